/*
 * Exercises a store of ints and strings that is kept in one JSON file. Setters write through to
 * disk, so most checks open a second store on the same path and read the value from there. The
 * failure tests separate three cases: damaged content is moved aside at load, a file that could
 * not be opened is moved aside at the next write, and values whose write failed stay in memory
 * until a later save succeeds. PlayerPrefs is tested as a static front that follows the current
 * runtime's data folder.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string PrefsFile => dir.File(PreferenceStore.FileName);

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ValuesSurviveReopeningAndKeepTheirKind()
    {
        var a = new PreferenceStore(PrefsFile);
        // Reading an absent key returns the caller's default and must not store it, which the next
        // line confirms.
        Assert.Equal(-1, a.GetInt("languageID", -1));
        Assert.False(a.HasKey("languageID"));
        a.SetInt("languageID", 3);
        a.SetString("signDate", "2026-12-27");
        a.SetString("名前", "金币 \"quoted\"\n");

        // Nothing called Save or closed the first store, so each setter must already have reached
        // the disk.
        var b = new PreferenceStore(PrefsFile);
        Assert.Equal(3, b.GetInt("languageID", -1));
        Assert.Equal("2026-12-27", b.GetString("signDate"));
        Assert.Equal("金币 \"quoted\"\n", b.GetString("名前"));
        // A key of the other kind reads as the default.
        Assert.Equal("dflt", b.GetString("languageID", "dflt"));
        Assert.Equal(7, b.GetInt("signDate", 7));
        // Setting the other kind replaces the value.
        b.SetString("languageID", "x");
        // The int 3 was replaced by a string, so the int read falls back to its default of 0
        // instead of finding the old number.
        Assert.Equal(0, new PreferenceStore(PrefsFile).GetInt("languageID"));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllArePersisted()
    {
        var a = new PreferenceStore(PrefsFile);
        a.SetInt("soundOpen", 0);
        a.SetInt("languageID", 2);
        a.DeleteKey("soundOpen");
        Assert.False(new PreferenceStore(PrefsFile).HasKey("soundOpen"));
        Assert.True(new PreferenceStore(PrefsFile).HasKey("languageID"));
        a.DeleteAll();
        var b = new PreferenceStore(PrefsFile);
        Assert.False(b.HasKey("languageID"));
        // The stored value was 0, so a result of 1 can only come from the default.
        Assert.Equal(1, b.GetInt("soundOpen", 1));
    }

    /// <summary>
    /// The cases are cut-off JSON, valid JSON whose root is not an object, plain text, an empty
    /// file and control characters. An empty file counts as damaged, not as a store without keys.
    /// </summary>
    [Theory]
    [InlineData("{\"languageID\": 2")]
    [InlineData("[1,2]")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("\0\0\0\u0001")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var store = new PreferenceStore(PrefsFile);
        Assert.False(store.HasKey("languageID"));
        var aside = dir.Names().Single(n => n.StartsWith(PreferenceStore.FileName + ".corrupt-", StringComparison.Ordinal));
        // The moved file keeps its content unchanged, so a user's data can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));

        store.SetInt("languageID", 4);
        Assert.Equal(4, new PreferenceStore(PrefsFile).GetInt("languageID"));
    }

    [Fact]
    public void EntriesOfOtherKindsAreSkippedAndTheRestKept()
    {
        // 1.5 is not an integer and 99999999999 exceeds the int maximum of 2147483647. Such
        // entries are dropped one by one, so one odd value does not cost the user the whole file.
        File.WriteAllText(PrefsFile, "{\"a\": 1.5, \"b\": 99999999999, \"c\": [1], \"d\": null, \"e\": 5, \"f\": \"ok\"}");
        var store = new PreferenceStore(PrefsFile);
        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c") || store.HasKey("d"));
        Assert.Equal(5, store.GetInt("e"));
        Assert.Equal("ok", store.GetString("f"));
        Assert.DoesNotContain(dir.Names(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashedWriteIsIgnoredAndReplaced()
    {
        new PreferenceStore(PrefsFile).SetInt("languageID", 2);
        // The leftover holds 9 and the real file 2, so reading 2 shows that the load took the real
        // file.
        File.WriteAllText(PrefsFile + ".tmp", "{\"languageID\": 9, trunc");
        var store = new PreferenceStore(PrefsFile);
        Assert.Equal(2, store.GetInt("languageID"));
        store.SetInt("soundOpen", 0);
        // Another writer's temporary file is not this write's to delete.
        Assert.Equal("{\"languageID\": 9, trunc", File.ReadAllText(PrefsFile + ".tmp"));
        Assert.Equal(2, new PreferenceStore(PrefsFile).GetInt("languageID"));
        // The one match is the planted file: the store's own temporary file had another name and
        // is gone.
        Assert.Single(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteKeepsTheValuesAndIsRetriedBySave()
    {
        // A plain file where the parent folder belongs makes the write fail without relying on
        // permissions, which may not bind a privileged test run.
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName));
        store.SetInt("languageID", 5);
        Assert.False(store.LastSaveSucceeded);
        Assert.Equal(5, store.GetInt("languageID"));

        File.Delete(blocker);
        // No value changed since the failed write, so Save must remember that data is still
        // pending. It also has to create the folder, because the blocker was deleted.
        store.Save();
        Assert.True(store.LastSaveSucceeded);
        Assert.Equal(5, new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName)).GetInt("languageID"));
    }

    [Fact]
    public void AWriteThatFailsAtTheRenameLeavesNoTemporaryFile()
    {
        Directory.CreateDirectory(PrefsFile);
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("languageID", 5);
        Assert.False(store.LastSaveSucceeded);
        Assert.Equal(5, store.GetInt("languageID"));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsNeverOverwritten()
    {
        new PreferenceStore(PrefsFile).SetInt("languageID", 2);
        PreferenceStore store;
        // Another handle holds the file exclusively, so it cannot be read.
        using (new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new PreferenceStore(PrefsFile);
        // Inaccessible differs from Unreadable: the content was not seen, so it may be perfectly
        // good and must be preserved.
        Assert.Equal(AtomicFileSource.Inaccessible, store.LoadSource);
        store.SetInt("soundOpen", 0);

        var aside = dir.Names().Single(n => n.StartsWith(PreferenceStore.FileName + ".inaccessible-", StringComparison.Ordinal));
        // The old file was renamed before the new one was written, so both values survive, each in
        // its own file.
        Assert.Equal(2, new PreferenceStore(dir.File(aside)).GetInt("languageID", -1));
        Assert.Equal(0, new PreferenceStore(PrefsFile).GetInt("soundOpen", -1));
    }

    [Fact]
    public void PlayerPrefsUsesTheDataFolderOfTheCurrentRuntime()
    {
        using var other = new TempFolder();
        using (var host = new HeadlessHost())
        {
            // The path is set before the first PlayerPrefs call of each host, so the lookup
            // already finds the intended folder.
            host.Runtime.DataPath = dir.Path;
            PlayerPrefs.SetInt("languageID", 6);
        }
        using (var host = new HeadlessHost())
        {
            host.Runtime.DataPath = other.Path;
            Assert.False(PlayerPrefs.HasKey("languageID"));
        }
        using (var host = new HeadlessHost())
        {
            host.Runtime.DataPath = dir.Path;
            Assert.Equal(6, PlayerPrefs.GetInt("languageID", 1));
        }
    }

    /// <summary>
    /// The text serves as both key and value, so the empty case also covers an empty key. A lone
    /// surrogate has no valid UTF-8 form and would come back as a replacement character unless it
    /// is escaped in the file.
    /// </summary>
    [Theory]
    [InlineData("\uD83D")]
    [InlineData("\uDC00x\uD800")]
    [InlineData("a\0b\u0001\u007F")]
    [InlineData("金币 \"q\" \\ \n\r\t \u2028 <&'+> 😀")]
    [InlineData("")]
    public void TextsAreWrittenBackExactlyAsGiven(string text)
    {
        new PreferenceStore(PrefsFile).SetString(text, text);
        var again = new PreferenceStore(PrefsFile);
        Assert.Equal(AtomicFileSource.Main, again.LoadSource);
        // The default "absent" tells a lost key apart from a stored empty text.
        Assert.Equal(text, again.GetString(text, "absent"));
    }
}
