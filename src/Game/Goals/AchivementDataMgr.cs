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
        achivementAllData = Need.ResourcesMgr()?.achivementData?.achivementAllData;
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

    /// <summary>The tier list of an achievement, or null.</summary>
    public List<AchivementExcelInfo>? TiersOf(int id) =>
        achivementAllData != null && id >= 1 && id <= achivementAllData.Count ? achivementAllData[id - 1] : null;

    /// <summary>The tiers an achievement really has: its tier count, or fewer when its list is shorter.</summary>
    public int TierCount(int id)
    {
        if (id < 1 || id > AchivementData.tierCounts.Length) return 0;
        int count = AchivementData.tierCounts[id - 1];
        return TiersOf(id) is { } tiers ? Math.Min(count, tiers.Count) : count;
    }

    /// <summary>The counter an achievement compares with its targets (0 for the gold one, which compares big amounts,
    /// and for the one that has no counter).</summary>
    public static int Counter(int id)
    {
        var game = Need.GameMgr();
        if (game == null) return 0;
        return id switch
        {
            2 => game.fishLineTotalLv,
            3 => game.channelTotalLv,
            4 => game.charfTotalLv,
            5 => game.fishLineTotalCount,
            6 => game.fishAreaTotalCount,
            7 => game.rebirthTotalCount,
            8 => StudyDataMgr.getInst().buySkillPointNum,
            10 => game.loginDay,
            _ => 0,
        };
    }

    /// <summary>The gold an achievement-1 tier asks for (and pays).</summary>
    public static BigInteger TargetGold(AchivementExcelInfo tier) => GameDataUtils.getBigInteger(tier.targetNum, tier.targetUnit);

    private static bool Reached(int id, AchivementExcelInfo tier)
    {
        var game = Need.GameMgr();
        if (game == null) return false;
        return id switch
        {
            1 => game.gold >= TargetGold(tier),
            9 => false,
            _ => Counter(id) >= tier.targetNum,
        };
    }

    /// <summary>Marks an achievement ended once its last tier's reward has been collected.</summary>
    public void isEnd(int id)
    {
        var info = getAchievementInfobyId(id);
        if (info == null || info.isAttain != 0 || id < 1 || id > AchivementData.tierCounts.Length) return;
        // a list shorter than the tier count ends the achievement at the list's end: no tier past it is ever read
        if (info.achieveId >= TierCount(id)) info.isEnd = 1;
    }

    /// <summary>Pays the waiting tier <paramref name="doublenum"/> times over (gold for achievement 1, premium cash for
    /// the others) and recomputes. Does nothing when no reward is waiting, so a late second tap cannot pay twice.</summary>
    public void getAchievementAward(int id, int doublenum)
    {
        var info = getAchievementInfobyId(id);
        if (info == null || info.isAttain != 1 || info.achieveId < 1) return;
        var tiers = TiersOf(id);
        if (tiers == null || info.achieveId > tiers.Count) return;
        if (achievementInfoLst != null)
            foreach (var a in achievementInfoLst)
                if (a.id == id) a.isAttain = 0;
        var tier = tiers[info.achieveId - 1];
        var game = Need.GameMgr();
        if (id == 1) game?.addGold(TargetGold(tier) * doublenum, false);
        else game?.addMoney(tier.awardNum * doublenum);
        updateAchievementStatus();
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

    /// <summary>True when a reward waits; reads the flags of the last recomputation only.</summary>
    public bool isAchievehong() => achievementInfoLst?.Exists(a => a.isAttain == 1) ?? false;

    public AchievementInfo? getAchievementInfobyId(int id) => achievementInfoLst?.Find(a => a.id == id);

    public List<AchievementInfo>? getAchivement() => achievementInfoLst;

    private static readonly string[] iconNames =
    {
        "icon_chengjiu_01_1", "icon_chengjiu_02_1", "icon_chengjiu_03_1", "icon_chengjiu_04_1", "icon_chengjiu_05_1",
        "icon_chengjiu_06_1", "icon_chengjiu_07_1", "icon_chengjiu_08_1", "icon_chengjiu_10_1", "icon_chengjiu_11_1",
    };

    /// <summary>The icon names of achievements 1 to 10, in id order.</summary>
    public static IReadOnlyList<string> IconNames => iconNames;

    /// <summary>The icon name of an achievement; "" for an id outside 1 to 10.</summary>
    public string getAchievementIconPash(int id) => id >= 1 && id <= iconNames.Length ? iconNames[id - 1] : "";

    /// <summary>The language id of an achievement's title (193 is skipped).</summary>
    public int getAchievementDesId(int id) => id <= 8 ? id + 184 : id + 185;

    /// <summary>The language id of an achievement's description.</summary>
    public int getAchievementlongDesId(int id) => id + 317;
}
