/*
 * Tells the record codec what a save may contain and judges a save once it has been read. Build
 * registers the enums, then the classes, then seals the result. Instance holds that one schema,
 * which BinarySaver hands to the writer, the read-back check and the reader. The small predicates
 * are attached to members and look at a single value, so they cannot compare two members with each
 * other. Mends works later, on an Archive that has already passed those rules, and its names join
 * the reader's defaulted members to decide whether the file may be rotated into the backups.
 */
using Fishery.Engine.Serialization;

namespace Fishery.Game;

/// <summary>
/// The closed list of records in the save graph, each with its members in declaration order, under the engine's
/// stable library name. Amounts are decimal integer texts the big integers can hold, the members the game reads
/// without a check are never null, and no record is shared but a hired manager (a line's seated managers are the
/// pool's own records). A file that breaks a rule is unreadable, so the backup is tried instead of loading a record
/// the game cannot use.
/// </summary>
public static class SaveSchema
{
    /// <summary>
    /// Built once, when the type is initialised, and shared by every read and write through this
    /// field. An exception inside Build would surface as a TypeInitializationException at the first
    /// use of the class, not at the faulty registration. Build may use the constants of this class,
    /// but must not read Instance, which is still null while it runs.
    /// </summary>
    public static readonly NrbfSchema Instance = Build();

    /// <summary>At most this many digits: every such number fits the big integers.</summary>
    public const int MaxAmountDigits = 3371;

    /// <summary>A canonical non-negative decimal of 1 to <see cref="MaxAmountDigits"/> ASCII digits: "0", or digits
    /// without a leading zero. No amount of the game is ever below zero, and the big integers write nothing else, so a
    /// sign or a padding zero is damage.</summary>
    public static bool IsAmount(string? text)
    {
        // The null test has to come first because the later ones read Length. Checking the length
        // before the digits also bounds the scan below: a text of 3371 characters goes on, one of
        // 3372 is refused without looking at its content. The empty text stops here, so text[0] on
        // the next line exists.
        if (text is null || text.Length < 1 || text.Length > MaxAmountDigits) return false;
        // A leading zero settles the answer at once: "0" passes, while "00" and "007" fail. Each
        // value therefore has exactly one accepted spelling.
        if (text[0] == '0') return text.Length == 1;
        // Compares with the ASCII range because char.IsDigit would also let through digits of
        // other scripts. "-5" fails at its sign and "1.5" at its point; "1250" runs to the end.
        foreach (char c in text)
            if (c < '0' || c > '9') return false;
        // Reached only by a text that starts with 1 to 9 and holds nothing but ASCII digits within
        // the length limit.
        return true;
    }

    /// <summary>An amount or no text at all (read as "0" by its owner).</summary>
    public static bool IsAmountOrAbsent(string? text) => text is null || IsAmount(text);

    /// <summary>
    /// The quoted strings are the names used in the save, separate from the C# identifiers in the
    /// lambdas. Renaming a property in code is harmless as long as its string stays; changing a
    /// string, even to mend its spelling, stops it matching the saves already written. Each Member
    /// call pairs a getter for writing with a setter for reading, and may add a value rule and a
    /// ban on null.
    /// </summary>
    private static NrbfSchema Build()
    {
        var s = new NrbfSchema();
        // The enums are registered ahead of the classes whose members use them; TaskInfo, for one,
        // has an AwardType and a TaskType member. A new enum-typed member needs its enum added to
        // this group.
        s.Enum<MyLanguage>("MyLanguage");
        s.Enum<FishLineState>("FishLineState");
        s.Enum<ChannelBoxState>("ChannelBoxState");
        s.Enum<AwardType>("AwardType");
        s.Enum<TaskType>("TaskType");

        // The root of the graph. gold must be a present, canonical amount, and curLevelId must lie
        // from 1 to GroundCount inclusive, so 0 and GroundCount + 1 both make the file unreadable.
        // The achievement, activity and task lists may be absent, but not contain a null entry;
        // Mends reports their absence. The ground dictionary and the remaining lists are refused
        // when null. Plain counters, days and flags carry no range rule, so code using them cannot
        // count on one.
        s.Class("Archive", () => new Archive()).NotShared()
            .Member("openCardsPanelDay", x => x.openCardsPanelDay, (x, v) => x.openCardsPanelDay = v)
            .Member("ActivityTishiDay", x => x.ActivityTishiDay, (x, v) => x.ActivityTishiDay = v)
            .Member("finishNocieGuideNum", x => x.finishNocieGuideNum, (x, v) => x.finishNocieGuideNum = v)
            .Member("isMapGuideFinish", x => x.isMapGuideFinish, (x, v) => x.isMapGuideFinish = v)
            .Member("isNocieGuideFinish", x => x.isNocieGuideFinish, (x, v) => x.isNocieGuideFinish = v)
            .Member("isAchieveGuideFinish", x => x.isAchieveGuideFinish, (x, v) => x.isAchieveGuideFinish = v)
            .Member("isStudyGuideFinish", x => x.isStudyGuideFinish, (x, v) => x.isStudyGuideFinish = v)
            .Member("isRebirthGuideFinish", x => x.isRebirthGuideFinish, (x, v) => x.isRebirthGuideFinish = v)
            .Member("isCollectGuideFinish", x => x.isCollectGuideFinish, (x, v) => x.isCollectGuideFinish = v)
            .Member("isBoostGuideFinish", x => x.isBoostGuideFinish, (x, v) => x.isBoostGuideFinish = v)
            .Member("skillPoint", x => x.skillPoint, (x, v) => x.skillPoint = v)
            .Member("skillResetNum", x => x.skillResetNum, (x, v) => x.skillResetNum = v)
            .Member("buySkillPointNum", x => x.buySkillPointNum, (x, v) => x.buySkillPointNum = v)
            .Member("useSkillPointNum", x => x.useSkillPointNum, (x, v) => x.useSkillPointNum = v)
            .Member("isgetFreeSkill", x => x.isgetFreeSkill, (x, v) => x.isgetFreeSkill = v)
            .Member("gold", x => x.gold, (x, v) => x.gold = v, IsAmount, notNull: true)
            .Member("money", x => x.money, (x, v) => x.money = v)
            .Member("loginNum", x => x.loginNum, (x, v) => x.loginNum = v)
            .Member("lastOffLineTime", x => x.lastOffLineTime, (x, v) => x.lastOffLineTime = v)
            .Member("luckyGiftNum", x => x.luckyGiftNum, (x, v) => x.luckyGiftNum = v)
            .Member("curLevelId", x => x.curLevelId, (x, v) => x.curLevelId = v, isValid: v => v >= 1 && v <= GameMgr.GroundCount)
            .Member("levelInfoDic", x => x.levelInfoDic, (x, v) => x.levelInfoDic = v, notNull: true)
            .Member("subscriptionState", x => x.subscriptionState, (x, v) => x.subscriptionState = v)
            .Member("secretAgree", x => x.secretAgree, (x, v) => x.secretAgree = v)
            .Member("isEvaluate", x => x.isEvaluate, (x, v) => x.isEvaluate = v)
            .Member("rejectEvaluateNum", x => x.rejectEvaluateNum, (x, v) => x.rejectEvaluateNum = v)
            .Member("birthDay", x => x.birthDay, (x, v) => x.birthDay = v)
            .Member("isRemoveAds", x => x.isRemoveAds, (x, v) => x.isRemoveAds = v)
            .Member("preLoginDay", x => x.preLoginDay, (x, v) => x.preLoginDay = v)
            .Member("loginDay", x => x.loginDay, (x, v) => x.loginDay = v)
            .Member("dailyRewardNum", x => x.dailyRewardNum, (x, v) => x.dailyRewardNum = v)
            .Member("GetDailyRewardDay", x => x.GetDailyRewardDay, (x, v) => x.GetDailyRewardDay = v)
            .Member("monthCardSurplusDayNum", x => x.monthCardSurplusDayNum, (x, v) => x.monthCardSurplusDayNum = v)
            .Member("weekCardSurplusDayNum", x => x.weekCardSurplusDayNum, (x, v) => x.weekCardSurplusDayNum = v)
            .Member("preAutoOpenEvaluateTime", x => x.preAutoOpenEvaluateTime, (x, v) => x.preAutoOpenEvaluateTime = v)
            .Member("instanceId", x => x.instanceId, (x, v) => x.instanceId = v)
            .Member("charfTotalLv", x => x.charfTotalLv, (x, v) => x.charfTotalLv = v)
            .Member("channelTotalLv", x => x.channelTotalLv, (x, v) => x.channelTotalLv = v)
            .Member("fishLineTotalLv", x => x.fishLineTotalLv, (x, v) => x.fishLineTotalLv = v)
            .Member("fishLineTotalCount", x => x.fishLineTotalCount, (x, v) => x.fishLineTotalCount = v)
            .Member("fishAreaTotalCount", x => x.fishAreaTotalCount, (x, v) => x.fishAreaTotalCount = v)
            .Member("rebirthTotalCount", x => x.rebirthTotalCount, (x, v) => x.rebirthTotalCount = v)
            .Member("itemBuffInfoLst", x => x.itemBuffInfoLst, (x, v) => x.itemBuffInfoLst = v, notNull: true)
            .Member("itemInfoLst", x => x.itemInfoLst, (x, v) => x.itemInfoLst = v, notNull: true)
            .Member("mapInfoLst", x => x.mapInfoLst, (x, v) => x.mapInfoLst = v, notNull: true)
            .Member("studyInfoLst", x => x.studyInfoLst, (x, v) => x.studyInfoLst = v, notNull: true)
            .Member("achievementInfoLst", x => x.achievementInfoLst, (x, v) => x.achievementInfoLst = v, isValid: NoNullsOrAbsent)
            .Member("acitvityInfoList", x => x.acitvityInfoList, (x, v) => x.acitvityInfoList = v, isValid: NoNullsOrAbsent)
            .Member("soundOpen", x => x.soundOpen, (x, v) => x.soundOpen = v)
            .Member("musicOpen", x => x.musicOpen, (x, v) => x.musicOpen = v)
            .Member("messageOpen", x => x.messageOpen, (x, v) => x.messageOpen = v)
            .Member("mylanguage", x => x.mylanguage, (x, v) => x.mylanguage = v)
            .Member("taskInfoLst", x => x.taskInfoLst, (x, v) => x.taskInfoLst = v, isValid: NoNullsOrAbsent)
            .Member("curExdeditionInfoLst", x => x.curExdeditionInfoLst, (x, v) => x.curExdeditionInfoLst = v, notNull: true)
            .Member("exdeditionAdsRefreshCount", x => x.exdeditionAdsRefreshCount, (x, v) => x.exdeditionAdsRefreshCount = v)
            .Member("havaGiftLst", x => x.havaGiftLst, (x, v) => x.havaGiftLst = v, notNull: true)
            .Member("finishGiftLst", x => x.finishGiftLst, (x, v) => x.finishGiftLst = v, notNull: true)
            .Member("fishSelectIndex", x => x.fishSelectIndex, (x, v) => x.fishSelectIndex = v)
            .Member("charfSelectIndex", x => x.charfSelectIndex, (x, v) => x.charfSelectIndex = v)
            .Member("channelSelectIndex", x => x.channelSelectIndex, (x, v) => x.channelSelectIndex = v);

        // Both offline amounts are stored as a text and a count of dropped digits, each half
        // checked on its own: the text may be null, the count must be from 0 to 3365. The
        // BigInteger fields, tmpBigNum included, are not listed and so must be rebuilt from the
        // pairs after a load. The three station records are required, since a ground is used
        // through them. The factory runs the initialisers of LevelInfo, so a new record starts
        // with rebirthLv and rebirthDoubleBuff at 1, not 0.
        s.Class("LevelInfo", () => new LevelInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("unlock", x => x.unlock, (x, v) => x.unlock = v)
            .Member("havaPopTip", x => x.havaPopTip, (x, v) => x.havaPopTip = v)
            .Member("mapId", x => x.mapId, (x, v) => x.mapId = v)
            .Member("name", x => x.name, (x, v) => x.name = v)
            .Member("lastLeaveMapTime", x => x.lastLeaveMapTime, (x, v) => x.lastLeaveMapTime = v)
            .Member("channelInfo", x => x.channelInfo, (x, v) => x.channelInfo = v, notNull: true)
            .Member("charfInfo", x => x.charfInfo, (x, v) => x.charfInfo = v, notNull: true)
            .Member("fishInfo", x => x.fishInfo, (x, v) => x.fishInfo = v, notNull: true)
            .Member("offlineGoldSecondsStr", x => x.offlineGoldSecondsStr, (x, v) => x.offlineGoldSecondsStr = v, isValid: IsAmountOrAbsent)
            .Member("offlineZeroLenghtSeconds", x => x.offlineZeroLenghtSeconds, (x, v) => x.offlineZeroLenghtSeconds = v, isValid: IsDroppedDigits)
            .Member("totalOfflineGoldStr", x => x.totalOfflineGoldStr, (x, v) => x.totalOfflineGoldStr = v, isValid: IsAmountOrAbsent)
            .Member("totalOfflineZeroLenght", x => x.totalOfflineZeroLenght, (x, v) => x.totalOfflineZeroLenght = v, isValid: IsDroppedDigits)
            .Member("rebirthLv", x => x.rebirthLv, (x, v) => x.rebirthLv = v)
            .Member("rebirthDoubleBuff", x => x.rebirthDoubleBuff, (x, v) => x.rebirthDoubleBuff = v);

        // adsRemainingTime is left out on purpose: it is recomputed at load, and the stored start
        // time and duration are what is kept for it. None of these members has a value rule, so a
        // negative or very large time is accepted here.
        s.Class("MapInfo", () => new MapInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("islock", x => x.islock, (x, v) => x.islock = v)
            .Member("havaPopTip", x => x.havaPopTip, (x, v) => x.havaPopTip = v)
            .Member("adsBuffStartTime", x => x.adsBuffStartTime, (x, v) => x.adsBuffStartTime = v)
            .Member("adsBuffDuration", x => x.adsBuffDuration, (x, v) => x.adsBuffDuration = v);

        // foodNum must be a present amount, and neither the manager list nor boxInfo may be null.
        // An empty manager list passes, as the rule concerns the list itself and not its length.
        s.Class("ChannelInfo", () => new ChannelInfo()).NotShared()
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("employCount", x => x.employCount, (x, v) => x.employCount = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: true)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, IsAmount, notNull: true)
            .Member("boxInfo", x => x.boxInfo, (x, v) => x.boxInfo = v, notNull: true)
            .Member("upSelectIndex", x => x.upSelectIndex, (x, v) => x.upSelectIndex = v);

        // Follows the same rules as ChannelInfo but has no boxInfo. A rule changed for lv,
        // managers or foodNum in one of the two usually has to be considered for the other.
        s.Class("CharfInfo", () => new CharfInfo()).NotShared()
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("employCount", x => x.employCount, (x, v) => x.employCount = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: true)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, IsAmount, notNull: true)
            .Member("upSelectIndex", x => x.upSelectIndex, (x, v) => x.upSelectIndex = v);

        // Holds the managers and lines of a whole ground, so it has no lv or foodNum of its own;
        // those sit in each FishLineInfo. All three lists must be present, though they may be
        // empty.
        s.Class("FishInfo", () => new FishInfo()).NotShared()
            .Member("employCount", x => x.employCount, (x, v) => x.employCount = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: true)
            .Member("curSelectInfoList", x => x.curSelectInfoList, (x, v) => x.curSelectInfoList = v, notNull: true)
            .Member("fishLineInfoLst", x => x.fishLineInfoLst, (x, v) => x.fishLineInfoLst = v, notNull: true)
            .Member("upSelectIndex", x => x.upSelectIndex, (x, v) => x.upSelectIndex = v);

        // foodNum is the one member here with a rule: "0" is valid for a line holding nothing,
        // null or an empty text is not. curMgrID is not checked against the manager list, because
        // a member rule sees a single value.
        s.Class("FishLineInfo", () => new FishLineInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("unlockAdsNum", x => x.unlockAdsNum, (x, v) => x.unlockAdsNum = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, IsAmount, notNull: true)
            .Member("startUnlockTime", x => x.startUnlockTime, (x, v) => x.startUnlockTime = v);

        // float.IsFinite refuses NaN and both infinities. A NaN position would spread through any
        // arithmetic done with it and fail every ordered comparison, so the file is refused
        // instead. Finite positions pass however far away they are.
        s.Class("BoxInfo", () => new BoxInfo()).NotShared()
            .Member("boxPosX", x => x.boxPosX, (x, v) => x.boxPosX = v, isValid: float.IsFinite)
            .Member("boxPosY", x => x.boxPosY, (x, v) => x.boxPosY = v, isValid: float.IsFinite)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, IsAmount, notNull: true)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("fishLineId", x => x.fishLineId, (x, v) => x.fishLineId = v)
            .Member("moveDir", x => x.moveDir, (x, v) => x.moveDir = v);

        // The one class registered without NotShared, because the same manager object can be
        // reached both from the pool and from its seat on a line. Adding NotShared would make a
        // save with a seated manager break the schema. Code that copies managers should keep that
        // identity, or a change made through one reference would no longer show through the other.
        // buyPrice may be absent; when present it must be a canonical amount.
        s.Class("ManagerInfo", () => new ManagerInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("rarityNum", x => x.rarityNum, (x, v) => x.rarityNum = v)
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("isSupper", x => x.isSupper, (x, v) => x.isSupper = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("startCDTime", x => x.startCDTime, (x, v) => x.startCDTime = v)
            .Member("surplusAccTime", x => x.surplusAccTime, (x, v) => x.surplusAccTime = v)
            .Member("cdTime", x => x.cdTime, (x, v) => x.cdTime = v)
            .Member("buyPrice", x => x.buyPrice, (x, v) => x.buyPrice = v, isValid: IsAmountOrAbsent)
            .Member("cdState", x => x.cdState, (x, v) => x.cdState = v);

        // doubleNum must be finite, as a NaN or infinite factor would ruin whatever it multiplies;
        // zero and negative factors are not refused. remainingTime is absent because it is
        // recomputed at load from what is stored.
        s.Class("ItemBuffInfo", () => new ItemBuffInfo()).NotShared()
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("duration", x => x.duration, (x, v) => x.duration = v)
            .Member("doubleNum", x => x.doubleNum, (x, v) => x.doubleNum = v, isValid: float.IsFinite)
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("mapID", x => x.mapID, (x, v) => x.mapID = v);

        // Neither member has a rule: an itemNum of 0 or below, or an excelID matching no item,
        // still reads, so users of the stack must handle them.
        s.Class("ItemInfo", () => new ItemInfo()).NotShared()
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("itemNum", x => x.itemNum, (x, v) => x.itemNum = v);

        s.Class("StudyInfo", () => new StudyInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("level", x => x.level, (x, v) => x.level = v)
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("curNum", x => x.curNum, (x, v) => x.curNum = v)
            .Member("upNum", x => x.upNum, (x, v) => x.upNum = v);

        // isAttain and isEnd are ints in the class, not bools. The member type follows from the
        // getter, so changing a field's type changes what is written and what is expected on
        // reading.
        s.Class("AchievementInfo", () => new AchievementInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("achieveId", x => x.achieveId, (x, v) => x.achieveId = v)
            .Member("isAttain", x => x.isAttain, (x, v) => x.isAttain = v)
            .Member("isEnd", x => x.isEnd, (x, v) => x.isEnd = v);

        // The class and member strings keep the spellings acitvity and acitivity as they are in
        // the record; they differ from one another and have to be copied exactly.
        s.Class("AcitvityInfo", () => new AcitvityInfo()).NotShared()
            .Member("acitivityId", x => x.acitivityId, (x, v) => x.acitivityId = v)
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("surplusAcitivityTime", x => x.surplusAcitivityTime, (x, v) => x.surplusAcitivityTime = v)
            .Member("isActivityStart", x => x.isActivityStart, (x, v) => x.isActivityStart = v)
            .Member("isTodayBuy", x => x.isTodayBuy, (x, v) => x.isTodayBuy = v)
            .Member("buyday", x => x.buyday, (x, v) => x.buyday = v);

        // The two gold amounts travel as text only. bigAwardNum and bigTaskNum are not listed, so
        // the texts must be brought up to date before a save and the numbers parsed again after a
        // load. Both texts are required, whereas titleTxt and msgTxt may be null.
        s.Class("TaskInfo", () => new TaskInfo()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("awardType", x => x.awardType, (x, v) => x.awardType = v)
            .Member("awardNum", x => x.awardNum, (x, v) => x.awardNum = v)
            .Member("totalTaskNum", x => x.totalTaskNum, (x, v) => x.totalTaskNum = v)
            .Member("curTaskNum", x => x.curTaskNum, (x, v) => x.curTaskNum = v)
            .Member("titleTxt", x => x.titleTxt, (x, v) => x.titleTxt = v)
            .Member("msgTxt", x => x.msgTxt, (x, v) => x.msgTxt = v)
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("isFinish", x => x.isFinish, (x, v) => x.isFinish = v)
            .Member("bigAwardNumStr", x => x.bigAwardNumStr, (x, v) => x.bigAwardNumStr = v, IsAmount, notNull: true)
            .Member("bigTaskNumStr", x => x.bigTaskNumStr, (x, v) => x.bigTaskNumStr = v, IsAmount, notNull: true);

        // lst may be empty, as for an offer with no award drawn yet, but not null. state is a
        // plain int without a rule, so values other than 0, 1 and 2 are not stopped here.
        s.Class("ExdeditionInfo", () => new ExdeditionInfo()).NotShared()
            .Member("type", x => x.type, (x, v) => x.type = v)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("exdeditionTime", x => x.exdeditionTime, (x, v) => x.exdeditionTime = v)
            .Member("startTime", x => x.startTime, (x, v) => x.startTime = v)
            .Member("awardRandomNum", x => x.awardRandomNum, (x, v) => x.awardRandomNum = v)
            .Member("lst", x => x.lst, (x, v) => x.lst = v, notNull: true);

        // iconPath may be null, so whoever shows the award has to allow for a missing path.
        s.Class("AwardExdeditionInfo", () => new AwardExdeditionInfo()).NotShared()
            .Member("itemId", x => x.itemId, (x, v) => x.itemId = v)
            .Member("num", x => x.num, (x, v) => x.num = v)
            .Member("iconPath", x => x.iconPath, (x, v) => x.iconPath = v);

        // Comes last, after the final class: registrations belong above this line, and the schema
        // leaves Build only once it is sealed.
        s.Seal();
        return s;
    }

    /// <summary>The members of a record just read that the game fills in or mends when it loads it (texts and lists left
    /// out, which it reads as "0" or empty): a file that needed any of them never becomes a backup.</summary>
    public static IEnumerable<string> Mends(Archive archive)
    {
        // The schema lets these three lists be null, so their absence is found here rather than
        // refused. The method is an iterator: nothing runs until the result is enumerated, which
        // DeserializeObject does at once with ToList. It has to happen before the game fills the
        // lists in, or there would be nothing left to report.
        if (archive.taskInfoLst is null) yield return "Archive.taskInfoLst";
        if (archive.achievementInfoLst is null) yield return "Archive.achievementInfoLst";
        if (archive.acitvityInfoList is null) yield return "Archive.acitvityInfoList";
        // levelInfoDic needs no null test because the schema has already refused a null one.
        // Calling this on an archive that did not come through a successful read loses that
        // guarantee.
        foreach (var (id, ground) in archive.levelInfoDic)
        {
            // The dictionary key goes into the name so that the log shows which ground was
            // affected: a null text under key 3 gives "LevelInfo[3].offlineGoldSecondsStr". A text
            // of "0" is a stored value and is not reported. One ground can yield both names.
            if (ground.offlineGoldSecondsStr is null) yield return $"LevelInfo[{id}].offlineGoldSecondsStr";
            if (ground.totalOfflineGoldStr is null) yield return $"LevelInfo[{id}].totalOfflineGoldStr";
        }
    }

    /// <summary>A dropped-digit count that leaves the number inside the big integers (six digits are kept).</summary>
    private static bool IsDroppedDigits(int count) => count >= 0 && count <= MaxAmountDigits - 6;

    /// <summary>
    /// True for null and for an empty list, false as soon as one entry is null. A missing list can
    /// be replaced as a whole when the game loads, but a hole inside a list would be hit by code
    /// that walks the entries, so it makes the file unreadable. The class constraint limits T to
    /// reference types, for which a null entry is possible.
    /// </summary>
    private static bool NoNullsOrAbsent<T>(List<T>? list) where T : class => list is null || !list.Contains(null!);
}
