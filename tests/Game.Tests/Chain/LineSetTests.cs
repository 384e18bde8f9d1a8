/*
 * Checks how the lines of one ground share slot records, statistics objects and the ground's
 * offline income. A test fills the ground through Run, which creates and upgrades a line, or adds
 * records by hand and binds again, since binding builds the statistics of records already in the
 * list. Many tests then raise save, offline, buff or research events on EventManager and read back
 * the records and the cached figures. xUnit makes a new instance per test, so each starts from a
 * newly bound fixture.
 */
namespace Fishery.Game.Tests.Chain;

/// <summary>The line set of a ground: slot records, one statistics object per running line, offline income.</summary>
public sealed class LineSetTests : IDisposable
{
    private readonly ChainFixture f = new();

    public LineSetTests() => f.Bind();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A new line starts at level 1, so reaching lv takes lv - 1 upgrades. Going through upGrade
    /// instead of writing the record keeps the cached statistics in step with the level.
    /// </summary>
    private FishLineUtilData Run(int id, int lv = 1)
    {
        var info = f.Fish.createOneFishLine(id, (int)FishLineState.run);
        var data = f.Fish.getUtilData(id)!;
        if (lv > 1) data.upGrade(lv - 1);
        return data;
    }

    [Fact]
    public void LineMultipliersAreProductsOfTheTableStepsOfTheLinesAbove()
    {
        var l1 = Run(1);
        var l2 = Run(2);
        var l3 = Run(3);
        Assert.Equal(("1", "3", "6"), (l1.lineDoubleNum.ToString(), l2.lineDoubleNum.ToString(), l3.lineDoubleNum.ToString()));
        Assert.Equal(("1", "2", "10"), (l1.lineCostDoubleNum.ToString(), l2.lineCostDoubleNum.ToString(), l3.lineCostDoubleNum.ToString()));
        Assert.Equal(("150", "110"), (l2.totalLoad.ToString(), l3.calculateUpGold(1).ToString()));
    }

    [Fact]
    public void ALineWhoseUpperLineDoesNotRunStillGetsItsMultipliers()
    {
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 1 });
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 2, state = FishLineState.lineLock });
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 3, lv = 2 });
        f.Bind();
        Assert.Null(f.Fish.getUtilData(2));
        Assert.Equal(("6", "330"), (f.Fish.getUtilData(3)!.lineDoubleNum.ToString(), f.Fish.getUtilData(3)!.totalLoad.ToString()));
    }

    [Fact]
    public void NewSlotRecordsAreAppendedAndOnlyRunningOnesGetStatistics()
    {
        Run(1);
        f.Fish.createOneFishLine(2, (int)FishLineState.lineLock);
        f.Fish.createOneFishLine(3, (int)FishLineState.obs);
        Assert.Equal(new[] { 1, 2, 3 }, f.Ground.fishInfo.fishLineInfoLst.Select(l => l.id));
        // Callers get the ground's own list, so a change made through it changes the record that
        // is saved.
        Assert.Same(f.Ground.fishInfo.fishLineInfoLst, f.Fish.getFishInfo());
        Assert.Equal(FishLineState.obs, f.Fish.getFishInfobyId(3)!.state);
        Assert.Null(f.Fish.getFishInfobyId(4));
        Assert.Equal((true, false, false), (f.Fish.getUtilData(1) != null, f.Fish.getUtilData(2) != null, f.Fish.getUtilData(3) != null));
    }

    /// <summary>Offline income per second by who sits on the wharf and the lift; line managers do not count.</summary>
    [Theory]
    [InlineData(false, false, "0")]
    [InlineData(true, false, "0")]
    [InlineData(false, true, "0")]
    [InlineData(true, true, "39495")]
    public void OfflineIncomeNeedsBothAWharfAndALiftManager(bool wharf, bool lift, string perSecond)
    {
        Run(1, 100);
        Run(2, 1);
        f.Fish.getFishInfobyId(1)!.curMgrID = 5;
        f.Hire(f.Ground.fishInfo.managerInfoLst, 5, 30);
        if (wharf) f.Ground.charfInfo.curMgrID = f.Hire(f.Ground.charfInfo.managerInfoLst, 1, 1).id;
        if (lift) f.Ground.channelInfo.curMgrID = f.Hire(f.Ground.channelInfo.managerInfoLst, 2, 14).id;
        f.Watch(EventManager.offlineFinishChangeEvent);
        EventManager.getInst().TriggerEvent(EventManager.offlineStartChangeEvent, null);
        Assert.Equal((perSecond, 1), (f.Ground.offlineGoldSeconds.ToString(), f.Count(EventManager.offlineFinishChangeEvent)));
        // The sum over the lines ignores managers, so it is the same in all four cases.
        Assert.Equal("39495", f.Fish.getAllFishIncome().ToString());
    }

    [Fact]
    public void EveryRunningLineCountsAndUpgradesKeepTheRateCurrent()
    {
        f.Ground.charfInfo.curMgrID = f.Hire(f.Ground.charfInfo.managerInfoLst, 1, 1).id;
        f.Ground.channelInfo.curMgrID = f.Hire(f.Ground.channelInfo.managerInfoLst, 2, 14).id;
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 1, lv = 10 });
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 2, lv = 1 });
        f.Bind();
        Assert.Equal("35", f.Ground.offlineGoldSeconds.ToString());
        int total = f.Game.fishLineTotalLv;
        f.Fish.getUtilData(2)!.upGrade(2);
        Assert.Equal((3, total + 2, "42"), (f.Fish.getFishInfobyId(2)!.lv, f.Game.fishLineTotalLv, f.Ground.offlineGoldSeconds.ToString()));
    }

    [Fact]
    public void AManagerWhoseRowIsGoneDoesNotEarnOfflineIncome()
    {
        Run(1, 10);
        // No table row has the number 999, so the record names a manager without data. The rate
        // falls to 0, yet the record stays in the list.
        f.Ground.charfInfo.curMgrID = f.Hire(f.Ground.charfInfo.managerInfoLst, 1, 999).id;
        f.Ground.channelInfo.curMgrID = f.Hire(f.Ground.channelInfo.managerInfoLst, 2, 14).id;
        f.Fish.offlineStartChangeEvent(null);
        Assert.Equal("0", f.Ground.offlineGoldSeconds.ToString());
        Assert.Single(f.Ground.charfInfo.managerInfoLst);
    }

    [Fact]
    public void IncomeShareIsAtLeastOnePercent()
    {
        var l1 = Run(1, 100);
        var l2 = Run(2, 100);
        var l3 = Run(3, 1);
        l3.totalProfit = 0;
        Assert.Equal(0.25f, f.Fish.getIncomePercent(1), 3);
        Assert.Equal(0.01f, f.Fish.getIncomePercent(3));
        Assert.Equal(0.01f, f.Fish.getIncomePercent(9));
        Assert.Equal((l1.totalProfit + l2.totalProfit).ToString(), f.Fish.getAllFishIncome().ToString());
    }

    /// <summary>
    /// The capacity is 50. 49 does not fill it; 10 more does, and the stock goes past the capacity
    /// to 59, so the need reads 50 - 59 = -9. Taking 100 out stops at 0.
    /// </summary>
    [Fact]
    public void FoodFillsALineAndAnEmptiedLineStopsAtZero()
    {
        var line = Run(1);
        Assert.False(line.addFood(49));
        Assert.True(line.addFood(10));
        Assert.Equal(("59", "-9"), (line.foodNum.ToString(), line.isNeedFood().ToString()));
        Assert.False(line.addFood(-100));
        Assert.Equal("0", line.foodNum.ToString());
    }

    /// <summary>
    /// From level 2 to 3 the capacity goes from 55 to 60. The rate gain is a tenth of 60 less the
    /// present rate of 3, so 3. Gold per fish falls from 5 to 3 and is shown as 0, while the total
    /// still gains 1 because a second fish joins.
    /// </summary>
    [Fact]
    public void PreviewNeverShowsAProfitLossAndShowsTheRateAsATenthOfCapacity()
    {
        var line = Run(1, 2);
        line.upIncome(1);
        Assert.Equal(("5", "3", 11f, 1, "0", "1"),
            (line.incomeTotalLoad.ToString(), line.incomeLoadSpeed.ToString(), line.incomeMoveSpeed, line.incomeFishNum,
                line.incomeOneFishProfit.ToString(), line.incomeTotalProfit.ToString()));
    }

    [Fact]
    public void ProfitFollowsTheProfitMultiplierAndFishGrowthResearch()
    {
        var line = Run(1, 100);
        f.Game.profitDoubleNum = 1.25f;
        EventManager.getInst().TriggerEvent(EventManager.buffChangeEvent, null);
        // The multiplier of 1.25 counts as 1.2 here: 6580 × 12 / 10 = 7896. The unbuffed figure
        // keeps its value.
        Assert.Equal(("6580", "7896"), (line.oneFishProfit.ToString(), line.oneFishProfitBuff.ToString()));

        f.Research(2, 500);
        // Type 13 is not this line's growth research, so the cached profit stays. Type 2
        // recomputes it as 6580 × 1.5 = 9870, times 6 fish.
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, 13);
        Assert.Equal("6580", line.oneFishProfit.ToString());
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, 2);
        Assert.Equal(("9870", "59220"), (line.oneFishProfit.ToString(), line.totalProfit.ToString()));
    }

    [Fact]
    public void SavingWritesEachLinesStockAndClearingDropsTheLines()
    {
        var line = Run(1);
        line.addFood(42);
        f.Fish.upSelectIndex = 50;
        f.Fish.save();
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        Assert.Equal(("42", 50), (f.Fish.getFishInfobyId(1)!.foodNum, f.Ground.fishInfo.upSelectIndex));

        f.Fish.clear();
        // The cleared line no longer writes on a save, so the record keeps 42 instead of 50.
        line.addFood(8);
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        f.Watch(EventManager.offlineFinishChangeEvent);
        EventManager.getInst().TriggerEvent(EventManager.offlineStartChangeEvent, null);
        Assert.Equal(("42", 1, 0, 0), (f.Fish.getFishInfobyId(1)!.foodNum, f.Fish.upSelectIndex, f.Fish.fishDic.Count,
            f.Count(EventManager.offlineFinishChangeEvent)));
        Assert.Null(f.Fish.getUtilData(1));
    }

    [Fact]
    public void MakingStatisticsAgainForASlotReplacesTheOldOnes()
    {
        var old = Run(1);
        // The record must end with the stock of the new statistics, 7, and not with the 5 given to
        // the replaced ones.
        var again = f.Fish.createUtilData(f.Fish.getFishInfobyId(1)!);
        old.addFood(5);
        again.addFood(7);
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        Assert.Equal("7", f.Fish.getFishInfobyId(1)!.foodNum);
        Assert.Same(again, f.Fish.getUtilData(1));
    }
}
