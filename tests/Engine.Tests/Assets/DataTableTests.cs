/*
 * Checks the parsing of tab-separated tables: a header line, then one row per non-blank line, with
 * cells read by field name or index. The first class covers well-formed and merely untidy text,
 * where missing cells and unreadable numbers give empty or fallback values. The second covers
 * input that must fail with a DataTableException naming the table: bytes that are not UTF-8, and
 * headers lacking a column the reader requires.
 */
using Fishery.Engine.Assets;

namespace Fishery.Engine.Tests.Assets;

public sealed class DataTableTests
{
    /// <summary>
    /// Row 1 is full with a list in "costs", row 2 has empty cells, and row 3 stops after two
    /// cells.
    /// </summary>
    private const string Sample = "id\tname\tcosts\tnote\n1\tShip\t10|20|30\tfirst\n2\tLift\t\t\n3\tLine\n";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void ReadsCellsByNameAndIndexWithListsAndShortRows(string lineEnd)
    {
        // A leading byte-order mark must not become part of the first field name, and the blank
        // lines at the end must not add rows.
        var text = "\uFEFF" + Sample.Replace("\n", lineEnd) + lineEnd + lineEnd;
        var t = DataTable.Parse(text);
        Assert.Equal(new[] { "id", "name", "costs", "note" }, t.Header);
        Assert.Equal(3, t.Rows.Count);

        var ship = t.Rows[0];
        Assert.Equal(1, ship.GetInt("id"));
        Assert.Equal("Ship", ship["name"]);
        Assert.Equal("Ship", ship[1]);
        Assert.Equal(new[] { "10", "20", "30" }, ship.List("costs"));
        Assert.Equal("first", ship["note"]);

        // An empty cell gives an empty list, not a list holding one empty string.
        Assert.Empty(t.Rows[1].List("costs"));
        Assert.Equal("", t.Rows[1]["note"]);

        var shortRow = t.Rows[2];
        Assert.Equal(2, shortRow.Count);
        Assert.Equal("", shortRow["costs"]);
        Assert.False(shortRow.Has("note"));
        Assert.Equal(4, shortRow.LineNumber);
        Assert.Equal("", shortRow["no such field"]);
        Assert.Equal("", shortRow[-1]);
    }

    [Fact]
    public void KeepsCellTextAsItStandsAndTheFirstOfARepeatedField()
    {
        var t = DataTable.Parse("id\ttext\tid\n7\t  Hello, world!  \t8\textra\n");
        var r = t.Rows[0];
        Assert.Equal("  Hello, world!  ", r["text"]);
        // "id" appears twice in the header and the first column wins, giving 7 and not 8. The
        // fourth cell has no field name and can be reached only by index.
        Assert.Equal(7, r.GetInt("id"));
        Assert.Equal("extra", r[3]);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("\uFEFF", 0)]
    [InlineData("id\tname", 0)]
    [InlineData("id\tname\n\n\n", 0)]
    [InlineData("id\tname\n1\ta\n\n2\tb", 2)]
    public void EmptyAndHeaderOnlyTextsGiveFewOrNoRows(string text, int rows) => Assert.Equal(rows, DataTable.Parse(text).Rows.Count);

    /// <summary>
    /// The last value exceeds int.MaxValue (2,147,483,647) and falls back like text does. The empty
    /// cell makes a blank line and so no row at all; there the -1 comes from the test's own null
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData("99999999999", -1)]
    public void NumberCellsFallBackWhenTheyDoNotParse(string cell, int expected) =>
        Assert.Equal(expected, DataTable.Parse("v\n" + cell + "\n").Rows.ElementAtOrDefault(0)?.GetInt("v", -1) ?? -1);

    [Fact]
    public void FloatCellsUseTheInvariantCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a culture-bound
            // parse would not read 1.25 here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var r = DataTable.Parse("f\n1.25\n").Rows[0];
            Assert.Equal(1.25f, r.GetFloat("f"));
            Assert.Equal(1.25, r.GetDouble("f"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    private sealed record Station(int id, string name);

    [Fact]
    public void ReadHandsEveryRowToTheTableObject()
    {
        // A null from the callback drops that row, so id 2 is missing from the list. Station is a
        // record, so the comparison below is by value.
        var list = DataTable.Parse(Sample).Read(r => r.GetInt("id") == 2 ? null : new Station(r.GetInt("id"), r["name"]));
        Assert.Equal(new[] { new Station(1, "Ship"), new Station(3, "Line") }, list);
    }
}

public sealed class BrokenDataTableTests
{
    private static TextAsset Asset(byte[] bytes) => new("level", bytes);

    /// <summary>
    /// Without a mark, UTF-16 text in plain Latin letters is still valid UTF-8 with a zero byte
    /// after each letter, so the NUL gives it away. In Latin-1 "ö" is one byte that UTF-8 does not
    /// allow there, and the last case drops the final one of the three bytes of "海".
    /// </summary>
    public static readonly TheoryData<string, byte[], string> Broken = new()
    {
        { "UTF-16 with a byte-order mark", [.. System.Text.Encoding.Unicode.GetPreamble(), .. System.Text.Encoding.Unicode.GetBytes("id\tname\n1\tShip\n")], "UTF-16" },
        { "UTF-16 big-endian", [.. System.Text.Encoding.BigEndianUnicode.GetPreamble(), .. System.Text.Encoding.BigEndianUnicode.GetBytes("id\n1\n")], "UTF-16" },
        { "UTF-16 without a mark", System.Text.Encoding.Unicode.GetBytes("id\tname\n1\tShip\n"), "NUL" },
        { "Latin-1", System.Text.Encoding.Latin1.GetBytes("id\tname\n1\tSchön\n"), "line 2: the file is not UTF-8" },
        { "cut inside a character", System.Text.Encoding.UTF8.GetBytes("id\tname\n1\t海")[..^1], "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TextThatIsNotUtf8FailsNamingTheFile(string name, byte[] bytes, string reason)
    {
        var e = Assert.Throws<DataTableException>(() => DataTable.Parse(Asset(bytes)));
        Assert.StartsWith("data table \"level\"", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal("level", e.Table);
        // The same text through the asset's lenient text fails too.
        Assert.Throws<DataTableException>(() => DataTable.Parse(Asset(bytes).text));
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Theory]
    [InlineData("\r")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void EveryLineEndSplitsRows(string end)
    {
        var t = DataTable.Parse(Asset(System.Text.Encoding.UTF8.GetBytes($"id\tname{end}1\tShip{end}{end}2\tLift{end}")), "id", "name");
        Assert.Equal(["Ship", "Lift"], t.Rows.Select(r => r["name"]));
        // The blank line is counted but gives no row: header 1, Ship 2, blank 3, Lift 4. CRLF must
        // count as one line end, or these numbers would grow.
        Assert.Equal([2, 4], t.Rows.Select(r => r.LineNumber));
        Assert.Equal(2, t.Rows[1].GetInt("id"));
    }

    [Theory]
    [InlineData("id\tname\n1\tShip\n", "name|excelID", "lacks the column excelID (it has: id, name)")]
    [InlineData("i d\tn\u00e4me\n1\tShip\n", "id|name", "lacks the columns id, name (it has: i d, n\u00e4me)")]
    [InlineData("", "id", "lacks the column id (it has: nothing)")]
    public void ATableWithoutTheColumnsItsReaderRequiresFails(string text, string required, string reason)
    {
        var columns = required.Split('|');
        var e = Assert.Throws<DataTableException>(() => DataTable.Parse(Asset(System.Text.Encoding.UTF8.GetBytes(text)), columns));
        // The whole message is compared, including singular or plural and the list of fields
        // found. Names must match exactly, so "i d" does not satisfy "id".
        Assert.Equal("data table \"level\", line 1: the header " + reason, e.Message);
        Assert.Throws<DataTableException>(() => DataTable.Parse(text, "level").Require(columns));
    }
}
