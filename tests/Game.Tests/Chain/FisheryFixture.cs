using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Chain;

/// <summary>The game started as a player starts it, on a fresh data folder, run until the fishery "game0" is up. The
/// local clock follows the host's real-time clock from a fixed moment, so record time stamps move with the frames. The
/// run's random source is seeded before the start (the loading bar already draws), so a run plays the same every time.</summary>
public sealed class FisheryFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DateTime Start = new(2026, 3, 21, 10, 0, 0);
    /// <summary>Extra local time, for time that passes while the game is not running.</summary>
    public TimeSpan Away;

    public FisheryFixture(string? dataFolder = null, Action<FisheryFixture>? beforeStart = null, int seed = 7)
    {
        Host = new HeadlessHost(dataFolder: dataFolder, fakes: true);
        GameDataUtils.localNow = () => Start + Away + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
        Random.InitState(seed);
        GameScenes.Register();
        LuckyMgr.autoStart = false; // no coin flies over what the tests tap
        beforeStart?.Invoke(this);
        Host.LoadScene(GameScenes.FirstScene);
        Host.RunUntil(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, 30);
        Host.RunFrames(2);
        Host.Click("Canvas/LoadingUI/startButton");
        try { Host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, 30); }
        catch (TimeoutException) { throw new InvalidOperationException(SceneManager.GetActiveScene().name + ": " + string.Join("\n", Host.Problems.Select(p => p.ToString()))); }
        // a first start asks for the language: English, then close the chooser
        Host.RunFor(1);
        if (GameObject.Find(Flow.GameRun.LanguageChooser) != null)
        {
            Host.Click(Flow.GameRun.LanguageChooser + "/bg/body/Button1");
            Host.RunFor(0.2f);
            Host.Click(Flow.GameRun.LanguageChooser + "/bg/closeBtn");
            Host.RunFor(0.2f);
        }
        Host.RunFrames(3);
    }

    public FakePlatform Fakes => Host.Fakes;
    public GameMgr Game => GameMgr.getInst()!;
    public FishLineScroll Stack => FishLineScroll.getInst()!;
    public Ship Ship => Charf.getInst()!.ship!;
    public Box Box => Channel.getInst()!.box!;
    public ChannelDataMgr Lift => ChannelDataMgr.getInst();
    public CharfDataMgr Wharf => CharfDataMgr.getInst();
    public FishDataMgr Lines => FishDataMgr.getInst();
    public FishLineRun Line(int id) => (FishLineRun)Stack.fishLines[id];

    public const string ShipButton = "world/charf/chuan/shipUI/btn";
    public const string CarButton = "world/channel/box/ui/btn";
    public static string Slot(int id, string part) => "world/FishLineScroll/fishLine" + id + "/" + part;

    public void Tap(string path) => Host.Click(path);

    /// <summary>Scrolls the camera with the mouse wheel until line <paramref name="id"/> is in the middle of the view.</summary>
    public void ScrollTo(int id)
    {
        Host.RunFor(1); // an opening's shake settles first
        float target = Stack.fishLines[id].transform.position.Y;
        for (int guard = 0; guard < 100; guard++)
        {
            float y = Camera.main!.transform.position.Y;
            if (MathF.Abs(y - target) <= ScrollMove.WheelStep / 2) break;
            Host.Scroll(y > target ? -1 : 1);
            Host.RunFrames(2);
            if (MathF.Abs(Camera.main!.transform.position.Y - y) < 0.01f) break; // at a bound
        }
    }

    private int nextManager = 100;

    /// <summary>Hires manager row <paramref name="excelId"/> and seats it on the wharf, as the hiring panel does.</summary>
    public int SeatWharf(int excelId)
    {
        int id = Hire(Wharf.curCharfInfo!.managerInfoLst, excelId, 0);
        Wharf.curCharfInfo.curMgrID = id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeCharfEvent, id);
        return id;
    }

    public int SeatLift(int excelId)
    {
        int id = Hire(Lift.curChinnelInfo!.managerInfoLst, excelId, 1);
        Lift.curChinnelInfo.curMgrID = id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeChannelEvent, id);
        return id;
    }

    public int SeatLine(int lineId, int excelId)
    {
        int id = Hire(Lines.fishInfo!.managerInfoLst, excelId, 2);
        Lines.getFishInfobyId(lineId)!.curMgrID = id;
        Lines.triggerWorkManagerEvent(id, lineId);
        return id;
    }

    private int Hire(List<ManagerInfo> list, int excelId, int type)
    {
        int id = nextManager++;
        list.Add(new ManagerInfo { id = id, excelID = excelId, type = type, startActiveTime = -1_000_000, startCDTime = -1_000_000 });
        return id;
    }

    /// <summary>Unlocks the locked slots up to line <paramref name="lastId"/> by gold, paying for them.</summary>
    public void OpenLinesUpTo(int lastId)
    {
        while (Stack.fishLines.Values.OfType<FishLineLock>().FirstOrDefault(l => l.id <= lastId) is { } locked)
        {
            Game.gold = Game.gold + locked.needGold;
            locked.goldLock();
            Host.RunFrames(2);
        }
    }

    public void Dispose() => Host.Dispose();
}
