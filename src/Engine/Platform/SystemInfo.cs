using Fishery.Engine.Platform;

namespace Fishery.Engine;

/// <summary>Device facts of the current runtime (see <see cref="Services.Device"/>).</summary>
public static class SystemInfo
{
    public static string deviceUniqueIdentifier => Services.Device.DeviceUniqueIdentifier;
    public static string deviceName => Services.Device.DeviceName;
}

/// <summary>Phone-only device actions; no effect on the desktop.</summary>
public static class Handheld
{
    public static void Vibrate() => Services.Device.Vibrate();
}
