/*
 * Exercises the save file's write, backup and recovery steps on real files. A write goes to a .tmp
 * file that then replaces the save, and the previous save becomes .bak; a read tries the save
 * first, then the backup, and moves unreadable copies aside. Encode and Decode supply small
 * archives told apart by their money value, so a test can see which write a file came from. The
 * test framework builds a new instance for each case, so each gets its own folder, but the
 * BeforeReplace and UtcNow hooks are static and must be put back after use.
 */
using Fishery.Engine.Storage;
using Fishery.Engine.Tests.Serialization;

namespace Fishery.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("fishery-atomic-").FullName;
    private string Save => Path.Combine(dir, "AAAA");

    /// <summary>
    /// Runs after a failed test too, so a throwing hook cannot leak into the next test's writes.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        Directory.Delete(dir, recursive: true);
    }

    private static byte[] Encode(int money) => NrbfWriter.Write(SampleSchema.Instance, new Archive { money = money });

    /// <summary>
    /// Turns the reader's result into the value and error pair that AtomicFile.Read takes from its
    /// decoder.
    /// </summary>
    private static (Archive? Value, string? Error) Decode(byte[] bytes)
    {
        var r = NrbfReader.Read<Archive>(SampleSchema.Instance, bytes);
        return (r.Value, r.Error);
    }

    private AtomicFileRead<Archive> Load() => AtomicFile.Read<Archive>(Save, Decode);

    [Fact]
    public void ReplacingKeepsThePreviousContentAsBackupAndLeavesNoTemporaryFile()
    {
        AtomicFile.Write(Save, Encode(1));
        AtomicFile.Write(Save, Encode(2));
        AtomicFile.Write(Save, Encode(3));

        Assert.Equal(3, Decode(File.ReadAllBytes(Save)).Value!.money);
        // Only one generation is kept: the third write replaced backup 1 with 2.
        Assert.Equal(2, Decode(File.ReadAllBytes(Save + ".bak")).Value!.money);
        Assert.False(File.Exists(Save + ".tmp"));
        var read = Load();
        Assert.Equal((AtomicFileSource.Main, 3), (read.Source, read.Value!.money));
    }

    [Fact]
    public void CrashBetweenWritingTheTemporaryFileAndReplacingLeavesTheOldSaveLoadable()
    {
        AtomicFile.Write(Save, Encode(1));
        AtomicFile.Write(Save, Encode(2));
        // The process dies right after the new content reached the disk, before the rename.
        AtomicFile.BeforeReplace = temp => throw new IOException("power cut");
        Assert.Throws<IOException>(() => AtomicFile.Write(Save, Encode(3)));
        // The hook has to go before the later Write(4), which would otherwise throw as well.
        AtomicFile.BeforeReplace = null;
        // What a real crash leaves behind: a temporary file, here a half-written one.
        File.WriteAllBytes(Save + ".tmp", Encode(3)[..40]);

        var read = Load();
        // The leftover temporary file is neither loaded nor counted as a damaged copy.
        Assert.Equal((AtomicFileSource.Main, 2), (read.Source, read.Value!.money));
        Assert.Empty(read.MovedAside);

        AtomicFile.Write(Save, Encode(4));
        Assert.Equal(4, Load().Value!.money);
        // The backup is 2, the last content that was in place; the interrupted 3 never became the
        // save.
        Assert.Equal(2, Decode(File.ReadAllBytes(Save + ".bak")).Value!.money);
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAsItWas()
    {
        AtomicFile.Write(Save, Encode(1));
        var before = File.ReadAllBytes(Save);

        // The callback fails after ten bytes, so the failure falls while the temporary file is
        // being filled, before any replacing.
        Assert.Throws<IOException>(() => AtomicFile.Write(Save, s =>
        {
            s.Write(Encode(2).AsSpan(0, 10));
            throw new IOException("No space left on device");
        }));

        Assert.Equal(before, File.ReadAllBytes(Save));
        Assert.False(File.Exists(Save + ".tmp"));
        // With only one completed write there was no backup yet, and the failed one must not
        // create it.
        Assert.False(File.Exists(Save + ".bak"));
    }

    public enum Copy { Missing, Good, Truncated, Garbage }

    /// <summary>
    /// Each row gives the state of the save and of the backup, then the expected source, money and
    /// number of files moved aside. A good save holds 10 and a good backup 20, so the money shows
    /// which copy was read; 0 means that no value came back.
    /// </summary>
    [Theory]
    [InlineData(Copy.Missing, Copy.Missing, AtomicFileSource.Missing, 0, 0)]
    [InlineData(Copy.Good, Copy.Garbage, AtomicFileSource.Main, 10, 0)]
    [InlineData(Copy.Missing, Copy.Good, AtomicFileSource.Backup, 20, 0)]
    [InlineData(Copy.Truncated, Copy.Good, AtomicFileSource.Backup, 20, 1)]
    [InlineData(Copy.Garbage, Copy.Good, AtomicFileSource.Backup, 20, 1)]
    [InlineData(Copy.Truncated, Copy.Missing, AtomicFileSource.Unreadable, 0, 1)]
    [InlineData(Copy.Garbage, Copy.Truncated, AtomicFileSource.Unreadable, 0, 2)]
    public void ReadFallsBackToTheBackupAndMovesUnreadableCopiesAside(Copy main, Copy backup, AtomicFileSource source, int money, int movedAside)
    {
        var mainBytes = Place(Save, main, 10);
        var backupBytes = Place(Save + ".bak", backup, 20);

        var read = Load();

        Assert.Equal(source, read.Source);
        Assert.Equal(money, read.Value?.money ?? 0);
        Assert.Equal(movedAside, read.MovedAside.Count);
        Assert.Equal(movedAside, read.Problems.Count);
        // Moved-aside copies keep their bytes, under a time-stamped name beside the save.
        var aside = Directory.GetFiles(dir, "AAAA*.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(movedAside, aside.Count);
        if (main is Copy.Truncated or Copy.Garbage) { Assert.False(File.Exists(Save)); Assert.Contains(mainBytes, aside); }
        // The source condition leaves out the row with a good save and a garbage backup: there the
        // backup is not needed, so it stays where it is.
        if (backup is Copy.Truncated or Copy.Garbage && source == AtomicFileSource.Unreadable) Assert.Contains(backupBytes, aside);

        // The next save never overwrites a good backup with an unreadable file.
        AtomicFile.Write(Save, Encode(30));
        Assert.Equal(30, Load().Value!.money);
        // In the rows with a good backup the save was missing or has been moved aside, so this
        // write finds nothing to turn into a new backup and 20 survives.
        if (backup == Copy.Good) Assert.Equal(20, Decode(File.ReadAllBytes(Save + ".bak")).Value!.money);
    }

    /// <summary>
    /// Puts a copy in the wanted state and returns its bytes for later comparison; Missing writes
    /// no file and gives null.
    /// </summary>
    private static byte[]? Place(string path, Copy copy, int money)
    {
        byte[]? bytes = copy switch
        {
            Copy.Good => Encode(money),
            Copy.Truncated => Encode(money)[..^7],
            Copy.Garbage => "not a save at all"u8.ToArray(),
            _ => null,
        };
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        return bytes;
    }

    [Fact]
    public void MovingAsideTwiceInOneSecondKeepsBothFiles()
    {
        // A frozen clock gives both moves the same time stamp, which forces the name collision.
        AtomicFile.UtcNow = () => new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            File.WriteAllText(Save, "one");
            var first = AtomicFile.MoveAside(Save);
            File.WriteAllText(Save, "two");
            var second = AtomicFile.MoveAside(Save);

            Assert.Equal(Save + ".corrupt-20261227-100000", first);
            Assert.NotEqual(first, second);
            Assert.Equal(["one", "two"], new[] { first!, second! }.Select(File.ReadAllText));
        }
        finally
        {
            // Dispose does not reset the clock, so it is restored here even when an assertion
            // fails.
            AtomicFile.UtcNow = () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void WriteCreatesAMissingFolder()
    {
        // The test folder starts empty, so SaveData does not exist yet; AccountInfo is the file
        // itself.
        var account = Path.Combine(dir, "SaveData", "AccountInfo");
        AtomicFile.Write(account, "x"u8);
        Assert.Equal("x", File.ReadAllText(account));
    }
}
