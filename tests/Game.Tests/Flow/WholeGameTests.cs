using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

/// <summary>One whole game from an empty data folder, played through the game's own taps: the start, the language, the
/// tutorial by its lit buttons, earning, an upgrade, a manager, a restart after time away, the map, a new ground entered
/// through "bridge" and back, research, an expedition, a rebirth, the store and the bag, a task and the sign-in. After
/// every step the controls on the screen are checked (<see cref="ScreenControls"/>): each one answers a tap at its
/// centre. A new scene or pop-up is covered by one more line in <see cref="Steps"/>.</summary>
public sealed class WholeGameTests : IDisposable
{
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    private const string MapButton = Screen + "/bottomPanel/mapBtn/btn";
    private const string MapTop = MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName;
    private const string Guide = "Canvas/GuideAll/noviceGuidePanel";
    private const string Ship = "world/charf/chuan/shipUI/btn";
    private const string Car = "world/channel/box/ui/btn";

    private GameRun run;
    private readonly List<string> checkedSteps = new();
    private readonly List<string> sceneChanges = new();

    public WholeGameTests()
    {
        run = GameRun.Start(width: 540, height: 960);
        GuideStart.getInst().heldBack = false;
        Watch();
    }

    public void Dispose() => run.Dispose();

    private void Watch() => SceneManager.sceneLoaded += (scene, _) => sceneChanges.Add(scene.name);

    private GameMgr Game => run.Game;
    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };
    private static bool MapOpen => SceneManager.GetSceneByName(SceneMgr.MapScene) != null;

    /// <summary>The game as a table of steps: what the player does, then every control on the screen must answer.</summary>
    private IEnumerable<(string step, Action play)> Steps() => new (string, Action)[]
    {
        ("the start screen", () => run.RunUntilStartScreen()),
        ("the fishery and the language chooser", () => { run.Tap(GameRun.StartButton); run.RunUntilScene(FisheryScene.Name); Until(() => Shown(GameRun.LanguageChooser), "the language chooser"); }),
        ("English chosen", () => Tap(GameRun.LanguageChooser + "/bg/body/Button1")),
        ("the chooser closed, the tutorial's start", () => { Tap(GameRun.LanguageChooser + "/bg/closeBtn"); Until(() => Shown(Guide + "/firstButton"), "the tutorial"); }),
        ("the tutorial played by its lit buttons", PlayTutorial),
        ("earning", () => Earn(new BigInteger(3000))),
        ("the line's upgrade dialog", () => { DismissPopUps(); WheelTo("world/FishLineScroll/fishLine1/ui/upBtn"); Tap("world/FishLineScroll/fishLine1/ui/upBtn"); }),
        ("a line upgrade bought", () => Tap("Canvas/fishLineUpPanel(Clone)/bg/upBtn")),
        ("the upgrade dialog closed", () => Tap("Canvas/fishLineUpPanel(Clone)/bg/closeBtn")),
        ("a restart after two hours away", RestartAway),
        ("the offline income collected", () => Tap("Canvas/OfflineIncomePanel(Clone)/bg/bgImage/bottom/collectButton")),
        ("the map", OpenMap),
        ("ground 2 bought", () => { Skip(GameMgr.groundPrice(2)!.Value); MapTap(Ground(2) + "/lockButton"); }),
        ("ground 2 chosen", () => MapTap(Ground(2))),
        ("ground 2 entered through the bridge", () => { MapTap(Ground(2) + "/enterButton"); Fishery(2); }),
        ("ground 2's fishery, its welcome closed", DismissPopUps),
        ("the map over ground 2", OpenMap),
        ("ground 1 chosen", () => MapTap(Ground(1))),
        ("back on ground 1", () => { MapTap(Ground(1) + "/enterButton"); Fishery(1); DismissPopUps(); }),
        ("the map again", OpenMap),
        ("the map closed again", CloseMap),
        ("the map once more", OpenMap),
        ("the research board", () => { Tap("MapRoot/MoveMapUI/studyBtn"); TapWhileShown("mapCanvas/studyTopPanel/guide/desImage1", "mapCanvas/studyTopPanel/guide/desImage2"); }),
        ("a research node chosen", () => { GrantSkillPoints(10); Tap(StudyNode(1)); }),
        ("a research node bought", () => Tap("mapCanvas/studyBottomPanel/Button")),
        ("the research board closed", () => Tap("mapCanvas/studyTopPanel/closeButton")),
        ("the expedition screen", () => { Tap("MapRoot/MoveMapUI/expeditionsBtn"); Until(() => EngineObject.FindObjectsOfType<ExdeditionUI>().Length > 0, "the expeditions"); run.RunFor(1.6f); }),
        ("an expedition sent", SendAnExpedition),
        ("the expedition screen closed", () => { Tap("exdeditionCanvas/ExdeditionUI/topPanel/closeButton"); Until(() => SceneManager.GetSceneByName(SceneMgr.ExdeditionsScene) == null, "the expeditions closed"); }),
        ("the rebirth side panel", () => { Tap(MapScene.CanvasName + "/rebirthScrollPanel/rebirthBtn"); run.RunFor(0.6f); }),
        ("the rebirth dialog", () => TapObject(RebirthRow(1))),
        ("a rebirth through the bridge", () => { Skip(RebirthPrice()); Tap(MapScene.CanvasName + "/rebirthPanel(Clone)/bg/reBirthBtn"); Fishery(1); }),
        ("ground 1 reborn, its pop-ups closed", DismissPopUps),
        ("the store", () => Tap(Screen + "/bottomPanel/shopBtn/btn")),
        ("the store closed", () => Tap("Canvas/StorePanel(Clone)/topPanel/closeButton")),
        ("the bag", () => Tap(Screen + "/bottomPanel/bagBtn/btn")),
        ("the bag closed", () => Tap("Canvas/bagPanel(Clone)/bg/closeButton")),
        ("the task list", () => Tap(Screen + "/taskBtn")),
        ("a finished task collected", () => TapFirstShown(Enumerable.Range(0, 3).Select(i => Tasks + "/bg/taskItem" + i + "/awardButton"))),
        ("the reward closed, the task list again", () => { DismissPopUps(); Tap(Screen + "/taskBtn"); }),
        ("a task's go", GoOnATask),
        ("where the task led, closed", () => { DismissPopUps(); if (MapOpen) CloseMap(); }),
        ("the sign-in calendar", () => Tap(Screen + "/topPanel/signBtn/btn")),
        ("the day's sign-in collected", () => Tap("Canvas/" + DailyRewardPanel.Name + "(Clone)/bg/collectButton")),
        ("the reward closed", DismissPopUps),
        ("Escape, which does nothing", PressEscape),
    };

    [Fact]
    public void AWholeGameKeepsEveryControlAnsweringAndLogsNoError()
    {
        foreach (var (step, play) in Steps())
        {
            play();
            run.RunFor(0.3f);
            ScreenControls.AssertAllAnswer(run.Host, step);
            checkedSteps.Add(step);
        }
        Assert.True(Game.isNocieGuideFinish);
        Assert.True(Game.getLevelInfo(2).unlock);
        Assert.Equal((1, 2), (Game.curLevelId, Game.getLevelInfo(1).rebirthLv));
        Assert.Equal(1, StudyDataMgr.getInst().getStudyInfo(1)?.level);
        Assert.NotEmpty(Game.curExdeditionInfoLst!);
        Assert.Equal(1, Game.dailyRewardNum);
        Assert.Equal(3, sceneChanges.Count(s => s == BridgeScene.Name));
        Assert.Empty(run.Host.Errors);
    }

    private void Tap(string path)
    {
        run.Tap(path);
        run.RunFor(0.3f);
    }

    private void Until(Func<bool> condition, string what, float seconds = 10f) => run.RunUntil(condition, seconds, what);

    /// <summary>Taps the ship, the lift car and the first line as a player without managers does.</summary>
    private void PlayARound()
    {
        foreach (var path in new[] { Ship, Car, "world/FishLineScroll/fishLine1/ui/btn" })
            if (OnScreen(path) is { } p && !UnderTheFlyingCoin(p)) run.Host.Click(p);
        run.RunFor(1f);
    }

    /// <summary>The lucky coin flies over the fishery: a player who means the ship waits until it has passed.</summary>
    private static bool UnderTheFlyingCoin(Vector2 p) =>
        EventSystem.current?.RaycastTop(p) is { } hit && hit.GetComponentInParent<LuckyMgr>() != null;

    /// <summary>Where the object at <paramref name="path"/> shows on the screen, or null when it does not.</summary>
    private Vector2? OnScreen(string path)
    {
        if (GameObject.Find(path) is not { activeInHierarchy: true } go) return null;
        try
        {
            var p = run.Host.ScreenPointOf(go);
            var size = run.Host.Runtime.ScreenSize;
            return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y ? p : null;
        }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Turns the wheel over the fishery until <paramref name="path"/> is on the screen and clear of the bars,
    /// as near the middle as the camera's bounds let it come.</summary>
    private void WheelTo(string path)
    {
        run.Host.MoveMouse(run.Host.Runtime.ScreenSize / 2);
        var target = GameObject.Find(path)!.transform;
        for (int i = 0; i < 60; i++)
        {
            float y = Camera.main!.transform.position.Y, goal = target.position.Y;
            if (MathF.Abs(y - goal) <= ScrollMove.WheelStep / 2) break;
            run.Host.Scroll(y > goal ? -1 : 1);
            run.RunFor(0.2f);
            if (MathF.Abs(Camera.main!.transform.position.Y - y) < 0.01f) break; // at a bound
        }
        Assert.True(Tappable(path), path + " on the screen, clear of the bars");
    }

    /// <summary>The buttons that put a pop-up away, the close buttons first, else the ones that take what it offers.</summary>
    private static readonly string[] CloseNames = { "closeButton", "closeBtn", "closebutton", "CloseButton", "close", "collectButton", "okButton", "yesButton" };

    /// <summary>Closes by their own close buttons the pop-ups the game opened by itself (offers, gifts), each checked first.</summary>
    private void DismissPopUps()
    {
        // the reward and success pop-ups put themselves away
        Until(() => EngineObject.FindObjectsOfType<AwardPanel>().Length == 0 && EngineObject.FindObjectsOfType<BuySucessPanel>().Length == 0,
            "the reward pop-ups to go");
        for (int guard = 0; guard < 6; guard++)
        {
            var panel = EngineObject.FindObjectsOfType<BaseUI>().FirstOrDefault(p => p.gameObject.activeInHierarchy && !p.isShow
                && p.transform.parent?.name is "Canvas" or MapScene.CanvasName);
            if (panel == null) return;
            ScreenControls.AssertAllAnswer(run.Host, "the pop-up " + panel.name);
            var buttons = panel.GetComponentsInChildren<Button>().Where(b => b.IsInteractable()).ToList();
            var close = CloseNames.Select(n => buttons.FirstOrDefault(b => b.name == n)).FirstOrDefault(b => b != null);
            Assert.True(close != null, panel.name + " has a close button");
            run.Host.Click(run.Host.ScreenPointOf(close!.gameObject));
            run.RunFor(0.5f);
        }
    }

    /// <summary>A world object on the screen with no control over it.</summary>
    private bool Tappable(string path) => OnScreen(path) is { } p && EventSystem.current?.RaycastTop(p) == null;

    private void Earn(BigInteger gold)
    {
        for (int i = 0; i < 600 && Game.gold < gold; i++)
        {
            DismissPopUps();
            PlayARound();
        }
        Assert.True(Game.gold >= gold, "earned " + Game.gold + " of " + gold);
    }

    private static string LitButton(int k) => Guide + "/buttonPanel/button" + k;

    private static int Lit()
    {
        var mask = GameObject.Find(Guide + "/guideMask")?.GetComponent<Image>();
        if (mask == null || !mask.enabled || mask.color.a <= 0.2f) return -1;
        for (int k = 0; k < 17; k++)
            if (Shown(LitButton(k))) return k;
        return -1;
    }

    /// <summary>Taps the start, then each lit step where the spotlight shows it; while the tutorial waits (for gold, for
    /// time), plays on.</summary>
    private void PlayTutorial()
    {
        Tap(Guide + "/firstButton");
        for (int guard = 0; guard < 400 && !Game.isNocieGuideFinish; guard++)
        {
            int k = Lit();
            if (k < 0)
            {
                if (Shown(UseDialog)) UseTheItem();
                else if (Game.isGuiding()) run.RunFor(0.5f);
                else if (Game.finishNocieGuideNum == 9) StaffAndRaiseTheFirstLine();
                else PlayARound();
                continue;
            }
            // the spotlight settles on its control, then everything lit answers
            run.RunFor(0.6f);
            ScreenControls.AssertAllAnswer(run.Host, "tutorial step " + k);
            run.Host.Click(run.Host.ScreenPointOf(GameObject.Find(LitButton(k))!));
            run.RunFor(0.3f);
        }
        Assert.True(Game.isNocieGuideFinish, "the tutorial stopped at step " + Game.finishNocieGuideNum);
        run.RunFor(1.5f);
    }

    private const string UseDialog = "Canvas/" + BagUsePanel.Name + "(Clone)";

    /// <summary>The bag's use dialog the item's tile opened: every control answers, and "yes" uses the item.</summary>
    private void UseTheItem()
    {
        ScreenControls.AssertAllAnswer(run.Host, "the bag's use dialog");
        Tap(UseDialog + "/bg/yesButton");
        run.RunFor(2.5f);
    }

    private const string Managers = "Canvas/peoplemagPanel(Clone)";
    private const string LineDialog = "Canvas/fishLineUpPanel(Clone)";

    /// <summary>After step 9 the tutorial waits, unlit, for a manager on the lift and one on the first line, and for
    /// that line at level 10: the player hires them and buys the levels.</summary>
    private void StaffAndRaiseTheFirstLine()
    {
        if (ChannelDataMgr.getInst().getCurManager() <= 0) Hire("world/channel/head/iconBtn");
        else if (FishDataMgr.getInst().curFishLineInfoLst![0].curMgrID <= 0) Hire("world/FishLineScroll/fishLine1/ui/head/iconBtn");
        else if (FishLineScroll.getInst()!.fishLines[1].utilData!.curLevel < 10)
        {
            Tap("world/FishLineScroll/fishLine1/ui/upBtn");
            Tap(LineDialog + "/bg/doubleBtnBg/max");
            Tap(LineDialog + "/bg/upBtn");
            ScreenControls.AssertAllAnswer(run.Host, "the line's upgrade dialog");
            Tap(LineDialog + "/bg/closeBtn");
        }
        PlayARound();
    }

    /// <summary>Opens a station's managers, hires one when the gold is there (the first seats itself), closes.</summary>
    private void Hire(string seat)
    {
        if (!Shown(seat)) return;
        Tap(seat);
        ScreenControls.AssertAllAnswer(run.Host, "the managers of " + seat);
        if (Shown(Managers + "/bg/bottom/fireButton")) Tap(Managers + "/bg/bottom/fireButton");
        if (Shown(Managers + "/bg/top/closebutton")) Tap(Managers + "/bg/top/closebutton");
    }

    private static string Ground(int id) => "MapRoot/OneMapUI" + GameMgr.seaOfGround(id) + "/levelbtn" + id;
    private static string StudyNode(int id) => "MapRoot/StudyPanelUI/bg/Scroll View/Viewport/Content/Panel/studyItem" + id;

    /// <summary>The hours of play a price stands for are skipped: the gold is granted (the game's figures are what the
    /// other tests check; this one checks that every screen on the way answers).</summary>
    private void Skip(BigInteger gold)
    {
        if (Game.gold < gold) Game.addGold(gold - Game.gold);
    }

    private void GrantSkillPoints(int points)
    {
        var study = StudyDataMgr.getInst();
        if (study.skillPoint < points) study.skillPoint = points;
    }

    private const string Tasks = "Canvas/taskPanel(Clone)";

    /// <summary>Taps the first of <paramref name="paths"/> that is shown; none shown leaves the screen as it is.</summary>
    private void TapFirstShown(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (Shown(path))
            {
                Tap(path);
                return;
            }
    }

    /// <summary>Taps "go" on the first open task and checks that it led where its kind leads.</summary>
    private void GoOnATask()
    {
        var row = Enumerable.Range(0, 3).Select(i => Tasks + "/bg/taskItem" + i).First(r => Shown(r + "/getButton"));
        var type = GameObject.Find(row)!.GetComponent<TaskItem>()!.info!.type;
        Tap(row + "/getButton");
        run.RunFor(1f);
        Assert.Null(GameObject.Find(Tasks));
        Assert.True(TaskGoTests.ArrivedAt(type), "the go of a task of kind " + type);
    }

    private void TapWhileShown(params string[] paths)
    {
        foreach (var path in paths)
            if (Shown(path)) Tap(path);
    }

    private void TapObject(GameObject go)
    {
        run.Host.Click(run.Host.ScreenPointOf(go));
        run.RunFor(0.3f);
    }

    /// <summary>Drags the map until the object at <paramref name="path"/> is on the screen clear of the bars, then taps it.</summary>
    private void MapTap(string path)
    {
        var size = run.Host.Runtime.ScreenSize;
        var middle = size / 2;
        for (int i = 0; i < 12 && !Tappable(path); i++)
        {
            var at = OnScreen(path) ?? (GameObject.Find(path)!.transform.position.Y > MapUIMgr.getInst()!.mainCamera!.transform.position.Y
                ? new Vector2(middle.X, size.Y * 1.5f) : new Vector2(middle.X, -size.Y * 0.5f));
            var by = Vector2.Clamp(middle - at, new Vector2(-200, -300), new Vector2(200, 300));
            run.Host.Drag(middle, middle + by);
            run.RunFor(1f);
        }
        Assert.True(Tappable(path), path + " on the map's screen");
        run.Host.Click(OnScreen(path)!.Value);
        run.RunFor(0.5f);
    }

    private void Fishery(int ground)
    {
        Until(() => run.ActiveScene == FisheryScene.Name && Game.curLevelId == ground && FishLineScroll.getInst() != null
                    && SceneManager.sceneCount == 1, "the fishery of ground " + ground);
        run.RunFor(1.5f);
    }

    private void SendAnExpedition()
    {
        var select = EngineObject.FindObjectsOfType<ExdetitionSelect>().First(s => s.button is { } b && b.IsInteractable());
        TapObject(select.button!.gameObject);
        Assert.NotEmpty(Game.curExdeditionInfoLst!);
    }

    private static GameObject RebirthRow(int ground) =>
        EngineObject.FindObjectsOfType<RebirthScrollItem>().First(row => row.info?.id == ground).transform.Find("btn")!.gameObject;

    private static BigInteger RebirthPrice() =>
        GameObject.Find(MapScene.CanvasName + "/" + RebirthPanel.Name + "(Clone)")!.GetComponent<RebirthPanel>()!.needGold!.Value;

    private void PressEscape()
    {
        var scene = run.ActiveScene;
        int open = Game.openPlaneNum;
        run.Host.Back();
        run.RunFor(0.5f);
        Assert.Equal((scene, open), (run.ActiveScene, Game.openPlaneNum));
    }

    private void RestartAway()
    {
        run = run.Restart(run.Now.AddHours(2));
        GuideStart.getInst().heldBack = false;
        Watch();
        run.EnterGame();
        Until(() => Shown("Canvas/OfflineIncomePanel(Clone)"), "the offline income");
        run.RunFor(0.5f);
    }

    private void OpenMap()
    {
        run.Tap(MapButton);
        Until(() => MapOpen && MapControl.getInst() != null, "the map");
        run.RunFor(0.5f);
    }

    private void CloseMap()
    {
        run.Tap(MapTop + "/closeButton");
        Until(() => !MapOpen, "the map to close");
    }
}
