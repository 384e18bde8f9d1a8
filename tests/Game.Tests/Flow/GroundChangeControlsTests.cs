/*
 * Every case starts the game on a save with its guides finished, opens the map over the fishery
 * and leaves through SceneMgr.loadBridgeScene, then waits until the target ground's fishery is the
 * only scene. The map is opened and closed once more there, and ScreenControls checks what still
 * takes a tap. SceneMgr's asyncNameLst is followed alongside: empty after the arrival, holding
 * just the map while it is open, and empty again once it is closed.
 */
namespace Fishery.Game.Tests.Flow;

/// <summary>After a change of ground or a rebirth, the fishery keeps answering: the map opened and closed again on the
/// new ground leaves every control of the fishery taking taps.</summary>
public sealed class GroundChangeControlsTests : IDisposable
{
    private const string MapButton = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn";
    private const string MapClose = MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName + "/closeButton";
    private readonly GameRun run;

    public GroundChangeControlsTests()
    {
        // preLoginDay is the same day as GameRun's default clock, so the two must be changed
        // together.
        var save = new Archive
        {
            gold = "1000000000000", money = 500, loginNum = 3, birthDay = "20260301", preLoginDay = "20260321",
            isNocieGuideFinish = true, finishNocieGuideNum = -1, isMapGuideFinish = true, isAchieveGuideFinish = true,
            isStudyGuideFinish = true, isRebirthGuideFinish = true, isCollectGuideFinish = true, isBoostGuideFinish = true,
        };
        run = GameRun.Start(save: save);
        // Stored before the fishery opens, because without this key the language chooser comes up
        // over it, as LanguageChoiceTests shows.
        PlayerPrefs.SetInt("languageID", 1);
        run.EnterGame();
        run.RunFor(1f);
        CloseOpenPopUps();
    }

    public void Dispose() => run.Dispose();

    private static SceneMgr Scenes => SceneMgr.getInst()!;

    /// <summary>Closes what the start opens over the fishery (offline income, cards), by its close buttons.</summary>
    private void CloseOpenPopUps()
    {
        // One pop-up is closed per round, and the limit of five keeps a pop-up that ignores its
        // button from looping for ever.
        for (int guard = 0; guard < 5 && run.Game.openPlaneNum > 0; guard++)
        {
            // Pop-ups name their close button differently, so four child paths are tried on each
            // one and the first button active in the hierarchy is taken.
            var close = EngineObject.FindObjectsOfType<BaseUI>().SelectMany(p => new[] { "bg/closeButton", "bg/closeBtn", "closeButton", "bg/close" }
                .Select(c => p.transform.Find(c))).FirstOrDefault(t => t != null && t.gameObject.activeInHierarchy);
            if (close == null) break;
            run.Host.Click(run.Host.ScreenPointOf(close.gameObject));
            run.RunFor(0.5f);
        }
    }

    private void OpenMap()
    {
        run.Tap(MapButton);
        run.RunUntil(() => MapUIMgr.getInst() != null && SceneManager.GetSceneByName(SceneMgr.MapScene) != null, 5f, "the map");
        run.RunFor(0.5f);
    }

    private void CloseMap()
    {
        run.Tap(MapClose);
        run.RunUntil(() => SceneManager.GetSceneByName(SceneMgr.MapScene) == null, 2f, "the map to close");
        run.RunFor(0.3f);
    }

    private void WaitForFishery(int ground)
    {
        // On a rebirth of ground 1 the scene name and ground number already match before the
        // bridge loads. The map still open makes sceneCount 2, which keeps the wait from ending on
        // the old fishery.
        run.RunUntil(() => run.ActiveScene == FisheryScene.Name && run.Game.curLevelId == ground && FishLineScroll.getInst() != null
                           && SceneManager.sceneCount == 1, 10f, "the fishery of ground " + ground);
        run.RunFor(1f);
        CloseOpenPopUps();
    }

    [Theory]
    [InlineData("enter ground 2")]
    [InlineData("rebirth")]
    [InlineData("enter ground 2, then back to ground 1")]
    public void AfterTheBridgeTheMapOpenedAndClosedLeavesEveryControlAnswering(string road)
    {
        var game = run.Game;
        game.getLevelInfo(2).unlock = true;
        if (road == "rebirth")
        {
            // the rebirth dialog's own road: the ground's level goes up and "bridge" is loaded for it
            game.isRebirthControl = true;
            game.curLevelInfo!.rebirthLv++;
            OpenMap();
            Scenes.loadBridgeScene(1, true);
            WaitForFishery(1);
        }
        else
        {
            OpenMap();
            Scenes.loadBridgeScene(2, false);
            WaitForFishery(2);
            if (road.EndsWith("ground 1", StringComparison.Ordinal))
            {
                OpenMap();
                Scenes.loadBridgeScene(1, false);
                WaitForFishery(1);
            }
        }
        // The map's own button did not close it on this road, so the ground change itself must
        // have taken its name off the list.
        Assert.Empty(Scenes.asyncNameLst);

        OpenMap();
        Assert.Equal(new[] { SceneMgr.MapScene }, Scenes.asyncNameLst);
        CloseMap();

        ScreenControls.AssertAllAnswer(run.Host, road + ", map opened and closed");
        Assert.Empty(Scenes.asyncNameLst);
        // AssertAllAnswer also passes when it finds no controls at all, so at least six must be
        // seen answering.
        Assert.True(ScreenControls.Answering(run.Host) > 5);
        // and a tap on the map button opens the map again
        OpenMap();
        Assert.NotNull(MapUIMgr.getInst());
        Assert.Empty(run.Host.Errors);
    }
}
