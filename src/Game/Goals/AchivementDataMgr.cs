namespace Fishery.Game;

/// <summary>
/// The ten tiered achievements: their saved records, bound to the save record at every load, and the status rule
/// that reaches at most one tier per achievement at each update.
/// </summary>
public class AchivementDataMgr
{
    public List<AchievementInfo>? achievementInfoLst;
    public List<List<AchivementExcelInfo>>? achivementAllData;
    public Archive? acv;

    public static AchivementDataMgr getInst() => RunLocal.Get(static () => new AchivementDataMgr());

    /// <summary>Binds to the record's achievements, making one per tier list of the table for a record that has none.</summary>
    public void setAchievementInfoLst(Archive archive)
    {
        acv = archive;
        achievementInfoLst = archive.achievementInfoLst;
        achivementAllData = ResourcesMgr.getInst()?.achivementData?.achivementAllData;
        if (achievementInfoLst == null)
        {
            achievementInfoLst = new List<AchievementInfo>();
            archive.achievementInfoLst = achievementInfoLst;
            int lists = achivementAllData?.Count ?? AchivementData.tierCounts.Length;
            for (int i = 0; i < lists; i++) achievementInfoLst.Add(new AchievementInfo { id = i + 1 });
        }
        updateAchievementStatus();
    }

    /// <summary>Recomputes every achievement once (at most one new tier each) and sorts the list.</summary>
    public void updateAchievementStatus()
    {
        if (achievementInfoLst == null) return;
        foreach (var info in achievementInfoLst.ToArray())
        {
            isEnd(info.id);
            if (info.isAttain != 0 || info.isEnd == 1) continue;
            var tiers = TiersOf(info.id);
            if (tiers == null || info.achieveId < 0 || info.achieveId >= tiers.Count) continue;
            if (Reached(info.id, tiers[info.achieveId])) attainAchievement(info.id);
        }
        sortAchievement();
    }

    private List<AchivementExcelInfo>? TiersOf(int id) =>
        achivementAllData != null && id >= 1 && id <= achivementAllData.Count ? achivementAllData[id - 1] : null;

    private static bool Reached(int id, AchivementExcelInfo tier)
    {
        var game = GameMgr.getInst();
        if (game == null) return false;
        return id switch
        {
            1 => game.gold >= GameDataUtils.getBigInteger(tier.targetNum, tier.targetUnit),
            2 => game.fishLineTotalLv >= tier.targetNum,
            3 => game.channelTotalLv >= tier.targetNum,
            4 => game.charfTotalLv >= tier.targetNum,
            5 => game.fishLineTotalCount >= tier.targetNum,
            6 => game.fishAreaTotalCount >= tier.targetNum,
            7 => game.rebirthTotalCount >= tier.targetNum,
            8 => StudyDataMgr.getInst().buySkillPointNum >= tier.targetNum,
            10 => game.loginDay >= tier.targetNum,
            _ => false,
        };
    }

    /// <summary>Marks an achievement ended once its last tier's reward has been collected.</summary>
    public void isEnd(int id)
    {
        var info = getAchievementInfobyId(id);
        if (info == null || info.isAttain != 0 || id < 1 || id > AchivementData.tierCounts.Length) return;
        if (info.achieveId >= AchivementData.tierCounts[id - 1]) info.isEnd = 1;
    }

    /// <summary>Records one reached tier: its reward waits.</summary>
    public void attainAchievement(int id)
    {
        if (achievementInfoLst == null) return;
        foreach (var info in achievementInfoLst)
        {
            if (info.id != id) continue;
            info.achieveId += 1;
            info.isAttain = 1;
        }
    }

    /// <summary>Rewards waiting first, then those being worked on, ended ones last; by id within each group.</summary>
    public void sortAchievement()
    {
        if (achievementInfoLst == null) return;
        var sorted = achievementInfoLst.OrderBy(a => a.isEnd).ThenByDescending(a => a.isAttain).ThenBy(a => a.id).ToList();
        achievementInfoLst.Clear();
        achievementInfoLst.AddRange(sorted);
    }

    public bool isAchievehong() => achievementInfoLst?.Exists(a => a.isAttain == 1) ?? false;

    public AchievementInfo? getAchievementInfobyId(int id) => achievementInfoLst?.Find(a => a.id == id);

    public List<AchievementInfo>? getAchivement() => achievementInfoLst;
}
