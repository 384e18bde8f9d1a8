using Fishery.Balance;

namespace Fishery.Game.Tests.Balance;

/// <summary>What a run leaves for the multi-seed mode: read back as written, and judged goal by goal as the issue's
/// pace asks (which goals apply to which player, and what breaks each).</summary>
public sealed class RunSummaryTests
{
    /// <summary>A run that meets every goal: grounds rising x1.1, ground 1 in 40 minutes, taps under 15, waits under two
    /// minutes, eight hours away worth two hours of play, a rebirth for progress after an hour, tasks paying most.</summary>
    private static RunSummary Good(string player)
    {
        var s = new RunSummary { Player = player, Seconds = 20 * 3600, FirstProgressRebirth = 3600 };
        s.Minutes = Enumerable.Range(0, 5).Select(g => 40 * Math.Pow(1.1, g)).ToList();
        s.MaxTaps[1] = 700;
        s.MaxTaps[7] = 1;
        s.LongestWait[1] = 90;
        s.LongestWait[2] = 100;
        s.Away.Add((600, 120));
        s.Away.Add((19 * 3600, null));
        s.Premium["tasks"] = 5000;
        s.Premium["sign-in"] = 2000;
        s.Premium["level milestones"] = 6000;
        s.Milestones[BalanceRun.GroundUnlockable(2)] = 2400;
        return s;
    }

    public static TheoryData<string, string, Action<RunSummary>?, string?> Cases => new()
    {
        { "active", "every goal met", null, null },
        { "complete", "every goal met", null, null },
        { "managers", "every goal met", null, null },
        { "active", "a ground shorter", s => s.Minutes[3] = s.Minutes[2] * 0.95, "rising, at most x2" },
        { "complete", "a ground as long", s => s.Minutes[3] = s.Minutes[2], "rising, at most x2" },
        { "managers", "a ground more than doubled", s => s.Minutes[4] = s.Minutes[3] * 2.1, "rising, at most x2" },
        { "managers", "a dead end", s => s.DeadEnd = true, "no dead end" },
        { "active", "an error", s => s.Errors = 1, "no dead end" },
        { "active", "eight hours away worth nine of play", s => s.Away.Add((7200, 540)), "8 h away < 8 h of play" },
        // not earned back within the run although the run went on nine hours past it
        { "complete", "never earned back", s => s.Away.Add((3600, null)), "8 h away < 8 h of play" },
        { "active", "ground 1 too short", s => s.Minutes[0] = 25, "ground 2 in 30-60 min" },
        // the band is the active player's
        { "complete", "ground 1 short for the complete player", s => s.Minutes = s.Minutes.Select(m => m / 4).ToList(), null },
        { "active", "a max tap of 15 levels", s => s.MaxTaps[15] = 1, "max tap on ground 1 < 15" },
        { "complete", "a long wait", s => s.LongestWait[2] = 150, "a purchase every 2 min" },
        // the managers player looks in once a minute by design
        { "managers", "a long wait for the managers player", s => s.LongestWait[2] = 150, null },
        { "complete", "no rebirth for progress", s => s.FirstProgressRebirth = null, "first rebirth for progress < 3 h" },
        { "complete", "a late rebirth for progress", s => s.FirstProgressRebirth = 4 * 3600, "first rebirth for progress < 3 h" },
        { "complete", "the milestones above the fixed sources", s => s.Premium["level milestones"] = 7001, "no premium source above sign-in + tasks + expeditions" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachGoalFailsOnWhatBreaksIt(string player, string what, Action<RunSummary>? change, string? fails)
    {
        var s = Good(player);
        change?.Invoke(s);
        var failed = s.Goals().Where(g => !g.holds).Select(g => g.goal).ToList();
        Assert.True(fails == null ? failed.Count == 0 : failed.SequenceEqual(new[] { fails }), what + ": " + string.Join(", ", failed));
    }

    [Fact]
    public void ASummaryReadsBackAsWritten()
    {
        var s = Good("complete");
        string path = Path.Combine(Path.GetTempPath(), "summary-" + Guid.NewGuid().ToString("N") + ".tsv");
        try
        {
            // a switched-off run's own lines stand in the same file
            File.WriteAllLines(path, s.Lines().Append("gold\t1\ttasks\t12.5"));
            var r = RunSummary.Read(path)!;
            Assert.Equal(s.Lines(), r.Lines());
            Assert.Equal(s.Minutes, r.Minutes);
            Assert.Null(r.Away[1].played);
        }
        finally { File.Delete(path); }
        Assert.Null(RunSummary.Read(path));
    }

    [Fact]
    public void TheSpreadIsTakenOverTheGroundsEveryRunLeft()
    {
        var spread = Seeds.Spread(new List<List<double>> { new() { 10, 20, 30 }, new() { 14, 22 }, new() { 12, 30 }, new() { 11, 21 } });
        Assert.Equal(2, spread.Count);
        Assert.Equal((11.5, 10, 14), spread[0]);
        Assert.Equal((21.5, 20, 30), spread[1]);
    }

    [Theory]
    // medians rising although single runs fall: the medians hold, and the fallen steps are counted
    [InlineData(new[] { 10.0, 11.0, 12.0 }, true, "smallest step x1.09; single runs: 2 of 4 steps fell, the lowest x0.90")]
    // a flat median and a median more than doubling both fail, named by their ground
    [InlineData(new[] { 10.0, 10.0, 12.0 }, false, "2: x1.00; single runs: 2 of 4 steps fell, the lowest x0.90")]
    [InlineData(new[] { 10.0, 11.0, 23.0 }, false, "3: x2.09; single runs: 2 of 4 steps fell, the lowest x0.90")]
    public void TheMediansAreJudgedApartFromTheSingleRuns(double[] medians, bool holds, string detail)
    {
        var runs = new List<List<double>> { new() { 10, 9, 12 }, new() { 10, 12, 10.8 } };
        var (ok, text) = Seeds.MedianRising(medians, runs);
        Assert.Equal(holds, ok);
        Assert.Equal(detail, text);
    }
}
