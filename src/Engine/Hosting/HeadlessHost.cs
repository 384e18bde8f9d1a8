using Fishery.Engine.Platform;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Hosting;

/// <summary>The window of a <see cref="HeadlessHost"/>: no screen, a fixed frame time, and the state (minimised, closed,
/// size) the host scripts. Every frame is drawn into a <see cref="RecordingRenderer"/>.</summary>
public sealed class HeadlessWindow : IWindowPlatform
{
    public HeadlessWindow(float step, Vector2 size)
    {
        FrameTime = step;
        GameScreenSize = size;
        Renderer = new RecordingRenderer(size.X, size.Y);
    }

    public RecordingRenderer Renderer { get; }
    public bool CloseRequested { get; set; }
    public bool IsMinimized { get; set; }
    public bool IsFocused { get; set; } = true;
    public double FrameTime { get; set; }
    public Vector2 GameScreenSize { get; set; }

    /// <summary>The host writes its taps, keys and wheel turns straight into the runtime's input, so there is nothing to read.</summary>
    public void ReadInput(InputState input) { }

    public IRenderer BeginDraw()
    {
        Renderer.ScreenSize = GameScreenSize;
        Renderer.BeginFrame();
        return Renderer;
    }

    public void EndDraw() { }
    public void IdleWhileMinimized() { }
}

/// <summary>Runs the game's own frame loop (<see cref="GameHost"/>) without a window on a fixed clock, for tests. Every frame
/// is drawn into a <see cref="RecordingRenderer"/>. Taps, drags, keys and wheel turns go in through the same
/// <see cref="InputState"/> a window fills, so the real routing runs. Each host has a data folder of its own: a fresh
/// temporary one (deleted on dispose) unless one is given.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessWindow window;
    private readonly GameHost loop;
    /// <summary>The temporary folder this host made (and deletes), or null when it was given one.</summary>
    private readonly string? ownFolder;
    private readonly FakePlatform? fakes;
    private bool disposed;

    /// <param name="step">Seconds each frame lasts.</param>
    /// <param name="width">Game screen width in pixels.</param>
    /// <param name="height">Game screen height in pixels.</param>
    /// <param name="dataFolder">The data folder to run on (kept on dispose), so a test can start the game twice on one
    /// folder; none gives a fresh temporary folder, deleted on dispose.</param>
    /// <param name="fakes">Installs the recording platform fakes (<see cref="Services.InstallFakes"/>); see <see cref="Fakes"/>.</param>
    public HeadlessHost(float step = 1f / 60f, float width = 1080, float height = 1920, string? dataFolder = null, bool fakes = false)
    {
        var folder = Path.GetFullPath(dataFolder ?? Path.Combine(Path.GetTempPath(), "fishery-run-" + Guid.NewGuid().ToString("N")));
        if (dataFolder == null) ownFolder = folder;
        Directory.CreateDirectory(folder);
        window = new HeadlessWindow(step, new Vector2(width, height));
        Runtime = new Runtime { ScreenSize = window.GameScreenSize, DataPath = folder };
        Runtime.MakeCurrent();
        // A test's frame is one engine frame unless it asks for the window's steps (MaxStep).
        loop = new GameHost(Runtime, window) { MaxStep = 0 };
        if (fakes) this.fakes = Services.InstallFakes(Runtime);
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer => window.Renderer;
    /// <summary>The data folder of this run.</summary>
    public string DataFolder => Runtime.DataPath;
    /// <summary>The platform fakes; only for a host made with <c>fakes: true</c>.</summary>
    public FakePlatform Fakes => fakes ?? throw new InvalidOperationException("this host was made without fakes: true");
    /// <summary>Seconds of real time each frame lasts.</summary>
    public float Step
    {
        get => (float)window.FrameTime;
        set => window.FrameTime = value;
    }
    /// <summary>Longest engine frame: a longer <see cref="Step"/> runs as several, drawn once, as the window does
    /// (<see cref="GameHost.MaxStep"/>). 0 (the default here): every frame is one engine frame.</summary>
    public double MaxStep
    {
        get => loop.MaxStep;
        set => loop.MaxStep = value;
    }
    /// <summary>What the last frame drew.</summary>
    public IReadOnlyList<DrawCommand> DrawList => Renderer.Commands;
    /// <summary>Frames run so far (paused time runs none).</summary>
    public int FramesRun => loop.FramesRun;
    /// <summary>False once the game quit (by <see cref="Quit"/> or <see cref="Application.Quit"/>); frames then do nothing.</summary>
    public bool IsRunning => loop.IsRunning;
    /// <summary>The warnings and errors logged during the run (see <see cref="Runtime.Problems"/>).</summary>
    public IReadOnlyList<LogEntry> Problems => Runtime.Problems;
    /// <summary>The errors logged during the run, reported exceptions among them.</summary>
    public IReadOnlyList<LogEntry> Errors => Runtime.Errors;
    private InputState In => Runtime.Input;

    public void LoadScene(string name) => Runtime.LoadFirstScene(name);

    /// <summary>Changes the game screen size (as a window resize would); the game sees it at once.</summary>
    public void Resize(float width, float height)
    {
        window.GameScreenSize = new Vector2(width, height);
        loop.ApplyWindowState();
        Renderer.ScreenSize = window.GameScreenSize;
    }

    /// <summary>One turn of the loop: a frame, drawn. While paused only real time passes; after a quit nothing happens.</summary>
    public void RunFrame() => loop.Turn();

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => RunFrames(FramesFor(seconds));

    private int FramesFor(float seconds) => (int)Math.Ceiling(seconds / Step - 1e-6);

    /// <summary>Runs frames until <paramref name="condition"/> holds (it is asked before each frame) and returns the seconds
    /// that took; throws, saying how long it waited, when it still does not hold after <paramref name="maxSeconds"/> or the
    /// game quit first.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string? what = null)
    {
        int limit = FramesFor(maxSeconds);
        for (int frames = 0; ; frames++)
        {
            Runtime.MakeCurrent();
            if (condition()) return frames * Step;
            if (frames >= limit || !IsRunning)
            {
                string reason = IsRunning ? "" : " (the game quit)";
                throw new TimeoutException($"RunUntil: {what ?? "the condition"} did not hold after {frames * Step:0.###} s ({frames} frames){reason}");
            }
            RunFrame();
        }
    }

    /// <summary>Pauses as minimising the window does: pause(true) at once, then frames run no game time until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        window.IsMinimized = true;
        loop.ApplyWindowState();
    }

    /// <summary>Restores the window: pause(false) at once.</summary>
    public void Resume()
    {
        window.IsMinimized = false;
        loop.ApplyWindowState();
    }

    /// <summary>Closes the window: sends quit to every object, then tears the scenes down (disable, then destroy).</summary>
    public void Quit()
    {
        window.CloseRequested = true;
        loop.Turn();
    }

    // ---- input ----

    /// <summary>Where an object is on the game screen, as the first screen locator (the UI, the cameras) that knows it says,
    /// after laying the screen out; throws when none does (the object is on no canvas and no camera shows it).</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        Runtime.MakeCurrent();
        Runtime.Layout();
        foreach (var locator in Runtime.ScreenLocators)
            if (locator.TryGetScreenPoint(go, out var p)) return p;
        throw new InvalidOperationException($"no screen locator knows '{PathOf(go)}': it is on no active canvas and no camera shows it");
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    private GameObject Find(string path, string action)
    {
        Runtime.MakeCurrent();
        return GameObject.Find(path) ?? throw new InvalidOperationException($"{action}: no active object at '{path}'");
    }

    /// <summary>Taps the active object at <paramref name="path"/> (a name or "Canvas/bottomBar/mapButton"): presses on one frame,
    /// releases on the next. Throws when no active object has that path or no screen locator knows it. Returns the screen
    /// point tapped.</summary>
    public Vector2 Click(string path)
    {
        var p = ScreenPointOf(Find(path, "Click"));
        Click(p);
        return p;
    }

    /// <summary>Taps a screen point (pixels, origin bottom left): press on one frame, release on the next.</summary>
    public void Click(Vector2 screenPoint)
    {
        In.MousePosition = screenPoint;
        In.MouseHeld[0] = true;
        RunFrame();
        In.MouseHeld[0] = false;
        RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps over <paramref name="frames"/>
    /// frames, then releases at <paramref name="to"/> on the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        In.MousePosition = from;
        In.MouseHeld[0] = true;
        RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            In.MousePosition = Vector2.Lerp(from, to, i / (float)frames);
            RunFrame();
        }
        In.MouseHeld[0] = false;
        RunFrame();
    }

    /// <summary>Drags from the active object at <paramref name="path"/> by <paramref name="by"/> pixels (y up) over
    /// <paramref name="frames"/> frames; throws like <see cref="Click(string)"/>. Returns where the drag started.</summary>
    public Vector2 Drag(string path, Vector2 by, int frames = 10)
    {
        var from = ScreenPointOf(Find(path, "Drag"));
        Drag(from, from + by, frames);
        return from;
    }

    /// <summary>Moves the mouse (the press state stays as it is) without running a frame.</summary>
    public void MoveMouse(Vector2 screenPoint) => In.MousePosition = screenPoint;

    /// <summary>Holds or releases the left button from the next frame on.</summary>
    public void SetMouseButton(bool held) => In.MouseHeld[0] = held;

    /// <summary>Turns the wheel by <paramref name="notches"/> at the mouse position and runs the frames of the pinch it becomes.</summary>
    public void Scroll(float notches)
    {
        In.ScrollDelta = new Vector2(0, notches);
        RunFrame();
        for (int guard = 0; In.IsPinching && guard < 8; guard++) RunFrame();
    }

    /// <summary>Presses a key on one frame and releases it on the next.</summary>
    public void PressKey(KeyCode key)
    {
        In.KeysHeld.Add(key);
        RunFrame();
        In.KeysHeld.Remove(key);
        RunFrame();
    }

    /// <summary>The back key (Escape).</summary>
    public void Back() => PressKey(KeyCode.Escape);

    /// <summary>Runs one frame with exactly these touches (a touch screen's fingers).</summary>
    public void RunFrameWithTouches(params Touch[] touches)
    {
        In.TouchOverride = new List<Touch>(touches);
        RunFrame();
    }

    /// <summary>Lets go of the runtime (no quit is sent: a test that wants one calls <see cref="Quit"/>) and deletes the
    /// temporary data folder the host made (a folder it was given stays).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // No file of the run may still be on its way when its folder goes.
        Storage.AtomicFileWriter.Of(Runtime)?.Flush();
        Runtime.ClearCurrent(Runtime);
        if (ownFolder == null) return;
        try { if (Directory.Exists(ownFolder)) Directory.Delete(ownFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
