/*
 * Builds the object trees of the achievements panel and of one list row, entirely in code.
 * Register stores BuildPanel and BuildRow under "Prefabs/UI/" plus the component's Name, so the
 * key and the name of the built root come from the same constant. Each builder adds its component
 * to the root, and the buttons below it call that component's click methods. Siblings are created
 * back to front, so their order decides what covers what. Parts that depend on progress start
 * empty, grey or inactive.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The templates of the achievements list and its rows, and their pictures.</summary>
public static class AchievementTemplates
{
    /// <summary>
    /// Language ids, passed to Lang or LangChild beside the English text that each label is built
    /// with.
    /// </summary>
    public const int TitleId = 901, CompletedId = 1200, HintOneId = 1201, HintTwoId = 1202, TapOnId = 1203, GoalId = 1204;
    public const float RowWidth = 900, RowHeight = 236;
    private static readonly Color RowBg = new(0.96f, 0.89f, 0.76f);

    public static void Register()
    {
        AchievementArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + AchievementPanel.Name, BuildPanel);
        Resources.RegisterTemplate("Prefabs/UI/" + AchievementItem.Name, BuildRow);
    }

    /// <summary>
    /// Places a node by its centre: x counts from the parent's left edge, y from its vertical
    /// middle, up being positive. So x 110 with width 184 spans 18 to 202.
    /// </summary>
    private static UiNode At(Transform parent, string name, float x, float y, float w, float h) =>
        Ui.Create(parent, name).Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(x, y).Size(w, h);

    /// <summary>
    /// The given size is also the upper limit of the best fit, so short text never grows past it,
    /// while long text may shrink to 6 below MinBodySize.
    /// </summary>
    private static UiNode Label(Transform parent, string name, string text, float x, float y, float w, float h, int size, Color color,
        TextAnchor align = TextAnchor.MiddleLeft) =>
        At(parent, name, x, y, w, h).Text(text, size, color, align, bestFit: true)
            .Configure(n => { var t = n.Get<Text>(); t.resizeTextMinSize = UiStyle.MinBodySize - 6; t.resizeTextMaxSize = size; });

    private static GameObject BuildRow()
    {
        var row = Ui.Root(AchievementItem.Name).Size(RowWidth, RowHeight).Box(RowBg, 26).Add<AchievementItem>();
        var r = row.rect;
        // The negative insets let the glow reach 8 units past the row on each side. It is the
        // first child, so everything else is drawn over it.
        Ui.Create(r, "lightImage").Stretch(-8, -8, -8, -8).Image(AchievementArt.RowGlow, sliced: true, raycast: false).Active(false);

        var left = At(r, "leftImage", 110, 0, 184, 184).Box(Color.FromHex("#f7e7c4"), 92);
        left.CreateChild("lightImage").Size(230, 230).Image(AchievementArt.Glow, raycast: false).Active(false);
        // The first achievement's grey picture is only a starting value; the row is built without
        // knowing its id.
        left.CreateChild("lefticon").Size(AchievementArt.MedalSize, AchievementArt.MedalSize)
            .Image(AchievementArt.GrayIconFolder + AchivementDataMgr.IconNames[0], raycast: false);

        // The middle column is centred at 418 and 390 wide, so it spans 223 to 613, between the
        // picture's edge at 202 and the buttons' at 645. Widening one column means moving the
        // others.
        Label(r, "desText", "", 418, 70, 390, 54, 38, Palette.Ink);
        Label(r, "longdesText", "", 418, 18, 390, 46, 30, Palette.Ink);
        var bar = At(r, "Image", 418, -80, 390, 46).Box(Palette.DisabledDark, 23);
        bar.CreateChild("scrollImage").Stretch(4, 4, 4, 4).Box(Palette.Buy, 19).FillAmount(FillMethod.Horizontal, 0);
        // the caption sits just above the bar and goes with it
        bar.CreateChild("goalText").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0).Pos(0, 4).Size(390, 34)
            .Text("Goal", UiStyle.MinBodySize, Palette.InfoDark, TextAnchor.MiddleLeft, bestFit: true).Lang(GoalId);
        // A child of the row, not of the bar, so hiding the bar leaves it showing. It shares the
        // bar's centre and is created later, which draws the numbers over the fill.
        Label(r, "numText", "", 418, -80, 370, 46, 32, Palette.Foam, TextAnchor.MiddleCenter).Outline(Palette.Ink.WithAlpha(0.8f), 2);

        var gather = At(r, "gatherButton", 760, 40, 230, 110).Image(AchievementArt.CollectGrey, sliced: true)
            .Button<AchievementItem>(i => i.gatherButtonClick());
        // Icon and amount share one parent, so they can be switched together. The text's left
        // inset of 72 keeps it clear of the icon centred at 38.
        var award = gather.CreateChild("award").Stretch(10, 8, 10, 8);
        award.CreateChild("Image").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(38, 2)
            .Size(AchievementArt.RewardIconSize, AchievementArt.RewardIconSize).Image(AchievementArt.GemGrey, raycast: false);
        award.CreateChild("rewardText").Stretch(72, 0, 4, 0).Text("", 40, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
            .Shadow(new Color(0, 0, 0, 0.35f), 0, -3);

        var ad = At(r, "Button", 760, -66, 230, 84).Image(AchievementArt.AdButtonGrey, sliced: true)
            .Button<AchievementItem>(i => i.adButtonClick());
        ad.CreateChild("Image").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(56, 0).Size(60, 44).Image(AchievementArt.AdIconGrey, raycast: false);
        ad.CreateChild("Text").Stretch(100, 0, 10, 0).Text("×2", 40, Palette.Foam, TextAnchor.MiddleCenter).Shadow(new Color(0, 0, 0, 0.35f), 0, -3);

        // Spans 380 to 820, across the text column and part of the buttons. It is created last to
        // lie on top, and takes no raycasts, so it does not block taps on what it covers.
        var end = At(r, "endImage", 600, 0, 440, 120).Image(AchievementArt.Stamp, sliced: true, raycast: false).Active(false);
        end.CreateChild("Text").Stretch(24, 10, 24, 10).Text("Completed", 44, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
            .Outline(Palette.BuyDark, 2).Lang(CompletedId);
        return row;
    }

    private static GameObject BuildPanel()
    {
        // The dimmed root fills the screen and takes raycasts, which keeps taps from reaching what
        // lies behind the panel.
        var root = Ui.Root(AchievementPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<AchievementPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 980, 1700).Pos(0, -20);
        UiStyle.Ribbon(bg.rect, "title", "Achievements", 680).LangChild("Text", TitleId);
        Ui.Create(root.rect, "closeButton").Pos(470, 810).Size(96, 96).Image(SharedSprites.Close)
            .Button<AchievementPanel>(p => p.closeButton());
        // 20 units wider than a row, which leaves 10 on each side, and still inside the 980 card.
        var scroll = Ui.Create(root.rect, "Scroll View").Pos(0, -60).Size(RowWidth + 20, 1540).ScrollView(18);
        scroll.Content.rect.offsetMin = new Vector2(0, 0);
        root.Configure(n => n.Get<AchievementPanel>().achievementParent = scroll.Content.rect);

        // Created after the list and taking raycasts, so the list cannot be tapped while the guide
        // is active. The guide and its first page start active, the second page inactive.
        var guide = Ui.Create(root.rect, "guide").Stretch().Box(new Color(0, 0, 0, 0.45f), raycast: true);
        HintPage(guide.rect, "desImage1", HintOneId, "Reach a goal to earn a reward. Every achievement has many tiers.")
            .Button<AchievementPanel>(p => p.guideDes1Click());
        HintPage(guide.rect, "desImage2", HintTwoId, "Collect a reward to start the next tier. Watch a video to get it twice!")
            .Button<AchievementPanel>(p => p.guideDes2Click()).Active(false);
        return root;
    }

    /// <summary>
    /// Returns the card itself, so the caller can make the whole page the tap target and set
    /// whether it starts active.
    /// </summary>
    private static UiNode HintPage(Transform parent, string name, int textId, string text)
    {
        var page = UiStyle.Card(parent, name, 820, 560);
        page.CreateChild("trophy").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -110).Size(160, 160).Image(AchievementArt.Trophy, raycast: false);
        page.CreateChild("Text").Dock(AnchorPresets.MiddleCenter).Pivot(0.5f, 0.5f).Pos(0, -30).Size(700, 180)
            .Text(text, 38, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(textId);
        page.CreateChild("tapText").Dock(AnchorPresets.BottonCenter).Pivot(0.5f, 0.5f).Pos(0, 60).Size(700, 50)
            .Text("Tap to continue", UiStyle.BodySize, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true).Lang(TapOnId);
        return page;
    }
}
