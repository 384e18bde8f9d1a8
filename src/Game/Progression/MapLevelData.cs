using Fishery.Game.Net;

namespace Fishery.Game;

/// <summary>One level of the map-progress record: passed or not, and its stars.</summary>
[Serializable]
public sealed class LevelMessage
{
    public int id;
    public bool isPass;
    public int starNum;
    public string? LevelKey;

    public LevelMessage() { }

    public LevelMessage(int id, bool isPass, int starNum, string? LevelKey)
    {
        this.id = id;
        this.isPass = isPass;
        this.starNum = starNum;
        this.LevelKey = LevelKey;
    }
}

/// <summary>The map-progress record kept in the file "mapLevelData" of "SaveData". Nothing in the game fills it yet.</summary>
[Serializable]
public sealed class MapLevelData
{
    public OrderedDictionary<int, LevelMessage> levelDictionary = new();
    public List<LevelMessage> changeLevelDictionary = new();
    public OrderedDictionary<string, LevelMessage> levelDatas = new();
    public int maxPassLevel;
    public int starTotals;
}

/// <summary>Reads and writes the map-progress record through the saved-object store.</summary>
public sealed class MapLevelDataMgr
{
    public const string FileName = "mapLevelData";

    /// <summary>This run's record manager, once <see cref="Instance"/> made it.</summary>
    public static MapLevelDataMgr? instance => RunSlot<MapLevelDataMgr>.Stored;
    public MapLevelData? mapLevelData;
    public LevelMessage? levelMessage;

    /// <summary>The record manager of the current run, made on first use.</summary>
    public static MapLevelDataMgr Instance => RunSlot<MapLevelDataMgr>.GetOrCreate(static () => new MapLevelDataMgr());

    public void Save(MapLevelData data) => SelializeSave<MapLevelData>.GetInstance().SelializeData(data, FileName);

    /// <summary>The stored record; without one a new record with level 1 not passed is made and stored at once.</summary>
    public MapLevelData Get()
    {
        mapLevelData = SelializeSave<MapLevelData>.GetInstance().DeserializeData(FileName);
        if (mapLevelData != null) return mapLevelData;
        mapLevelData = new MapLevelData();
        levelMessage = new LevelMessage(1, false, 0, null);
        mapLevelData.levelDictionary[1] = levelMessage;
        mapLevelData.maxPassLevel = 0;
        try { Save(mapLevelData); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogWarning("map progress not stored: " + e.Message);
        }
        return mapLevelData;
    }
}
