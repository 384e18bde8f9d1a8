namespace Fishery.Game;

/// <summary>
/// The lift of the current ground: the lift car's load per trip, rate and travel speed along the lift's level bands,
/// the food waiting in the storage house, the upgrade price and preview, the milestones, and the lift's managers.
/// One object for the whole run, bound to a ground's <see cref="ChannelInfo"/> when the ground is entered.
/// </summary>
public sealed class ChannelDataMgr : BaseData, IdataMgr
{
    public ChannelInfo? curChinnelInfo;
    private BigInteger foodNumValue = 0;
    public int loadTime = 2;
    public BigInteger upDoubleNum = 1;
    public List<int> curSupperMoneyLevels = Milestones();

    private static List<int> Milestones()
    {
        var levels = new List<int> { 10, 40, 80, 150 };
        for (int l = 250; l <= 2250; l += 100) levels.Add(l);
        levels.Add(2400);
        return levels;
    }

    public static ChannelDataMgr getInst() => RunLocal.Get(static () => new ChannelDataMgr());

    public ChannelInfo? getChinnelInfo() => curChinnelInfo;

    /// <summary>The food in the storage house; setting it raises "channelFoodChangeEvent".</summary>
    public BigInteger foodNum
    {
        get => foodNumValue;
        set
        {
            foodNumValue = value;
            EventManager.getInst().TriggerEvent(EventManager.channelFoodChangeEvent, "");
        }
    }

    /// <summary>Binds the lift to a ground's record, with the ground's lift maximum.</summary>
    public void setData(ChannelInfo info, int maxLevel)
    {
        // Another ground's record bound without leaving the old one first starts from a clean station.
        if (curChinnelInfo != null && !ReferenceEquals(curChinnelInfo, info)) clear();
        curChinnelInfo = info;
        this.maxLevel = maxLevel;
        curLevel = info.lv;
        var game = Need.GameMgr();
        upDoubleNum = Need.ResourcesMgr()?.levelData?.getLiftUpDouble(game?.curLevelId ?? 0) ?? 1;
        foodNum = FoodStock.read(info.foodNum, "lift storage");
        totalLoad = calculateTotalLoad(curLevel);
        loadSpeed = calculateLoadSpeed();
        moveSpeed = calculateMoveSpeed(curLevel);
        supperMoneyLevels = curSupperMoneyLevels;
        upSelectIndex = game?.channelSelectIndex ?? 1;
        var events = EventManager.getInst();
        events.StopListening(EventManager.studyEvent, studyEvent);
        events.StartListening(EventManager.studyEvent, studyEvent);
    }

    /// <summary>The car's load at level <paramref name="lv"/>: the band's base × the ground's rebirth multiplier.</summary>
    public BigInteger calculateTotalLoad(int lv)
    {
        tmpNum = baseTotalLoad(lv);
        return tmpNum * CharfDataMgr.rebirthDouble();
    }

    /// <summary>The band value of the lift's load before the rebirth multiplier.</summary>
    public static BigInteger baseTotalLoad(int lv)
    {
        if (lv <= 9) return StationCurves.powf(1.15f, lv - 1, 30f);
        if (lv == 10) return 260;
        if (lv <= 20) return StationCurves.powf(1.33f, lv - 10, 260.43231f);
        if (lv <= 39) return StationCurves.powfd(1.108f, lv - 20, 5863.471003813433);
        if (lv == 40) return 70216;
        if (lv <= 79) return new BigInteger(StationCurves.powf(1.06f, lv)) * 12686;
        if (lv == 80) return 2877105;
        if (lv <= 149) return new BigInteger(StationCurves.powf(1.07f, lv)) * 13468;
        if (lv == 150) return 743591520;
        if (lv <= 199) return new BigInteger(StationCurves.powf(1.07f, lv)) * 29092;
        if (lv <= 249) return new BigInteger(StationCurves.powf(1.058f, lv - 150)) * 1291915390;
        if (lv == 250) return 781350427760;
        if (lv <= 449) return new BigInteger(StationCurves.powf(1.0825f, lv - 150)) * 280851171;
        if (lv == 450) return Level450;
        return new BigInteger(StationCurves.powfd(1.003f, lv - 300, 101844490.7313085)) * CharfDataMgr.lateGrowth(lv);
    }

    private static readonly BigInteger Level450 = new BigInteger(163647599) * BigInteger.pow(1.0726f, 347) * 2;

    /// <summary>Load / <see cref="loadTime"/>, at least 1.</summary>
    public BigInteger calculateLoadSpeed()
    {
        var speed = totalLoad / loadTime;
        return speed < 1 ? 1 : speed;
    }

    /// <summary>A base speed by level band plus one for every tenth of the maximum level reached.</summary>
    public float calculateMoveSpeed(int lv)
    {
        float speed = lv <= 9 ? 3.0f : lv <= 29 ? 3.5f : lv <= 99 ? 4.5f : 6.0f;
        return speed + MathF.Floor(lv * 10.0f / Math.Max(maxLevel, 1));
    }

    public override BigInteger calculateUpGold(int lv)
    {
        tmpNum = StationCurves.stationUpGold(lv);
        return discountedPrice(tmpNum, upDoubleNum);
    }

    /// <summary>Raises the level by <paramref name="lvNum"/> (0 only recomputes) and raises "channelUpEvent".</summary>
    public void upGrade(int lvNum)
    {
        if (curChinnelInfo != null)
        {
            curChinnelInfo.lv += lvNum;
            curLevel = curChinnelInfo.lv;
        }
        var game = Need.GameMgr();
        if (game != null) game.channelTotalLv += lvNum;
        totalLoad = calculateTotalLoad(curLevel);
        loadSpeed = calculateLoadSpeed();
        moveSpeed = calculateMoveSpeed(curLevel);
        EventManager.getInst().TriggerEvent(EventManager.channelUpEvent, "");
    }

    /// <summary>The preview of <paramref name="lvNum"/> more levels.</summary>
    public void upIncome(int lvNum)
    {
        var load = calculateTotalLoad(curLevel + lvNum);
        incomeTotalLoad = load - totalLoad;
        incomeLoadSpeed = load / loadTime - loadSpeed;
        incomeMoveSpeed = calculateMoveSpeed(curLevel + lvNum) - moveSpeed;
    }

    /// <summary>Research of the lift managers' travel speed (17) or rate (19) recomputes the lift.</summary>
    public void studyEvent(object? type)
    {
        if (type is 17 or 19) upGrade(0);
    }

    public void save()
    {
        if (curChinnelInfo == null) return;
        curChinnelInfo.foodNum = foodNumValue.ToString();
        curChinnelInfo.upSelectIndex = upSelectIndex;
    }

    public override void clear()
    {
        base.clear();
        foodNumValue = 0;
        EventManager.getInst().StopListening(EventManager.studyEvent, studyEvent);
    }

    public override int getCurManager() => curChinnelInfo?.curMgrID ?? 0;

    /// <summary>True while a hired manager whose table row exists sits on the lift.</summary>
    public bool hasCurManager() => StationManagers.isPresent(curChinnelInfo?.managerInfoLst, getCurManager());

    public BigInteger newGold() => 0;

    // ---------------------------------------------------------------- managers

    public List<ManagerInfo>? getManager() => curChinnelInfo?.managerInfoLst;

    public void activeManager(int id) => StationManagers.activate(getManager(), id);

    public void removeManager(int id) => StationManagers.remove(getManager(), id);

    public BigInteger employManagerGold()
    {
        tmpNum = StationCurves.stationEmployGold(getEmployNum());
        return StationManagers.employGold(tmpNum);
    }

    public void addEmploy()
    {
        if (curChinnelInfo != null) curChinnelInfo.employCount += 1;
    }

    public int getEmployNum() => curChinnelInfo?.employCount ?? 0;

    public int getCurManagerActiveTime(int id) =>
        StationManagers.activeTime(getManager(), id, StudyDataMgr.getInst().getChannelMgrTime());

    public int getCurManagerCDTime(int id) =>
        StationManagers.cdTime(getManager(), id, StudyDataMgr.getInst().getChannelMgrCd());

    public ManagerInfo? getManagerInfobyId(int id) => StationManagers.find(getManager(), id);

    public void setManagerCDTime(int id) => StationManagers.setCDTime(getManager(), id);

    public List<int> getEventType() => new() { 10, 13 };

    public void triggerWorkManagerEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerChangeChannelEvent, id);

    public void triggerWorkManagerFinishEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerFinishChangeChannelEvent, id);

    public float studyUnloadSpeed(int num) => StationManagers.scaled(num, StudyDataMgr.getInst().getChannelMgrLoadSpeed());

    public float studyMoveSpeed(int num) => StationManagers.scaled(num, StudyDataMgr.getInst().getChannelMgrMoveSpeed());

    public int studyUpPrice(int num) => StationManagers.upPrice(num, StudyDataMgr.getInst().getChannelMgrUpPrice());

    public int studySkillDuration(int time) => time * StudyDataMgr.getInst().getChannelMgrTime() / 1000;
}
