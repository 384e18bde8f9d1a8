namespace Fishery.Game;

/// <summary>The start-up's last steps once the tables are read: the save record is taken over, the current ground's
/// "game0" is entered and the game state starts. A table that fails stops start-up on an error screen instead.</summary>
internal static class StartupRoad
{
    public const string FishScene = "game0";

    /// <summary>Hooks the table loader of the start screen to the rest of the road.</summary>
    public static void Bind(ResourcesMgr res)
    {
        res.tablesReady += enterGame;
        res.tablesFailed += DataErrorPanel.open;
    }

    /// <summary>In the frame the last table arrives.</summary>
    public static void enterGame()
    {
        var game = Need.GameMgr();
        var scenes = Need.SceneMgr();
        if (game == null || scenes == null)
        {
            Debug.LogError(">>>>>>>>>> start-up: the game state or the scene manager is missing");
            return;
        }
        game.loadSave();
        PlatformHelper.eventByName("finishLoading", -1);
        scenes.loadScene(FishScene, game.curLevelId);
        game.myStart();
    }
}
