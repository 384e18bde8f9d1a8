using System.Diagnostics;
using System.Globalization;
using Fishery.BenchScenes;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.RaylibHost;
using Random = Fishery.Engine.Random;

namespace Fishery.DrawBench;

/// <summary>Frame rates in a 540x960 window with the frame rate uncapped. Run under Xvfb (the rasteriser is Mesa's
/// llvmpipe there; LP_NUM_THREADS sets its threads):
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Fishery.DrawBench -- MODE [ARGS]</c>
/// <list type="bullet">
/// <item><c>sprites [FRAMES [SPRITES TEXTS]]</c>: 2,000 moving world sprites and 200 UI texts (goal 60 frames/s).</item>
/// <item><c>ground [FRAMES]</c>: a synthetic full ground (20 lines of 10 fish, 3 stations, ~60 widgets, 100 tweens).</item>
/// <item><c>list [ROWS [FRAMES]]</c>: a scroll list of 1,600 rows drifting up and down (goal 60 frames/s).</item>
/// <item><c>cjk</c>: 4,000 new Chinese characters over a minute of frames (120 screens, one every 30 frames); the longest
/// frame (goal: none over 33 ms).</item>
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
                return Rate(Scenes.ListScene, Arg(1, 600), $"{Scenes.Rows}-row list");
            case "cjk":
                return NewText();
            default:
                Console.Error.WriteLine($"no mode '{mode}': sprites, ground, list or cjk");
                return 2;
        }
    }

    private static string Threads => Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? t : $"all ({Environment.ProcessorCount})";

    private sealed class Session : IDisposable
    {
        public readonly RaylibWindow Window;
        public readonly RaylibSprites Sprites;
        public readonly Runtime Runtime;
        public readonly GameHost Host;

        public Session(string scene)
        {
            Window = new RaylibWindow(540, 960, "draw bench");
            Raylib_cs.Raylib.SetTargetFPS(0);
            Application.targetFrameRate = 0;
            Sprites = new RaylibSprites();
            Window.Renderer.Sprites = Sprites;
            Runtime = new Runtime { ScreenSize = Window.GameScreenSize, DataPath = Path.Combine(Path.GetTempPath(), "fishery-drawbench") };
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
            for (int i = 0; i < 60 || sw.Elapsed.TotalSeconds < 2; i++) Host.Step();
        }

        public void Dispose()
        {
            // BENCH_SCREENSHOT=FILE.png keeps the last frame, to look at what was measured
            if (Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") is { Length: > 0 } shot) Window.SaveScreenshot(shot);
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
        var sw = Stopwatch.StartNew();
        double tFrame = 0, tDraw = 0, tShow = 0, longest = 0;
        for (int i = 0; i < frames; i++)
        {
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
        }
        sw.Stop();
        double fps = frames / sw.Elapsed.TotalSeconds;
        var size = s.Window.GameScreenSize;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} at {size.X}x{size.Y}, rasteriser threads {Threads}: {fps:F1} frames/s ({sw.Elapsed.TotalMilliseconds / frames:F2} ms a frame over {frames} frames, longest {longest:F1} ms; {s.Sprites.BakedCount} textures baked)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame: engine {tFrame / frames:F2} ms, draw calls {tDraw / frames:F2} ms, present {tShow / frames:F2} ms"));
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
