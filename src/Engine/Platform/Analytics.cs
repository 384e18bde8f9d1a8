using System.Globalization;
using System.Text;
using System.Text.Json;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Platform;

/// <summary>The first analytics service: named events (optionally with attributes and a count), pages, the player's
/// level, level start and finish, item buys and uses. Fire and forget.</summary>
public interface IEventAnalytics
{
    void Start(string appKey, string channel);
    void Event(string eventId);
    void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int count);
    void PageBegin(string pageName);
    void PageEnd(string pageName);
    void SetPlayerLevel(int level);
    void StartLevel(string level);
    void FinishLevel(string level);
    void Buy(string item, int amount, double price);
    void Use(string item, int amount, double price);
}

/// <summary>The second analytics service: design events and progression start and complete. Fire and forget.</summary>
public interface IDesignAnalytics
{
    void Initialize();
    void DesignEvent(string eventId);
    void ProgressionStart(string progression);
    void ProgressionComplete(string progression);
}

/// <summary>One report. <see cref="Number"/> is the count, amount or level where the operation has one.</summary>
public sealed record AnalyticsEntry(string Service, string Operation, string Id, int? Number = null, double? Price = null,
    IReadOnlyDictionary<string, string>? Attributes = null)
{
    public override string ToString()
    {
        var sb = new StringBuilder(Operation).Append(' ').Append(Id);
        if (Attributes is { Count: > 0 })
            sb.Append(" {").Append(string.Join(",", Attributes.Select(kv => kv.Key + "=" + kv.Value))).Append('}');
        if (Number is { } n) sb.Append(' ').Append(n.ToString(CultureInfo.InvariantCulture));
        if (Price is { } p) sb.Append(' ').Append(p.ToString("R", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}

/// <summary>Keeps the latest reports in memory and, when given a file, appends each as one JSON line. Both are bounded:
/// past <see cref="MaxEntries"/> the oldest reports in memory are dropped, and a file that reaches <see cref="MaxFileBytes"/>
/// becomes "NAME.1" (replacing the one before) and a new file is begun. The file is never opened through a symbolic link.
/// A failing write is logged once and the reports stay in memory.</summary>
public sealed class AnalyticsLog
{
    /// <summary>Reports kept in memory.</summary>
    public const int MaxEntries = 10_000;
    /// <summary>Size at which a file is rotated; with the one rotated file, at most twice this on disk.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    public const string RotatedSuffix = ".1";

    private readonly Queue<AnalyticsEntry> entries = new();
    private readonly int maxEntries;
    private readonly long maxFileBytes;
    private bool writeFailed;

    public AnalyticsLog(string? filePath = null, int maxEntries = MaxEntries, long maxFileBytes = MaxFileBytes)
    {
        FilePath = filePath;
        this.maxEntries = Math.Max(1, maxEntries);
        this.maxFileBytes = Math.Max(1, maxFileBytes);
    }

    public string? FilePath { get; }
    /// <summary>The reports in memory, oldest first.</summary>
    public IReadOnlyList<AnalyticsEntry> Entries => entries.ToArray();
    /// <summary>Reports dropped from memory to keep it bounded.</summary>
    public long Dropped { get; private set; }

    public IEnumerable<string> Lines(string? service = null) =>
        entries.Where(e => service == null || e.Service == service).Select(e => e.ToString());

    public void Clear() => entries.Clear();

    public void Add(AnalyticsEntry entry)
    {
        entries.Enqueue(entry);
        while (entries.Count > maxEntries)
        {
            entries.Dequeue();
            Dropped++;
        }
        if (FilePath == null || writeFailed) return;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) DataFolder.CreatePrivate(dir);
            var line = Encoding.UTF8.GetBytes(ToJson(entry) + "\n");
            using var fs = NoFollowFile.Open(FilePath, NoFollowFile.Mode.AppendCreate);
            if (fs.Length > 0 && fs.Length + line.Length > maxFileBytes)
            {
                fs.Dispose();
                Rotate();
                using var fresh = NoFollowFile.Open(FilePath, NoFollowFile.Mode.AppendCreate);
                fresh.Write(line);
                return;
            }
            fs.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            Debug.LogWarning("analytics log not written: " + e.Message);
        }
    }

    /// <summary>The full file becomes "NAME.1" (a rename moves a link in that place, never what it points to).</summary>
    private void Rotate() => File.Move(FilePath!, FilePath + RotatedSuffix, overwrite: true);

    private static string ToJson(AnalyticsEntry e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
#pragma warning disable RS0030 // a log line is stamped with the real time it was written
            w.WriteString("time", DateTimeOffset.UtcNow);
#pragma warning restore RS0030
            w.WriteString("service", e.Service);
            w.WriteString("op", e.Operation);
            w.WriteString("id", e.Id);
            if (e.Number is { } n) w.WriteNumber("number", n);
            if (e.Price is { } p && double.IsFinite(p)) w.WriteNumber("price", p);
            if (e.Attributes is { Count: > 0 } attrs)
            {
                w.WriteStartObject("attributes");
                foreach (var (k, v) in attrs) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>The first analytics service on the desktop: reports go to an <see cref="AnalyticsLog"/>
/// ("analytics-events.jsonl" in the data folder, or memory only). The app key is not recorded.</summary>
public sealed class EventAnalyticsLog : IEventAnalytics
{
    public const string Service = "events";
    public const string FileName = "analytics-events.jsonl";

    public EventAnalyticsLog(AnalyticsLog log) => Log = log;

    /// <summary>A recording fake: memory only.</summary>
    public EventAnalyticsLog() : this(new AnalyticsLog()) { }

    public AnalyticsLog Log { get; }
    public bool Started { get; private set; }

    public void Start(string appKey, string channel)
    {
        Started = true;
        Add("start", channel ?? "");
    }

    public void Event(string eventId) => Add("event", eventId);

    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes, int count) =>
        Log.Add(new AnalyticsEntry(Service, "event", eventId ?? "", count,
            Attributes: attributes == null ? null : new Dictionary<string, string>(attributes)));

    public void PageBegin(string pageName) => Add("pageBegin", pageName);
    public void PageEnd(string pageName) => Add("pageEnd", pageName);
    public void SetPlayerLevel(int level) => Log.Add(new AnalyticsEntry(Service, "playerLevel", "", level));
    public void StartLevel(string level) => Add("levelStart", level);
    public void FinishLevel(string level) => Add("levelFinish", level);
    public void Buy(string item, int amount, double price) => Log.Add(new AnalyticsEntry(Service, "buy", item ?? "", amount, price));
    public void Use(string item, int amount, double price) => Log.Add(new AnalyticsEntry(Service, "use", item ?? "", amount, price));

    private void Add(string op, string? id) => Log.Add(new AnalyticsEntry(Service, op, id ?? ""));
}

/// <summary>The second analytics service on the desktop: reports go to an <see cref="AnalyticsLog"/>
/// ("analytics-design.jsonl" in the data folder, or memory only).</summary>
public sealed class DesignAnalyticsLog : IDesignAnalytics
{
    public const string Service = "design";
    public const string FileName = "analytics-design.jsonl";

    public DesignAnalyticsLog(AnalyticsLog log) => Log = log;

    /// <summary>A recording fake: memory only.</summary>
    public DesignAnalyticsLog() : this(new AnalyticsLog()) { }

    public AnalyticsLog Log { get; }
    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Add("initialize", "");
    }

    public void DesignEvent(string eventId) => Add("design", eventId);
    public void ProgressionStart(string progression) => Add("progressionStart", progression);
    public void ProgressionComplete(string progression) => Add("progressionComplete", progression);

    private void Add(string op, string? id) => Log.Add(new AnalyticsEntry(Service, op, id ?? ""));
}
