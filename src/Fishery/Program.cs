using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.RaylibHost;
using Fishery.Engine.Storage;
using Fishery.Game;
using Random = Fishery.Engine.Random;

namespace Fishery.App;

/// <summary>Command-line options of the executable.</summary>
public sealed record Options(string? DataDir, int Frames, string? Screenshot, int? Seed, string? Scene)
{
    public const string Usage =
        "usage: Fishery [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--seed N] [--scene NAME]";

    /// <summary>Parses the flags; a bad flag gives an error text instead.</summary>
    public static (Options? options, string? error) Parse(string[] args)
    {
        string? dataDir = null, screenshot = null, scene = null;
        int frames = 0;
        int? seed = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            if (flag is "-h" or "--help") return (null, Usage);
            if (i + 1 >= args.Length) return (null, $"{flag} needs a value\n{Usage}");
            string value = args[++i];
            switch (flag)
            {
                case "--data-dir": dataDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--scene": scene = value; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
                        return (null, $"--frames wants a positive whole number, not '{value}'");
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                        return (null, $"--seed wants a whole number, not '{value}'");
                    seed = s;
                    break;
                default: return (null, $"unknown flag {flag}\n{Usage}");
            }
        }
        return (new Options(dataDir, frames, screenshot, seed, scene), null);
    }

    /// <summary>The private data folder (the engine's rule, with the flag first).</summary>
    public string ResolveDataDir() => DataFolder.Resolve(DataDir);
}

public static class Program
{
    /// <summary>The scene the game starts in when no --scene is given.</summary>
    public static string DefaultScene => GameScenes.FirstScene;

    public static int Main(string[] args)
    {
        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return error == Options.Usage ? 0 : 2;
        }

        SceneCatalog.RegisterAll();
        string scene = options.Scene ?? DefaultScene;
        if (!SceneRegistry.Has(scene))
        {
            Console.Error.WriteLine($"no scene '{scene}'; scenes: {string.Join(", ", SceneRegistry.Names.OrderBy(n => n, StringComparer.Ordinal))}");
            return 2;
        }

        string dataDir = options.ResolveDataDir();
        // One game per data folder, for as long as this one runs; a second one says so and leaves the files alone.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var refusal);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Fishery cannot start: {refusal}.");
            return 3;
        }
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dataDir);
        Debug.WriteToConsole = true;

        RaylibWindow window;
        try { window = new RaylibWindow(540, 960, "Fishery"); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"cannot open the window: {e.Message}");
            return 1;
        }

        int rc = 0;
        Fishery.Engine.Audio.IAudio? audio = null;
        try
        {
            // a screenshot of the last frame needs each frame kept as it is shown
            window.KeepLastFrame = options.Screenshot != null;
            using var sprites = new RaylibSprites();
            window.Renderer.Sprites = sprites;
            var runtime = new Runtime { DataPath = dataDir, ScreenSize = window.GameScreenSize };
            runtime.MakeCurrent();
            // The random source belongs to the run.
            if (options.Seed is { } seed) Random.InitState(seed);
            // a developer's scene started on its own goes without the managers the start-up makes
            if (scene != DefaultScene) Need.StartedAlone();
            runtime.SetService(window.Renderer);
            audio = RaylibAudio.Install(runtime);
            var host = new GameHost(runtime, window);
            // Logout, shutdown, Ctrl+C and a lost terminal end the game as its close button does (saving), with exit code 0.
            using var signals = QuitSignals.Install(runtime);
            runtime.LoadFirstScene(scene);
            host.Run(options.Frames);
            if (options.Screenshot != null && !window.SaveScreenshot(options.Screenshot))
            {
                Console.Error.WriteLine($"could not save the screenshot {options.Screenshot}");
                rc = 1;
            }
            Runtime.ClearCurrent(runtime);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            window.Dispose();
        }
        return rc;
    }
}
