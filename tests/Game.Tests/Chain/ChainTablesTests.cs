/*
 * Turns hand-written rows into manager, unlock-line and rebirth records and checks what the
 * parsers make of them, without starting the game. Each test passes its rows to TableText.Table
 * under a bundle name, then asserts on the records or on the warnings logged. Cells are matched by
 * position, so each object array has to follow the column order of its table. The random source
 * and the log sinks are static, so one test seeds the first and another detaches its sink when
 * done.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Chain;

public sealed class ChainTablesTests
{
    /// <summary>
    /// The fixed cells come back in ManagerRowsGoToTheirStationKind as duration 30.5, cool-down
    /// 600, template name and rarity 3, so changing one here breaks that test.
    /// </summary>
    private static object[] Manager(int id, int type, int speed, int upPrice, int unloadSpeed, int volume, int pbl) =>
        new object[] { id, "Name " + id, type, 0, speed, upPrice, unloadSpeed, volume, "30.5", pbl, 600, "manager_charf_3", "head_" + id, 3 };

    /// <summary>
    /// Skill columns count in the order speed, upPrice, unloadSpeed, volume, and a later positive
    /// one overrides an earlier: 1, 20, 2, 0 gives unloadSpeed. All zeros fall back to speed.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 1, ManagerSkillType.volume)]
    [InlineData(0, 20, 0, 0, ManagerSkillType.upPrice)]
    [InlineData(0, 0, 3, 0, ManagerSkillType.unloadSpeed)]
    [InlineData(1, 0, 0, 0, ManagerSkillType.speed)]
    [InlineData(0, 0, 0, 0, ManagerSkillType.speed)]
    [InlineData(1, 20, 2, 0, ManagerSkillType.unloadSpeed)]
    public void TheLastPositiveSkillColumnDecidesTheSkill(int speed, int upPrice, int unloadSpeed, int volume, ManagerSkillType skill)
    {
        var data = TableText.Table<ManagerData>("managerInfo.assetbundle", Manager(1, 0, speed, upPrice, unloadSpeed, volume, 1));
        Assert.Equal(skill, data.allData.Single().skillType);
    }

    [Fact]
    public void ManagerRowsGoToTheirStationKind()
    {
        // Row 4 has type 7, neither wharf (0) nor lift (1), and still has to land in the line list
        // beside type 2.
        var data = TableText.Table<ManagerData>("managerInfo.assetbundle",
            Manager(1, 0, 1, 0, 0, 0, 5), Manager(2, 1, 1, 0, 0, 0, 5), Manager(3, 2, 0, 0, 1, 0, 5), Manager(4, 7, 0, 0, 0, 1, 5));
        Assert.Equal(new[] { 1 }, data.charfData.Select(r => r.id));
        Assert.Equal(new[] { 2 }, data.channelData.Select(r => r.id));
        Assert.Equal(new[] { 3, 4 }, data.fishData.Select(r => r.id));
        var row = data.getDataById(1)!;
        Assert.Equal(("Name 1", 30.5f, 5, 600, "manager_charf_3", "head_1", 3), (row.name, row.duration, row.pbl, row.accCDTime, row.templateName, row.iconName, row.rarityNum));
        // The two-argument lookup takes the type first and then the id: manager 1 is found under
        // type 0 but not under 1, and the unknown type 5 gives null.
        Assert.Same(row, data.getDataById(0, 1));
        Assert.Null(data.getDataById(1, 1));
        Assert.Null(data.getDataById(5, 1));
        Assert.Null(data.getRandomManager(5));
        Assert.Equal(new[] { 107, 108, 109, 110 }, data.desText);
    }

    [Fact]
    public void TheWeightedDrawNeverGivesARowOfWeightZero()
    {
        var data = TableText.Table<ManagerData>("managerInfo.assetbundle",
            Manager(1, 2, 0, 0, 1, 0, 1), Manager(2, 2, 0, 0, 1, 0, 0), Manager(3, 2, 0, 0, 1, 0, 3));
        Random.InitState(7);
        var drawn = Enumerable.Range(0, 400).Select(_ => data.getRandomManager(2)!.id).ToList();
        Assert.DoesNotContain(2, drawn);
        Assert.Contains(1, drawn);
        // With weights 1, 0 and 3, row 3 is due three quarters of 400 draws, about 300; the range
        // allows 50 either way.
        Assert.InRange(drawn.Count(id => id == 3), 250, 350);
    }

    [Fact]
    public void LineRowsReadDurationBeforeCdMoneyInTheTable()
    {
        var data = TableText.Table<UnlockLineData>("unlockLine.assetbundle",
            new object[] { 1, 0, 1, 0, 1, 0, 0, 0, 1, 1 },
            new object[] { 6, "2.5", 3, "0.75", 2, 50, 900, 30, 3, 4 });
        var row = data.getDataByLv(6)!;
        Assert.Equal((2.5f, 3, 0.75f, 2, 50), (row.unlockGold, row.unlockGoldUtil, row.unlockObsGold, row.unlockObsUtil, row.unlockMoney));
        Assert.Equal((900, 30, 3, 4), (row.duration, row.cdMoney, row.upDoubleNum, row.upCostDoubleNum));
        Assert.Null(data.getDataByLv(2));
    }

    [Fact]
    public void APriceWithUnitZeroIsReported()
    {
        var log = new List<LogEntry>();
        Debug.AddSink(log.Add);
        try
        {
            TableText.Table<UnlockLineData>("unlockLine.assetbundle",
                new object[] { 1, 0, 0, 0, 0, 0, 0, 0, 1, 1 }, new object[] { 2, "0.4", 0, "0.5", 1, 10, 600, 20, 3, 3 });
            TableText.Table<RebirthData>("rebirth.assetbundle", new object[] { 1, "0|1|1|0", "2.5|0|2|50", "1|1|4|1", "1|1|8|1", "1|1|16|1" });
        }
        finally { Debug.RemoveSink(log.Add); }
        Assert.Equal(new[]
        {
            "unlockLine.assetbundle: line 3: \"unlockGold\" has unit 0 and is read as 0.4 × 1000",
            "rebirth.assetbundle: line 2: \"level2\" has unit 0 and is read as 2.5 × 1000",
        }, log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }
}
