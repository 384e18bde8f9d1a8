using System.Globalization;

namespace Fishery.Game.Tests.Chain;

/// <summary>The fishery plays the same game at any frame rate (host frames as the window runs them). With a manager on
/// the wharf, the lift and the line, the ship's trips and the car's rides come at the same game times at 5, 30 and 240
/// frames a second as at 60, within one frame's time, and the line sells as much; a player who taps every idle station
/// once a second earns as much.</summary>
public sealed class FrameRateTests
{
    private const float PlaySeconds = 90;

    /// <summary>What a run at one frame rate gave: the game times (from the start of play) at which the ship began to
    /// unload and the car rode down from the top, and the gold earned.</summary>
    private sealed record Tally(List<double> shipTrips, List<double> carRides, BigInteger gold);

    private static Tally Play(float step, bool managers)
    {
        using var f = new FisheryFixture(seed: 7);
        if (managers)
        {
            f.SeatWharf(1);
            f.SeatLift(13);
            f.SeatLine(1, 25);
            f.Host.RunFrames(2);
        }
        f.Host.Step = step;
        f.Host.MaxStep = Engine.Hosting.GameHost.WindowMaxStep; // as the window plays
        double start = Time.timeAsDouble;
        var gold = f.Game.gold;
        var tally = new Tally(new(), new(), 0);
        bool unloading = f.Ship.isUnloadFood;
        int dir = f.Box.dir;
        int frames = (int)Math.Round(PlaySeconds / step), framesPerTap = (int)Math.Round(1 / step);
        for (int frame = 0; frame < frames; frame++)
        {
            if (!managers && frame % framesPerTap == 0) TapIdle(f);
            f.Host.RunFrame();
            if (f.Ship.isUnloadFood && !unloading) tally.shipTrips.Add(Time.timeAsDouble - start);
            if (f.Box.dir == -1 && dir != -1) tally.carRides.Add(Time.timeAsDouble - start);
            unloading = f.Ship.isUnloadFood;
            dir = f.Box.dir;
        }
        Assert.Empty(f.Host.Errors);
        return tally with { gold = f.Game.gold - gold };
    }

    private static void TapIdle(FisheryFixture f)
    {
        if (f.Ship.isStop) Tap(f.Ship.transform, "shipUI/btn");
        if (f.Box.stopMove) Tap(f.Box.transform, "ui/btn");
        if (f.Line(1).isStop) Tap(f.Line(1).transform, "ui/btn");
    }

    private static void Tap(Transform t, string path) => t.Find(path)!.GetComponent<WorldTap>()!.onTap.Invoke();

    private static readonly Lazy<Tally> ManagedAtSixty = new(() => Play(1f / 60, managers: true));
    private static readonly Lazy<Tally> TappedAtSixty = new(() => Play(1f / 60, managers: false));

    /// <summary>The comparisons above hold only if a seeded run is a replay: nothing in the start or the play may depend
    /// on the wall clock or on thread timing.</summary>
    [Fact]
    public void ASeededRunPlaysTheSameEveryTime()
    {
        var reference = TappedAtSixty.Value;
        var again = Play(1f / 60, managers: false);
        Assert.Equal(reference.shipTrips, again.shipTrips);
        Assert.Equal(reference.carRides, again.carRides);
        Assert.Equal(reference.gold, again.gold);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(30, true)]
    [InlineData(240, true)]
    [InlineData(5, false)]
    [InlineData(30, false)]
    [InlineData(240, false)]
    public void TheGameComesOutTheSameAtAnyFrameRate(int fps, bool managers)
    {
        var reference = managers ? ManagedAtSixty.Value : TappedAtSixty.Value;
        var run = Play(1f / fps, managers);
        Assert.True(reference.shipTrips.Count >= 9 && reference.carRides.Count >= 9, reference.ToString());
        // the same trips, each within one frame's time (the longer of the two frames, and the start's own frame)
        double frame = 1.0 / Math.Min(fps, 60) + 1.0 / 60 + 1e-3;
        foreach (var (times, expected) in new[] { (run.shipTrips, reference.shipTrips), (run.carRides, reference.carRides) })
        {
            Assert.InRange(times.Count, expected.Count - 1, expected.Count + 1);
            for (int i = 0; i < Math.Min(times.Count, expected.Count); i++)
                Assert.True(Math.Abs(times[i] - expected[i]) <= frame, $"trip {i + 1} at {times[i]:0.000} s, at 60 fps {expected[i]:0.000} s");
        }
        // sales: each fish sells on a random beat of 1.8 to 2.2 s, and the draws fall differently at another frame rate
        // (from seed to seed the gold of 90 s varies by about a tenth)
        Assert.True(reference.gold >= 200, reference.gold.ToString());
        double gold = double.Parse(run.gold.ToString(), CultureInfo.InvariantCulture), expectedGold = double.Parse(reference.gold.ToString(), CultureInfo.InvariantCulture);
        Assert.InRange(gold, expectedGold * 0.8, expectedGold * 1.2);
    }
}
