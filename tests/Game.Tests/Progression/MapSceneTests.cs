/*
 * Drives the world map with taps, drags, wheel turns and a few direct calls in a running game,
 * then checks loaded scenes, object states, logged events and the draw list. The constructor
 * brings the game to the fishery with the language chooser gone, and the tests enter the map
 * through EnterMap and, where they need the fishery back, close it with LeaveMap. Nothing advances
 * unless a test runs frames or time, so a check after a change needs a RunFrame, RunFor or
 * RunUntil first. A separate class at the end covers the saved map-progress record and starts only
 * a host, without a game.
 */
using System.Globalization;
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Progression;

/// <summary>The world map as a player meets it: entered from the fishery's map button in a started game, over the
/// fishery, which takes no taps while it is open.</summary>
public sealed class MapSceneTests : IDisposable
{
    /// <summary>
    /// Objects are tapped and found by their full hierarchy path, so renaming or reparenting one on
    /// the way breaks these tests.
    /// </summary>
    private const string MapButton = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn";
    private const string WharfUpgrade = "world/charf/ui/upBtn";
    private const string TopBar = MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName;
    /// <summary>
    /// The raw screen points in the drags below rest on this size: x 270 is the middle of 540, and
    /// y 480 the middle of 960.
    /// </summary>
    private readonly GameRun run = GameRun.Start(width: 540, height: 960);

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from its
    /// own game run.
    /// </summary>
    public MapSceneTests()
    {
        run.EnterGame();
        // The chooser appears only some time after the game is entered, so it has to be awaited
        // before it can be destroyed; the frame that follows lets the removal take effect before a
        // test taps anything.
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    private static bool MapOpen => SceneManager.GetSceneByName(MapScene.Name) != null;

    /// <summary>
    /// Needs the map closed, as the fishery's map button takes no taps beneath an open one. It
    /// waits for the scene and for the MapControl instance, because callers use the returned
    /// control at once, then runs one more frame so the map is drawn.
    /// </summary>
    private MapControl EnterMap()
    {
        run.Tap(MapButton);
        run.RunUntil(() => MapOpen && MapControl.getInst() != null, 2f, "the map");
        run.Host.RunFrame();
        return MapControl.getInst()!;
    }

    /// <summary>
    /// Taps the close button in the map's own top bar, so that bar must be showing and not covered
    /// by a panel.
    /// </summary>
    private void LeaveMap()
    {
        run.Tap(TopBar + "/closeButton");
        run.RunUntil(() => !MapOpen, 2f, "the map to close");
        run.Host.RunFrame();
    }

    /// <summary>
    /// Reads the draw list, not the scene: the fishery stays loaded under the map, and only the
    /// missing calendar icon tells that it is no longer drawn.
    /// </summary>
    private bool FisheryDrawn => run.Host.DrawList.Any(c => c.Sprite == GameScreen.IconCalendar);
    private static bool WharfDialogOpen => GameObject.Find("Canvas/charfUpPanel(Clone)") != null;

    [Fact]
    public void TheMapCoversTheFisheryWhichTakesNoTapsUntilTheMapCloses()
    {
        Assert.True(FisheryDrawn);
        EnterMap();
        Assert.False(FisheryDrawn);
        // The frame starts with a clear, so nothing the fishery drew can remain visible behind the
        // map.
        Assert.Equal(DrawKind.Clear, run.Host.DrawList[0].Kind);
        Assert.Contains(run.Host.DrawList, c => c.Sprite == MapScene.SeaTile);
        // While the map is open the current canvas is the map's, reached here both by name and
        // through MapUIMgr; after closing it is null again.
        Assert.Same(GameObject.Find(MapScene.CanvasName)!.transform, SceneMgr.getInst()!.getCurCanvas());
        Assert.Same(MapUIMgr.getInst()!.canvas, SceneMgr.getInst()!.getCurCanvas());

        // the fishery's world button and its map button lie under the map: neither answers
        run.Tap(WharfUpgrade);
        run.Tap(MapButton);
        run.RunFor(0.5f);
        Assert.False(WharfDialogOpen);
        // Two scenes are the fishery and one map. A map button that still answered could have
        // loaded another on top.
        Assert.Equal(2, SceneManager.sceneCount);
        // nor does a drag or the wheel move the fishery's camera beneath
        var fisheryCamera = GameObject.Find("Main Camera")!.transform;
        var held = fisheryCamera.position;
        run.Host.Drag(new Vector2(270, 300), new Vector2(270, 700));
        run.Host.Scroll(-3);
        run.RunFor(1f);
        Assert.Equal(held, fisheryCamera.position);

        LeaveMap();
        Assert.True(FisheryDrawn);
        Assert.Null(SceneMgr.getInst()!.getCurCanvas());
        // The same tap that did nothing under the map now opens the dialog, which shows that the
        // path was right and the map was what held the tap back.
        run.Tap(WharfUpgrade);
        run.RunFor(0.5f);
        Assert.True(WharfDialogOpen);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheTopBarShowsTheTemplateValuesFirstThenTheGameStateAndItsButtonsAreSafeWithoutAStore()
    {
        // The expected text is later built from run.Game.gold and not from this amount, so the
        // test holds whatever gold the game started with.
        run.Game.addGold(new BigInteger(123456));
        run.Game.money = 77;
        EnterMap();
        var gold = GameObject.Find(TopBar + "/goldBtn/moneyTxt")!.GetComponent<Text>()!;
        var money = GameObject.Find(TopBar + "/supperBtn/moneyTxt")!.GetComponent<Text>()!;
        // Straight after entry the bar still reads 0 and 0 although money is already 77; the real
        // figures arrive within the next 0.4 s.
        Assert.Equal(("0", "0"), (gold.text, money.text));
        run.RunFor(0.4f);
        Assert.Equal((GameDataUtils.getUnitMorePointString(run.Game.gold, 2), "77"), (gold.text, money.text));
        run.Tap(TopBar + "/goldBtn/btn");
        run.Tap(TopBar + "/supperBtn/btn");
        Assert.True(MapOpen);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DragsAndWheelTurnsThatStartOnAPopUpLeaveTheViewBeneathWhereItIs(bool research)
    {
        run.Game.isStudyGuideFinish = true;
        EnterMap();
        var ui = MapUIMgr.getInst()!;
        if (research)
        {
            run.Tap(MapScene.RootName + "/" + MapControl.StudyButton);
            run.RunFor(0.3f);
        }
        // The map and the research view have a camera each, and the rest of the test follows the
        // one that is active for this row.
        var cam = (research ? ui.studyCamera : ui.mainCamera)!;
        Assert.True(cam.gameObject.activeInHierarchy);
        var store = ResourcesMgr.getInst()!.getUI("StorePanel", ui.canvas)!;
        store.GetComponent<StorePanel>()!.init();
        run.RunFor(0.5f);
        // Position and zoom are held together and compared exactly, so even a small drift of the
        // view fails the test.
        var held = (cam.transform.position, cam.orthographicSize);

        // The gestures must start on the pop-up itself, so the start point is computed from where
        // its background lies on the screen.
        var middle = run.Host.ScreenPointOf(store.Find("bg")!.gameObject);
        run.Host.Drag(middle, middle + new Vector2(0, research ? 250 : -250));
        run.Host.MoveMouse(middle);
        // The two turns go opposite ways and add up to -1, not 0, so a view that followed them
        // freely would not end at its old zoom by cancelling out.
        run.Host.Scroll(-3);
        run.Host.Scroll(2);
        run.RunFor(1f);
        Assert.Equal(held, (cam.transform.position, cam.orthographicSize));

        // with the pop-up gone the same drag and wheel move the view again
        EngineObject.Destroy(store.gameObject);
        run.RunFor(0.2f);
        // the map opens at its bottom edge and the research board at its top: the drag heads into the view
        var free = new Vector2(270, 480);
        // Dragging towards smaller y raises the view, so the map at its bottom edge is dragged by
        // -250 and the research board at its top by +250. The other way the view would already be
        // at its limit and could not move.
        run.Host.Drag(free, free + new Vector2(0, research ? 250 : -250));
        run.Host.MoveMouse(free);
        run.Host.Scroll(3);
        run.RunFor(1f);
        // This is the counterpart to the check above: without it, a camera that never reacts to
        // input would pass as well.
        Assert.NotEqual(held.position, cam.transform.position);
        Assert.NotEqual(held.orthographicSize, cam.orthographicSize);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheTopBarShowsTheFiguresOfTheMomentAgainAfterTheResearchViewHidIt()
    {
        EnterMap();
        run.RunFor(0.4f);
        var ui = MapUIMgr.getInst()!;
        var money = GameObject.Find(TopBar + "/supperBtn/moneyTxt")!.GetComponent<Text>()!;
        Assert.Equal(run.Game.money.ToString(CultureInfo.InvariantCulture), money.text);

        // Both figures change while the bar is hidden, so the texts it showed before are out of
        // date when it returns.
        ui.setMapShow(false);
        run.RunFor(0.5f);
        run.Game.money = 1030;
        run.Game.addGold(new BigInteger(98765));
        ui.setMapShow(true);
        run.RunFor(0.4f);

        Assert.Equal(("1030", GameDataUtils.getUnitMorePointString(run.Game.gold, 2)),
            (money.text, GameObject.Find(TopBar + "/goldBtn/moneyTxt")!.GetComponent<Text>()!.text));
        // A refresh made once on showing would be enough for 1030. The step to 1031 shows that the
        // bar goes on following the game state afterwards.
        run.Game.money = 1031;
        run.RunFor(0.4f);
        Assert.Equal("1031", money.text);
    }

    [Fact]
    public void TheTopBarsCountsKeepClearOfTheirIconsAndPlusButtons()
    {
        run.Game.money = 4331;
        EnterMap();
        run.RunFor(0.4f);
        // Takes the smallest and largest x and y of the four world corners, so the result does not
        // depend on the order in which the corners come.
        static Rect At(string path)
        {
            var corners = new Vector3[4];
            ((RectTransform)GameObject.Find(path)!.transform).GetWorldCorners(corners);
            return Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }
        // The nested loops check four pairs: the icon and the plus button of both counters.
        foreach (var counter in new[] { "goldBtn", "supperBtn" })
        foreach (var part in new[] { "icon", "btn" })
        {
            Rect text = At(TopBar + "/" + counter + "/moneyTxt"), other = At(TopBar + "/" + counter + "/" + part);
            Assert.False(text.Overlaps(other), $"{counter}'s count {text} runs into its {part} {other}");
        }
        Assert.Equal("4331", GameObject.Find(TopBar + "/supperBtn/moneyTxt")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The rows stand on either side of the threshold: 10 points show the dot, 9 do not.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void TheResearchDotShowsFromTenSkillPointsAtEntryOnly(int points, bool shown)
    {
        StudyDataMgr.getInst().skillPoint = points;
        var map = EnterMap();
        Assert.Equal(shown, map.studyTip!.activeSelf);
        // Going to 50 after entry must change nothing. The row with 9 points is the telling one:
        // its dot stays hidden although 50 is well past the threshold.
        StudyDataMgr.getInst().skillPoint = 50;
        run.RunFor(0.5f);
        Assert.Equal(shown, map.studyTip.activeSelf);
    }

    [Fact]
    public void AutoOpenOpensTheAchievementsAQuarterSecondAfterEntryOnce()
    {
        var achievements = AchivementDataMgr.getInst();
        // The achievement list can still be null at this point, so it is created before the
        // attained entry is added.
        achievements.achievementInfoLst ??= new List<AchievementInfo>();
        achievements.achievementInfoLst.Add(new AchievementInfo { id = 1, achieveId = 1, isAttain = 1 });
        run.Game.autoOpen = true;
        run.Game.isAchieveGuideFinish = true;
        var map = EnterMap();
        // The flag is already cleared on entry, before the list has opened. That is why a second
        // visit does not open it again.
        Assert.False(run.Game.autoOpen);
        Assert.True(map.achievementTip!.activeSelf);
        // 0.3 s is just past the quarter-second delay.
        run.RunFor(0.3f);
        // the list opens over the map and hides its dot
        Assert.False(map.achievementTip.activeSelf);
        const string list = MapScene.CanvasName + "/achievementPanel(Clone)";
        Assert.NotNull(GameObject.Find(list));
        run.Tap(list + "/closeButton");
        run.RunUntil(() => GameObject.Find(list) == null, 1f, "the list to close");

        LeaveMap();
        map = EnterMap();
        run.RunFor(0.5f);
        // Opening the list hides the dot, so a dot still lit after 0.5 s, twice the delay, shows
        // that the list stayed closed on this visit.
        Assert.True(map.achievementTip!.activeSelf);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void HidingTheSceneMovesTheMapAsideAndStopsItsCanvasAndShowingItPutsBothBack()
    {
        var map = EnterMap();
        var canvas = GameObject.Find(MapScene.CanvasName)!.GetComponent<Canvas>()!;
        var start = map.transform.position;
        // The argument 1 hides the map and 0 brings it back.
        map.hideScene(1);
        run.Host.RunFrame();
        // Hiding shifts the map sideways by HideOffset and leaves it loaded and active. The canvas
        // does not move with it, so it is switched off separately.
        Assert.Equal(start.X + MapControl.HideOffset, map.transform.position.X);
        Assert.False(canvas.enabled);
        Assert.DoesNotContain(run.Host.DrawList, c => c.Sprite == MapScene.SeaTile || c.Sprite == SharedSpritesCoin);
        // Moving the map aside must not uncover the fishery, which stays undrawn as long as the
        // map scene is open.
        Assert.False(FisheryDrawn);

        map.hideScene(0);
        run.Host.RunFrame();
        Assert.Equal(start, map.transform.position);
        Assert.True(canvas.enabled);
        Assert.Contains(run.Host.DrawList, c => c.Sprite == MapScene.SeaTile);
    }

    private static string SharedSpritesCoin => Fishery.Game.Art.SharedSprites.Coin;

    [Fact]
    public void TheExpeditionsButtonMovesTheMapAsideUnderTheExpeditionScreenAndItComesBack()
    {
        // a stand-in where the game has no expedition screen yet: one that closes as the real one does
        if (!SceneManager.IsRegistered(SceneMgr.ExdeditionsScene))
            SceneRegistry.Register(SceneMgr.ExdeditionsScene, () => Ui.Create(Ui.Canvas("exdeditionCanvas").rect, "bg").Stretch().Box(Color.white));
        var map = EnterMap();
        var start = map.transform.position;
        // The dot is lit by hand, so that finding it dark afterwards can only come from the tap on
        // the button.
        map.exdeditionTip!.SetActive(true);
        run.Tap(MapScene.RootName + "/" + MapControl.ExpeditionsButton);
        // Three scenes are the fishery, the map and the expedition screen; the map is only moved
        // aside, not unloaded.
        run.RunUntil(() => SceneManager.sceneCount == 3, 2f, "the expedition screen");
        Assert.Equal(start.X + MapControl.HideOffset, map.transform.position.X);
        Assert.False(map.exdeditionTip.activeSelf);
        Assert.Equal(SceneMgr.ExdeditionsScene, SceneMgr.getInst()!.getCurRunSceneName());
        Assert.Contains("Click_expeditionsBtn", run.Events);

        // Closing takes two steps: the map is moved back first, then the expedition scene is
        // unloaded. Unloading is asynchronous, hence the wait for the scene count to drop to 2.
        map.hideScene(0);
        SceneMgr.getInst()!.unLoadSceneAsync(SceneMgr.ExdeditionsScene);
        run.RunUntil(() => SceneManager.sceneCount == 2, 2f, "the expedition screen to close");
        Assert.Equal(start, map.transform.position);
        // With the expedition screen gone, the current canvas must be the map's again and not one
        // left from the unloaded scene.
        Assert.Same(MapUIMgr.getInst()!.canvas, SceneMgr.getInst()!.getCurCanvas());
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheResearchButtonSwitchesToTheResearchViewAndItsCamera()
    {
        var map = EnterMap();
        var ui = MapUIMgr.getInst()!;
        if (ui.studyTopPanelTr == null)
        {
            // without the research view's bar (and its close button) the button leaves the map as it is
            run.Tap(MapScene.RootName + "/" + MapControl.StudyButton);
            run.Host.RunFrame();
            Assert.True(ui.mainCamera!.gameObject.activeSelf);
            Assert.Contains("Click_researchicon", run.Events);
            // Puts a bare bar in place, hidden as it would be while the map shows, so that the
            // next tap has something to switch to.
            ui.studyTopPanelTr = Ui.Create(ui.canvas, MapUIMgr.StudyTopPanelName).Size(100, 100).transform;
            ui.studyTopPanelTr.gameObject.SetActive(false);
        }
        run.Tap(MapScene.RootName + "/" + MapControl.StudyButton);
        run.Host.RunFrame();
        Assert.False(ui.mainCamera!.gameObject.activeSelf);
        Assert.True(ui.studyCamera!.gameObject.activeSelf);
        // The pattern also fails on null, so the bar counts as hidden whether it is inactive or
        // cannot be found.
        Assert.False(GameObject.Find(TopBar) is { activeInHierarchy: true });
        Assert.True(map.transform.Find(MapScene.StudyPanelName)!.gameObject.activeSelf);
        Assert.False(map.transform.Find("MoveMapUI")!.gameObject.activeSelf);
        Assert.False(map.transform.Find("bg")!.gameObject.activeSelf);
        Assert.True(ui.studyTopPanelTr.gameObject.activeSelf);
        Assert.Contains("Click_researchicon", run.Events);

        // The way back uses two calls: showMap on the map's control and setMapShow on the UI
        // manager, which hides and shows the top bar.
        map.showMap(true);
        ui.setMapShow(true);
        run.Host.RunFrame();
        Assert.True(ui.mainCamera.gameObject.activeSelf);
        Assert.False(ui.studyCamera.gameObject.activeSelf);
        Assert.Contains(run.Host.DrawList, c => c.Sprite == MapScene.SeaTile);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void LeavingWithASidePanelShownLetsTheNextVisitsCamerasTakeTouchesAgain()
    {
        EnterMap();
        var panel = Ui.Create(MapUIMgr.getInst()!.canvas, "testSidePanel").Size(300, 300).Add<BaseUI>().Get<BaseUI>();
        panel.uiName = "testSidePanel";
        MapUIMgr.getInst()!.addSideUI(panel.uiName, panel);
        MapUIMgr.getInst()!.showSideUI(panel.uiName);
        // Raises the count by hand to stand for a panel that holds the map's touch control and is
        // never closed.
        run.Game.mapControlActiveCount++;
        var cam = MapUIMgr.getInst()!.mainCamera!;
        var before = cam.transform.position;
        run.Host.Drag(new Vector2(270, 300), new Vector2(270, 600));
        run.RunFor(0.5f);
        Assert.Equal(before, cam.transform.position);

        LeaveMap();
        // Nothing in the test lowers the count again, so the 0 must come from leaving the map. A
        // leftover 1 would carry over to the next visit through the game state, which outlives the
        // map scene.
        Assert.Equal(0, run.Game.mapControlActiveCount);
        EnterMap();
        // The camera is fetched anew because the first one went away with its scene.
        cam = MapUIMgr.getInst()!.mainCamera!;
        before = cam.transform.position;
        // The map opens at its bottom edge, so the drag runs downwards by 300 to move the view up,
        // where there is room.
        run.Host.Drag(new Vector2(270, 600), new Vector2(270, 300));
        run.RunFor(0.5f);
        Assert.True(cam.transform.position.Y > before.Y);
        Assert.Empty(run.Host.Errors);
    }
}

/// <summary>The dormant map-progress record in the saved-object store.</summary>
public sealed class MapLevelDataTests
{
    [Fact]
    public void GetWithoutAFileMakesLevelOneNotPassedWritesItAndReadsItBack()
    {
        using var host = new Fishery.Engine.Hosting.HeadlessHost(fakes: true);
        var file = Path.Combine(Application.persistentDataPath, "SaveData", MapLevelDataMgr.FileName);
        // The first Get must find no file, since the test is about the record it makes in that
        // case.
        Assert.False(File.Exists(file));
        var made = MapLevelDataMgr.Instance.Get();
        var only = Assert.Single(made.levelDictionary);
        Assert.Equal(1, only.Key);
        Assert.Equal((1, false, 0), (only.Value.id, only.Value.isPass, only.Value.starNum));
        Assert.Same(only.Value, MapLevelDataMgr.Instance.levelMessage);
        Assert.Equal(0, made.maxPassLevel);
        Assert.True(File.Exists(file));

        // Fills the dictionary by number, the list and the dictionary by string with different
        // entries, so that a container lost or mixed up in saving shows in the checks below.
        made.levelDictionary[2] = new LevelMessage(2, true, 3, "b");
        made.changeLevelDictionary.Add(new LevelMessage(5, true, 1, "e"));
        made.levelDatas["two"] = new LevelMessage(2, true, 3, "two");
        made.starTotals = 3;
        MapLevelDataMgr.Instance.Save(made);
        var read = MapLevelDataMgr.Instance.Get();
        // A different object proves that Get read the file again and did not hand back the
        // instance just saved.
        Assert.NotSame(made, read);
        // Compared as a sequence, so the keys must also come back in the order they were added: 1,
        // then 2.
        Assert.Equal(new[] { 1, 2 }, read.levelDictionary.Keys);
        Assert.Equal((2, true, 3, "b"), (read.levelDictionary[2].id, read.levelDictionary[2].isPass, read.levelDictionary[2].starNum, read.levelDictionary[2].LevelKey));
        Assert.Equal("e", Assert.Single(read.changeLevelDictionary).LevelKey);
        Assert.Equal("two", read.levelDatas["two"].LevelKey);
        Assert.Equal(3, read.starTotals);
        Assert.Empty(host.Errors);
    }
}
