/*
 * Paints the start-up pictures in code and registers them under resource paths. Register ties
 * names and pixel sizes to painter methods, and a painter then receives a renderer and the
 * rectangle to fill. Painters place shapes by fractions of that rectangle, with y growing
 * downward, and rely on paint order: later shapes cover earlier ones. Gradient and LightRay are
 * shared building blocks for the large backgrounds. The class holds only constants, so painters
 * depend on nothing but their arguments and the shared palette and shapes.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the two start-up screens. The small ones sit in the two atlases the first scene preloads:
/// "TexturesOnLoad/UITextureGroups" (logo, start button, spinner, clouds) and "TexturesOnLoad/BallImageGroup" (the
/// bubbles and glass balls drifting on the loading screen); the two full-screen backgrounds stand alone.</summary>
public static class StartupArt
{
    /// <summary>
    /// LoadingScene.PreloadAtlases spells out these two atlas paths as literals, so a renamed atlas
    /// must be changed there as well.
    /// </summary>
    public const string UiAtlas = "TexturesOnLoad/UITextureGroups";
    public const string BallAtlas = "TexturesOnLoad/BallImageGroup";

    public const string Logo = UiAtlas + "/logo";
    public const string StartButton = UiAtlas + "/startButton";
    public const string Spinner = UiAtlas + "/spinner";
    public const string Cloud = UiAtlas + "/cloud";
    public const string Gull = UiAtlas + "/gull";

    public const string Bubble = BallAtlas + "/bubble";
    public const string GoldBall = BallAtlas + "/goldBall";
    public const string GemBall = BallAtlas + "/gemBall";

    public const string LoadingBg = "Textures/Loading/loadingBg";
    public const string StartBg = "Textures/Loading/startBg";

    /// <summary>Registers the pictures (safe to call again).</summary>
    public static void Register()
    {
        // An entry holds a short name, a width, a height and a painter. The short names must match
        // the last part of the constants above, since users ask for
        // "TexturesOnLoad/UITextureGroups/logo" and the like.
        SpriteRegistry.RegisterAtlas(UiAtlas,
            ("logo", 512, 512, DrawLogo),
            ("startButton", 440, 180, DrawStartButton),
            ("spinner", 96, 96, DrawSpinner),
            ("cloud", 240, 110, DrawCloud),
            ("gull", 90, 40, DrawGull));
        SpriteRegistry.RegisterAtlas(BallAtlas,
            ("bubble", 64, 64, DrawBubble),
            ("goldBall", 64, 64, (r, b) => DrawGlassBall(r, b, Palette.Gold, Palette.GoldDark)),
            ("gemBall", 64, 64, (r, b) => DrawGlassBall(r, b, Palette.Premium, Palette.PremiumDark)));
        // The backgrounds are registered at 270 by 480, a 9:16 shape.
        SpriteRegistry.Register(LoadingBg, 270, 480, DrawLoadingBg);
        SpriteRegistry.Register(StartBg, 270, 480, DrawStartBg);
    }

    /// <summary>A round gold badge: sky and sea inside, a fish leaping over the waves.</summary>
    private static void DrawLogo(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.48f;
        r.FillCircle(c + new Vector2(0, rad * 0.05f), rad, Palette.Shadow);
        r.FillCircle(c, rad, Palette.GoldDark);
        r.FillCircle(c, rad * 0.93f, Palette.Gold);
        // The discs shrink as they stack, leaving a gold band from 0.82 to 0.93 of the radius
        // between two dark ones. The glint at the end runs at 0.875, the middle of that band.
        r.FillCircle(c, rad * 0.82f, Palette.GoldDark);
        float inner = rad * 0.78f;
        r.FillCircle(c, inner, Palette.Sky);
        // the sun behind the horizon
        r.FillCircle(c + new Vector2(-inner * 0.45f, -inner * 0.38f), inner * 0.17f, Palette.GoldLight);
        // the sea: the lower part of the disc, below a horizon a little under the centre
        float horizon = inner * 0.12f;
        const int n = 40;
        Span<Vector2> sea = stackalloc Vector2[n + 1];
        // The angle at which the circle's edge crosses the horizon: asin(0.12) is about 0.12
        // radians. The ratio must stay within 1, or Asin gives NaN and the outline is lost.
        float a0 = MathF.Asin(horizon / inner);
        for (int i = 0; i <= n; i++)
        {
            // Walks the arc from the right end of the horizon through the bottom (i = 20 gives a
            // quarter turn, straight down) to the left end. The polygon's closing edge is then the
            // flat waterline.
            float a = a0 + (MathF.PI - 2 * a0) * i / n;
            sea[i] = c + new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner);
        }
        r.FillPolygon(sea, Palette.WaterTop);
        float deep = inner * 0.55f;
        // The same cut made lower, at 0.55 of the inner radius, gives the deeper water. The buffer
        // can be used again because the loop overwrites all 41 points after the first polygon has
        // been drawn.
        float a1 = MathF.Asin(deep / inner);
        for (int i = 0; i <= n; i++)
        {
            float a = a1 + (MathF.PI - 2 * a1) * i / n;
            sea[i] = c + new Vector2(MathF.Cos(a) * inner, MathF.Sin(a) * inner);
        }
        r.FillPolygon(sea, Palette.WaterMid);
        // foam along the horizon
        for (int i = -3; i <= 3; i++)
            r.FillCircle(c + new Vector2(i * inner * 0.26f, horizon + inner * 0.02f), inner * 0.07f, Palette.Foam);
        // the leaping fish, tilted up along its jump, with the splash it left
        r.PushTransform(Matrix3x2.CreateRotation(0.45f, c) * Matrix3x2.CreateTranslation(-inner * 0.05f, -inner * 0.16f));
        // The rectangle is centred on c, so the pushed transform turns the fish about its own
        // middle before shifting it up and left. With y downward, 0.45 radians (about 26 degrees)
        // lifts its left end.
        SharedSprites.DrawFish(r, new Rect(c.X - inner * 0.55f, c.Y - inner * 0.34f, inner * 1.1f, inner * 0.68f));
        // Must come before the splash, whose drops would otherwise be tilted and shifted with the
        // fish.
        r.PopTransform();
        for (int i = 0; i < 3; i++)
            r.FillCircle(c + new Vector2(inner * (0.32f + i * 0.12f), horizon - inner * (0.06f + i * 0.07f)), inner * (0.06f - i * 0.012f), Palette.Foam);
        // a glint on the rim
        Shapes.Arc(r, c, rad * 0.875f, MathF.PI * 1.1f, MathF.PI * 1.4f, rad * 0.04f, Palette.GoldLight);
    }

    /// <summary>The green start button with a white play sign.</summary>
    private static void DrawStartButton(IRenderer r, Rect b)
    {
        SharedSprites.DrawButton(r, b, Palette.Buy, Palette.BuyDark);
        float h = b.height * 0.46f;
        // The triangle reaches 0.42 h to the left but 0.5 h to the right, so its centre of mass
        // lies about 0.11 h left of c; the 0.12 h shift brings it back to the middle. Vertically
        // it is centred on the upper 92 percent of the button.
        var c = new Vector2(b.center.X + h * 0.12f, b.y + (b.height - b.height * 0.08f) / 2);
        Span<Vector2> shade = stackalloc Vector2[] { c + new Vector2(-h * 0.42f, -h * 0.5f + h * 0.06f), c + new Vector2(h * 0.5f, h * 0.06f), c + new Vector2(-h * 0.42f, h * 0.5f + h * 0.06f) };
        r.FillPolygon(shade, Palette.BuyDark);
        Span<Vector2> play = stackalloc Vector2[] { c + new Vector2(-h * 0.42f, -h * 0.5f), c + new Vector2(h * 0.5f, 0), c + new Vector2(-h * 0.42f, h * 0.5f) };
        r.FillPolygon(play, Palette.Foam);
    }

    /// <summary>A ship's wheel: rim, eight spokes with handles, hub.</summary>
    private static void DrawSpinner(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.34f;
        for (int i = 0; i < 8; i++)
        {
            // Spokes stand 45 degrees apart. They are drawn before the rim and hub, which cover
            // their crossings and the point where they meet.
            float a = MathF.Tau * i / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            r.Line(c, c + dir * s.width * 0.46f, s.width * 0.07f, Palette.SandDark);
            r.FillCircle(c + dir * s.width * 0.45f, s.width * 0.055f, Palette.SandDark);
        }
        r.StrokeCircle(c, rad, Palette.SandDark, s.width * 0.12f);
        r.StrokeCircle(c, rad, Palette.Sand, s.width * 0.06f);
        r.FillCircle(c, s.width * 0.12f, Palette.SandDark);
        r.FillCircle(c, s.width * 0.07f, Palette.Gold);
    }

    /// <summary>
    /// Three puffs over a rounded bar. The bar's corner radius is half its height, which gives
    /// round ends, and the puffs stop above its lower edge, so the underside stays flat. The middle
    /// puff just touches the top of the picture (0.72 - 0.38 - 0.34 = 0); raising or enlarging it
    /// would cut it off.
    /// </summary>
    private static void DrawCloud(IRenderer r, Rect b)
    {
        float w = b.width, h = b.height;
        var baseY = b.y + h * 0.72f;
        r.FillRect(new Rect(b.x + w * 0.1f, baseY - h * 0.22f, w * 0.8f, h * 0.3f), Palette.Foam, h * 0.15f);
        r.FillCircle(new Vector2(b.x + w * 0.32f, baseY - h * 0.25f), h * 0.26f, Palette.Foam);
        r.FillCircle(new Vector2(b.x + w * 0.55f, baseY - h * 0.38f), h * 0.34f, Palette.Foam);
        r.FillCircle(new Vector2(b.x + w * 0.74f, baseY - h * 0.2f), h * 0.22f, Palette.Foam);
    }

    /// <summary>
    /// Two wings side by side, each the upper part of a circle, since angles between pi and 2 pi
    /// point upward here. Their inner ends nearly meet at c; the line keeps a width of at least 2
    /// at small sizes.
    /// </summary>
    private static void DrawGull(IRenderer r, Rect b)
    {
        var c = new Vector2(b.center.X, b.y + b.height * 0.6f);
        float w = b.width * 0.48f, lw = MathF.Max(2, b.height * 0.12f);
        Shapes.Arc(r, c + new Vector2(-w / 2, 0), w / 2, MathF.PI * 1.1f, MathF.PI * 1.9f, lw, Palette.Ink.WithAlpha(0.75f));
        Shapes.Arc(r, c + new Vector2(w / 2, 0), w / 2, MathF.PI * 1.1f, MathF.PI * 1.9f, lw, Palette.Ink.WithAlpha(0.75f));
    }

    /// <summary>
    /// The body is almost clear so that the background shows through; the stronger ring and the
    /// highlight at the upper left carry the shape.
    /// </summary>
    private static void DrawBubble(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.44f;
        r.FillCircle(s.center, rad, Palette.Foam.WithAlpha(0.12f));
        r.StrokeCircle(s.center, rad, Palette.Foam.WithAlpha(0.7f), MathF.Max(1.5f, rad * 0.1f));
        r.FillCircle(s.center + new Vector2(-rad * 0.38f, -rad * 0.38f), rad * 0.2f, Palette.Foam.WithAlpha(0.85f));
    }

    /// <summary>
    /// The face is smaller than the dark disc and shifted up and left, so the dark edge is about
    /// 0.06 of the radius at the upper left and 0.23 at the lower right, which reads as shading.
    /// </summary>
    private static void DrawGlassBall(IRenderer r, Rect b, Color face, Color dark)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.44f;
        r.FillCircle(s.center, rad, dark);
        r.FillCircle(s.center + new Vector2(-rad * 0.06f, -rad * 0.06f), rad * 0.86f, face);
        r.FillCircle(s.center + new Vector2(-rad * 0.36f, -rad * 0.36f), rad * 0.22f, Color.white.WithAlpha(0.7f));
        r.StrokeCircle(s.center, rad, Palette.Foam.WithAlpha(0.5f), MathF.Max(1, rad * 0.06f));
    }

    /// <summary>Deep water darkening downward, with light falling in from the surface.</summary>
    private static void DrawLoadingBg(IRenderer r, Rect b)
    {
        Gradient(r, b, Palette.WaterMid, Palette.WaterDeep, Palette.Abyss);
        for (int i = 0; i < 5; i++)
        {
            // Five rays at 0.08 to 0.96 of the width. The remainders vary them without randomness:
            // widths alternate between 0.07 and 0.10, and strengths run 0.05, 0.07, 0.09, then
            // repeat.
            float x = b.x + b.width * (0.08f + i * 0.22f);
            float spread = b.width * (0.07f + 0.03f * (i % 2));
            LightRay(r, x, spread, b.width * 0.1f, b.y, b.y + b.height * 0.85f, 0.05f + 0.02f * (i % 3));
        }
        // sea grass at the bottom
        Span<Vector2> blade = stackalloc Vector2[3];
        for (int i = 0; i < 9; i++)
        {
            float x = b.x + b.width * (0.03f + i * 0.12f);
            // The remainder runs 0, 1, 2 over and over, so blades stand 0.08, 0.12 and 0.16 of the
            // height.
            float h = b.height * (0.08f + 0.04f * ((i * 7) % 3));
            blade[0] = new(x - b.width * 0.025f, b.yMax);
            blade[1] = new(x + b.width * 0.03f, b.yMax - h);
            blade[2] = new(x + b.width * 0.025f, b.yMax);
            r.FillPolygon(blade, Color.FromHex("#0d3f46"));
        }
        // Drawn after the grass to bury the feet of the blades.
        r.FillRect(new Rect(b.x, b.yMax - b.height * 0.025f, b.width, b.height * 0.025f), Color.FromHex("#0a2530"));
    }

    /// <summary>The start screen: sky and sun over the sea, a far island, the wharf's planks in front.</summary>
    private static void DrawStartBg(IRenderer r, Rect b)
    {
        float horizon = b.y + b.height * 0.46f;
        var sky = new Rect(b.x, b.y, b.width, horizon - b.y);
        Gradient(r, sky, Color.FromHex("#6fc3ef"), Palette.Sky, Color.FromHex("#d8f1fb"));
        // The sun sits just high enough for its halo to clear the horizon: at 270 by 480 the halo
        // ends at about 217 and the horizon is at 221.
        var sun = new Vector2(b.x + b.width * 0.8f, b.y + b.height * 0.385f);
        r.FillCircle(sun, b.width * 0.12f, Palette.GoldLight.WithAlpha(0.3f));
        r.FillCircle(sun, b.width * 0.075f, Palette.GoldLight);
        // a far island with two palms
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.2f, horizon), b.width * 0.2f, b.height * 0.035f, Color.FromHex("#5aa27a"), 24);
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.16f, horizon + b.height * 0.004f), b.width * 0.12f, b.height * 0.02f, Palette.Sand, 20);
        // Painted after the island, whose ellipses are centred at or near the horizon, so the
        // water hides their lower halves.
        var sea = new Rect(b.x, horizon, b.width, b.yMax - horizon);
        Gradient(r, sea, Palette.WaterTop, Palette.WaterMid, Palette.WaterDeep);
        // Covers the seam between sky and sea, and stays at least 2 thick at small sizes.
        r.FillRect(new Rect(b.x, horizon - 1, b.width, MathF.Max(2, b.height * 0.006f)), Palette.Foam.WithAlpha(0.8f));
        // glitter and wave lines on the water
        for (int row = 0; row < 7; row++)
        {
            float y = horizon + sea.height * (0.06f + row * 0.1f);
            float len = b.width * (0.06f + row * 0.015f);
            for (int k = 0; k < 4; k++)
            {
                // Scatters the dashes in a fixed pattern that is the same at each drawing: row 0
                // starts them at 0, 29, 58 and 87 percent of the width, row 1 at 37, 66, 95 and
                // 24.
                float x = b.x + b.width * (((row * 37 + k * 29) % 100) / 100f);
                r.FillRect(new Rect(x, y, len, MathF.Max(1.5f, b.height * 0.004f)), Palette.Foam.WithAlpha(0.35f - row * 0.03f), 2);
            }
        }
        // the sun's path on the water
        for (int i = 0; i < 6; i++)
            r.FillRect(new Rect(sun.X - b.width * (0.05f + i * 0.012f), horizon + sea.height * (0.02f + i * 0.05f), b.width * (0.1f + i * 0.024f), MathF.Max(1.5f, b.height * 0.005f)), Palette.GoldLight.WithAlpha(0.45f - i * 0.06f), 2);
        // the wharf in front: planks and posts
        float deckTop = b.y + b.height * 0.9f;
        // Posts come before the deck so that the planks lie over their tops.
        for (int i = 0; i < 5; i++)
            r.FillRect(new Rect(b.x + b.width * (0.03f + i * 0.2f), deckTop, b.width * 0.06f, b.yMax - deckTop), Palette.SandDark.WithAlpha(0.95f));
        r.FillRect(new Rect(b.x, deckTop, b.width, b.height * 0.035f), Palette.Sand);
        r.FillRect(new Rect(b.x, deckTop + b.height * 0.035f, b.width, b.height * 0.008f), Palette.SandDark);
        // Thin dark seams split the deck into twelve planks, 22.5 wide at a width of 270.
        for (int i = 0; i < 12; i++)
            r.FillRect(new Rect(b.x + b.width * i / 12f, deckTop, MathF.Max(1, b.width * 0.004f), b.height * 0.035f), Palette.SandDark.WithAlpha(0.6f));
    }

    /// <summary>A shaft of light from <paramref name="top"/> down to <paramref name="bottom"/>, widening and leaning by
    /// <paramref name="lean"/>, fading out as it goes down.</summary>
    internal static void LightRay(IRenderer r, float x, float width, float lean, float top, float bottom, float alpha)
    {
        const int steps = 8;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int k = 0; k < steps; k++)
        {
            // A slice ends at the t where the next begins, so their edges join without gaps. The
            // shaft grows from 0.8 to 2.2 times the width, mostly to the right.
            float t0 = k / (float)steps, t1 = (k + 1) / (float)steps;
            float y0 = top + (bottom - top) * t0, y1 = top + (bottom - top) * t1;
            quad[0] = new(x - width * (0.4f + 0.2f * t0) + lean * t0, y0);
            quad[1] = new(x + width * (0.4f + 1.2f * t0) + lean * t0, y0);
            quad[2] = new(x + width * (0.4f + 1.2f * t1) + lean * t1, y1);
            quad[3] = new(x - width * (0.4f + 0.2f * t1) + lean * t1, y1);
            // Strength is constant within a slice and drops from slice to slice, down to about
            // 0.21 of alpha in the last.
            r.FillPolygon(quad, Palette.Foam.WithAlpha(alpha * (1 - t0 * 0.9f)));
        }
    }

    /// <summary>Three-stop vertical gradient in bands.</summary>
    internal static void Gradient(IRenderer r, Rect b, Color top, Color mid, Color bottom)
    {
        const int bands = 64;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 makes the last band reach t = 1 and so the exact bottom
            // colour. Bands 0 to 31 blend top to mid, the rest mid to bottom.
            float t = i / (float)(bands - 1);
            var col = t < 0.5f ? Color.Lerp(top, mid, t * 2) : Color.Lerp(mid, bottom, (t - 0.5f) * 2);
            float y0 = b.y + b.height * i / bands;
            // The extra unit of height overlaps the next band and hides hairline gaps from
            // rounding. The last band therefore runs one unit below the rectangle, so what lies
            // beneath must be painted afterwards, as the sea is after the sky.
            r.FillRect(new Rect(b.x, y0, b.width, b.height / bands + 1), col);
        }
    }
}
