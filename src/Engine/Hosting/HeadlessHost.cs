using Fishery.Engine.Rendering;

namespace Fishery.Engine.Hosting;

/// <summary>Runs the engine without a window on a fixed clock, for tests. Every frame is drawn into a <see cref="RecordingRenderer"/>.
/// Taps, drags, keys and wheel turns go in through the same <see cref="InputState"/> a window fills, so the real routing runs.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="step">Seconds each frame lasts.</param>
    /// <param name="width">Game screen width in pixels.</param>
    /// <param name="height">Game screen height in pixels.</param>
    public HeadlessHost(float step = 1f / 60f, float width = 1080, float height = 1920)
    {
        Step = step;
        Runtime = new Runtime();
        Runtime.MakeCurrent();
        Runtime.ScreenSize = new Vector2(width, height);
        Renderer = new RecordingRenderer(width, height);
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    /// <summary>Seconds of real time each frame lasts.</summary>
    public float Step { get; set; }
    /// <summary>What the last frame drew.</summary>
    public IReadOnlyList<DrawCommand> DrawList => Renderer.Commands;
    /// <summary>False once the game quit (by <see cref="Quit"/> or <see cref="Application.Quit"/>); frames then do nothing.</summary>
    public bool IsRunning => !Runtime.IsQuitting;
    private InputState In => Runtime.Input;

    public void LoadScene(string name) => Runtime.LoadFirstScene(name);

    /// <summary>Changes the game screen size (as a window resize would).</summary>
    public void Resize(float width, float height)
    {
        Runtime.ScreenSize = new Vector2(width, height);
        Renderer.ScreenSize = Runtime.ScreenSize;
    }

    /// <summary>Runs one frame and draws it. While paused only real time passes; after a quit nothing happens.</summary>
    public void RunFrame()
    {
        if (Runtime.IsQuitting) return;
        Runtime.MakeCurrent();
        if (Runtime.IsPaused)
        {
            Runtime.Clock.AdvanceRealOnly(Step);
            return;
        }
        Runtime.Frame(Step);
        Renderer.BeginFrame();
        Runtime.Draw(Renderer);
        if (Runtime.QuitRequested) Runtime.Quit();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        RunFrames(frames);
    }

    public void Pause() => Runtime.SetPaused(true);
    public void Resume() => Runtime.SetPaused(false);
    /// <summary>Sends quit to every object, then tears the scenes down (disable, then destroy).</summary>
    public void Quit() => Runtime.Quit();

    // ---- input ----

    /// <summary>Where an object is on the game screen: the first screen locator (UI, cameras) that knows it, else its world x/y.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        foreach (var locator in Runtime.ScreenLocators)
            if (locator.TryGetScreenPoint(go, out var p)) return p;
        var w = go.transform.position;
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Taps the active object at <paramref name="path"/> (a name or "Canvas/bottomBar/mapButton"): presses on one frame,
    /// releases on the next. Throws when no active object has that path. Returns the screen point tapped.</summary>
    public Vector2 Click(string path)
    {
        Runtime.MakeCurrent();
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"Click: no active object at '{path}'");
        var p = ScreenPointOf(go);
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
    /// <paramref name="frames"/> frames; throws when no active object has that path. Returns where the drag started.</summary>
    public Vector2 Drag(string path, Vector2 by, int frames = 10)
    {
        Runtime.MakeCurrent();
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"Drag: no active object at '{path}'");
        var from = ScreenPointOf(go);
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

    public void Dispose() => Runtime.ClearCurrent(Runtime);
}
