/*
 * Registers one builder per upgrade dialog and builds all three from the same node tree, which
 * differs only in component, title and row captions. The node names form a contract with
 * UpTipPanel: its Awake, SetRow, doubleBtnClick and createFinger look nodes up by path, and a
 * renamed node is silently skipped or left null. Build lays the card out from top to bottom with a
 * running y, while the buy button hangs from the lower edge. Taps are routed through UpTipPanel,
 * whose virtual methods lead to the concrete dialog.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The templates of the three station upgrade dialogs: the station's level, its statistic rows with the gain
/// of the chosen quantity, the milestone bar with its premium-cash badge, the quantity buttons, the price and the buy
/// button.</summary>
public static class UpPanelTemplates
{
    public const float Width = 960;
    public const float RowHeight = 96;
    /// <summary>
    /// Exceeds RowHeight by 10, which is the gap between two rows.
    /// </summary>
    public const float RowStep = 106;

    public static void Register()
    {
        // The number of captions sets the number of rows, so it must match the SetRow calls and
        // the drawPrice count of the dialog: five here, three for each of the others.
        Resources.RegisterTemplate("Prefabs/UI/" + FishLineUpPanel.Name, () => Build<FishLineUpPanel>(FishLineUpPanel.Name, 802,
            new[] { 805, 806, 807, 808, 809 }));
        Resources.RegisterTemplate("Prefabs/UI/" + ChannelUpPanel.Name, () => Build<ChannelUpPanel>(ChannelUpPanel.Name, 803,
            new[] { 810, 811, 812 }));
        Resources.RegisterTemplate("Prefabs/UI/" + CharfUpPanel.Name, () => Build<CharfUpPanel>(CharfUpPanel.Name, 804,
            new[] { 813, 814, 815 }));
    }

    private static GameObject Build<T>(string name, int title, int[] captions) where T : UpTipPanel, new()
    {
        // Only the rows change the height: five give 960 + 530 = 1490, three give 1278.
        float height = 960 + captions.Length * RowStep;
        var root = Ui.Root(name).Stretch().Box(UiStyle.Dim, raycast: true).Add<T>();
        // Awake stops at once if the root has no child "bg", leaving the label and button fields
        // null.
        var bg = UiStyle.Card(root.rect, "bg", Width, height);
        UiStyle.Ribbon(bg.rect, "titleBg", "", Width * 0.7f);
        Ui.Create(bg.rect, "titleTxt").Dock(AnchorPresets.TopCenter).Pos(0, 40).Size(Width * 0.7f - 100, 90)
            .Text("", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2).Lang(title);
        UiStyle.CloseButton(bg.rect, "closeBtn").Button<UpTipPanel>(p => p.closeClick());

        // Distance from the card's top edge, growing more negative downwards; each later block
        // subtracts its own step, so changing one moves all that follow.
        float y = -140;
        Ui.Create(bg.rect, "levelCaption").Dock(AnchorPresets.TopCenter).Pos(-140, y).Size(260, 70)
            .Text("Level", 44, Palette.InfoDark, TextAnchor.MiddleRight).Lang(800);
        Ui.Create(bg.rect, "levelTxt").Dock(AnchorPresets.TopCenter).Pos(140, y).Size(260, 70)
            .Text(" 1", 52, Palette.Ink, TextAnchor.MiddleLeft);

        y -= 100;
        // The first row sits at -240; after five rows y is -770, after three -558.
        for (int i = 0; i < captions.Length; i++, y -= RowStep)
        {
            var row = Ui.Create(bg.rect, "oneUpInfo" + i).Dock(AnchorPresets.TopCenter).Pos(0, y).Size(860, RowHeight)
                .Box(i % 2 == 0 ? new Color(0.96f, 0.89f, 0.76f) : new Color(0.99f, 0.94f, 0.85f), 18);
            Ui.Create(row.rect, "caption").Dock(AnchorPresets.MiddleLeft).Pos(30, 0).Size(330, 80)
                .Text("", UiStyle.BodySize, Palette.InfoDark, TextAnchor.MiddleLeft, bestFit: true)
                .Configure(n => n.Get<Text>().resizeTextMinSize = UiStyle.MinBodySize).Lang(captions[i]);
            // SetRow writes the present value here and the gain into addTxt1.
            Ui.Create(row.rect, "addTxt0").Dock(AnchorPresets.MiddleLeft).Pos(370, 0).Size(240, 80)
                .Text("0", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true)
                .Configure(n => n.Get<Text>().resizeTextMinSize = UiStyle.MinBodySize);
            Ui.Create(row.rect, "addTxt1").Dock(AnchorPresets.MiddleRight).Pos(-20, 0).Size(230, 80)
                .Text("+0", 36, Palette.BuyDark, TextAnchor.MiddleCenter, bestFit: true)
                .Configure(n => n.Get<Text>().resizeTextMinSize = UiStyle.MinBodySize);
        }

        y -= 10;
        Ui.Create(bg.rect, "barCaption").Dock(AnchorPresets.TopCenter).Pos(-70, y).Size(700, 50)
            .Text("Next bonus at level", UiStyle.BodySize, Palette.Ink, TextAnchor.MiddleLeft).Lang(801);
        y -= 66;
        var barBg = UiStyle.Bar(bg.rect, "barBg", 680, 58, 0, Palette.Gold).Dock(AnchorPresets.TopCenter).Pos(-70, y);
        Ui.Create(barBg.rect, "tipNumText").Stretch().Text("10", 36, Palette.Foam, TextAnchor.MiddleCenter).Outline(Palette.GoldDark, 2);
        // Also the pattern for the flying badges: playAwardSupperMoneyAtion clones this node and
        // sets the clone's awardNumText, so that text must stay its direct child.
        var award = Ui.Create(barBg.rect, "award").Dock(AnchorPresets.MiddleRight).Pos(170, 0).Size(150, 80);
        Ui.Create(award.rect, "gem").Dock(AnchorPresets.MiddleLeft).Pos(0, 0).Size(60, 60).Image(SharedSprites.Gem, raycast: false);
        Ui.Create(award.rect, "awardNumText").Dock(AnchorPresets.MiddleLeft).Pos(66, 0).Size(84, 70)
            .Text("+5", 36, Palette.PremiumDark, TextAnchor.MiddleLeft);

        y -= 110;
        var doubles = Ui.Create(bg.rect, "doubleBtnBg").Dock(AnchorPresets.TopCenter).Pos(0, y).Size(860, 110);
        // The names are the paths Awake searches. MaxSelect is a marker rather than a count:
        // upCost then adds levels while the gold lasts.
        var quantities = new (string name, string label, int num)[] { ("x1", "x1", 1), ("x10", "x10", 10), ("x50", "x50", 50), ("max", "Max", UpTipPanel.MaxSelect) };
        for (int i = 0; i < quantities.Length; i++)
        {
            var q = quantities[i];
            // A local of this pass, so each handler keeps its own quantity; capturing i instead
            // would give them all its final value.
            int num = q.num;
            // Centres fall at -330, -110, 110 and 330, so buttons 190 wide leave gaps of 30 and
            // fit the 860 of the holder.
            var b = UiStyle.Button(doubles.rect, q.name, ButtonRole.Info, q.label, 190, 100).Pos(-330 + i * 220, 0)
                .Button<UpTipPanel>(p => p.quantityTap(num));
            if (q.num == UpTipPanel.MaxSelect) b.LangChild("Text", 816);
            // Starts hidden; doubleBtnClick hides all four markers and then shows the chosen one.
            Ui.Create(b.rect, "select").Dock(AnchorPresets.BottonCenter).Pos(0, -14).Size(150, 14).Box(Palette.Gold, 7).Active(false);
        }
        // The hint finger's figure is built when it is first shown.
        Ui.Create(bg.rect, "shouzhidianji").Dock(AnchorPresets.TopCenter).Pos(-28, y - 50).Size(100, 100).Active(false);

        // The fixed steps add up to 620 and the rows add the same to y as to the height, so the
        // price always sits 340 above the card's lower end.
        y -= 194;
        var money = Ui.Create(bg.rect, "money").Dock(AnchorPresets.TopCenter).Pos(90, y).Size(600, 80);
        Ui.Create(money.rect, "coin").Dock(AnchorPresets.MiddleLeft).Pos(150, 0).Size(64, 64).Image(SharedSprites.Coin, raycast: false);
        Ui.Create(money.rect, "needGoldTxt").Stretch(230, 0, 0, 0).Text("0", 48, Palette.GoldDark, TextAnchor.MiddleLeft).Outline(Palette.Foam, 2);

        var up = UiStyle.Button(bg.rect, "upBtn", ButtonRole.Buy, "Upgrade", 440, 140).LangChild("Text", 846).Dock(AnchorPresets.BottonCenter).Pos(0, 100)
            .Button<UpTipPanel>(p => p.upBtnClick());
        Ui.Create(up.rect, "addBadge").Dock(AnchorPresets.TopRight).Pos(-10, 6).Size(150, 56).Box(Palette.Danger, 28);
        // A child of the button and not of the badge, because Awake looks for "upBtn/addNumText";
        // equal position and size lay it over the badge.
        Ui.Create(up.rect, "addNumText").Dock(AnchorPresets.TopRight).Pos(-10, 6).Size(150, 56).Text("+1", 34, Palette.Foam, TextAnchor.MiddleCenter);
        return root;
    }
}
