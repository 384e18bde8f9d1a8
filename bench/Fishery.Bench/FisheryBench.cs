using System.Diagnostics;
using System.Globalization;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Game;

namespace Fishery.Bench;

/// <summary>
/// A headless frame of a busy fishery: a ground with all 20 lines open, every station managed, every line at the ground's
/// top level with its fish swimming and selling (goal under 2 ms a frame). <c>--prepare DIR [LINES]</c> instead leaves such a
/// ground (LINES open lines, 20 by default) as the save in DIR, to look at or time in the window:
/// <c>xvfb-run ... dotnet run --project src/Fishery -c Release -- --data-dir DIR --frames N --screenshot FILE</c>.
/// </summary>
public sealed class FisheryBench : IBench
{
    public string Name => "fishery";
    public string Description => "headless frame of a ground with 20 managed lines and all their fish (goal < 2 ms)";

    public void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--prepare")
        {
            int lines = args.Length > 2 && int.TryParse(args[2], out var n) ? Math.Clamp(n, 1, 20) : 20;
            Prepare(args[1], lines);
            return;
        }
        var folder = Directory.CreateTempSubdirectory("fishery-bench-").FullName;
        try
        {
            using var host = Busy(folder, 20);
            const int warmup = 600, measured = 3000;
            host.RunFrames(warmup);
            var times = new double[measured];
            var sw = new Stopwatch();
            var gold = GameMgr.getInst()!.gold;
            for (int i = 0; i < measured; i++)
            {
                sw.Restart();
                host.RunFrame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            int fish = EngineObject.FindObjectsOfType<FishAnimation>().Length;
            var kinds = host.DrawList.GroupBy(c => c.Kind).OrderByDescending(g => g.Count()).Select(g => g.Key + " " + g.Count());
            Console.WriteLine("last frame drew: " + string.Join(", ", kinds));
            Array.Sort(times);
            string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
            Console.WriteLine($"{measured} frames, 20 managed lines, {fish} fish: median {F(times[measured / 2])} ms, " +
                              $"p95 {F(times[measured * 95 / 100])} ms, max {F(times[^1])} ms; gold rose: {GameMgr.getInst()!.gold > gold}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Leaves a ground with <paramref name="lines"/> open and managed lines as the save in <paramref name="folder"/>.</summary>
    private static void Prepare(string folder, int lines)
    {
        Directory.CreateDirectory(folder);
        using (var host = Busy(folder, lines))
        {
            host.RunFor(20);
            PlayerPrefs.SetInt("languageID", 1);
            host.Pause();
            host.Quit();
        }
        Console.WriteLine($"a ground with {lines} managed lines saved in {folder}");
    }

    /// <summary>Starts the game on <paramref name="folder"/>, enters the fishery and opens and manages <paramref name="lines"/> lines.</summary>
    private static HeadlessHost Busy(string folder, int lines)
    {
        GameScenes.Register();
        var host = new HeadlessHost(width: 540, height: 960, dataFolder: folder, fakes: true);
        host.LoadScene(GameScenes.FirstScene);
        host.RunUntil(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, 30);
        host.RunFrames(2);
        host.Click("Canvas/LoadingUI/startButton");
        host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, 30);
        host.RunFor(1);
        if (GameObject.Find("Canvas/languagePanelUI(Clone)") is { } chooser) EngineObject.Destroy(chooser);
        host.RunFrames(2);

        var game = GameMgr.getInst()!;
        var stack = FishLineScroll.getInst()!;
        while (stack.fishLines.Count(l => l.Value.isOpen()) < lines)
        {
            var next = stack.fishLines.Values.First(l => !l.isOpen());
            if (next is FishLineLock locked)
            {
                game.gold = game.gold + locked.needGold;
                locked.goldLock();
            }
            else if (next is FishLineObstruct obstruct)
            {
                obstruct.fishLineInfo!.state = FishLineState.obsRemove;
                obstruct.initRemoveOverUI();
                var finish = obstruct.transform.Find("ui/removeOver/removeFinish")!.GetComponent<WorldTap>()!;
                finish.onTap.Invoke();
            }
            host.RunFrames(2);
        }
        host.RunFor(1);

        int id = 500;
        ManagerInfo Hire(List<ManagerInfo> list, int excel, int type)
        {
            var m = new ManagerInfo { id = id++, excelID = excel, type = type, startActiveTime = -1_000_000, startCDTime = -1_000_000 };
            list.Add(m);
            return m;
        }
        var wharf = CharfDataMgr.getInst();
        var lift = ChannelDataMgr.getInst();
        var set = FishDataMgr.getInst();
        // the wharf and the lift keep up with the lines
        wharf.upGrade(Math.Max(0, wharf.maxLevel - 40 - wharf.curLevel));
        lift.upGrade(Math.Max(0, lift.maxLevel - 40 - lift.curLevel));
        EventManager.getInst().TriggerEvent(EventManager.charfUpEvent, null);
        EventManager.getInst().TriggerEvent(EventManager.channelUpEvent, null);
        wharf.curCharfInfo!.curMgrID = Hire(wharf.curCharfInfo.managerInfoLst, 1, 0).id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeCharfEvent, wharf.curCharfInfo.curMgrID);
        lift.curChinnelInfo!.curMgrID = Hire(lift.curChinnelInfo.managerInfoLst, 13, 1).id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeChannelEvent, lift.curChinnelInfo.curMgrID);
        foreach (var info in set.getFishInfo()!.Where(i => i.state == FishLineState.run))
        {
            var data = set.getUtilData(info.id)!;
            data.upGrade(Math.Max(0, set.maxLevel - info.lv));
            data.foodNum = data.totalLoadBuff;
            info.curMgrID = Hire(set.fishInfo!.managerInfoLst, 25 + info.id % 9, 2).id;
            set.triggerWorkManagerEvent(info.curMgrID, info.id);
            EventManager.getInst().TriggerEvent(EventManager.fishUpEvent + info.id, null);
        }
        // every line's fish grow to its count, two seconds a fish
        host.RunFor(40);
        return host;
    }
}
