/*
 * Binds the shared upgrade dialog to its three stations: one fishing line, the lift and the wharf.
 * A quantity tap or the first fill goes through doubleBtnClick to updateUI, which prices the
 * purchase, has the station work out its gains and then draws the rows, so those three steps
 * depend on their order. A buy tap passes the station's own upgrade, task and report callbacks to
 * buyLevels in the base class. The chosen quantity is kept in GameMgr, so the next dialog opens
 * with it.
 */
using System.Globalization;
using Fishery.Engine.UI;
namespace Fishery.Game;

/// <summary>The upgrade dialog of one fishing line; <see cref="init"/> must run before its first frame.</summary>
public sealed class FishLineUpPanel : UpTipPanel
{
    public const string Name = "fishLineUpPanel";

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static FishLineUpPanel? open(int id, Transform? parent = null)
    {
        var panel = PanelMaker.Make<FishLineUpPanel>(Name, parent);
        panel?.init(id);
        return panel;
    }

    public int maxLevel;
    public int id;
    public int awardNum = 15;
    public FishLineUtilData? utilData;

    /// <summary>
    /// Null until init has found the line; the base class methods that read it return early in that
    /// case.
    /// </summary>
    protected override BaseData? station => utilData;
    protected override int dialogMaxLevel => maxLevel;

    public void init(int id)
    {
        this.id = id;
        utilData = FishDataMgr.getInst().getUtilData(id);
        if (utilData == null)
        {
            Debug.LogWarning("fishLineUpPanel: line " + id + " is not running");
            return;
        }
        // Must be set before doubleBtnClick, because upCost clamps against it: at level 95 of 100,
        // a choice of 10 is priced as 5 levels, while a maxLevel still at 0 would give a negative
        // count.
        maxLevel = utilData.maxLevel;
        var game = Need.GameMgr();
        int remembered = game?.fishSelectIndex ?? 1;
        // This already runs updateUI, so the price and rows are drawn here; only the finger and
        // the milestone bar remain to be done.
        doubleBtnClick(remembered);
        selectNum = remembered;
        decideFinger(remembered);
        setAwardNum();
        drawMilestones(awardNum);
    }

    /// <summary>
    /// Gives 5, or 2 once rebirthLv is above 1; this replaces the initial 15 before the bar is
    /// first drawn.
    /// </summary>
    public void setAwardNum() => awardNum = LineMilestoneAward;

    public override void upCost(int num) => base.upCost(num);

    public override void updateUI()
    {
        // After an init that found no line, a quantity tap ends here and leaves the remembered
        // quantity alone.
        if (utilData == null) return;
        upCost(selectNum);
        // Uses the count upCost has just settled, not selectNum, which may be 9999 for max or
        // exceed the levels left.
        utilData.upIncome(upLevelNum);
        incomeUI();
        if (Need.GameMgr() is { } game) game.fishSelectIndex = selectIndex;
    }

    public void incomeUI()
    {
        var s = utilData!;
        SetRow(0, Amount(s.totalProfit) + "/s", "+" + Amount(s.incomeTotalProfit) + "/s");
        SetRow(1, s.fishNum.ToString(CultureInfo.InvariantCulture), "+" + s.incomeFishNum);
        SetRow(2, Amount(s.oneFishProfit) + "/s", "+" + Amount(s.incomeOneFishProfit) + "/s");
        SetRow(3, Amount(s.totalLoad), "+" + Amount(s.incomeTotalLoad));
        SetRow(4, Amount(s.loadSpeed) + "/s", "+" + Amount(s.incomeLoadSpeed) + "/s");
        // The 5 is the number of rows above, whose gains drawPrice sets to "0" at the maximum
        // level; it has to grow with them.
        drawPrice(5);
    }

    public override void upBtnClick()
    {
        if (utilData == null) return;
        // The last callback runs after the level has risen and the dialog is redrawn, so curLevel
        // is the new level there. The award is read after that.
        buyLevels(utilData.upGrade, n => new TaskStruct(1, n, id), () => { setAwardNum(); return awardNum; }, () =>
        {
            if (id == 1) PlatformHelper.eventFishUp(Need.GameMgr()?.curLevelId ?? 0, utilData.curLevel);
            EventManager.getInst().TriggerEvent(EventManager.fishUpEvent + id, null);
        });
    }
}

/// <summary>The upgrade dialog of the wharf or the lift: the same rows, milestones and purchase over its own station;
/// it initialises itself on its first frame.</summary>
public abstract class StationUpPanel : UpTipPanel
{
    public int maxLevel;
    public int awardNum = 15;

    protected override int dialogMaxLevel => maxLevel;

    /// <summary>The quantity last chosen in this station's dialog.</summary>
    protected abstract int rememberedSelect(GameMgr game);
    protected abstract void upGrade(int levels);
    protected abstract void upIncome(int levels);
    /// <summary>The task kind a purchase advances.</summary>
    protected abstract int taskType { get; }
    /// <summary>
    /// Receives the level reached by the purchase, since buyLevels calls it only after upGrade.
    /// </summary>
    protected abstract void reportUpgrade(int ground, int level);

    protected override void Start()
    {
        // Plays the opening animation of the base class; init follows here because nothing else in
        // this class calls it.
        base.Start();
        init();
    }

    public void init()
    {
        maxLevel = station?.maxLevel ?? 1;
        var game = Need.GameMgr();
        // Read before doubleBtnClick, whose updateUI writes the quantity back to both GameMgr
        // fields.
        selectNum = game != null ? rememberedSelect(game) : 1;
        doubleBtnClick(selectNum);
        decideFinger(selectNum);
        setAwardNum();
        drawMilestones(awardNum);
    }

    /// <summary>
    /// Gives 15, or 5 once rebirthLv is above 1.
    /// </summary>
    public void setAwardNum() => awardNum = StationMilestoneAward;

    public override void updateUI()
    {
        upCost(selectNum);
        upIncome(upLevelNum);
        incomeUI();
        // the lift and the wharf remember one quantity between them
        if (Need.GameMgr() is { } game) game.channelSelectIndex = game.charfSelectIndex = selectIndex;
    }

    public void incomeUI()
    {
        if (station is not { } s) return;
        SetRow(0, Amount(s.totalLoad), "+" + Amount(s.incomeTotalLoad));
        SetRow(1, Amount(s.loadSpeed) + "/s", "+" + Amount(s.incomeLoadSpeed));
        SetRow(2, FloatText(s.moveSpeed), "+" + FloatText(s.incomeMoveSpeed));
        // Three rows here, matching the three captions in the templates of these two dialogs.
        drawPrice(3);
    }

    public override void upBtnClick() =>
        buyLevels(upGrade, n => new TaskStruct(taskType, n, null), () => { setAwardNum(); return awardNum; },
            () => reportUpgrade(Need.GameMgr()?.curLevelId ?? 0, station?.curLevel ?? 0));
}

/// <summary>The lift's upgrade dialog.</summary>
public sealed class ChannelUpPanel : StationUpPanel
{
    public const string Name = "channelUpPanel";

    protected override BaseData? station => ChannelDataMgr.getInst();
    protected override int rememberedSelect(GameMgr game) => game.channelSelectIndex;
    protected override void upGrade(int levels) => ChannelDataMgr.getInst().upGrade(levels);
    protected override void upIncome(int levels) => ChannelDataMgr.getInst().upIncome(levels);
    protected override int taskType => 2;
    protected override void reportUpgrade(int ground, int level) => PlatformHelper.eventBoxUp(ground, level);

    protected override void Awake()
    {
        base.Awake();
        Debug.Log("charfUpPanel awake   ");
    }
}

/// <summary>The wharf's upgrade dialog.</summary>
public sealed class CharfUpPanel : StationUpPanel
{
    public const string Name = "charfUpPanel";

    protected override BaseData? station => CharfDataMgr.getInst();
    protected override int rememberedSelect(GameMgr game) => game.charfSelectIndex;
    protected override void upGrade(int levels) => CharfDataMgr.getInst().upGrade(levels);
    protected override void upIncome(int levels) => CharfDataMgr.getInst().upIncome(levels);
    protected override int taskType => 3;
    protected override void reportUpgrade(int ground, int level) => PlatformHelper.eventShipUp(ground, level);
}
