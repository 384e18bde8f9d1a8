/*
 * Command line front end of the balance simulation. Main reads the options and then either hands
 * over to one of the special modes (charts from saved curves, fitting hurdles, switching sources
 * off, several seeds, staying on early grounds, checking tables) or plays one BalanceRun per
 * player style. In the normal mode each run is reported as soon as it ends, and its milestones and
 * samples are kept for the comparison tables and charts that follow the last run. Progress and
 * complaints about arguments go to standard error, results to standard output. The CSV curves
 * written here are the input that DrawCharts reads back, so the two formats must change together.
 */
using System.Globalization;

namespace Fishery.Balance;

/// <summary>
/// Plays a fresh game headless with the scripted players and prints the game time of each milestone and the time on
/// each ground; draws three charts (PLOT-gold.png, PLOT-grounds.png, PLOT-price.png).
/// <code>dotnet run --project tools/Fishery.Balance -c Release -- [--grounds 5] [--hours 12] [--step 0.1] [--plot balance]</code>
/// </summary>
public static class Program
{
    /// <summary>
    /// In the normal mode the exit code is 0, or 1 when a run met a dead end; an unknown option or
    /// source name gives 2. The other modes return their own code.
    /// </summary>
    public static int Main(string[] args)
    {
        // The interpolated strings below format with the current culture; this keeps a decimal
        // point in the reports on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        int grounds = 5;
        double hours = 12;
        float step = 0.1f;
        string plot = "balance";
        var players = new[] { PlayStyle.Active, PlayStyle.Managers, PlayStyle.Complete };
        string[]? drawn = null;
        string? dataDir = null;
        string[] without = Array.Empty<string>();
        bool switchOff = false;
        int seed = BalanceRun.DefaultSeed;
        int[]? seeds = null;
        string? fit = null, write = null, assets = "assets/Android";
        double[]? hurdles = null;
        double ratio = 1.08, damp = 1;
        int smooth = 2, side = Seeds.SideBySide;
        var slopes = new Dictionary<string, double>();
        // Options come in pairs, name then value, hence the step of two.
        for (int i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--grounds": grounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--hours": hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--step": step = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--plot": plot = args[i + 1]; break;
                case "--data-dir": dataDir = args[i + 1]; break;
                case "--seeds": seeds = args[i + 1].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--fit": fit = args[i + 1]; break;
                case "--ratio": ratio = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--side": side = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--slopes":
                    // Takes pairs such as a=1.2,b=0.9; a key given twice keeps its last value.
                    foreach (var kv in args[i + 1].Split(',').Select(e => e.Split('=')))
                        slopes[kv[0]] = double.Parse(kv[1], CultureInfo.InvariantCulture);
                    break;
                case "--smooth": smooth = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--damp": damp = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--assets": assets = args[i + 1]; break;
                case "--write": write = args[i + 1]; break;
                case "--hurdles": hurdles = args[i + 1].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--charts": drawn = args[i + 1].Split(','); break;
                case "--without":
                    // SourceNames has already printed the reason when it returns null.
                    if (SourceNames(args[i + 1]) is not { } off) return 2;
                    without = off;
                    break;
                // Has no value, so stepping back one makes the loop land on the argument right
                // after it.
                case "--switch-off": switchOff = true; i--; break;
                case "--players":
                    players = args[i + 1].Split(',').Select(p => Enum.Parse<PlayStyle>(p, ignoreCase: true)).ToArray();
                    break;
                // This and the check below run as soon as they are read, so --hours and --step
                // count here only when they stand before it.
                case "--stay": return Stay(int.Parse(args[i + 1], CultureInfo.InvariantCulture), hours, step);
                case "--check": return TableCheck.Load(args[i + 1]).Report(Console.Out);
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }

        // When several modes are asked for, the first in this order wins: charts, fit or hurdles,
        // switch-off, seeds. Options that belong to the losing modes have no effect.
        if (drawn != null) return DrawCharts(drawn, plot);
        if (fit != null || hurdles != null) return Fit(assets, fit, hurdles, ratio, damp, smooth, slopes, write);
        if (switchOff) return SwitchOff.Run(args, grounds, plot);
        if (seeds != null) return Seeds.Run(args, seeds, players, plot, side);

        // Row names of the milestone table, looked up later in each run's Milestones. With five
        // grounds these are the second line, the first manager and the unlocking of grounds 2 to
        // 5.
        var names = new List<string> { BalanceRun.SecondLine, BalanceRun.FirstManager };
        for (int g = 2; g <= grounds; g++) names.Add(BalanceRun.GroundUnlockable(g));
        var curves = new List<(PlayStyle style, List<GoldSample> samples)>();
        var table = new Dictionary<PlayStyle, Dictionary<string, double>>();
        int status = 0;
        foreach (var style in players)
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            // Each style gets its own subfolder of the data folder, named in lower case, so the
            // players do not share one. The run is disposed at the end of each pass, so whatever
            // is needed afterwards is copied out below.
            using var run = new BalanceRun(style, step, seed, dataFolder: dataDir == null ? null : Path.Combine(dataDir, style.ToString().ToLowerInvariant())) { Progress = r => ShowProgress(r, wall) };
            // Only the complete player has sources switched off; the other styles play the same
            // with or without the option.
            if (style == PlayStyle.Complete) run.Off.UnionWith(without);
            run.PlayUntil(grounds, hours * 3600);
            // Ends the progress line, which ShowProgress keeps rewriting without a line break.
            Console.Error.WriteLine();
            Console.WriteLine($"{style}: {run.Seconds / 3600:0.00} h of play in {wall.Elapsed.TotalSeconds:0} s, ground {run.Ground}, " +
                              $"{run.Errors.Count} errors" + (run.DeadEnd != null ? ", DEAD END " + run.DeadEnd : ""));
            if (style == PlayStyle.Complete)
            {
                Console.WriteLine($"  adverts watched {run.Adverts}, task rewards {run.TaskRewards}, lucky coins {run.LuckyCoins}, " +
                                  $"sign-ins {run.SignIns}, skill points spent {run.SkillPointsSpent} (bought {run.SkillPointsBought}), achievement rewards {run.AchievementRewards}, gifts {run.Gifts}, " +
                                  $"expeditions started {run.ExpeditionsStarted} and collected {run.ExpeditionsCollected} with {run.ExpeditionAwards} awards (offers refreshed {run.ExpeditionRefreshes}), items used {run.ItemsUsed}");
                Console.WriteLine($"  tutorial {Clock(run.TutorialSeconds)}; rebirths for premium cash {run.RebirthsForCash}, for progress {run.RebirthsForProgress}; " +
                                  "first rebirth for progress: " + (run.FirstProgressRebirth is { } f ? $"ground {f.ground} at {Clock(f.seconds)}" : "none"));
                Console.WriteLine("  pop-ups closed: " + (run.PopUpsClosed.Count == 0 ? "none" : string.Join(", ", run.PopUpsClosed.Select(e => $"{e.Key} {e.Value}"))));
                foreach (var stall in run.Stalls.Take(10)) Console.WriteLine("  stalled: " + stall);
                Console.WriteLine("  premium cash spent: " + (run.PremiumSpent.Count == 0 ? "none" :
                    string.Join(", ", run.PremiumSpent.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value}"))));
                Console.WriteLine($"  store purchases ({run.StoreLog.Count}):");
                foreach (var line in run.StoreLog) Console.WriteLine("    " + line);
                // Keeps the divisions below finite when a run stops before any time has passed.
                double h = Math.Max(1e-9, run.Seconds / 3600);
                Console.WriteLine("  premium cash per hour by source: " + (run.PremiumBySource.Count == 0 ? "none" :
                    string.Join(", ", run.PremiumBySource.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value / h:0.0} ({e.Value} in all)"))));
                if (run.Off.Count > 0) Console.WriteLine("  switched off: " + string.Join(", ", run.Off));
                SwitchOff.PrintGoldBySource(run, Console.Out);
            }
            foreach (var e in run.Errors.Take(3)) Console.WriteLine("  " + e);
            // A dead end marks the exit code but does not stop the loop: the remaining players
            // still run and the charts are still drawn.
            if (run.DeadEnd != null) status = 1;
            table[style] = new Dictionary<string, double>(run.Milestones);
            Console.WriteLine("  8 h away at the base share are worth (minutes of this player's play; minutes at its current income):");
            // Thins the list to entries in the first ten minutes of every half hour: 2000 s leaves
            // 200 and is printed, 2700 s leaves 900 and is not. A null played value means the run
            // ended before that much had been earned.
            foreach (var o in run.OfflineWorth().Where(o => o.seconds % 1800 < 600))
                Console.WriteLine($"    at {Clock(o.seconds),7} on ground {o.ground}: {(o.played is { } p ? p.ToString("0.0", CultureInfo.InvariantCulture) : "more than the run"),8}; {o.atRate,6:0.0}");
            Console.WriteLine("  gold spent on each ground (log10) by kind:");
            // Spent is keyed by ground and kind together; grouping by ground gives one line each,
            // with the largest sum first.
            foreach (var g in run.Spent.GroupBy(e => e.Key.ground).OrderBy(g => g.Key))
                Console.WriteLine($"    ground {g.Key}: " + string.Join(", ", g.OrderByDescending(e => BalanceRun.Log10(e.Value))
                    .Select(e => $"{e.Key.kind} {BalanceRun.Log10(e.Value):0.0}")));
            Console.WriteLine("  levels a \"max\" tap would have bought at each upgrade on ground 1 (levels: upgrades): " +
                string.Join(", ", run.MaxTaps.Where(e => e.Key.ground == 1).OrderBy(e => e.Key.levels).Select(e => $"{e.Key.levels}: {e.Value}")));
            Console.WriteLine("  longest wait between two purchases on each ground: " +
                string.Join(", ", run.LongestWait.OrderBy(e => e.Key).Select(e => $"{e.Key}: {Clock(e.Value)}")));
            Console.WriteLine("  lines running when each ground was left: " +
                string.Join(", ", run.LinesWhenLeft.OrderBy(e => e.Key).Select(e => $"{e.Key}: {e.Value}")));
            Console.WriteLine("  minutes on each ground: " +
                string.Join(", ", run.MinutesOnEachGround().Select((m, g) => $"{g + 1}: {m:0.0}")));
            // A list of its own, so the curve outlives the run.
            curves.Add((style, run.Samples.ToList()));
            SwitchOff.WriteSummary(plot + "-" + style.ToString().ToLowerInvariant() + "-summary.tsv", run);
            // The part after the last hyphen of this name is what DrawCharts takes as the player's
            // name, so the style has to stay last.
            WriteSamples(plot + "-" + style.ToString().ToLowerInvariant() + ".csv", run.Samples);
        }

        Console.WriteLine();
        Console.WriteLine($"{"milestone",-22}" + string.Concat(players.Select(p => $"{p.ToString().ToLowerInvariant(),12}")));
        foreach (var name in names)
            Console.WriteLine($"{name,-22}" + string.Concat(players.Select(p => $"{Cell(table[p], name),12}")));
        Console.WriteLine();
        Console.WriteLine("minutes on each ground:");
        // Worked out from the samples, as in DrawCharts, so charts drawn later from the CSV files
        // go through the same calculation.
        var minutes = curves.Select(c => (c.style.ToString().ToLowerInvariant(), Charts.MinutesPerGround(c.samples))).ToList();
        int most = minutes.Max(m => m.Item2.Length);
        Console.WriteLine($"{"ground",-8}" + string.Concat(minutes.Select(m => $"{m.Item1,12}")));
        // Players may have reached different grounds; the shorter columns are filled with a dash
        // down to the longest.
        for (int g = 0; g < most; g++)
            Console.WriteLine($"{g + 1,-8}" + string.Concat(minutes.Select(m => g < m.Item2.Length ? $"{m.Item2[g],12:0.0}" : $"{"-",12}")));
        var runs = curves.Select(c => (c.style.ToString().ToLowerInvariant(), c.samples)).ToList();
        Charts.GoldEarned(runs, plot + "-gold.png");
        Charts.TimePerGround(minutes, plot + "-grounds.png");
        Charts.GoldAgainstPrice(runs, plot + "-price.png");
        Console.WriteLine();
        foreach (var chart in new[] { "-gold.png", "-grounds.png", "-price.png" }) Console.WriteLine("chart: " + Path.GetFullPath(plot + chart));
        return status;
    }

    /// <summary>The gold curve of one player, a sample a line: seconds, ground, log10 gold held, log10 gold earned,
    /// log10 of the next ground's price.</summary>
    private static void WriteSamples(string path, IEnumerable<GoldSample> samples) =>
        File.WriteAllLines(path, samples.Select(s => FormattableString.Invariant($"{s.seconds:0.###},{s.ground},{s.logGold:0.####},{s.logEarned:0.####},{s.logNextPrice:0.####}")));

    /// <summary>Draws the three charts from the gold curves that runs of single players wrote (PLOT-PLAYER.csv), so
    /// that players run side by side share one set of charts.</summary>
    private static int DrawCharts(string[] files, string plot)
    {
        var runs = new List<(string, List<GoldSample>)>();
        foreach (var file in files)
        {
            // Lines that do not split into exactly five fields are skipped, but a field that is
            // not a number still throws. The order matches WriteSamples: seconds, ground, gold
            // held, gold earned, next price.
            var samples = File.ReadLines(file).Select(l => l.Split(',')).Where(f => f.Length == 5).Select(f => new GoldSample(
                double.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
                double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture))).ToList();
            string name = Path.GetFileNameWithoutExtension(file);
            // balance-active.csv gives active. Without a hyphen LastIndexOf returns -1, and the
            // whole name is kept.
            runs.Add((name[(name.LastIndexOf('-') + 1)..], samples));
        }
        var minutes = runs.Select(r => (r.Item1, Charts.MinutesPerGround(r.Item2))).ToList();
        Charts.GoldEarned(runs, plot + "-gold.png");
        Charts.TimePerGround(minutes, plot + "-grounds.png");
        Charts.GoldAgainstPrice(runs, plot + "-price.png");
        foreach (var chart in new[] { "-gold.png", "-grounds.png", "-price.png" }) Console.WriteLine("chart: " + Path.GetFullPath(plot + chart));
        return 0;
    }

    /// <summary>Proposes hurdles from measured medians (<paramref name="fit"/>) or takes <paramref name="hurdles"/>, and
    /// with <paramref name="write"/> writes the rows that follow into that folder and checks them.</summary>
    private static int Fit(string assets, string? fit, double[]? hurdles, double ratio, double damp, int smooth, Dictionary<string, double> slopes, string? write)
    {
        var now = TableCheck.Load(assets);
        // Measured medians take precedence: the proposal replaces any hurdles given on the command
        // line.
        if (fit != null) hurdles = CurveFit.Report(now, CurveFit.ReadMinutes(fit), ratio, damp, smooth, Console.Out, slopes);
        // Without a target folder the proposal printed above is the whole result.
        if (write == null || hurdles == null) return 0;
        // The count is checked before anything is written, so a list of the wrong length leaves
        // the target folder untouched.
        int expected = now.Hurdles().Count();
        if (hurdles.Length != expected)
        {
            Console.Error.WriteLine($"{hurdles.Length} hurdles given, the tables have {expected}");
            return 2;
        }
        var rows = CurveFit.Rows(now, hurdles);
        Console.WriteLine();
        Console.WriteLine("rows changed, before -> after:");
        // Has to come before the load below, which reads the tables back from the same folder.
        foreach (var line in CurveFit.Write(rows, assets, write)) Console.WriteLine("  " + line);
        var then = TableCheck.Load(write);
        // Puts the new sea prices into the loaded tables before they are reported, as log10 of the
        // full amount. A unit counts three powers of ten: gold 5 with unit 2 gives 0.70 + 6 =
        // 6.70. Seas span five grounds, so sea 2 goes to entry 5 * 1 + 1 = 6.
        foreach (var (sea, price) in rows.Seas) then.SeaPrices[5 * (sea - 1) + 1] = Math.Log10(price.gold) + 3 * price.unit;
        Console.WriteLine();
        // The verdict on the written tables becomes the exit code.
        return then.Report(Console.Out);
    }

    /// <summary>One line on standard error, written over: the player, its ground, the game time and how many times
    /// faster than real time the run goes.</summary>
    private static void ShowProgress(BalanceRun run, System.Diagnostics.Stopwatch wall)
    {
        // The floor avoids a division by zero when the first report comes at once.
        double speed = run.Seconds / Math.Max(1e-3, wall.Elapsed.TotalSeconds);
        // The carriage return goes back to the start of the line, and the trailing spaces cover
        // what is left of a slightly longer earlier text.
        Console.Error.Write($"\r{run.Style.ToString().ToLowerInvariant()}: ground {run.Ground}, {Clock(run.Seconds)} of play, {speed:0}x real time   ");
    }

    /// <summary>Plays only the first <paramref name="ground"/> grounds and prints the gold held and earned every five
    /// minutes: what a ground's price would have to be to be reached at that time.</summary>
    private static int Stay(int ground, double hours, float step)
    {
        foreach (var style in new[] { PlayStyle.Active, PlayStyle.Managers })
        {
            using var run = new BalanceRun(style, step) { GroundLimit = ground };
            // No ground is the goal here, so the target is out of reach and the hours bound the
            // run, while GroundLimit holds the player back.
            run.PlayUntil(int.MaxValue, hours * 3600);
            Console.WriteLine(style + ": time, ground, log10 gold held, log10 gold earned");
            double next = 0;
            foreach (var s in run.Samples)
                if (s.seconds >= next)
                {
                    Console.WriteLine($"  {Clock(s.seconds),8} {s.ground,3} {s.logGold,7:0.00} {s.logEarned,7:0.00}");
                    // Counted from the sample just printed and not from a fixed grid, so lines are
                    // at least five minutes apart and drift with the sample spacing: after one at
                    // 301 s the next comes at 601 s or later.
                    next = s.seconds + 300;
                }
        }
        return 0;
    }

    /// <summary>Source names from a comma list ("all": every source); null, with the known names on standard error,
    /// when one is unknown.</summary>
    private static string[]? SourceNames(string list)
    {
        if (list == "all") return BalanceRun.Sources;
        // Blanks around names and empty entries are dropped, so an empty list gives an empty
        // array, which switches nothing off and is not an error.
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Stops at the first unknown name; later ones are not reported.
        foreach (var n in names.Where(n => !BalanceRun.Sources.Contains(n)))
        {
            Console.Error.WriteLine($"unknown source \"{n}\"; the sources: {string.Join(", ", BalanceRun.Sources)}, or all");
            return null;
        }
        return names;
    }

    /// <summary>
    /// A milestone the run never reached has no entry and shows as a dash.
    /// </summary>
    private static string Cell(Dictionary<string, double> m, string name) => m.TryGetValue(name, out var s) ? Clock(s) : "-";

    /// <summary>
    /// Fractions are cut off, not rounded, and seconds disappear from one hour on: 3599.9 gives
    /// 59m59s, 3725 gives 1h02m. The cast binds before the division, so all of the arithmetic is on
    /// whole numbers.
    /// </summary>
    public static string Clock(double s) => s < 3600 ? $"{(int)s / 60}m{(int)s % 60:00}s" : $"{(int)s / 3600}h{(int)s % 3600 / 60:00}m";
}
