namespace Fishery.Engine;

public enum LogLevel { Log, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log. Messages go to every sink; tests attach a sink to read them.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = new();

    /// <summary>Write log lines to standard error (off in tests).</summary>
    public static bool WriteToConsole { get; set; }

    public static void Log(object? message) => Write(LogLevel.Log, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void AddSink(Action<LogEntry> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (Gate) Sinks.Remove(sink); }

    private static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        Action<LogEntry>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks) s(entry);
        if (WriteToConsole) Console.Error.WriteLine(level == LogLevel.Log ? entry.Message : $"[{level}] {entry.Message}");
    }
}
