namespace Fishery.Engine;

/// <summary>Frame clock of the running engine. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float deltaTime => C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float time => (float)C.Time;
    public static float unscaledTime => (float)C.UnscaledTime;
    public static float realtimeSinceStartup => (float)C.RealTime;
    public static double timeAsDouble => C.Time;
    public static double realtimeSinceStartupAsDouble => C.RealTime;
    public static int frameCount => C.FrameCount;

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>Longest game step of one frame, so a stall does not teleport objects.</summary>
    public static float maximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
}

/// <summary>The state behind <see cref="Time"/>; advanced by the host once a frame.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds since start, including time spent paused.</summary>
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> seconds of real time, of which
    /// <paramref name="unscaledDelta"/> count as frame time (by default as much as <see cref="MaximumDeltaTime"/> lets).</summary>
    public void Advance(double realDelta, double? unscaledDelta = null)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)Math.Max(0, unscaledDelta ?? Math.Min(realDelta, MaximumDeltaTime));
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Real time passes (e.g. while paused) without a frame and without game time.</summary>
    public void AdvanceRealOnly(double realDelta)
    {
        if (realDelta > 0) RealTime += realDelta;
    }
}
