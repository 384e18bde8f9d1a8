/*
 * Loads the sign-in rewards and looks them up by day. GameTables verifies the required columns and
 * that rows exist before the reader copies each row into a record. Records keep table order, and
 * lookups compare their day values.
 */
using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One day of the 30-day sign-in calendar.</summary>
public sealed class DailyRewardExcelInfo
{
    public int day;
    public int itemId;
    public int itemNum;
    public int keyNum;
    public string awardNumStr = "";

    public void getData(DataRow r)
    {
        day = GameDataUtils.ReadInt(r["day"]);
        itemId = GameDataUtils.ReadInt(r["itemId"]);
        itemNum = GameDataUtils.ReadInt(r["itemNum"]);
        keyNum = GameDataUtils.ReadInt(r["keyNum"]);
        awardNumStr = r["awardNumStr"];
    }
}

/// <summary>The sign-in table ("DailyReward.assetbundle"), one row per calendar day.</summary>
public sealed class DailyRewardData : EngineObject
{
    public const int dayCount = 30;

    /// <summary>
    /// GameTables.Open gets this list as the required columns, so renaming one means changing the
    /// matching key in getData too.
    /// </summary>
    public static readonly string[] columns = { "day", "itemId", "itemNum", "keyNum", "awardNumStr" };

    public List<DailyRewardExcelInfo> allData = new();

    /// <summary>The first row of that day, or null.</summary>
    public DailyRewardExcelInfo? getConfigByIndex(int day)
    {
        // Matches the day cell, not the list position: with rows for days 1, 2 and 4, asking for 3
        // gives null and 4 gives the third row.
        foreach (var row in allData)
            if (row.day == day) return row;
        return null;
    }

    public static DailyRewardData ReadData(DataTable table)
    {
        var data = new DailyRewardData { name = "DailyReward" };
        foreach (var r in table.Rows)
        {
            var info = new DailyRewardExcelInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        return data;
    }
}
