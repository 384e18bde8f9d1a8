using Fishery.Engine.Serialization;
using Fishery.Engine.Storage;

namespace Fishery.Game;

/// <summary>
/// Writes and reads the save file through the engine's record codec: a save replaces the file atomically and keeps
/// the previous one as its backup; a read falls back to the backup and moves unreadable copies aside.
/// </summary>
public class BinarySaver
{
    /// <summary>What the last <see cref="DeserializeObject"/> found: main file, backup, missing or unreadable.</summary>
    public AtomicFileSource lastSource { get; private set; } = AtomicFileSource.Missing;

    /// <summary>Writes the record. Throws when it cannot be written; the previous file then stays as it was.</summary>
    public void SerializeObject(object toSerialize, string archiveFile)
    {
        if (toSerialize is not Archive archive) throw new ArgumentException("Only a save record can be written.", nameof(toSerialize));
        NrbfFile.Save(SaveSchema.Instance, archiveFile, archive);
    }

    /// <summary>The record in the file or, failing that, in its backup; null when neither reads. A file that exists but
    /// cannot be opened is left where it is (the next save moves it aside first) and the backup is used when it reads.</summary>
    public Archive? DeserializeObject(string archiveFile)
    {
        var read = NrbfFile.Load<Archive>(SaveSchema.Instance, archiveFile);
        lastSource = read.Source;
        foreach (var problem in read.Problems) Debug.LogWarning(problem);
        foreach (var aside in read.MovedAside) Debug.LogWarning("unreadable save kept as " + aside);
        if (read.Source == AtomicFileSource.Inaccessible)
        {
            Debug.LogWarning("the save cannot be opened; " + (read.Fallback != null ? "going on from its backup" : "starting a new record"));
            return read.Fallback;
        }
        if (read.Value == null && read.Source == AtomicFileSource.Unreadable) Debug.LogWarning("error archive.");
        return read.Value;
    }

    public bool hasFile(string name) => File.Exists(name);
}
