/*
 * Checks the achievement rules on the data manager itself, without opening the list. A test sets
 * counters through SetCounter, has them evaluated by a load, updateAchievementStatus or a
 * collection, and compares the State triple and the money paid. Changing a counter alone alters no
 * achievement, so the order of these calls matters. The manager's list is the archive's own list,
 * so edits to its records are edits to the data being saved.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Goals;

/// <summary>The achievement rules on the fixture's table: three tiers each (gold 10K, 20K, 30K; the others 1, 2, 3,
/// paying 5 premium cash a tier).</summary>
public sealed class AchievementTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly Archive acv;

    public AchievementTests()
    {
        acv = f.FirstLaunch();
        // Starting from zero lets tests compare premium cash with plain totals.
        f.Game.money = 0;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up at each use, so nothing is held over a load.
    /// </summary>
    private static AchivementDataMgr Mgr => AchivementDataMgr.getInst();
    private static AchievementInfo Info(int id) => Mgr.getAchievementInfobyId(id)!;
    /// <summary>
    /// Reads as last tier reached, reward waiting, ended. (1, 1, 0) is tier 1 uncollected, (1, 0,
    /// 0) the same tier after collection, and (3, 0, 1) the finished achievement.
    /// </summary>
    private static (int, int, int) State(int id) => (Info(id).achieveId, Info(id).isAttain, Info(id).isEnd);

    /// <summary>
    /// Sets the value an achievement is measured by. Id 9 has no case, so setting it does nothing.
    /// </summary>
    private void SetCounter(int id, int value)
    {
        var g = f.Game;
        switch (id)
        {
            // Gold is given in thousands: 10 becomes 10,000, exactly the first target.
            case 1: g.gold = GameDataUtils.getBigInteger(value, 1); break;
            case 2: g.fishLineTotalLv = value; break;
            case 3: g.channelTotalLv = value; break;
            case 4: g.charfTotalLv = value; break;
            case 5: g.fishLineTotalCount = value; break;
            case 6: g.fishAreaTotalCount = value; break;
            case 7: g.rebirthTotalCount = value; break;
            case 8: StudyDataMgr.getInst().buySkillPointNum = value; break;
            case 10: g.loginDay = value; break;
        }
    }

    /// <summary>A counter far past every target reaches one tier at the load and one more at each collection, each
    /// collection paying that tier once; after the last tier the achievement ends and sorts last.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    public void EachCounterReachesOneTierPerRecompute(int id)
    {
        SetCounter(id, 1000);
        f.Game.save(acv);
        f.Game.loadSave(acv);
        Assert.Equal((1, 1, 0), State(id));
        // A second recomputation changes nothing, because an uncollected tier blocks the next one
        // however high the counter is.
        Mgr.updateAchievementStatus();
        Assert.Equal((1, 1, 0), State(id));

        // Collecting tier 1 pays it and moves straight to (2, 1, 0), and tier 2 to (3, 1, 0).
        // Collecting tier 3 has nothing to move on to and gives (3, 0, 1).
        for (int tier = 1; tier <= 3; tier++)
        {
            var gold = f.Game.gold;
            int money = f.Game.money;
            Mgr.getAchievementAward(id, 1);
            // Gold pays its own tier amount, 10K, 20K and then 30K, while the others pay 5 premium
            // cash each time.
            if (id == 1) Assert.Equal(gold + GameDataUtils.getBigInteger(tier * 10, 1), f.Game.gold);
            else Assert.Equal(money + 5, f.Game.money);
            Assert.Equal(tier < 3 ? (tier + 1, 1, 0) : (3, 0, 1), State(id));
        }
        Assert.Equal(id, Mgr.getAchivement()![^1].id);
        // an ended achievement pays nothing more
        int held = f.Game.money;
        Mgr.getAchievementAward(id, 2);
        Assert.Equal(held, f.Game.money);
    }

    [Fact]
    public void TheAchievementWithoutACounterIsNeverReached()
    {
        foreach (int id in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 10 }) SetCounter(id, 1000);
        Mgr.updateAchievementStatus();
        Assert.Equal((0, 0, 0), State(9));
    }

    [Theory]
    [InlineData(1, 10000, 5)]
    [InlineData(2, 20000, 10)]
    public void ACollectionPaysTheWaitingTierOnceTimesTheFactor(int doublenum, int gold, int money)
    {
        SetCounter(1, 10);
        // Exactly the first target, so after the collection the counter is short of 2 and no new
        // tier starts waiting. Achievement 1 differs: its gold reward raises its own counter, so
        // the state is checked on achievement 2.
        SetCounter(2, 1);
        Mgr.updateAchievementStatus();
        var before = f.Game.gold;
        Mgr.getAchievementAward(1, doublenum);
        Mgr.getAchievementAward(2, doublenum);
        Assert.Equal(before + gold, f.Game.gold);
        Assert.Equal(money, f.Game.money);
        Assert.Equal((1, 0, 0), State(2));
        // nothing waits any more: a second collection pays nothing
        Mgr.getAchievementAward(2, doublenum);
        Assert.Equal(money, f.Game.money);
        Assert.Equal((1, 0, 0), State(2));
    }

    [Fact]
    public void WaitingRewardsSortFirstThenWorkingThenEndedEachById()
    {
        // Clears whatever the first launch has already reached, so only the states set below
        // decide the order.
        foreach (var a in Mgr.getAchivement()!) (a.achieveId, a.isAttain, a.isEnd) = (0, 0, 0);
        (Info(3).achieveId, Info(3).isAttain) = (1, 1);
        (Info(7).achieveId, Info(7).isAttain) = (1, 1);
        (Info(1).achieveId, Info(1).isEnd) = (3, 1);
        Mgr.sortAchievement();
        // 3 and 7 have rewards waiting, and 1 has ended, so it goes last despite the lowest id.
        Assert.Equal(new[] { 3, 7, 2, 4, 5, 6, 8, 9, 10, 1 }, Mgr.getAchivement()!.Select(a => a.id));
        Assert.Same(acv.achievementInfoLst, Mgr.getAchivement());
    }

    [Fact]
    public void TheRedDotReadsTheLastRecomputationOnly()
    {
        foreach (var a in Mgr.getAchivement()!) (a.achieveId, a.isAttain, a.isEnd) = (0, 0, 0);
        // With these at zero, the recomputation below can light the dot only through achievement
        // 1.
        foreach (int id in new[] { 5, 6, 10 }) SetCounter(id, 0);
        Assert.False(Mgr.isAchievehong());
        SetCounter(1, 10);
        Assert.False(Mgr.isAchievehong());
        Mgr.updateAchievementStatus();
        Assert.True(Mgr.isAchievehong());
        // spending the gold takes no reached tier back
        f.Game.gold = 0;
        Mgr.updateAchievementStatus();
        Assert.True(Mgr.isAchievehong());
        Mgr.getAchievementAward(1, 1);
        // The collection leaves 10K gold, short of the 20K for tier 2, so nothing is waiting.
        Assert.False(Mgr.isAchievehong());
        // gold counts at the moment of a recomputation: spent before it, the next tier stays unreached
        SetCounter(1, 20);
        f.Game.gold = 0;
        Mgr.updateAchievementStatus();
        Assert.False(Mgr.isAchievehong());
    }

    [Fact]
    public void EachAchievementNamesItsIconAndTexts()
    {
        // The short texts skip 193: achievement 8 uses 192 and achievement 9 uses 194. The long
        // texts run from 318 to 327 without a gap.
        Assert.Equal(new[] { 185, 186, 187, 188, 189, 190, 191, 192, 194, 195 }, Enumerable.Range(1, 10).Select(Mgr.getAchievementDesId));
        Assert.Equal(Enumerable.Range(318, 10), Enumerable.Range(1, 10).Select(Mgr.getAchievementlongDesId));
        // Icon numbers run one ahead of the id for 9 and 10, so they cannot be built from the id
        // alone.
        Assert.Equal("icon_chengjiu_10_1", Mgr.getAchievementIconPash(9));
        Assert.Equal("icon_chengjiu_11_1", Mgr.getAchievementIconPash(10));
        Assert.Equal("", Mgr.getAchievementIconPash(11));
    }
}
