/*
 * Checks when coroutines, delayed calls and repeating calls run, how they end, and how seeded
 * random numbers behave. The timing tests start work on an Owner component before the first frame,
 * drive a HeadlessHost by a known number of frames and compare the frame numbers or counts
 * recorded. With a fixed step, seconds convert directly to frames: at 0.1 s a one-second wait ends
 * on frame 10. The random tests use the static Random, whose source belongs to the current run and
 * whose sequence restarts with InitState.
 */
using System.Collections;
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Owner : Component { }

    public enum Wait { GameSeconds, RealSeconds, DelayedCall, RepeatingCall }

    /// <summary>Starts a one-second wait of the given kind at time 0 and returns the frames on which it fired.</summary>
    private static List<int> Fire(HeadlessHost host, Owner owner, Wait kind)
    {
        var fired = new List<int>();
        // Resumes once after the wait and notes the frame; the part before the yield does nothing.
        IEnumerator Routine(YieldInstruction w) { yield return w; fired.Add(Time.frameCount); }
        switch (kind)
        {
            case Wait.GameSeconds: owner.StartCoroutine(Routine(new WaitForSeconds(1f))); break;
            case Wait.RealSeconds: owner.StartCoroutine(Routine(new WaitForSecondsRealtime(1f))); break;
            case Wait.DelayedCall: owner.Invoke(() => fired.Add(Time.frameCount), 1f); break;
            case Wait.RepeatingCall: owner.InvokeRepeating(() => fired.Add(Time.frameCount), 1f, 0.5f); break;
        }
        return fired;
    }

    /// <summary>
    /// Each frame adds 0.1 s times the scale to game time. At scale 2 the repeating call is due at
    /// 1.0, 1.5, 2.0 and 2.5 s with 0.2 s per frame, so it fires on frames 5, 7.5 rounded up to 8,
    /// 10, and 12.5 rounded up to 13. Real-time waits ignore the scale, and at scale 0 a game-time
    /// wait is never due.
    /// </summary>
    [Theory]
    [InlineData(Wait.GameSeconds, 1f, new[] { 10 })]
    [InlineData(Wait.GameSeconds, 0.5f, new[] { 20 })]
    [InlineData(Wait.GameSeconds, 0f, new int[0])]
    [InlineData(Wait.RealSeconds, 0f, new[] { 10 })]
    [InlineData(Wait.RealSeconds, 2f, new[] { 10 })]
    [InlineData(Wait.DelayedCall, 1f, new[] { 10 })]
    [InlineData(Wait.DelayedCall, 0f, new int[0])]
    [InlineData(Wait.RepeatingCall, 1f, new[] { 10, 15, 20, 25 })]
    [InlineData(Wait.RepeatingCall, 2f, new[] { 5, 8, 10, 13 })]
    public void WaitsCountGameOrRealTimeUnderTheTimeScale(Wait kind, float timeScale, int[] expectedFrames)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var owner = new GameObject("o").AddComponent<Owner>();
        Time.timeScale = timeScale;
        var fired = Fire(host, owner, kind);
        host.RunFrames(25);
        // The repeating call may fire more than four times in 25 frames, so only its first four
        // are compared. Where nothing is expected, up to 100 are taken so that any firing fails
        // the test.
        Assert.Equal(expectedFrames, fired.Take(expectedFrames.Length == 0 ? 100 : 4));
    }

    [Theory]
    [InlineData(Wait.GameSeconds)]
    [InlineData(Wait.RealSeconds)]
    [InlineData(Wait.DelayedCall)]
    public void PauseFreezesEveryWaitAndGameTimeButRealTimeSinceStartGoesOn(Wait kind)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var owner = new GameObject("o").AddComponent<Owner>();
        var fired = Fire(host, owner, kind);
        host.RunFrames(5);
        host.Pause();
        // These 50 frames add 5 s to the real time since start, giving 5.5, but nothing to the
        // other clocks or the frame count.
        host.RunFrames(50);
        Assert.Empty(fired);
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(0.5f, Time.unscaledTime, 4);
        Assert.Equal(5.5f, Time.realtimeSinceStartup, 3);
        Assert.Equal(5, Time.frameCount);
        host.Resume();
        // Half of the one-second wait was used before the pause, so five more frames are needed:
        // four must not fire it and the fifth, frame 10, must.
        host.RunFrames(4);
        Assert.Empty(fired);
        host.RunFrame();
        Assert.Equal(new[] { 10 }, fired);
    }

    /// <summary>Run for 3 s of frames of <paramref name="step"/> seconds: a loop every 0.1 s, one every 0.15 s and a
    /// repeating call every 0.1 s each work as often at any frame rate; and a consumer that takes, 0.05 s after each
    /// step of a producer, what the producer put in finds exactly one each time, as the steps take turns in the order
    /// they were due even when one frame spans several.</summary>
    [Theory]
    [InlineData(1f / 240)]
    [InlineData(1f / 60)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    [InlineData(1f / 3)]
    public void WaitsKeepTheirScheduleAtAnyFrameRate(float step)
    {
        using var host = new HeadlessHost(step: step);
        var owner = new GameObject("o").AddComponent<Owner>();
        int a = 0, b = 0, calls = 0, stock = 0;
        var found = new List<int>();
        // Works before it waits, so a loop also runs once at time 0.
        IEnumerator Loop(float every, Action work)
        {
            while (true)
            {
                work();
                yield return new WaitForSeconds(every);
            }
        }
        IEnumerator Consumer()
        {
            // Places the consumer halfway between producer steps, at 0.05, 0.15, 0.25 and so on.
            // If a frame of 1/3 s ran all due producer steps first, the consumer would find 3 and
            // then 0 instead of 1 each time.
            yield return new WaitForSeconds(0.05f);
            while (true)
            {
                found.Add(stock);
                stock = 0;
                yield return new WaitForSeconds(0.1f);
            }
        }
        owner.StartCoroutine(Loop(0.1f, () => a++));
        owner.StartCoroutine(Loop(0.15f, () => b++));
        owner.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        owner.StartCoroutine(Loop(0.1f, () => stock++));
        owner.StartCoroutine(Consumer());
        host.RunFor(3f);
        Assert.Equal(3.0, Time.timeAsDouble, 2);
        // a step due at or before now has run, none later (slack for the float sums of the due times)
        Assert.InRange(a, 30, 31);
        // 3 / 0.15 = 20 waits plus the run at time 0 makes 21; the lower bound allows for the last
        // one falling just past the end.
        Assert.InRange(b, 20, 21);
        // InvokeRepeating waits 0.1 s before its first call, so unlike the loops it has no run at
        // time 0 and reaches 30 at most.
        Assert.InRange(calls, 29, 30);
        Assert.InRange(found.Count, 29, 30);
        Assert.All(found, n => Assert.Equal(1, n));
    }

    [Fact]
    public void AZeroWaitStillWaitsForTheNextFrameAtALowFrameRate()
    {
        using var host = new HeadlessHost(step: 0.25f);
        var owner = new GameObject("o").AddComponent<Owner>();
        var frames = new List<int>();
        IEnumerator Loop()
        {
            while (true)
            {
                frames.Add(Time.frameCount);
                // A zero wait is due at once. If catching up on due steps resumed it within the
                // same frame, this loop would never let the frame end.
                yield return new WaitForSeconds(0f);
            }
        }
        owner.StartCoroutine(Loop());
        host.RunFrames(3);
        // Frame 0 is the part that runs immediately inside StartCoroutine, before any frame.
        Assert.Equal(new[] { 0, 1, 2, 3 }, frames);
    }

    [Fact]
    public void NextFrameAndEndOfFrameResumeAtTheirPlaceInTheFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        var late = new GameObject("late").AddComponent<LateLogger>();
        late.log = log;
        IEnumerator Routine()
        {
            log.Add("start " + Time.frameCount);
            yield return null;
            log.Add("next " + Time.frameCount);
            yield return new WaitForEndOfFrame();
            log.Add("end " + Time.frameCount);
            // Yielding another routine waits for it to finish, and the outer one goes on in the
            // same frame: both log frame 2.
            yield return Nested();
            log.Add("after nested " + Time.frameCount);
        }
        IEnumerator Nested() { yield return null; log.Add("nested " + Time.frameCount); }
        owner.StartCoroutine(Routine());
        host.RunFrames(3);
        // Routines resume after Update and before LateUpdate; end-of-frame waits after LateUpdate.
        Assert.Equal(new[] { "start 0", "next 1", "late 1", "end 1", "nested 2", "after nested 2", "late 2", "late 3" }, log);
    }

    private sealed class LateLogger : Component
    {
        public List<string> log = new();
        protected internal override void LateUpdate() => log.Add("late " + Time.frameCount);
    }

    [Fact]
    public void WaitUntilIsCheckedOncePerFrame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        bool open = false;
        int doneAt = -1;
        IEnumerator Routine() { yield return new WaitUntil(() => open); doneAt = Time.frameCount; }
        owner.StartCoroutine(Routine());
        host.RunFrames(3);
        // Opened between frames 3 and 4, so the next check, in frame 4, is the first that can
        // succeed. A result of -1 would mean that the routine never resumed.
        open = true;
        host.RunFrame();
        Assert.Equal(4, doneAt);
    }

    public enum Ending { DestroyObject, DestroyComponent, Deactivate, StopAll }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.StopAll)]
    public void RoutinesAndDelayedCallsStopWithTheirComponent(Ending ending)
    {
        using var host = new HeadlessHost(step: 0.1f);
        var owner = new GameObject("o").AddComponent<Owner>();
        int ticks = 0, calls = 0;
        IEnumerator Tick() { while (true) { yield return null; ticks++; } }
        owner.StartCoroutine(Tick());
        owner.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        host.RunFrames(3);
        // Both counters advance once per 0.1 s frame, which gives a common starting point of 3 for
        // each way of ending.
        Assert.Equal((3, 3), (ticks, calls));
        switch (ending)
        {
            case Ending.DestroyObject: EngineObject.Destroy(owner.gameObject); break;
            case Ending.DestroyComponent: EngineObject.Destroy(owner); break;
            case Ending.Deactivate: owner.gameObject.SetActive(false); break;
            // Routines and delayed calls are stopped by separate calls; leaving one out would let
            // its counter run on.
            case Ending.StopAll: owner.StopAllCoroutines(); owner.CancelInvoke(); break;
        }
        host.RunFrames(5);
        bool destroyedThisFrame = ending is Ending.DestroyObject or Ending.DestroyComponent;
        // A destroy waits for the end of the frame, so that frame still ticks once.
        int expected = destroyedThisFrame ? 4 : 3;
        Assert.Equal(expected, ticks);
        // Delayed calls survive deactivation (as the engine promises), but not destroy or cancel.
        Assert.Equal(ending == Ending.Deactivate ? 8 : expected, calls);
    }

    [Fact]
    public void AnExceptionInARoutineEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        int other = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { yield return null; other++; } }
        owner.StartCoroutine(Bad());
        // Started after the failing routine, so it would miss a tick if the exception cut short
        // the frame's remaining routines.
        owner.StartCoroutine(Good());
        host.RunFrames(3);
        Assert.Equal(3, other);
    }

    public enum Thrower { RoutineStep, DelayedCall, RepeatingCall, WaitCondition }

    [Theory]
    [InlineData(Thrower.RoutineStep)]
    [InlineData(Thrower.DelayedCall)]
    [InlineData(Thrower.RepeatingCall)]
    [InlineData(Thrower.WaitCondition)]
    public void AThrowingRoutineOrDelayedCallIsReportedOnceAndTheFrameGoesOn(Thrower kind)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        Action boom = () => throw new InvalidOperationException("boom");
        IEnumerator Step() { yield return null; boom(); }
        // Throws while the condition is being evaluated, not in the routine's own body, so the
        // engine's polling has to catch it.
        IEnumerator Waits() { yield return new WaitUntil(() => { boom(); return true; }); }
        switch (kind)
        {
            case Thrower.RoutineStep: owner.StartCoroutine(Step()); break;
            case Thrower.DelayedCall: owner.Invoke(boom, 0f); break;
            case Thrower.RepeatingCall: owner.InvokeRepeating(boom, 0f, 1f); break;
            case Thrower.WaitCondition: owner.StartCoroutine(Waits()); break;
        }
        int late = 0;
        // Queued after the thrower; it reaches 1 only if the frame carries on past the exception.
        owner.Invoke(() => late++, 0f);
        host.RunFrames(3);
        Assert.Equal("boom", Assert.Single(host.Runtime.Exceptions).Message);
        Assert.Equal(1, late);
    }

    [Fact]
    public void SeededRandomRepeatsAndHonoursTheEngineRanges()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 100)).ToArray();
        Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Random.Range(0, 100)));
        Random.InitState(7);
        // The upper bound of the integer range is excluded, so only 3 and 4 can come up, and 2000
        // draws make missing either practically impossible. Equal bounds, as in the next check but
        // one, return that bound.
        var ints = Enumerable.Range(0, 2000).Select(_ => Random.Range(3, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4 }, ints);
        Assert.Equal(5, Random.Range(5, 5));
        var floats = Enumerable.Range(0, 2000).Select(_ => Random.Range(0.2f, 0.35f)).ToArray();
        // For floats both ends are allowed, unlike the integer range.
        Assert.All(floats, f => Assert.InRange(f, 0.2f, 0.35f));
    }

    [Fact]
    public void AGeneratorOfItsOwnRepeatsItsSeedAndLeavesTheRunsDrawsAlone()
    {
        Random.InitState(42);
        var run = Enumerable.Range(0, 10).Select(_ => Random.Range(0, 1000)).ToArray();
        var first = Random.NewGenerator(5);
        var second = Random.NewGenerator(5);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => first.Next(1000)), Enumerable.Range(0, 10).Select(_ => second.Next(1000)));

        Random.InitState(42);
        var own = Random.NewGenerator(5);
        // Created after the seed is set, so even making an unseeded generator must not use up one
        // of the run's draws.
        var unseeded = Random.NewGenerator();
        // This query is lazy: the draws happen inside the assertion below, alternating with draws
        // from the two separate generators. Any sharing of state would shift the run's numbers
        // away from the first list.
        var mixed = Enumerable.Range(0, 10).Select(_ => { own.Next(); unseeded.Next(); return Random.Range(0, 1000); });
        Assert.Equal(run, mixed);
    }

    private sealed class Scripted : System.Random
    {
        private readonly Queue<double> samples;
        public Scripted(params double[] values) => samples = new Queue<double>(values);
        /// <summary>
        /// System.Random builds the draws of a derived class on Sample, so the queue decides each
        /// result. Dequeue throws once the values run out, which exposes any extra draw.
        /// </summary>
        protected override double Sample() => samples.Dequeue();
    }

    [Fact]
    public void ASetSourceDrivesEveryDrawOfItsRunSoTestsCanPickTheEnds()
    {
        System.Random scripted;
        using (new HeadlessHost())
        {
            // Just below 1, the largest kind of sample. For 25 to 60 it gives 25 + 35 * top, just
            // under 60, which is cut to 59. For 0 to 1.3 the result rounds to 1.3f, so the upper
            // end is reached.
            const double top = 1 - 1e-9;
            // One value for each of the five draws below, in order.
            Random.Source = scripted = new Scripted(0, top, 0, top, 0.5);
            Assert.Equal(25, Random.Range(25, 60));
            Assert.Equal(59, Random.Range(25, 60));
            Assert.Equal(0.2f, Random.Range(0.2f, 0.35f));
            Assert.Equal(1.3f, Random.Range(0f, 1.3f));
            Assert.Equal(0.5f, Random.value, 4);
            Assert.Throws<ArgumentNullException>(() => Random.Source = null!);
        }
        // The source belongs to the run: the next one draws from its own.
        using (new HeadlessHost()) Assert.NotSame(scripted, Random.Source);
    }
}
