/*
 * Paints the expedition screen's art in code, so none of it depends on image files. Register hands
 * a size and a drawing callback for each sprite name to SpriteRegistry, and a bone recipe for the
 * ship to FigureRegistry; it has to run before anything loads those names. Callers then fetch
 * reward pictures through rewardSprite, fit them with FitIcon, and take the backdrop's movement
 * from MountainController. The drawing methods keep no state and work only from the rectangle, or
 * for the ship the bone space, they are given, with y growing downwards.
 */
using Fishery.Engine.Assets;
using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the expedition screen: the sky, the mountains and clouds of its backdrop, the glow behind
/// a reward, the video mark, the reward icons of the expedition table, the sailing ship and the mountain's drift.</summary>
public static class ExdeditionArt
{
    /// <summary>
    /// These strings are the registry keys themselves: Register files each picture under the same
    /// text that a loader asks for, so a changed name has to change for both.
    /// </summary>
    public const string Sky = "Textures/Exdedition/sky";
    public const string Deep = "Textures/Exdedition/deep";
    public const string FarHills = "Textures/Exdedition/hills_far";
    public const string NearHills = "Textures/Exdedition/hills_near";
    public const string Cloud = "Textures/Exdedition/cloud";
    public const string Glow = "Textures/Exdedition/glow";
    public const string Video = "Textures/Exdedition/video";
    /// <summary>
    /// A figure name rather than a texture path; it keys FigureRegistry and also names the recipe
    /// built in BuildShip.
    /// </summary>
    public const string Ship = "exdedition_ship";

    /// <summary>Reward icons the table names ("Textures/" + iconPath).</summary>
    public static readonly string[] RewardIcons =
    {
        "Textures/Store/icon_gems_1", "Textures/Store/icon_boost_x2", "Textures/Store/icon_boost_x3", "Textures/Store/icon_boost_x5",
        "Textures/Store/icon_gold_pouch", "Textures/Store/icon_gold_chest", "Textures/Store/icon_gold_vault",
    };

    /// <summary>
    /// Width and height in units given to every reward icon registered here. DrawReward scales its
    /// shapes from the rectangle it receives, so another size needs no change in the drawing.
    /// </summary>
    public const float IconSize = 96;

    /// <summary>
    /// Only names, sizes and callbacks are passed here. The two hill layers share DrawHills and
    /// differ by colour, peak count and snow share: five peaks with 15 percent snow far away, four
    /// with 35 percent nearby.
    /// </summary>
    public static void Register()
    {
        SpriteRegistry.Register(Sky, 64, 256, DrawSky);
        SpriteRegistry.Register(Deep, 64, 256, DrawDeep);
        SpriteRegistry.Register(FarHills, 1400, 300, (r, b) => DrawHills(r, b, Color.FromHex("#7d9fc4"), Color.FromHex("#eef6ff"), 5, 0.15f));
        SpriteRegistry.Register(NearHills, 1400, 260, (r, b) => DrawHills(r, b, Color.FromHex("#4f8a6a"), Color.FromHex("#7fb98f"), 4, 0.35f));
        SpriteRegistry.Register(Cloud, 240, 110, DrawCloud);
        SpriteRegistry.Register(Glow, 256, 256, DrawGlow);
        SpriteRegistry.Register(Video, 64, 48, DrawVideo);
        foreach (var icon in RewardIcons)
        {
            var name = icon;
            // An icon that is already registered keeps its picture, so for these shared store
            // names the first registration wins. The backdrop names above are registered without
            // that check.
            if (!SpriteRegistry.Has(name)) SpriteRegistry.Register(name, IconSize, IconSize, (r, b) => DrawReward(r, b, name));
        }
        FigureRegistry.Register(Ship, BuildShip);
    }

    /// <summary>The sprite of a reward's icon path (under "Textures/"), or the star when it names no sprite.</summary>
    public static Sprite? rewardSprite(ResourcesMgr? res, string? iconPath)
    {
        Sprite? sprite = null;
        // A resource manager, when given, resolves the path itself. Without one the path must pass
        // IsSafeName before "Textures/" is put in front of it; a refused name gives null and so
        // ends at the star, as does an empty path or a failed lookup.
        if (!string.IsNullOrEmpty(iconPath))
            sprite = res != null ? res.loadSprite(iconPath) : AssetPath.IsSafeName(iconPath) ? Ui.LoadSprite("Textures/" + iconPath) : null;
        return sprite ?? Ui.LoadSprite(SharedSprites.Star);
    }

    /// <summary>Keeps an icon shown at its sprite's native size within <paramref name="size"/> canvas units: it is scaled
    /// (up to <paramref name="maxScale"/>), never its rectangle changed.</summary>
    public static void FitIcon(Image icon, float size, float maxScale = 1f)
    {
        // Reads the rectangle, so the icon's sprite and native size must be set before this call.
        // The scale never feeds back into sizeDelta, so calling again for the same icon does not
        // compound.
        var r = icon.rectTransform.sizeDelta;
        // The longer side decides, which keeps the proportions. A 96 by 96 icon in a size of 48
        // gets 0.5; in a size of 200 it would get about 2.08 and is held at the default maximum of
        // 1. The inner floor of 1 avoids dividing by zero for an empty rectangle.
        float k = MathF.Min(maxScale, size / MathF.Max(1f, MathF.Max(r.X, r.Y)));
        icon.transform.localScale = new Vector3(k, k, 1);
    }

    /// <summary>The mountain's controller: the state "shan" drifts the hills and the clouds, near ones further.</summary>
    public static RuntimeAnimatorController MountainController()
    {
        const float length = 12f;
        var clip = new AnimationClip("shan", length);
        // The first argument names the object to move, so the backdrop's children must be called
        // far, near and cloud0 to cloud2. A curve sets the local x outright, which is why each
        // cloud's resting place (-300, 320, 40) is given as the origin here; the hills rest at 0.
        // Opposite signs make layers drift against each other.
        clip.SetCurve("far", AnimatedProperty.LocalPositionX, Drift(length, 30));
        clip.SetCurve("near", AnimatedProperty.LocalPositionX, Drift(length, -70));
        clip.SetCurve("cloud0", AnimatedProperty.LocalPositionX, Drift(length, 160, -300));
        clip.SetCurve("cloud1", AnimatedProperty.LocalPositionX, Drift(length, -140, 320));
        clip.SetCurve("cloud2", AnimatedProperty.LocalPositionX, Drift(length, 120, 40));
        return new RuntimeAnimatorController("mountain").AddState("shan", clip);
    }

    /// <summary>
    /// Builds one full sine period around the origin from 13 evenly spaced keys. The first and last
    /// keys agree in value and slope, so the clip can repeat without a jump.
    /// </summary>
    private static AnimationCurve Drift(float length, float amplitude, float origin = 0)
    {
        var curve = new AnimationCurve();
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps, a = MathF.Tau * i / steps;
            // The derivative of the sine at this key, used as both tangents so that the curve
            // passes smoothly through it. With length 12 and amplitude 30 the slope at t = 0 is
            // about 15.7 units a second, and the peak of origin + 30 falls on the key at t = 3.
            float slope = amplitude * MathF.Tau / length * MathF.Cos(a);
            curve.AddKey(new Keyframe(t, origin + amplitude * MathF.Sin(a), slope, slope));
        }
        return curve;
    }

    // ---------------------------------------------------------------- backdrop

    private static void DrawSky(IRenderer r, Rect b)
    {
        var top = Color.FromHex("#5fb4ec");
        var low = Color.FromHex("#d9f1ff");
        const int bands = 32;
        // Each band is one unit taller than its share so that rounding leaves no seam; the next
        // band paints over the excess. Dividing by bands - 1 makes the first band exactly the top
        // colour and the last exactly the low one.
        for (int i = 0; i < bands; i++)
            r.FillRect(new Rect(b.x, b.y + b.height * i / bands, b.width, b.height / bands + 1), Color.Lerp(top, low, i / (float)(bands - 1)));
    }

    private static void DrawDeep(IRenderer r, Rect b)
    {
        const int bands = 32;
        for (int i = 0; i < bands; i++)
            r.FillRect(new Rect(b.x, b.y + b.height * i / bands, b.width, b.height / bands + 1),
                Color.Lerp(Palette.WaterMid, Palette.WaterDeep, i / (float)(bands - 1)));
    }

    /// <summary>
    /// Draws overlapping triangles standing on the bottom edge, each with a snow cap. Later hills
    /// cover earlier ones, so the left to right order shows in the picture.
    /// </summary>
    private static void DrawHills(IRenderer r, Rect b, Color body, Color cap, int peaks, float capShare)
    {
        float w = b.width / peaks;
        Span<Vector2> hill = stackalloc Vector2[3];
        Span<Vector2> snow = stackalloc Vector2[4];
        // Runs one hill past either side so that the outer edges are not left bare. With five
        // peaks on 1400 units w is 280: hill -1 is centred at -140 and its foot still reaches x =
        // 126.
        for (int i = -1; i <= peaks; i++)
        {
            float cx = b.x + w * (i + 0.5f);
            // A fixed pattern in place of random heights, so each drawing is the same. Hills 0 to
            // 4 get 0.93, 0.72, 0.86, 1 and 0.79 of the height. At i = -1 the remainder is -4, as
            // C# keeps the sign, which gives 0.44, still a positive height.
            float h = b.height * (0.72f + 0.28f * (((i * 7 + 3) % 5) / 4f));
            var peak = new Vector2(cx, b.yMax - h);
            hill[0] = new(cx - w * 0.95f, b.yMax);
            hill[1] = peak;
            hill[2] = new(cx + w * 0.95f, b.yMax);
            r.FillPolygon(hill, body);
            snow[0] = peak;
            // The half width shrinks in step with the depth below the peak, so both lower corners
            // lie exactly on the hill's sides. The middle point sits higher, at 0.8 of the depth,
            // and makes the notch in the snow line.
            snow[1] = new(cx + w * 0.95f * capShare, peak.Y + h * capShare);
            snow[2] = new(cx, peak.Y + h * capShare * 0.8f);
            snow[3] = new(cx - w * 0.95f * capShare, peak.Y + h * capShare);
            r.FillPolygon(snow, cap);
        }
    }

    private static void DrawCloud(IRenderer r, Rect b)
    {
        var white = Color.white.WithAlpha(0.92f);
        float h = b.height;
        // The puffs' radii come from the height but their centres from the width. At 240 by 110
        // the base spans x 22 to 218 and the tallest puff tops out at y 2.2, so a changed aspect
        // ratio needs these numbers checked against the edges.
        r.FillRect(new Rect(b.x + h * 0.2f, b.y + h * 0.5f, b.width - h * 0.4f, h * 0.45f), white, h * 0.22f);
        r.FillCircle(new Vector2(b.x + b.width * 0.35f, b.y + h * 0.5f), h * 0.33f, white);
        r.FillCircle(new Vector2(b.x + b.width * 0.6f, b.y + h * 0.42f), h * 0.4f, white);
        r.FillCircle(new Vector2(b.x + b.width * 0.8f, b.y + h * 0.62f), h * 0.26f, white);
    }

    private static void DrawGlow(IRenderer r, Rect b)
    {
        var c = b.center;
        float rad = MathF.Min(b.width, b.height) * 0.5f;
        const int rays = 12;
        Span<Vector2> ray = stackalloc Vector2[3];
        for (int i = 0; i < rays; i++)
        {
            // Each ray fills 45 percent of its 30 degree step: 13.5 degrees of light, then a gap
            // of 16.5.
            float a0 = MathF.Tau * i / rays, a1 = a0 + MathF.Tau / rays * 0.45f;
            ray[0] = c;
            ray[1] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad;
            ray[2] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad;
            r.FillPolygon(ray, Palette.GoldLight.WithAlpha(0.55f));
        }
        // The discs go on after the rays and soften the centre where all twelve meet.
        r.FillCircle(c, rad * 0.55f, Palette.GoldLight.WithAlpha(0.5f));
        r.FillCircle(c, rad * 0.4f, Color.white.WithAlpha(0.6f));
    }

    private static void DrawVideo(IRenderer r, Rect b)
    {
        var body = new Rect(b.x, b.y + b.height * 0.1f, b.width * 0.72f, b.height * 0.8f);
        r.FillRect(body, Palette.Foam, b.height * 0.16f);
        // The lens starts 2 units inside the body so that no gap shows between the two shapes.
        Span<Vector2> lens = stackalloc Vector2[] { new(body.xMax - 2, b.y + b.height * 0.5f), new(b.xMax, b.y + b.height * 0.14f), new(b.xMax, b.y + b.height * 0.86f) };
        r.FillPolygon(lens, Palette.Foam);
        Span<Vector2> play = stackalloc Vector2[]
        {
            new(body.x + body.width * 0.36f, body.y + body.height * 0.25f), new(body.x + body.width * 0.7f, body.center.Y),
            new(body.x + body.width * 0.36f, body.yMax - body.height * 0.25f),
        };
        r.FillPolygon(play, Palette.InfoDark);
    }

    // ---------------------------------------------------------------- reward icons

    private static void DrawReward(IRenderer r, Rect b, string name)
    {
        // The icon painters measure both axes by the width, so they need a square to work in.
        var s = Shapes.Square(b);
        // The name's ending picks the picture: "icon_boost_x5" passes its last character, "5", as
        // the factor. Whatever matches no earlier test, the vault included, is drawn as size 2.
        if (name.EndsWith("gems_1", StringComparison.Ordinal)) DrawGems(r, s);
        else if (name.Contains("boost_x", StringComparison.Ordinal)) DrawBoost(r, s, name[^1..]);
        else DrawGoldBag(r, s, name.EndsWith("pouch", StringComparison.Ordinal) ? 0 : name.EndsWith("chest", StringComparison.Ordinal) ? 1 : 2);
    }

    private static void DrawGems(IRenderer r, Rect s)
    {
        void Gem(float cx, float cy, float w) => SharedSprites.DrawGem(r, cx, cy, w);
        float w0 = s.width;
        Gem(s.x + w0 * 0.32f, s.y + w0 * 0.6f, w0 * 0.5f);
        Gem(s.x + w0 * 0.68f, s.y + w0 * 0.6f, w0 * 0.5f);
        // The larger front gem comes last so that it overlaps the two behind it.
        Gem(s.x + w0 * 0.5f, s.y + w0 * 0.42f, w0 * 0.62f);
    }

    /// <summary>A round badge with a lightning bolt, one pip per times the income (green 2, purple 3, red 5).</summary>
    private static void DrawBoost(IRenderer r, Rect s, string factor)
    {
        var c = s.center;
        float rad = s.width * 0.47f;
        // An unrecognised factor falls back to two pips and the green face.
        int pips = factor == "5" ? 5 : factor == "3" ? 3 : 2;
        var (face, dark) = pips switch
        {
            5 => (Palette.Danger, Palette.DangerDark),
            3 => (Palette.Premium, Palette.PremiumDark),
            _ => (Palette.Buy, Palette.BuyDark),
        };
        // The dark disc sits slightly lower than the face, which leaves a rim of 0.14 of the
        // radius at the bottom but only 0.02 at the top.
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, dark);
        r.FillCircle(c, rad * 0.92f, face);
        float u = rad / 10f;
        // The bolt is laid out in tenths of the radius as two triangles. They overlap between -1
        // and 1 around the centre, which joins them into one zigzag.
        Span<Vector2> upper = stackalloc Vector2[] { c + new Vector2(1.5f * u, -7.5f * u), c + new Vector2(-4 * u, 1 * u), c + new Vector2(0.5f * u, 1 * u) };
        r.FillPolygon(upper, Palette.GoldLight);
        Span<Vector2> lower = stackalloc Vector2[] { c + new Vector2(-0.5f * u, -1 * u), c + new Vector2(4 * u, -1 * u), c + new Vector2(-1.5f * u, 7 * u) };
        r.FillPolygon(lower, Palette.GoldLight);
        float gap = rad * 0.3f, y = c.Y + rad * 0.72f;
        // Centres the row for any count: two pips stand at -0.5 and 0.5 gaps, five at -2 to 2. The
        // outermost of five only just stay within the dark disc, so a wider gap would push them
        // over the rim.
        for (int i = 0; i < pips; i++)
            r.FillCircle(new Vector2(c.X + (i - (pips - 1) / 2f) * gap, y), rad * 0.1f, Palette.Foam);
    }

    private static void DrawGoldBag(IRenderer r, Rect s, int size)
    {
        float w = s.width;
        // Size 0 is a round pouch with its own shapes and returns early; sizes 1 and 2 share the
        // box below and differ by colours and the final outline.
        if (size == 0)
        {
            var c = new Vector2(s.center.X, s.y + w * 0.6f);
            r.FillCircle(c, w * 0.36f, Palette.SandDark);
            r.FillCircle(c + new Vector2(0, -w * 0.02f), w * 0.33f, Palette.Sand);
            r.FillRect(new Rect(s.center.X - w * 0.14f, s.y + w * 0.14f, w * 0.28f, w * 0.16f), Palette.SandDark, w * 0.05f);
            r.FillCircle(c, w * 0.17f, Palette.Gold);
            r.FillCircle(c, w * 0.12f, Palette.GoldLight);
            return;
        }
        var box = new Rect(s.x + w * 0.08f, s.y + w * 0.38f, w * 0.84f, w * 0.5f);
        var wood = size == 1 ? Color.FromHex("#a4642b") : Palette.InfoDark;
        var band = size == 1 ? Palette.GoldDark : Palette.Disabled;
        // coins heaped over the open box
        for (int i = 0; i < 5; i++)
            r.FillCircle(new Vector2(s.x + w * (0.22f + i * 0.14f), s.y + w * (0.36f - (i % 2) * 0.08f)), w * 0.11f, i % 2 == 0 ? Palette.Gold : Palette.GoldLight);
        // Painted after the coins so that it hides their lower parts and they seem to lie inside.
        r.FillRect(box, wood, w * 0.08f);
        r.FillRect(new Rect(box.x, box.y, box.width, box.height * 0.22f), band, w * 0.04f);
        r.FillRect(new Rect(box.center.X - w * 0.07f, box.y + box.height * 0.3f, w * 0.14f, w * 0.16f), Palette.GoldLight, w * 0.03f);
        if (size == 2) r.StrokeRect(box, Palette.Foam.WithAlpha(0.7f), w * 0.03f, w * 0.08f);
    }

    // ---------------------------------------------------------------- the ship

    private static FigureRecipe BuildShip()
    {
        var f = new FigureRecipe(Ship, new Rect(-190, -250, 380, 300));
        // Mast and flag hang from the hull and so rock with it. The wake has no parent, which
        // keeps it level on the water while the ship moves.
        f.Bone("hull", null, 0, 0).Bone("mast", "hull", 0, -40).Bone("flag", "mast", 0, -190).Bone("wake", null, 0, 22);
        f.Slot("wake", "wake", DrawWake);
        f.Slot("sail", "mast", DrawSail);
        f.Slot("flag", "flag", r =>
        {
            Span<Vector2> flag = stackalloc Vector2[] { new(0, -6), new(56, 8), new(0, 22) };
            r.FillPolygon(flag, Palette.Danger);
        });
        f.Slot("hull", "hull", DrawHull);
        f.Animation("sail", 2.6f, 0, (p, t, u) =>
        {
            p.Rotate("hull", Keys.Wave(u, 3.5f));
            p.Move("hull", 0, Keys.Wave(u, 8f, 1, 0.25f));
            // Only x is stretched. The flag's pole edge lies at x = 0 of its bone, so it stays on
            // the mast while the tip moves in and out.
            p.Scale("flag", 1f + Keys.Wave(u, 0.18f, 2), 1f);
            p.Move("wake", Keys.Wave(u, 16f), 0);
            p.Alpha("wake", 0.7f + Keys.Wave(u, 0.3f, 2));
        });
        // Must match the name given to the animation above.
        f.defaultAnimation = "sail";
        return f;
    }

    private static void DrawHull(IRenderer r)
    {
        Span<Vector2> hull = stackalloc Vector2[] { new(-170, -46), new(170, -46), new(124, 26), new(-130, 26) };
        r.FillPolygon(hull, Color.FromHex("#8a4b22"));
        // The rail shares the hull's top edge, but its lower corners stand 2 to 3 units outside
        // the sloping sides, so it reads as a lip.
        Span<Vector2> rail = stackalloc Vector2[] { new(-170, -46), new(170, -46), new(162, -30), new(-164, -30) };
        r.FillPolygon(rail, Palette.Sand);
        r.FillRect(new Rect(-118, -14, 236, 10), Palette.GoldDark, 5);
        for (int i = 0; i < 4; i++) r.FillCircle(new Vector2(-78 + i * 52, 4), 8, Palette.WaterDeep);
    }

    private static void DrawSail(IRenderer r)
    {
        r.FillRect(new Rect(-6, -200, 12, 196), Color.FromHex("#6b3a1a"), 4);
        Span<Vector2> main = stackalloc Vector2[] { new(10, -184), new(120, -60), new(10, -28) };
        r.FillPolygon(main, Palette.Foam);
        Span<Vector2> fore = stackalloc Vector2[] { new(-10, -170), new(-10, -34), new(-110, -44) };
        r.FillPolygon(fore, Color.FromHex("#e6eef5"));
        // The stripe's far end lies on the main sail's slanted edge, which is at about y = -91.6
        // for x = 92; reshaping the sail means moving this point too.
        r.Line(new Vector2(10, -120), new Vector2(92, -90), 5, Palette.Danger.WithAlpha(0.8f));
    }

    private static void DrawWake(IRenderer r)
    {
        for (int i = -4; i <= 4; i++) Shapes.FillEllipse(r, new Vector2(i * 40, 4), 26, 9, Palette.Foam.WithAlpha(0.8f), 14);
    }
}
