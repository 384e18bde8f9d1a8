namespace Fishery.Game;

/// <summary>
/// The research state (skill points, counters, unlocked nodes) and the effect factors it gives the rest of the game,
/// in per mille: 1000 is ×1. One plain manager per run; it is bound to the save record at every load.
/// </summary>
public class StudyDataMgr
{
    public int skillPoint;
    public int skillResetNum;
    public bool isgetFreeSkill;
    public int buySkillPointNum;
    public int useSkillPointNum;
    public int curMapID = 1;
    public List<StudyInfo>? studyInfoLst;
    public Dictionary<int, StudyInfo> studyInfoDic = new();
    public Archive? acv;

    public static StudyDataMgr getInst() => RunLocal.Get(static () => new StudyDataMgr());

    private static ExcelStudyInfo? Row(int id) => Need.ResourcesMgr()?.studyData?.getConfigByIndex(id);

    // ---------------------------------------------------------------- record

    /// <summary>Takes the research part of a save record; the nodes' effects are recomputed from the table.</summary>
    public void setData(Archive record)
    {
        acv = record;
        studyInfoLst = record.studyInfoLst;
        skillPoint = record.skillPoint;
        skillResetNum = record.skillResetNum;
        isgetFreeSkill = record.isgetFreeSkill;
        buySkillPointNum = record.buySkillPointNum;
        useSkillPointNum = record.useSkillPointNum;
        curMapID = Need.GameMgr()?.curMapInfo?.id ?? curMapID;
        foreach (var node in studyInfoLst)
        {
            studyInfoDic[node.id] = node;
            // A node whose row left the table keeps its saved effect.
            if (Row(node.id) is { } row) node.curNum = StudyData.getCurNum(row, node.level);
        }
    }

    /// <summary>Writes the research part back into the record last loaded.</summary>
    public void save()
    {
        if (acv == null) return;
        acv.skillPoint = skillPoint;
        acv.skillResetNum = skillResetNum;
        acv.isgetFreeSkill = isgetFreeSkill;
        if (studyInfoLst != null) acv.studyInfoLst = studyInfoLst;
        acv.buySkillPointNum = buySkillPointNum;
        acv.useSkillPointNum = useSkillPointNum;
    }

    // ---------------------------------------------------------------- nodes

    public StudyInfo? getStudyInfo(int id) => studyInfoDic.TryGetValue(id, out var node) ? node : null;

    /// <summary>Unlocks a node at level 1 and raises "studyEvent" with its type. Spends nothing; none for an id the
    /// table does not have.</summary>
    public StudyInfo? unlockStudy(int id)
    {
        var row = Row(id);
        if (row == null)
        {
            Debug.LogWarning("no research node " + id);
            return null;
        }
        var node = new StudyInfo { id = id, level = 1, type = row.type, upNum = row.upNum, curNum = row.baseNum };
        studyInfoLst ??= new List<StudyInfo>();
        studyInfoLst.Add(node);
        studyInfoDic[id] = node;
        ArchiveMgr.saveSoon();
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, node.type);
        return node;
    }

    /// <summary>Raises an unlocked node by one level, up to <see cref="StudyData.maxLevel"/>, and raises "studyEvent".</summary>
    public bool upGradeStudy(int id)
    {
        var node = studyInfoLst?.Find(n => n.id == id);
        if (node == null || node.level >= StudyData.maxLevel) return false;
        node.level += 1;
        node.curNum += node.upNum;
        ArchiveMgr.saveSoon();
        EventManager.getInst().TriggerEvent(EventManager.studyEvent, node.type);
        return true;
    }

    // ---------------------------------------------------------------- skill points

    /// <summary>Adds skill points (a negative count removes them, never below 0); a purchase also counts as bought and
    /// raises "taskEvent".</summary>
    public void addSkillPoint(int num, bool isbuy)
    {
        skillPoint = GameMgr.ClampMoney((long)skillPoint + num);
        if (!isbuy) return;
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.purchaseSkillPoint, num, null));
        buySkillPointNum += num;
    }

    public bool useSkillPoint(int num)
    {
        if ((long)skillPoint - num < 0) return false;
        skillPoint -= num;
        useSkillPointNum += num;
        return true;
    }

    public void addSkillResetNum() => skillResetNum += 1;

    /// <summary>Gold price of buying <paramref name="num"/> points now: the price of the count after the purchase.</summary>
    public BigInteger buySkillPointNeedGold(int num) => SkillPointPrice(buySkillPointNum + num);

    /// <summary>Base price: 1700 with unit 5.</summary>
    public static readonly BigInteger SkillPointBase = GameDataUtils.getBigInteger(1700, 5);

    /// <summary>The price of the n-th point: the base × trunc(1.7^(n−1) × 100) / 100 up to 22, then one integer factor
    /// per further point, trunc(((i / 15) × 0.1 + 2.3) × 10) / 10 for i = 0, 1, …: 2, then 3 from i = 120, 4 from
    /// i = 255, 5 from 405 and so on.</summary>
    public static BigInteger SkillPointPrice(int n)
    {
        if (n <= 22) return SkillPointBase * PowerPercent(n - 1) / 100;
        var price = SkillPointBase * PowerPercent(21) / 100;
        for (int i = 0; i <= n - 23; i++) price *= SkillPointStep(i);
        return price;
    }

    /// <summary>trunc(1.7^e × 100) in single precision.</summary>
    internal static int PowerPercent(int e)
    {
        float p = MathF.Pow(1.7f, e);
        float percent = p * 100f;
        return (int)percent;
    }

    internal static int SkillPointStep(int i)
    {
        float tenth = (float)(i / 15) * 0.1f;
        return (int)(((double)tenth + 2.3) * 10.0) / 10;
    }

    public bool isSkill10Hong() => skillPoint > 9;

    public bool isSkillStoreHong() => Need.GameMgr() is { } game && game.gold >= buySkillPointNeedGold(10);

    // ---------------------------------------------------------------- effects

    private int Sum(int type)
    {
        int sum = 0;
        foreach (var node in studyInfoDic.Values)
            if (node.type == type) sum += node.curNum;
        return sum;
    }

    /// <summary>Type 1 and 2: 1000, plus the per-ground node of the ground when it is unlocked (the nodes of the
    /// current sea s are ids 6s − 5 to 6s), plus every unlocked type-2 node.</summary>
    public int getFishGrow(int levelID)
    {
        int result = 1000;
        int s = curMapID;
        for (int id = 6 * s - 5; id <= 6 * s; id++)
        {
            if (Row(id) is not { } row || row.levelID != levelID) continue;
            if (getStudyInfo(id) is { } node) result = 1000 + node.curNum;
            break;
        }
        return result + Sum(2);
    }

    public int getRemoveObsTime() => 1000 - Sum(3);
    public int getRebirthGold() => 1000 - Sum(4);
    public int getAdsBoostTime() => 1000 + Sum(5);
    public int getAdsBoostMaxTime() => 1000 + Sum(6);
    public int getUnlockFishGold() => 1000 - Sum(7);
    public int getAdsOfflineGold() => 1000 + Sum(8);
    public int getAdsBoostDoubleNum() => 1000 + Sum(9);
    public int getChannelMgrCd() => 1000 - Sum(10);
    public int getCharfMgrCd() => 1000 - Sum(11);
    public int getFishMgrCd() => 1000 - Sum(12);
    public int getChannelMgrTime() => 1000 + Sum(13);
    public int getCharfMgrTime() => 1000 + Sum(14);
    public int getFishMgrTime() => 1000 + Sum(15);
    public int getCharfMgrMoveSpeed() => 1000 + Sum(16);
    public int getChannelMgrMoveSpeed() => 1000 + Sum(17);
    public int getCharfMgrLoadSpeed() => 1000 + Sum(18);
    public int getChannelMgrLoadSpeed() => 1000 + Sum(19);
    public int getFishMgrLoadSpeed() => 1000 + Sum(20);
    public int getCharfMgrUpPrice() => Sum(21);
    public int getChannelMgrUpPrice() => Sum(22);
    public int getFishMgrUpPrice() => Sum(23);
    public int getNewMgrPrice() => 1000 - Sum(24);
}
