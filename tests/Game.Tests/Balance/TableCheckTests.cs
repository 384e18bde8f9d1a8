using Fishery.Balance;
using Fishery.Engine.Assets;

namespace Fishery.Game.Tests.Balance;

/// <summary>The balance tool's static table check: it reads the ground prices as the game prices them (the sea's price
/// for a sea's first ground), and it fails on tables that cannot meet the pace goals: a ground whose hurdle does not rise
/// or whose expected minutes more than double, a first ground out of its band, weed timers that take most of a ground,
/// no rebirth cheap enough to bring a next ground sooner, rebirths paying more premium cash than the fixed sources, a
/// sea cheaper than its first ground, a row that scales costs and profits differently.</summary>
public sealed class TableCheckTests
{
    [Fact]
    public void TheCheckPricesEveryGroundAsTheGameDoes()
    {
        var check = TableCheck.Load(Path.Combine(AssetRoot.Find()!, "Android"));
        using var run = new BalanceRun(PlayStyle.Active);
        Assert.Equal(GameMgr.GroundCount, check.Grounds.Count);
        foreach (var g in check.Grounds.Where(g => g.id > 1))
            Assert.Equal(BalanceRun.Log10(GameMgr.groundPrice(g.id)!.Value), g.LogPrice, 6);
        for (int sea = 2; sea <= 4; sea++)
            Assert.Equal(BalanceRun.Log10(run.Game.seaPrice(sea)), check.SeaPrices[5 * sea - 4], 6);
        Assert.Equal(GameMgr.GroundCount, check.Rebirth.Count);
        Assert.Equal(new[] { 6, 11, 16 }, check.Slots.Where(s => s.weed).Select(s => s.id));
        Assert.True(check.SignInCycleCash > 0 && check.TaskRoundCash > 0 && check.AchievementCash > 0);
        // the free gifts and the lucky coin's rewards, with a gold item's hours as the bag pays them (duration x 0.2)
        var items = ResourcesMgr.getInst()!.itemData!;
        var gifts = ResourcesMgr.getInst()!.activityData!.activityAllData.Where(r => r.type == 1 && r.price == 0).Select(r => r.id);
        Assert.Equal(gifts.Order(), check.Gifts.Select(g => g.id).Order());
        Assert.Equal(items.getConfigById(1005)!.duration * 0.2 / 3600, check.LuckyRewards.Single(l => l.id == 1005).goldHours, 6);
        Assert.Equal(5, check.LuckyRewards.Count);
        Assert.Equal(0, check.Report(TextWriter.Null));
    }

    /// <summary>Tables of the given hurdles: every multiplier 1, so ground N+1 costs 10^h(N); ground 1's first rebirth
    /// step costs a thousandth of ground 2 and pays 10 premium cash; no weeds, fixed premium sources of 100.</summary>
    private static TableCheck Tables(params double[] hurdles)
    {
        var check = new TableCheck { SignInCycleCash = 100 };
        check.Grounds.Add(new TableCheck.Ground(1, 0, 0, 1, 1, 1, 1));
        for (int i = 0; i < hurdles.Length; i++)
            check.Grounds.Add(new TableCheck.Ground(i + 2, Math.Pow(10, hurdles[i]), 0, 1, 1, 1, 1));
        check.Rebirth[1] = new() { new(0, 1, 1, 0), new(Math.Pow(10, hurdles[0] - 3), 0, 2, 10) };
        return check;
    }

    public static TheoryData<string, Action<TableCheck>?, double[], string?> Cases => new()
    {
        // about 40, 47, 58 minutes: rising, each under twice the one before
        { "rising", null, new[] { 8.5, 8.9, 9.4 }, null },
        { "a drop", null, new[] { 8.5, 9.0, 8.6 }, "ground 3: hurdle 8.60 is not above ground 2's 9.00" },
        { "level", null, new[] { 8.5, 8.5 }, "ground 2: hurdle 8.50 is not above ground 1's 8.50" },
        // two decades more: about 2.2 times as long
        { "more than doubled", null, new[] { 8.5, 10.5 }, "ground 2: about 93 min, more than twice ground 1's 40" },
        { "ground 1 too short", null, new[] { 6.5, 7.0 }, "ground 1: about 17 min, not between 30 and 60" },
        { "ground 1 too long", null, new[] { 10.5, 11.0 }, "ground 1: about 93 min, not between 30 and 60" },
        // a 40-minute weed under ground 1's hurdle: more than half of its 40 minutes
        { "a long weed", c => c.Slots.Add(new TableCheck.Slot(6, 8.0, true, 2400)), new[] { 8.5, 8.9 }, "ground 1: waits at least 40 min for weeds" },
        // the same weed priced above every hurdle is never waited for
        { "a weed not reached", c => c.Slots.Add(new TableCheck.Slot(6, 9.5, true, 2400)), new[] { 8.5, 8.9 }, null },
        { "no cheap rebirth", c => c.Rebirth[1][1] = new(Math.Pow(10, 9), 0, 2, 10), new[] { 8.5, 8.9 }, "no ground begun within the first 180" },
        { "rebirths pay most", c => c.Rebirth[1][1] = c.Rebirth[1][1] with { money = 101 }, new[] { 8.5, 8.9 }, "the rebirths pay 101 premium cash" },
        // ground 2 is the first of a sea here: its sea must cost more than its row
        { "a sea under its ground", c => c.SeaPrices[2] = 8.0, new[] { 8.5, 8.9 }, "ground 2: its row price is not under its sea's price" },
        // a free gift of a gold chest (four hours of income) pays the next ground on the spot; a pouch (one hour) is a welcome
        { "a gift of four hours of gold", c => c.Gifts.Add(new(10018, 4, "1006x1")), new[] { 8.5, 8.9 }, "gift 10018: its gold items pay 4 h" },
        { "a gift of an hour of gold", c => c.Gifts.Add(new(10018, 1, "1005x1")), new[] { 8.5, 8.9 }, null },
        // the game reads a ground's price number as a whole number: "52.5" is 0, a free ground
        { "a price with a decimal point", c => c.Grounds[2] = c.Grounds[2] with { unlockGold = 52.5, wholePrice = false }, new[] { 8.5, 8.9 }, "ground 3: its price 52.5 is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TablesThatCannotMeetTheGoalsFail(string what, Action<TableCheck>? change, double[] hurdles, string? fault)
    {
        var check = Tables(hurdles);
        change?.Invoke(check);
        var faults = check.Faults();
        if (fault == null) Assert.True(faults.Count == 0, what + ": " + string.Join("; ", faults));
        else Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        Assert.Equal(fault == null ? 0 : 1, check.Report(TextWriter.Null));
    }

    /// <summary>The window charges a sea's price for its first ground: when that is above the row, the hurdle of the
    /// ground before counts from the sea's price.</summary>
    [Fact]
    public void ASeaPricedAboveItsFirstGroundSetsTheHurdleBeforeIt()
    {
        var check = Tables(8.5, 8.9);
        check.SeaPrices[2] = 8.7;
        Assert.Equal(8.7, check.Hurdles().First().hurdle, 6);
    }

    [Fact]
    public void ARowThatScalesCostsAndProfitsDifferentlyFails()
    {
        var check = Tables(8.5, 8.9);
        check.Grounds[1] = check.Grounds[1] with { profit = 10 };
        Assert.Contains(check.Faults(), f => f.StartsWith("ground 2: the multipliers differ", StringComparison.Ordinal));
        Assert.Equal(1, check.Report(TextWriter.Null));
    }
}
