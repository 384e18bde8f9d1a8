using System.Text.Json;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Platform;

/// <summary>Small icons of a notification.</summary>
public enum NotificationIcon { Clock = 1, Event = 2, Heart = 3, Star = 5 }

/// <summary>A pending notification; it fires once at <see cref="FireTime"/>.</summary>
public sealed record ScheduledNotification(int Id, DateTimeOffset FireTime, string Title, string Message, NotificationIcon Icon);

/// <summary>Local notifications: at a local clock time on the day <c>days</c> from today, or after a delay; cancel all.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules for hour:minute:second local time, <paramref name="days"/> days from today. A moment already
    /// past fires at once. Returns the notification's id (0 when the date does not exist).</summary>
    int ScheduleAt(int days, int hour, int minute, int second, string title, string message, NotificationIcon icon);

    /// <summary>Schedules after <paramref name="delaySeconds"/> (a negative or undefined delay fires at once); 0 when that
    /// moment is past the calendar's end.</summary>
    int ScheduleAfter(double delaySeconds, string title, string message, NotificationIcon icon);
    void CancelAll();
    IReadOnlyList<ScheduledNotification> Pending { get; }
}

/// <summary>Local notifications kept as a schedule (nothing is shown on the desktop). With a file ("notifications.json"
/// in the data folder) the schedule survives restarts; notifications whose time has passed are dropped when it is read.
/// Without a file it is the recording fake. Time comes from <see cref="TimeProvider"/> (local time zone included).</summary>
public sealed class LocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly List<ScheduledNotification> pending = new();
    private readonly TimeProvider clock;
    private readonly string? filePath;
    private int nextId = 1;

    public LocalNotifications(string? filePath = null, TimeProvider? clock = null)
    {
        this.filePath = filePath;
#pragma warning disable RS0030 // the schedule's clock seam: tests pass their own
        this.clock = clock ?? TimeProvider.System;
#pragma warning restore RS0030
        Load();
    }

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public int ScheduleAt(int days, int hour, int minute, int second, string title, string message, NotificationIcon icon)
    {
        DateTimeOffset moment;
        try
        {
            var zone = clock.LocalTimeZone;
            var today = clock.GetLocalNow().DateTime.Date;
            var local = today.AddDays(days).Add(new TimeSpan(hour, minute, second));
            moment = new DateTimeOffset(local, zone.GetUtcOffset(local));
        }
        catch (ArgumentOutOfRangeException)
        {
            // Scheduling runs on the way to the pause save: a bad date must not throw there.
            Debug.LogWarning($"notification not scheduled: no such time (+{days} days, {hour}:{minute}:{second})");
            return 0;
        }
        return Add(moment - clock.GetUtcNow(), title, message, icon);
    }

    public int ScheduleAfter(double delaySeconds, string title, string message, NotificationIcon icon)
    {
        var delay = double.IsFinite(delaySeconds) ? TimeSpan.FromSeconds(Math.Clamp(delaySeconds, 0, TimeSpan.MaxValue.TotalSeconds / 2)) : TimeSpan.Zero;
        if (delay > DateTimeOffset.MaxValue - clock.GetUtcNow())
        {
            Debug.LogWarning($"notification not scheduled: no such time (+{delaySeconds} seconds)");
            return 0;
        }
        return Add(delay, title, message, icon);
    }

    public void CancelAll()
    {
        if (pending.Count == 0) return;
        pending.Clear();
        Write();
    }

    private int Add(TimeSpan delay, string title, string message, NotificationIcon icon)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        var n = new ScheduledNotification(TakeId(), clock.GetUtcNow() + delay, title ?? "", message ?? "", icon);
        pending.Add(n);
        Write();
        return n.Id;
    }

    /// <summary>The next id: positive, never one still pending; after the largest id it starts again from 1.</summary>
    private int TakeId()
    {
        for (long tries = 0; tries <= pending.Count; tries++)
        {
            int id = nextId;
            nextId = nextId == int.MaxValue ? 1 : nextId + 1;
            if (!pending.Exists(p => p.Id == id)) return id;
        }
        throw new InvalidOperationException("no notification id is free");
    }

    /// <summary>What the schedule file held at start: <see cref="AtomicFileSource.Main"/>, <see cref="AtomicFileSource.Missing"/>,
    /// <see cref="AtomicFileSource.Unreadable"/> (moved aside) or <see cref="AtomicFileSource.Inaccessible"/> (could not be
    /// opened: the schedule started empty and the first write renames the file aside).</summary>
    public AtomicFileSource LoadSource { get; private set; } = AtomicFileSource.Missing;

    private void Write()
    {
        if (filePath == null) return;
        try
        {
            var doc = new Stored { nextId = nextId, pending = pending.Select(p => new StoredItem
            {
                id = p.Id, fireTime = p.FireTime, title = p.Title, message = p.Message, icon = (int)p.Icon,
            }).ToList() };
            AtomicFile.Write(filePath, JsonSerializer.SerializeToUtf8Bytes(doc, Options), FileOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("notification schedule not saved: " + e.Message);
        }
    }

    private static readonly AtomicFileOptions FileOptions = AtomicFileOptions.Small;

    private void Load()
    {
        if (filePath == null) return;
        var read = AtomicFile.Read(filePath, Decode, FileOptions);
        LoadSource = read.Source;
        if (read.Problems.Count > 0) Debug.LogWarning("notification schedule not read, starting empty: " + string.Join("; ", read.Problems));
        if (read.Value is not { } doc) return;
        var now = clock.GetUtcNow();
        foreach (var s in doc.pending ?? new List<StoredItem>())
            if (s.fireTime > now && s.id > 0 && pending.TrueForAll(p => p.Id != s.id))
                pending.Add(new ScheduledNotification(s.id, s.fireTime, s.title ?? "", s.message ?? "", (NotificationIcon)s.icon));
        long after = pending.Count == 0 ? 1 : pending.Max(p => (long)p.Id) + 1;
        nextId = (int)Math.Clamp(Math.Max(doc.nextId, after), 1, int.MaxValue);
    }

    private static (Stored? Value, string? Error) Decode(byte[] bytes)
    {
        try { return (JsonSerializer.Deserialize<Stored>(bytes, Options) ?? throw new JsonException("empty"), null); }
        catch (JsonException e) { return (null, e.Message); }
    }

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private sealed class Stored
    {
        public int nextId { get; set; }
        public List<StoredItem>? pending { get; set; }
    }

    private sealed class StoredItem
    {
        public int id { get; set; }
        public DateTimeOffset fireTime { get; set; }
        public string? title { get; set; }
        public string? message { get; set; }
        public int icon { get; set; }
    }
}
