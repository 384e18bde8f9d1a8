using System.Diagnostics;
using System.Globalization;

namespace Fishery.Balance;

/// <summary>
/// Where the complete player's speed comes from: plays it once with every source on, once with each source off and once
/// with all of them off (each in its own process, a few side by side), and prints the time to grounds 5, 10 and 20
/// of each run against the run with all on.
/// </summary>
public static class SwitchOff
{
    /// <summary>Runs played side by side. Sources named with <c>--without</c> stay off in every run.</summary>
    public const int SideBySide = 4;

    public static int Run(string[] args, int grounds, string plot)
    {
        // the children take the same options, less this one, plus their own --without and --plot
        var passed = new List<string>();
        string? always = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--switch-off") continue;
            if (args[i] == "--without" && i + 1 < args.Length) always = args[i + 1];
            if (args[i] is "--without" or "--plot" or "--players") { i++; continue; }
            passed.Add(args[i]);
        }
        var variants = new List<(string name, string? off)> { ("none", null) };
        variants.AddRange(BalanceRun.Sources.Select(s => (s, (string?)s)));
        variants.Add(("all", "all"));
        string dir = Path.GetDirectoryName(Path.GetFullPath(plot + "-x"))!;
        var results = new Dictionary<string, Dictionary<string, double>>();
        var status = new Dictionary<string, int>();
        using var gate = new SemaphoreSlim(SideBySide);
        var runs = variants.Select(v => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try
            {
                string name = plot + "-off-" + v.name.Replace(' ', '-');
                var child = new List<string>(passed) { "--players", "complete", "--plot", name };
                // sources given with --without stay off in every run
                string? off = v.off == "all" || always == null ? v.off ?? always : v.off == null ? always : always + "," + v.off;
                if (off != null) child.AddRange(new[] { "--without", off });
                int code = await Child(child, name + ".txt");
                lock (results)
                {
                    status[v.name] = code;
                    results[v.name] = ReadMilestones(name + "-complete-summary.tsv");
                }
                Console.Error.WriteLine($"switched off {v.name}: done (exit {code})");
            }
            finally { gate.Release(); }
        })).ToArray();
        Task.WaitAll(runs);

        var goals = new[] { 5, 10, 20 }.Where(g => g <= grounds).ToArray();
        Console.WriteLine("the complete player with one source switched off (game time when the ground is affordable; x: against all on)");
        Console.WriteLine($"{"switched off",-16}" + string.Concat(goals.Select(g => $"{"ground " + g,14}{"x",6}")));
        var all = results.GetValueOrDefault("none") ?? new();
        foreach (var (name, _) in variants)
        {
            var m = results.GetValueOrDefault(name) ?? new();
            string row = $"{name,-16}";
            foreach (int g in goals)
            {
                string key = BalanceRun.GroundUnlockable(g);
                bool has = m.TryGetValue(key, out var t);
                row += has ? $"{Program.Clock(t),14}" : $"{"-",14}";
                row += has && all.TryGetValue(key, out var a) && a > 0 ? $"{t / a,6:0.00}" : $"{"",6}";
            }
            if (status.GetValueOrDefault(name) != 0) row += "  (exit " + status[name] + ")";
            Console.WriteLine(row);
        }
        Console.WriteLine("runs' output: " + Path.Combine(dir, Path.GetFileName(plot) + "-off-*.txt"));
        return status.Values.Any(c => c != 0) ? 1 : 0;
    }

    /// <summary>Runs this program again with <paramref name="args"/>, its standard output into <paramref name="output"/>.</summary>
    public static async Task<int> Child(List<string> args, string output)
    {
        // run as this program was started: the apphost, or the host with the program's file
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(SwitchOff).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var err = process.StandardError.ReadToEndAsync();
        await File.WriteAllTextAsync(output, await process.StandardOutput.ReadToEndAsync());
        await err;
        await process.WaitForExitAsync();
        return process.ExitCode;
    }

    /// <summary>A run's milestones, gold per source per ground and gold per ground, for the table above.</summary>
    public static void WriteSummary(string path, BalanceRun run)
    {
        var lines = RunSummary.Of(run).Lines().ToList();
        lines.AddRange(run.GoldByGround.OrderBy(g => g.Key).Select(g => FormattableString.Invariant($"ground\t{g.Key}\t{g.Value:R}")));
        lines.AddRange(run.GoldBySource.OrderBy(g => g.Key.ground).Select(g => FormattableString.Invariant($"gold\t{g.Key.ground}\t{g.Key.source}\t{g.Value:R}")));
        File.WriteAllLines(path, lines);
    }

    private static Dictionary<string, double> ReadMilestones(string path) =>
        !File.Exists(path) ? new() : File.ReadLines(path).Select(l => l.Split('\t')).Where(f => f.Length == 3 && f[0] == "milestone")
            .ToDictionary(f => f[1], f => double.Parse(f[2], CultureInfo.InvariantCulture));

    /// <summary>Prints, for each ground, the share of the gold earned there that each source brought (sources that
    /// brought none left out) and log10 of all gold earned there.</summary>
    public static void PrintGoldBySource(BalanceRun run, TextWriter o)
    {
        var sources = run.GoldBySource.Keys.Select(k => k.source).Distinct()
            .OrderByDescending(s => run.GoldBySource.Where(e => e.Key.source == s).Sum(e => e.Value / Math.Max(1, run.GoldByGround.GetValueOrDefault(e.Key.ground))))
            .ToList();
        o.WriteLine("  gold per source on each ground, % of the gold earned there (rewards as paid; multipliers: the sales above what they would be without them):");
        o.WriteLine($"    {"ground",6}{"log10 all",10}" + string.Concat(sources.Select(s => $"{Short(s),10}")));
        foreach (var (ground, total) in run.GoldByGround.OrderBy(g => g.Key))
            o.WriteLine($"    {ground,6}{Math.Log10(Math.Max(1, total)),10:0.0}" + string.Concat(sources.Select(s =>
                $"{100 * run.GoldBySource.GetValueOrDefault((ground, s)) / Math.Max(1, total),10:0.0}")));
    }

    private static string Short(string source) => source.Length <= 9 ? source : source[..9];
}
