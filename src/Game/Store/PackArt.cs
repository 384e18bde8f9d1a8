/*
 * Draws the store's pictures from circles, rectangles, polygons and stars instead of loading image
 * files. Register stores a recipe for each sprite path, and the drawing methods run when a recipe
 * is called with a renderer and a target rect. Item icons go through DrawItem, which picks the
 * drawing from the icon's name; packs, card lines, badges and the clock are bound to theirs
 * directly. The drawing methods keep no state and measure almost everything as a fraction of the
 * square's width, with y growing downwards. Register has to come after any screen whose item icons
 * are to be reused.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The pictures of the packs, the gift offers and the bag: every item icon of the item table in the store's
/// folder, the pack contents' folder and the small-icon folder, the packs' pictures, the card lines and the two badges.
/// Icons another screen registered already are reused as they are.</summary>
public static class PackArt
{
    public const string Store = "Textures/Store/";
    public const string Activity = Store + "Activity/";
    public const string Small = Store + "small/";
    public const string BadgeOnce = Store + "icon_Limit_purchase_once1";
    public const string BadgeDaily = Store + "icon_once_a_day1";
    public const string WeekCardLine = Activity + "icon_weekcard_s";
    public const string MonthCardLine = Activity + "icon_yueka_s";
    public const string Clock = Store + "Activity/icon_clock";

    /// <summary>The icon names of the item table.</summary>
    public static readonly string[] ItemIcons =
    {
        "icon_boost_x2", "icon_boost_x3", "icon_boost_x5", "icon_boost_x10", "icon_gold_pouch", "icon_gold_chest",
        "icon_gold_vault", "icon_gems_1", "icon_gems_2", "icon_gems_3", "icon_gems_4", "icon_gems_5", "icon_skill_1",
        "icon_skill_2", "icon_skill_3", "icon_skill_4", "icon_weekcard", "icon_monthcard",
    };

    public const float IconSize = 128;
    public const float PackSize = 180;

    public static void Register()
    {
        foreach (var icon in ItemIcons)
        {
            var name = icon;
            // A recipe already held under the store folder also serves the other two folders, so
            // an icon looks the same in all three. Only when there is none is the icon drawn by
            // name.
            SpriteRecipe recipe = SpriteRegistry.Definition(Store + name)?.Recipe ?? ((r, b) => DrawItem(r, b, name));
            // Paths that are taken keep their picture; just the gaps are filled. The 18 names in
            // three folders make at most 54 registrations.
            foreach (var folder in new[] { Store, Activity, Small })
                if (!SpriteRegistry.Has(folder + name)) SpriteRegistry.Register(folder + name, IconSize, IconSize, recipe);
        }
        // Both ends are included, which gives 18 pictures from "pack_10001" to "pack_10018".
        for (int id = 10001; id <= 10018; id++)
        {
            // The copy is needed because a for loop has one variable for all its passes. A recipe
            // that captured id and ran after the loop would see 10019, and every pack would get
            // the same colour.
            int seed = id;
            SpriteRegistry.Register(Activity + "pack_" + id, PackSize, PackSize, (r, b) => DrawPack(r, b, seed));
        }
        SpriteRegistry.Register(WeekCardLine, 110, 110, (r, b) => DrawCard(r, b, Palette.Info, Palette.InfoDark, 7));
        SpriteRegistry.Register(MonthCardLine, 110, 110, (r, b) => DrawCard(r, b, Palette.Premium, Palette.PremiumDark, 30));
        SpriteRegistry.Register(BadgeOnce, 150, 150, (r, b) => DrawBadge(r, b, Palette.Danger, Palette.DangerDark, 1));
        SpriteRegistry.Register(BadgeDaily, 150, 150, (r, b) => DrawBadge(r, b, Palette.Buy, Palette.BuyDark, 2));
        SpriteRegistry.Register(Clock, 64, 64, DrawClock);
    }

    // ---------------------------------------------------------------- items

    private static void DrawItem(IRenderer r, Rect b, string name)
    {
        // The drawings use the width for both axes, so they need a square rect to keep their
        // proportions.
        var s = Shapes.Square(b);
        // The factor is the text after the last x, so "icon_boost_x10" gives "10". Gems and books
        // read just the final character as a digit: "icon_gems_3" gives 3, but a number of two
        // digits would lose its first. A name that matches no test ends up as the month card,
        // without an error.
        if (name.Contains("boost_x", StringComparison.Ordinal)) DrawBoost(r, s, name[(name.LastIndexOf('x') + 1)..]);
        else if (name.Contains("gold_", StringComparison.Ordinal)) DrawGold(r, s, name.EndsWith("pouch", StringComparison.Ordinal) ? 1 : name.EndsWith("chest", StringComparison.Ordinal) ? 2 : 3);
        else if (name.Contains("gems_", StringComparison.Ordinal)) DrawGems(r, s, name[^1] - '0');
        else if (name.Contains("skill_", StringComparison.Ordinal)) DrawSkill(r, s, name[^1] - '0');
        else if (name.Contains("weekcard", StringComparison.Ordinal)) DrawCard(r, s, Palette.Info, Palette.InfoDark, 7);
        else DrawCard(r, s, Palette.Premium, Palette.PremiumDark, 30);
    }

    /// <summary>A round badge with a lightning bolt and one pip per times the income (up to five).</summary>
    private static void DrawBoost(IRenderer r, Rect s, string factor)
    {
        // Text that is not a number counts as 2 and so gets the default colours below.
        int times = int.TryParse(factor, out int f) ? f : 2;
        var (face, dark) = times switch
        {
            >= 10 => (Palette.Gold, Palette.GoldDark),
            5 => (Palette.Danger, Palette.DangerDark),
            3 => (Palette.Premium, Palette.PremiumDark),
            _ => (Palette.Buy, Palette.BuyDark),
        };
        var c = s.center;
        // One unit is a tenth of the radius, and the bolt's corners are given in these units from
        // the centre.
        float rad = s.width * 0.46f, u = rad / 10f;
        // The dark disc is larger and sits slightly lower than the face, so the rim is 0.14 of the
        // radius at the bottom and only 0.02 at the top, which reads as shading.
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, dark);
        r.FillCircle(c, rad * 0.92f, face);
        // The bolt is two triangles, one pointing up and one pointing down. They overlap between
        // one unit above and one unit below the centre, so no gap shows where they meet.
        Span<Vector2> upper = stackalloc Vector2[] { c + new Vector2(1.5f * u, -7.5f * u), c + new Vector2(-4 * u, 1 * u), c + new Vector2(0.5f * u, 1 * u) };
        r.FillPolygon(upper, Palette.GoldLight);
        Span<Vector2> lower = stackalloc Vector2[] { c + new Vector2(-0.5f * u, -1 * u), c + new Vector2(4 * u, -1 * u), c + new Vector2(-1.5f * u, 7 * u) };
        r.FillPolygon(lower, Palette.GoldLight);
        // x10 is capped at five pips like x5, so the colour alone tells these two apart.
        int pips = Math.Min(times, 5);
        float gap = rad * 0.28f, y = c.Y + rad * 0.72f;
        // Subtracting half of the last index centres the row: two pips lie at -0.5 and 0.5 gaps,
        // three at -1, 0 and 1.
        for (int i = 0; i < pips; i++) r.FillCircle(new Vector2(c.X + (i - (pips - 1) / 2f) * gap, y), rad * 0.09f, Palette.Foam);
    }

    /// <summary>A pile of coins: one, two or three stacks.</summary>
    private static void DrawGold(IRenderer r, Rect s, int stacks)
    {
        float w = s.width, coin = w * 0.34f, step = w * 0.09f;
        // Each entry is the number of coins in one stack, so the array's length also sets how many
        // stacks are drawn.
        int[] heights = stacks switch { 1 => new[] { 3 }, 2 => new[] { 3, 4 }, _ => new[] { 4, 5, 3 } };
        // Stacks stand 1.1 coin widths apart; going left by 0.55 for each gap centres the group.
        float left = s.center.X - (heights.Length - 1) * coin * 0.55f;
        for (int k = 0; k < heights.Length; k++)
        {
            float cx = left + k * coin * 1.1f;
            for (int i = 0; i < heights[k]; i++)
            {
                // Coins are laid from the bottom up. Each is about 0.109 of the width high but the
                // step is 0.09, so a coin covers the top edge of the one below and the stack has
                // no gaps.
                var rect = new Rect(cx - coin / 2, s.yMax - w * 0.14f - i * step - coin * 0.32f, coin, coin * 0.32f);
                r.FillRect(rect, Palette.GoldDark, coin * 0.16f);
                r.FillRect(new Rect(rect.x + 2, rect.y, rect.width - 4, rect.height * 0.72f), Palette.Gold, coin * 0.14f);
            }
            // The stack ends in a coin seen from the front, placed from the same base line and
            // step so that it follows the stack's height.
            float top = s.yMax - w * 0.14f - heights[k] * step - coin * 0.1f;
            r.FillCircle(new Vector2(cx, top), coin * 0.5f, Palette.GoldDark);
            r.FillCircle(new Vector2(cx, top - 2), coin * 0.44f, Palette.Gold);
            r.FillCircle(new Vector2(cx, top - 2), coin * 0.26f, Palette.GoldLight);
        }
    }

    /// <summary>Premium gems: more of them for the bigger packs.</summary>
    private static void DrawGems(IRenderer r, Rect s, int size)
    {
        void Gem(float cx, float cy, float w) => SharedSprites.DrawGem(r, cx, cy, w);
        float w0 = s.width;
        // The clamped size is exactly the number of gems drawn: 3 is the lower pair and the middle
        // gem, 4 adds the small one, and 5 adds the upper pair instead.
        int n = Math.Clamp(size, 1, 5);
        if (n >= 3) { Gem(s.x + w0 * 0.26f, s.y + w0 * 0.64f, w0 * 0.42f); Gem(s.x + w0 * 0.74f, s.y + w0 * 0.64f, w0 * 0.42f); }
        if (n >= 5) { Gem(s.x + w0 * 0.3f, s.y + w0 * 0.34f, w0 * 0.36f); Gem(s.x + w0 * 0.7f, s.y + w0 * 0.34f, w0 * 0.36f); }
        // The middle gem comes after the pairs so that it lies over them. Alone it is drawn
        // larger, at 0.7 of the width, to fill the icon.
        Gem(s.x + w0 * 0.5f, s.y + w0 * (n >= 3 ? 0.5f : 0.52f), w0 * (n == 1 ? 0.7f : 0.56f));
        if (n == 2 || n == 4) Gem(s.x + w0 * 0.5f, s.y + w0 * 0.8f, w0 * 0.34f);
    }

    /// <summary>A research book with a star; more books for bigger packs.</summary>
    private static void DrawSkill(IRenderer r, Rect s, int size)
    {
        float w = s.width;
        int books = Math.Clamp(size, 1, 4);
        // The loop runs backwards so that the front book, index 0, is painted last. Higher indexes
        // are moved further right and up, which leaves their edges visible behind it.
        for (int i = books - 1; i >= 0; i--)
        {
            float dx = (i - (books - 1) / 2f) * w * 0.1f, dy = -i * w * 0.05f;
            var page = new Rect(s.x + w * 0.2f + dx, s.y + w * 0.2f + dy, w * 0.6f, w * 0.64f);
            r.FillRect(page, Palette.InfoDark, w * 0.06f);
            r.FillRect(new Rect(page.x + w * 0.06f, page.y + w * 0.03f, page.width - w * 0.09f, page.height - w * 0.07f), Palette.Info, w * 0.05f);
        }
        Shapes.Star(r, new Vector2(s.center.X, s.y + w * 0.5f), w * 0.2f, w * 0.09f, Palette.GoldLight);
    }

    /// <summary>A card with a calendar strip; a week card shows seven marks, a month card a full grid.</summary>
    private static void DrawCard(IRenderer r, Rect b, Color face, Color dark, int days)
    {
        // Squared here as well, because the card line sprites call this method directly with their
        // own rect and do not pass through DrawItem.
        var s = Shapes.Square(b);
        float w = s.width;
        var card = new Rect(s.x + w * 0.1f, s.y + w * 0.18f, w * 0.8f, w * 0.64f);
        r.FillRect(card, dark, w * 0.08f);
        // The inset is in fixed units: 3 at the top and sides and 5 at the bottom, so the dark
        // edge is heavier below.
        r.FillRect(new Rect(card.x + 3, card.y + 3, card.width - 6, card.height - 8), face, w * 0.07f);
        r.FillRect(new Rect(card.x + 3, card.y + 3, card.width - 6, card.height * 0.24f), dark.WithAlpha(0.6f), w * 0.07f);
        // The day count only chooses between one row and three. A month card with 30 therefore
        // shows 21 marks, not 30.
        int cols = 7, rows = days > 7 ? 3 : 1;
        float cell = card.width * 0.8f / cols;
        // The columns share the middle 80 percent of the card, each mark in the centre of its
        // cell. A single row sits at 0.64 of the card's height, three rows at 0.42, 0.62 and 0.82,
        // below the header strip.
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
                r.FillCircle(new Vector2(card.x + card.width * 0.1f + (x + 0.5f) * cell, card.y + card.height * (rows == 1 ? 0.64f : 0.42f + y * 0.2f)),
                    cell * 0.3f, Palette.Foam);
        r.FillCircle(new Vector2(card.xMax - w * 0.08f, card.y + w * 0.04f), w * 0.12f, Palette.Gold);
    }

    // ---------------------------------------------------------------- packs and badges

    /// <summary>A gift box; its colour follows the pack.</summary>
    private static void DrawPack(IRenderer r, Rect b, int id)
    {
        var colours = new (Color face, Color dark)[]
        {
            (Palette.Danger, Palette.DangerDark), (Palette.Info, Palette.InfoDark), (Palette.Premium, Palette.PremiumDark),
            (Palette.Buy, Palette.BuyDark), (Palette.Gold, Palette.GoldDark),
        };
        // The colour repeats every five ids: 10001 leaves 1 and takes the Info pair, 10005 leaves
        // 0 and takes Danger. Reordering the array recolours the packs, and the id must not be
        // negative or the index would be too.
        var (face, dark) = colours[id % colours.Length];
        var s = Shapes.Square(b);
        float w = s.width;
        var c = s.center;
        r.FillCircle(c, w * 0.48f, Palette.GoldLight.WithAlpha(0.35f));
        // Painted from back to front: box, lid, ribbon, then bow. The ribbon spans from the lid's
        // top edge to the box's bottom edge, so it must follow both.
        r.FillRect(new Rect(c.X - w * 0.32f, c.Y - w * 0.06f, w * 0.64f, w * 0.4f), dark, w * 0.05f);
        r.FillRect(new Rect(c.X - w * 0.3f, c.Y - w * 0.06f, w * 0.6f, w * 0.36f), face, w * 0.05f);
        r.FillRect(new Rect(c.X - w * 0.37f, c.Y - w * 0.2f, w * 0.74f, w * 0.17f), dark, w * 0.05f);
        r.FillRect(new Rect(c.X - w * 0.06f, c.Y - w * 0.2f, w * 0.12f, w * 0.54f), Palette.GoldLight);
        r.FillCircle(c - new Vector2(w * 0.11f, w * 0.27f), w * 0.1f, Palette.GoldLight);
        // The offset is subtracted, so the negative x puts this loop to the right of the centre,
        // mirroring the one before.
        r.FillCircle(c - new Vector2(-w * 0.11f, w * 0.27f), w * 0.1f, Palette.GoldLight);
        r.FillCircle(c - new Vector2(0, w * 0.22f), w * 0.05f, Palette.Gold);
    }

    /// <summary>A rosette: one star for once only, two for once a day.</summary>
    private static void DrawBadge(IRenderer r, Rect b, Color face, Color dark, int stars)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.46f;
        Shapes.Star(r, c, rad, rad * 0.82f, dark, 12);
        // The face's radius of 0.74 stays inside the star's inner radius of 0.82, so the whole
        // jagged edge remains visible as a dark rim.
        r.FillCircle(c, rad * 0.74f, face);
        r.StrokeCircle(c, rad * 0.62f, Palette.Foam, rad * 0.06f);
        // Any count other than 1 gives the pair. Its stars are 0.44 of the radius apart and reach
        // 0.28 each, so they are drawn close together.
        if (stars == 1) Shapes.Star(r, c, rad * 0.4f, rad * 0.18f, Palette.GoldLight);
        else
        {
            Shapes.Star(r, c - new Vector2(rad * 0.22f, 0), rad * 0.28f, rad * 0.13f, Palette.GoldLight);
            Shapes.Star(r, c + new Vector2(rad * 0.22f, 0), rad * 0.28f, rad * 0.13f, Palette.GoldLight);
        }
    }

    private static void DrawClock(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        var c = s.center;
        float rad = s.width * 0.44f;
        r.FillCircle(c, rad, Palette.Foam);
        r.StrokeCircle(c, rad * 0.86f, Palette.InfoDark, rad * 0.14f);
        // The longer hand points straight up and the shorter one right, so the clock reads three.
        r.Line(c, c + new Vector2(0, -rad * 0.55f), rad * 0.14f, Palette.InfoDark);
        r.Line(c, c + new Vector2(rad * 0.4f, 0), rad * 0.14f, Palette.InfoDark);
    }
}
