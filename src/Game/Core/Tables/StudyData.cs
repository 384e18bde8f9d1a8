using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One node of the research table.</summary>
public sealed class ExcelStudyInfo
{
    public int id;
    public int type;
    public int baseNum;
    public int upNum;
    public int levelID;
    public string des = "";
    public int desLanguageId;
    public string iconname = "";

    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        type = GameDataUtils.ReadInt(r["type"]);
        baseNum = GameDataUtils.ReadInt(r["baseNum"]);
        upNum = GameDataUtils.ReadInt(r["upNum"]);
        levelID = GameDataUtils.ReadInt(r["levelID"]);
        des = r["des"];
        desLanguageId = GameDataUtils.ReadInt(r["desLanguageId"]);
        iconname = r["iconname"];
    }
}

/// <summary>The research table ("Study.assetbundle"): three chains of 24 nodes starting at 1, 25 and 49.</summary>
public sealed class StudyData : EngineObject
{
    public const int chainLength = 24;
    public const int maxLevel = 5;

    /// <summary>The first node of each chain.</summary>
    public static readonly int[] chainStarts = { 1, 25, 49 };

    public static readonly string[] columns = { "id", "type", "baseNum", "upNum", "levelID", "des", "desLanguageId", "iconname" };

    public List<ExcelStudyInfo> allData = new();

    /// <summary>The first row with that id, or null.</summary>
    public ExcelStudyInfo? getConfigByIndex(int id)
    {
        foreach (var row in allData)
            if (row.id == id) return row;
        return null;
    }

    /// <summary>True for the first node of a chain (1, 25 or 49).</summary>
    public static bool isChainStart(int id) => Array.IndexOf(chainStarts, id) >= 0;

    /// <summary>The effect of a node at a level: <c>baseNum</c> + <c>upNum</c> × (level − 1).</summary>
    public static int getCurNum(ExcelStudyInfo row, int level) => row.baseNum + row.upNum * (level - 1);

    public static StudyData ReadData(DataTable table)
    {
        var data = new StudyData { name = "Study" };
        foreach (var r in table.Rows)
        {
            var info = new ExcelStudyInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
