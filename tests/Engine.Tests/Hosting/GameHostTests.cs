/*
 * Drives the game loop turn by turn and checks pausing, focus, shutdown, input, resizing,
 * allocation and the letterbox. ScriptedWindow stands in for the platform window: GameHost asks it
 * whether to close, which moves the script on by one character, and the other answers of that turn
 * come from the same character. Tests that build a Runtime themselves make it current before
 * creating objects and clear it at the end. Steps.Log is shared between tests, so those that read
 * it empty it first.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Tests.Core;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.Hosting;

/// <summary>A window driven by a script: per loop turn, whether it is minimised or asked to close.</summary>
internal sealed class ScriptedWindow : IWindowPlatform
{
    private readonly Queue<char> script;
    private char now = '.';
    public readonly RecordingRenderer renderer = new(540, 960);
    public int draws, idles;
    /// <summary>Runs as each frame's drawing begins (a test can make the window fail there).</summary>
    public Action<int>? beforeDraw;

    /// <param name="script">One character per turn of the loop: '.' normal, 'h' the left button held, 'u' unfocused, 'm' minimised,
    /// 'x' close requested.</param>
    public ScriptedWindow(string script) => this.script = new Queue<char>(script);

    /// <summary>
    /// A script that has run out counts as a close request, so the loop ends even without an 'x'.
    /// </summary>
    private void Next() => now = script.Count > 0 ? script.Dequeue() : 'x';
    /// <summary>
    /// Reading this property advances the script. It has to be read once per turn and before the
    /// other members, or characters are skipped and they answer for the previous turn.
    /// </summary>
    public bool CloseRequested { get { Next(); return now == 'x'; } }
    public bool IsMinimized => now == 'm';
    public bool IsFocused => now != 'u';
    public double FrameTime => 0.1;
    public Vector2 GameScreenSize => new(540, 960);
    public void ReadInput(InputState input) => input.MouseHeld[0] = now == 'h';
    /// <summary>
    /// The callback gets the number of frames already finished, so 0 stands for the first frame.
    /// </summary>
    public IRenderer BeginDraw() { beforeDraw?.Invoke(draws); renderer.BeginFrame(); return renderer; }
    public void EndDraw() => draws++;
    public void IdleWhileMinimized() => idles++;
}

public sealed class GameHostTests
{
    [Fact]
    public void MinimisePausesAndRunsNoFramesRestoreResumesFocusLossIsNoPauseCloseQuitsThenTearsDown()
    {
        Steps.Log.Clear();
        var rt = new Runtime();
        rt.MakeCurrent();
        // Nine turns: five are drawn, three are minimised and the last closes.
        var window = new ScriptedWindow(".u.mmm..x");
        var host = new GameHost(rt, window) { MaxStep = 0 }; // one engine frame per turn of 0.1 s
        var a = Steps.Make("a");
        int updates = 0;
        a.onUpdate = _ => updates++;

        host.Run();

        Assert.Equal(5, host.FramesRun);
        Assert.Equal(5, updates);
        Assert.Equal(5, window.draws);
        Assert.Equal(3, window.idles);
        Assert.Equal(0.5f, (float)rt.Clock.Time, 4);
        // Real time also counts the three minimised turns, 8 x 0.1 s, while game time counts the
        // five frames that ran.
        Assert.Equal(0.8f, (float)rt.Clock.RealTime, 4);
        var lifecycle = Steps.Log.Where(l => !l.EndsWith("Update", StringComparison.Ordinal)).ToArray();
        // Three minimised turns in a row give one Pause(True). Quit is sent while the object is
        // still enabled, before it is disabled and destroyed.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Focus(False)", "a.Focus(True)", "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy" }, lifecycle);
        Runtime.ClearCurrent(rt);
    }

    [Fact]
    public void EngineSystemsHearThePauseAndTheResumeOfAMinimiseOnceEachAfterTheObjects()
    {
        Steps.Log.Clear();
        var rt = new Runtime();
        rt.MakeCurrent();
        Steps.Make("a");
        rt.PauseChanged += p => Steps.Log.Add("system.Pause(" + p + ")");
        new GameHost(rt, new ScriptedWindow(".mm..x")).Run();
        Assert.Equal(new[] { "a.Pause(True)", "system.Pause(True)", "a.Pause(False)", "system.Pause(False)" },
            Steps.Log.Where(l => l.Contains("Pause")));
        Runtime.ClearCurrent(rt);
    }

    [Fact]
    public void AWindowThatFailsMidFrameStillSendsQuitAndTearsDownBeforeTheErrorLeaves()
    {
        Steps.Log.Clear();
        var rt = new Runtime();
        rt.MakeCurrent();
        var a = Steps.Make("a");
        // Fails in the third frame, after two complete ones, so there is a running game to tear
        // down.
        var window = new ScriptedWindow(new string('.', 10)) { beforeDraw = n => { if (n == 2) throw new IOException("display lost"); } };
        Assert.Throws<IOException>(() => new GameHost(rt, window).Run());
        Assert.Equal(new[] { "a.Quit", "a.OnDisable", "a.OnDestroy" }, Steps.Log.TakeLast(3));
        // A destroyed component converts to false, although the reference itself is not null.
        Assert.False(a);
        Runtime.ClearCurrent(rt);
    }

    [Fact]
    public void APressHeldWhenTheWindowIsMinimisedIsCancelledNotReleasedOnRestore()
    {
        var rt = new Runtime();
        rt.MakeCurrent();
        // The scripted window sets no mouse position, so the rectangle is laid around the origin
        // for the press to land in it.
        var router = new Input.RectRouter("ui", 1, new Rect(-10, -10, 20, 20));
        rt.Pointers.Add(router);
        // The button goes down in the second turn and is no longer held after the restore. That
        // must not look like a release, which could set off a click.
        new GameHost(rt, new ScriptedWindow(".hhm..x")).Run();
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Cancel }, router.events.Select(e => e.phase));
        Runtime.ClearCurrent(rt);
    }

    [Fact]
    public void TheFrameLimitAndApplicationQuitEndTheLoop()
    {
        var rt = new Runtime();
        rt.MakeCurrent();
        var host = new GameHost(rt, new ScriptedWindow(new string('.', 100))) { MaxStep = 0 };
        host.Run(maxFrames: 7);
        Assert.Equal(7, host.FramesRun);
        Assert.True(rt.IsQuitting);

        var rt2 = new Runtime();
        rt2.MakeCurrent();
        var quitter = Steps.Make("q");
        // Quitting takes effect after the frame that asked for it, so frame 3 still counts as run.
        quitter.onUpdate = _ => { if (Time.frameCount == 3) Application.Quit(); };
        var host2 = new GameHost(rt2, new ScriptedWindow(new string('.', 100))) { MaxStep = 0 };
        host2.Run();
        Assert.Equal(3, host2.FramesRun);
        Assert.False(quitter);
        Runtime.ClearCurrent(rt2);
    }

    [Fact]
    public void AResizeReachesTheGameAtOnceAndTheNextPressFindsTheUiWhereTheNewScreenPutsIt()
    {
        // The headless host runs this same loop over a window of its own.
        using var host = new HeadlessHost(width: 540, height: 960);
        int clicks = 0;
        Ui.Create(Ui.Canvas(), "corner").Dock(AnchorPresets.TopRight).Size(100, 100).Button(() => clicks++);
        host.RunFrame();
        host.Resize(720, 960);
        // No frame runs between the resize and this check, so the new size must be visible at
        // once.
        Assert.Equal((720, 960), (Screen.width, Screen.height));
        // Off the 540-wide screen, on the corner button of the 720-wide one.
        host.Click(new Vector2(700, 940));
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(720, 960), host.Renderer.ScreenSize);
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    /// <summary>The loop asks the window for its state every turn (pause, focus, size): a steady turn allocates nothing,
    /// so a game that runs for hours makes no garbage while nothing changes.</summary>
    [Fact]
    public void ASteadyTurnOfTheLoopAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("counter").AddComponent<Counter>();
        // The first frames may allocate while code is compiled and buffers grow, so they run
        // before the measurement.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        // Read before the assertions, whose own allocations would otherwise count. The counter
        // covers this thread, so tests running on others do not disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(240, counter.updates);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// At 1280 x 960 the width is held to 960 x 3 / 4 = 720, leaving 280 on either side. At 400 x
    /// 1200 the height is held to 400 x 21 / 9, about 933. The results are whole pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // 9:16 fills the window
    [InlineData(1280, 960, 280, 0, 720, 960)]    // landscape: pillarboxed at 3:4
    [InlineData(400, 1200, 0, 133, 400, 933)]    // taller than 9:21: bars above and below
    [InlineData(720, 960, 0, 0, 720, 960)]       // exactly 3:4
    [InlineData(0, 0, 0, 0, 1, 1)]               // a window of no size never gives an empty screen
    public void LetterboxFitsPortraitAspectsBetween9By21And3By4(float ww, float wh, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), Letterbox.Fit(ww, wh));
    }

    [Fact]
    public void WindowPointsBecomeGameScreenPointsWithYUp()
    {
        // The area is (280, 0, 720, 960). Window y runs down, so the area's top left corner
        // becomes (0, 960) and its bottom right corner (720, 0).
        var area = Letterbox.Fit(1280, 960);
        Assert.Equal(new Vector2(0, 960), Letterbox.ToGameScreen(area, new Vector2(280, 0)));
        Assert.Equal(new Vector2(720, 0), Letterbox.ToGameScreen(area, new Vector2(1000, 960)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(411, 960)]
    public void HeadlessScreenSizeIsTheGameScreenForEveryWindowShape(float w, float h)
    {
        using var host = new HeadlessHost(width: w, height: h);
        Assert.Equal((int)w, Screen.width);
        Assert.Equal((int)h, Screen.height);
        Assert.Equal(new Vector2(w, h), host.Renderer.ScreenSize);
        // The headless host applies no letterbox: turned to 960 x 540 it reports a width of 960,
        // where Letterbox.Fit would allow 405.
        host.Resize(h, w);
        Assert.Equal((int)h, Screen.width);
    }
}
