/*
 * Feeds small hand-written rows through TableText.Table and checks what the typed tables make of
 * them. Rebirth rows are built inside their test, while the expedition rows sit in one static
 * table that the draw and column tests share and only read.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Progression;

public sealed class ProgressionTablesTests
{
    [Fact]
    public void RebirthStepsTakeTheirLevelFromTheColumnAndReadBadPartsAsZero()
    {
        // After the ground number, a cell's position gives its step level, so the empty fourth
        // cell still yields a step 4, filled with zeros.
        var data = TableText.Table<RebirthData>("rebirth.assetbundle",
            new object[] { 3, "0|1|1|0", "1.5|2|3|40", "x|2||7", "", "316|4|16|200" });
        var row = data.getDataByLv(3)!;
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, row.rebirthDataLst.Select(s => s.level));
        var two = row.getInfoByLevel(2)!;
        Assert.Equal((1.5f, 2, 3, 40), (two.needGold, two.needGoldUnit, two.doubleNum, two.money));
        // The unit counts powers of a thousand: 1.5 with unit 2 is 1.5 × 1000², or 1500000.
        Assert.Equal(new BigInteger(1500000), two.getNeedGold());
        var three = row.getInfoByLevel(3)!;
        Assert.Equal((0f, 2, 7, 0), (three.needGold, three.needGoldUnit, three.doubleNum, three.money));
        Assert.Equal((0f, 0, 0, 0), (row.getInfoByLevel(4)!.needGold, row.getInfoByLevel(4)!.needGoldUnit, row.getInfoByLevel(4)!.doubleNum, row.getInfoByLevel(4)!.money));
        Assert.Equal(new BigInteger(316) * BigInteger.pow(10, 12), row.getInfoByLevel(5)!.getNeedGold());
        Assert.Null(row.getInfoByLevel(6));
        Assert.Null(data.getDataByLv(4));
    }

    private static readonly ExdeditionData Expeditions = TableText.Table<ExdeditionData>("Exdedition.assetbundle",
        new object[] { 1, 0, 1001, 1, 60, "Store/a" },
        new object[] { 2, 1, 1002, 2, 100, "Store/b" },
        new object[] { 3, 0, 1005, 3, 40, "Store/c" },
        new object[] { 4, 2, 1006, 1, 30, "Store/d" });

    /// <summary>
    /// Type 0 holds weights 60 (id 1) and 40 (id 3). A draw of 60 still falls in the first; 61
    /// passes it and lands on id 3. Type 2 has 30 in total, so 31 finds no row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 60, 1)]
    [InlineData(0, 61, 3)]
    [InlineData(0, 99, 3)]
    [InlineData(1, 99, 2)]
    [InlineData(2, 30, 4)]
    [InlineData(2, 31, 0)]
    [InlineData(5, 0, 0)]
    public void TheExpeditionDrawWalksTheWeightsOfItsType(int type, int r, int expectedId)
    {
        Assert.Equal(expectedId, Expeditions.Draw(type, r)?.Id ?? 0);
    }

    [Fact]
    public void ExpeditionRowsReadTheirColumns()
    {
        var row = Expeditions.getConfigByIndex(3)!;
        Assert.Equal((0, 1005, 3, 40, "Store/c"), (row.type, row.itemId, row.awardNum, row.pbl, row.iconPath));
        Assert.Null(Expeditions.getConfigByIndex(9));
        Random.InitState(3);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(Expeditions.GetExcelInfo(0)!.Id, new[] { 1, 3 }));
    }
}
