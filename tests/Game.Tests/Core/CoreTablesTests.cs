/*
 * Pins how the table classes turn text cells into typed rows and how their lookups behave for
 * missing, repeated or malformed rows. Each test builds a small table through TableText, most with
 * the Table helper and the language test from raw lines, then queries the parsed object. The
 * expected values depend on column order, so a changed column list must be matched here.
 */
namespace Fishery.Game.Tests.Core;

public sealed class CoreTablesTests
{
    /// <summary>
    /// The four upgrade factors come from one number, factor, factor + 1, factor + 2 and factor x
    /// 10, so a test that mixes up two columns gets a different result.
    /// </summary>
    private static LevelData Grounds(params (int id, long factor)[] rows) =>
        TableText.Table<LevelData>("level.assetbundle", rows.Select(r => new object[]
            { r.id, 2, 300, 310, 320, 25, 14, 60, "fish-1||fish-3", 195 + r.id, 216, r.factor, r.factor + 1, r.factor + 2, r.factor * 10 }).ToArray());

    [Fact]
    public void AGroundRowReadsItsColumnsInOrder()
    {
        var row = Grounds((4, 3)).allData.Single();
        Assert.Equal((4, 2, 300, 310, 320, 25, 14, 60), (row.level, row.doubleNum, row.charfMaxLevel, row.channelMaxLevel, row.fishMaxLevel,
            row.unlockGold, row.unlockUnit, row.unlockTime));
        // The empty middle entry is kept, so positions in the list stay aligned with the cell.
        Assert.Equal(new[] { "fish-1", "", "fish-3" }, row.fishAniPrefab);
        Assert.Equal((199, 216, 3L, 4L, 5L, 30L), (row.nameKey, row.mapNameKey, row.shipUpDouble, row.liftUpDouble, row.fishUpDouble, row.profitUpDouble));
        Assert.Equal("fish-1", row.getFishAniPrefab(1));
        // The index counts from 1, and one past the three entries gives the last.
        Assert.Equal("fish-3", row.getFishAniPrefab(7));
        Assert.Null(row.getExp());
    }

    /// <summary>
    /// The factors of the first rows are multiplied, and zero rows give 1. For three rows ship is 2
    /// x 3 x 4 = 24, lift 3 x 4 x 5 = 60, fish 4 x 5 x 6 = 120 and profit 20 x 30 x 40 = 24000.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1, 1)]
    [InlineData(1, 2, 3, 4, 20)]
    [InlineData(3, 24, 60, 120, 24000)]
    public void GroundFactorsMultiplyOverTheFirstRows(int id, long ship, long lift, long fish, long profit)
    {
        var data = Grounds((1, 2), (2, 3), (3, 4));
        Assert.Equal(new BigInteger(ship), data.getShipUpDouble(id));
        Assert.Equal(new BigInteger(lift), data.getLiftUpDouble(id));
        Assert.Equal(new BigInteger(fish), data.getfishUpDouble(id));
        Assert.Equal(new BigInteger(profit), data.getProfitDouble(id));
    }

    [Fact]
    public void GroundLookupTakesTheFirstRowAndNullForNone()
    {
        var data = Grounds((1, 2), (2, 3), (2, 9));
        Assert.Equal(3, data.getDataByLv(2)!.shipUpDouble);
        Assert.Null(data.getDataByLv(5));
        // The product goes by row position, not by id, so both rows with id 2 take part.
        Assert.Equal(new BigInteger(2 * 3 * 9), data.getShipUpDouble(3));
    }

    [Fact]
    public void ItemsReadTheirColumnsAndTheStoreKeepsTableOrder()
    {
        var data = TableText.Table<ItemData>("Item.assetbundle",
            new object[] { 7, 0, 0, 1800, "2.5", 1, 10, 30, 451, "icon_{{x}}", 401, "boost", "Store/small/a" },
            new object[] { 3, 1, 4, 7, 0, 1, 0, 0, 452, "card", 402, "card", "" },
            new object[] { 5, 0, 2, 0, "x", 100, 0, 0, 453, "gems", 403, "gems", "" });
        var first = data.getConfigById(7)!;
        Assert.Equal((0, 0, 1800, 2.5f, 1, 10, 30, 451, 401), (first.isInStore, first.type, first.duration, first.doubleNum, first.number,
            first.gold, first.superCoin, first.des, first.nameId));
        Assert.Equal(("boost", "Store/small/a"), (first.serverEventId, first.smallIconPath));
        // The unreadable cell "x" reads as 0 instead of failing the load.
        Assert.Equal(0f, data.getConfigById(5)!.doubleNum);
        // Rows with 0 in isInStore are the ones listed, so item 3 is left out.
        Assert.Equal(new[] { 7, 5 }, data.storeData.Select(r => r.id));
        // Doubled braces in the icon cell collapse to single ones, as in a format string.
        Assert.Equal("Textures/Store/icon_{x}", data.getIconPash(first));
        Assert.Null(data.getConfigById(1));
    }

    [Fact]
    public void ResearchRowsAndTheirLookup()
    {
        var data = TableText.Table<StudyData>("Study.assetbundle",
            new object[] { 1, 1, 200, 100, 6, "note", 501, "icon_fish_6" },
            new object[] { 25, "x", 50, 25, 0, "", 511, "icon_study_11" });
        var row = data.getConfigByIndex(1)!;
        Assert.Equal((1, 200, 100, 6, "note", 501, "icon_fish_6"), (row.type, row.baseNum, row.upNum, row.levelID, row.des, row.desLanguageId, row.iconname));
        Assert.Equal(0, data.getConfigByIndex(25)!.type);
        Assert.Null(data.getConfigByIndex(2));
        // Level 1 has the base value, so level 5 adds four steps: 200 + 4 x 100 = 600.
        Assert.Equal(600, StudyData.getCurNum(row, 5));
        Assert.True(StudyData.isChainStart(25));
        Assert.False(StudyData.isChainStart(24));
    }

    [Fact]
    public void LanguageRowsHoldNineColumnsAndAShortRowReadsEmpty()
    {
        // The second row with id 5 has no German cell, so reading "Fisch" below proves that the
        // first row wins. Row 6 is padded with empty strings to nine entries, which lets callers
        // index by language without a length check.
        var data = TableText.Read<LanguageData>("language.assetbundle", TableText.Lines(
            LanguageData.columns,
            TableText.Row(5, "鱼", "Fish", "Pez", "Peixe", "魚", "물고기", "Рыба", "Poisson", "Fisch"),
            TableText.Row(5, "重复", "Again"),
            TableText.Row(6, "只有中文")));
        Assert.Equal("Fisch", data.getConfigByID(5)!.languageLst[(int)MyLanguage.DE]);
        Assert.Equal(9, data.getConfigByID(6)!.languageLst.Count);
        Assert.Equal("", data.getConfigByID(6)!.languageLst[(int)MyLanguage.EN]);
        Assert.Null(data.getConfigByID(7));
    }
}
