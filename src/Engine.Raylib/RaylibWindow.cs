using System.Diagnostics;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fishery.Engine.RaylibHost;

/// <summary>Whether the Raylib audio device opened (it falls back to silence when there is none).</summary>
public static class RaylibAudioDevice
{
    public static bool Available { get; private set; }

    internal static void Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Available = false;
        }
        if (!Available) Debug.LogWarning("No audio device: the game runs silent.");
    }

    internal static void Close()
    {
        if (Available) Raylib.CloseAudioDevice();
        Available = false;
    }
}

/// <summary>A resizable Raylib window showing the portrait game screen letterboxed (see <see cref="Letterbox"/>).
/// The game draws into a render texture of the game screen's size, which the window shows centred on dark bars.</summary>
public sealed class RaylibWindow : IWindowPlatform, IDisposable
{
    private static readonly RColor BarColor = new(6, 18, 32, 255);
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private readonly RaylibRenderer renderer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastTick;
    private RenderTexture2D target;
    private bool hasTarget;
    private Rect area;
    private int frameRate = 60;
    private int vSync = 1;

    public RaylibWindow(int width = 540, int height = 960, string title = "Fishery")
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: the close check never blocks while minimised; the host does the pausing itself. No multisampling: the
        // game draws into a plain render texture (sprites come anti-aliased from their baker), so a multisampled window
        // buffer would only cost fill rate on the final copy.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(180, 240);
        // Escape is the game's back key, not a close request.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        RaylibAudioDevice.Open();
        Fonts = new FontChain(FontMetrics.Installed);
        renderer = new RaylibRenderer(Fonts);
        area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        lastTick = clock.Elapsed.TotalSeconds;
    }

    public FontChain Fonts { get; }
    public RaylibRenderer Renderer => renderer;
    public bool AudioAvailable => RaylibAudioDevice.Available;

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib.IsWindowFocused();

    public double FrameTime { get; private set; } = 1.0 / 60.0;

    public Vector2 GameScreenSize => new(area.width, area.height);

    private void Tick()
    {
        double now = clock.Elapsed.TotalSeconds;
        FrameTime = Math.Clamp(now - lastTick, 0, 1);
        lastTick = now;
    }

    public void ReadInput(InputState input)
    {
        Tick();
        if (Application.targetFrameRate != frameRate)
        {
            frameRate = Application.targetFrameRate;
            Raylib.SetTargetFPS(frameRate > 0 ? frameRate : 0);
        }
        if (QualitySettings.vSyncCount != vSync)
        {
            vSync = QualitySettings.vSyncCount;
            if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.MousePosition = Letterbox.ToGameScreen(area, Raylib.GetMousePosition());
        ReadButton(input, 0, MouseButton.Left);
        ReadButton(input, 1, MouseButton.Right);
        ReadButton(input, 2, MouseButton.Middle);
        input.ScrollDelta = Raylib.GetMouseWheelMoveV();
        foreach (var (code, key) in Keys)
        {
            bool down = Raylib.IsKeyDown(key);
            if (down) input.KeysHeld.Add(code);
            else
            {
                input.KeysHeld.Remove(code);
                if (Raylib.IsKeyPressed(key)) input.KeysTapped.Add(code);
            }
        }
    }

    private static void ReadButton(InputState input, int index, MouseButton button)
    {
        bool down = Raylib.IsMouseButtonDown(button);
        input.MouseHeld[index] = down;
        // A click that went down and up between two frames still counts.
        if (!down && Raylib.IsMouseButtonPressed(button)) input.MouseTapped[index] = true;
    }

    public IRenderer BeginDraw()
    {
        int w = (int)area.width, h = (int)area.height;
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(BarColor);
        renderer.BeginFrame(new Vector2(w, h));
        return renderer;
    }

    public void EndDraw()
    {
        renderer.EndFrame();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var tex = target.Texture;
        // The frame is opaque: where translucent shapes lowered the target's alpha, the bars must not show through.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(area.x, area.y, area.width, area.height), Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    public void IdleWhileMinimized()
    {
        Raylib.PollInputEvents();
        Thread.Sleep(50);
        Tick();
    }

    /// <summary>Saves the last drawn game screen (without the bars) as a PNG. False when nothing was drawn yet.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!hasTarget) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // opaque, as the window shows it
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        Fonts.Dispose();
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        RaylibAudioDevice.Close();
        Raylib.CloseWindow();
    }

    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
