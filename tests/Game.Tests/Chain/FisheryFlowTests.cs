namespace Fishery.Game.Tests.Chain;

public sealed class FisheryFlowTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void AFreshGroundHasARunningLineAndALockedSlot()
    {
        Assert.Equal(new[] { 1, 2 }, f.Stack.fishLines.Keys.OrderBy(k => k));
        Assert.IsType<FishLineRun>(f.Stack.fishLines[1]);
        Assert.IsType<FishLineLock>(f.Stack.fishLines[2]);
        Assert.Empty(f.Host.Errors);
    }
}
