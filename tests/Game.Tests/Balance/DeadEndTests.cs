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

    /// <summary>The complete player opens the boost panel through the bottom bar and takes the boost as soon as there is
    /// none: the sea's boost is on from the first minute, and the player earns faster than the active one.</summary>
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
        run.PlayUntil(int.MaxValue, 180);
        Assert.Null(run.DeadEnd);
        Assert.Equal(1, run.Adverts);
        Assert.True(run.Game.curMapInfo!.adsRemainingTime > 0);
        Assert.True(run.Earned > activeEarned, $"complete {run.Earned}, active {activeEarned}");
        Assert.Null(GameObject.Find("Canvas/" + AdsBoostPanel.Name + "(Clone)"));
        Assert.Empty(run.Errors);
    }
}
