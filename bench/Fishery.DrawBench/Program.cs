using System.Diagnostics;
using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.RaylibHost;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Random = Fishery.Engine.Random;

namespace Fishery.DrawBench;

/// <summary>Draws 2,000 moving world sprites and 200 UI texts in a 540x960 window with the frame rate uncapped, and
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
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sprites} sprites + {Texts} texts at {window.GameScreenSize.X}x{window.GameScreenSize.Y}: {fps:F1} frames/s ({sw.Elapsed.TotalMilliseconds / frames:F2} ms a frame over {frames} frames; {sprites.BakedCount} textures baked)"));
        Runtime.ClearCurrent(runtime);
        return 0;
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Palette.WaterMid;
        string[] kinds = { BuiltinSprites.Coin, BuiltinSprites.Gem, BuiltinSprites.Fish, BuiltinSprites.Star, BuiltinSprites.ButtonBuy, BuiltinSprites.Lock };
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
            Ui.Panel(canvas.rect, $"t{i}").Dock(AnchorPresets.TopLeft).Pos(10 + col * 268, -10 - row * 37).Size(260, 36)
                .Text($"Gold {(i + 1) * 1234:N0}", 30, Palette.Foam, TextAnchor.MiddleLeft);
        }
    }

    private sealed class Drift : Component
    {
        private float phase, speed;
        protected override void Awake()
        {
            phase = Random.Range(0f, 6.28f);
            speed = Random.Range(0.5f, 2f);
        }

        protected override void Update()
        {
            phase += Time.deltaTime * speed;
            transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * 20);
        }
    }
}
