using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Platform;

internal static class PlatformTestKit
{
    /// <summary>Presses on one frame and releases on the next at a point given in renderer coordinates (y down).</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 yDownPoint) =>
        host.Click(new Vector2(yDownPoint.X, host.Runtime.ScreenSize.Y - yDownPoint.Y));
}

/// <summary>A clock that stands still until moved, in a chosen time zone.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly TimeZoneInfo zone;

    public ManualClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        Now = now;
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset Now { get; set; }
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => zone;
}
