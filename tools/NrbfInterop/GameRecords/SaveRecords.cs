// The records of the save file "AAAA", written down from their published member lists: class names, member
// names, member types and declaration order. The class library's serializer writes every field of these classes,
// so they hold exactly the saved members and nothing else.
#pragma warning disable CS0649
using System;
using System.Collections.Generic;

/// <summary>
/// Holds a save as a graph of plain serializable objects whose public fields are the stored data.
/// Archive is the root: its dictionary of LevelInfo leads to channel, charf and fish records, which
/// hold lists of ManagerInfo and, for fish, FishLineInfo; the other lists hang directly off the
/// root. BinaryFormatter stores class and field names in the stream, so the odd spellings are part
/// of the format and must stay. Field initializers give a new record its starting state, but they
/// do not run when BinaryFormatter rebuilds an object.
/// </summary>
public enum MyLanguage { CN = 0, EN = 1, ES = 2, PT = 3, JP = 4, KO = 5, RU = 6, FR = 7, DE = 8 }
/// <summary>
/// The stream carries the underlying integer, not the member name, so renumbering a value changes
/// what existing data means. Zero is run, which is therefore the state of a new FishLineInfo.
/// </summary>
public enum FishLineState { run = 0, lineLock = 1, obs = 2, obsCd = 3, obsRemove = 4 }
public enum ChannelBoxState { addFood = 0, removeFood = 1, move = 2, pause = 3, topStop = 4 }
/// <summary>
/// Starts at 1, so the awardType of a new TaskInfo is 0 and matches no named value until it is set.
/// TaskType behaves the same way.
/// </summary>
public enum AwardType { item = 1, skillPoint = 2, cash = 3, supperCash = 4 }
public enum TaskType { upFishLine = 1, upChannel = 2, upCharf = 3, newLayer = 4, achievement = 5, purchaseSkillPoint = 6, shopping = 7, collectGold = 8 }

/// <summary>
/// BinaryFormatter refuses a class without the Serializable attribute, so this record and every
/// class reachable from it must carry it.
/// </summary>
[Serializable]
public class Archive
{
    public string? openCardsPanelDay;
    public string? ActivityTishiDay;
    /// <summary>
    /// Starts at -1 rather than the int default, so a new record can be told from one holding 0.
    /// </summary>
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
    /// Kept as text, so the amount is not bound by the range of long. It starts as "0" and not
    /// null, which lets a new record be parsed at once.
    /// </summary>
    public string gold = "0";
    public int money;
    public int loginNum;
    public long lastOffLineTime;
    public int luckyGiftNum;
    public int curLevelId = 1;
    /// <summary>
    /// Empty in a new Archive although curLevelId is already 1, so indexing with that id throws
    /// KeyNotFoundException until an entry is added. LevelInfo repeats an id of its own, and
    /// nothing here keeps it equal to the key.
    /// </summary>
    public Dictionary<int, LevelInfo> levelInfoDic = new Dictionary<int, LevelInfo>();
    public bool subscriptionState;
    public bool secretAgree;
    public bool isEvaluate;
    public int rejectEvaluateNum;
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
    public List<ItemBuffInfo> itemBuffInfoLst = new List<ItemBuffInfo>();
    public List<ItemInfo> itemInfoLst = new List<ItemInfo>();
    public List<MapInfo> mapInfoLst = new List<MapInfo>();
    public List<StudyInfo> studyInfoLst = new List<StudyInfo>();
    /// <summary>
    /// Stays null until assigned, unlike the lists above that start empty; the same goes for
    /// acitvityInfoList. Check for null before enumerating either.
    /// </summary>
    public List<AchievementInfo>? achievementInfoLst;
    public List<AcitvityInfo>? acitvityInfoList;
    public bool soundOpen = true;
    public bool musicOpen = true;
    public bool messageOpen = true;
    public MyLanguage mylanguage;
    /// <summary>
    /// Starts as an empty list but is declared nullable, so readers must accept both null and
    /// empty.
    /// </summary>
    public List<TaskInfo>? taskInfoLst = new List<TaskInfo>();
    public List<ExdeditionInfo> curExdeditionInfoLst = new List<ExdeditionInfo>();
    public int exdeditionAdsRefreshCount;
    public List<int> havaGiftLst = new List<int>();
    public List<int> finishGiftLst = new List<int>();
    public int fishSelectIndex = 1;
    public int charfSelectIndex = 1;
    public int channelSelectIndex = 1;
}

/// <summary>
/// Creating one also creates its ChannelInfo, BoxInfo, CharfInfo and FishInfo, five records in all
/// with their lists empty, so nested members can be set without null checks on a new object.
/// </summary>
[Serializable]
public class LevelInfo
{
    public int id;
    public bool unlock;
    public bool havaPopTip;
    public int mapId;
    public int name;
    public long lastLeaveMapTime;
    public ChannelInfo channelInfo = new ChannelInfo();
    public CharfInfo charfInfo = new CharfInfo();
    public FishInfo fishInfo = new FishInfo();
    public string? offlineGoldSecondsStr = "0";
    public int offlineZeroLenghtSeconds;
    public string? totalOfflineGoldStr = "0";
    public int totalOfflineZeroLenght;
    public int rebirthLv = 1;
    public int rebirthDoubleBuff = 1;
}

[Serializable]
public class MapInfo
{
    public int id;
    /// <summary>
    /// Opposite sense to LevelInfo.unlock: with both left at false, a new map counts as not locked
    /// while a new level counts as not unlocked.
    /// </summary>
    public bool islock;
    public bool havaPopTip;
    public long adsBuffStartTime;
    public long adsBuffDuration;
}

[Serializable]
public class ChannelInfo
{
    public int lv = 1;
    /// <summary>
    /// Starts at 0 here and in CharfInfo, but at -1 in FishLineInfo, so one comparison cannot
    /// detect the starting value in all three.
    /// </summary>
    public int curMgrID;
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
    public BoxInfo boxInfo = new BoxInfo();
    public int upSelectIndex = 1;
}

[Serializable]
public class CharfInfo
{
    public int lv = 1;
    public int curMgrID;
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
    public int upSelectIndex = 1;
}

[Serializable]
public class FishInfo
{
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    /// <summary>
    /// Holds ManagerInfo objects, not ids. If an instance is also in managerInfoLst, the serializer
    /// writes it once and refers back to it, so both lists share it again after reading.
    /// </summary>
    public List<ManagerInfo> curSelectInfoList = new List<ManagerInfo>();
    public List<FishLineInfo> fishLineInfoLst = new List<FishLineInfo>();
    public int upSelectIndex = 1;
}

[Serializable]
public class FishLineInfo
{
    public int id;
    public int lv = 1;
    public FishLineState state;
    public int unlockAdsNum;
    public int curMgrID = -1;
    public string foodNum = "0";
    public long startUnlockTime;
}

[Serializable]
public class BoxInfo
{
    public float boxPosX;
    public float boxPosY;
    public string foodNum = "0";
    public ChannelBoxState state;
    public int fishLineId;
    public int moveDir = 1;
}

[Serializable]
public class ManagerInfo
{
    public int id;
    public int excelID;
    public int rarityNum;
    public int type;
    /// <summary>
    /// An int, although it reads like a flag. Changing it to bool would change the member type
    /// recorded in the stream.
    /// </summary>
    public int isSupper;
    public long startActiveTime;
    public long startCDTime;
    public int surplusAccTime;
    public int cdTime;
    /// <summary>
    /// Null on a new record, unlike the foodNum texts that start as "0", so test it before parsing.
    /// </summary>
    public string? buyPrice;
    public int cdState;
}

[Serializable]
public class ItemInfo
{
    public int excelID;
    public int itemNum;
}

[Serializable]
public class ItemBuffInfo
{
    public int excelID;
    public long startActiveTime;
    public long duration;
    public float doubleNum;
    public int type;
    public int mapID;
}

[Serializable]
public class StudyInfo
{
    public int id;
    public int level;
    public int type;
    public int curNum;
    public int upNum;
}

[Serializable]
public class AchievementInfo
{
    public int id;
    public int achieveId;
    public int isAttain;
    public int isEnd;
}

[Serializable]
public class AcitvityInfo
{
    public int acitivityId;
    public int type;
    public long surplusAcitivityTime;
    public bool isActivityStart;
    public bool isTodayBuy;
    public string? buyday;
}

[Serializable]
public class TaskInfo
{
    public long id;
    public AwardType awardType;
    public int awardNum;
    public int totalTaskNum;
    public int curTaskNum;
    public string? titleTxt;
    public string? msgTxt;
    public TaskType type;
    public bool isFinish;
    /// <summary>
    /// Text counterpart to the int counts above, able to hold amounts beyond their range;
    /// bigTaskNumStr works the same way.
    /// </summary>
    public string bigAwardNumStr = "0";
    public string bigTaskNumStr = "0";
}

[Serializable]
public class ExdeditionInfo
{
    public int type;
    public int state;
    public long exdeditionTime;
    public long startTime;
    public int awardRandomNum;
    public List<AwardExdeditionInfo> lst = new List<AwardExdeditionInfo>();
}

[Serializable]
public class AwardExdeditionInfo
{
    public int itemId;
    public int num;
    public string? iconPath;
}
