using System.Globalization;

namespace Fishery.Balance;

/// <summary>What one player's run left for comparing runs: its minutes on each ground and the figures the goals are
/// judged on. Written by a run as PLOT-PLAYER-summary.tsv and read back by the multi-seed mode.</summary>
public sealed class RunSummary
{
    public string Player = "";
    public double Seconds;
    public bool DeadEnd;
    public int Errors;
    public readonly Dictionary<string, double> Milestones = new();
    /// <summary>Minutes on grounds 1, 2, ... (each ground left for the next).</summary>
    public List<double> Minutes = new();
    /// <summary>On ground 1: how many upgrades a "max" tap would have bought that many levels at.</summary>
    public readonly Dictionary<int, int> MaxTaps = new();
    /// <summary>The longest wait between two purchases on each ground, in seconds.</summary>
    public readonly Dictionary<int, double> LongestWait = new();
    /// <summary>Every ten minutes: the game time and the minutes of the player's own play that earned what eight hours
    /// away pay (null: not within the run).</summary>
    public readonly List<(double seconds, double? played)> Away = new();
    public readonly Dictionary<string, long> Premium = new();
    /// <summary>Game seconds of the first rebirth taken for progress, or null.</summary>
    public double? FirstProgressRebirth;

    /// <summary>The goal ranges of the issue's pace.</summary>
    public const double MaxStep = 2, GroundOneLowest = 30, GroundOneHighest = 60, TapLevels = 15, WaitSeconds = 120,
        AwayMinutes = 8 * 60, FirstRebirthSeconds = 3 * 3600;

    /// <summary>The premium sources no single other source may pay more than, together.</summary>
    public static readonly string[] FixedSources = { "sign-in", "tasks", "expeditions" };

    public static RunSummary Of(BalanceRun run)
    {
        var s = new RunSummary
        {
            Player = run.Style.ToString().ToLowerInvariant(), Seconds = run.Seconds, DeadEnd = run.DeadEnd != null,
            Errors = run.Errors.Count, Minutes = run.MinutesOnEachGround(),
            FirstProgressRebirth = run.FirstProgressRebirth?.seconds,
        };
        foreach (var m in run.Milestones) s.Milestones[m.Key] = m.Value;
        foreach (var t in run.MaxTaps.Where(e => e.Key.ground == 1)) s.MaxTaps[t.Key.levels] = t.Value;
        foreach (var w in run.LongestWait) s.LongestWait[w.Key] = w.Value;
        foreach (var o in run.OfflineWorth()) s.Away.Add((o.seconds, o.played));
        foreach (var p in run.PremiumBySource) s.Premium[p.Key] = p.Value;
        return s;
    }

    public IEnumerable<string> Lines()
    {
        static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
        yield return $"player\t{Player}";
        yield return $"seconds\t{F(Seconds)}";
        yield return $"deadend\t{(DeadEnd ? 1 : 0)}";
        yield return $"errors\t{Errors}";
        if (FirstProgressRebirth is { } r) yield return $"firstrebirth\t{F(r)}";
        foreach (var m in Milestones) yield return $"milestone\t{m.Key}\t{F(m.Value)}";
        for (int g = 0; g < Minutes.Count; g++) yield return $"minutes\t{g + 1}\t{F(Minutes[g])}";
        foreach (var t in MaxTaps) yield return $"maxtap\t{t.Key}\t{t.Value}";
        foreach (var w in LongestWait) yield return $"wait\t{w.Key}\t{F(w.Value)}";
        foreach (var a in Away) yield return $"away\t{F(a.seconds)}\t{(a.played is { } p ? F(p) : "")}";
        foreach (var p in Premium) yield return $"premium\t{p.Key}\t{p.Value}";
    }

    /// <summary>Reads the lines <see cref="Lines"/> wrote (other lines of the file are left alone); null when the file
    /// is missing.</summary>
    public static RunSummary? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var s = new RunSummary();
        var minutes = new SortedDictionary<int, double>();
        static double D(string v) => double.Parse(v, CultureInfo.InvariantCulture);
        static int I(string v) => int.Parse(v, CultureInfo.InvariantCulture);
        foreach (var f in File.ReadLines(path).Select(l => l.Split('\t')))
            switch (f[0])
            {
                case "player": s.Player = f[1]; break;
                case "seconds": s.Seconds = D(f[1]); break;
                case "deadend": s.DeadEnd = f[1] == "1"; break;
                case "errors": s.Errors = I(f[1]); break;
                case "firstrebirth": s.FirstProgressRebirth = D(f[1]); break;
                case "milestone" when f.Length == 3: s.Milestones[f[1]] = D(f[2]); break;
                case "minutes": minutes[I(f[1])] = D(f[2]); break;
                case "maxtap": s.MaxTaps[I(f[1])] = I(f[2]); break;
                case "wait": s.LongestWait[I(f[1])] = D(f[2]); break;
                case "away": s.Away.Add((D(f[1]), f[2].Length == 0 ? null : D(f[2]))); break;
                case "premium": s.Premium[f[1]] = long.Parse(f[2], CultureInfo.InvariantCulture); break;
            }
        s.Minutes = minutes.Values.ToList();
        return s;
    }

    /// <summary>Each ground's step from the ground before, x = minutes / minutes before.</summary>
    public static IEnumerable<double> Steps(IReadOnlyList<double> minutes) =>
        Enumerable.Range(1, Math.Max(0, minutes.Count - 1)).Select(g => minutes[g] / Math.Max(1e-9, minutes[g - 1]));

    /// <summary>The grounds whose step is not a rise of at most <see cref="MaxStep"/>, as "ground: xstep".</summary>
    public static List<string> BadSteps(IReadOnlyList<double> minutes) =>
        Steps(minutes).Select((x, i) => (x, ground: i + 2)).Where(s => s.x <= 1 || s.x > MaxStep)
            .Select(s => $"{s.ground}: x{s.x:0.00}").ToList();

    /// <summary>The issue's goals this run is judged on, each with whether it holds and what decides it. Every player:
    /// each ground longer than the one before and at most twice as long, no dead end, eight hours away worth less than
    /// eight hours of its play. The active player: ground 2 in 30 to 60 minutes, a "max" tap on ground 1 under 15
    /// levels. The active and complete players: a purchase at least every two minutes (the managers player looks in
    /// once a minute by design). The complete player: the first rebirth for progress within three hours, no premium
    /// source above the sign-in, tasks and expeditions together.</summary>
    public List<(string goal, bool holds, string detail)> Goals()
    {
        var goals = new List<(string, bool, string)>();
        var bad = BadSteps(Minutes);
        goals.Add(("rising, at most x2", bad.Count == 0, bad.Count == 0 ? $"grounds 1-{Minutes.Count}" : string.Join(" ", bad)));
        goals.Add(("no dead end", !DeadEnd && Errors == 0, DeadEnd ? "dead end" : Errors > 0 ? Errors + " errors" : ""));
        // a point not earned back within the run counts only once the run went on eight hours past it
        var away = Away.Where(a => a.played is { } p ? p >= AwayMinutes : Seconds - a.seconds >= AwayMinutes * 60).ToList();
        goals.Add(("8 h away < 8 h of play", away.Count == 0,
            away.Count == 0 ? $"at most {Away.Where(a => a.played != null).Select(a => a.played!.Value).DefaultIfEmpty().Max():0} min" : $"{away.Count} points, first at {Program.Clock(away[0].seconds)}"));
        if (Player == "active")
        {
            double one = Minutes.Count > 0 ? Minutes[0] : 0;
            goals.Add(("ground 2 in 30-60 min", one >= GroundOneLowest && one <= GroundOneHighest, $"{one:0.0} min"));
            int most = MaxTaps.Keys.DefaultIfEmpty().Max();
            goals.Add(("max tap on ground 1 < 15", most < TapLevels, $"at most {most}"));
        }
        if (Player is "active" or "complete")
        {
            var waits = LongestWait.Where(w => w.Value > WaitSeconds).OrderBy(w => w.Key).ToList();
            goals.Add(("a purchase every 2 min", waits.Count == 0, waits.Count == 0
                ? $"at most {Program.Clock(LongestWait.Values.DefaultIfEmpty().Max())}" : string.Join(" ", waits.Select(w => $"{w.Key}: {Program.Clock(w.Value)}"))));
        }
        if (Player == "complete")
        {
            goals.Add(("first rebirth for progress < 3 h", FirstProgressRebirth is < FirstRebirthSeconds,
                FirstProgressRebirth is { } r ? Program.Clock(r) : "none"));
            long fixedCash = FixedSources.Sum(s => Premium.GetValueOrDefault(s));
            var above = Premium.Where(p => !FixedSources.Contains(p.Key) && p.Value > fixedCash).Select(p => $"{p.Key} {p.Value}").ToList();
            goals.Add(("no premium source above sign-in + tasks + expeditions", above.Count == 0,
                above.Count == 0 ? $"those {fixedCash}" : string.Join(", ", above) + $" > {fixedCash}"));
        }
        return goals;
    }
}

/// <summary>
/// Plays each player on several seeds of the random stream, a few runs side by side (one process each), and prints
/// per player the median, least and most minutes on each ground and, goal by goal, the seeds it fails on. Writes the
/// medians to PLOT-minutes.tsv, which <c>--fit</c> reads.
/// </summary>
public static class Seeds
{
    /// <summary>Runs side by side at most (<c>--side</c> may ask fewer).</summary>
    public const int SideBySide = 4;

    public static int Run(string[] args, int[] seeds, IReadOnlyList<PlayStyle> players, string plot, int side = SideBySide)
    {
        var passed = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--seeds" or "--seed" or "--plot" or "--players" or "--side") { i++; continue; }
            passed.Add(args[i]);
        }
        var jobs = players.SelectMany(p => seeds.Select(s => (player: p.ToString().ToLowerInvariant(), seed: s))).ToList();
        var codes = new Dictionary<(string, int), int>();
        using var gate = new SemaphoreSlim(Math.Clamp(side, 1, SideBySide));
        Task.WaitAll(jobs.Select(j => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try
            {
                string name = $"{plot}-s{j.seed}";
                var child = new List<string>(passed) { "--players", j.player, "--seed", j.seed.ToString(CultureInfo.InvariantCulture), "--plot", name };
                int code = await SwitchOff.Child(child, $"{name}-{j.player}.txt");
                lock (codes) codes[j] = code;
                Console.Error.WriteLine($"{j.player} seed {j.seed}: done (exit {code})");
            }
            finally { gate.Release(); }
        })).ToArray());

        var runs = jobs.ToDictionary(j => j, j => RunSummary.Read($"{plot}-s{j.seed}-{j.player}-summary.tsv"));
        var medians = new List<string>();
        foreach (var player in players.Select(p => p.ToString().ToLowerInvariant()))
        {
            var mine = seeds.Select(s => (seed: s, run: runs[(player, s)])).ToList();
            Console.WriteLine($"{player}, seeds {string.Join(",", seeds)}:");
            foreach (var (seed, run) in mine.Where(m => m.run == null))
                Console.WriteLine($"  seed {seed}: no summary (exit {codes.GetValueOrDefault((player, seed))})");
            var done = mine.Where(m => m.run != null).Select(m => (m.seed, run: m.run!)).ToList();
            if (done.Count == 0) continue;
            Console.WriteLine($"  {"ground",6}{"median",9}{"least",9}{"most",9}{"spread",9}{"x before",10}   minutes on each seed");
            var table = Spread(done.Select(d => d.run.Minutes).ToList());
            for (int g = 0; g < table.Count; g++)
            {
                var (median, least, most) = table[g];
                string step = g > 0 ? $"{median / table[g - 1].median,10:0.00}" : new string(' ', 10);
                Console.WriteLine($"  {g + 1,6}{median,9:0.0}{least,9:0.0}{most,9:0.0}{(most - least) / Math.Max(1e-9, median),8:P0} {step}   " +
                                  string.Join(" ", done.Select(d => g < d.run.Minutes.Count ? d.run.Minutes[g].ToString("0.0", CultureInfo.InvariantCulture) : "-")));
                medians.Add(FormattableString.Invariant($"{player}\t{g + 1}\t{median:R}\t{least:R}\t{most:R}"));
            }
            string last = BalanceRun.GroundUnlockable(Math.Min(GameMgr.GroundCount, table.Count + 1));
            var ends = done.Where(d => d.run.Milestones.ContainsKey(last)).Select(d => d.run.Milestones[last]).Order().ToList();
            if (ends.Count > 0)
                Console.WriteLine($"  {last}: median {Program.Clock(Median(ends))}, {Program.Clock(ends[0])} to {Program.Clock(ends[^1])}");
            Console.WriteLine("  goals (holds on every seed, or the seeds it fails on):");
            var goals = done.Select(d => (d.seed, goals: d.run.Goals())).ToList();
            foreach (var name in goals[0].goals.Select(g => g.goal))
            {
                var fails = goals.Select(g => (g.seed, goal: g.goals.First(x => x.goal == name))).Where(g => !g.goal.holds).ToList();
                string detail = fails.Count == 0 ? string.Join("; ", goals.Select(g => $"{g.seed}: {g.goals.First(x => x.goal == name).detail}"))
                    : string.Join("; ", fails.Select(f => $"{f.seed}: {f.goal.detail}"));
                Console.WriteLine($"    {(fails.Count == 0 ? "holds" : "FAILS"),-6}{name,-55}{detail}");
            }
            if (done.Count > 1)
            {
                var (holds, detail) = MedianRising(table.Select(t => t.median).ToList(), done.Select(d => d.run.Minutes).ToList());
                Console.WriteLine($"    {(holds ? "holds" : "FAILS"),-6}{"rising, at most x2 (the median of the seeds)",-55}{detail}");
            }
        }
        File.WriteAllLines(plot + "-minutes.tsv", medians);
        Console.WriteLine("medians: " + Path.GetFullPath(plot + "-minutes.tsv") + "; runs' output: " + Path.GetFullPath(plot) + "-s*-*.txt");
        return codes.Values.Any(c => c != 0) ? 1 : 0;
    }

    /// <summary>Whether the medians rise at every ground by at most <see cref="RunSummary.MaxStep"/>, with the medians'
    /// smallest step and how many of the single runs' steps fell (a player drawing its rewards at random wobbles from
    /// run to run; its medians are what the tables set).</summary>
    public static (bool holds, string detail) MedianRising(IReadOnlyList<double> medians, IReadOnlyList<List<double>> runs)
    {
        var bad = RunSummary.BadSteps(medians);
        var single = runs.SelectMany(r => RunSummary.Steps(r.Take(medians.Count).ToList())).ToList();
        string fell = single.Count == 0 ? "" : FormattableString.Invariant(
            $"; single runs: {single.Count(x => x <= 1)} of {single.Count} steps fell, the lowest x{single.Min():0.00}");
        string rise = medians.Count < 2 ? "" : FormattableString.Invariant($"smallest step x{RunSummary.Steps(medians).Min():0.00}");
        return (bad.Count == 0, (bad.Count == 0 ? rise : string.Join(" ", bad)) + fell);
    }

    /// <summary>For each ground that every run left: the median, least and most of the runs' minutes on it.</summary>
    public static List<(double median, double least, double most)> Spread(IReadOnlyList<List<double>> runs)
    {
        int grounds = runs.Count == 0 ? 0 : runs.Min(r => r.Count);
        return Enumerable.Range(0, grounds).Select(g =>
        {
            var m = runs.Select(r => r[g]).Order().ToList();
            return (Median(m), m[0], m[^1]);
        }).ToList();
    }

    public static double Median(IReadOnlyList<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
