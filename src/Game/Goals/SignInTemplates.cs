/*
 * Draws the pictures of the sign-in calendar and the card pop-up and builds both node trees.
 * SignInTemplates.Register registers the pictures through SignInArt and CardsArt, then gives
 * Resources one builder for each panel. Pictures are registered as callbacks that get a renderer
 * and a rectangle, so most shapes are fractions of that rectangle. Store pictures are registered
 * only where the key is still free, so a picture registered earlier under the same key is kept.
 * Calendar icons reach the store's picture by path when they are drawn, and the grey icons start
 * from the coloured ones.
 */
using System.Globalization;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The calendar's pictures: day frames (plain, today's, collected), the collected tick, the highlight, the
/// small kind marks and the item icons in colour and in grey.</summary>
public static class SignInArt
{
    public const string Folder = "Textures/Qiandao/";
    /// <summary>
    /// The folder that CommonPath builds on, but without the leading "Textures/", so the two are
    /// not interchangeable as registry keys.
    /// </summary>
    public const string CommonFolder = "Qiandao/common/";
    public const string SmallFolder = Folder + "smallIcon/";
    public const string Plain = Folder + "bg/kuang_daoju";
    public const string Today = Folder + "bg/kuang_daoju_dangtian";
    public const string Collected = Folder + "bg/kuang_daoju_yilingqu";
    public const string Tick = Folder + "getImage";
    public const string Light = Folder + "lightImage";
    public const string Bonus = Folder + "qiandao";
    public const string UnknownIcon = Folder + "common/unknown";
    /// <summary>
    /// Side of the square item icons; LuckyArt registers its boost icon with it and the calendar
    /// cell sizes its centre image by it.
    /// </summary>
    public const float IconSize = 96;

    /// <summary>
    /// CommonPath("icon_gems_1") gives "Textures/Qiandao/common/icon_gems_1". Register fills this
    /// path and the matching grey one for the names in ItemIcons, so a new item icon needs an entry
    /// there.
    /// </summary>
    public static string CommonPath(string coinName) => Folder + "common/" + coinName;
    public static string GrayPath(string coinName) => Folder + "gray/" + coinName;

    /// <summary>Item icon names the item table uses.</summary>
    public static readonly string[] ItemIcons =
    {
        "icon_boost_x2", "icon_boost_x3", "icon_boost_x5", "icon_boost_x10", "icon_gold_pouch", "icon_gold_chest", "icon_gold_vault",
        "icon_gems_1", "icon_gems_2", "icon_gems_3", "icon_gems_4", "icon_gems_5", "icon_skill_1", "icon_skill_2", "icon_skill_3",
        "icon_skill_4", "icon_weekcard", "icon_monthcard",
    };

    public static void Register()
    {
        // Keeps 30 units at each edge unstretched when a 120 frame is sliced to the 146 by 196
        // cell. The corner radius of 22, and the highlight's inset plus radius of 27, stay inside
        // that border; larger corners would be distorted.
        var cellBorder = new Vector4(30, 30, 30, 30);
        SpriteRegistry.Register(Plain, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#eef6ff"), Palette.Info, 22), cellBorder);
        SpriteRegistry.Register(Today, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Palette.GoldLight, Palette.GoldDark, 22), cellBorder);
        SpriteRegistry.Register(Collected, 120, 120, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#dcdfe3"), Palette.DisabledDark, 22), cellBorder);
        SpriteRegistry.Register(Light, 120, 120, (r, b) =>
        {
            // The wide gold stroke goes first and the thin white one lies further in, which gives
            // the highlight a bright inner edge. The middle stays empty so the cell shows through.
            r.StrokeRect(Shapes.Inset(b, 3), Palette.Gold.WithAlpha(0.55f), 8, 24);
            r.StrokeRect(Shapes.Inset(b, 9), Color.white.WithAlpha(0.8f), 3, 18);
        }, cellBorder);
        SpriteRegistry.Register(Tick, 96, 96, (r, b) =>
        {
            r.FillCircle(b.center, b.width * 0.46f, Palette.BuyDark);
            r.FillCircle(b.center, b.width * 0.4f, Palette.Buy);
            var c = b.center;
            // Two strokes share the point 0.04 of the width left of centre and 0.16 of the height
            // below it. Larger y is lower when drawing, so the first stroke goes down and the
            // second goes up to the right.
            r.Line(new Vector2(c.X - b.width * 0.2f, c.Y), new Vector2(c.X - b.width * 0.04f, c.Y + b.height * 0.16f), b.width * 0.1f, Color.white);
            r.Line(new Vector2(c.X - b.width * 0.04f, c.Y + b.height * 0.16f), new Vector2(c.X + b.width * 0.22f, c.Y - b.height * 0.16f), b.width * 0.1f, Color.white);
        });
        SpriteRegistry.Register(Bonus, 64, 64, (r, b) =>
        {
            Shapes.Star(r, b.center, b.width * 0.5f, b.width * 0.24f, Palette.DangerDark);
            Shapes.Star(r, b.center, b.width * 0.42f, b.width * 0.2f, Palette.Danger);
        });
        SpriteRegistry.Register(SmallFolder + "icon_buff_xs", 40, 40, (r, b) => SmallMark(r, b, Palette.Buy, "x2"));
        SpriteRegistry.Register(SmallFolder + "icon_jinbi_xs", 40, 40, (r, b) => SpriteRegistry.Draw(SharedSprites.Coin, r, b));
        SpriteRegistry.Register(SmallFolder + "icon_xianjin_xs", 40, 40, (r, b) => SpriteRegistry.Draw(SharedSprites.Gem, r, b));
        SpriteRegistry.Register(SmallFolder + "icon_jinengdian_xs", 40, 40, (r, b) => SmallMark(r, b, Palette.Info, "SP"));
        SpriteRegistry.Register(UnknownIcon, IconSize, IconSize, (r, b) => SpriteRegistry.Draw(SharedSprites.Star, r, b));
        foreach (var name in ItemIcons)
        {
            var icon = name;
            SpriteRegistry.Register(CommonPath(icon), IconSize, IconSize, (r, b) => DrawItem(r, b, icon));
            // The grey variant is asked for inside the callback, when the icon is drawn, and is
            // made from the coloured path registered just above.
            SpriteRegistry.Register(GrayPath(icon), IconSize, IconSize, (r, b) => SpriteRegistry.Draw(SpriteRegistry.GreyVariant(CommonPath(icon)), r, b));
            string store = "Textures/Store/" + icon;
            // Keeps a store picture that is already there. Without the check this simpler drawing
            // would be registered over a key that other code had filled.
            if (!SpriteRegistry.Has(store)) SpriteRegistry.Register(store, IconSize, IconSize, (r, b) => DrawOwnItem(r, b, icon));
        }
    }

    /// <summary>
    /// Draws a coloured disc with a white rim and a short text. At 40 wide the discs have radii
    /// 19.2 and 16, so the rim is 3.2 wide, and the text size is 16.8.
    /// </summary>
    private static void SmallMark(IRenderer r, Rect b, Color face, string text)
    {
        r.FillCircle(b.center, b.width * 0.48f, Color.white);
        r.FillCircle(b.center, b.width * 0.4f, face);
        r.Text(text, b, b.height * 0.42f, Color.white, TextAnchor.MiddleCenter);
    }

    /// <summary>An item's icon: the store's picture of it.</summary>
    private static void DrawItem(IRenderer r, Rect b, string icon)
    {
        // Draw returns false when it could not draw the store's picture, and the picture by kind
        // is used then.
        if (!SpriteRegistry.Draw("Textures/Store/" + icon, r, b)) DrawOwnItem(r, b, icon);
    }

    /// <summary>A picture of the item from its kind, for an item the store draws no picture of.</summary>
    internal static void DrawOwnItem(IRenderer r, Rect b, string icon)
    {
        var s = Shapes.Square(b);
        // The kind is read from the icon's name and the first match wins, so a name containing
        // both "gems" and "gold" would get the gem. A card is month coloured if its name contains
        // "month", else week coloured, and a name that fits no kind gets the star.
        if (icon.Contains("gems", StringComparison.Ordinal)) SpriteRegistry.Draw(SharedSprites.Gem, r, Shapes.Inset(s, s.width * 0.08f));
        else if (icon.Contains("gold", StringComparison.Ordinal)) DrawCoins(r, s);
        else if (icon.Contains("skill", StringComparison.Ordinal))
        {
            r.FillCircle(s.center, s.width * 0.46f, Palette.InfoDark);
            r.FillCircle(s.center, s.width * 0.4f, Palette.Info);
            Shapes.Star(r, s.center, s.width * 0.3f, s.width * 0.14f, Palette.GoldLight);
        }
        else if (icon.Contains("boost_x", StringComparison.Ordinal))
        {
            r.FillCircle(s.center, s.width * 0.46f, Palette.BuyDark);
            r.FillCircle(s.center, s.width * 0.4f, Palette.Buy);
            // Takes the digits after the last 'x': in "icon_boost_x10" that is index 11, so the
            // slice is "10" and the text "x10".
            r.Text("x" + icon[(icon.LastIndexOf('x') + 1)..], s, s.height * 0.4f, Color.white, TextAnchor.MiddleCenter);
        }
        else if (icon.Contains("card", StringComparison.Ordinal)) CardsArt.DrawCard(r, Shapes.Inset(s, s.width * 0.06f), icon.Contains("month", StringComparison.Ordinal) ? Palette.Premium : Palette.Info);
        else SpriteRegistry.Draw(SharedSprites.Star, r, s);
    }

    /// <summary>
    /// Draws three overlapping coins, the top one last so that it covers the other two. Each is
    /// 0.54 of the width (0.3 × 1.8), and the right one ends at 0.94 both ways. Coin size comes
    /// from the width alone, so the rectangle must be square; callers pass it through
    /// Shapes.Square.
    /// </summary>
    internal static void DrawCoins(IRenderer r, Rect s)
    {
        float c = s.width * 0.3f;
        var coin = SharedSprites.Coin;
        SpriteRegistry.Draw(coin, r, new Rect(s.x + s.width * 0.05f, s.y + s.height * 0.38f, c * 1.8f, c * 1.8f));
        SpriteRegistry.Draw(coin, r, new Rect(s.x + s.width * 0.4f, s.y + s.height * 0.4f, c * 1.8f, c * 1.8f));
        SpriteRegistry.Draw(coin, r, new Rect(s.x + s.width * 0.22f, s.y + s.height * 0.05f, c * 1.8f, c * 1.8f));
    }
}

/// <summary>The card pop-up's pictures: the week card, the month card and both together.</summary>
public static class CardsArt
{
    public const string Week = "Textures/Store/icon_ka1";
    public const string Month = "Textures/Store/icon_ka2";
    public const string Both = "Textures/Store/icon_ka3";

    /// <summary>
    /// The week and month cards use the same face colours as their icons in DrawOwnItem. Each key
    /// is filled only if free, so pictures registered before this call stay.
    /// </summary>
    public static void Register()
    {
        if (!SpriteRegistry.Has(Week)) SpriteRegistry.Register(Week, 220, 220, (r, b) => DrawCard(r, Shapes.Inset(b, 20), Palette.Info));
        if (!SpriteRegistry.Has(Month)) SpriteRegistry.Register(Month, 220, 220, (r, b) => DrawCard(r, Shapes.Inset(b, 20), Palette.Premium));
        if (!SpriteRegistry.Has(Both))
            SpriteRegistry.Register(Both, 220, 220, (r, b) =>
            {
                DrawCard(r, new Rect(b.x + 4, b.y + 4, b.width * 0.68f, b.height * 0.68f), Palette.Info);
                // Ends 4 units before the far edges, mirroring the week card's 4 unit offset: at
                // 220 wide it runs from 66.4 to 216. Drawn second, it covers the week card where
                // they overlap.
                DrawCard(r, new Rect(b.x + b.width * 0.32f - 4, b.y + b.height * 0.32f - 4, b.width * 0.68f, b.height * 0.68f), Palette.Premium);
            });
    }

    /// <summary>A card: a coloured rounded card with a gem.</summary>
    public static void DrawCard(IRenderer r, Rect b, Color face)
    {
        // The card takes the middle 70 percent of the height: in a 100 by 100 rectangle it runs
        // from y 15 to 85.
        var card = new Rect(b.x, b.y + b.height * 0.15f, b.width, b.height * 0.7f);
        r.FillRect(Shapes.Offset(card, 0, 4), Palette.Shadow, card.height * 0.14f);
        r.FillRect(card, face, card.height * 0.14f);
        r.FillRect(new Rect(card.x, card.y + card.height * 0.18f, card.width, card.height * 0.16f), Palette.Ink.WithAlpha(0.35f));
        // The gem's side is 0.42 of the card's height. For a card 70 high that is 29.4, leaving
        // about 5.9 to the right edge and 4.4 to the bottom.
        float g = card.height * 0.42f;
        SpriteRegistry.Draw(SharedSprites.Gem, r, new Rect(card.xMax - g * 1.2f, card.yMax - g * 1.15f, g, g));
    }
}

/// <summary>The templates of the sign-in calendar "dailyPanel" and the card pop-up "cardsPanel".</summary>
public static class SignInTemplates
{
    public const int TitleId = 1240, CollectId = 1241, WeekId = 1242, MonthId = 1243, NoWeekId = 1244, NoMonthId = 1245,
        CardsTitleId = 1246, CardsMessageId = 1247, DaysLeftId = 1248;

    public const float CellW = 146, CellH = 196, Gap = 12;

    /// <summary>
    /// Run this before either panel is made from its prefab path, since the builders and the sprite
    /// paths they use are registered here.
    /// </summary>
    public static void Register()
    {
        SignInArt.Register();
        CardsArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + DailyRewardPanel.Name, BuildCalendar);
        Resources.RegisterTemplate("Prefabs/UI/" + CardsPanel.Name, BuildCards);
    }

    private static GameObject BuildCalendar()
    {
        var root = Ui.Root(DailyRewardPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 1000, 1420);
        UiStyle.Ribbon(bg.rect, "title", "Daily sign-in", 620).LangChild("Text", TitleId);
        UiStyle.CloseButton(bg.rect, "closeButton");
        // Exactly fits six columns and five rows: 6 × 146 + 5 × 12 = 936 wide and 5 × 196 + 4 × 12
        // = 1028 high.
        var days = Ui.Create(bg.rect, "ButtonPanel").Pos(0, 60).Size(6 * CellW + 5 * Gap, 5 * CellH + 4 * Gap);
        // The grid has 30 places. A day 31 would land in row 5 at y -624, below the panel, so a
        // larger dayCount needs a new layout here and in Day.
        for (int d = 1; d <= DailyRewardData.dayCount; d++) Day(days.rect, d);
        UiStyle.Button(bg.rect, "collectButton", ButtonRole.Buy, "Collect", 520, 130).LangChild("Text", CollectId).Dock(AnchorPresets.BottonCenter).Pos(0, 95);
        // Added once the day cells and buttons exist, so the component can find them from its
        // first callback.
        root.Add<DailyRewardPanel>();
        return root.gameObject;
    }

    private static void Day(Transform parent, int day)
    {
        int col = (day - 1) % 6, row = (day - 1) / 6;
        // Positions are offsets from the panel's centre; 2.5 and 2 are the middles of columns 0 to
        // 5 and rows 0 to 4. Day 1 gets (-395, 416), day 8 (-237, 208) and day 30 (395, -416).
        float x = (col - 2.5f) * (CellW + Gap), y = (2 - row) * (CellH + Gap);
        var cell = Ui.Create(parent, "day" + day.ToString(CultureInfo.InvariantCulture)).Pos(x, y).Size(CellW, CellH)
            .Image(SignInArt.Plain, sliced: true).Button();
        // Negative margins push the highlight 6 units past the cell on each side. With a gap of
        // 12, highlights of neighbouring cells just meet. It starts hidden, as does the collected
        // tick below.
        Ui.Create(cell.rect, "lightImage").Stretch(-6, -6, -6, -6).Image(SignInArt.Light, sliced: true, raycast: false).Active(false);
        Ui.Create(cell.rect, "dayText").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 1).Pos(0, -4).Size(-20, 40)
            .Text(day.ToString(CultureInfo.InvariantCulture), 30, Palette.InfoDark, TextAnchor.MiddleCenter);
        // The pictures in the cell ignore raycasts so that taps reach the button on the cell
        // itself.
        Ui.Create(cell.rect, "centreImage").Pos(0, 6).Size(SignInArt.IconSize, SignInArt.IconSize).Image(SignInArt.UnknownIcon, raycast: false);
        Ui.Create(cell.rect, "bottomImage").Dock(AnchorPresets.BottomLeft).Pos(30, 28).Size(40, 40).Image(null, raycast: false);
        Ui.Create(cell.rect, "numText").Dock(AnchorPresets.HorStretchBottom).Pivot(0.5f, 0).Pos(14, 6).Size(-40, 44)
            .Text("", 30, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 2);
        Ui.Create(cell.rect, "getImage").Dock(AnchorPresets.BottomRight).Pos(-34, 34).Size(60, 60).Image(SignInArt.Tick, raycast: false).Active(false);
        // Marks the end of the first three weeks and then day 30, the last place in the grid; day
        // 28 gets no mark.
        if (day is 7 or 14 or 21 or 30)
            Ui.Create(cell.rect, "qiandao").Dock(AnchorPresets.TopRight).Pos(-4, -4).Size(52, 52).Image(SignInArt.Bonus, raycast: false);
        cell.Add<DailyRewardItem>();
    }

    private static GameObject BuildCards()
    {
        var root = Ui.Root(CardsPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 900, 860);
        UiStyle.Ribbon(bg.rect, "title", "Cards", 560).LangChild("Text", CardsTitleId);
        UiStyle.CloseButton(bg.rect, "closeButton");
        // A corner of 130 is half the side of 260, which makes the box a circle around the 220
        // wide icon.
        var iconBg = Ui.Create(bg.rect, "iconbg").Pos(0, 200).Size(260, 260).Box(Color.FromHex("#e9f4ff"), 130);
        Ui.Create(iconBg.rect, "icon").Size(220, 220).Image(CardsArt.Both, raycast: false);
        Ui.Create(bg.rect, "message").Pos(0, 10).Size(800, 100)
            .Text("Each running card gave you 100 gems today!", 34, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(CardsMessageId);
        var top = Ui.Create(bg.rect, "top").Pos(0, -110).Size(800, 80);
        // "week" and "weekno" share one position, as do "month" and "monthno", and all four are
        // built active. Because they cover each other, only one of a pair can be read at a time.
        Header(top.rect, "week", -200, "Week card", Palette.Info, WeekId);
        Header(top.rect, "weekno", -200, "No week card", Palette.Disabled, NoWeekId);
        Header(top.rect, "month", 200, "Month card", Palette.Premium, MonthId);
        Header(top.rect, "monthno", 200, "No month card", Palette.Disabled, NoMonthId);
        // The columns reuse x -200 and 200 so that each number stands under its header. Each is
        // 360 wide, which leaves 40 between them.
        var time = Ui.Create(bg.rect, "time").Pos(0, -270).Size(800, 200);
        Left(time.rect, "week", -200);
        Left(time.rect, "month", 200);
        root.Add<CardsPanel>();
        return root.gameObject;
    }

    /// <summary>
    /// The label is the text the node is built with, and the id ties it to a language row. The
    /// corner of 40 is half the height, so the ends are round.
    /// </summary>
    private static void Header(Transform parent, string name, float x, string label, Color face, int id)
    {
        var h = Ui.Create(parent, name).Pos(x, 0).Size(360, 80).Box(face, 40);
        Ui.Create(h.rect, "Text").Stretch(16, 4, 16, 4).Text(label, 34, Color.white, TextAnchor.MiddleCenter, bestFit: true).Lang(id);
    }

    /// <summary>
    /// Stacks a 60 high label and, from 70 down, a 100 high number, ending at 170 of the column's
    /// 200. Both columns use the same child names, so a lookup must go through "week" or "month"
    /// first.
    /// </summary>
    private static void Left(Transform parent, string name, float x)
    {
        var column = Ui.Create(parent, name).Pos(x, 0).Size(360, 200);
        Ui.Create(column.rect, "label").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 1).Pos(0, 0).Size(0, 60)
            .Text("Days left", 30, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(DaysLeftId);
        Ui.Create(column.rect, "time").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 1).Pos(0, -70).Size(0, 100)
            .Text("0d", 72, Palette.GoldDark, TextAnchor.MiddleCenter).Outline(Palette.Foam, 3);
    }
}
