using Fishery.Engine.Serialization;
using Fishery.Engine.Storage;

namespace Fishery.Game;

/// <summary>
/// Writes and reads the save file through the engine's record codec: a save replaces the file atomically and keeps
/// the two before it as backups; a read falls back to the backups and moves unreadable copies aside. A main file that
/// read only with members defaulted or values the game must mend never becomes a backup: the next save replaces it
/// and leaves the backups as they are.
/// </summary>
public class BinarySaver
{
    /// <summary>What the last <see cref="DeserializeObject"/> found: main file, backup, missing or unreadable.</summary>
    public AtomicFileSource lastSource { get; private set; } = AtomicFileSource.Missing;

    /// <summary>The copies the last read moved aside (unreadable) or found that could not be opened (moved aside by the
    /// next save).</summary>
    public IReadOnlyList<string> lastKeptAside { get; private set; } = [];

    /// <summary>What the last read of the main file left to defaults or to mending ("Class.member"); empty when it read whole.</summary>
    public IReadOnlyList<string> lastMended { get; private set; } = [];

    /// <summary>The next save must not rotate the file in place into the backups (it was read with something mended).</summary>
    public bool keepBackupsAsTheyAre { get; set; }

    /// <summary>Writes the record. Throws when it cannot be written; the previous file then stays as it was.</summary>
    public void SerializeObject(object toSerialize, string archiveFile)
    {
        if (toSerialize is not Archive archive) throw new ArgumentException("Only a save record can be written.", nameof(toSerialize));
        NrbfFile.Save(SaveSchema.Instance, archiveFile, archive, rotate: !keepBackupsAsTheyAre);
        keepBackupsAsTheyAre = false;
    }

    /// <summary>The bytes of the record as a save writes them (throws for a record that breaks a rule of the schema).</summary>
    public static byte[] Serialize(Archive archive) => NrbfWriter.Write(SaveSchema.Instance, archive);

    /// <summary>A write of <paramref name="bytes"/> over <paramref name="archiveFile"/> for the engine's file writer; it
    /// checks on the writing thread that the bytes read back. Takes the rotation rule for this one write.</summary>
    public AtomicFileWriter.Job WriteJob(byte[] bytes, string archiveFile, object? tag = null)
    {
        var job = new AtomicFileWriter.Job(archiveFile, bytes, Rotate: !keepBackupsAsTheyAre,
            Check: static b => NrbfFile.ReadBackError<Archive>(SaveSchema.Instance, b), Tag: tag);
        keepBackupsAsTheyAre = false;
        return job;
    }

    /// <summary>The record in the file or, failing that, in its backups; null when none reads. A file that exists but
    /// cannot be opened is left where it is (the next save moves it aside first) and a backup is used when it reads.</summary>
    public Archive? DeserializeObject(string archiveFile)
    {
        IReadOnlyList<string> defaulted = [];
        var read = AtomicFile.Read<Archive>(archiveFile, bytes =>
        {
            var r = NrbfReader.Read<Archive>(SaveSchema.Instance, bytes);
            defaulted = r.Defaulted;
            return (r.Value, r.Error);
        }, AtomicFileOptions.Default with { MaxBytes = NrbfLimits.Default.MaxTotalBytes });
        lastSource = read.Source;
        foreach (var problem in read.Problems) Debug.LogWarning(problem);
        foreach (var aside in read.MovedAside) Debug.LogWarning("unreadable save kept as " + aside);
        var kept = new List<string>(read.MovedAside);
        Archive? result = read.Value;
        if (read.Source == AtomicFileSource.Inaccessible)
        {
            Debug.LogWarning("the save cannot be opened; " + (read.Fallback != null ? "going on from its backup" : "starting a new record"));
            kept.Add(Path.GetFullPath(archiveFile));
            result = read.Fallback;
        }
        if (read.Value == null && read.Source == AtomicFileSource.Unreadable) Debug.LogWarning("error archive.");
        lastKeptAside = kept;
        lastMended = result != null && read.Source == AtomicFileSource.Main ? defaulted.Concat(SaveSchema.Mends(result)).ToList() : [];
        if (lastMended.Count > 0)
        {
            Debug.LogWarning("the save read with " + string.Join(", ", lastMended) + " mended; it will not become a backup");
            keepBackupsAsTheyAre = true;
        }
        return result;
    }

    public bool hasFile(string name) => File.Exists(name);
}
