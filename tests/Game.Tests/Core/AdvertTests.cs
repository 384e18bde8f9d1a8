/*
 * Checks how PlatformHelper routes a rewarded video request to the engine's video service or to
 * the host, and how the result comes back to the caller. Callbacks append to one answers list, so
 * both the number and the order of answers are checked. Engine results arrive through the fake
 * video service and host results through receiveAndroidMsg; tests that need a pending request
 * switch the automatic answers off first.
 */
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Core;

public sealed class AdvertTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly PlatformHelper helper;
    private readonly List<string> answers = new();

    public AdvertTests()
    {
        helper = new GameObject("platform").AddComponent<PlatformHelper>();
        // One frame lets the new component start up; the log is cleared afterwards so that the
        // tests see only events of their own requests.
        f.Host.RunFrame();
        f.Platform.Analytics.Log.Clear();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Joins the name of the request and the value it received, so "a1" means that request a was
    /// answered with 1 and "b0" that b got 0.
    /// </summary>
    private Action<int> Answer(string who) => v => answers.Add(who + v);

    private IEnumerable<string> Events => f.Platform.Analytics.Log.Lines();

    [Theory]
    [InlineData(ShowResult.Finished, "a1", true)]
    [InlineData(ShowResult.Skipped, "a0", false)]
    [InlineData(ShowResult.Failed, "a0", false)]
    public void TheEngineVideoPlaysWhenReadyAndAllowed(ShowResult outcome, string answer, bool watched)
    {
        // Without an automatic answer the video stays open, which makes adsPlaying observable
        // before the outcome is given.
        f.Platform.RewardedVideo.AnswerAutomatically = false;
        helper.adsRewardedShow(Answer("a"));
        Assert.True(helper.adsPlaying);
        Assert.Empty(f.Platform.HostActivity.CallsOf(HostMethods.PlayAds));
        f.Platform.RewardedVideo.Answer(outcome);
        f.Host.RunFrames(2);
        Assert.False(helper.adsPlaying);
        Assert.Equal(new[] { answer }, answers);
        Assert.Equal(watched, Events.Contains("event Shop_FreeGem_WatchWholeADs"));
        Assert.Contains("event Shop_FreeGem_ClickWatching", Events);
    }

    /// <summary>
    /// The engine video needs both a ready service and the host's permission; each row takes one of
    /// them away.
    /// </summary>
    [Theory]
    [InlineData(false, true, HostMessages.AdsFinish, "a1")]
    [InlineData(true, false, HostMessages.AdsFinish, "a1")]
    [InlineData(false, true, HostMessages.AdsFail, "a0")]
    public void OtherwiseTheHostPlaysItsOwnAndAnswersByMessage(bool serviceReady, bool hostAllows, string message, string answer)
    {
        f.Platform.RewardedVideo.Ready = serviceReady;
        f.Platform.HostActivity.CanPlayVideoAds = hostAllows;
        f.Platform.HostActivity.AdsOutcome = message;
        helper.adsRewardedShow(Answer("a"));
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "0" }, f.Platform.HostActivity.CallsOf(HostMethods.PlayAds));
        // Permission is asked only once the service is ready, so the rows with no ready service
        // expect no such call.
        Assert.Equal(serviceReady ? 1 : 0, f.Platform.HostActivity.CallsOf(HostMethods.CanPlayVideoAds).Count());
        Assert.Equal(new[] { answer }, answers);
        Assert.False(helper.adsPlaying);
    }

    [Fact]
    public void EveryRequestIsAnsweredOnceAndAReplacedOneGetsZero()
    {
        f.Platform.RewardedVideo.Ready = false;
        // With no outcome set the host stays silent, so request a is still open when b replaces it
        // and gets 0 at once.
        f.Platform.HostActivity.AdsOutcome = null;
        helper.adsRewardedShow(Answer("a"));
        helper.adsRewardedShow(Answer("b"));
        Assert.Equal(new[] { "a0" }, answers);
        helper.receiveAndroidMsg(HostMessages.AdsFinish);
        // The first finish message used up request b, so this one and the messages after it must
        // add neither an answer nor a second watched event.
        helper.receiveAndroidMsg(HostMessages.AdsFinish);
        helper.receiveAndroidMsg(HostMessages.AdsFail);
        helper.receiveAndroidMsg(HostMessages.AdsClick);
        helper.receiveAndroidMsg(null);
        Assert.Equal(new[] { "a0", "b1" }, answers);
        Assert.Single(Events, e => e == "event Shop_FreeGem_WatchWholeADs");
    }

    [Fact]
    public void AnEngineResultOfAReplacedRequestAnswersNobody()
    {
        f.Platform.RewardedVideo.AnswerAutomatically = false;
        f.Platform.HostActivity.AdsOutcome = null;
        helper.adsRewardedShow(Answer("a"));
        helper.adsRewardedShow(Answer("b")); // the video is on screen, so this one goes to the host
        // This result belongs to request a, which already got its 0; passing it on would wrongly
        // give b a 1.
        f.Platform.RewardedVideo.Answer(ShowResult.Finished);
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "a0" }, answers);
        helper.receiveAndroidMsg(HostMessages.AdsFail);
        Assert.Equal(new[] { "a0", "b0" }, answers);
    }

    /// <summary>
    /// In the first row the host would say no, yet the answer is 1 and the host is not asked, which
    /// shows that a ready and allowed service decides alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, HostMessages.NoReady, "r1", 0)]
    [InlineData(false, true, HostMessages.HasReady, "r1", 1)]
    [InlineData(true, false, HostMessages.NoReady, "r0", 1)]
    public void ReadinessIsAnsweredAtOnceOrByTheHost(bool serviceReady, bool hostAllows, string hostAnswer, string answer, int hostAsked)
    {
        f.Platform.RewardedVideo.Ready = serviceReady;
        f.Platform.HostActivity.CanPlayVideoAds = hostAllows;
        f.Platform.HostActivity.ReadyAnswer = hostAnswer;
        helper.isReadyRewardedAds(Answer("r"));
        f.Host.RunFrames(2);
        Assert.Equal(new[] { answer }, answers);
        Assert.Equal(hostAsked, f.Platform.HostActivity.CallsOf(HostMethods.AdsReady).Count());
    }
}
