using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>The station kind a manager works at.</summary>
public enum ManagerType
{
    charf = 0,
    channel = 1,
    fish = 2,
}

/// <summary>The kind of a manager's timed skill.</summary>
public enum ManagerSkillType
{
    speed = 0,
    upPrice = 1,
    unloadSpeed = 2,
    volume = 3,
}

/// <summary>One manager of the manager table.</summary>
public sealed class ManagerExcelInfo
{
    public int id;
    public string name = "";
    public int type;
    public ManagerSkillType skillType;
    public int isSupper;
    public int speed;
    public int upPrice;
    public int unloadSpeed;
    public int volume;
    public float duration;
    public int pbl;
    public int accCDTime;
    public string templateName = "";
    public string iconName = "";
    public int rarityNum;

    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        name = r["name"];
        type = GameDataUtils.ReadInt(r["type"]);
        isSupper = GameDataUtils.ReadInt(r["isSupper"]);
        speed = GameDataUtils.ReadInt(r["speed"]);
        upPrice = GameDataUtils.ReadInt(r["upPrice"]);
        unloadSpeed = GameDataUtils.ReadInt(r["unloadSpeed"]);
        volume = GameDataUtils.ReadInt(r["volume"]);
        duration = GameDataUtils.ReadFloat(r["duration"]);
        pbl = GameDataUtils.ReadInt(r["pbl"]);
        accCDTime = GameDataUtils.ReadInt(r["accCDTime"]);
        templateName = r["templateName"];
        iconName = r["iconName"];
        rarityNum = GameDataUtils.ReadInt(r["rarityNum"]);
        setSkillType();
    }

    /// <summary>The skill kind is the last of speed, upPrice, unloadSpeed and volume that is positive (speed when none is).</summary>
    public void setSkillType()
    {
        skillType = ManagerSkillType.speed;
        if (speed > 0) skillType = ManagerSkillType.speed;
        if (upPrice > 0) skillType = ManagerSkillType.upPrice;
        if (unloadSpeed > 0) skillType = ManagerSkillType.unloadSpeed;
        if (volume > 0) skillType = ManagerSkillType.volume;
    }
}

/// <summary>The manager table ("managerInfo.assetbundle"), with the rows of each station kind.</summary>
public sealed class ManagerData : EngineObject
{
    public static readonly string[] columns =
    {
        "id", "name", "type", "isSupper", "speed", "upPrice", "unloadSpeed", "volume", "duration", "pbl", "accCDTime",
        "templateName", "iconName", "rarityNum",
    };

    /// <summary>Language ids of the four skill descriptions (107 + skill kind).</summary>
    public List<int> desText = new() { 107, 108, 109, 110 };
    public List<ManagerExcelInfo> allData = new();
    public List<ManagerExcelInfo> charfData = new();
    public List<ManagerExcelInfo> channelData = new();
    public List<ManagerExcelInfo> fishData = new();

    /// <summary>The first row with that id, or null.</summary>
    public ManagerExcelInfo? getDataById(int id)
    {
        foreach (var row in allData)
            if (row.id == id) return row;
        return null;
    }

    /// <summary>The row with that id among the rows of a station kind (0 wharf, 1 lift, 2 lines), or null.</summary>
    public ManagerExcelInfo? getDataById(int type, int id)
    {
        foreach (var row in KindList(type))
            if (row.id == id) return row;
        return null;
    }

    /// <summary>A row of the kind drawn by weight, or null when the kind has none.</summary>
    public ManagerExcelInfo? getRandomManager(int type)
    {
        var list = KindList(type);
        int sum = 0;
        foreach (var row in list) sum += row.pbl;
        int r = sum > 0 ? Random.Range(0, sum) : 0;
        int total = 0;
        foreach (var row in list)
        {
            total += row.pbl;
            if (total > r) return row;
        }
        return null;
    }

    private List<ManagerExcelInfo> KindList(int type) => type switch
    {
        2 => fishData,
        1 => channelData,
        0 => charfData,
        _ => new List<ManagerExcelInfo>(),
    };

    public static ManagerData ReadData(DataTable table)
    {
        var data = new ManagerData { name = "managerInfo" };
        foreach (var r in table.Rows)
        {
            var info = new ManagerExcelInfo();
            info.getData(r);
            if (info.type == 1) data.channelData.Add(info);
            else if (info.type == 0) data.charfData.Add(info);
            else data.fishData.Add(info);
            data.allData.Add(info);
        }
        return data;
    }
}
