using System.Globalization;

namespace Fishery.Balance;

/// <summary>
/// Checks the shipped tables without playing. For every ground N the hurdle h(N) = log10(price of ground N+1) −
/// log10 M(N), where M(N) is the product of the ground table's multipliers up to N (every row scales costs and profits
/// alike by it, so the time on ground N follows h(N)); the price of a sea's first ground is what the window charges
/// for it, the sea's price when that is higher. From h it estimates each ground's minutes (the active player's, fitted to
/// the simulator: <see cref="ExpectedMinutes"/>) and judges them against the goals: ground 1 between 30 and 60 minutes,
/// every ground longer than the one before and at most twice as long. It also sets the weed timers a ground waits for
/// (the weed slots whose price lies under the ground's hurdle) against its expected minutes, each rebirth step's price
/// against the next ground's price, and the premium cash the rebirths pay against the other fixed sources.
/// </summary>
public sealed class TableCheck
{
    /// <summary>A ground row: price as number and unit (number × 1000^unit), and its four multipliers;
    /// <paramref name="wholePrice"/>: the price's number is a whole number, as the game reads it (else it reads 0).</summary>
    public readonly record struct Ground(int id, double unlockGold, int unlockUnit, double ship, double lift, double fish, double profit, bool wholePrice = true)
    {
        public double LogPrice => unlockGold <= 0 ? 0 : Math.Log10(unlockGold) + 3 * unlockUnit;
    }

    /// <summary>A rebirth step: price as number and unit, the multiplier it gives and the premium cash it pays.</summary>
    public readonly record struct Step(double needGold, int needGoldUnit, int doubleNum, int money)
    {
        public double LogPrice => needGold <= 0 ? 0 : Math.Log10(needGold) + 3 * needGoldUnit;
    }

    /// <summary>A line slot: its price (log10, before the ground's multiplier) and whether it is a weed, with the weed's
    /// removal seconds.</summary>
    public readonly record struct Slot(int id, double logPrice, bool weed, int seconds);

    public readonly List<Ground> Grounds = new();
    public readonly Dictionary<int, List<Step>> Rebirth = new();
    public readonly List<Slot> Slots = new();
    /// <summary>A line slot's cells as written: unlockGold, unlockGoldUtil, unlockObsGold, unlockObsUtil.</summary>
    public readonly Dictionary<int, (double gold, int unit, double obsGold, int obsUnit)> SlotPrices = new();

    public (double gold, int unit, double obsGold, int obsUnit)? SlotCells(int id) => SlotPrices.TryGetValue(id, out var c) ? c : null;
    /// <summary>log10 of the price of seas 2 to 4, by the id of the sea's first ground (6, 11, 16); none: the rows alone.</summary>
    public readonly Dictionary<int, double> SeaPrices = new();
    /// <summary>Premium cash of the fixed sources: a 30-day sign-in cycle, one round of the task list, every achievement.</summary>
    public int SignInCycleCash, TaskRoundCash, AchievementCash;
    /// <summary>A free gift: the hours of the ground's offline income its gold items pay (at the profit multiplier of the
    /// moment), and its items as "id×count".</summary>
    public readonly record struct Gift(int id, double goldHours, string items);
    public readonly List<Gift> Gifts = new();
    /// <summary>A lucky-coin reward: its weight and, for an item, the hours of income a gold item pays or the boost's
    /// factor and hours.</summary>
    public readonly record struct Lucky(int id, int weight, double goldHours, double factor, double boostHours);
    public readonly List<Lucky> LuckyRewards = new();
    /// <summary>The most hours of income a free gift's gold items may pay at once: a gift is a welcome, not a ground.</summary>
    public const double FreeGoldHours = 1;

    public const double GroundOneLowest = 30, GroundOneHighest = 60;
    /// <summary>At most this share of a ground's expected minutes may go on waiting for weed removals.</summary>
    public const double WeedShare = 0.5;
    /// <summary>The first rebirth worth taking for progress must come within this many expected minutes.</summary>
    public const double FirstRebirthWithin = 180;

    /// <summary>The active player's minutes on a ground of hurdle <paramref name="h"/>: log T rises linearly with h, fitted
    /// to the simulator's active player (seed 7) on the shipped line tables and weed timers.</summary>
    public static double ExpectedMinutes(double h) => FitMinutes * Math.Exp(FitSlope * (h - FitHurdle));

    /// <summary>The fit: 36.8 minutes at h 8.30, e^0.42 times as long for each decade more (within 5 % from h 8.3 to 11.2).</summary>
    public const double FitMinutes = 36.8, FitSlope = 0.42, FitHurdle = 8.30;

    /// <summary>Reads "level", "rebirth", "unlockLine" and the premium sources from the asset folder; the sea prices
    /// come from the game's own constants.</summary>
    public static TableCheck Load(string assets)
    {
        var check = new TableCheck();
        foreach (var row in Rows(Path.Combine(assets, "level.assetbundle")))
            check.Grounds.Add(new Ground(Int(row["level"]), Num(row["unlockGold"]), Int(row["unlockUnit"]), Num(row["shipUpDouble"]),
                Num(row["liftUpDouble"]), Num(row["fishUpDouble"]), Num(row["profitUpDouble"]),
                int.TryParse(row["unlockGold"], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)));
        check.Grounds.Sort((a, b) => a.id.CompareTo(b.id));
        foreach (var row in Rows(Path.Combine(assets, "rebirth.assetbundle")))
            check.Rebirth[Int(row["id"])] = Enumerable.Range(1, 5).Select(k =>
            {
                var parts = row["level" + k].Split('|', StringSplitOptions.RemoveEmptyEntries);
                string P(int i) => i < parts.Length ? parts[i] : "0";
                return new Step(Num(P(0)), Int(P(1)), Int(P(2)), Int(P(3)));
            }).ToList();
        foreach (var row in Rows(Path.Combine(assets, "unlockLine.assetbundle")))
        {
            int id = Int(row["id"]);
            // the line set blocks every fifth slot after the first with weed
            bool weed = id > 1 && (id - 1) % 5 == 0;
            double number = Num(weed ? row["unlockObsGold"] : row["unlockGold"]);
            int unit = Int(weed ? row["unlockObsUtil"] : row["unlockGoldUtil"]);
            check.Slots.Add(new Slot(id, number <= 0 ? 0 : Math.Log10(number) + 3 * unit, weed, weed ? Int(row["duration"]) : 0));
            check.SlotPrices[id] = (Num(row["unlockGold"]), Int(row["unlockGoldUtil"]), Num(row["unlockObsGold"]), Int(row["unlockObsUtil"]));
        }
        var game = new GameMgr();
        for (int sea = 2; sea <= 4; sea++)
            check.SeaPrices[5 * (sea - 1) + 1] = Math.Log10(game.unlockMapGold[sea - 1]) + 3 * game.unlockMapUtil[sea - 1];
        const int premium = 1020; // the premium-cash item
        check.SignInCycleCash = Rows(Path.Combine(assets, "DailyReward.assetbundle")).Where(r => Int(r["itemId"]) == premium).Sum(r => Int(r["itemNum"]));
        check.TaskRoundCash = Rows(Path.Combine(assets, "Task.assetbundle"))
            .Where(r => Int(r["awardType"]) == (int)AwardType.supperCash).Sum(r => Int(r["awardNum"]));
        check.AchievementCash = Rows(Path.Combine(assets, "Achievement.assetbundle"))
            .Sum(r => r.Where(c => c.Key.StartsWith("awardNum", StringComparison.Ordinal) && c.Key != "awardNum1").Sum(c => Int(c.Value)));
        // an instant-gold item pays duration × 0.2 seconds of offline income (at the profit multiplier)
        var items = Rows(Path.Combine(assets, "Item.assetbundle")).ToDictionary(r => Int(r["id"]));
        double GoldHours(int id) => items.TryGetValue(id, out var r) && Int(r["type"]) == GameMgr.ItemGold ? Num(r["duration"]) * 0.2 / 3600 : 0;
        foreach (var row in Rows(Path.Combine(assets, "Activity.assetbundle")).Where(r => Int(r["type"]) == 1 && Num(r["price"]) == 0))
        {
            var ids = row["actiList"].Split('|', StringSplitOptions.RemoveEmptyEntries).Select(Int).ToList();
            var counts = row["itemNumList"].Split('|', StringSplitOptions.RemoveEmptyEntries).Select(Int).ToList();
            int Count(int i) => i < counts.Count ? counts[i] : 1;
            check.Gifts.Add(new Gift(Int(row["id"]), ids.Select((id, i) => GoldHours(id) * Count(i)).Sum(),
                string.Join(" ", ids.Select((id, i) => $"{id}x{Count(i)}"))));
        }
        foreach (var row in Rows(Path.Combine(assets, "LuckAward.assetbundle")))
        {
            int id = Int(row["itemId"]), n = Math.Max(1, Int(row["awardNum"]));
            bool boost = items.TryGetValue(id, out var item) && Int(item["type"]) == GameMgr.ItemBuff;
            check.LuckyRewards.Add(new Lucky(id, Int(row["pbl"]), GoldHours(id) * n, boost ? Num(item!["doubleNum"]) : 0,
                boost ? Num(item!["duration"]) * n / 3600 : 0));
        }
        return check;
    }

    /// <summary>log10 M(N): the sum of log10 of the ground multipliers of rows 1..N.</summary>
    public double LogMultiplier(int ground) => Grounds.Where(g => g.id <= ground).Sum(g => g.ship > 0 ? Math.Log10(g.ship) : 0);

    /// <summary>log10 of what entering a ground costs in the window: the sea's price for a sea's first ground when it is
    /// the higher, else the row's price.</summary>
    public double GateLogPrice(Ground g) => SeaPrices.TryGetValue(g.id, out var sea) ? Math.Max(sea, g.LogPrice) : g.LogPrice;

    /// <summary>h(N) for grounds 1 .. the one before the last.</summary>
    public IEnumerable<(int ground, double hurdle)> Hurdles()
    {
        var byId = Grounds.ToDictionary(g => g.id);
        foreach (var g in Grounds)
            if (byId.TryGetValue(g.id + 1, out var next)) yield return (g.id, GateLogPrice(next) - LogMultiplier(g.id));
    }

    /// <summary>The weed slots a ground of hurdle <paramref name="h"/> opens on the way: those priced under its hurdle.</summary>
    public IEnumerable<Slot> WeedsBelow(double h) => Slots.Where(s => s.weed && s.logPrice <= h);

    /// <summary>The minutes a ground of hurdle <paramref name="h"/> waits at least for weed removals, one after another.</summary>
    public double WeedFloorMinutes(double h) => WeedsBelow(h).Sum(s => s.seconds) / 60.0;

    /// <summary>Premium cash every rebirth step of the game pays together.</summary>
    public int RebirthCash => Rebirth.Values.Sum(steps => steps.Skip(1).Sum(s => s.money));

    /// <summary>What cannot hold, one line each; empty when the tables pass.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var g in Grounds)
            if (g.ship != g.lift || g.ship != g.fish || g.ship != g.profit)
                faults.Add($"ground {g.id}: the multipliers differ ({g.ship}, {g.lift}, {g.fish}, {g.profit}), so costs and profits do not scale alike");
        foreach (var g in Grounds.Where(g => !g.wholePrice))
            faults.Add($"ground {g.id}: its price {g.unlockGold} is not a whole number, which the game reads as 0: the ground would be free");
        foreach (var g in Grounds.Where(g => SeaPrices.ContainsKey(g.id)))
            if (g.LogPrice >= SeaPrices[g.id])
                faults.Add($"ground {g.id}: its row price is not under its sea's price, so the ground and not the sea is the gate");
        var h = Hurdles().ToList();
        for (int i = 1; i < h.Count; i++)
            if (h[i].hurdle <= h[i - 1].hurdle)
                faults.Add($"ground {h[i].ground}: hurdle {h[i].hurdle:0.00} is not above ground {h[i - 1].ground}'s {h[i - 1].hurdle:0.00}, so it cannot take longer");
            else if (ExpectedMinutes(h[i].hurdle) > 2 * ExpectedMinutes(h[i - 1].hurdle))
                faults.Add($"ground {h[i].ground}: about {ExpectedMinutes(h[i].hurdle):0} min, more than twice ground {h[i - 1].ground}'s {ExpectedMinutes(h[i - 1].hurdle):0}");
        if (h.Count > 0 && ExpectedMinutes(h[0].hurdle) is var first && (first < GroundOneLowest || first > GroundOneHighest))
            faults.Add($"ground 1: about {first:0} min, not between {GroundOneLowest} and {GroundOneHighest}");
        foreach (var (ground, hurdle) in h)
            if (WeedFloorMinutes(hurdle) > WeedShare * ExpectedMinutes(hurdle))
                faults.Add($"ground {ground}: waits at least {WeedFloorMinutes(hurdle):0} min for weeds, more than {WeedShare:P0} of its expected {ExpectedMinutes(hurdle):0} min");
        if (FirstProgressRebirth() is not { })
            faults.Add($"no ground begun within the first {FirstRebirthWithin} expected minutes has a rebirth step priced under its next ground, so no rebirth can bring the next ground sooner");
        foreach (var gift in Gifts.Where(g => g.goldHours > FreeGoldHours))
            faults.Add($"gift {gift.id}: its gold items pay {gift.goldHours:0.#} h of income at once, more than {FreeGoldHours} h: a free gift would buy grounds");
        int others = SignInCycleCash + TaskRoundCash + AchievementCash;
        if (RebirthCash > others)
            faults.Add($"the rebirths pay {RebirthCash} premium cash, more than a sign-in cycle, a round of tasks and every achievement together ({others})");
        return faults;
    }

    /// <summary>The first ground, in expected play order, begun within <see cref="FirstRebirthWithin"/> expected minutes,
    /// whose step 2 costs less than its next ground (a rebirth there can pay back before the next ground); null when none.</summary>
    public (int ground, double startsAt)? FirstProgressRebirth()
    {
        double at = 0;
        var priceOf = Grounds.ToDictionary(g => g.id, GateLogPrice);
        foreach (var (ground, hurdle) in Hurdles())
        {
            if (at > FirstRebirthWithin) break;
            if (Rebirth.TryGetValue(ground, out var steps) && steps.Count > 1 && steps[1].LogPrice < priceOf[ground + 1]) return (ground, at);
            at += ExpectedMinutes(hurdle);
        }
        return null;
    }

    /// <summary>Prints the hurdles with the expected minutes and weed floors, the rebirth steps, the weed timers and the
    /// premium cash, then the faults; returns 1 when there are any.</summary>
    public int Report(TextWriter o)
    {
        o.WriteLine("ground  log10 price  log10 M(N)  h(N)   h change  expected min  x before  weeds waited (min)");
        double? before = null, minutesBefore = null;
        var hurdles = Hurdles().ToDictionary(x => x.ground, x => x.hurdle);
        double total = 0;
        foreach (var g in Grounds)
        {
            bool has = hurdles.TryGetValue(g.id, out var hv);
            string hText = has ? $"{hv,5:0.00}" : "    -";
            string change = has && before is { } b ? $"{hv - b,+8:+0.00;-0.00}" : new string(' ', 8);
            string minutes = has ? $"{ExpectedMinutes(hv),12:0.0}" : new string(' ', 12);
            string ratio = has && minutesBefore is { } mb ? $"{ExpectedMinutes(hv) / mb,8:0.00}" : new string(' ', 8);
            string weeds = has ? $"{WeedFloorMinutes(hv),6:0}" + (WeedsBelow(hv).Any() ? " (lines " + string.Join(", ", WeedsBelow(hv).Select(s => s.id)) + ")" : "") : "";
            string sea = SeaPrices.TryGetValue(g.id, out var sp) ? $"   sea price {sp:0.00}" : "";
            o.WriteLine($"{g.id,6}  {g.LogPrice,11:0.00}  {LogMultiplier(g.id),10:0.00}  {hText}  {change}  {minutes}  {ratio}  {weeds}{sea}");
            if (has)
            {
                before = hv;
                minutesBefore = ExpectedMinutes(hv);
                total += ExpectedMinutes(hv);
            }
        }
        o.WriteLine($"expected minutes to the last ground: {total:0} ({total / 60:0.0} h), from minutes = {FitMinutes} e^({FitSlope} (h − {FitHurdle:0.00})), the active player's fit");
        o.WriteLine();
        o.WriteLine("rebirth steps 2-5 of each ground: log10 price − log10 of the next ground's price (the last: its own), multiplier, premium cash");
        var priceOf = Grounds.ToDictionary(g => g.id, GateLogPrice);
        foreach (var (id, steps) in Rebirth.OrderBy(r => r.Key))
        {
            // the last ground has no next one: its own price
            double next = priceOf.TryGetValue(id + 1, out var p) ? p : priceOf.GetValueOrDefault(id);
            o.WriteLine($"{id,6}  " + string.Join("   ", steps.Skip(1).Select(s =>
                $"{s.LogPrice - next,+6:+0.0;-0.0} x{s.doubleNum,-2} {s.money,3}")));
        }
        o.WriteLine(FirstProgressRebirth() is { } f
            ? $"first rebirth that can bring the next ground sooner: ground {f.ground}, begun after about {f.startsAt:0} min"
            : "no rebirth step is priced under its next ground");
        o.WriteLine();
        o.WriteLine("weed slots (removal s, log10 price before the ground's multiplier): " +
                    string.Join("  ", Slots.Where(s => s.weed).Select(s => $"{s.id}: {s.seconds} s, {s.logPrice:0.00}")));
        o.WriteLine();
        o.WriteLine($"premium cash: every rebirth step {RebirthCash}; a 30-day sign-in cycle {SignInCycleCash}; one round of tasks {TaskRoundCash}; " +
                    $"every achievement {AchievementCash}");
        o.WriteLine();
        o.WriteLine("free gifts (items; hours of income their gold items pay): " +
                    string.Join("  ", Gifts.Select(g => $"{g.id}: {g.items}; {g.goldHours:0.#} h")));
        int weights = Math.Max(1, LuckyRewards.Sum(l => l.weight));
        o.WriteLine("lucky coin, per coin: " + string.Join("  ", LuckyRewards.Select(l => l.id == 0 ? $"gold {l.weight * 100.0 / weights:0}%"
            : l.factor > 0 ? $"x{l.factor:0} for {l.boostHours:0.##} h {l.weight * 100.0 / weights:0}%" : $"{l.goldHours:0.#} h of gold {l.weight * 100.0 / weights:0}%")) +
            $"; expected hours of gold from items {LuckyRewards.Sum(l => l.weight * l.goldHours) / weights:0.###}, of boosts above x2 {LuckyRewards.Where(l => l.factor > 2).Sum(l => l.weight * l.boostHours) / weights:0.###}");
        var faults = Faults();
        o.WriteLine();
        o.WriteLine(faults.Count == 0 ? "table check: passes" : "table check: FAILS");
        foreach (var fault in faults) o.WriteLine("  " + fault);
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
