using System.Security.Cryptography;
using System.Text;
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

/// <summary>Keys kept in the data folder's "keys" folder, one file per alias, readable by the owner only (a key file
/// found readable by others is tightened). A key file that is not a key of the asked length is moved aside and replaced
/// (what it enciphered is lost, nothing else); one that cannot be opened is never replaced. Every failure is an
/// <see cref="IOException"/>.</summary>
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
            try
            {
                var read = AtomicFile.Read(path, bytes => Decode(bytes, length), AtomicFileOptions.Secret);
                // A key that exists but cannot be read now must not be replaced: what it enciphered would be lost.
                if (read.Source == AtomicFileSource.Inaccessible) throw new IOException($"key \"{alias}\" could not be read: {string.Join("; ", read.Problems)}");
                if (read.Value is { } key)
                {
                    Tighten(path);
                    return key;
                }
                if (read.Source == AtomicFileSource.Unreadable) Debug.LogWarning($"key \"{alias}\" was unreadable and is made anew");
                var made = RandomNumberGenerator.GetBytes(length);
                AtomicFile.Write(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(made) + "\n"), AtomicFileOptions.Secret);
                return made;
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException($"key \"{alias}\" could not be kept: {e.Message}", e);
            }
        }
    }

    public bool DeleteKey(string alias)
    {
        var path = PathOf(alias, 1);
        lock (gate)
        {
            try
            {
                if (!File.Exists(path)) return false;
                File.Delete(path);
                return true;
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException($"key \"{alias}\" could not be deleted: {e.Message}", e);
            }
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

    private static (byte[]? Value, string? Error) Decode(byte[] bytes, int length)
    {
        try
        {
            var key = Convert.FromBase64String(Encoding.ASCII.GetString(bytes).Trim());
            return key.Length == length ? (key, null) : (null, $"it holds {key.Length} bytes, not {length}");
        }
        catch (FormatException) { return (null, "it is not a key"); }
    }

    /// <summary>A key file readable or writable by others is made owner-only.</summary>
    private static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~ownerOnly) == 0) return;
        File.SetUnixFileMode(path, mode & ownerOnly);
        Debug.LogWarning($"key file {Path.GetFileName(path)} was readable by others; made owner-only");
    }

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
