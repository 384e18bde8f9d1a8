using Fishery.Engine;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.App.Examples;

/// <summary>State that belongs to a run: the catch log is reached by its static name, as the game's managers are, yet each
/// run (each test) starts with its own, empty one.</summary>
public sealed class CatchLog
{
    public static CatchLog getInst() => RunLocal.Get(static () => new CatchLog());

    public int caught;
}

/// <summary>A button that adds to the run's catch log and a label that shows it.</summary>
public static class RunStateExample
{
    public const string Scene = "example-run-state";

    public static void Register()
    {
        SharedSprites.Register();
        SceneRegistry.Register(Scene, () =>
        {
            var canvas = Ui.Canvas();
            Ui.Create(canvas, "sea").Stretch().Box(Palette.WaterMid);
            var total = UiStyle.Label(canvas.rect, "total", "Caught: 0", 56, TextAnchor.MiddleCenter, Palette.Foam).Size(800, 120).Pos(0, 200);
            UiStyle.Button(canvas.rect, "catchButton", ButtonRole.Buy, "Catch", onClick: () =>
            {
                CatchLog.getInst().caught++;
                total.Get<Text>().text = "Caught: " + CatchLog.getInst().caught;
            });
        });
    }
}
