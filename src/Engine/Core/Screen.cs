namespace Fishery.Engine;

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
