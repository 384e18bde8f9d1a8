using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Whether this run keeps the novice tutorial back. A player's run never does; test fixtures that drive the
/// fishery without the tutorial set <see cref="heldBackByDefault"/> once for their process.</summary>
public sealed class GuideStart
{
    public static bool heldBackByDefault { get; set; }

    public bool heldBack = heldBackByDefault;

    public static GuideStart getInst() => RunLocal.Get(static () => new GuideStart());
}

/// <summary>The tutorial host on the fishery's canvas: "GuideAll" with its panel "noviceGuidePanel" (the bubble, its three
/// places, 17 step buttons and fingers, the start button and the spotlight mask).</summary>
public static class NoviceGuideTemplate
{
    public const string HostName = "GuideAll";
    /// <summary>The start button's label.</summary>
    public const int StartLabel = 1120;

    private static readonly (float x, float y, float w, float h)[] Buttons =
    {
        (0, 0, 330, 330), (0, 0, 220, 220), (0, 0, 260, 220), (0, 0, 150, 150), (0, 0, 320, 150), (0, 0, 130, 130),
        (0, 0, 150, 150), (0, 0, 240, 150), (0, 0, 460, 160), (0, 0, 130, 130), (0, 0, 190, 190), (0, 120, 320, 320),
        (420, 760, 130, 130), (0, 0, 190, 190), (0, 120, 320, 320), (420, 760, 130, 130), (0, 0, 280, 140),
    };

    /// <summary>Builds the host under <paramref name="canvas"/> and returns the tutorial panel's object.</summary>
    public static GameObject Build(Transform canvas)
    {
        var host = Ui.Create(canvas, HostName).Stretch();
        var panel = Ui.Create(host.rect, GuideAll.PanelName).Stretch().Active(false);
        var p = panel.rect;

        var buttons = Ui.Create(p, "buttonPanel").Stretch();
        for (int k = 0; k < NoviceGuidePanel.StepCount; k++)
        {
            int step = k;
            var (x, y, w, h) = Buttons[k];
            var b = Ui.Create(buttons.rect, "button" + k).Size(w, h).Pos(x, y).Image(EngineSprites.White, Color.clear)
                .Button<NoviceGuidePanel>(g => g.buttonClick(step)).Active(false);
            if (k is 10 or 13) b.Dock(AnchorPresets.BottonCenter).Pos(k == 10 ? 0 : 205, 125);
        }

        var mask = Ui.Create(p, "guideMask").Stretch().Image(EngineSprites.White, new Color(0, 0, 0, 0));
        var image = mask.Get<Image>();
        image.material = new Material(Shader.Find(Shader.SpotlightMask)!);
        image.enabled = false;
        mask.Add<CircleGuidanceController>();

        var bubble = UiStyle.Card(p, "desImage", 940, 300).Pos(0, 0).Button<NoviceGuidePanel>(g => g.desImageTr?.gameObject.SetActive(false));
        bubble.Get<Image>().raycastTarget = true;
        var bubbleText = Ui.Create(bubble.rect, "Text").Stretch(50, 30, 50, 30).Text("", 40, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);

        var bottom = Ui.Create(p, "bottomPosition").Pos(0, -520).Size(10, 10);
        var up = Ui.Create(p, "upPosition").Pos(0, 520).Size(10, 10);
        var centre = Ui.Create(p, "centrePosition").Pos(0, 0).Size(10, 10);

        var fingers = Ui.Create(p, "positionPanel").Stretch();
        for (int k = 0; k < NoviceGuidePanel.StepCount; k++)
        {
            var marker = Ui.Create(fingers.rect, "finger" + k).Size(10, 10).Active(false);
            var (x, y, _, _) = Buttons[k];
            if (k is 10 or 13) marker.Dock(AnchorPresets.BottonCenter).Pos(k == 10 ? 0 : 205, 45);
            else if (k is 11 or 12 or 14 or 15) marker.Pos(x, y - 80);
            var figure = SkeletonFigure.Build(SharedFigures.HintFinger, marker.rect, false, isUgui: true);
            // the fingertip points at the target above the marker (left of it for the step-9 marker)
            Ui.Node(figure).Pos(k == 9 ? 70 : 0, k == 9 ? 0 : 80).Scale(0.9f);
            figure.GetComponent<SkeletonFigure>()!.animation.Play(null, FigureAnimationState.Endless);
            foreach (var g in figure.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        }
        var fingerImage = Ui.Create(p, "fingerImage").Size(10, 10);

        var first = UiStyle.Button(p, "firstButton", ButtonRole.Buy, "Let's go!", 420, 140).LangChild("Text", StartLabel).Pos(0, -260)
            .Button<NoviceGuidePanel>(g => g.firstButtonClick());
        panel.AddWith<NoviceGuidePanel>(g =>
        {
            (g.bottomMark, g.upMark, g.centreMark) = (bottom.transform, up.transform, centre.transform);
            (g.desImageTr, g.desText) = (bubble.transform, bubbleText.Get<Text>());
            (g.fingerImageTr, g.buttonPanelTr, g.positionPanelTr) = (fingerImage.transform, buttons.transform, fingers.transform);
            (g.firstButton, g.maskImage) = (first.gameObject, image);
        });

        // while the tutorial waits for gold: what for, and how far it is; over the hidden bottom bar, taps pass through
        var tip = UiStyle.Card(host.rect, GuideAll.WaitTipName, 960, 270).Dock(AnchorPresets.BottonCenter).Pos(0, 150).Active(false);
        tip.Get<Image>().raycastTarget = false;
        Ui.Create(tip.rect, "Text").Stretch(44, 124, 44, 22).Text("", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        Ui.Create(tip.rect, "goldIcon").Dock(AnchorPresets.BottonCenter).Pos(-150, 40).Size(64, 64).Image(SharedSprites.Coin, raycast: false);
        Ui.Create(tip.rect, "goldText").Dock(AnchorPresets.BottonCenter).Pos(40, 40).Size(300, 64)
            .Text("", 40, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true);
        host.Add<GuideAll>();
        return panel.gameObject;
    }
}
