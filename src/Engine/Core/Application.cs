namespace Fishery.Engine;

/// <summary>The application: frame-rate target, data folders, platform, reachability and quitting.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>The private data folder (saves, preferences).</summary>
    public static string persistentDataPath => Runtime.Current.DataPath;
    /// <summary>The folder the application runs from.</summary>
    public static string dataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
    public static bool isPlaying => Runtime.HasCurrent;
    public static void Quit() => Runtime.Current.RequestQuit();

    /// <summary>The platform of the device facts (the desktop's own unless a test says otherwise).</summary>
    public static RuntimePlatform platform => Platform.Services.Device.Platform;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Whether the network can be reached, as the device facts say.</summary>
    public static Platform.NetworkReachability internetReachability => Platform.Services.Device.InternetReachability;

    /// <summary>The platform this process runs on.</summary>
    public static RuntimePlatform DesktopPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
