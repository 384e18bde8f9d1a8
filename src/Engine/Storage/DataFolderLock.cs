namespace Fishery.Engine.Storage;

/// <summary>
/// The one game that may write a data folder. The holder keeps "instance.lock" in the folder open with an exclusive
/// operating-system lock for as long as it runs; a second game on the same folder (another process, or another
/// holder in this one) is refused instead of fighting over the files. The lock goes with the process, so a crash or a
/// kill never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The locked folder (full path).</summary>
    public string Folder { get; }

    public bool IsHeld => stream != null;

    /// <summary>Creates <paramref name="folder"/> (owner-only) when missing and locks it. Null, with the reason in
    /// <paramref name="refusal"/>, when another game holds it or the lock file cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            DataFolder.CreatePrivate(folder);
            // Never through a link planted in the folder: it would create or lock a file elsewhere.
            var fs = NoFollowFile.Open(path, NoFollowFile.Mode.ReadWriteCreate);
            if (!NoFollowFile.TryLockExclusive(fs))
            {
                fs.Dispose();
                refusal = $"another copy of the game is using the data folder {folder}";
                return null;
            }
            refusal = null;
            // Holding the folder, no write of another game can be under way: what a killed writer left is stale.
            AtomicFile.DeleteStaleTemporaries(folder);
            return new DataFolderLock(folder, fs);
        }
        catch (IOException) when (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            refusal = $"another copy of the game is using the data folder {folder}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"the data folder {folder} cannot be used: {e.Message}";
            return null;
        }
    }

    /// <summary>Releases the folder (the lock file stays: deleting it could release another holder's file).</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
