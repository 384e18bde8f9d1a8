using Fishery.Balance;

namespace Fishery.Game.Tests.Balance;

/// <summary>The scripted player of the balance simulator on each of the first grounds, entered with just its price in
/// hand: by tapping and buying it earns, opens the second line and hires managers, and never gets stuck.</summary>
public sealed class DeadEndTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AFreshGroundKeepsTheActivePlayerBuying(int ground)
    {
        using var run = new BalanceRun(PlayStyle.Active) { DeadEndAfter = 60 };
        run.StartOnGround(ground);
        Assert.Equal(ground, run.Ground);
        if (ground > 1) Assert.Equal(0, run.Game.gold);
        run.PlayUntil(int.MaxValue, 240);
        Assert.Null(run.DeadEnd);
        Assert.True(run.RunningLineCount >= 2, $"{run.RunningLineCount} lines run on ground {ground}");
        Assert.True(run.ManagersHired >= 1);
        Assert.Empty(run.Errors);
    }

    /// <summary>A sea's first ground is bought as the map sells it: by buying the sea, at the sea's price, which opens the
    /// sea (its grounds show on the map) and counts the ground as opened.</summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    public void ASeasFirstGroundOpensItsSea(int ground, int sea)
    {
        using var run = new BalanceRun(PlayStyle.Active);
        Assert.Equal(run.Game.seaPrice(sea), run.GatePrice(ground));
        Assert.Equal(GameMgr.groundPrice(ground + 1), run.GatePrice(ground + 1));
        int opened = run.Game.fishAreaTotalCount;
        run.StartOnGround(ground);
        Assert.Equal(ground, run.Ground);
        Assert.Equal(0, run.Game.gold);
        Assert.False(run.Game.getMapInfoByMapID(sea).islock);
        Assert.True(run.Game.getMapInfoByMapID(sea + 1).islock);
        Assert.Equal(opened + 1, run.Game.fishAreaTotalCount);
    }

    /// <summary>A run that keeps its save in a folder given writes it last as the window does when closed: the game
    /// opened on that folder is on the ground and in the sea where the player stopped.</summary>
    [Fact]
    public void AKeptSaveOpensWhereThePlayerStopped()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kept-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new BalanceRun(PlayStyle.Active, dataFolder: dir)) run.StartOnGround(6);
            using var again = new BalanceRun(PlayStyle.Active, dataFolder: dir);
            Assert.Equal(6, again.Ground);
            Assert.False(again.Game.getMapInfoByMapID(2).islock);
            Assert.True(again.Game.getLevelInfo(6).unlock);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The complete player opens the boost panel through the bottom bar and takes the boost as soon as there is
    /// none: after its tutorial the sea's boost is on at once, and in three minutes it earns more than the active player
    /// in its first three.</summary>
    [Fact]
    public void TheCompletePlayerKeepsTheBoostOn()
    {
        BigInteger activeEarned;
        using (var active = new BalanceRun(PlayStyle.Active))
        {
            active.PlayUntil(int.MaxValue, 180);
            activeEarned = active.Earned;
        }
        using var run = new BalanceRun(PlayStyle.Complete) { DeadEndAfter = 60 };
        run.PlayUntil(int.MaxValue, run.TutorialSeconds + 180);
        Assert.Null(run.DeadEnd);
        Assert.Equal(1, run.Adverts);
        Assert.True(run.Game.curMapInfo!.adsRemainingTime > 0);
        Assert.True(run.Earned > activeEarned, $"complete {run.Earned}, active {activeEarned}");
        Assert.Null(GameObject.Find("Canvas/" + AdsBoostPanel.Name + "(Clone)"));
        Assert.Empty(run.Errors);
    }

    /// <summary>The complete player plays the tutorial, so tasks come; on the map it collects achievements, sends an
    /// expedition and takes the rebirths worth taking (the ground played when that brings the next ground sooner, a
    /// ground left behind once a minute's income pays it); it spends its premium cash in the
    /// store (skill-point packs too, whose points it spends on research; the gold packs come from ground 5 on) and uses the bag; every source of premium cash is counted, and it ends on its own ground with no pop-up
    /// or scene left open.</summary>
    [Fact]
    public void TheCompletePlayerTakesTheRewardsAndTheRebirthsAndSpendsItsPremiumCash()
    {
        using var run = new BalanceRun(PlayStyle.Complete, step: 0.5f);
        // the gems of the second gem pack, as a player who bought it holds them: spent in the store within the first forty minutes
        run.Game.addMoney(ResourcesMgr.getInst()!.itemData!.storeData.Where(r => r.type == GameMgr.ItemMoney).Select(r => r.number).Order().ElementAt(1));
        run.PlayUntil(int.MaxValue, 2400);
        Assert.Null(run.DeadEnd);
        Assert.True(run.Game.isNocieGuideFinish);
        Assert.True(run.TutorialSeconds > 0);
        Assert.True(run.TaskRewards > 0 && run.AchievementRewards > 0, $"tasks {run.TaskRewards}, achievements {run.AchievementRewards}");
        Assert.Equal(1, run.ExpeditionsStarted);
        Assert.NotEmpty(run.Game.curExdeditionInfoLst!);
        Assert.True(run.Ground >= 3, "ground " + run.Ground);
        // which rebirths are worth taking in the first forty minutes is the tables' to say: at least one of them is
        Assert.True(run.RebirthsForCash + run.RebirthsForProgress >= 1, $"rebirths {run.RebirthsForCash} for cash, {run.RebirthsForProgress} for progress");
        Assert.Contains(run.Game.levelInfoDic!.Values, g => g.rebirthLv >= 2);
        if (run.RebirthsForProgress > 0) Assert.NotNull(run.FirstProgressRebirth);
        Assert.Equal(run.Ground, run.Game.levelInfoDic!.Values.Where(g => g.unlock).Max(g => g.id));
        Assert.Superset(new HashSet<string> { "tasks", "achievements", "rebirths", "level milestones", "sign-in" }, run.PremiumBySource.Keys.ToHashSet());
        Assert.Empty(EngineObject.FindObjectsOfType<GiftPanel>());
        Assert.NotEmpty(run.PremiumSpent);
        Assert.True(run.ItemsUsed > 0);
        // skill points bought in the store go to research at once
        Assert.True(run.SkillPointsBought > 0 && run.SkillPointsSpent >= run.SkillPointsBought, $"bought {run.SkillPointsBought}, spent {run.SkillPointsSpent}");
        // how far the points go in forty minutes is the tables' to say: they go to a fish income node of the ground
        Assert.Contains(StudyDataMgr.getInst().studyInfoLst!, n => n.type == 1 && n.level > 1);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(0, run.Game.openPlaneNum);
        Assert.Empty(run.Stalls);
        Assert.Empty(run.Errors);
    }

    /// <summary>A rebirth of the ground played is taken as soon as it brings the next ground sooner, not at the next
    /// look at the map: with the map seen only once, right after the tutorial, the player still rebirths its first
    /// grounds.</summary>
    [Fact]
    public void TheCompletePlayerRebirthsItsGroundOnceThatPays()
    {
        using var run = new BalanceRun(PlayStyle.Complete, step: 0.5f) { MapLookEvery = 1e9 };
        run.PlayUntil(int.MaxValue, run.TutorialSeconds + 900);
        Assert.Null(run.DeadEnd);
        Assert.True(run.RebirthsForProgress >= 1, $"rebirths {run.RebirthsForProgress} for progress, {run.RebirthsForCash} for cash");
        Assert.Contains(run.Game.levelInfoDic!.Values, g => g.id == run.FirstProgressRebirth!.Value.ground && g.rebirthLv >= 2);
        Assert.Equal(run.Ground, run.Game.levelInfoDic!.Values.Where(g => g.unlock).Max(g => g.id));
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Empty(run.Stalls);
        Assert.Empty(run.Errors);
    }

    /// <summary>Which expedition the complete player starts: of those that end within the play it sees ahead, the one
    /// worth the most an hour (the shorter of equals); when none ends in time, the shortest.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 100 * 3600.0, 2)]  // all end in time: the most an hour
    [InlineData(new[] { 0, 1, 2 }, 13 * 3600.0, 1)]   // the day-long one would not come home
    [InlineData(new[] { 2, 1, 2 }, 7 * 3600.0, 1)]    // none ends in time: the shortest offered
    [InlineData(new[] { 1, 0 }, 7 * 3600.0, 0)]
    [InlineData(new[] { 0, 0, 3 }, 0.0, 0)]           // a kind without a length is never started
    public void TheCompletePlayerStartsTheExpeditionItCanFinish(int[] offered, double left, int expected)
    {
        static long Length(int type) => type switch { 0 => 21600, 1 => 43200, 2 => 86400, _ => 0 };
        // worth an hour rising with the length, as the shipped table draws it
        static double Worth(int type) => Length(type) / 3600.0 * (1000 + 300 * type);
        Assert.Equal(expected, BalanceRun.PickExpedition(offered, left, Length, Worth));
        Assert.Null(BalanceRun.PickExpedition(new[] { 3 }, left, Length, Worth));
    }

    /// <summary>Early in the game no expedition can come home before the end the player sees ahead, so it starts the
    /// shortest kind (refreshing the offers while none is of it); once that one is home it collects every award at its
    /// next visit of the map and sends the next.</summary>
    [Fact]
    public void TheCompletePlayerCollectsTheExpeditionItSent()
    {
        using var run = new BalanceRun(PlayStyle.Complete, step: 0.5f);
        run.PlayUntil(int.MaxValue, run.TutorialSeconds + 60);
        Assert.Equal(1, run.ExpeditionsStarted);
        var trip = Assert.Single(run.Game.curExdeditionInfoLst!);
        Assert.Equal((1, 0), (trip.state, trip.type));
        // six hours gone by
        trip.startTime -= trip.exdeditionTime;
        long cash = run.Game.money;
        run.PlayUntil(int.MaxValue, run.Seconds + 660);
        Assert.Equal(1, run.ExpeditionsCollected);
        Assert.InRange(run.ExpeditionAwards, 2, 3);
        Assert.Equal(2, run.ExpeditionsStarted);
        Assert.Equal(1, run.Game.curExdeditionInfoLst!.Single().state);
        Assert.True(run.PremiumBySource.ContainsKey("expeditions") || run.ItemsUsed > 0, "the awards were paid");
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Empty(run.Stalls);
        Assert.Empty(run.Errors);
    }
}
