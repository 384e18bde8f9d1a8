/*
 * Drives LogicScheduler through a GameController on a headless host and checks in which logic
 * frame a delayed callback runs. Schedule turns the delay into frames at 60 per second and stores
 * the sum with the controller's current counter as the unit's end frame; a later pass runs the
 * unit and takes it off the list. Keys let a unit be replaced or withdrawn, while units with an
 * empty key stay independent. The host has to exist before the controller's object is made, which
 * the field initialiser ensures.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Game.CommonWorkFlow;
using Fishery.Game.CommonWorkFlow.UIBase;

namespace Fishery.Game.Tests.MainScreen.Kit;

public sealed class LogicSchedulerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameController controller;
    private readonly List<string> log = new();

    public LogicSchedulerTests()
    {
        controller = new GameObject("controller").AddComponent<GameController>();
    }

    public void Dispose() => host.Dispose();

    private LogicScheduler Scheduler => controller.mLogicScheduler;

    /// <summary>Runs frames until the log has an entry, and gives the counter of the pass that wrote it.</summary>
    private int PassOfFirstCall(int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && log.Count == 0; i++) host.RunFrame();
        Assert.NotEmpty(log);
        // The counter has already moved on when the frame returns, hence the minus one. With the
        // counter at 3 and no delay, the callback runs in the next frame, which leaves 4, and the
        // result is 3.
        return controller.logicLoopIndex - 1;
    }

    /// <summary>
    /// Seconds times 60, rounded up: 0.01 gives 0.6 and so 1 frame. The 0.1 case guards against
    /// float error, since 0.1f is slightly above a tenth and must still give 6, not 7. NaN counts
    /// as no delay, and a huge delay stops at int.MaxValue instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]
    [InlineData(-0.5f, -30)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e12f, int.MaxValue)]
    public void ADelayLastsItsLogicFramesRoundedUp(float delay, int frames) =>
        Assert.Equal(frames, TimeHelper.TotalCaculateLogicFrameCount(delay));

    [Fact]
    public void TheControllerCountsOneLogicFrameAFrameAt60PerSecond()
    {
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Same(controller, GameController._instance);
        host.RunFrames(5);
        Assert.Equal(5, controller.logicLoopIndex);

        PanelManager.RegisterTemplates();
        controller.initGameCtrl();
        Assert.NotNull(controller.pm);
        Assert.Same(PanelManager.instance, controller.pm);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    public void TheControllerTellsWhenTheInternetIsOutOfReach(NetworkReachability reach, bool none)
    {
        // The fake device supplies the reachability, so the result does not depend on the
        // machine's network; carrier and local network both count as connected.
        Services.InstallFakes().Device.InternetReachability = reach;
        Assert.Equal(none, controller.NotNetWork());
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.5f, 30)]
    public void ACallbackRunsAtThePassOfItsEndFrame(float delay, int frames)
    {
        // Starting at counter 3 shows that the end frame is relative to now: a delay of 0.5 ends
        // at 3 + 30 = 33. Even a zero delay is queued and waits for the next pass.
        host.RunFrames(3);
        Scheduler.Schedule(() => log.Add("ran"), delay, "");
        Assert.Equal(3 + frames, Scheduler.mScheduleList.Single().endFrameIndex);
        Assert.Equal(3 + frames, PassOfFirstCall());
        Assert.Empty(Scheduler.mScheduleList);
        // Forty more frames exceed the longest delay used here, so a unit that repeated itself
        // would show up in the log.
        host.RunFrames(40);
        Assert.Single(log);
    }

    [Fact]
    public void SchedulingAKeyAgainMovesItAndTakesTheLaterCallback()
    {
        Scheduler.Schedule(() => log.Add("first"), 0.1f, "k");
        host.RunFrames(2);
        // The first call would end at 0 + 6 = 6; this one, made at counter 2, moves the same unit
        // to 2 + 6 = 8 and replaces its callback.
        Scheduler.Schedule(() => log.Add("second"), 0.1f, "k");
        Assert.Single(Scheduler.mScheduleList);
        Assert.Equal(8, PassOfFirstCall());
        host.RunFrames(20);
        Assert.Equal(new[] { "second" }, log);

        // without a key every call is a unit of its own
        Scheduler.Schedule(() => log.Add("x"), 0f, "");
        Scheduler.Schedule(() => log.Add("y"), 0f, "");
        host.RunFrame();
        Assert.Equal(new[] { "second", "x", "y" }, log);
    }

    [Fact]
    public void UnschedulingRemovesTheFirstUnitOfTheKeyAndAnAbsentCallbackIsIgnored()
    {
        Scheduler.Schedule(() => log.Add("keyed"), 0f, "k");
        Scheduler.Schedule(() => log.Add("plain"), 0f, "");
        Scheduler.Schedule(null, 0f, "n");
        // An empty key matches nothing here, so "plain" survives although its own key is empty.
        // The unit with the null callback stays queued and the pass must get over it without an
        // exception.
        Scheduler.UnSchedule("");
        Scheduler.UnSchedule("missing");
        Scheduler.UnSchedule("k");
        host.RunFrame();
        Assert.Equal(new[] { "plain" }, log);
    }

    [Fact]
    public void CallbacksMayScheduleAndUnscheduleDuringAPass()
    {
        Callback again = null!;
        // Scheduling itself with no delay makes the unit due at once, yet it must wait for the
        // next pass, or the pass would not end.
        again = () => { log.Add("again"); Scheduler.Schedule(again, 0f, "self"); };
        Scheduler.Schedule(again, 0f, "self");
        // Unit "a" withdraws "b" while the pass is under way: "b" is skipped, and "c" after it
        // must still get its turn.
        Scheduler.Schedule(() => { log.Add("a"); Scheduler.UnSchedule("b"); }, 0f, "a");
        Scheduler.Schedule(() => log.Add("b"), 0f, "b");
        Scheduler.Schedule(() => log.Add("c"), 0f, "c");
        host.RunFrame();
        // the callback that schedules itself at once runs once a pass; nothing else is lost
        Assert.Equal(new[] { "again", "a", "c" }, log);
        host.RunFrames(2);
        Assert.Equal(new[] { "again", "a", "c", "again", "again" }, log);
        Scheduler.UnSchedule("self");
        host.RunFrame();
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void WithoutAControllerASchedulerWaitsAndRunsNothing()
    {
        EngineObject.Destroy(controller.gameObject);
        // A frame is run so that the destruction has taken effect before the new scheduler looks
        // for a controller.
        host.RunFrame();
        var alone = new LogicScheduler();
        alone.Schedule(() => log.Add("ran"), 0f, "");
        Assert.Equal(0, alone.mScheduleList.Single().endFrameIndex);
        // Index 100 is well past the end frame 0, but without a controller the unit is kept rather
        // than run or dropped.
        alone.OnLoginLoop(100);
        Assert.Empty(log);
        Assert.Single(alone.mScheduleList);

        // a controller that appears later is found and runs it
        var later = new GameObject("later").AddComponent<GameController>();
        alone.OnLoginLoop(0);
        Assert.Equal(new[] { "ran" }, log);
        Assert.Same(later, alone.mapInstance);
    }
}
