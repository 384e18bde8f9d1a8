using System.Diagnostics;
using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.RaylibHost;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Random = Fishery.Engine.Random;

namespace Fishery.DrawBench;

/// <summary>Draws 2,000 moving world sprites (one in ten swaying) and 200 UI texts in a 540x960 window with the frame rate uncapped, and
/// reports frames per second (the goal is 60). Run under Xvfb: xvfb-run -a dotnet run -c Release --project bench/Fishery.DrawBench
/// [-- FRAMES [SPRITES TEXTS]].</summary>
public static class Program
{
    public static int Sprites = 2000, Texts = 200;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        if (args.Length > 2 && int.TryParse(args[1], out var ns) && int.TryParse(args[2], out var nt)) (Sprites, Texts) = (ns, nt);
        SceneRegistry.Register("drawbench", Build);
        using var window = new RaylibWindow(540, 960, "draw bench");
        Raylib_cs.Raylib.SetTargetFPS(0);
        using var sprites = new RaylibSprites();
        window.Renderer.Sprites = sprites;
        var runtime = new Runtime { ScreenSize = window.GameScreenSize, DataPath = Path.Combine(Path.GetTempPath(), "fishery-drawbench") };
        var host = new GameHost(runtime, window);
        Random.InitState(1);
        runtime.LoadFirstScene("drawbench");
        for (int i = 0; i < 60; i++) host.Step();          // warm up: bake the textures, load the glyphs, JIT
        // the same steps as GameHost.Step, timed apart: the engine frame, building the draw calls, showing them
        var sw = Stopwatch.StartNew();
        double tFrame = 0, tDraw = 0, tShow = 0;
        for (int i = 0; i < frames; i++)
        {
            double t0 = sw.Elapsed.TotalMilliseconds;
            window.ReadInput(runtime.Input);
            runtime.Frame(window.FrameTime);
            double t1 = sw.Elapsed.TotalMilliseconds;
            var renderer = window.BeginDraw();
            runtime.Draw(renderer);
            double t2 = sw.Elapsed.TotalMilliseconds;
            window.EndDraw();
            double t3 = sw.Elapsed.TotalMilliseconds;
            tFrame += t1 - t0; tDraw += t2 - t1; tShow += t3 - t2;
        }
        sw.Stop();
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sprites} sprites + {Texts} texts at {window.GameScreenSize.X}x{window.GameScreenSize.Y}: {fps:F1} frames/s ({sw.Elapsed.TotalMilliseconds / frames:F2} ms a frame over {frames} frames; {sprites.BakedCount} textures baked)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame: engine {tFrame / frames:F2} ms, draw calls {tDraw / frames:F2} ms, present {tShow / frames:F2} ms"));
        Runtime.ClearCurrent(runtime);
        return 0;
    }

    private static void Build()
    {
        SharedSprites.Register();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Palette.WaterMid;
        string[] kinds = { SharedSprites.Coin, SharedSprites.Gem, SharedSprites.Fish, SharedSprites.Star, SharedSprites.ButtonBuy, SharedSprites.Lock };
        for (int i = 0; i < Sprites; i++)
        {
            var sr = new GameObject($"s{i}").AddComponent<SpriteRenderer>();
            sr.sprite = SpriteRegistry.Load(kinds[i % kinds.Length]);
            sr.transform.position = new Vector3(Random.Range(-5.2f, 5.2f), Random.Range(-9.4f, 9.4f), 0);
            sr.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            sr.sortingOrder = i % 7;
            sr.gameObject.AddComponent<Drift>();
        }
        var canvas = Ui.Canvas("Canvas");
        for (int i = 0; i < Texts; i++)
        {
            int col = i % 4, row = i / 4;
            Ui.Create(canvas.rect, $"t{i}").Dock(AnchorPresets.TopLeft).Pos(10 + col * 268, -10 - row * 37).Size(260, 36)
                .Text($"Gold {(i + 1) * 1234:N0}", 30, Palette.Foam, TextAnchor.MiddleLeft);
        }
    }

    private sealed class Drift : Component
    {
        private float phase, speed;
        private bool rotate;
        protected override void Awake()
        {
            phase = Random.Range(0f, 6.28f);
            speed = Random.Range(0.5f, 2f);
            rotate = Random.Range(0, 10) == 0;
        }

        protected override void Update()
        {
            // bob up and down; every tenth one also sways (rotated sprites take the transformed path)
            phase += Time.deltaTime * speed;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y + MathF.Cos(phase) * 0.01f, p.Z);
            if (rotate) transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * 20);
        }
    }
}
