using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Game;

namespace Fishery.BenchScenes;

/// <summary>A busy ground of the real game, played headless: all its lines open, every station managed, every line at
/// the ground's top level with its fish swimming and selling.</summary>
public static class PreparedGround
{
    /// <summary>Leaves a ground with <paramref name="lines"/> open and managed lines as the save in <paramref name="folder"/>.</summary>
    public static void Prepare(string folder, int lines)
    {
        Directory.CreateDirectory(folder);
        using (var host = Busy(folder, lines))
        {
            host.RunFor(20);
            // a player who has been through the tutorial, with English chosen
            var game = GameMgr.getInst()!;
            game.isNocieGuideFinish = true;
            game.finishNocieGuideNum = -1;
            // every new ground and sea offered already, so no offer pops up over the screen
            foreach (var ground in game.levelInfoDic!.Values) ground.havaPopTip = true;
            for (int sea = 1; sea <= 4; sea++) game.getMapInfoByMapID(sea).havaPopTip = true;
            PlayerPrefs.SetInt("languageID", 1);
            host.Pause();
            host.Quit();
        }
    }

    /// <summary>Starts the game on <paramref name="folder"/>, enters the fishery and opens and manages <paramref name="lines"/> lines.</summary>
    public static HeadlessHost Busy(string folder, int lines)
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
