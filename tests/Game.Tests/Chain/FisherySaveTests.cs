/*
 * Plays the fishery, quits it and starts it again on the same save folder, to check how the car
 * comes back. Each test gives two fixtures one temporary folder in turn: the first is disposed
 * before the second is built, so the second starts from what the first wrote. One test lets the
 * car ride for real and compares its record and its live state after the restart. The others go
 * through a helper that edits the car's record before the quit and hands the restarted game to a
 * check.
 */
namespace Fishery.Game.Tests.Chain;

public sealed class FisherySaveTests
{
    [Fact]
    public void TheCarsPlaceCargoStateTargetAndDirectionSurviveASaveAndLoad()
    {
        // The Guid gives each run a folder of its own, so no test starts on another's save.
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-car-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Vector3 pos;
            BigInteger cargo;
            int target;
            using (var f = new FisheryFixture(folder))
            {
                f.OpenLinesUpTo(2);
                f.SeatLift(13);
                f.Lift.foodNum = 1_000;
                // Stops in mid-ride, heading down and over 2.3 units below the start, so that a
                // restored place can be told from a car put back at the top.
                f.Host.RunUntil(() => f.Box.boxState == ChannelBoxState.move && f.Box.dir == -1 && f.Box.transform.position.Y < f.Box.startPos.Y - 2.3f, 60);
                f.Host.Pause();
                pos = f.Box.transform.localPosition;
                cargo = f.Box.boxFoodNum;
                target = f.Box.unloadFishLineId;
                f.Host.Quit();
            }
            using (var again = new FisheryFixture(folder))
            {
                var info = again.Lift.curChinnelInfo!.boxInfo;
                Assert.Equal(ChannelBoxState.move, info.state);
                Assert.Equal(-1, info.moveDir);
                Assert.Equal(target, info.fishLineId);
                // The record holds the cargo as text, so the BigInteger is compared through its
                // string.
                Assert.Equal(cargo.ToString(), info.foodNum);
                Assert.Equal(pos.X, info.boxPosX, 3);
                Assert.Equal(pos.Y, info.boxPosY, 3);
                // the car goes on from where it was, down to its line
                Assert.Equal(-1, again.Box.dir);
                Assert.Equal(target, again.Box.unloadFishLineId);
                Assert.True(again.Box.transform.localPosition.Y < pos.Y + 0.5f);
                again.Host.RunUntil(() => again.Box.boxState == ChannelBoxState.removeFood, 30);
                Assert.Equal(target, again.Box.unloadFishLineId);
            }
        }
        finally
        {
            // Only an IOException is swallowed: a file still in use leaves the folder behind
            // instead of failing the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ACarSavedBesideItsShaftComesBackOnIt() => WithSavedCar(info =>
    {
        info.state = ChannelBoxState.move;
        info.moveDir = -1;
        info.fishLineId = 1;
        // X is put off the shaft while the height of -2 is plausible: the check wants X back at
        // the start's and the car still below -1.5, so only the sideways error may be corrected.
        info.boxPosX = 10;
        info.boxPosY = -2;
    }, again =>
    {
        Assert.Equal(1, again.Box.unloadFishLineId);
        Assert.Equal(again.Box.startPos.X, again.Box.transform.position.X, 3);
        Assert.True(again.Box.transform.localPosition.Y < -1.5f);
    });

    [Theory]
    [InlineData(ChannelBoxState.move, 7, "0")]           // aimed at a slot that does not exist
    [InlineData(ChannelBoxState.removeFood, 2, "-5")]    // aimed at the locked slot, with a negative cargo
    [InlineData((ChannelBoxState)9, 0, "abc")]           // an unknown state and an unreadable cargo
    public void ASavedCarThatMakesNoSenseIsRepairedOnLoad(ChannelBoxState state, int line, string food) => WithSavedCar(info =>
    {
        info.state = state;
        info.fishLineId = line;
        info.foodNum = food;
        info.boxPosY = -30;
    }, again =>
    {
        Assert.Equal(0, again.Box.unloadFishLineId);
        Assert.True(again.Box.boxFoodNum >= 0);
        Assert.True(Enum.IsDefined(again.Box.boxState));
        // With a manager seated and 100 in the lift, the repaired car has to work for 20 seconds
        // without errors, not merely hold valid values.
        again.SeatLift(13);
        again.Lift.foodNum = 100;
        again.Host.RunFor(20);
        Assert.Empty(again.Host.Errors);
        Assert.True(again.Box.transform.position.Y <= again.Box.startPos.Y + 0.01f);
    });

    /// <summary>Saves a game whose car record <paramref name="edit"/> changed (the car's own save is held back), then
    /// starts the game again on that save and hands it to <paramref name="check"/>.</summary>
    private static void WithSavedCar(Action<BoxInfo> edit, Action<FisheryFixture> check)
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-car-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            using (var f = new FisheryFixture(folder))
            {
                f.Host.Pause();
                var info = f.Lift.curChinnelInfo!.boxInfo;
                // While the car still listened, a save could write its live values over the edited
                // record, so it is unhooked before the edit and the quit.
                EventManager.getInst().StopListening(EventManager.saveEvent, f.Box.saveEvent);
                edit(info);
                f.Host.Resume();
                f.Host.Pause();
                f.Host.Quit();
            }
            using var again = new FisheryFixture(folder);
            check(again);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
