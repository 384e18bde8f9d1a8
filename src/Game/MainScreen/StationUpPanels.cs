using Fishery.Engine.UI;
namespace Fishery.Game;

/// <summary>The upgrade dialog of one fishing line; <see cref="init"/> must run before its first frame.</summary>
public sealed class FishLineUpPanel : UpTipPanel
{
    public const string Name = "fishLineUpPanel";

    public int maxLevel;
    public int id;
    public int awardNum = 15;
    public FishLineUtilData? utilData;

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
        maxLevel = utilData.maxLevel;
        var game = GameMgr.getInst();
        int remembered = game?.fishSelectIndex ?? 1;
        doubleBtnClick(remembered);
        selectNum = remembered;
        decideFinger(remembered);
        setAwardNum();
        drawMilestones(awardNum);
    }

    public void setAwardNum() => awardNum = AwardByRebirth(5, 2);

    public override void upCost(int num) => base.upCost(num);

    public override void updateUI()
    {
        if (utilData == null) return;
        upCost(selectNum);
        utilData.upIncome(upLevelNum);
        incomeUI();
        if (GameMgr.getInst() is { } game) game.fishSelectIndex = selectIndex;
    }

    public void incomeUI()
    {
        var s = utilData!;
        SetRow(0, Amount(s.totalProfit) + "/s", "+" + Amount(s.incomeTotalProfit) + "/s");
        SetRow(1, s.fishNum.ToString(), "+" + s.incomeFishNum);
        SetRow(2, Amount(s.oneFishProfit) + "/s", "+" + Amount(s.incomeOneFishProfit) + "/s");
        SetRow(3, Amount(s.totalLoad), "+" + Amount(s.incomeTotalLoad));
        SetRow(4, Amount(s.loadSpeed) + "/s", "+" + Amount(s.incomeLoadSpeed) + "/s");
        drawPrice(5);
    }

    public override void upBtnClick()
    {
        if (utilData == null) return;
        buyLevels(utilData.upGrade, n => new TaskStruct(1, n, id), () => { setAwardNum(); return awardNum; }, () =>
        {
            if (id == 1) PlatformHelper.eventFishUp(GameMgr.getInst()?.curLevelId ?? 0, utilData.curLevel);
            EventManager.getInst().TriggerEvent(EventManager.fishUpEvent + id, null);
        });
    }
}

/// <summary>The lift's upgrade dialog; it initialises itself on its first frame.</summary>
public sealed class ChannelUpPanel : UpTipPanel
{
    public const string Name = "channelUpPanel";

    public int maxLevel;
    public int awardNum = 15;

    protected override BaseData? station => ChannelDataMgr.getInst();
    protected override int dialogMaxLevel => maxLevel;

    protected override void Awake()
    {
        base.Awake();
        Debug.Log("charfUpPanel awake   ");
    }

    protected override void Start()
    {
        base.Start();
        init();
    }

    public void init()
    {
        var s = ChannelDataMgr.getInst();
        maxLevel = s.maxLevel;
        var game = GameMgr.getInst();
        selectNum = game?.channelSelectIndex ?? 1;
        doubleBtnClick(selectNum);
        decideFinger(selectNum);
        setAwardNum();
        drawMilestones(awardNum);
    }

    public void setAwardNum() => awardNum = AwardByRebirth(15, 5);

    public override void updateUI()
    {
        var s = ChannelDataMgr.getInst();
        upCost(selectNum);
        s.upIncome(upLevelNum);
        incomeUI();
        if (GameMgr.getInst() is { } game) game.channelSelectIndex = game.charfSelectIndex = selectIndex;
    }

    public void incomeUI()
    {
        var s = ChannelDataMgr.getInst();
        SetRow(0, Amount(s.totalLoad), "+" + Amount(s.incomeTotalLoad));
        SetRow(1, Amount(s.loadSpeed) + "/s", "+" + Amount(s.incomeLoadSpeed));
        SetRow(2, FloatText(s.moveSpeed), "+" + FloatText(s.incomeMoveSpeed));
        drawPrice(3);
    }

    public override void upBtnClick()
    {
        var s = ChannelDataMgr.getInst();
        buyLevels(s.upGrade, n => new TaskStruct(2, n, null), () => { setAwardNum(); return awardNum; },
            () => PlatformHelper.eventBoxUp(GameMgr.getInst()?.curLevelId ?? 0, s.curLevel));
    }
}

/// <summary>The wharf's upgrade dialog; it initialises itself on its first frame.</summary>
public sealed class CharfUpPanel : UpTipPanel
{
    public const string Name = "charfUpPanel";

    public int maxLevel;
    public int awardNum = 15;

    protected override BaseData? station => CharfDataMgr.getInst();
    protected override int dialogMaxLevel => maxLevel;

    protected override void Start()
    {
        base.Start();
        init();
    }

    public void init()
    {
        var s = CharfDataMgr.getInst();
        maxLevel = s.maxLevel;
        var game = GameMgr.getInst();
        selectNum = game?.charfSelectIndex ?? 1;
        doubleBtnClick(selectNum);
        decideFinger(selectNum);
        setAwardNum();
        drawMilestones(awardNum);
    }

    public void setAwardNum() => awardNum = AwardByRebirth(15, 5);

    public override void updateUI()
    {
        var s = CharfDataMgr.getInst();
        upCost(selectNum);
        s.upIncome(upLevelNum);
        incomeUI();
        if (GameMgr.getInst() is { } game) game.channelSelectIndex = game.charfSelectIndex = selectIndex;
    }

    public void incomeUI()
    {
        var s = CharfDataMgr.getInst();
        SetRow(0, Amount(s.totalLoad), "+" + Amount(s.incomeTotalLoad));
        SetRow(1, Amount(s.loadSpeed) + "/s", "+" + Amount(s.incomeLoadSpeed));
        SetRow(2, FloatText(s.moveSpeed), "+" + FloatText(s.incomeMoveSpeed));
        drawPrice(3);
    }

    public override void upBtnClick()
    {
        var s = CharfDataMgr.getInst();
        buyLevels(s.upGrade, n => new TaskStruct(3, n, null), () => { setAwardNum(); return awardNum; },
            () => PlatformHelper.eventShipUp(GameMgr.getInst()?.curLevelId ?? 0, s.curLevel));
    }
}
