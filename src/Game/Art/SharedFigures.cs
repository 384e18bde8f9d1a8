/*
 * Builds two animated figures out of named bones, drawing slots and animation callbacks. Register
 * hands the registry a builder method for each name; the builder sets up the bones, attaches a
 * drawing routine to each bone through a slot, and adds the movements. Drawing routines work in
 * the space of their bone, with y growing downward, so negative y is up. Bone and slot names are
 * plain strings that the animations repeat, so a rename must be made in both places.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;

namespace Fishery.Game.Art;

/// <summary>The figures every screen can use: the hint finger "shouzhidianji" (its fingertip is the figure's origin) and the
/// loading-screen figure "loading_men" (a fisher rocking in a boat). A figure only one view uses sits beside that view.</summary>
public static class SharedFigures
{
    public const string HintFinger = "shouzhidianji";
    public const string LoadingFigure = "loading_men";

    /// <summary>Registers the figures (safe to call again).</summary>
    public static void Register()
    {
        FigureRegistry.Register(HintFinger, BuildFinger);
        FigureRegistry.Register(LoadingFigure, BuildLoading);
    }

    private static FigureRecipe BuildFinger()
    {
        var f = new FigureRecipe(HintFinger, new Rect(-60, -60, 200, 240));
        // Both bones have no parent, so moving or squashing the hand leaves the ripple centred on
        // the origin, where the fingertip lands.
        f.Bone("ring", null, 0, 0).Bone("hand", null, 0, 0, -28);
        f.Slot("ripple", "ring", r =>
        {
            r.StrokeCircle(Vector2.Zero, 46, Color.white, 7);
            r.StrokeCircle(Vector2.Zero, 46, Palette.Gold.WithAlpha(0.8f), 3);
        });
        f.Slot("hand", "hand", DrawHand);
        f.Animation("tap", 0.9f, 0, (p, t, u) =>
        {
            // Push is 1 at both ends and 0 from u 0.35 to 0.55, so the hand comes in from (26,
            // 34), rests with its tip on the origin, and ends where it began, without a jump on
            // repeat.
            float push = Keys.Smooth(u, (0, 1), (0.35f, 0), (0.55f, 0), (1, 1));
            p.Move("hand", 26 * push, 34 * push);
            float squash = Keys.Smooth(u, (0.3f, 1), (0.42f, 0.9f), (0.6f, 1));
            p.Scale("hand", squash);
            // The ripple grows while it fades: at u 0.665 ring is 0.285 / 0.57 = 0.5, giving scale
            // 0.85 and alpha 0.5.
            float ring = Mathf.InverseLerp(0.38f, 0.95f, u);
            p.Scale("ring", 0.3f + ring * 1.1f);
            // The test for u below 0.38 is needed because ring is still 0 there, and 1 - ring
            // would show a full-strength ripple before the finger touches.
            p.Alpha("ripple", u < 0.38f ? 0 : 1 - ring);
        });
        return f;
    }

    private static void DrawHand(IRenderer r)
    {
        var skin = Palette.Skin;
        var edge = Palette.SkinDark;
        // the pointing finger runs from the tip (0, 0) down the bone's y axis
        r.FillRect(new Rect(-16, -6, 32, 96), edge, 16);
        // Each skin shape sits 3 units inside the edge shape painted just before it, which leaves
        // the outline; keep the pairs together and in this order.
        r.FillRect(new Rect(-13, -3, 26, 90), skin, 13);
        r.FillRect(new Rect(-26, 62, 84, 92), edge, 28);
        r.FillRect(new Rect(-23, 65, 78, 86), skin, 25);
        for (int i = 0; i < 3; i++)
        {
            r.FillCircle(new Vector2(24 + i * 13, 74 + i * 6), 14, edge);
            r.FillCircle(new Vector2(24 + i * 13, 74 + i * 6), 11.5f, skin);
        }
        r.FillRect(new Rect(-8, 4, 16, 16), Color.white.WithAlpha(0.7f), 7);
        r.FillRect(new Rect(-30, 146, 92, 34), Palette.InfoDark, 10);
        r.FillRect(new Rect(-27, 149, 86, 20), Palette.Info, 8);
    }

    private static FigureRecipe BuildLoading()
    {
        var f = new FigureRecipe(LoadingFigure, new Rect(-190, -230, 380, 300));
        // Rod hangs on man and man on boat, so rocking the boat carries all three, while waves has
        // no parent and stays level.
        f.Bone("boat", null, 0, 0).Bone("man", "boat", -30, -40).Bone("rod", "man", 20, -70).Bone("waves", null, 0, 20);
        f.Slot("man", "man", DrawFisher);
        f.Slot("rod", "rod", r =>
        {
            r.Line(Vector2.Zero, new Vector2(130, -110), 6, Palette.SandDark);
            r.Line(new Vector2(130, -110), new Vector2(150, 40), 2, Palette.Foam);
            r.FillCircle(new Vector2(150, 40), 7, Palette.Danger);
        });
        f.Slot("boat", "boat", DrawBoat);
        f.Slot("waves", "waves", DrawWaves);
        f.Animation("idle", 2.4f, 0, (p, t, u) =>
        {
            p.Rotate("boat", Keys.Wave(u, 4f));
            p.Move("boat", 0, Keys.Wave(u, 7f, 1, 0.25f));
            p.Rotate("rod", Keys.Wave(u, 7f, 2));
            p.Move("waves", Keys.Wave(u, 14f), 0);
        });
        f.Animation("cheer", 0.8f, 1, (p, t, u) =>
        {
            // The sine is 0 at u 0 and 1 and peaks at 0.5, so the man leaps 40 units and lands in
            // his rest pose; the rod rides along as his child.
            p.Move("man", 0, -40 * MathF.Sin(MathF.PI * u));
            p.Rotate("rod", -25 * MathF.Sin(MathF.PI * u));
        });
        f.defaultAnimation = "idle";
        return f;
    }

    private static void DrawFisher(IRenderer r)
    {
        r.FillRect(new Rect(-28, -70, 56, 80), Palette.Danger, 20);
        r.FillRect(new Rect(-28, -40, 56, 12), Palette.DangerDark);
        r.FillCircle(new Vector2(0, -98), 30, Palette.Skin);
        r.FillCircle(new Vector2(10, -102), 4, Palette.Ink);
        r.FillRect(new Rect(-36, -136, 72, 18), Palette.Gold, 9);
        // The crown starts at y -132, inside the brim that spans -136 to -118, so no gap shows
        // between them.
        Span<Vector2> hat = stackalloc Vector2[] { new(-22, -132), new(22, -132), new(14, -156), new(-14, -156) };
        r.FillPolygon(hat, Palette.Gold);
        // The arm ends at (22, -70), beside the rod bone at (20, -70), so the rod turns in the
        // hand; move both together.
        r.Line(new Vector2(14, -44), new Vector2(22, -70), 12, Palette.Skin);
    }

    private static void DrawBoat(IRenderer r)
    {
        Span<Vector2> hull = stackalloc Vector2[] { new(-150, -40), new(150, -40), new(110, 30), new(-110, 30) };
        r.FillPolygon(hull, Palette.SandDark);
        // The plank follows the hull's slope: 14 of 70 units down, the side has come in by 40 * 14
        // / 70 = 8, from 150 to 142.
        Span<Vector2> top = stackalloc Vector2[] { new(-150, -40), new(150, -40), new(142, -26), new(-142, -26) };
        r.FillPolygon(top, Palette.Sand);
        r.FillRect(new Rect(-100, -10, 200, 8), Palette.Foam.WithAlpha(0.5f), 4);
    }

    private static void DrawWaves(IRenderer r)
    {
        // The even test also works for negative i, since -3 % 2 is -1 and not 0. The rectangle
        // painted next hides the lower halves, leaving domes in alternating colours.
        for (int i = -4; i <= 4; i++)
            r.FillCircle(new Vector2(i * 46, 16), 30, i % 2 == 0 ? Palette.WaterTop : Palette.WaterMid);
        r.FillRect(new Rect(-190, 16, 380, 36), Palette.WaterMid);
        for (int i = -4; i <= 4; i++) r.FillCircle(new Vector2(i * 46 + 23, 0), 6, Palette.Foam.WithAlpha(0.85f));
    }
}
