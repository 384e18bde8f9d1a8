using Fishery.Engine.Platform;

namespace Fishery.Game;

/// <summary>Rewarded videos as the panels ask for them, through the platform helper when it is up (else the engine's
/// advert service directly): each answer is 1 (ready, or watched to the end) or 0.</summary>
public static class PanelAdverts
{
    public const string Placement = "rewardedVideo";

    public static void isReadyRewardedAds(Action<int> answer)
    {
        if (Need.PlatformHelper() is { } helper)
        {
            helper.isReadyRewardedAds(answer);
            return;
        }
        answer(Services.RewardedVideo.IsReady(Placement) ? 1 : 0);
    }

    public static void adsRewardedShow(Action<int> answer)
    {
        if (Need.PlatformHelper() is { } helper)
        {
            helper.adsRewardedShow(answer);
            return;
        }
        Services.RewardedVideo.Show(Placement, r => answer(r == ShowResult.Finished ? 1 : 0));
    }
}
