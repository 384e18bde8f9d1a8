/*
 * Tries the bubble emitter, the ladder rail, the sky and the water surface on a headless host,
 * without starting the whole game. The constructor registers the sprites and art before a test
 * body loads or builds anything. xUnit makes a new instance for each test, so each one has its own
 * host, which Dispose ends. The tests advance that host by frames or seconds and read the
 * resulting transforms and flags.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.MainScreen;

public sealed class DecorationTests : IDisposable
{
    /// <summary>
    /// A frame is 0.05 s, so 20 frames make a second. The field initializer runs ahead of the
    /// constructor body, so the host exists before the art is registered.
    /// </summary>
    private readonly HeadlessHost host = new(step: 0.05f);

    public DecorationTests()
    {
        SharedSprites.Register();
        FisheryArt.Register();
        DecorationArt.Register();
        // the decorations are tried on the engine's templates alone, without the game's resources manager
        Needed.MayBeAbsent<ResourcesMgr>("the decoration tests load their templates from the engine");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Switching off is delayed: emission(false) leaves the emitter running for a while, and
    /// emission(true) within that time cancels the stop. Here it comes back on after 0.4 s and
    /// still runs a second later.
    /// </summary>
    [Fact]
    public void ABubbleEmitterSwitchedBackOnInTimeNeverStops()
    {
        var go = new GameObject("qipao");
        go.AddComponent<ParticleSystem>();
        var b = go.AddComponent<BubbleParticle>();
        var em = go.GetComponent<ParticleSystem>()!.emission;
        Assert.False(em.enabled);
        b.emission(true);
        Assert.True(em.enabled);
        b.emission(false);
        host.RunFor(0.4f);
        b.emission(true);
        host.RunFor(1f);
        Assert.True(em.enabled);

        b.emission(false);
        // A second emission(false) must keep the pending sequence instead of starting another. The
        // stop then falls between 0.6 and 0.8 s after the call.
        var pending = b.seq;
        b.emission(false);
        Assert.Same(pending, b.seq);
        host.RunFor(0.6f);
        Assert.True(em.enabled);
        host.RunFor(0.2f);
        Assert.False(em.enabled);
    }

    [Fact]
    public void TheRailHangsOneSegmentBelowTheOtherAndGrowsWithTheLines()
    {
        var rail = new GameObject("ladder").AddComponent<Ladder>();
        // Three calls give eight segments, so the count is not one per call. The first hangs at
        // -1.1 and each next one 3.4 lower: -4.5, -7.9, down to -24.9 for the eighth.
        for (int i = 0; i < 3; i++) rail.addLadder();
        Assert.Equal(8, rail.lst.Count);
        Assert.Equal(8, rail.transform.childCount);
        Assert.Equal(-1.1f, rail.lst[0].localPosition.Y, 4);
        for (int i = 1; i < 8; i++)
            Assert.Equal(rail.lst[i - 1].localPosition.Y - 3.4f, rail.lst[i].localPosition.Y, 4);
    }

    [Theory]
    [InlineData(3, "sky3(Clone)")]
    [InlineData(9, null)]
    public void TheSkyIsTheCurrentSeas(int sea, string? child)
    {
        // The current sea is set before the sky is created. Sea 3 must give one named child; sea 9
        // must leave the sky empty without logging an error.
        new GameObject("GameMgr").AddComponent<GameMgr>().curMapInfo = new MapInfo { id = sea };
        var sky = new GameObject("sky").AddComponent<Sky>();
        host.RunFrame();
        Assert.Equal(child, sky.transform.childCount == 0 ? null : sky.transform.GetChild(0).gameObject.name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheWaterSurfaceLivesAndARippleShowsAtMostTwice()
    {
        var water = Instantiate(Resources.Load<GameObject>(DecorationArt.WaterTemplate)!);
        var pre = water.transform.Find("water/preWater")!;
        var wind = water.transform.Find("windParent/wind")!;
        var waves = water.GetComponentsInChildren<Wave>();
        // Taken before the first frame, as the rest height that the surface must rise above by
        // more than 0.1.
        float y0 = pre.localPosition.Y;
        var heights = new List<float>();
        var windX = new List<float>();
        // 300 frames of 0.05 s cover 15 s, sampled each frame because a swing could be missed by
        // looking only at the end.
        for (int i = 0; i < 300; i++) { host.RunFrame(); heights.Add(pre.localPosition.Y); windX.Add(wind.localPosition.X); }
        Assert.Contains(heights, y => y > y0 + 0.1f);
        Assert.Contains(windX, x => x < 0f);
        Assert.Equal(2, waves.Length);
        Assert.All(waves, w => Assert.InRange(w.plays, 1, 2));
        host.RunFor(20f);
        // Checked again 20 s later: the play count must stay within 1 to 2 however long the water
        // lives.
        Assert.All(waves, w => Assert.InRange(w.plays, 1, 2));
        Assert.False(waves[0].shuiwen!.gameObject.activeSelf);
        var gull = water.transform.Find("bird1")!;
        Assert.True(gull.gameObject.activeSelf);
        Assert.True(gull.GetComponent<Fishery.Engine.Figures.SkeletonFigure>()!.animation.isPlaying);
        Assert.Empty(host.Errors);
    }

    private static GameObject Instantiate(GameObject t) => EngineObject.Instantiate(t);
}
