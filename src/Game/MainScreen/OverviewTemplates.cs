/*
 * Builds the manager overview pop-up and the row template for single lines, and registers both.
 * The two share Card, so the fixed sections for the wharf, the lift and the first line look like
 * the rows. The panel is a dimmed root with a card, a scroll view holding three Sections, and a
 * button below it for all skills. Positions inside a card are fixed numbers that At and Label read
 * as centre points.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The templates of the manager overview and of its line entries.</summary>
public static class OverviewTemplates
{
    private static readonly Color CardBg = new(0.96f, 0.89f, 0.76f);
    public const float CardWidth = 880;
    /// <summary>
    /// Section and BuildItem work out their heights from this value, but the offsets inside Card
    /// are plain numbers that fit within 120 above and below the middle.
    /// </summary>
    public const float CardHeight = 240;

    public static void Register()
    {
        Resources.RegisterTemplate("Prefabs/UI/" + CurSelectMagPanel.Name, BuildPanel);
        Resources.RegisterTemplate("Prefabs/UI/" + CurSelectMagPanel.ItemName, BuildItem);
    }

    /// <summary>
    /// Here x is the distance from the parent's left edge and y from its middle, both to the node's
    /// centre. The pivot has to be centred for that reading: x 345 with width 270 covers 210 to
    /// 480.
    /// </summary>
    private static UiNode At(Transform parent, string name, float x, float y, float w, float h) =>
        Ui.Create(parent, name).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(x, y).Size(w, h);

    /// <summary>
    /// The given size is the upper limit: a long text shrinks from it down to MinBodySize, and a
    /// short one does not grow. Configure comes after Text because it needs the component that Text
    /// adds.
    /// </summary>
    private static UiNode Label(Transform parent, string name, string text, float x, float y, float w, float h, int size, Color color,
        TextAnchor align = TextAnchor.MiddleLeft) =>
        At(parent, name, x, y, w, h).Text(text, size, color, align, bestFit: true)
            .Configure(n => { var t = n.Get<Text>(); t.resizeTextMinSize = UiStyle.MinBodySize; t.resizeTextMaxSize = size; });

    /// <summary>A card "name": the station's level, the manager's portrait and name, and the hidden manager part "Panel";
    /// <paramref name="gold"/> adds the line's income and share.</summary>
    private static UiNode Card(Transform parent, string name, bool gold, bool lineNumber)
    {
        // The columns, by centre and width: portrait 35 to 165, texts 210 to 480, gold 500 to 720,
        // skill button 730 to 860. Widening one means moving its neighbours.
        var card = Ui.Create(parent, name).Size(CardWidth, CardHeight).Box(CardBg, 26).Add<CurSelectFishItem>();
        var c = card.rect;
        if (lineNumber)
        {
            At(c, "lineBadge", 50, 85, 64, 64).Box(Palette.InfoDark, 32);
            Label(c, "fishLineText", "2", 50, 85, 64, 64, 34, Palette.Foam, TextAnchor.MiddleCenter);
        }
        // The badge covers 18 to 82, so with it the level moves right to 105 to 255. Without it
        // the level is centred over the portrait, both at x 100.
        Label(c, "gradeText", "LV 1", lineNumber ? 180 : 100, 85, 150, 50, 34, Palette.InfoDark, lineNumber ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        var head = At(c, "headIcon", 100, -30, 130, 130).Image(SkillButtonArt.BigFrame + "3", sliced: true, raycast: false);
        head.CreateChild("icon").Stretch(13, 13, 13, 13).Image(ManagerPortraits.Vacant, raycast: false);
        Label(c, "nameText", "No manager", 345, 85, 270, 50, 38, Palette.Ink).Lang(837);

        var panel = Ui.Create(c, "Panel").Stretch().Active(false);
        var p = panel.rect;
        Label(p, "typeText", "", 345, 40, 270, 40, 30, Palette.Ink).Outline(new Color(0, 0, 0, 0.45f), 1.5f);
        Label(p, "desText", "", 345, -2, 270, 40, 30, Palette.InfoDark);
        Label(p, "timeText", "", 265, -44, 110, 40, 30, Palette.Ink);
        Label(p, "skillNumText", "", 400, -44, 130, 40, 32, Palette.BuyDark);
        // The strip is switched off separately from "Panel", so both must be active for it to
        // show. Its two fills cover the same area, one starting full and the other empty.
        var bars = At(p, "Scrollbar", 345, -90, 270, 22).Box(Palette.DisabledDark, 11).Active(false);
        bars.CreateChild("accImage").Stretch(3, 3, 3, 3).Box(Palette.Buy, 8).FillAmount(FillMethod.Horizontal, 1);
        bars.CreateChild("cdImage").Stretch(3, 3, 3, 3).Box(Palette.Info, 8).FillAmount(FillMethod.Horizontal, 0);
        var button = At(p, "Button", 795, 10, 130, 130).Image(SkillButtonArt.Path(1, 0)).Button<CurSelectFishItem>(x => x.ButtonClick());
        ManagerTemplates.SkillCaption(button, 130);

        if (gold)
        {
            // Attached to the card itself and not to "Panel", so the income stays visible while no
            // manager is seated.
            var g = At(c, "goldImage", 610, 20, 220, 150).Box(new Color(1, 1, 1, 0.55f), 20);
            Ui.Create(g.rect, "Text1").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 0.5f).Pos(0, -38).Size(-16, 60)
                .Text("0/s", 34, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true)
                .Configure(n => { var t = n.Get<Text>(); t.resizeTextMinSize = UiStyle.MinBodySize; t.resizeTextMaxSize = 34; });
            Ui.Create(g.rect, "Text2").Dock(AnchorPresets.HorStretchBottom).Pivot(0.5f, 0.5f).Pos(0, 38).Size(-16, 56)
                .Text("0 %  ", 34, Palette.InfoDark, TextAnchor.MiddleCenter);
        }
        return card;
    }

    /// <summary>A section with its caption and headline "titleText/Image/Text" above its card.</summary>
    private static UiNode Section(Transform content, string name, int caption, string cardName, bool gold)
    {
        var section = Ui.Create(content, name).Size(900, CardHeight + 100);
        var title = Ui.Create(section.rect, "titleText").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 0.5f).Pos(0, -40).Size(0, 76)
            .Box(Palette.InfoDark, 20);
        Ui.Create(title.rect, "caption").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(190, 0).Size(340, 60)
            .Text("", 38, Palette.Foam, TextAnchor.MiddleLeft, bestFit: true).Lang(caption);
        var headline = Ui.Create(title.rect, "Image").Dock(AnchorPresets.MiddleRight).Pivot(0.5f, 0.5f).Pos(-190, 0).Size(340, 60);
        Ui.Create(headline.rect, "Text").Stretch().Text("0/s", 38, Palette.GoldLight, TextAnchor.MiddleRight, bestFit: true);
        // The card's centre is 240 / 2 + 6 = 126 above the section's bottom, so it covers 94 to
        // 334 from the top of the 340 high section. The title ends at 78, which leaves a gap of
        // 16.
        Card(section.rect, cardName, gold, false).Dock(AnchorPresets.BottonCenter).Pivot(0.5f, 0.5f).Pos(0, CardHeight / 2 + 6);
        return section;
    }

    private static GameObject BuildPanel()
    {
        var root = Ui.Root(CurSelectMagPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<CurSelectMagPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 980, 1700);
        UiStyle.Ribbon(bg.rect, "titleBg", "Managers at work", 680).LangChild("Text", 838);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<CurSelectMagPanel>(p => p.closeButtonClick());
        // The width is 980 - 40 - 40 = 900, the same as a section and a row. The 220 at the bottom
        // clears the skill button, whose top edge is at 110 + 65 = 175.
        var view = Ui.Create(bg.rect, "Scroll View").Stretch(40, 220, 40, 130).ScrollView(18);
        var content = view.Content.rect;
        Section(content, "charfImage", 804, "itemImage", false);
        Section(content, "channelImage", 803, "itemImage", false);
        Section(content, "FishImage", 839, "curfishMag1", true);
        UiStyle.Button(bg.rect, "activateButton", ButtonRole.Premium, "Use all skills", 520, 130).LangChild("Text", 840).Dock(AnchorPresets.BottonCenter).Pivot(0.5f, 0.5f).Pos(0, 110)
            .Button<CurSelectMagPanel>(p => p.activateButtonClick());
        return root;
    }

    private static GameObject BuildItem()
    {
        var root = Ui.Root(CurSelectMagPanel.ItemName).Size(900, CardHeight + 10);
        Card(root.rect, "bg", true, true);
        return root;
    }
}
