using System.Globalization;
using System.Security.Cryptography;

namespace Fishery.Engine.Storage;

/// <summary>Where <see cref="AtomicFile.Read{T}"/> found a readable copy.</summary>
public enum AtomicFileSource
{
    /// <summary>Neither the file nor its backup exists.</summary>
    Missing,
    /// <summary>The file itself.</summary>
    Main,
    /// <summary>A backup kept by an earlier replace ("NAME.bak", else the generation before it, "NAME.bak2"), because the
    /// file was missing or did not read.</summary>
    Backup,
    /// <summary>Copies exist but none reads (bad content or too large); each was moved aside.</summary>
    Unreadable,
    /// <summary>A copy exists that could not be opened at all (no access, locked, a folder in its place): nothing was
    /// read from it and it was left where it is; the next write renames it aside before writing. The caller should tell
    /// the player. <see cref="AtomicFileRead{T}.Fallback"/> holds the backup's content when the backup read.</summary>
    Inaccessible,
}

/// <summary>The outcome of <see cref="AtomicFile.Read{T}"/>.</summary>
public sealed record AtomicFileRead<T>(AtomicFileSource Source, T? Value, IReadOnlyList<string> Problems, IReadOnlyList<string> MovedAside)
    where T : class
{
    public bool HasValue => Value is not null;

    /// <summary>With <see cref="AtomicFileSource.Inaccessible"/>: the backup's content, when it read; the caller decides
    /// (with the player) whether to go on from it. Null otherwise.</summary>
    public T? Fallback { get; init; }
}

/// <summary>How one kind of file is kept: with backups or not, readable by the owner only, and the largest size read.</summary>
public sealed record AtomicFileOptions
{
    /// <summary>Saves: the last two contents kept as "NAME.bak" and "NAME.bak2", at most 4 MiB.</summary>
    public static readonly AtomicFileOptions Default = new();

    /// <summary>Small files of the data folder (preferences, schedules, ids): no backup, at most 1 MiB.</summary>
    public static readonly AtomicFileOptions Small = new() { KeepBackup = false, MaxBytes = 1024 * 1024 };

    /// <summary>Secrets (keys): no backup, owner-only from the moment the file exists, at most 4 KiB.</summary>
    public static readonly AtomicFileOptions Secret = new() { KeepBackup = false, OwnerOnly = true, MaxBytes = 4 * 1024 };

    /// <summary>Keep the previous content as "NAME.bak" on every write (the one before as "NAME.bak2"), and fall back to
    /// them on a read.</summary>
    public bool KeepBackup { get; init; } = true;

    /// <summary>The file is created readable and writable by its owner only.</summary>
    public bool OwnerOnly { get; init; }

    /// <summary>A copy larger than this is unreadable: moved aside without being read.</summary>
    public long MaxBytes { get; init; } = 4 * 1024 * 1024;
}

/// <summary>
/// Whole-file saves that a crash, a kill, a full disk or a second writer cannot destroy. A write goes to a temporary
/// file of its own ("NAME.&lt;random&gt;.tmp") in the same folder, is flushed to the disk, and then replaces "NAME"
/// (whose previous content is kept as "NAME.bak" when the options say so). A copy that exists but cannot be opened is
/// never replaced or rotated: the write renames it aside as "NAME.inaccessible-yyyyMMdd-HHmmss" first, or fails.
/// A read checks the size before reading, falls back to the backup when the file is missing or does not read, and
/// moves every unreadable copy aside as "NAME.corrupt-yyyyMMdd-HHmmss" so that it is never silently overwritten.
/// </summary>
/// <remarks>Writes to one path are serialised within the process; across processes the data folder's lock
/// (<see cref="DataFolderLock"/>) keeps a second game away. A file that reports no length (empty, or not a regular
/// file: a pipe, a device) is taken as empty and never opened.</remarks>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    /// <summary>The generation before the backup: "NAME.bak2".</summary>
    public const string OlderBackupSuffix = ".bak2";
    public const string CorruptInfix = ".corrupt-";
    public const string InaccessibleInfix = ".inaccessible-";

    /// <summary>Test hook: runs after the temporary file is written and flushed, before it replaces the file.
    /// A test throws from it to stand for a crash at that moment.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>Clock for the time stamp of moved-aside files.</summary>
#pragma warning disable RS0030 // the file writer's clock seam (stamps of moved-aside copies)
    internal static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
#pragma warning restore RS0030

    private static readonly object[] PathLocks = Enumerable.Range(0, 32).Select(_ => new object()).ToArray();

    // Copies a read of this process found but could not open. A write renames them aside even when they open by then
    // (permissions mended meanwhile): their content was never read, so what the writer holds does not replace it.
    private static readonly HashSet<string> Unread = new(StringComparer.Ordinal);

    public static string BackupPath(string path) => path + BackupSuffix;

    public static string OlderBackupPath(string path) => path + OlderBackupSuffix;

    /// <summary>The copies a read tries, newest first: the file, then its backups when the options keep them.</summary>
    private static (string Path, AtomicFileSource Source)[] Copies(string path, AtomicFileOptions options) => options.KeepBackup
        ? [(path, AtomicFileSource.Main), (BackupPath(path), AtomicFileSource.Backup), (OlderBackupPath(path), AtomicFileSource.Backup)]
        : [(path, AtomicFileSource.Main)];

    /// <summary>Deletes the temporary files ("NAME.&lt;8 hex&gt;.tmp") under <paramref name="folder"/> that writes which
    /// never finished left behind. Only for a folder no write can be under way in (one held by a <see cref="DataFolderLock"/>).</summary>
    public static void DeleteStaleTemporaries(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix, new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4 }))
            {
                if (!IsOwnTemporary(Path.GetFileName(file), TempSuffix)) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsOwnTemporary(string name, string suffix)
    {
        if (!name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        int end = name.Length - suffix.Length;
        if (end < 10 || name[end - 9] != '.') return false;
        for (int i = end - 8; i < end; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// <summary>Writes <paramref name="data"/> as the new content of <paramref name="path"/>, atomically.
    /// Throws an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the write fails;
    /// the old file is then left as it was.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data, AtomicFileOptions? options = null, bool rotate = true)
    {
        var bytes = data.ToArray();
        Write(path, s => s.Write(bytes), options, rotate);
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream as the new content of <paramref name="path"/>, atomically.
    /// With <paramref name="rotate"/> false the file's previous content does not become the backup (the backups stay as
    /// they are): for a file whose content was not sound when it was read.</summary>
    public static void Write(string path, Action<Stream> write, AtomicFileOptions? options = null, bool rotate = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        options ??= AtomicFileOptions.Default;
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) DataFolder.CreatePrivate(folder);
        lock (PathLocks[(StringComparer.Ordinal.GetHashCode(path) & int.MaxValue) % PathLocks.Length])
        {
            KeepAsideIfInaccessible(path, folderAside: options.KeepBackup);
            if (options.KeepBackup)
            {
                KeepAsideIfInaccessible(BackupPath(path));
                KeepAsideIfInaccessible(OlderBackupPath(path));
            }
            var stamp = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
            var temp = $"{path}.{stamp}{TempSuffix}";
            try
            {
                var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (options.OwnerOnly && !OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using (var fs = new FileStream(temp, create))
                {
                    write(fs);
                    fs.Flush(flushToDisk: true);
                }
                BeforeReplace?.Invoke(temp);
                if (!options.KeepBackup || !rotate || !File.Exists(path) || !TryReplace(temp, path, $"{path}.{stamp}{BackupSuffix}"))
                    File.Move(temp, path, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>Replaces <paramref name="path"/> by <paramref name="temp"/>, the old content going to a backup of this
    /// write's own name and from there over "NAME.bak" (each step a rename, so two writers never collide on a name).
    /// False when <paramref name="path"/> vanished in between.</summary>
    private static bool TryReplace(string temp, string path, string ownBackup)
    {
        // The backup becomes the older generation first: a kill between the steps leaves every content under some name.
        var backup = BackupPath(path);
        try { if (File.Exists(backup)) File.Move(backup, OlderBackupPath(path), overwrite: true); }
        catch (FileNotFoundException) { } // another writer moved it first
        try { File.Replace(temp, path, ownBackup, ignoreMetadataErrors: true); }
        catch (FileNotFoundException) when (File.Exists(temp) && !File.Exists(path)) { return false; }
        File.Move(ownBackup, backup, overwrite: true);
        return true;
    }

    /// <summary>A copy that exists but cannot be opened is renamed aside (a rename needs no read access), so that no write
    /// replaces or rotates it; when even that fails, the write fails. A folder in the place of a file kept with backups
    /// (a save) is renamed aside the same way; for other files it makes the write fail.</summary>
    private static void KeepAsideIfInaccessible(string path, bool folderAside = true)
    {
        if (Directory.Exists(path) && !folderAside) throw new IOException($"{Path.GetFileName(path)} is a folder; not writing over it");
        if (Directory.Exists(path))
        {
            if (MoveAside(path, InaccessibleInfix) is not { } movedFolder)
                throw new IOException($"{Path.GetFileName(path)} is a folder that cannot be moved aside; not writing over it");
            MarkRead(path);
            Debug.LogWarning($"{Path.GetFileName(path)} was a folder; kept as {Path.GetFileName(movedFolder)}");
            return;
        }
        bool unread;
        lock (Unread) unread = Unread.Contains(path);
        string? failure = "it could not be opened when it was read";
        var state = Probe(path, long.MaxValue, out _, out var now);
        if (state == CopyState.Missing || (state != CopyState.Inaccessible && !unread))
        {
            MarkRead(path);
            return;
        }
        if (state == CopyState.Inaccessible) failure = now;
        if (MoveAside(path, InaccessibleInfix) is not { } aside)
            throw new IOException($"{Path.GetFileName(path)} cannot be opened and cannot be moved aside; not writing over it ({failure})");
        MarkRead(path);
        Debug.LogWarning($"{Path.GetFileName(path)} could not be opened ({failure}); kept as {Path.GetFileName(aside)}");
    }

    private static void MarkRead(string path)
    {
        lock (Unread) Unread.Remove(path);
    }

    /// <summary>Reads <paramref name="path"/> with <paramref name="decode"/> (which gives null and a reason for content
    /// it cannot use), falling back to the backup when the options keep one. Copies larger than the options allow or
    /// that do not decode are moved aside; copies that cannot be opened are left alone and reported. IO errors never escape.</summary>
    public static AtomicFileRead<T> Read<T>(string path, Func<byte[], (T? Value, string? Error)> decode, AtomicFileOptions? options = null) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(decode);
        options ??= AtomicFileOptions.Default;
        path = Path.GetFullPath(path);
        var problems = new List<string>();
        var moved = new List<string>();
        bool anyCopy = false, mainInaccessible = false, inaccessible = false;
        foreach (var (candidate, source) in Copies(path, options))
        {
            var name = Path.GetFileName(candidate);
            string error;
            var state = Probe(candidate, options.MaxBytes, out var bytes, out var failure);
            if (state == CopyState.Inaccessible) { lock (Unread) Unread.Add(candidate); }
            else MarkRead(candidate);
            switch (state)
            {
                case CopyState.Missing:
                    continue;
                case CopyState.Inaccessible:
                    problems.Add($"{name} could not be opened: {failure}");
                    inaccessible = true;
                    mainInaccessible |= source == AtomicFileSource.Main;
                    continue;
                case CopyState.TooLarge:
                    error = failure!;
                    break;
                default:
                    try
                    {
                        var (value, decodeError) = decode(bytes!);
                        if (value is not null)
                        {
                            return mainInaccessible
                                ? new AtomicFileRead<T>(AtomicFileSource.Inaccessible, null, problems, moved) { Fallback = value }
                                : new AtomicFileRead<T>(source, value, problems, moved);
                        }
                        error = decodeError ?? "it does not decode";
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        error = e.Message;
                    }
                    break;
            }
            anyCopy = true;
            problems.Add($"{name} is unreadable: {error}");
            if (MoveAside(candidate) is { } aside) moved.Add(aside);
        }
        var outcome = inaccessible ? AtomicFileSource.Inaccessible : anyCopy ? AtomicFileSource.Unreadable : AtomicFileSource.Missing;
        return new AtomicFileRead<T>(outcome, null, problems, moved);
    }

    private enum CopyState { Missing, Read, TooLarge, Inaccessible }

    /// <summary>Opens and reads one copy, checking its size first. With <paramref name="maxBytes"/> = long.MaxValue it only
    /// checks that the copy opens (nothing is read).</summary>
    private static CopyState Probe(string path, long maxBytes, out byte[]? bytes, out string? failure)
    {
        bytes = null;
        failure = null;
        try
        {
            if (Directory.Exists(path)) { failure = "it is a folder"; return CopyState.Inaccessible; }
            var info = new FileInfo(path);
            if (!info.Exists) return CopyState.Missing;
            // A link's own size is not its target's.
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
            {
                if (!target.Exists) return CopyState.Missing;
                info = target;
            }
            long length = info.Length;
            if (length > maxBytes && maxBytes != long.MaxValue) { failure = $"it is {length} bytes, more than {maxBytes}"; return CopyState.TooLarge; }
            // Nothing to read, and a pipe or a device (which report no length) must never be opened.
            if (length == 0) { bytes = []; return CopyState.Read; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (maxBytes == long.MaxValue) return CopyState.Read;
            length = fs.Length;
            if (length > maxBytes) { failure = $"it is {length} bytes, more than {maxBytes}"; return CopyState.TooLarge; }
            var buffer = new byte[length];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return CopyState.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return CopyState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
            return CopyState.Inaccessible;
        }
    }

    /// <summary>Renames a file to "NAME.corrupt-yyyyMMdd-HHmmss" (or another infix; with a counter when that exists);
    /// the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path, string infix = CorruptInfix)
    {
        var stamp = UtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = path + infix + stamp;
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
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
