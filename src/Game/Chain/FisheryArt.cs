/*
 * Supplies the fishery's pictures and jointed figures as drawing code, stored in registries under
 * string keys that scene code later asks for. Register is the entry point: it passes each sprite
 * recipe through Reg, which lets the Draw methods work in fixed nominal pixels whatever size is
 * baked, and it hands factory methods to the figure and template registries. The Draw methods
 * paint back to front, so the order of their calls decides what covers what. They keep no state
 * between calls and can run again for another size. Sprite and figure coordinates grow downward,
 * the reverse of the world units used to place them. Register has to run before anything asks for
 * these keys.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures and figures of the fishery: sky and sea, the wharf and its ship, the lift house, shaft, cable and
/// car, the line tanks with their feeders, the locked and weed-blocked slots, the fish, the managers and their skill
/// effects. Sprites are 100 px per world unit.</summary>
public static class FisheryArt
{
    /// <summary>
    /// The paths are registry keys, and a key gets its picture from the Reg call in Register that
    /// uses the same constant. A new constant therefore needs a Reg line of its own, and a path can
    /// be changed here without touching the scene code, which goes through the constants.
    /// </summary>
    public const string Sky = "Textures/Fishery/sky";
    public const string Depths = "Textures/Fishery/depths";
    public const string Wharf = "Textures/Fishery/wharf";
    public const string Ship = "Textures/Fishery/ship";
    public const string Crate = "Textures/Fishery/crate";
    public const string Wave = "Textures/Fishery/wave";
    public const string House = "Textures/Fishery/house";
    public const string HouseFood = "Textures/Fishery/houseFood";
    public const string Shaft = "Textures/Fishery/shaft";
    public const string Cable = "Textures/Fishery/cable";
    public const string Car = "Textures/Fishery/car";
    public const string CarFood = "Textures/Fishery/carFood";
    public const string Tank = "Textures/Fishery/tank";
    public const string Hopper = "Textures/Fishery/hopper";
    public const string HopperFood = "Textures/Fishery/hopperFood";
    public const string Pellets = "Textures/Fishery/pellets";
    public const string Stone = "Textures/Fishery/stone";
    public const string Rail = "Textures/Fishery/rail";
    public const string LockedTank = "Textures/Fishery/lockedTank";
    public const string Weed = "Textures/Fishery/weed";
    public const string ClearedTank = "Textures/Fishery/clearedTank";
    public const string Plate = "Textures/Fishery/plate";
    public const string RoundButton = "Textures/Fishery/roundButton";
    public const string SkillButton = "Textures/Fishery/skillButton";
    public const string HireButton = "Textures/Fishery/hireButton";
    public const string UpButton = "Textures/Fishery/upButton";
    public const string Badge = "Textures/Fishery/badge";
    public const string BarBack = "Textures/Fishery/barBack";
    public const string BarFill = "Textures/Fishery/barFill";
    public const string Blank = "Textures/Fishery/blank";
    public const string Glow = "Textures/Fishery/glow";
    public const string Bubble = "Textures/Fishery/bubble";
    public const string Cry = "Textures/Fishery/cry";

    /// <summary>
    /// One constant serves as the registry key, the recipe's name and the name of the body slot, so
    /// a change here moves all three together.
    /// </summary>
    public const string FishFigure = "fish";
    public const string SkillLight = "tx1";
    /// <summary>
    /// BuildFish makes one body and one tail for each entry, in this order. Adding a colour adds a
    /// display to both slots, while reordering the entries changes which colour an existing display
    /// index shows.
    /// </summary>
    public static readonly string[] FishSkins = { "#ff9f43", "#ffd93d", "#6bcBff", "#ff6b9a", "#7ee081", "#c58bff" };

    private static readonly Color Wood = Color.FromHex("#a8743f");
    private static readonly Color WoodDark = Color.FromHex("#6e4520");
    private static readonly Color Steel = Color.FromHex("#8fa3b5");
    private static readonly Color SteelDark = Color.FromHex("#4d5d6c");
    private static readonly Color Glass = Color.FromHex("#2d7fc4");
    private static readonly Color Food = Color.FromHex("#d9a441");
    private static readonly Color FoodDark = Color.FromHex("#9c6b1c");

    /// <summary>
    /// Hands over recipes and factories only; the drawing code runs when a registry calls it. The
    /// width and height given to Reg are the coordinate space its recipe is written in, so changing
    /// them means revisiting the pixel offsets inside that recipe.
    /// </summary>
    public static void Register()
    {
        Reg(Sky, 1200, 500, DrawSky);
        Reg(Depths, 1200, 1000, DrawDepths);
        Reg(Wharf, 260, 180, DrawWharf);
        Reg(Ship, 240, 130, DrawShip);
        Reg(Crate, 40, 36, (r, b) => Box(r, b, Wood, WoodDark));
        Reg(Wave, 90, 40, DrawWave);
        Reg(House, 170, 150, DrawHouse);
        Reg(HouseFood, 120, 90, (r, b) => Heap(r, b));
        // The only recipe given a border: 10 pixels on one pair of opposite sides and none on the
        // other pair. The rest use the zero default of Reg.
        Reg(Shaft, 60, 100, DrawShaft, new Vector4(0, 10, 0, 10));
        Reg(Cable, 10, 40, (r, b) => r.FillRect(Shapes.Inset(b, 3, 0), Color.FromHex("#2b2f3a")));
        Reg(Car, 110, 110, DrawCar);
        Reg(CarFood, 80, 60, (r, b) => Heap(r, b));
        Reg(Tank, 860, 300, DrawTank);
        Reg(Hopper, 90, 90, DrawHopper);
        // A flat fill with no shaped surface, since the scene shows it through a mask window and
        // only the height of its top edge matters.
        Reg(HopperFood, 70, 70, (r, b) => r.FillRect(b, Food));
        Reg(Pellets, 60, 80, DrawPellets);
        Reg(Stone, 200, 50, DrawStone);
        Reg(Rail, 20, 340, DrawRail);
        Reg(LockedTank, 860, 300, DrawLockedTank);
        Reg(Weed, 860, 300, DrawWeed);
        Reg(ClearedTank, 860, 300, DrawClearedTank);
        // A corner radius of half the height turns the rectangle into a pill: 70 high gives a
        // radius of 35.
        Reg(Plate, 200, 70, (r, b) => { r.FillRect(b, Palette.Ink.WithAlpha(0.55f), b.height / 2); });
        Reg(RoundButton, 80, 80, (r, b) => Round(r, b, Palette.Info, Palette.InfoDark));
        Reg(SkillButton, 80, 80, DrawSkillButton);
        Reg(HireButton, 80, 80, DrawHireButton);
        Reg(UpButton, 150, 70, DrawUpButton);
        Reg(Badge, 120, 44, (r, b) => { r.FillRect(b, Palette.DangerDark, 20); r.FillRect(Shapes.Inset(b, 3), Palette.Danger, 18); });
        Reg(BarBack, 120, 20, (r, b) => r.FillRect(b, Palette.Ink.WithAlpha(0.6f), 9));
        // Has the same 120 by 20 nominal size as the bar's back but is inset by 2, so when both
        // are placed at one size a thin rim of the back stays visible around the fill.
        Reg(BarFill, 120, 20, (r, b) => r.FillRect(Shapes.Inset(b, 2), Palette.Gold, 8));
        // Plain white, so that a renderer's tint comes out as exactly the tint colour; the scene
        // colours the strip above the sky this way.
        Reg(Blank, 16, 16, (r, b) => r.FillRect(b, Color.white));
        Reg(Glow, 200, 200, DrawGlow);
        Reg(Bubble, 24, 24, (r, b) => { r.StrokeCircle(b.center, b.width * 0.4f, Palette.Foam.WithAlpha(0.8f), 2); r.FillCircle(b.center + new Vector2(-3, -3), 3, Color.white); });
        Reg(Cry, 60, 60, DrawCry);

        FigureRegistry.Register(FishFigure, BuildFish);
        Resources.RegisterTemplate("Prefabs/" + FishLineScroll.Explosion, FishLineScroll.BuildExplosion);
        // The factory loads the Glow sprite by its path, so it depends on the Glow recipe
        // registered above.
        Resources.RegisterTemplate("Prefabs/" + ManagerAnimation.LightBg, BuildLightBg);
        FigureRegistry.Register(SkillLight, BuildLight);
        for (int k = 1; k <= 4; k++)
        {
            // A for loop has one variable shared by all its passes, and the lambda reads what it
            // captured only when it runs. Copying k into n gives each recipe its own number; a
            // lambda holding k would read 5 if it ran after the loop.
            int n = k;
            FigureRegistry.Register("jn" + n, () => BuildSkillEffect(n));
        }
        // One coat colour for each number, shared by the three kinds of manager: number 1 takes
        // tints[0], number 3 takes tints[2]. The loop bound and the array length have to stay
        // equal, or the index runs past the end or a colour is left out.
        string[] tints = { "#3a8ee6", "#4cb84a", "#e0523f" };
        for (int i = 1; i <= 3; i++)
        {
            // Declared inside the loop body, so the three factories of one pass share this colour
            // and the next pass gets a fresh variable.
            var coat = Color.FromHex(tints[i - 1]);
            FigureRegistry.Register("manager_charf_" + i, () => BuildManager("manager_charf_" + i, coat, ManagerType.charf));
            FigureRegistry.Register("manager_channel_" + i, () => BuildManager("manager_channel_" + i, coat, ManagerType.channel));
            FigureRegistry.Register("manager_fish_" + i, () => BuildManager("manager_fish_" + i, coat, ManagerType.fish));
        }
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Registers a recipe drawn at its nominal size <paramref name="w"/> × <paramref name="h"/>; it is scaled to
    /// whatever size the sprite is baked at.</summary>
    private static void Reg(string path, float w, float h, SpriteRecipe draw, Vector4 border = default)
    {
        SpriteRegistry.Register(path, w, h, (r, b) =>
        {
            // At the nominal size and at the origin the transform would change nothing, so it is
            // skipped. The half-pixel tolerance lets a slightly rounded size count as nominal; the
            // recipe then receives the real bounds instead of the nominal ones.
            if (MathF.Abs(b.width - w) < 0.5f && MathF.Abs(b.height - h) < 0.5f && b.x == 0 && b.y == 0)
            {
                draw(r, b);
                return;
            }
            // Scales first and moves second, so the offset itself is not scaled. A 260 by 180
            // recipe baked into 130 by 90 at (10, 5) has scale 0.5, and its point (20, 70) lands
            // at (20, 40). The two axes scale separately, so another aspect ratio stretches the
            // drawing.
            r.PushTransform(Matrix3x2.CreateScale(b.width / w, b.height / h) * Matrix3x2.CreateTranslation(b.x, b.y));
            // The finally keeps the renderer's transform stack balanced when a recipe throws; a
            // transform left behind would shift whatever is drawn next.
            try { draw(r, new Rect(0, 0, w, h)); }
            finally { r.PopTransform(); }
        }, border);
    }

    /// <summary>
    /// Shade for outlines and limbs: the three colour channels drop to 75 percent and alpha is
    /// kept, so a see-through colour stays as see-through as before.
    /// </summary>
    private static Color Dark(Color c) => new(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, c.a);

    /// <summary>
    /// The edge colour fills the whole rectangle first and the face covers all but 3 pixels of it,
    /// which leaves the frame. The middle line uses the edge colour too and reads as a gap between
    /// two planks.
    /// </summary>
    private static void Box(IRenderer r, Rect b, Color face, Color edge)
    {
        r.FillRect(b, edge, 4);
        r.FillRect(Shapes.Inset(b, 3), face, 3);
        r.Line(new Vector2(b.x + 4, b.center.Y), new Vector2(b.xMax - 4, b.center.Y), 2, edge);
    }

    /// <summary>
    /// The face is 4 pixels smaller in radius and sits 2 pixels higher, so the rim is 2 pixels
    /// thick at the top and 6 at the bottom, which makes the button look raised. Both radii come
    /// from the width, so the rectangle should be square, as it is for the 80 by 80 buttons here.
    /// </summary>
    private static void Round(IRenderer r, Rect b, Color face, Color edge)
    {
        r.FillCircle(b.center, b.width / 2, edge);
        r.FillCircle(b.center - new Vector2(0, 2), b.width / 2 - 4, face);
    }

    /// <summary>
    /// The body starts 30 percent down, and six circles break up its straight top edge. In a 120 by
    /// 90 heap their centres run from x 12 to x 108 with a radius of 12, at heights 28.8 and 36 in
    /// turn. Sizes are fractions of the bounds, so one method serves both the house and the car.
    /// </summary>
    private static void Heap(IRenderer r, Rect b)
    {
        r.FillRect(new Rect(b.x, b.y + b.height * 0.3f, b.width, b.height * 0.7f), Food);
        for (int i = 0; i < 6; i++)
            r.FillCircle(new Vector2(b.x + b.width * (0.1f + i * 0.16f), b.y + b.height * (0.32f + 0.08f * (i % 2))), b.width * 0.1f, i % 2 == 0 ? Food : FoodDark);
    }

    // ---------------------------------------------------------------- sprites

    private static void DrawSky(IRenderer r, Rect b)
    {
        // The waterline lies 84 percent down: at 420 of 500 pixels, leaving 80 for water. The
        // scene lines up the ship and wharf with this height, so moving it shifts the sea against
        // them.
        float surface = b.y + b.height * 0.84f;
        StartupArtGradient(r, new Rect(b.x, b.y, b.width, surface - b.y), Color.FromHex("#6cc0ee"), Color.FromHex("#bfe8fa"));
        Shapes.FillEllipse(r, new Vector2(b.x + b.width * 0.82f, b.y + b.height * 0.2f), 46, 46, Color.FromHex("#fff3b0"));
        // Each entry is a cloud: its x and y as fractions of the picture, then a scale applied to
        // all three of its puffs and to their offsets, so a small cloud keeps the shape of a large
        // one.
        foreach (var (cx, cy, s) in new[] { (0.2f, 0.22f, 1f), (0.55f, 0.35f, 0.7f), (0.4f, 0.12f, 0.5f) })
        {
            var c = new Vector2(b.x + b.width * cx, b.y + b.height * cy);
            Shapes.FillEllipse(r, c, 80 * s, 26 * s, Color.white.WithAlpha(0.9f));
            Shapes.FillEllipse(r, c + new Vector2(-30 * s, -16 * s), 40 * s, 26 * s, Color.white.WithAlpha(0.9f));
            Shapes.FillEllipse(r, c + new Vector2(26 * s, -20 * s), 46 * s, 30 * s, Color.white.WithAlpha(0.9f));
        }
        var water = new Rect(b.x, surface, b.width, b.yMax - surface);
        r.FillRect(water, Palette.WaterTop);
        // Bumps along the waterline: 25 circles in the water's colour, at 1200 pixels wide one
        // every 50 with a radius of 20. Their lower halves vanish into the water and only the
        // upper halves show against the sky.
        for (int i = 0; i <= 24; i++) r.FillCircle(new Vector2(b.x + b.width * i / 24f, surface), b.width / 60f, Palette.WaterTop);
        r.FillRect(new Rect(b.x, surface - 2, b.width, 4), Palette.Foam.WithAlpha(0.8f));
    }

    /// <summary>
    /// Builds a vertical gradient from 16 flat strips. Dividing by bands - 1 makes the first strip
    /// exactly the top colour and the last exactly the bottom colour. Each strip is one pixel
    /// taller than its share, which hides seams at fractional edges: a 420 pixel sky has strips
    /// 26.25 apart and 27.25 high. The last strip therefore reaches one pixel below the rectangle.
    /// </summary>
    private static void StartupArtGradient(IRenderer r, Rect b, Color top, Color bottom)
    {
        const int bands = 16;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            r.FillRect(new Rect(b.x, b.y + b.height * i / bands, b.width, b.height / bands + 1), Color.Lerp(top, bottom, t));
        }
    }

    private static void DrawDepths(IRenderer r, Rect b)
    {
        StartupArtGradient(r, b, Palette.WaterTop, Palette.WaterDeep);
        // One buffer is refilled for each ray. A stackalloc inside the loop would take new stack
        // space on every pass and release it only when the method returns.
        Span<Vector2> ray = stackalloc Vector2[4];
        for (int i = 0; i < 5; i++)
        {
            // Rays start at 5, 27, 49, 71 and 93 percent of the width. Each widens from 50 pixels
            // at the surface to 90 at its lower end and drifts to the right on the way down.
            float x = b.x + b.width * (0.05f + i * 0.22f);
            ray[0] = new(x, b.y);
            ray[1] = new(x + 50, b.y);
            ray[2] = new(x + 180, b.y + b.height * 0.7f);
            ray[3] = new(x + 90, b.y + b.height * 0.7f);
            r.FillPolygon(ray, Palette.Foam.WithAlpha(0.05f));
        }
    }

    /// <summary>
    /// The posts come first so that the deck hides their tops. The light deck is drawn 4 pixels
    /// higher than the dark beam and is 6 shorter, which leaves a dark lip from 72 to 82 as the
    /// deck's front edge.
    /// </summary>
    private static void DrawWharf(IRenderer r, Rect b)
    {
        for (int i = 0; i < 4; i++)
            r.FillRect(new Rect(b.x + 20 + i * 62, b.y + 70, 16, b.height - 70), WoodDark, 4);
        r.FillRect(new Rect(b.x, b.y + 54, b.width, 28), WoodDark, 6);
        r.FillRect(new Rect(b.x, b.y + 50, b.width, 22), Wood, 6);
        for (int i = 1; i < 6; i++) r.Line(new Vector2(b.x + i * b.width / 6, b.y + 52), new Vector2(b.x + i * b.width / 6, b.y + 70), 2, WoodDark);
        // a crane over the pier
        r.FillRect(new Rect(b.x + 30, b.y + 4, 12, 48), Palette.Danger, 3);
        r.FillRect(new Rect(b.x + 30, b.y + 4, 110, 10), Palette.Danger, 3);
        r.Line(new Vector2(b.x + 132, b.y + 14), new Vector2(b.x + 132, b.y + 36), 2, Palette.Ink);
        r.FillRect(new Rect(b.x + 124, b.y + 34, 18, 10), Palette.Ink, 2);
        Box(r, new Rect(b.x + 160, b.y + 22, 34, 30), Wood, WoodDark);
        Box(r, new Rect(b.x + 198, b.y + 22, 34, 30), Wood, WoodDark);
        Box(r, new Rect(b.x + 178, b.y - 6, 34, 30), Wood, WoodDark);
    }

    /// <summary>
    /// Two nested four-sided shapes make the hull, the darker outer one showing as an outline. The
    /// cabin reaches down to 64, just past the hull's top at 62, so no gap opens between them, and
    /// the funnel is drawn last, over the cabin's roof.
    /// </summary>
    private static void DrawShip(IRenderer r, Rect b)
    {
        Span<Vector2> hull = stackalloc Vector2[]
        {
            new(b.x, b.y + 62), new(b.xMax, b.y + 62), new(b.xMax - 34, b.yMax - 6), new(b.x + 24, b.yMax - 6),
        };
        r.FillPolygon(hull, Palette.DangerDark);
        Span<Vector2> hull2 = stackalloc Vector2[]
        {
            new(b.x + 6, b.y + 66), new(b.xMax - 6, b.y + 66), new(b.xMax - 36, b.yMax - 14), new(b.x + 28, b.yMax - 14),
        };
        r.FillPolygon(hull2, Palette.Danger);
        r.FillRect(new Rect(b.x + 20, b.y + 84, b.width - 60, 8), Palette.Foam);
        r.FillRect(new Rect(b.x + 150, b.y + 10, 60, 54), Palette.Foam, 6);
        r.FillRect(new Rect(b.x + 158, b.y + 20, 18, 16), Glass, 3);
        r.FillRect(new Rect(b.x + 184, b.y + 20, 18, 16), Glass, 3);
        r.FillRect(new Rect(b.x + 168, b.y - 6 + 6, 14, 20), Palette.Ink, 3);
    }

    /// <summary>
    /// Four puffs trail to the right, every second one 6 pixels lower, with opacity falling by 0.15
    /// each time: 0.85, 0.70, 0.55, 0.40.
    /// </summary>
    private static void DrawWave(IRenderer r, Rect b)
    {
        for (int i = 0; i < 4; i++)
            Shapes.FillEllipse(r, new Vector2(b.x + 14 + i * 20, b.center.Y + (i % 2) * 6), 16, 10, Palette.Foam.WithAlpha(0.85f - i * 0.15f));
    }

    /// <summary>
    /// The dark opening spans x 24 to 146 and y 54 to 136 of the 170 by 150 picture. The scene
    /// places its food mask inside that area, so a change to the opening needs a matching change to
    /// the mask in the lift's builder.
    /// </summary>
    private static void DrawHouse(IRenderer r, Rect b)
    {
        Span<Vector2> roof = stackalloc Vector2[] { new(b.x - 0, b.y + 44), new(b.center.X, b.y), new(b.xMax, b.y + 44) };
        r.FillPolygon(roof, Palette.DangerDark);
        r.FillRect(new Rect(b.x + 10, b.y + 40, b.width - 20, b.height - 40), WoodDark, 6);
        r.FillRect(new Rect(b.x + 14, b.y + 44, b.width - 28, b.height - 48), Palette.Sand, 4);
        r.FillRect(new Rect(b.x + 24, b.y + 54, b.width - 48, b.height - 68), Color.FromHex("#5a4630"), 4);
    }

    /// <summary>
    /// Two uprights with slanted braces between them; a brace starts every 40 pixels and drops 30
    /// on its way across.
    /// </summary>
    private static void DrawShaft(IRenderer r, Rect b)
    {
        r.FillRect(new Rect(b.x + 4, b.y, 8, b.height), SteelDark);
        r.FillRect(new Rect(b.xMax - 12, b.y, 8, b.height), SteelDark);
        for (float y = b.y + 10; y < b.yMax; y += 40)
            r.Line(new Vector2(b.x + 8, y), new Vector2(b.xMax - 8, y + 30), 3, Steel.WithAlpha(0.7f));
    }

    /// <summary>
    /// Nested rectangles leave a dark hold from x 20 to 90 and y 26 to 94, behind which the scene's
    /// mask for the car's food has to fit. The short stub at the top is where the cable meets the
    /// car.
    /// </summary>
    private static void DrawCar(IRenderer r, Rect b)
    {
        r.FillRect(new Rect(b.center.X - 4, b.y, 8, 14), Palette.Ink);
        r.FillRect(new Rect(b.x + 6, b.y + 12, b.width - 12, b.height - 14), SteelDark, 10);
        r.FillRect(new Rect(b.x + 12, b.y + 18, b.width - 24, b.height - 26), Steel, 8);
        r.FillRect(new Rect(b.x + 20, b.y + 26, b.width - 40, b.height - 42), Color.FromHex("#3b4752"), 6);
    }

    /// <summary>
    /// Drawn at 860 by 300, which at 100 pixels per unit is the 8.6 by 3 size the scene gives it.
    /// The other slot pictures use the same size, so a slot can change state without its outline
    /// moving.
    /// </summary>
    private static void DrawTank(IRenderer r, Rect b)
    {
        r.FillRect(b, Color.FromHex("#0d3a6e"), 22);
        r.FillRect(Shapes.Inset(b, 6), Color.FromHex("#1b64a8"), 18);
        StartupArtGradient(r, Shapes.Inset(b, 12), Color.FromHex("#3aa0e0"), Color.FromHex("#1a5c9a"));
        // sand, stones and weed on the bottom
        r.FillRect(new Rect(b.x + 12, b.yMax - 44, b.width - 24, 32), Palette.Sand, 10);
        // Remainders of i stand in for randomness, so each bake gives the same picture: the
        // stones' half-widths cycle through 16, 22 and 28 and their heights shift by 0, 4 and 8.
        for (int i = 0; i < 9; i++)
            Shapes.FillEllipse(r, new Vector2(b.x + 60 + i * 92, b.yMax - 40 + (i % 3) * 4), 16 + (i % 3) * 6, 9, Palette.SandDark);
        Span<Vector2> blade = stackalloc Vector2[3];
        for (int i = 0; i < 6; i++)
        {
            float x = b.x + 110 + i * 130;
            blade[0] = new(x - 10, b.yMax - 36);
            // Blade tips rise 100, 120 and 140 pixels above the tank's lower edge in turn, while
            // the roots all sit at 36, inside the sand.
            blade[1] = new(x + 6, b.yMax - 100 - (i % 3) * 20);
            blade[2] = new(x + 10, b.yMax - 36);
            r.FillPolygon(blade, Color.FromHex("#2f9e64"));
        }
        r.FillRect(new Rect(b.x + 30, b.y + 14, b.width * 0.35f, 10), Color.white.WithAlpha(0.22f), 5);
    }

    /// <summary>
    /// The container is only stroked, not filled, so the food sprite that the scene sorts behind it
    /// stays visible through the middle.
    /// </summary>
    private static void DrawHopper(IRenderer r, Rect b)
    {
        r.FillRect(new Rect(b.x, b.y, b.width, 12), SteelDark, 4);
        r.StrokeRect(new Rect(b.x + 8, b.y + 10, b.width - 16, b.height - 22), SteelDark, 5, 8);
        r.FillRect(new Rect(b.center.X - 12, b.yMax - 14, 24, 14), SteelDark, 3);
    }

    /// <summary>
    /// Spreads nine pellets without a random source: (i * 17) % 40 gives offsets 0, 17, 34, 11, 28,
    /// 5, 22, 39 and 16, while y grows steadily from 8 to 72.
    /// </summary>
    private static void DrawPellets(IRenderer r, Rect b)
    {
        for (int i = 0; i < 9; i++)
            r.FillCircle(new Vector2(b.x + 12 + (i * 17) % 40, b.y + 8 + i * 8), 4, i % 2 == 0 ? Food : FoodDark);
    }

    private static void DrawStone(IRenderer r, Rect b)
    {
        Shapes.FillEllipse(r, b.center, b.width / 2, b.height / 2, Color.FromHex("#4d5a66"));
        Shapes.FillEllipse(r, b.center - new Vector2(20, 6), b.width / 3, b.height / 3, Color.FromHex("#6c7a87"));
    }

    /// <summary>
    /// Rungs start at 8 and repeat every 34 pixels, so 340 pixels hold exactly ten. Pieces stacked
    /// end to end keep an even spacing, because the next rung would fall at 348, which is 8 into
    /// the following piece.
    /// </summary>
    private static void DrawRail(IRenderer r, Rect b)
    {
        r.FillRect(new Rect(b.x + 4, b.y, b.width - 8, b.height), SteelDark);
        for (float y = b.y + 8; y < b.yMax; y += 34) r.FillRect(new Rect(b.x, y, b.width, 6), Steel);
    }

    private static void DrawLockedTank(IRenderer r, Rect b)
    {
        r.FillRect(b, Color.FromHex("#20354f"), 22);
        r.FillRect(Shapes.Inset(b, 8), Color.FromHex("#2c4866"), 18);
        for (int i = 0; i < 12; i++)
            r.Line(new Vector2(b.x + 20 + i * 74, b.y + 10), new Vector2(b.x + 80 + i * 74, b.yMax - 10), 6, Color.FromHex("#35577a"));
    }

    /// <summary>
    /// Starts from the locked tank so that both states share one background. The 22 blades stand 38
    /// pixels apart; their heights come from 150 + (i * 37) % 110, giving 150, 187, 224, 151 and so
    /// on, which stays below 260 and inside the 300 pixel picture. Odd blades lean 18 pixels
    /// further right.
    /// </summary>
    private static void DrawWeed(IRenderer r, Rect b)
    {
        DrawLockedTank(r, b);
        Span<Vector2> blade = stackalloc Vector2[4];
        for (int i = 0; i < 22; i++)
        {
            float x = b.x + 20 + i * 38, h = 150 + (i * 37) % 110;
            blade[0] = new(x - 14, b.yMax - 10);
            blade[1] = new(x - 4 + (i % 2) * 18, b.yMax - h);
            blade[2] = new(x + 8 + (i % 2) * 18, b.yMax - h + 16);
            blade[3] = new(x + 16, b.yMax - 10);
            r.FillPolygon(blade, i % 3 == 0 ? Color.FromHex("#1f7a4c") : Color.FromHex("#2fa865"));
        }
    }

    /// <summary>
    /// The same base as the weed picture with a strip of sand instead of blades, so swapping one
    /// for the other looks like clearing the slot.
    /// </summary>
    private static void DrawClearedTank(IRenderer r, Rect b)
    {
        DrawLockedTank(r, b);
        r.FillRect(new Rect(b.x + 12, b.yMax - 40, b.width - 24, 28), Palette.Sand, 10);
    }

    /// <summary>
    /// The lightning bolt is two triangles, one pointing up and one down. On an 80 pixel button
    /// they overlap between y 36 and y 44, which joins them into one shape.
    /// </summary>
    private static void DrawSkillButton(IRenderer r, Rect b)
    {
        Round(r, b, Palette.Gold, Palette.GoldDark);
        Span<Vector2> bolt = stackalloc Vector2[] { new(b.center.X + 6, b.y + 12), new(b.center.X - 14, b.center.Y + 4), new(b.center.X + 2, b.center.Y + 4) };
        r.FillPolygon(bolt, Color.white);
        Span<Vector2> bolt2 = stackalloc Vector2[] { new(b.center.X - 2, b.center.Y - 4), new(b.center.X + 14, b.center.Y - 4), new(b.center.X - 6, b.yMax - 12) };
        r.FillPolygon(bolt2, Color.white);
    }

    /// <summary>
    /// A head and shoulders stand for the manager, and the green disc with two crossed bars in the
    /// upper right corner is the plus sign.
    /// </summary>
    private static void DrawHireButton(IRenderer r, Rect b)
    {
        Round(r, b, Palette.Card, Palette.CardEdge);
        r.FillCircle(new Vector2(b.center.X, b.center.Y - 8), 12, Palette.Skin);
        r.FillRect(new Rect(b.center.X - 18, b.center.Y + 6, 36, 20), Palette.Info, 10);
        r.FillCircle(new Vector2(b.xMax - 16, b.y + 16), 12, Palette.Buy);
        r.FillRect(new Rect(b.xMax - 23, b.y + 14, 14, 4), Color.white);
        r.FillRect(new Rect(b.xMax - 18, b.y + 9, 4, 14), Color.white);
    }

    /// <summary>
    /// The face leaves 2 pixels of the dark rim at the top and 6 at the bottom for a raised look.
    /// The arrow keeps to the leftmost 44 pixels, which leaves the rest for the level text that the
    /// scene lays on top.
    /// </summary>
    private static void DrawUpButton(IRenderer r, Rect b)
    {
        r.FillRect(b, Palette.BuyDark, 22);
        r.FillRect(new Rect(b.x + 3, b.y + 2, b.width - 6, b.height - 8), Palette.Buy, 20);
        Span<Vector2> arrow = stackalloc Vector2[] { new(b.x + 26, b.y + 14), new(b.x + 44, b.y + 36), new(b.x + 8, b.y + 36) };
        r.FillPolygon(arrow, Color.white);
        r.FillRect(new Rect(b.x + 19, b.y + 34, 14, 20), Color.white);
    }

    /// <summary>The glow behind a manager whose skill runs.</summary>
    private static GameObject BuildLightBg()
    {
        var go = new GameObject("lightBg");
        go.transform.localPosition = new Vector3(0, 0.6f, 0);
        var sr = go.AddComponent<Engine.Drawing.SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(Glow);
        sr.sortingOrder = 2;
        // Scales the glow to 1.8 units on each axis from its real size: a 200 pixel sprite is 2
        // units wide, so the factor is 0.9. Without a sprite the scale stays at one, which avoids
        // reading the bounds of a null.
        if (sr.sprite != null) go.transform.localScale = new Vector3(1.8f / sr.sprite.bounds.size.X, 1.8f / sr.sprite.bounds.size.Y, 1);
        return go;
    }

    /// <summary>
    /// Eight discs shrink from the full radius to an eighth of it, each at 6 percent opacity. The
    /// rim is covered once and the centre eight times, where the layers add up to about 1 - 0.94^8,
    /// or 39 percent, so the glow fades outward without a gradient fill.
    /// </summary>
    private static void DrawGlow(IRenderer r, Rect b)
    {
        for (int i = 8; i >= 1; i--) r.FillCircle(b.center, b.width / 2 * i / 8f, Palette.GoldLight.WithAlpha(0.06f));
    }

    private static void DrawCry(IRenderer r, Rect b)
    {
        r.FillCircle(b.center, 26, Palette.GoldLight);
        r.FillCircle(b.center + new Vector2(-9, -4), 3, Palette.Ink);
        r.FillCircle(b.center + new Vector2(9, -4), 3, Palette.Ink);
        // The angles are those of the manager's smile, 20 to 160, turned by half a circle, so the
        // same helper draws a frown.
        Shapes.Arc(r, b.center + new Vector2(0, 16), 10, 200, 340, 3, Palette.Ink);
        r.FillCircle(b.center + new Vector2(-10, 6), 4, Palette.Info);
    }

    // ---------------------------------------------------------------- figures

    /// <summary>A fish drawn facing left, one skin per display of its slot "fish".</summary>
    private static FigureRecipe BuildFish()
    {
        // The rectangle is the figure's frame in its own coordinates, with the origin at the
        // middle of the body. The tail and fin hang from the body bone, so moving or squeezing the
        // body carries them along.
        var f = new FigureRecipe(FishFigure, new Rect(-60, -40, 120, 80));
        f.Bone("body", null, 0, 0).Bone("tail", "body", 30, 0).Bone("fin", "body", 2, 6);
        // Bodies and tails are built from the same list in the same order, so one display index
        // selects matching colours in both slots; whoever changes the skin has to set both.
        var skins = FishSkins.Select(hex => (FigureShape?)(r => DrawFishBody(r, Color.FromHex(hex)))).ToArray();
        var tails = FishSkins.Select(hex => (FigureShape?)(r => DrawTail(r, Color.FromHex(hex)))).ToArray();
        f.Slot("tail", "tail", tails);
        f.Slot(FishFigure, "body", skins);
        f.Slot("fin", "fin", r =>
        {
            Span<Vector2> fin = stackalloc Vector2[] { new(-6, 0), new(10, 0), new(6, 14) };
            r.FillPolygon(fin, Color.white.WithAlpha(0.55f));
        });
        // Both idle names get the same motion: a wagging tail, a fin that beats a quarter wave
        // apart from it, and a small bob of the body. Neither turns the fish round, as the drawing
        // faces left in both.
        foreach (var (name, speed) in new[] { ("idleL", 1f), ("idleR", 1f) })
            f.Animation(name, 0.8f, 1, (p, t, u) =>
            {
                p.Rotate("tail", Keys.Wave(u, 18f * speed));
                p.Rotate("fin", Keys.Wave(u, 12f, 1, 0.25f));
                p.Move("body", 0, Keys.Wave(u, 2f));
            });
        foreach (var name in new[] { "turnL", "turnR" })
            f.Animation(name, 0.3f, 1, (p, t, u) =>
            {
                // Narrows the body to 65 percent at the halfway point, suggesting a turn seen from
                // the side. The sine is zero at u 0 and at u 1, so the fish begins and ends at
                // full width.
                p.Scale("body", 1 - 0.35f * MathF.Sin(u * MathF.PI), 1);
                p.Rotate("tail", Keys.Wave(u, 30f, 2));
            });
        f.defaultAnimation = "idleL";
        return f;
    }

    private static void DrawFishBody(IRenderer r, Color c)
    {
        Shapes.FillEllipse(r, Vector2.Zero, 34, 20, Dark(c));
        Shapes.FillEllipse(r, new Vector2(-1, -1), 32, 18, c);
        Shapes.FillEllipse(r, new Vector2(-4, 6), 22, 9, Color.white.WithAlpha(0.35f));
        r.FillCircle(new Vector2(-20, -5), 6, Color.white);
        r.FillCircle(new Vector2(-21, -5), 3.5f, Palette.Ink);
        r.Line(new Vector2(-8, -14), new Vector2(-8, 12), 2, Color.white.WithAlpha(0.4f));
    }

    private static void DrawTail(IRenderer r, Color c)
    {
        Span<Vector2> tail = stackalloc Vector2[] { new(-6, 0), new(22, -16), new(16, 0), new(22, 16) };
        r.FillPolygon(tail, c);
    }

    /// <summary>A manager: a round-headed figure in a coat of its own colour, with a cap for the wharf, a hard hat for
    /// the lift and a bucket hat for the lines.</summary>
    private static FigureRecipe BuildManager(string name, Color coat, ManagerType kind)
    {
        var f = new FigureRecipe(name, new Rect(-50, -120, 100, 130));
        // Body, head and arms descend from the base, so moving the base lifts the whole manager,
        // while moving the body leaves the base on the ground. Offsets are relative to the parent:
        // the head's centre is at -40 - 38 = -78 in figure coordinates.
        f.Bone("base", null, 0, 0).Bone("body", "base", 0, -40).Bone("head", "body", 0, -38).Bone("armL", "body", -22, -26).Bone("armR", "body", 22, -26);
        f.Slot("armL", "armL", r => r.FillRect(new Rect(-6, 0, 12, 34), Dark(coat), 6));
        f.Slot("body", "body", r =>
        {
            r.FillRect(new Rect(-18, 20, 14, 22), Palette.Ink, 5);
            r.FillRect(new Rect(4, 20, 14, 22), Palette.Ink, 5);
            r.FillRect(new Rect(-24, -30, 48, 56), coat, 16);
            r.FillRect(new Rect(-5, -28, 10, 50), Color.white.WithAlpha(0.8f), 4);
        });
        f.Slot("armR", "armR", r =>
        {
            r.FillRect(new Rect(-6, 0, 12, 34), Dark(coat), 6);
            if (kind == ManagerType.charf) r.FillRect(new Rect(-10, 30, 20, 16), Palette.Card, 3); // a clipboard
        });
        f.Slot("head", "head", r =>
        {
            r.FillCircle(Vector2.Zero, 20, Palette.Skin);
            r.FillCircle(new Vector2(-7, -2), 2.5f, Palette.Ink);
            r.FillCircle(new Vector2(7, -2), 2.5f, Palette.Ink);
            Shapes.Arc(r, new Vector2(0, 4), 8, 20, 160, 2.5f, Palette.Ink);
            // The hat is the part that tells the three kinds apart at a glance. The default branch
            // draws the bucket hat for the fish managers and would also serve any kind added
            // later.
            switch (kind)
            {
                case ManagerType.charf:
                    r.FillRect(new Rect(-22, -22, 44, 12), Palette.InfoDark, 6);
                    r.FillRect(new Rect(-26, -12, 30, 5), Palette.InfoDark, 2);
                    break;
                case ManagerType.channel:
                    Shapes.FillEllipse(r, new Vector2(0, -14), 23, 12, Palette.Gold);
                    r.FillRect(new Rect(-26, -12, 52, 5), Palette.GoldDark, 2);
                    break;
                default:
                    Shapes.FillEllipse(r, new Vector2(0, -16), 18, 10, Palette.Buy);
                    r.FillRect(new Rect(-26, -14, 52, 6), Palette.BuyDark, 3);
                    break;
            }
        });
        // Shared breathing motion, with the head's sway as a parameter so that each animation can
        // set how lively it looks. The two arm gestures call it as well, which keeps the body
        // moving while an arm swings.
        void Idle(FigurePose p, float u, float sway)
        {
            p.Move("body", 0, Keys.Wave(u, 2f));
            p.Rotate("head", Keys.Wave(u, sway));
        }
        foreach (var n in new[] { "idle", "idle1", "idle2" })
            f.Animation(n, 1.6f, 0, (p, t, u) => Idle(p, u, n == "idle2" ? 8 : 4));
        f.Animation("anim1", 1.2f, 1, (p, t, u) => { Idle(p, u, 3); p.Rotate("armR", -70 * MathF.Sin(u * MathF.PI)); });
        f.Animation("anim2", 1.2f, 1, (p, t, u) => { Idle(p, u, 3); p.Rotate("armL", 60 * MathF.Sin(u * MathF.PI)); p.Rotate("armR", -60 * MathF.Sin(u * MathF.PI)); });
        // A hop of 14 units with the arm thrown up, back at rest at both ends because of the sine.
        // The tallest hats reach -104 at rest, so the peak is -118, just inside the frame's top at
        // -120.
        f.Animation("anim3", 1.0f, 1, (p, t, u) => { p.Move("base", 0, -14 * MathF.Sin(u * MathF.PI)); p.Rotate("armR", -100 * MathF.Sin(u * MathF.PI)); });
        f.defaultAnimation = kind == ManagerType.charf ? "idle1" : "idle";
        return f;
    }

    /// <summary>A skill effect: a ring of sparks in a colour per number, turning ("anim") or resting ("idle").</summary>
    private static FigureRecipe BuildSkillEffect(int number)
    {
        // Numbers 1 to 3 have their own colours, and 4 falls to the default together with any
        // other value.
        var colour = number switch { 1 => Palette.Buy, 2 => Palette.Info, 3 => Palette.Gold, _ => Palette.Premium };
        var f = new FigureRecipe("jn" + number, new Rect(-50, -50, 100, 100));
        f.Bone("ring", null, 0, 0);
        f.Slot("ring", "ring", r =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                Shapes.Star(r, new Vector2(MathF.Cos(a) * 34, MathF.Sin(a) * 34), 9, 4, colour);
            }
            r.StrokeCircle(Vector2.Zero, 30, colour.WithAlpha(0.5f), 3);
        });
        f.Animation("anim", 1.2f, 0, (p, t, u) => { p.Rotate("ring", u * 360); p.Scale("ring", 1 + 0.1f * MathF.Sin(u * MathF.PI * 2)); });
        // A third of a turn is enough for the loop to close: the six stars stand 60 degrees apart,
        // so after 120 degrees each one lies where another began.
        f.Animation("idle", 2f, 0, (p, t, u) => p.Rotate("ring", u * 120));
        f.defaultAnimation = "anim";
        return f;
    }

    private static FigureRecipe BuildLight()
    {
        var f = new FigureRecipe(SkillLight, new Rect(-70, -140, 140, 160));
        f.Bone("beam", null, 0, 0);
        f.Slot("beam", "beam", r =>
        {
            Span<Vector2> beam = stackalloc Vector2[] { new(-16, -140), new(16, -140), new(60, 10), new(-60, 10) };
            r.FillPolygon(beam, Palette.GoldLight.WithAlpha(0.22f));
        });
        // Opacity swings between 0.2 and 1.0, so the beam dims without disappearing, and it has
        // the same value at u 0 and at u 1, so repeating it shows no jump.
        f.Animation("shine", 1.4f, 0, (p, t, u) => p.Alpha("beam", 0.6f + 0.4f * MathF.Sin(u * MathF.PI * 2)));
        f.defaultAnimation = "shine";
        return f;
    }
}
