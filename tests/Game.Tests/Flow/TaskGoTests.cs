/*
 * Plants a single task in a running game, taps its "go" and checks where that leads. The
 * constructor brings a prepared save into the fishery and clears away the panels that opened by
 * themselves; xUnit builds a new instance for each data row, so each case has its own run, which
 * Dispose ends. The test may first move to ground 2, then swaps the task list for its own task and
 * asks ArrivedAt about the result. WholeGameTests relies on ArrivedAt as well, so a change there
 * affects both.
 */
namespace Fishery.Game.Tests.Flow;

/// <summary>Each kind of task's "go" in the task list of a game played past the tutorial, on the first ground and
/// after a change of ground: the list closes and the screen where the task is done opens.</summary>
public sealed class TaskGoTests : IDisposable
{
    private const string Button = "Canvas/ui/" + GameScreen.Root + "/taskBtn";
    private const string Panel = "Canvas/taskPanel(Clone)";
    private readonly GameRun run;

    public TaskGoTests()
    {
        // The guide flags are set as finished so that no tutorial step covers the controls the
        // test taps.
        var save = new Archive
        {
            gold = "1000000", money = 50, loginNum = 3, birthDay = "20260301", preLoginDay = "20260321",
            isNocieGuideFinish = true, finishNocieGuideNum = -1, isMapGuideFinish = true, isAchieveGuideFinish = true,
            isStudyGuideFinish = true, isRebirthGuideFinish = true, isCollectGuideFinish = true, isBoostGuideFinish = true,
        };
        run = GameRun.Start(save: save, width: 540, height: 960);
        // Must come before the game is entered: with a language stored, the language chooser does
        // not open over the screen.
        PlayerPrefs.SetInt("languageID", 1);
        run.EnterGame();
        run.RunFor(1f);
        // Leftover panels would cover the task button or be counted as open screens. Destroy takes
        // effect only at the end of a frame, hence the short run afterwards.
        foreach (var panel in EngineObject.FindObjectsOfType<BaseUI>()) EngineObject.Destroy(panel.gameObject);
        run.RunFor(0.2f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>True when the screen the Parts name for a task of <paramref name="type"/> is open (or, for the kinds that
    /// lead nowhere, when no pop-up opened).</summary>
    public static bool ArrivedAt(TaskType type) => type switch
    {
        TaskType.upChannel => GameObject.Find("Canvas/" + ChannelUpPanel.Name + "(Clone)") != null,
        TaskType.upCharf => GameObject.Find("Canvas/" + CharfUpPanel.Name + "(Clone)") != null,
        TaskType.achievement => SceneManager.GetSceneByName(SceneMgr.MapScene) != null
                                && GameObject.Find(MapScene.CanvasName + "/achievementPanel(Clone)") != null,
        TaskType.purchaseSkillPoint or TaskType.shopping => GameObject.Find("Canvas/StorePanel(Clone)") != null,
        _ => GameMgr.getInst()!.openPlaneNum == 0,
    };

    /// <summary>The section the store was scrolled to for the store kinds (4 skill points, 3 items).</summary>
    private static int StoreSection(TaskType type) => type == TaskType.purchaseSkillPoint ? 4 : 3;

    /// <summary>
    /// The upFishLine, newLayer and collectGold rows fall to the last arm of ArrivedAt, so for them
    /// success means that openPlaneNum is 0.
    /// </summary>
    [Theory]
    [InlineData(TaskType.upChannel, false)]
    [InlineData(TaskType.upChannel, true)]
    [InlineData(TaskType.upCharf, false)]
    [InlineData(TaskType.upCharf, true)]
    [InlineData(TaskType.upFishLine, false)]
    [InlineData(TaskType.newLayer, false)]
    [InlineData(TaskType.collectGold, false)]
    [InlineData(TaskType.achievement, false)]
    [InlineData(TaskType.achievement, true)]
    [InlineData(TaskType.purchaseSkillPoint, false)]
    [InlineData(TaskType.shopping, true)]
    public void GoOpensTheScreenWhereTheTaskIsDone(TaskType type, bool afterAGroundChange)
    {
        if (afterAGroundChange)
        {
            // Ground 2 is still locked in this save, so it is unlocked directly instead of being
            // bought.
            run.Game.getLevelInfo(2).unlock = true;
            SceneMgr.getInst()!.loadBridgeScene(2, false);
            // The scene name and ground alone are not enough: a scene count of 1 shows that the
            // bridge scene is gone, and the fish lines must exist before anything is tapped.
            run.RunUntil(() => run.ActiveScene == FisheryScene.Name && run.Game.curLevelId == 2 && FishLineScroll.getInst() != null
                               && SceneManager.sceneCount == 1, 10f, "ground 2");
            run.RunFor(1f);
            // Entering a ground can open panels again, so they are cleared as in the constructor.
            foreach (var panel in EngineObject.FindObjectsOfType<BaseUI>()) EngineObject.Destroy(panel.gameObject);
            run.RunFor(0.2f);
        }
        var tasks = TaskMgr.getInst()!.taskInfoLst;
        // With the list emptied first, the planted task is sure to take the first row, taskItem0,
        // which is tapped below.
        tasks.Clear();
        // A target of 1000 with no progress keeps the task unfinished, so its row offers the "go"
        // button and not the award.
        tasks.Add(new TaskInfo { id = 51, type = type, awardType = AwardType.supperCash, awardNum = 5, bigAwardNum = 5, bigAwardNumStr = "5",
            totalTaskNum = 1000, bigTaskNum = 1000, bigTaskNumStr = "1000", titleTxt = "1171", msgTxt = "1183" });
        run.Tap(Button);
        run.RunFor(0.5f);
        Assert.NotNull(GameObject.Find(Panel));

        run.Tap(Panel + "/bg/taskItem0/getButton");
        // Long enough for the list to close and for the map scene to load or the store to finish
        // scrolling.
        run.RunFor(1.5f);

        Assert.Null(GameObject.Find(Panel));
        Assert.True(ArrivedAt(type), "go on a task of kind " + type);
        // Both kinds open the same StorePanel, so ArrivedAt cannot tell them apart. The scrollbar
        // can: it must rest at the target of section 4 for skill points or section 3 for shopping,
        // to two decimals.
        if (type is TaskType.purchaseSkillPoint or TaskType.shopping)
        {
            var store = EngineObject.FindObjectsOfType<StorePanel>().Single();
            var bar = store.transform.Find(StorePanel.ScrollbarPath)!.GetComponent<Fishery.Engine.UI.Scrollbar>()!;
            Assert.Equal(store.sectionTarget(StoreSection(type)), bar.value, 2);
        }
        Assert.Empty(run.Host.Errors);
    }
}
