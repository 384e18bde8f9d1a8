/*
 * Plays the complete player twice over the same span at half-second steps, once with every source
 * switched off and once with all left on. The second run is the control for the first: it shows
 * that the advert boost and at least one reward do pay within that span, so the zeros of the first
 * mean something. A last test hands the command line a source name it does not know.
 */
using Fishery.Balance;

namespace Fishery.Game.Tests.Balance;

/// <summary>The complete player with its sources switched off takes none of them, and the gold it is shown to owe each
/// source stays within what it earned.</summary>
public sealed class SourcesTests
{
    private static readonly string[] Rewards = { "tasks", "achievements", "lucky coin", "gifts", "sign-in", "expeditions", "rebirths", "bag", "offline income" };

    [Fact]
    public void WithEverySourceOffTheCompletePlayerTakesNone()
    {
        using var run = new BalanceRun(PlayStyle.Complete, step: 0.5f) { DeadEndAfter = 120 };
        // The sources must be off before play starts, since the counters below cover the whole
        // run.
        run.Off.UnionWith(BalanceRun.Sources);
        // past the first map visit, ten minutes in
        run.PlayUntil(int.MaxValue, run.TutorialSeconds + 660);
        // Checked first, so that the zeros below come from a player who kept progressing, not from
        // one who got stuck.
        Assert.Null(run.DeadEnd);
        Assert.Equal(0, run.Adverts);
        Assert.Equal(0, run.TaskRewards);
        Assert.Equal(0, run.LuckyCoins);
        Assert.Equal(0, run.AchievementRewards);
        Assert.Equal(0, run.Gifts);
        Assert.Equal(0, run.SignIns);
        Assert.Equal(0, run.SkillPointsSpent);
        Assert.Equal(0, run.ItemsUsed);
        Assert.Equal(0, run.ExpeditionsStarted);
        Assert.Equal(0, run.RebirthsForCash + run.RebirthsForProgress);
        Assert.Empty(run.PremiumSpent);
        // Level milestones are the one premium source that may still pay with everything off.
        Assert.Empty(run.PremiumBySource.Keys.Except(new[] { "level milestones" }));
        Assert.True(run.Game.curMapInfo!.adsRemainingTime < 1);
        var sources = run.GoldBySource.Keys.Select(k => k.source).ToHashSet();
        Assert.Empty(sources.Intersect(Rewards.Append(BalanceRun.AdvertBoost).Append(BalanceRun.RebirthFactor)));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheGoldOwedToTheSourcesIsAShareOfTheGoldEarnedOnEachGround()
    {
        using var run = new BalanceRun(PlayStyle.Complete, step: 0.5f) { DeadEndAfter = 120 };
        run.PlayUntil(int.MaxValue, run.TutorialSeconds + 660);
        Assert.Null(run.DeadEnd);
        Assert.Contains((1, BalanceRun.AdvertBoost), run.GoldBySource.Keys);
        Assert.Contains(run.GoldBySource.Keys, k => Rewards.Contains(k.source));
        foreach (var (ground, total) in run.GoldByGround)
        {
            double owed = run.GoldBySource.Where(e => e.Key.ground == ground).Sum(e => e.Value);
            Assert.True(owed <= total * 1.0001, $"ground {ground}: {owed:E3} owed to the sources of {total:E3} earned");
        }
        // the boost doubles every sale while it runs: about half the sales are its
        double advert = run.GoldBySource[(1, BalanceRun.AdvertBoost)] / run.GoldByGround[1];
        // Doubling a share p of the sales makes the boost's part p / (1 + p) of the total: 0.5 if
        // all are doubled, 0.1 if one in nine is.
        Assert.InRange(advert, 0.1, 0.5);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AnUnknownSourceIsRefusedWithTheKnownOnes()
    {
        var error = new StringWriter();
        Console.SetError(error);
        try { Assert.Equal(2, Program.Main(new[] { "--without", "adverts" })); }
        finally { Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true }); }
        // The refused name was only "adverts", so this longer one can't be an echo of the
        // argument.
        Assert.Contains("boost adverts", error.ToString());
    }
}
