/*
 * Draws the game's common pictures from plain shapes and registers each under a texture path with
 * its size and, for the panel, ribbon and buttons, a border vector. The drawing methods compute
 * positions from the rectangle or centre they receive, so a picture keeps its design at other
 * sizes; y grows downward. Later shapes cover earlier ones, so the order of calls inside a method
 * is part of the picture. The public drawing methods can also be called directly by other recipes,
 * as the skill tabs do with DrawButton.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Game.Art;

/// <summary>Pictures every screen of the game can use: the panel, the four role buttons, money and premium icons, a star, an
/// arrow, a lock, the close button, a fish and a water gradient. A picture only one view uses sits beside that view.</summary>
public static class SharedSprites
{
    public const string Panel = "Textures/Kit/panel";
    public const string Ribbon = "Textures/Kit/ribbon";
    public const string ButtonBuy = "Textures/Kit/button_green";
    public const string ButtonInfo = "Textures/Kit/button_blue";
    public const string ButtonDisabled = "Textures/Kit/button_grey";
    /// <summary>
    /// Painted with Gold and GoldDark, not with the purple of Palette.Premium that the gem uses.
    /// </summary>
    public const string ButtonPremium = "Textures/Kit/button_gold";
    public const string Coin = "Textures/Kit/coin";
    public const string Gem = "Textures/Kit/gem";
    public const string Star = "Textures/Kit/star";
    public const string Arrow = "Textures/Kit/arrow";
    public const string Lock = "Textures/Kit/lock";
    public const string Close = "Textures/Kit/close";
    public const string Fish = "Textures/Kit/fish";
    public const string Water = "Textures/Kit/water";

    /// <summary>Registers the pictures (safe to call again).</summary>
    public static void Register()
    {
        // The 40-unit border holds the whole rounded corner, whose radius is 36; raise both
        // together.
        var nine = new Vector4(40, 40, 40, 40);
        SpriteRegistry.Register(Panel, 200, 200, (r, b) => DrawPanel(r, b, Palette.Card, Palette.CardEdge, 36), nine);
        // At 400 by 90 a tail is 45 wide, so the side border of 60 takes in the whole tail.
        SpriteRegistry.Register(Ribbon, 400, 90, DrawRibbon, new Vector4(60, 20, 60, 20));
        // At 260 by 110 DrawButton rounds its corners by 33, which fits inside this border of 36.
        var btn = new Vector4(36, 36, 36, 36);
        SpriteRegistry.Register(ButtonBuy, 260, 110, (r, b) => DrawButton(r, b, Palette.Buy, Palette.BuyDark), btn);
        SpriteRegistry.Register(ButtonInfo, 260, 110, (r, b) => DrawButton(r, b, Palette.Info, Palette.InfoDark), btn);
        SpriteRegistry.Register(ButtonDisabled, 260, 110, (r, b) => DrawButton(r, b, Palette.Disabled, Palette.DisabledDark), btn);
        SpriteRegistry.Register(ButtonPremium, 260, 110, (r, b) => DrawButton(r, b, Palette.Gold, Palette.GoldDark), btn);
        SpriteRegistry.Register(Coin, 96, 96, DrawCoin);
        SpriteRegistry.Register(Gem, 96, 96, DrawGem);
        SpriteRegistry.Register(Star, 96, 96, (r, b) =>
        {
            // Dark star slightly low, gold star, then a small light one slightly high: the shifts
            // make the star look raised and lit from above.
            var s = Shapes.Square(b);
            Shapes.Star(r, s.center + new Vector2(0, s.height * 0.03f), s.width * 0.5f, s.width * 0.22f, Palette.GoldDark);
            Shapes.Star(r, s.center, s.width * 0.46f, s.width * 0.2f, Palette.Gold);
            Shapes.Star(r, s.center - new Vector2(0, s.height * 0.04f), s.width * 0.22f, s.width * 0.1f, Palette.GoldLight);
        });
        SpriteRegistry.Register(Arrow, 80, 100, DrawArrow);
        SpriteRegistry.Register(Lock, 80, 100, DrawLock);
        SpriteRegistry.Register(Close, 90, 90, DrawClose);
        SpriteRegistry.Register(Fish, 160, 100, DrawFish);
        SpriteRegistry.Register(Water, 64, 256, DrawWater);
    }

    /// <summary>A rounded card with a soft shadow and an edge: the one panel style.</summary>
    public static void DrawPanel(IRenderer r, Rect box, Color fill, Color edge, float radius)
    {
        // The edge is 4% of the shorter side, but at least 2: a 200 by 200 panel gets 8, a side of
        // 40 gets 2 instead of 1.6.
        float edgeW = MathF.Max(2f, MathF.Min(box.width, box.height) * 0.04f);
        r.FillRect(Shapes.Offset(box, 0, edgeW * 0.8f), Palette.Shadow, radius);
        r.FillRect(box, edge, radius);
        // Taking the edge width off the radius keeps the inner corner parallel to the outer one;
        // the floor of 0 covers an edge wider than the radius.
        r.FillRect(Shapes.Inset(box, edgeW), fill, MathF.Max(0, radius - edgeW));
    }

    /// <summary>A glossy rounded button: a darker base, the face, and a light band on the top half.</summary>
    public static void DrawButton(IRenderer r, Rect box, Color face, Color dark)
    {
        float radius = MathF.Min(box.height * 0.3f, box.width * 0.3f);
        // The face is shortened by this lip and starts at the top, so the dark base shows only
        // along the bottom. At height 110 the lip is 8.8 and the face 101.2.
        float lip = MathF.Max(2f, box.height * 0.08f);
        r.FillRect(box, dark, radius);
        var faceRect = new Rect(box.x, box.y, box.width, box.height - lip);
        r.FillRect(faceRect, face, radius);
        // Starting half a radius in and being one radius narrower centres the gloss; its own
        // corner radius of half its height gives it round ends.
        var gloss = new Rect(box.x + radius * 0.5f, box.y + lip * 0.6f, box.width - radius, faceRect.height * 0.38f);
        r.FillRect(gloss, Color.white.WithAlpha(0.22f), gloss.height / 2);
    }

    private static void DrawRibbon(IRenderer r, Rect b)
    {
        // The cap at a quarter of the width keeps the two tails apart on a narrow ribbon: at 100
        // by 90 the tail is 25, not 45.
        float tail = MathF.Min(b.height * 0.5f, b.width * 0.25f);
        Span<Vector2> left = stackalloc Vector2[] { new(b.x, b.y + b.height * 0.2f), new(b.x + tail, b.y + b.height * 0.2f), new(b.x + tail, b.yMax), new(b.x, b.yMax), new(b.x + tail * 0.45f, b.y + b.height * 0.6f) };
        // The notch makes the outline concave, so it is filled as a fan from a point at 0.7 of the
        // tail, inward of the notch tip at 0.45, from which all the corners can be reached.
        Shapes.FillFan(r, new Vector2(b.x + tail * 0.7f, b.y + b.height * 0.6f), left, Palette.DangerDark);
        // Mirror image of the left tail, with the points listed so that they still run clockwise
        // on screen.
        Span<Vector2> right = stackalloc Vector2[] { new(b.xMax, b.y + b.height * 0.2f), new(b.xMax - tail * 0.45f, b.y + b.height * 0.6f), new(b.xMax, b.yMax), new(b.xMax - tail, b.yMax), new(b.xMax - tail, b.y + b.height * 0.2f) };
        Shapes.FillFan(r, new Vector2(b.xMax - tail * 0.7f, b.y + b.height * 0.6f), right, Palette.DangerDark);
        // The face overlaps the inner 40% of each tail and is only 82% of the height, so the tails
        // seem to hang behind and below it.
        var face = new Rect(b.x + tail * 0.6f, b.y, b.width - tail * 1.2f, b.height * 0.82f);
        r.FillRect(face, Palette.Danger, b.height * 0.12f);
        r.FillRect(new Rect(face.x, face.y, face.width, face.height * 0.35f), Color.white.WithAlpha(0.18f), b.height * 0.12f);
    }

    private static void DrawCoin(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.48f;
        // Lowering the dark disc by 6% and shrinking the face to 94% makes the tops meet, so the
        // rim shows as a crescent, thickest at the bottom.
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, Palette.GoldDark);
        r.FillCircle(c, rad * 0.94f, Palette.Gold);
        r.StrokeCircle(c, rad * 0.7f, Palette.GoldDark.WithAlpha(0.7f), MathF.Max(1.5f, rad * 0.08f));
        // a fish stamped on the face
        Shapes.FillEllipse(r, c + new Vector2(-rad * 0.08f, 0), rad * 0.36f, rad * 0.22f, Palette.GoldDark, 18);
        // The tail's tip at 0.2 lies inside the body ellipse, which reaches 0.28, so the two join
        // without a gap.
        Span<Vector2> tail = stackalloc Vector2[] { c + new Vector2(rad * 0.2f, 0), c + new Vector2(rad * 0.48f, -rad * 0.2f), c + new Vector2(rad * 0.48f, rad * 0.2f) };
        r.FillPolygon(tail, Palette.GoldDark);
        // The highlight stays on the face: its centre is about 0.75 of the radius out, and adding
        // 0.16 gives 0.91, under the face's 0.94.
        r.FillCircle(c + new Vector2(-rad * 0.56f, -rad * 0.5f), rad * 0.16f, Palette.GoldLight);
    }

    private static void DrawGem(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float w = s.width, x = s.x, y = s.y;
        // Crown and body share the edge at 0.38, and the two translucent facets meet on it between
        // 0.3 and 0.7; change that height in all four shapes.
        Span<Vector2> crown = stackalloc Vector2[] { new(x + w * 0.2f, y + w * 0.14f), new(x + w * 0.8f, y + w * 0.14f), new(x + w * 0.98f, y + w * 0.38f), new(x + w * 0.02f, y + w * 0.38f) };
        r.FillPolygon(crown, Palette.PremiumLight);
        Span<Vector2> body = stackalloc Vector2[] { new(x + w * 0.02f, y + w * 0.38f), new(x + w * 0.98f, y + w * 0.38f), new(x + w * 0.5f, y + w * 0.94f) };
        r.FillPolygon(body, Palette.Premium);
        Span<Vector2> facet = stackalloc Vector2[] { new(x + w * 0.3f, y + w * 0.38f), new(x + w * 0.7f, y + w * 0.38f), new(x + w * 0.5f, y + w * 0.94f) };
        r.FillPolygon(facet, Palette.PremiumDark.WithAlpha(0.55f));
        Span<Vector2> top = stackalloc Vector2[] { new(x + w * 0.32f, y + w * 0.14f), new(x + w * 0.68f, y + w * 0.14f), new(x + w * 0.7f, y + w * 0.38f), new(x + w * 0.3f, y + w * 0.38f) };
        r.FillPolygon(top, Color.white.WithAlpha(0.45f));
    }

    private static void DrawArrow(IRenderer r, Rect b)
    {
        // The ratio 0.8 matches the registered 80 by 100, so the fractions below keep the arrow's
        // proportions in a box of another shape.
        b = Shapes.Fit(b, 0.8f);
        float w = b.width, h = b.height;
        Span<Vector2> head = stackalloc Vector2[] { new(b.x + w * 0.5f, b.y), new(b.xMax, b.y + h * 0.5f), new(b.x, b.y + h * 0.5f) };
        Span<Vector2> shade = stackalloc Vector2[] { new(b.x + w * 0.5f, b.y + h * 0.06f), new(b.xMax, b.y + h * 0.56f), new(b.x, b.y + h * 0.56f) };
        // The shade is the head moved down by 6% and must come first, so that only a strip under
        // the head remains visible.
        r.FillPolygon(shade, Palette.BuyDark);
        r.FillPolygon(head, Palette.Buy);
        // The shaft begins at 0.48, just above the head's base at 0.5, which hides the seam.
        r.FillRect(new Rect(b.x + w * 0.3f, b.y + h * 0.48f, w * 0.4f, h * 0.52f), Palette.Buy, w * 0.06f);
        r.FillRect(new Rect(b.x + w * 0.3f, b.y + h * 0.48f, w * 0.12f, h * 0.5f), Color.white.WithAlpha(0.25f));
    }

    private static void DrawLock(IRenderer r, Rect b)
    {
        b = Shapes.Fit(b, 0.8f);
        float w = b.width, h = b.height;
        var shackleC = new Vector2(b.x + w * 0.5f, b.y + h * 0.42f);
        // With y downward, angles from pi to tau trace the upper half of the circle, giving the
        // shackle its bow.
        Shapes.Arc(r, shackleC, w * 0.28f, MathF.PI, MathF.Tau, w * 0.12f, Palette.DisabledDark);
        // The legs run from the arc's ends down to half the height; the body starts at 0.44 and is
        // painted later, so it covers their ends.
        r.Line(shackleC + new Vector2(-w * 0.28f, 0), shackleC + new Vector2(-w * 0.28f, h * 0.08f), w * 0.12f, Palette.DisabledDark);
        r.Line(shackleC + new Vector2(w * 0.28f, 0), shackleC + new Vector2(w * 0.28f, h * 0.08f), w * 0.12f, Palette.DisabledDark);
        var body = new Rect(b.x + w * 0.08f, b.y + h * 0.44f, w * 0.84f, h * 0.54f);
        r.FillRect(body, Palette.GoldDark, w * 0.12f);
        r.FillRect(Shapes.Inset(body, w * 0.05f), Palette.Gold, w * 0.09f);
        r.FillCircle(new Vector2(body.center.X, body.y + body.height * 0.42f), w * 0.09f, Palette.Ink);
        // The slot starts at the height of the round hole's centre, so the two merge into one
        // keyhole.
        r.FillRect(new Rect(body.center.X - w * 0.04f, body.y + body.height * 0.42f, w * 0.08f, body.height * 0.34f), Palette.Ink);
    }

    private static void DrawClose(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.47f;
        r.FillCircle(s.center + new Vector2(0, rad * 0.08f), rad, Palette.DangerDark);
        r.FillCircle(s.center, rad * 0.94f, Palette.Danger);
        r.StrokeCircle(s.center, rad * 0.94f, Color.white, MathF.Max(2, rad * 0.1f));
        // The cross arms reach 0.4 * 1.41 = 0.57 of the radius, well inside the white ring. The
        // minimum line widths keep ring and cross visible on small buttons.
        float d = rad * 0.4f, lw = MathF.Max(3, rad * 0.22f);
        r.Line(s.center + new Vector2(-d, -d), s.center + new Vector2(d, d), lw, Color.white);
        r.Line(s.center + new Vector2(d, -d), s.center + new Vector2(-d, d), lw, Color.white);
    }

    /// <summary>A fish facing left: body, tail, fin, belly and eye.</summary>
    /// <summary>One faceted premium gem centred on (<paramref name="cx"/>, <paramref name="cy"/>), <paramref name="w"/> wide.</summary>
    public static void DrawGem(IRenderer r, float cx, float cy, float w)
    {
        // Same outline as the rectangle version with its centre moved to (cx, cy): the top at 0.14
        // becomes 0.14 - 0.5 = -0.36. The white top facet is left out. With w 50 the gem is 48
        // wide and 40 high.
        Span<Vector2> crown = stackalloc Vector2[] { new(cx - w * 0.3f, cy - w * 0.36f), new(cx + w * 0.3f, cy - w * 0.36f), new(cx + w * 0.48f, cy - w * 0.12f), new(cx - w * 0.48f, cy - w * 0.12f) };
        r.FillPolygon(crown, Palette.PremiumLight);
        Span<Vector2> body = stackalloc Vector2[] { new(cx - w * 0.48f, cy - w * 0.12f), new(cx + w * 0.48f, cy - w * 0.12f), new(cx, cy + w * 0.44f) };
        r.FillPolygon(body, Palette.Premium);
        Span<Vector2> facet = stackalloc Vector2[] { new(cx - w * 0.18f, cy - w * 0.12f), new(cx + w * 0.18f, cy - w * 0.12f), new(cx, cy + w * 0.44f) };
        r.FillPolygon(facet, Palette.PremiumDark.WithAlpha(0.5f));
    }

    /// <summary>
    /// Supplies the default orange; its two parameters fit the drawing callback, so this is the
    /// overload registered for Fish.
    /// </summary>
    public static void DrawFish(IRenderer r, Rect b) => DrawFish(r, b, Color.FromHex("#ff8c42"), Color.FromHex("#c85a1c"));

    public static void DrawFish(IRenderer r, Rect b, Color body, Color dark)
    {
        b = Shapes.Fit(b, 1.6f);
        float w = b.width, h = b.height;
        var c = new Vector2(b.x + w * 0.42f, b.y + h * 0.5f);
        // The tail is notched at 0.9, so it too is filled as a fan, from a point between its root
        // and the notch.
        Span<Vector2> tail = stackalloc Vector2[] { new(b.x + w * 0.7f, c.Y), new(b.xMax, b.y + h * 0.12f), new(b.x + w * 0.9f, c.Y), new(b.xMax, b.y + h * 0.88f) };
        Shapes.FillFan(r, new Vector2(b.x + w * 0.84f, c.Y), tail, dark);
        Span<Vector2> fin = stackalloc Vector2[] { new(b.x + w * 0.3f, b.y + h * 0.2f), new(b.x + w * 0.5f, b.y + h * 0.02f), new(b.x + w * 0.58f, b.y + h * 0.22f) };
        r.FillPolygon(fin, dark);
        // Painted after tail and fin to hide their roots: the body reaches from 0.04 to 0.8 of the
        // width, past the tail's start at 0.7.
        Shapes.FillEllipse(r, c, w * 0.38f, h * 0.36f, body);
        Shapes.FillEllipse(r, c + new Vector2(0, h * 0.14f), w * 0.28f, h * 0.16f, Color.white.WithAlpha(0.35f), 20);
        r.FillCircle(new Vector2(b.x + w * 0.2f, b.y + h * 0.42f), h * 0.09f, Color.white);
        // The pupil sits 1% further left than the white, so the fish looks the way it swims.
        r.FillCircle(new Vector2(b.x + w * 0.19f, b.y + h * 0.42f), h * 0.05f, Palette.Ink);
    }

    private static void DrawWater(IRenderer r, Rect b)
    {
        const int bands = 16;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 lets the last band reach t 1, the full WaterDeep; t 0.5 is
            // where the blend switches to its second pair of colours.
            float t = i / (float)(bands - 1);
            var col = t < 0.5f ? Color.Lerp(Palette.WaterTop, Palette.WaterMid, t * 2) : Color.Lerp(Palette.WaterMid, Palette.WaterDeep, (t - 0.5f) * 2);
            float y0 = b.y + b.height * i / bands;
            // Each band is 1 unit taller than its share, which closes rounding gaps; the next band
            // covers the extra, so the loop must run from top to bottom.
            r.FillRect(new Rect(b.x, y0, b.width, b.height / bands + 1), col);
        }
        r.FillRect(new Rect(b.x, b.y, b.width, MathF.Max(2, b.height * 0.02f)), Palette.Foam.WithAlpha(0.8f));
    }
}
