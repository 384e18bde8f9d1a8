/*
 * Builds the offline-income pop-up as a tree of UI nodes in code, with Register handing Build over
 * as a delegate under the path made from the panel's name. Build works from the outside in: a
 * dimmed root that carries the panel component, a card, and inside it three blocks for the gold,
 * the time away and the buttons. The amounts set here are start values, and both buttons pass
 * their clicks on to OfflineIncomePanel.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The template of the offline-income pop-up: the gold waiting, the time away and the two collect buttons.
/// The double button starts off until the first advert answer.</summary>
public static class OfflineIncomeTemplate
{
    public static void Register() => Resources.RegisterTemplate("Prefabs/UI/" + OfflineIncomePanel.Name, Build);

    private static GameObject Build()
    {
        // The dimmed root spans its whole parent and takes raycasts, so clicks beside the card do
        // not reach what lies behind the pop-up.
        var root = Ui.Root(OfflineIncomePanel.Name).Stretch().Box(UiStyle.Dim, raycast: true).Add<OfflineIncomePanel>();
        var bg = UiStyle.Card(root.rect, "bg", 900, 1100);
        UiStyle.Ribbon(bg.rect, "titleBg", "Welcome back!", 640).LangChild("Text", 841);
        // The body is 1100 - 40 - 120 = 940 high. The three blocks below use 300 + 200 + 330 = 830
        // of it, so 110 is left for the gaps between them.
        var body = Ui.Create(bg.rect, "bgImage").Stretch(40, 40, 40, 120);

        var top = Ui.Create(body.rect, "top").Dock(AnchorPresets.HorStretchTop).Pos(0, -20).Size(0, 300);
        Ui.Create(top.rect, "caption").Dock(AnchorPresets.HorStretchTop).Pos(0, -10).Size(0, 60)
            .Text("Your fishery earned", 40, Palette.InfoDark, TextAnchor.MiddleCenter).Lang(842);
        var textBg = Ui.Create(top.rect, "textbg").Dock(AnchorPresets.TopCenter).Pos(0, -110).Size(620, 150)
            .Box(new Color(0.96f, 0.89f, 0.76f), 30);
        Ui.Create(textBg.rect, "coin").Dock(AnchorPresets.MiddleLeft).Pos(80, 0).Size(100, 100).Image(SharedSprites.Coin, raycast: false);
        // The side insets leave 620 - 150 - 30 = 440 for the number; bestFit shrinks a long amount
        // into that width.
        Ui.Create(textBg.rect, "coinText").Stretch(150, 10, 30, 10)
            .Text("0", 72, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 3);

        var describe = Ui.Create(body.rect, "describe").Dock(AnchorPresets.HorStretchTop).Pos(0, -340).Size(0, 200);
        Ui.Create(describe.rect, "caption").Dock(AnchorPresets.HorStretchTop).Pos(0, 0).Size(0, 60)
            .Text("while you were away for", UiStyle.BodySize + 4, Palette.Ink, TextAnchor.MiddleCenter).Lang(843);
        var time = Ui.Create(describe.rect, "timeImage").Dock(AnchorPresets.TopCenter).Pos(0, -100).Size(420, 90).Box(Palette.InfoDark, 45);
        Ui.Create(time.rect, "offlinetimeText").Stretch().Text("00:00", 48, Palette.Foam, TextAnchor.MiddleCenter);
        var box = Ui.Create(describe.rect, "boxImage").Dock(AnchorPresets.MiddleRight).Pos(-60, -60).Size(90, 90).Image(SharedSprites.Star, raycast: false);
        Ui.Create(box.rect, "boxNumText").Stretch().Text("", 32, Palette.Ink, TextAnchor.MiddleCenter);

        var bottom = Ui.Create(body.rect, "bottom").Dock(AnchorPresets.HorStretchBottom).Pos(0, 20).Size(0, 330);
        // The two buttons sit 150 apart (-30 and -180) and are 130 high, which leaves a gap of 20.
        var twice = UiStyle.Button(bottom.rect, "doublecollectButton", ButtonRole.Premium, "Watch video: x2", 600, 130).LangChild("Text", 844)
            .Dock(AnchorPresets.TopCenter).Pos(0, -30).Button<OfflineIncomePanel>(p => p.doubleButtonClick());
        twice.Get<Button>().interactable = false;
        UiStyle.Button(bottom.rect, "collectButton", ButtonRole.Buy, "Collect", 600, 130).LangChild("Text", 845)
            .Dock(AnchorPresets.TopCenter).Pos(0, -180).Button<OfflineIncomePanel>(p => p.collectButtonClick());
        return root;
    }
}
