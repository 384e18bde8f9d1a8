using System.Diagnostics;
using System.Globalization;
using Fishery.BenchScenes;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.RaylibHost;
using Fishery.Engine.Rendering;
using Random = Fishery.Engine.Random;

namespace Fishery.DrawBench;

/// <summary>Frame rates in a 540x960 window with the frame rate uncapped. Run under Xvfb (the rasteriser is Mesa's
/// llvmpipe there; LP_NUM_THREADS sets its threads):
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Fishery.DrawBench -- MODE [ARGS]</c>
/// <list type="bullet">
/// <item><c>sprites [FRAMES [SPRITES TEXTS]]</c>: 2,000 moving world sprites and 200 UI texts (goal 60 frames/s).</item>
/// <item><c>ground [FRAMES]</c>: a synthetic full ground (20 lines of 10 fish, 3 stations, ~60 widgets, 100 tweens).</item>
/// <item><c>list [ROWS [FRAMES]]</c>: a scroll list of 1,600 rows drifting up and down (goal 60 frames/s).</item>
/// <item><c>screen NAME [FRAMES]</c>: a screen of the game (fishery, map, research, store scrolled through, expedition)
/// entered from a save of a ground with 20 managed lines.</item>
/// <item><c>cjk</c>: 4,000 new Chinese characters over a minute of frames (120 screens, one every 30 frames); the longest
/// frame (goal: none over 33 ms).</item>
/// <item><c>calls [FRAMES [PAIRS]]</c>: what a draw call handed to the driver costs: PAIRS small pictures and rectangles,
/// drawn alternately, once in one draw call and once in two a pair, the same pixels either way.</item>
/// </list>
/// A bare number as the first argument is <c>sprites FRAMES</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 && !char.IsDigit(args[0][0]) ? args[0] : "sprites";
        var rest = args.Length > 0 && !char.IsDigit(args[0][0]) ? args[1..] : args;
        int Arg(int i, int fallback) => rest.Length > i && int.TryParse(rest[i], out var v) ? v : fallback;
        Scenes.Register();
        switch (mode)
        {
            case "sprites":
                if (rest.Length > 2) (Scenes.Sprites, Scenes.Texts) = (Arg(1, 2000), Arg(2, 200));
                return Rate(Scenes.SpriteScene, Arg(0, 600), $"{Scenes.Sprites} sprites + {Scenes.Texts} texts");
            case "ground":
                return Rate(Scenes.GroundScene, Arg(0, 600), "full ground");
            case "list":
                Scenes.Rows = Arg(0, 1600);
                Rate(Scenes.ListScene, Arg(1, 600), $"{Scenes.Rows}-row list");
                return Headless(Scenes.ListScene, Arg(1, 600), $"{Scenes.Rows}-row list");
            case "screen":
                return Screen(rest.Length > 0 ? rest[0] : "fishery", Arg(1, 600));
            case "cjk":
                return NewText();
            case "calls":
                return Calls(Arg(0, 600), Arg(1, 600));
            default:
                Console.Error.WriteLine($"no mode '{mode}': sprites, ground, list, screen or cjk");
                return 2;
        }
    }

    /// <summary>BENCH_SCREENSHOT=FILE.png keeps the last frame, to look at what was measured.</summary>
    private static string? Shot => Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") is { Length: > 0 } shot ? shot : null;

    private static string Threads => Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? t : $"all ({Environment.ProcessorCount})";

    private sealed class Session : IDisposable
    {
        public readonly RaylibWindow Window;
        public readonly RaylibSprites Sprites;
        public readonly Runtime Runtime;
        public readonly GameHost Host;

        public Session(string scene, string? dataPath = null)
        {
            Window = new RaylibWindow(540, 960, "draw bench");
            Raylib_cs.Raylib.SetTargetFPS(0);
            // BENCH_NOCULL=1 draws the hidden draws too, to compare
            Window.CullHidden = Environment.GetEnvironmentVariable("BENCH_NOCULL") is not { Length: > 0 };
            // BENCH_NOLAYERS=1 draws the static layers as they come, not from pictures kept, to compare
            Window.CacheLayers = Environment.GetEnvironmentVariable("BENCH_NOLAYERS") is not { Length: > 0 };
            // BENCH_NOBATCH=1 gives shapes batches of their own and sets a scissor for every clip, to compare
            Window.Renderer.SharedBatches = Environment.GetEnvironmentVariable("BENCH_NOBATCH") is not { Length: > 0 };
            // BENCH_STEP=1 steps the game a sixtieth of a second a frame, so runs end on the same frame (to compare pictures)
            if (Environment.GetEnvironmentVariable("BENCH_STEP") is { Length: > 0 }) Window.FixedFrameTime = 1.0 / 60.0;
            // BENCH_NOCOPY=1 draws opaque pictures of layers instead of copying them, to compare
            Window.Renderer.CopiesLayers = Environment.GetEnvironmentVariable("BENCH_NOCOPY") is not { Length: > 0 };
            Application.targetFrameRate = 0;
            Sprites = new RaylibSprites();
            Window.Renderer.Sprites = Sprites;
            Runtime = new Runtime { ScreenSize = Window.GameScreenSize, DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "fishery-drawbench") };
            Runtime.SetService(Window.Renderer);
            Host = new GameHost(Runtime, Window);
            Random.InitState(1);
            Runtime.LoadFirstScene(scene);
        }

        /// <summary>Frames for at least two seconds (bakes the textures, loads the glyphs, and outlasts the runtime's
        /// delay before it compiles hot code optimised).</summary>
        public void WarmUp()
        {
            var sw = Stopwatch.StartNew();
            // with a fixed step, a fixed number of frames (runs end on the same picture)
            for (int i = 0; Window.FixedFrameTime != null ? i < 150 : i < 60 || sw.Elapsed.TotalSeconds < 2; i++) Host.Step();
        }

        public void Dispose()
        {
            if (Shot is { } shot) Window.SaveScreenshot(shot);
            Runtime.ClearCurrent(Runtime);
            Sprites.Dispose();
            Window.Dispose();
        }
    }

    /// <summary>Frames per second of a scene, with the engine frame, the draw calls and the present timed apart.</summary>
    private static int Rate(string scene, int frames, string what)
    {
        using var s = new Session(scene);
        s.WarmUp();
        Rate(s, frames, what, (_, _) => { });
        return 0;
    }

    /// <summary>The engine's part of a frame of the same scene headless (a fixed step, drawing recorded apart), to set
    /// against the window's "engine" figure.</summary>
    private static int Headless(string scene, int frames, string what)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        host.LoadScene(scene);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) host.RunFrame();
        double engine = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Runtime.Frame(host.Step);
            engine += sw.Elapsed.TotalMilliseconds;
            host.Renderer.BeginFrame();
            host.Runtime.Draw(host.Renderer);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} headless: engine {engine / frames:F2} ms a frame over {frames} frames"));
        return 0;
    }

    /// <summary>A screen of the game, entered from a prepared save.</summary>
    private static int Screen(string screen, int frames)
    {
        if (!GameScreens.Names.Contains(screen))
        {
            Console.Error.WriteLine($"no screen '{screen}': {string.Join(", ", GameScreens.Names)}");
            return 2;
        }
        Fishery.Game.GameScenes.Register();
        var folder = GameScreens.PrepareSave();
        try
        {
            Environment.SetEnvironmentVariable("FISHERY_DATA_DIR", folder);
            using var s = new Session(Fishery.Game.GameScenes.FirstScene, folder);
            var before = GameScreens.Enter(screen, s.Host.Step);
            s.WarmUp();
            Rate(s, frames, $"screen {screen}", before);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>Times <paramref name="frames"/> frames (<paramref name="before"/> runs ahead of each), then counts the
    /// pixels filled and the draw calls of up to 240 frames more (apart, so that counting does not slow the timed ones; the
    /// store's scroll takes 240 frames up and down).</summary>
    private static void Rate(Session s, int frames, string what, Action<int, int> before)
    {
        var cpu0 = RasteriserCpu();
        var sw = Stopwatch.StartNew();
        double tFrame = 0, tDraw = 0, tShow = 0, longest = 0;
        int over = 0;
        for (int i = 0; i < frames; i++)
        {
            before(i, frames);
            // the steps of GameHost.Step, timed apart
            double t0 = sw.Elapsed.TotalMilliseconds;
            s.Window.ReadInput(s.Runtime.Input);
            s.Runtime.Frame(s.Window.FrameTime);
            double t1 = sw.Elapsed.TotalMilliseconds;
            var renderer = s.Window.BeginDraw();
            s.Runtime.Draw(renderer);
            double t2 = sw.Elapsed.TotalMilliseconds;
            s.Window.EndDraw();
            double t3 = sw.Elapsed.TotalMilliseconds;
            tFrame += t1 - t0; tDraw += t2 - t1; tShow += t3 - t2;
            longest = Math.Max(longest, t3 - t0);
            if (t3 - t0 > 33.0) over++;
        }
        sw.Stop();
        var cpu1 = RasteriserCpu();
        double fps = frames / sw.Elapsed.TotalSeconds;
        var size = s.Window.GameScreenSize;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} at {size.X}x{size.Y}, rasteriser threads {Threads}: {fps:F1} frames/s ({sw.Elapsed.TotalMilliseconds / frames:F2} ms a frame over {frames} frames, longest {longest:F1} ms, {over} over 33 ms; {s.Sprites.BakedCount} textures baked)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame: engine {tFrame / frames:F2} ms, draw calls {tDraw / frames:F2} ms, present {tShow / frames:F2} ms; on a CPU: rasteriser {(cpu1.raster - cpu0.raster) / 1e6 / frames:F2} ms, main thread {(cpu1.main - cpu0.main) / 1e6 / frames:F2} ms"));

        var meter = new FillMeter(s.Window.Renderer) { ByLabel = Environment.GetEnvironmentVariable("BENCH_LABELS") is { Length: > 0 } };
        s.Window.Meter = meter;
        int counted = Math.Min(frames, 240);
        long culled = 0, fromPicture = 0, built = 0, direct = 0, driverDraws = 0;
        for (int i = 0; i < counted; i++)
        {
            before(frames + i, frames);
            s.Window.KeepLastFrame = i == counted - 1 && Shot != null;
            s.Host.Step();
            culled += s.Window.LastCull.culled;
            driverDraws += s.Window.Renderer.DriverDrawsLastFrame;
            var l = s.Window.LastLayers;
            (fromPicture, built, direct) = (fromPicture + l.fromPicture, built + l.built, direct + l.direct);
        }
        s.Window.Meter = null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  overdraw {meter.Overdraw:F2} screens a frame ({meter.TranslucentPixels / Math.Max(1, meter.Pixels) * 100:F0}% translucent), {meter.CallsPerFrame:F0} draw calls a frame ({culled / (double)counted:F0} hidden ones left out), {driverDraws / (double)counted:F0} handed to the driver"));
        SameState(s);
        if (fromPicture + built + direct > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  static layers over {counted} frames: {fromPicture} drawn from their picture, {built} pictures built, {direct} drawn as they came"));
        if (!meter.ByLabel) return;
        double screenPx = size.X * size.Y * meter.Frames;
        foreach (var (label, calls, px) in meter.Labels.Take(int.TryParse(Environment.GetEnvironmentVariable("BENCH_LABELS"), out var n) ? n : 25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {px / screenPx,6:F3} screens, {calls / (double)meter.Frames,6:F1} calls: {label}"));
    }

    /// <summary>BENCH_SAME=PREFIX draws the last state again, without a step between, from the static layers' pictures and
    /// as they come, into PREFIX-layers.png and PREFIX-direct.png, with shapes in batches of their own into
    /// PREFIX-unbatched.png, and as they come without gathering the layers' renderers into PREFIX-ungathered.png, to
    /// compare them pixel by pixel.</summary>
    private static void SameState(Session s)
    {
        if (Environment.GetEnvironmentVariable("BENCH_SAME") is not { Length: > 0 } prefix) return;
        bool was = s.Window.CacheLayers, batched = s.Window.Renderer.SharedBatches;
        foreach (var (cache, shared, name) in new[] { (true, true, "layers"), (false, true, "direct"), (true, false, "unbatched") })
        {
            s.Window.CacheLayers = cache;
            s.Window.Renderer.SharedBatches = shared;
            Shot(name);
        }
        // and as they come with each layer's renderers left where they are in the drawing order, not gathered
        var cameras = Fishery.Engine.Camera.allCameras;
        foreach (var c in cameras) c.gathersLayers = false;
        s.Window.CacheLayers = false;
        s.Window.Renderer.SharedBatches = batched;
        Shot("ungathered");
        foreach (var c in cameras) c.gathersLayers = true;
        s.Window.CacheLayers = was;
        s.Window.Renderer.SharedBatches = batched;
        s.Window.KeepLastFrame = false;

        void Shot(string name)
        {
            s.Window.KeepLastFrame = true;
            s.Runtime.Draw(s.Window.BeginDraw());
            s.Window.EndDraw();
            s.Window.SaveScreenshot($"{prefix}-{name}.png");
        }
    }

    /// <summary>Nanoseconds on a CPU so far of the rasteriser's threads (llvmpipe's) and of the main thread (Linux only; 0
    /// elsewhere): the work a frame costs, which a loaded machine does not stretch as it stretches the wall clock.</summary>
    private static (long raster, long main) RasteriserCpu()
    {
        long raster = 0, main = 0;
        string self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string comm = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                long ns = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ns;
                // the main thread's id is the process's
                else if (Path.GetFileName(task) == self) main += ns;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (raster, main);
    }

    /// <summary>What each draw call handed to the driver costs the main thread and the rasteriser: the same pictures and
    /// rectangles (the same triangles and pixels), drawn with the rectangles in the pictures' batch (one draw call) and
    /// in batches of their own (two a pair), in alternating blocks of frames.</summary>
    private static int Calls(int frames, int pairs)
    {
        const string scene = "bench-calls";
        SceneRegistry.Register(scene, () => { });
        using var s = new Session(scene);
        var rng = new System.Random(1);
        var at = Enumerable.Range(0, pairs).Select(_ => new Vector2(rng.Next(0, 510), rng.Next(0, 930))).ToArray();
        void Frame()
        {
            var r = s.Window.BeginDraw();
            r.Clear(new Fishery.Engine.Color(0.1f, 0.3f, 0.5f, 1));
            foreach (var p in at)
            {
                r.Sprite(Scenes.Coin, new Rect(p.X, p.Y, 24, 24), Fishery.Engine.Color.white);
                r.FillRect(new Rect(p.X + 6, p.Y + 26, 12, 4), new Fishery.Engine.Color(1, 0.8f, 0.2f, 1));
            }
            s.Window.EndDraw();
        }
        for (int i = 0; i < 120; i++) Frame();
        var time = new double[2];
        var raster = new long[2];
        var main = new long[2];
        var draws = new long[2];
        var sw = new Stopwatch();
        for (int block = 0; block < frames / 50; block++)
        {
            int k = block % 2;
            s.Window.Renderer.SharedBatches = k == 0;
            Frame();
            var cpu0 = RasteriserCpu();
            sw.Restart();
            for (int i = 0; i < 50; i++)
            {
                Frame();
                draws[k] += s.Window.Renderer.DriverDrawsLastFrame;
            }
            time[k] += sw.Elapsed.TotalMilliseconds;
            var cpu1 = RasteriserCpu();
            raster[k] += cpu1.raster - cpu0.raster;
            main[k] += cpu1.main - cpu0.main;
        }
        s.Window.Renderer.SharedBatches = true;
        int n = frames / 50 / 2 * 50;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw calls, {pairs} pictures and {pairs} rectangles a frame, rasteriser threads {Threads}, {n} frames each:"));
        for (int k = 0; k < 2; k++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {(k == 0 ? "one batch" : "batches of their own")}: {draws[k] / (double)n:F0} draw calls handed to the driver, {time[k] / n:F2} ms a frame; on a CPU: rasteriser {raster[k] / 1e6 / n:F2} ms, main thread {main[k] / 1e6 / n:F2} ms"));
        double extra = (draws[1] - draws[0]) / (double)n;
        if (extra > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  each draw call more: {(main[1] - main[0]) / 1e3 / n / extra:F2} us of main thread, {(raster[1] - raster[0]) / 1e3 / n / extra:F2} us of rasteriser"));
        return 0;
    }

    /// <summary>The longest frame while screens of new Chinese text appear.</summary>
    private static int NewText()
    {
        using var s = new Session(Scenes.CjkScene);
        var text = Fishery.Engine.GameObject.Find("Canvas")!.GetComponent<Scenes.CjkText>()!;
        text.enabled = false;
        s.WarmUp();
        text.enabled = true;
        int frames = Scenes.CjkText.Screens * Scenes.CjkText.Interval;
        var times = new double[frames];
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            s.Window.KeepLastFrame = i == frames - 1 && Shot != null;
            sw.Restart();
            s.Host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        total.Stop();
        // the frame after the last screen draws its characters too
        int over = times.Count(t => t > 33.0);
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Scenes.CjkText.Total} new Chinese characters in {text.ScreensShown} screens over {frames} frames ({total.Elapsed.TotalSeconds:F1} s), rasteriser threads {Threads}:"));
        // the frames that drew new characters (a screen changes in one frame's update and draws in that frame)
        var fresh = Enumerable.Range(0, frames).Where(i => i % Scenes.CjkText.Interval == 0).Select(i => times[i]).ToArray();
        var rest = Enumerable.Range(0, frames).Where(i => i % Scenes.CjkText.Interval != 0).Select(i => times[i]).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frames with new characters: mean {fresh.Average():F1} ms, longest {fresh.Max():F1} ms; other frames: mean {rest.Average():F2} ms, longest {rest.Max():F1} ms"));
        var worst = Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(5).Select(i => string.Create(CultureInfo.InvariantCulture, $"#{i} {times[i]:F1} ms"));
        Console.WriteLine($"  longest frames: {string.Join(", ", worst)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  longest frame {sorted[^1]:F1} ms, {over} frames over 33 ms, p99 {sorted[(int)(frames * 0.99)]:F2} ms, median {sorted[frames / 2]:F2} ms; {s.Window.Fonts}"));
        return 0;
    }
}
