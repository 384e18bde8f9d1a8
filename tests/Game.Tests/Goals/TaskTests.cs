/*
 * Exercises TaskMgr against small hand-written task tables. A test typically sets gold, income or
 * a saved list first, calls StartMgr to attach the manager and run one frame, and then drives it
 * by raising task events, by letting time pass for the poll, or by calling its draw and check
 * methods directly. Results are read from the TaskInfo objects in mgr.taskInfoLst, the same list
 * the game state holds, so tasks can be planted before or after the manager starts. One test also
 * goes through a save file on disk.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Goals;

/// <summary>The task list's rules: progress by event, gold tasks by the one-second poll, drawing, guide tasks, the
/// reward amounts and the list kept in the save.</summary>
public sealed class TaskTests : IDisposable
{
    private readonly GameStateFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so every one starts from its
    /// own first launch and no task list carries over.
    /// </summary>
    public TaskTests() => f.FirstLaunch();

    public void Dispose() => f.Dispose();

    /// <summary>id title msg target awardType awardNum taskType.</summary>
    private static TaskData Table(params string[] rows) =>
        TaskData.ReadData(Tables.Parse(new[] { string.Join(' ', TaskData.columns) }.Concat(rows).ToArray()));

    /// <summary>A row of every kind, a guide chain 9, 8, 1, 2, 3, and an item-reward row that cannot be paid.</summary>
    private static TaskData AllKinds() => Table(
        "9 t9 m9 1 3 100 1", "8 t8 m8 1 4 20 4", "1 t1 m1 10 3 500 1", "2 t2 m2 5 3 300 2", "3 t3 m3 5 3 300 3",
        "18 t18 m18 1 4 10 5", "19 t19 m19 5 2 3 6", "20 t20 m20 1 4 10 7", "21 t21 m21 1 3 0 8", "30 t30 m30 1 1 2 1");

    /// <summary>
    /// The table and the tutorial flag must be in place before the frame runs, because the
    /// manager's first start already draws from them. With guideDone true the list holds drawn
    /// tasks on return; a test that needs a list it controls passes false.
    /// </summary>
    private TaskMgr StartMgr(TaskData table, bool guideDone = true)
    {
        f.Res.setTable(table);
        f.Game.isNocieGuideFinish = guideDone;
        var mgr = new GameObject("taskBtn").AddComponent<TaskMgr>();
        f.Host.RunFrame();
        return mgr;
    }

    /// <summary>
    /// The tests assert straight after this call without running a frame, so they rely on the
    /// manager handling the event inside TriggerEvent.
    /// </summary>
    private static void Raise(TaskType type, int num) =>
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(type, num, null));

    /// <summary>
    /// Builds a task without going through the table. The id is 1000 plus the kind, which keeps it
    /// clear of the table ids used here, but two tasks of one kind get the same id unless the test
    /// changes it.
    /// </summary>
    private static TaskInfo Open(TaskType type, int target, int done = 0) =>
        new() { id = 1000 + (int)type, type = type, totalTaskNum = target, curTaskNum = done, awardType = AwardType.supperCash, awardNum = 5 };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATaskAdvancesOnEventsOfItsKindOnly(TaskType kind)
    {
        var mgr = StartMgr(AllKinds(), guideDone: false);
        var task = Open(kind, 3);
        mgr.taskInfoLst.Add(task);
        // Each foreign event carries 5, more than the target of 3, so a single one counted by
        // mistake would finish the task at once.
        foreach (var other in Enum.GetValues<TaskType>().Where(k => k != kind)) Raise(other, 5);
        Assert.Equal((0, false), (task.curTaskNum, task.isFinish));
        // The steps are 0 + 2 = 2, still short of 3, and then 2 + 1 = 3, which shows that reaching
        // the target exactly is enough to finish.
        Raise(kind, 2);
        Assert.Equal((2, false), (task.curTaskNum, task.isFinish));
        Raise(kind, 1);
        Assert.Equal((3, true), (task.curTaskNum, task.isFinish));
        Raise(kind, 4);                                        // a finished task ignores further events
        Assert.Equal(3, task.curTaskNum);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Taken from the enum itself, so a kind added later gets its own case without a change here.
    /// </summary>
    public static TheoryData<TaskType> Kinds()
    {
        var data = new TheoryData<TaskType>();
        foreach (var k in Enum.GetValues<TaskType>()) data.Add(k);
        return data;
    }

    [Fact]
    public void AnEventOvershootsTheTargetAndAdvancesOneTaskOnly()
    {
        var mgr = StartMgr(AllKinds(), guideDone: false);
        var first = Open(TaskType.upFishLine, 10, 8);
        var second = Open(TaskType.upFishLine, 10);            // a second of one kind cannot be drawn, but an old list may hold it
        second.id = 2;
        mgr.taskInfoLst.AddRange(new[] { first, second });
        // 8 + 50 = 58 against a target of 10: the count is not cut to the target, and the surplus
        // is not passed on to the second task of the same kind.
        Raise(TaskType.upFishLine, 50);
        Assert.Equal((58, true, 0), (first.curTaskNum, first.isFinish, second.curTaskNum));
        // The finished first task no longer takes the event, so it falls through to the second
        // one, which goes from 0 to 1.
        Raise(TaskType.upFishLine, 1);
        Assert.Equal((58, 1), (first.curTaskNum, second.curTaskNum));
    }

    [Fact]
    public void AGoldTaskIsDrawnWithTenHoursOfIncomeAndFinishesByThePollWhenAffordable()
    {
        // The row's own target of 1 and award of 0 do not show up in the gold amounts. With 2 gold
        // a second and 1000 in hand, the target is 1000 + 36000 * 2 = 73000 and the reward is 100
        // seconds of income, 200.
        var mgr = StartMgr(Table("21 t m 1 3 0 8"), guideDone: false);
        f.Game.gold = 1000;
        f.Game.curLevelInfo!.offlineGoldSeconds = 2;
        var task = mgr.addTask()!;
        Assert.Equal(("73000", (BigInteger)73000, "200", (BigInteger)200), (task.bigTaskNumStr, task.bigTaskNum, task.bigAwardNumStr, task.bigAwardNum));

        f.Host.RunFor(2.5f);
        Assert.False(task.isFinish);
        // Exactly the target, so the comparison must accept equality; 1.1 seconds then leave room
        // for one poll. The reward is worked out again on finishing, which is why it drops from
        // 200 to 100.
        f.Game.gold = 73000;
        f.Game.isNocieGuideFinish = true;
        f.Host.RunFor(1.1f);
        Assert.True(task.isFinish);
        Assert.Equal((BigInteger)100, task.bigAwardNum);          // ten seconds of 2 gold, at least 100
        Assert.True(mgr.hasFinishTask);
    }

    [Fact]
    public void ThePollWalksFromTheEndAndStopsAtTheFirstFinishedTask()
    {
        var mgr = StartMgr(AllKinds(), guideDone: false);
        f.Game.gold = 500;
        // Placed between two affordable gold tasks, it is the barrier that keeps the walk from
        // reaching the one at the front.
        var finished = Open(TaskType.upCharf, 1, 1);
        finished.isFinish = true;
        TaskInfo Gold(long id) => new() { id = id, type = TaskType.collectGold, totalTaskNum = 1, bigTaskNum = 100, bigTaskNumStr = "100", awardType = AwardType.cash };
        var before = Gold(1);
        var after = Gold(2);
        after.type = TaskType.collectGold;
        mgr.taskInfoLst.AddRange(new[] { before, finished, after });
        // Called directly so that each walk is counted exactly. The first starts at the last task,
        // finishes it since 500 covers 100, and gets no further than the barrier; the second meets
        // that newly finished task straight away.
        mgr.check();
        Assert.Equal((false, true), (before.isFinish, after.isFinish));
        mgr.check();
        Assert.False(before.isFinish);                          // the walk ends at the finished task after it
    }

    [Fact]
    public void TheFirstStartAfterTheTutorialDrawsThreeTasksOfDifferentKindsThatCanBePaid()
    {
        // Must be set before StartMgr, because cash rewards are fixed when the tasks are drawn:
        // 100 seconds of 3 gold give the "300" checked below.
        f.Game.curLevelInfo!.offlineGoldSeconds = 3;
        var mgr = StartMgr(AllKinds());
        Assert.Equal(3, mgr.taskInfoLst.Count);
        Assert.Same(f.Game.taskInfoLst, mgr.taskInfoLst);
        Assert.Equal(3, mgr.taskInfoLst.Select(t => t.type).Distinct().Count());
        Assert.All(mgr.taskInfoLst, t => Assert.True(t.awardType != AwardType.item && t.curTaskNum == 0 && !t.isFinish));
        Assert.All(mgr.taskInfoLst.Where(t => t.awardType == AwardType.cash), t => Assert.Equal("300", t.bigAwardNumStr));
        // the purchase kinds wait for a rich player once the list holds a task
        Assert.DoesNotContain(mgr.taskInfoLst.Skip(1), t => t.type is TaskType.purchaseSkillPoint or TaskType.shopping);
        Assert.Equal(3, mgr.taskInfoLst.Select(t => t.id).Distinct().Count());
    }

    [Fact]
    public void BeforeTheTutorialEndsNothingIsDrawn()
    {
        var mgr = StartMgr(AllKinds(), guideDone: false);
        Assert.Empty(mgr.taskInfoLst);
    }

    [Fact]
    public void DrawingRefusesKindsInTheListAndPurchasesUntilThePlayerIsRich()
    {
        // Only two rows, one shopping and one with an item reward, so every draw has a single
        // possible answer and the random choice cannot affect the result.
        var mgr = StartMgr(Table("20 t m 1 4 10 7", "40 t m 1 1 10 1"), guideDone: false);
        Assert.Equal(TaskType.shopping, mgr.addTask()!.type);    // an empty list takes a purchase kind too
        Assert.Null(mgr.addTask());                             // shopping is in the list; the item reward is never drawn
        mgr.taskInfoLst.Clear();
        // A task of another kind makes the list non-empty without blocking shopping by kind, which
        // leaves the player's gold as the only reason for the refusal.
        mgr.taskInfoLst.Add(Open(TaskType.upCharf, 1));
        Assert.Null(mgr.addTask());
        // Exactly the floor is enough, so the limit is inclusive.
        f.Game.gold = TaskMgr.PurchaseGoldFloor;
        Assert.Equal(TaskType.shopping, mgr.addTask()!.type);
    }

    [Fact]
    public void AGuideTaskIsTheTableRowUnlessItsKindIsInTheList()
    {
        var mgr = StartMgr(AllKinds(), guideDone: false);
        mgr.addGuideTask(9);
        var guide = Assert.Single(mgr.taskInfoLst);
        Assert.Equal((9L, "t9", "m9", 1, AwardType.cash, 100, "100", TaskType.upFishLine), (guide.id, guide.titleTxt, guide.msgTxt,
            guide.totalTaskNum, guide.awardType, guide.awardNum, guide.bigAwardNumStr, guide.type));
        // Row 1 exists but shares its kind with guide task 9, and row 77 does not exist; both
        // calls must leave the list as it was and not throw.
        mgr.addGuideTask(1);                                    // also upFishLine
        mgr.addGuideTask(77);                                   // no such row
        Assert.Single(mgr.taskInfoLst);
        Raise(TaskType.upFishLine, 1);
        Assert.Equal((BigInteger)100, guide.bigAwardNum);       // during the tutorial the table amount stays
    }

    [Fact]
    public void TasksSurviveSaveAndLoadWithTheStoredReward()
    {
        // The reward has 30 digits, more than a long can hold, so it only survives if the amount
        // travels as a string and is parsed back into a BigInteger.
        var acv = new Archive { birthDay = GameDataUtils.getCurDayString() };
        acv.taskInfoLst!.Add(new TaskInfo { id = 5, type = TaskType.upCharf, awardType = AwardType.cash, totalTaskNum = 5, curTaskNum = 2,
            titleTxt = "1166", msgTxt = "1184", bigAwardNumStr = "123456789012345678901234567890" });
        acv.taskInfoLst.Add(new TaskInfo { id = 6, type = TaskType.collectGold, awardType = AwardType.cash, totalTaskNum = 1,
            bigAwardNumStr = "700", bigTaskNumStr = "90000" });
        // The file has to be written before f.Start, which loads it; StartMgr then picks up the
        // loaded list.
        new BinarySaver().SerializeObject(acv, f.SavePath);
        var archive = f.Start();
        f.Game.curLevelInfo!.offlineGoldSeconds = 4;
        var mgr = StartMgr(AllKinds(), guideDone: false);

        var kept = mgr.taskInfoLst[0];
        Assert.Equal((2, "1166", new BigInteger("123456789012345678901234567890", 10)), (kept.curTaskNum, kept.titleTxt, kept.bigAwardNum));
        Assert.Equal(((BigInteger)700, (BigInteger)90000), (mgr.taskInfoLst[1].bigAwardNum, mgr.taskInfoLst[1].bigTaskNum));
        // 2 + 3 reaches the target of 5, so the save below must hold both the finished state and
        // the reward unchanged.
        Raise(TaskType.upCharf, 3);
        archive.SaveArchive();

        var read = new BinarySaver().DeserializeObject(f.SavePath)!.taskInfoLst!;
        Assert.Equal(new[] { (5L, 5, true, "123456789012345678901234567890"), (6L, 0, false, "700") },
            read.Select(t => (t.id, t.curTaskNum, t.isFinish, t.bigAwardNumStr)));
    }

    [Fact]
    public void DamagedAmountsAreWorkedOutAgainAsANewTaskWouldHaveThem()
    {
        f.Game.curLevelInfo!.offlineGoldSeconds = 4;
        f.Game.gold = 6000;
        // One amount is not a number and the other is null, covering both ways a stored string can
        // fail to parse. With 4 gold a second, the reward becomes 100 * 4 = 400 and the target
        // 6000 + 36000 * 4 = 150000.
        f.Game.taskInfoLst!.Add(new TaskInfo { id = 6, type = TaskType.collectGold, awardType = AwardType.cash, totalTaskNum = 1,
            bigAwardNumStr = "12x", bigTaskNumStr = null! });
        var mgr = StartMgr(AllKinds(), guideDone: false);
        var damaged = Assert.Single(mgr.taskInfoLst);
        Assert.Equal(("400", "150000"), (damaged.bigAwardNumStr, damaged.bigTaskNumStr));   // 100 s, and gold + ten hours of 4/s
        Assert.Empty(f.Host.Errors);
    }
}
