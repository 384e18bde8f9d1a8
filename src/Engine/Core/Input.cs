namespace Fishery.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount = 1);

/// <summary>Keys the game reads (the back key is Escape).</summary>
public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftArrow, RightArrow, UpArrow, DownArrow, LeftShift, RightShift, LeftControl, RightControl, F1, F2, F3, F4,
}

/// <summary>Mouse, keys and touches of the current frame. Screen positions are game-screen pixels, origin bottom left, y up.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static Vector3 mousePosition => new(S.MousePosition, 0);
    public static Vector2 mouseScrollDelta => S.ScrollDelta;
    /// <summary>Held, including the frame it went down; never on the frame it came up.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && S.MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.MouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.MouseUp[button];
    public static int touchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Touch[] touches => S.Touches.ToArray();
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool GetKey(KeyCode key) => S.KeysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => S.KeysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.KeysUp.Contains(key);
    public static bool anyKey => S.KeysHeld.Count > 0 || Array.IndexOf(S.MouseHeld, true) >= 0;
    public static bool anyKeyDown => S.KeysDown.Count > 0 || Array.IndexOf(S.MouseDown, true) >= 0;

    /// <summary>True while the current press of the primary pointer was taken by a UI router (so world controls can ignore it).</summary>
    public static bool isPointerOverUI => Runtime.Current.Pointers.IsTaken(0);
}

/// <summary>The game screen (the letterboxed area of the window the game draws into), in pixels.</summary>
public static class Screen
{
    public static int width => (int)Runtime.Current.ScreenSize.X;
    public static int height => (int)Runtime.Current.ScreenSize.Y;
    public static float dpi => 96f;

    /// <summary>Seconds of no input before the display dims, or <see cref="SleepTimeout.NeverSleep"/>; kept in the device facts.</summary>
    public static int sleepTimeout
    {
        get => Platform.Services.Device.NeverSleep ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting;
        set => Platform.Services.Device.NeverSleep = value == SleepTimeout.NeverSleep;
    }
}

/// <summary>Values for <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The kinds of platform the game can tell apart.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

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

/// <summary>Display settings the game sets: 0 turns vertical sync off (the frame-rate target then paces frames); the window starts with it on.</summary>
public static class QualitySettings
{
    public static int vSyncCount { get; set; } = 1;
}

/// <summary>A colour that tweens and effects can change (images, texts, sprites, labels).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Finds where an object is on the screen (the UI toolkit and cameras register one), so a host can tap it.</summary>
public interface IScreenLocator
{
    /// <summary>The centre of the object on screen in pixels (origin bottom left, y up), when it is shown.</summary>
    bool TryGetScreenPoint(GameObject go, out Vector2 screenPoint);
}
