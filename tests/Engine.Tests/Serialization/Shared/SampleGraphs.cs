using System.Globalization;

// The codec's test graphs: record shapes of the save file, one root that gathers every other member shape, and
// their builders. tools/NrbfInterop compiles this file too (with NRBF_INTEROP) for the class library's serializer,
// which writes full type names: there the records sit in the global namespace with plain dictionaries, as the
// save's records do, and here in the tests' namespace with ordered dictionaries.
#pragma warning disable CS0649
#if NRBF_INTEROP
using LevelMap = System.Collections.Generic.Dictionary<int, LevelInfo>;
using LabelMap = System.Collections.Generic.Dictionary<int, string>;
using ItemMap = System.Collections.Generic.Dictionary<int, ItemInfo>;
using CountMap = System.Collections.Generic.Dictionary<int, int>;
#else
namespace Fishery.Engine.Tests.Serialization;

#pragma warning disable IDE0065 // the aliases name this namespace's own records
using LevelMap = System.Collections.Generic.OrderedDictionary<int, LevelInfo>;
using LabelMap = System.Collections.Generic.OrderedDictionary<int, string>;
using ItemMap = System.Collections.Generic.OrderedDictionary<int, ItemInfo>;
using CountMap = System.Collections.Generic.OrderedDictionary<int, int>;
#pragma warning restore IDE0065
#endif

public enum MyLanguage { CN = 0, EN = 1, ES = 2, PT = 3, JP = 4, KO = 5, RU = 6, FR = 7, DE = 8 }
public enum FishLineState { run = 0, lineLock = 1, obs = 2, obsCd = 3, obsRemove = 4 }
public enum ChannelBoxState { addFood = 0, removeFood = 1, move = 2, pause = 3, topStop = 4 }

[Serializable]
public class Archive
{
    public string? openCardsPanelDay;
    public int finishNocieGuideNum = -1;
    public bool isMapGuideFinish;
    public string gold = "0";
    public int money;
    public long lastOffLineTime;
    public int curLevelId = 1;
    public LevelMap levelInfoDic = new LevelMap();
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

[Serializable]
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

[Serializable]
public class ChannelInfo
{
    public int lv = 1;
    public int curMgrID;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
    public BoxInfo boxInfo = new BoxInfo();
}

[Serializable]
public class BoxInfo
{
    public float boxPosX;
    public float boxPosY;
    public string foodNum = "0";
    public ChannelBoxState state;
    public int moveDir = 1;
}

[Serializable]
public class CharfInfo
{
    public int lv = 1;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public string foodNum = "0";
}

[Serializable]
public class FishInfo
{
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new List<ManagerInfo>();
    public List<ManagerInfo> curSelectInfoList = new List<ManagerInfo>();
    public List<FishLineInfo> fishLineInfoLst = new List<FishLineInfo>();
}

[Serializable]
public class FishLineInfo
{
    public int id;
    public int lv = 1;
    public FishLineState state;
    public int curMgrID = -1;
    public string foodNum = "0";
    public long startUnlockTime;
}

[Serializable]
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
}

/// <summary>Every other member shape the codec supports, gathered in one root.</summary>
[Serializable]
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
    public LabelMap? labels;
    public ItemMap? emptyMap;
    public MyLanguage lang;
    public string?[]? words;
    public CountMap? counts;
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
            level.offlineGoldSecondsStr = g % 2 == 0 ? "0" : (g * 987654321L).ToString(CultureInfo.InvariantCulture);
            level.offlineZeroLenghtSeconds = g;
            level.channelInfo.lv = 10 * g;
            level.channelInfo.curMgrID = g;
            level.channelInfo.foodNum = (g * 1111L).ToString(CultureInfo.InvariantCulture);
            level.channelInfo.boxInfo.boxPosX = 1.5f * g;
            level.channelInfo.boxInfo.boxPosY = -0.25f * g;
            level.channelInfo.boxInfo.state = (ChannelBoxState)(g % 5);
            level.channelInfo.boxInfo.moveDir = g % 2 == 0 ? 1 : -1;
            level.charfInfo.lv = 5 * g;
            level.charfInfo.foodNum = (g * 2222L).ToString(CultureInfo.InvariantCulture);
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
                foodNum = i % 4 == 0 ? "0" : ((long)g * 100000 + i).ToString(CultureInfo.InvariantCulture),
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
        buyPrice = n % 3 == 0 ? "0" : (n * 1234567L).ToString(CultureInfo.InvariantCulture) + "000000",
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
            noNumbers = Array.Empty<int>(),
            slots = new ItemInfo?[] { null, new ItemInfo { excelID = 1, itemNum = 1 }, null, null, item },
            names = new List<string> { "a", shared, "", "a" },
            stamps = new List<long> { 0, -1, long.MaxValue },
            sparse = new List<ItemInfo>(300),
            labels = new LabelMap { { 5, "five" }, { -1, shared }, { 3, "three" } },
            emptyMap = new ItemMap(),
            lang = MyLanguage.DE,
            words = new string?[] { "x", null, shared, "x", "" },
            counts = new CountMap { { 7, 70 }, { 1, -10 } },
            ratios = new List<double> { 0.5, -1e300 },
        };
        s.stamps!.Capacity = 3;
        s.sparse!.Add(new ItemInfo { excelID = 9, itemNum = 9 });
        return s;
    }
}
