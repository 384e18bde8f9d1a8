/*
 * Builds in code the UI object trees for the manager pop-up, the manager row and the sale pop-up.
 * Register hands the three builders to Resources under "Prefabs/UI/" paths, so it has to run
 * before something loads one of those paths. BuildPanel, BuildRow and BuildSale each start from a
 * root that carries the panel component, then add children, mostly through At, Label, Bar and
 * Head, which share one coordinate rule. Child names and nesting are a contract with components
 * that look them up by path, so a rename here needs the same rename there. Texts and pictures set
 * here are starting values.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The templates of the manager pop-up, its rows and the sale pop-up.</summary>
public static class ManagerTemplates
{
    /// <summary>
    /// Shared by the list row, the seated-manager card and the upper box of the sale pop-up, so a
    /// change shows in all three.
    /// </summary>
    private static readonly Color RowBg = new(0.96f, 0.89f, 0.76f);

    /// <summary>
    /// Passes the builders as delegates; nothing is built during this call. The path ends in the
    /// panel's own Name constant, so loaders should use that constant too.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate("Prefabs/UI/" + PeoplemagPanel.Name, BuildPanel);
        Resources.RegisterTemplate("Prefabs/UI/" + PeopleItem.Name, BuildRow);
        Resources.RegisterTemplate("Prefabs/UI/" + SellMagPanel.Name, BuildSale);
    }

    /// <summary>
    /// Here x runs from the parent's left edge to the node's centre, and y from the parent's
    /// vertical middle, positive upwards. A node 150 wide at x = 95 therefore spans 20 to 170.
    /// </summary>
    private static UiNode At(Transform parent, string name, float x, float y, float w, float h) =>
        Ui.Create(parent, name).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(x, y).Size(w, h);

    /// <summary>
    /// The text shrinks to fit its box, between UiStyle.MinBodySize and the given size, so size is
    /// an upper limit and should not be below that minimum.
    /// </summary>
    private static UiNode Label(Transform parent, string name, string text, float x, float y, float w, float h, int size, Color color,
        TextAnchor align = TextAnchor.MiddleLeft) =>
        At(parent, name, x, y, w, h).Text(text, size, color, align, bestFit: true)
            .Configure(n => { var t = n.Get<Text>(); t.resizeTextMinSize = UiStyle.MinBodySize; t.resizeTextMaxSize = size; });

    /// <summary>A bar "name" whose fill is "Sliding Area/Handle".</summary>
    private static UiNode Bar(Transform parent, string name, float x, float y, float w, float h, Color fill)
    {
        // A radius of half the height gives the track fully rounded ends.
        var bar = At(parent, name, x, y, w, h).Box(Palette.DisabledDark, h / 2);
        // The 3-unit inset on each side makes the fill 6 lower than the track, hence its radius: a
        // bar 18 high has a fill 12 high with radius 6. The fill amount starts at 1, a full bar.
        bar.CreateChild("Sliding Area").Stretch(3, 3, 3, 3)
            .WithChild("Handle", c => c.Stretch().Box(fill, (h - 6) / 2).FillAmount(FillMethod.Horizontal, 1));
        return bar;
    }

    /// <summary>A manager's portrait "headIcon" (its frame) with "headIcon/icon".</summary>
    private static void Head(Transform parent, float x, float y, float size, string frame)
    {
        // The frame of rarity 3 is the starting picture. ManagerPanelBase.FillLabels later asks
        // for the frame of the row's own rarity, and a missing picture leaves this one in place.
        var head = At(parent, "headIcon", x, y, size, size).Image(frame + "3", sliced: true, raycast: false);
        // The icon is inset by a tenth on each side, so a portrait of 150 holds an icon of 120
        // inside its frame.
        head.CreateChild("icon").Stretch(size * 0.1f, size * 0.1f, size * 0.1f, size * 0.1f)
            .Image(ManagerPortraits.Vacant, raycast: false);
    }

    /// <summary>The caption "Text" in the lower band of a skill picture <paramref name="size"/> tall. The picture itself
    /// tells the state, so a button that cannot be pressed (skill running or cooling) is not faded as well.</summary>
    internal static void SkillCaption(UiNode button, float size)
    {
        // The Button component must already be on the node, so call this after the click handler
        // is attached; on a node without one, just the caption is added.
        if (button.gameObject.GetComponent<Button>() is { } b)
        {
            var colors = b.colors;
            colors.disabledColor = Color.white;
            b.colors = colors;
        }
        // The glyph takes the GlyphShare part of the height and the caption gets the rest, so both
        // follow the same constant when the art changes.
        float band = size * (1 - SkillButtonArt.GlyphShare);
        // The last inset, size - band, equals size * GlyphShare and keeps the text below the
        // glyph. This caption may shrink to 18 and has UiStyle.MinBodySize as its largest size,
        // unlike the texts made by Label.
        button.CreateChild("Text").Stretch(size * 0.07f, size * 0.08f, size * 0.07f, size - band)
            .Text("Skill", UiStyle.MinBodySize, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Lang(817)
            .Configure(n => { var t = n.Get<Text>(); t.resizeTextMinSize = 18; t.resizeTextMaxSize = UiStyle.MinBodySize; });
    }

    /// <summary>
    /// The labels and "headIcon" stay direct children of the row because ManagerPanelBase.Awake
    /// finds them by these exact paths; a name it cannot find leaves its field null.
    /// </summary>
    private static GameObject BuildRow()
    {
        var row = Ui.Root(PeopleItem.Name).Size(840, 210).Box(RowBg, 24).Add<PeopleItem>();
        var r = row.rect;
        Head(r, 95, 0, 150, SkillButtonArt.SmallFrame);
        Label(r, "nameText", "Manager", 365, 62, 350, 50, 36, Palette.Ink);
        Label(r, "gradeText", "", 365, 18, 350, 40, 30, Palette.Ink).Shadow(Palette.Ink.WithAlpha(0.8f), 2f, -2f);
        Label(r, "desText", "", 365, -28, 350, 44, 30, Palette.InfoDark);
        // Hidden and only 10 by 10, at the same spot as desText: it is there for the "effectText"
        // look-up, not to be read.
        Label(r, "effectText", "", 365, -28, 10, 10, 30, Palette.Ink).Active(false);
        Bar(r, "Scrollbar", 365, -78, 330, 18, Palette.Info);
        var effect = At(r, "effectImage", 610, 40, 84, 84);
        effect.CreateChild("effectIcon").Stretch().Image(SkillButtonArt.Path(0, 0), raycast: false);
        Label(r, "skillNumText", "", 610, -20, 120, 40, 32, Palette.BuyDark, TextAnchor.MiddleCenter);
        Label(r, "timeText", "", 610, -62, 120, 40, 30, Palette.Ink, TextAnchor.MiddleCenter);
        // Dock, Pivot and Pos put the button on the same left-middle origin that At uses. With a
        // height of 80 at y = 45 and y = -45, the two buttons leave a gap of 10 between them.
        UiStyle.Button(r, "assignButton", ButtonRole.Buy, "Assign", 170, 80).LangChild("Text", 847).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(745, 45)
            .Button<PeopleItem>(p => p.assignButtonClick());
        UiStyle.Button(r, "sellButton", ButtonRole.Info, "Sell", 170, 80).LangChild("Text", 848).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(745, -45)
            .Button<PeopleItem>(p => p.sellButtonClick());
        return row;
    }

    /// <summary>
    /// Builds the seated-manager card under the pop-up's "top" node. It repeats the row's label
    /// names, since ManagerPanelBase looks up the same paths for both.
    /// </summary>
    private static void BuildCard(Transform top)
    {
        // The SelectPanel component sits on the card itself, so paths such as "nameText" start
        // here and not at the pop-up's root.
        var card = Ui.Create(top, "bgImage").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -270).Size(880, 330).Box(RowBg, 30).Add<SelectPanel>();
        var c = card.rect;
        Head(c, 130, 10, 200, SkillButtonArt.BigFrame);
        Label(c, "nameText", "", 425, 110, 350, 56, 44, Palette.Ink);
        Label(c, "gradeText", "", 425, 62, 350, 40, 32, Palette.Ink).Shadow(Palette.Ink.WithAlpha(0.8f), 2f, -2f);
        Label(c, "desText", "", 425, 18, 350, 40, 32, Palette.InfoDark);
        Label(c, "effectText", "", 425, 18, 10, 10, 30, Palette.Ink).Active(false);
        Label(c, "skillNumText", "", 340, -28, 180, 44, 36, Palette.BuyDark);
        Label(c, "timeText", "", 520, -28, 160, 44, 32, Palette.Ink);
        // The two bars share one place and size and both start hidden; showing both at once would
        // draw cdScrollbar over Scrollbar.
        Bar(c, "Scrollbar", 425, -82, 350, 28, Palette.Buy).Active(false);
        Bar(c, "cdScrollbar", 425, -82, 350, 28, Palette.Info).Active(false);
        // The handler is attached before SkillCaption runs, because that method changes the
        // colours of an existing Button.
        var boost = At(c, "accelerateButton", 740, 50, 150, 150).Image(SkillButtonArt.Path(1, 0)).Button<SelectPanel>(p => p.accelerateButtonClick());
        SkillCaption(boost, 150);
        UiStyle.Button(c, "UnassignButton", ButtonRole.Info, "Unassign", 230, 80).LangChild("Text", 831).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(740, -105)
            .Button<SelectPanel>(p => p.UnassignButtonClick());
    }

    /// <summary>
    /// The card is 1720 high and is laid out in three bands measured from its edges: "top" covers 0
    /// to 480 from the upper edge, "centre" 480 to 1400, and "bottom" 40 to 260 from the lower
    /// edge, which leaves 60 free above it.
    /// </summary>
    private static GameObject BuildPanel()
    {
        // The dim backdrop fills the parent and takes raycasts, so taps beside the card do not
        // reach the screen behind it.
        var root = Ui.Root(PeoplemagPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<PeoplemagPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 980, 1720);
        // The ribbon gets an empty caption because the title is the separate child "titleText"
        // with its own outline.
        var ribbon = UiStyle.Ribbon(bg.rect, "titleImage", "", 680);
        ribbon.CreateChild("titleText").Stretch(50, 10, 50, 10).Text("Managers", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2).Lang(818);

        // A horizontally stretched node takes its width from the parent, so the 0 adds nothing to
        // it. The centre at -240 is half the height of 480, which puts the upper edge on the
        // card's edge.
        var top = Ui.Create(bg.rect, "top").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 0.5f).Pos(0, -240).Size(0, 480);
        var t = top.rect;
        // Centred 30 in from the right and 10 down at a size of 96, the button overhangs the
        // corner by 18 to the right and 38 upwards.
        Ui.Create(t, "closebutton").Dock(AnchorPresets.TopRight).Pivot(0.5f, 0.5f).Pos(-30, -10).Size(96, 96).Image(SharedSprites.Close)
            .Button<PeoplemagPanel>(p => p.closeButtonClick());
        BuildCard(t);
        // Same place and size as the card from BuildCard, and created after it, so it covers the
        // card while both are active.
        var nothing = Ui.Create(t, "nothing").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -270).Size(880, 330).Box(new Color(1, 1, 1, 0.5f), 30);
        Ui.Create(nothing.rect, "nothingText").Dock(AnchorPresets.MiddleCenter).Pivot(0.5f, 0.5f).Pos(0, 40).Size(800, 70)
            .Text("No manager works here yet", 40, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(819);
        // The name ends with a space, which a look-up by name has to include.
        Ui.Create(nothing.rect, "assignText ").Dock(AnchorPresets.MiddleCenter).Pivot(0.5f, 0.5f).Pos(0, -40).Size(800, 70)
            .Text("Pick a manager below and tap Assign", UiStyle.BodySize + 4, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true).Lang(820);
        Ui.Create(t, "hireText").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -470).Size(880, 60)
            .Text("Hire a manager to keep this station working", UiStyle.BodySize + 2, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true).Lang(821);

        var centre = Ui.Create(bg.rect, "centre").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -940).Size(880, 920);
        // The tab row starts hidden, leaving the full height of "centre" to the list.
        var tabs = Ui.Create(centre.rect, "toggle").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -50).Size(855, 90).Active(false);
        var group = tabs.Add<ToggleGroup>().Get<ToggleGroup>();
        // Language ids in tab order: entry i labels the object "toggle" + (i + 1), so the order
        // must match SkillButtonArt.Tabs.
        int[] names = { 822, 810, 823, 824 };
        for (int i = 0; i < 4; i++)
        {
            // Tabs 200 wide at a step of 215 have centres at 105, 320, 535 and 750; the last ends
            // at 850, inside the 855 of the row. They share one group and start switched off.
            var tab = Ui.Create(tabs.rect, "toggle" + (i + 1)).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(105 + i * 215, 0).Size(200, 84)
                .Image(SkillButtonArt.Tabs[i].plain, sliced: true).Toggle(false, group);
            tab.CreateChild("Label").Stretch(10, 6, 10, 6).Text("", UiStyle.BodySize, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Lang(names[i]);
        }
        Ui.Create(centre.rect, "ScrollView").Size(855, 920).ScrollView(14);

        var bottom = Ui.Create(bg.rect, "bottom").Dock(AnchorPresets.HorStretchBottom).Pivot(0.5f, 0.5f).Pos(0, 150).Size(0, 220);
        var b = bottom.rect;
        At(b, "peopleImage", 110, 0, 120, 120).Image(SharedSprites.Fish, Palette.Skin, raycast: false);
        Label(b, "hireCaption", "Hire price", 380, 40, 360, 50, UiStyle.BodySize, Palette.Ink).Lang(825);
        At(b, "coin", 230, -30, 56, 56).Image(SharedSprites.Coin, raycast: false);
        Label(b, "hiregoldText", "0", 420, -30, 280, 64, 48, Palette.GoldDark);
        // Despite its name, this button is captioned "Hire" and sits beside the hire price. Its x
        // counts from the right edge: -190 with a width of 300 leaves 40 free.
        UiStyle.Button(b, "fireButton", ButtonRole.Buy, "Hire", 300, 130).LangChild("Text", 826).Dock(AnchorPresets.MiddleRight).Pivot(0.5f, 0.5f).Pos(-190, 0)
            .Button<PeoplemagPanel>(p => p.fireButtonClick(false));
        return root;
    }

    /// <summary>
    /// The labels here sit under "bg/top", not directly under the root, so look-ups from
    /// SellMagPanel need that prefix. On the card of 980, the upper box ends at 470 and "bottom"
    /// begins at 520.
    /// </summary>
    private static GameObject BuildSale()
    {
        var root = Ui.Root(SellMagPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<SellMagPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 880, 980);
        UiStyle.Ribbon(bg.rect, "titleBg", "Sell manager", 620).LangChild("Text", 827);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<SellMagPanel>(p => p.closeClick());

        var top = Ui.Create(bg.rect, "top").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -300).Size(800, 340).Box(RowBg, 30);
        var t = top.rect;
        Head(t, 120, 20, 180, SkillButtonArt.BigFrame);
        Label(t, "nameText", "", 420, 110, 380, 56, 44, Palette.Ink);
        Label(t, "gradeText", "", 420, 60, 380, 44, 32, Palette.Ink).Shadow(Palette.Ink.WithAlpha(0.8f), 2f, -2f);
        Label(t, "desText", "", 420, 10, 380, 44, 32, Palette.InfoDark);
        Label(t, "skillNumText", "", 330, -45, 180, 48, 36, Palette.BuyDark);
        Label(t, "timeText", "", 520, -45, 180, 48, 32, Palette.Ink);
        At(t, "effectIcon", 120, -120, 84, 84).Image(SkillButtonArt.Path(1, 0), raycast: false);

        var bottom = Ui.Create(bg.rect, "bottom").Dock(AnchorPresets.HorStretchBottom).Pivot(0.5f, 0.5f).Pos(0, 250).Size(0, 420);
        var b = bottom.rect;
        // Caption, coin and amount form one line around the centre: the caption is right-aligned
        // and ends at x = 30, the coin spans 42 to 98 and the amount starts at 100. Widening one
        // means moving its neighbours.
        Ui.Create(b, "priceCaption").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(-120, -40).Size(300, 60)
            .Text("Hired for", UiStyle.BodySize + 4, Palette.Ink, TextAnchor.MiddleRight).Lang(828);
        Ui.Create(b, "coin").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(70, -40).Size(56, 56).Image(SharedSprites.Coin, raycast: false);
        Ui.Create(b, "goldText2").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(230, -40).Size(260, 64).Text("0", 48, Palette.GoldDark, TextAnchor.MiddleLeft);
        // The two buttons are 120 high and 140 apart, so 20 stays free between them, and the lower
        // one ends at 360 of the 420 available.
        UiStyle.Button(b, "sellButton", ButtonRole.Info, "Sell for half", 600, 120).LangChild("Text", 829).Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -160)
            .Button<SellMagPanel>(p => p.sellButtonClick());
        UiStyle.Button(b, "videoButton", ButtonRole.Premium, "Watch video: full price", 600, 120).LangChild("Text", 830).Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -300)
            .Button<SellMagPanel>(p => p.videoButtonClick());
        return root;
    }
}
