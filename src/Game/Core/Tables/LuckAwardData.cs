using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One lucky-coin reward: an item (itemId above 0) or gold (itemId 0), with its weight in percent.</summary>
public sealed class LuckAwardInfo
{
    public int Id;
    public int itemId;
    public int awardNum;
    public int pbl;
    public string iconPath = "";

    public void getData(DataRow r)
    {
        Id = GameDataUtils.ReadInt(r["Id"]);
        itemId = GameDataUtils.ReadInt(r["itemId"]);
        awardNum = GameDataUtils.ReadInt(r["awardNum"]);
        pbl = GameDataUtils.ReadInt(r["pbl"]);
        iconPath = r["iconPath"];
    }
}

/// <summary>The lucky-coin reward table ("LuckAward.assetbundle"); the row with Id 1 is the fallback reward.</summary>
public sealed class LuckAwardData : EngineObject
{
    public const int fallbackId = 1;

    public static readonly string[] columns = { "Id", "itemId", "awardNum", "pbl", "iconPath" };

    public List<LuckAwardInfo> allData = new();

    /// <summary>A reward drawn by weight: r from 0 to 99, the first row at which the running sum reaches r; null when
    /// the weights run out first.</summary>
    public LuckAwardInfo? GetExcelInfo() => Draw(WeightedDraw.Roll());

    /// <summary>The draw for a given r.</summary>
    public LuckAwardInfo? Draw(int r) => WeightedDraw.Pick(allData, row => row.pbl, r);

    /// <summary>The first row with that id, or null.</summary>
    public LuckAwardInfo? getConfigById(int id)
    {
        foreach (var row in allData)
            if (row.Id == id) return row;
        return null;
    }

    /// <summary>The first row whose Id is <paramref name="Id"/>, or null.</summary>
    public LuckAwardInfo? getConfigByIndex(int Id) => getConfigById(Id);

    public static LuckAwardData ReadData(DataTable table)
    {
        var data = new LuckAwardData { name = "LuckAward" };
        foreach (var r in table.Rows)
        {
            var info = new LuckAwardInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
