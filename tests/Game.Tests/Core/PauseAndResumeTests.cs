/*
 * Drives a started game through pause, a jump of the clock and resume, and checks what the time
 * away brings. The constructor registers the pop-up stub before entering the game, so that a
 * resume can open it. The clock (run.Now) and the running of frames are separate: moving the clock
 * makes the absence, while RunFor and RunUntil let the game's own tick work.
 */
using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Core;

/// <summary>Pause and resume in the fishery of a started game: the reminders, the reload for the time away and the
/// offline pop-up.</summary>
public sealed class PauseAndResumeTests : IDisposable
{
    private readonly GameRun run = GameRun.Start();

    public PauseAndResumeTests()
    {
        OfflinePanelStub.Register();
        run.EnterGame();
    }

    public void Dispose() => run.Dispose();

    private GameMgr Game => run.Game;

    /// <summary>
    /// The engine's truth test comes first, so a destroyed panel counts as no pop-up.
    /// </summary>
    private OfflinePanelStub? PopUp => Game.offlineIncomePanel ? Game.offlineIncomePanel!.GetComponent<OfflinePanelStub>() : null;

    [Theory]
    [InlineData(20, true, false, false, false)]
    [InlineData(21, true, false, false, true)]
    [InlineData(3600, false, false, false, false)]
    [InlineData(3600, true, true, false, false)]
    [InlineData(3600, true, false, true, false)]
    public void AResumeOffersTheOfflineIncomeAfterMoreThanTwentySeconds(int away, bool tutorialDone, bool videoPlays, bool nothingStored, bool popUp)
    {
        Game.isNocieGuideFinish = tutorialDone;
        Game.curLevelInfo!.offlineGoldSeconds = nothingStored ? 0 : 10;
        run.Pause();
        run.Now = run.Now.AddSeconds(away);
        // Set between pause and resume, so the video is playing at the moment the game comes back.
        PlatformHelper.getInst()!.adsPlaying = videoPlays;
        run.Resume();
        Assert.Equal(popUp, PopUp != null);
        // The income is stored whether or not the pop-up appears: 3600 s at 10 a second gives
        // 36000 even with the tutorial unfinished. After 21 s the store holds 210 and the pop-up
        // offers a fifth, 42.
        Assert.Equal(nothingStored ? "0" : (away * 10).ToString(CultureInfo.InvariantCulture), Game.curLevelInfo.totalOfflineGold.ToString());
        if (popUp) Assert.Equal((21L, "42"), (PopUp!.away, PopUp.amount!.ToString()));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ThePopUpOfAResumeClosesTheMapLaidOverTheFishery()
    {
        // Registered only if missing, since an earlier registration may already be there.
        if (!SceneManager.IsRegistered(SceneMgr.MapScene))
            SceneRegistry.Register(SceneMgr.MapScene, () => Ui.Create(Ui.Canvas("mapCanvas").rect, "bg").Stretch().Box(Color.white));
        SceneMgr.getInst()!.loadSceneAsync(SceneMgr.MapScene);
        run.RunUntil(() => SceneManager.GetSceneByName(SceneMgr.MapScene) != null, 1f, "the map");
        Game.isNocieGuideFinish = true;
        Game.curLevelInfo!.offlineGoldSeconds = 10;
        run.Pause();
        run.Now = run.Now.AddMinutes(1);
        run.Resume();
        Assert.NotNull(PopUp);
        run.RunUntil(() => SceneManager.GetSceneByName(SceneMgr.MapScene) == null, 1f, "the map to close");
        // Closing the map must not take the pop-up with it.
        Assert.NotNull(PopUp);
    }

    [Fact]
    public void GroundsThatAreNotCurrentArePaidOnceForAPause()
    {
        var other = Game.levelInfoDic![2];
        other.offlineGoldSeconds = 10;
        run.RunUntil(() => other.totalOfflineGold > 0, 1.1f, "the first pass of the tick");
        // Long enough for exactly one more pass of 10, leaving the next about half a second away.
        run.RunFor(1.5f);
        Assert.Equal((BigInteger)20, other.totalOfflineGold);
        run.Pause();
        run.Now = run.Now.AddSeconds(100);
        // Frames run during the pause too, yet only the resume pays: 20 + 100 × 10 = 1020.
        run.RunFor(100);
        run.Resume();
        Assert.Equal((BigInteger)1020, other.totalOfflineGold);
        // Ends before the next pass is due, so a second payment for the pause would show here.
        run.RunFor(0.4f);
        Assert.Equal((BigInteger)1020, other.totalOfflineGold);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void TheDailyRemindersAreScheduledOnlyWhileMessagesAreOn(bool messages, int reminders)
    {
        Game.messageOpen = messages;
        run.Pause();
        Assert.Equal(reminders, run.Fakes.Notifications.Pending.Count);
        run.Resume();
        // A resume withdraws the reminders, and quitting schedules them anew.
        Assert.Empty(run.Fakes.Notifications.Pending);
        run.Quit();
        Assert.Equal(reminders, run.Fakes.Notifications.Pending.Count);
    }
}
