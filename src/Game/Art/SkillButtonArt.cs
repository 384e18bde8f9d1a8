using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Game.Art;

/// <summary>The managers' skill pictures in their four states, the manager pop-up's skill tabs and the rarity frames
/// around the portraits.</summary>
/// <remarks>A skill picture is a rounded button: its glyph tells the kind (travel speed, upgrade price, loading speed,
/// capacity) in the upper part, the lower band is left for a caption, and face, rim and corner badge tell the state:
/// grey with a padlock (unusable), the kind's colour with a gold rim and a sparkle (ready), lit with a glowing rim, rays
/// and a bolt (running), night blue with a clock (cooling down).</remarks>
public static class SkillButtonArt
{
    /// <summary>The folders of the four states, in state order: unusable, ready, running, cooling down.</summary>
    public static readonly string[] StateFolders = { "Textures/Button/canotJiasu/", "Textures/Button/", "Textures/Button/cd/", "Textures/Button/ItemButton/" };

    /// <summary>The picture names of the four skill kinds, in skill-type order (speed, upPrice, unloadSpeed, volume).</summary>
    public static readonly string[] KindNames = { "button_yidongsudu", "button_jineng_1", "button_loadingspeed1", "button_load1" };

    /// <summary>The manager pop-up's tab pictures (lit, plain) and the skill kind each tab lists.</summary>
    public static readonly (string lit, string plain, int kind)[] Tabs =
    {
        ("Textures/Button/yidongsudutisheng_1", "Textures/Button/yidongsudutisheng_2", 0),
        ("Textures/Button/zaiyunliangzengjia_1", "Textures/Button/zaiyunliangzengjia_2", 3),
        ("Textures/Button/tigaoyunzaisudu_1", "Textures/Button/tigaoyunzaisudu_2", 2),
        ("Textures/Button/jianshaofeiyong", "Textures/Button/jianshaofeiyong_2", 1),
    };

    /// <summary>The portrait frames: big cards "touxiangkuang_N", small rows "touxiangkuang2_N", N the rarity.</summary>
    public const string BigFrame = "Textures/ManagerIcon/touxiangkuang_";
    public const string SmallFrame = "Textures/ManagerIcon/touxiangkuang2_";

    /// <summary>Share of the picture's height above the caption band.</summary>
    public const float GlyphShare = 0.64f;

    private static readonly Color[] KindFaces = { Palette.Info, Palette.Buy, Color.FromHex("#f08a24"), Palette.Premium };
    private static readonly Color[] KindDarks = { Palette.InfoDark, Palette.BuyDark, Color.FromHex("#a4520c"), Palette.PremiumDark };
    private static readonly Color Night = Color.FromHex("#1b2b4d");

    /// <summary>The rarity colours, as the rarity texts are coloured (1 purple, 2 red, otherwise green).</summary>
    public static Color RarityColour(int rarity) => rarity switch { 1 => Color.FromHex("#8a3bbc"), 2 => Color.FromHex("#f5473b"), _ => Color.FromHex("#6cde67") };

    public static string Path(int state, int kind) => StateFolders[state] + KindNames[kind];

    public static void Register()
    {
        var edge = new Vector4(30, 30, 30, 30);
        for (int state = 0; state < StateFolders.Length; state++)
            for (int kind = 0; kind < KindNames.Length; kind++)
            {
                int s = state, k = kind;
                SpriteRegistry.Register(Path(s, k), 128, 128, (r, b) => DrawSkill(r, b, s, k));
            }
        foreach (var (lit, plain, kind) in Tabs)
        {
            int k = kind;
            SpriteRegistry.Register(lit, 200, 84, (r, b) => DrawTab(r, b, k, true), edge);
            SpriteRegistry.Register(plain, 200, 84, (r, b) => DrawTab(r, b, k, false), edge);
        }
        for (int rarity = 1; rarity <= 3; rarity++)
        {
            var c = RarityColour(rarity);
            SpriteRegistry.Register(BigFrame + rarity, 200, 200, (r, b) => DrawFrame(r, b, c, 12), new Vector4(44, 44, 44, 44));
            SpriteRegistry.Register(SmallFrame + rarity, 150, 150, (r, b) => DrawFrame(r, b, c, 9), new Vector4(34, 34, 34, 34));
        }
    }

    // ---------------------------------------------------------------- skill pictures

    private static void DrawSkill(IRenderer r, Rect b, int state, int kind)
    {
        var box = Shapes.Square(b);
        float s = box.width;
        float radius = s * 0.24f;
        Color face = state switch { 0 => Palette.Disabled, 3 => Night, _ => KindFaces[kind] };
        Color dark = state switch { 0 => Palette.DisabledDark, 3 => Palette.Abyss, _ => KindDarks[kind] };
        Color rim = state switch { 0 => Palette.DisabledDark, 1 => Palette.Gold, 2 => Palette.GoldLight, _ => Palette.WaterMid };

        var inner = Shapes.Inset(box, s * 0.06f);
        if (state == 2)
        {
            // a glow around the lit button
            r.FillRect(box, Palette.GoldLight.WithAlpha(0.55f), radius * 1.1f);
            inner = Shapes.Inset(box, s * 0.08f);
        }
        r.FillRect(Shapes.Offset(inner, 0, s * 0.03f), Palette.Shadow, radius);
        r.FillRect(inner, rim, radius);
        var faceRect = Shapes.Inset(inner, s * (state == 0 ? 0.03f : 0.05f));
        r.FillRect(faceRect, face, radius * 0.8f);
        // the caption band
        var band = new Rect(faceRect.x, faceRect.y + faceRect.height * GlyphShare, faceRect.width, faceRect.height * (1 - GlyphShare));
        r.FillRect(band, dark.WithAlpha(state == 3 ? 0.8f : 0.55f), radius * 0.6f);
        r.FillRect(new Rect(faceRect.x + radius * 0.4f, faceRect.y + s * 0.02f, faceRect.width - radius * 0.8f, faceRect.height * 0.18f),
            Color.white.WithAlpha(state == 0 ? 0.12f : 0.22f), faceRect.height * 0.09f);

        if (state == 2)
        {
            // rays out of the glyph
            var c = new Vector2(faceRect.center.X, faceRect.y + faceRect.height * GlyphShare * 0.52f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8 + 0.2f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                r.Line(c + dir * s * 0.2f, c + dir * s * 0.3f, MathF.Max(1.5f, s * 0.025f), Color.white.WithAlpha(0.6f));
            }
        }

        var glyphBox = new Rect(faceRect.x + faceRect.width * 0.2f, faceRect.y + faceRect.height * 0.08f, faceRect.width * 0.6f, faceRect.height * (GlyphShare - 0.12f));
        Color ink = state switch { 0 => Palette.DisabledDark, 3 => KindFaces[kind].WithAlpha(0.75f), _ => Color.white };
        Color accent = state switch { 0 => Palette.DisabledDark, 3 => Palette.WaterTop, _ => Palette.GoldLight };
        DrawGlyph(r, glyphBox, kind, ink, accent);

        // the state's corner badge
        float br = s * 0.15f;
        var badge = new Vector2(box.xMax - br * 0.9f, box.y + br * 0.9f);
        switch (state)
        {
            case 0: DrawPadlock(r, badge, br); break;
            case 1: Shapes.Star(r, badge, br * 0.95f, br * 0.4f, Palette.GoldLight, 4); break;
            case 2: DrawBolt(r, badge, br); break;
            default: DrawClock(r, badge, br); break;
        }
    }

    private static void DrawGlyph(IRenderer r, Rect g, int kind, Color ink, Color accent)
    {
        var box = Shapes.Square(g);
        float w = box.width;
        var c = box.center;
        float lw = MathF.Max(2f, w * 0.14f);
        switch (kind)
        {
            case 0: // travel speed: two chevrons
                for (int i = 0; i < 2; i++)
                {
                    float x = box.x + w * (0.12f + i * 0.36f);
                    r.Line(new Vector2(x, box.y + w * 0.12f), new Vector2(x + w * 0.32f, c.Y), lw, ink);
                    r.Line(new Vector2(x + w * 0.32f, c.Y), new Vector2(x, box.yMax - w * 0.12f), lw, ink);
                }
                break;
            case 1: // upgrade price: a coin with a falling arrow
                r.FillCircle(new Vector2(box.x + w * 0.38f, c.Y + w * 0.06f), w * 0.32f, accent);
                r.StrokeCircle(new Vector2(box.x + w * 0.38f, c.Y + w * 0.06f), w * 0.22f, ink.WithAlpha(0.6f), MathF.Max(1.5f, w * 0.05f));
                r.Line(new Vector2(box.x + w * 0.82f, box.y + w * 0.08f), new Vector2(box.x + w * 0.82f, box.y + w * 0.72f), lw * 0.8f, ink);
                Span<Vector2> head = stackalloc Vector2[] { new(box.x + w * 0.64f, box.y + w * 0.66f), new(box.x + w * 1.0f, box.y + w * 0.66f), new(box.x + w * 0.82f, box.yMax) };
                r.FillPolygon(head, ink);
                break;
            case 2: // loading speed: a crate with an arrow going in
                var crate = new Rect(box.x + w * 0.12f, box.y + w * 0.5f, w * 0.76f, w * 0.48f);
                r.FillRect(crate, accent, w * 0.06f);
                r.Line(new Vector2(crate.x + w * 0.06f, crate.center.Y), new Vector2(crate.xMax - w * 0.06f, crate.center.Y), MathF.Max(1.5f, w * 0.05f), ink.WithAlpha(0.6f));
                r.Line(new Vector2(c.X, box.y), new Vector2(c.X, box.y + w * 0.32f), lw * 0.8f, ink);
                Span<Vector2> down = stackalloc Vector2[] { new(c.X - w * 0.2f, box.y + w * 0.28f), new(c.X + w * 0.2f, box.y + w * 0.28f), new(c.X, box.y + w * 0.5f) };
                r.FillPolygon(down, ink);
                break;
            default: // capacity: three stacked crates
                float cw = w * 0.42f;
                r.FillRect(new Rect(box.x + w * 0.06f, box.y + w * 0.54f, cw, cw), accent, w * 0.05f);
                r.FillRect(new Rect(box.x + w * 0.52f, box.y + w * 0.54f, cw, cw), accent, w * 0.05f);
                r.FillRect(new Rect(c.X - cw / 2, box.y + w * 0.08f, cw, cw), ink, w * 0.05f);
                break;
        }
    }

    private static void DrawPadlock(IRenderer r, Vector2 c, float rad)
    {
        r.FillCircle(c, rad, Palette.Ink);
        Shapes.Arc(r, c + new Vector2(0, -rad * 0.05f), rad * 0.34f, MathF.PI, MathF.Tau, rad * 0.16f, Palette.Foam);
        r.FillRect(new Rect(c.X - rad * 0.5f, c.Y - rad * 0.05f, rad, rad * 0.62f), Palette.Foam, rad * 0.12f);
    }

    private static void DrawBolt(IRenderer r, Vector2 c, float rad)
    {
        r.FillCircle(c, rad, Palette.Danger);
        Span<Vector2> top = stackalloc Vector2[] { new(c.X + rad * 0.2f, c.Y - rad * 0.75f), new(c.X - rad * 0.45f, c.Y + rad * 0.12f), new(c.X + rad * 0.05f, c.Y + rad * 0.12f) };
        r.FillPolygon(top, Color.white);
        Span<Vector2> bottom = stackalloc Vector2[] { new(c.X - rad * 0.05f, c.Y - rad * 0.12f), new(c.X + rad * 0.45f, c.Y - rad * 0.12f), new(c.X - rad * 0.2f, c.Y + rad * 0.75f) };
        r.FillPolygon(bottom, Color.white);
    }

    private static void DrawClock(IRenderer r, Vector2 c, float rad)
    {
        r.FillCircle(c, rad, Palette.Foam);
        r.StrokeCircle(c, rad * 0.86f, Palette.InfoDark, MathF.Max(1.5f, rad * 0.16f));
        r.Line(c, c + new Vector2(0, -rad * 0.55f), MathF.Max(1.5f, rad * 0.16f), Palette.Ink);
        r.Line(c, c + new Vector2(rad * 0.42f, 0), MathF.Max(1.5f, rad * 0.16f), Palette.Ink);
    }

    // ---------------------------------------------------------------- tabs and frames

    private static void DrawTab(IRenderer r, Rect b, int kind, bool lit)
    {
        if (lit)
        {
            SharedSprites.DrawButton(r, b, KindFaces[kind], KindDarks[kind]);
            float lw = MathF.Max(2f, b.height * 0.06f);
            r.StrokeRect(Shapes.Inset(b, lw / 2), Palette.GoldLight, lw, MathF.Min(b.height, b.width) * 0.3f);
        }
        else
        {
            SharedSprites.DrawButton(r, b, Color.Lerp(KindFaces[kind], Palette.Disabled, 0.55f), Color.Lerp(KindDarks[kind], Palette.DisabledDark, 0.55f));
        }
    }

    private static void DrawFrame(IRenderer r, Rect b, Color rarity, float edge)
    {
        float radius = MathF.Min(b.width, b.height) * 0.18f;
        r.FillRect(Shapes.Offset(b, 0, edge * 0.4f), Palette.Shadow, radius);
        r.FillRect(b, Color.Lerp(rarity, Palette.Ink, 0.3f), radius);
        r.FillRect(Shapes.Inset(b, edge * 0.35f), rarity, radius);
        var inner = Shapes.Inset(b, edge);
        r.FillRect(inner, Color.Lerp(rarity, Color.white, 0.78f), MathF.Max(0, radius - edge));
    }
}
