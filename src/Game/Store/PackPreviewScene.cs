using Fishery.Engine.Assets;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// Developer scenes "pack-preview-NAME" that open one of the pack, gift and bag panels over a prepared game (the
/// shipped tables, a running ground, the timed offers started, a few item stacks): "activity" a timed three-content
/// pack, "once" a once-only pack, "card" the week card, "gift" a gift offer, "bag" the bag, "use" the bag's use dialog.
/// </summary>
public static class PackPreviewScene
{
    public const string Prefix = "pack-preview-";
    public static readonly string[] Variants = { "activity", "once", "card", "gift", "bag", "use" };

    public static void Register()
    {
        foreach (var v in Variants)
        {
            var variant = v;
            SceneRegistry.Register(Prefix + variant, () => Build(variant));
        }
    }

    private static void Build(string variant)
    {
        var canvas = Ui.Canvas("Canvas");
        canvas.Add<UICanvasAdptiveCom>();
        Ui.Create(canvas.rect, "sea").Stretch().Box(Palette.WaterMid);
        if (PreviewStart.Create<PackPreview>("pack", platform: true) is { } preview) preview.variant = variant;
    }

    /// <summary>Prepares the game and opens the variant's panel once the managers are up.</summary>
    public sealed class PackPreview : PreviewStart
    {
        public string variant = "";

        protected override void Ready(GameMgr game, ResourcesMgr res)
        {
            game.isNocieGuideFinish = true;
            game.addMoney(240);
            foreach (var (id, n) in new[] { (1001, 3), (1003, 1), (1005, 2), (1017, 1), (1007, 5) }) game.addItem(id, n);
            // A timed offer with a little over a day left.
            if (AcivityDataMgr.getInst().getAcitvityInfobyId(10003) is { } timed)
            {
                timed.isActivityStart = true;
                timed.surplusAcitivityTime = 86400 + 3 * 3600 + 25 * 60 + 7;
            }
            Open(res);
        }

        private void Open(ResourcesMgr res)
        {
            var table = res.activityData!;
            switch (variant)
            {
                case "activity":
                case "once":
                case "card":
                    int id = variant == "activity" ? 10003 : variant == "once" ? 10006 : ActivityPanel.WeekCardPack;
                    ActivityPanel.open(table.getConfigById(id)!, null);
                    break;
                case "gift":
                    res.openGiftPanel(10017, 0);
                    break;
                case "bag":
                    BagPanel.open();
                    break;
                case "use":
                    BagPanel.open();
                    BagUsePanel.open(res.itemData!.getConfigById(1001)!);
                    break;
            }
        }
    }
}
