using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One tier of an achievement: its target (number and unit) and its premium-cash reward.</summary>
public sealed class AchivementExcelInfo
{
    public int targetNum;
    public int targetUnit;
    public int awardNum;
    public int awardUtil;
}

/// <summary>The achievement table ("Achievement.assetbundle"): the tier lists of the ten achievements. Achievement k
/// uses entry k − 1 of <see cref="achivementAllData"/>: lists 1 to 8, then 10 and 11 (there is no list 9).</summary>
public sealed class AchivementData : EngineObject
{
    public const int achievementCount = 10;

    /// <summary>Tiers of achievements 1 to 10.</summary>
    public static readonly int[] tierCounts = { 91, 100, 66, 66, 34, 19, 80, 51, 24, 46 };

    /// <summary>The list suffix of each achievement's columns ("targetNum1" … "targetNum8", "targetNum10", "targetNum11").</summary>
    public static readonly int[] listNumbers = { 1, 2, 3, 4, 5, 6, 7, 8, 10, 11 };

    public static readonly string[] columns = BuildColumns();

    public List<List<AchivementExcelInfo>> achivementAllData = new();
    public List<AchivementExcelInfo> achivementAllData1 = new();
    public List<AchivementExcelInfo> achivementAllData2 = new();
    public List<AchivementExcelInfo> achivementAllData3 = new();
    public List<AchivementExcelInfo> achivementAllData4 = new();
    public List<AchivementExcelInfo> achivementAllData5 = new();
    public List<AchivementExcelInfo> achivementAllData6 = new();
    public List<AchivementExcelInfo> achivementAllData7 = new();
    public List<AchivementExcelInfo> achivementAllData8 = new();
    public List<AchivementExcelInfo> achivementAllData10 = new();
    public List<AchivementExcelInfo> achivementAllData11 = new();

    public AchivementData()
    {
        achivementAllData.Add(achivementAllData1);
        achivementAllData.Add(achivementAllData2);
        achivementAllData.Add(achivementAllData3);
        achivementAllData.Add(achivementAllData4);
        achivementAllData.Add(achivementAllData5);
        achivementAllData.Add(achivementAllData6);
        achivementAllData.Add(achivementAllData7);
        achivementAllData.Add(achivementAllData8);
        achivementAllData.Add(achivementAllData10);
        achivementAllData.Add(achivementAllData11);
    }

    /// <summary>The tier list of achievement <paramref name="id"/> (1 to 10), or null for another id.</summary>
    public List<AchivementExcelInfo>? getAchivementExcelById(int id) =>
        id >= 1 && id <= achivementAllData.Count ? achivementAllData[id - 1] : null;

    private static string[] BuildColumns()
    {
        var list = new List<string> { "targetNum1", "targetUnit1", "awardNum1", "awardUtil1" };
        for (int i = 1; i < listNumbers.Length; i++)
        {
            list.Add("targetNum" + listNumbers[i]);
            list.Add("awardNum" + listNumbers[i]);
        }
        return list.ToArray();
    }

    /// <summary>Each line is one tier of every achievement; an achievement's tiers are the first of its tier count
    /// lines (later lines are left blank for it).</summary>
    public static AchivementData ReadData(DataTable table)
    {
        var data = new AchivementData { name = "Achievement" };
        foreach (var r in table.Rows)
        {
            data.achivementAllData1.Add(new AchivementExcelInfo
            {
                targetNum = GameDataUtils.ReadInt(r["targetNum1"]),
                targetUnit = GameDataUtils.ReadInt(r["targetUnit1"]),
                awardNum = GameDataUtils.ReadInt(r["awardNum1"]),
                awardUtil = GameDataUtils.ReadInt(r["awardUtil1"]),
            });
            for (int i = 1; i < listNumbers.Length; i++)
                data.achivementAllData[i].Add(new AchivementExcelInfo
                {
                    targetNum = GameDataUtils.ReadInt(r["targetNum" + listNumbers[i]]),
                    awardNum = GameDataUtils.ReadInt(r["awardNum" + listNumbers[i]]),
                });
        }
        return data;
    }
}
