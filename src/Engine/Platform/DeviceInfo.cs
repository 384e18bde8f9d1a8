using System.Text;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the device and the few device settings the game touches.</summary>
public interface IDeviceInfo
{
    /// <summary>The game screen (the window's game area) in pixels.</summary>
    Vector2 ScreenSize { get; }
    /// <summary>A random id made once for this installation and kept in the data folder.</summary>
    string DeviceUniqueIdentifier { get; }
    string DeviceName { get; }
    /// <summary>Not reachable unless the network client says otherwise.</summary>
    NetworkReachability InternetReachability { get; set; }
    /// <summary>Keep the display awake (no effect on the desktop).</summary>
    bool NeverSleep { get; set; }
    /// <summary>Vibrate once (no effect on the desktop).</summary>
    void Vibrate();
    /// <summary>The kind of platform (the desktop's own by default).</summary>
    RuntimePlatform Platform => Application.DesktopPlatform;
}

/// <summary>The desktop's device facts: the runtime's screen size, an id kept in "device-id" in the data folder and the machine name.</summary>
public sealed class DeviceInfoStandIn : IDeviceInfo
{
    public const string IdFileName = "device-id";

    private readonly Runtime runtime;
    private string? id;

    public DeviceInfoStandIn(Runtime runtime) => this.runtime = runtime;

    public Vector2 ScreenSize => runtime.ScreenSize;
    public string DeviceUniqueIdentifier => id ??= LoadId(Path.Combine(runtime.DataPath, IdFileName));
    public string DeviceName => Environment.MachineName;
    public NetworkReachability InternetReachability { get; set; }
    public bool NeverSleep { get; set; }
    public void Vibrate() { }

    /// <summary>Where the id came from: <see cref="AtomicFileSource.Main"/> (the file), <see cref="AtomicFileSource.Missing"/>
    /// or <see cref="AtomicFileSource.Unreadable"/> (a new id was made and kept; a file that held something else was moved
    /// aside), or <see cref="AtomicFileSource.Inaccessible"/> (the file could not be opened and is left alone: this run has
    /// an id of its own). Known once the id was asked for.</summary>
    public AtomicFileSource IdSource { get; private set; }

    /// <summary>Reads the id in <paramref name="path"/>; when it is missing or not an id, makes a new one and keeps it
    /// (what the file held is moved aside, never overwritten). A file that cannot be opened now is left alone: the run
    /// gets an id of its own.</summary>
    public static string LoadOrCreateId(string path) => LoadOrCreateId(path, out _);

    private string LoadId(string path)
    {
        var id = LoadOrCreateId(path, out var source);
        IdSource = source;
        return id;
    }

    private static string LoadOrCreateId(string path, out AtomicFileSource source)
    {
        var read = AtomicFile.Read(path, Decode, FileOptions);
        source = read.Source;
        if (read.Value is { } kept) return kept;
        var made = Guid.NewGuid().ToString("N");
        if (read.Source == AtomicFileSource.Inaccessible)
        {
            Debug.LogWarning("device id could not be read; this run uses a new one");
            return made;
        }
        try { AtomicFile.Write(path, Encoding.ASCII.GetBytes(made + "\n"), FileOptions); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("device id not saved: " + e.Message);
        }
        return made;
    }

    private static readonly AtomicFileOptions FileOptions = AtomicFileOptions.Small with { MaxBytes = 4096 };

    private static (string? Value, string? Error) Decode(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes).Trim();
        return IsId(text) ? (text, null) : (null, "it is not a device id");
    }

    private static bool IsId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);
}

/// <summary>Device facts for tests: every fact is set; vibrations are counted.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public string DeviceUniqueIdentifier { get; set; } = "0123456789abcdef0123456789abcdef";
    public string DeviceName { get; set; } = "test-device";
    public RuntimePlatform Platform { get; set; } = Application.DesktopPlatform;
    public NetworkReachability InternetReachability { get; set; }
    public bool NeverSleep { get; set; }
    public int Vibrations { get; private set; }
    public void Vibrate() => Vibrations++;
}
