/*
 * Exercises the task list in a running fishery, from the task button to payment. Tests usually
 * replace the tasks in TaskMgr with their own, open the panel by tapping, then read rows and texts
 * by object path. Opening or collecting can change the task list itself, since free rows are
 * filled from the table once the tutorial is over. While it is not over, a fixed chain of guide
 * tasks takes the place of those draws.
 */
using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Goals;

/// <summary>The task list in the running fishery: opened from the task button, its rows, the "go" buttons, collecting
/// and the guide chain.</summary>
public sealed class TaskPanelTests : IDisposable
{
    private const string Button = "Canvas/ui/GameUI/taskBtn";
    private const string Panel = "Canvas/taskPanel(Clone)";
    private readonly FisheryFixture f = new();

    public void Dispose() => f.Dispose();

    private TaskMgr Mgr => TaskMgr.getInst()!;
    /// <summary>
    /// Finds active objects only, so a null from here can mean hidden as well as absent.
    /// </summary>
    private static GameObject? At(string path) => GameObject.Find(path);
    private static string TextAt(string path) => At(path)!.GetComponent<Text>()!.text;
    private static string Row(int i, string part) => Panel + "/bg/taskItem" + i + "/" + part;

    /// <summary>
    /// Builds a task whose amount is the same in the plain, big and text fields, so whichever one
    /// the panel reads gives the same figure. The title and message are language ids: 1166 shows as
    /// "Wharf upgrade". Finished is a separate flag and is not worked out from done and target.
    /// </summary>
    private TaskInfo Task(long id, TaskType type, AwardType award, int num, int target = 5, int done = 0, bool finished = false) =>
        new() { id = id, type = type, awardType = award, awardNum = num, bigAwardNum = num, bigAwardNumStr = num.ToString(CultureInfo.InvariantCulture),
            totalTaskNum = target, curTaskNum = done, isFinish = finished, titleTxt = "1166", msgTxt = "1184" };

    private void OpenList()
    {
        f.Tap(Button);
        f.Host.RunFrames(2);
        Assert.NotNull(At(Panel));
    }

    [Fact]
    public void TheButtonOpensThreeRowsOfOpenTasksWithProgressAndNoCollect()
    {
        // Tasks are drawn from the table only after the tutorial, so without this flag the two
        // free rows would stay empty.
        f.Game.isNocieGuideFinish = true;
        Mgr.taskInfoLst.Clear();
        Mgr.taskInfoLst.Add(Task(11, TaskType.upCharf, AwardType.cash, 300, 5, 2));
        OpenList();
        // the other two rows are drawn from the table
        Assert.Equal(3, Mgr.taskInfoLst.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(At(Row(i, "getButton"))!.activeSelf);
            // An open task offers the "go" button only; the collect button must not be visible on
            // it.
            Assert.Null(At(Row(i, "awardButton")));
        }
        Assert.Equal(("Wharf upgrade", "Upgrade the wharf 5 times", "2/5"),
            (TextAt(Row(0, "titleText")), TextAt(Row(0, "msgText")), TextAt(Row(0, "getButton/taskNumText"))));
        Assert.Equal("Wharf upgrade", TextAt(Button + "/titleText"));
        Assert.Contains("taskOpenClick", f.Fakes.Analytics.Log.Entries.Select(e => e.Id));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void CollectingPaysOnceThroughTheRewardPopUpDrawsANewTaskAndCloses()
    {
        f.Game.isNocieGuideFinish = true;
        Mgr.taskInfoLst.Clear();
        Mgr.taskInfoLst.Add(Task(21, TaskType.upChannel, AwardType.supperCash, 25, 5, 5, finished: true));
        Mgr.taskInfoLst.Add(Task(22, TaskType.upCharf, AwardType.cash, 1500, 5, 6, finished: true));
        f.Host.RunFor(1.1f);                                     // the poll shows that a reward waits
        Assert.Equal((true, true), (At(Button + "/shouzhidianji") != null, At(Button)!.GetComponent<IconAnimation>()!.isAction));
        OpenList();
        Assert.Null(At(Button + "/shouzhidianji"));              // the tap puts the finger away
        Assert.Equal(("X25", "5/5"), (TextAt(Row(0, "awardButton/awardNumText")), TextAt(Row(0, "awardButton/taskNumText"))));
        Assert.Equal("X1.5K", TextAt(Row(1, "awardButton/awardNumText")));
        // Taken before the tap, so that the check below can show that the cash reward went to gold
        // and left money alone.
        int money = f.Game.money;
        var gold = f.Game.gold;
        var panel = At(Panel)!.GetComponent<TaskPanel>()!;
        f.Tap(Row(1, "awardButton"));
        // Calls the panel directly through the reference taken before the tap, as the panel is
        // destroyed only at a later frame and could still receive a second answer.
        panel.awardFinish(22);                                   // a second collect of the same task pays nothing
        Assert.Equal((gold + 1500, money), (f.Game.gold, f.Game.money));
        Assert.DoesNotContain(Mgr.taskInfoLst, t => t.id == 22);
        // Two tasks were added and opening drew a third; collecting removes task 22 and draws one
        // in its place, so the count is three again.
        Assert.Equal(3, Mgr.taskInfoLst.Count);                   // the third row's draw and the replacement
        f.Host.RunFrame();
        Assert.Null(At(Panel));
        Assert.NotNull(At("Canvas/awardPanel(Clone)"));
        Assert.Contains("taskFinish_22", f.Fakes.Analytics.Log.Entries.Select(e => e.Id));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ARewardThatCannotBePaidKeepsTheTaskAndTheList()
    {
        f.Game.isNocieGuideFinish = true;
        Mgr.taskInfoLst.Clear();
        // The reward is of the item kind, but the helper names no item, so there is nothing to
        // hand out. The task must then stay finished and collectable, with no pop-up and no change
        // to the items owned.
        Mgr.taskInfoLst.Add(Task(31, TaskType.upCharf, AwardType.item, 2, 1, 1, finished: true));
        OpenList();
        var items = f.Game.itemInfoLst!.Sum(i => i.itemNum);
        f.Tap(Row(0, "awardButton"));
        f.Host.RunFrames(2);
        Assert.NotNull(At(Panel));
        Assert.Contains(Mgr.taskInfoLst, t => t.id == 31 && t.isFinish);
        Assert.Equal(items, f.Game.itemInfoLst!.Sum(i => i.itemNum));
        Assert.Null(At("Canvas/awardPanel(Clone)"));
    }

    [Fact]
    public void TheGuideChainRunsNineThenEightThenOneTwoThree()
    {
        Assert.False(f.Game.isNocieGuideFinish);
        Assert.Empty(Mgr.taskInfoLst);                            // nothing is drawn before the tutorial ends
        Assert.Equal("Tasks", TextAt(Button + "/titleText"));
        Mgr.addGuideTask(9);
        OpenList();
        // Only the guide task has a row; the other two stay hidden because nothing is drawn during
        // the tutorial.
        Assert.Equal((true, false, false), (At(Row(0, "getButton")) != null, At(Panel + "/bg/taskItem1") != null, At(Panel + "/bg/taskItem2") != null));
        f.Tap(Panel + "/bg/closeButton");
        f.Host.RunFrame();

        // Stands in for upgrading a fish line once, which finishes task 9 and makes its collect
        // button available.
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.upFishLine, 1, 1));
        OpenList();
        f.Tap(Row(0, "awardButton"));
        f.Host.RunFor(AwardPanel.PopTime + AwardPanel.ShowTime + 0.1f);   // the reward pop-up goes
        // Collecting 9 leaves exactly its successor, 8; there is no random draw in between.
        Assert.Equal(new[] { 8L }, Mgr.taskInfoLst.Select(t => t.id));

        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.newLayer, 1, null));
        OpenList();
        f.Tap(Row(0, "awardButton"));
        f.Host.RunFrames(2);
        // Collecting 8 ends the single-task part of the chain and brings in three tasks together,
        // in this order.
        Assert.Equal(new[] { 1L, 2L, 3L }, Mgr.taskInfoLst.Select(t => t.id));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AFinishedGoldTaskShowsItsTargetTwiceAndInTheMessage()
    {
        Mgr.taskInfoLst.Clear();
        // A gold target lives in bigTaskNum, while totalTaskNum is just 1 and curTaskNum is left
        // unset. The row must therefore show 1.5K on both sides of the slash, not 1 or 0, and put
        // the same short form into the message.
        Mgr.taskInfoLst.Add(new TaskInfo { id = 41, type = TaskType.collectGold, awardType = AwardType.cash, totalTaskNum = 1, isFinish = true,
            bigTaskNum = 1500, bigTaskNumStr = "1500", bigAwardNum = 100, bigAwardNumStr = "100", titleTxt = "1180", msgTxt = "1191" });
        OpenList();
        Assert.Equal(("1.5K/1.5K", "Collect 1.5K gold coins", "Gold rush"),
            (TextAt(Row(0, "awardButton/taskNumText")), TextAt(Row(0, "msgText")), TextAt(Row(0, "titleText"))));
    }

    /// <summary>
    /// A destination is a path to find, "store", "map", or null when the player is simply returned
    /// to the fishery. The task list must close in each case.
    /// </summary>
    [Theory]
    [InlineData(TaskType.upChannel, "Canvas/" + ChannelUpPanel.Name + "(Clone)")]
    [InlineData(TaskType.upCharf, "Canvas/" + CharfUpPanel.Name + "(Clone)")]
    [InlineData(TaskType.upFishLine, null)]
    [InlineData(TaskType.newLayer, null)]
    [InlineData(TaskType.collectGold, null)]
    [InlineData(TaskType.shopping, "store")]
    [InlineData(TaskType.purchaseSkillPoint, "store")]
    [InlineData(TaskType.achievement, "map")]
    public void GoLeadsToWhereTheTaskIsDoneAndCloses(TaskType type, string? destination)
    {
        Mgr.taskInfoLst.Clear();
        // A target of 1000 with nothing done keeps the task open, so its row shows the "go"
        // button.
        Mgr.taskInfoLst.Add(Task(51, type, AwardType.supperCash, 5, 1000));
        OpenList();
        // The store panel is expected only if its prefab can be loaded; otherwise the tap must
        // still close the list without an error.
        int panels = Resources.Load<GameObject>("Prefabs/UI/StorePanel") != null ? 1 : 0;
        f.Tap(Row(0, "getButton"));
        f.Host.RunFrames(2);
        Assert.Null(At(Panel));
        switch (destination)
        {
            case "store":
                Assert.Equal(panels, EngineObject.FindObjectsOfType<StorePanel>().Length);   // the store, where it is built
                break;
            case "map":
                // Two frames after the tap the map may be only requested or already loaded, so
                // either state passes here. After one more second the scene must exist.
                Assert.True(f.Game.autoOpen || SceneManager.GetSceneByName(SceneMgr.MapScene) != null);
                f.Host.RunFor(1);
                Assert.NotNull(SceneManager.GetSceneByName(SceneMgr.MapScene));
                break;
            case null:
                // The count also covers the task list, so zero shows that closing it was counted
                // too.
                Assert.Equal(0, f.Game.openPlaneNum);          // no panel opens
                break;
            default:
                Assert.NotNull(At(destination));
                break;
        }
        Assert.Contains("goTaskClick", f.Fakes.Analytics.Log.Entries.Select(e => e.Id));
        Assert.Empty(f.Host.Errors);
    }
}
