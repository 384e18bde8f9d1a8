/*
 * Builds the object trees of the research view in code, with names, sizes and default looks but no
 * research state. Register hands over the art, the preview scene and the reset dialog's builder,
 * which runs only when its template is asked for. Build makes the board in the world and the two
 * bars on the canvas, then passes the canvas and bars to StudyViewLinks. NodePosition turns a
 * node's id into its place, and the column backgrounds are measured from it too, so spacing is set
 * by the constants alone. The behaviour comes from the components attached to each finished tree.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Fills the map root with the research board ("StudyPanelUI", world objects inside x −4.5..4.5, y −12..12) and
/// the map canvas with the research top bar ("studyTopPanel") and the research bottom panel; registers the reset dialog.
/// The three start hidden: the map shows its own view first.</summary>
public static class StudyViewTemplate
{
    public const string PanelName = "StudyPanelUI";
    public const string TopPanelName = "studyTopPanel";
    public const string BottomPanelName = "studyBottomPanel";

    /// <summary>Columns of the three chains and the rows of a chain, in world units around "StudyPanelUI".</summary>
    public static readonly float[] ChainX = { -1.9f, 0f, 1.9f };
    public const float TopY = 10.3f;
    /// <summary>
    /// Must stay larger than NodeSize plus the 0.09 clearance used in BuildNode, or the line
    /// between two nodes gets no height: 0.84 - 0.68 - 0.09 leaves 0.07.
    /// </summary>
    public const float StepY = 0.84f;
    /// <summary>
    /// Places the stars and the chain line around a node; it does not scale the frame, slot or
    /// icon, which are given no size in BuildNode.
    /// </summary>
    public const float NodeSize = 0.68f;

    /// <summary>The local position of node <paramref name="id"/> (1 to 72).</summary>
    public static Vector3 NodePosition(int id) =>
        new(ChainX[(id - 1) / StudyData.chainLength], TopY - (id - 1) % StudyData.chainLength * StepY, 0);

    public static void Register()
    {
        StudyArt.Register();
        // The dialog's root takes the same SkillPointResetPanel.Name in BuildResetPanel, so path
        // and object name change together.
        Resources.RegisterTemplate("Prefabs/UI/" + SkillPointResetPanel.Name, BuildResetPanel);
        StudyPreviewScene.Register();
    }

    public static void Build(Transform mapRoot, Transform mapCanvas)
    {
        BuildBoard(mapRoot);
        var top = BuildTopPanel(mapCanvas);
        var bottom = BuildBottomPanel(mapCanvas);
        // Last, because it needs both bars; it also clears the StudyBottomPanel held in the links'
        // own state, so one stored there earlier is dropped.
        StudyViewLinks.attach(mapCanvas, top, bottom);
    }

    // ---------------------------------------------------------------- board

    private static void BuildBoard(Transform mapRoot)
    {
        var view = World.Create(mapRoot, PanelName).gameObject;
        view.SetActive(false);
        // the board and its nodes change only when research does: drawn once and kept
        var bg = World.Create(view.transform, "bg").Add<CachedLayer>(l => l.layer = "studyBoard").gameObject;
        World.Create(bg.transform, "board").At(0, 0, 1).Sprite(StudyArt.Board, -20).Size(9f, 24f);
        // Three nested containers with no scrolling component of their own; columns, nodes and
        // glows all go below the innermost.
        var content = World.Create(bg, "Scroll View").CreateChild("Viewport").CreateChild("Content").transform;
        // Measured from the centres of the first and last node, so 0.6 leaves 0.26 beyond a node's
        // half size of 0.34. With 24 nodes in a chain the last sits at 10.3 - 23 * 0.84 = -9.02,
        // so the column runs from 10.9 to -9.62, centred at 0.64 and 20.52 high.
        float columnTop = TopY + 0.6f, columnBottom = NodePosition(StudyData.chainLength).Y - 0.6f;
        float columnY = (columnTop + columnBottom) / 2, columnH = columnTop - columnBottom;
        for (int c = 0; c < 3; c++)
            World.Create(content, "column" + (c + 1)).At(ChainX[c], columnY, 0.9f).Sprite(StudyArt.Column, -15).Size(1.3f, columnH);
        var panel = World.Create(content, "Panel").transform;
        for (int id = 1; id <= StudyPanel.NodeCount; id++) BuildNode(panel, id);
        for (int c = 0; c < 3; c++)
        {
            // The three glows are named line4 to line6, for chains 0 to 2 of this loop. Order -12
            // puts them over the columns (-15) and under everything in the nodes.
            var glow = World.Create(content, "line" + (c + 4)).At(ChainX[c], columnY, 0.8f).Sprite(StudyArt.ChainGlow, -12).Size(1.3f, columnH).Renderer;
            glow.color = StudyArt.ChainColors[c].WithAlpha(0.9f);
            glow.gameObject.SetActive(false);
        }
        // Attached after the nodes and glows exist, so a search through the children finds the
        // full board.
        view.AddComponent<StudyPanel>();
    }

    private static void BuildNode(Transform panel, int id)
    {
        var pos = NodePosition(id);
        // Counts from 1, unlike the column loops in BuildBoard, hence the chain - 1 when the
        // colour is picked below.
        int chain = StudyPanel.chainOf(id);
        var node = World.Create(panel, "studyItem" + id).At(pos.X, pos.Y).gameObject;
        var frame = node.AddComponent<SpriteRenderer>();
        frame.sprite = Resources.Load<Sprite>(StudyArt.FramePrefixGold + 1);
        frame.sortingOrder = 4;
        // Only the renderer is switched off: the frame sits on the node's own object, and
        // deactivating that would also hide the slot and lines and disable the tap.
        frame.enabled = false;
        node.AddComponent<WorldTap>();

        // The row's centre is at -0.34 + 0.02 = -0.32, just inside the node's lower edge; the
        // stars run from x -0.32 to 0.32 in steps of 0.16.
        var stars = World.Create(node.transform, "starPanel").At(0, -NodeSize / 2 + 0.02f, -0.3f).gameObject;
        for (int i = 0; i < 5; i++) World.Create(stars.transform, "star" + (i + 1)).At((i - 2) * 0.16f, 0).Sprite(StudyArt.StarGrey, 8);
        stars.SetActive(false);

        // The chain line runs into each node from above: grey always, in the chain's colour once researched.
        // the line stops short of the node above and its glow, so no node's tap area reaches into its neighbour's
        float gapH = StepY - NodeSize - 0.09f, gapY = NodeSize / 2 + gapH / 2;
        // With the present constants gapH is 0.07 and gapY 0.375, so the line covers 0.34 to 0.41
        // above the node's centre, while the next node's lower edge is at 0.50. The first node of
        // a chain gets a line as well.
        var line = World.Create(node.transform, "line").At(0, gapY).Sprite(StudyArt.Line, 1).Size(0.07f, gapH).Renderer;
        line.color = Color.FromHex("#56606e");
        World.Create(node.transform, "grayIcon").Sprite(StudyArt.Slot, 3);
        var icon = World.Create(node.transform, "icon").At(0, -0.02f, -0.1f).Sprite(StudyArt.GrayIconFolder + "icon_study_3", 5).Renderer;
        icon.gameObject.SetActive(false);
        var light = World.Create(node.transform, "lightIcon").At(0, 0, -0.2f).Sprite(StudyArt.LightAvailable, 6).Renderer;
        light.gameObject.SetActive(false);
        // Same place and height as the grey line but wider (0.11 against 0.07) and one order
        // higher, so showing it covers the grey one without hiding that.
        var part = World.Create(node.transform, "line (1)").At(0, gapY).Sprite(StudyArt.Line, 2).Size(0.11f, gapH).Renderer;
        part.color = StudyArt.ChainColors[chain - 1];
        part.gameObject.SetActive(false);
        node.AddComponent<StudyItem>();
    }

    // ---------------------------------------------------------------- top bar

    private static Transform BuildTopPanel(Transform canvas)
    {
        // The box takes raycasts, so a touch that begins on the bar counts as an interface touch
        // and TouchCameraControl does not pan the view beneath.
        var bar = Ui.Create(canvas, TopPanelName).Dock(AnchorPresets.HorStretchTop).Size(0, 210).Pos(0, 0)
            .Box(Palette.Abyss.WithAlpha(0.88f), 0, raycast: true);
        var pill = bar.CreateChild("Textbg").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(300, 100).Box(Palette.Ink.WithAlpha(0.8f), 50);
        pill.CreateChild("icon").Dock(AnchorPresets.MiddleLeft).Pos(10, 0).Size(84, 84).Image(StudyArt.SkillPoint, raycast: false);
        // The left inset of 104 clears the icon, which ends at 10 + 84 = 94.
        pill.CreateChild("Text").Stretch(104, 0, 20, 0).Text("0", 50, Palette.Foam, TextAnchor.MiddleLeft, bestFit: true)
            .Outline(Palette.Abyss, 2);

        (string name, string sprite, string label, int text)[] buttons =
        {
            ("giftButton", StudyArt.GiftButton, "Free", 940),
            ("saleButton", StudyArt.SaleButton, "Sale", 941),
            ("buyButton", StudyArt.BuyButton, "Buy", 942),
            ("resetButton", StudyArt.ResetButton, "Reset", 943),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, sprite, label, text) = buttons[i];
            // Centres fall at -110, 40, 190 and 340. The 150 step equals the label width, so
            // neighbouring labels meet without overlapping, and the last label ends at 415, before
            // the close button's left edge at 420. A fifth button would not fit.
            var b = bar.CreateChild(name).Pos(-110 + i * 150, 18).Size(116, 116).Image(sprite).Button();
            b.CreateChild("label").Pos(0, -84).Size(150, 44).Text(label, 28, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
                .Outline(Palette.Abyss, 2).Lang(text);
        }
        bar.CreateChild("closeButton").Pos(470, 0).Size(100, 100).Image(SharedSprites.Close).Button();

        // the guide's pages are read before the board is used: the guide shades the whole screen and holds the taps meanwhile
        var guide = bar.CreateChild("guide").Size(6000, 8000).Box(UiStyle.Dim, raycast: true);
        GuidePage(guide, "desImage1", "Skill points buy research. Each node raises one part of your fishery for good.", 944);
        // Starts hidden so that only the first page shows when the guide opens. The prices are
        // written out in the text and do not follow the research rules by themselves.
        GuidePage(guide, "desImage2", "Unlocking costs 10 points and each upgrade costs the node's level. A reset gives every point back.", 945)
            .Active(false);
        guide.Active(false);
        bar.Add<StudyTopPanel>();
        bar.Active(false);
        return bar.rect;
    }

    /// <summary>
    /// The whole page is the button; the "next" line inside is only a text. The node is returned so
    /// that the caller can hide it.
    /// </summary>
    private static UiNode GuidePage(UiNode guide, string name, string text, int textId)
    {
        // just under the bar, its middle 240 below the bar's top
        var page = guide.CreateChild(name).Pos(0, -135).Size(940, 260).Image(StudyArt.Bubble, sliced: true).Button();
        page.CreateChild("Text").Stretch(40, 60, 40, 30).Text(text, 34, Palette.Ink, TextAnchor.MiddleCenter).Lang(textId);
        page.CreateChild("next").Dock(AnchorPresets.BottomRight).Pos(-30, 16).Size(380, 40)
            .Text("Tap to go on", 28, Palette.InfoDark, TextAnchor.MiddleRight, bestFit: true).Lang(953);
        return page;
    }

    // ---------------------------------------------------------------- bottom panel

    private static Transform BuildBottomPanel(Transform canvas)
    {
        var panel = Ui.Create(canvas, BottomPanelName).Dock(AnchorPresets.BottonCenter).Pos(0, 12).Size(1048, 440)
            .Image(SharedSprites.Panel, sliced: true, raycast: true);
        var left = panel.CreateChild("left").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(270, 420);
        // A corner radius of half the side (115 of 230) makes the box a circle.
        var icon = left.CreateChild("icon").Pos(0, 50).Size(230, 230).Box(Palette.WaterDeep, 115);
        icon.CreateChild("fish").Scale(3.4f).Image(StudyArt.BigFishFolder + "icon_fish_1", raycast: false).NativeSize();
        var stars = left.CreateChild("scrollPanel").Pos(0, -130).Size(270, 52);
        for (int i = 1; i <= 5; i++) stars.CreateChild("scroll" + i).Pos((i - 3) * 52, 0).Size(48, 48).Image(StudyArt.StarGrey, raycast: false);

        panel.CreateChild("des").Stretch(330, 270, 40, 40).Text("", 36, Palette.Ink, TextAnchor.UpperLeft);
        // Insets run left, bottom, right, top. In the 440 high panel this text covers 166 to 264
        // from the bottom, between the button's top at 150 and the description's lower edge at
        // 270; changing one height means moving the others.
        panel.CreateChild("nextdes").Stretch(330, 166, 40, 176).Text("", 32, Palette.BuyDark, TextAnchor.UpperLeft);

        var button = UiStyle.Button(panel.rect, "Button", ButtonRole.Buy, "Unlock", 440, 120).Dock(AnchorPresets.BottomRight).Pos(-40, 30);
        // Relies on UiStyle.Button making a child called "Text"; without it this line throws. The
        // right inset of 170 keeps the label off the point icon, whose left edge is 164 from the
        // button's right side.
        Ui.Node(button.rect.Find("Text")!.gameObject).Stretch(24, 8, 170, 8);
        button.CreateChild("Image").Dock(AnchorPresets.MiddleRight).Pos(-100, 0).Size(64, 64).Image(StudyArt.SkillPoint, raycast: false);
        button.CreateChild("num").Dock(AnchorPresets.MiddleRight).Pos(-20, 0).Size(80, 80)
            .Text("10", 42, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Shadow(new Color(0, 0, 0, 0.35f), 0, -3);
        // Lies over the label, icon and number, so whatever shows it has to hide those three.
        button.CreateChild("lvmaxText").Stretch(16, 8, 16, 8).Text("Max level", 38, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
            .Lang(951).Active(false);

        // Created after the other children so that it draws over them, and left active: a fresh
        // panel shows only this hint until it is hidden.
        panel.CreateChild("bottomImage").Stretch(12, 12, 12, 12).Box(Palette.Card, 30)
            .WithChild("Text", t => t.Stretch(40, 40, 40, 40).Text("Tap a research node to see what it does.", 34, Palette.Ink).Lang(952));
        panel.Add<StudyBottomPanel>();
        panel.Active(false);
        return panel.rect;
    }

    // ---------------------------------------------------------------- reset dialog

    private static GameObject BuildResetPanel()
    {
        var root = Ui.Root(SkillPointResetPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<SkillPointResetPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 880, 640);
        UiStyle.Ribbon(bg.rect, "title", "Reset research", 620).LangChild("Text", 946);
        bg.CreateChild("desText").Dock(AnchorPresets.TopCenter).Pos(0, -120).Size(760, 200)
            .Text("Every research node goes back and all skill points spent on them are returned.", 36, Palette.Ink, TextAnchor.MiddleCenter)
            .Lang(947);
        // Ends 440 below the card's top; the buttons begin at 460 (320 + 200 - 60), so a taller
        // text would run into them.
        bg.CreateChild("freeText").Dock(AnchorPresets.TopCenter).Pos(0, -330).Size(760, 110)
            .Text("The first reset is free!", 38, Palette.PremiumDark, TextAnchor.MiddleCenter).Lang(948);
        UiStyle.Button(bg.rect, "leftButton", ButtonRole.Buy, "Reset", 330, 120).Pos(-190, -200).LangChild("Text", 943);
        UiStyle.Button(bg.rect, "rightButton", ButtonRole.Info, "Cancel", 330, 120).Pos(190, -200).LangChild("Text", 950);
        return root.gameObject;
    }
}
