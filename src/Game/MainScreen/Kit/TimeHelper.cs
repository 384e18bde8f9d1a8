using System.Globalization;

namespace Fishery.Game.CommonWorkFlow;

/// <summary>Logic-frame counts and time stamps of the kit. Text and spans that cannot make a date give none.</summary>
public static class TimeHelper
{
    /// <summary>Logic frames per second.</summary>
    public const int GameIndex = 60;

    /// <summary>Where the current time and the local time zone come from (replaceable for tests).</summary>
#pragma warning disable RS0030 // the kit's clock seam, set by tests
    public static TimeProvider clock { get; set; } = TimeProvider.System;
#pragma warning restore RS0030

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The logic frames a duration in seconds lasts, rounded up and saturating at the int range
    /// (a duration that is not a number lasts none).</summary>
    public static int TotalCaculateLogicFrameCount(float duration)
    {
        float frames = MathF.Ceiling(GameIndex * duration);
        if (float.IsNaN(frames)) return 0;
        return frames >= int.MaxValue ? int.MaxValue : frames <= int.MinValue ? int.MinValue : (int)frames;
    }

    /// <summary>Milliseconds from 1970-01-01 00:00 UTC to now.</summary>
    public static long GetTimeStamp() => (clock.GetUtcNow().UtcDateTime - Epoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>The local date and time.</summary>
    public static DateTime GetCurrentTime() => DateTime.SpecifyKind(clock.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The local now plus <paramref name="span"/>; none when that leaves the calendar.</summary>
    public static DateTime? CaculateFinishTime(TimeSpan span)
    {
        var now = GetCurrentTime();
        return span > DateTime.MaxValue - now || span < DateTime.MinValue - now ? null : now + span;
    }

    /// <summary>Whole seconds since the millisecond stamp <paramref name="span"/>, saturating at the int range.</summary>
    public static int CaculateGapTime(long span)
    {
        Int128 seconds = ((Int128)GetTimeStamp() - span) / 1000;
        return seconds > int.MaxValue ? int.MaxValue : seconds < int.MinValue ? int.MinValue : (int)seconds;
    }

    /// <summary>The date of a stamp in whole seconds since 1970, counted from 1970-01-01 00:00 in local time.
    /// None for text that is not a whole number (the empty text included) or a stamp outside the calendar.</summary>
    public static DateTime? GetTime(string timeStamp)
    {
        if (!long.TryParse(timeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)
            || seconds > long.MaxValue / TimeSpan.TicksPerSecond || seconds < long.MinValue / TimeSpan.TicksPerSecond)
            return null;
        long ticks = seconds * TimeSpan.TicksPerSecond;
        var start = LocalEpoch();
        return ticks > (DateTime.MaxValue - start).Ticks || ticks < (DateTime.MinValue - start).Ticks ? null : start.AddTicks(ticks);
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 in local time to <paramref name="dateTime"/>, saturating at the int range.</summary>
    public static int ConvertDateTimeInt(DateTime dateTime)
    {
        long seconds = (dateTime - LocalEpoch()).Ticks / TimeSpan.TicksPerSecond;
        return seconds > int.MaxValue ? int.MaxValue : seconds < int.MinValue ? int.MinValue : (int)seconds;
    }

    /// <summary>1970-01-01 00:00 UTC as a local date and time of the clock's time zone.</summary>
    private static DateTime LocalEpoch() =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(Epoch, clock.LocalTimeZone), DateTimeKind.Local);
}
