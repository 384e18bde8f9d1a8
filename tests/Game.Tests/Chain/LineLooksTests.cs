/*
 * Plays the fishery and reads back from the scene what the player sees: sale pop-ups, words,
 * bubbles, foam, camera shake and bursts. Both classes build a fixture, put three gift offers on
 * the finished list, then drive the game with taps and host frames. Durations are mostly checked
 * by running to just before a limit and then just past it, so successive runs add up and their
 * order matters.
 */
using System.Globalization;

namespace Fishery.Game.Tests.Chain;

/// <summary>What a running line shows while it plays: the gold of each sale, the "Feed" word of a tap, its bubbles.</summary>
public sealed class LineLooksTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a fresh game, closed
    /// again by Dispose.
    /// </summary>
    private readonly FisheryFixture f = new();

    public LineLooksTests() => f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };

    public void Dispose() => f.Dispose();

    [Fact]
    public void EachSaleFliesItsGoldWithACoinForOnePointOneSecondsAndTheLineReusesThePopUp()
    {
        var line = f.Line(1);
        var data = f.Lines.getUtilData(1)!;
        // A full load lets the line sell three times without waiting for a delivery.
        data.foodNum = data.totalLoadBuff;
        for (int sale = 0; sale < 3; sale++)
        {
            // Taken afresh each round, so the difference after the wait is the gold the pop-up has
            // to show.
            var before = f.Game.gold;
            f.Host.RunUntil(() => f.Game.gold > before, 5);
            var pop = Assert.Single(line.GetComponentsInChildren<FlyGoldSp>());
            Assert.DoesNotContain(pop, line.poolFlyGoldSp);
            Assert.Equal("+" + GameDataUtils.getUnitOnePointString(f.Game.gold - before), pop.txt!.text);
            Assert.NotNull(pop.goldRenderer!.sprite);
            f.Host.RunFor(0.6f);
            Assert.Equal(line.flyGoldScale, pop.transform.localScale.X, 2);
            Assert.InRange(pop.transform.position.X, -10, 10);
            // 0.6 + 0.55 = 1.15 s, just past the 1.1 s flight.
            f.Host.RunFor(0.55f);
            // The pool must hold this pop-up alone; had the second sale made a new one, the pool
            // would now hold two. A resting pop-up is parked at X 10000, out of view.
            Assert.Equal(new[] { pop }, line.poolFlyGoldSp);
            Assert.Equal(10000, pop.transform.position.X);
        }
        // the old private labels are gone
        Assert.DoesNotContain(line.GetComponentsInChildren<Engine.Drawing.TextMesh>(true), t => t.gameObject.name == "flyGold");
    }

    [Fact]
    public void ATapOnAStoppedLineWithFoodFloatsTheWordFeedOverTheSeatAndTheWordGoes()
    {
        var line = f.Line(1);
        var data = f.Lines.getUtilData(1)!;
        data.foodNum = data.totalLoadBuff;
        f.Host.RunUntil(() => line.isStop, 20);
        f.Tap(FisheryFixture.Slot(1, "ui/btn"));
        var word = Assert.Single(line.GetComponentsInChildren<FlyWord>());
        Assert.Equal("Feed", word.txt!.text);
        var seat = line.transform.Find("manager")!.localPosition;
        Assert.Equal(seat.X - 0.7f, word.transform.localPosition.X, 3);
        Assert.InRange(word.transform.localPosition.Y, seat.Y + 1.7f, seat.Y + 2.2f);
        f.Host.RunFor(1.5f);
        // An engine object converts to false once destroyed, though the C# reference itself is not
        // null.
        Assert.False(word);
    }

    [Fact]
    public void EveryRunningLineButTheFirstPuffsBubblesFromItsFishNowAndThen()
    {
        f.OpenLinesUpTo(2);
        Assert.False(f.Line(1).transform.Find("paopaoFishRange")!.gameObject.activeSelf);
        var range = f.Line(2).transform.Find("paopaoFishRange")!;
        Assert.True(range.gameObject.activeInHierarchy);
        Assert.NotNull(range.GetComponent<PaopaoFishRange>());
        var ps = range.GetComponent<Engine.Drawing.ParticleSystem>()!;
        var starts = new List<float>();
        var ends = new List<float>();
        bool was = ps.isEmitting;
        int most = 0;
        for (float t = 0; t < 80; t += 1 / 60f)
        {
            f.Host.RunFrame();
            most = Math.Max(most, ps.particleCount);
            // Notes each switch of the emission. Polling once a frame can be a frame late, hence
            // the 0.05 s margins below.
            if (ps.isEmitting != was) (ps.isEmitting ? starts : ends).Add(t);
            was = ps.isEmitting;
        }
        // With gaps of at most 20.55 s, three fit into 80 s (61.65 s), which gives the lower
        // bound.
        Assert.InRange(starts.Count, 3, 16);
        Assert.True(most > 0);
        // Pairs each start with its end. A puff still running when the 80 s are over has no end,
        // so the loop stops at the shorter list.
        for (int i = 0; i < ends.Count && i < starts.Count; i++) Assert.InRange(ends[i] - starts[i], 1.45f, 1.55f);
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 6.45f, 20.55f);
    }

    [Fact]
    public void TheFeedersBubblesStopSevenTenthsOfASecondAfterTheCarLeavesUnlessItComesBack()
    {
        var line = f.Line(1);
        var bubbles = line.transform.Find("qipao")!.GetComponent<Engine.Drawing.ParticleSystem>()!;
        Assert.False(bubbles.emission.enabled);
        f.Lift.foodNum = 1_000_000;
        f.Host.RunFor(1);
        f.Box.boxFoodNum = 1_000_000;
        f.Tap(FisheryFixture.CarButton);
        f.Host.RunUntil(() => bubbles.emission.enabled, 20);
        Assert.Same(line.bubbleParticle, line.transform.Find("qipao")!.GetComponent<BubbleParticle>());
        f.Host.RunUntil(() => f.Box.boxState != ChannelBoxState.removeFood, 20);
        // 0.6 s is short of the 0.7 s delay and the bubbles are still on; another 0.15 s makes
        // 0.75 s and they are off.
        f.Host.RunFor(0.6f);
        Assert.True(bubbles.emission.enabled);
        f.Host.RunFor(0.15f);
        Assert.False(bubbles.emission.enabled);
        // The car comes back in time: the stop asked for here would fall due 0.3 s into the last
        // run, so bubbles still on after that full second show it was dropped.
        line.emissionParticle(true);
        line.emissionParticle(false);
        f.Host.RunFor(0.4f);
        line.emissionParticle(true);
        f.Host.RunFor(1f);
        Assert.True(bubbles.emission.enabled);
    }

    [Fact]
    public void TheLevelButtonShowsTheLevelNumber()
    {
        var label = f.Line(1).transform.Find("ui/upBtn/txtNum")!.GetComponent<Engine.Drawing.TextMesh>()!;
        Assert.Equal("1", label.text);
        f.Lines.getUtilData(1)!.upGrade(4);
        // Four levels on top of the first make 5. The event name ends in the line's id, and it is
        // triggered by hand to make the label refresh.
        EventManager.getInst().TriggerEvent(EventManager.fishUpEvent + "1", null);
        Assert.Equal("5", label.text);
        Assert.Equal(f.Wharf.curCharfInfo!.lv.ToString(CultureInfo.InvariantCulture), Charf.getInst()!.transform.Find("ui/upBtn/txtNum")!.GetComponent<Engine.Drawing.TextMesh>()!.text);
    }

    [Fact]
    public void TheShipBreaksFoamAtItsBowAndBubblesInItsWakeWhileItSails()
    {
        var foam = f.Ship.transform.Find("langhua")!;
        Assert.NotNull(foam.GetComponent<GameWave>());
        var figure = foam.GetComponentsInChildren<Engine.Figures.SkeletonFigure>().Single();
        Assert.Equal("langhua", figure.skeletonName);
        Assert.True(figure.animation.isPlaying);

        var wake = f.Ship.transform.Find("paopao3")!.GetComponent<Engine.Drawing.ParticleSystem>()!;
        Assert.Same(f.Ship.bubbleParticle, wake.GetComponent<BubbleParticle>());
        Assert.False(wake.emission.enabled);
        f.Tap(FisheryFixture.ShipButton);
        f.Host.RunFor(0.2f);
        Assert.True(wake.emission.enabled);
        f.Host.RunUntil(() => f.Ship.isLoadFood, 20);
        f.Host.RunFor(0.6f);
        Assert.True(wake.emission.enabled);
        f.Host.RunFor(0.2f);
        // Written against the ship's state because loading may already be over after 0.8 s: the
        // wake is off if it still loads and on if it sails again.
        Assert.Equal(!f.Ship.isLoadFood, wake.emission.enabled); // off 0.7 s after it stopped to load
    }
}

/// <summary>What the player sees when a slot opens.</summary>
public sealed class SlotOpeningLooksTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public SlotOpeningLooksTests() => f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };

    public void Dispose() => f.Dispose();

    [Fact]
    public void AnOpeningStopsTheGlideAndShakesTheCameraForEightTenthsOfASecondBackToWhereItWas()
    {
        // The cast also demands that slot 2 is still locked at the start.
        var slot = (FishLineLock)f.Stack.fishLines[2];
        var move = f.Stack.scrollMove!;
        var cam = Camera.main!.transform;
        f.Game.gold = slot.needGold;
        var start = cam.position;
        move.autoMove = true;
        // The glide is on but almost still, so the offsets measured below come from the shake.
        move.deltaY = 0.001f;
        f.Tap(FisheryFixture.Slot(2, "ui/goldBtn"));
        Assert.False(move.autoMove);
        float most = 0, late = 0;
        // Ends just short of 0.8 s, so each frame measured lies inside the shake; the 0.1 s after
        // the loop carries it past the end.
        for (float t = 0; t < 0.78f; t += 1 / 60f)
        {
            f.Host.RunFrame();
            float off = Vector2.Distance(new Vector2(cam.position.X, cam.position.Y), new Vector2(start.X, start.Y));
            most = MathF.Max(most, off);
            if (t > 0.5f) late = MathF.Max(late, off);
            Assert.Equal(start.Z, cam.position.Z);
        }
        Assert.InRange(most, 0.15f, 0.64f);
        Assert.True(late > 0); // still shaking past half a second
        f.Host.RunFor(0.1f);
        // Exact equality, so a shake that left even a small offset behind would fail.
        Assert.Equal(start, cam.position);
    }

    [Fact]
    public void AnOpeningBurstsWithBubblesThatRiseAndAreGoneAfterThreeSeconds()
    {
        var slot = (FishLineLock)f.Stack.fishLines[2];
        // Read before the tap, since opening the slot may replace the locked object.
        var where = slot.transform.position;
        f.Game.gold = slot.needGold;
        f.Tap(FisheryFixture.Slot(2, "ui/goldBtn"));
        // Instantiated objects get "(Clone)" added to their name; either form is accepted.
        var boom = f.Stack.transform.Find("ExplosionFireballBlue(Clone)") ?? f.Stack.transform.Find("ExplosionFireballBlue");
        Assert.NotNull(boom);
        Assert.Equal(where.X + 0.5f, boom!.position.X, 3);
        Assert.Equal(where.Y, boom.position.Y, 3);
        var bubbles = boom.GetComponentsInChildren<BubbleMove>();
        Assert.NotEmpty(bubbles);
        // Heights are kept in the order of the bubbles array, so each bubble's rise is measured
        // from its own start.
        var low = bubbles.Select(b => b.transform.localPosition.Y).ToArray();
        f.Host.RunFor(2f);
        for (int i = 0; i < bubbles.Length; i++) Assert.InRange(bubbles[i].transform.localPosition.Y - low[i], 0.5f, 2.2f);
        // 2 + 1.4 = 3.4 s, past the three seconds, by which time the burst must be destroyed.
        f.Host.RunFor(1.4f);
        Assert.False(boom);
        Assert.Empty(f.Host.Errors);
    }
}
