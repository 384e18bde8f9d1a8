/*
 * Draws the reward pop-ups' pictures from circles, rectangles and polygons, and sizes icons for
 * display. Register ties each sprite path to a draw method and a pixel size; the methods scale
 * their shapes from the rectangle they are given, with y growing downwards, and paint back to
 * front, so the order of calls decides what covers what. NativeSize is separate: it is called on
 * an image that already has its sprite.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Pictures of the shared pop-ups: the turning halo, the reward icons and the gold pouch. The store's
/// own pictures of the same names win when they are registered first.</summary>
public static class PopupArt
{
    public const string Halo = "Textures/Popup/halo";
    /// <summary>
    /// This path and the next lie in the store's folder, so Register checks for an existing picture
    /// before adding its own.
    /// </summary>
    public const string GoldPouch = "Textures/Store/icon_yixiangxiwangbi";
    public const string SkillPoints = "Textures/Store/icon_jinengdian3";
    public const string AwardItem = "Textures/AwardIcon/icon_Item";
    public const string AwardGold = "Textures/AwardIcon/icon_gold";
    public const string AwardCash = "Textures/AwardIcon/icon_cash";
    /// <summary>Icons below this size are drawn larger than their native size.</summary>
    public const float MinIconSize = 200;

    public static void Register()
    {
        SpriteRegistry.Register(Halo, 320, 320, DrawHalo);
        SpriteRegistry.Register(AwardItem, 220, 220, DrawItemBox);
        SpriteRegistry.Register(AwardGold, 220, 220, (r, b) => DrawCoins(r, b));
        SpriteRegistry.Register(AwardCash, 220, 220, DrawGems);
        // Only these two give way to an earlier picture; the four above are registered without a
        // check.
        if (!SpriteRegistry.Has(GoldPouch)) SpriteRegistry.Register(GoldPouch, 220, 220, DrawPouch);
        if (!SpriteRegistry.Has(SkillPoints)) SpriteRegistry.Register(SkillPoints, 220, 220, DrawSkill);
    }

    /// <summary>Sets <paramref name="image"/> to its sprite's size, grown to at least <see cref="MinIconSize"/> when the
    /// picture is small, so every icon reads at a glance.</summary>
    public static void NativeSize(Engine.UI.Image? image)
    {
        if (image == null || image.sprite == null) return;
        // Resetting to the native size first keeps repeated calls from growing the icon again and
        // again.
        image.SetNativeSize();
        var rt = image.rectTransform;
        var size = rt.sizeDelta;
        float big = MathF.Max(size.X, size.Y);
        // Scaling by the longer side keeps the proportions: 100 × 50 is doubled to 200 × 100,
        // while 220 × 220 stays. The check for zero avoids a division by zero.
        if (big > 0 && big < MinIconSize) rt.sizeDelta = size * (MinIconSize / big);
    }

    private static void DrawHalo(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.5f;
        r.FillCircle(c, rad * 0.62f, Palette.GoldLight.WithAlpha(0.35f));
        const int rays = 12;
        // One buffer, allocated outside the loop, is refilled for each ray, so the stack does not
        // grow with every pass.
        Span<Vector2> ray = stackalloc Vector2[3];
        for (int i = 0; i < rays; i++)
        {
            // Each ray takes 45% of its 30 degree step: 13.5 degrees filled, then a gap of 16.5.
            float a0 = i * MathF.Tau / rays, a1 = a0 + MathF.Tau / rays * 0.45f;
            ray[0] = c;
            ray[1] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad;
            ray[2] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad;
            r.FillPolygon(ray, Palette.GoldLight.WithAlpha(0.45f));
        }
    }

    private static void DrawCoins(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.26f;
        // The lower coins' centres are 0.4 of the width apart, less than the 0.52 diameter, so
        // they overlap; the upper coin comes last and covers both.
        foreach (var off in new[] { new Vector2(-0.2f, 0.12f), new Vector2(0.2f, 0.12f), new Vector2(0, -0.14f) })
        {
            var c = s.center + off * s.width;
            // The larger dark disc, set slightly lower, stays visible as the coin's rim.
            r.FillCircle(c + new Vector2(0, rad * 0.1f), rad, Palette.GoldDark);
            r.FillCircle(c, rad * 0.92f, Palette.Gold);
            r.StrokeCircle(c, rad * 0.65f, Palette.GoldDark.WithAlpha(0.7f), rad * 0.09f);
            r.FillCircle(c + new Vector2(-rad * 0.45f, -rad * 0.45f), rad * 0.16f, Palette.GoldLight);
        }
    }

    private static void DrawGems(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        void Gem(Vector2 c, float size, Color face, Color dark)
        {
            // The crown's lower edge and the body's upper edge share the height -0.12, so the two
            // polygons meet without a gap.
            Span<Vector2> top = stackalloc Vector2[] { c + new Vector2(-size * 0.3f, -size * 0.4f), c + new Vector2(size * 0.3f, -size * 0.4f), c + new Vector2(size * 0.5f, -size * 0.12f), c + new Vector2(-size * 0.5f, -size * 0.12f) };
            r.FillPolygon(top, Palette.PremiumLight);
            Span<Vector2> body = stackalloc Vector2[] { c + new Vector2(-size * 0.5f, -size * 0.12f), c + new Vector2(size * 0.5f, -size * 0.12f), c + new Vector2(0, size * 0.5f) };
            r.FillPolygon(body, face);
            Span<Vector2> facet = stackalloc Vector2[] { c + new Vector2(-size * 0.18f, -size * 0.12f), c + new Vector2(size * 0.18f, -size * 0.12f), c + new Vector2(0, size * 0.5f) };
            r.FillPolygon(facet, dark.WithAlpha(0.5f));
        }
        Gem(s.center + new Vector2(-w * 0.2f, w * 0.08f), w * 0.5f, Palette.Premium, Palette.PremiumDark);
        Gem(s.center + new Vector2(w * 0.2f, w * 0.1f), w * 0.44f, Palette.Premium, Palette.PremiumDark);
        // The largest gem is painted last, in front of the pair.
        Gem(s.center + new Vector2(0, -w * 0.12f), w * 0.56f, Palette.Premium, Palette.PremiumDark);
    }

    private static void DrawItemBox(IRenderer r, Rect b)
    {
        // The 12% margin, 26 of 220 pixels, leaves room for the lid's 6 pixel overhang and the
        // shadow's 6 pixel drop.
        var s = Shapes.Inset(Shapes.Square(b), b.width * 0.12f);
        var box = new Rect(s.x, s.y + s.height * 0.3f, s.width, s.height * 0.7f);
        r.FillRect(Shapes.Offset(box, 0, 6), Palette.Shadow, 16);
        r.FillRect(box, Palette.Danger, 16);
        // The lid spans 18% to 38% of the height and so covers the box's top edge at 30%.
        r.FillRect(new Rect(s.x - 6, s.y + s.height * 0.18f, s.width + 12, s.height * 0.2f), Palette.DangerDark, 12);
        r.FillRect(new Rect(s.center.X - s.width * 0.08f, s.y + s.height * 0.18f, s.width * 0.16f, s.height * 0.82f), Palette.Gold, 4);
        r.FillCircle(new Vector2(s.center.X - s.width * 0.14f, s.y + s.height * 0.12f), s.width * 0.12f, Palette.Gold);
        r.FillCircle(new Vector2(s.center.X + s.width * 0.14f, s.y + s.height * 0.12f), s.width * 0.12f, Palette.Gold);
    }

    private static void DrawPouch(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        // Lowered by a tenth to make room for the neck, which reaches 1.3 radii above this centre;
        // the body still ends at about 0.49 of the height below the middle, just inside the
        // picture.
        var c = s.center + new Vector2(0, s.height * 0.1f);
        float rad = s.width * 0.36f;
        r.FillCircle(c + new Vector2(0, rad * 0.08f), rad, Palette.SandDark);
        r.FillCircle(c, rad * 0.94f, Palette.Sand);
        // The neck starts at 0.85 of the radius, inside the body's 0.94, so no gap shows, and
        // widens upwards; the red band then covers the joint.
        Span<Vector2> neck = stackalloc Vector2[] { c + new Vector2(-rad * 0.35f, -rad * 0.85f), c + new Vector2(rad * 0.35f, -rad * 0.85f), c + new Vector2(rad * 0.55f, -rad * 1.3f), c + new Vector2(-rad * 0.55f, -rad * 1.3f) };
        r.FillPolygon(neck, Palette.SandDark);
        r.FillRect(new Rect(c.X - rad * 0.45f, c.Y - rad * 0.95f, rad * 0.9f, rad * 0.16f), Palette.Danger, rad * 0.08f);
        r.FillCircle(c + new Vector2(0, rad * 0.12f), rad * 0.42f, Palette.Gold);
        r.StrokeCircle(c + new Vector2(0, rad * 0.12f), rad * 0.3f, Palette.GoldDark, rad * 0.06f);
    }

    private static void DrawSkill(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.44f;
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, Palette.InfoDark);
        r.FillCircle(c, rad * 0.94f, Palette.Info);
        // Outer and inner radius of the star; the outer 0.62 keeps its points well inside the blue
        // disc.
        Shapes.Star(r, c, rad * 0.62f, rad * 0.28f, Palette.GoldLight);
    }
}
