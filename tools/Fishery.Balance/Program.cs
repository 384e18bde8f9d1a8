using System.Globalization;

namespace Fishery.Balance;

/// <summary>
/// Plays a fresh game headless with both scripted players and prints the game time of each milestone; draws the gold
/// curves (log10 of the gold earned so far over hours of play) as a PNG.
/// <code>dotnet run --project tools/Fishery.Balance -c Release -- [--grounds 5] [--hours 12] [--step 0.1] [--plot gold.png]</code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        int grounds = 5;
        double hours = 12;
        float step = 0.1f;
        string plot = "balance-gold.png";
        for (int i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--grounds": grounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--hours": hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--step": step = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--plot": plot = args[i + 1]; break;
                case "--stay": return Stay(int.Parse(args[i + 1], CultureInfo.InvariantCulture), hours, step);
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }

        var names = new List<string> { BalanceRun.SecondLine, BalanceRun.FirstManager };
        for (int g = 2; g <= grounds; g++) names.Add(BalanceRun.GroundUnlockable(g));
        var curves = new List<(PlayStyle style, List<GoldSample> samples)>();
        var table = new Dictionary<PlayStyle, Dictionary<string, double>>();
        int status = 0;
        foreach (var style in new[] { PlayStyle.Active, PlayStyle.Managers })
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            using var run = new BalanceRun(style, step);
            run.PlayUntil(grounds, hours * 3600);
            Console.WriteLine($"{style}: {run.Seconds / 3600:0.00} h of play in {wall.Elapsed.TotalSeconds:0} s, ground {run.Ground}, " +
                              $"{run.Errors.Count} errors" + (run.DeadEnd != null ? ", DEAD END " + run.DeadEnd : ""));
            foreach (var e in run.Errors.Take(3)) Console.WriteLine("  " + e);
            if (run.DeadEnd != null) status = 1;
            table[style] = new Dictionary<string, double>(run.Milestones);
            Console.WriteLine("  8 h away at the base share are worth (minutes of this player's play; minutes at its current income):");
            foreach (var o in run.OfflineWorth().Where(o => o.seconds % 1800 < 600))
                Console.WriteLine($"    at {Clock(o.seconds),7} on ground {o.ground}: {(o.played is { } p ? p.ToString("0.0") : "more than the run"),8}; {o.atRate,6:0.0}");
            Console.WriteLine("  gold spent on each ground (log10) by kind:");
            foreach (var g in run.Spent.GroupBy(e => e.Key.ground).OrderBy(g => g.Key))
                Console.WriteLine($"    ground {g.Key}: " + string.Join(", ", g.OrderByDescending(e => BalanceRun.Log10(e.Value))
                    .Select(e => $"{e.Key.kind} {BalanceRun.Log10(e.Value):0.0}")));
            curves.Add((style, run.Samples.ToList()));
        }

        Console.WriteLine();
        Console.WriteLine($"{"milestone",-22} {"active",12} {"managers",12}");
        foreach (var name in names)
            Console.WriteLine($"{name,-22} {Cell(table[PlayStyle.Active], name),12} {Cell(table[PlayStyle.Managers], name),12}");
        Draw(curves, plot);
        Console.WriteLine();
        Console.WriteLine("plot: " + Path.GetFullPath(plot));
        return status;
    }

    /// <summary>Plays only the first <paramref name="ground"/> grounds and prints the gold held and earned every five
    /// minutes: what a ground's price would have to be to be reached at that time.</summary>
    private static int Stay(int ground, double hours, float step)
    {
        foreach (var style in new[] { PlayStyle.Active, PlayStyle.Managers })
        {
            using var run = new BalanceRun(style, step) { GroundLimit = ground };
            run.PlayUntil(int.MaxValue, hours * 3600);
            Console.WriteLine(style + ": time, ground, log10 gold held, log10 gold earned");
            double next = 0;
            foreach (var s in run.Samples)
                if (s.seconds >= next)
                {
                    Console.WriteLine($"  {Clock(s.seconds),8} {s.ground,3} {s.logGold,7:0.00} {s.logEarned,7:0.00}");
                    next = s.seconds + 300;
                }
        }
        return 0;
    }

    private static string Cell(Dictionary<string, double> m, string name) => m.TryGetValue(name, out var s) ? Clock(s) : "-";

    public static string Clock(double s) => s < 3600 ? $"{(int)s / 60}m{(int)s % 60:00}s" : $"{(int)s / 3600}h{(int)s % 3600 / 60:00}m";

    /// <summary>Earned gold (log10) over time for each player; grid lines every hour and every power of ten, the
    /// ground changes as ticks on the curve.</summary>
    private static void Draw(List<(PlayStyle style, List<GoldSample> samples)> curves, string path)
    {
        const int w = 1200, h = 700, left = 90, right = 20, top = 20, bottom = 60;
        var png = new PngPlot(w, h, (255, 255, 255));
        double maxT = Math.Max(60, curves.SelectMany(c => c.samples).Select(s => s.seconds).DefaultIfEmpty(60).Max());
        double maxY = Math.Max(1, Math.Ceiling(curves.SelectMany(c => c.samples).Select(s => s.logEarned).DefaultIfEmpty(1).Max()));
        int X(double t) => left + (int)(t / maxT * (w - left - right));
        int Y(double v) => h - bottom - (int)(v / maxY * (h - top - bottom));
        double gridT = maxT > 4 * 3600 ? 3600 : maxT > 3600 ? 900 : 300;
        var ink = ((byte)60, (byte)60, (byte)60);
        for (double t = 0; t <= maxT; t += gridT)
        {
            png.Line(X(t), top, X(t), h - bottom, (225, 225, 225), 1);
            string label = gridT >= 3600 ? $"{t / 3600:0}h" : $"{t / 3600:0.##}h";
            png.Text(X(t) - PngPlot.TextWidth(label) / 2, h - bottom + 10, label, ink);
        }
        int yStep = maxY > 40 ? 5 : maxY > 12 ? 3 : 1;
        for (int v = 0; v <= maxY; v += yStep)
        {
            png.Line(left, Y(v), w - right, Y(v), (225, 225, 225), 1);
            string label = "10^" + v;
            png.Text(left - 8 - PngPlot.TextWidth(label), Y(v) - 7, label, ink);
        }
        png.Text(left + 20, h - 22, "gold earned over hours of play (log scale), | ground changes", ink);
        png.Line(left, h - bottom, w - right, h - bottom, (60, 60, 60));
        png.Line(left, top, left, h - bottom, (60, 60, 60));
        var colours = new (byte, byte, byte)[] { (220, 120, 20), (30, 110, 200) };
        for (int c = 0; c < curves.Count; c++)
        {
            var s = curves[c].samples;
            for (int i = 1; i < s.Count; i++)
            {
                png.Line(X(s[i - 1].seconds), Y(s[i - 1].logEarned), X(s[i].seconds), Y(s[i].logEarned), colours[c]);
                if (s[i].ground != s[i - 1].ground)
                    png.Fill(X(s[i].seconds) - 4, Y(s[i].logEarned) - 12, 8, 24, (20, 150, 60));
            }
        }
        // a legend: a bar per player, from the top left
        for (int c = 0; c < curves.Count; c++)
        {
            png.Fill(left + 20, top + 20 + c * 24, 60, 10, colours[c]);
            png.Text(left + 90, top + 18 + c * 24, curves[c].style.ToString().ToLowerInvariant(), ink);
        }
        png.Save(path);
    }
}
