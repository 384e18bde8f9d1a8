using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One reward of the expedition table: its expedition type, item, amount and weight in percent.</summary>
public sealed class ExdeditionExcelInfo
{
    public int Id;
    public int type;
    public int itemId;
    public int awardNum;
    public int pbl;
    public string iconPath = "";

    public void getData(DataRow r)
    {
        Id = GameDataUtils.ReadInt(r["Id"]);
        type = GameDataUtils.ReadInt(r["type"]);
        itemId = GameDataUtils.ReadInt(r["itemId"]);
        awardNum = GameDataUtils.ReadInt(r["awardNum"]);
        pbl = GameDataUtils.ReadInt(r["pbl"]);
        iconPath = r["iconPath"];
    }
}

/// <summary>The expedition reward table ("Exdedition.assetbundle").</summary>
public sealed class ExdeditionData : EngineObject
{
    public static readonly string[] columns = { "Id", "type", "itemId", "awardNum", "pbl", "iconPath" };

    public List<ExdeditionExcelInfo> allData = new();

    /// <summary>A reward of the expedition type drawn by weight: r from 0 to 99, the first row of the type at which
    /// the running sum of weights reaches r; null when the weights run out first.</summary>
    public ExdeditionExcelInfo? GetExcelInfo(int type) => Draw(type, WeightedDraw.Roll());

    /// <summary>The draw for a given r.</summary>
    public ExdeditionExcelInfo? Draw(int type, int r) => WeightedDraw.Pick(allData.Where(row => row.type == type), row => row.pbl, r);

    /// <summary>The last row of the type in table order, or null: what a draw falls back to when the type's weights do
    /// not reach r.</summary>
    public ExdeditionExcelInfo? lastOfType(int type) => allData.LastOrDefault(row => row.type == type);

    /// <summary>The first row with that id, or null.</summary>
    public ExdeditionExcelInfo? getConfigByIndex(int Id)
    {
        foreach (var row in allData)
            if (row.Id == Id) return row;
        return null;
    }

    public static ExdeditionData ReadData(DataTable table)
    {
        var data = new ExdeditionData { name = "Exdedition" };
        foreach (var r in table.Rows)
        {
            var info = new ExdeditionExcelInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
