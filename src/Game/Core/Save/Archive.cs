/*
 * Holds plain data that ArchiveMgr reads once at start-up or creates afresh, then fills from the
 * game state and serializes at each save. The field initializers therefore define a new player's
 * starting state.
 */
namespace Fishery.Game;

/// <summary>The save record: the root of the graph written to "AAAA". Members are written in this order.</summary>
[Serializable]
public class Archive
{
    public string? openCardsPanelDay;
    public string? ActivityTishiDay;
    public int finishNocieGuideNum = -1;
    public bool isMapGuideFinish;
    public bool isNocieGuideFinish;
    public bool isAchieveGuideFinish;
    public bool isStudyGuideFinish;
    public bool isRebirthGuideFinish;
    public bool isCollectGuideFinish;
    public bool isBoostGuideFinish;
    public int skillPoint;
    public int skillResetNum;
    public int buySkillPointNum;
    public int useSkillPointNum;
    public bool isgetFreeSkill;
    /// <summary>
    /// Kept as text because amounts can outgrow a long: the test record's gold is 10^21, while long
    /// ends near 9.2 × 10^18.
    /// </summary>
    public string gold = "0";
    public int money;
    public int loginNum;
    /// <summary>
    /// Passed to GameDataUtils.observeTime on reading, and used as the stamp that SaveBytes
    /// ignores, so a periodic save differing only here is skipped.
    /// </summary>
    public long lastOffLineTime;
    public int luckyGiftNum;
    public int curLevelId = 1;
    public OrderedDictionary<int, LevelInfo> levelInfoDic = new();
    public bool subscriptionState;
    public bool secretAgree;
    public bool isEvaluate;
    public int rejectEvaluateNum;
    /// <summary>
    /// Set to the current day when a fresh record is made; isNewPlayer holds only while that day
    /// lasts.
    /// </summary>
    public string? birthDay;
    public bool isRemoveAds;
    public string? preLoginDay;
    public int loginDay;
    public int dailyRewardNum;
    public string? GetDailyRewardDay;
    public int monthCardSurplusDayNum;
    public int weekCardSurplusDayNum;
    public string? preAutoOpenEvaluateTime;
    public int instanceId;
    public int charfTotalLv;
    public int channelTotalLv;
    public int fishLineTotalLv;
    public int fishLineTotalCount = 1;
    public int fishAreaTotalCount = 1;
    public int rebirthTotalCount;
    public List<ItemBuffInfo> itemBuffInfoLst = new();
    public List<ItemInfo> itemInfoLst = new();
    public List<MapInfo> mapInfoLst = new();
    public List<StudyInfo> studyInfoLst = new();
    /// <summary>
    /// Null in a fresh record, as is the next list, unlike the lists above, so check before use.
    /// </summary>
    public List<AchievementInfo>? achievementInfoLst;
    public List<AcitvityInfo>? acitvityInfoList;
    public bool soundOpen = true;
    public bool musicOpen = true;
    public bool messageOpen = true;
    /// <summary>
    /// ResourcesMgr.Awake takes its text column from the preference "languageID", not from here.
    /// </summary>
    public MyLanguage mylanguage = MyLanguage.CN;
    public List<TaskInfo>? taskInfoLst = new();
    public List<ExdeditionInfo> curExdeditionInfoLst = new();
    public int exdeditionAdsRefreshCount;
    public List<int> havaGiftLst = new();
    public List<int> finishGiftLst = new();
    public int fishSelectIndex = 1;
    public int charfSelectIndex = 1;
    public int channelSelectIndex = 1;
}
