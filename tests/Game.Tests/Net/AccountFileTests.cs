/*
 * Checks how the account and the open id are stored under SaveData: format, sealed password,
 * refused names, damaged files and deletion. AccountInfo seals the password when it is
 * constructed, the store writes and reads the object by file name, and RevealPassword opens the
 * seal again or gives null. Tests look at the raw bytes to see what is really on disk, and read
 * through the store to see what the game gets.
 */
using System.Text;
using Fishery.Engine.Platform;
using Fishery.Engine.Serialization;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class AccountFileTests : NetFixture
{
    private static SelializeSave<AccountInfo> Store => SelializeSave<AccountInfo>.GetInstance();

    private string AccountPath => Path.Combine(Application.persistentDataPath, "SaveData", "AccountInfo");

    private string FileText => Encoding.UTF8.GetString(File.ReadAllBytes(AccountPath));

    [Fact]
    public void The_account_goes_to_SaveData_in_the_save_format_with_the_password_sealed_and_comes_back()
    {
        Assert.Null(Store.DeserializeData("AccountInfo"));
        // Reading a missing file must not create the folder as a side effect.
        Assert.False(Directory.Exists(Path.GetDirectoryName(AccountPath)));

        Store.SelializeData(new AccountInfo("u1001", "pw-xyz"), "AccountInfo");

        // Reads the bytes without the store, so the sealed text itself can be seen; the store and
        // RevealPassword are used further down for the way back.
        var strict = NrbfReader.Read<AccountInfo>(SaveDataSchema.Schema, File.ReadAllBytes(AccountPath));
        Assert.True(strict.IsReadable, strict.Error);
        Assert.Contains("AccountInfo", FileText);
        Assert.Contains("u1001", FileText);
        Assert.DoesNotContain("pw-xyz", FileText);
        Assert.StartsWith("v1:", strict.Value!.Password);

        var back = Store.DeserializeData("AccountInfo")!;
        Assert.Equal(("u1001", "pw-xyz"), (back.AccountId, back.RevealPassword()));
        // Only the owner may enter the folder. The check is skipped on Windows, where .NET does
        // not support Unix file modes.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(AccountPath)!));
    }

    [Fact]
    public void A_shorter_account_over_a_longer_one_leaves_nothing_of_the_old()
    {
        // The second account is much shorter, so a write that did not cut the file would leave the
        // tail of the first behind.
        Store.SelializeData(new AccountInfo("u-a-rather-long-passport-id", "an-even-longer-password-of-old"), "AccountInfo");
        Store.SelializeData(new AccountInfo("u2", "p"), "AccountInfo");
        Assert.DoesNotContain("rather-long", FileText);
        var back = Store.DeserializeData("AccountInfo")!;
        Assert.Equal(("u2", "p"), (back.AccountId, back.RevealPassword()));
    }

    /// <summary>
    /// Each entry breaks one condition for opening the seal. The first swaps the next-to-last
    /// character between A and B, so the text always changes; the second shows that the seal is
    /// tied to the account id; the last leaves the account alone and deletes the key.
    /// </summary>
    public static TheoryData<string, Action<AccountInfo>> Spoiled => new()
    {
        { "cipher text altered", a => a.Password = a.Password![..^2] + (a.Password[^2] == 'A' ? "B" : "A") + a.Password[^1] },
        { "moved to another account", a => a.AccountId = "u9999" },
        { "stored in the clear", a => a.Password = "pw-xyz" },
        { "not base64", a => a.Password = "v1:***" },
        { "too short", a => a.Password = "v1:AAAA" },
        { "key forgotten", _ => Services.KeyStore.DeleteKey(AccountCipher.KeyAlias) },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_password_this_installation_did_not_seal_reads_as_none(string what, Action<AccountInfo> spoil)
    {
        var account = new AccountInfo("u1001", "pw-xyz");
        // Runs after the constructor has sealed the password and before saving, so the file itself
        // is well formed and only the seal is bad.
        spoil(account);
        Store.SelializeData(account, "AccountInfo");
        // The account still loads; just the password is missing. The case name is passed as the
        // failure message.
        Assert.True(Store.DeserializeData("AccountInfo") is { } back && back.RevealPassword() == null, what);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../AAAA")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    public void File_names_that_are_not_plain_names_are_refused(string name)
    {
        // Writing and deleting throw on such a name, while reading answers null, as it does for a
        // missing file.
        Assert.Throws<ArgumentException>(() => Store.SelializeData(new AccountInfo("u1", "p"), name));
        Assert.Null(Store.DeserializeData(name));
        Assert.Throws<ArgumentException>(() => Store.Destory(name));
    }

    [Fact]
    public void A_damaged_file_reads_as_none_and_is_moved_aside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AccountPath)!);
        // Thirteen bytes that end too early to hold an account.
        File.WriteAllBytes(AccountPath, [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0]);
        Assert.Null(Store.DeserializeData("AccountInfo"));
        // The damaged file no longer occupies the name, so a later save finds it free, and the
        // problem log names the file.
        Assert.False(File.Exists(AccountPath));
        Assert.Contains(Host.Problems, p => p.Message.Contains("AccountInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_removes_only_that_file()
    {
        Store.SelializeData(new AccountInfo("u1", "p"), "AccountInfo");
        // The second save goes over the first, so the listing at the end would also reveal a spare
        // copy left behind by overwriting.
        Store.SelializeData(new AccountInfo("u2", "p"), "AccountInfo");
        OpenIdMgr.Instance.Get();
        Store.Destory("AccountInfo");
        Assert.Null(Store.DeserializeData("AccountInfo"));
        Assert.Equal(new[] { OpenIdMgr.FileName }, Directory.GetFiles(Path.GetDirectoryName(AccountPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void The_first_open_id_is_made_empty_and_kept()
    {
        // The first Get writes the file itself, even though the id is empty.
        var first = OpenIdMgr.Instance.Get();
        Assert.Equal("", first.OpenID);
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "SaveData", OpenIdMgr.FileName)));
        OpenIdMgr.Instance.Save(new OpenId("abc"));
        Assert.Equal("abc", OpenIdMgr.Instance.Get().OpenID);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void Every_platform_keeps_the_files_in_the_private_data_folder(RuntimePlatform platform)
    {
        ((FakeDeviceInfo)Services.Device).Platform = platform;
        // The result is left in the path field, so this must run after the platform has been
        // changed; the store is a shared instance and could otherwise still hold an earlier path.
        Store.GetPath();
        Assert.Equal(Application.persistentDataPath + "/SaveData", Store.path);
    }
}
