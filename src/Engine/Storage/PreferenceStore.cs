using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fishery.Engine.Storage;

/// <summary>Key to int or string preferences kept in one JSON object file (a number is an int, a text a string).
/// Every change is written through atomically. A file that does not parse or is too large is moved aside and the store
/// starts empty; one that cannot be opened is left alone (see <see cref="LoadSource"/>) and renamed aside by the first
/// write. Texts come back exactly as given, unpaired surrogates included. Main-thread only, like every engine service.</summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Largest file read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly AtomicFileOptions FileOptions = AtomicFileOptions.Small with { MaxBytes = MaxFileBytes };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly MainThread owner = MainThread.Current();
    private bool dirty;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    /// <summary>What the store found at start: <see cref="AtomicFileSource.Main"/>, <see cref="AtomicFileSource.Missing"/>,
    /// <see cref="AtomicFileSource.Unreadable"/> (moved aside) or <see cref="AtomicFileSource.Inaccessible"/> (could not be
    /// opened; the store started empty and the first write renames the file aside).</summary>
    public AtomicFileSource LoadSource { get; private set; }

    /// <summary>Why the file was not used, when it was not.</summary>
    public IReadOnlyList<string> LoadProblems { get; private set; } = [];

    /// <summary>False after a failed write; the values stay in memory and the next change or Save tries again.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    public int GetInt(string key, int defaultValue = 0) =>
        Owned() && key != null && values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Owned() && key != null && values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => Owned() && key != null && values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (Owned() && key != null && values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        Owned();
        values.Clear();
        Changed();
    }

    /// <summary>Writes pending changes (changes are written at once; this retries a failed write).</summary>
    public void Save()
    {
        Owned();
        if (dirty) Write();
    }

    private bool Owned()
    {
        owner.Check(nameof(PreferenceStore));
        return true;
    }

    private void Set(string key, object value)
    {
        Owned();
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        Write();
    }

    private void Write()
    {
        try
        {
            AtomicFile.Write(FilePath, Encode(values), FileOptions);
            dirty = false;
            LastSaveSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveSucceeded = false;
            Debug.LogWarning("preferences not saved: " + e.Message);
        }
    }

    private void Load()
    {
        var read = AtomicFile.Read(FilePath, Decode, FileOptions);
        LoadSource = read.Source;
        LoadProblems = read.Problems;
        if (read.Value is { } found)
            foreach (var (k, v) in found) values[k] = v;
        else if (read.Problems.Count > 0)
            Debug.LogWarning("preferences not read, starting empty: " + string.Join("; ", read.Problems));
    }

    // The file is plain JSON; every character outside printable ASCII is written as a \u escape, so that any text
    // (an unpaired surrogate too) is kept exactly.
    private static byte[] Encode(Dictionary<string, object> values)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (k, v) in values)
        {
            sb.Append(first ? "\n  " : ",\n  ");
            first = false;
            Quote(sb, k);
            sb.Append(": ");
            if (v is int i) sb.Append(i.ToString(CultureInfo.InvariantCulture));
            else Quote(sb, (string)v);
        }
        sb.Append(first ? "}" : "\n}");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    private static void Quote(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c is >= ' ' and < (char)0x7F) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Reads a JSON object of ints and strings; entries of other kinds are skipped (and dropped on the next write).</summary>
    private static (Dictionary<string, object>? Value, string? Error) Decode(byte[] bytes)
    {
        try
        {
            var found = new Dictionary<string, object>(StringComparer.Ordinal);
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return (null, "it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = Unescape(reader);
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out var i): found[key] = i; break;
                    case JsonTokenType.String: found[key] = Unescape(reader); break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return (null, "it is not one JSON object");
            return (found, null);
        }
        catch (JsonException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>The text of the current string or property name, with escapes resolved and unpaired surrogates kept
    /// (the reader's own string getter refuses them).</summary>
    private static string Unescape(Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        if (!reader.ValueIsEscaped) return Encoding.UTF8.GetString(raw);
        var sb = new StringBuilder(raw.Length);
        int start = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\') continue;
            sb.Append(Encoding.UTF8.GetString(raw, start, i - start));
            char e = (char)raw[++i];
            switch (e)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    sb.Append((char)int.Parse(Encoding.ASCII.GetString(raw, i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: sb.Append(e); break; // \" \\ \/
            }
            start = i + 1;
        }
        sb.Append(Encoding.UTF8.GetString(raw, start, raw.Length - start));
        return sb.ToString();
    }
}
