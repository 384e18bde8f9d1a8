/*
 * Builds the map's side panels, their dialog and their list rows as object trees in code, and
 * draws the pictures they use. Register stores builders and drawing callbacks under path names, so
 * it has to run before a template or picture is asked for by path; Build then creates both panels
 * at once. One generic builder serves both sides, with a left/right flag mirroring anchors, tab
 * and hidden position. Child names tie these trees to the code that looks them up, so a rename has
 * to be made on both sides. At run time ListAboveBubble watches the first-use bubble and moves the
 * list's lower edge.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// The map's two side panels and their templates. <see cref="Build"/> puts the rebirth panel (left edge) and the
/// offline-gold panel (right edge) on the map canvas at their hidden x, each with its toggle tab sticking out on the
/// map; <see cref="Register"/> registers the rebirth dialog, the two kinds of rows, the sea footer and their pictures.
/// </summary>
public static class MapSidePanelsTemplate
{
    /// <summary>
    /// Both panel names equal the constants in MapUIMgr, which finds the panels by these names as
    /// direct children of the canvas. With a name that differs, the lookup gives null and
    /// setMapShow silently leaves that panel on in the research view.
    /// </summary>
    public const string RebirthScrollPanel = "rebirthScrollPanel";
    public const string CollectScrollPanel = "collectScrollPanel";

    /// <summary>
    /// Also the distance a hidden panel is moved out, so a wider panel still hides completely.
    /// </summary>
    public const int PanelWidth = 450;
    public const int EdgeGap = 12;
    /// <summary>
    /// Space kept free above and below a panel. The height follows the canvas: one 1920 high leaves
    /// 1920 - 300 - 190 = 1430.
    /// </summary>
    public const int TopInset = 300, BottomInset = 190;
    public const int RowWidth = 370;

    // own language rows
    public const int RebirthTitle = 980, CollectTitle = 981, RebirthDescription = 982, CollectDescription = 983,
        TapToClose = 984, MultiplierCaption = 985, RewardCaption = 986, RebirthWarning = 987, CollectAllLabel = 988,
        BoostAllLabel = 989, PriceCaption = 991;

    /// <summary>
    /// Hands over the builder methods themselves, not finished objects. The pictures are registered
    /// first, since the builders refer to them by path.
    /// </summary>
    public static void Register()
    {
        SidePanelArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + RebirthPanel.Name, BuildRebirthPanel);
        Resources.RegisterTemplate("Prefabs/UI/" + RebirthScrollItem.Name, BuildRebirthRow);
        Resources.RegisterTemplate("Prefabs/UI/" + CollectScrollItem.Name, BuildCollectRow);
        Resources.RegisterTemplate("Prefabs/UI/" + CollectScrollEndItem.Name, BuildCollectFooter);
    }

    /// <summary>Creates both side panels under <paramref name="mapCanvas"/>.</summary>
    public static void Build(Transform mapCanvas)
    {
        // The viewport is 450 - 16 - 16 = 418 wide and the content 384, so an x of 17 leaves 17
        // free on each side.
        BuildSidePanel<RebirthScroll>(mapCanvas, RebirthScrollPanel, "rebirthBtn", left: true, RebirthTitle, "Rebirth",
            SidePanelArt.RebirthIcon, RebirthDescription, "Rebirth a ground to raise its income multiplier. Its fishery starts over; you keep your gold and gems.",
            (panel, content) => panel.content = content, contentX: 17);
        BuildSidePanel<CollectScroll>(mapCanvas, CollectScrollPanel, "collectBtn", left: false, CollectTitle, "Offline gold",
            SharedSprites.Coin, CollectDescription, "Your grounds keep earning while you are away. Watch a video to collect a whole sea at once or to boost its income.",
            (panel, content) => panel.content = content, contentX: 0);
    }

    /// <summary>
    /// Builds one panel with ribbon, close button, scrolling list, first-use bubble and tab,
    /// already at its hidden x. T is known here only as a BaseUI, so the caller passes a delegate
    /// that assigns the concrete class's content field.
    /// </summary>
    private static void BuildSidePanel<T>(Transform canvas, string name, string tabName, bool left, int titleId, string title,
        string tabIcon, int descriptionId, string description, Action<T, RectTransform> setContent, float contentX) where T : BaseUI, new()
    {
        var panel = Ui.Create(canvas, name).Image(SharedSprites.Panel, sliced: true, raycast: true);
        var rt = panel.rect;
        // 0 is the canvas's left edge and 1 its right. The same number serves as anchor and pivot
        // of the panel, and 1 - edge is the panel's inner side, where the tab hangs.
        float edge = left ? 0 : 1;
        rt.anchorMin = new Vector2(edge, 0);
        rt.anchorMax = new Vector2(edge, 1);
        rt.pivot = new Vector2(edge, 0.5f);
        // The vertical anchors span the whole canvas, so this y is an amount added to the canvas
        // height, hence the minus sign.
        rt.sizeDelta = new Vector2(PanelWidth, -(TopInset + BottomInset));
        int showX = left ? EdgeGap : -EdgeGap;
        // The pivot lies on the outer edge, so at -450 the left panel's inner edge is exactly at x
        // 0: the panel is out of view while its tab covers 0 to 130. The right panel mirrors this.
        int hideX = left ? -PanelWidth : PanelWidth;
        // The unequal insets move the middle: (190 - 300) / 2 = -55 puts the lower edge 190 above
        // the canvas's bottom and the upper edge 300 below its top.
        rt.anchoredPosition = new Vector2(hideX, (BottomInset - TopInset) / 2f);

        OneLine(UiStyle.Ribbon(rt, "title", title, 330).Pos(-30, 40).LangChild("Text", titleId));
        Ui.Create(rt, "closeBtn").Dock(AnchorPresets.TopRight).Pos(-8, 8).Size(84, 84).Image(SharedSprites.Close).Button();

        // Insets run left, bottom, right, top: 100 at the top clears the ribbon, and the 20 at the
        // bottom is the value ListAboveBubble restores when the bubble is gone.
        var scroll = Ui.Create(rt, "scroll").Stretch(16, 20, 16, 100).Add<ScrollRect>();
        // Invisible, but it takes touches: the row pictures have raycast off, so a drag that
        // starts on a row lands here and scrolls the list.
        var viewport = Ui.Create(scroll.rect, "Viewport").Stretch().Add<RectMask2D>().Box(Color.clear, raycast: true);
        // Anchored and pivoted at the top left with height 0, so added height grows downwards and
        // the first row stays at the top.
        var content = Ui.Create(viewport.rect, "content").Anchors(new Vector2(0, 1), new Vector2(0, 1)).Pivot(0, 1).Pos(contentX, 0).Size(384, 0);
        var sr = scroll.Get<ScrollRect>();
        sr.viewport = viewport.rect;
        sr.content = content.rect;
        sr.vertical = true;
        sr.horizontal = false;
        sr.movementType = ScrollRect.MovementType.Elastic;

        // The first-use bubble over the bottom of the list; "des" on top of it takes the tap that dismisses it.
        var bubble = Ui.Create(rt, "desImage").Dock(AnchorPresets.BottonCenter).Pos(0, 24).Size(PanelWidth - 40, 260)
            .Image(SidePanelArt.Bubble, sliced: true, raycast: false);
        // The lower inset of 58 is the hint's offset of 14 plus its height of 44, so the
        // description ends where the hint begins.
        bubble.CreateChild("Text").Stretch(22, 58, 22, 16)
            .Text(description, 30, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(descriptionId);
        bubble.CreateChild("hint").Dock(AnchorPresets.HorStretchBottom).Pos(0, 14).Size(-48, 44)
            .Text("Tap to close", 28, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true).Lang(TapToClose);
        bubble.Active(false);
        // Has the bubble's dock, offset and size, so the tap area matches the picture; change both
        // together. Being a sibling created later, it lies above the bubble. Both start switched
        // off.
        Ui.Create(rt, "des").Dock(AnchorPresets.BottonCenter).Pos(0, 24).Size(PanelWidth - 40, 260).Button().Active(false);
        // Sits on the scroll object, because it is that object's own rectangle it resizes.
        scroll.Add<ListAboveBubble>(l => l.bubble = bubble.rect);

        // The tab that stays on the map while the panel is out of view (a picture only: long titles would not fit), low at
        // the edge, clear of the grounds and the shortcut buttons of the first view.
        var tab = Ui.Create(rt, tabName).Anchors(new Vector2(1 - edge, 0.5f), new Vector2(1 - edge, 0.5f)).Pivot(edge, 0.5f)
            .Pos(0, -540).Size(130, 150).Image(left ? SidePanelArt.TabLeft : SidePanelArt.TabRight, sliced: true).Button();
        tab.CreateChild("icon").Dock(AnchorPresets.MiddleCenter).Pos(left ? 5 : -5, 2).Size(96, 96).Image(tabIcon, raycast: false);

        // Gives the component the same two x values the rectangle was laid out with, so sliding
        // starts from where the panel already stands.
        panel.Add<T>(p =>
        {
            p.showPosX = showX;
            p.hidePosX = hideX;
            setContent(p, content.rect);
        });
    }

    // ---------------------------------------------------------------- templates

    private static GameObject BuildRebirthPanel()
    {
        // Covers its whole parent and takes touches, so taps beside the card do not reach the map
        // below.
        var root = Ui.Root(RebirthPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<RebirthPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 860, 980);
        OneLine(UiStyle.Ribbon(bg.rect, "title", "Rebirth", 600).LangChild("Text", RebirthTitle));
        UiStyle.CloseButton(bg.rect, "closeButton");

        bg.CreateChild("nameText").Dock(AnchorPresets.TopCenter).Pos(0, -78).Size(700, 54)
            .Text("", 38, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        bg.CreateChild("doubleCaption").Dock(AnchorPresets.TopCenter).Pos(0, -136).Size(760, 50)
            .Text("Income multiplier", 36, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true).Lang(MultiplierCaption);
        // The numbers are siblings of their boxes, not children, with equal position and size;
        // move each pair together. The boxes span -320 to -80 and 80 to 320, leaving the middle
        // for the arrow.
        bg.CreateChild("curDouble").Dock(AnchorPresets.TopCenter).Pos(-200, -196).Size(240, 150).Box(Palette.PremiumDark, 40);
        Ui.Create(bg.rect, "curDoubleText").Dock(AnchorPresets.TopCenter).Pos(-200, -196).Size(240, 150)
            .Text("1x", 72, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        // Centred on the boxes: they start at 196 and are 150 high, so their middle is at 271, and
        // 271 less half the arrow's 80 gives 231.
        bg.CreateChild("arrow").Dock(AnchorPresets.TopCenter).Pos(0, -231).Size(90, 80).Image(SidePanelArt.ArrowRight, raycast: false);
        bg.CreateChild("nextDouble").Dock(AnchorPresets.TopCenter).Pos(200, -196).Size(240, 150).Box(Palette.Premium, 40);
        Ui.Create(bg.rect, "nextDoubleText").Dock(AnchorPresets.TopCenter).Pos(200, -196).Size(240, 150)
            .Text("2x", 72, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.PremiumDark, 2);

        bg.CreateChild("warning").Dock(AnchorPresets.TopCenter).Pos(0, -372).Size(760, 140)
            .Text("The ground's wharf, lift, lines and managers start over. You keep your gold and gems.", 32, Palette.Ink,
                TextAnchor.MiddleCenter, bestFit: true).Lang(RebirthWarning);

        // Inside the bar the gem ends 190 from the right and the number begins 180 from it, a gap
        // of 10.
        var reward = bg.CreateChild("moneyImg").Dock(AnchorPresets.TopCenter).Pos(0, -530).Size(560, 100).Box(new Color(0.93f, 0.88f, 1f), 50);
        reward.CreateChild("caption").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(260, 80)
            .Text("Reward", 34, Palette.PremiumDark, TextAnchor.MiddleLeft, bestFit: true).Lang(RewardCaption);
        reward.CreateChild("gem").Dock(AnchorPresets.MiddleRight).Pos(-190, 0).Size(76, 76).Image(SharedSprites.Gem, raycast: false);
        reward.CreateChild("awardNumText").Dock(AnchorPresets.MiddleRight).Pos(-30, 0).Size(150, 80)
            .Text("0", 44, Palette.PremiumDark, TextAnchor.MiddleLeft, bestFit: true);

        // The price gets 190 of width where the reward has 150, so its coin sits 40 further left
        // to keep the same gap of 10.
        var price = bg.CreateChild("goldIcon").Dock(AnchorPresets.TopCenter).Pos(0, -650).Size(560, 100).Box(new Color(0.99f, 0.93f, 0.78f), 50);
        price.CreateChild("caption").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(260, 80)
            .Text("Price", 34, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true).Lang(PriceCaption);
        price.CreateChild("coin").Dock(AnchorPresets.MiddleRight).Pos(-230, 0).Size(76, 76).Image(SharedSprites.Coin, raycast: false);
        price.CreateChild("goldText").Dock(AnchorPresets.MiddleRight).Pos(-30, 0).Size(190, 80)
            .Text("0", 44, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true);

        // Docking after LangChild still places the button, because LangChild returns the node it
        // was called on and not the label.
        UiStyle.Button(bg.rect, "reBirthBtn", ButtonRole.Buy, "Rebirth", 460, 130).LangChild("Text", RebirthTitle)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 60);
        return root;
    }

    private static GameObject BuildRebirthRow()
    {
        // Pivot comes after Dock to replace the corner pivot with the centre. A row's position
        // therefore names its middle: flush with the content's top left, this one stands at (185,
        // -100).
        var row = Ui.Root(RebirthScrollItem.Name).Dock(AnchorPresets.TopLeft).Pivot(0.5f, 0.5f).Size(RowWidth, 200)
            .Image(SidePanelArt.Row, sliced: true, raycast: false).Add<RebirthScrollItem>();
        OneLine(row.CreateChild("nameText").Dock(AnchorPresets.TopLeft).Pos(16, -6).Size(RowWidth - 32, 44)
            .Text("", 30, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true));
        // Starts with the first ground's fish, at the size the picture is registered with, so it
        // is not scaled.
        row.CreateChild("icon").Dock(AnchorPresets.TopLeft).Pos(12, -52).Size(120, 78).Image("Textures/" + SidePanelArt.FishIcon + "1", raycast: false);
        // below the name line, on the fish icon's corner
        row.CreateChild("levelIcon").Dock(AnchorPresets.TopLeft).Pos(80, -54).Size(52, 52)
            .CreateChild("levelNumImg").Dock(AnchorPresets.MiddleCenter).Size(52, 52).Image("Textures/Common/shuzi/shuzi_chongsheng_1", raycast: false);
        var gold = row.CreateChild("idleGold").Dock(AnchorPresets.TopLeft).Pos(146, -60).Size(210, 46);
        gold.CreateChild("coin").Dock(AnchorPresets.MiddleLeft).Pos(0, 0).Size(38, 38).Image(SharedSprites.Coin, raycast: false);
        gold.CreateChild("goldText").Stretch(46, 0, 0, 0).Text("0/s", 32, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true);
        var multiplier = row.CreateChild("doubleGold").Dock(AnchorPresets.BottomLeft).Pos(12, 12).Size(122, 56).Box(Palette.Premium, 28);
        multiplier.CreateChild("doubleText").Stretch(6, 2, 6, 2).Text("1x", 36, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
            .Outline(Palette.PremiumDark, 2);
        // Covers x 144 to 356 of the row's 370, which leaves 10 beside the multiplier box ending
        // at 134.
        OneLine(UiStyle.Button(row.rect, "btn", ButtonRole.Buy, "Rebirth", 212, 76).LangChild("Text", RebirthTitle)
            .Dock(AnchorPresets.BottomRight).Pos(-14, 12));
        return row;
    }

    private static GameObject BuildCollectRow()
    {
        // Two lines beside the fish, each icon centred on its text: coin and gold at 65 below the
        // top, clock and time at 106. Like the rebirth row, it is positioned by its centre.
        var row = Ui.Root(CollectScrollItem.Name).Dock(AnchorPresets.TopLeft).Pivot(0.5f, 0.5f).Size(RowWidth, 132)
            .Image(SidePanelArt.Row, sliced: true, raycast: false).Add<CollectScrollItem>();
        OneLine(row.CreateChild("nameText").Dock(AnchorPresets.TopLeft).Pos(16, -4).Size(RowWidth - 32, 40)
            .Text("", 28, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true));
        row.CreateChild("icon").Dock(AnchorPresets.TopLeft).Pos(12, -44).Size(120, 78).Image("Textures/" + SidePanelArt.FishIcon + "1", raycast: false);
        row.CreateChild("coin").Dock(AnchorPresets.TopLeft).Pos(146, -48).Size(34, 34).Image(SharedSprites.Coin, raycast: false);
        row.CreateChild("goldText").Dock(AnchorPresets.TopLeft).Pos(188, -44).Size(170, 42)
            .Text("0", 32, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true);
        row.CreateChild("clock").Dock(AnchorPresets.TopLeft).Pos(146, -90).Size(32, 32).Image(GameScreen.IconClock, raycast: false);
        row.CreateChild("timeText").Dock(AnchorPresets.TopLeft).Pos(188, -86).Size(170, 40)
            .Text("00:00", 28, Palette.InfoDark, TextAnchor.MiddleLeft, bestFit: true);
        return row;
    }

    private static GameObject BuildCollectFooter()
    {
        // The height is used up almost entirely: the second button ends at 244 + 92 = 336 of 340,
        // so another line needs a taller footer.
        var footer = Ui.Root(CollectScrollEndItem.Name).Dock(AnchorPresets.TopLeft).Pivot(0.5f, 0.5f).Size(RowWidth, 340)
            .Image(SidePanelArt.Footer, sliced: true, raycast: false).Add<CollectScrollEndItem>();
        footer.CreateChild("seaText").Dock(AnchorPresets.TopCenter).Pos(0, -12).Size(340, 46)
            .Text("", 30, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true);
        var gold = footer.CreateChild("idleGold").Dock(AnchorPresets.TopCenter).Pos(0, -64).Size(330, 64).Box(new Color(0.99f, 0.93f, 0.78f), 32);
        gold.CreateChild("coin").Dock(AnchorPresets.MiddleLeft).Pos(18, 0).Size(44, 44).Image(SharedSprites.Coin, raycast: false);
        gold.CreateChild("goldText").Stretch(72, 4, 18, 4).Text("0", 36, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true);
        VideoButton(footer.rect, "adsButton", ButtonRole.Premium, "Collect all", CollectAllLabel).Pos(0, -144);
        VideoButton(footer.rect, "incomeAllButton", ButtonRole.Info, "Boost income", BoostAllLabel).Pos(0, -244);
        return footer;
    }

    /// <summary>Keeps the label (or a button's "Text") on one line, shrinking it to fit instead of wrapping.</summary>
    private static UiNode OneLine(UiNode node)
    {
        // Looks on the node itself first, for plain labels, then at its "Text" child, for ribbons
        // and buttons. A node with neither is returned unchanged, so the call can wrap any builder
        // chain.
        var text = node.gameObject.GetComponent<Text>() ?? node.rect.Find("Text")?.GetComponent<Text>();
        if (text != null) text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return node;
    }

    /// <summary>
    /// A button with a video sign left of its label. It is docked to the top centre already, so
    /// callers add just the offset.
    /// </summary>
    private static UiNode VideoButton(Transform parent, string name, ButtonRole role, string label, int textId)
    {
        var b = UiStyle.Button(parent, name, role, label, 330, 92).Dock(AnchorPresets.TopCenter);
        b.CreateChild("video").Dock(AnchorPresets.MiddleLeft).Pos(16, 2).Size(54, 54).Image(SidePanelArt.Video, raycast: false);
        if (b.rect.Find("Text") is RectTransform text)
        {
            // Moves only the label's left edge: the sign takes 16 + 54 = 70, and 6 more keep the
            // text off it. The lower edge stays as the button style set it.
            text.offsetMin = new Vector2(76, text.offsetMin.Y);
            Ui.Node(text.gameObject).Lang(textId);
        }
        return b;
    }
}

/// <summary>The pictures of the side panels: the ground fish, the tabs, rows, bubble and small icons.</summary>
public static class SidePanelArt
{
    /// <summary>
    /// Lacks both the "Textures/" prefix and the ground number, which users add: the first fish is
    /// "Textures/Map/smallFish/icon_fish_1". The constants built on Folder are complete paths.
    /// </summary>
    public const string FishIcon = "Map/smallFish/icon_fish_";
    private const string Folder = "Textures/Map/side/";
    public const string TabLeft = Folder + "tabLeft", TabRight = Folder + "tabRight", Row = Folder + "row", Footer = Folder + "footer",
        Bubble = Folder + "bubble", RebirthIcon = Folder + "rebirth", Video = Folder + "video", ArrowRight = Folder + "arrowRight";

    /// <summary>Body and fin colours of the ground fish, five per sea: warm shallows, coral, ice, abyss.</summary>
    private static readonly string[] FishColours =
    {
        "#ff8c42", "#ffb52e", "#f26d6d", "#ffd23f", "#ff9f7a",
        "#ff5d8f", "#c77dff", "#ff7b54", "#4cc9f0", "#f9a03f",
        "#8ecae6", "#bde0fe", "#a0c4ff", "#90e0ef", "#cdb4db",
        "#7b2cbf", "#3a86ff", "#e63946", "#06d6a0", "#ffbe0b",
    };

    /// <summary>
    /// Registers a drawing callback with a size for each picture, plus borders for those that get
    /// stretched.
    /// </summary>
    public static void Register()
    {
        // Ids start at 1 and the array at 0: id 6 takes entry 5, the first colour of the second
        // sea. Adding a colour adds an id, with no other change here.
        for (int id = 1; id <= FishColours.Length; id++)
        {
            // Declared inside the loop so that each callback captures its own colours. Declared
            // outside, the callbacks would share one variable, and fish drawn after the loop would
            // all have the last colour.
            var body = Color.FromHex(FishColours[id - 1]);
            var dark = Color.Lerp(body, Palette.Ink, 0.35f);
            SpriteRegistry.Register("Textures/" + FishIcon + id.ToString(System.Globalization.CultureInfo.InvariantCulture), 120, 78,
                (r, b) => SharedSprites.DrawFish(r, b, body, dark));
        }
        // Borders that keep their size when the picture is stretched: 30 on each side of 120
        // leaves the middle 60 to grow.
        var nine = new Vector4(30, 30, 30, 30);
        // The rounded side needs the wide border: radius 30 plus the 4 left free makes 34, within
        // 40. The flat side manages with 20, so the right tab swaps the two.
        SpriteRegistry.Register(TabLeft, 140, 150, (r, b) => Tab(r, b, true), new Vector4(20, 40, 40, 40));
        SpriteRegistry.Register(TabRight, 140, 150, (r, b) => Tab(r, b, false), new Vector4(40, 40, 20, 40));
        SpriteRegistry.Register(Row, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#fffaf0"), Palette.Sand, 24), nine);
        SpriteRegistry.Register(Footer, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#e6f2ff"), Palette.Info, 24), nine);
        SpriteRegistry.Register(Bubble, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#fff8d6"), Palette.GoldDark, 28), nine);
        SpriteRegistry.Register(RebirthIcon, 96, 96, DrawRebirth);
        SpriteRegistry.Register(Video, 64, 64, DrawVideo);
        SpriteRegistry.Register(ArrowRight, 90, 80, DrawArrowRight);
    }

    /// <summary>A tab with rounded corners on the side away from the panel.</summary>
    private static void Tab(IRenderer r, Rect b, bool left)
    {
        float rad = 30;
        // The body reaches past the picture on the panel's side, so the clip cuts those corners
        // off and leaves a straight edge. For the left tab, 140 wide, it runs from -30 to 136. The
        // 4 taken off the height make room for the shadow's offset.
        var body = left ? new Rect(b.x - rad, b.y, b.width + rad - 4, b.height - 4) : new Rect(b.x + 4, b.y, b.width + rad - 4, b.height - 4);
        var shadow = Shapes.Offset(body, 0, 4);
        r.PushClip(b);
        r.FillRect(shadow, Palette.Shadow, rad);
        r.FillRect(body, Palette.PremiumDark, rad);
        // Inset and radius shrink by the same 5, which keeps the darker rim even around the
        // corners.
        r.FillRect(Shapes.Inset(body, 5), Palette.Premium, rad - 5);
        r.PopClip();
    }

    /// <summary>A star in a ring of two arrows: starting over, stronger.</summary>
    private static void DrawRebirth(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.38f, w = s.width * 0.1f;
        const float deg = MathF.PI / 180f;
        // Two arcs of 130 degrees, half a turn apart, leave gaps of 50 degrees (330 to 380, 150 to
        // 200) for the arrow heads.
        Shapes.Arc(r, c, rad, 200 * deg, 330 * deg, w, Palette.GoldLight);
        Shapes.Arc(r, c, rad, 20 * deg, 150 * deg, w, Palette.GoldLight);
        // One buffer reused for both heads; a stackalloc inside the loop would take new stack
        // space on each pass.
        Span<Vector2> head = stackalloc Vector2[3];
        foreach (float end in new[] { 330f, 150f })
        {
            float a = end * deg;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            // The tangent towards growing angles, the way the arcs are swept, so each head points
            // onwards into the gap. Its length of 1.6 w takes up about 23 of the 50 degrees.
            var dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var side = new Vector2(MathF.Cos(a), MathF.Sin(a)) * w * 1.3f;
            head[0] = tip + dir * w * 1.6f;
            head[1] = tip + side;
            head[2] = tip - side;
            r.FillPolygon(head, Palette.GoldLight);
        }
        // The slightly larger dark star goes first, so that its edge remains as an outline round
        // the gold one.
        Shapes.Star(r, c, s.width * 0.24f, s.width * 0.11f, Palette.GoldDark);
        Shapes.Star(r, c, s.width * 0.2f, s.width * 0.09f, Palette.Gold);
    }

    /// <summary>A play sign in a white disc.</summary>
    private static void DrawVideo(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        r.FillCircle(s.center, s.width * 0.48f, Palette.Foam);
        float u = s.width * 0.2f;
        // Runs from -0.8 u to 1.2 u instead of evenly around the centre. A triangle's weight lies
        // towards its base, so the shift to the right makes it look centred in the disc.
        Span<Vector2> play = stackalloc Vector2[] { s.center + new Vector2(-u * 0.8f, -u), s.center + new Vector2(u * 1.2f, 0), s.center + new Vector2(-u * 0.8f, u) };
        r.FillPolygon(play, Palette.Ink);
    }

    private static void DrawArrowRight(IRenderer r, Rect b)
    {
        float cy = b.y + b.height / 2;
        // The shaft ends at 60% of the width while the head starts at 50%; the overlap hides the
        // shaft's rounded end.
        r.FillRect(new Rect(b.x + b.width * 0.05f, cy - b.height * 0.14f, b.width * 0.55f, b.height * 0.28f), Palette.GoldDark, 6);
        Span<Vector2> head = stackalloc Vector2[] { new(b.x + b.width * 0.5f, b.y + b.height * 0.08f), new(b.xMax - b.width * 0.04f, cy), new(b.x + b.width * 0.5f, b.yMax - b.height * 0.08f) };
        r.FillPolygon(head, Palette.GoldDark);
    }
}

/// <summary>Keeps a side panel's list above its first-use bubble while the bubble shows, so the bubble covers no row.</summary>
public sealed class ListAboveBubble : Component
{
    public RectTransform? bubble;
    /// <summary>
    /// The state last applied. Null before the first pass matches neither true nor false, so the
    /// list is placed once even if the bubble never shows.
    /// </summary>
    private bool? raised;

    /// <summary>
    /// Compares the bubble's own active flag with the applied state each frame, so code that
    /// switches the bubble need not know about the list. The costly relayout runs on a change
    /// alone.
    /// </summary>
    protected override void LateUpdate()
    {
        bool up = bubble != null && bubble.gameObject.activeSelf;
        if (raised == up || transform is not RectTransform rt || bubble == null) return;
        raised = up;
        // The bubble is docked to the bottom, so its offset plus height is its upper edge: 24 +
        // 260 + 10 = 294. The 20 must equal the bottom inset BuildSidePanel gives the scroll
        // object.
        float bottom = up ? bubble.anchoredPosition.Y + bubble.sizeDelta.Y + 10 : 20;
        rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);
        // Lays the list out at once, so that its contents fit the new height in this same frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
