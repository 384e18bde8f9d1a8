/*
 * Registers the node-tree templates of the pack, gift and bag panels, their repeated lines and
 * tiles, and the label ids they show. Register hands each builder over under a "Prefabs/UI/" key;
 * a builder creates its root, hangs named children under it and returns the root's GameObject.
 * Clicks go to the component type named in Button<T>, so the builders hold layout and wiring while
 * the panel classes hold the behaviour. ContentLine is the row shared by both pack rows and the
 * gift row.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Language rows of the pack, gift and bag panels' own labels.</summary>
public static class PackTexts
{
    /// <summary>
    /// Row ids given to Lang and LangChild beside an English default text. They have to match the
    /// language table, so a number changed only here points its label at another row.
    /// </summary>
    public const int Buy = 1040, Claim = 1041, PayFailed = 1042, BagTitle = 1043, Use = 1044, BagEmpty = 1045,
        StoreRow = 1046, StoreButton = 1047, UseTitle = 1048, ItemUsed = 1049, Take = 1050;
}

/// <summary>The templates of the pack detail, its content line, the gift offer and its line, the bag, its tile and the
/// use dialog, with their pictures and preview scenes.</summary>
public static class PackTemplates
{
    /// <summary>
    /// Fill of the sunken areas and picture discs; gift lines take it as their background too.
    /// </summary>
    private static readonly Color Well = new(0.97f, 0.91f, 0.8f);
    /// <summary>
    /// Default background of a content line, lighter than the well it lies on in the pack detail.
    /// </summary>
    private static readonly Color Line = new(1f, 0.97f, 0.9f);

    /// <summary>
    /// The keys use the same Name constants as the root nodes, so renaming a panel keeps the key
    /// and its tree in step.
    /// </summary>
    public static void Register()
    {
        PackArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + ActivityPanel.Name, BuildActivity);
        Resources.RegisterTemplate("Prefabs/UI/" + ActivityItem.Name, BuildActivityItem);
        Resources.RegisterTemplate("Prefabs/UI/" + GiftPanel.Name, BuildGift);
        Resources.RegisterTemplate("Prefabs/UI/" + GiftPanel.ItemName, BuildGiftItem);
        Resources.RegisterTemplate("Prefabs/UI/" + BagPanel.Name, BuildBag);
        Resources.RegisterTemplate("Prefabs/UI/" + BagItem.Name, BuildBagItem);
        Resources.RegisterTemplate("Prefabs/UI/" + BagUsePanel.Name, BuildBagUse);
        PackPreviewScene.Register();
    }

    /// <summary>A content line: picture on the left, description, count on the right.</summary>
    private static UiNode ContentLine(Transform? parent, string name, float height, float iconSize, string countName, string descName)
    {
        // The caller names the count and description nodes because pack lines and gift lines use
        // different names for them.
        var line = Ui.Create(parent, name).Size(780, height).Box(Line, 26);
        Ui.Create(line.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pos(24, 0).Size(iconSize, iconSize)
            .Image(SharedSprites.Star, raycast: false);
        // The left inset follows the line's height to clear the icon: a 150 line starts its text
        // at 170, past an icon that ends at 24 + 128 = 152.
        Ui.Create(line.rect, descName).Stretch(height + 20, 10, 150, 10)
            .Text("", UiStyle.BodySize, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true);
        Ui.Create(line.rect, countName).Dock(AnchorPresets.MiddleRight).Pos(-24, 0).Size(130, 90)
            .Text("", 48, Palette.GoldDark, TextAnchor.MiddleRight, bestFit: true).Outline(Palette.Foam, 2);
        return line;
    }

    private static GameObject BuildActivity()
    {
        // The height also places the title and timer below, which hang off the root and not the
        // card, so they move with it when it changes.
        const float w = 900, h = 1080;
        var root = Ui.Root(ActivityPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<ActivityPanel>();
        var bg = UiStyle.Card(root.rect, "bg", w, h);
        UiStyle.Ribbon(bg.rect, "title", "", 660);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<ActivityPanel>(p =>
        {
            // The null-conditional call lets the panel close without a sound when there is no
            // music control.
            Need.MusicControl()?.playSound(soundType.close);
            p.closeButton();
        });
        Ui.Create(bg.rect, "well").Dock(AnchorPresets.TopCenter).Pos(0, -120).Size(820, 610).Box(Well, 30);
        // The first content gets a taller line of its own; the others go into "itemParent".
        ContentLine(bg.rect, "Item0", 210, 180, "Text", "desText").Dock(AnchorPresets.TopCenter).Pos(0, -150);
        // Starts at height 0 and is fitted to its lines. Two lines of 150 with a gap of 16 take
        // 316, from 380 to 696 below the card's top, inside the well's end at 730; a third would
        // run past it.
        var lines = Ui.Create(bg.rect, "itemParent").Dock(AnchorPresets.TopCenter).Pos(0, -380).Size(780, 0)
            .VerticalLayout(16).Fit();
        // The badge sits over the lines' top-right corner.
        var frame = Ui.Create(bg.rect, "buttonImage").Dock(AnchorPresets.TopCenter).Pos(0, -120).Size(820, 610);
        Ui.Create(frame.rect, "tightImage").Dock(AnchorPresets.TopRight).Pos(34, 44).Size(150, 150)
            .Image(PackArt.BadgeOnce, raycast: false).Active(false);
        root.Get<ActivityPanel>().itemParent = lines.rect;
        UiStyle.Button(bg.rect, "buyButton", ButtonRole.Buy, "Buy", 480, 130).LangChild("Text", PackTexts.Buy)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 50).Button<ActivityPanel>(p => p.buyButtonOnclick());

        // Measured from the root's centre: 1080 / 2 - 15 = 525 up, which is on the ribbon at the
        // card's top edge.
        Ui.Create(root.rect, "titileText").Pos(0, h / 2 - 15).Size(540, 90)
            .Text("", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2);
        // Built hidden, so a pack without a time limit shows no empty timer.
        var timer = Ui.Create(root.rect, "timeImage").Pos(0, -h / 2 + 250).Size(460, 84).Box(Palette.InfoDark, 42).Active(false);
        Ui.Create(timer.rect, "clock").Dock(AnchorPresets.MiddleLeft).Pos(44, 0).Size(56, 56).Image(PackArt.Clock, raycast: false);
        Ui.Create(timer.rect, "Text").Stretch(80, 6, 24, 6).Text("", 44, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        return root.gameObject;
    }

    private static GameObject BuildActivityItem()
    {
        // With no parent the line is a root of its own, as a template needs.
        var line = ContentLine(null, ActivityItem.Name, 150, 128, "Text", "desText");
        line.Add<ActivityItem>();
        return line.gameObject;
    }

    private static GameObject BuildGift()
    {
        const float w = 900, h = 1000;
        var root = Ui.Root(GiftPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<GiftPanel>();
        var bg = UiStyle.Card(root.rect, "bg", w, h);
        UiStyle.Ribbon(bg.rect, "title", "", 660);
        Ui.Create(bg.rect, "titleText").Dock(AnchorPresets.TopCenter).Pos(0, 30).Size(540, 90)
            .Text("", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<GiftPanel>(p =>
        {
            Need.MusicControl()?.playSound(soundType.close);
            p.closeButton();
        });
        var cash = Ui.Create(bg.rect, "cashBg").Dock(AnchorPresets.TopCenter).Pos(0, -130).Size(560, 160).Box(Palette.PremiumDark, 80);
        // The left pivot makes the gem span -250 to -120 from the bar's centre; the amount, 380
        // wide and shifted by 70, starts at that same -120.
        Ui.Create(cash.rect, "gem").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(130, 130).Image(SharedSprites.Gem, raycast: false)
            .Pivot(0, 0.5f);
        // A child of the card and not of the bar, so its -130 and height of 160 must change
        // together with the bar's.
        Ui.Create(bg.rect, "cashNumText").Dock(AnchorPresets.TopCenter).Pos(70, -130).Size(380, 160)
            .Text("+0", 76, Palette.GoldLight, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.PremiumDark, 3);
        // Three lines of 150 with two gaps take 482 of the 500 between this top and the button's.
        var content = Ui.Create(bg.rect, "content").Dock(AnchorPresets.TopCenter).Pos(0, -320).Size(780, 0).VerticalLayout(16).Fit();
        root.Get<GiftPanel>().content = content.rect;
        UiStyle.Button(bg.rect, "payButton", ButtonRole.Buy, "Take it!", 480, 130).LangChild("Text", PackTexts.Take)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 50).Button<GiftPanel>(p => p.payButtonOnclick());
        return root.gameObject;
    }

    private static GameObject BuildGiftItem()
    {
        var line = ContentLine(null, GiftPanel.ItemName, 150, 128, "numText", "msgText");
        // Gift lines lie straight on the card with no well behind them, so the line's own box
        // takes the darker fill.
        line.Get<Image>().color = Well;
        return line.gameObject;
    }

    private static GameObject BuildBag()
    {
        const float w = 960, h = 1560;
        var root = Ui.Root(BagPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<BagPanel>();
        var bg = UiStyle.Card(root.rect, "bg", w, h);
        UiStyle.Ribbon(bg.rect, "title", "Bag", 620).LangChild("Text", PackTexts.BagTitle);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<BagPanel>(p =>
        {
            Need.MusicControl()?.playSound(soundType.close);
            p.closeButton();
        });
        var scroll = Ui.Create(bg.rect, "Scroll View").Stretch(40, 50, 40, 140).ScrollView(0);
        // Stacks its children in creation order: tiles, empty notice, store row. The width of 880
        // is the card's 960 less the scroll view's 40 on each side.
        var view = Ui.Create(scroll.Content.rect, "viewPanel").Size(880, 0).VerticalLayout(28, new RectOffset(0, 0, 10, 20)).Fit();
        // Three columns fill the width exactly: 3 × 276 + 2 × 26 = 880. A change to the tile size
        // has to be made in BuildBagItem as well.
        var grid = Ui.Create(view.rect, "grid").Size(880, 0).Grid(new Vector2(276, 390), new Vector2(26, 26), 3).Fit();
        root.Get<BagPanel>().bagItemParent = grid.rect;
        // Hidden at first; it sits between the grid and the store row, where the tiles would be.
        Ui.Create(view.rect, "emptyText").Size(860, 220)
            .Text("Your bag is empty.", 36, Palette.DisabledDark, TextAnchor.MiddleCenter, bestFit: true).Lang(PackTexts.BagEmpty)
            .Active(false);
        var store = Ui.Create(view.rect, "storeItem").Size(860, 200).Box(Well, 30);
        // The picture opens the store through the same handler as the button at the row's right
        // end.
        Ui.Create(store.rect, "iconButton").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Pivot(0, 0.5f).Size(150, 150)
            .Image(PackArt.Store + "icon_boost_x3").Button<BagPanel>(p => p.openStoreButton());
        Ui.Create(store.rect, "Text").Stretch(200, 10, 310, 10)
            .Text("More boosts in the store", UiStyle.BodySize + 2, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true).Lang(PackTexts.StoreRow);
        UiStyle.Button(store.rect, "openButton", ButtonRole.Info, "Store", 270, 112).LangChild("Text", PackTexts.StoreButton)
            .Dock(AnchorPresets.MiddleRight).Pos(-28, 0).Button<BagPanel>(p => p.openStoreButton());
        return root.gameObject;
    }

    private static GameObject BuildBagItem()
    {
        // the whole tile answers, not only its icon and its button
        var tile = Ui.Root(BagItem.Name).Size(276, 390).Image(SharedSprites.Panel, sliced: true, raycast: true)
            .Button<BagItem>(t => t.useButtonOnclick()).Add<BagItem>();
        Ui.Create(tile.rect, "iconBg").Dock(AnchorPresets.TopCenter).Pos(0, -22).Size(170, 170).Box(Well, 85);
        Ui.Create(tile.rect, "icon").Dock(AnchorPresets.TopCenter).Pos(0, -30).Size(154, 154).Image(SharedSprites.Star)
            .Button<BagItem>(t => t.useButtonOnclick());
        Ui.Create(tile.rect, "nameText").Dock(AnchorPresets.TopCenter).Pos(0, -194).Size(256, 84)
            .Text("", 30, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        var use = UiStyle.Button(tile.rect, "useButton", ButtonRole.Buy, "Use", 240, 92).LangChild("Text", PackTexts.Use)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 16).Button<BagItem>(t => t.useButtonOnclick());
        // The count badge sits on the tile's top-right corner.
        float up = 390 - 16 - 92 - 12;
        // The badge is a child of the button, so its offset climbs from the button's top: 16 + 92
        // + 270 = 378 above the tile's bottom, 12 short of its 390 height.
        Ui.Create(use.rect, "numBg").Dock(AnchorPresets.TopRight).Pos(8, up).Size(92, 62).Box(Palette.InfoDark, 31);
        // Four units smaller than the badge each way and shifted by 2, which centres the number on
        // it.
        Ui.Create(use.rect, "numText").Dock(AnchorPresets.TopRight).Pos(6, up - 2).Size(88, 58)
            .Text("0", 34, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        return tile.gameObject;
    }

    private static GameObject BuildBagUse()
    {
        const float w = 800, h = 820;
        var root = Ui.Root(BagUsePanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<BagUsePanel>();
        var bg = UiStyle.Card(root.rect, "bg", w, h);
        UiStyle.Ribbon(bg.rect, "title", "Use this item?", 600).LangChild("Text", PackTexts.UseTitle);
        // Shares its centre with the picture below: 110 + 120 and 130 + 100 both give 230 from the
        // card's top.
        Ui.Create(bg.rect, "glow").Dock(AnchorPresets.TopCenter).Pos(0, -110).Size(240, 240).Box(Well, 120);
        Ui.Create(bg.rect, "headbg").Dock(AnchorPresets.TopCenter).Pos(0, -130).Size(200, 200).Image(SharedSprites.Star, raycast: false);
        var describe = Ui.Create(bg.rect, "describeText").Dock(AnchorPresets.TopCenter).Pos(0, -380).Size(700, 170);
        Ui.Create(describe.rect, "nameText").Stretch().Text("", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        UiStyle.Button(bg.rect, "yesButton", ButtonRole.Buy, "Use", 420, 130).LangChild("Text", PackTexts.Use)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 50).Button<BagUsePanel>(p => p.yesButtonOnclick());
        // Placed from the root's centre at (372, 382), 28 inside the card's corner at (400, 410),
        // so it overlaps the edge and depends on both card sizes.
        Ui.Create(root.rect, "closeButton").Pos(w / 2 - 28, h / 2 - 28).Size(96, 96).Image(SharedSprites.Close)
            .Button<BagUsePanel>(p => p.closeButton());
        return root.gameObject;
    }
}
