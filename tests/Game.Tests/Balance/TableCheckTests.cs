using Fishery.Balance;
using Fishery.Engine.Assets;

namespace Fishery.Game.Tests.Balance;

/// <summary>The balance tool's static table check: it reads the ground prices as the game prices them, and it fails on
/// a ground whose hurdle does not rise above the one before, or on a row that scales costs and profits differently.</summary>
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
        Assert.Equal(GameMgr.GroundCount, check.Rebirth.Count);
    }

    private static TableCheck Tables(params (double gold, int unit, double multiplier)[] grounds)
    {
        var check = new TableCheck();
        for (int i = 0; i < grounds.Length; i++)
        {
            var (gold, unit, m) = grounds[i];
            check.Grounds.Add(new TableCheck.Ground(i + 1, gold, unit, m, m, m, m));
        }
        return check;
    }

    public static TheoryData<string, (double, int, double)[], string?> Cases => new()
    {
        // hurdles 3, 4, 5 (log10 of the next ground's price less log10 of the multipliers up to this one): rising
        { "rising", new[] { (0.0, 0, 1.0), (1.0, 1, 100.0), (1.0, 2, 100.0), (1.0, 3, 1.0) }, null },
        // hurdles 3, 4, 3: ground 3 cannot take longer than ground 2
        { "a drop", new[] { (0.0, 0, 1.0), (1.0, 1, 100.0), (1.0, 2, 100.0), (10.0, 2, 1.0) }, "ground 3: hurdle 3.00 is not above ground 2's 4.00" },
        // hurdles 3, 3: level is no rise either
        { "level", new[] { (0.0, 0, 1.0), (1.0, 1, 1000.0), (1.0, 2, 1.0) }, "ground 2: hurdle 3.00 is not above ground 1's 3.00" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AGroundWhoseHurdleDoesNotRiseFails(string what, (double, int, double)[] grounds, string? fault)
    {
        var faults = Tables(grounds).Faults();
        if (fault == null) Assert.True(faults.Count == 0, what + ": " + string.Join("; ", faults));
        else Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void ARowThatScalesCostsAndProfitsDifferentlyFails()
    {
        var check = Tables((0, 0, 1), (1, 1, 1), (1, 3, 1));
        check.Grounds[1] = check.Grounds[1] with { profit = 10 };
        Assert.Contains(check.Faults(), f => f.StartsWith("ground 2: the multipliers differ", StringComparison.Ordinal));
        Assert.Equal(1, check.Report(TextWriter.Null));
    }
}
