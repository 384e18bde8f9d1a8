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
}
