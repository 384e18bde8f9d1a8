using Fishery.Engine.Rendering;

namespace Fishery.Engine.Hosting;

/// <summary>The window a <see cref="GameHost"/> runs in (Raylib in the game, a fake in tests).</summary>
public interface IWindowPlatform
{
    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }
    bool IsMinimized { get; }
    /// <summary>The window has the keyboard focus (losing it is not a pause).</summary>
    bool IsFocused { get; }
    /// <summary>Seconds the last frame took.</summary>
    double FrameTime { get; }
    /// <summary>Size of the game screen (the letterboxed portrait area) in pixels.</summary>
    Vector2 GameScreenSize { get; }
    /// <summary>Reads mouse, wheel and keys into the engine's input levels (game-screen pixels, y up).</summary>
    void ReadInput(InputState input);
    /// <summary>Starts drawing a frame; everything drawn goes to the game screen.</summary>
    IRenderer BeginDraw();
    /// <summary>Shows the drawn frame (and waits for the display).</summary>
    void EndDraw();
    /// <summary>Keeps the window alive while it is minimised, without drawing (blocks briefly).</summary>
    void IdleWhileMinimized();
}

/// <summary>Runs the frame loop in a window: input, the frame (layout, pointer routing, Update, routines, LateUpdate,
/// end-of-frame work, destroy queue, scene loads), then drawing. Minimising sends pause(true) and runs no frames until the
/// window is restored (pause(false)); closing the window, <see cref="Application.Quit"/> or the frame limit sends quit and
/// tears the scenes down. The game's window and the headless test host both run this loop.</summary>
public sealed class GameHost
{
    private readonly IWindowPlatform window;
    private bool focused = true;

    public GameHost(Runtime runtime, IWindowPlatform window)
    {
        Runtime = runtime;
        this.window = window;
    }

    public Runtime Runtime { get; }
    /// <summary>Frames run so far (minimised time runs none).</summary>
    public int FramesRun { get; private set; }
    /// <summary>False once the game quit; turns then do nothing.</summary>
    public bool IsRunning => !Runtime.IsQuitting;
    /// <summary>Called after each frame is drawn, before it is shown (the screenshot hook).</summary>
    public event Action<int>? FrameDrawn;

    /// <summary>Runs until the window closes, the game quits or <paramref name="maxFrames"/> frames ran (0 = no limit).</summary>
    public void Run(int maxFrames = 0)
    {
        try
        {
            while (Turn())
                if (maxFrames > 0 && FramesRun >= maxFrames) break;
        }
        finally
        {
            // Also when the window fails mid-frame: the game still hears quit and tears down (and saves).
            Runtime.Quit();
            Storage.AtomicFileWriter.Of(Runtime)?.Flush();
        }
    }

    /// <summary>One turn of the loop: quits when the window was closed or the game asked to; while the window is minimised,
    /// pauses and lets real time pass without a frame; else runs and draws a frame (and quits at its end when the game asked
    /// to during it). False once the game has quit.</summary>
    public bool Turn()
    {
        if (Runtime.IsQuitting) return false;
        Runtime.MakeCurrent();
        if (window.CloseRequested || Runtime.QuitRequested)
        {
            Runtime.Quit();
            return false;
        }
        if (ApplyWindowState())
        {
            window.IdleWhileMinimized();
            Runtime.Clock.AdvanceRealOnly(window.FrameTime);
            return true;
        }
        Step();
        if (!Runtime.QuitRequested) return true;
        Runtime.Quit();
        return false;
    }

    /// <summary>Passes the window's state to the game at once: minimised is a pause (restored, its end), a change of focus
    /// is told to the objects, the game screen takes the window's size. True while the window is minimised.</summary>
    public bool ApplyWindowState()
    {
        Runtime.MakeCurrent();
        if (window.IsMinimized)
        {
            Runtime.SetPaused(true);
            return true;
        }
        Runtime.SetPaused(false);
        if (window.IsFocused != focused)
        {
            focused = window.IsFocused;
            Runtime.SetFocus(focused);
        }
        Runtime.ScreenSize = window.GameScreenSize;
        return false;
    }

    /// <summary>Longest step of game time one engine frame takes: a longer frame of the window runs as several engine
    /// frames (each with its own Update, routines, LateUpdate, ...) and is drawn once, so a slow machine plays the game as
    /// a fast one does, at fewer pictures a second. 0: one engine frame per window frame, whatever its length.</summary>
    public double MaxStep { get; set; } = WindowMaxStep;

    /// <summary>The window's <see cref="MaxStep"/>: a machine that draws fewer than 30 pictures a second still plays in
    /// steps of a 30th of a second.</summary>
    public const double WindowMaxStep = 1.0 / 30;

    /// <summary>One frame: input, the engine frame (or several, see <see cref="MaxStep"/>), drawing.</summary>
    public void Step()
    {
        Runtime.MakeCurrent();
        window.ReadInput(Runtime.Input);
        Runtime.ScreenSize = window.GameScreenSize;
        double real = Math.Max(0, window.FrameTime);
        if (MaxStep > 0 && real > MaxStep)
        {
            double game = Math.Min(real, Runtime.Clock.MaximumDeltaTime);
            int steps = Math.Clamp((int)Math.Ceiling(game / MaxStep - 1e-4), 1, 1000);
            for (int i = 0; i < steps && !Runtime.QuitRequested; i++) Runtime.Frame(real / steps, game / steps);
        }
        else Runtime.Frame(real);
        var renderer = window.BeginDraw();
        Runtime.Draw(renderer);
        FramesRun++;
        FrameDrawn?.Invoke(FramesRun);
        window.EndDraw();
    }
}

/// <summary>Where the portrait game screen sits in a window. Windows with a portrait aspect (width/height) between 9:21 and 3:4
/// are filled; wider windows get bars at the sides (the game screen is 3:4), taller ones bars above and below (9:21).</summary>
public static class Letterbox
{
    /// <summary>Widest game screen, width/height.</summary>
    public const float WidestAspect = 3f / 4f;
    /// <summary>Narrowest game screen, width/height.</summary>
    public const float NarrowestAspect = 9f / 21f;

    /// <summary>The game screen rectangle in window pixels (origin top left), whole pixels, centred.</summary>
    public static Rect Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth < 1 || windowHeight < 1) return new Rect(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        float aspect = windowWidth / windowHeight;
        float w = windowWidth, h = windowHeight;
        if (aspect > WidestAspect) w = MathF.Round(windowHeight * WidestAspect);
        else if (aspect < NarrowestAspect) h = MathF.Round(windowWidth / NarrowestAspect);
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new Rect(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>A window point (pixels, origin top left, y down) as a game-screen point (origin bottom left, y up).</summary>
    public static Vector2 ToGameScreen(Rect area, Vector2 windowPoint) =>
        new(windowPoint.X - area.x, area.height - (windowPoint.Y - area.y));
}
