/*
 * Tests the store that keeps each key in its own file, named after the alias with ".key" added.
 * GetOrCreateKey returns the stored key or makes and saves a new one, and the tests open a second
 * store on the same folder to prove that a key came from disk. Damaged content is moved aside and
 * replaced, while a file that cannot be opened leads to an exception and is left alone, since its
 * key may still be good.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Platform;

public sealed class KeyStoreTests
{
    [Fact]
    public void AKeyIsMadeOnceKeptPrivateAndComesBackTheSame()
    {
        using var dir = new TempFolder();
        var store = new FileKeyStore(dir.Path);
        var key = store.GetOrCreateKey("account");
        // Without a length argument a key has 32 bytes.
        Assert.Equal(32, key.Length);
        Assert.Equal(key, new FileKeyStore(dir.Path).GetOrCreateKey("account"));
        Assert.NotEqual(key, store.GetOrCreateKey("other"));

        var file = Path.Combine(dir.Path, "account.key");
        // Windows has no Unix file modes, so the owner-only check runs on other systems.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // A leftover temporary file would be a second copy of the key.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        Assert.True(store.DeleteKey("account"));
        // Nothing is left to delete, so the answer is false. The next request makes a new key and
        // does not bring back the old one.
        Assert.False(store.DeleteKey("account"));
        Assert.NotEqual(key, store.GetOrCreateKey("account"));
    }

    /// <summary>
    /// The first text is not base64, the second is valid base64 but decodes to 3 bytes where 32 are
    /// needed, and the third is empty.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void AnUnreadableKeyFileIsMovedAsideAndReplaced(string content)
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "account.key");
        File.WriteAllText(file, content);
        var key = new FileKeyStore(dir.Path).GetOrCreateKey("account");
        Assert.Equal(32, key.Length);
        Assert.Equal(key, new FileKeyStore(dir.Path).GetOrCreateKey("account"));
        Assert.Single(Directory.GetFiles(dir.Path, "account.key.corrupt-*"));
    }

    [Fact]
    public void AKeyThatCannotBeStoredLeavesNoTemporaryCopyBehind()
    {
        using var dir = new TempFolder();
        // A folder with the key file's name is in the way, so the finished key cannot be put in
        // place.
        Directory.CreateDirectory(Path.Combine(dir.Path, "account.key"));
        Assert.ThrowsAny<IOException>(() => new FileKeyStore(dir.Path).GetOrCreateKey("account"));
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyFileThatCannotBeOpenedIsNotReplaced()
    {
        using var dir = new TempFolder();
        var key = new FileKeyStore(dir.Path).GetOrCreateKey("account");
        var file = Path.Combine(dir.Path, "account.key");
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.ThrowsAny<IOException>(() => new FileKeyStore(dir.Path).GetOrCreateKey("account"));
        // With the lock released the first key is read again, so the failed attempt changed
        // nothing.
        Assert.Equal(key, new FileKeyStore(dir.Path).GetOrCreateKey("account"));
    }

    /// <summary>
    /// An alias becomes part of a file name, so separators, a leading dot, a drive prefix or an
    /// empty name are refused. The check comes before anything is written, as the empty folder
    /// shows, and the memory store applies the same rule.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData("C:key")]
    public void AliasesThatAreNotPlainNamesAreRefused(string alias)
    {
        using var dir = new TempFolder();
        Assert.Throws<ArgumentException>(() => new FileKeyStore(dir.Path).GetOrCreateKey(alias));
        Assert.Throws<ArgumentException>(() => new MemoryKeyStore().GetOrCreateKey(alias));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void TheRuntimeKeepsKeysInItsDataFolderAndTestsGetMemoryKeys()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost();
        host.Runtime.DataPath = dir.Path;
        var key = Services.KeyStore.GetOrCreateKey("account", 16);
        Assert.Equal(16, key.Length);
        Assert.True(File.Exists(Path.Combine(dir.Path, FileKeyStore.FolderName, "account.key")));

        var fakes = Services.InstallFakes();
        Assert.Same(fakes.KeyStore, Services.KeyStore);
        var memory = Services.KeyStore.GetOrCreateKey("account", 16);
        Assert.Equal(memory, Services.KeyStore.GetOrCreateKey("account", 16));
        // Still one file, so the key made by the fake store never reached the disk.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, FileKeyStore.FolderName)));
    }

    [Fact]
    public void AKeyFileReadableByOthersIsTightened()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var key = new FileKeyStore(dir.Path).GetOrCreateKey("account");
        var file = Path.Combine(dir.Path, "account.key");
        // Read in base 8, "644" lets the owner read and write and lets everyone else read. Opening
        // the key must take away the access of others while keeping the key itself.
        File.SetUnixFileMode(file, (UnixFileMode)Convert.ToInt32("644", 8));

        Assert.Equal(key, new FileKeyStore(dir.Path).GetOrCreateKey("account"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void AFolderWhereNoFileMayBeMadeGivesAnIOException()
    {
        // sysfs refuses new files even to root, with "permission denied".
        if (!Directory.Exists("/sys/kernel")) return;
        var e = Record.Exception(() => new FileKeyStore("/sys/kernel").GetOrCreateKey("account"));
        // .NET reports denied permission as UnauthorizedAccessException, which is not an
        // IOException. IsType wants the exact type, so the store has to translate it.
        Assert.IsType<IOException>(e);
    }
}
