/*
 * Checks how the goal tables (achievements, tasks, sign-in days, lucky draw) turn rows of cells
 * into typed objects. TableText.Table builds a small table from object arrays laid out in the data
 * class's column order, so the tests need no asset files. They then look rows up by id, including
 * ids with no row, which must give null. The lucky table is also drawn from with fixed numbers, so
 * no test depends on chance.
 */
using System.Globalization;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Goals;

public sealed class GoalsTablesTests
{
    [Fact]
    public void EachAchievementReadsItsOwnColumnsAndNineAndTenUseListsTenAndEleven()
    {
        var header = AchivementData.columns;
        // Gives cells values that reveal their column: a targetNum cell holds the tier times 100
        // plus the number after the nine-letter prefix, so targetNum10 in tier 2 is 210. Reading a
        // neighbouring column would therefore give a different number.
        object[] Tier(int k) => header.Select(c => (object)(c == "targetUnit1" ? 1 : c.StartsWith("targetNum", StringComparison.Ordinal) ? k * 100 + int.Parse(c[9..], CultureInfo.InvariantCulture) : k)).ToArray();
        var data = TableText.Table<AchivementData>("Achievement.assetbundle", Tier(1), Tier(2));

        Assert.Equal(10, data.achivementAllData.Count);
        Assert.Same(data.achivementAllData10, data.getAchivementExcelById(9));
        Assert.Same(data.achivementAllData11, data.getAchivementExcelById(10));
        Assert.Null(data.getAchivementExcelById(0));
        Assert.Null(data.getAchivementExcelById(11));
        var gold = data.getAchivementExcelById(1)![1];
        Assert.Equal((201, 1, 2, 2), (gold.targetNum, gold.targetUnit, gold.awardNum, gold.awardUtil));
        for (int id = 2; id <= 10; id++)
        {
            var tier = data.getAchivementExcelById(id)![1];
            // The expected number goes through listNumbers because id and column number part ways
            // at the end: id 9 is served by list 10 and id 10 by list 11. The unit is 0 here,
            // since only targetUnit1 was filled as a unit.
            Assert.Equal((200 + AchivementData.listNumbers[id - 1], 0, 2), (tier.targetNum, tier.targetUnit, tier.awardNum));
        }
    }

    [Fact]
    public void TaskRowsReadTheirKindsAndRewards()
    {
        var data = TableText.Table<TaskData>("Task.assetbundle",
            new object[] { 9, "First upgrade", "Upgrade a line once", 1, 3, 100, 1 },
            new object[] { 8, "A new line", "Open a line", 1, 4, 20, 4 });
        // Id 8 sits in the second row, after id 9, so a lookup by position could not pass; the
        // null for 1 below confirms it.
        var task = data.getConfigByIndex(8)!;
        Assert.Equal((8L, "A new line", "Open a line", 1, AwardType.supperCash, 20, TaskType.newLayer),
            (task.id, task.titleTxt, task.msgTxt, task.totalTaskNum, task.awardType, task.awardNum, task.taskType));
        Assert.Null(data.getConfigByIndex(1));
    }

    [Fact]
    public void SignInDaysReadTheirItemAndPrintedAmount()
    {
        var data = TableText.Table<DailyRewardData>("DailyReward.assetbundle",
            new object[] { 1, 1020, 21, 0, "21" }, new object[] { 2, 1001, 1, 5, "1" });
        var day = data.getConfigByIndex(2)!;
        Assert.Equal((1001, 1, 5, "1"), (day.itemId, day.itemNum, day.keyNum, day.awardNumStr));
        Assert.Null(data.getConfigByIndex(3));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 3)]
    [InlineData(99, 3)]
    public void TheLuckyDrawWalksAllWeights(int r, int expectedId)
    {
        // Weights 50, 30 and 20 give running sums 50, 80 and 100. A row wins when its sum reaches
        // r, so 50 still belongs to row 1 and 51 is the first draw of row 2.
        var data = TableText.Table<LuckAwardData>("LuckAward.assetbundle",
            new object[] { 1, 0, 0, 50, "Goldicon/icon_gold_0" }, new object[] { 2, 1001, 1, 30, "Store/a" }, new object[] { 3, 1003, 2, 20, "Store/b" });
        Assert.Equal(expectedId, data.Draw(r)!.Id);
        Assert.Equal((1003, 2, "Store/b"), (data.getConfigById(3)!.itemId, data.getConfigById(3)!.awardNum, data.getConfigById(3)!.iconPath));
    }

    [Fact]
    public void TheLuckyDrawGivesNoneWhenTheWeightsFallShort()
    {
        var data = TableText.Table<LuckAwardData>("LuckAward.assetbundle", new object[] { 1, 0, 0, 40, "" });
        // The sum stops at 40, so 41 reaches no row and Draw returns null; callers need a
        // fallback.
        Assert.Null(data.Draw(41));
    }
}
