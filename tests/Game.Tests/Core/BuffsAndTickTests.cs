/*
 * Checks how buffs, bag items and the one-second pass of GameMgr change the profit multiplier,
 * gold, cash and countdowns. The constructor swaps in its own item table, loads a first launch and
 * records each buffChange event in a list that the tests compare or count. Item tests go through
 * addItem, getItem and useItem, while the tick tests set counters by hand and call downTimePass
 * once for each simulated second. The last test instead starts the game's own tick with myStart
 * and lets the headless host advance time.
 */
namespace Fishery.Game.Tests.Core;

public sealed class BuffsAndTickTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Held in a field so that Dispose can unregister the same delegate the constructor registered.
    /// </summary>
    private readonly Event_CallBack onBuff;

    public BuffsAndTickTests()
    {
        // 1001 and 1007 are x2 buffs, 1003 a x3 buff; 1004 instant gold of an hour; 1005 premium cash; 1006 skill points.
        f.Res.setTable(ItemData.ReadData(Tables.Parse(
            string.Join(' ', ItemData.columns),
            "1001 0 0 3600 2 1 0 10 1 a 1 a a",
            "1003 0 0 600 3 1 0 10 1 c 1 c c",
            "1007 0 0 1800 2 1 0 10 1 g 1 g g",
            "1004 0 1 3600 0 1 0 10 1 d 1 d d",
            "1005 0 2 0 0 50 0 0 1 e 1 e e",
            "1006 0 3 0 0 4 0 0 1 f 1 f f",
            "1018 0 4 7 0 1 0 0 1 w 1 w w",
            "1019 0 4 30 0 1 0 0 1 m 1 m m")));
        // The launch runs after the item table is replaced and before the listener is added, so
        // events raised while loading are not counted by the tests.
        f.FirstLaunch();
        onBuff = _ => events.Add("buffChange");
        EventManager.getInst().StartListening(EventManager.buffChangeEvent, onBuff);
    }

    public void Dispose()
    {
        // Done before the fixture is disposed, because the event manager belongs to the game run
        // that the fixture's host ends.
        EventManager.getInst().StopListening(EventManager.buffChangeEvent, onBuff);
        f.Dispose();
    }

    private GameMgr Game => f.Game;
    private static ItemExcelInfo Row(int id) => ResourcesMgr.getInst()!.itemData!.getConfigById(id)!;

    /// <summary>
    /// Buff factors are summed, not multiplied, and no buff counts as 1; the sea boost then doubles
    /// the result. So 2 and 3 give 5, a lone 2 with the boost gives 4, and the boost alone gives 2.
    /// The recompute raises buffChange even when the multiplier stays at 1.
    /// </summary>
    [Theory]
    [InlineData(new float[0], false, 1f)]
    [InlineData(new float[] { 2 }, false, 2f)]
    [InlineData(new float[] { 2, 3 }, false, 5f)]
    [InlineData(new float[] { 2 }, true, 4f)]
    [InlineData(new float[0], true, 2f)]
    public void BuffsAddUpAndTheSeaBoostMultipliesThem(float[] factors, bool boost, float multiplier)
    {
        foreach (var d in factors) Game.itemBuffLst!.Add(new ItemBuffInfo { doubleNum = d, remainingTime = 100 });
        Game.curMapInfo!.adsRemainingTime = boost ? 30 : 0;
        Game.calcullateBuffDoubleNum();
        Assert.Equal(multiplier, Game.profitDoubleNum);
        Assert.Equal(new[] { "buffChange" }, events);
    }

    /// <summary>
    /// Items merge into a running buff when either the item id or the factor matches, so 1007 (x2)
    /// extends the buff started by 1001 and the list keeps the id 1001.
    /// </summary>
    [Fact]
    public void UsingABuffItemStartsOneBuffAndAnotherOfTheSameItemOrFactorExtendsIt()
    {
        Game.addItem(1001, 2);
        Game.addItem(1007, 1);
        Game.addItem(1003, 1);
        Assert.Equal(new[] { (1001, 2), (1007, 1), (1003, 1) }, Game.itemInfoLst!.Select(s => (s.excelID, s.itemNum)));

        Assert.True(Game.useItem(1001));
        f.Now = f.Now.AddSeconds(100);
        Assert.True(Game.useItem(1001));
        Assert.True(Game.useItem(1007));
        var buff = Assert.Single(Game.itemBuffLst!);
        // The durations add up to 3600 + 3600 + 1800 = 9000. The local clock moved 100 seconds
        // after the first use, with no tick run, so 8900 remain.
        Assert.Equal((1001, 3600L + 3600 + 1800, 8900L), (buff.excelID, buff.duration, buff.remainingTime));
        // Extending a buff leaves the multiplier alone, so three uses have raised one event.
        Assert.Equal((2f, 1), (Game.profitDoubleNum, events.Count));

        // A factor of 3 matches no running buff, so a second one starts and the multiplier becomes
        // 2 + 3 = 5.
        Assert.True(Game.useItem(1003));
        Assert.Equal((5f, 2), (Game.profitDoubleNum, events.Count));
        Assert.Empty(Game.itemInfoLst!);
        Assert.False(Game.useItem(1001));
    }

    /// <summary>
    /// The payout is a fifth of duration times income, times the multiplier: 3600 x 1 / 5 = 720,
    /// and 720000 x 2.2 = 1584000. The 5 added in the assertion is the gold a first launch starts
    /// with.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, "720")]
    [InlineData(1, 2f, "1440")]
    [InlineData(1000, 2.2f, "1584000")]
    public void AnInstantGoldItemPaysItsHoursOfTheCurrentGroundsIncome(long perSecond, float multiplier, string paid)
    {
        Game.curLevelInfo!.offlineGoldSeconds = perSecond;
        Game.profitDoubleNum = multiplier;
        Game.addItem(1004, 1);
        Assert.True(Game.useItem(1004));
        Assert.Equal((new BigInteger(paid, 10) + 5).ToString(), Game.gold.ToString());
        Assert.Empty(Game.itemInfoLst!);
    }

    /// <summary>
    /// After a first launch the current ground has no income per second, so 1004 would pay 0 and
    /// useItem refuses it without consuming it. Id 4242 has no table row, yet addItem still accepts
    /// it.
    /// </summary>
    [Fact]
    public void AnItemThatWouldPayNothingOrHasNoRowStaysInTheBag()
    {
        Game.addItem(1004, 1);
        Game.addItem(4242, 1);
        Assert.False(Game.useItem(1004));
        Assert.False(Game.useItem(4242));
        Assert.Equal(new[] { 1, 1 }, Game.itemInfoLst!.Select(s => s.itemNum));
        Assert.Equal("5", Game.gold.ToString());
    }

    [Fact]
    public void CashSkillPointAndCardItemsCountWhenGrantedAndWhenUsedFromTheBag()
    {
        // Set to the day before the fixture's date, so that the change made by granting a card
        // shows.
        Game.openCardsPanelDay = "20260320";
        Game.getItem(1005, 2);
        Game.getItem(1006, 3);
        Game.getItem(1018, 1);
        Game.getItem(1001, 2);
        // Money starts at 10 and gains 2 x 50, skill points are 3 x 4, and the card's duration
        // column gives its 7 days. The buff item 1001 is the one that getItem puts into the bag.
        Assert.Equal((110, 12, 7, "20260321"), (Game.money, StudyDataMgr.getInst().skillPoint, Game.weekCardSurplusDayNum, Game.openCardsPanelDay));
        Assert.Equal(new[] { (1001, 2) }, Game.itemInfoLst!.Select(s => (s.excelID, s.itemNum)));

        // Rewards put any item into the bag; using one credits what it is worth.
        Game.addItem(1005, 1);
        Game.addItem(1019, 1);
        Assert.True(Game.useItem(1005));
        Assert.True(Game.useItem(1019));
        Assert.Equal((160, 30, "5"), (Game.money, Game.monthCardSurplusDayNum, Game.gold.ToString()));

        // Adding 50 here would pass the int range, so the amount stops at int.MaxValue instead of
        // wrapping to a negative number.
        Game.money = int.MaxValue - 10;
        Game.getItem(1005, 1);
        Assert.Equal(int.MaxValue, Game.money);
    }

    // ---------------------------------------------------------------- the tick

    [Fact]
    public void ABuffWithOneSecondLeftEndsInTheNextPassWithOneChange()
    {
        Game.itemBuffLst!.Add(new ItemBuffInfo { excelID = 1001, doubleNum = 2, remainingTime = 1 });
        Game.itemBuffLst.Add(new ItemBuffInfo { excelID = 1003, doubleNum = 3, remainingTime = 2 });
        Game.calcullateBuffDoubleNum();
        // The recompute above raised an event of its own, which must not count towards the pass
        // under test.
        events.Clear();
        Game.downTimePass();
        var left = Assert.Single(Game.itemBuffLst);
        Assert.Equal((1003, 1L, 3f), (left.excelID, left.remainingTime, Game.profitDoubleNum));
        Assert.Equal(new[] { "buffChange" }, events);
    }

    /// <summary>
    /// Fractions are dropped in each pass, not at the end: 7 x 2.2 = 15.4 pays 15, so two passes
    /// give 30, and 7 x 2.1 = 14.7 pays 14, giving 28. Still, 100 x 2.1f must pay 210, although the
    /// float lies just below 2.1. The current ground collects nothing here, and a negative income
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(2.2f, "440", "30")]
    [InlineData(2.1f, "420", "28")]
    [InlineData(1f, "200", "14")]
    public void TheGroundsThatAreNotCurrentEarnAtTheMultiplierEverySecond(float multiplier, string hundred, string seven)
    {
        Game.curLevelInfo!.offlineGoldSeconds = 100;
        Game.levelInfoDic![2].offlineGoldSeconds = 100;
        Game.levelInfoDic[3].offlineGoldSeconds = 7;
        Game.levelInfoDic[4].offlineGoldSeconds = -5;
        Game.profitDoubleNum = multiplier;
        Game.downTimePass();
        Game.downTimePass();
        Assert.Equal(("0", hundred, seven, "0"), (Game.curLevelInfo.totalOfflineGold.ToString(), Game.levelInfoDic[2].totalOfflineGold.ToString(),
            Game.levelInfoDic[3].totalOfflineGold.ToString(), Game.levelInfoDic[4].totalOfflineGold.ToString()));
    }

    [Fact]
    public void TheSeaBoostCountsDownAndItsEndRecomputesTheMultiplier()
    {
        Game.curMapInfo!.adsRemainingTime = 2;
        Game.calcullateBuffDoubleNum();
        Game.downTimePass();
        Assert.Equal((1L, 2f, 1), (Game.curMapInfo.adsRemainingTime, Game.profitDoubleNum, events.Count));
        Game.downTimePass();
        Assert.Equal((0L, 1f, 2), (Game.curMapInfo.adsRemainingTime, Game.profitDoubleNum, events.Count));
        // A boost already at 0 stays there and raises no further event.
        Game.downTimePass();
        Assert.Equal((0L, 2), (Game.curMapInfo.adsRemainingTime, events.Count));
    }

    /// <summary>
    /// Among these offers the pass counts down those of type 20 with time left. One that runs out
    /// is set to -3 rather than 0, while one already at 0 keeps its 0 and the type 1 offer keeps
    /// its 5.
    /// </summary>
    [Fact]
    public void TimedOffersCountDownAndRunOutOthersAreNotTouched()
    {
        var offers = AcivityDataMgr.getInst().acitvityInfoList!;
        offers.Clear();
        offers.Add(new AcitvityInfo { acitivityId = 1, type = 20, surplusAcitivityTime = 1 });
        offers.Add(new AcitvityInfo { acitivityId = 2, type = 20, surplusAcitivityTime = 0 });
        offers.Add(new AcitvityInfo { acitivityId = 3, type = 20, surplusAcitivityTime = 5 });
        offers.Add(new AcitvityInfo { acitivityId = 4, type = 1, surplusAcitivityTime = 5 });
        Game.downTimePass();
        Assert.Equal(new long[] { -3, 0, 4, 5 }, offers.Select(o => o.surplusAcitivityTime));
    }

    [Fact]
    public void TheTickPassesEverySecondOfGameTimeAndNeverWhilePaused()
    {
        Game.levelInfoDic![2].offlineGoldSeconds = 10;
        Game.myStart();
        f.Host.RunFor(0.9f);
        Assert.Equal((BigInteger)0, Game.levelInfoDic[2].totalOfflineGold);
        // 0.9 + 2.2 = 3.1 seconds of game time make three passes of 10 gold each.
        f.Host.RunFor(2.2f);
        Assert.Equal((BigInteger)30, Game.levelInfoDic[2].totalOfflineGold);

        f.Host.Pause();
        f.Host.RunFor(60);
        f.Host.Resume();
        Assert.Equal((BigInteger)30, Game.levelInfoDic[2].totalOfflineGold);
        // The part of a second from before the pause is kept: 3.1 + 0.5 = 3.6 gives no new pass,
        // and 0.6 more reaches 4.2 and the fourth.
        f.Host.RunFor(0.5f);
        Assert.Equal((BigInteger)30, Game.levelInfoDic[2].totalOfflineGold);
        f.Host.RunFor(0.6f);
        Assert.Equal((BigInteger)40, Game.levelInfoDic[2].totalOfflineGold);
    }
}
