/*
 * Checks how the wharf and the lift take over a ground's records, keep their cached figures
 * current and let go again. Unlike the other fixtures' users, this class does not bind in a
 * constructor, because many tests must first write records or watch events that the bind reads or
 * raises. Data goes from record to station on Bind, changes through upGrade, upIncome and research
 * events, and returns through save. The last tests clear, bind twice or change grounds to show
 * that no old listener or buff stays behind.
 */
namespace Fishery.Game.Tests.Chain;

/// <summary>Binding the wharf and the lift to a ground's records, upgrades, previews, research and clearing.</summary>
public sealed class StationBindingTests : IDisposable
{
    private readonly ChainFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void BindingCopiesTheRecordsAndTheLiftTakesTheRememberedDialogChoice()
    {
        f.Ground.charfInfo.lv = 20;
        f.Ground.charfInfo.upSelectIndex = 50;
        f.Ground.channelInfo.lv = 10;
        f.Ground.channelInfo.upSelectIndex = 10;
        // The lift takes its dialog choice from here, so 9999 wins over the 10 in its record,
        // while the wharf keeps its record's 50.
        f.Game.channelSelectIndex = 9999;
        f.Bind(charfMax: 500, channelMax: 400);
        // No skill is running, so the buffed figures equal the plain ones: 4871 / 3 = 1623 for the
        // wharf and 260 / 2 = 130 for the lift, with remainders dropped.
        Assert.Equal((20, 500, 50, "4871", "1623", 2f), (f.Charf.curLevel, f.Charf.maxLevel, f.Charf.upSelectIndex,
            f.Charf.totalLoadBuff.ToString(), f.Charf.loadSpeedBuff.ToString(), f.Charf.moveSpeedBuff));
        Assert.Equal((10, 400, 9999, "260", "130", 3.5f), (f.Channel.curLevel, f.Channel.maxLevel, f.Channel.upSelectIndex,
            f.Channel.totalLoadBuff.ToString(), f.Channel.loadSpeedBuff.ToString(), f.Channel.moveSpeedBuff));
        Assert.Same(f.Ground.charfInfo, f.Charf.getCharfInfo());
        Assert.Same(f.Ground.channelInfo, f.Channel.getChinnelInfo());
    }

    [Fact]
    public void UpgradesRaiseTheRecordsLevelTheLifetimeTotalAndTheStationEvent()
    {
        f.Bind();
        f.Watch(EventManager.charfUpEvent);
        f.Watch(EventManager.channelUpEvent);
        // The lifetime totals are read first because the test only relies on their growth, not on
        // where they start.
        int charfTotal = f.Game.charfTotalLv, channelTotal = f.Game.channelTotalLv;
        f.Charf.upGrade(19);
        f.Channel.upGrade(9);
        Assert.Equal((20, 20, charfTotal + 19, "4871"), (f.Ground.charfInfo.lv, f.Charf.curLevel, f.Game.charfTotalLv, f.Charf.totalLoad.ToString()));
        Assert.Equal((10, 10, channelTotal + 9, "260"), (f.Ground.channelInfo.lv, f.Channel.curLevel, f.Game.channelTotalLv, f.Channel.totalLoad.ToString()));
        // Zero levels change neither the level nor the total, but the figures are recomputed and
        // the event is raised again, hence the third entry in the list. Other tests use this call
        // as a plain refresh.
        f.Charf.upGrade(0);
        Assert.Equal((20, charfTotal + 19), (f.Charf.curLevel, f.Game.charfTotalLv));
        Assert.Equal(new (string, object?)[] { ("charfUpEvent", null), ("channelUpEvent", ""), ("charfUpEvent", null) }, f.Raised);
    }

    [Fact]
    public void PreviewShowsTheGainsAndItsRateHasNoFloor()
    {
        f.Bind();
        f.Charf.upIncome(0);
        Assert.Equal(("0", "0", 0f), (f.Charf.incomeTotalLoad.ToString(), f.Charf.incomeLoadSpeed.ToString(), f.Charf.incomeMoveSpeed));
        f.Charf.upIncome(299);
        // These are differences between level 300 and level 1: 34157540784510 - 31 for the
        // capacity, 11385846928170 - 10 for the rate and 3 - 2 for the speed.
        Assert.Equal(("34157540784479", "11385846928160", 1f),
            (f.Charf.incomeTotalLoad.ToString(), f.Charf.incomeLoadSpeed.ToString(), f.Charf.incomeMoveSpeed));
        f.Channel.upIncome(9);
        Assert.Equal(("230", "115"), (f.Channel.incomeTotalLoad.ToString(), f.Channel.incomeLoadSpeed.ToString()));

        // A rate held up by its floor of 1 shows a loss of 1 for no level.
        f.Ground.rebirthDoubleBuff = 0;
        // The multiplier was written straight to the ground, so the cached figures need this
        // refresh before the preview compares against them.
        f.Charf.upGrade(0);
        f.Charf.upIncome(0);
        Assert.Equal("-1", f.Charf.incomeLoadSpeed.ToString());
    }

    /// <summary>
    /// Types 16 and 18 refresh the wharf, 17 and 19 the lift. Type 13 lengthens the lift manager's
    /// skill time, but the station's figures do not depend on it, so nothing is raised.
    /// </summary>
    [Theory]
    [InlineData(16, 1, 0)]
    [InlineData(18, 1, 0)]
    [InlineData(17, 0, 1)]
    [InlineData(19, 0, 1)]
    [InlineData(13, 0, 0)]
    [InlineData(7, 0, 0)]
    public void ResearchOfAStationsManagersRecomputesThatStation(int type, int charfUps, int channelUps)
    {
        f.Bind();
        f.Watch(EventManager.charfUpEvent);
        f.Watch(EventManager.channelUpEvent);
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, type);
        Assert.Equal((charfUps, channelUps), (f.Count(EventManager.charfUpEvent), f.Count(EventManager.channelUpEvent)));
    }

    [Fact]
    public void BindingTheLiftLoadsItsStockThroughTheEventAndSavingWritesItBack()
    {
        f.Ground.channelInfo.foodNum = "123";
        // The watch comes before the bind because the one event expected here is raised while the
        // bind loads the stock.
        f.Watch(EventManager.channelFoodChangeEvent);
        f.Bind();
        Assert.Equal(("123", 1), (f.Channel.foodNum.ToString(), f.Count(EventManager.channelFoodChangeEvent)));
        f.Channel.foodNum += 1000;
        f.Channel.upSelectIndex = 50;
        f.Charf.upSelectIndex = 10;
        // Stock and dialog choice reach the records through save, with the stock written back as
        // text: 123 + 1000 becomes "1123".
        f.Channel.save();
        f.Charf.save();
        Assert.Equal(("1123", 50, 10), (f.Ground.channelInfo.foodNum, f.Ground.channelInfo.upSelectIndex, f.Ground.charfInfo.upSelectIndex));
    }

    [Theory]
    [InlineData("", "0", false)]
    [InlineData("  ", "0", true)]
    [InlineData("12a", "0", true)]
    [InlineData("-5", "0", true)]
    [InlineData(" 77 ", "77", false)]
    public void ADamagedStockTextStartsTheStockAtZero(string text, string stock, bool logged)
    {
        f.Ground.channelInfo.foodNum = text;
        // The same text goes into the lift's record and a line's, since both parse their stock on
        // the bind. Spaces around a number are accepted without a warning; letters and a negative
        // number give 0 and a warning.
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 1, foodNum = text });
        f.Bind();
        Assert.Equal((stock, stock), (f.Channel.foodNum.ToString(), f.Fish.getUtilData(1)!.foodNum.ToString()));
        Assert.Equal(logged, f.State.Logs.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("stock")));
    }

    [Fact]
    public void ClearingEmptiesTheStationsSilentlyAndStopsTheirResearchListening()
    {
        f.Ground.channelInfo.foodNum = "500";
        f.Bind();
        // Watching starts after the bind, so the event from loading 500 is not recorded and the
        // raised list shows only what clearing and the research events cause.
        f.Watch(EventManager.channelFoodChangeEvent);
        f.Watch(EventManager.charfUpEvent);
        f.Watch(EventManager.channelUpEvent);
        f.Charf.clear();
        f.Channel.clear();
        // Types 16 and 17 would refresh a bound wharf and lift, so silence here proves that both
        // stopped listening.
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, 16);
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, 17);
        Assert.Equal(("0", 0, 0, 1), (f.Channel.foodNum.ToString(), f.Channel.curLevel, f.Charf.curLevel, f.Charf.maxLevel));
        Assert.Empty(f.Raised);
    }

    /// <summary>
    /// A second bind must replace the research listener; if it added one, the count would be 2.
    /// </summary>
    [Fact]
    public void BindingAgainListensToResearchOnce()
    {
        f.Bind();
        f.Bind();
        f.Watch(EventManager.charfUpEvent);
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, 16);
        Assert.Equal(1, f.Count(EventManager.charfUpEvent));
    }

    [Fact]
    public void EnteringAGroundBindsItsStationsWithItsMaximaAndLeavesNothingOfTheLastGround()
    {
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 1, lv = 5 });
        f.Ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 2 });
        f.Enter(1);
        var first = f.Fish.getUtilData(2)!;
        // The buff belongs to ground 1's stay. After the change of ground the loading multiplier
        // must be back at 1.
        f.Charf.addSkillBuff(1, new SkillBuff(1f, 0f, 0, 80));

        f.Enter(2);
        // These statistics belong to the ground just left. The save must not carry their 9 into
        // ground 1's second record, which keeps 0.
        first.addFood(9);
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        Assert.Equal("0", f.Game.levelInfoDic![1].fishInfo.fishLineInfoLst[1].foodNum);
        Assert.Empty(f.Fish.fishDic);
        Assert.Same(f.Game.levelInfoDic[2].charfInfo, f.Charf.getCharfInfo());
        Assert.Equal((2400, 2400, 800, 1f), (f.Charf.maxLevel, f.Channel.maxLevel, f.Fish.maxLevel, f.Charf.loadSpeedBuffDoubleNum));
        Assert.Equal(("2", "3", "4", "5"), (f.Charf.upDoubleNum.ToString(), f.Channel.upDoubleNum.ToString(),
            f.Fish.upDoubleNum.ToString(), f.Fish.profitDoubleNum.ToString()));
    }
}
