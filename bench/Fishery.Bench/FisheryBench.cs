using System.Diagnostics;
using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.BenchScenes;
using Fishery.Game;

namespace Fishery.Bench;

/// <summary>
/// A headless frame of a busy fishery: a ground with all 20 lines open, every station managed, every line at the ground's
/// top level with its fish swimming and selling (goal under 2 ms a frame). <c>--prepare DIR [LINES]</c> instead leaves such a
/// ground (LINES open lines, 20 by default) as the save in DIR, to look at or time in the window:
/// <c>xvfb-run ... dotnet run --project src/Fishery -c Release -- --data-dir DIR --frames N --screenshot FILE</c>.
/// </summary>
public sealed class FisheryBench : IBench
{
    public string Name => "fishery";
    public string Description => "headless frame of a ground with 20 managed lines and all their fish (goal < 2 ms)";

    public void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--prepare")
        {
            int lines = args.Length > 2 && int.TryParse(args[2], out var n) ? Math.Clamp(n, 1, 20) : 20;
            PreparedGround.Prepare(args[1], lines);
            Console.WriteLine($"a ground with {lines} managed lines saved in {args[1]}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("fishery-bench-").FullName;
        try
        {
            using var host = PreparedGround.Busy(folder, 20);
            const int warmup = 600, measured = 3000;
            host.RunFrames(warmup);
            var times = new double[measured];
            var sw = new Stopwatch();
            var gold = GameMgr.getInst()!.gold;
            for (int i = 0; i < measured; i++)
            {
                sw.Restart();
                host.RunFrame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            int fish = EngineObject.FindObjectsOfType<FishAnimation>().Length;
            var kinds = host.DrawList.GroupBy(c => c.Kind).OrderByDescending(g => g.Count()).Select(g => g.Key + " " + g.Count());
            Console.WriteLine("last frame drew: " + string.Join(", ", kinds));
            Array.Sort(times);
            string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
            Console.WriteLine($"{measured} frames, 20 managed lines, {fish} fish: median {F(times[measured / 2])} ms, " +
                              $"p95 {F(times[measured * 95 / 100])} ms, max {F(times[^1])} ms; gold rose: {GameMgr.getInst()!.gold > gold}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
