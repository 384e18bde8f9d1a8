using Fishery.Engine.Figures;

namespace Fishery.Game.Tests.Chain;

/// <summary>The fish of a running line and the seated managers' figures, in the running fishery.</summary>
public sealed class FiguresTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public FiguresTests()
    {
        // Marking these packs as finished keeps their offers from opening a panel over the
        // fishery. The seed comes after the fixture has started the game, since the start itself
        // draws random numbers.
        f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };
        Random.InitState(2113);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up again on each use, so it follows whatever fish stands first in the list; the tests
    /// keep it in a local to stay with one fish.
    /// </summary>
    private FishAnimation Fish => f.Line(1).fishLst[0];

    // ---------------------------------------------------------------- fish

    [Fact]
    public void AFishIsASkeletalFigureOfItsLineAndSellsEveryOnePointEightToTwoPointTwoSeconds()
    {
        var fish = Fish;
        Assert.IsAssignableFrom<SkeletonAnimationBase>(fish);
        Assert.Same(fish.GetComponent<SkeletonFigure>(), fish.armature);
        Assert.Same(f.Line(1), fish.lineRun);
        var data = f.Lines.getUtilData(1)!;
        // A full stock keeps the line from going hungry, so only the fish's own rhythm decides
        // when gold arrives.
        data.foodNum = data.totalLoadBuff;
        var sales = new List<float>();
        var gold = f.Game.gold;
        // Seven seconds leave room for three sales at the slowest pace, 3 × 2.2 = 6.6 s. A sale is
        // noticed as a change of gold between two frames.
        for (float t = 0; t < 7; t += 1 / 60f)
        {
            f.Host.RunFrame();
            if (f.Game.gold != gold) sales.Add(t);
            gold = f.Game.gold;
        }
        Assert.Equal(3, sales.Count); // then the line rests at its third sale
        // The 0.02 s added at each end covers sales being seen only at frame steps of 1/60 s,
        // about 0.017 s.
        for (int i = 1; i < sales.Count; i++) Assert.InRange(sales[i] - sales[i - 1], 1.78f, 2.22f);
    }

    [Theory]
    [InlineData(-2.5f, -1, 1)]  // inside the left margin: always right, at least one unit on
    [InlineData(5.0f, 1, -1)]   // inside the right margin: always left
    [InlineData(1.0f, -1, 1)]   // in the middle it turns round
    [InlineData(1.0f, 1, -1)]
    public void AFishChoosesItsNextSwimByWhereItIsAndWhereItWasHeading(float x, int heading, int expected)
    {
        var fish = Fish;
        // The distance is random, so the draw is repeated; position and heading are reset each
        // time because randomMove changes the heading it decides from.
        for (int i = 0; i < 20; i++)
        {
            fish.transform.localPosition = fish.transform.localPosition with { X = x };
            fish.dir = heading;
            fish.randomMove();
            Assert.Equal(expected, fish.dir);
            // A target must lie at least minMoveDistanceX away and still inside the box. From x =
            // 1 heading right, the fish turns left and aims between minPos_x and 1 -
            // minMoveDistanceX.
            if (expected > 0) Assert.InRange(fish.moveToPosX, x + fish.minMoveDistanceX, fish.maxPos_x);
            else Assert.InRange(fish.moveToPosX, fish.minPos_x, x - fish.minMoveDistanceX);
            Assert.Equal(expected < 0 ? "turnL" : "turnR", fish.armature!.animation.lastAnimationName);
        }
    }

    [Fact]
    public void ADartTriplesTheSpeedAtMostOnceInOnePointOneSecondsOfRealTimeAndEndsInAPause()
    {
        var fish = Fish;
        // only the test darts this fish: its own food timer would, at a random moment
        fish.StopAllCoroutines();
        // Waits out the 1.1 s lock that an earlier dart of the fish's own timer may have left;
        // otherwise the first call below could be refused.
        f.Host.RunFor(1.2f);
        fish.foodState = false;
        fish.stopTime = 0;
        fish.transform.localPosition = fish.transform.localPosition with { X = 1f }; // inside the food area
        float target = fish.moveToPosX;
        fish.moveToFood();
        Assert.True(fish.foodState);
        Assert.Equal(target, fish.moveToPosX); // in the food area the swim keeps its target
        Assert.Equal(fish.foodSpeedDouble, fish.armature!.animation.timeScale);
        Assert.Equal(0, fish.vel_y);

        // foodState is cleared by hand before each call, so a refusal can only come from the time
        // lock: 1.0 s after the dart is too early, 1.2 s is late enough.
        fish.foodState = false;
        f.Host.RunFor(1.0f);
        fish.foodState = false;
        fish.moveToFood();
        Assert.False(fish.foodState); // too soon
        f.Host.RunFor(0.2f);
        fish.foodState = false;
        // At -2.8 the fish is outside the food area, so this dart has to pick a new target within
        // the food range, which lies to the right.
        fish.transform.localPosition = fish.transform.localPosition with { X = -2.8f };
        fish.moveToFood();
        Assert.True(fish.foodState);
        Assert.Equal(1, fish.dir);
        Assert.InRange(fish.moveToPosX, fish.minFoodRangeX, fish.maxFoodRangeX);
        // it gets there at three times the swimming speed, then pauses 0.5 to 1.8 s
        float distance = fish.moveToPosX - fish.transform.localPosition.X;
        float took = f.Host.RunUntil(() => !fish.foodState, 10);
        Assert.InRange(took, distance / (3 * fish.vel_x) - 0.1f, distance / (3 * fish.vel_x) + 0.1f);
        Assert.InRange(fish.stopTime, 0.4f, 1.8f);
    }

    /// <summary>
    /// The first argument of init is the count that picks the ceiling: 4 keeps the fish at or below
    /// 1.274, which is 0.7 of the 1.82 allowed at 5.
    /// </summary>
    [Theory]
    [InlineData(4, 1.274f)]
    [InlineData(5, 1.82f)]
    public void TheFifthActiveFishStaysLowAndLaterOnesUseTheWholeBox(int count, float top)
    {
        var line = f.Line(1);
        float highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            var fish = line.createFishAni();
            fish.init(count, line, 1, line.fishName);
            var p = fish.transform.localPosition;
            Assert.InRange(p.X, fish.minPos_x, fish.maxPos_x);
            Assert.InRange(p.Y, fish.minPos_y, top + 1e-4f);
            highest = MathF.Max(highest, p.Y);
            EngineObject.Destroy(fish.gameObject);
        }
        // The upper bound alone would also pass if fish stayed far too low, so the highest of 300
        // draws must come within 0.15 of the ceiling.
        Assert.True(highest > top - 0.15f);
        f.Host.RunFrame();
    }

    [Fact]
    public void AfterATurnLeftTheFishIdlesRightAndAfterAnythingElseLeft()
    {
        var fish = Fish;
        fish.StopAllCoroutines(); // no dart of its own timer turns it meanwhile
        var anim = fish.armature!.animation;
        fish.foodState = false;
        fish.stopTime = 0;
        // 5.2 lies in the right margin and -2.8 in the left, so the direction of each turn is
        // certain despite the random target.
        fish.transform.localPosition = fish.transform.localPosition with { X = 5.2f };
        fish.randomMove();
        Assert.Equal("turnL", anim.lastAnimationName);
        f.Host.RunUntil(() => anim.lastAnimationName != "turnL", 5);
        // The idle name is the opposite side of the turn just played: turnL leads to idleR and
        // turnR to idleL.
        Assert.Equal("idleR", anim.lastAnimationName);
        fish.transform.localPosition = fish.transform.localPosition with { X = -2.8f };
        fish.randomMove();
        Assert.Equal("turnR", anim.lastAnimationName);
        f.Host.RunUntil(() => anim.lastAnimationName != "turnR", 5);
        Assert.Equal("idleL", anim.lastAnimationName);
    }

    // ---------------------------------------------------------------- managers

    private ManagerAnimation Figure(string station) =>
        GameObject.Find(station)!.GetComponentsInChildren<ManagerAnimation>().Single();

    /// <summary>The names a figure plays over <paramref name="seconds"/>, as they change.</summary>
    private List<string> Played(ManagerAnimation figure, float seconds)
    {
        var names = new List<string>();
        // One step of 1/30 s runs two frames. A name is added only when it differs from the last
        // one, so repeats of one animation collapse and the list shows changes, not play counts.
        for (float t = 0; t < seconds; t += 1 / 30f)
        {
            f.Host.RunFrame();
            f.Host.RunFrame();
            var name = figure.armature!.animation.lastAnimationName;
            if (name != null && (names.Count == 0 || names[^1] != name)) names.Add(name);
        }
        return names;
    }

    [Fact]
    public void ASeatedFigureIsASkeletalFigureAndItsIdleLoopNeverPicksTheLastNameOfItsList()
    {
        f.SeatWharf(1);
        f.SeatLift(13);
        f.SeatLine(1, 25);
        f.Host.RunFrame();
        var wharf = Figure("world/charf");
        var lift = Figure("world/channel");
        var line = Figure(FisheryFixture.Slot(1, "manager"));
        Assert.IsAssignableFrom<SkeletonAnimationBase>(lift);
        Assert.Same(lift.GetComponent<SkeletonFigure>(), lift.armature);
        Assert.Equal((ManagerType.charf, ManagerType.channel, ManagerType.fish), (wharf.type, lift.type, line.type));

        var w = Played(wharf, 90);
        var l = Played(lift, 90);
        var n = Played(line, 90);
        // Subset proves only that no other name was played. For the lift, the separate check for
        // anim1 shows that the loop does leave idle.
        Assert.Subset(new HashSet<string> { "idle1", "idle2", "anim1", "anim2" }, w.ToHashSet());
        // the lift's list is idle, anim1, anim2: after an idle pick comes anim1, and anim2 never
        Assert.Subset(new HashSet<string> { "idle", "anim1" }, l.ToHashSet());
        Assert.Contains("anim1", l);
        Assert.Subset(new HashSet<string> { "idle", "anim1", "anim2" }, n.ToHashSet());
    }

    [Theory]
    [InlineData("world/charf", "world/charf/ui/head/activeBtn", new[] { 2 })]
    [InlineData("world/channel", "world/channel/head/activeBtn", new[] { 1 })]
    [InlineData("world/FishLineScroll/fishLine1", "world/FishLineScroll/fishLine1/ui/head/activeBtn", new[] { 3, 4 })]
    public void ASkillShowsItsEffectAndLightThenTheFigureCoolsDownDimmedAndComesBackAtDoubleRate(string station, string button, int[] effects)
    {
        if (station.EndsWith("charf", StringComparison.Ordinal)) f.SeatWharf(1);
        else if (station.EndsWith("channel", StringComparison.Ordinal)) f.SeatLift(13);
        else f.SeatLine(1, 25);
        f.Host.RunFrame();
        var figure = GameObject.Find(station)!.GetComponentsInChildren<ManagerAnimation>().Single();
        f.ScrollTo(1);
        if (!station.Contains("FishLine")) Camera.main!.transform.position = Camera.main.transform.position with { Y = f.Stack.scrollMove!.dragMaxY };
        f.Tap(button);
        // The skill states run 1 while active, 2 while cooling down and 0 when ready. The test
        // sets 2 and 0 itself instead of waiting for the clock.
        Assert.Equal(1, figure.skillState);
        Assert.NotNull(figure.skillAr);
        Assert.Contains(effects, k => figure.skillAr!.skeletonName == "jn" + k);
        Assert.Equal("tx1", figure.skillLight!.skeletonName);
        Assert.Equal(2.5f, figure.lightBg!.transform.localPosition.Z);
        Assert.Equal(1f, figure.armature!.animation.timeScale);

        figure.setSkillState(2);
        f.Host.RunFrame();
        Assert.Equal(new Color(0.86f, 0.86f, 0.86f, 1), figure.armature.color);
        Assert.Null(figure.skillAr);
        // The field being null is not enough: the effect and light figures must also be gone from
        // the children, or they would stay on screen during the cool-down.
        Assert.DoesNotContain(figure.GetComponentsInChildren<SkeletonFigure>(), s => s.skeletonName.StartsWith("jn", StringComparison.Ordinal) || s.skeletonName == "tx1");
        Assert.Equal(figure.curAnis[0], figure.armature.animation.lastAnimationName);

        figure.setSkillState(0);
        Assert.Equal(2f, figure.armature.animation.timeScale);
        Assert.Equal(Color.white, figure.armature.color);
        Assert.Empty(f.Host.Errors);
    }
}
