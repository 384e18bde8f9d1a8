namespace Fishery.Game.Tests.Core;

/// <summary>Pause and resume in the fishery: the reminders, the reload for the time away and the offline pop-up.</summary>
public sealed class PauseAndResumeTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public PauseAndResumeTests()
    {
        OfflinePanelStub.Register();
        var archive = f.StartArchive();
        EngineObject.DontDestroyOnLoad(f.Res.gameObject);
        EngineObject.DontDestroyOnLoad(Game.gameObject);
        var scenes = new GameObject("scenes");
        EngineObject.DontDestroyOnLoad(scenes);
        scenes.AddComponent<SceneMgr>();
        scenes.AddComponent<PlatformHelper>();
        FisheryScene.Register();
        Game.loadSave(archive.curArchive!);
        SceneMgr.getInst()!.loadScene(FisheryScene.Name, Game.curLevelId);
        f.Host.RunFrame();
        Game.myStart();
    }

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;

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
        f.Host.Pause();
        f.Now = f.Now.AddSeconds(away);
        PlatformHelper.getInst()!.adsPlaying = videoPlays;
        f.Host.Resume();
        Assert.Equal(popUp, PopUp != null);
        Assert.Equal(nothingStored ? 0 : away * 10, (long)Game.curLevelInfo.totalOfflineGold.IntValue());
        if (popUp) Assert.Equal((21L, "42"), (PopUp!.away, PopUp.amount!.ToString()));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void GroundsThatAreNotCurrentArePaidOnceForAPause()
    {
        var other = Game.levelInfoDic![2];
        other.offlineGoldSeconds = 10;
        f.Host.RunFor(2.5f);
        Assert.Equal((BigInteger)20, other.totalOfflineGold);
        f.Host.Pause();
        f.Now = f.Now.AddSeconds(100);
        f.Host.RunFor(100);
        f.Host.Resume();
        Assert.Equal((BigInteger)1020, other.totalOfflineGold);
        f.Host.RunFor(0.4f);
        Assert.Equal((BigInteger)1020, other.totalOfflineGold);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void TheDailyRemindersAreScheduledOnlyWhileMessagesAreOn(bool messages, int reminders)
    {
        Game.messageOpen = messages;
        f.Host.Pause();
        Assert.Equal(reminders, f.Platform.Notifications.Pending.Count);
        f.Host.Resume();
        Assert.Empty(f.Platform.Notifications.Pending);
        f.Host.Quit();
        Assert.Equal(reminders, f.Platform.Notifications.Pending.Count);
    }
}
