/*
 * Draws the achievement list's pictures in code and registers each recipe under a resource path.
 * Register ties a path to a size and a drawing callback, and the list rows later ask for sprites
 * by the same path constants. The callbacks work out their shapes from the box they receive, so
 * proportions hold at other sizes. Where a picture has a coloured and a grey form, one routine
 * draws both and a flag picks the colours. Y grows downward throughout.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the achievement list: a medal per achievement (coloured and grey), the small reward icons,
/// the collect and video buttons (lit and greyed), the video mark, the glows and the finished stamp.</summary>
public static class AchievementArt
{
    /// <summary>
    /// These strings are the keys that link recipe and user. AchievementItem adds an icon name to
    /// IconFolder or GrayIconFolder, so registration has to build its medal paths the same way.
    /// </summary>
    public const string Folder = "Textures/achievement/";
    public const string IconFolder = Folder + "icon/";
    public const string GrayIconFolder = Folder + "grayicon/";
    public const string GoldGrey = Folder + "icon_gold_huise";
    public const string GoldSmall = Folder + "icon_gold_zuixiao";
    public const string GemSmall = Folder + "icon_kejin_zuixiao";
    public const string GemGrey = Folder + "icon_kejin_zuixiao2";
    public const string AdButtonLit = Folder + "button_chengjiu1";
    public const string AdButtonGrey = Folder + "button_chengjiu2";
    public const string CollectLit = Folder + "button_chengjiu3";
    public const string CollectGrey = Folder + "button_chengjiu4";
    public const string AdIconLit = Folder + "icon_guanggao_1";
    public const string AdIconGrey = Folder + "icon_guanggao_2";
    public const string Glow = Folder + "glow";
    public const string RowGlow = Folder + "row_glow";
    public const string Stamp = Folder + "stamp";
    public const string Trophy = Folder + "trophy";

    public const float MedalSize = 150;
    public const float RewardIconSize = 60;

    private static readonly Color GreyFace = Color.FromHex("#b9bcbf");
    private static readonly Color GreyDark = Color.FromHex("#7f8489");
    private static readonly Color GreyLight = Color.FromHex("#e3e5e7");

    public static void Register()
    {
        // Position in this list decides the achievement: the name at index 0 belongs to id 1,
        // index 8 to id 9. Reordering the names changes which symbol each one gets.
        var names = AchivementDataMgr.IconNames;
        for (int i = 0; i < names.Count; i++)
        {
            // A fresh local per pass, because the callbacks run later. Capturing i itself would
            // leave them sharing one variable that ends at names.Count.
            int id = i + 1;
            SpriteRegistry.Register(IconFolder + names[i], MedalSize, MedalSize, (r, b) => DrawMedal(r, b, id, false));
            SpriteRegistry.Register(GrayIconFolder + names[i], MedalSize, MedalSize, (r, b) => DrawMedal(r, b, id, true));
        }
        SpriteRegistry.Register(GoldSmall, RewardIconSize, RewardIconSize, (r, b) => DrawCoin(r, b, false));
        SpriteRegistry.Register(GoldGrey, RewardIconSize, RewardIconSize, (r, b) => DrawCoin(r, b, true));
        SpriteRegistry.Register(GemSmall, RewardIconSize, RewardIconSize, (r, b) => DrawGem(r, b, false));
        SpriteRegistry.Register(GemGrey, RewardIconSize, RewardIconSize, (r, b) => DrawGem(r, b, true));
        // One border for the four button sprites: 36 from each side of 220 by 100 leaves a middle
        // of 148 by 28.
        var btn = new Vector4(36, 36, 36, 36);
        SpriteRegistry.Register(AdButtonLit, 220, 100, (r, b) => SharedSprites.DrawButton(r, b, Palette.Info, Palette.InfoDark), btn);
        SpriteRegistry.Register(AdButtonGrey, 220, 100, (r, b) => SharedSprites.DrawButton(r, b, Palette.Disabled, Palette.DisabledDark), btn);
        SpriteRegistry.Register(CollectLit, 220, 100, (r, b) => SharedSprites.DrawButton(r, b, Palette.Buy, Palette.BuyDark), btn);
        SpriteRegistry.Register(CollectGrey, 220, 100, (r, b) => SharedSprites.DrawButton(r, b, Palette.Disabled, Palette.DisabledDark), btn);
        SpriteRegistry.Register(AdIconLit, 60, 44, (r, b) => DrawVideo(r, b, false));
        SpriteRegistry.Register(AdIconGrey, 60, 44, (r, b) => DrawVideo(r, b, true));
        SpriteRegistry.Register(Glow, 200, 200, DrawGlow);
        // The border of 40 contains both rounded corners: the outer radius is 30, and the inner
        // one reaches 8 + 24 = 32.
        SpriteRegistry.Register(RowGlow, 120, 120, (r, b) =>
        {
            r.FillRect(b, Palette.GoldLight.WithAlpha(0.55f), 30);
            r.FillRect(Shapes.Inset(b, 8), Palette.Gold.WithAlpha(0.35f), 24);
        }, new Vector4(40, 40, 40, 40));
        // The innermost frame's corner reaches 14 + 14 = 28 from the edge, so it too lies within
        // the border of 40.
        SpriteRegistry.Register(Stamp, 200, 100, DrawStamp, new Vector4(40, 40, 40, 40));
        // The trophy is the coloured medal of id 9, the cup, in a slightly larger box; changing
        // that symbol changes both.
        SpriteRegistry.Register(Trophy, 160, 160, (r, b) => DrawMedal(r, b, 9, false));
    }

    /// <summary>A round medal with a ribbon and a symbol of what the achievement counts; grey while it is being worked on.</summary>
    public static void DrawMedal(IRenderer r, Rect box, int id, bool grey)
    {
        // Working in a square keeps the medal round in an oblong box. For a width of 150 the
        // radius is 57 and the centre lies 66 below the top, which leaves room for the ribbon
        // underneath.
        var s = Shapes.Square(box);
        float w = s.width;
        var c = new Vector2(s.center.X, s.y + w * 0.44f);
        float rad = w * 0.38f;
        Color face = grey ? GreyFace : Palette.Gold, dark = grey ? GreyDark : Palette.GoldDark, light = grey ? GreyLight : Palette.GoldLight;
        Color band = grey ? GreyDark : Palette.Danger, bandDark = grey ? Palette.DisabledDark : Palette.DangerDark;
        // ribbon tails
        Span<Vector2> left = stackalloc Vector2[] { new(c.X - rad * 0.75f, c.Y), new(c.X - rad * 0.1f, c.Y), new(c.X - rad * 0.35f, s.yMax), new(c.X - rad * 0.6f, s.yMax - w * 0.06f), new(c.X - rad * 0.95f, s.yMax) };
        // The tails go down before the discs, which then cover their straight upper ends. The
        // fourth point, 0.06 of the width above the bottom, cuts the notch.
        r.FillPolygon(left, band);
        Span<Vector2> right = stackalloc Vector2[] { new(c.X + rad * 0.1f, c.Y), new(c.X + rad * 0.75f, c.Y), new(c.X + rad * 0.95f, s.yMax), new(c.X + rad * 0.6f, s.yMax - w * 0.06f), new(c.X + rad * 0.35f, s.yMax) };
        r.FillPolygon(right, bandDark);
        // The dark disc sits 0.07 of the radius lower and the face is 0.95 of it, so a rim shows
        // only towards the bottom, 1.07 - 0.95 = 0.12 of the radius at its thickest.
        r.FillCircle(c + new Vector2(0, rad * 0.07f), rad, dark);
        r.FillCircle(c, rad * 0.95f, face);
        // The ring is at least 1.5 thick so that it stays visible on small medals; the minimum
        // applies below a radius of 25, while a radius of 57 gives 3.42.
        r.StrokeCircle(c, rad * 0.78f, dark.WithAlpha(0.6f), MathF.Max(1.5f, rad * 0.06f));
        Symbol(r, id, c, rad * 0.55f, grey ? Palette.DisabledDark : Palette.GoldDark, grey ? GreyLight : Palette.Foam);
        r.FillCircle(c + new Vector2(-rad * 0.55f, -rad * 0.55f), rad * 0.12f, light);
    }

    /// <summary>
    /// Draws the symbol for an achievement id around c, with k as its half size, so offsets are
    /// fractions of k. The medal passes 0.55 of its radius, which keeps the symbol inside the ring
    /// at 0.78.
    /// </summary>
    private static void Symbol(IRenderer r, int id, Vector2 c, float k, Color ink, Color light)
    {
        switch (id)
        {
            case 1: // a stack of coins
                for (int i = 2; i >= 0; i--)
                {
                    Shapes.FillEllipse(r, c + new Vector2(0, k * (0.45f - i * 0.35f)), k * 0.75f, k * 0.28f, ink, 20);
                    // The light ellipse is smaller and 0.07k higher. For i = 0 it stops 0.15k
                    // short of the ink's lower edge but only 0.01k short of the upper one, and the
                    // ink left over reads as the coin's side.
                    Shapes.FillEllipse(r, c + new Vector2(0, k * (0.38f - i * 0.35f)), k * 0.62f, k * 0.2f, light.WithAlpha(0.5f), 20);
                }
                break;
            case 2: // a fish
                SharedSprites.DrawFish(r, new Rect(c.X - k, c.Y - k * 0.6f, k * 2, k * 1.2f), ink, ink);
                break;
            case 3: // an arrow up (the lift)
                r.FillRect(new Rect(c.X - k * 0.6f, c.Y - k * 0.9f, k * 1.2f, k * 1.8f), ink.WithAlpha(0.35f), k * 0.15f);
                Span<Vector2> head = stackalloc Vector2[] { new(c.X, c.Y - k * 0.8f), new(c.X + k * 0.5f, c.Y - k * 0.1f), new(c.X - k * 0.5f, c.Y - k * 0.1f) };
                r.FillPolygon(head, ink);
                // The shaft starts at -0.15k, above the head's base at -0.1k, so the two overlap
                // and no seam shows.
                r.FillRect(new Rect(c.X - k * 0.18f, c.Y - k * 0.15f, k * 0.36f, k * 0.85f), ink);
                break;
            case 4: // a wharf: deck on posts over water
                r.FillRect(new Rect(c.X - k * 0.9f, c.Y - k * 0.3f, k * 1.8f, k * 0.3f), ink, k * 0.06f);
                for (int i = -1; i <= 1; i++) r.FillRect(new Rect(c.X + i * k * 0.6f - k * 0.09f, c.Y, k * 0.18f, k * 0.7f), ink);
                // Drawn after the posts so that the water crosses them; they reach down to 0.7k, a
                // little below the line at 0.55k.
                r.Line(new Vector2(c.X - k, c.Y + k * 0.55f), new Vector2(c.X + k, c.Y + k * 0.55f), k * 0.12f, light);
                break;
            case 5: // three lines with hooks
                for (int i = -1; i <= 1; i++)
                {
                    float x = c.X + i * k * 0.55f;
                    r.Line(new Vector2(x, c.Y - k * 0.85f), new Vector2(x, c.Y + k * 0.4f), k * 0.12f, ink);
                    // The half circle from 0 to PI is the lower one, as y grows downward. Its
                    // right end lies at -0.12k + 0.14k = 0.02k from the line, so the hook appears
                    // to hang from it.
                    Shapes.Arc(r, new Vector2(x - k * 0.12f, c.Y + k * 0.45f), k * 0.14f, 0, MathF.PI, k * 0.1f, ink);
                }
                break;
            case 6: // a map pin
                r.FillCircle(c + new Vector2(0, -k * 0.25f), k * 0.55f, ink);
                // The triangle's base is 0.48k to each side at the height of c.Y, where the round
                // head is about 0.49k wide to each side. The base therefore hides inside the head
                // and the outline has no step.
                Span<Vector2> tip = stackalloc Vector2[] { new(c.X - k * 0.48f, c.Y), new(c.X + k * 0.48f, c.Y), new(c.X, c.Y + k * 0.9f) };
                r.FillPolygon(tip, ink);
                r.FillCircle(c + new Vector2(0, -k * 0.25f), k * 0.22f, light);
                break;
            case 7: // a circular arrow (rebirth)
                // The arc covers 1.6 PI, or 288 degrees, and leaves a gap of 72. The arrowhead
                // below sits over the end at 1.7 PI, so the two have to be moved together.
                Shapes.Arc(r, c, k * 0.65f, MathF.PI * 0.1f, MathF.PI * 1.7f, k * 0.22f, ink, 20);
                Span<Vector2> arrow = stackalloc Vector2[] { new(c.X + k * 0.65f, c.Y - k * 0.05f), new(c.X + k * 1.0f, c.Y - k * 0.55f), new(c.X + k * 0.3f, c.Y - k * 0.5f) };
                r.FillPolygon(arrow, ink);
                break;
            case 8: // a star (skill points)
                Shapes.Star(r, c, k * 0.95f, k * 0.42f, ink);
                break;
            case 9: // a cup
                r.FillRect(new Rect(c.X - k * 0.6f, c.Y - k * 0.8f, k * 1.2f, k * 0.9f), ink, k * 0.3f);
                // The handles are half circles centred on the cup's two sides: this one takes the
                // left half of the turn, the next one the right half.
                Shapes.Arc(r, new Vector2(c.X - k * 0.6f, c.Y - k * 0.4f), k * 0.3f, MathF.PI * 0.5f, MathF.PI * 1.5f, k * 0.12f, ink);
                Shapes.Arc(r, new Vector2(c.X + k * 0.6f, c.Y - k * 0.4f), k * 0.3f, -MathF.PI * 0.5f, MathF.PI * 0.5f, k * 0.12f, ink);
                r.FillRect(new Rect(c.X - k * 0.12f, c.Y + k * 0.1f, k * 0.24f, k * 0.45f), ink);
                r.FillRect(new Rect(c.X - k * 0.5f, c.Y + k * 0.55f, k * 1.0f, k * 0.25f), ink, k * 0.08f);
                break;
            // Takes any id outside 1 to 9, so an added achievement shows the calendar until it has
            // a case of its own.
            default: // a calendar (days played)
                r.FillRect(new Rect(c.X - k * 0.8f, c.Y - k * 0.7f, k * 1.6f, k * 1.5f), ink, k * 0.15f);
                r.FillRect(new Rect(c.X - k * 0.65f, c.Y - k * 0.3f, k * 1.3f, k * 0.95f), light, k * 0.08f);
                // The left edges fall at -0.5k, -0.12k and 0.26k, and the last square ends at
                // 0.5k, which centres the three.
                for (int i = 0; i < 3; i++)
                    r.FillRect(new Rect(c.X - k * 0.5f + i * k * 0.38f, c.Y - k * 0.12f, k * 0.24f, k * 0.24f), ink);
                break;
        }
    }

    private static void DrawCoin(IRenderer r, Rect b, bool grey)
    {
        var s = Shapes.Square(b);
        // With 0.46 of the width as radius, the lowered shadow ends at 0.5 + 0.46 * 1.08 = 0.997
        // of the height, just inside the box.
        float rad = s.width * 0.46f;
        r.FillCircle(s.center + new Vector2(0, rad * 0.08f), rad, grey ? GreyDark : Palette.GoldDark);
        r.FillCircle(s.center, rad * 0.92f, grey ? GreyFace : Palette.Gold);
        r.StrokeCircle(s.center, rad * 0.62f, (grey ? GreyDark : Palette.GoldDark).WithAlpha(0.7f), MathF.Max(1.5f, rad * 0.1f));
        r.FillCircle(s.center + new Vector2(-rad * 0.45f, -rad * 0.45f), rad * 0.16f, grey ? GreyLight : Palette.GoldLight);
    }

    private static void DrawGem(IRenderer r, Rect b, bool grey)
    {
        var s = Shapes.Square(b);
        float w = s.width, x = s.x, y = s.y;
        Color top = grey ? GreyLight : Palette.PremiumLight, body = grey ? GreyFace : Palette.Premium, dark = grey ? GreyDark : Palette.PremiumDark;
        // The crown and the lower part share the edge at 0.38 of the height, so changing that
        // number in one polygon alone opens a gap or an overlap.
        Span<Vector2> crown = stackalloc Vector2[] { new(x + w * 0.2f, y + w * 0.14f), new(x + w * 0.8f, y + w * 0.14f), new(x + w * 0.98f, y + w * 0.38f), new(x + w * 0.02f, y + w * 0.38f) };
        r.FillPolygon(crown, top);
        Span<Vector2> low = stackalloc Vector2[] { new(x + w * 0.02f, y + w * 0.38f), new(x + w * 0.98f, y + w * 0.38f), new(x + w * 0.5f, y + w * 0.94f) };
        r.FillPolygon(low, body);
        Span<Vector2> facet = stackalloc Vector2[] { new(x + w * 0.3f, y + w * 0.38f), new(x + w * 0.7f, y + w * 0.38f), new(x + w * 0.5f, y + w * 0.94f) };
        // Painted last and half transparent, so the middle facet darkens the body colour instead
        // of replacing it.
        r.FillPolygon(facet, dark.WithAlpha(0.55f));
    }

    private static void DrawVideo(IRenderer r, Rect b, bool grey)
    {
        // Uses the oblong box directly, not a square. The body takes 0.7 of the width and the lens
        // starts at 0.72, a gap of 1.2 at a width of 60.
        var body = new Rect(b.x, b.y + b.height * 0.12f, b.width * 0.7f, b.height * 0.76f);
        r.FillRect(body, grey ? Palette.DisabledDark : Palette.Foam, b.height * 0.14f);
        Span<Vector2> lens = stackalloc Vector2[] { new(b.x + b.width * 0.72f, b.y + b.height * 0.5f), new(b.xMax, b.y + b.height * 0.15f), new(b.xMax, b.y + b.height * 0.85f) };
        r.FillPolygon(lens, grey ? Palette.DisabledDark : Palette.Foam);
        // The play mark is measured from the camera body, not from the whole box, so it stays on
        // the body if that is resized.
        Span<Vector2> play = stackalloc Vector2[] { new(body.x + body.width * 0.36f, body.y + body.height * 0.25f), new(body.x + body.width * 0.7f, body.center.Y), new(body.x + body.width * 0.36f, body.y + body.height * 0.75f) };
        r.FillPolygon(play, grey ? Palette.Disabled : Palette.Info);
    }

    private static void DrawGlow(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        // Eight faint discs overlap, so the light builds towards the middle: the outermost ring
        // has one layer of 0.09, while the centre has eight, about 0.53 with ordinary blending.
        for (int i = 8; i >= 1; i--)
            r.FillCircle(s.center, s.width * 0.5f * i / 8f, Palette.GoldLight.WithAlpha(0.09f));
        // Twelve rays, 30 degrees apart. In a box of 200 they run from 40 to 96 from the centre,
        // inside the half width of 100.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            r.Line(s.center + d * s.width * 0.2f, s.center + d * s.width * 0.48f, s.width * 0.03f, Palette.GoldLight.WithAlpha(0.5f));
        }
    }

    private static void DrawStamp(IRenderer r, Rect b)
    {
        r.FillRect(b, Palette.BuyDark, 26);
        r.FillRect(Shapes.Inset(b, 6), Palette.Buy, 20);
        r.StrokeRect(Shapes.Inset(b, 14), Palette.Foam.WithAlpha(0.8f), 3, 14);
    }
}
