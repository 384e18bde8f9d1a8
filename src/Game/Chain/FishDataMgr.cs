namespace Fishery.Game;

/// <summary>
/// The fishing lines of the current ground as a whole: the slot records in slot order, one
/// <see cref="FishLineUtilData"/> per running line, the ground's price and profit multipliers for lines, the line
/// managers, and the ground's offline income per second. One object for the whole run, bound to a ground's
/// <see cref="FishInfo"/> when the ground is entered and cleared when it is left.
/// </summary>
public sealed class FishDataMgr : IdataMgr
{
    public BigInteger tmpNum = 0;
    public BigInteger upDoubleNum = 1;
    public BigInteger profitDoubleNum = 1;
    public int upSelectIndex = 1;
    public List<FishLineInfo>? curFishLineInfoLst;
    public Dictionary<int, FishLineUtilData> fishDic = new();
    public int maxLevel;
    public FishInfo? fishInfo;

    public static FishDataMgr getInst() => RunLocal.Get(static () => new FishDataMgr());

    /// <summary>Binds the lines to a ground's record (after the wharf and the lift): statistics for every running slot, in
    /// place of any the set still held.</summary>
    public void setData(FishInfo info, int maxLevel)
    {
        dropLines();
        this.maxLevel = maxLevel;
        fishInfo = info;
        curFishLineInfoLst = info.fishLineInfoLst;
        upSelectIndex = info.upSelectIndex;
        var game = Need.GameMgr();
        var levels = Need.ResourcesMgr()?.levelData;
        int ground = game?.curLevelId ?? 0;
        upDoubleNum = levels?.getfishUpDouble(ground) ?? 1;
        profitDoubleNum = levels?.getProfitDouble(ground) ?? 1;
        foreach (var record in curFishLineInfoLst)
            if (record.state == FishLineState.run) createUtilData(record);
        var events = EventManager.getInst();
        events.StopListening(EventManager.offlineStartChangeEvent, offlineStartChangeEvent);
        events.StartListening(EventManager.offlineStartChangeEvent, offlineStartChangeEvent);
    }

    /// <summary>Makes and keeps the statistics of a running slot; a slot that already has them gets them anew.</summary>
    public FishLineUtilData createUtilData(FishLineInfo info)
    {
        if (fishDic.Remove(info.id, out var old)) old.destroy();
        var data = new FishLineUtilData();
        fishDic[info.id] = data;
        data.setData(info, maxLevel);
        return data;
    }

    /// <summary>Appends a new slot record with that id and state (statistics too when it runs).</summary>
    public FishLineInfo createOneFishLine(int id, int state)
    {
        var info = new FishLineInfo { id = id, state = (FishLineState)state };
        curFishLineInfoLst?.Add(info);
        if (info.state == FishLineState.run) createUtilData(info);
        return info;
    }

    public FishLineUtilData? getUtilData(int id) => fishDic.TryGetValue(id, out var data) ? data : null;

    public List<FishLineInfo>? getFishInfo() => curFishLineInfoLst;

    public FishLineInfo? getFishInfobyId(int id)
    {
        if (curFishLineInfoLst == null) return null;
        foreach (var info in curFishLineInfoLst)
            if (info.id == id) return info;
        return null;
    }

    /// <summary>The ground's gold per second: the running lines' gold per second added up.</summary>
    public BigInteger getAllFishIncome()
    {
        BigInteger sum = 0;
        foreach (var data in fishDic.Values) sum += data.totalProfit;
        return sum;
    }

    /// <summary>A line's share of the ground's gold per second, at least 0.01.</summary>
    public float getIncomePercent(int id)
    {
        var data = getUtilData(id);
        if (data == null) return 0.01f;
        return Math.Max(GameDataUtils.getBarValue(data.totalProfit, getAllFishIncome()), 0.01f);
    }

    /// <summary>Recomputes the ground's offline income per second: the running lines' gold per second while both the
    /// wharf and the lift have a manager, else 0; raises "offlineFinishChangeEvent".</summary>
    public void offlineStartChangeEvent(object? sender)
    {
        var ground = Need.GameMgr()?.curLevelInfo;
        if (ground != null)
        {
            if (!CharfDataMgr.getInst().hasCurManager() || !ChannelDataMgr.getInst().hasCurManager())
            {
                ground.offlineGoldSeconds = 0;
            }
            else
            {
                BigInteger sum = 0;
                foreach (var data in fishDic.Values) sum += data.offlineGold;
                ground.offlineGoldSeconds = sum;
            }
        }
        EventManager.getInst().TriggerEvent(EventManager.offlineFinishChangeEvent, null);
    }

    public void save()
    {
        if (fishInfo != null) fishInfo.upSelectIndex = upSelectIndex;
    }

    /// <summary>Drops every line's statistics and stops listening; the ground is being left.</summary>
    public void clear()
    {
        upSelectIndex = 1;
        dropLines();
        EventManager.getInst().StopListening(EventManager.offlineStartChangeEvent, offlineStartChangeEvent);
    }

    private void dropLines()
    {
        var lines = fishDic.Values.ToList();
        fishDic.Clear();
        foreach (var data in lines) data.destroy();
    }

    // ---------------------------------------------------------------- managers

    /// <summary>The ground's pool of line managers.</summary>
    public List<ManagerInfo>? getManager() => fishInfo?.managerInfoLst;

    /// <summary>The line managers currently seated on some line.</summary>
    public List<ManagerInfo>? getCurSelectManager() => fishInfo?.curSelectInfoList;

    public void activeManager(int id) => StationManagers.activate(getManager(), id);

    public void removeManager(int id) => StationManagers.remove(getManager(), id);

    public BigInteger employManagerGold()
    {
        tmpNum = StationCurves.lineEmployGold(getEmployNum());
        return StationManagers.employGold(tmpNum);
    }

    public void addEmploy()
    {
        if (fishInfo != null) fishInfo.employCount += 1;
    }

    public int getEmployNum() => fishInfo?.employCount ?? 0;

    public int getCurManagerActiveTime(int id) =>
        StationManagers.activeTime(getManager(), id, StudyDataMgr.getInst().getFishMgrTime());

    public int getCurManagerCDTime(int id) =>
        StationManagers.cdTime(getManager(), id, StudyDataMgr.getInst().getFishMgrCd());

    public ManagerInfo? getManagerInfobyId(int id) => StationManagers.find(getManager(), id);

    public void setManagerCDTime(int id) => StationManagers.setCDTime(getManager(), id);

    public List<int> getEventType() => new() { 15 };

    public void triggerWorkManagerEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerChangeFishEvent + lineId, id);

    public void triggerWorkManagerFinishEvent(int id, int lineId) =>
        EventManager.getInst().TriggerEvent(EventManager.managerFinishChangeFishEvent + lineId, id);

    public float studyUnloadSpeed(int num) => StationManagers.scaled(num, StudyDataMgr.getInst().getFishMgrLoadSpeed());

    public float studyMoveSpeed(int num) => num;

    public int studyUpPrice(int num) => StationManagers.upPrice(num, StudyDataMgr.getInst().getFishMgrUpPrice());

    public int studySkillDuration(int time) => time * StudyDataMgr.getInst().getFishMgrTime() / 1000;
}
