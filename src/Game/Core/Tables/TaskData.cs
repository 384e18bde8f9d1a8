/*
 * Turns the rows of a loaded table into typed task records. ReadData makes one record per row,
 * which fills itself by column name, and keeps table order; lookups then scan that list from the
 * front.
 */
using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One task of the task table.</summary>
public sealed class ExcelTaskInfo
{
    public long id;
    public string titleTxt = "";
    public string msgTxt = "";
    public int totalTaskNum;
    public AwardType awardType;
    public int awardNum;
    public TaskType taskType;

    public void getData(DataRow r)
    {
        // The field is long but the value comes through ReadInt, so ids stay within the int range.
        id = GameDataUtils.ReadInt(r["id"]);
        titleTxt = r["titleTxt"];
        msgTxt = r["msgTxt"];
        totalTaskNum = GameDataUtils.ReadInt(r["totalTaskNum"]);
        // The cast does not check the number: one without a matching enum member is kept as it is.
        awardType = (AwardType)GameDataUtils.ReadInt(r["awardType"]);
        awardNum = GameDataUtils.ReadInt(r["awardNum"]);
        taskType = (TaskType)GameDataUtils.ReadInt(r["taskType"]);
    }
}

/// <summary>The task table ("Task.assetbundle").</summary>
public sealed class TaskData : EngineObject
{
    /// <summary>The table rows the tutorial and the task list add as guide tasks.</summary>
    public static readonly int[] guideTaskIds = { 9, 8, 1, 2, 3 };

    public static readonly string[] columns = { "id", "titleTxt", "msgTxt", "totalTaskNum", "awardType", "awardNum", "taskType" };

    public List<ExcelTaskInfo> allData = new();

    /// <summary>The first row with that id, or null.</summary>
    public ExcelTaskInfo? getConfigByIndex(int id)
    {
        // A linear scan in table order, so with duplicate ids the earlier row wins.
        foreach (var row in allData)
            if (row.id == id) return row;
        return null;
    }

    public static TaskData ReadData(DataTable table)
    {
        var data = new TaskData { name = "Task" };
        foreach (var r in table.Rows)
        {
            var info = new ExcelTaskInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
