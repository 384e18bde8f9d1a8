using Fishery.Balance;
using Fishery.Engine.Assets;

namespace Fishery.Game.Tests.Balance;

/// <summary>The balance tool's curve fit: the hurdle moves it proposes from measured minutes, and the rows it writes for
/// a list of hurdles (ground, sea, rebirth and line-slot prices that the table check reads back as asked).</summary>
public sealed class CurveFitTests
{
    public static TheoryData<string, double[], double[], double, double> Moves => new()
    {
        // the complete player is flat: moved so that it rises x1.1, the active player then x1.21
        { "one flat player", new[] { 40, 44, 48.4 }, new[] { 10.0, 10, 10 }, 1.1, 1.21 },
        // both rise more than asked: the hurdle comes down until the one rising least rises x1.1
        { "both too steep", new[] { 40, 60, 90.0 }, new[] { 10.0, 13, 16.9 }, 1.1, 1.1 * 1.5 / 1.3 },
        // x1.1 for the complete player would make the active one x1.925: capped at x1.8
        { "capped", new[] { 40, 70.0 }, new[] { 10.0, 10 }, 1.1, 1.8 },
        // a ground the complete player did not leave counts for the active player alone
        { "a ground left by one player", new[] { 40, 44, 44.0 }, new[] { 10.0, 10 }, 1.1, 1.21 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheMovesMakeThePlayerRisingLeastRiseByTheRatio(string what, double[] active, double[] complete, double ratio, double activeStep)
    {
        var minutes = new Dictionary<string, double[]> { ["active"] = active, ["complete"] = complete };
        var d = CurveFit.Corrections(minutes, active.Length, ratio);
        Assert.Equal(0, d[0]);
        var a = CurveFit.Predicted(active, d);
        var c = CurveFit.Predicted(complete, d);
        for (int g = 1; g < active.Length; g++)
        {
            var steps = new List<double> { a[g] / a[g - 1] };
            if (g < complete.Length) steps.Add(c[g] / c[g - 1]);
            Assert.True(steps.Max() <= CurveFit.Cap + 1e-9, what);
            if (what != "capped") Assert.Equal(ratio, steps.Min(), 6);
        }
        Assert.Equal(activeStep, a[1] / a[0], 6);
    }

    /// <summary>A player whose minutes answer a hurdle half as much needs twice the move, which the other player then
    /// feels in full.</summary>
    [Fact]
    public void APlayerOfHalfTheSlopeNeedsTwiceTheMove()
    {
        var minutes = new Dictionary<string, double[]> { ["active"] = new[] { 40, 44.0 }, ["complete"] = new[] { 10.0, 10 } };
        var slopes = new Dictionary<string, double> { ["complete"] = CurveFit.Slope / 2 };
        var d = CurveFit.Corrections(minutes, 2, 1.1, slopes: slopes);
        Assert.Equal(2 * Math.Log(1.1) / CurveFit.Slope, d[1], 6);
        Assert.Equal(1.1, CurveFit.Predicted(minutes["complete"], d, CurveFit.Slope / 2)[1] / 10, 6);
        Assert.Equal(1.1 * 1.1 * 1.1, CurveFit.Predicted(minutes["active"], d)[1] / 40, 6);
    }

    /// <summary>Hurdles raised by 0.3 decades from ground 8 on: the rows written give those hurdles back (to three
    /// figures), keep every rebirth step as far from its next ground as before and every sea just over its first
    /// ground, move the line slots first reached from ground 8 on with their ground and leave the rest as they were;
    /// the table check passes on them.</summary>
    [Fact]
    public void TheRowsWrittenGiveTheHurdlesAsked()
    {
        string shipped = Path.Combine(AssetRoot.Find()!, "Android");
        var now = TableCheck.Load(shipped);
        var before = now.Hurdles().ToList();
        var asked = before.Select(h => h.hurdle + (h.ground >= 8 ? 0.3 : 0)).ToArray();
        var rows = CurveFit.Rows(now, asked);
        string dir = Path.Combine(Path.GetTempPath(), "curvefit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var changed = CurveFit.Write(rows, shipped, dir);
            Assert.Contains(changed, l => l.StartsWith("the seas", StringComparison.Ordinal));
            var then = TableCheck.Load(dir);
            foreach (var (sea, price) in rows.Seas) then.SeaPrices[5 * sea - 4] = Math.Log10(price.gold) + 3 * price.unit;
            var got = then.Hurdles().ToList();
            for (int i = 0; i < asked.Length; i++) Assert.True(Math.Abs(got[i].hurdle - asked[i]) < 0.0025, $"ground {i + 1}: {got[i].hurdle} for {asked[i]}");
            // grounds 2 to 8 are priced from hurdles 1 to 7, which stay: their rows are untouched
            for (int g = 2; g <= 8; g++) Assert.Equal(now.Grounds[g - 1], then.Grounds[g - 1]);
            Assert.All(then.Grounds, g => Assert.True(g.wholePrice));
            // seas 2 and 3 open grounds 6 and 11 (hurdles 5 and 10): sea 3 moves, sea 2 stays
            Assert.Equal(new[] { 3, 4 }, rows.Seas.Keys.Order());
            foreach (int first in new[] { 6, 11, 16 })
            {
                double over = then.SeaPrices[first] - then.Grounds[first - 1].LogPrice;
                Assert.InRange(over, 0.0005, 0.005);
            }
            double Next(TableCheck t, int id) => t.GateLogPrice(t.Grounds.First(g => g.id == Math.Min(id + 1, t.Grounds.Count)));
            foreach (var (id, steps) in now.Rebirth)
                for (int k = 1; k < steps.Count; k++)
                    Assert.True(Math.Abs(steps[k].LogPrice - Next(now, id) - (then.Rebirth[id][k].LogPrice - Next(then, id))) < 0.0025, $"rebirth {id} step {k + 1}");
            var oldHurdles = before.ToDictionary(h => h.ground, h => h.hurdle);
            foreach (var slot in now.Slots.Where(s => s.id > 1 && s.logPrice > 0))
            {
                int first = oldHurdles.Where(h => h.Value >= slot.logPrice).Select(h => h.Key).DefaultIfEmpty(19).Min();
                double moved = then.Slots.Single(s => s.id == slot.id).logPrice - slot.logPrice;
                Assert.True(Math.Abs(moved - (first >= 8 ? 0.3 : 0)) < 0.0025, $"slot {slot.id} (first reached on ground {first}) moved {moved}");
            }
            Assert.Equal(now.SlotCells(2), then.SlotCells(2));
            Assert.Equal(0, then.Report(TextWriter.Null));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(8.30103, "200", 2)]
    [InlineData(13.2455, "17600", 3)]
    [InlineData(74.2279, "169", 24)]
    [InlineData(9.99999, "10000", 2)]
    public void GroundPricesAreWholeNumbersOfThreeFigures(double x, string number, int unit)
    {
        var (n, u) = CurveFit.WholeNumber(x);
        Assert.Equal(number, n.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(unit, u);
    }
}
