using Fishery.Engine.Storage;

namespace Fishery.Engine.Serialization;

/// <summary>Saves and loads one record graph per file, atomically and with a backup (see <see cref="AtomicFile"/>).</summary>
public static class NrbfFile
{
    /// <summary>Writes <paramref name="root"/> to <paramref name="path"/>. On failure (disk full, no access, a value that
    /// fails its check, a graph that would not read back) it throws and leaves the previous file as it was.
    /// With <paramref name="rotate"/> false the previous file does not become the backup.</summary>
    public static void Save<T>(NrbfSchema schema, string path, T root, NrbfLimits? limits = null, bool rotate = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(root);
        var bytes = NrbfWriter.Write(schema, root, limits);
        // A save must never replace a readable file with one that does not read (a cycle, say).
        if (ReadBackError<T>(schema, bytes, limits) is { } error) throw new InvalidOperationException(error);
        AtomicFile.Write(path, bytes, rotate: rotate);
    }

    /// <summary>Why <paramref name="bytes"/> would not read back as a <typeparamref name="T"/> graph; null when they do.
    /// Every save is checked so before it replaces a file (<see cref="Save"/> does it; a save written elsewhere runs it
    /// as its job's check).</summary>
    public static string? ReadBackError<T>(NrbfSchema schema, byte[] bytes, NrbfLimits? limits = null) where T : class
    {
        var check = NrbfReader.Read<T>(schema, bytes, limits);
        return check.IsReadable ? null : $"The graph would not read back: {check.Error}";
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
