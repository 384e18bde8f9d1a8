using System.Globalization;

namespace Fishery.Game;

/// <summary>Days, hours, minutes and seconds of a duration.</summary>
public struct TimeStruct
{
    public int d;
    public int h;
    public int m;
    public int s;
}

/// <summary>Shared small utilities: table-cell readers, the local clock, day strings, time texts, layers and ids.</summary>
public static partial class GameDataUtils
{
    /// <summary>What a game run changes here: the clock, the notation's last text and the id counters (see <see cref="RunLocal"/>).</summary>
    private sealed class RunState
    {
#pragma warning disable RS0030 // the game's local clock seam: everything else reads localNow
        public Func<DateTime> localNow = static () => DateTime.Now;
#pragma warning restore RS0030
        /// <summary>Ticks of the latest time the game has seen (0: none yet).</summary>
        public long latestTicks;
        /// <summary>While the device's clock is behind <see cref="latestTicks"/>: that time and the real time when it fell behind.</summary>
        public long behindFromTicks;
        public double behindSinceReal = -1;
        public string tmpStr = "";
        public long instanceIDCount;
        public long lastInstanceID;
    }

    private static RunState Run => RunLocal.Get(static () => new RunState());

    // ---------------------------------------------------------------- cell readers

    private static string? CellText(object? cell) => cell == null ? null : Convert.ToString(cell, CultureInfo.InvariantCulture);

    /// <summary>The cell's text as a 32-bit integer (sign and surrounding spaces allowed); 0 when it is not one.</summary>
    public static int ReadInt(object? cell) =>
        int.TryParse(CellText(cell), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The cell's text as a finite decimal number with a point (invariant culture); 0 when it is not one.</summary>
    public static float ReadFloat(object? cell) =>
        float.TryParse(CellText(cell), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    /// <summary>"1" or "true" (any case).</summary>
    public static bool ReadBool(object? cell)
    {
        var t = CellText(cell)?.Trim();
        return t == "1" || string.Equals(t, "true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The text split on '|', empty parts dropped.</summary>
    public static List<string> ReadStringList(object? cell) => ReadStringList(cell, '|');

    /// <summary>The text split on <paramref name="separator"/>, empty parts dropped.</summary>
    public static List<string> ReadStringList(object? cell, char separator) =>
        CellText(cell)?.Split(separator, StringSplitOptions.RemoveEmptyEntries).ToList() ?? new List<string>();

    public static List<int> ReadIntList(object? cell) => ReadStringList(cell).Select(p => ReadInt(p)).ToList();

    public static List<float> ReadFloatList(object? cell) => ReadStringList(cell).Select(p => ReadFloat(p)).ToList();

    /// <summary>Like <see cref="ReadIntList"/> with the given separators.</summary>
    public static List<int> ReadIntListY(object? cell, char[] separators) =>
        (CellText(cell)?.Split(separators, StringSplitOptions.RemoveEmptyEntries) ?? Array.Empty<string>()).Select(p => ReadInt(p)).ToList();

    /// <summary>Two numbers joined by '-'; (0, 0) when there are fewer than two parts.</summary>
    public static Vector2 ReadVector2(object? cell)
    {
        var parts = CellText(cell)?.Split('-') ?? Array.Empty<string>();
        return parts.Length < 2 ? Vector2.Zero : new Vector2(ReadFloat(parts[0]), ReadFloat(parts[1]));
    }

    /// <summary>'|'-separated pairs of <see cref="ReadVector2"/>.</summary>
    public static List<Vector2> ReadVector2List(object? cell) => ReadStringList(cell).Select(p => ReadVector2(p)).ToList();

    // ---------------------------------------------------------------- local clock and days

    /// <summary>The device's local date and time, per game run (a test sets its own clock; the next run has the device's again).</summary>
    public static Func<DateTime> localNow
    {
        get => Run.localNow;
        set => Run.localNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The game's local time: the device's clock, but never below the latest time the game has seen (in this run or
    /// stamped in the save). While the clock is set back, the game's time goes on from that latest time with the real
    /// time that passes, until the clock catches up. So a stretch of time is counted once, whatever the clock does:
    /// forward a year pays a year, back again pays nothing, forward again pays only what is new.
    /// </summary>
    public static DateTime gameNow()
    {
        var run = Run;
        long wall = localNow().Ticks;
        if (wall >= run.latestTicks)
        {
            run.latestTicks = wall;
            run.behindSinceReal = -1;
            return new DateTime(wall);
        }
        double real = RealSeconds();
        if (run.behindSinceReal < 0)
        {
            run.behindSinceReal = real;
            run.behindFromTicks = run.latestTicks;
        }
        long ticks = run.behindFromTicks + (long)((real - run.behindSinceReal) * TimeSpan.TicksPerSecond);
        if (ticks > run.latestTicks) run.latestTicks = ticks;
        return new DateTime(run.latestTicks);
    }

    /// <summary>Tells the clock of a time the game saw before (a save's stamp, in whole seconds): it never goes below it.</summary>
    public static void observeTime(long seconds)
    {
        if (seconds <= 0 || seconds >= DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) return;
        var run = Run;
        long ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks <= run.latestTicks) return;
        run.latestTicks = ticks;
        run.behindSinceReal = -1;
    }

    private static double RealSeconds() => Runtime.HasCurrent ? Runtime.Current.Clock.RealTime : 0;

    /// <summary>Whole seconds since 0001-01-01 00:00 of the game's local time (<see cref="gameNow"/>); every stored timestamp uses it.</summary>
    public static long getCurDayTotalSeconds() => gameNow().Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The game's local tick count (100 ns since 0001-01-01 local).</summary>
    public static long getCurTicks() => gameNow().Ticks;

    /// <summary>Today's local date of the game's time as "yyyyMMdd" (Gregorian, whatever the culture).</summary>
    public static string getCurDayString() => gameNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="day"/> is not today's day string (also for null or "").</summary>
    public static bool isNewDay222(string? day) => day != getCurDayString();

    /// <summary>Unix time in seconds: local now minus the local time of 1970-01-01 00:00 UTC.</summary>
    public static double getTimeStampUnix() =>
        (gameNow() - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime()).TotalSeconds;

    /// <summary>The preference "signDate" is today.</summary>
    public static bool havaSign() => PlayerPrefs.GetString("signDate") == getCurDayString();

    /// <summary>The preference int "doubleState" followed by today's day string is not 0.</summary>
    public static bool havaDoubleSign() => PlayerPrefs.GetInt("doubleState" + getCurDayString()) != 0;

    /// <summary>The preference "lastLoginDate" is not today; it is set to today then.</summary>
    public static bool isNewDay()
    {
        var today = getCurDayString();
        if (PlayerPrefs.GetString("lastLoginDate") == today) return false;
        PlayerPrefs.SetString("lastLoginDate", today);
        return true;
    }

    /// <summary>The preference "ballStoreAdsDate" is not today.</summary>
    public static bool isNeedBallStoreAds() => PlayerPrefs.GetString("ballStoreAdsDate") != getCurDayString();

    // ---------------------------------------------------------------- time texts

    private static string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Countdown "MM:SS", or "HH:MM:SS" from an hour on (hours unbounded); "00:00" for 0 or less.</summary>
    public static void getDownTimeStr(int seconds, out string timeStr)
    {
        if (seconds <= 0) { timeStr = "00:00"; return; }
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        timeStr = (h > 0 ? Two(h) + ":" : "") + Two(m) + ":" + Two(s);
    }

    /// <summary>Countdown with days: "DD:HH:MM:SS", the leading parts only when non-zero; "00:00" for 0 or less.</summary>
    public static void getDownTimeDayStr(int seconds, out string timeStr)
    {
        if (seconds <= 0) { timeStr = "00:00"; return; }
        int d = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        timeStr = (d > 0 ? Two(d) + ":" : "") + (d > 0 || h > 0 ? Two(h) + ":" : "") + Two(m) + ":" + Two(s);
    }

    public static void getTimeStruct(int seconds, out TimeStruct time)
    {
        time = new TimeStruct { d = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60, s = seconds % 60 };
    }

    /// <summary>Duration "1d 1h 1m 1s", "1h 1m 1s" or "1m 1s", numbers without leading zeros.</summary>
    public static void getTimeStr(int seconds, out string timeStr)
    {
        getTimeStruct(seconds, out var t);
        timeStr = t.d > 0 ? $"{t.d}d {t.h}h {t.m}m {t.s}s"
            : t.h > 0 ? $"{t.h}h {t.m}m {t.s}s"
            : $"{t.m}m {t.s}s";
    }

    // ---------------------------------------------------------------- layers and ids

    /// <summary>Sets the named layer on the node's object and on its direct children (not deeper).</summary>
    public static void changeLayer(Transform tr, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.Log("Layer中不存在,请手动添加LayerName");
            return;
        }
        tr.gameObject.layer = layer;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.layer = layer;
    }

    /// <summary>The next id of the run: the running count plus the local clock in seconds, and always above the last id given.</summary>
    public static long getInstanceID()
    {
        var run = Run;
        run.instanceIDCount++;
        long id = run.instanceIDCount + getCurDayTotalSeconds();
        if (id <= run.lastInstanceID) id = run.lastInstanceID + 1;
        run.lastInstanceID = id;
        return id;
    }
}
