/*
 * Runs particle systems and a line renderer in a HeadlessHost and checks particle counts, states,
 * bounds and the lines drawn. Time moves only through RunFrame, RunFrames and RunFor, by the step
 * given to the host, so ages follow from the number of frames. Each test makes its host before its
 * objects, and the particle tests build their systems through MakeSystem. Lifetimes such as 0.45 s
 * fall between two steps of 0.1 s, which keeps rounding from deciding the frame in which a
 * particle dies.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

public sealed class ParticleAndLineTests
{
    /// <summary>
    /// The object is switched off while the component is added and set up, and on again afterwards,
    /// so the system starts with its settings in place instead of playing on the defaults.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// After Destroy there is no object left to ask, so the last value of that row is not checked.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopAction.None, true, true)]
    [InlineData(ParticleSystemStopAction.Disable, true, false)]
    [InlineData(ParticleSystemStopAction.Destroy, false, false)]
    public void AOneShotEffectAppliesItsStopActionAfterItsLastParticle(ParticleSystemStopAction action, bool alive, bool active)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = MakeSystem(p =>
        {
            p.duration = 0.2f;
            p.loop = false;
            p.startLifetime = 0.45f;
            p.emission.rateOverTime = 0;
            p.emission.SetBursts(new ParticleBurst(0f, 5));
            p.stopAction = action;
        });
        var go = ps.gameObject;
        host.RunFrames(3);                       // emitting is over, particles still alive
        Assert.True(go.activeSelf);
        Assert.True(ps.particleCount > 0);
        // Eight frames make 0.8 s, past both the 0.2 s of emitting and the 0.45 s the burst lives.
        host.RunFrames(5);
        // The conversion to bool gives false for a destroyed object, though the reference itself
        // is not null.
        Assert.Equal(alive, (bool)go);
        if (alive) Assert.Equal(active, go.activeSelf);
    }

    [Fact]
    public void ABurstEmitsOncePerCycleAndParticlesDieAtTheEndOfTheirLife()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = MakeSystem(p =>
        {
            p.duration = 1f;
            p.loop = true;
            p.startLifetime = 0.45f;
            p.emission.rateOverTime = 0;
            p.emission.SetBursts(new ParticleBurst(0f, 12));
        });
        host.RunFrame();
        Assert.Equal(12, ps.particleCount);
        host.RunFrames(4);                       // 0.5 s: the burst has died out
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.RunFrames(6);                       // the second cycle bursts again
        // At 1.1 s the 1 s cycle has begun again. Twelve, not 24, shows that the first burst is
        // gone and the second came once.
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void ASwitchedOffSystemHoldsItsParticlesAndAgesThemAgainOnceBackOn()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = MakeSystem(p =>
        {
            p.duration = 5f;
            p.startLifetime = 0.35f;
            p.emission.rateOverTime = 0;
            p.emission.SetBursts(new ParticleBurst(0f, 4));
        });
        // Left running as a control: its count proves that the frames did simulate particles while
        // the first system was off.
        var other = MakeSystem(p => p.emission.rateOverTime = 10);
        host.RunFrame();
        Assert.Equal(4, ps.particleCount);
        ps.enabled = false;
        host.RunFrames(10);                      // long past their lifetime, but not simulated
        Assert.Equal(4, ps.particleCount);
        Assert.True(other.particleCount > 4);    // the other system ran on
        ps.enabled = true;
        host.RunFrames(3);
        // One frame before the pause and three after it give 0.4 s of age, just over the 0.35 s
        // lifetime; the second spent switched off does not count.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void RateOverTimeEmitsThatManyPerSecondAndStopLetsTheRestLiveOut()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var ps = MakeSystem(p =>
        {
            p.startLifetime = 10f;
            p.emission.rateOverTime = 20;
        });
        host.RunFor(1f);
        // Twenty steps of 0.05 s at 20 a second give one particle a frame. The range allows for
        // one still pending through float rounding, and a 10 s lifetime means none has died.
        Assert.InRange(ps.particleCount, 19, 20);
        ps.emission.rateOverTime = 0;            // the game sets the rate to a constant 0
        host.RunFor(0.5f);
        Assert.InRange(ps.particleCount, 19, 20);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // Stop ends the emitting only; the system counts as playing while particles are alive,
        // until the clearing stop below removes them.
        Assert.True(ps.isPlaying);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.Play();
        ps.emission.rateOverTime = 10;
        host.RunFor(1f);
        Assert.InRange(ps.particleCount, 9, 10);
    }

    [Fact]
    public void AOneShotSystemStopsPlayingWhenItsLastParticleDies()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = MakeSystem(p =>
        {
            p.loop = false;
            p.duration = 0.2f;
            p.startLifetime = 0.5f;
            p.emission.rateOverTime = 0;
            p.emission.SetBursts(new ParticleBurst(0.1f, 5));
        });
        host.RunFrames(2);
        Assert.Equal(5, ps.particleCount);
        // The burst comes at 0.1 s and lives 0.5 s, so it is gone by about 0.6 s, and the frames
        // reach 0.8 s.
        host.RunFrames(6);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void GravityPullsParticlesDownAndWorldSimulationLeavesThemBehind()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        ParticleSystem Make(ParticleSystemSimulationSpace space) => MakeSystem(p =>
        {
            // Keeps the system from emitting by itself, so the one particle from Emit decides the
            // bounds. With no start speed, gravity alone moves it.
            p.playOnAwake = false;
            p.startSpeed = 0;
            p.gravityModifier = 1;
            p.startLifetime = 5;
            p.simulationSpace = space;
        });
        var local = Make(ParticleSystemSimulationSpace.Local);
        var world = Make(ParticleSystemSimulationSpace.World);
        local.Emit(1);
        world.Emit(1);
        host.RunFrames(5);
        // Moved after the last frame, so the bounds below show where existing particles are
        // placed, with no further simulation: local ones go along to x 3, world ones stay at 0.
        local.transform.position = new Vector3(3, 0, 0);
        world.transform.position = new Vector3(3, 0, 0);
        Assert.True(local.worldBounds.center.Y < -0.5f);
        Assert.Equal(3f, local.worldBounds.center.X, 3);
        Assert.Equal(0f, world.worldBounds.center.X, 3);
    }

    [Fact]
    public void ALineGrowsKeepingItsPointsAndDrawsOneSegmentPerPair()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var line = new GameObject("bezier").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.positionCount = 3;
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.SetPosition(2, new Vector3(1, 2, 0));
        // Index 7 is past the three points. The call reports one error on the host instead of
        // throwing, and the line does not grow.
        line.SetPosition(7, Vector3.One);
        Assert.Single(host.Errors);
        line.sortingLayerID = 0;
        host.RunFrame();
        var segments = host.DrawList.Where(c => c.Kind == DrawKind.Line).ToList();
        Assert.Equal(2, segments.Count);
        // The numbers put the world's origin at pixel (540, 960) with 192 pixels to a unit. The
        // first segment starts one unit to the left, and the second rises two units, which is 384
        // pixels up, towards smaller y.
        Assert.Equal(540 - 192, segments[0].Bounds.xMin, 2);
        Assert.Equal(960 - 384, segments[1].Bounds.yMin, 2);
    }
}
