// The schema of the codec's test graphs (the records and their builders are in Shared/SampleGraphs.cs).
using Fishery.Engine.Serialization;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>The schema of the test graphs, declared as the game declares its save records.</summary>
public static class SampleSchema
{
    /// <summary>
    /// Carries no null, sharing or amount rules, so tests use it to write graphs that Strict
    /// refuses. Enumeration values are still checked: a MyLanguage of 42 is refused here too.
    /// </summary>
    public static readonly NrbfSchema Instance = Build();

    /// <summary>The save's records with every rule a game puts on them: record classes never shared, members that always
    /// have a value, amounts that are decimal integers. (Not for <see cref="Shapes"/>, which shares on purpose.)</summary>
    public static readonly NrbfSchema Strict = Build(strict: true);

    /// <summary>
    /// Each call fills a new schema, so Instance and Strict share no registrations. The default
    /// library name is the one RawNrbf.Lib uses, which lets hand-written streams match a schema
    /// built without arguments.
    /// </summary>
    public static NrbfSchema Build(string libraryName = NrbfSchema.DefaultLibraryName, bool strict = false)
    {
        var s = new NrbfSchema(libraryName);
        // Without strict this is null, and the amount members below are then declared with no
        // value check. DecimalInteger allows a leading minus, so "-120" passes as an amount, while
        // "12e3" and "12-3" do not.
        var amount = strict ? NrbfChecks.DecimalInteger : null;
        // Adds NotShared before the members are chained on, so under strict an object of a class
        // registered here may be reached only once in a graph. A class that has to allow sharing
        // must call s.Class directly, as Shapes does.
        NrbfClass<T> Record<T>(string name, Func<T> create) where T : class => strict ? s.Class(name, create).NotShared() : s.Class(name, create);
        // The string is the name the enumeration has in the stream. SaveRulesTests searches the
        // written bytes for these names, so a changed name must be changed there as well.
        s.Enum<MyLanguage>("MyLanguage").Enum<FishLineState>("FishLineState").Enum<ChannelBoxState>("ChannelBoxState");
        // openCardsPanelDay, birthDay and achievementInfoLst stay without notNull even under
        // strict, and SaveMutation.MayBeNull lists the same three. That set and
        // SaveMutation.Amounts are kept by hand as a second opinion on this schema, so a rule
        // changed here needs the same change there, or the random damage test can report graphs as
        // wrongly accepted.
        Record("Archive", () => new Archive())
            .Member("openCardsPanelDay", x => x.openCardsPanelDay, (x, v) => x.openCardsPanelDay = v)
            .Member("finishNocieGuideNum", x => x.finishNocieGuideNum, (x, v) => x.finishNocieGuideNum = v)
            .Member("isMapGuideFinish", x => x.isMapGuideFinish, (x, v) => x.isMapGuideFinish = v)
            .Member("gold", x => x.gold, (x, v) => x.gold = v, amount, notNull: strict)
            .Member("money", x => x.money, (x, v) => x.money = v)
            .Member("lastOffLineTime", x => x.lastOffLineTime, (x, v) => x.lastOffLineTime = v)
            .Member("curLevelId", x => x.curLevelId, (x, v) => x.curLevelId = v)
            .Member("levelInfoDic", x => x.levelInfoDic, (x, v) => x.levelInfoDic = v, notNull: strict)
            .Member("birthDay", x => x.birthDay, (x, v) => x.birthDay = v)
            .Member("itemBuffInfoLst", x => x.itemBuffInfoLst, (x, v) => x.itemBuffInfoLst = v, notNull: strict)
            .Member("itemInfoLst", x => x.itemInfoLst, (x, v) => x.itemInfoLst = v, notNull: strict)
            .Member("achievementInfoLst", x => x.achievementInfoLst, (x, v) => x.achievementInfoLst = v)
            .Member("soundOpen", x => x.soundOpen, (x, v) => x.soundOpen = v)
            .Member("mylanguage", x => x.mylanguage, (x, v) => x.mylanguage = v)
            .Member("havaGiftLst", x => x.havaGiftLst, (x, v) => x.havaGiftLst = v, notNull: strict)
            .Member("finishGiftLst", x => x.finishGiftLst, (x, v) => x.finishGiftLst = v, notNull: strict)
            .Member("fishSelectIndex", x => x.fishSelectIndex, (x, v) => x.fishSelectIndex = v);
        // The three station records must be present under strict: a level with fishInfo set to
        // null is refused with "LevelInfo.fishInfo is null". Since they are also never shared, two
        // levels cannot point at the same charfInfo.
        Record("LevelInfo", () => new LevelInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("unlock", x => x.unlock, (x, v) => x.unlock = v)
            .Member("lastLeaveMapTime", x => x.lastLeaveMapTime, (x, v) => x.lastLeaveMapTime = v)
            .Member("channelInfo", x => x.channelInfo, (x, v) => x.channelInfo = v, notNull: strict)
            .Member("charfInfo", x => x.charfInfo, (x, v) => x.charfInfo = v, notNull: strict)
            .Member("fishInfo", x => x.fishInfo, (x, v) => x.fishInfo = v, notNull: strict)
            .Member("offlineGoldSecondsStr", x => x.offlineGoldSecondsStr, (x, v) => x.offlineGoldSecondsStr = v, amount, notNull: strict)
            .Member("offlineZeroLenghtSeconds", x => x.offlineZeroLenghtSeconds, (x, v) => x.offlineZeroLenghtSeconds = v)
            .Member("rebirthLv", x => x.rebirthLv, (x, v) => x.rebirthLv = v);
        // The quoted names are what the stream holds and the lambdas are what the code touches.
        // Renaming a C# field must leave the string alone, or existing files no longer match;
        // SaveMutation looks at the C# field names instead, so its sets follow the field.
        Record("ChannelInfo", () => new ChannelInfo())
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: strict)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, amount, notNull: strict)
            .Member("boxInfo", x => x.boxInfo, (x, v) => x.boxInfo = v, notNull: strict);
        // foodNum is an amount here and in ChannelInfo, CharfInfo and FishLineInfo.
        // SaveMutation.Amounts matches by bare field name, so its single "foodNum" entry covers
        // all four, and would also catch a new field of that name that is no amount.
        Record("BoxInfo", () => new BoxInfo())
            .Member("boxPosX", x => x.boxPosX, (x, v) => x.boxPosX = v)
            .Member("boxPosY", x => x.boxPosY, (x, v) => x.boxPosY = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, amount, notNull: strict)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("moveDir", x => x.moveDir, (x, v) => x.moveDir = v);
        // Strict refuses a null inside the list as well as a null list: clearing the second
        // manager gives "CharfInfo.managerInfoLst[1] is null".
        Record("CharfInfo", () => new CharfInfo())
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: strict)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, amount, notNull: strict);
        // managerInfoLst and curSelectInfoList can hold the same kind of record, but under strict
        // neither one record nor the list itself may stand in both. A selected manager therefore
        // has to be an object of its own.
        Record("FishInfo", () => new FishInfo())
            .Member("employCount", x => x.employCount, (x, v) => x.employCount = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v, notNull: strict)
            .Member("curSelectInfoList", x => x.curSelectInfoList, (x, v) => x.curSelectInfoList = v, notNull: strict)
            .Member("fishLineInfoLst", x => x.fishLineInfoLst, (x, v) => x.fishLineInfoLst = v, notNull: strict);
        // Strict adds a value rule to foodNum alone. The other members take whatever decodes into
        // their type, apart from the check on enumeration values.
        Record("FishLineInfo", () => new FishLineInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v, amount, notNull: strict)
            .Member("startUnlockTime", x => x.startUnlockTime, (x, v) => x.startUnlockTime = v);
        // buyPrice is text under the amount rule, so it can hold more digits than a long. The
        // remaining members have no check in either schema.
        Record("ManagerInfo", () => new ManagerInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("rarityNum", x => x.rarityNum, (x, v) => x.rarityNum = v)
            .Member("isSupper", x => x.isSupper, (x, v) => x.isSupper = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("cdTime", x => x.cdTime, (x, v) => x.cdTime = v)
            .Member("buyPrice", x => x.buyPrice, (x, v) => x.buyPrice = v, amount, notNull: strict);
        // No member here or in ItemBuffInfo has a check, so all that strict adds to these two
        // classes is NotShared.
        Record("ItemInfo", () => new ItemInfo())
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("itemNum", x => x.itemNum, (x, v) => x.itemNum = v);
        Record("ItemBuffInfo", () => new ItemBuffInfo())
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("duration", x => x.duration, (x, v) => x.duration = v)
            .Member("doubleNum", x => x.doubleNum, (x, v) => x.doubleNum = v);
        // Registered through s.Class and with no notNull or check on any member, so Shapes itself
        // is declared alike in both schemas: its nulls and repeated references stay legal even
        // under strict. Adding a rule here would apply to Instance too.
        s.Class("Shapes", () => new Shapes())
            .Member("b", x => x.b, (x, v) => x.b = v)
            .Member("u8", x => x.u8, (x, v) => x.u8 = v)
            .Member("i8", x => x.i8, (x, v) => x.i8 = v)
            .Member("i16", x => x.i16, (x, v) => x.i16 = v)
            .Member("u16", x => x.u16, (x, v) => x.u16 = v)
            .Member("i32", x => x.i32, (x, v) => x.i32 = v)
            .Member("u32", x => x.u32, (x, v) => x.u32 = v)
            .Member("i64", x => x.i64, (x, v) => x.i64 = v)
            .Member("u64", x => x.u64, (x, v) => x.u64 = v)
            .Member("f32", x => x.f32, (x, v) => x.f32 = v)
            .Member("f64", x => x.f64, (x, v) => x.f64 = v)
            .Member("text", x => x.text, (x, v) => x.text = v)
            .Member("empty", x => x.empty, (x, v) => x.empty = v)
            .Member("nothing", x => x.nothing, (x, v) => x.nothing = v)
            .Member("sharedA", x => x.sharedA, (x, v) => x.sharedA = v)
            .Member("sharedB", x => x.sharedB, (x, v) => x.sharedB = v)
            .Member("first", x => x.first, (x, v) => x.first = v)
            .Member("again", x => x.again, (x, v) => x.again = v)
            .Member("none", x => x.none, (x, v) => x.none = v)
            .Member("numbers", x => x.numbers, (x, v) => x.numbers = v)
            .Member("noNumbers", x => x.noNumbers, (x, v) => x.noNumbers = v)
            .Member("slots", x => x.slots, (x, v) => x.slots = v)
            .Member("names", x => x.names, (x, v) => x.names = v)
            .Member("stamps", x => x.stamps, (x, v) => x.stamps = v)
            .Member("sparse", x => x.sparse, (x, v) => x.sparse = v)
            .Member("labels", x => x.labels, (x, v) => x.labels = v)
            .Member("emptyMap", x => x.emptyMap, (x, v) => x.emptyMap = v)
            .Member("lang", x => x.lang, (x, v) => x.lang = v)
            .Member("words", x => x.words, (x, v) => x.words = v)
            .Member("counts", x => x.counts, (x, v) => x.counts = v)
            .Member("ratios", x => x.ratios, (x, v) => x.ratios = v);
        // This is the object the registrations went to, not a frozen copy. Instance and Strict are
        // shared by the tests, so a test that needs further types should fill a schema of its own.
        return s;
    }
}
