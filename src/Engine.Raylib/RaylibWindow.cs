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
/// The game draws straight into the window, into the game screen's rectangle centred on dark bars.</summary>
public sealed class RaylibWindow : IWindowPlatform, IDisposable
{
    private static readonly RColor BarColor = new(6, 18, 32, 255);
    private readonly RaylibRenderer renderer;
#pragma warning disable RS0030 // the window's frame clock: the engine's Time is made from it
    private readonly Stopwatch clock = Stopwatch.StartNew();
#pragma warning restore RS0030
    private double lastTick;
    private Rect area;
    private int frameRate = 60;
    private int vSync = 1;

    public RaylibWindow(int width = 540, int height = 960, string title = "Fishery")
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: the close check never blocks while minimised; the host does the pausing itself. No multisampling:
        // sprites come anti-aliased from their baker, so a multisampled window buffer would only cost fill rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(180, 240);
        // Escape is the game's back key, not a close request.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        RaylibAudioDevice.Open();
        Fonts = new FontChain(FontMetrics.Installed);
        shader = Raylib.LoadShaderFromMemory(FlatVertexShader, FlatFragmentShader);
        colourShader = Raylib.LoadShaderFromMemory(FlatVertexShader, ColourFragmentShader);
        renderer = new RaylibRenderer(Fonts);
        if (Raylib.IsShaderValid(shader) && Raylib.IsShaderValid(colourShader)) renderer.UseShaders(shader, colourShader);
        culler = new OcclusionCuller(renderer);
        layers = new LayerCache(renderer);
        area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        lastTick = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Raylib's default shader with the colour flat and the texture coordinate unperspective: every draw of the
    /// renderer gives its corners one colour and the projection is flat, so the picture is the same, and a software
    /// rasteriser no longer interpolates a colour and divides by depth at every pixel.</summary>
    private const string FlatVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        noperspective out vec2 fragTexCoord;
        flat out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    private const string FlatFragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
    /// <summary>For large plain fills: the colour alone, no texture read (every shape samples a blank white texture).</summary>
    private const string ColourFragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
    /// <summary>The frame's shader (Raylib's default when it did not compile).</summary>
    private readonly Raylib_cs.Shader shader;
    private readonly Raylib_cs.Shader colourShader;

    public FontChain Fonts { get; }
    public RaylibRenderer Renderer => renderer;
    public bool AudioAvailable => RaylibAudioDevice.Available;

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib.IsWindowFocused();

    public double FrameTime { get; private set; } = 1.0 / 60.0;

    public Vector2 GameScreenSize => new(area.width, area.height);

    /// <summary>When set, every frame advances the game by this many seconds whatever the clock says (benchmarks: the same
    /// frames in every run, to compare pictures).</summary>
    public double? FixedFrameTime { get; set; }

    private void Tick()
    {
        double now = clock.Elapsed.TotalSeconds;
        FrameTime = FixedFrameTime ?? Math.Clamp(now - lastTick, 0, 1);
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

    /// <summary>Draws straight into the window's back buffer, the game screen as its viewport (a render texture copied
    /// over would cost the software rasteriser a full-screen textured pass and a clear a frame). Where there are bars,
    /// they are cleared and the game screen is the scissor of every draw; where there are none, the game's own clear of
    /// the whole screen is the only clear.</summary>
    public IRenderer BeginDraw()
    {
        int w = (int)area.width, h = (int)area.height;
        int windowW = Raylib.GetScreenWidth(), windowH = Raylib.GetScreenHeight();
        bool bars = area.x > 0 || area.y > 0 || w < windowW || h < windowH;
        Raylib.BeginDrawing();
        if (bars) Raylib.ClearBackground(BarColor);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Rlgl.Viewport((int)area.x, windowH - (int)area.y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        renderer.BeginFrame(new Vector2(w, h), new Vector2(area.x, area.y), bars ? null : (RColor?)BarColor);
        // the game draws into the layer cache, which hands on pictures of its still layers to the culler
        IRenderer to = renderer;
        if (Meter != null)
        {
            Meter.Inner = renderer;
            Meter.BeginFrame();
            to = Meter;
        }
        if (CullHidden)
        {
            culler.Begin(to);
            to = culler;
        }
        if (!CacheLayers) return to;
        layers.Inner = to;
        layers.BeginFrame();
        return layers;
    }

    /// <summary>Draws static layers from pictures kept (<see cref="LayerCache"/>, in front of the culler; on unless a
    /// benchmark compares).</summary>
    public bool CacheLayers { get; set; } = true;
    /// <summary>The layers of the last frame: drawn from a picture kept, from one built that frame, and as they came.</summary>
    public (int fromPicture, int built, int direct) LastLayers => (layers.FromPicture, layers.Built, layers.Direct);

    private readonly LayerCache layers;

    /// <summary>Leaves out the draws that opaque ones drawn later cover entirely (on unless a benchmark compares).</summary>
    public bool CullHidden { get; set; } = true;
    /// <summary>Counts what reaches the renderer (after the hidden draws are left out), when set.</summary>
    public FillMeter? Meter { get; set; }
    /// <summary>Draws left out and drawn in the last frame.</summary>
    public (int culled, int drawn) LastCull => (culler.Culled, culler.Drawn);

    private readonly OcclusionCuller culler;

    public void EndDraw()
    {
        if (CacheLayers) layers.EndFrame();
        if (CullHidden) culler.Flush();
        renderer.EndFrame();
        Raylib.EndShaderMode();
        if (KeepLastFrame) Keep();
        Raylib.EndDrawing();
    }

    /// <summary>Keeps a copy of each frame as it is shown, for <see cref="SaveScreenshot"/> (a read-back a frame: only when
    /// a screenshot is wanted).</summary>
    public bool KeepLastFrame { get; set; }

    private Image kept;
    private bool hasKept;

    private void Keep()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref image, new Rectangle(area.x, area.y, area.width, area.height));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // opaque, as the window shows it
        if (hasKept) Raylib.UnloadImage(kept);
        kept = image;
        hasKept = true;
    }

    public void IdleWhileMinimized()
    {
        Raylib.PollInputEvents();
#pragma warning disable RS0030 // minimised: no frame runs, the window only polls its events
        Thread.Sleep(50);
#pragma warning restore RS0030
        Tick();
    }

    /// <summary>Saves the last frame kept (see <see cref="KeepLastFrame"/>) as a PNG: the game screen without the bars.
    /// False when no frame was kept.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!hasKept) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return Raylib.ExportImage(kept, path);
    }

    public void Dispose()
    {
        renderer.ReleaseLayers();
        renderer.Close();
        Fonts.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(colourShader);
        if (hasKept) Raylib.UnloadImage(kept);
        hasKept = false;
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
