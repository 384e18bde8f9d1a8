/*
 * Registers a drawing recipe in SpriteRegistry for each picture of the research view, under the
 * path constants published here. Register passes each path, nominal size and draw method to Reg,
 * which wraps the method in a transform from nominal units to the rectangle being baked. The draw
 * methods can therefore use fixed distances, with y growing downward. They paint back to front, so
 * swapping two calls hides a shape or uncovers one. What they share is colour tables, indexed by a
 * 0-based chain or by a fish number less one.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the research view: the board, the node slot and its chain frames (one per chain and level),
/// the two node lights, the stars, the chain lines, the node icons and the top bar's buttons. World sprites are
/// 100 px per world unit.</summary>
public static class StudyArt
{
    public const string Folder = "Textures/Study/";
    /// <summary>
    /// The three frame constants are prefixes, not full paths: Register appends the level, so the
    /// first gold frame is this text followed by 1.
    /// </summary>
    public const string FramePrefixGold = Folder + "kuang_yanjiusuo_huangse_";
    public const string FramePrefixGreen = Folder + "kuang_yanjiusuo_lvse_";
    public const string FramePrefixRed = Folder + "kuang_yanjiusuo_hongse_";
    public const string LightResearched = Folder + "kuang_yanjiusuo_meituan";
    public const string LightAvailable = Folder + "kuang_xuanzhong_s_2";
    public const string StarLit = Folder + "icon_xingxing_1";
    public const string StarGrey = Folder + "icon_xingxing_2";
    public const string GiftButton = Folder + "icon_mianfeijineng_1";
    public const string GiftButtonGrey = Folder + "icon_mianfeijineng_2";
    public const string SaleButton = Folder + "icon_sale";
    public const string BuyButton = Folder + "icon_buy";
    public const string ResetButton = Folder + "icon_reset";
    public const string SkillPoint = Folder + "icon_skillpoint";
    public const string Board = Folder + "board";
    public const string Column = Folder + "column";
    public const string Slot = Folder + "slot";
    public const string Line = Folder + "line";
    public const string ChainGlow = Folder + "chainGlow";
    public const string Bubble = Folder + "bubble";
    /// <summary>
    /// Both icon folders hold the same file names, "icon_study_" plus the effect type, so swapping
    /// the folder switches an icon between its coloured and grey look.
    /// </summary>
    public const string LightIconFolder = Folder + "lighticon/";
    public const string GrayIconFolder = Folder + "grayicon/";
    /// <summary>
    /// Lies outside Folder; Register adds "icon_fish_" 1 to 20 and "icon_sea_" 1 to 4 to it.
    /// </summary>
    public const string BigFishFolder = "Textures/Map/bigFish/";

    /// <summary>The colour of each chain (gold, green, red).</summary>
    /// <summary>Native sizes in pixels (100 a world unit): the node's slot and frame, its light, a star, an icon.</summary>
    public const float NodePx = 68, LightPx = 82, StarPx = 22, IconPx = 50;

    /// <summary>
    /// Index 0 is gold, 1 green and 2 red. ChainDark, ChainLight and the prefixes array in Register
    /// follow the same order, so a reordering or a new chain has to be made in all four.
    /// </summary>
    public static readonly Color[] ChainColors = { Color.FromHex("#f5b82e"), Color.FromHex("#4cb84a"), Color.FromHex("#e0523f") };
    private static readonly Color[] ChainDark = { Color.FromHex("#9c6410"), Color.FromHex("#23702a"), Color.FromHex("#9c2a1e") };
    private static readonly Color[] ChainLight = { Color.FromHex("#fff1c4"), Color.FromHex("#dcf5d6"), Color.FromHex("#ffdcd4") };
    private static readonly Color Grey = Color.FromHex("#8d96a3");
    private static readonly Color GreyDark = Color.FromHex("#4f5866");
    /// <summary>
    /// Fish g takes entry g - 1. Register reads 20 entries, so a shorter list would make it throw
    /// part way, leaving the later icons unregistered.
    /// </summary>
    private static readonly string[] FishColors =
    {
        "#ff8c42", "#ffd93d", "#6bcbff", "#ff6b9a", "#7ee081", "#c58bff", "#ff9f43", "#4dd0c4", "#f78fb3", "#a3e048",
        "#ffb347", "#77b5fe", "#e57373", "#81c784", "#ba68c8", "#ffd54f", "#4fc3f7", "#f06292", "#aed581", "#9575cd",
    };

    /// <summary>The effect types the table's chain-2 and chain-3 nodes use, each with an icon of its own.</summary>
    public static readonly int[] EffectTypes = Enumerable.Range(3, 22).ToArray();

    /// <summary>
    /// Ties each path to its recipe; a path built elsewhere must match the text here exactly. Sizes
    /// given as w and h are the units the recipe draws in, while px sets the sprite's own width.
    /// </summary>
    public static void Register()
    {
        string[] prefixes = { FramePrefixGold, FramePrefixGreen, FramePrefixRed };
        for (int chain = 0; chain < 3; chain++)
            for (int level = 1; level <= StudyData.maxLevel; level++)
            {
                // The lambda captures variables, not values, and a for loop has one variable for
                // the whole run. Without these copies a recipe run after the loop would see chain
                // 3 and index past the colour tables.
                int c = chain, l = level;
                Reg(prefixes[chain] + level, 80, 80, (r, b) => DrawFrame(r, b, c, l), px: NodePx);
            }
        // The two lights share one shape and differ only in colour: gold for researched, cyan for
        // available.
        Reg(LightResearched, 96, 96, (r, b) => DrawLight(r, b, Palette.GoldLight, Palette.Gold), px: LightPx);
        Reg(LightAvailable, 96, 96, (r, b) => DrawLight(r, b, Color.FromHex("#c8fbff"), Color.FromHex("#38d6ff")), px: LightPx);
        Reg(StarLit, 40, 40, (r, b) => DrawStar(r, b, Palette.Gold, Palette.GoldDark), px: StarPx);
        Reg(StarGrey, 40, 40, (r, b) => DrawStar(r, b, Grey, GreyDark), px: StarPx);
        Reg(Board, 90, 240, DrawBoard);
        Reg(Column, 40, 400, (r, b) => r.FillRect(b, Palette.Abyss.WithAlpha(0.45f), 18));
        Reg(Slot, 80, 80, DrawSlot, px: NodePx);
        Reg(Line, 10, 40, (r, b) => r.FillRect(Shapes.Inset(b, 1, 0), Color.white, 4));
        Reg(ChainGlow, 40, 400, DrawChainGlow);
        // The corners have a radius of 30, so the 40 unit border holds them whole, and stretching
        // the middle leaves them round.
        Reg(Bubble, 200, 100, DrawBubble, new Vector4(40, 40, 40, 40));
        Reg(SkillPoint, 64, 64, DrawSkillPoint);
        // Each top bar button is RoundButton with its own colours and a glyph method; the grey
        // gift reuses DrawGift and changes just the disc.
        Reg(GiftButton, 120, 120, (r, b) => RoundButton(r, b, Palette.Buy, Palette.BuyDark, DrawGift));
        Reg(GiftButtonGrey, 120, 120, (r, b) => RoundButton(r, b, Palette.Disabled, Palette.DisabledDark, DrawGift));
        Reg(SaleButton, 120, 120, (r, b) => RoundButton(r, b, Palette.Danger, Palette.DangerDark, DrawSale));
        Reg(BuyButton, 120, 120, (r, b) => RoundButton(r, b, Palette.Premium, Palette.PremiumDark, DrawCart));
        Reg(ResetButton, 120, 120, (r, b) => RoundButton(r, b, Palette.Info, Palette.InfoDark, DrawReset));

        for (int g = 1; g <= 20; g++)
        {
            // Parsed once per fish, outside the lambda; being declared inside the loop body, it is
            // a fresh variable for each recipe and needs no further copy.
            var body = Color.FromHex(FishColors[g - 1]);
            Reg(BigFishFolder + "icon_fish_" + g, 60, 60, (r, b) => DrawFishIcon(r, b, body), px: IconPx);
        }
        for (int s = 1; s <= 4; s++)
        {
            // Copied for the same reason as the chain and level above: the recipe draws as many
            // stars as this number.
            int sea = s;
            Reg(BigFishFolder + "icon_sea_" + s, 60, 60, (r, b) => DrawSeaIcon(r, b, sea), px: IconPx);
        }
        foreach (int type in EffectTypes)
        {
            int t = type;
            // Types 3 to 9 give 2 (red) and types 10 to 24 give 1 (green); gold, index 0, is never
            // returned. Only the lit icon uses it, as the grey one takes fixed colours.
            int chain = ChainOfType(t);
            Reg(LightIconFolder + "icon_study_" + t, 60, 60, (r, b) => DrawEffectIcon(r, b, t, Color.white, ChainDark[chain]), px: IconPx);
            Reg(GrayIconFolder + "icon_study_" + t, 60, 60, (r, b) => DrawEffectIcon(r, b, t, Color.FromHex("#c4cad3"), GreyDark), px: IconPx);
        }
    }

    /// <summary>The chain (0-based) whose colour an effect type's icon takes: the managers' effects green, the rest red.</summary>
    private static int ChainOfType(int type) => type is >= 10 and <= 24 ? 1 : 2;

    /// <summary>Registers a recipe drawn at its nominal size; it is scaled to whatever size the sprite is baked at.</summary>
    private static void Reg(string path, float w, float h, SpriteRecipe draw, Vector4 border = default, float px = 0)
    {
        // With px the width becomes px and the height keeps the shape's ratio: an 80 by 80 frame
        // at 68 registers as 68 by 68. With px left at 0 the nominal size is used, as for the 200
        // by 100 bubble.
        SpriteRegistry.Register(path, px > 0 ? px : w, px > 0 ? px * h / w : h, (r, b) =>
        {
            // Scales first, then moves to the target's corner; the other order would scale the
            // offset too. Baking an 80 unit frame 68 wide gives a factor of 0.85, so a point at x
            // 40 lands 34 from the left edge.
            r.PushTransform(Matrix3x2.CreateScale(b.width / w, b.height / h) * Matrix3x2.CreateTranslation(b.x, b.y));
            // The pop sits in finally so that a recipe that throws does not leave its transform on
            // the renderer and shift whatever is drawn next.
            try { draw(r, new Rect(0, 0, w, h)); }
            finally { r.PopTransform(); }
        }, border);
    }

    // ---------------------------------------------------------------- board and nodes

    private static void DrawBoard(IRenderer r, Rect b)
    {
        const int bands = 24;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 makes the last band reach exactly 1, the full Abyss colour.
            // Each band is one unit taller than its share, so neighbours overlap and no seam shows
            // between them.
            float t = i / (float)(bands - 1);
            r.FillRect(new Rect(b.x, b.y + b.height * i / bands, b.width, b.height / bands + 1), Color.Lerp(Palette.WaterMid, Palette.Abyss, t));
        }
        for (int i = 0; i < 30; i++)
        {
            // Scatters the specks by remainders instead of random numbers, so each bake gives the
            // same picture. Speck 1 sits at 37% of the width and 61% of the height; 37 and 61
            // share no factor with 100, so no two of the 30 specks share a column or a row.
            float x = b.x + b.width * ((i * 37) % 100) / 100f, y = b.y + b.height * ((i * 61) % 100) / 100f;
            r.FillCircle(new Vector2(x, y), 0.6f + (i % 3) * 0.3f, Palette.Foam.WithAlpha(0.12f));
        }
    }

    private static void DrawSlot(IRenderer r, Rect b)
    {
        // The inset leaves room for the shadow, which is moved down by 3. DrawFrame starts from
        // the same box, so slot and frame have matching outlines at the same NodePx.
        var box = Shapes.Inset(b, 6);
        r.FillRect(Shapes.Offset(box, 0, 3), Palette.Shadow, 16);
        r.FillRect(box, GreyDark, 16);
        r.FillRect(Shapes.Inset(box, 4), Color.FromHex("#39414d"), 13);
    }

    private static void DrawFrame(IRenderer r, Rect b, int chain, int level)
    {
        var box = Shapes.Inset(b, 6);
        r.FillRect(Shapes.Offset(box, 0, 3), Palette.Shadow, 16);
        r.FillRect(box, ChainDark[chain], 16);
        // Insets of 4 and then 9 leave a dark rim, a coloured ring and a pale centre, with the
        // corner radius shrinking along with the box.
        r.FillRect(Shapes.Inset(box, 4), ChainColors[chain], 13);
        r.FillRect(Shapes.Inset(box, 9), ChainLight[chain], 9);
        // The level in a badge at the top right corner.
        var c = new Vector2(b.xMax - 15, b.y + 15);
        // On the 80 unit frame the centre is at (65, 15), so a radius of 15 just touches the top
        // and right edges; a larger badge would be cut off.
        r.FillCircle(c, 15, ChainDark[chain]);
        r.FillCircle(c, 12.5f, Palette.Foam);
        ShapeGlyphs.Digit(r, level, new Rect(c.X - 5, c.Y - 8, 10, 16), 3.2f, ChainDark[chain]);
    }

    private static void DrawLight(IRenderer r, Rect b, Color inner, Color outer)
    {
        // Four outlines step inward by 2.5 while each is 3 thick, so they overlap without gaps.
        // Opacity climbs from 0.25 to 0.85, which makes the glow fade outward.
        for (int i = 0; i < 4; i++)
            r.StrokeRect(Shapes.Inset(b, 2 + i * 2.5f), outer.WithAlpha(0.25f + i * 0.2f), 3, 22 - i * 2);
        r.StrokeRect(Shapes.Inset(b, 12), inner, 3, 14);
        Shapes.Star(r, new Vector2(b.x + 14, b.y + 14), 9, 3, inner, 4);
        Shapes.Star(r, new Vector2(b.xMax - 16, b.yMax - 14), 7, 2.5f, inner, 4);
    }

    private static void DrawStar(IRenderer r, Rect b, Color face, Color edge)
    {
        var c = b.center;
        // The larger edge star goes first and 1.5 lower, so it shows as an outline that is thicker
        // underneath.
        Shapes.Star(r, c + new Vector2(0, 1.5f), b.width * 0.5f, b.width * 0.22f, edge);
        Shapes.Star(r, c, b.width * 0.44f, b.width * 0.19f, face);
    }

    private static void DrawChainGlow(IRenderer r, Rect b)
    {
        // The translucent layers add up where they overlap, so the middle is brightest. The last
        // inset is 14, which leaves a core 12 wide in the 40 unit sprite.
        for (int i = 0; i < 5; i++)
            r.FillRect(Shapes.Inset(b, i * 3.5f, i * 3.5f), Palette.Foam.WithAlpha(0.06f + i * 0.02f), 18 - i * 3);
    }

    private static void DrawBubble(IRenderer r, Rect b)
    {
        r.FillRect(Shapes.Offset(b, 0, 4), Palette.Shadow, 30);
        r.FillRect(b, Palette.CardEdge, 30);
        r.FillRect(Shapes.Inset(b, 4), Palette.Card, 27);
    }

    // ---------------------------------------------------------------- icons

    private static void DrawFishIcon(IRenderer r, Rect b, Color body)
    {
        // The second fish colour is the body at 65% of each channel, so one table entry per fish
        // is enough.
        var dark = new Color(body.r * 0.65f, body.g * 0.65f, body.b * 0.65f, 1);
        SharedSprites.DrawFish(r, new Rect(b.x + 3, b.y + 12, b.width - 6, b.height - 24), body, dark);
    }

    private static void DrawSeaIcon(IRenderer r, Rect b, int sea)
    {
        var c = b.center;
        r.FillCircle(c, 27, Palette.WaterDeep);
        r.FillCircle(c, 24, Palette.WaterTop);
        for (int i = 0; i < sea; i++)
        {
            // Splits a 28 unit span into equal cells and centres a star in each; the 4 taken off
            // here is added back below. One star lands on the centre line, two at 7 either side,
            // four at 3.5 and 10.5 either side.
            float x = c.X - 14 + 28f * (i + 0.5f) / sea - 4;
            Shapes.Star(r, new Vector2(x + 4, c.Y - 8), 6, 2.6f, Palette.GoldLight);
        }
        for (int k = 0; k < 2; k++)
        {
            float y = c.Y + 5 + k * 8;
            r.Line(new Vector2(c.X - 17, y), new Vector2(c.X - 6, y - 3), 3, Palette.Foam);
            r.Line(new Vector2(c.X - 6, y - 3), new Vector2(c.X + 6, y), 3, Palette.Foam);
            r.Line(new Vector2(c.X + 6, y), new Vector2(c.X + 17, y - 3), 3, Palette.Foam);
        }
    }

    /// <summary>An emblem for an effect: a clock for cooldowns and times, a play sign for advert boosts, a coin with a
    /// down arrow for prices, a moon for offline gold, an hourglass for skill times, chevrons for speeds, a crate with an
    /// up arrow for loading.</summary>
    private static void DrawEffectIcon(IRenderer r, Rect b, int type, Color face, Color ink)
    {
        // The face colour fills the disc and ink draws the emblem, so the same code serves the lit
        // and the grey icons.
        var c = b.center;
        r.FillCircle(c, 27, ink);
        r.FillCircle(c, 23.5f, face);
        switch (type)
        {
            case 3 or 10 or 11 or 12:
                r.StrokeCircle(c, 14, ink, 3.5f);
                r.Line(c, c + new Vector2(0, -10), 3.5f, ink);
                r.Line(c, c + new Vector2(8, 3), 3.5f, ink);
                break;
            case 5 or 6 or 9:
                Span<Vector2> tri = stackalloc Vector2[] { c + new Vector2(-8, -13), c + new Vector2(14, 0), c + new Vector2(-8, 13) };
                r.FillPolygon(tri, ink);
                // Type 9 shares the play sign and adds a small plus at its lower right, which sets
                // it apart from 5 and 6.
                if (type == 9)
                {
                    r.Line(c + new Vector2(11, 8), c + new Vector2(11, 18), 3, ink);
                    r.Line(c + new Vector2(6, 13), c + new Vector2(16, 13), 3, ink);
                }
                break;
            case 4 or 7 or 21 or 22 or 23 or 24:
                r.FillCircle(c + new Vector2(-4, 2), 11, ink);
                // The coin's fill is Palette.Gold and not a parameter, so it looks the same in
                // both versions of the icon.
                r.FillCircle(c + new Vector2(-4, 2), 8, Palette.Gold);
                Span<Vector2> down = stackalloc Vector2[] { c + new Vector2(7, 4), c + new Vector2(19, 4), c + new Vector2(13, 14) };
                r.Line(c + new Vector2(13, -12), c + new Vector2(13, 5), 4, ink);
                r.FillPolygon(down, ink);
                break;
            case 8:
                r.FillCircle(c + new Vector2(-2, -2), 13, ink);
                // Cuts the crescent by covering part of the ink disc with the face colour. This
                // works because the cover stays within the face: it reaches about 18 from the
                // centre, against 23.5.
                r.FillCircle(c + new Vector2(4, -6), 11, face);
                r.FillCircle(c + new Vector2(9, 10), 7, Palette.Gold);
                break;
            case 13 or 14 or 15:
                // The two triangles meet tip to tip at the centre, which forms the hourglass.
                Span<Vector2> top = stackalloc Vector2[] { c + new Vector2(-11, -14), c + new Vector2(11, -14), c };
                Span<Vector2> bottom = stackalloc Vector2[] { c, c + new Vector2(11, 14), c + new Vector2(-11, 14) };
                r.FillPolygon(top, ink);
                r.FillPolygon(bottom, ink);
                break;
            case 16 or 17:
                for (int i = 0; i < 2; i++)
                {
                    float x = c.X - 10 + i * 11;
                    r.Line(new Vector2(x, c.Y - 11), new Vector2(x + 9, c.Y), 4, ink);
                    r.Line(new Vector2(x + 9, c.Y), new Vector2(x, c.Y + 11), 4, ink);
                }
                break;
            // Among the registered types, 18, 19 and 20 end up here; a new type without a case of
            // its own would also get the crate.
            default:
                r.FillRect(new Rect(c.X - 13, c.Y - 2, 20, 16), ink, 3);
                Span<Vector2> up = stackalloc Vector2[] { c + new Vector2(7, -8), c + new Vector2(19, -8), c + new Vector2(13, -17) };
                r.Line(c + new Vector2(13, -9), c + new Vector2(13, 8), 4, ink);
                r.FillPolygon(up, ink);
                break;
        }
    }

    private static void DrawSkillPoint(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillCircle(c + new Vector2(0, -4), 22, Color.FromHex("#1f5ca3"));
        r.FillCircle(c + new Vector2(0, -4), 19, Color.FromHex("#7fd4ff"));
        // The base starts at 14 below centre while the disc reaches 18, so it overlaps the disc
        // and must be drawn after it.
        r.FillRect(new Rect(c.X - 9, c.Y + 14, 18, 12), Color.FromHex("#1f5ca3"), 3);
        Shapes.Star(r, c + new Vector2(0, -4), 11, 4.5f, Palette.Foam);
    }

    private static void RoundButton(IRenderer r, Rect b, Color face, Color dark, Action<IRenderer, Vector2> glyph)
    {
        var c = b.center;
        // The shadow's lowest point is 4 + 56 = 60 below centre, exactly the edge of the 120 unit
        // box, so a bigger disc or offset would be clipped.
        r.FillCircle(c + new Vector2(0, 4), 56, Palette.Shadow);
        r.FillCircle(c, 56, dark);
        // Raising the smaller face by 3 leaves a rim of 2 at the top and 8 at the bottom, which
        // makes the button look raised.
        r.FillCircle(c - new Vector2(0, 3), 51, face);
        glyph(r, c);
    }

    private static void DrawGift(IRenderer r, Vector2 c)
    {
        r.FillRect(new Rect(c.X - 26, c.Y - 8, 52, 36), Palette.Foam, 5);
        r.FillRect(new Rect(c.X - 30, c.Y - 20, 60, 14), Palette.Foam, 4);
        // The ribbon runs from the lid's top at -20 to the box's bottom at 28, so its height has
        // to change with either of them.
        r.FillRect(new Rect(c.X - 5, c.Y - 20, 10, 48), Palette.Gold);
        r.FillCircle(c + new Vector2(-9, -25), 8, Palette.Gold);
        r.FillCircle(c + new Vector2(9, -25), 8, Palette.Gold);
    }

    private static void DrawSale(IRenderer r, Vector2 c)
    {
        // Two rings and a slanted stroke form a percent sign.
        r.StrokeCircle(c + new Vector2(-14, -14), 9, Palette.Foam, 6);
        r.StrokeCircle(c + new Vector2(14, 14), 9, Palette.Foam, 6);
        r.Line(c + new Vector2(18, -26), c + new Vector2(-18, 26), 7, Palette.Foam);
    }

    private static void DrawCart(IRenderer r, Vector2 c)
    {
        // Two crossed bars, both centred on c, form a plus sign.
        r.FillRect(new Rect(c.X - 8, c.Y - 26, 16, 52), Palette.Foam, 4);
        r.FillRect(new Rect(c.X - 26, c.Y - 8, 52, 16), Palette.Foam, 4);
    }

    private static void DrawReset(IRenderer r, Vector2 c)
    {
        float a = 40 * MathF.PI / 180f;
        // The arc runs from 40 to 330 degrees, leaving a 70 degree gap for the arrowhead.
        Shapes.Arc(r, c, 22, a, 330 * MathF.PI / 180f, 8, Palette.Foam, 20);
        // Finds the arc's starting point from the same angle and radius, about (16.9, 14.1) from
        // the centre, so the head stays attached only if both are changed together.
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22;
        Span<Vector2> head = stackalloc Vector2[] { tip + new Vector2(-12, -4), tip + new Vector2(10, -10), tip + new Vector2(4, 12) };
        r.FillPolygon(head, Palette.Foam);
    }
}
