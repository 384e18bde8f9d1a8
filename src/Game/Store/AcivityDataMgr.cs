namespace Fishery.Game;

/// <summary>
/// The saved state of the store offers: one record per activity-table row, bound to the save record at every load.
/// Timed offers start once their fishing ground is unlocked; the once-a-day offers are cleared on a new day.
/// </summary>
public class AcivityDataMgr
{
    public List<AcitvityInfo>? acitvityInfoList;
    public List<ActivityExcelInfo>? activityExcelInfo;
    public Archive? acv;

    /// <summary>The kind of the timed offers.</summary>
    public const int TimedType = 20;

    public static AcivityDataMgr getInst() => RunLocal.Get(static () => new AcivityDataMgr());

    /// <summary>Binds to the record's offer states, making one per table row that has none.</summary>
    public void setAcivityInfoLst(Archive archive)
    {
        acv = archive;
        acitvityInfoList = archive.acitvityInfoList;
        activityExcelInfo = Need.ResourcesMgr()?.activityData?.activityAllData;
        if (acitvityInfoList == null)
        {
            acitvityInfoList = new List<AcitvityInfo>();
            archive.acitvityInfoList = acitvityInfoList;
        }
        // A record saved before a row was added to the table gets that row's first state at the end of the list, so
        // every offer of the table has one; records of rows that left the table stay.
        foreach (var row in activityExcelInfo ?? new List<ActivityExcelInfo>())
            if (getAcitvityInfobyId(row.id) == null) acitvityInfoList.Add(newRecord(row));
        updateActivityInfo();
    }

    /// <summary>An offer's first state: a timed offer waits, every other kind is available without a limit.</summary>
    public static AcitvityInfo newRecord(ActivityExcelInfo row)
    {
        bool timed = row.type == TimedType;
        return new AcitvityInfo
        {
            acitivityId = row.id,
            type = row.type,
            isTodayBuy = false,
            surplusAcitivityTime = timed ? 0 : -1,
            isActivityStart = !timed,
        };
    }

    /// <summary>Starts the timed offers whose ground is unlocked and clears stale daily purchases.</summary>
    public void updateActivityInfo()
    {
        if (acitvityInfoList == null) return;
        foreach (var info in acitvityInfoList)
        {
            if (info.type == TimedType) isActivityStart(info.acitivityId);
            setActivityIsBuy(info.acitivityId);
        }
    }

    /// <summary>The ground whose unlocking starts a timed offer, or 0.</summary>
    public static int groundOfOffer(int acitivityId) => acitivityId switch
    {
        10001 => 2,
        10002 => 3,
        10003 => 6,
        10004 => 11,
        10005 => 16,
        _ => 0,
    };

    public bool isActivityStart(int acitivityId)
    {
        int ground = groundOfOffer(acitivityId);
        var grounds = Need.GameMgr()?.levelInfoDic;
        if (ground != 0 && grounds != null)
            foreach (var level in grounds.Values)
            {
                if (level.id != ground) continue;
                setActivityStart(acitivityId, level.unlock);
                break;
            }
        return getAcitvityInfobyId(acitivityId)?.isActivityStart ?? false;
    }

    /// <summary>Starts a timed offer that never started: its days of the table, in seconds.</summary>
    public void setActivityStart(int acitivityId, bool isStart)
    {
        if (!isStart || acitvityInfoList == null) return;
        var row = Need.ResourcesMgr()?.activityData?.getConfigById(acitivityId);
        foreach (var info in acitvityInfoList)
        {
            if (info.acitivityId != acitivityId || info.surplusAcitivityTime != 0) continue;
            info.isActivityStart = true;
            // in 64 bits: a long offer never wraps to a negative time
            info.surplusAcitivityTime = (long)Math.Max(0, row?.time ?? 0) * 86400;
        }
    }

    /// <summary>The once-a-day offers count as not bought on any day but the day of purchase.</summary>
    public void setActivityIsBuy(int acitivityId)
    {
        if (acitivityId != 10009 && acitivityId != 10012) return;
        var info = getAcitvityInfobyId(acitivityId);
        if (info != null && GameDataUtils.isNewDay222(info.buyday)) info.isTodayBuy = false;
    }

    public AcitvityInfo? getAcitvityInfobyId(int id) => acitvityInfoList?.Find(a => a.acitivityId == id);

    public List<AcitvityInfo>? getAcitvity() => acitvityInfoList;
}
