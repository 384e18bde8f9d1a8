using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Game;

namespace Fishery.Bench;

/// <summary>The fishery screen on a ground of 20 running lines, with its bars and decoration: headless frame times, and
/// <c>prepare DIR</c> writes that ground's save (tutorial done, English chosen) into DIR for a window run.</summary>
public sealed class ScreenBench : IBench
{
    public string Name => "screen";
    public string Description => "fishery screen with 20 lines and decoration, headless frame time; 'prepare DIR' writes its save";

    public void Run(string[] args)
    {
        bool prepare = args.Length > 1 && args[0] == "prepare";
        var folder = prepare ? Path.GetFullPath(args[1]) : Directory.CreateTempSubdirectory("fishery-screen-").FullName;
        Directory.CreateDirectory(folder);
        Prepare(folder);
        if (prepare)
        {
            Console.WriteLine("a ground of 20 lines saved in " + folder);
            return;
        }
        try
        {
            using var host = Enter(folder);
            host.RunFrames(300);
            const int measured = 3000;
            var times = new double[measured];
            var sw = new Stopwatch();
            for (int i = 0; i < measured; i++)
            {
                sw.Restart();
                host.RunFrame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"fishery screen, {FishLineScroll.getInst()?.fishLines.Count} lines, {measured} headless frames (drawing recorded):");
            Console.WriteLine($"  median {times[measured / 2]:F3} ms, p95 {times[measured * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the game on the folder and enters the fishery as a player does.</summary>
    private static HeadlessHost Enter(string folder)
    {
        GameScenes.Register();
        var host = new HeadlessHost(width: 540, height: 960, dataFolder: folder, fakes: true);
        host.LoadScene(GameScenes.FirstScene);
        host.RunUntil(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, 20f, "the start button");
        host.RunFrame();
        host.Click("Canvas/LoadingUI/startButton");
        host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name, 30f, "the fishery");
        host.RunFrames(5);
        return host;
    }

    /// <summary>Plays a first start, then gives the ground 20 running lines and quits, so that the save holds them.</summary>
    private static void Prepare(string folder)
    {
        using (var host = Enter(folder))
        {
            var game = GameMgr.getInst()!;
            game.isNocieGuideFinish = true;
            game.finishNocieGuideNum = -1;
            var lines = FishDataMgr.getInst().getFishInfo()!;
            lines.Clear();
            for (int i = 1; i <= FishLineScroll.MaxSlots; i++) lines.Add(new FishLineInfo { id = i, lv = 10 + i * 5, state = FishLineState.run });
            host.Quit();
        }
        PlayerPrefsFile(folder);
    }

    /// <summary>English chosen, so that the language chooser does not open.</summary>
    private static void PlayerPrefsFile(string folder) =>
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\n  \"languageID\": 1\n}");
}
