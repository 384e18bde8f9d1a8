using Fishery.App;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Layout;

/// <summary>Every screen of the game looked at for layout faults (<see cref="LayoutAudit"/>): every scene the executable
/// registers (the panel previews among them) and the screens a player reaches by playing (the fishery, the map, the
/// research board, the expeditions), in every language of the table and in the three window shapes the game screen fills
/// (540x960, the narrowest 9:21 and the widest 3:4), measured with the window's fonts. The cases run in child processes
/// (<see cref="Mode"/>), a share each, so the whole check takes seconds.</summary>
public static class LayoutCheck
{
    public const string Mode = "layout";

    /// <summary>The language columns of the table, by "languageID".</summary>
    public static readonly string[] Languages = { "CN", "EN", "ES", "PT", "JP", "KO", "RU", "FR", "DE" };

    public static readonly (string name, float width, float height)[] Shapes =
    {
        ("540x960", 540, 960), ("9:21", 420, 980), ("3:4", 720, 960),
    };

    /// <summary>The research board, shown inside the map.</summary>
    public const string Research = "map/research";

    /// <summary>The scenes of the executable (the fishery, the map and the expeditions as a new player reaches them) and
    /// the research board.</summary>
    public static List<string> Cases()
    {
        // only what the executable registers: the scenes other tests registered go first
        Registries.Reset();
        var names = SceneCatalog.RegisterAll().ToList();
        names.Add(Research);
        return names;
    }

    /// <summary>The child process: runs the named cases in every language and shape and writes one line a fault,
    /// "case|language|shape|fault".</summary>
    public static int RunCases(string[] cases)
    {
        SceneCatalog.RegisterAll();
        foreach (var c in cases)
            for (int lang = 0; lang < Languages.Length; lang++)
            {
                foreach (var line in Run(c, lang)) Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
        return 0;
    }

    public static IEnumerable<string> Run(string name, int lang)
    {
        var results = new List<string>();
        var (_, w0, h0) = Shapes[0];
        using var host = new HeadlessHost(step: 1f / 30f, width: w0, height: h0, fakes: true);
        host.Renderer.Fonts = FontMetrics.Installed;
        PlayerPrefs.SetInt(ResourcesMgr.languagePref, lang);
        GameDataUtils.localNow = () => new DateTime(2026, 3, 21, 10, 0, 0);
        LuckyMgr.autoStart = false;
        Random.InitState(7);
        try
        {
            Open(host, name);
        }
        catch (Exception e)
        {
            results.Add($"{name}|{Languages[lang]}|-|could not open: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            return results;
        }
        foreach (var (shape, w, h) in Shapes)
        {
            host.Resize(w, h);
            host.RunFor(0.4f);
            foreach (var fault in LayoutAudit.Check(FontMetrics.Installed, IsPopup).Select(f => f.ToString()).Distinct())
                results.Add($"{name}|{Languages[lang]}|{shape}|{fault}");
        }
        return results;
    }

    /// <summary>The game's pop-ups: the panels on the panel base.</summary>
    private static bool IsPopup(GameObject go) => go.GetComponent<BaseUI>() != null;

    private static void Open(HeadlessHost host, string name)
    {
        if (name is not (FisheryScene.Name or MapScene.Name or ExdeditionScene.Name or Research))
        {
            host.LoadScene(name);
            host.RunFor(1.5f);
            return;
        }
        host.LoadScene(StartupScenes.Loading);
        // a first start clears the preferences when it finds no save: the language is chosen after that
        int lang = PlayerPrefs.GetInt(ResourcesMgr.languagePref, 1);
        host.RunFrame();
        PlayerPrefs.SetInt(ResourcesMgr.languagePref, lang);
        host.RunUntil(() => SceneManager.GetActiveScene().name == StartupScenes.MainScreen && GameObject.Find(Flow.GameRun.StartButton) != null, 20f, "the start button");
        host.RunFrame();
        host.Click(Flow.GameRun.StartButton);
        host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name, 20f, "the fishery");
        host.RunFor(1.5f);
        if (name == FisheryScene.Name) return;
        host.Click("Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn");
        host.RunUntil(() => GameObject.Find("MapRoot/MoveMapUI/studyBtn") is { activeInHierarchy: true }, 5f, "the map");
        host.RunFor(1f);
        if (name == MapScene.Name)
        {
            // the current ground selected: its enter button shows
            host.Click("MapRoot/OneMapUI1/levelbtn1");
            host.RunFor(1f);
            return;
        }
        host.Click(name == Research ? "MapRoot/MoveMapUI/studyBtn" : "MapRoot/MoveMapUI/expeditionsBtn");
        host.RunFor(2f);
    }
}

/// <summary>Writes a save to look at screens in the window: a player past the tutorial on ground 1 with gold, premium
/// cash and skill points, the first seven grounds and the second sea open (child mode <see cref="Mode"/>).</summary>
public static class ScreenSave
{
    public const string Mode = "screen-save";

    public static int Write(string folder, int lang)
    {
        Directory.CreateDirectory(folder);
        using var run = Flow.GameRun.Start(folder: folder, width: 540, height: 960);
        run.EnterGame();
        var game = run.Game;
        game.isNocieGuideFinish = true;
        game.isMapGuideFinish = true;
        game.gold = new BigInteger("987654321000", 10);
        game.addMoney(4321);
        StudyDataMgr.getInst().skillPoint = 40;
        for (int id = 1; id <= 7; id++) game.getLevelInfo(id).unlock = true;
        game.getMapInfoByMapID(2).islock = false;
        PlayerPrefs.SetInt(ResourcesMgr.languagePref, lang);
        run.Quit();
        return 0;
    }
}
