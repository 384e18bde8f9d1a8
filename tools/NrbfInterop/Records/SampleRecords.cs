// Mirrors of the codec's test graphs (tests/Engine.Tests/Serialization/SampleSave.cs).
// Plain names in the global namespace and fields in declaration order, as the game's save records are laid out.
// Keep both files in step: the interop checks compare what each side reads with what the other side built.
using System;
using System.Collections.Generic;

/// <summary>
/// Declares a reduced set of save records and the Shapes class, which Graphs fills with test
/// values. Archive is the root of the save graph and reaches the station records through LevelInfo,
/// while Shapes is a separate root that shares only ItemInfo and MyLanguage with it. Type names,
/// field names, field types and their order all end up in the serialized stream, so each edit here
/// alters the format under test. Several names also exist in the fuller game records with other
/// fields, so the two sets cannot be compiled into one assembly.
/// </summary>
public enum MyLanguage { CN = 0, EN = 1, ES = 2, PT = 3, JP = 4, KO = 5, RU = 6, FR = 7, DE = 8 }
/// <summary>
/// Saved as the underlying integer, so the numbers must stay fixed; a new FishLineInfo starts at 0,
/// run.
/// </summary>
public enum FishLineState { run = 0, lineLock = 1, obs = 2, obsCd = 3, obsRemove = 4 }
public enum ChannelBoxState { addFood = 0, removeFood = 1, move = 2, pause = 3, topStop = 4 }

[Serializable]
public class Archive
{
    public string openCardsPanelDay;
    public int finishNocieGuideNum = -1;
    public bool isMapGuideFinish;
    public string gold = "0";
    public int money;
    public long lastOffLineTime;
    public int curLevelId = 1;
    /// <summary>
    /// Dictionary controls its own serialization: it writes a version, a comparer, a size and an
    /// array of key-value pairs instead of its private fields, so it takes another path than the
    /// lists.
    /// </summary>
    public Dictionary<int, LevelInfo> levelInfoDic = new Dictionary<int, LevelInfo>();
    public string birthDay;
    public List<ItemBuffInfo> itemBuffInfoLst = new List<ItemBuffInfo>();
    public List<ItemInfo> itemInfoLst = new List<ItemInfo>();
    /// <summary>
    /// Reuses ItemInfo as its element type and has no initializer, so a fresh Archive writes a null
    /// here where the other lists write an empty list.
    /// </summary>
    public List<ItemInfo> achievementInfoLst;
    public bool soundOpen = true;
    public MyLanguage mylanguage;
    public List<int> havaGiftLst = new List<int>();
    public List<int> finishGiftLst = new List<int>();
    public int fishSelectIndex = 1;
}

/// <summary>
/// A new level already owns its three station records, so Played can set nested members such as
/// channelInfo.boxInfo directly.
/// </summary>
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
    /// <summary>
    /// Starts at -1, whereas ChannelInfo.curMgrID starts at 0.
    /// </summary>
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
    /// <summary>
    /// Starts as "0", so a new manager writes a string here and not a null.
    /// </summary>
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
    /// <summary>
    /// No member of this class has an initializer, so whatever AllShapes leaves unset stays zero,
    /// false or null.
    /// </summary>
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
    public string text;
    public string empty;
    public string nothing;
    /// <summary>
    /// Given the same string object as sharedB, which makes the second one a back reference in the
    /// stream; first and again do the same for an object.
    /// </summary>
    public string sharedA;
    public string sharedB;
    public ItemInfo first;
    public ItemInfo again;
    public ItemInfo none;
    public int[] numbers;
    /// <summary>
    /// Set to an array of length zero, which is stored as an array and must not come back as null.
    /// </summary>
    public int[] noNumbers;
    /// <summary>
    /// Mixes nulls with objects, one of them the instance also held by first, so null runs and
    /// references meet in one array.
    /// </summary>
    public ItemInfo[] slots;
    public List<string> names;
    public List<long> stamps;
    public List<ItemInfo> sparse;
    public Dictionary<int, string> labels;
    /// <summary>
    /// Has a value type that no entry supplies, so a reader meets ItemInfo here only as a type
    /// argument.
    /// </summary>
    public Dictionary<int, ItemInfo> emptyMap;
    public MyLanguage lang;
    public string[] words;
    public Dictionary<int, int> counts;
    public List<double> ratios;
}
