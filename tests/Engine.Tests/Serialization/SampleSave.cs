// The codec's test graphs: record shapes of the save file, and one root that gathers every other member shape.
// tools/NrbfInterop/Records holds the same classes and builders for the class library's serializer; keep them in step.
#pragma warning disable CS0649
using Fishery.Engine.Serialization;

namespace Fishery.Engine.Tests.Serialization;

public enum MyLanguage { CN = 0, EN = 1, ES = 2, PT = 3, JP = 4, KO = 5, RU = 6, FR = 7, DE = 8 }
public enum FishLineState { run = 0, lineLock = 1, obs = 2, obsCd = 3, obsRemove = 4 }
public enum ChannelBoxState { addFood = 0, removeFood = 1, move = 2, pause = 3, topStop = 4 }

public class Archive
{
    public string? openCardsPanelDay;
    public int finishNocieGuideNum = -1;
    public bool isMapGuideFinish;
    public string gold = "0";
    public int money;
    public long lastOffLineTime;
    public int curLevelId = 1;
    public OrderedDictionary<int, LevelInfo> levelInfoDic = new OrderedDictionary<int, LevelInfo>();
    public string? birthDay;
    public List<ItemBuffInfo> itemBuffInfoLst = new List<ItemBuffInfo>();
    public List<ItemInfo> itemInfoLst = new List<ItemInfo>();
    public List<ItemInfo>? achievementInfoLst;
    public bool soundOpen = true;
    public MyLanguage mylanguage;
    public List<int> havaGiftLst = new List<int>();
    public List<int> finishGiftLst = new List<int>();
    public int fishSelectIndex = 1;
}

public class LevelInfo
{
    public int id;
    public bool unlock;
    public long lastLeaveMapTime;
    public ChannelInfo channelInfo = new ChannelInfo();
    public CharfInfo charfInfo = new CharfInfo();
    public FishInfo fishInfo = new FishInfo();
    public string offlineGoldSecondsStr = "0";
    public int offlineZeroLenghtSeconds;
    public int rebirthLv = 1;
}

public class ChannelInfo
{
    public int lv = 1;
    public int curMgrID;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
    public BoxInfo boxInfo = new BoxInfo();
}

public class BoxInfo
{
    public float boxPosX;
    public float boxPosY;
    public string foodNum = "0";
    public ChannelBoxState state;
    public int moveDir = 1;
}

public class CharfInfo
{
    public int lv = 1;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
}

public class FishInfo
{
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public List<ManagerInfo> curSelectInfoList = new List<ManagerInfo>();
    public List<FishLineInfo> fishLineInfoLst = new List<FishLineInfo>();
}

public class FishLineInfo
{
    public int id;
    public int lv = 1;
    public FishLineState state;
    public int curMgrID = -1;
    public string foodNum = "0";
    public long startUnlockTime;
}

public class ManagerInfo
{
    public int id;
    public int excelID;
    public int rarityNum;
    public int isSupper;
    public long startActiveTime;
    public int cdTime;
    public string buyPrice = "0";
}

public class ItemInfo
{
    public int excelID;
    public int itemNum;
}

public class ItemBuffInfo
{
    public int excelID;
    public long startActiveTime;
    public long duration;
    public float doubleNum;
}

/// <summary>Every other member shape the codec supports, gathered in one root.</summary>
public class Shapes
{
    public bool b;
    public byte u8;
    public sbyte i8;
    public short i16;
    public ushort u16;
    public int i32;
    public uint u32;
    public long i64;
    public ulong u64;
    public float f32;
    public double f64;
    public string? text;
    public string? empty;
    public string? nothing;
    public string? sharedA;
    public string? sharedB;
    public ItemInfo? first;
    public ItemInfo? again;
    public ItemInfo? none;
    public int[]? numbers;
    public int[]? noNumbers;
    public ItemInfo?[]? slots;
    public List<string>? names;
    public List<long>? stamps;
    public List<ItemInfo>? sparse;
    public OrderedDictionary<int, string>? labels;
    public OrderedDictionary<int, ItemInfo>? emptyMap;
    public MyLanguage lang;
    public string?[]? words;
    public OrderedDictionary<int, int>? counts;
    public List<double>? ratios;
}

/// <summary>The test graphs, built the same way as on the engine side.</summary>
public static class Graphs
{
    public static Archive Fresh() => new Archive();

    /// <summary>A played record: <paramref name="grounds"/> grounds of <paramref name="lines"/> lines and
    /// <paramref name="managers"/> managers per station; every list filled to its capacity when <paramref name="full"/>.</summary>
    public static Archive Played(int grounds, int lines, int managers, bool full)
    {
        var a = new Archive
        {
            openCardsPanelDay = "2026-12-24",
            finishNocieGuideNum = 7,
            isMapGuideFinish = true,
            gold = "123456789012345678901234567890",
            money = 4200,
            lastOffLineTime = 1798000000L,
            curLevelId = grounds,
            birthDay = "2026-01-02",
            mylanguage = MyLanguage.KO,
            soundOpen = false,
            fishSelectIndex = 10,
        };
        for (int g = 1; g <= grounds; g++)
        {
            var level = new LevelInfo { id = g, unlock = g % 3 != 0, lastLeaveMapTime = 1797000000L + g, rebirthLv = 1 + g % 5 };
            level.offlineGoldSecondsStr = g % 2 == 0 ? "0" : (g * 987654321L).ToString();
            level.offlineZeroLenghtSeconds = g;
            level.channelInfo.lv = 10 * g;
            level.channelInfo.curMgrID = g;
            level.channelInfo.foodNum = (g * 1111L).ToString();
            level.channelInfo.boxInfo.boxPosX = 1.5f * g;
            level.channelInfo.boxInfo.boxPosY = -0.25f * g;
            level.channelInfo.boxInfo.state = (ChannelBoxState)(g % 5);
            level.channelInfo.boxInfo.moveDir = g % 2 == 0 ? 1 : -1;
            level.charfInfo.lv = 5 * g;
            level.charfInfo.foodNum = (g * 2222L).ToString();
            level.fishInfo.employCount = g % 4;
            Fill(level.channelInfo.managerInfoLst, managers, full, i => Manager(g, 100 + i));
            Fill(level.charfInfo.managerInfoLst, managers, full, i => Manager(g, 200 + i));
            Fill(level.fishInfo.managerInfoLst, managers, full, i => Manager(g, 300 + i));
            Fill(level.fishInfo.curSelectInfoList, managers, full, i => Manager(g, 400 + i));
            Fill(level.fishInfo.fishLineInfoLst, lines, full, i => new FishLineInfo
            {
                id = i + 1,
                lv = 1 + (g * 7 + i) % 400,
                state = (FishLineState)(i % 5),
                curMgrID = i % 3 == 0 ? -1 : i,
                foodNum = i % 4 == 0 ? "0" : ((long)g * 100000 + i).ToString(),
                startUnlockTime = i % 2 == 0 ? 0 : 1796000000L + i,
            });
            a.levelInfoDic.Add(g, level);
        }
        Fill(a.itemBuffInfoLst, 3, full, i => new ItemBuffInfo { excelID = 30 + i, startActiveTime = 1798000100L + i, duration = 600 * (i + 1), doubleNum = 2.5f + i });
        Fill(a.itemInfoLst, 5, full, i => new ItemInfo { excelID = 10 + i, itemNum = i * 3 });
        a.achievementInfoLst = new List<ItemInfo> { new ItemInfo { excelID = 1, itemNum = 2 } };
        Fill(a.havaGiftLst, 4, full, i => 500 + i);
        Fill(a.finishGiftLst, 2, full, i => 600 + i);
        return a;
    }

    static ManagerInfo Manager(int ground, int n) => new ManagerInfo
    {
        id = ground * 1000 + n,
        excelID = n % 40,
        rarityNum = n % 4,
        isSupper = n % 7 == 0 ? 1 : 0,
        startActiveTime = n % 2 == 0 ? 0 : 1798000000L - n,
        cdTime = 300 + n,
        buyPrice = n % 3 == 0 ? "0" : (n * 1234567L).ToString() + "000000",
    };

    static void Fill<T>(List<T> list, int count, bool full, Func<int, T> make)
    {
        if (full) list.Capacity = count;
        for (int i = 0; i < count; i++) list.Add(make(i));
    }

    public static Shapes AllShapes()
    {
        var shared = "shared by two members";
        var item = new ItemInfo { excelID = 77, itemNum = -5 };
        var s = new Shapes
        {
            b = true,
            u8 = 250,
            i8 = -100,
            i16 = -30000,
            u16 = 65000,
            i32 = int.MinValue,
            u32 = uint.MaxValue,
            i64 = long.MinValue + 1,
            u64 = ulong.MaxValue - 1,
            f32 = -3.25e-5f,
            f64 = Math.PI,
            text = "Gold Золото ゴールド 골드 ¡Oro! 金币",
            empty = "",
            nothing = null,
            sharedA = shared,
            sharedB = shared,
            first = item,
            again = item,
            none = null,
            numbers = new[] { 1, -2, 3, int.MaxValue },
            noNumbers = new int[0],
            slots = new ItemInfo?[] { null, new ItemInfo { excelID = 1, itemNum = 1 }, null, null, item },
            names = new List<string> { "a", shared, "", "a" },
            stamps = new List<long> { 0, -1, long.MaxValue },
            sparse = new List<ItemInfo>(300),
            labels = new OrderedDictionary<int, string> { { 5, "five" }, { -1, shared }, { 3, "three" } },
            emptyMap = new OrderedDictionary<int, ItemInfo>(),
            lang = MyLanguage.DE,
            words = new string?[] { "x", null, shared, "x", "" },
            counts = new OrderedDictionary<int, int> { { 7, 70 }, { 1, -10 } },
            ratios = new List<double> { 0.5, -1e300 },
        };
        s.stamps!.Capacity = 3;
        s.sparse!.Add(new ItemInfo { excelID = 9, itemNum = 9 });
        return s;
    }
}

/// <summary>The schema of the test graphs, declared as the game declares its save records.</summary>
public static class SampleSchema
{
    public static readonly NrbfSchema Instance = Build();

    public static NrbfSchema Build(string libraryName = NrbfSchema.DefaultLibraryName)
    {
        var s = new NrbfSchema(libraryName);
        s.Enum<MyLanguage>("MyLanguage").Enum<FishLineState>("FishLineState").Enum<ChannelBoxState>("ChannelBoxState");
        s.Class("Archive", () => new Archive())
            .Member("openCardsPanelDay", x => x.openCardsPanelDay, (x, v) => x.openCardsPanelDay = v)
            .Member("finishNocieGuideNum", x => x.finishNocieGuideNum, (x, v) => x.finishNocieGuideNum = v)
            .Member("isMapGuideFinish", x => x.isMapGuideFinish, (x, v) => x.isMapGuideFinish = v)
            .Member("gold", x => x.gold, (x, v) => x.gold = v)
            .Member("money", x => x.money, (x, v) => x.money = v)
            .Member("lastOffLineTime", x => x.lastOffLineTime, (x, v) => x.lastOffLineTime = v)
            .Member("curLevelId", x => x.curLevelId, (x, v) => x.curLevelId = v)
            .Member("levelInfoDic", x => x.levelInfoDic, (x, v) => x.levelInfoDic = v)
            .Member("birthDay", x => x.birthDay, (x, v) => x.birthDay = v)
            .Member("itemBuffInfoLst", x => x.itemBuffInfoLst, (x, v) => x.itemBuffInfoLst = v)
            .Member("itemInfoLst", x => x.itemInfoLst, (x, v) => x.itemInfoLst = v)
            .Member("achievementInfoLst", x => x.achievementInfoLst, (x, v) => x.achievementInfoLst = v)
            .Member("soundOpen", x => x.soundOpen, (x, v) => x.soundOpen = v)
            .Member("mylanguage", x => x.mylanguage, (x, v) => x.mylanguage = v)
            .Member("havaGiftLst", x => x.havaGiftLst, (x, v) => x.havaGiftLst = v)
            .Member("finishGiftLst", x => x.finishGiftLst, (x, v) => x.finishGiftLst = v)
            .Member("fishSelectIndex", x => x.fishSelectIndex, (x, v) => x.fishSelectIndex = v);
        s.Class("LevelInfo", () => new LevelInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("unlock", x => x.unlock, (x, v) => x.unlock = v)
            .Member("lastLeaveMapTime", x => x.lastLeaveMapTime, (x, v) => x.lastLeaveMapTime = v)
            .Member("channelInfo", x => x.channelInfo, (x, v) => x.channelInfo = v)
            .Member("charfInfo", x => x.charfInfo, (x, v) => x.charfInfo = v)
            .Member("fishInfo", x => x.fishInfo, (x, v) => x.fishInfo = v)
            .Member("offlineGoldSecondsStr", x => x.offlineGoldSecondsStr, (x, v) => x.offlineGoldSecondsStr = v)
            .Member("offlineZeroLenghtSeconds", x => x.offlineZeroLenghtSeconds, (x, v) => x.offlineZeroLenghtSeconds = v)
            .Member("rebirthLv", x => x.rebirthLv, (x, v) => x.rebirthLv = v);
        s.Class("ChannelInfo", () => new ChannelInfo())
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v)
            .Member("boxInfo", x => x.boxInfo, (x, v) => x.boxInfo = v);
        s.Class("BoxInfo", () => new BoxInfo())
            .Member("boxPosX", x => x.boxPosX, (x, v) => x.boxPosX = v)
            .Member("boxPosY", x => x.boxPosY, (x, v) => x.boxPosY = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("moveDir", x => x.moveDir, (x, v) => x.moveDir = v);
        s.Class("CharfInfo", () => new CharfInfo())
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v);
        s.Class("FishInfo", () => new FishInfo())
            .Member("employCount", x => x.employCount, (x, v) => x.employCount = v)
            .Member("managerInfoLst", x => x.managerInfoLst, (x, v) => x.managerInfoLst = v)
            .Member("curSelectInfoList", x => x.curSelectInfoList, (x, v) => x.curSelectInfoList = v)
            .Member("fishLineInfoLst", x => x.fishLineInfoLst, (x, v) => x.fishLineInfoLst = v);
        s.Class("FishLineInfo", () => new FishLineInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("lv", x => x.lv, (x, v) => x.lv = v)
            .Member("state", x => x.state, (x, v) => x.state = v)
            .Member("curMgrID", x => x.curMgrID, (x, v) => x.curMgrID = v)
            .Member("foodNum", x => x.foodNum, (x, v) => x.foodNum = v)
            .Member("startUnlockTime", x => x.startUnlockTime, (x, v) => x.startUnlockTime = v);
        s.Class("ManagerInfo", () => new ManagerInfo())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("rarityNum", x => x.rarityNum, (x, v) => x.rarityNum = v)
            .Member("isSupper", x => x.isSupper, (x, v) => x.isSupper = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("cdTime", x => x.cdTime, (x, v) => x.cdTime = v)
            .Member("buyPrice", x => x.buyPrice, (x, v) => x.buyPrice = v);
        s.Class("ItemInfo", () => new ItemInfo())
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("itemNum", x => x.itemNum, (x, v) => x.itemNum = v);
        s.Class("ItemBuffInfo", () => new ItemBuffInfo())
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("startActiveTime", x => x.startActiveTime, (x, v) => x.startActiveTime = v)
            .Member("duration", x => x.duration, (x, v) => x.duration = v)
            .Member("doubleNum", x => x.doubleNum, (x, v) => x.doubleNum = v);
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
        return s;
    }
}
