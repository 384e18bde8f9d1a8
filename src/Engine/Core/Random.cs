namespace Fishery.Engine;

// The one place that makes generators: the run's source and the streams of their own that NewGenerator hands out.
#pragma warning disable RS0030

/// <summary>The engine's random source, one per run (see <see cref="RunLocal"/>). Int ranges exclude the maximum; float ranges
/// include both ends.</summary>
public static class Random
{
    private sealed class State
    {
        public System.Random source = new();
    }

    private static State Run => RunLocal.Get(static () => new State());
    private static System.Random source => Run.source;

    /// <summary>Seeds the current run's source.</summary>
    public static void InitState(int seed) => Run.source = new System.Random(seed);

    /// <summary>A generator of its own, apart from the run's draws: the same seed gives the same stream (a picture drawn
    /// the same every time, a replayable test).</summary>
    public static System.Random NewGenerator(int seed) => new(seed);

    /// <summary>An unseeded generator of its own, for choices no run has to play again (a primality test's bases).</summary>
    public static System.Random NewGenerator() => new();

    /// <summary>The generator behind every draw of the current run; tests may set one that plays back chosen values.</summary>
    public static System.Random Source
    {
        get => Run.source;
        set => Run.source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A whole number in [min, max); max ≤ min gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced steps so that 0 and 1 are both drawn.
        const int steps = 1 << 24;
        float t = source.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float value => Range(0f, 1f);
}
