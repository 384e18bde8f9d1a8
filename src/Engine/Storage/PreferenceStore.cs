using System.Text.Json;

namespace Fishery.Engine.Storage;

/// <summary>Key to int or string preferences kept in one JSON object file (a number is an int, a text a string).
/// Every change is written through atomically; a file that does not parse or cannot be read is moved aside and the store starts empty.</summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    /// <summary>False after a failed write; the values stay in memory and the next change or Save tries again.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    /// <summary>Writes pending changes (changes are written at once; this retries a failed write).</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    private void Set(string key, object value)
    {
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
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in values)
                {
                    if (v is int i) w.WriteNumber(k, i);
                    else w.WriteString(k, (string)v);
                }
                w.WriteEndObject();
            }
            SafeTextFile.WriteAtomic(FilePath, System.Text.Encoding.UTF8.GetString(ms.ToArray()));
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
        if (!SafeTextFile.TryRead(FilePath, out var text))
        {
            // Not missing, only unreadable: keep it aside rather than write over it.
            var kept = SafeTextFile.MoveAside(FilePath);
            Debug.LogWarning("preferences file could not be read, starting empty" + (kept != null ? "; kept as " + kept : ""));
            return;
        }
        if (text == null) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): values[p.Name] = i; break;
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    // Other kinds are not ours: they are left out and dropped on the next write.
                }
            }
        }
        catch (JsonException)
        {
            values.Clear();
            var aside = SafeTextFile.MoveAside(FilePath);
            Debug.LogWarning("preferences file unreadable, starting empty" + (aside != null ? "; kept as " + aside : ""));
        }
    }
}
