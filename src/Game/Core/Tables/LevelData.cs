using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One fishing ground of the ground table.</summary>
public sealed class LevelExcelInfo
{
    public int level;
    public int doubleNum;
    public int charfMaxLevel;
    public int channelMaxLevel;
    public int fishMaxLevel;
    public int unlockGold;
    public int unlockUnit;
    public int unlockTime;
    public string[] fishAniPrefab = Array.Empty<string>();
    public int nameKey;
    public int mapNameKey;
    public long shipUpDouble;
    public long liftUpDouble;
    public long fishUpDouble;
    public long profitUpDouble;

    public void getData(DataRow r)
    {
        level = GameDataUtils.ReadInt(r["level"]);
        doubleNum = GameDataUtils.ReadInt(r["doubleNum"]);
        charfMaxLevel = GameDataUtils.ReadInt(r["charfMaxLevel"]);
        channelMaxLevel = GameDataUtils.ReadInt(r["channelMaxLevel"]);
        fishMaxLevel = GameDataUtils.ReadInt(r["fishMaxLevel"]);
        unlockGold = GameDataUtils.ReadInt(r["unlockGold"]);
        unlockUnit = GameDataUtils.ReadInt(r["unlockUnit"]);
        unlockTime = GameDataUtils.ReadInt(r["unlockTime"]);
        fishAniPrefab = r["fishAniPrefab"].Split('|');
        nameKey = GameDataUtils.ReadInt(r["nameKey"]);
        mapNameKey = GameDataUtils.ReadInt(r["mapNameKey"]);
        shipUpDouble = GameTables.ReadLongStrict(r, "shipUpDouble");
        liftUpDouble = GameTables.ReadLongStrict(r, "liftUpDouble");
        fishUpDouble = GameTables.ReadLongStrict(r, "fishUpDouble");
        profitUpDouble = GameTables.ReadLongStrict(r, "profitUpDouble");
    }

    /// <summary>The fish animation of line <paramref name="lineId"/> (1-based); lines past the list take the last entry.</summary>
    public string getFishAniPrefab(int lineId)
    {
        if (fishAniPrefab.Length == 0) return "";
        int i = Math.Clamp(lineId - 1, 0, fishAniPrefab.Length - 1);
        return fishAniPrefab[i];
    }

    public object? getExp() => null;
}

/// <summary>The fishing-ground table ("level.assetbundle"): one row per ground, in ground order.</summary>
public sealed class LevelData : EngineObject
{
    public static readonly string[] columns =
    {
        "level", "doubleNum", "charfMaxLevel", "channelMaxLevel", "fishMaxLevel", "unlockGold", "unlockUnit", "unlockTime",
        "fishAniPrefab", "nameKey", "mapNameKey", "shipUpDouble", "liftUpDouble", "fishUpDouble", "profitUpDouble",
    };

    public List<LevelExcelInfo> allData = new();

    /// <summary>The first row whose ground id is <paramref name="Lv"/>, or null.</summary>
    public LevelExcelInfo? getDataByLv(int Lv)
    {
        foreach (var row in allData)
            if (row.level == Lv) return row;
        return null;
    }

    /// <summary>Product of the wharf factor over the first <paramref name="id"/> rows (1 for 0).</summary>
    public BigInteger getShipUpDouble(int id) => Product(id, r => r.shipUpDouble);

    public BigInteger getLiftUpDouble(int id) => Product(id, r => r.liftUpDouble);

    public BigInteger getfishUpDouble(int id) => Product(id, r => r.fishUpDouble);

    public BigInteger getProfitDouble(int id) => Product(id, r => r.profitUpDouble);

    private BigInteger Product(int id, Func<LevelExcelInfo, long> column)
    {
        // The table check keeps a row for every ground, so id never passes the rows; past them the product stops.
        BigInteger result = 1;
        int n = Math.Min(id, allData.Count);
        for (int i = 0; i < n; i++) result *= column(allData[i]);
        return result;
    }

    public static LevelData ReadData(DataTable table)
    {
        var data = new LevelData { name = "level" };
        foreach (var r in table.Rows)
        {
            var info = new LevelExcelInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
