using System.Diagnostics;

namespace Fishery.Bench;

/// <summary>Runs a step until the runtime has compiled it optimised: the runtime first runs new code unoptimised and
/// only recompiles what stays hot after a delay (100 ms, restarted while new code keeps appearing), in the background.
/// Two seconds and a few hundred steps outlast that with room to spare.</summary>
public static class WarmUp
{
    public static void Run(Action step, int minSteps = 500, double minSeconds = 2)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < minSteps || sw.Elapsed.TotalSeconds < minSeconds; i++) step();
    }
}
