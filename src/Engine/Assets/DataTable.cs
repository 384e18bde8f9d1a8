using System.Globalization;

namespace Fishery.Engine.Assets;

/// <summary>A data table in text form: UTF-8, a header line of field names, then one row a line with tab-separated
/// cells and '|' between the items of a list cell. CRLF line ends, a byte-order mark, blank lines and short rows are
/// tolerated: a missing cell reads as "".</summary>
public sealed class DataTable
{
    public const char CellSeparator = '\t';
    public const char ListSeparator = '|';

    private readonly Dictionary<string, int> columns;

    private DataTable(string[] header, List<DataRow> rows)
    {
        Header = header;
        columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < header.Length; i++)
            if (header[i].Length > 0) columns.TryAdd(header[i], i);
        foreach (var r in rows) r.Table = this;
        Rows = rows;
    }

    public IReadOnlyList<string> Header { get; }
    public IReadOnlyList<DataRow> Rows { get; }

    /// <summary>The index of a field, or -1 (the first column of that name when a name repeats).</summary>
    public int ColumnOf(string field) => field != null && columns.TryGetValue(field, out var i) ? i : -1;

    public bool HasColumn(string field) => ColumnOf(field) >= 0;

    public static DataTable Parse(string? text)
    {
        text ??= "";
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var rows = new List<DataRow>();
        string[]? header = null;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Trim().Length == 0) continue;
            var cells = line.Split(CellSeparator);
            if (header == null)
            {
                header = cells.Select(c => c.Trim()).ToArray();
                continue;
            }
            rows.Add(new DataRow(cells, lineNumber));
        }
        return new DataTable(header ?? Array.Empty<string>(), rows);
    }

    /// <summary>Reads the table in the text of <paramref name="asset"/>.</summary>
    public static DataTable Parse(TextAsset? asset) => Parse(asset?.text);

    /// <summary>Hands every row to <paramref name="read"/> and collects what it makes; rows for which it returns null are skipped.</summary>
    public List<T> Read<T>(Func<DataRow, T?> read) where T : class
    {
        var list = new List<T>(Rows.Count);
        foreach (var r in Rows)
            if (read(r) is { } item) list.Add(item);
        return list;
    }
}

/// <summary>One row of a <see cref="DataTable"/>: cells by index or by field name, "" when absent.</summary>
public sealed class DataRow
{
    private readonly string[] cells;

    internal DataRow(string[] cells, int lineNumber)
    {
        this.cells = cells;
        LineNumber = lineNumber;
    }

    internal DataTable Table { get; set; } = null!;

    /// <summary>The line of the text the row came from (1-based), for error messages.</summary>
    public int LineNumber { get; }

    /// <summary>Cells present in the line (may be fewer or more than the header has).</summary>
    public int Count => cells.Length;

    public string this[int index] => index >= 0 && index < cells.Length ? cells[index] : "";

    public string this[string field] => this[Table.ColumnOf(field)];

    /// <summary>True when the row has a cell for the field (a short row may not).</summary>
    public bool Has(string field)
    {
        int i = Table.ColumnOf(field);
        return i >= 0 && i < cells.Length;
    }

    /// <summary>The items of a list cell ('|'-separated); an empty cell is an empty list.</summary>
    public string[] List(string field) => SplitList(this[field]);

    public string[] List(int index) => SplitList(this[index]);

    public int GetInt(string field, int fallback = 0) =>
        int.TryParse(this[field], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public long GetLong(string field, long fallback = 0) =>
        long.TryParse(this[field], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public float GetFloat(string field, float fallback = 0f) =>
        float.TryParse(this[field], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public double GetDouble(string field, double fallback = 0) =>
        double.TryParse(this[field], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static string[] SplitList(string cell) =>
        string.IsNullOrEmpty(cell) ? Array.Empty<string>() : cell.Split(DataTable.ListSeparator);
}
