/*
 * Builds a flat tree of counting components under one root in a headless host, warms it up, then
 * times each frame on its own and prints the mean, median and 99th percentile.
 */
using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Hosting;

namespace Fishery.Bench;

/// <summary>A headless frame with 2,000 components whose Update does almost nothing: the engine's own cost per frame.</summary>
public sealed class FrameBench : IBench
{
    public string Name => "frame";
    public string Description => "headless frame, 2,000 components with trivial Updates (goal < 0.5 ms)";

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Incrementing a field keeps Update's own work tiny, so the frame time is mostly the
        /// engine's.
        /// </summary>
        public int ticks;
        protected override void Update() => ticks++;
    }

    public void Run(string[] args)
    {
        int components = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        const int measured = 5000;
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        for (int i = 0; i < components; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.SetParent(root.transform, false);
            go.AddComponent<Ticker>();
        }
        WarmUp.Run(host.RunFrame);
        // Allocated before timing starts, so storing a sample allocates nothing inside the loop.
        var times = new double[measured];
        var sw = new Stopwatch();
        for (int i = 0; i < measured; i++)
        {
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // The percentiles are read by position, so the sort must come first: with 5,000 frames,
        // index 2500 is the median and 4950 the p99.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"{components} components, {measured} frames: mean {mean:F4} ms, median {times[measured / 2]:F4} ms, p99 {times[(int)(measured * 0.99)]:F4} ms per frame");
    }
}
