using System.Globalization;

namespace Fishery.Engine.Storage;

/// <summary>Where <see cref="AtomicFile.Read{T}"/> found a readable copy.</summary>
public enum AtomicFileSource
{
    /// <summary>Neither the file nor its backup exists.</summary>
    Missing,
    /// <summary>The file itself.</summary>
    Main,
    /// <summary>The backup kept by the last replace, because the file was missing or did not read.</summary>
    Backup,
    /// <summary>Copies exist but none reads; each unreadable copy was moved aside.</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="AtomicFile.Read{T}"/>.</summary>
public sealed record AtomicFileRead<T>(AtomicFileSource Source, T? Value, IReadOnlyList<string> Problems, IReadOnlyList<string> MovedAside)
    where T : class
{
    public bool HasValue => Value is not null;
}

/// <summary>
/// Whole-file saves that a crash, a kill or a full disk cannot destroy. A write goes to "NAME.tmp" in the same
/// folder, is flushed to the disk, and then replaces "NAME", whose previous content is kept as "NAME.bak". A read
/// falls back to the backup when the file is missing or does not read, and moves every unreadable copy aside as
/// "NAME.corrupt-yyyyMMdd-HHmmss" so that it is never silently overwritten.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptInfix = ".corrupt-";

    /// <summary>Test hook: runs after the temporary file is written and flushed, before it replaces the file.
    /// A test throws from it to stand for a crash at that moment.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>Clock for the time stamp of moved-aside files.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public static string BackupPath(string path) => path + BackupSuffix;
    public static string TempPath(string path) => path + TempSuffix;

    /// <summary>Writes <paramref name="data"/> as the new content of <paramref name="path"/>, atomically.
    /// Throws an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the write fails;
    /// the old file is then left as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        var bytes = data.ToArray();
        Write(path, s => s.Write(bytes));
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream as the new content of <paramref name="path"/>, atomically.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            if (File.Exists(path))
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads <paramref name="path"/> with <paramref name="decode"/> (which gives null and a reason for content
    /// it cannot use), falling back to the backup. Unreadable copies are moved aside; IO errors never escape.</summary>
    public static AtomicFileRead<T> Read<T>(string path, Func<byte[], (T? Value, string? Error)> decode) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(decode);
        path = Path.GetFullPath(path);
        var problems = new List<string>();
        var moved = new List<string>();
        bool anyCopy = false;
        foreach (var (candidate, source) in new[] { (path, AtomicFileSource.Main), (BackupPath(path), AtomicFileSource.Backup) })
        {
            if (!File.Exists(candidate)) continue;
            anyCopy = true;
            string? error;
            try
            {
                var (value, decodeError) = decode(File.ReadAllBytes(candidate));
                if (value is not null) return new AtomicFileRead<T>(source, value, problems, moved);
                error = decodeError ?? "it does not decode";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Could not be opened at all (locked, no access): leave it where it is.
                problems.Add($"{Path.GetFileName(candidate)} could not be read: {e.Message}");
                continue;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                error = e.Message;
            }
            problems.Add($"{Path.GetFileName(candidate)} is unreadable: {error}");
            if (MoveAside(candidate) is { } aside) moved.Add(aside);
        }
        return new AtomicFileRead<T>(anyCopy ? AtomicFileSource.Unreadable : AtomicFileSource.Missing, null, problems, moved);
    }

    /// <summary>Renames an unreadable file to "NAME.corrupt-yyyyMMdd-HHmmss" (with a counter when that exists); the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = UtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = path + CorruptInfix + stamp;
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
