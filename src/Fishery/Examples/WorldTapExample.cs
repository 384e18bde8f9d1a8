using Fishery.Engine;
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.App.Examples;

/// <summary>World taps: three buoys float in the sea; a tap on one makes it hop and says which. No hit test of its own:
/// a <see cref="WorldTap"/> on the buoy, and the buoy's component hears the tap as an <see cref="IWorldTapHandler"/>.</summary>
public static class WorldTapExample
{
    public const string Scene = "example-world-tap";

    public static void Register()
    {
        SharedSprites.Register();
        SceneRegistry.Register(Scene, Build);
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Palette.WaterMid;
        var label = Ui.Create(Ui.Canvas(), "said").Dock(AnchorPresets.HorStretchTop).Pos(0, -60).Size(0, 120)
            .Text("Tap a buoy", 48, Palette.Foam);
        for (int i = 0; i < 3; i++)
        {
            var buoy = new GameObject("buoy" + i);
            buoy.transform.position = new Vector3(-2 + 2 * i, 0, 0);
            buoy.transform.localScale = new Vector3(1.5f, 1.5f, 1);
            buoy.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>(SharedSprites.Coin);
            buoy.AddComponent<WorldTap>();
            buoy.AddComponent<Buoy>().said = label.Get<Text>();
        }
    }

    /// <summary>Hops when tapped and says so.</summary>
    public sealed class Buoy : Component, IWorldTapHandler
    {
        public Text? said;
        public int taps;

        public void OnWorldTap(PointerEvent tap)
        {
            taps++;
            transform.DOKill(complete: true);
            transform.DOLocalMoveY(transform.localPosition.Y + 0.5f, 0.15f).SetLoops(2, LoopType.Yoyo);
            if (said) said!.text = $"{gameObject.name}: {taps}";
        }
    }
}
