namespace Fishery.Balance;

/// <summary>Where the complete player's gold comes from: each source can be switched off, and the gold each brought
/// on each ground is kept.</summary>
public sealed partial class BalanceRun
{
    /// <summary>The complete player's sources that <c>--without</c> switches off, one at a time or together.</summary>
    public static readonly string[] Sources =
    {
        "boost adverts", "reward adverts", "tasks", "achievements", "lucky coin", "gifts", "sign-in", "expeditions",
        "research", "rebirths", "store", "bag", "offline income",
    };

    /// <summary>The multipliers income is split by in <see cref="GoldBySource"/> (estimated, not switched off by name).</summary>
    public const string AdvertBoost = "boost adverts", ItemBoosts = "item boosts", RebirthFactor = "rebirth factor", ResearchFactor = "research factor";

    /// <summary>Sources the player leaves alone (names from <see cref="Sources"/>).</summary>
    public readonly HashSet<string> Off = new();

    private bool On(string source) => !Off.Contains(source);

    /// <summary>Gold each source brought on each ground. Rewards count what they paid at once (less the sales of the
    /// seconds they took); the multipliers (the advert boost, item boosts, the ground's rebirth factor, research) count
    /// the part of the sales above what they would have been without them, shared by the log of each factor.</summary>
    public readonly Dictionary<(int ground, string source), double> GoldBySource = new();

    /// <summary>Gold of every kind earned on each ground: sales and rewards.</summary>
    public readonly Dictionary<int, double> GoldByGround = new();

    /// <summary>Rewards paid since the last look, which the look must not count as sales.</summary>
    private double unobservedRewards;
    /// <summary>Rewards counted so far (an outer reward subtracts what the inner ones it ran took).</summary>
    private double claimedRewards;

    /// <summary>Takes the gold held as seen: what came in before is no longer counted as sales nor as a reward.</summary>
    private void Resync()
    {
        lastGold = Game.gold;
        unobservedRewards = 0;
    }

    /// <summary>A whole number as a double (0 for 0 and below).</summary>
    private static double AsDouble(BigInteger value) => value <= 0 ? 0 : Math.Pow(10, Log10(value));

    private void AddGold(string source, double gold)
    {
        if (gold <= 0) return;
        var key = (Ground, source);
        GoldBySource[key] = GoldBySource.GetValueOrDefault(key) + gold;
    }

    /// <summary>Counts the gold of a second's look: <paramref name="gained"/> less the rewards already counted is sales,
    /// split over the multipliers that raised it.</summary>
    private void CountSales(double gained)
    {
        double sales = gained - unobservedRewards;
        unobservedRewards = 0;
        if (sales <= 0) return;
        GoldByGround[Ground] = GoldByGround.GetValueOrDefault(Ground) + sales;
        if (Style != PlayStyle.Complete) return;
        var factors = new List<(string source, double factor)>();
        float advert = Game.curMapInfo is { adsRemainingTime: >= 1 } ? Game.getAdsBoostNum() : 1f;
        factors.Add((AdvertBoost, advert));
        factors.Add((ItemBoosts, Game.profitDoubleNum / Math.Max(1f, advert)));
        factors.Add((RebirthFactor, Game.curLevelInfo?.rebirthDoubleBuff ?? 1));
        factors.Add((ResearchFactor, StudyDataMgr.getInst().getFishGrow(Ground) / 1000.0));
        double logs = factors.Sum(f => Math.Log(Math.Max(1, f.factor)));
        if (logs <= 0) return;
        double extra = sales * (1 - Math.Exp(-logs));
        foreach (var (source, factor) in factors)
            if (factor > 1) AddGold(source, extra * Math.Log(factor) / logs);
    }

    /// <summary>Gold that <paramref name="take"/> paid at once: what came in while it ran, less the sales of those seconds
    /// at the income of the last minute and less the rewards counted inside it.</summary>
    private void CountReward(string source, double goldBefore, double rate, double startedAt, double claimedBefore, bool resynced)
    {
        double reward = AsDouble(Game.gold) - goldBefore - rate * (Time.realtimeSinceStartupAsDouble - startedAt) - (claimedRewards - claimedBefore);
        if (reward <= 0) return;
        GoldByGround[Ground] = GoldByGround.GetValueOrDefault(Ground) + reward;
        AddGold(source, reward);
        claimedRewards += reward;
        // a reward taken before the gold held was resynced is already out of the next look's gain
        if (!resynced) unobservedRewards += reward;
    }
}
