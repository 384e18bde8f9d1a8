/*
 * Puts AtomicFile and DataFolderLock under contention from threads, from a child process and from
 * an injected failure. Competing writes to one path must each complete whole, and a folder can be
 * held by one game at a time. The child reports through its standard output, and the parent reads
 * those lines in order to know how far the child has come. The failure test uses the static
 * BeforeReplace hook, which outlives the test object and is therefore cleared in Dispose.
 */
using System.Text;
using System.Text.RegularExpressions;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Storage;

/// <summary>Two writers on one file, and two games on one data folder.</summary>
public sealed class SecondWriterTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string Save => dir.File("AAAA");

    public void Dispose()
    {
        // A throwing hook left in place would make writes in later tests fail.
        AtomicFile.BeforeReplace = null;
        dir.Dispose();
    }

    private static byte[] Text(string s) => Encoding.ASCII.GetBytes(s);

    [Fact]
    public void TwoThreadsWritingOneFileLoseNothing()
    {
        var failures = new List<Exception>();
        var writers = new[] { "a", "b" }.Select(name => new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Exceptions are collected inside the thread because an unhandled one there would
                // end the whole test process. The list is locked since both threads may add to it.
                try { AtomicFile.Write(Save, Text($"{name} {i}")); }
                catch (Exception e) { lock (failures) failures.Add(e); }
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());

        Assert.Empty(failures);
        // Which thread finishes last is open, but each one's final write is number 99, so the last
        // write overall must be a 99.
        Assert.Contains(File.ReadAllText(Save), new[] { "a 99", "b 99" });
        Assert.Matches("^[ab] [0-9]+$", File.ReadAllText(AtomicFile.BackupPath(Save)));
        Assert.Matches("^[ab] [0-9]+$", File.ReadAllText(AtomicFile.OlderBackupPath(Save)));
        Assert.Equal(["AAAA", "AAAA.bak", "AAAA.bak2"], dir.Names().Order());
    }

    [Fact]
    public void TwoProcessesWritingOneFileLoseNothing()
    {
        using var child = ChildProcess.Start("write", Save, "200");
        // Waiting for this line makes sure the child has started before the parent's loop begins,
        // so that the two can overlap.
        Assert.Equal("writing", child.StandardOutput.ReadLine());
        int failed = 0;
        for (int i = 0; i < 200; i++)
        {
            try { AtomicFile.Write(Save, Text($"parent {i}")); }
            catch (IOException) { failed++; }
        }
        // The report is read before waiting for the exit, so the child cannot block on an unread
        // output pipe.
        var report = child.StandardOutput.ReadLine();
        child.WaitForExit();

        Assert.Equal((0, "failed 0"), (failed, report));
        Assert.Matches("^(parent|child) [0-9]+$", File.ReadAllText(Save));
        Assert.Matches("^(parent|child) [0-9]+$", File.ReadAllText(AtomicFile.BackupPath(Save)));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingWriteDeletesOnlyItsOwnTemporaryFile()
    {
        AtomicFile.Write(Save, Text("one"));
        // Temporary files of other writers: one still writing, one left by an older version.
        File.WriteAllText(Save + ".0badc0de.tmp", "theirs");
        File.WriteAllText(Save + ".tmp", "old");
        // The hook throws before the target is replaced, as a full disk might, so the old content
        // must survive.
        AtomicFile.BeforeReplace = _ => throw new IOException("No space left on device");

        Assert.Throws<IOException>(() => AtomicFile.Write(Save, Text("two")));

        Assert.Equal("one", File.ReadAllText(Save));
        Assert.Equal("theirs", File.ReadAllText(Save + ".0badc0de.tmp"));
        Assert.Equal("old", File.ReadAllText(Save + ".tmp"));
        // The three files are the save and the two foreign temporary files, so the failed write
        // left neither its own temporary file nor a backup.
        Assert.Equal(3, dir.Names().Length);
    }

    [Fact]
    public void TakingTheFolderClearsWhatKilledWritesLeftAndNothingElse()
    {
        var data = dir.File("data");
        Directory.CreateDirectory(Path.Combine(data, "SaveData"));
        // Names to clear end in a dot, eight lowercase hex digits and .tmp, in the folder itself
        // or in SaveData. Each kept name departs from that pattern: no hex part, capital letters,
        // five digits or another extension.
        string[] stale = { "AAAA.0a1b2c3d.tmp", "SaveData/OpenId.ffffffff.tmp" };
        string[] kept = { "AAAA", "notes.tmp", "AAAA.0A1B2C3D.tmp", "AAAA.12345.tmp", "AAAA.0a1b2c3d.bak" };
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(data, name), name);

        // Taking the lock is what triggers the cleanup, so nothing else is called before the
        // checks.
        using (var held = DataFolderLock.TryAcquire(data, out _)) Assert.NotNull(held);

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(data, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(data, name)), name));
    }

    [Fact]
    public void ASecondGameOnTheFolderIsRefusedAndChangesNothing()
    {
        var data = dir.File("data");
        using (var held = DataFolderLock.TryAcquire(data, out _))
        {
            Assert.NotNull(held);
            // This marker shows whether the refused process wrote anything: the child stores
            // "child" once it gets the folder.
            new PreferenceStore(Path.Combine(data, PreferenceStore.FileName)).SetString("writer", "parent");
            // In this process...
            Assert.Null(DataFolderLock.TryAcquire(data, out var refusal));
            Assert.Contains("another copy of the game is using the data folder", refusal);
            // ...and in another one.
            using var second = ChildProcess.Start("hold-data-folder", data);
            Assert.StartsWith("refused: another copy of the game", second.StandardOutput.ReadLine());
            second.WaitForExit();
            Assert.Equal(3, second.ExitCode);
            Assert.Equal("parent", new PreferenceStore(Path.Combine(data, PreferenceStore.FileName)).GetString("writer"));
        }

        // Released: the other process gets the folder, and this one is refused while it holds it.
        using var child = ChildProcess.Start("hold-data-folder", data);
        // The parent must see "held" before it tries the lock, or it could win the race and take
        // the folder itself.
        Assert.Equal("held", child.StandardOutput.ReadLine());
        Assert.Null(DataFolderLock.TryAcquire(data, out _));
        Assert.Equal("child", new PreferenceStore(Path.Combine(data, PreferenceStore.FileName)).GetString("writer"));

        // A game that dies (killed, crashed) leaves no lock behind.
        child.Kill();
        // The exit is awaited because the system releases a killed process's handles only as it
        // ends, and an earlier attempt could still be refused.
        child.WaitForExit();
        using var after = DataFolderLock.TryAcquire(data, out var none);
        Assert.True(after?.IsHeld, none);
    }

    [Fact]
    public void FoldersTheGameCreatesAreOwnerOnly()
    {
        // Windows has no Unix file modes, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // Neither level of this path exists yet, so the mode of the created parent is checked as
        // well. Folders must come out as 0700 and the lock file as 0600.
        var data = dir.File("share/fishery");
        using (DataFolderLock.TryAcquire(data, out _)) { }
        AtomicFile.Write(Path.Combine(data, "SaveData", "AccountInfo"), Text("x"));

        const UnixFileMode rwx = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(rwx, File.GetUnixFileMode(dir.File("share")));
        Assert.Equal(rwx, File.GetUnixFileMode(data));
        Assert.Equal(rwx, File.GetUnixFileMode(Path.Combine(data, "SaveData")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, DataFolderLock.FileName)));
    }
}
