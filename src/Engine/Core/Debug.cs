namespace Fishery.Engine;

public enum LogLevel { Log, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log. Messages go to every sink; warnings and errors are also kept by the current runtime
/// (<see cref="Runtime.Problems"/>), so a test can assert that a run logged nothing wrong.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    /// <summary>Replaced, never changed, when a sink comes or goes, so writing a line needs no lock and no copy.</summary>
    private static Action<LogEntry>[] sinks = Array.Empty<Action<LogEntry>>();

    /// <summary>Write log lines to standard error (off in tests).</summary>
    public static bool WriteToConsole { get; set; }

    public static void Log(object? message) => Write(LogLevel.Log, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            int i = Array.IndexOf(sinks, sink);
            if (i >= 0) sinks = [.. sinks.AsSpan(0, i), .. sinks.AsSpan(i + 1)];
        }
    }

    private static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        foreach (var s in Volatile.Read(ref sinks)) s(entry);
        if (level != LogLevel.Log) Runtime.CurrentOrNull?.RecordProblem(entry);
        if (WriteToConsole) Console.Error.WriteLine(level == LogLevel.Log ? entry.Message : $"[{level}] {entry.Message}");
    }
}
