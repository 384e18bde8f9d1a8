namespace Fishery.Game;

/// <summary>Fixed values: the share of offline income paid without an advert and the publisher's links.</summary>
public class Config : Component
{
    public const float offlineDiscount = 0.2f;
    /// <summary>The store page, for rating the game.</summary>
    public const string URL_evaluate = "https://fishery.example.org/rate";
    public const string URL_privacy = "https://fishery.example.org/privacy";
    public const string URL_termsofuse = "https://fishery.example.org/terms";
}
