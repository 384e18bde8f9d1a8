/*
 * Builds the store's node trees in code. Register is the entry point: it stores a builder delegate
 * per resource path, and each builder returns a root node carrying its component. BuildStore and
 * BuildSection hand node references straight to the component, while BuildSell relies on names
 * that StoreSellPanel looks up, so those names are a contract. BuildRow calls Cell three times,
 * and Cell gets its buttons from PriceButton. The layout numbers depend on each other: Stretch
 * takes left, bottom, right and top margins, and docked nodes are offset from their edge.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The templates of the store: the screen with its header and scrolling list, a section, the rows of item
/// cells, an offer tile, the buy dialog and the recharge prompt; and the store's pictures.</summary>
public static class StoreTemplates
{
    /// <summary>
    /// Equals three cell columns of 320. BuildRow has the 320 as a literal, so a change here needs
    /// one there.
    /// </summary>
    public const float ContentWidth = 960;
    /// <summary>
    /// Serves in BuildStore as both the height of the top bar and the top margin of the list area,
    /// so the two meet without overlap.
    /// </summary>
    public const float HeaderHeight = 270;
    public const float TitleHeight = 96;
    public const float RowHeight = 420;
    /// <summary>
    /// 80 more than RowHeight, because a skill cell stacks its two price buttons.
    /// </summary>
    public const float SkillRowHeight = 500;
    public const float TileHeight = 340;
    public const float SectionSpacing = 14;

    // own labels
    public const int StoreTitleText = 1000;
    /// <summary>
    /// 1002 is already taken by StoreSellPanel.PayFailText, so this run of ids skips it.
    /// </summary>
    public const int BuyText = 1003;
    public const int SoldOutText = 1004;
    public const int SellTitleText = 1005;
    public const int YesText = 1006;
    public const int NoText = 1007;
    public const int ShortTitleText = 1008;
    public const int ShortMessageText = 1009;
    public const int GoStoreText = 1010;
    public const int PriceText = 1011;

    /// <summary>
    /// Each key ends in the component's name constant, and the builder gives the root node the same
    /// constant, so the two change together. The rows use lambdas because one builder serves two
    /// names.
    /// </summary>
    public static void Register()
    {
        StoreArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + StorePanel.Name, BuildStore);
        Resources.RegisterTemplate("Prefabs/UI/" + StoreActivityPanel.Name, BuildSection);
        Resources.RegisterTemplate("Prefabs/UI/" + GridPanel.Name, () => BuildRow(GridPanel.Name, false));
        Resources.RegisterTemplate("Prefabs/UI/" + GridPanel.SkillName, () => BuildRow(GridPanel.SkillName, true));
        Resources.RegisterTemplate("Prefabs/UI/" + StoreActItem.Name, BuildTile);
        Resources.RegisterTemplate("Prefabs/UI/" + StoreSellPanel.Name, BuildSell);
        Resources.RegisterTemplate("Prefabs/UI/" + RechargePanel.Name, BuildRecharge);
    }

    private static GameObject BuildStore()
    {
        var root = Ui.Root(StorePanel.Name).Stretch().Box(Palette.WaterDeep, raycast: true);

        var top = Ui.Create(root.rect, "topPanel").Dock(AnchorPresets.HorStretchTop).Size(0, HeaderHeight).Box(Palette.Abyss);
        var ribbon = Ui.Create(top.rect, "title").Dock(AnchorPresets.TopCenter).Pos(0, -18).Size(520, 104)
            .Image(SharedSprites.Ribbon, sliced: true, raycast: false);
        ribbon.CreateChild("Text").Stretch(50, 10, 50, 10).Text("Store", UiStyle.TitleSize, Palette.Foam, bestFit: true)
            .Outline(Palette.SandDark, 2).Lang(StoreTitleText);
        Ui.Create(top.rect, "closeButton").Dock(AnchorPresets.TopRight).Pos(-24, -22).Size(96, 96).Image(SharedSprites.Close)
            .Button<StorePanel>(p => p.closeButtonOnClick());
        // The pills are 320 wide and placed 338 apart, which leaves 18 between them. The offline
        // pill passes no action and so gets no "+" button.
        var gold = Pill(top.rect, "goldBtn", -338, SharedSprites.Coin, p => p.goAppoint(2));
        var premium = Pill(top.rect, "supperBtn", 0, SharedSprites.Gem, p => p.goAppoint(1));
        var offline = Pill(top.rect, "offLineBtn", 338, SharedSprites.Arrow, null);

        var bg = Ui.Create(root.rect, "bg").Stretch(0, 0, 0, HeaderHeight).Box(Palette.WaterMid);
        // The right margin of 44 makes room for the scrollbar, which hangs outside the view: it
        // starts 12 past the view's edge and is 14 wide, leaving 18 free.
        var view = Ui.Create(bg.rect, "Scroll View").Stretch(20, 20, 44, 16).ScrollView(SectionSpacing);
        view.Content.rect.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(0, 0, 16, 40);
        var bar = Ui.Create(view.rect, "Scrollbar Vertical").Anchors(new Vector2(1, 0), new Vector2(1, 1)).Pivot(0, 0.5f)
            .Size(14, 0).Pos(12, 0).Box(Palette.WaterDeep.WithAlpha(0.8f), 7);
        var handle = Ui.Create(bar.rect, "Sliding Area").Stretch().CreateChild("Handle").Stretch().Box(Palette.Foam.WithAlpha(0.7f), 7);
        bar.Add<Scrollbar>(s =>
        {
            s.handleRect = handle.rect;
            s.direction = Scrollbar.Direction.BottomToTop;
        });
        var scrollbar = bar.Get<Scrollbar>();
        // With BottomToTop, value 1 is the top end, so the bar starts at the top of the list.
        scrollbar.SetValueWithoutNotify(1);
        view.Get<ScrollRect>().verticalScrollbar = scrollbar;
        root.AddWith<StorePanel>(p =>
        {
            p.storeActivityParent = view.Content.transform;
            p.topPanel = top.transform;
            (p.goldTxt, p.moneyTxt, p.offlineGoldTxt) = (gold, premium, offline);
        });
        return root;
    }

    /// <summary>A currency pill of the header: icon, "moneyTxt" (returned), and a "+" button "btn" when it has
    /// <paramref name="plus"/> to run.</summary>
    private static Text Pill(Transform top, string name, float x, string icon, Action<StorePanel>? plus)
    {
        var pill = Ui.Create(top, name).Dock(AnchorPresets.BottonCenter).Pos(x, 24).Size(320, 92).Box(Palette.WaterDeep, 46);
        Ui.Create(pill.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pos(8, 0).Size(76, 76).Image(icon, raycast: false);
        // The margins clear the neighbours: the icon ends at 8 + 76 = 84, so the text starts at
        // 88; the button takes 8 + 72 = 80 on the right, so 84 is kept there, or 18 without a
        // button.
        var money = Ui.Create(pill.rect, "moneyTxt").Stretch(88, 6, plus != null ? 84 : 18, 6)
            .Text("0", 36, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Get<Text>();
        if (plus == null) return money;
        var btn = Ui.Create(pill.rect, "btn").Dock(AnchorPresets.MiddleRight).Pos(-8, 0).Size(72, 72)
            .Image(SharedSprites.ButtonBuy, sliced: true).Button(plus);
        btn.CreateChild("Text").Stretch().Text("+", 52, Palette.Foam, TextAnchor.MiddleCenter);
        return money;
    }

    private static GameObject BuildSection()
    {
        // The height starts at 0 and is left to the content through Fit. The root is also the
        // parent for rows, so they stack below the title: title 96, spacing 14 and one row of 420
        // need 530 before any padding.
        var root = Ui.Root(StoreActivityPanel.Name).Size(ContentWidth, 0).VerticalLayout(SectionSpacing).Fit();
        var title = Ui.Create(root.rect, "titleImage").Size(ContentWidth, TitleHeight).Image(SharedSprites.Ribbon, sliced: true, raycast: false);
        var name = title.CreateChild("activitynameText").Stretch(60, 8, 60, 8)
            .Text("", 44, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.SandDark, 2);
        root.AddWith<StoreActivityPanel>(p => (p.activitynameText, p.gridpanelParent) = (name.Get<Text>(), root.transform));
        return root;
    }

    private static GameObject BuildRow(string name, bool skill)
    {
        float h = skill ? SkillRowHeight : RowHeight;
        var root = Ui.Root(name).Size(ContentWidth, h).Add<GridPanel>();
        // i = 0, 1, 2 gives centres at -320, 0 and 320, and cells 304 wide leave gaps of 16.
        for (int i = 0; i < 3; i++)
            Cell(root.rect, "gridImage" + i, (i - 1) * 320, 304, h - 16, skill);
        return root;
    }

    private static void Cell(Transform row, string name, float x, float w, float h, bool skill)
    {
        var cell = Ui.Create(row, name).Pos(x, 0).Size(w, h).Add<GridItem>();
        Ui.Create(cell.rect, "Image").Stretch().Box(Palette.WaterDeep.WithAlpha(0.35f), 26).Active(false);
        var bg = Ui.Create(cell.rect, "bg").Stretch().Image(SharedSprites.Panel, sliced: true, raycast: false);
        Ui.Create(bg.rect, "nameText").Dock(AnchorPresets.HorStretchTop).Pos(0, -12).Size(-28, 76)
            .Text("", 32, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        float iconY = skill ? 60 : 36;
        // Hidden at first, and created before the icon so that it lies behind it. The cell has
        // another hidden child of the same name, so only the path tells them apart: "Image" and
        // "bg/Image".
        Ui.Create(bg.rect, "Image").Pos(0, iconY).Size(200, 200).Box(Palette.PremiumLight.WithAlpha(0.35f), 100).Active(false);
        Ui.Create(bg.rect, "icon").Pos(0, iconY).Size(160, 160).Image(null, raycast: false);
        // Centred 84 below the icon's centre, so it lies across the icon's lower edge, which is 80
        // below.
        Ui.Create(bg.rect, "numImage").Pos(0, iconY - 84).Size(150, 56).Image(null, raycast: false);
        // In a skill row this button starts at 112, above Button1, which spans 16 to 104, so both
        // can show. In a plain row both start at 16, so showing the two together would make them
        // overlap.
        PriceButton(bg.rect, "Button", ButtonRole.Buy, skill ? 112 : 16).Button<GridItem>(g => g.buyButton());
        PriceButton(bg.rect, "Button1", ButtonRole.Premium, 16).Active(false).Button<GridItem>(g => g.buyButton1());
    }

    /// <summary>A price button: the currency icon "goldImage" at its left and the price "Text".</summary>
    private static UiNode PriceButton(Transform parent, string name, ButtonRole role, float y)
    {
        var b = UiStyle.Button(parent, name, role, "", 268, 88).Dock(AnchorPresets.BottonCenter).Pos(0, y);
        // The icon added below spans 14 to 78, so the label starts at 78. The "Text" child comes
        // from UiStyle.Button, and a different name there would make this line throw while the
        // template is built.
        b.rect.Find("Text")!.GetComponent<RectTransform>()!.offsetMin = new Vector2(78, 8);
        b.rect.Find("Text")!.GetComponent<Text>()!.fontSize = 36;
        Ui.Create(b.rect, "goldImage").Dock(AnchorPresets.MiddleLeft).Pos(14, 2).Size(64, 64).Image(StoreArt.GemIcon, raycast: false);
        return b;
    }

    private static GameObject BuildTile()
    {
        var root = Ui.Root(StoreActItem.Name).Size(ContentWidth, TileHeight).Image(SharedSprites.Panel, sliced: true)
            .Button<StoreActItem>(t => t.openActiPanel()).Add<SetFlowTexMaterial>().Add<StoreActItem>();
        Ui.Create(root.rect, "picture").Dock(AnchorPresets.MiddleLeft).Pos(24, 0).Size(400, 300).Image(null, raycast: false);
        var sparkle = Ui.Create(root.rect, "guanggaoxinde").Dock(AnchorPresets.MiddleLeft).Pos(24, 0).Size(400, 300);
        Ui.Create(sparkle.rect, "s0").Pos(-150, 100).Size(56, 56).Image(StoreArt.Sparkle, raycast: false);
        Ui.Create(sparkle.rect, "s1").Pos(160, -90).Size(44, 44).Image(StoreArt.Sparkle, raycast: false);
        Ui.Create(sparkle.rect, "s2").Pos(150, 110).Size(36, 36).Image(StoreArt.Sparkle, raycast: false);
        // Left margin 450 clears the picture, which ends at 24 + 400 = 424. Bottom margin 120
        // clears the bars below, which reach up to 30 + 72 = 102.
        Ui.Create(root.rect, "nameText").Stretch(450, 120, 90, 40).Text("", 44, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true);
        var go = Ui.Create(root.rect, "go").Dock(AnchorPresets.MiddleRight).Pos(-40, 0).Size(60, 60).Image(SharedSprites.Arrow, Palette.BuyDark, raycast: false);
        go.rect.localEulerAngles = new Vector3(0, 0, -90);

        var badge = Ui.Create(root.rect, "biaozhi").Dock(AnchorPresets.TopLeft).Pos(-6, 10).Size(190, 64).Box(Palette.Danger, 20);
        badge.CreateChild("Text").Stretch(10, 4, 10, 4).Text("", 32, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        // Has the same place and size as "biaozhi", which starts visible. Code that shows this one
        // must hide the other, or it covers it.
        var left = Ui.Create(root.rect, "biaozhiLeft").Dock(AnchorPresets.TopLeft).Pos(-6, 10).Size(190, 64).Box(Palette.Premium, 20).Active(false);
        left.CreateChild("Text").Stretch(10, 4, 10, 4).Text("", 32, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);

        var time = Ui.Create(root.rect, "timeImage").Dock(AnchorPresets.BottomRight).Pos(-90, 30).Size(300, 72).Box(Palette.InfoDark, 36).Active(false);
        time.CreateChild("timeText").Stretch(16, 4, 16, 4).Text("", 36, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        // Shares its corner with timeImage, and both start hidden. It is 80 wider and drawn later,
        // so with both active it would cover timeImage.
        var bottom = Ui.Create(root.rect, "bottomImage").Dock(AnchorPresets.BottomRight).Pos(-90, 30).Size(380, 72).Box(Palette.BuyDark, 36).Active(false);
        bottom.CreateChild("Text").Stretch(16, 4, 16, 4).Text("", 34, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);

        // Created last so that it is drawn over the rest of the tile. With raycast off, the shade
        // does not catch clicks meant for the tile's button.
        var sold = Ui.Create(root.rect, "soldoutImage").Stretch().Box(new Color(0.1f, 0.12f, 0.2f, 0.55f), 30, raycast: false).Active(false);
        var stamp = Ui.Create(sold.rect, "stamp").Size(360, 120).Image(StoreArt.SoldOut, raycast: false);
        stamp.rect.localEulerAngles = new Vector3(0, 0, 8);
        stamp.CreateChild("Text").Stretch(20, 10, 20, 10).Text("Sold out", 48, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Lang(SoldOutText);
        return root;
    }

    private static GameObject BuildSell()
    {
        // The dim layer fills the parent and takes raycasts, which keeps clicks from the store
        // behind it. The buttons get no handler here because StoreSellPanel.Awake attaches them by
        // name.
        var root = Ui.Root(StoreSellPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<StoreSellPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 860, 980);
        UiStyle.Ribbon(bg.rect, "title", "Confirm purchase", 620).LangChild("Text", SellTitleText);
        var head = Ui.Create(bg.rect, "headbg").Dock(AnchorPresets.TopCenter).Pos(0, -140).Size(260, 260).Box(Palette.WaterTop.WithAlpha(0.35f), 130);
        Ui.Create(head.rect, "headIcon").Stretch().CreateChild("icon").Size(160, 160).Image(null, raycast: false);
        var describe = Ui.Create(bg.rect, "describeText").Dock(AnchorPresets.HorStretchTop).Pos(0, -420).Size(-100, 150);
        describe.CreateChild("nameText").Stretch().Text("", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);

        var bottom = Ui.Create(bg.rect, "bottom").Dock(AnchorPresets.HorStretchBottom).Pos(0, 40).Size(0, 330);
        Ui.Create(bottom.rect, "priceBg").Dock(AnchorPresets.TopCenter).Pos(0, -6).Size(680, 116).Box(new Color(0.96f, 0.89f, 0.76f), 34);
        Ui.Create(bottom.rect, "priceLabel").Dock(AnchorPresets.TopCenter).Pos(-190, -10).Size(260, 108)
            .Text("Price", 42, Palette.InfoDark, TextAnchor.MiddleRight, bestFit: true).Lang(PriceText);
        Ui.Create(bottom.rect, "goldImage").Dock(AnchorPresets.TopCenter).Pos(-10, -24).Size(80, 80).Image(StoreArt.SellGemIcon, raycast: false);
        Ui.Create(bottom.rect, "goldText2").Dock(AnchorPresets.TopCenter).Pos(175, -10).Size(270, 108)
            .Text("", 60, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true).Outline(Palette.Foam, 2);
        UiStyle.Button(bottom.rect, "yesButton", ButtonRole.Buy, "Buy", 330, 120).LangChild("Text", YesText)
            .Dock(AnchorPresets.BottonCenter).Pos(185, 20);
        UiStyle.Button(bottom.rect, "noButton", ButtonRole.Info, "Cancel", 330, 120).LangChild("Text", NoText)
            .Dock(AnchorPresets.BottonCenter).Pos(-185, 20);
        return root;
    }

    /// <summary>
    /// Shares PriceText and NoText with BuildSell, so a change to either language entry shows in
    /// both dialogs.
    /// </summary>
    private static GameObject BuildRecharge()
    {
        var root = Ui.Root(RechargePanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<RechargePanel>();
        var bg = UiStyle.Card(root.rect, "bg", 840, 700);
        UiStyle.Ribbon(bg.rect, "title", "Not enough!", 600).LangChild("Text", ShortTitleText);
        Ui.Create(bg.rect, "msgText").Dock(AnchorPresets.HorStretchTop).Pos(0, -130).Size(-100, 130)
            .Text("You cannot pay this price yet. Get more in the store?", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true)
            .Lang(ShortMessageText);
        // the amount is the whole price, and says so
        var amount = Ui.Create(bg.rect, "amount").Dock(AnchorPresets.TopCenter).Pos(0, -300).Size(680, 130).Box(new Color(0.96f, 0.89f, 0.76f), 34);
        // The first sibling is drawn first, so the strip lies behind the ribbon and message
        // created before it, as well as the price items added after it.
        amount.rect.SetAsFirstSibling();
        Ui.Create(bg.rect, "priceText").Dock(AnchorPresets.TopCenter).Pos(-228, -310).Size(190, 90)
            .Text("Price", 40, Palette.InfoDark, TextAnchor.MiddleRight, bestFit: true).Lang(PriceText);
        Ui.Create(bg.rect, "goldImage").Dock(AnchorPresets.TopCenter).Pos(-70, -318).Size(96, 96).Image(StoreArt.SellGoldIcon, raycast: false);
        Ui.Create(bg.rect, "goldnumText").Dock(AnchorPresets.TopCenter).Pos(130, -310).Size(290, 110)
            .Text("", 60, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 3);
        UiStyle.Button(bg.rect, "yesButton", ButtonRole.Buy, "Go to store", 340, 120).LangChild("Text", GoStoreText)
            .Dock(AnchorPresets.BottonCenter).Pos(185, 50);
        UiStyle.Button(bg.rect, "noButton", ButtonRole.Info, "Cancel", 340, 120).LangChild("Text", NoText)
            .Dock(AnchorPresets.BottonCenter).Pos(-185, 50);
        return root;
    }
}
