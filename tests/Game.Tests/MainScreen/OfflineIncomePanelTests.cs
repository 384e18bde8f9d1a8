/*
 * Checks the pop-up that pays out a ground's stored offline gold: when it opens, what its two
 * buttons pay and what happens when an advert answers late. The constructor prepares a state in
 * which opening is allowed, and Open goes through the game's own entry point with a callback that
 * raises followUps. The fake video decides how and when the advert ends. Comparing gold, stored
 * gold and followUps together exposes a second payout or a second callback.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The offline-income pop-up opened as the game opens it, collected by its buttons.</summary>
public sealed class OfflineIncomePanelTests : IDisposable
{
    private const string Panel = "Canvas/OfflineIncomePanel(Clone)";
    private readonly PanelFixture f = new();
    private int followUps;

    public OfflineIncomePanelTests()
    {
        f.Game.isNocieGuideFinish = true;
        // A fifth of this, 200, is the share that the label shows and the plain collect button
        // pays.
        f.Ground.totalOfflineGold = 1000;
        // 90061 s is 86400 + 3600 + 60 + 1, one of each unit, so the label reads 01:01:01:01.
        f.Ground.lastLeaveMapTime = f.Chain.State.Seconds - 90061;
        f.Game.gold = 0;
    }

    public void Dispose() => f.Dispose();

    private FakeRewardedVideo Video => f.Host.Fakes.RewardedVideo;

    private OfflineIncomePanel Open()
    {
        f.Game.openOfflineEarnUI(f.Ground.id, () => followUps++);
        f.Host.RunFor(0.6f);
        return GameObject.Find(Panel)!.GetComponent<OfflineIncomePanel>()!;
    }

    private string TextAt(string path) => GameObject.Find(Panel + "/" + path)!.GetComponent<Text>()!.text;

    [Fact]
    public void TheCollectButtonPaysTheShownShareOnceAndCloses()
    {
        Open();
        Assert.Equal(("200", "01:01:01:01"), (TextAt("bg/bgImage/top/textbg/coinText"), TextAt("bg/bgImage/describe/timeImage/offlinetimeText")));
        Assert.Equal(1, f.Game.openPlaneNum);
        f.Host.Click(Panel + "/bg/bgImage/bottom/collectButton");
        f.Host.RunFrame();
        // Collecting empties the whole store, although 200 of the 1000 is paid.
        Assert.Equal(("200", "0", 1), (f.Game.gold.ToString(), f.Ground.totalOfflineGold.ToString(), followUps));
        Assert.Null(GameObject.Find(Panel));
        Assert.Equal(0, f.Game.openPlaneNum);
    }

    /// <summary>The video doubles the share (and follows the research); a video not watched to the end pays nothing
    /// and leaves the pop-up open.</summary>
    [Theory]
    [InlineData(ShowResult.Finished, 0, "400")]
    [InlineData(ShowResult.Finished, 500, "900")]
    [InlineData(ShowResult.Skipped, 0, "0")]
    public void TheDoubleButtonPaysAfterAWatchedVideo(ShowResult outcome, int research, string gold)
    {
        // Without research the doubled share is 400; a research value of 500 lifts the payout to
        // 900.
        if (research > 0) f.Chain.Research(8, research);
        Video.Outcome = outcome;
        Open();
        f.Host.Click(Panel + "/bg/bgImage/bottom/doublecollectButton");
        f.Host.RunFrames(3);
        Assert.Equal(gold, f.Game.gold.ToString());
        Assert.Equal(outcome != ShowResult.Finished, GameObject.Find(Panel) != null);
    }

    [Fact]
    public void TheDoubleButtonFollowsTheAdvertPoll()
    {
        Video.Ready = false;
        Open();
        var button = GameObject.Find(Panel + "/bg/bgImage/bottom/doublecollectButton")!.GetComponent<Button>()!;
        Assert.False(button.interactable);
        Video.Ready = true;
        // The button follows at the next poll and not at once, so the test allows up to 2.5 s in
        // each direction.
        f.Host.RunUntil(() => button.interactable, 2.5f, "the poll to see the advert");
        Video.Ready = false;
        f.Host.RunUntil(() => !button.interactable, 2.5f, "the poll to see no advert");
    }

    /// <summary>A video answered after the player collected, or after the pop-up was replaced, pays nothing more.</summary>
    [Fact]
    public void ALateAdvertAnswerPaysNothing()
    {
        Video.AnswerAutomatically = false;
        var panel = Open();
        f.Host.Click(Panel + "/bg/bgImage/bottom/doublecollectButton");
        f.Host.Click(Panel + "/bg/bgImage/bottom/collectButton");
        f.Host.RunFrame();
        // Refilled so that a late payout would show as a change, and so that the pop-up can open
        // again below.
        f.Ground.totalOfflineGold = 1000;
        Video.Answer(ShowResult.Finished);
        f.Host.RunFrames(3);
        Assert.Equal(("200", "1000", 1), (f.Game.gold.ToString(), f.Ground.totalOfflineGold.ToString(), followUps));

        Open();
        f.Host.Click(Panel + "/bg/bgImage/bottom/doublecollectButton");
        // Opening again while the video is pending replaces the first pop-up. Its answer must not
        // pay through the new one, and the replacement runs no callback, so followUps stays at 1.
        Open();
        Video.Answer(ShowResult.Finished);
        f.Host.RunFrames(3);
        Assert.Equal(("200", "1000", 1), (f.Game.gold.ToString(), f.Ground.totalOfflineGold.ToString(), followUps));
        Assert.Single(GameObject.FindObjectsOfType<OfflineIncomePanel>());
        // The replaced pop-up has given back its count; otherwise this would be 2.
        Assert.Equal(1, f.Game.openPlaneNum);
    }

    /// <summary>The pop-up opens only with gold stored and the tutorial done; a resume offers it after more than 20 s.</summary>
    [Theory]
    [InlineData(true, 1000, 21, true)]
    [InlineData(true, 1000, 20, false)]
    [InlineData(false, 1000, 21, false)]
    [InlineData(true, 0, 21, false)]
    public void ItOpensOnlyWhenThereIsSomethingToCollect(bool tutorialDone, int stored, int secondsAway, bool opens)
    {
        f.Game.isNocieGuideFinish = tutorialDone;
        f.Ground.totalOfflineGold = stored;
        // The time away is read from here: the leave time set in the constructor is over a day old
        // in each case, yet 20 s keeps the pop-up shut. Each refused case breaks one condition of
        // the first.
        f.Game.lastOffLineTime = f.Chain.State.Seconds - secondsAway;
        f.Game.openOfflineEarnUIAfterResume();
        f.Host.RunFrame();
        Assert.Equal(opens, GameObject.Find(Panel) != null);
    }
}
