/*
 * Checks the headless host from the outside: a test builds one, registers draw passes or
 * components, advances it with RunFrame, RunFor or RunUntil, and then reads back its draw list,
 * logs, clock or data folder. Pass and OrderPass supply the drawing, and StepCounter records what
 * Update sees. Statics such as Time, PlayerPrefs and Services are read without naming a host, so a
 * test reads them while its host is alive. The step given to the constructor sets the frame
 * length, which is why the expected counts and times can be exact.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.Rendering;
using Fishery.Engine.Tests.Core;

namespace Fishery.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// Hands drawing to a delegate so that a test can state its draw calls inline; the default
    /// delegate draws nothing.
    /// </summary>
    private sealed class Pass : IDrawPass
    {
        public int DrawOrder { get; init; }
        public Action<IRenderer> draw = _ => { };
        public void Draw(IRenderer renderer) => draw(renderer);
    }

    [Fact]
    public void TheDrawListHoldsEachFrameInDrawOrderInScreenPixelsAfterTransformsAndClips()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        // Added first but with the higher order, so a Clear at the head of the list shows that
        // DrawOrder decides and not the order of adding.
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 10,
            draw = r =>
            {
                // A Matrix3x2 product applies its left factor first: a point is halved and then
                // moved by (100, 50).
                r.PushTransform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(100, 50));
                r.PushClip(new Rect(0, 0, 200, 200));
                r.Text("Gold", new Rect(20, 40, 100, 30), 28f, Color.white, TextAnchor.MiddleCenter);
                r.PopClip();
                r.FillRect(new Rect(0, 0, 40, 40), Color.red, 8f);
                r.PopTransform();
            },
        });
        host.Runtime.AddDrawPass(new Pass { DrawOrder = 0, draw = r => r.Clear(Color.black) });

        host.RunFrame();
        // The second frame shows that the list starts afresh, as it holds three commands
        // afterwards and not six.
        host.RunFrame();

        Assert.Equal(new[] { DrawKind.Clear, DrawKind.Text, DrawKind.FillRect }, host.DrawList.Select(c => c.Kind));
        var text = host.DrawList[1];
        // The font size stays at the 28 that was passed in; only the rectangles go through the
        // transform.
        Assert.Equal(("Gold", 28f), (text.Text, text.FontSize));
        // (20, 40) halves to (10, 20) and moves to (110, 70), while the size 100 by 30 halves to
        // 50 by 15. The clip goes the same way, from 200 by 200 to 100 by 100 at (100, 50).
        Assert.Equal(new Rect(110, 70, 50, 15), text.Bounds);
        Assert.Equal(new Rect(100, 50, 100, 100), text.Clip);
        Assert.Equal(new Rect(100, 50, 20, 20), host.DrawList[2].Bounds);
        // The clip was popped before this rectangle was drawn, while the transform was still in
        // force.
        Assert.Null(host.DrawList[2].Clip);
        Assert.Equal(new[] { "Gold" }, host.Renderer.Texts);
    }

    private sealed class StepCounter : Component
    {
        public readonly List<float> deltas = new();
        public bool released;
        protected internal override void Update()
        {
            // One entry per engine frame, so the count tells how many steps a window frame was
            // split into.
            deltas.Add(Time.deltaTime);
            if (Fishery.Engine.Input.GetMouseButtonUp(0)) released = true;
        }
    }

    /// <summary>A window frame longer than the longest step runs as several engine frames of equal length, drawn once,
    /// and never more game time than the longest frame allows; a tap given before the frame is pressed and released
    /// once within it.</summary>
    [Theory]
    [InlineData(0.2f, 1.0 / 30, 6, 0.2)]
    [InlineData(0.25f, 1.0 / 30, 8, 0.25)]
    [InlineData(0.5f, 1.0 / 30, 10, 1.0 / 3)]
    [InlineData(1f / 60, 1.0 / 30, 1, 1.0 / 60)]
    [InlineData(0.2f, 0, 1, 0.2)]
    public void ALongFrameRunsInSteps(float step, double maxStep, int engineFrames, double gameTime)
    {
        // With a longest step of 1/30 s, 0.2 s makes 6 steps, and 0.25 s would be 7.5, so it runs
        // as 8 steps of 0.03125 s. A frame of 0.5 s stops at 10 steps, which is 1/3 s of game
        // time. A longest step of 0 leaves the frame whole.
        using var host = new HeadlessHost(step: step) { MaxStep = maxStep };
        var counter = new GameObject("c").AddComponent<StepCounter>();
        int draws = 0;
        host.Runtime.AddDrawPass(new Pass { draw = _ => draws++ });
        host.RunFrame(); // the first frame starts the counter
        // Drops what the first frame recorded. The draws counter is not reset, which is why 2
        // draws are expected below.
        counter.deltas.Clear();
        double before = Time.timeAsDouble;
        host.Runtime.Input.MouseTapped[0] = true;
        host.RunFrame();
        Assert.Equal(engineFrames, counter.deltas.Count);
        Assert.All(counter.deltas, d => Assert.Equal(gameTime / engineFrames, d, 5));
        Assert.Equal(gameTime, Time.timeAsDouble - before, 5);
        Assert.Equal(2, draws);
        Assert.Equal(2, host.FramesRun);
        // The release shows one engine frame after the press, so a window frame of a single step
        // cannot contain both.
        if (engineFrames > 1) Assert.True(counter.released, "the tap was released within the frame");
    }

    /// <summary>
    /// Logs its id when drawn. DrawOrder can be set after the pass is added, which the reordering
    /// test relies on.
    /// </summary>
    private sealed class OrderPass : IDrawPass
    {
        public int DrawOrder { get; set; }
        public required int id;
        public required List<int> log;
        public void Draw(IRenderer renderer) => log.Add(id);
    }

    [Fact]
    public void PassesOfEqualDrawOrderDrawInTheOrderTheyWereAddedAndAChangedOrderTakesEffectNextFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<int>();
        // More passes than a small-array sort handles by insertion, all but two on one order.
        var passes = Enumerable.Range(0, 40).Select(i => new OrderPass { id = i, log = log, DrawOrder = i is 7 or 30 ? -1 : 5 }).ToList();
        foreach (var p in passes) host.Runtime.AddDrawPass(p);

        host.RunFrame();
        // Passes 7 and 30 have order -1 and come first; the other 38 share order 5 and must keep
        // the order of adding, which an unstable sort could scramble.
        var expected = new[] { 7, 30 }.Concat(Enumerable.Range(0, 40).Where(i => i is not 7 and not 30)).ToList();
        Assert.Equal(expected, log);

        log.Clear();
        passes[3].DrawOrder = 9;
        host.RunFrame();
        // Order 9 puts pass 3 behind those at 5, and the rest keep their places.
        Assert.Equal(expected.Where(i => i != 3).Append(3), log);
    }

    [Fact]
    public void APassThatThrowsLeavesNoTransformClipOrEffectPushedForTheNextPasses()
    {
        using var host = new HeadlessHost();
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 0,
            draw = r =>
            {
                // The throw leaves four pushes open. If one survived, the next pass's rectangle
                // would come out shifted, scaled, clipped or tied to the effect.
                r.PushTransform(Matrix3x2.CreateTranslation(500, 500));
                r.PushClip(new Rect(0, 0, 10, 10));
                r.PushEffect(new DrawEffect(default, "glow", new Rect(0, 0, 10, 10)));
                r.PushTransform(Matrix3x2.CreateScale(3));
                throw new InvalidOperationException("pass broke");
            },
        });
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 1,
            draw = r =>
            {
                r.PushTransform(Matrix3x2.CreateTranslation(1, 2));
                r.FillRect(new Rect(0, 0, 40, 40), Color.red);
                r.PopTransform();
            },
        });
        host.RunFrame();
        // The first pass threw before it drew, so the sole command is the second pass's rectangle,
        // moved only by its own (1, 2).
        var rect = Assert.Single(host.DrawList);
        Assert.Equal((new Rect(1, 2, 40, 40), (Rect?)null, (string?)null), (rect.Bounds, rect.Clip, rect.Effect));
        Assert.Equal("pass broke", Assert.Single(host.Runtime.Exceptions).Message);
    }

    [Fact]
    public void DragFromAnObjectStartsAtItsScreenPointAndMovesBy()
    {
        // 100 pixels a unit around the screen centre.
        using var host = new HeadlessHost(width: 1000, height: 1600);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 8;
        var handle = new GameObject("handle");
        handle.transform.position = new Vector3(-3.25f, -4.75f, 0);
        var world = new List<PointerEvent>();
        host.Runtime.Pointers.WorldPointer += world.Add;
        // The centre is (500, 800), so the handle lies at 500 - 325 = 175 and 800 - 475 = 325. The
        // offset of -100 is spread over 2 frames of 50 pixels each, and the release comes at the
        // last point.
        Assert.Equal(new Vector2(175, 325), host.Drag("handle", new Vector2(0, -100), frames: 2));
        Assert.Equal(new[] { (PointerPhase.Down, new Vector2(175, 325)), (PointerPhase.Move, new Vector2(175, 275)),
            (PointerPhase.Move, new Vector2(175, 225)), (PointerPhase.Up, new Vector2(175, 225)) }, world.Select(e => (e.phase, e.position)));
        Assert.Throws<InvalidOperationException>(() => host.Drag("gone", Vector2.One));
    }

    [Fact]
    public void RunForCountsWholeFramesOfTheFixedStepAndStopsAfterQuit()
    {
        using var host = new HeadlessHost(step: 0.25f);
        host.RunFor(1f);
        Assert.Equal(4, Time.frameCount);
        // 0.3 s is 1.2 steps and rounds up to 2 whole frames, which takes the count from 4 to 6.
        host.RunFor(0.3f);
        Assert.Equal(6, Time.frameCount);
        // Asked between frames, the quit comes with the next turn of the loop, which runs no frame.
        Application.Quit();
        Assert.True(host.IsRunning);
        host.RunFrame();
        Assert.False(host.IsRunning);
        // After the loop has stopped, asking for more frames neither throws nor runs one.
        host.RunFrames(3);
        Assert.Equal(6, Time.frameCount);
    }

    [Fact]
    public void AHostLetGoFromAnotherThreadStillWaitsForItsFilesAndDeletesItsFolder()
    {
        var host = new HeadlessHost();
        var file = Path.Combine(host.DataFolder, "f");
        var release = new ManualResetEventSlim();
        // The check holds the job up until release is set, so disposal can meet work still
        // pending. Its 10 second limit keeps a failing run from blocking for good.
        Fishery.Engine.Storage.AtomicFileWriter.For(host.Runtime).Enqueue(new Fishery.Engine.Storage.AtomicFileWriter.Job(file, new byte[] { 1 },
            Check: _ => { release.Wait(TimeSpan.FromSeconds(10)); return null; }));
        Exception? failure = null;
        var disposing = new Thread(() =>
        {
            // An exception that escaped this thread would bring down the test process, so it is
            // carried over to the asserting thread.
            try { host.Dispose(); }
            catch (Exception e) { failure = e; }
        });
        disposing.Start();
        release.Set();
        Assert.True(disposing.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(failure);
        Assert.False(Directory.Exists(host.DataFolder));
    }

    [Fact]
    public void EachHostRunsOnAFreshDataFolderDeletedOnDisposeAndAGivenFolderOutlivesItsHosts()
    {
        string first, second;
        using (var a = new HeadlessHost())
        using (var b = new HeadlessHost())
        {
            (first, second) = (a.DataFolder, b.DataFolder);
            // Both hosts are alive at once, so the paths differ because the folders are separate,
            // not because one followed the other.
            Assert.NotEqual(first, second);
            Assert.True(Directory.Exists(first));
            Assert.Equal(first, a.Runtime.DataPath);
        }
        Assert.False(Directory.Exists(first));
        Assert.False(Directory.Exists(second));

        var kept = Path.Combine(Path.GetTempPath(), "fishery-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dataFolder: kept)) PlayerPrefs.SetInt("started", 1);
            // A second host on the same folder must find the value the first one left there when
            // it was disposed.
            using (new HeadlessHost(dataFolder: kept)) Assert.Equal(1, PlayerPrefs.GetInt("started"));
            // A host does not delete a folder it was given, so the test removes it in the finally
            // block.
            Assert.True(Directory.Exists(kept));
        }
        finally { Directory.Delete(kept, recursive: true); }
    }

    [Fact]
    public void RunUntilRunsFramesUntilTheConditionHoldsAndFailsSayingHowLongItWaited()
    {
        using var host = new HeadlessHost(step: 0.25f);
        // A condition that already holds returns 0 without running a frame, so the next wait
        // starts at frame 0 and takes 6 * 0.25 = 1.5 s.
        Assert.Equal(0f, host.RunUntil(() => true, 1f));
        Assert.Equal(1.5f, host.RunUntil(() => Time.frameCount == 6, 10f));
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2f, "the panel"));
        Assert.Equal("RunUntil: the panel did not hold after 2 s (8 frames)", e.Message);
        // The failed wait did run its 8 frames of 0.25 s: 6 + 8 = 14.
        Assert.Equal(14, Time.frameCount);
        host.Quit();
        Assert.Contains("(the game quit)", Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2f)).Message);
    }

    [Fact]
    public void TheWarningsAndErrorsOfTheRunAreKeptBesideItsExceptionsAndNoOtherRunSeesThem()
    {
        using (var noisy = new HeadlessHost())
        {
            var s = Steps.Make("s");
            s.onUpdate = _ =>
            {
                Debug.Log("fine");
                Debug.LogWarning("low on gold");
                throw new InvalidOperationException("broken step");
            };
            noisy.RunFrame();
            // The plain log line is left out. The exception counts twice: as a logged error here
            // and as an entry in Runtime.Exceptions.
            Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error }, noisy.Problems.Select(p => p.Level));
            Assert.Equal("low on gold", noisy.Problems[0].Message);
            Assert.Contains("broken step", Assert.Single(noisy.Errors).Message);
            Assert.Single(noisy.Runtime.Exceptions);
        }
        using var quiet = new HeadlessHost();
        quiet.RunFrame();
        Assert.Empty(quiet.Problems);
    }

    [Fact]
    public void TheFakesOptionInstallsThePlatformFakesOfTheRun()
    {
        using (var plain = new HeadlessHost())
            Assert.Throws<InvalidOperationException>(() => plain.Fakes);
        using var host = new HeadlessHost(fakes: true);
        // The same instances must be behind Services, or what a test sets on a fake would not
        // reach the code that uses the service.
        Assert.Same(host.Fakes.RewardedVideo, Services.RewardedVideo);
        Assert.Same(host.Fakes.Device, Services.Device);
    }
}
