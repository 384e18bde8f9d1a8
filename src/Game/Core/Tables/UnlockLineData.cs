using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One fishing line of the line table: unlock and obstruction prices, removal time and multiplier steps.</summary>
public sealed class UnlockLineExcelInfo
{
    public int id;
    public float unlockGold;
    public int unlockGoldUtil;
    public float unlockObsGold;
    public int unlockObsUtil;
    public int unlockMoney;
    public int cdMoney;
    public int duration;
    public int upDoubleNum;
    public int upCostDoubleNum;

    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        unlockGold = GameDataUtils.ReadFloat(r["unlockGold"]);
        unlockGoldUtil = GameDataUtils.ReadInt(r["unlockGoldUtil"]);
        unlockObsGold = GameDataUtils.ReadFloat(r["unlockObsGold"]);
        unlockObsUtil = GameDataUtils.ReadInt(r["unlockObsUtil"]);
        unlockMoney = GameDataUtils.ReadInt(r["unlockMoney"]);
        duration = GameDataUtils.ReadInt(r["duration"]);
        cdMoney = GameDataUtils.ReadInt(r["cdMoney"]);
        upDoubleNum = GameDataUtils.ReadInt(r["upDoubleNum"]);
        upCostDoubleNum = GameDataUtils.ReadInt(r["upCostDoubleNum"]);
    }
}

/// <summary>The line table ("unlockLine.assetbundle"), one row per line id.</summary>
public sealed class UnlockLineData : EngineObject
{
    /// <summary>The columns in table order (the row record declares <c>cdMoney</c> before <c>duration</c>).</summary>
    public static readonly string[] columns =
    {
        "id", "unlockGold", "unlockGoldUtil", "unlockObsGold", "unlockObsUtil", "unlockMoney", "duration", "cdMoney",
        "upDoubleNum", "upCostDoubleNum",
    };

    public List<UnlockLineExcelInfo> allData = new();

    /// <summary>The first row of line <paramref name="Lv"/>, or null.</summary>
    public UnlockLineExcelInfo? getDataByLv(int Lv)
    {
        foreach (var row in allData)
            if (row.id == Lv) return row;
        return null;
    }

    public static UnlockLineData ReadData(DataTable table)
    {
        var data = new UnlockLineData { name = "unlockLine" };
        foreach (var r in table.Rows)
        {
            var info = new UnlockLineExcelInfo();
            info.getData(r);
            GameTables.WarnUnitZero("unlockLine.assetbundle", r.LineNumber, "unlockGold", info.unlockGold, info.unlockGoldUtil);
            GameTables.WarnUnitZero("unlockLine.assetbundle", r.LineNumber, "unlockObsGold", info.unlockObsGold, info.unlockObsUtil);
            data.allData.Add(info);
        }
        return data;
    }
}
