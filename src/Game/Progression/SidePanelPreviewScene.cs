using System.Collections;
using Fishery.Engine.Assets;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// Developer scenes that show the map's side panels over a prepared game (the shipped tables, eight open grounds in two
/// seas with income, stored gold, rebirth levels and a running boost): "side-preview" with both panels out of view,
/// "side-preview-rebirth" and "side-preview-collect" with one slid in, "side-preview-dialog" with a rebirth dialog open.
/// </summary>
public static class SidePanelPreviewScene
{
    public const string Name = "side-preview";
    public static readonly string[] Variants = { "", "rebirth", "collect", "dialog" };

    public static void Register()
    {
        foreach (var v in Variants)
        {
            var variant = v;
            SceneRegistry.Register(variant.Length == 0 ? Name : Name + "-" + variant, () => Build(variant));
        }
    }

    private static void Build(string variant)
    {
        var root = AssetRoot.Find();
        var managers = new GameObject("PreviewManagers");
        managers.AddComponent<ResourcesMgr>();
        managers.AddComponent<GameMgr>();
        managers.AddComponent<PlatformHelper>();
        Needed.AnyMayBeAbsent(PreviewStart.Alone);
        var preview = managers.AddComponent<SidePreview>();
        preview.variant = variant;
        preview.bundleFolder = root != null ? Path.Combine(root, AssetRoot.BundleFolder) : "";

        var canvas = Ui.Canvas("mapCanvas", 10);
        canvas.Add<UICanvasAdptiveCom>();
        Ui.Create(canvas.rect, "sea").Stretch().Box(Palette.WaterMid);
        for (int i = 0; i < 6; i++)
            Ui.Create(canvas.rect, "island" + i).Dock(AnchorPresets.MiddleCenter).Pos(i % 2 == 0 ? -200 : 220, 700 - i * 300)
                .Size(260, 170).Box(Palette.Sand, 80);
        canvas.Add<MapUIMgr>();
        MapSidePanelsTemplate.Build(canvas.rect);
    }

    /// <summary>Prepares the game before the panels build their rows, then opens what the variant shows.</summary>
    public sealed class SidePreview : Component
    {
        public string variant = "";
        public string bundleFolder = "";

        protected override void Awake()
        {
            var res = ResourcesMgr.getInst()!;
            var game = GameMgr.getInst()!;
            if (bundleFolder.Length == 0)
            {
                Debug.LogWarning("side preview: no asset folder");
                return;
            }
            res.loadTablesNow(bundleFolder);
            game.loadSave(new Archive { birthDay = GameDataUtils.getCurDayString() });
            game.enterLevelScane(1);
            Prepare(game);
        }

        protected override void Start() => StartCoroutine(open());

        private IEnumerator open()
        {
            yield return null;
            var ui = MapUIMgr.getInst();
            switch (variant)
            {
                case "rebirth":
                    GameObject.Find("mapCanvas/rebirthScrollPanel")?.GetComponent<RebirthScroll>()?.rebirthBtnOnclick();
                    break;
                case "collect":
                    if (GameObject.Find("mapCanvas/collectScrollPanel/collectBtn")?.GetComponent<Button>() is { } tab) tab.onClick.Invoke();
                    break;
                case "dialog":
                    var game = GameMgr.getInst()!;
                    RebirthPanel.open(game.getLevelInfo(2), null, ui?.canvas);
                    break;
            }
        }
    }

    /// <summary>Grounds 1 to 8 open (sea 1 complete, three of sea 2), each earning and with gold stored; rebirth levels
    /// 3, 2 and 5 on grounds 1, 2 and 4; two hours of boost left on sea 1.</summary>
    public static void Prepare(GameMgr game)
    {
        string[] perSecond = { "1250", "48000", "2600000", "91000000", "7700000000", "310000000000", "12000000000000", "0" };
        string[] stored = { "3400000", "125000000", "0", "8800000000", "2500000000000", "91000000000000", "4000000000000000", "0" };
        for (int id = 1; id <= 8; id++)
        {
            var ground = game.getLevelInfo(id);
            ground.unlock = true;
            ground.offlineGoldSeconds = new BigInteger(perSecond[id - 1], 10);
            ground.totalOfflineGold = new BigInteger(stored[id - 1], 10);
        }
        setRebirth(game, 1, 3);
        setRebirth(game, 2, 2);
        setRebirth(game, 4, 5);
        game.getMapInfoByMapID(2).islock = false;
        var sea = game.getMapInfoByMapID(1);
        long now = GameDataUtils.getCurDayTotalSeconds();
        sea.adsBuffStartTime = now - 1800;
        sea.adsBuffDuration = 9000;
        sea.adsRemainingTime = 7200;
        game.gold = new BigInteger("5000000000", 10);
        game.addMoney(340);
    }

    private static void setRebirth(GameMgr game, int id, int level)
    {
        var ground = game.getLevelInfo(id);
        ground.rebirthLv = level;
        ground.rebirthDoubleBuff = ResourcesMgr.getInst()?.rebirthData?.getDataByLv(id)?.getInfoByLevel(level)?.doubleNum ?? 1;
    }
}
