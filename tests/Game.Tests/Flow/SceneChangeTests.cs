/*
 * The game is entered once per test, and the names of scenes loaded after that are gathered in a
 * list, so each test can tell which loads its own calls caused. The ground tests go through
 * SceneMgr.loadBridgeScene and then compare the data managers with the records of the ground
 * entered. The pop scene tests lay scenes over the fishery and follow its raycasters, the scene
 * count and asyncNameLst as they open and close.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

/// <summary>Scene changes after start-up: through "bridge" to another ground or a rebirth, and "map" and "exdeditions"
/// laid over the fishery while it takes no taps.</summary>
public sealed class SceneChangeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so GameScenes.Register has already run
    /// when StandInScene asks which scenes are registered.
    /// </summary>
    private readonly GameRun run = GameRun.Start();
    private readonly List<string> loaded = new();

    public SceneChangeTests()
    {
        StandInScene(SceneMgr.MapScene, "mapCanvas");
        StandInScene(SceneMgr.ExdeditionsScene, "exdeditionCanvas");
        run.EnterGame();
        // Subscribed only after the game is entered, so the start-up scenes and the first "game0"
        // are not in the list.
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name);
    }

    public void Dispose() => run.Dispose();

    /// <summary>A plain full-screen canvas for an additive scene the game has not registered.</summary>
    private static void StandInScene(string name, string canvas)
    {
        if (!SceneManager.IsRegistered(name))
            SceneRegistry.Register(name, () => Ui.Create(Ui.Canvas(canvas).rect, "bg").Stretch().Box(Color.white));
    }

    private static SceneMgr Scenes => SceneMgr.getInst()!;

    /// <summary>
    /// Reads the enabled flags afresh on each call, inactive children included, so a result is a
    /// snapshot and must be fetched again after a change.
    /// </summary>
    private static bool[] FisheryRaycasters() => SceneManager.GetSceneByName(FisheryScene.Name)!.GetRootGameObjects()
        .SelectMany(r => r.GetComponentsInChildren<GraphicRaycaster>(true)).Select(r => r.enabled).ToArray();

    [Fact]
    public void AnotherGroundIsEnteredThroughTheBridgeWithTheStationDataLeftAndBoundAgain()
    {
        var game = run.Game;
        var ground1 = game.levelInfoDic![1];
        // Traces are left on ground 1, a line with statistics and a skill buff, and food of 77 on
        // ground 2, to tell after the change what was dropped and what was read in.
        var oldLine = FishDataMgr.getInst().getUtilData(FishDataMgr.getInst().createOneFishLine(1, 0).id)!;
        CharfDataMgr.getInst().addSkillBuff(3, new SkillBuff(1f, 0f, 0, 80));
        game.levelInfoDic[2].channelInfo.foodNum = "77";

        Scenes.loadBridgeScene(2, false);
        // The call only asks for the change: until a frame runs, the old fishery is active and the
        // managers stay bound to ground 1.
        Assert.Equal((FisheryScene.Name, 1), (run.ActiveScene, game.curLevelId));
        Assert.Same(ground1.charfInfo, CharfDataMgr.getInst().getCharfInfo());

        run.Host.RunFrame();
        Assert.Equal(BridgeScene.Name, run.ActiveScene);
        run.RunUntilScene(FisheryScene.Name);

        Assert.Equal(new[] { BridgeScene.Name, FisheryScene.Name }, loaded);
        Assert.Equal((2, 2, 2), (game.curLevelId, Scenes.preLevelID, Scenes.targetLevelID));
        var ground2 = game.levelInfoDic[2];
        // Same rather than Equal here and below: the managers must hold the ground's own record
        // objects, not copies with equal values.
        Assert.Same(ground2, game.curLevelInfo);
        Assert.Same(ground2.charfInfo, CharfDataMgr.getInst().getCharfInfo());
        Assert.Same(ground2.channelInfo, ChannelDataMgr.getInst().getChinnelInfo());
        Assert.Same(ground2.fishInfo.fishLineInfoLst, FishDataMgr.getInst().getFishInfo());
        // The buff is back to its factor of 1, the 77 comes from ground 2's record, and the old
        // ground's line is no longer in fishDic.
        Assert.Equal((1f, "77", 0), (CharfDataMgr.getInst().loadSpeedBuffDoubleNum, ChannelDataMgr.getInst().foodNum.ToString(),
            FishDataMgr.getInst().fishDic.Count));
        Assert.Equal(((int)game.levelExcelInfo!.charfMaxLevel, game.levelExcelInfo.fishMaxLevel),
            (CharfDataMgr.getInst().maxLevel, FishDataMgr.getInst().maxLevel));

        // The old ground's line statistics are gone: they no longer write their stock into its record.
        oldLine.addFood(12);
        // The save event would make a line still listening write its 12 food into ground 1's
        // record, which must stay at "0".
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        Assert.Equal("0", ground1.fishInfo.fishLineInfoLst[0].foodNum);
        Assert.Empty(run.Host.Problems.Where(p => p.Level == LogLevel.Error).Select(p => p.Message));
    }

    [Fact]
    public void ARebirthOfTheCurrentGroundPassesTheBridgeAndEntersItAgainOnFreshRecords()
    {
        var game = run.Game;
        var before = game.curLevelInfo!;
        // Two marks with opposite fates: the level of 50 must fall back to 1, while the rebirth
        // factor of 4 must survive.
        before.charfInfo.lv = 50;
        before.rebirthDoubleBuff = 4;
        game.isRebirthControl = true;

        Scenes.loadBridgeScene(1, true);
        run.Host.RunFrame();
        run.RunUntilScene(FisheryScene.Name);

        Assert.Equal(new[] { BridgeScene.Name, FisheryScene.Name }, loaded);
        // The flag set before the bridge must be used up by the passage.
        Assert.False(game.isRebirthControl);
        // The level record stays the same object through a rebirth; the level inside its charfInfo
        // starts again.
        Assert.Same(before, game.curLevelInfo);
        Assert.Equal((1, 1, 4, "126"), (before.charfInfo.lv, CharfDataMgr.getInst().curLevel, before.rebirthDoubleBuff,
            CharfDataMgr.getInst().totalLoad.ToString()));
        Assert.Same(before.charfInfo, CharfDataMgr.getInst().getCharfInfo());
    }

    [Fact]
    public void TheBridgeToTheGroundAlreadyEnteredStillEntersIt()
    {
        // Scene and ground both match the current ones, yet the bridge reloads the fishery. A
        // plain loadScene with the same target does nothing, as the next test shows.
        Scenes.loadBridgeScene(1, false);
        run.Host.RunFrame();
        run.RunUntilScene(FisheryScene.Name);
        Assert.Equal(new[] { BridgeScene.Name, FisheryScene.Name }, loaded);
        Assert.Same(run.Game.curLevelInfo!.charfInfo, CharfDataMgr.getInst().getCharfInfo());
        Assert.Equal(1, CharfDataMgr.getInst().curLevel);
    }

    [Fact]
    public void EnteringTheGroundAlreadyEnteredDoesNothing()
    {
        Scenes.loadScene(FisheryScene.Name, 1);
        // Half a second gives a delayed load time to show up in the list.
        run.RunFor(0.5f);
        Assert.Empty(loaded);
    }

    [Fact]
    public void MapAndExpeditionsOpenOverTheFisheryWhichTakesNoTapsUntilBothAreClosed()
    {
        // the fishery's canvas registered its raycaster with the screen, the one list the pop scenes switch
        var canvasRaycaster = GameObject.Find("Canvas")!.GetComponent<GraphicRaycaster>();
        Assert.Equal(new[] { canvasRaycaster }, GameUI.getInst()!.gRayLst);
        Assert.All(FisheryRaycasters(), Assert.True);
        Assert.Null(Scenes.getCurCanvas());

        Scenes.loadSceneAsync(SceneMgr.MapScene);
        // Taps are shut off by the request itself, before the map has finished loading.
        Assert.All(FisheryRaycasters(), Assert.False);
        run.RunUntil(() => SceneManager.sceneCount == 2, 2f, "the map");
        // The map is added to the fishery, which stays the active scene; getCurRunSceneName
        // reports the one on top instead.
        Assert.Equal((SceneMgr.MapScene, FisheryScene.Name), (Scenes.getCurRunSceneName(), run.ActiveScene));
        Assert.Equal("mapCanvas", Scenes.getCurCanvas()?.name);

        Scenes.loadSceneAsync(SceneMgr.ExdeditionsScene);
        run.RunUntil(() => SceneManager.sceneCount == 3, 2f, "the expeditions");
        Assert.Equal(SceneMgr.ExdeditionsScene, Scenes.getCurRunSceneName());
        // With the expeditions on top no canvas is reported, though the map, whose canvas was
        // given a moment ago, is still open beneath.
        Assert.Null(Scenes.getCurCanvas());
        Assert.Equal(new[] { SceneMgr.MapScene, SceneMgr.ExdeditionsScene }, Scenes.asyncNameLst);

        Scenes.unLoadSceneAsync(SceneMgr.ExdeditionsScene);
        run.RunUntil(() => SceneManager.sceneCount == 2, 2f, "the expeditions closed");
        // One pop scene is left, so the fishery must stay shut.
        Assert.All(FisheryRaycasters(), Assert.False);
        Assert.Equal("mapCanvas", Scenes.getCurCanvas()?.name);

        Scenes.unLoadSceneAsync(SceneMgr.MapScene);
        // Closing the last one switches the raycasters on within the call, before the scene itself
        // has gone.
        Assert.All(FisheryRaycasters(), Assert.True);
        run.RunUntil(() => SceneManager.sceneCount == 1, 2f, "the map closed");
        Assert.Equal((FisheryScene.Name, 1), (Scenes.getCurRunSceneName(), run.Game.curLevelId));
        Assert.Empty(Scenes.asyncNameLst);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ClosingEveryPopSceneLeavesTheFisheryTakingTaps(int open)
    {
        if (open >= 1) Scenes.loadSceneAsync(SceneMgr.MapScene);
        if (open >= 2) Scenes.loadSceneAsync(SceneMgr.ExdeditionsScene);
        // The fishery counts as one scene, so two open pop scenes make three.
        run.RunUntil(() => SceneManager.sceneCount == open + 1, 2f, "the pop scenes");

        Scenes.unLoadAllPopSceneAsync();
        run.RunUntil(() => SceneManager.sceneCount == 1, 2f, "only the fishery");
        run.RunFor(0.2f);
        Assert.Equal(FisheryScene.Name, Scenes.getCurRunSceneName());
        Assert.All(FisheryRaycasters(), Assert.True);
        Assert.Empty(Scenes.asyncNameLst);
        // Each pop scene was loaded once and closing them loaded nothing, so the fishery was not
        // reloaded to get its taps back.
        Assert.Equal(open, loaded.Count);
    }
}
