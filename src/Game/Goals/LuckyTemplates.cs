/*
 * Supplies the lucky coin's drawn pictures and the node trees of its holder and reward panel.
 * LuckyTemplates.Register first registers the pictures through LuckyArt, then hands BuildPanel to
 * Resources under the panel's prefab path; BuildHolder is instead called directly with a parent.
 * Node names matter, because LuckyPanel.Awake finds the background, texts, icons and buttons by
 * these exact paths and leaves a field null when a path does not match.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The lucky coin's pictures: the coin, the glow behind a reward and the gold reward's icon.</summary>
public static class LuckyArt
{
    public const string Coin = "Textures/Lucky/coin";
    public const string Glow = "Textures/Lucky/glow";
    /// <summary>
    /// Has no "Textures/" prefix because LuckyPanel uses it as an iconPath for loadSprite; the
    /// registration below adds the prefix itself.
    /// </summary>
    public const string GoldIconPath = "Goldicon/icon_gold_0";

    public static void Register()
    {
        SpriteRegistry.Register(Coin, 160, 160, DrawCoin);
        SpriteRegistry.Register(Glow, 256, 256, DrawGlow);
        if (!SpriteRegistry.Has("Textures/" + GoldIconPath))
            SpriteRegistry.Register("Textures/" + GoldIconPath, 160, 160, (r, b) => SignInArt.DrawCoins(r, Shapes.Square(b)));
        // SignInArt.Register guards the same key with Has and draws it the same way, so either
        // class may register this icon first.
        foreach (var icon in new[] { "icon_boost_x10" })
            if (!SpriteRegistry.Has("Textures/Store/" + icon))
                SpriteRegistry.Register("Textures/Store/" + icon, SignInArt.IconSize, SignInArt.IconSize, (r, b) => SignInArt.DrawOwnItem(r, b, icon));
    }

    /// <summary>
    /// Sizes are fractions of the width, so the coin scales: at 160 wide the radius is 73.6 and the
    /// star's outer radius 36.8. Later fills cover earlier ones, so the shadow comes first.
    /// </summary>
    private static void DrawCoin(IRenderer r, Rect b)
    {
        var c = b.center;
        float rad = b.width * 0.46f;
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad, Palette.Shadow);
        r.FillCircle(c, rad, Palette.GoldDark);
        r.FillCircle(c, rad * 0.86f, Palette.Gold);
        r.StrokeCircle(c, rad * 0.7f, Palette.GoldDark.WithAlpha(0.6f), rad * 0.06f);
        Shapes.Star(r, c, rad * 0.5f, rad * 0.22f, Palette.GoldLight);
        Shapes.FillEllipse(r, c - new Vector2(rad * 0.3f, rad * 0.45f), rad * 0.3f, rad * 0.14f, Color.white.WithAlpha(0.45f));
    }

    private static void DrawGlow(IRenderer r, Rect b)
    {
        var c = b.center;
        // Runs from the largest circle to the smallest so the translucent layers add up towards
        // the centre. At width 256 the radius falls from 128 to 16 while alpha rises from 0.07 to
        // 0.21.
        for (int i = 8; i >= 1; i--)
            r.FillCircle(c, b.width * 0.5f * i / 8, Palette.GoldLight.WithAlpha(0.07f + 0.02f * (8 - i)));
        Span<Vector2> ray = stackalloc Vector2[3];
        // Twelve triangles stand 30 degrees apart; each spans 0.22 radians, about 12.6 degrees,
        // which leaves gaps between the rays.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12, w = 0.11f;
            ray[0] = c;
            ray[1] = c + new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * b.width * 0.5f;
            ray[2] = c + new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)) * b.width * 0.5f;
            r.FillPolygon(ray, Color.white.WithAlpha(0.28f));
        }
    }
}

/// <summary>The lucky coin's holder on the fishery screen and the template of the lucky reward "LuckyPanel".</summary>
public static class LuckyTemplates
{
    public const string Holder = "luckyMgr";
    public const int TitleId = 1249, TakeId = 1250, FiveTimesId = 1251, VideoTakeId = 1252;

    public static void Register()
    {
        LuckyArt.Register();
        Resources.RegisterTemplate("Prefabs/UI/" + LuckyPanel.Name, BuildPanel);
    }

    /// <summary>The screen-wide holder of the coin, its timer on it; the coin starts hidden.</summary>
    public static UiNode BuildHolder(Transform parent)
    {
        var holder = Ui.Create(parent, Holder).Stretch();
        // The box is fully transparent but takes raycasts, while both pictures inside ignore them,
        // so a tap anywhere on the coin reaches this button.
        var coin = Ui.Create(holder.rect, LuckyMgr.CoinName).Size(210, 210).Box(new Color(0, 0, 0, 0), 105, raycast: true).Button();
        Ui.Create(coin.rect, "glow").Size(290, 290).Image(LuckyArt.Glow, raycast: false);
        Ui.Create(coin.rect, "gold_zhuandong").Size(190, 190).Image(LuckyArt.Coin, raycast: false).Add<CoinSpin>();
        coin.Add<FlyLucky>();
        holder.Add<LuckyMgr>();
        return holder;
    }

    private static GameObject BuildPanel()
    {
        var root = Ui.Root(LuckyPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 880, 1000);
        UiStyle.Ribbon(bg.rect, "title", "Lucky coin!", 560).LangChild("Text", TitleId);
        Ui.Create(bg.rect, "closeBtn").Dock(AnchorPresets.TopRight).Pos(20, 20).Size(96, 96).Image(SharedSprites.Close).Button();
        var award = Ui.Create(bg.rect, "awardBg").Pos(0, 220).Size(320, 320);
        // Despite its name this node shows the glow; the reward's own picture goes into
        // "cashIcon", created after it.
        Ui.Create(award.rect, "goldIcon").Size(320, 320).Image(LuckyArt.Glow, raycast: false);
        // chooseRewardRow resets the size to the sprite's native one but leaves the scale, so a
        // 160 wide icon shows at 240 inside the 320 glow.
        Ui.Create(award.rect, "cashIcon").Size(160, 160).Scale(1.5f).Image(SharedSprites.Star, raycast: false);
        Ui.Create(bg.rect, "awardTxt").Pos(0, 20).Size(760, 100)
            .Text("", 72, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 3);
        Ui.Create(bg.rect, "msgTxt").Pos(0, -90).Size(760, 100).Text("", 34, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        UiStyle.Button(bg.rect, "doubleButton", ButtonRole.Premium, "Watch video: x5", 620, 120).LangChild("Text", FiveTimesId).Pos(0, -240);
        UiStyle.Button(bg.rect, "awardButton", ButtonRole.Buy, "Take", 620, 120).LangChild("Text", TakeId).Pos(0, -380);
        // Overlaps the two gold buttons' area, which works because chooseRewardRow shows either
        // this button or those two.
        UiStyle.Button(bg.rect, "goButton", ButtonRole.Premium, "Watch video to take it", 620, 120).LangChild("Text", VideoTakeId).Pos(0, -300)
            .Active(false);
        // Added after the whole tree is built, because Awake looks the children up by path.
        root.Add<LuckyPanel>();
        return root.gameObject;
    }
}
