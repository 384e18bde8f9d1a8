using System.Globalization;
using System.Text.RegularExpressions;

namespace Fishery.Balance;

/// <summary>
/// Fits the ground curve. Every ground row scales costs and profits alike, so a player's minutes on ground N go as
/// e^(k h(N)) times what its own sources make of them; moving h(N) by d moves every player's ln minutes there by k d.
/// <see cref="Corrections"/> proposes, from measured minutes per ground, the hurdle moves that make the player rising
/// least at each ground rise by the asked ratio (ground 1's hurdle stays: it sets the active player's first ground);
/// <see cref="Rows"/> writes the ground, sea, rebirth and line-slot rows that follow from a list of hurdles.
/// </summary>
public static class CurveFit
{
    /// <summary>The minutes per decade of hurdle, ln-wise: the active player's fit.</summary>
    public const double Slope = TableCheck.FitSlope;

    /// <summary>Largest step a correction may give any player: the goal's x2, with room for the runs' noise.</summary>
    public const double Cap = 1.8;

    /// <summary>The hurdle moves d(1..n) (index 0: ground 1, always 0) for measured minutes per ground of each player:
    /// at every ground the player whose minutes rise least there then rises by <paramref name="ratio"/>, unless that
    /// gives another player more than <paramref name="cap"/> (then that one gets the cap). A player's minutes move by
    /// e^(k d) for a move of d decades, k its slope (<paramref name="slopes"/>, else <see cref="Slope"/>). Grounds a
    /// player did not leave do not count for it; grounds no player left get the move of the ground before.</summary>
    public static double[] Corrections(IReadOnlyDictionary<string, double[]> minutes, int grounds, double ratio, double cap = Cap,
        IReadOnlyDictionary<string, double>? slopes = null)
    {
        double K(string p) => slopes != null && slopes.TryGetValue(p, out var k) ? k : Slope;
        var d = new double[grounds];
        for (int g = 1; g < grounds; g++)
        {
            var steps = minutes.Where(m => g < m.Value.Length && m.Value[g - 1] > 0 && m.Value[g] > 0)
                .Select(m => (step: Math.Log(m.Value[g] / m.Value[g - 1]), k: K(m.Key))).ToList();
            if (steps.Count == 0)
            {
                d[g] = d[g - 1];
                continue;
            }
            // every player at least the ratio, no player over the cap; the cap wins
            double move = steps.Max(s => (Math.Log(ratio) - s.step) / s.k);
            move = Math.Min(move, steps.Min(s => (Math.Log(cap) - s.step) / s.k));
            d[g] = d[g - 1] + move;
        }
        return d;
    }

    /// <summary>Each ground's minutes as the trend of its neighbours gives them: ln minutes fitted by a straight line
    /// over the grounds up to <paramref name="half"/> on either side (0: as measured). A single lumpy ground then moves
    /// the hurdles around it a little instead of setting them.</summary>
    public static double[] Smoothed(double[] minutes, int half)
    {
        if (half <= 0) return (double[])minutes.Clone();
        var ln = minutes.Select(m => Math.Log(Math.Max(1e-9, m))).ToArray();
        var s = new double[minutes.Length];
        for (int g = 0; g < minutes.Length; g++)
        {
            int from = Math.Max(0, g - half), to = Math.Min(minutes.Length - 1, g + half);
            int n = to - from + 1;
            double mx = 0, my = 0;
            for (int i = from; i <= to; i++)
            {
                mx += i;
                my += ln[i];
            }
            mx /= n;
            my /= n;
            double sxy = 0, sxx = 0;
            for (int i = from; i <= to; i++)
            {
                sxy += (i - mx) * (ln[i] - my);
                sxx += (i - mx) * (i - mx);
            }
            s[g] = Math.Exp(my + (sxx > 0 ? sxy / sxx * (g - mx) : 0));
        }
        return s;
    }

    /// <summary>The minutes each player would spend on each ground after the moves <paramref name="d"/>.</summary>
    public static double[] Predicted(double[] measured, double[] d, double slope = Slope)
    {
        var p = new double[measured.Length];
        for (int g = 0; g < measured.Length; g++) p[g] = measured[g] * Math.Exp(slope * (g < d.Length ? d[g] : d[^1]));
        return p;
    }

    /// <summary>Reads PLOT-minutes.tsv of the multi-seed mode: the median minutes per ground of each player.</summary>
    public static Dictionary<string, double[]> ReadMinutes(string path) =>
        File.ReadLines(path).Select(l => l.Split('\t')).Where(f => f.Length >= 3)
            .GroupBy(f => f[0])
            .ToDictionary(g => g.Key, g => g.OrderBy(f => int.Parse(f[1], CultureInfo.InvariantCulture))
                .Select(f => double.Parse(f[2], CultureInfo.InvariantCulture)).ToArray());

    // ---------------------------------------------------------------- rows from hurdles

    /// <summary>The rows that follow from a list of hurdles (grounds 1 .. n−1), as the tables write them.</summary>
    public sealed class Result
    {
        /// <summary>Ground id → unlockGold, unlockUnit.</summary>
        public readonly Dictionary<int, (string gold, int unit)> Grounds = new();
        /// <summary>Sea 2..4 → its price as the game's constants hold it.</summary>
        public readonly Dictionary<int, (int gold, int unit)> Seas = new();
        /// <summary>Rebirth row id → level2..level5 cells.</summary>
        public readonly Dictionary<int, string[]> Rebirth = new();
        /// <summary>Line slot id → unlockGold, unlockGoldUtil, unlockObsGold, unlockObsUtil.</summary>
        public readonly Dictionary<int, (string gold, int unit, string obsGold, int obsUnit)> Slots = new();
    }

    /// <summary>Prices under this many decades of change keep their cells as written.</summary>
    private const double Same = 0.0005;

    /// <summary>A sea's first ground costs this many decades less than its sea, so the sea is the gate.</summary>
    public const double UnderTheSea = 0.002;

    /// <summary>The rows for <paramref name="hurdles"/> (index 0: ground 1) on the tables of <paramref name="now"/>:
    /// ground N+1 priced at 10^(h(N) + log10 M(N)) (the multipliers stay); a sea's first ground at its sea's price
    /// less <see cref="UnderTheSea"/> decades; every rebirth step as far from its next ground's price (the last
    /// ground's: its own) as it is now; every line slot as far under the hurdle of the first ground that reaches it as
    /// it is now (slots ground 1 reaches stay). Ground prices are whole numbers of three figures.</summary>
    public static Result Rows(TableCheck now, IReadOnlyList<double> hurdles)
    {
        var r = new Result();
        var oldHurdles = now.Hurdles().ToDictionary(x => x.ground, x => x.hurdle);
        var oldGate = now.Grounds.ToDictionary(g => g.id, now.GateLogPrice);
        var newGate = new Dictionary<int, double>(oldGate);
        foreach (var g in now.Grounds.Where(g => g.id >= 2 && g.id - 2 < hurdles.Count))
        {
            double x = hurdles[g.id - 2] + now.LogMultiplier(g.id - 1);
            if (Math.Abs(x - oldGate[g.id]) < Same) continue;
            if (now.SeaPrices.ContainsKey(g.id))
            {
                var (seaGold, seaUnit) = WholeNumber(x);
                r.Seas[(g.id - 1) / 5 + 1] = ((int)seaGold, seaUnit);
                double sea = Math.Log10(seaGold) + 3 * seaUnit;
                newGate[g.id] = sea;
                var (rowGold, rowUnit) = WholeNumber(sea - UnderTheSea);
                // three figures may round up to the sea's own price: one step of the third figure under it
                if (Math.Log10(rowGold) + 3 * rowUnit >= sea) rowGold -= Math.Pow(10, Math.Floor(Math.Log10(rowGold)) - 2);
                r.Grounds[g.id] = (rowGold.ToString("0", CultureInfo.InvariantCulture), rowUnit);
            }
            else
            {
                var (gold, unit) = WholeNumber(x);
                r.Grounds[g.id] = (gold.ToString("0", CultureInfo.InvariantCulture), unit);
                newGate[g.id] = Math.Log10(gold) + 3 * unit;
            }
        }
        foreach (var (id, steps) in now.Rebirth)
        {
            int next = oldGate.ContainsKey(id + 1) ? id + 1 : id;
            if (!oldGate.ContainsKey(next)) continue;
            double move = newGate[next] - oldGate[next];
            if (Math.Abs(move) < Same) continue;
            r.Rebirth[id] = steps.Skip(1).Select(s => s.needGold <= 0 ? $"0|{s.needGoldUnit}|{s.doubleNum}|{s.money}"
                : Figures(s.LogPrice + move) is var (n, u) ? $"{n}|{u}|{s.doubleNum}|{s.money}" : "").ToArray();
        }
        var newHurdles = Enumerable.Range(0, hurdles.Count).ToDictionary(i => i + 1, i => hurdles[i]);
        foreach (var slot in now.Slots.Where(s => s.logPrice > 0 && s.id > 1))
        {
            // the first ground whose hurdle reaches the slot (the last ground's when none does)
            int first = oldHurdles.Where(h => h.Value >= slot.logPrice).Select(h => h.Key).DefaultIfEmpty(oldHurdles.Keys.Max()).Min();
            if (first <= 1 || !newHurdles.ContainsKey(first)) continue;
            double move = newHurdles[first] - oldHurdles[first];
            if (Math.Abs(move) < Same || now.SlotCells(slot.id) is not { } cells) continue;
            var (g, u) = cells.gold > 0 ? Figures(Math.Log10(cells.gold) + 3 * cells.unit + move) : ("0", cells.unit);
            var (og, ou) = cells.obsGold > 0 ? Figures(Math.Log10(cells.obsGold) + 3 * cells.obsUnit + move) : ("0", cells.obsUnit);
            r.Slots[slot.id] = (g, u, og, ou);
        }
        return r;
    }

    /// <summary>10^x as a whole number of three figures (100 to 99,900) and its unit (a power of 1000).</summary>
    public static (double number, int unit) WholeNumber(double x)
    {
        int unit = Math.Max(0, (int)Math.Floor((x - 2) / 3));
        double n = Math.Pow(10, x - 3 * unit);
        double grain = Math.Pow(10, Math.Floor(Math.Log10(n)) - 2);
        return (Math.Round(n / grain) * grain, unit);
    }

    /// <summary>10^x as three figures from 1 to 999 (as the rebirth and line tables write them) and its unit.</summary>
    public static (string number, int unit) Figures(double x)
    {
        int unit = (int)Math.Floor(x / 3);
        double n = double.Parse(Math.Pow(10, x - 3 * unit).ToString("G3", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (n >= 1000)
        {
            n /= 1000;
            unit++;
        }
        return (n.ToString("G3", CultureInfo.InvariantCulture), unit);
    }

    /// <summary>Writes <paramref name="rows"/> into the tables of <paramref name="from"/>, copied to
    /// <paramref name="to"/> (the same folder: in place), and the sea prices into the game's source when it lies beside
    /// that folder as in the repository (else prints them). Returns the lines it changed, before → after.</summary>
    public static List<string> Write(Result rows, string from, string to)
    {
        var changed = new List<string>();
        Directory.CreateDirectory(to);
        // the other tables come along, so the folder reads as a whole
        if (Path.GetFullPath(from) != Path.GetFullPath(to))
            foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        Edit(from, to, "level.assetbundle", "level", rows.Grounds.ToDictionary(e => e.Key, e => new[] { ("unlockGold", e.Value.gold), ("unlockUnit", I(e.Value.unit)) }), changed);
        Edit(from, to, "rebirth.assetbundle", "id", rows.Rebirth.ToDictionary(e => e.Key, e => e.Value.Select((c, i) => ("level" + (i + 2), c)).ToArray()), changed);
        Edit(from, to, "unlockLine.assetbundle", "id", rows.Slots.ToDictionary(e => e.Key, e => new[]
        {
            ("unlockGold", e.Value.gold), ("unlockGoldUtil", I(e.Value.unit)), ("unlockObsGold", e.Value.obsGold), ("unlockObsUtil", I(e.Value.obsUnit)),
        }), changed);
        if (rows.Seas.Count == 0) return changed;
        var game = new GameMgr();
        int[] gold = (int[])game.unlockMapGold.Clone(), unit = (int[])game.unlockMapUtil.Clone();
        foreach (var (sea, price) in rows.Seas)
        {
            gold[sea - 1] = price.gold;
            unit[sea - 1] = price.unit;
        }
        string goldLine = $"public int[] unlockMapGold = {{ {string.Join(", ", gold)} }};", unitLine = $"public int[] unlockMapUtil = {{ {string.Join(", ", unit)} }};";
        string source = Path.GetFullPath(Path.Combine(to, "..", "..", "src", "Game", "Core", "GameMgr.cs"));
        if (File.Exists(source))
        {
            string text = File.ReadAllText(source);
            string edited = Regex.Replace(text, @"public int\[\] unlockMapGold = \{[^}]*\};", goldLine);
            edited = Regex.Replace(edited, @"public int\[\] unlockMapUtil = \{[^}]*\};", unitLine);
            if (edited != text) File.WriteAllText(source, edited);
            changed.Add($"{source}: {goldLine} {unitLine}");
        }
        else changed.Add($"the seas (GameMgr): {goldLine} {unitLine}");
        return changed;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Edit(string from, string to, string file, string key, Dictionary<int, (string column, string value)[]> cells, List<string> changed)
    {
        var lines = File.ReadAllLines(Path.Combine(from, file));
        var header = lines[0].Split('\t');
        int keyAt = Array.IndexOf(header, key);
        for (int i = 1; i < lines.Length; i++)
        {
            var f = lines[i].Split('\t');
            if (f.Length <= keyAt || !int.TryParse(f[keyAt], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || !cells.TryGetValue(id, out var edit)) continue;
            string before = string.Join(" ", edit.Select(e => f[Array.IndexOf(header, e.column)]));
            foreach (var (column, value) in edit) f[Array.IndexOf(header, column)] = value;
            string after = string.Join(" ", edit.Select(e => e.value));
            if (before == after) continue;
            lines[i] = string.Join('\t', f);
            changed.Add($"{file} {id}: {before} -> {after}");
        }
        File.WriteAllText(Path.Combine(to, file), string.Join("\n", lines) + "\n");
    }

    /// <summary>Prints the proposal for measured medians: per ground the hurdle now, each player's minutes and step,
    /// the move and the new hurdle with each player's expected minutes; then the new hurdles as a list for
    /// <c>--hurdles</c>. Returns the new hurdles.</summary>
    public static double[] Report(TableCheck now, IReadOnlyDictionary<string, double[]> minutes, double ratio, double damp, int smooth, TextWriter o,
        IReadOnlyDictionary<string, double>? slopes = null)
    {
        double K(string p) => slopes != null && slopes.TryGetValue(p, out var k) ? k : Slope;
        var h = now.Hurdles().Select(x => x.hurdle).ToArray();
        var trend = minutes.ToDictionary(m => m.Key, m => Smoothed(m.Value, smooth));
        var d = Corrections(trend, h.Length, ratio, Cap, slopes).Select(v => v * damp).ToArray();
        var players = minutes.Keys.OrderBy(p => p).ToList();
        var predicted = players.ToDictionary(p => p, p => Predicted(minutes[p], d, K(p)));
        o.WriteLine($"hurdle moves for each player's trend (ln minutes fitted over {2 * smooth + 1} grounds) to rise at least x{ratio} a ground (at most x{Cap}; moves x{damp}), ln(target / measured) / k, k: " +
                    string.Join(", ", players.Select(p => $"{p} {K(p)}")) + ":");
        o.WriteLine($"{"ground",6}{"h now",8}" + string.Concat(players.Select(p => $"{p,18}")) + $"{"move",8}{"h new",8}" + string.Concat(players.Select(p => $"{p + " then",18}")));
        for (int g = 0; g < h.Length; g++)
        {
            string Cell(double[] m) => g >= m.Length ? $"{"-",18}" : g == 0 ? $"{m[g],18:0.0}" : $"{m[g],9:0.0} x{m[g] / m[g - 1],-7:0.00}";
            o.WriteLine($"{g + 1,6}{h[g],8:0.000}" + string.Concat(players.Select(p => Cell(minutes[p]))) + $"{d[g],+8:+0.000;-0.000}{h[g] + d[g],8:0.000}" +
                        string.Concat(players.Select(p => Cell(predicted[p]))));
        }
        foreach (var p in players)
        {
            var then = Predicted(trend[p], d, K(p));
            o.WriteLine($"{p}: {minutes[p].Sum() / 60:0.0} h now, {predicted[p].Sum() / 60:0.0} h then (grounds measured); its trend then: " +
                        string.Join(" ", then.Select((m, g) => g == 0 ? $"{m:0.0}" : $"{m:0.0} x{m / then[g - 1]:0.00}")));
        }
        var result = h.Select((v, i) => Math.Round(v + d[i], 3)).ToArray();
        o.WriteLine("--hurdles " + string.Join(",", result.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture))));
        return result;
    }
}
