using System.Text;

namespace Fishery.Engine.Storage;

/// <summary>Small text files of the data folder (preferences, schedules, ids): whole-file replace through a flushed
/// temporary file, and moving an unreadable file aside instead of overwriting it.</summary>
public static class SafeTextFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a reader sees either the old or the new content. With <paramref name="ownerOnly"/>
    /// the file is readable by its owner alone from the moment it exists (for secrets). A failed write leaves no temporary file.</summary>
    public static void WriteAtomic(string path, string text, bool ownerOnly = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(temp, options))
            {
                // An old temporary file keeps its mode on open: set it again.
                if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Reads the file, or returns null when it does not exist or cannot be read.</summary>
    public static string? ReadOrNull(string path) => TryRead(path, out var text) ? text : null;

    /// <summary>Reads the file into <paramref name="text"/> (null when it does not exist); false when it exists but
    /// cannot be read (locked, no access), so that the caller does not take it for missing and write over it.</summary>
    public static bool TryRead(string path, out string? text)
    {
        text = null;
        try
        {
            if (File.Exists(path)) text = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Renames an unreadable file to "name.corrupt-yyyyMMdd-HHmmss" (with a counter when taken) and returns the new
    /// path; null when there is no such file or it could not be moved.</summary>
    public static string? MoveAside(string path) => File.Exists(path) ? AtomicFile.MoveAside(path) : null;
}
