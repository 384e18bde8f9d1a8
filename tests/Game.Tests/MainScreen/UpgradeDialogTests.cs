/*
 * Drives the upgrade dialogs of a fish line, the wharf and the lift through their buttons and
 * checks what a purchase does to gold, level, premium cash, events and labels. A test sets the
 * station's level and gold, starts watching events, opens the panel, runs frames, then taps by
 * object path. Price works out the expected cost independently of the panel. Levels and gold must
 * be set before the panel opens, because the first price and button state are checked without
 * further input.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The station upgrade dialogs, opened by name and driven by taps.</summary>
public sealed class UpgradeDialogTests : IDisposable
{
    /// <summary>
    /// Path below the Canvas. Click and TextAt take it as it is, while GameObject.Find needs
    /// "Canvas/" in front.
    /// </summary>
    private const string Line = "fishLineUpPanel(Clone)/bg/";
    private readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes the starting level as an argument, so a price can be worked out before or after the
    /// station has moved: from 24 with n = 10 it adds the prices for levels 24 to 33.
    /// </summary>
    private BigInteger Price(BaseData s, int from, int n)
    {
        BigInteger sum = 0;
        for (int i = 0; i < n; i++) sum += s.calculateUpGold(from + i);
        return sum;
    }

    /// <summary>
    /// The lookup sits inside the iterator, so each enumeration finds the bar again and sees the
    /// children it has at that moment.
    /// </summary>
    private static IEnumerable<Transform> Badges()
    {
        var bar = GameObject.Find("Canvas/channelUpPanel(Clone)/bg/barBg")!.transform;
        for (int i = 0; i < bar.childCount; i++) yield return bar.GetChild(i);
    }

    /// <summary>
    /// Binds the panel to the line and runs 0.4 s of frames before handing it back, so callers tap
    /// a panel that has already been through its opening frames.
    /// </summary>
    private FishLineUpPanel OpenLine(int id = 1)
    {
        var panel = f.Open<FishLineUpPanel>(FishLineUpPanel.Name);
        panel.init(id);
        f.Host.RunFor(0.4f);
        return panel;
    }

    /// <summary>×10 on line 1 at level 24: gold, level, totals, offline income, the task and line events, and the
    /// premium cash of the milestone 25 (5 on a ground never reborn, 2 after a rebirth).</summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 2)]
    public void BuyingTenLevelsOfALineRunsTheWholeRoad(int rebirthLv, int premium)
    {
        f.SeatStationManagers();
        f.Ground.rebirthLv = rebirthLv;
        var line = f.Line(1);
        // A line starts at level 1, so 23 more levels give 24. Ten further levels end at 34 and
        // cross just one milestone, 25, which is why the premium is expected once.
        line.upGrade(23);
        var price = Price(line, 24, 10);
        // The 7 extra gold must be left over, which shows that exactly the displayed price is
        // taken.
        f.Game.gold = price + 7;
        int totalLv = f.Game.fishLineTotalLv, money = f.Game.money;
        // Watching begins after the set-up upgrade, so the counts below hold only what the tap on
        // the button raises.
        f.Chain.Watch(EventManager.taskEvent);
        f.Chain.Watch(EventManager.fishUpEvent + 1);
        f.Chain.Watch(EventManager.useGoldEvent);

        var panel = OpenLine();
        Assert.Equal((1, false), (f.Game.openPlaneNum, f.Game.canControl));
        f.Click(Line + "doubleBtnBg/x10");
        Assert.Equal(price.ToString(), panel.costGold.ToString());
        Assert.Equal("+10", f.TextAt(Line + "upBtn/addNumText"));
        f.Click(Line + "upBtn");

        Assert.Equal("7", f.Game.gold.ToString());
        Assert.Equal((34, 34, totalLv + 10), (line.curLevel, line.info!.lv, f.Game.fishLineTotalLv));
        Assert.Equal(line.totalProfit.ToString(), f.Ground.offlineGoldSeconds.ToString());
        Assert.True(f.Ground.offlineGoldSeconds > 0);
        var task = Assert.IsType<TaskStruct>(f.Chain.Raised.Single(r => r.Name == EventManager.taskEvent).Payload);
        Assert.Equal((TaskType.upFishLine, 10, (object?)1), (task.type, task.num, task.otherData));
        // The line's event name is made from the base name and the line id, here 1.
        Assert.Equal((1, 1), (f.Chain.Count(EventManager.fishUpEvent + 1), f.Chain.Count(EventManager.useGoldEvent)));
        Assert.Equal(money + premium, f.Game.money);
        Assert.Equal(10, f.Game.fishSelectIndex);
        Assert.Equal(" 34", f.TextAt(Line + "levelTxt"));
        // After level 34 the progress bar names the next milestone, 50.
        Assert.Equal("50", f.TextAt(Line + "barBg/tipNumText"));
        Assert.Contains(f.Host.Fakes.Analytics.Log.Entries, e => e.Operation == "event" && e.Id == "fish_1");

        f.Click(Line + "closeBtn");
        f.Host.RunFrame();
        Assert.Equal((0, true), (f.Game.openPlaneNum, f.Game.canControl));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void MaxBuysAsManyLevelsAsTheGoldPaysForAndOfferesOneWhenNoneIsAffordable()
    {
        var line = f.Line(1);
        // Pays for levels 1, 2 and 3 with 1 gold to spare, so MAX must pick 3 and the purchase
        // must end at level 4 with 1 gold.
        f.Game.gold = Price(line, 1, 3) + 1;
        var panel = OpenLine();
        f.Click(Line + "doubleBtnBg/max");
        Assert.Equal((3, true), (panel.upLevelNum, panel.upBtn!.interactable));
        f.Click(Line + "upBtn");
        Assert.Equal((4, "1"), (line.curLevel, f.Game.gold.ToString()));

        // Nothing affordable now: one level at its full price, the button off and a tap doing nothing.
        Assert.Equal((1, false), (panel.upLevelNum, panel.upBtn.interactable));
        Assert.Equal(line.calculateUpGold(4).ToString(), panel.costGold.ToString());
        // Calls the handler directly, past the disabled button, so its own refusal is tested and
        // not just the button state.
        panel.upBtnClick();
        Assert.Equal((4, "1"), (line.curLevel, f.Game.gold.ToString()));
        // MAX stays the remembered choice even though the panel has fallen back to offering a
        // single level.
        Assert.Equal(UpTipPanel.MaxSelect, f.Game.fishSelectIndex);
    }

    /// <summary>The dialog opens with the remembered quantity lit and priced; the hint finger points to a larger
    /// quantity only while ×1 is remembered and more than 10 of the next 15 levels are affordable.</summary>
    [Theory]
    [InlineData(1, 15, true)]
    [InlineData(1, 10, false)]
    [InlineData(10, 15, false)]
    public void TheRememberedQuantityAndTheHintFinger(int remembered, int affordable, bool finger)
    {
        var line = f.Line(1);
        f.Game.gold = Price(line, 1, affordable);
        f.Game.fishSelectIndex = remembered;
        var panel = OpenLine();
        string marker = remembered == 1 ? "x1" : "x10";
        Assert.True(GameObject.Find("Canvas/" + Line + "doubleBtnBg/" + marker + "/select")!.activeSelf);
        Assert.Equal(Price(line, 1, remembered).ToString(), panel.costGold.ToString());
        Assert.Equal(finger, GameObject.Find("Canvas/" + Line + "shouzhidianji") != null);
        if (!finger) return;
        f.Click(Line + "doubleBtnBg/x10");
        f.Host.RunFrame();
        Assert.Null(GameObject.Find("Canvas/" + Line + "shouzhidianji"));
    }

    [Fact]
    public void APurchaseTheGoldNoLongerCoversChangesNothing()
    {
        var line = f.Line(1);
        f.Game.gold = Price(line, 1, 1);
        var panel = OpenLine();
        // The gold vanishes after the panel has priced one affordable level, so the handler has to
        // check the gold again at the moment of purchase.
        f.Game.gold = 0;
        int money = f.Game.money;
        f.Chain.Watch(EventManager.taskEvent);
        panel.upBtnClick();
        Assert.Equal((1, "0", money, 0), (line.curLevel, f.Game.gold.ToString(), f.Game.money, f.Chain.Count(EventManager.taskEvent)));
    }

    /// <summary>The purchase is clamped to the maximum level; at the maximum the price and every gain read "0".</summary>
    [Fact]
    public void ThePurchaseStopsAtTheMaximumLevel()
    {
        f.Chain.Bind(fishMax: 30);
        var line = f.Line(1);
        // Raises the line only if it is below 27. From 27 to the maximum of 30 there are three
        // levels left, so the remembered 50 must shrink to 3, priced for levels 27, 28 and 29.
        if (line.curLevel < 27) line.upGrade(27 - line.curLevel);
        f.Game.gold = Price(line, 27, 3);
        f.Game.fishSelectIndex = 50;
        var panel = OpenLine();
        Assert.Equal(3, panel.upLevelNum);
        Assert.Equal(Price(line, 27, 3).ToString(), panel.costGold.ToString());
        f.Click(Line + "upBtn");
        Assert.Equal((30, "0"), (line.curLevel, f.TextAt(Line + "money/needGoldTxt")));
        Assert.False(panel.upBtn!.interactable);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("0", f.TextAt(Line + "oneUpInfo" + i + "/addTxt1")));
    }

    /// <summary>The wharf and the lift share their remembered quantity; the lift's milestones 40 and 80 pay 5 each
    /// after a rebirth.</summary>
    [Fact]
    public void LiftAndWharfDialogsShareTheirQuantityAndPayTheirMilestones()
    {
        f.Ground.rebirthLv = 2;
        // Without gold nothing can be bought in the wharf dialog; the tap on x50 only sets the
        // quantity that the lift must then open with.
        f.Game.gold = 0;
        f.Open<CharfUpPanel>(CharfUpPanel.Name);
        f.Host.RunFor(0.4f);
        f.Click("charfUpPanel(Clone)/bg/doubleBtnBg/x50");
        f.Click("charfUpPanel(Clone)/bg/closeBtn");
        f.Host.RunFrame();
        // The wharf and lift quantities move together, while the one for fish lines stays at 1.
        Assert.Equal((50, 50, 1), (f.Game.charfSelectIndex, f.Game.channelSelectIndex, f.Game.fishSelectIndex));

        var lift = f.Chain.Channel;
        // Starts at 35 so that 50 levels reach 85 and pass both 40 and 80, which pays 5 + 5 = 10.
        lift.upGrade(35 - lift.curLevel);
        f.Game.gold = Price(lift, 35, 50);
        int money = f.Game.money;
        f.Chain.Watch(EventManager.taskEvent);
        var panel = f.Open<ChannelUpPanel>(ChannelUpPanel.Name);
        f.Host.RunFor(0.4f);
        Assert.True(GameObject.Find("Canvas/channelUpPanel(Clone)/bg/doubleBtnBg/x50/select")!.activeSelf);
        f.Click("channelUpPanel(Clone)/bg/upBtn");
        Assert.Equal((85, money + 10), (lift.curLevel, f.Game.money));
        // Single also checks that fifty levels raise one task event carrying the amount, not one
        // event per level.
        var task = Assert.IsType<TaskStruct>(f.Chain.Raised.Single().Payload);
        Assert.Equal((TaskType.upChannel, 50), (task.type, task.num));
        f.Host.RunFor(0.2f);
        // One award flies for each milestone passed; both must have removed themselves from the
        // bar two seconds later.
        Assert.Equal(2, Badges().Count(c => c.name == "awardFly"));
        f.Host.RunFor(2f);
        Assert.DoesNotContain(Badges(), c => c.name == "awardFly");
        // The purchase used up the gold that was set, yet the fixed quantity stays at 50, unlike
        // MAX, which falls back to one level.
        Assert.Equal(50, panel.upLevelNum);
    }
}
