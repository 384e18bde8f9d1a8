/*
 * Covers how a save file and its two backups move on each write, how a read falls back through
 * them, and how a background writer queues such writes. Saves are encoded archives whose money
 * value marks the generation: Encode writes it and MoneyIn reads it back from whichever file is
 * asked for. Decode is the delegate through which AtomicFile.Read learns whether a candidate is
 * usable. The remaining tests cover members missing from a stream, links in the data folder and
 * the size limits of the analytics log.
 */
using System.Text;
using Fishery.Engine.Platform;
using Fishery.Engine.Storage;
using Fishery.Engine.Tests.Serialization;

namespace Fishery.Engine.Tests.Storage;

/// <summary>Two backup generations, writes that must not rotate, writes off the main thread, and files that are never
/// opened through a link.</summary>
public sealed class SaveGenerationsTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string Save => dir.File("AAAA");

    public void Dispose() => dir.Dispose();

    private static byte[] Encode(int money) => NrbfWriter.Write(SampleSchema.Instance, new Archive { money = money });

    /// <summary>
    /// A damaged stream is reported through Error instead of an exception, which lets the reading
    /// side go on to the next candidate.
    /// </summary>
    private static (Archive? Value, string? Error) Decode(byte[] bytes)
    {
        var r = NrbfReader.Read<Archive>(SampleSchema.Instance, bytes);
        return (r.Value, r.Error);
    }

    private int MoneyIn(string path) => Decode(File.ReadAllBytes(path)).Value!.money;

    [Fact]
    public void TheLastTwoContentsAreKeptAndAReadFallsBackThroughBoth()
    {
        // Each write pushes the current content to the first backup and that one to the older
        // backup. After four writes 4, 3 and 2 remain, and 1 has dropped off the end.
        foreach (int money in new[] { 1, 2, 3, 4 }) AtomicFile.Write(Save, Encode(money));
        Assert.Equal((4, 3, 2), (MoneyIn(Save), MoneyIn(AtomicFile.BackupPath(Save)), MoneyIn(AtomicFile.OlderBackupPath(Save))));

        // The save is cut to 30 bytes and the newer backup is overwritten with text, so only the
        // older backup still decodes. Backup is the reported source for that generation too, so
        // the value 2 is what identifies the file used. Both damaged files are moved aside.
        File.WriteAllBytes(Save, Encode(4)[..30]);
        File.WriteAllBytes(AtomicFile.BackupPath(Save), Encoding.ASCII.GetBytes("damaged"));
        var read = AtomicFile.Read<Archive>(Save, Decode);
        Assert.Equal((AtomicFileSource.Backup, 2), (read.Source, read.Value!.money));
        Assert.Equal(2, read.MovedAside.Count);
    }

    [Fact]
    public void AWriteThatMustNotRotateReplacesTheFileAndLeavesBothBackups()
    {
        foreach (int money in new[] { 1, 2, 3 }) AtomicFile.Write(Save, Encode(money));
        // Without rotation 9 takes the place of 3, which is kept nowhere, and the backups stay at
        // 2 and 1.
        AtomicFile.Write(Save, Encode(9), rotate: false);
        Assert.Equal((9, 2, 1), (MoneyIn(Save), MoneyIn(AtomicFile.BackupPath(Save)), MoneyIn(AtomicFile.OlderBackupPath(Save))));
        Assert.Equal(["AAAA", "AAAA.bak", "AAAA.bak2"], dir.Names().Order());
    }

    [Fact]
    public void AFolderInTheSavesPlaceIsMovedAsideWithWhatItHolds()
    {
        // A folder cannot be replaced by a file rename, so it has to be moved out of the way with
        // its content before the save can land.
        Directory.CreateDirectory(Save);
        File.WriteAllText(Path.Combine(Save, "inside"), "theirs");
        AtomicFile.Write(Save, Encode(5));
        Assert.Equal(5, MoneyIn(Save));
        var aside = Assert.Single(Directory.GetDirectories(dir.Path));
        Assert.StartsWith("AAAA" + AtomicFile.InaccessibleInfix, Path.GetFileName(aside));
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void TheWriterKeepsOnlyTheLatestWaitingContentReportsEveryOutcomeAndKeepsANoRotateWaiting()
    {
        AtomicFile.Write(Save, Encode(1));
        AtomicFile.Write(Save, Encode(2));
        var writer = new AtomicFileWriter();
        var gate = new ManualResetEventSlim();
        var other = dir.File("other");
        // The first job holds the thread until the others are queued behind it.
        writer.Enqueue(new AtomicFileWriter.Job(other, Encode(0), Check: _ => { gate.Wait(); return null; }));
        // The job for 8 replaces the waiting job for 7 but inherits its Rotate: false. The backup
        // therefore stays at 1; had the later job rotated, the backup would hold 2.
        writer.Enqueue(new AtomicFileWriter.Job(Save, Encode(7), Rotate: false));
        writer.Enqueue(new AtomicFileWriter.Job(Save, Encode(8)));
        // A Check that returns text refuses the job, and one that returns null lets it run. The
        // refusal still yields a result with Written false.
        writer.Enqueue(new AtomicFileWriter.Job(dir.File("refused"), Encode(3), Check: _ => "not this"));
        Assert.True(writer.Busy);
        // The gate must open before Flush, because the first job waits on it and the queue could
        // not drain.
        gate.Set();
        writer.Flush();

        var results = writer.TakeResults();
        // Four jobs give three results: the superseded one gets none and shows up only in the
        // Superseded count.
        Assert.Equal([true, true, false], results.Select(r => r.Written));
        Assert.Equal(1, writer.Superseded);
        Assert.Equal((8, 1), (MoneyIn(Save), MoneyIn(AtomicFile.BackupPath(Save))));
        Assert.False(File.Exists(dir.File("refused")));
        Assert.Empty(writer.TakeResults());
        writer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => writer.Enqueue(new AtomicFileWriter.Job(Save, Encode(9))));
    }

    [Fact]
    public void AReadReportsTheMembersAStreamLeftOut()
    {
        // A schema that knows only money stands for a save made before other members existed.
        // Reading it with the full schema must succeed and list what was filled in, such as
        // Archive.gold.
        var schema = new NrbfSchema();
        schema.Class("Archive", () => new Archive()).Member("money", x => x.money, (x, v) => x.money = v);
        var older = NrbfWriter.Write(schema, new Archive { money = 3 });
        var read = NrbfReader.Read<Archive>(SampleSchema.Instance, older);
        Assert.True(read.IsReadable, read.Error);
        Assert.Contains("Archive.gold", read.Defaulted);
        Assert.DoesNotContain("Archive.money", read.Defaulted);
        Assert.Empty(NrbfReader.Read<Archive>(SampleSchema.Instance, Encode(3)).Defaulted);
    }

    public static readonly TheoryData<string> LinkedFiles = new() { DataFolderLock.FileName, EventAnalyticsLog.FileName };

    [Theory]
    [MemberData(nameof(LinkedFiles))]
    public void ALinkPlantedInTheFolderIsNeverFollowed(string name)
    {
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var outside = dir.File("outside");
        File.WriteAllText(outside, "untouched");
        var missing = dir.File("missing");
        // The two links catch different effects: following the first would change an existing
        // file, and following the second would create its missing target.
        File.CreateSymbolicLink(Path.Combine(data, name), outside);
        File.CreateSymbolicLink(Path.Combine(data, name + ".dangling"), missing);

        if (name == DataFolderLock.FileName)
        {
            using var held = DataFolderLock.TryAcquire(data, out var refusal);
            Assert.Null(held);
            Assert.Contains("symbolic link", refusal);
        }
        else
        {
            // Event has to survive the refused file without throwing, since logging must not
            // disturb the caller.
            new EventAnalyticsLog(new AnalyticsLog(Path.Combine(data, name))).Event("shipClick");
            new EventAnalyticsLog(new AnalyticsLog(Path.Combine(data, name + ".dangling"))).Event("shipClick");
        }
        Assert.Throws<IOException>(() => NoFollowFile.Open(Path.Combine(data, name + ".dangling"), NoFollowFile.Mode.AppendCreate).Dispose());
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.False(File.Exists(missing));
    }

    [Fact]
    public void AnalyticsFilesRotateAtTheirSizeAndMemoryDropsTheOldestReports()
    {
        var file = dir.File("events.jsonl");
        // Small limits force both kinds of dropping: with 40 events and room for five in memory,
        // 35 are dropped, while the file rotates at 1000 bytes.
        var log = new AnalyticsLog(file, maxEntries: 5, maxFileBytes: 1000);
        var events = new EventAnalyticsLog(log);
        for (int i = 0; i < 40; i++) events.Event("event-" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(["event-35", "event-36", "event-37", "event-38", "event-39"], log.Entries.Select(e => e.Id));
        Assert.Equal(35, log.Dropped);
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        Assert.InRange(new FileInfo(file + AnalyticsLog.RotatedSuffix).Length, 1, 1000);
        Assert.Equal(["events.jsonl", "events.jsonl.1"], dir.Names().Order());
        // The rotated file holds the older lines, so it is read first. Each id is cut out after
        // the six characters of "event-" and before the closing quote and brace, giving 39 for the
        // last line.
        var lines = File.ReadAllLines(file + AnalyticsLog.RotatedSuffix).Concat(File.ReadAllLines(file)).ToList();
        Assert.EndsWith("\"event-39\"}", lines[^1]);
        // Lines follow each other without a gap across the rotation.
        var ids = lines.Select(l => int.Parse(l[(l.LastIndexOf("event-", StringComparison.Ordinal) + 6)..^2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The range starts at the first id still on disk, because an earlier rotated file may
        // already have been replaced.
        Assert.Equal(Enumerable.Range(ids[0], ids.Count), ids);
    }
}
