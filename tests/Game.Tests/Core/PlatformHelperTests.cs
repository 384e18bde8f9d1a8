namespace Fishery.Game.Tests.Core;

public sealed class PlatformHelperTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(5, 0, new[] { "levelStart level1_5_0" }, new[] { "progressionStart level1_5_0" })]
    [InlineData(6, 2, new[] { "levelFinish level2_1_1", "levelStart level2_1_2" }, new[] { "progressionComplete level2_1_1", "progressionStart level2_1_2" })]
    [InlineData(7, 3, new[] { "levelFinish level2_2_2", "levelStart level2_2_3" }, new[] { "progressionComplete level2_2_2", "progressionStart level2_2_3" })]
    public void GroundProgressIsNamedBySeaAndPlace(int ground, int id, string[] events, string[] design)
    {
        PlatformHelper.eventFishLevel(ground, id, "5");
        Assert.Equal(events, f.Platform.Analytics.Log.Lines());
        Assert.Equal(design, f.Platform.DesignAnalytics.Log.Lines());
    }

    [Theory]
    [InlineData(-1, "shipClick")]
    [InlineData(0, "shipClick_Click")]
    [InlineData(1, "shipClick_BuySucess")]
    public void ANamedEventTakesTheSuffixOfItsStateAndTheDesignEventTheState(int state, string id)
    {
        PlatformHelper.eventByName("shipClick", state);
        Assert.Equal(new[] { "event " + id }, f.Platform.Analytics.Log.Lines());
        Assert.Equal(new[] { "design shipClick:" + state }, f.Platform.DesignAnalytics.Log.Lines());
    }
}
