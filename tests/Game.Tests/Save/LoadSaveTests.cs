/*
 * Checks how live game state is filled from an Archive record on load and written back on save,
 * with the fixture supplying the clock and the analytics logs. A test gets its record from
 * Returning or from the fixture's launch, adjusts it, loads it, then compares the live state or
 * the record itself. Live lists and grounds are the record's own objects, so a ground or
 * expedition picked up before a load can be read after it. Time away is made either by dating the
 * record back from f.Seconds or by moving f.Now between a save and a load.
 */
using System.Globalization;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Save;

public sealed class LoadSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a theory row starts with its
    /// own fixture and clock.
    /// </summary>
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;

    /// <summary>A record saved <paramref name="away"/> seconds ago with ground 1 current and earning
    /// <paramref name="perSecond"/> gold a second offline.</summary>
    private Archive Returning(long away, long perSecond, int rebirth = 1)
    {
        // The day matches the fixture's date, so the load sees no new login day. A negative away
        // puts the last save in the future, as if the clock had been set back.
        var acv = new Archive { loginNum = 3, preLoginDay = "20260321", loginDay = 2, lastOffLineTime = f.Seconds - away };
        acv.levelInfoDic.Add(1, new LevelInfo { id = 1, unlock = true, mapId = 1, offlineGoldSecondsStr = perSecond.ToString(CultureInfo.InvariantCulture), rebirthDoubleBuff = rebirth });
        // Ground 2 is a control: it has no offline income, so its multiplier of 7 must not bring
        // it any gold.
        acv.levelInfoDic.Add(2, new LevelInfo { id = 2, mapId = 1, rebirthDoubleBuff = 7 });
        acv.mapInfoLst.Add(new MapInfo { id = 1 });
        return acv;
    }

    /// <summary>
    /// A negative startedAgo dates the start in the future; a duration of 0 stands for a buff
    /// without an end.
    /// </summary>
    private ItemBuffInfo Buff(int item, float factor, long startedAgo, long duration) =>
        new() { excelID = item, doubleNum = factor, startActiveTime = f.Seconds - startedAgo, duration = duration };

    [Fact]
    public void AFirstLaunchSetsUpTwentyGroundsSeaOneAndTheStartingCurrencies()
    {
        // Set before the start, because the first launch is expected to delete this key.
        PlayerPrefs.SetInt("languageID", 3);
        var acv = f.Start().curArchive!;
        Assert.Equal("20260321", acv.birthDay);
        Assert.False(PlayerPrefs.HasKey("languageID"));
        Assert.Equal(("5", 10, 1, 1, "20260321"), (Game.gold.ToString(), Game.money, Game.loginNum, Game.loginDay, Game.preLoginDay));
        Assert.Equal(Enumerable.Range(1, 20), Game.levelInfoDic!.Keys);
        Assert.Equal(new[] { 1 }, Game.levelInfoDic.Values.Where(l => l.unlock).Select(l => l.id));
        Assert.Same(acv.levelInfoDic, Game.levelInfoDic);
        var sea = Assert.Single(Game.mapInfoLst!);
        Assert.Equal((1, false), (sea.id, sea.islock));
        Assert.Same(sea, Game.curMapInfo);
        Assert.Equal((1, f.Seconds, 1f), (Game.curLevelId, Game.lastOffLineTime, Game.profitDoubleNum));
        Assert.All(Game.levelInfoDic.Values, l => Assert.Equal((BigInteger)0, l.totalOfflineGold));
        Assert.Equal(new[] { "playerLevel  1", "levelStart level1_1_0" }, f.Platform.Analytics.Log.Lines());
        Assert.Equal(new[] { "progressionStart level1_1_0" }, f.Platform.DesignAnalytics.Log.Lines());
    }

    [Fact]
    public void TheLoadUsesTheRecordsOwnListsAndAnEmptyTaskListForAnOldRecord()
    {
        var acv = Returning(0, 0);
        // Stands for a record with no task list; the load must put a new list into the record
        // itself, not just into the live state.
        acv.taskInfoLst = null;
        f.Load(acv);
        Assert.NotNull(acv.taskInfoLst);
        Assert.Same(acv.taskInfoLst, Game.taskInfoLst);
        Assert.Same(acv.itemInfoLst, Game.itemInfoLst);
        Assert.Same(acv.itemBuffInfoLst, Game.itemBuffLst);
        Assert.Same(acv.mapInfoLst, Game.mapInfoLst);
        Assert.Same(acv.curExdeditionInfoLst, Game.curExdeditionInfoLst);
        Assert.Same(acv.havaGiftLst, Game.havaGiftLst);
        Assert.Same(acv.finishGiftLst, Game.finishGiftLst);
        Assert.Same(acv.achievementInfoLst, AchivementDataMgr.getInst().achievementInfoLst);
        Assert.Same(acv.acitvityInfoList, AcivityDataMgr.getInst().acitvityInfoList);
    }

    [Fact]
    public void TwoLoadsOnOneDayCountOneLoginDayAndALoadOnTheNextDayAnother()
    {
        var acv = f.FirstLaunch();
        Game.exdeditionAdsRefreshCount = 3;
        // The load reads from the record, so the refresh count of 3 has to be saved into it first.
        Game.save(acv);
        // Thirteen hours on is still the same date, while the one hour added below crosses
        // midnight: the login day goes from 1 to 2 and the refresh count falls back to 0.
        f.Now = f.Now.AddHours(13);
        Game.loadSave(acv);
        Assert.Equal((2, 1, 3), (Game.loginNum, Game.loginDay, Game.exdeditionAdsRefreshCount));
        Game.save(acv);
        f.Now = f.Now.AddHours(1);
        Game.loadSave(acv);
        Assert.Equal((3, 2, 0, "20260322"), (Game.loginNum, Game.loginDay, Game.exdeditionAdsRefreshCount, Game.preLoginDay));
        // The load leaves the time of the last save as it was, one hour back, and does not stamp
        // it with the present.
        Assert.Equal(f.Seconds - 3600, Game.lastOffLineTime);
    }

    /// <summary>
    /// Stored gold is seconds × gold a second × multiplier. For the buff that ended 75 s ago, the
    /// first 25 s pay double and the rest plain: 25 × 50 × 2 + 75 × 50 = 6250. A duration of 0
    /// covers the whole absence, 100 × 50 × 3 = 15000, and a buff with an unknown item still
    /// counts.
    /// </summary>
    public static readonly TheoryData<string, long, long, int, float[], string> Accruals = new()
    {
        // case, seconds away, gold a second, rebirth multiplier, buffs (item, factor, started ago, duration), stored gold
        { "no buffs", 100, 50, 2, Array.Empty<float>(), "10000" },
        { "a running x2 buff", 100, 50, 1, new float[] { 1001, 2, 10, 3600 }, "10000" },
        { "a x2 buff that ended 75 s ago", 100, 50, 1, new float[] { 1001, 2, 3600 - 25 + 100, 3600 }, "6250" },
        { "a buff item of no duration", 100, 50, 1, new float[] { 1002, 3, 5000, 0 }, "15000" },
        { "a buff whose item is gone", 100, 50, 1, new float[] { 4242, 2, 10, 3600 }, "10000" },
        { "no income", 100, 0, 2, new float[] { 1001, 2, 10, 3600 }, "0" },
    };

    [Theory]
    [MemberData(nameof(Accruals))]
    public void TheTimeAwayPaysTheGroundsOfflineIncome(string @case, long away, long perSecond, int rebirth, float[] buff, string stored)
    {
        var acv = Returning(away, perSecond, rebirth);
        if (buff.Length > 0) acv.itemBuffInfoLst.Add(Buff((int)buff[0], buff[1], (long)buff[2], (long)buff[3]));
        f.Load(acv);
        // The case name is passed as the message so that a failure tells which row broke.
        Assert.True(stored == Game.levelInfoDic![1].totalOfflineGold.ToString(), @case);
        Assert.Equal((BigInteger)0, Game.levelInfoDic[2].totalOfflineGold);
    }

    [Fact]
    public void ABuffThatEndedWhileAwayIsRemovedAndARunningOneCountsDown()
    {
        var acv = Returning(100, 50);
        // Started 3700 s ago for 3600 s, this buff ended just as the absence began; the next one
        // has 3600 - 600 = 3000 s left.
        acv.itemBuffInfoLst.Add(Buff(1001, 2, 3700, 3600));
        acv.itemBuffInfoLst.Add(Buff(1003, 1.5f, 600, 3600));
        f.Load(acv);
        var left = Assert.Single(Game.itemBuffLst!);
        Assert.Equal((1003, 3000L), (left.excelID, left.remainingTime));
        Assert.Equal(1.5f, Game.profitDoubleNum);
    }

    [Fact]
    public void ASeaBoostCountsOnlyWhileItRanInsideABuffsWindow()
    {
        var acv = Returning(100, 50);
        // The boost began 1100 s ago and lasted 1040 s, so it covers the first 40 s of the 100 s
        // away and ended 60 s ago.
        acv.mapInfoLst[0].adsBuffStartTime = f.Seconds - 100 - 1000;
        acv.mapInfoLst[0].adsBuffDuration = 1040;
        acv.itemBuffInfoLst.Add(Buff(1003, 1.5f, 10, 86400));
        f.Load(acv);
        // Whole-number arithmetic in tenths: 40 s at 1.5 × 2 = 3 give 6000 and 60 s at 1.5 give
        // 4500, 10500 in all.
        Assert.Equal((50 * 40 * 30 / 10 + 50 * 60 * 15 / 10).ToString(CultureInfo.InvariantCulture), Game.levelInfoDic![1].totalOfflineGold.ToString());
        // The countdown of an ended boost goes below zero instead of stopping at 0.
        Assert.True(Game.curMapInfo!.adsRemainingTime < 0);
    }

    [Theory]
    [InlineData(3600)]
    [InlineData(1)]
    public void AClockSetBackCountsAsNoTimeAway(long setBack)
    {
        var acv = Returning(-setBack, 50);
        acv.levelInfoDic[1].totalOfflineGoldStr = "700";
        // The buff starts 10 s after the future save time and must be kept, neither ended nor
        // dropped.
        acv.itemBuffInfoLst.Add(Buff(1001, 2, -setBack - 10, 3600));
        f.Load(acv);
        Assert.Equal("700", Game.levelInfoDic![1].totalOfflineGold.ToString());
        Assert.Single(Game.itemBuffLst!);
    }

    /// <summary>
    /// Digits after the sixth are cut, not rounded, and come back as zeros: 1234567 is stored as
    /// 123456 with 1 dropped and reads 1234560. Six digits or fewer survive unchanged.
    /// </summary>
    [Theory]
    [InlineData("1234567", "123456", 1, "1234560")]
    [InlineData("999999", "999999", 0, "999999")]
    [InlineData("1000000", "100000", 1, "1000000")]
    [InlineData("0", "0", 0, "0")]
    public void OfflineAmountsAreSavedAsSixDigitsAndACountOfDigitsDropped(string amount, string text, int dropped, string readBack)
    {
        var acv = f.FirstLaunch();
        var ground = Game.levelInfoDic![4];
        ground.offlineGoldSeconds = new BigInteger(amount, 10);
        ground.totalOfflineGold = new BigInteger(amount, 10);
        Game.save(acv);
        Assert.Equal((text, dropped, text, dropped), (ground.offlineGoldSecondsStr, ground.offlineZeroLenghtSeconds, ground.totalOfflineGoldStr, ground.totalOfflineZeroLenght));
        // The clock has not moved since the save, so no income is added and the amounts show just
        // the loss of digits.
        Game.loadSave(acv);
        Assert.Equal((readBack, readBack), (ground.offlineGoldSeconds.ToString(), ground.totalOfflineGold.ToString()));
    }

    /// <summary>
    /// The limit is strict: at exactly 21600 s the trip still runs with its single award, and one
    /// second later it is finished.
    /// </summary>
    [Theory]
    [InlineData(21601, 2, 3)]
    [InlineData(21600, 1, 1)]
    public void ARunningExpeditionWhoseTimeIsUpIsFinishedWithItsAwards(long startedAgo, int state, int awards)
    {
        var acv = Returning(0, 0);
        var trip = new ExdeditionInfo { type = 0, state = 1, exdeditionTime = 21600, startTime = f.Seconds - startedAgo, awardRandomNum = 3 };
        trip.lst.Add(new AwardExdeditionInfo { itemId = 1005, num = 50, iconPath = "Store/b" });
        acv.curExdeditionInfoLst.Add(trip);
        f.Load(acv);
        Assert.Equal((state, awards), (trip.state, trip.lst.Count));
        // The award put in by the test stays first, so the check covers those added on load; for
        // the running trip there are none.
        Assert.All(trip.lst.Skip(1), a => Assert.Contains(a.itemId, new[] { 1001, 1005 }));
    }

    [Fact]
    public void AdvertBoostResearchRecomputesTheProfitMultiplierOtherResearchDoesNot()
    {
        f.FirstLaunch();
        Game.myStart();
        // Setting the countdown directly does not recompute the multiplier, which stays 1 until
        // study 27 raises the buff event.
        Game.curMapInfo!.adsRemainingTime = 100;
        int changes = 0;
        Event_CallBack onBuff = _ => changes++;
        EventManager.getInst().StartListening(EventManager.buffChangeEvent, onBuff);
        try
        {
            StudyDataMgr.getInst().unlockStudy(25);
            Assert.Equal((0, 1f), (changes, Game.profitDoubleNum));
            StudyDataMgr.getInst().unlockStudy(27);
            Assert.Equal((1, 3f), (changes, Game.profitDoubleNum));
        }
        finally
        {
            // Runs even when an assertion fails, so the handler does not stay registered with the
            // event manager.
            EventManager.getInst().StopListening(EventManager.buffChangeEvent, onBuff);
            EngineObject.DestroyImmediate(Game.gameObject);
        }
    }

    [Fact]
    public void TheSaveCopiesTheStateAndStampsTheClockThenRaisesSaveEvent()
    {
        var acv = f.FirstLaunch();
        Game.addGold(new BigInteger("123456789012345678901234567890", 10));
        Game.addMoney(90);
        Game.fishSelectIndex = 50;
        Game.channelSelectIndex = 10;
        Game.mylanguage = MyLanguage.JP;
        Game.isNocieGuideFinish = true;
        StudyDataMgr.getInst().addSkillPoint(12, false);
        string? goldWhenRaised = null;
        // Reads the record at the moment of the event, which proves the gold was copied before
        // listeners were told.
        Event_CallBack onSave = _ => goldWhenRaised = acv.gold;
        EventManager.getInst().StartListening(EventManager.saveEvent, onSave);
        try
        {
            // Moves the clock off the launch time, so that the stamps checked below can come from
            // this save alone.
            f.Now = f.Now.AddMinutes(5);
            Game.save(acv);
        }
        finally { EventManager.getInst().StopListening(EventManager.saveEvent, onSave); }
        // The launch gives 5 gold and 10 money, hence the final digits 895 here and 100 money
        // below.
        Assert.Equal("123456789012345678901234567895", goldWhenRaised);
        Assert.Equal((100, 50, 10, MyLanguage.JP, true, 12), (acv.money, acv.fishSelectIndex, acv.channelSelectIndex, acv.mylanguage, acv.isNocieGuideFinish, acv.skillPoint));
        Assert.Equal((f.Seconds, f.Seconds), (acv.lastOffLineTime, Game.curLevelInfo!.lastLeaveMapTime));
    }
}
