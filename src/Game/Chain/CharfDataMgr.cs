namespace Fishery.Game;

/// <summary>
/// The wharf of the current ground and the ship that serves it: cargo capacity, loading rate and travel speed along
/// the wharf's level bands, the upgrade price and preview, the milestones, and the wharf's managers. One object for
/// the whole run, bound to a ground's <see cref="CharfInfo"/> when the ground is entered.
/// </summary>
public sealed class CharfDataMgr : BaseData, IdataMgr
{
    public CharfInfo? curCharfInfo;
    public BigInteger upDoubleNum = 1;
    public int loadTime = 3;
    public List<int> curSupperMoneyLevels = Milestones();

    private static List<int> Milestones()
    {
        var levels = new List<int> { 20, 50 };
        for (int l = 100; l <= 2400; l += 100) levels.Add(l);
        return levels;
    }

    public static CharfDataMgr getInst() => RunLocal.Get(static () => new CharfDataMgr());

    public CharfInfo? getCharfInfo() => curCharfInfo;

    /// <summary>Binds the wharf to a ground's record, with the ground's wharf maximum.</summary>
    public void setData(CharfInfo info, int maxLevel)
    {
        // Another ground's record bound without leaving the old one first starts from a clean station.
        if (curCharfInfo != null && !ReferenceEquals(curCharfInfo, info)) clear();
        curCharfInfo = info;
        this.maxLevel = maxLevel;
        curLevel = info.lv;
        upSelectIndex = info.upSelectIndex;
        var game = Need.GameMgr();
        upDoubleNum = Need.ResourcesMgr()?.levelData?.getShipUpDouble(game?.curLevelId ?? 0) ?? 1;
        totalLoad = calculateTotalLoad(curLevel);
        loadSpeed = calculateLoadSpeed();
        moveSpeed = calculateMoveSpeed(curLevel);
        supperMoneyLevels = curSupperMoneyLevels;
        var events = EventManager.getInst();
        events.StopListening(EventManager.studyEvent, studyEvent);
        events.StartListening(EventManager.studyEvent, studyEvent);
    }

    /// <summary>Cargo capacity at level <paramref name="lv"/>: the band's base × the ground's rebirth multiplier / 2.</summary>
    public BigInteger calculateTotalLoad(int lv)
    {
        tmpNum = baseTotalLoad(lv);
        return tmpNum * rebirthDouble() / 2;
    }

    /// <summary>The band value of the wharf's capacity before the rebirth multiplier and the halving.</summary>
    public static BigInteger baseTotalLoad(int lv)
    {
        if (lv <= 19) return StationCurves.powf(1.25f, lv - 10, 475.64508f);
        if (lv == 20) return 9742;
        if (lv <= 49) return StationCurves.powfd(1.108f, lv - 20, 9742.382590951549);
        if (lv == 50) return 359176;
        if (lv <= 99) return new BigInteger(StationCurves.powf(1.07f, lv)) * 12471;
        if (lv == 100) return 23354379;
        if (lv <= 199) return new BigInteger(StationCurves.powf(1.07f, lv)) * 29027;
        if (lv == 200) return 47208522361;
        if (lv <= 299) return new BigInteger(StationCurves.powf(1.068f, lv - 150)) * 1872341248;
        if (lv == 300) return 68315081569020;
        if (lv <= 439) return new BigInteger(StationCurves.powf(1.0825f, lv - 150)) * 505532109;
        if (lv <= 499) return new BigInteger(StationCurves.powf(1.008f, lv - 300, 42793108f)) * lateGrowth(lv);
        if (lv == 500) return Level500;
        return new BigInteger(StationCurves.powfd(1.0086f, lv - 500, 442872280.4870366)) * lateGrowth(lv);
    }

    private static readonly BigInteger Level500 = new BigInteger(454920410) * BigInteger.pow(1.0726f, 396) * 2;

    /// <summary>pow(1.0726, lv − 99 − lv/100) × trunc(1.2^(lv/100)), the growth of the late bands of wharf and lift.</summary>
    internal static BigInteger lateGrowth(int lv) =>
        BigInteger.pow(1.0726f, lv - 99 - lv / 100) * StationCurves.powf(1.2f, lv / 100);

    /// <summary>The ground's rebirth multiplier, 1 before a ground is entered.</summary>
    internal static BigInteger rebirthDouble() => Need.GameMgr()?.curLevelInfo?.rebirthDoubleBuff ?? 1;

    /// <summary>Capacity / <see cref="loadTime"/>, at least 1.</summary>
    public BigInteger calculateLoadSpeed()
    {
        var speed = totalLoad / loadTime;
        return speed < 1 ? 1 : speed;
    }

    public float calculateMoveSpeed(int lv) => lv / 300 + 2;

    public override BigInteger calculateUpGold(int lv)
    {
        tmpNum = StationCurves.stationUpGold(lv);
        return discountedPrice(tmpNum, upDoubleNum);
    }

    /// <summary>Raises the level by <paramref name="lvNum"/> (0 only recomputes) and raises "charfUpEvent".</summary>
    public void upGrade(int lvNum)
    {
        if (curCharfInfo != null)
        {
            curCharfInfo.lv += lvNum;
            curLevel = curCharfInfo.lv;
        }
        var game = Need.GameMgr();
        if (game != null) game.charfTotalLv += lvNum;
        totalLoad = calculateTotalLoad(curLevel);
        loadSpeed = calculateLoadSpeed();
        moveSpeed = calculateMoveSpeed(curLevel);
        EventManager.getInst().TriggerEvent(EventManager.charfUpEvent, null);
    }

    /// <summary>The preview of <paramref name="lvNum"/> more levels.</summary>
    public void upIncome(int lvNum)
    {
        var load = calculateTotalLoad(curLevel + lvNum);
        incomeTotalLoad = load - totalLoad;
        incomeLoadSpeed = load / loadTime - loadSpeed;
        incomeMoveSpeed = calculateMoveSpeed(curLevel + lvNum) - moveSpeed;
    }

    /// <summary>Research of the wharf managers' travel speed (16) or rate (18) recomputes the wharf.</summary>
    public void studyEvent(object? type)
    {
        if (type is 16 or 18) upGrade(0);
    }

    public void save()
    {
        if (curCharfInfo != null) curCharfInfo.upSelectIndex = upSelectIndex;
    }

    public override void clear()
    {
        base.clear();
        EventManager.getInst().StopListening(EventManager.studyEvent, studyEvent);
    }

    public override int getCurManager() => curCharfInfo?.curMgrID ?? 0;

    /// <summary>True while a hired manager whose table row exists sits on the wharf.</summary>
    public bool hasCurManager() => StationManagers.isPresent(curCharfInfo?.managerInfoLst, getCurManager());

    // ---------------------------------------------------------------- managers

    public List<ManagerInfo>? getManager() => curCharfInfo?.managerInfoLst;

    public void setManagerInfobyId(int id, ManagerInfo info)
    {
        var lst = getManager();
        if (lst == null) return;
        for (int i = 0; i < lst.Count; i++)
            if (lst[i].id == id) lst[i] = info;
    }

    public void activeManager(int id) => StationManagers.activate(getManager(), id);

    public void removeManager(int id) => StationManagers.remove(getManager(), id);

    public BigInteger employManagerGold()
    {
        tmpNum = StationCurves.stationEmployGold(getEmployNum());
        return StationManagers.employGold(tmpNum);
    }

    public void addEmploy()
    {
        if (curCharfInfo != null) curCharfInfo.employCount += 1;
    }

    public int getEmployNum() => curCharfInfo?.employCount ?? 0;

    public int getCurManagerActiveTime(int id) =>
        StationManagers.activeTime(getManager(), id, StudyDataMgr.getInst().getCharfMgrTime());

    public int getCurManagerCDTime(int id) =>
        StationManagers.cdTime(getManager(), id, StudyDataMgr.getInst().getCharfMgrCd());

    public ManagerInfo? getManagerInfobyId(int id) => StationManagers.find(getManager(), id);

    public void setManagerCDTime(int id) => StationManagers.setCDTime(getManager(), id);

    public List<int> getEventType() => new() { 11, 14 };

    public void triggerWorkManagerEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerChangeCharfEvent, id);

    public void triggerWorkManagerFinishEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerFinishChangeCharfEvent, id);

    public float studyUnloadSpeed(int num) => StationManagers.scaled(num, StudyDataMgr.getInst().getCharfMgrLoadSpeed());

    public float studyMoveSpeed(int num) => StationManagers.scaled(num, StudyDataMgr.getInst().getCharfMgrMoveSpeed());

    public int studyUpPrice(int num) => StationManagers.upPrice(num, StudyDataMgr.getInst().getCharfMgrUpPrice());

    public int studySkillDuration(int time) => time * StudyDataMgr.getInst().getCharfMgrTime() / 1000;
}
