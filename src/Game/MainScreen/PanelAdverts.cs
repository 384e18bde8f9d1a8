using Fishery.Engine.Platform;

namespace Fishery.Game;

/// <summary>Rewarded videos as the panels ask for them: whether one is ready, and showing one; each answer is 1
/// (ready, or watched to the end) or 0.</summary>
public static class PanelAdverts
{
    public const string Placement = "rewardedVideo";

    public static void isReadyRewardedAds(Action<int> answer) =>
        answer(Services.RewardedVideo.IsReady(Placement) ? 1 : 0);

    /// <summary>Plays a video; the platform helper counts as showing an advert until it answers.</summary>
    public static void adsRewardedShow(Action<int> answer)
    {
        if (PlatformHelper.getInst() is { } helper) helper.adsPlaying = true;
        Services.RewardedVideo.Show(Placement, r =>
        {
            if (PlatformHelper.getInst() is { } h) h.adsPlaying = false;
            answer(r == ShowResult.Finished ? 1 : 0);
        });
    }
}
