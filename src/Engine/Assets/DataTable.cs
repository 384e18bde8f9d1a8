using System.Globalization;
using System.Text;

namespace Fishery.Engine.Assets;

/// <summary>A data table in text form: UTF-8, a header line of field names, then one row a line with tab-separated
/// cells and '|' between the items of a list cell. LF, CRLF and CR line ends, a byte-order mark, blank lines and short
/// rows are tolerated: a missing cell reads as "". Text that is not UTF-8 (UTF-16, bytes that do not decode) fails
/// with a <see cref="DataTableException"/>, and so does a table without the columns its reader requires.</summary>
public sealed class DataTable
{
    public const char CellSeparator = '\t';
    public const char ListSeparator = '|';

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> columns;

    private DataTable(string[] header, List<DataRow> rows, string? source)
    {
        Header = header;
        Source = source;
        columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < header.Length; i++)
            if (header[i].Length > 0) columns.TryAdd(header[i], i);
        foreach (var r in rows) r.Table = this;
        Rows = rows;
    }

    public IReadOnlyList<string> Header { get; }
    public IReadOnlyList<DataRow> Rows { get; }

    /// <summary>The name of the file the table came from, for messages (null when not known).</summary>
    public string? Source { get; }

    /// <summary>The index of a field, or -1 (the first column of that name when a name repeats).</summary>
    public int ColumnOf(string field) => field != null && columns.TryGetValue(field, out var i) ? i : -1;

    public bool HasColumn(string field) => ColumnOf(field) >= 0;

    /// <summary>Fails with a <see cref="DataTableException"/> naming the file and the missing columns unless the header
    /// has every one of <paramref name="requiredColumns"/>; returns the table.</summary>
    public DataTable Require(params string[] requiredColumns)
    {
        var missing = requiredColumns.Where(c => !HasColumn(c)).ToList();
        if (missing.Count > 0)
            throw new DataTableException(Source, 1, $"the header lacks the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}" +
                $" (it has: {(Header.Count == 0 ? "nothing" : string.Join(", ", Header))})");
        return this;
    }

    public static DataTable Parse(string? text) => Parse(text, null);

    /// <summary>Reads a table from text; <paramref name="source"/> names it in messages. Text holding a NUL or a
    /// replacement character (what UTF-16, or bytes that are not UTF-8, become) fails.</summary>
    public static DataTable Parse(string? text, string? source, params string[] requiredColumns)
    {
        text ??= "";
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        int bad = text.AsSpan().IndexOfAny('\0', '\uFFFD');
        if (bad >= 0)
        {
            int line = 1 + text.AsSpan(0, bad).Count('\n');
            throw new DataTableException(source, line, text[bad] == '\0'
                ? "the text holds a NUL character: it is not UTF-8 text (UTF-16?)"
                : "the text holds bytes that are not UTF-8");
        }
        var rows = new List<DataRow>();
        string[]? header = null;
        int lineNumber = 0;
        foreach (var line in Lines(text))
        {
            lineNumber++;
            if (line.Trim().Length == 0) continue;
            var cells = line.Split(CellSeparator);
            if (header == null)
            {
                header = cells.Select(c => c.Trim()).ToArray();
                continue;
            }
            rows.Add(new DataRow(cells, lineNumber));
        }
        var table = new DataTable(header ?? Array.Empty<string>(), rows, source);
        return requiredColumns.Length > 0 ? table.Require(requiredColumns) : table;
    }

    /// <summary>Reads the table in <paramref name="asset"/>, decoding its bytes as strict UTF-8; messages name the
    /// asset. No asset gives an empty table (which fails when columns are required).</summary>
    public static DataTable Parse(TextAsset? asset, params string[] requiredColumns)
    {
        if (asset == null) return Parse("", null, requiredColumns);
        return Parse(Decode(asset.bytes, asset.name), asset.name, requiredColumns);
    }

    /// <summary>The text of table file bytes: UTF-8 with or without a byte-order mark; anything else fails.</summary>
    public static string Decode(byte[] bytes, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
            throw new DataTableException(source, 1, "the file is UTF-16, not UTF-8");
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try { return StrictUtf8.GetString(span); }
        catch (DecoderFallbackException e)
        {
            int at = e.Index >= 0 ? e.Index : 0;
            int line = 1 + span[..Math.Min(at, span.Length)].Count((byte)'\n');
            throw new DataTableException(source, line, "the file is not UTF-8 text");
        }
    }

    /// <summary>The lines of a text split at LF, CRLF or CR.</summary>
    private static IEnumerable<string> Lines(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n' && text[i] != '\r') continue;
            yield return text[start..i];
            if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        yield return text[start..];
    }

    /// <summary>Hands every row to <paramref name="read"/> and collects what it makes; rows for which it returns null are skipped.</summary>
    public List<T> Read<T>(Func<DataRow, T?> read) where T : class
    {
        var list = new List<T>(Rows.Count);
        foreach (var r in Rows)
            if (read(r) is { } item) list.Add(item);
        return list;
    }
}

/// <summary>A data table that cannot be used: not UTF-8, or without a column its reader requires. The message names
/// the file and the line.</summary>
public sealed class DataTableException : FormatException
{
    public DataTableException(string? table, int line, string problem)
        : base($"data table \"{table ?? "(unnamed)"}\", line {line}: {problem}")
    {
        Table = table;
        Line = line;
        Problem = problem;
    }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }

    /// <summary>The name of the table's file, when known.</summary>
    public string? Table { get; }

    /// <summary>The line (1-based) where the problem is.</summary>
    public int Line { get; }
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
