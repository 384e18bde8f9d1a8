using Fishery.Engine.Assets;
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

    public static readonly string[] Panels =
    {
        FishLineUpPanel.Name, ChannelUpPanel.Name, CharfUpPanel.Name, PeoplemagPanel.Name, SellMagPanel.Name,
        CurSelectMagPanel.Name, OfflineIncomePanel.Name, UpWarningTip.Name, GameTip.Name, GameTipPanel.Name, AwardPanel.Name,
        AchievementPanel.Name,
    };

    public static void Register()
    {
        foreach (var name in Panels)
        {
            var panel = name;
            SceneRegistry.Register(Prefix + panel, () => Build(panel));
        }
    }

    private static void Build(string panel)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Create(canvas.rect, "sea").Stretch().Box(Palette.WaterMid);
        var root = AssetRoot.Find();
        if (root == null)
        {
            Debug.LogWarning("panel preview: no asset folder");
            return;
        }
        var managers = new GameObject("PreviewManagers");
        managers.AddComponent<ResourcesMgr>();
        managers.AddComponent<GameMgr>();
        var preview = managers.AddComponent<PanelPreview>();
        preview.panel = panel;
        preview.bundleFolder = Path.Combine(root, AssetRoot.BundleFolder);
    }

    /// <summary>Prepares the ground and opens the panel once the managers are up.</summary>
    public sealed class PanelPreview : Component
    {
        public string panel = "";
        public string bundleFolder = "";

        protected override void Start()
        {
            var res = ResourcesMgr.getInst()!;
            var game = GameMgr.getInst()!;
            res.loadTablesNow(bundleFolder);
            game.loadSave(new Archive { birthDay = GameDataUtils.getCurDayString() });
            game.enterLevelScane(1);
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
            if (line != null && line.curLevel < levels[id - 1]) line.upGrade(levels[id - 1] - line.curLevel);
        }
        CharfDataMgr.getInst().upGrade(34);
        ChannelDataMgr.getInst().upGrade(19);
        game.gold = new BigInteger("250000000", 10);
        game.addMoney(120);
        game.isNocieGuideFinish = true;

        var table = ResourcesMgr.getInst()!.managerData!;
        long now = GameDataUtils.getCurDayTotalSeconds();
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
        lift.startActiveTime = now - 10;
        lift.cdState = 2;
        ground.channelInfo.curMgrID = lift.id;
        var first = Hire(ground.fishInfo.managerInfoLst, table.fishData.FirstOrDefault(), "30");
        ground.fishInfo.curSelectInfoList.Add(first);
        fish.getFishInfobyId(1)!.curMgrID = first.id;
        fish.offlineStartChangeEvent(null);

        ground.totalOfflineGold = new BigInteger("123456789", 10);
        ground.lastLeaveMapTime = now - 3 * 3600 - 25 * 60;
    }

    private static void Open(string panel, GameMgr game)
    {
        var res = ResourcesMgr.getInst()!;
        switch (panel)
        {
            case FishLineUpPanel.Name:
                res.getUI(panel)?.GetComponent<FishLineUpPanel>()?.init(1);
                break;
            case PeoplemagPanel.Name:
                res.getUI(panel)?.GetComponent<PeoplemagPanel>()?.init(0, 0);
                break;
            case SellMagPanel.Name:
                var info = CharfDataMgr.getInst().getManager()![1];
                res.getUI(panel)?.GetComponent<SellMagPanel>()?.init(info, CharfDataMgr.getInst());
                break;
            case CurSelectMagPanel.Name:
                res.getUI(panel)?.GetComponent<CurSelectMagPanel>()?.init();
                break;
            case OfflineIncomePanel.Name:
                game.openOfflineEarnUI(game.curLevelId, null);
                break;
            case UpWarningTip.Name:
                res.getUI(panel)?.GetComponent<UpWarningTip>()?.init("Insufficient transport capacity of the cargo ship！！！", null);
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
            case AchievementPanel.Name:
                // a finished achievement, one being worked on and the rest with rewards waiting; the hint already seen
                game.isAchieveGuideFinish = true;
                game.loginDay = 3;
                if (AchivementDataMgr.getInst().getAchievementInfobyId(6) is { } ended) (ended.achieveId, ended.isAttain, ended.isEnd) = (19, 0, 1);
                res.getUI(panel)?.GetComponent<AchievementPanel>()?.init();
                break;
            default:
                res.getUI(panel);
                break;
        }
    }
}
