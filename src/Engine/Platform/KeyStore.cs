using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Platform;

/// <summary>App-private symmetric keys by alias, for enciphering what the game keeps at rest (stored credentials).
/// A key is made at random on first use and the same key comes back afterwards.</summary>
public interface IKeyStore
{
    /// <summary>The key called <paramref name="alias"/> (letters, digits, '_', '-' and '.'; at most 64), made on first use.
    /// An <see cref="IOException"/> when a kept key cannot be read or a new one cannot be kept.</summary>
    byte[] GetOrCreateKey(string alias, int length = 32);

    /// <summary>Forgets a key; what was enciphered with it can no longer be read. Returns whether there was one.</summary>
    bool DeleteKey(string alias);
}

/// <summary>Keys kept in the data folder's "keys" folder, one file per alias, readable by the owner only.
/// A key file that is not a key of the asked length is moved aside and replaced (what it enciphered is lost, nothing else).</summary>
public sealed partial class FileKeyStore : IKeyStore
{
    public const string FolderName = "keys";

    private readonly string folder;
    private readonly object gate = new();

    public FileKeyStore(string folder) => this.folder = folder;

    public static FileKeyStore For(Runtime runtime) => new(Path.Combine(runtime.DataPath, FolderName));

    public byte[] GetOrCreateKey(string alias, int length = 32)
    {
        var path = PathOf(alias, length);
        lock (gate)
        {
            // A key that exists but cannot be read now must not be replaced: what it enciphered would be lost.
            if (!SafeTextFile.TryRead(path, out var stored)) throw new IOException($"key \"{alias}\" could not be read");
            var text = stored?.Trim();
            if (text != null)
            {
                var key = Decode(text);
                if (key != null && key.Length == length) return key;
                SafeTextFile.MoveAside(path);
                Debug.LogWarning($"key \"{alias}\" was unreadable and is made anew");
            }
            var made = RandomNumberGenerator.GetBytes(length);
            WritePrivate(path, Convert.ToBase64String(made));
            return made;
        }
    }

    public bool DeleteKey(string alias)
    {
        var path = PathOf(alias, 1);
        lock (gate)
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
    }

    private string PathOf(string alias, int length)
    {
        Validate(alias, length);
        return Path.Combine(folder, alias + ".key");
    }

    internal static void Validate(string alias, int length)
    {
        if (alias == null || !AliasPattern().IsMatch(alias)) throw new ArgumentException($"bad key alias \"{alias}\"", nameof(alias));
        if (length is < 1 or > 1024) throw new ArgumentOutOfRangeException(nameof(length));
    }

    private static byte[]? Decode(string text)
    {
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }

    /// <summary>Writes through a temporary file that is owner-only from the moment it exists, then renames it into place.</summary>
    private static void WritePrivate(string path, string text) => SafeTextFile.WriteAtomic(path, text + "\n", ownerOnly: true);

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,63}$")]
    private static partial Regex AliasPattern();
}

/// <summary>Keys held in memory, for tests.</summary>
public sealed class MemoryKeyStore : IKeyStore
{
    private readonly Dictionary<string, byte[]> keys = new(StringComparer.Ordinal);

    public byte[] GetOrCreateKey(string alias, int length = 32)
    {
        FileKeyStore.Validate(alias, length);
        if (!keys.TryGetValue(alias, out var k) || k.Length != length) keys[alias] = k = RandomNumberGenerator.GetBytes(length);
        return (byte[])k.Clone();
    }

    public bool DeleteKey(string alias) => keys.Remove(alias);
}
