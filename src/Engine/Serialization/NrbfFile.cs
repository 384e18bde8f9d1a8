using Fishery.Engine.Storage;

namespace Fishery.Engine.Serialization;

/// <summary>Saves and loads one record graph per file, atomically and with a backup (see <see cref="AtomicFile"/>).</summary>
public static class NrbfFile
{
    /// <summary>Writes <paramref name="root"/> to <paramref name="path"/>. On failure (disk full, no access, a value that
    /// fails its check, a graph that would not read back) it throws and leaves the previous file as it was.</summary>
    public static void Save<T>(NrbfSchema schema, string path, T root, NrbfLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(root);
        var bytes = NrbfWriter.Write(schema, root, limits);
        // A save must never replace a readable file with one that does not read (a cycle, say).
        var check = NrbfReader.Read<T>(schema, bytes, limits);
        if (!check.IsReadable) throw new InvalidOperationException($"The graph would not read back: {check.Error}");
        AtomicFile.Write(path, bytes);
    }

    /// <summary>Reads the graph in <paramref name="path"/>, or in its backup when the file is missing or unreadable
    /// (too large, damaged, or refused by the schema's rules); unreadable copies are moved aside. A copy that cannot be
    /// opened gives <see cref="AtomicFileSource.Inaccessible"/> (tell the player; the backup is in
    /// <see cref="AtomicFileRead{T}.Fallback"/>). Never throws for the file's content or for IO errors.</summary>
    public static AtomicFileRead<T> Load<T>(NrbfSchema schema, string path, NrbfLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(schema);
        limits ??= NrbfLimits.Default;
        return AtomicFile.Read<T>(path, bytes =>
        {
            var r = NrbfReader.Read<T>(schema, bytes, limits);
            return (r.Value, r.Error);
        }, AtomicFileOptions.Default with { MaxBytes = limits.MaxTotalBytes });
    }
}
