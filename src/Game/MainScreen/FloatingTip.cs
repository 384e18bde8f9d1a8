/*
 * Builds a dark box with the text under the object named "Canvas", lifts it from y 200 to 320,
 * holds it and destroys it.
 */
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>A short message that rises over the screen's canvas and goes after two seconds.</summary>
public static class FloatingTip
{
    public static void Show(string text)
    {
        var canvas = GameObject.Find("Canvas")?.transform;
        // Without a canvas or text nothing is shown.
        if (canvas == null || string.IsNullOrEmpty(text)) return;
        var tip = Ui.Create(canvas, "floatingTip").Size(900, 120).Pos(0, 200).Box(new Color(0, 0, 0, 0.7f), 30);
        tip.CreateChild("Text").Stretch(30, 10, 30, 10).Text(text, UiStyle.BodySize + 4, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        var go = tip.gameObject;
        // SetUpdate(true) ignores the time scale, so tips also move while the game is paused.
        DOTween.Sequence().Append(tip.rect.DOAnchorPosY(320, 1.2f)).AppendInterval(0.8f)
            .AppendCallback(() => { if (go) EngineObject.Destroy(go); }).SetUpdate(true);
    }
}
