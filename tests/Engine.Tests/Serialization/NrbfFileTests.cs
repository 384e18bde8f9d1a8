/*
 * Checks that NrbfFile saves and loads object graphs through real files without losing a good
 * save. Most tests write one or two valid versions, then spoil the file or offer a bad graph, and
 * look at the source Load reports: Main, Backup or Inaccessible. A second Save turns the first
 * version into the backup, which is why many tests save twice with different money values and use
 * that number to tell the versions apart. xUnit makes a new instance for each test case, so each
 * has its own temporary folder, removed by Dispose.
 */
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Serialization;

public sealed class NrbfFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("fishery-nrbf-").FullName;
    private string Save => Path.Combine(dir, "AAAA");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Accepts one optional minus followed by at least one ASCII digit: "-120" passes, while null,
    /// empty text, a lone "-" and "12x" fail. IndexOfAnyExceptInRange gives -1 when it finds
    /// nothing but digits, hence the comparison with zero.
    /// </summary>
    private static bool IsDecimal(string? s) => s is { Length: > 0 } && (s[0] == '-' ? s.Length > 1 && s.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0 : s.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0);

    private static NrbfSchema CheckedGold()
    {
        var s = new NrbfSchema();
        s.Enum<MyLanguage>("MyLanguage");
        // The check is the last argument of Member and belongs to gold alone; it is applied both
        // when writing and when reading.
        s.Class("Archive", () => new Archive()).Member("gold", x => x.gold, (x, v) => x.gold = v, IsDecimal).Member("money", x => x.money, (x, v) => x.money = v);
        return s;
    }

    [Fact]
    public void AValueThatFailsItsCheckMakesTheStreamUnreadableAndIsNeverWritten()
    {
        var schema = CheckedGold();
        NrbfFile.Save(schema, Save, new Archive { gold = "-120", money = 1 });

        Assert.Throws<InvalidOperationException>(() => NrbfFile.Save(schema, Save, new Archive { gold = "12x", money = 2 }));
        // The refused save left the file as it was, so the first money value still loads.
        Assert.Equal(1, NrbfFile.Load<Archive>(schema, Save).Value!.money);

        // The same text written without the check (an edited or damaged file) does not read.
        var r = NrbfReader.Read<Archive>(schema, NrbfWriter.Write(SampleSchema.Instance, new Archive { gold = "12x" }));
        Assert.False(r.IsReadable);
        Assert.Contains("Archive.gold", r.Error);
    }

    [Fact]
    public void AGraphTheReaderWouldRefuseIsNeverWritten()
    {
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 1 });
        var limits = new NrbfLimits { MaxStringLength = 8, MaxArrayLength = 4 };
        var longText = new Archive { gold = new string('9', 9) };
        // This list has no items, but its capacity is written as the length of its array, so 5
        // slots break the limit of 4.
        var longList = new Archive { itemInfoLst = new List<ItemInfo>(5) };

        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SampleSchema.Instance, longText, limits));
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SampleSchema.Instance, longList, limits));
        // No limits are passed here, so this refusal comes from the default ones.
        Assert.Throws<InvalidOperationException>(() => NrbfFile.Save(SampleSchema.Instance, Save, new Archive { gold = new string('9', 70_000) }));
        // Half of a character pair cannot be encoded, so it would not read back as it was.
        Assert.Throws<InvalidOperationException>(() => NrbfFile.Save(SampleSchema.Instance, Save, new Archive { birthDay = "2026\uD83D" }));
        Assert.Equal(1, NrbfFile.Load<Archive>(SampleSchema.Instance, Save).Value!.money);
    }

    private sealed class Node
    {
        public Node? next;
        public int value;
    }

    [Fact]
    public void ACyclicGraphIsRefusedAndThePreviousSaveStays()
    {
        var schema = new NrbfSchema();
        schema.Class("Node", () => new Node()).Member("next", x => x.next, (x, v) => x.next = v).Member("value", x => x.value, (x, v) => x.value = v);
        NrbfFile.Save(schema, Save, new Node { value = 1, next = new Node { value = 2 } });
        var loop = new Node { value = 3 };
        // Closes the ring 3 -> 4 -> 3, which has no end to write.
        loop.next = new Node { value = 4, next = loop };

        Assert.Throws<InvalidOperationException>(() => NrbfFile.Save(schema, Save, loop));
        var read = NrbfFile.Load<Node>(schema, Save);
        // Main rather than Backup shows that the refused save did not even rotate the files.
        Assert.Equal(AtomicFileSource.Main, read.Source);
        Assert.Equal(2, read.Value!.next!.value);
    }

    [Fact]
    public void LoadFallsBackToThePreviousSaveWhenTheLatestIsDamaged()
    {
        NrbfFile.Save(SampleSchema.Instance, Save, Graphs.Played(2, 2, 1, false));
        NrbfFile.Save(SampleSchema.Instance, Save, Graphs.Played(3, 3, 2, false));
        // Drops the last 100 bytes, which leaves a stream without its end.
        var damaged = File.ReadAllBytes(Save)[..^100];
        File.WriteAllBytes(Save, damaged);

        var read = NrbfFile.Load<Archive>(SampleSchema.Instance, Save);

        Assert.Equal(AtomicFileSource.Backup, read.Source);
        // Two levels identify the first save; the damaged one had three.
        Assert.Equal(2, read.Value!.levelInfoDic.Count);
        Assert.Single(read.MovedAside);
        // The damaged file is renamed, not deleted, and its bytes stay available for a rescue.
        Assert.Equal(damaged, File.ReadAllBytes(read.MovedAside[0]));
    }

    /// <summary>Holds the file so that it cannot be opened: the stand-in for a change of its permissions (the tests run
    /// as root, who reads any file).</summary>
    private static FileStream Block(string path) => new(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatCannotBeOpenedIsReportedAndKeptThroughTenLaterSaves(bool mendedBeforeSaving)
    {
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 1 });
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 2 });
        var newest = File.ReadAllBytes(Save);
        var block = Block(Save);

        var load = NrbfFile.Load<Archive>(SampleSchema.Instance, Save);

        Assert.Equal(AtomicFileSource.Inaccessible, load.Source);
        Assert.Null(load.Value);
        // The older save is offered as Fallback while Value stays null, so a caller cannot mistake
        // it for the newest state.
        Assert.Equal(1, load.Fallback!.money);
        Assert.Contains(load.Problems, p => p.StartsWith("AAAA could not be opened", StringComparison.Ordinal));
        Assert.Empty(load.MovedAside);

        // With true the file can be opened again before the first save, yet it must still be kept,
        // since Load reported it as inaccessible. With false it stays blocked through all ten
        // saves. Disposing the stream a second time below does nothing.
        if (mendedBeforeSaving) block.Dispose();
        for (int money = 3; money <= 12; money++) NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = money });
        block.Dispose();

        var kept = Assert.Single(Directory.GetFiles(dir, "AAAA" + AtomicFile.InaccessibleInfix + "*"));
        Assert.Equal(newest, File.ReadAllBytes(kept));
        // Ordinary rotation goes on beside the kept file: after saving 3 to 12, the main file
        // holds 12 and the backup 11.
        Assert.Equal(12, NrbfFile.Load<Archive>(SampleSchema.Instance, Save).Value!.money);
        Assert.Equal(11, NrbfReader.Read<Archive>(SampleSchema.Instance, File.ReadAllBytes(AtomicFile.BackupPath(Save))).Value!.money);
    }

    [Fact]
    public void ABackupThatCannotBeOpenedIsNotRotatedAwayEither()
    {
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 1 });
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 2 });
        // Leaves the backup, with money 1, as the one remaining copy.
        File.Delete(Save);
        var only = File.ReadAllBytes(AtomicFile.BackupPath(Save));
        using (Block(AtomicFile.BackupPath(Save)))
        {
            Assert.Equal(AtomicFileSource.Inaccessible, NrbfFile.Load<Archive>(SampleSchema.Instance, Save).Source);
            NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 3 });
            // The first save here creates a new main file; this second one has to rotate it into
            // the backup's place, which would overwrite the blocked copy if that were not set
            // aside.
            NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 4 });
        }
        Assert.Equal(only, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "AAAA.bak" + AtomicFile.InaccessibleInfix + "*"))));
    }

    [Fact]
    public void AnOversizedSaveIsUnreadableAndMovedAsideWithoutBeingRead()
    {
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 1 });
        NrbfFile.Save(SampleSchema.Instance, Save, new Archive { money = 2 });
        // Proves the save good before it is enlarged, and gets the one-time work of a first load
        // out of the measurement below.
        Assert.Equal(2, NrbfFile.Load<Archive>(SampleSchema.Instance, Save).Value!.money);
        // Extends the file to 1 GiB behind a valid stream, so its size is the reason for refusal.
        using (var fs = File.OpenWrite(Save)) fs.SetLength(1L << 30);

        // This counter covers the current thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var load = NrbfFile.Load<Archive>(SampleSchema.Instance, Save);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((AtomicFileSource.Backup, 1), (load.Source, load.Value!.money));
        // 256 KiB is far below the size of the file, so its content cannot have been loaded into
        // an array.
        Assert.InRange(allocated, 0, 256 * 1024);
        Assert.Contains(load.Problems, p => p.Contains("more than"));
        Assert.Equal(1L << 30, new FileInfo(Assert.Single(load.MovedAside)).Length);
    }
}
