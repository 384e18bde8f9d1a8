/*
 * Supplies the scenery by name: Register hands drawing callbacks to SpriteRegistry, figure recipes
 * to FigureRegistry and builder functions to Resources. BuildSurface then places a Sky object and
 * a copy of the water template in the world, so Register has to run first or the lookup finds no
 * water. The builders assemble objects from loaded sprites and attach components such as Water,
 * LineMove and Wave, which do the moving. Those components find art and children by string, so a
 * renamed path or child goes unnoticed by the compiler.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The look of the fishery's surroundings: water layers, sky per sea, clouds, wind, buoy, gulls, ripples, bow
/// foam, bubbles and the lift rail, with the templates that carry the decoration components. World sprites are drawn
/// at 100 pixels per unit.</summary>
public static class DecorationArt
{
    public const string WaterFront = "Textures/Deco/waterFront";
    /// <summary>The fishery's still backdrop: the skies and the deep water, drawn once and kept while the camera stands.</summary>
    public const string BackdropLayer = "fisheryBackdrop";
    public const string WaterBack = "Textures/Deco/waterBack";
    public const string Buoy = "Textures/Deco/buoy";
    public const string Wind = "Textures/Deco/wind";
    public const string Bubble = "Textures/Deco/bubble";
    public const string Cloud = "Textures/Deco/cloud";
    public const string SkyPrefix = "Textures/Deco/sky";
    /// <summary>
    /// The key under which the gull recipe is registered and by which BuildWater builds both birds.
    /// </summary>
    public const string Gull = "haiou";
    /// <summary>The sea surface under the line stack: "waterParent/water" with "preWater" (and its bubbles "paopao3")
    /// and "backWater", waves, a buoy, the wind and two gulls.</summary>
    public const string WaterTemplate = "Prefabs/waterParent";
    /// <summary>
    /// Register reads Skies[0] to Skies[Seas - 1], so raising this needs a colour row for the new
    /// sea, or Register fails with an index out of range.
    /// </summary>
    public const int Seas = 4;

    // sky colours per sea: top, horizon, sun
    private static readonly (Color top, Color low, Color sun)[] Skies =
    {
        (Color.FromHex("#5fb7ec"), Color.FromHex("#d9f2fb"), Color.FromHex("#fff3b0")),
        (Color.FromHex("#ef8f6a"), Color.FromHex("#ffe0a6"), Color.FromHex("#fff0c8")),
        (Color.FromHex("#3fc6d6"), Color.FromHex("#dcfbf2"), Color.FromHex("#fffbe0")),
        (Color.FromHex("#6a79c9"), Color.FromHex("#e4dcf6"), Color.FromHex("#f6f4ff")),
    };

    /// <summary>
    /// Drawing and building are passed as delegates, so the names registered here must match what
    /// the components ask for: Sky loads "Prefabs/sky" + id, Wave "shuiwen" + id, Ladder its
    /// Segment.
    /// </summary>
    public static void Register()
    {
        SpriteRegistry.Register(WaterFront, 1600, 260, DrawWaterFront);
        SpriteRegistry.Register(WaterBack, 1600, 240, DrawWaterBack);
        SpriteRegistry.Register(Buoy, 70, 120, DrawBuoy);
        SpriteRegistry.Register(Wind, 380, 90, DrawWind);
        SpriteRegistry.Register(Bubble, 40, 40, DrawBubble);
        SpriteRegistry.Register(Cloud, 320, 130, DrawCloud);
        for (int i = 1; i <= Seas; i++)
        {
            var sky = Skies[i - 1];
            // A for loop has one variable for all its rounds, so a lambda that captured i and ran
            // after the loop would see 5. The copy keeps 1 to 4 apart; sky is declared inside the
            // body and needs none.
            int sea = i;
            SpriteRegistry.Register(SkyPrefix + sea, 1200, 900, (r, b) => DrawSky(r, b, sky.top, sky.low, sky.sun, sea));
            Resources.RegisterTemplate("Prefabs/sky" + sea, () => BuildSky(sea));
        }
        FigureRegistry.Register(Gull, BuildGull);
        // The two ripples differ in their ring count, 3 and 2. BuildWater creates waves with the
        // matching ids 1 and 2.
        FigureRegistry.Register("shuiwen1", () => BuildRipple("shuiwen1", 3));
        FigureRegistry.Register("shuiwen2", () => BuildRipple("shuiwen2", 2));
        FigureRegistry.Register("langhua", BuildFoam);
        Resources.RegisterTemplate("Prefabs/" + Ladder.Segment, BuildRailSegment);
        Resources.RegisterTemplate(WaterTemplate, BuildWater);
        Resources.RegisterTemplate(FlyWord.Template, FlyWord.Build);
        Resources.RegisterTemplate(FlyGoldSp.Template, FlyGoldSp.Build);
        // The two showers share one builder and differ in name and coin count, 14 against 26.
        Resources.RegisterTemplate("Prefabs/UI/" + FlygoldPanel.Name, () => FlygoldPanel.Build(FlygoldPanel.Name, 14));
        Resources.RegisterTemplate("Prefabs/UI/" + FlygoldPanel.LuckyName, () => FlygoldPanel.Build(FlygoldPanel.LuckyName, 26));
    }

    /// <summary>The sea's sky and its surface over the fishery: behind the stations, in front of the deep water.</summary>
    public static void BuildSurface(Transform world)
    {
        var sky = new GameObject("skyParent");
        sky.transform.SetParent(world, false);
        sky.transform.localPosition = new Vector3(0, 10.5f, 0);
        // Sky picks the current sea in its Start and hangs that sea's prefab under this object, so
        // the position set here places the whole sky.
        sky.AddComponent<Sky>();
        // Without a registered template the surface is left out and the sky still stands.
        if (Resources.Load<GameObject>(WaterTemplate) is { } water)
            EngineObject.Instantiate(water, world).transform.localPosition = new Vector3(0, 5.0f, 0);
    }

    // ---------------------------------------------------------------- templates

    private static GameObject Sprite(string name, Transform? parent, string sprite, float x, float y, int order, float scale = 1f)
    {
        // Shared by the templates below: one object with one SpriteRenderer. A null parent makes
        // it a template's root. The sprite is loaded by path, so it must be registered before a
        // builder runs; a higher order is drawn further in front.
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(sprite);
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// The renderer sits on the root, so Ladder.Height takes the sprite height from it directly and
    /// addLadder can hang the next segment one height lower.
    /// </summary>
    private static GameObject BuildRailSegment()
    {
        // one slot of the line stack tall, as still as the backdrop
        var rail = Sprite(Ladder.Segment, null, FisheryArt.Rail, 0, 0, -2);
        rail.AddComponent<CachedLayer>(l =>
        {
            // This layer name is shared with the sky, so both go into the same still picture. A
            // part that moves must stay out of it, or its motion would not show while the picture
            // is kept.
            l.layer = BackdropLayer;
            l.childrenToo = false;
        });
        return rail;
    }

    /// <summary>
    /// Sorting runs from the sky at -20 to its clouds at -19, so the clouds lie in front.
    /// </summary>
    private static GameObject BuildSky(int sea)
    {
        var root = Sprite("sky" + sea, null, SkyPrefix + sea, 0, 0, -20);
        // the sky itself joins the still backdrop; its clouds drift
        root.AddComponent<CachedLayer>(l =>
        {
            l.layer = BackdropLayer;
            // The clouds are children of this object; with true they would be drawn into the still
            // picture too and stop drifting.
            l.childrenToo = false;
        });
        var c1 = Sprite("cloud1", root.transform, Cloud, -3.2f, 1.9f, -19, 1.1f);
        // LineMove goes there and back: x from -3.2 to -1.6 in 14 s and home in another 14 s. It
        // reads endPos and duration once, when its Start builds the tween.
        c1.AddComponent<LineMove>().endPos = new Vector3(-1.6f, 1.9f, 0);
        c1.GetComponent<LineMove>()!.duration = 14f;
        var c2 = Sprite("cloud2", root.transform, Cloud, 3.4f, 0.9f, -19, 0.75f);
        // The target y differs from the start, so this cloud also climbs by 0.1. With 11 s a leg
        // against 14 s, the two clouds don't turn together.
        c2.AddComponent<LineMove>().endPos = new Vector3(1.9f, 1.0f, 0);
        c2.GetComponent<LineMove>()!.duration = 11f;
        return root;
    }

    /// <summary>
    /// Layers from back to front: back water -19, front water -18, buoy and bubbles -17, gulls 4,
    /// wind 30.
    /// </summary>
    private static GameObject BuildWater()
    {
        var root = new GameObject("waterParent");
        var water = new GameObject("water");
        water.transform.SetParent(root.transform, false);
        // Water finds "preWater" and "backWater" as direct children of its own object. Under
        // another name or one level deeper they would stand still without an error.
        water.AddComponent<Water>();
        Sprite("backWater", water.transform, WaterBack, 0, 0.35f, -19);
        var pre = Sprite("preWater", water.transform, WaterFront, 0, 0, -18);
        var bubbles = new GameObject("paopao3");
        // Hung under the front layer, the bubbles rise and sink with it by the 0.12 that Water
        // moves it.
        bubbles.transform.SetParent(pre.transform, false);
        bubbles.transform.localPosition = new Vector3(-2.2f, -0.6f, 0);
        Bubbles(bubbles.AddComponent<ParticleSystem>(), 6f);
        // BubbleParticle looks up the ParticleSystem on its own object in Awake, so the system is
        // added first. It then switches the emission off until emission(true) is called.
        bubbles.AddComponent<BubbleParticle>();

        var buoy = Sprite("buoy", water.transform, Buoy, 4.9f, 1.15f, -17, 0.9f);
        // The qualified name is needed because the string constant Buoy in this class hides the
        // component type of the same name.
        var b = buoy.AddComponent<Game.Buoy>();
        // This replaces the default (1, 1, 0), which would carry the buoy a whole unit sideways
        // and up. Now it climbs 0.09 in 1.1 s and sinks in another 1.1 s.
        b.dir = new Vector3(0, 0.09f, 0);
        b.duration = 1.1f;

        for (int i = 0; i < 2; i++)
        {
            var wave = new GameObject("wave" + (i + 1));
            wave.transform.SetParent(water.transform, false);
            // The first wave lies at (-3.3, 0.55), the second at (2.4, 0.35).
            wave.transform.localPosition = new Vector3(i == 0 ? -3.3f : 2.4f, 0.55f - i * 0.2f, 0);
            wave.AddComponent<Wave>().id = i + 1;
        }

        // WindMove rotates its parent during a gust. This extra object takes the lean; hung
        // straight under the root, the wind would tilt the whole sea surface with it.
        var gusts = new GameObject("windParent");
        gusts.transform.SetParent(root.transform, false);
        gusts.transform.localPosition = new Vector3(0, 3.2f, 0);
        // The x of 12 equals WindMove's default startX, so the sprite doesn't jump when that
        // component starts.
        Sprite("wind", gusts.transform, Wind, 12, 0, 30).AddComponent<WindMove>();

        for (int i = 0; i < 2; i++)
        {
            var bird = SkeletonFigure.Build(Gull, root.transform, false, false, "bird" + (i + 1));
            bird.transform.localPosition = new Vector3(i == 0 ? -2.6f : 1.5f, 2.4f + i * 0.9f, 0);
            bird.transform.localScale = new Vector3(i == 0 ? 0.9f : 0.65f, i == 0 ? 0.9f : 0.65f, 1);
            // over the pier and the ship, under the stations' counters and buttons
            bird.GetComponent<SkeletonFigure>()!.sortingOrder = 4;
            bird.AddComponent<FigureAutoPlay>();
            // The first gull shows up after 1.5 s, the second after 3.5 s.
            bird.AddComponent<BirdAnimation>().delayTime = 1.5f + i * 2f;
            bird.AddComponent<BirdMove>().offsetY = 0.18f;
            var glide = bird.AddComponent<LineMove>();
            // The target is relative to the bird's position, so that must be set above first. The
            // first gull goes from (-2.6, 2.4) to (-1.0, 2.6) in 6 s, the second from (1.5, 3.3)
            // to (0.2, 3.5) in 7 s.
            glide.endPos = bird.transform.localPosition + new Vector3(i == 0 ? 1.6f : -1.3f, 0.2f, 0);
            glide.duration = 6f + i;
        }
        return root;
    }

    /// <summary>A particle system of rising bubbles (emission switched by its owner).</summary>
    public static void Bubbles(ParticleSystem ps, float rate)
    {
        ps.spritePath = Bubble;
        // With lifetimes up to 2.2 s, a rate of 6 keeps about 13 bubbles alive at most.
        ps.emission.rateOverTime = rate;
        ps.startLifetime = new ParticleRange(1.2f, 2.2f);
        // Speed times lifetime gives the climb: 0.5 * 1.2 = 0.6 units for the shortest and 1.1 *
        // 2.2 = 2.42 for the longest.
        ps.startSpeed = new ParticleRange(0.5f, 1.1f);
        ps.startSize = new ParticleRange(0.08f, 0.2f);
        ps.direction = Vector2.UnitY;
        ps.spreadAngle = 20f;
        ps.shapeRadius = 0.25f;
        // The alpha of 0 at the end of life lets a bubble fade out instead of vanishing at once.
        ps.endColorMultiplier = new Color(1, 1, 1, 0);
        ps.sortingOrder = -17;
    }

    // ---------------------------------------------------------------- sprites

    private static void DrawWaterFront(IRenderer r, Rect b)
    {
        // In these drawings y grows downward and b.y is the top edge. The top 26 pixels stay out
        // of the gradient, so the crest drawn next forms the outline there.
        StartupArt.Gradient(r, Shapes.Inset(b, 0, 0) with { y = b.y + 26, height = b.height - 26 }, Palette.WaterTop, Palette.WaterMid, Palette.WaterDeep);
        // rolling crest with foam
        for (int i = 0; i <= 20; i++)
        {
            // Both ends are included, so 21 crests cover the two edges. At 1600 wide they stand 80
            // apart with a radius of 47, which overlaps and leaves no gap.
            float x = b.x + b.width * i / 20f;
            r.FillCircle(new Vector2(x, b.y + 34), b.width / 34f, Palette.WaterTop);
            r.FillCircle(new Vector2(x + b.width / 80f, b.y + 22), b.width / 90f, Palette.Foam.WithAlpha(0.9f));
        }
        r.FillRect(new Rect(b.x, b.y + 30, b.width, 8), Palette.Foam.WithAlpha(0.55f));
        // Nine dashes start at 4% to 92% of the width, and with 5% length the last ends at 97%.
        // The i % 3 spreads them over three rows at 70, 108 and 146.
        for (int i = 0; i < 9; i++)
            r.FillRect(new Rect(b.x + b.width * (0.04f + i * 0.11f), b.y + 70 + (i % 3) * 38, b.width * 0.05f, 5), Palette.Foam.WithAlpha(0.22f), 2.5f);
    }

    private static void DrawWaterBack(IRenderer r, Rect b)
    {
        var back = Color.FromHex("#2a7cc0");
        r.FillRect(new Rect(b.x, b.y + 40, b.width, b.height - 40), back);
        // The half step shifts the centres to 50, 150 and so on at 1600 wide. A radius of 53 just
        // closes the gaps, so a smaller one would open notches between the crests.
        for (int i = 0; i <= 16; i++)
            r.FillCircle(new Vector2(b.x + b.width * (i + 0.5f) / 16f, b.y + 46), b.width / 30f, back);
        for (int i = 0; i <= 16; i++)
            r.FillCircle(new Vector2(b.x + b.width * (i + 0.5f) / 16f, b.y + 20), b.width / 110f, Palette.Foam.WithAlpha(0.5f));
    }

    private static void DrawBuoy(IRenderer r, Rect b)
    {
        float cx = b.center.X;
        r.Line(new Vector2(cx, b.y + 4), new Vector2(cx, b.y + 34), 4, Palette.Ink);
        r.FillCircle(new Vector2(cx, b.y + 8), 7, Palette.GoldLight);
        // The body is painted twice, the second time 3 pixels smaller on each side, which leaves
        // the dark colour as a rim.
        r.FillRect(new Rect(b.x + 12, b.y + 30, b.width - 24, 64), Palette.DangerDark, 18);
        r.FillRect(new Rect(b.x + 15, b.y + 33, b.width - 30, 58), Palette.Danger, 15);
        r.FillRect(new Rect(b.x + 15, b.y + 52, b.width - 30, 16), Palette.Foam);
        // Drawn last, the foam spans y 86 to 110 and covers the body's lower edge at 94, so the
        // buoy seems to sit in the water.
        Shapes.FillEllipse(r, new Vector2(cx, b.y + 98), b.width * 0.46f, 12, Palette.Foam.WithAlpha(0.75f));
    }

    private static void DrawWind(IRenderer r, Rect b)
    {
        var c = Palette.Foam.WithAlpha(0.7f);
        r.Line(new Vector2(b.x + 10, b.y + 40), new Vector2(b.xMax - 90, b.y + 40), 6, c);
        // The curl joins the line because the centre's y less the radius, 62 - 22, is the line's
        // 40. Change these three together.
        Shapes.Arc(r, new Vector2(b.xMax - 90, b.y + 62), 22, -90, 180, 6, c);
        r.Line(new Vector2(b.x + 70, b.y + 70), new Vector2(b.xMax - 150, b.y + 70), 4, c.WithAlpha(0.45f));
    }

    private static void DrawBubble(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillCircle(c, b.width * 0.45f, Palette.Foam.WithAlpha(0.25f));
        r.StrokeCircle(c, b.width * 0.43f, Palette.Foam.WithAlpha(0.9f), 3);
        // The highlight lies up and to the left of the centre; at 40 pixels it is 6 off both ways
        // with a radius of 4.
        r.FillCircle(c + new Vector2(-b.width * 0.15f, -b.height * 0.15f), b.width * 0.1f, Color.white);
    }

    private static void DrawCloud(IRenderer r, Rect b)
    {
        var c = Color.white.WithAlpha(0.92f);
        Shapes.FillEllipse(r, new Vector2(b.center.X, b.yMax - 34), b.width * 0.46f, 30, c);
        r.FillCircle(new Vector2(b.x + b.width * 0.33f, b.y + 66), 44, c);
        // The tallest puff just touches the top edge, 52 - 52 = 0, so a larger radius would leave
        // the sprite's area.
        r.FillCircle(new Vector2(b.x + b.width * 0.58f, b.y + 52), 52, c);
        r.FillCircle(new Vector2(b.x + b.width * 0.78f, b.y + 74), 34, c);
    }

    private static void DrawSky(IRenderer r, Rect b, Color top, Color low, Color sun, int sea)
    {
        StartupArt.Gradient(r, b, top, Color.Lerp(top, low, 0.55f), low);
        // Odd seas have the sun at the left, even ones at the right; the large island below takes
        // the opposite side by the same test.
        var s = new Vector2(b.x + b.width * (sea % 2 == 0 ? 0.78f : 0.22f), b.y + b.height * 0.32f);
        r.FillCircle(s, b.width * 0.11f, sun.WithAlpha(0.35f));
        r.FillCircle(s, b.width * 0.075f, sun);
        // far islands on the horizon
        var land = Color.Lerp(top, Palette.Ink, 0.35f).WithAlpha(0.55f);
        // Centred on the bottom edge, so just the upper half of an island stands in the picture.
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * (sea % 2 == 0 ? 0.2f : 0.75f), b.yMax), b.width * 0.2f, b.height * 0.08f, land);
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.48f, b.yMax), b.width * 0.12f, b.height * 0.045f, land);
    }

    // ---------------------------------------------------------------- figures

    private static FigureRecipe BuildGull()
    {
        var f = new FigureRecipe(Gull, new Rect(-70, -40, 140, 70));
        // Both wings hang from the body bone, so the bob in the animation carries them along.
        f.Bone("body", null, 0, 0).Bone("wingL", "body", -8, -4).Bone("wingR", "body", 8, -4);
        f.Slot("wingL", "wingL", r => Wing(r, -1));
        f.Slot("wingR", "wingR", r => Wing(r, 1));
        f.Slot("body", "body", r =>
        {
            Shapes.FillEllipse(r, Vector2.Zero, 22, 10, Palette.Foam);
            r.FillCircle(new Vector2(20, -6), 8, Palette.Foam);
            r.FillPolygon(stackalloc Vector2[] { new(26, -8), new(38, -5), new(26, -3) }, Palette.Gold);
            r.FillCircle(new Vector2(22, -8), 1.8f, Palette.Ink);
        });
        f.Animation("fly", 0.7f, 0, (p, t, u) =>
        {
            float flap = Keys.Wave(u, 34f);
            p.Rotate("wingL", flap);
            // The angle is negated because the wings mirror each other; with the same sign one
            // would rise while the other sinks.
            p.Rotate("wingR", -flap);
            p.Move("body", 0, Keys.Wave(u, 3f, 1, 0.25f));
        });
        return f;
    }

    private static void Wing(IRenderer r, int side)
    {
        // The side is -1 or 1 and mirrors the x values, so the wing's end lies at -60 or 60. The
        // second polygon darkens the outer part from 44 on.
        r.FillPolygon(stackalloc Vector2[] { new(0, 0), new(side * 52, -22), new(side * 60, -14), new(side * 10, 6) }, Palette.Foam);
        r.FillPolygon(stackalloc Vector2[] { new(side * 44, -19), new(side * 56, -24), new(side * 60, -14), new(side * 48, -13) }, Palette.Ink.WithAlpha(0.8f));
    }

    private static FigureRecipe BuildRipple(string name, int rings)
    {
        var f = new FigureRecipe(name, new Rect(-90, -30, 180, 60));
        for (int i = 0; i < rings; i++)
        {
            string bone = "ring" + i;
            f.Bone(bone, null, 0, 0);
            f.Slot(bone, bone, r => Shapes.Arc(r, Vector2.Zero, 40, 180, 360, 4, Palette.Foam, 24));
        }
        // The count is 1 where the gull and the foam pass 0: Wave hides the ripple on its Complete
        // event.
        f.Animation("play", 1.6f, 1, (p, t, u) =>
        {
            for (int i = 0; i < rings; i++)
            {
                // Each ring starts 0.2 later in v. Ring 0 runs from u = 0 to 0.71, ring 2 from
                // 0.29 to 1, because 1.4 = 1 + 2 * 0.2. A fourth ring would stop at v = 0.8, still
                // partly visible.
                float v = Mathf.Clamp01(u * 1.4f - i * 0.2f);
                // The radius of 40 grows from 12 to 76, within the recipe's 90. The factor 0.35
                // flattens the ring into an ellipse on the water.
                p.Scale("ring" + i, 0.3f + v * 1.6f, (0.3f + v * 1.6f) * 0.35f);
                // Before a ring's turn v is 0 and 1 - v would show it in full, hence the separate
                // case.
                p.Alpha("ring" + i, v <= 0 ? 0 : 1 - v);
            }
        });
        return f;
    }

    private static FigureRecipe BuildFoam()
    {
        var f = new FigureRecipe("langhua", new Rect(-80, -60, 160, 90));
        for (int i = 0; i < 5; i++)
        {
            string bone = "drop" + i;
            f.Bone(bone, null, -50 + i * 25, 0);
            f.Slot(bone, bone, r => r.FillCircle(Vector2.Zero, 9, Palette.Foam));
        }
        f.Animation("play", 1.1f, 0, (p, t, u) =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Five drops 0.2 apart fill the cycle evenly: at u = 0 they stand at 0, 0.2, 0.4,
                // 0.6 and 0.8. Another count needs another step.
                float v = (u + i * 0.2f) % 1f;
                // The arc starts and ends at height 0 and peaks 40 up at v = 0.5. As the alpha has
                // reached 0 by v = 1, the jump back to the start isn't seen.
                p.Move("drop" + i, 0, -40 * MathF.Sin(v * MathF.PI));
                p.Scale("drop" + i, 0.5f + 0.7f * (1 - v));
                p.Alpha("drop" + i, 1 - v * v);
            }
        });
        return f;
    }
}

/// <summary>Plays its figure's default animation from its first frame.</summary>
public class FigureAutoPlay : Component
{
    /// <summary>
    /// An object without a SkeletonFigure is left alone.
    /// </summary>
    protected override void Start() => GetComponent<SkeletonFigure>()?.animation.Play();
}
