using System.Globalization;

namespace Fishery.Balance;

/// <summary>
/// Checks the shipped tables without playing: for every ground N the hurdle h(N) = log10(price of ground N+1) −
/// log10 M(N), where M(N) is the product of the ground table's multipliers up to N (every row scales costs and profits
/// alike by it, so the time on ground N follows h(N)); each rebirth step's price (log10, against the next ground's
/// price), multiplier and premium cash; the weed timers of the line slots. Fails when a ground's hurdle is not above
/// the one before (that ground cannot take longer than the one before it) or when the four multipliers of a row differ.
/// </summary>
public sealed class TableCheck
{
    /// <summary>A ground row: price as number and unit (number × 1000^unit), and its four multipliers.</summary>
    public readonly record struct Ground(int id, double unlockGold, int unlockUnit, double ship, double lift, double fish, double profit)
    {
        public double LogPrice => unlockGold <= 0 ? 0 : Math.Log10(unlockGold) + 3 * unlockUnit;
    }

    /// <summary>A rebirth step: price as number and unit, the multiplier it gives and the premium cash it pays.</summary>
    public readonly record struct Step(double needGold, int needGoldUnit, int doubleNum, int money)
    {
        public double LogPrice => needGold <= 0 ? 0 : Math.Log10(needGold) + 3 * needGoldUnit;
    }

    public readonly List<Ground> Grounds = new();
    public readonly Dictionary<int, List<Step>> Rebirth = new();
    /// <summary>Weed removal seconds by line slot.</summary>
    public readonly Dictionary<int, int> WeedSeconds = new();

    /// <summary>Reads "level", "rebirth" and "unlockLine" from the asset folder.</summary>
    public static TableCheck Load(string assets)
    {
        var check = new TableCheck();
        foreach (var row in Rows(Path.Combine(assets, "level.assetbundle")))
            check.Grounds.Add(new Ground(Int(row["level"]), Num(row["unlockGold"]), Int(row["unlockUnit"]), Num(row["shipUpDouble"]),
                Num(row["liftUpDouble"]), Num(row["fishUpDouble"]), Num(row["profitUpDouble"])));
        foreach (var row in Rows(Path.Combine(assets, "rebirth.assetbundle")))
            check.Rebirth[Int(row["id"])] = Enumerable.Range(1, 5).Select(k =>
            {
                var parts = row["level" + k].Split('|', StringSplitOptions.RemoveEmptyEntries);
                string P(int i) => i < parts.Length ? parts[i] : "0";
                return new Step(Num(P(0)), Int(P(1)), Int(P(2)), Int(P(3)));
            }).ToList();
        foreach (var row in Rows(Path.Combine(assets, "unlockLine.assetbundle")))
            check.WeedSeconds[Int(row["id"])] = Int(row["duration"]);
        return check;
    }

    /// <summary>log10 M(N): the sum of log10 of the ground multipliers of rows 1..N.</summary>
    public double LogMultiplier(int ground) => Grounds.Where(g => g.id <= ground).Sum(g => g.ship > 0 ? Math.Log10(g.ship) : 0);

    /// <summary>h(N) for grounds 1 .. the one before the last.</summary>
    public IEnumerable<(int ground, double hurdle)> Hurdles()
    {
        var byId = Grounds.ToDictionary(g => g.id);
        foreach (var g in Grounds.OrderBy(g => g.id))
            if (byId.TryGetValue(g.id + 1, out var next)) yield return (g.id, next.LogPrice - LogMultiplier(g.id));
    }

    /// <summary>What cannot hold, one line each; empty when the tables pass.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var g in Grounds)
            if (g.ship != g.lift || g.ship != g.fish || g.ship != g.profit)
                faults.Add($"ground {g.id}: the multipliers differ ({g.ship}, {g.lift}, {g.fish}, {g.profit}), so costs and profits do not scale alike");
        var h = Hurdles().ToList();
        for (int i = 1; i < h.Count; i++)
            if (h[i].hurdle <= h[i - 1].hurdle)
                faults.Add($"ground {h[i].ground}: hurdle {h[i].hurdle:0.00} is not above ground {h[i - 1].ground}'s {h[i - 1].hurdle:0.00}, so it cannot take longer");
        return faults;
    }

    /// <summary>Prints the hurdles, the rebirth steps and the weed timers, then the faults; returns 1 when there are any.</summary>
    public int Report(TextWriter o)
    {
        o.WriteLine("ground  log10 price  log10 M(N)  h(N)   h change");
        double? before = null;
        var hurdles = Hurdles().ToDictionary(x => x.ground, x => x.hurdle);
        foreach (var g in Grounds.OrderBy(g => g.id))
        {
            string hText = hurdles.TryGetValue(g.id, out var hv) ? $"{hv,5:0.00}" : "    -";
            string change = hurdles.ContainsKey(g.id) && before is { } b ? $"{hv - b,+8:+0.00;-0.00}" : "";
            o.WriteLine($"{g.id,6}  {g.LogPrice,11:0.00}  {LogMultiplier(g.id),10:0.00}  {hText}  {change}");
            if (hurdles.ContainsKey(g.id)) before = hv;
        }
        o.WriteLine();
        o.WriteLine("rebirth steps 2-5 of each ground: log10 price − log10 of the next ground's price (the last: its own), multiplier, premium cash");
        var priceOf = Grounds.ToDictionary(g => g.id, g => g.LogPrice);
        int cash = 0;
        foreach (var (id, steps) in Rebirth.OrderBy(r => r.Key))
        {
            // the last ground has no next one: its own price
            double next = priceOf.TryGetValue(id + 1, out var p) ? p : priceOf.GetValueOrDefault(id);
            o.WriteLine($"{id,6}  " + string.Join("   ", steps.Skip(1).Select(s =>
                $"{s.LogPrice - next,+6:+0.0;-0.0} x{s.doubleNum,-2} {s.money,3}")));
            cash += steps.Skip(1).Sum(s => s.money);
        }
        o.WriteLine($"premium cash of every rebirth step together: {cash}");
        o.WriteLine();
        o.WriteLine("weed removal of each line slot (s): " + string.Join(" ", WeedSeconds.OrderBy(w => w.Key).Select(w => $"{w.Key}:{w.Value}")));
        var floor = 0;
        foreach (var (slot, seconds) in WeedSeconds.OrderBy(w => w.Key))
        {
            if (seconds > 600) floor += seconds;
            if (seconds > 600) o.WriteLine($"  a ground that needs line {slot} waits at least {floor / 60} min for the long weed timers up to it");
        }
        var faults = Faults();
        o.WriteLine();
        o.WriteLine(faults.Count == 0 ? "table check: passes" : "table check: FAILS");
        foreach (var f in faults) o.WriteLine("  " + f);
        return faults.Count == 0 ? 0 : 1;
    }

    private static IEnumerable<Dictionary<string, string>> Rows(string path)
    {
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToList();
        var header = lines[0].Split('\t');
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            yield return header.Select((h, i) => (h, v: i < cells.Length ? cells[i] : "")).ToDictionary(x => x.h, x => x.v);
        }
    }

    private static double Num(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
