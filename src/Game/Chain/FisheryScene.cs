using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The fishery scene "game0" of the current ground: the sea, with fish and bubbles drifting through it, and the
/// ground's name and its sea's name on a plate at the top.</summary>
public static class FisheryScene
{
    public const string Name = "game0";
    public const string SeaBg = "Textures/Sea/fisheryBg";

    public static void Register()
    {
        SpriteRegistry.Register(SeaBg, 270, 480, DrawSea);
        SceneRegistry.Register(Name, Build);
    }

    private static void Build()
    {
        var canvas = Ui.Canvas("Canvas");
        canvas.Add<UICanvasAdptiveCom>();
        var root = canvas.rect;
        Ui.Create(root, "bg").Stretch().Image(SeaBg, raycast: false).Add<BgScaleAdp>();

        var life = Ui.Create(root, "sea").Stretch();
        Swimmer(life.rect, "fish0", -470, 1.0f, 14f, 0f, new Color(1, 1, 1, 0.95f));
        Swimmer(life.rect, "fish1", -820, 0.8f, 18f, 6f, Color.FromHex("#ffd27a"));
        Swimmer(life.rect, "fish2", -1180, 1.2f, 22f, 11f, Color.FromHex("#9fe3ff"));
        for (int i = 0; i < 6; i++)
        {
            var bubble = Ui.Create(life.rect, "bubble" + i).Dock(AnchorPresets.BottomLeft)
                .Pos(120 + i * 160, -60 - (i * 97) % 300).Size(30 + (i % 3) * 14, 30 + (i % 3) * 14).Image(StartupArt.Bubble, raycast: false);
            bubble.rect.DOAnchorPosY(2100, 7f + i % 4).SetEase(Ease.Linear).SetDelay(i * 0.9f).SetLoops(-1, LoopType.Restart);
        }

        var ui = Ui.Create(root, "ui").Stretch().Add<UguiAdp>();
        var plate = UiStyle.Card(ui.rect, "namePlate", 780, 250).Dock(AnchorPresets.TopCenter).Pos(0, -90);
        var ground = Ui.Create(plate.rect, "groundName").Dock(AnchorPresets.HorStretchTop).Pos(0, -40).Size(-80, 100)
            .Text("", 64, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        var sea = Ui.Create(plate.rect, "seaName").Dock(AnchorPresets.HorStretchTop).Pos(0, -146).Size(-80, 60)
            .Text("", 36, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true);
        plate.Add<SeaView>(v =>
        {
            v.groundName = ground.Get<Text>();
            v.seaName = sea.Get<Text>();
        });
    }

    /// <summary>A fish crossing the screen from right to left, again and again.</summary>
    private static void Swimmer(Transform parent, string name, float y, float scale, float seconds, float delay, Color tint)
    {
        var fish = Ui.Create(parent, name).Dock(AnchorPresets.TopRight).Pos(220, y).Size(180 * scale, 112 * scale)
            .Image(SharedSprites.Fish, tint, raycast: false);
        fish.rect.DOAnchorPosX(-1300, seconds).SetEase(Ease.Linear).SetDelay(delay).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Sky over the surface, water darkening with depth, light falling in, a sandy bed with rocks and weed.</summary>
    private static void DrawSea(IRenderer r, Rect b)
    {
        float surface = b.y + b.height * 0.12f;
        StartupArt.Gradient(r, new Rect(b.x, b.y, b.width, surface - b.y), Color.FromHex("#7cc8ef"), Palette.Sky, Color.FromHex("#dff3fb"));
        var water = new Rect(b.x, surface, b.width, b.yMax - surface);
        StartupArt.Gradient(r, water, Palette.WaterTop, Palette.WaterDeep, Palette.Abyss);
        for (int i = -3; i <= 12; i++)
            r.FillCircle(new Vector2(b.x + b.width * i / 10f, surface), b.width * 0.045f, Palette.WaterTop);
        r.FillRect(new Rect(b.x, surface - 1, b.width, MathF.Max(2, b.height * 0.006f)), Palette.Foam.WithAlpha(0.85f));
        for (int i = 0; i < 5; i++)
        {
            float x = b.x + b.width * (0.05f + i * 0.23f);
            float w = b.width * (0.05f + 0.02f * (i % 2));
            StartupArt.LightRay(r, x, w, b.width * 0.12f, surface, b.y + b.height * 0.9f, 0.05f + 0.015f * (i % 3));
        }
        float bed = b.y + b.height * 0.93f;
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.25f, bed + b.height * 0.02f), b.width * 0.45f, b.height * 0.05f, Color.FromHex("#8c7650"), 28);
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.8f, bed + b.height * 0.03f), b.width * 0.4f, b.height * 0.05f, Color.FromHex("#7a6646"), 28);
        r.FillRect(new Rect(b.x, bed + b.height * 0.035f, b.width, b.yMax - bed), Color.FromHex("#6b5a3e"));
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.62f, bed), b.width * 0.07f, b.height * 0.025f, Color.FromHex("#35495e"), 18);
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.68f, bed + b.height * 0.008f), b.width * 0.045f, b.height * 0.018f, Color.FromHex("#2a3b4d"), 18);
        Span<Vector2> blade = stackalloc Vector2[3];
        for (int i = 0; i < 7; i++)
        {
            float x = b.x + b.width * (0.06f + i * 0.14f);
            float h = b.height * (0.07f + 0.035f * ((i * 5) % 3));
            blade[0] = new(x - b.width * 0.02f, bed + b.height * 0.03f);
            blade[1] = new(x + b.width * 0.025f, bed - h);
            blade[2] = new(x + b.width * 0.02f, bed + b.height * 0.03f);
            r.FillPolygon(blade, Color.FromHex("#1f6b4f"));
        }
    }
}
