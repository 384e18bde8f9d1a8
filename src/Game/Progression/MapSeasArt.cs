/*
 * Paints the pictures for the map's seas and ground buttons in code and registers them under the
 * texture paths that MapSeasTemplate asks for. Register walks the set and hands each path, nominal
 * size and drawing recipe to Reg, which wraps the recipe so it can be baked at another size. The
 * recipes are plain functions of a renderer and a box, with colours from Palette, SeaTints or a
 * FishLook worked out from the fish id. They paint back to front, so the order of calls inside a
 * recipe decides what covers what. In the recipes y grows downwards, so a negative offset is up,
 * the reverse of world positions in MapSeasTemplate.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the map's seas and ground buttons: the twenty ground fish and their silhouettes, the button
/// plate, its flash and current-ground ring, the buy and enter buttons, the sea's lock button, shadow and hint mark.
/// Sprites are 100 px per world unit.</summary>
public static class MapSeasArt
{
    /// <summary>The folder of the ground fish under "Textures/", as the buttons load them.</summary>
    public const string FishFolder = "Map/bigFish/fish_";
    /// <summary>
    /// Kept without the "Textures/" root, like FishFolder, and Register puts it in front. The paths
    /// below already carry the root, so they are registered as they stand.
    /// </summary>
    public const string SeaHint = "Common/icon_xintishi";

    public const string Plate = "Textures/Map/seas/plate";
    public const string Flash = "Textures/Map/seas/flash";
    public const string Current = "Textures/Map/seas/current";
    public const string LockButton = "Textures/Map/seas/lockButton";
    public const string LockGlow = "Textures/Map/seas/lockGlow";
    public const string EnterButton = "Textures/Map/seas/enterButton";
    public const string SeaLock = "Textures/Map/seas/seaLock";
    /// <summary>
    /// Completed by the sea number, 1 to 4, both in Register and in MapSeasTemplate.BuildSea, so
    /// the two must keep the same form.
    /// </summary>
    public const string AreaPrefix = "Textures/Map/seas/area_";
    public const string Shade = "Textures/Map/seas/shadow";
    public const string Title = "Textures/Map/seas/title";
    public const string Dot = "Textures/Map/seas/dot";

    /// <summary>The tint of each sea's area, 1 to 4.</summary>
    public static readonly Color[] SeaTints =
    {
        Color.FromHex("#4fc3e8"), Color.FromHex("#e86fa0"), Color.FromHex("#bfe3f5"), Color.FromHex("#5a3fa8"),
    };

    /// <summary>
    /// Id 7 gives "Textures/Map/bigFish/fish_7", and its silhouette adds "_0". The id is not
    /// checked here; Register covers 1 to 20.
    /// </summary>
    public static string FishSprite(int id) => "Textures/" + FishFolder + id;
    public static string SilhouetteSprite(int id) => "Textures/" + FishFolder + id + "_0";

    public static void Register()
    {
        for (int id = 1; id <= 20; id++)
        {
            // Declared inside the loop, so each pair of recipes captures its own look. The fish
            // and its silhouette share that look and the 124 × 88 size, which keeps their outlines
            // in register when one replaces the other.
            var look = FishLook.Of(id);
            Reg(FishSprite(id), 124, 88, (r, b) => DrawFish(r, b, look, false));
            Reg(SilhouetteSprite(id), 124, 88, (r, b) => DrawFish(r, b, look, true));
        }
        Reg("Textures/" + SeaHint, 64, 64, DrawHint);
        Reg(Plate, 180, 150, DrawPlate);
        Reg(Flash, 200, 170, (r, b) => Shapes.FillEllipse(r, b.center, b.width * 0.5f, b.height * 0.5f, Color.white, 40));
        Reg(Current, 210, 180, DrawCurrent);
        Reg(LockButton, 84, 84, DrawLockButton);
        Reg(LockGlow, 120, 120, DrawGlow);
        Reg(EnterButton, 140, 58, (r, b) => SharedSprites.DrawButton(r, b, Palette.Buy, Palette.BuyDark));
        Reg(SeaLock, 300, 110, DrawSeaLock);
        for (int sea = 1; sea <= 4; sea++)
        {
            // A for loop has one variable shared by all its lambdas. A recipe run after the loop
            // would see sea as 5 and index past SeaTints, so each captures its own copy.
            int n = sea;
            Reg(AreaPrefix + n, AreaWidth, AreaHeight, (r, b) => DrawArea(r, b, n));
        }
        // the whole band of a locked sea, edge to edge, so that two locked seas read as one dark stretch
        Reg(Shade, 920, 900, (r, b) => r.FillRect(b, Color.FromHex("#050d1f").WithAlpha(0.62f)));
        Reg(Title, 360, 60, DrawTitle);
        // White, so that the renderer's colour decides the hue: BuildPath tints the trail dots
        // with foam.
        Reg(Dot, 24, 24, (r, b) => r.FillCircle(b.center, b.width * 0.42f, Color.white));
    }

    /// <summary>The size of a sea's area in pixels (8.8 × 8.6 world units).</summary>
    public const int AreaWidth = 880, AreaHeight = 860;

    /// <summary>Registers a recipe drawn at its nominal size <paramref name="w"/> × <paramref name="h"/>, scaled to whatever
    /// size the sprite is baked at.</summary>
    private static void Reg(string path, float w, float h, SpriteRecipe draw)
    {
        // Recipes may use fixed pixel measures, such as the coral strokes in DrawArea, because
        // this wrapper scales the whole drawing rather than the box alone.
        SpriteRegistry.Register(path, w, h, (r, b) =>
        {
            // Within half a pixel of the nominal size and at the origin, no transform is needed
            // and the recipe gets the box as it is.
            if (MathF.Abs(b.width - w) < 0.5f && MathF.Abs(b.height - h) < 0.5f && b.x == 0 && b.y == 0)
            {
                draw(r, b);
                return;
            }
            // Scale comes first, then the move, so the nominal box lands exactly on b. With w =
            // 124 baked 248 wide at x = 10, a point at 62 goes to 62 × 2 + 10 = 134.
            r.PushTransform(Matrix3x2.CreateScale(b.width / w, b.height / h) * Matrix3x2.CreateTranslation(b.x, b.y));
            // The finally keeps the transform stack balanced even if a recipe throws; otherwise
            // later drawing on this renderer would inherit the scale.
            try { draw(r, new Rect(0, 0, w, h)); }
            finally { r.PopTransform(); }
        });
    }

    // ---------------------------------------------------------------- the seas

    /// <summary>A sea's area: a rounded patch of its water with a few marks of its kind (sand ripples, coral, ice floes,
    /// glints of the deep).</summary>
    private static void DrawArea(IRenderer r, Rect b, int sea)
    {
        // The sea must be 1 to 4, as anything else falls outside the array. That leaves sea 4 as
        // the one case the default branch below serves.
        var tint = SeaTints[sea - 1];
        r.FillRect(b, tint.WithAlpha(0.22f), 60);
        // The corner radius is the fill's 60 less the inset of 4, which keeps both curves
        // concentric. Change the inset and the radius together.
        r.StrokeRect(Shapes.Inset(b, 4), tint.WithAlpha(0.55f), 6, 56);
        // The seed depends only on the sea number, so a sea keeps its layout from one bake to the
        // next. Each mark draws x and then y from this sequence; an extra draw in between would
        // move the marks after it.
        var rng = Random.NewGenerator(sea * 7919);
        float Rx() => b.x + 60 + (float)rng.NextDouble() * (b.width - 120);
        // In the 860-high area this gives 90 to 800. The larger margin is at the top because the
        // coral reaches 56 px up from its foot.
        float Ry() => b.y + 90 + (float)rng.NextDouble() * (b.height - 150);
        switch (sea)
        {
            case 1:
                for (int i = 0; i < 9; i++)
                {
                    var c = new Vector2(Rx(), Ry());
                    // With y downwards, angles from π to 2π are the upper half of a circle, so
                    // this span draws a shallow crest.
                    Shapes.Arc(r, c, 34, MathF.PI * 1.15f, MathF.PI * 1.85f, 5, Palette.Foam.WithAlpha(0.35f));
                    Shapes.Arc(r, c + new Vector2(22, 16), 26, MathF.PI * 1.15f, MathF.PI * 1.85f, 4, Palette.Foam.WithAlpha(0.25f));
                }
                break;
            case 2:
                for (int i = 0; i < 8; i++)
                {
                    var c = new Vector2(Rx(), Ry());
                    var col = (i % 2 == 0 ? Palette.Danger : Color.FromHex("#ff9fc6")).WithAlpha(0.45f);
                    r.Line(c, c + new Vector2(0, -46), 9, col);
                    r.Line(c + new Vector2(0, -20), c + new Vector2(-22, -48), 7, col);
                    r.Line(c + new Vector2(0, -28), c + new Vector2(20, -56), 7, col);
                    r.FillCircle(c + new Vector2(0, -46), 7, col);
                }
                break;
            case 3:
                for (int i = 0; i < 7; i++)
                {
                    var c = new Vector2(Rx(), Ry());
                    // The corners run in order round c, which lies inside them, so the fan of
                    // triangles fills the floe without folding over itself.
                    Vector2[] floe = { c + new Vector2(-40, 0), c + new Vector2(-18, -22), c + new Vector2(30, -18), c + new Vector2(44, 6), c + new Vector2(10, 20) };
                    Shapes.FillFan(r, c, floe, Color.white.WithAlpha(0.4f));
                }
                break;
            default:
                for (int i = 0; i < 26; i++)
                {
                    var c = new Vector2(Rx(), Ry());
                    r.FillCircle(c, 7, Color.FromHex("#9bffea").WithAlpha(0.16f));
                    r.FillCircle(c, 3, Color.FromHex("#d8fff6").WithAlpha(0.5f));
                }
                break;
        }
    }

    // ---------------------------------------------------------------- the ground fish

    /// <summary>What tells the twenty fish apart: colours, body length and height, tail, fins, stripes, and the lure of
    /// the deep-sea fish.</summary>
    internal readonly record struct FishLook(Color body, Color dark, Color belly, float length, float height, bool forkTail,
        float dorsal, int stripes, bool lure, bool spots)
    {
        /// <summary>
        /// Derives a look from the id alone, so the same id gives the same fish. For id 7, k is 6:
        /// length 0.78 + 2 × 0.05 = 0.88, height 0.5 + 2 × 0.07 = 0.64, a forked tail, the lowest
        /// dorsal fin, three stripes, no spots and no lure.
        /// </summary>
        public static FishLook Of(int id)
        {
            string[] bodies =
            {
                "#ff9f43", "#ffd93d", "#ff6b6b", "#4ecdc4", "#f7a1c4",
                "#ff7eb6", "#b084f5", "#3ddad7", "#ffb347", "#7bed9f",
                "#dfe9f3", "#9ad0f5", "#c3c7d6", "#7fb3e0", "#e6f7ff",
                "#6c5ce7", "#4b3b9a", "#e0523f", "#2c8c99", "#f5b82e",
            };
            // Ids above 20 would wrap round to the first colours, but id 0 gives index -1 and
            // throws.
            var body = Color.FromHex(bodies[(id - 1) % bodies.Length]);
            int k = id - 1;
            // The multiplier only shuffles the steps so that neighbours differ; the remainder sets
            // the range, here 0.78 to 0.98. Height below runs from 0.5 to 0.71 in the same way.
            float length = 0.78f + (k * 37 % 5) * 0.05f;
            float height = 0.5f + (k * 53 % 4) * 0.07f;
            return new FishLook(body, Darker(body, 0.68f), Color.Lerp(body, Color.white, 0.55f), length, height,
                forkTail: k % 3 != 1, dorsal: 0.12f + (k * 29 % 3) * 0.06f, stripes: k % 4 == 2 ? 3 : k % 5 == 3 ? 2 : 0,
                lure: id >= 16, spots: k % 4 == 0 && id < 16);
        }
    }

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone, so a factor below 1 darkens without
    /// making the colour more transparent.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>A fish facing left in the box; a silhouette draws the same outline in one dark flat colour.</summary>
    internal static void DrawFish(IRenderer r, Rect b, FishLook look, bool silhouette)
    {
        var ink = Color.FromHex("#14213a").WithAlpha(0.9f);
        // Shapes that form the outline take their colour through this, so one set of calls draws
        // both the fish and its silhouette.
        Color Pick(Color c) => silhouette ? ink : c;
        float w = b.width, h = b.height;
        float bodyW = w * 0.62f * look.length, bodyH = h * 0.78f * look.height / 0.6f;
        // The cap bites in the 88 px box: heights 0.64 and 0.71 would give about 73 and 81 px, and
        // both end at 70.4. Raising the largest heights in FishLook.Of therefore changes nothing.
        bodyH = MathF.Min(bodyH, h * 0.8f);
        var c = new Vector2(b.x + w * 0.44f, b.y + h * 0.52f);
        float rx = bodyW / 2, ry = bodyH / 2;

        // tail
        float tx = c.X + rx * 0.82f;
        if (look.forkTail)
        {
            // Root, upper tip, notch, lower tip. The fan's centre lies between root and notch, so
            // the triangles leave the fork open. The tips are tied to the box's right edge, so a
            // shorter body gets a longer tail.
            Span<Vector2> tail = stackalloc Vector2[] { new(tx, c.Y), new(b.xMax - w * 0.02f, c.Y - ry * 0.95f), new(tx + w * 0.12f, c.Y), new(b.xMax - w * 0.02f, c.Y + ry * 0.95f) };
            Shapes.FillFan(r, new Vector2(tx + w * 0.08f, c.Y), tail, Pick(look.dark));
        }
        else
            Shapes.FillEllipse(r, new Vector2(tx + w * 0.1f, c.Y), w * 0.11f, ry * 0.85f, Pick(look.dark), 20);
        // dorsal and belly fins
        Span<Vector2> fin = stackalloc Vector2[] { new(c.X - rx * 0.45f, c.Y - ry * 0.8f), new(c.X + rx * 0.05f, c.Y - ry - h * look.dorsal), new(c.X + rx * 0.5f, c.Y - ry * 0.7f) };
        // The base corners of both fins lie inside the body ellipse, which is painted later and
        // hides the joins.
        r.FillPolygon(fin, Pick(look.dark));
        Span<Vector2> belly = stackalloc Vector2[] { new(c.X - rx * 0.1f, c.Y + ry * 0.8f), new(c.X + rx * 0.3f, c.Y + ry + h * 0.08f), new(c.X + rx * 0.45f, c.Y + ry * 0.7f) };
        r.FillPolygon(belly, Pick(look.dark));
        // lure of the deep-sea fish
        if (look.lure)
        {
            var tip = new Vector2(c.X - rx * 1.05f, c.Y - ry - h * 0.12f);
            r.Line(new Vector2(c.X - rx * 0.55f, c.Y - ry * 0.85f), tip, MathF.Max(2, w * 0.018f), Pick(look.dark));
            // The soft halo is left out of the silhouette, which keeps only the stalk and the
            // bead.
            if (!silhouette) r.FillCircle(tip, h * 0.08f, Palette.GoldLight.WithAlpha(0.45f));
            r.FillCircle(tip, h * 0.045f, silhouette ? ink : Palette.GoldLight);
        }
        // body
        Shapes.FillEllipse(r, c, rx, ry, Pick(look.body), 36);
        // What follows is surface detail for the coloured fish. A part that changes the outline
        // belongs above this line and must use Pick, or the silhouette will no longer match.
        if (silhouette) return;
        Shapes.FillEllipse(r, c + new Vector2(rx * 0.05f, ry * 0.38f), rx * 0.78f, ry * 0.42f, look.belly.WithAlpha(0.7f), 28);
        for (int i = 0; i < look.stripes; i++)
        {
            float sx = c.X - rx * 0.2f + i * rx * 0.32f;
            float dx = (sx - c.X) / rx;
            // Follows the ellipse's edge so a stripe stays within the body: the third stands at dx
            // = 0.44, giving 0.90 × 0.92, or about 0.83 of ry. The Max matters from a fifth stripe
            // on, where dx passes 1 and the root would be NaN.
            float sh = ry * MathF.Sqrt(MathF.Max(0, 1 - dx * dx)) * 0.92f;
            Shapes.FillEllipse(r, new Vector2(sx, c.Y), rx * 0.07f, sh, look.dark.WithAlpha(0.75f), 16);
        }
        if (look.spots)
            for (int i = 0; i < 3; i++)
                r.FillCircle(new Vector2(c.X + rx * (0.05f + i * 0.22f), c.Y - ry * (0.3f - i * 0.12f)), h * 0.04f, look.dark.WithAlpha(0.7f));
        // gloss, gill and eye
        Shapes.FillEllipse(r, c + new Vector2(-rx * 0.1f, -ry * 0.45f), rx * 0.5f, ry * 0.16f, Color.white.WithAlpha(0.3f), 20);
        Shapes.Arc(r, new Vector2(c.X - rx * 0.42f, c.Y), ry * 0.5f, -0.9f, 0.9f, MathF.Max(2, w * 0.014f), look.dark.WithAlpha(0.6f));
        var eye = new Vector2(c.X - rx * 0.66f, c.Y - ry * 0.18f);
        r.FillCircle(eye, h * 0.085f, Color.white);
        // The pupil is shifted left, the way the fish faces, and the glint goes further left and
        // up.
        r.FillCircle(eye - new Vector2(h * 0.015f, 0), h * 0.05f, Palette.Ink);
        r.FillCircle(eye - new Vector2(h * 0.03f, h * 0.025f), h * 0.016f, Color.white);
    }

    // ---------------------------------------------------------------- buttons and marks

    /// <summary>The round ground plate: a sand rim round a patch of lit water.</summary>
    private static void DrawPlate(IRenderer r, Rect b)
    {
        var c = b.center;
        float rx = b.width * 0.48f, ry = b.height * 0.46f;
        // The shadow's drop and the radius add up to 0.495 of the height, so the shadow just fits
        // in the box. The smaller ellipses that follow leave the rims showing.
        Shapes.FillEllipse(r, c + new Vector2(0, b.height * 0.035f), rx, ry, Palette.Shadow, 40);
        Shapes.FillEllipse(r, c, rx, ry, Palette.SandDark, 40);
        Shapes.FillEllipse(r, c, rx * 0.94f, ry * 0.92f, Palette.Sand, 40);
        Shapes.FillEllipse(r, c, rx * 0.8f, ry * 0.76f, Palette.WaterTop, 40);
        Shapes.FillEllipse(r, c + new Vector2(0, ry * 0.2f), rx * 0.7f, ry * 0.5f, Palette.WaterMid.WithAlpha(0.55f), 32);
        Shapes.FillEllipse(r, c + new Vector2(-rx * 0.25f, -ry * 0.45f), rx * 0.3f, ry * 0.09f, Palette.Foam.WithAlpha(0.55f), 20);
    }

    /// <summary>The mark of the current ground: a gold ring round the plate.</summary>
    private static void DrawCurrent(IRenderer r, Rect b)
    {
        var c = b.center;
        float rx = b.width * 0.47f, ry = b.height * 0.45f;
        for (int i = 0; i < 3; i++)
        {
            float t = i / 2f;
            // At the nominal height of 180 the three bands are 9, 7.65 and 6.3 px wide and sit 0,
            // 6.9 and 11.3 px inwards. They overlap, so they read as one ring with a lighter
            // middle.
            float w = MathF.Max(3, b.height * 0.05f) * (1 - t * 0.3f);
            // 49 points make 48 segments; the last point falls at a full turn, on the first, and
            // closes the ring.
            var ring = new Vector2[49];
            for (int k = 0; k < ring.Length; k++)
            {
                float a = k * MathF.Tau / (ring.Length - 1);
                ring[k] = c + new Vector2(MathF.Cos(a) * (rx - i * w * 0.9f), MathF.Sin(a) * (ry - i * w * 0.9f));
            }
            var col = i == 1 ? Palette.GoldLight : Palette.Gold;
            for (int k = 0; k < ring.Length - 1; k++) r.Line(ring[k], ring[k + 1], w, col);
        }
    }

    private static void DrawLockButton(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.47f;
        r.FillCircle(s.center + new Vector2(0, rad * 0.08f), rad, Palette.BuyDark);
        r.FillCircle(s.center, rad * 0.92f, Palette.Buy);
        r.FillCircle(s.center - new Vector2(0, rad * 0.35f), rad * 0.5f, Color.white.WithAlpha(0.15f));
        r.StrokeCircle(s.center, rad * 0.92f, Color.white.WithAlpha(0.85f), MathF.Max(2, rad * 0.08f));
        var icon = new Rect(s.center.X - rad * 0.45f, s.center.Y - rad * 0.55f, rad * 0.9f, rad * 1.05f);
        DrawPadlock(r, icon, Color.white, Palette.BuyDark);
    }

    /// <summary>
    /// Ink is used for the keyhole alone, so callers pass a colour of the button behind to make it
    /// look cut through. The shackle rises 0.37 of the width above a centre 0.42 of the height
    /// down, so a box much wider than it is tall would let it stick out at the top.
    /// </summary>
    private static void DrawPadlock(IRenderer r, Rect b, Color face, Color ink)
    {
        float w = b.width, h = b.height;
        var shackleC = new Vector2(b.x + w * 0.5f, b.y + h * 0.42f);
        Shapes.Arc(r, shackleC, w * 0.3f, MathF.PI, MathF.Tau, w * 0.14f, face);
        // The legs end at 0.52 of the height while the body starts at 0.44, and this overlap
        // prevents a gap between them.
        r.Line(shackleC + new Vector2(-w * 0.3f, 0), shackleC + new Vector2(-w * 0.3f, h * 0.1f), w * 0.14f, face);
        r.Line(shackleC + new Vector2(w * 0.3f, 0), shackleC + new Vector2(w * 0.3f, h * 0.1f), w * 0.14f, face);
        var body = new Rect(b.x, b.y + h * 0.44f, w, h * 0.56f);
        r.FillRect(body, face, w * 0.14f);
        r.FillCircle(new Vector2(body.center.X, body.y + body.height * 0.42f), w * 0.1f, ink);
        r.FillRect(new Rect(body.center.X - w * 0.045f, body.y + body.height * 0.42f, w * 0.09f, body.height * 0.34f), ink);
    }

    /// <summary>The pulsing halo behind an affordable buy button.</summary>
    private static void DrawGlow(IRenderer r, Rect b)
    {
        var c = b.center;
        // From the largest disc to the smallest, with alpha rising from 0.045 to 0.27. The discs
        // stack towards the centre, which gives a smooth fade without a gradient.
        for (int i = 6; i >= 1; i--)
            r.FillCircle(c, b.width * 0.5f * i / 6f, Palette.GoldLight.WithAlpha(0.09f * (7 - i) / 2f));
    }

    /// <summary>The sea's lock button: a gold pill with a padlock on the left and room for the price.</summary>
    private static void DrawSeaLock(IRenderer r, Rect b)
    {
        SharedSprites.DrawButton(r, b, Palette.Gold, Palette.GoldDark);
        float size = b.height * 0.62f;
        // At 300 × 110 the padlock spans x from about 31 to 85. BuildSea places the price 0.32
        // units right of centre, near x = 182, so a larger icon eats into the room for long
        // prices.
        var icon = new Rect(b.x + b.height * 0.28f, b.y + (b.height - size) / 2 - b.height * 0.04f, size * 0.8f, size);
        DrawPadlock(r, icon, Palette.Ink, Palette.Gold);
    }

    /// <summary>The sea hint: a red badge with an exclamation mark.</summary>
    private static void DrawHint(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float rad = s.width * 0.46f;
        r.FillCircle(s.center + new Vector2(0, rad * 0.08f), rad, Palette.DangerDark);
        r.FillCircle(s.center, rad * 0.92f, Palette.Danger);
        r.StrokeCircle(s.center, rad * 0.92f, Color.white, MathF.Max(2, rad * 0.1f));
        float bw = rad * 0.26f;
        // The bar runs from 0.58 of the radius above centre to 0.16 below, and the dot from about
        // 0.26 to 0.58 below. The mark is thus centred, with a gap of some 3 px at 64 px.
        r.FillRect(new Rect(s.center.X - bw / 2, s.center.Y - rad * 0.58f, bw, rad * 0.74f), Color.white, bw / 2);
        r.FillCircle(new Vector2(s.center.X, s.center.Y + rad * 0.42f), bw * 0.6f, Color.white);
    }

    /// <summary>The ribbon under a sea's name.</summary>
    private static void DrawTitle(IRenderer r, Rect b)
    {
        // A radius of half the height makes the ends round. The stroke's radius is reduced by its
        // inset of 3 to stay parallel to the edge.
        r.FillRect(Shapes.Offset(b, 0, 4), Palette.Shadow, b.height / 2);
        r.FillRect(b, Palette.Ink.WithAlpha(0.72f), b.height / 2);
        r.StrokeRect(Shapes.Inset(b, 3), Palette.Foam.WithAlpha(0.5f), 2, b.height / 2 - 3);
    }
}
