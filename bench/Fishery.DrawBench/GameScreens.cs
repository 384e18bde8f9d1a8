using Fishery.BenchScenes;
using Fishery.Engine;
using Fishery.Engine.UI;
using Fishery.Game;

namespace Fishery.DrawBench;

/// <summary>The game's own screens, entered from a prepared save (a ground of 20 managed lines, played headless first)
/// as a player enters them: the start button, then the screen's own way in.</summary>
public static class GameScreens
{
    public static readonly string[] Names = { "fishery", "map", "research", "store", "expedition" };

    /// <summary>Plays a ground of 20 managed lines headless and leaves it as the save in a fresh folder. With
    /// BENCH_SAVE=DIR the ground is played once and kept in DIR, and later runs start from a copy of it.</summary>
    public static string PrepareSave()
    {
        var folder = Directory.CreateTempSubdirectory("fishery-drawbench-").FullName;
        var kept = Environment.GetEnvironmentVariable("BENCH_SAVE") is { Length: > 0 } dir ? dir : null;
        if (kept != null && Directory.Exists(kept) && Directory.EnumerateFileSystemEntries(kept).Any())
        {
            Copy(kept, folder);
            return folder;
        }
        PreparedGround.Prepare(folder, 20);
        if (kept != null) Copy(folder, kept);
        return folder;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false after <paramref name="maxFrames"/>.</summary>
    private static bool StepUntil(Action step, Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            step();
        }
        return done();
    }

    private static void Tap(string path)
    {
        var button = GameObject.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at '{path}'");
        button.onClick.Invoke();
    }

    /// <summary>Starts the game on the save and opens the screen; returns what each timed frame does before it runs (the
    /// store scrolls up and down through its sections), or throws when the screen did not come up.</summary>
    public static Action<int, int> Enter(string screen, Action step)
    {
        void Wait(Func<bool> done, string what)
        {
            if (!StepUntil(step, done)) throw new InvalidOperationException($"{screen}: {what} did not come up");
        }
        Wait(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, "the start button");
        step();
        Tap("Canvas/LoadingUI/startButton");
        Wait(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, "the fishery");
        // the pop-ups of an entry (offline gold, cards, the new-ground offer 3 s in) are not the screen
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 4.5) step();
        var canvas = GameObject.Find("Canvas")!.transform;
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i).gameObject.name.EndsWith("(Clone)", StringComparison.Ordinal)) EngineObject.Destroy(canvas.GetChild(i).gameObject);
        // the camera at the top of the stack, over the wharf, as a player comes in
        EngineObject.FindObjectsOfType<ScrollMove>()[0].scrollBtnComtrolMoveNoControlSet(1);
        for (int i = 0; i < 60; i++) step();
        switch (screen)
        {
            case "fishery":
                break;
            case "map":
            case "research":
                SceneMgr.getInst()!.loadSceneAsync(MapScene.Name);
                Wait(() => MapControl.getInst() != null, "the map");
                for (int i = 0; i < 30; i++) step();
                if (screen == "research")
                {
                    MapControl.getInst()!.studyBtnOnclick();
                    step();
                }
                break;
            case "expedition":
                SceneMgr.getInst()!.loadSceneAsync(MapScene.Name);
                Wait(() => MapControl.getInst() != null, "the map");
                for (int i = 0; i < 30; i++) step();
                MapControl.getInst()!.expeditionsBtnOnclick();
                Wait(() => SceneManager.GetSceneByName(ExdeditionScene.Name) != null, "the expedition screen");
                break;
            case "store":
                var store = StorePanel.open() ?? throw new InvalidOperationException("the store did not open");
                var bar = store.transform.Find(StorePanel.ScrollbarPath)!.GetComponent<Scrollbar>()!;
                step();
                // top to bottom and back in four seconds at 60 frames a second
                return (frame, _) =>
                {
                    float t = frame % 240 / 120f;
                    bar.value = 1f - (t <= 1 ? t : 2 - t);
                };
            default:
                throw new ArgumentException($"no screen '{screen}': {string.Join(", ", Names)}");
        }
        for (int i = 0; i < 30; i++) step();
        return (_, _) => { };
    }
}
