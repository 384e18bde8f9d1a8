using System.Text;

namespace Fishery.Engine.Storage;

/// <summary>Small text files of the data folder (preferences, schedules, ids): whole-file replace through a flushed
/// temporary file, and moving an unreadable file aside instead of overwriting it.</summary>
public static class SafeTextFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a reader sees either the old or the new content.</summary>
    public static void WriteAtomic(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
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

    /// <summary>Reads the file, or returns null when it does not exist.</summary>
    public static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Renames an unreadable file to "name.corrupt-yyyyMMdd-HHmmss" (with a counter when taken) and returns the new
    /// path; null when there is no such file or it could not be moved.</summary>
    public static string? MoveAside(string path) => File.Exists(path) ? AtomicFile.MoveAside(path) : null;
}
