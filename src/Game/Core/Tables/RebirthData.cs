using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One rebirth step of a ground: its price, the ground's income multiplier at that level and its reward.</summary>
public sealed class RebirthOneLevelExcelInfo
{
    public int level;
    public float needGold;
    public int needGoldUnit;
    public int doubleNum;
    public int money;

    /// <summary>A step cell: "needGold|needGoldUnit|doubleNum|money", empty parts dropped, bad parts 0.</summary>
    public void getData(int stepLevel, string cell)
    {
        level = stepLevel;
        var parts = GameDataUtils.ReadStringList(cell);
        needGold = parts.Count > 0 ? GameDataUtils.ReadFloat(parts[0]) : 0f;
        needGoldUnit = parts.Count > 1 ? GameDataUtils.ReadInt(parts[1]) : 0;
        doubleNum = parts.Count > 2 ? GameDataUtils.ReadInt(parts[2]) : 0;
        money = parts.Count > 3 ? GameDataUtils.ReadInt(parts[3]) : 0;
    }

    /// <summary>The step's gold price.</summary>
    public BigInteger getNeedGold() => GameDataUtils.getBigIntegerByFloat(needGold, needGoldUnit);
}

/// <summary>The rebirth steps of one ground.</summary>
public sealed class RebirthExcelInfo
{
    public int id;
    public List<RebirthOneLevelExcelInfo> rebirthDataLst = new();

    /// <summary>The first step of that level, or null.</summary>
    public RebirthOneLevelExcelInfo? getInfoByLevel(int lv)
    {
        foreach (var step in rebirthDataLst)
            if (step.level == lv) return step;
        return null;
    }

    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        rebirthDataLst = new List<RebirthOneLevelExcelInfo>(RebirthData.levelCount);
        for (int k = 1; k <= RebirthData.levelCount; k++)
        {
            var step = new RebirthOneLevelExcelInfo();
            step.getData(k, r[RebirthData.columns[k]]);
            rebirthDataLst.Add(step);
        }
    }
}

/// <summary>The rebirth table ("rebirth.assetbundle"): one row per ground with five steps.</summary>
public sealed class RebirthData : EngineObject
{
    public const int levelCount = 5;

    /// <summary>The ground id, then the steps of levels 1 to 5.</summary>
    public static readonly string[] columns = { "id", "level1", "level2", "level3", "level4", "level5" };

    public List<RebirthExcelInfo> allData = new();

    /// <summary>The first row of ground <paramref name="Lv"/>, or null.</summary>
    public RebirthExcelInfo? getDataByLv(int Lv)
    {
        foreach (var row in allData)
            if (row.id == Lv) return row;
        return null;
    }

    public static RebirthData ReadData(DataTable table)
    {
        var data = new RebirthData { name = "rebirth" };
        foreach (var r in table.Rows)
        {
            var info = new RebirthExcelInfo();
            info.getData(r);
            foreach (var step in info.rebirthDataLst)
                GameTables.WarnUnitZero("rebirth.assetbundle", r.LineNumber, RebirthData.columns[step.level], step.needGold, step.needGoldUnit);
            data.allData.Add(info);
        }
        return data;
    }
}
