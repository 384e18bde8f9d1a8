/*
 * Registers one developer scene for each name in Panels and opens that pop-up over a prepared game
 * state. Build makes the canvas and backdrop, then a PanelPreview that remembers the name; its
 * Ready runs Prepare first and Open second, because the panels show what Prepare has put in place.
 * Prepare writes straight into the game's data managers and ground record. Open adds what a single
 * panel needs and picks the way to open it by name.
 */
using Fishery.Engine.Assets;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// Developer scenes "panel-NAME" that open one pop-up panel over a prepared ground (the shipped tables, a few running
/// lines, seated managers, gold and stored offline gold), to look at the panel in a window.
/// </summary>
public static class PanelPreviewScene
{
    public const string Prefix = "panel-";

    /// <summary>
    /// Each entry is both the end of a scene name and the key that Open switches on. A plain panel
    /// name without a case of its own is loaded by that name, so a variant with a suffix needs its
    /// own branch in Open.
    /// </summary>
    public static readonly string[] Panels =
    {
        FishLineUpPanel.Name, ChannelUpPanel.Name, CharfUpPanel.Name, PeoplemagPanel.Name, SellMagPanel.Name,
        CurSelectMagPanel.Name, OfflineIncomePanel.Name, UpWarningTip.Name, GameTip.Name, GameTipPanel.Name, AwardPanel.Name,
        DailyRewardPanel.Name, DailyMidCycle, CardsPanel.Name, LuckyPanel.Name, LuckyItem, LuckyCoin,
        TaskPanel.Name,
        BuySucessPanel.Name, BuySucessPanel.Name + "-used", BuySucessPanel.Name + "-gold", BuySucessPanel.Name + "-guide", SettingPanel.Name,
        StorePanel.Name, StorePanel.Name + "-1", StorePanel.Name + "-2", StorePanel.Name + "-3", StorePanel.Name + "-4",
        StoreSellPanel.Name, StoreSellPanel.Name + "-gems", RechargePanel.Name,
        AchievementPanel.Name, AdsBoostPanel.Name,
    };

    /// <summary>
    /// These are constants so that Open can use them as case labels.
    /// </summary>
    public const string DailyMidCycle = "dailyPanel-mid", LuckyItem = "LuckyPanel-item", LuckyCoin = "luckyCoin";

    public static void Register()
    {
        foreach (var name in Panels)
        {
            var panel = name;
            // Each closure keeps its own name, so a scene started later still builds the panel it
            // was registered for.
            SceneRegistry.Register(Prefix + panel, () => Build(panel));
        }
    }

    private static void Build(string panel)
    {
        // The name matters: Open looks up "Canvas" to find the parent for the recharge panel and
        // the lucky coin.
        var canvas = Ui.Canvas("Canvas");
        canvas.Add<UICanvasAdptiveCom>();
        Ui.Create(canvas.rect, "sea").Stretch().Box(Palette.WaterMid);
        // The name is assigned only after Create has returned, so this relies on Ready running
        // later. If Create gives null, the scene shows just the backdrop.
        if (PreviewStart.Create<PanelPreview>("panel") is { } preview) preview.panel = panel;
    }

    /// <summary>Prepares the ground and opens the panel once the managers are up.</summary>
    public sealed class PanelPreview : PreviewStart
    {
        public string panel = "";

        protected override void Ready(GameMgr game, ResourcesMgr res)
        {
            Prepare(game);
            Open(panel, game);
        }
    }

    /// <summary>Four running lines at different levels, a wharf and a lift with seated managers (the lift's skill
    /// running), a spare wharf manager, gold for a good many levels and three hours of stored offline gold.</summary>
    private static void Prepare(GameMgr game)
    {
        var ground = game.curLevelInfo!;
        var fish = FishDataMgr.getInst();
        int[] levels = { 24, 12, 7, 3 };
        for (int id = 1; id <= levels.Length; id++)
        {
            if (fish.getFishInfobyId(id) == null) fish.createOneFishLine(id, (int)FishLineState.run);
            var line = fish.getUtilData(id);
            // upGrade takes the number of levels to add, not the target: a line at level 1 with
            // target 12 is raised by 11. A line already at or above its target is left alone.
            if (line != null && line.curLevel < levels[id - 1]) line.upGrade(levels[id - 1] - line.curLevel);
        }
        CharfDataMgr.getInst().upGrade(34);
        ChannelDataMgr.getInst().upGrade(19);
        // Set after the upgrades, so the amount is exactly this whatever they did to the gold.
        // Hire below takes none of it.
        game.gold = new BigInteger("250000000", 10);
        game.addMoney(120);
        game.isNocieGuideFinish = true;

        var table = ResourcesMgr.getInst()!.managerData!;
        long now = GameDataUtils.getCurDayTotalSeconds();
        // Puts a manager record straight into a station's list, without taking gold or counting a
        // hire; the price is only noted in the record. State 3 is ready. A missing table row gives
        // a record with excelID 0, rarity 1 and type 0. Seating is left to the caller.
        ManagerInfo Hire(List<ManagerInfo> list, ManagerExcelInfo? row, string price)
        {
            var info = new ManagerInfo
            {
                id = game.getInstanceSaveId(), excelID = row?.id ?? 0, rarityNum = row?.rarityNum ?? 1, type = row?.type ?? 0,
                cdState = 3, buyPrice = price,
            };
            list.Add(info);
            return info;
        }
        var wharf = Hire(ground.charfInfo.managerInfoLst, table.charfData.FirstOrDefault(), "30");
        ground.charfInfo.curMgrID = wharf.id;
        Hire(ground.charfInfo.managerInfoLst, table.charfData.Skip(1).FirstOrDefault(), "125");
        Hire(ground.charfInfo.managerInfoLst, table.charfData.Skip(2).FirstOrDefault() ?? table.charfData.FirstOrDefault(), "625");
        // Enough hires for the skill tabs.
        for (int i = 0; i < 8; i++) Hire(ground.charfInfo.managerInfoLst, table.charfData[i % table.charfData.Count], "3125");
        var lift = Hire(ground.channelInfo.managerInfoLst, table.channelData.FirstOrDefault(), "30");
        // State 2 with a start ten seconds ago makes this a skill in mid-run.
        lift.startActiveTime = now - 10;
        lift.cdState = 2;
        ground.channelInfo.curMgrID = lift.id;
        var first = Hire(ground.fishInfo.managerInfoLst, table.fishData.FirstOrDefault(), "30");
        ground.fishInfo.curSelectInfoList.Add(first);
        fish.getFishInfobyId(1)!.curMgrID = first.id;
        fish.offlineStartChangeEvent(null);

        ground.totalOfflineGold = new BigInteger("123456789", 10);
        // 3 * 3600 + 25 * 60 = 12300 seconds, so the player has been away for 3 hours and 25
        // minutes.
        ground.lastLeaveMapTime = now - 3 * 3600 - 25 * 60;
    }

    private static void Open(string panel, GameMgr game)
    {
        var res = ResourcesMgr.getInst()!;
        if (panel.StartsWith(StorePanel.Name, StringComparison.Ordinal))
        {
            // a running timed offer at the top; "-N" scrolls to section N
            game.getLevelInfo(2).unlock = true;
            game.weekCardSurplusDayNum = 5;
            // The section is the last character read as one digit, so "-3" gives '3' - '0' = 3 and
            // the plain name gives 0. A section of two digits would not work here.
            int section = panel.Length > StorePanel.Name.Length ? panel[^1] - '0' : 0;
            StorePanel.open(section);
            return;
        }
        switch (panel)
        {
            case StoreSellPanel.Name + "-gems":
                // The store is opened first so that the sell panel comes up after it. If the item
                // row is missing, only the store is shown.
                StorePanel.open(1);
                if (res.itemData?.getConfigById(1009) is { } gems)
                    StoreSellPanel.open(gems, 1);
                break;
            case StoreSellPanel.Name:
                StorePanel.open(4);
                if (res.itemData?.getConfigById(1014) is { } points)
                    StoreSellPanel.open(points, 1);
                break;
            case RechargePanel.Name:
                StorePanel.open(0);
                RechargePanel.open(2, new BigInteger("987654321", 10), null, GameObject.Find("Canvas")?.transform);
                break;
            case FishLineUpPanel.Name:
                FishLineUpPanel.open(1);
                break;
            case PeoplemagPanel.Name:
                // Type 0 is the wharf; updateData reads the line id only for type 2, so 0 will do
                // here.
                PeoplemagPanel.open(0, 0);
                break;
            case SellMagPanel.Name:
                // Index 1 needs at least two wharf managers, which Prepare provides.
                var info = CharfDataMgr.getInst().getManager()![1];
                SellMagPanel.open(info, CharfDataMgr.getInst());
                break;
            case CurSelectMagPanel.Name:
                CurSelectMagPanel.open();
                break;
            case OfflineIncomePanel.Name:
                game.openOfflineEarnUI(game.curLevelId, null);
                break;
            case UpWarningTip.Name:
                UpWarningTip.open(res.getLanguageTxt(FishLineScroll.ShipCapacityText), null);
                break;
            case GameTip.Name:
                res.showTip("Watch a video to boost your income!", null);
                break;
            case GameTipPanel.Name:
                res.showTipBack(GameUI.NewGroundButton, GameUI.NewGroundMessage, null, null);
                break;
            case AwardPanel.Name:
                res.awardUIAtion(AwardType.supperCash, 50, 0, "", "");
                break;
            case DailyRewardPanel.Name:
                DailyRewardPanel.open();
                break;
            case DailyMidCycle:
                game.dailyRewardNum = 12;
                // Puts the last reward on yesterday, so today's is still open. The invariant
                // culture keeps the calendar and digits the same on every machine.
                game.GetDailyRewardDay = GameDataUtils.localNow().AddDays(-1).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
                DailyRewardPanel.open();
                break;
            case CardsPanel.Name:
                game.weekCardSurplusDayNum = 7;
                game.monthCardSurplusDayNum = 30;
                game.openCardsPanel();
                break;
            case LuckyPanel.Name:
                game.isNocieGuideFinish = false; // the fallback row: gold
                LuckyPanel.open(0, new BigInteger("1234567", 10), 0);
                break;
            case LuckyItem:
                // Opens the panel first and then replaces its row with the first one that gives an
                // item.
                LuckyPanel.open(0, 0, 0)?.chooseRewardRow(res.luckAwardData?.allData.FirstOrDefault(r => r.itemId != 0));
                break;
            case LuckyCoin:
                // Set before the holder is built. The flag is static and nothing here sets it
                // back, so it stays off after this scene.
                LuckyMgr.autoStart = false;
                var holder = LuckyTemplates.BuildHolder(GameObject.Find("Canvas")!.transform);
                var fly = holder.rect.Find(LuckyMgr.CoinName)!.GetComponent<FlyLucky>()!;
                // after the timer has hidden the coin on its first frame: a coin some seconds into its flight
                fly.Invoke(() =>
                {
                    fly.fly();
                    // fly starts the flight, the kill stops its tweens, and only then is the
                    // position set. In another order a running tween would carry the coin away
                    // from the chosen point, the second of its path.
                    fly.transform.DOKill();
                    fly.transform.localPosition = FlyLucky.path(fly.screenW, fly.screenH)[1];
                }, 0.1f);
                break;
            case TaskPanel.Name:
                // a line task under way, a gold task under way and a wharf task to collect
                game.taskInfoLst!.Add(new TaskInfo { id = 1, type = TaskType.upFishLine, titleTxt = "1169", msgTxt = "1182", totalTaskNum = 25,
                    curTaskNum = 7, awardType = AwardType.supperCash, awardNum = 20 });
                game.taskInfoLst.Add(new TaskInfo { id = 2, type = TaskType.collectGold, titleTxt = "1180", msgTxt = "1191", totalTaskNum = 1,
                    awardType = AwardType.cash, bigTaskNum = new BigInteger("980000000", 10), bigTaskNumStr = "980000000" });
                game.taskInfoLst.Add(new TaskInfo { id = 3, type = TaskType.upCharf, titleTxt = "1174", msgTxt = "1184", totalTaskNum = 25,
                    curTaskNum = 25, isFinish = true, awardType = AwardType.cash, bigAwardNum = 1250000, bigAwardNumStr = "1250000" });
                TaskPanel.open();
                break;
            case BuySucessPanel.Name:
            case BuySucessPanel.Name + "-used":
            case BuySucessPanel.Name + "-gold":
            case BuySucessPanel.Name + "-guide":
                if (PanelMaker.Make<BuySucessPanel>(BuySucessPanel.Name) is not { } success) break;
                // The suffix selects the call, and the plain name ends in the last branch.
                // CancelInvoke has to follow these calls, as it can only drop timers that have
                // already been started.
                if (panel.EndsWith("-guide", StringComparison.Ordinal)) success.initGuide(1, 287);
                else if (panel.EndsWith("-gold", StringComparison.Ordinal)) success.init(3, 0);
                else if (panel.EndsWith("-used", StringComparison.Ordinal)) success.init(2, 1005);
                else success.init(1, 1003);
                success.CancelInvoke();     // stays on screen to be looked at
                break;
            case SettingPanel.Name:
                game.musicOpen = false;
                SettingPanel.open();
                break;
            case AchievementPanel.Name:
                // a finished achievement, one being worked on and the rest with rewards waiting; the hint already seen
                game.isAchieveGuideFinish = true;
                game.loginDay = 3;
                if (AchivementDataMgr.getInst().getAchievementInfobyId(6) is { } ended) (ended.achieveId, ended.isAttain, ended.isEnd) = (19, 0, 1);
                AchievementPanel.open();
                break;
            default:
                // The name doubles as the resource name here. The wharf, lift and advert-boost
                // panels take this way, as they need no arguments.
                res.getUI(panel);
                break;
        }
    }
}
