/*
 * Registers the store's pictures as drawing recipes under the names that the store's cells and
 * tiles ask for. Register goes through fixed lists of items, durations, amounts and pack ids, and
 * stores a lambda for each name; the drawing itself happens when a sprite is rendered. The recipes
 * share small helpers such as Coin and Gem, and take their sizes from the rectangle they are
 * given, mostly as fractions of it. Y grows downwards, and shapes are painted back to front, so
 * the order of the calls decides what stays visible.
 */
using System.Globalization;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The store's pictures: the price icons, the item icons, the duration and amount badges of the cells and
/// the pack pictures of the offer tiles. Names the tables give are drawn from the table rows, so every row has one.</summary>
public static class StoreArt
{
    public const string GoldIcon = "Textures/Goldicon/icon_gold_0";
    public const string GemIcon = "Textures/Goldicon/icon_gold_2";
    public const string SellGoldIcon = "Textures/Goldicon/icon_sellgold_0";
    public const string SellGemIcon = "Textures/Goldicon/icon_sellgold_2";
    /// <summary>
    /// GridItem appends the row's duration in seconds to this prefix, and the row's number to
    /// AmountPrefix. A table value that is missing from the lists in Register therefore gets no
    /// badge from here.
    /// </summary>
    public const string TimePrefix = "Textures/Store/time_";
    public const string AmountPrefix = "Textures/Store/shuzi_";
    /// <summary>
    /// StoreActItem appends the bigPictureName of the offer's table row, which has to match the
    /// "pack_" names made in Register.
    /// </summary>
    public const string PackPrefix = "Textures/Store/libao/";
    public const string SoldOut = "Textures/Store/soldout";
    public const string Sparkle = "Textures/Store/sparkle";

    public static void Register()
    {
        // The currency icons pass on to the shared sprites by name when they are drawn, so a
        // change to the shared picture shows here too.
        SpriteRegistry.Register(GoldIcon, 64, 64, (r, b) => SpriteRegistry.Draw(SharedSprites.Coin, r, b));
        SpriteRegistry.Register(GemIcon, 64, 64, (r, b) => SpriteRegistry.Draw(SharedSprites.Gem, r, b));
        SpriteRegistry.Register(SellGoldIcon, 80, 80, (r, b) => SpriteRegistry.Draw(SharedSprites.Coin, r, b));
        SpriteRegistry.Register(SellGemIcon, 80, 80, (r, b) => SpriteRegistry.Draw(SharedSprites.Gem, r, b));
        SpriteRegistry.Register(Sparkle, 64, 64, (r, b) => Shapes.Star(r, b.center, b.width * 0.48f, b.width * 0.14f, Palette.GoldLight, 4));
        SpriteRegistry.Register(SoldOut, 360, 120, DrawSoldOut);

        // Item icons the item table names; those another screen registers already are kept.
        foreach (var (name, draw) in ItemIcons)
        {
            var path = "Textures/Store/" + name;
            if (!SpriteRegistry.Has(path)) SpriteRegistry.Register(path, 160, 160, draw);
        }
        // Durations in seconds, from 600 (10 minutes) to 216000 (60 hours). The number is written
        // with the invariant culture because GridItem builds the same name that way.
        foreach (int seconds in new[] { 600, 1800, 3600, 7200, 18000, 72000, 216000 })
        {
            int time = seconds;
            SpriteRegistry.Register(TimePrefix + time.ToString(CultureInfo.InvariantCulture), 150, 56, (r, b) => DrawTime(r, b, time));
        }
        int tier = 0;
        foreach (int amount in new[] { 1, 12000, 66000, 144000, 312000, 840000 })
        {
            // Fixed at registration, so later steps of tier do not alter it. The amounts 1 and
            // 12000 both get one gem (tier 0 is raised to 1), then 66000 gets two, and so on up to
            // five for 840000.
            int gems = Math.Max(1, tier++);
            SpriteRegistry.Register(AmountPrefix + amount.ToString(CultureInfo.InvariantCulture), 150, 56, (r, b) => DrawAmount(r, b, gems));
        }
        for (int id = 10001; id <= 10018; id++)
        {
            // The copy is needed: a for loop has a single variable shared by all the lambdas, and
            // without it every pack would be drawn with the loop's final value, 10019.
            int k = id;
            SpriteRegistry.Register(PackPrefix + "pack_" + k.ToString(CultureInfo.InvariantCulture), 400, 300, (r, b) => DrawPack(r, b, k));
        }
    }

    /// <summary>
    /// Names are relative to "Textures/Store/", and Register adds that part. The x10 boost passes
    /// five pips, like x5, and differs from it by its colours.
    /// </summary>
    private static readonly (string name, SpriteRecipe draw)[] ItemIcons =
    {
        ("icon_boost_x2", (r, b) => DrawBoost(r, b, 2, Palette.Buy, Palette.BuyDark)),
        ("icon_boost_x3", (r, b) => DrawBoost(r, b, 3, Palette.Premium, Palette.PremiumDark)),
        ("icon_boost_x5", (r, b) => DrawBoost(r, b, 5, Palette.Danger, Palette.DangerDark)),
        ("icon_boost_x10", (r, b) => DrawBoost(r, b, 5, Palette.GoldDark, Palette.Ink)),
        ("icon_gold_pouch", (r, b) => DrawCoins(r, b, 1)),
        ("icon_gold_chest", (r, b) => DrawCoins(r, b, 3)),
        ("icon_gold_vault", (r, b) => DrawCoins(r, b, 6)),
        ("icon_gems_1", (r, b) => DrawGems(r, b, 1)),
        ("icon_gems_2", (r, b) => DrawGems(r, b, 2)),
        ("icon_gems_3", (r, b) => DrawGems(r, b, 3)),
        ("icon_gems_4", (r, b) => DrawGems(r, b, 4)),
        ("icon_gems_5", (r, b) => DrawGems(r, b, 5)),
        ("icon_skill_1", (r, b) => DrawSkill(r, b, 1)),
        ("icon_skill_2", (r, b) => DrawSkill(r, b, 2)),
        ("icon_skill_3", (r, b) => DrawSkill(r, b, 3)),
        ("icon_skill_4", (r, b) => DrawSkill(r, b, 4)),
        ("icon_weekcard", (r, b) => DrawCard(r, b, "7", Palette.Info, Palette.InfoDark)),
        ("icon_monthcard", (r, b) => DrawCard(r, b, "30", Palette.Premium, Palette.PremiumDark)),
    };

    /// <summary>A round badge with a lightning bolt and one pip per times the income (up to five).</summary>
    private static void DrawBoost(IRenderer r, Rect b, int pips, Color face, Color dark)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.46f;
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, dark);
        r.FillCircle(c, rad * 0.9f, face);
        // The bolt is laid out in tenths of the radius. Its two triangles overlap around the
        // middle, so together they read as one zigzag.
        float u = rad / 10f;
        var bolt = c + new Vector2(0, -1 * u);
        Span<Vector2> upper = stackalloc Vector2[] { bolt + new Vector2(1.5f * u, -6 * u), bolt + new Vector2(-3 * u, 1 * u), bolt + new Vector2(0.5f * u, 1 * u) };
        r.FillPolygon(upper, Palette.GoldLight);
        Span<Vector2> lower = stackalloc Vector2[] { bolt + new Vector2(-0.5f * u, -0.5f * u), bolt + new Vector2(3 * u, -0.5f * u), bolt + new Vector2(-1.5f * u, 6 * u) };
        r.FillPolygon(lower, Palette.GoldLight);
        // Subtracting (pips - 1) / 2 centres the row: two pips sit at -0.5 and 0.5 steps, five at
        // -2 to 2. The same formula centres the coins, stars and gems further down.
        for (int i = 0; i < pips; i++)
            r.FillCircle(new Vector2(c.X + (i - (pips - 1) / 2f) * rad * 0.24f, c.Y + rad * 0.7f), rad * 0.08f, Palette.Foam);
    }

    private static void Coin(IRenderer r, Vector2 c, float rad)
    {
        // The dark disc lies 0.12 of the radius lower, and what the face leaves uncovered becomes
        // the coin's edge.
        r.FillCircle(c + new Vector2(0, rad * 0.12f), rad, Palette.GoldDark);
        r.FillCircle(c, rad, Palette.Gold);
        r.FillCircle(c, rad * 0.68f, Palette.GoldLight);
        r.FillRect(new Rect(c.X - rad * 0.12f, c.Y - rad * 0.42f, rad * 0.24f, rad * 0.84f), Palette.GoldDark, rad * 0.1f);
    }

    /// <summary>
    /// One coin is drawn alone and 3 gives a heap of two rows; any other count gives the heap of
    /// six.
    /// </summary>
    private static void DrawCoins(IRenderer r, Rect b, int count)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        if (count == 1)
        {
            Coin(r, s.center, w * 0.34f);
            return;
        }
        // a heap: rows of coins from the bottom up
        int[] rows = count == 3 ? new[] { 2, 1 } : new[] { 3, 2, 1 };
        // The six-coin heap uses smaller coins because its bottom row holds three: that row is
        // about 0.86w wide, against 0.81w for the two larger coins.
        float rad = count == 3 ? w * 0.22f : w * 0.16f;
        // The bottom row's centre is 1.3 radii above the edge, which leaves room for the coin's
        // rim, reaching 1.12 radii down.
        float y = s.yMax - rad * 1.3f;
        foreach (int n in rows)
        {
            for (int i = 0; i < n; i++) Coin(r, new Vector2(s.center.X + (i - (n - 1) / 2f) * rad * 1.7f, y), rad);
            // A step shorter than a coin's diameter makes the rows overlap, and the upper row,
            // drawn later, lies in front.
            y -= rad * 1.35f;
        }
    }

    /// <summary>
    /// The gem is 0.96w wide and reaches from 0.36w above c to 0.44w below it. Crown and body share
    /// the edge at -0.12w, so their corners must move together. The facet is half transparent and
    /// has to come after the body it darkens.
    /// </summary>
    private static void Gem(IRenderer r, Vector2 c, float w)
    {
        Span<Vector2> crown = stackalloc Vector2[] { new(c.X - w * 0.3f, c.Y - w * 0.36f), new(c.X + w * 0.3f, c.Y - w * 0.36f), new(c.X + w * 0.48f, c.Y - w * 0.12f), new(c.X - w * 0.48f, c.Y - w * 0.12f) };
        r.FillPolygon(crown, Palette.PremiumLight);
        Span<Vector2> body = stackalloc Vector2[] { new(c.X - w * 0.48f, c.Y - w * 0.12f), new(c.X + w * 0.48f, c.Y - w * 0.12f), new(c.X, c.Y + w * 0.44f) };
        r.FillPolygon(body, Palette.Premium);
        Span<Vector2> facet = stackalloc Vector2[] { new(c.X - w * 0.18f, c.Y - w * 0.12f), new(c.X + w * 0.18f, c.Y - w * 0.12f), new(c.X, c.Y + w * 0.44f) };
        r.FillPolygon(facet, Palette.PremiumDark.WithAlpha(0.5f));
    }

    private static void DrawGems(IRenderer r, Rect b, int tier)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        if (tier >= 3)
            Shapes.FillEllipse(r, new Vector2(s.center.X, s.yMax - w * 0.16f), w * 0.44f, w * 0.12f, tier >= 5 ? Palette.GoldDark : Palette.SandDark);
        // Each entry is x, y and gem size as fractions of the square, listed back to front because
        // later gems cover earlier ones. Tiers 1 to 5 show 1, 2, 3, 5 and 7 gems; a tier outside 1
        // to 4 takes the last arrangement.
        var spots = tier switch
        {
            1 => new[] { (0.5f, 0.52f, 0.7f) },
            2 => new[] { (0.34f, 0.58f, 0.5f), (0.64f, 0.5f, 0.62f) },
            3 => new[] { (0.28f, 0.64f, 0.44f), (0.72f, 0.64f, 0.44f), (0.5f, 0.46f, 0.58f) },
            4 => new[] { (0.22f, 0.66f, 0.4f), (0.78f, 0.66f, 0.4f), (0.5f, 0.68f, 0.44f), (0.36f, 0.4f, 0.46f), (0.64f, 0.4f, 0.46f) },
            _ => new[] { (0.2f, 0.7f, 0.38f), (0.8f, 0.7f, 0.38f), (0.4f, 0.72f, 0.4f), (0.6f, 0.72f, 0.4f), (0.3f, 0.46f, 0.42f), (0.7f, 0.46f, 0.42f), (0.5f, 0.3f, 0.5f) },
        };
        foreach (var (x, y, size) in spots) Gem(r, new Vector2(s.x + w * x, s.y + w * y), w * size);
    }

    private static void DrawSkill(IRenderer r, Rect b, int tier)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.44f;
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, Palette.InfoDark);
        r.FillCircle(c, rad * 0.9f, Palette.Info);
        // a book with a star above it; more stars for bigger batches
        r.FillRect(new Rect(c.X - rad * 0.5f, c.Y - rad * 0.05f, rad * 0.48f, rad * 0.55f), Palette.Foam, rad * 0.06f);
        r.FillRect(new Rect(c.X + rad * 0.02f, c.Y - rad * 0.05f, rad * 0.48f, rad * 0.55f), Palette.Foam, rad * 0.06f);
        // The spine is 0.05 of the radius thick and covers the gap of 0.04 between the two pages.
        r.Line(new Vector2(c.X, c.Y - rad * 0.05f), new Vector2(c.X, c.Y + rad * 0.5f), rad * 0.05f, Palette.InfoDark);
        for (int i = 0; i < tier; i++)
        {
            float x = c.X + (i - (tier - 1) / 2f) * rad * 0.42f;
            Shapes.Star(r, new Vector2(x, c.Y - rad * 0.42f), rad * 0.2f, rad * 0.09f, Palette.GoldLight);
        }
    }

    /// <summary>
    /// The days text is never drawn; it only chooses the number of stripes, four for "30" and one
    /// for anything else.
    /// </summary>
    private static void DrawCard(IRenderer r, Rect b, string days, Color face, Color dark)
    {
        var s = Shapes.Inset(Shapes.Square(b), b.width * 0.08f);
        // The dark copy is painted first and 4% lower, so only a strip along the bottom shows as
        // the card's edge.
        r.FillRect(Shapes.Offset(s, 0, s.height * 0.04f), dark, s.width * 0.1f);
        r.FillRect(s, face, s.width * 0.1f);
        r.FillRect(new Rect(s.x, s.y + s.height * 0.18f, s.width, s.height * 0.14f), dark);
        // one stripe per week the card runs
        int weeks = days == "30" ? 4 : 1;
        for (int i = 0; i < weeks; i++)
            r.FillRect(new Rect(s.x + s.width * 0.14f, s.y + s.height * (0.42f + i * 0.12f), s.width * 0.72f, s.height * 0.07f), Palette.Foam, s.height * 0.03f);
    }

    /// <summary>A clock whose face fills with the share of a day the duration covers (at least a sliver).</summary>
    private static void DrawTime(IRenderer r, Rect b, int seconds)
    {
        r.FillRect(b, Palette.InfoDark, b.height / 2);
        float rad = b.height * 0.36f;
        var c = new Vector2(b.center.X, b.center.Y);
        r.FillCircle(c, rad, Palette.Foam);
        // The face is full at 43200 seconds, twelve hours. So 18000 fills about 0.42 of it, 72000
        // and 216000 are both cut to a full face, and 600 and 1800 are both raised to the 0.08
        // minimum.
        float share = Math.Clamp(seconds / 43200f, 0.08f, 1f);
        Span<Vector2> rim = stackalloc Vector2[25];
        for (int i = 0; i < rim.Length; i++)
        {
            // Starts at twelve o'clock and runs clockwise. Dividing by Length - 1 puts the last
            // point exactly at the end of the share: 18000 seconds sweep 150 degrees, to five
            // o'clock.
            float a = -MathF.PI / 2 + MathF.Tau * share * i / (rim.Length - 1);
            rim[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad * 0.86f;
        }
        Shapes.FillFan(r, c, rim, Palette.Gold);
        // The hands are the same for every duration; only the gold fan changes. They follow the
        // fan, which would otherwise cover them.
        r.Line(c, c + new Vector2(0, -rad * 0.7f), rad * 0.16f, Palette.InfoDark);
        r.Line(c, c + new Vector2(rad * 0.5f, 0), rad * 0.16f, Palette.InfoDark);
        for (int side = -1; side <= 1; side += 2)
            Shapes.Star(r, new Vector2(c.X + side * b.width * 0.32f, c.Y), b.height * 0.16f, b.height * 0.06f, Palette.GoldLight, 4);
    }

    /// <summary>A purple pill with one gem per tier of the amount.</summary>
    private static void DrawAmount(IRenderer r, Rect b, int tier)
    {
        r.FillRect(b, Palette.PremiumDark, b.height / 2);
        // Taking the inset of 4 off the corner radius as well keeps the dark border equally wide
        // around the ends: at a height of 56 the radii are 28 and 24.
        r.FillRect(Shapes.Inset(b, 4), Palette.Premium, b.height / 2 - 4);
        float w = b.height * 0.62f;
        for (int i = 0; i < tier; i++)
            Gem(r, new Vector2(b.center.X + (i - (tier - 1) / 2f) * w * 0.95f, b.center.Y + w * 0.04f), w);
    }

    private static void DrawSoldOut(IRenderer r, Rect b)
    {
        // Insets and radii here are fixed lengths chosen for the registered 360 by 120, so they do
        // not scale with b. Only the plate and its frame are drawn, no lettering.
        r.FillRect(b, Palette.DangerDark, 18);
        r.FillRect(Shapes.Inset(b, 6), Palette.Danger, 14);
        r.StrokeRect(Shapes.Inset(b, 14), Palette.Foam.WithAlpha(0.8f), 4, 10);
    }

    /// <summary>A gift box on a coloured ground; the colours and the bow tell the packs apart.</summary>
    private static void DrawPack(IRenderer r, Rect b, int id)
    {
        // Ids six apart share their colours: 10001 and 10007 both leave remainder 5 and take the
        // last case. Their star patterns still differ.
        var (ground, box, ribbon) = (id % 6) switch
        {
            0 => (Palette.WaterMid, Palette.Danger, Palette.GoldLight),
            1 => (Palette.Premium, Palette.Gold, Palette.Foam),
            2 => (Palette.InfoDark, Palette.Buy, Palette.GoldLight),
            3 => (Palette.BuyDark, Palette.Premium, Palette.GoldLight),
            4 => (Palette.GoldDark, Palette.Info, Palette.Foam),
            _ => (Palette.PremiumDark, Palette.Danger, Palette.Gold),
        };
        r.FillRect(b, ground, 24);
        for (int i = 0; i < 6; i++)
        {
            // The stars are scattered by arithmetic on the id, not at random, so a pack looks the
            // same each time it is drawn. For id 10001 the first star is at 0.11 of the width and
            // 0.07 of the height.
            float x = b.x + b.width * ((i * 37 + id * 11) % 100) / 100f;
            float y = b.y + b.height * ((i * 53 + id * 7) % 100) / 100f;
            Shapes.Star(r, new Vector2(x, y), b.height * 0.05f, b.height * 0.018f, Palette.Foam.WithAlpha(0.55f), 4);
        }
        float w = b.height * 0.62f;
        var body = new Rect(b.center.X - w / 2, b.center.Y - w * 0.25f, w, w * 0.72f);
        r.FillRect(Shapes.Offset(body, 0, w * 0.04f), Palette.Shadow.WithAlpha(0.35f), w * 0.06f);
        r.FillRect(body, box, w * 0.06f);
        // The lid is 0.06w wider than the body on each side and reaches 0.04w down over it.
        var lid = new Rect(body.x - w * 0.06f, body.y - w * 0.16f, body.width + w * 0.12f, w * 0.2f);
        r.FillRect(lid, box, w * 0.05f);
        // Lid and body have the same colour, so this thin shadow is what separates them.
        r.FillRect(new Rect(lid.x, lid.yMax - w * 0.04f, lid.width, w * 0.04f), Palette.Shadow.WithAlpha(0.25f));
        // One strip runs from the lid's top to the body's bottom, and is drawn after both so that
        // it crosses them.
        r.FillRect(new Rect(body.center.X - w * 0.08f, lid.y, w * 0.16f, body.yMax - lid.y), ribbon);
        Shapes.FillEllipse(r, new Vector2(body.center.X - w * 0.15f, lid.y - w * 0.06f), w * 0.16f, w * 0.09f, ribbon);
        Shapes.FillEllipse(r, new Vector2(body.center.X + w * 0.15f, lid.y - w * 0.06f), w * 0.16f, w * 0.09f, ribbon);
        // The knot comes last and hides the place where the two loops overlap.
        r.FillCircle(new Vector2(body.center.X, lid.y - w * 0.04f), w * 0.07f, ribbon);
    }
}
