using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Fishery.Engine.Platform;
using Fishery.Engine.Serialization;
using Fishery.Engine.Storage;
using Fishery.Engine.UI;

namespace Fishery.Game.Net;

/// <summary>The server account the network client registered, as kept in the file "AccountInfo". The password is held
/// and stored sealed (<see cref="AccountCipher"/>); the clear text comes back only through <see cref="RevealPassword"/>,
/// while a login request is built.</summary>
public sealed class AccountInfo
{
    /// <summary>The passport id the server issued at registration.</summary>
    public string? AccountId;

    /// <summary>The issued password, sealed with this installation's key; none when it could not be sealed.</summary>
    public string? Password;

    public AccountInfo() { }

    /// <summary>An account with its password sealed at once.</summary>
    public AccountInfo(string accountId, string password)
    {
        AccountId = accountId;
        Password = AccountCipher.Seal(accountId, password);
    }

    /// <summary>The clear password, or none when it was not sealed by this installation or was altered.</summary>
    public string? RevealPassword() => AccountCipher.Open(AccountId, Password);
}

/// <summary>The device's stored open id (file "openIdData").</summary>
public sealed class OpenId
{
    public string? OpenID;

    public OpenId() { }

    public OpenId(string? OpenID) => this.OpenID = OpenID;
}

/// <summary>Seals account passwords at rest: AES-256-GCM under a key of the platform key store, bound to the account id.
/// The sealed text is "v1:" and the base64 of nonce, cipher text and tag. It protects the account file when it is read or
/// copied on its own; whoever can read the key file too can open it.</summary>
public static class AccountCipher
{
    public const string KeyAlias = "account-password";
    private const string Prefix = "v1:";
    private const int NonceSize = 12;
    private const int TagSize = 16;

    /// <summary>The sealed form of <paramref name="password"/>, or none when the key store cannot give the key.</summary>
    public static string? Seal(string? accountId, string password)
    {
        var key = Key();
        if (key == null) return null;
        try
        {
            var plain = Encoding.UTF8.GetBytes(password);
            var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
            var nonce = sealedBytes.AsSpan(0, NonceSize);
            RandomNumberGenerator.Fill(nonce);
            using var aes = new AesGcm(key, TagSize);
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length), sealedBytes.AsSpan(NonceSize + plain.Length), Bound(accountId));
            CryptographicOperations.ZeroMemory(plain);
            return Prefix + Convert.ToBase64String(sealedBytes);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>The clear password of a sealed text, or none when the text is not one of ours, was altered, belongs to
    /// another account id or the key is gone.</summary>
    public static string? Open(string? accountId, string? sealedText)
    {
        if (sealedText == null || !sealedText.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(sealedText[Prefix.Length..]); }
        catch (FormatException) { return null; }
        if (bytes.Length < NonceSize + TagSize) return null;
        var key = Key();
        if (key == null) return null;
        try
        {
            int length = bytes.Length - NonceSize - TagSize;
            var plain = new byte[length];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(bytes.AsSpan(0, NonceSize), bytes.AsSpan(NonceSize, length), bytes.AsSpan(NonceSize + length), plain, Bound(accountId));
            var text = Encoding.UTF8.GetString(plain);
            CryptographicOperations.ZeroMemory(plain);
            return text;
        }
        catch (CryptographicException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    private static byte[] Bound(string? accountId) => Encoding.UTF8.GetBytes(accountId ?? "");

    private static byte[]? Key()
    {
        try
        {
            return Services.KeyStore.GetOrCreateKey(KeyAlias);
        }
        catch (IOException e)
        {
            Debug.LogWarning("account key unavailable: " + NetLog.Printable(e.Message));
            return null;
        }
    }
}

/// <summary>The record classes of the files in "SaveData".</summary>
public static class SaveDataSchema
{
    public static readonly NrbfSchema Schema = Build();

    private static NrbfSchema Build()
    {
        var schema = new NrbfSchema();
        schema.Class("AccountInfo", () => new AccountInfo()).NotShared()
            .Member("AccountId", x => x.AccountId, (x, v) => x.AccountId = v)
            .Member("Password", x => x.Password, (x, v) => x.Password = v);
        schema.Class("OpenId", () => new OpenId()).NotShared()
            .Member("OpenID", x => x.OpenID, (x, v) => x.OpenID = v);
        // Properties keep the member names of their backing fields in this format.
        schema.Class("MapVersion", () => new MapVersion()).NotShared()
            .Member("<maxLevelCount>k__BackingField", x => x.maxLevelCount, (x, v) => x.maxLevelCount = v)
            .Member("<serverMapVersion>k__BackingField", x => x.serverMapVersion, (x, v) => x.serverMapVersion = v);
        schema.Class("LevelMessage", () => new LevelMessage()).NotShared()
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("isPass", x => x.isPass, (x, v) => x.isPass = v)
            .Member("starNum", x => x.starNum, (x, v) => x.starNum = v)
            .Member("LevelKey", x => x.LevelKey, (x, v) => x.LevelKey = v);
        schema.Class("MapLevelData", () => new MapLevelData()).NotShared()
            .Member("levelDictionary", x => x.levelDictionary, (x, v) => x.levelDictionary = v, notNull: true)
            .Member("changeLevelDictionary", x => x.changeLevelDictionary, (x, v) => x.changeLevelDictionary = v, notNull: true)
            .Member("levelDatas", x => x.levelDatas, (x, v) => x.levelDatas = v, notNull: true)
            .Member("maxPassLevel", x => x.maxPassLevel, (x, v) => x.maxPassLevel = v)
            .Member("starTotals", x => x.starTotals, (x, v) => x.starTotals = v);
        return schema;
    }
}

/// <summary>Keeps one object per file in the folder "SaveData" of the private data folder, in the save file's format.
/// Writes are atomic; a file that cannot be read reads as none.</summary>
public sealed partial class SelializeSave<T> where T : class
{
    public const string FolderName = "SaveData";

    /// <summary>The folder chosen by the last <see cref="GetPath"/>.</summary>
    public string? path;

    public readonly string AndroidPath;
    public readonly string IOSPath;
    /// <summary>Every other platform. The desktop keeps its account in the private data folder too: the folder the game
    /// runs from may be shared with other users.</summary>
    public readonly string OtherPath;

    private SelializeSave()
    {
        string data = Application.persistentDataPath;
        AndroidPath = data + "/" + FolderName;
        IOSPath = data + "/" + FolderName;
        OtherPath = data + "/" + FolderName;
    }

    /// <summary>The store of <typeparamref name="T"/> of the current run.</summary>
    public static SelializeSave<T> GetInstance() => RunLocal.Get(static () => new SelializeSave<T>());

    public void GetPath() => path = Application.platform switch
    {
        RuntimePlatform.Android => AndroidPath,
        RuntimePlatform.IPhonePlayer => IOSPath,
        _ => OtherPath,
    };

    /// <summary>Writes <paramref name="userData"/> as <paramref name="fileName"/>, replacing the whole file. Errors (no
    /// space, no access, a bad name, a record the schema refuses) propagate; the previous file then stays.</summary>
    public void SelializeData(T userData, string fileName)
    {
        GetPath();
        string file = FilePath(fileName);
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path!);
            else Directory.CreateDirectory(path!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        NrbfFile.Save(SaveDataSchema.Schema, file, userData);
    }

    /// <summary>The object in <paramref name="fileName"/>, or none when the file is missing, cannot be opened or holds no
    /// readable <typeparamref name="T"/> (then it is moved aside and a warning logged).</summary>
    public T? DeserializeData(string fileName)
    {
        GetPath();
        string file;
        try { file = FilePath(fileName); }
        catch (ArgumentException e)
        {
            Debug.LogWarning(e.Message);
            return null;
        }
        var read = NrbfFile.Load<T>(SaveDataSchema.Schema, file);
        foreach (var problem in read.Problems) Debug.LogWarning(FolderName + "/" + fileName + ": " + problem);
        return read.Source is AtomicFileSource.Main or AtomicFileSource.Backup ? read.Value : null;
    }

    /// <summary>Removes that one file and its backups; never anything else.</summary>
    public void Destory(string fileName)
    {
        GetPath();
        string file = FilePath(fileName);
        NetLog.Log(file);
        File.Delete(file);
        File.Delete(AtomicFile.BackupPath(file));
        File.Delete(AtomicFile.OlderBackupPath(file));
    }

    private string FilePath(string fileName)
    {
        if (fileName == null || !FileNamePattern().IsMatch(fileName))
            throw new ArgumentException("bad file name for " + FolderName + ": \"" + NetLog.Printable(fileName) + "\"", nameof(fileName));
        return path + "/" + fileName;
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_-]{0,63}$")]
    private static partial Regex FileNamePattern();
}

/// <summary>The stored open id.</summary>
public sealed class OpenIdMgr
{
    public const string FileName = "openIdData";

    public OpenId? openIdData;

    public static OpenIdMgr Instance => RunLocal.Get(static () => new OpenIdMgr());

    /// <summary>The stored open id; on first use an empty one is made and stored.</summary>
    public OpenId Get()
    {
        openIdData = SelializeSave<OpenId>.GetInstance().DeserializeData(FileName);
        if (openIdData != null) return openIdData;
        openIdData = new OpenId("");
        try { Save(openIdData); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogWarning("open id not stored: " + NetLog.Printable(e.Message));
        }
        return openIdData;
    }

    public void Save(OpenId openIdData) => SelializeSave<OpenId>.GetInstance().SelializeData(openIdData, FileName);
}

/// <summary>A screen with a login and a register button; neither does anything yet.</summary>
public sealed class Login : Component
{
    public string user = "";
    public string pwd = "";
    public Button? loginBtn;
    public Button? RegistBtn;

    protected override void Start()
    {
        loginBtn?.onClick.AddListener(StartLogin);
        RegistBtn?.onClick.AddListener(StartRegist);
    }

    public void StartLogin() { }

    public void StartRegist() { }
}
