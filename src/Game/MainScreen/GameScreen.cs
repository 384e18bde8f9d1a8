/*
 * Builds the fishery screen's interface and the boost pop-ups in code, and draws their artwork
 * from shapes. Register files a drawing recipe under each texture path and a builder under each
 * template path; the node trees then refer to pictures only by those paths, so Register has to run
 * before they can be shown. Build lays out the top panel, the bottom bar and the column of round
 * buttons, then adds the GameUI component that finds these nodes by name and runs them. The class
 * holds no changing state: after building, behaviour belongs to the components attached to the
 * nodes.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The fishery screen's interface (bars, scroll buttons, gift button), the boost pop-up's templates and the
/// icons they show.</summary>
public static class GameScreen
{
    public const string Root = "GameUI";
    private const string Icons = "Textures/MainScreen/";
    /// <summary>
    /// These strings are lookup keys shared by Register and the node builders. A new path needs a
    /// recipe in Register as well as its constant here. BoostBody and PlayOff lie outside the Icons
    /// folder, so a change to that prefix does not move them.
    /// </summary>
    public const string IconMap = Icons + "map", IconManagers = Icons + "managers", IconShop = Icons + "shop",
        IconBag = Icons + "bag", IconBoost = Icons + "boost", IconGear = Icons + "gear", IconCalendar = Icons + "calendar",
        IconClock = Icons + "clock", IconGift = Icons + "gift", IconBook = Icons + "book", IconUp = Icons + "up",
        IconDown = Icons + "down", Round = Icons + "round", RoundGold = Icons + "roundGold", Pill = Icons + "pill", RedDot = Icons + "reddot",
        Plus = Icons + "plus", Badge = Icons + "badge", IconTask = Icons + "task", BoostBody = "Textures/kuang_boost2", PlayOff = "Textures/button_bofang3";

    public static void Register()
    {
        SpriteRegistry.Register(Round, 160, 160, (r, b) => Disc(r, b, Palette.Info, Palette.InfoDark));
        SpriteRegistry.Register(RoundGold, 160, 160, (r, b) => Disc(r, b, Palette.Gold, Palette.GoldDark));
        // The corner radius is half the height, 90 / 2 = 45, and the left and right slice borders
        // are the same 45. Sliced drawing can therefore widen the pill while its round ends keep
        // their shape; change the height and the borders together.
        SpriteRegistry.Register(Pill, 300, 90, (r, b) =>
        {
            r.FillRect(b, Palette.Ink.WithAlpha(0.55f), b.height / 2);
            r.FillRect(Shapes.Inset(b, 4), Palette.Abyss.WithAlpha(0.6f), b.height / 2 - 4);
        }, new Vector4(45, 0, 45, 0));
        SpriteRegistry.Register(RedDot, 40, 40, (r, b) =>
        {
            // The white disc goes down first and the smaller red one over it, leaving a white rim
            // of 0.48 - 0.38 = 0.1 of the width, 4 units on the 40-unit sprite.
            r.FillCircle(b.center, b.width * 0.48f, Color.white);
            r.FillCircle(b.center, b.width * 0.38f, Palette.Danger);
        });
        SpriteRegistry.Register(Plus, 64, 64, (r, b) =>
        {
            Disc(r, b, Palette.Buy, Palette.BuyDark);
            r.FillRect(new Rect(b.center.X - b.width * 0.26f, b.center.Y - b.height * 0.07f, b.width * 0.52f, b.height * 0.14f), Color.white, 3);
            r.FillRect(new Rect(b.center.X - b.width * 0.07f, b.center.Y - b.height * 0.26f, b.width * 0.14f, b.height * 0.52f), Color.white, 3);
        });
        SpriteRegistry.Register(Badge, 150, 70, (r, b) => SharedSprites.DrawButton(r, b, Palette.Premium, Palette.PremiumDark));
        SpriteRegistry.Register(BoostBody, 200, 200, (r, b) => SharedSprites.DrawPanel(r, b, Color.FromHex("#e9f4ff"), Palette.Info, 36), new Vector4(60, 60, 60, 60));
        SpriteRegistry.Register(PlayOff, 260, 110, (r, b) => SharedSprites.DrawButton(r, b, Palette.Disabled, Palette.DisabledDark), new Vector4(40, 40, 40, 40));
        Icon(IconMap, DrawMap);
        Icon(IconManagers, DrawManager);
        Icon(IconShop, DrawShop);
        Icon(IconBag, DrawBag);
        Icon(IconBoost, DrawBoost);
        Icon(IconGear, DrawGear);
        Icon(IconCalendar, DrawCalendar);
        Icon(IconClock, DrawClock);
        Icon(IconGift, DrawGift);
        Icon(IconBook, DrawBook);
        Icon(IconTask, DrawTask);
        Icon(IconUp, (r, b) => DrawChevron(r, b, 1));
        Icon(IconDown, (r, b) => DrawChevron(r, b, -1));
        for (int i = 1; i <= 4; i++)
        {
            // A for loop has one variable for all its turns, so a recipe capturing i and run after
            // the loop would read 5. The copy gives each recipe its own digit, 1 to 4.
            int digit = i;
            SpriteRegistry.Register("Textures/Common/shuzi/shuzi_chongsheng_" + digit, 64, 64, (r, b) =>
            {
                Shapes.Star(r, b.center, b.width * 0.5f, b.width * 0.3f, Palette.GoldDark);
                Shapes.Star(r, b.center, b.width * 0.44f, b.width * 0.26f, Palette.Gold);
                var c = b.center;
                ShapeGlyphs.Digit(r, digit, new Rect(c.X - b.width * 0.09f, c.Y - b.height * 0.15f, b.width * 0.18f, b.height * 0.3f),
                    b.width * 0.07f, Palette.Ink);
            });
        }
        // The builders are passed as delegates, not called here. Each key ends in the panel's Name
        // constant, which its builder also gives to the root node, so key and node name stay
        // equal.
        Resources.RegisterTemplate("Prefabs/UI/" + AdsBoostPanel.Name, BuildBoostPanel);
        Resources.RegisterTemplate("Prefabs/UI/" + BuffViewPanel.Name, BuildBuffView);
        Resources.RegisterTemplate("Prefabs/UI/" + BuffViewItem.Name, BuildRow);
    }

    private static void Icon(string path, SpriteRecipe draw) => SpriteRegistry.Register(path, 128, 128, draw);

    /// <summary>
    /// Paints from back to front: shadow, dark rim, face, gloss. Recipes count y downward, so the
    /// shadow sinks and the face rises by 6% of the radius. At 160 units (radius 80) the rim shows
    /// 1.6 at the top and 11.2 at the bottom, which makes the button look raised.
    /// </summary>
    private static void Disc(IRenderer r, Rect b, Color face, Color dark)
    {
        var c = b.center;
        float rad = MathF.Min(b.width, b.height) * 0.5f;
        r.FillCircle(c + new Vector2(0, rad * 0.06f), rad * 0.96f, Palette.Shadow);
        r.FillCircle(c, rad * 0.94f, dark);
        r.FillCircle(c - new Vector2(0, rad * 0.06f), rad * 0.86f, face);
        Shapes.FillEllipse(r, c - new Vector2(0, rad * 0.42f), rad * 0.55f, rad * 0.22f, Color.white.WithAlpha(0.25f));
    }

    // ---------------------------------------------------------------- the screen

    /// <summary>The gutter's round buttons: their size, the distance of their centre from the right edge, and the
    /// height of the n-th centre above the bottom edge (the bottom bar is 230 tall).</summary>
    public const float GutterButton = 110, GutterX = 70;
    /// <summary>
    /// The first centre clears the bar by 30 and half a button; each further one adds a button and
    /// a gap of 24. That gives 315, 449, 583 and 717 for n = 0 to 3. The 230 repeats the height set
    /// in BuildBottom, so both must change together.
    /// </summary>
    public static float Gutter(int n) => 230 + 30 + GutterButton / 2 + n * (GutterButton + 24);

    /// <summary>Builds the screen root with its bars and buttons under the fishery's canvas.</summary>
    public static UiNode Build(Transform canvas)
    {
        var root = Ui.Create(canvas, Root).Stretch();
        BuildTop(root.rect);
        BuildBottom(root.rect);
        // the round buttons stand in the gutter right of the lines, from the bottom bar up
        RoundButton(root.rect, "lineScrollDown", IconDown, GutterButton).Dock(AnchorPresets.BottomRight).Pivot(0.5f, 0.5f).Pos(-GutterX, Gutter(0));
        // Layout counts y upward from the anchor, unlike the drawing recipes: a positive Gutter
        // value lifts the button from the bottom edge, and the negative x moves it in from the
        // right edge.
        RoundButton(root.rect, "lineScrollUp", IconUp, GutterButton).Dock(AnchorPresets.BottomRight).Pivot(0.5f, 0.5f).Pos(-GutterX, Gutter(1));
        // The frame and the button are separate nodes: GameUI switches the frame on and off as
        // gifts come and go, and the pulse scales the frame, carrying the button with it.
        var gift = Ui.Create(root.rect, "giftbg").Dock(AnchorPresets.BottomRight).Pivot(0.5f, 0.5f).Pos(-GutterX, Gutter(2)).Size(GutterButton, GutterButton);
        RoundButton(gift.rect, "giftBtn", IconGift, GutterButton, Palette.Gold, Palette.GoldDark);
        // PingPong runs the scale from 1 to 1.12 and back. At the peak the 110-unit button
        // measures 123.2, or 6.6 more on each side, which stays inside the 24-unit gap to its
        // neighbours.
        gift.Add<TweenScale>(t =>
        {
            t.formScale = Vector3.One;
            t.toScale = new Vector3(1.12f, 1.12f, 1);
            t.animTime = 0.6f;
            t.style = TweenDriver.Style.PingPong;
            t.easeStyle = Ease.InOutSine;
        });
        LuckyTemplates.BuildHolder(root.rect);
        BuildTaskButton(root.rect);
        // Comes after all the children, because GameUI looks them up by name: bottomPanel in
        // Awake, the scroll buttons and giftbg/giftBtn in Start. Those lookups tolerate a missing
        // node, so a renamed one gives no error, only a button that does nothing.
        root.Add<GameUI>();
        return root;
    }

    /// <summary>The task button under the top bar: a bobbing scroll icon, the first task's title, the hint finger.</summary>
    private static void BuildTaskButton(Transform root)
    {
        var task = Ui.Create(root, "taskBtn").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(0, -255).Size(480, 100).Image(Pill, sliced: true).Button();
        // Centred 52 from the left and 88 wide, the icon ends at 96; the title's left inset of 106
        // leaves 10 clear. The icon images take no raycast, so the pill behind them is the tap
        // target.
        Ui.Create(task.rect, "iconImage").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(52, 0).Size(88, 88).Image(RoundGold, raycast: false)
            .WithChild("icon", n => n.Stretch(18, 18, 18, 16).Image(IconTask, raycast: false));
        // one line right of the icon that shrinks to fit
        var title = Ui.Create(task.rect, "titleText").Stretch(106, 8, 24, 8).Text("", 34, Palette.Foam, TextAnchor.MiddleLeft, bestFit: true)
            .Outline(Palette.Ink, 2).Configure(n =>
            {
                var t = n.Get<Text>();
                t.horizontalOverflow = HorizontalWrapMode.Wrap;
                t.resizeTextMinSize = 20;
                t.resizeTextMaxSize = 34;
            });
        var finger = Ui.Create(task.rect, SharedFigures.HintFinger).Dock(AnchorPresets.MiddleLeft).Pos(70, -20).Size(100, 100).Active(false);
        task.Add<IconAnimation>();
        // TaskMgr receives the title text and the finger's transform directly, so both nodes must
        // exist before this line. The finger starts hidden.
        task.AddWith<TaskMgr>(m => (m.titleTxt, m.fingerAni) = (title.Get<Text>(), finger.transform));
    }

    /// <summary>
    /// The node gets a size but no anchor or position; the caller chains those on. Without a face
    /// colour it uses the Round sprite, with one RoundGold.
    /// </summary>
    private static UiNode RoundButton(Transform parent, string name, string icon, float size, Color? face = null, Color? dark = null)
    {
        var node = Ui.Create(parent, name).Size(size, size).Image(face == null ? Round : RoundGold).Button();
        // The insets are shares of the size and add up to 36% on both axes, so the icon stays
        // square: 70.4 by 70.4 inside a 110 button.
        Ui.Create(node.rect, "icon").Stretch(size * 0.18f, size * 0.2f, size * 0.18f, size * 0.16f).Image(icon, raycast: false);
        return node;
    }

    private static void BuildTop(Transform root)
    {
        // three rows: the two currencies; the offline rate and the ground's ribbon; sign-in, badge, task, badge, settings
        // the panel covers the screen (it draws nothing and catches no tap) so that its hint buttons can stand in the gutter
        var top = Ui.Create(root, "topPanel").Stretch();
        var t = top.rect;
        // The shade's 320 covers all three rows: the lowest buttons are centred at 255 and 100
        // tall, so they end at 305.
        Ui.Create(t, "shade").Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 1).Size(0, 320).Box(Palette.Abyss.WithAlpha(0.3f), 0);

        // The two counters span -480 to -20 and 100 to 480 around the top centre. The store call
        // sits in a lambda, so it runs on a tap of the "+" and not while the screen is built.
        var gold = Counter(t, "goldBtn", SharedSprites.Coin, Palette.GoldLight, -250, -60, 460, () => StorePanel.open(2));
        var premium = Counter(t, "supperBtn", SharedSprites.Gem, Palette.PremiumLight, 290, -60, 380, () => StorePanel.open(1));
        var off = Ui.Create(t, "offLineBtn").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(-300, -152).Size(360, 66).Image(Pill, sliced: true, raycast: false);
        Ui.Create(off.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(38, 0).Size(48, 48).Image(IconClock, raycast: false);
        var offline = Ui.Create(off.rect, "moneyTxt").Stretch(72, 0, 18, 0).Text("0/s", 34, Palette.Foam, TextAnchor.MiddleLeft, bestFit: true)
            .Configure(n => { var x = n.Get<Text>(); x.resizeTextMinSize = 20; x.resizeTextMaxSize = 34; });

        // The handler takes the panel as its argument instead of capturing it, since TopPanel is
        // attached only at the end of this method.
        var title = Ui.Create(t, "titleBg").Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(190, -152).Size(560, 80).Image(SharedSprites.Ribbon, sliced: true)
            .Button<TopPanel>(p => p.openRebirth());
        // One line that shrinks to fit: a long ground name must not wrap below the ribbon.
        Ui.Create(title.rect, "titleText").Stretch(96, 6, 56, 10).Text("", 36, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Ink, 2)
            .Configure(n => n.Get<Text>().horizontalOverflow = HorizontalWrapMode.Overflow);
        // Starts hidden and without a sprite; TopPanel gets the Image below and needs to set a
        // picture before showing it.
        var rebirthNum = Ui.Create(title.rect, "rebirthNumImg").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(60, 4).Size(60, 60).Image(null, raycast: false).Active(false);
        var rebirthTip = Ui.Create(title.rect, "tip").Dock(AnchorPresets.TopRight).Pos(-30, -4).Size(40, 40).Image(RedDot, raycast: false).Active(false);

        var badge = BadgeAt(t, "buffNumBtn", -335);
        var badge1 = BadgeAt(t, "buffNumBtn1", 335);

        RoundButton(t, "setBtn", IconGear, 100).Dock(AnchorPresets.TopRight).Pivot(0.5f, 0.5f).Pos(-70, -255).Button(() => SettingPanel.open());
        var sign = Ui.Create(t, "signBtn").Dock(AnchorPresets.TopLeft).Pivot(0.5f, 0.5f).Pos(70, -255).Size(100, 100);
        RoundButton(sign.rect, "btn", IconCalendar, 100).Button<TopPanel>(p => p.openSign());
        var signTip = Ui.Create(sign.rect, "icon_tishi").Dock(AnchorPresets.TopRight).Pos(-6, -6).Size(34, 34).Image(RedDot, raycast: false).Active(false);

        // the hint buttons stand in the gutter above the gift button
        var tishi = Ui.Create(t, "tishiPanel").Dock(AnchorPresets.BottomRight).Pivot(0.5f, 0.5f).Pos(-GutterX, Gutter(3)).Size(GutterButton, GutterButton);
        var box = Ui.Create(tishi.rect, "boxBtn").Size(GutterButton, GutterButton).Active(false);
        RoundButton(box.rect, "btn", IconGift, GutterButton, Palette.Gold, Palette.GoldDark).Button<TopPanel>(p => p.openBoxHint());
        // The offset of 134 is one more gutter step, so this button's centre stands at 717 + 134 =
        // 851, the same as Gutter(4). GameUI switches it on through the path tishiPanel/buffBtn,
        // so neither name can change here alone.
        var buff = Ui.Create(tishi.rect, "buffBtn").Pos(0, GutterButton + 24).Size(GutterButton, GutterButton).Active(false);
        RoundButton(buff.rect, "btn", IconBook, GutterButton).Button<TopPanel>(p => p.openBuffHint());
        // Stands last because it hands over nodes made all through the method. The doubleText
        // lookups assume the name given in BadgeAt; if the two differ, the lookup yields null and
        // building the screen throws.
        top.AddWith<TopPanel>(p =>
        {
            (p.goldTxt, p.moneyTxt, p.offlineGoldTxt) = (gold, premium, offline.Get<Text>());
            (p.doubleTxt, p.doubleTxt1) = (badge.rect.Find("doubleText")!.GetComponent<Text>(), badge1.rect.Find("doubleText")!.GetComponent<Text>());
            (p.buffNumBtnTr, p.buffNumBtnTr1) = (badge.gameObject, badge1.gameObject);
            (p.rebirthTip, p.rebirthNumImg) = (rebirthTip.gameObject, rebirthNum.Get<Image>());
            (p.signTip, p.boxHint, p.buffHint) = (signTip.gameObject, box.gameObject, buff.gameObject);
        });
    }

    /// <summary>A currency counter: icon, "moneyTxt" (returned) and the "+" button "btn" that runs <paramref name="plus"/>.</summary>
    private static Text Counter(Transform parent, string name, string icon, Color ink, float x, float y, float width, Action plus)
    {
        var pill = Ui.Create(parent, name).Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(x, y).Size(width, 90).Image(Pill, sliced: true, raycast: false);
        // Centred at 48 and 76 wide, the icon ends at 86, and the "+" begins 76 from the right
        // edge. The amount's insets of 94 and 84 thus leave 8 units free on both sides; resize
        // either picture and the insets must follow.
        Ui.Create(pill.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(48, 0).Size(76, 76).Image(icon, raycast: false);
        // between the icon and the "+", shrinking to fit rather than running into either
        var money = Ui.Create(pill.rect, "moneyTxt").Stretch(94, 0, 84, 0).Text("0", 44, ink, TextAnchor.MiddleCenter, bestFit: true)
            .Configure(n => { var x = n.Get<Text>(); x.resizeTextMinSize = 24; x.resizeTextMaxSize = 44; });
        // The pill and its icon ignore raycasts, so a tap counts only on the "+" itself.
        Ui.Create(pill.rect, "btn").Dock(AnchorPresets.MiddleRight).Pivot(0.5f, 0.5f).Pos(-44, 0).Size(64, 64).Image(Plus).Button(plus);
        return money.Get<Text>();
    }

    private static UiNode BadgeAt(Transform parent, string name, float x)
    {
        // Starts hidden until a boost gives it something to show. At x = ±335 and 140 wide, a
        // badge covers 265 to 405 from the centre, which clears the task button's edge at 240.
        var b = Ui.Create(parent, name).Dock(AnchorPresets.TopCenter).Pivot(0.5f, 0.5f).Pos(x, -255).Size(140, 66).Image(Badge, raycast: false).Active(false);
        Ui.Create(b.rect, "doubleText").Stretch(6, 4, 6, 8).Text("x1", 38, Color.white, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.PremiumDark, 2);
        return b;
    }

    private static void BuildBottom(Transform root)
    {
        // A width of 0 on a horizontally stretched anchor means no difference from the parent, so
        // the bar spans the whole screen.
        var bar = Ui.Create(root, "bottomPanel").Dock(AnchorPresets.HorStretchBottom).Pivot(0.5f, 0).Size(0, 230).Pos(0, 0);
        // the bar takes the taps on it: a line scrolled under it is not tapped through it
        Ui.Create(bar.rect, "shade").Stretch().Box(Palette.Abyss.WithAlpha(0.45f), 0, raycast: true);
        // The two arrays are matched by index and must keep the same length and order. The names
        // are also looked up below, and index 4 is the one drawn in gold.
        string[] names = { "mapBtn", "fishViewBtn", "shopBtn", "bagBtn", "AdsBtn" };
        string[] icons = { IconMap, IconManagers, IconShop, IconBag, IconBoost };
        for (int i = 0; i < names.Length; i++)
        {
            // Subtracting 2 centres the five slots: x runs -410, -205, 0, 205, 410. With slots 170
            // wide, 35 units stay free between them. A sixth entry would need another middle
            // index.
            var slot = Ui.Create(bar.rect, names[i]).Dock(AnchorPresets.MiddleCenter).Pos((i - 2) * 205, 10).Size(170, 170);
            bool boost = i == 4;
            var btn = RoundButton(slot.rect, "btn", icons[i], 170, boost ? Palette.Gold : null, boost ? Palette.GoldDark : null);
            if (boost) btn.Add<SetFlowTexMaterial>(f => f.btnControl = false);
        }
        // Depends on the loop above having created mapBtn. The dot hangs on the slot, not on the
        // round button, and stays hidden until GameUI's periodic check asks BottomPanel to show
        // it.
        var mapTip = Ui.Create(bar.rect.Find("mapBtn")!, "tip").Dock(AnchorPresets.TopRight).Pos(-10, -10).Size(44, 44).Image(RedDot, raycast: false).Active(false);
        bar.AddWith<BottomPanel>(p => (p.bagBtnTr, p.tipTr) = (bar.rect.Find("bagBtn"), mapTip.gameObject));
    }

    // ---------------------------------------------------------------- boost pop-up

    private static GameObject BuildBoostPanel()
    {
        // The dimmed backdrop fills the screen and takes raycasts, so taps beside the card do not
        // reach the screen underneath.
        var root = Ui.Root(AdsBoostPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 900, 1100);
        UiStyle.Ribbon(bg.rect, "title", "Boost", 560).LangChild("Text", 832);
        UiStyle.CloseButton(bg.rect, "closeButton");
        Ui.Create(bg.rect, "icon").Pos(0, 330).Size(220, 220).Image(RoundGold, raycast: false)
            .WithChild("bolt", n => n.Stretch(40, 44, 40, 36).Image(IconBoost, raycast: false));
        // This caption and the idle one below share the same position and size, and both are built
        // active. They overlap unless one is switched off, so treat them as alternatives.
        var boosting = Ui.Create(bg.rect, "boostBg").Pos(0, 170).Size(760, 70);
        Ui.Create(boosting.rect, "txt").Stretch().Text("x2 income while the boost runs", 34, Palette.BuyDark, TextAnchor.MiddleCenter, bestFit: true).Lang(834);
        var idle = Ui.Create(bg.rect, "noboostBg").Pos(0, 170).Size(760, 70);
        Ui.Create(idle.rect, "txt").Stretch().Text("Watch a video: x2 income for 4 hours", 34, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(835);
        var barBg = Ui.Create(bg.rect, "barBg").Pos(0, 80).Size(720, 48).Box(Palette.DisabledDark, 24);
        // The fill starts at 0, so the bar is empty until its amount is set. The inset of 4 leaves
        // the 48-unit track visible as a frame around it.
        Ui.Create(barBg.rect, "bar").Stretch(4, 4, 4, 4).Image(EngineSprites.White, Palette.Gold, raycast: false).FillAmount(FillMethod.Horizontal, 0);
        Ui.Create(bg.rect, "timeText").Pos(0, 20).Size(600, 56).Text("00:00", 38, Palette.Ink, TextAnchor.MiddleCenter);
        var list = Ui.Create(bg.rect, "buffLst").Pos(0, -140).Size(760, 300);
        // Draws nothing; only its position matters. It sits 100 above the centre of the 300-unit
        // list, 50 below the upper edge.
        Ui.Create(list.rect, "startPos").Pos(0, 100).Size(10, 10);
        Ui.Create(list.rect, "totalNumText").Dock(AnchorPresets.BottonCenter).Pos(0, -10).Size(500, 60).Text("0", 44, Palette.GoldDark, TextAnchor.MiddleCenter);
        UiStyle.Button(bg.rect, "adsButton", ButtonRole.Buy, "Watch", 360, 120).LangChild("Text", 833).Pos(0, -420);
        // Covers the whole card and takes raycasts, so the controls below it cannot be tapped
        // while it is active. The hint box spans y -340 to -110, between the time text, which ends
        // at -8, and the Watch button, which begins at -360.
        var guide = Ui.Create(bg.rect, "guide").Stretch().Box(UiStyle.Dim, 30, raycast: true);
        // under the bar and its time, which stay in sight while the hint explains them
        Ui.Create(guide.rect, "desImage1").Pos(0, -225).Size(700, 230).Box(Palette.Card, 30, raycast: true).Button()
            .WithChild("txt", n => n.Stretch(30, 30, 30, 30).Text("Your first boost is free: tap here!", 40, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Lang(836));
        root.Add<AdsBoostPanel>();
        return root.gameObject;
    }

    private static GameObject BuildBuffView()
    {
        var root = Ui.Root(BuffViewPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 800, 800);
        UiStyle.CloseButton(bg.rect, "closeButton");
        // An empty position marker, as in the boost panel, here directly on the card: 200 above
        // its centre and so 200 below the top edge.
        Ui.Create(bg.rect, "startPos").Pos(0, 200).Size(10, 10);
        Ui.Create(bg.rect, "totalNumText").Pos(0, -300).Size(500, 60).Text("0", 44, Palette.GoldDark, TextAnchor.MiddleCenter);
        root.Add<BuffViewPanel>();
        return root.gameObject;
    }

    private static GameObject BuildRow()
    {
        // The row is a root of its own with no place set, so whoever creates one has to position
        // it. Both texts are empty until filled in.
        var row = Ui.Root(BuffViewItem.Name).Size(700, 46);
        Ui.Create(row.rect, "upNumText").Dock(AnchorPresets.MiddleLeft).Pos(150, 0).Size(280, 46).Text("", 34, Palette.Buy, TextAnchor.MiddleLeft);
        Ui.Create(row.rect, "downTimeText").Dock(AnchorPresets.MiddleRight).Pos(-170, 0).Size(320, 46).Text("", 34, Palette.Ink, TextAnchor.MiddleRight);
        row.Add<BuffViewItem>();
        return row.gameObject;
    }

    // ---------------------------------------------------------------- icons (white on the round buttons)

    private static readonly Color W = Color.white;

    private static void DrawMap(IRenderer r, Rect b)
    {
        var s = Shapes.Inset(Shapes.Square(b), b.width * 0.08f);
        // One buffer serves all three panels. Allocating inside the loop would take new stack
        // space on each turn, released only when the method returns.
        Span<Vector2> p = stackalloc Vector2[4];
        float w = s.width / 3;
        for (int i = 0; i < 3; i++)
        {
            // Alternating the offset makes neighbouring panels share an edge, like a folded sheet.
            // With a height of 100, panel 0 ends on the right at 8 to 100, and panel 1 starts on
            // the left at 8 to 100.
            float x = s.x + w * i, up = i % 2 == 0 ? 0 : s.height * 0.08f;
            p[0] = new(x, s.y + up); p[1] = new(x + w, s.y + s.height * 0.08f - up); p[2] = new(x + w, s.yMax - up); p[3] = new(x, s.yMax - s.height * 0.08f + up);
            r.FillPolygon(p, i == 1 ? Palette.Foam : W);
        }
        r.FillCircle(new Vector2(s.center.X + w * 0.2f, s.center.Y - s.height * 0.05f), s.width * 0.1f, Palette.Danger);
    }

    private static void DrawManager(IRenderer r, Rect b)
    {
        var c = b.center;
        // The head ends 6% of the height below the centre and the shoulders start at 10%, so a
        // thin gap separates them. The dark bar is drawn last because it has to cover the top of
        // the head.
        r.FillCircle(c - new Vector2(0, b.height * 0.14f), b.width * 0.2f, W);
        r.FillRect(new Rect(c.X - b.width * 0.32f, c.Y + b.height * 0.1f, b.width * 0.64f, b.height * 0.34f), W, b.width * 0.16f);
        r.FillRect(new Rect(c.X - b.width * 0.24f, c.Y - b.height * 0.4f, b.width * 0.48f, b.height * 0.1f), Palette.Ink, 4);
    }

    private static void DrawShop(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillRect(new Rect(c.X - b.width * 0.36f, c.Y - b.height * 0.18f, b.width * 0.72f, b.height * 0.5f), W, 8);
        // Four stripes of 0.19 make an awning 0.76 wide over a shop front of 0.72, so it overhangs
        // by 0.02 on each side. It also reaches slightly below the front's upper edge, leaving no
        // gap.
        for (int i = 0; i < 4; i++)
            r.FillRect(new Rect(c.X - b.width * 0.38f + i * b.width * 0.19f, c.Y - b.height * 0.36f, b.width * 0.19f, b.height * 0.2f), i % 2 == 0 ? Palette.Danger : W, 6);
        r.FillRect(new Rect(c.X - b.width * 0.1f, c.Y + b.height * 0.05f, b.width * 0.2f, b.height * 0.27f), Palette.InfoDark, 4);
    }

    private static void DrawBag(IRenderer r, Rect b)
    {
        var c = b.center;
        // The handle is drawn before the bag: the bag's top edge lies a little above the arc's
        // centre, so the body hides the arc's ends.
        Shapes.Arc(r, c - new Vector2(0, b.height * 0.14f), b.width * 0.16f, 180, 360, b.width * 0.06f, W);
        r.FillRect(new Rect(c.X - b.width * 0.34f, c.Y - b.height * 0.16f, b.width * 0.68f, b.height * 0.52f), W, b.width * 0.12f);
        r.FillRect(new Rect(c.X - b.width * 0.34f, c.Y + b.height * 0.02f, b.width * 0.68f, b.height * 0.06f), Palette.InfoDark);
    }

    private static void DrawBoost(IRenderer r, Rect b)
    {
        var c = b.center;
        // The points follow the outline in order. The shape is concave at its two inner corners,
        // so swapping points would make the edges cross.
        Span<Vector2> bolt = stackalloc Vector2[] {
            new(c.X + b.width * 0.08f, c.Y - b.height * 0.42f), new(c.X - b.width * 0.26f, c.Y + b.height * 0.06f),
            new(c.X - b.width * 0.02f, c.Y + b.height * 0.06f), new(c.X - b.width * 0.1f, c.Y + b.height * 0.42f),
            new(c.X + b.width * 0.26f, c.Y - b.height * 0.08f), new(c.X + b.width * 0.02f, c.Y - b.height * 0.08f) };
        r.FillPolygon(bolt, W);
        // "x2" at the lower right
        ShapeGlyphs.Times(r, new Rect(c.X + b.width * 0.1f, c.Y + b.height * 0.2f, b.width * 0.12f, b.height * 0.12f), b.width * 0.045f, Palette.Ink);
        ShapeGlyphs.Digit(r, 2, new Rect(c.X + b.width * 0.26f, c.Y + b.height * 0.12f, b.width * 0.12f, b.height * 0.22f), b.width * 0.045f, Palette.Ink);
    }

    private static void DrawGear(IRenderer r, Rect b)
    {
        var c = b.center;
        // Eight teeth, 45 degrees apart, run from 0.18 to 0.4 of the width. The disc drawn
        // afterwards reaches 0.3 and hides their inner ends, so only the outer 0.1 shows as a
        // tooth.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            r.Line(c + d * b.width * 0.18f, c + d * b.width * 0.4f, b.width * 0.14f, W);
        }
        r.FillCircle(c, b.width * 0.3f, W);
        // The hub uses the face colour of the blue round button, so it looks like a hole there. On
        // a gold button it would show as a blue dot.
        r.FillCircle(c, b.width * 0.12f, Palette.Info);
    }

    private static void DrawCalendar(IRenderer r, Rect b)
    {
        var s = Shapes.Inset(Shapes.Square(b), b.width * 0.14f);
        r.FillRect(s, W, 10);
        r.FillRect(new Rect(s.x, s.y, s.width, s.height * 0.28f), Palette.Danger, 10);
        // The remainder gives the column and the integer division the row. For i = 4 that is
        // column 1, row 1, so the cell starts at 0.40 of the width and 0.68 of the height, below
        // the red header that ends at 0.28.
        for (int i = 0; i < 6; i++)
            r.FillRect(new Rect(s.x + s.width * (0.12f + (i % 3) * 0.28f), s.y + s.height * (0.42f + (i / 3) * 0.26f), s.width * 0.18f, s.height * 0.16f), Palette.Info, 3);
    }

    private static void DrawClock(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillCircle(c, b.width * 0.42f, Palette.Gold);
        r.FillCircle(c, b.width * 0.34f, W);
        // Subtracting from y points this hand straight up; the next, shorter one points right, so
        // the clock reads three.
        r.Line(c, c - new Vector2(0, b.height * 0.24f), b.width * 0.07f, Palette.Ink);
        r.Line(c, c + new Vector2(b.width * 0.18f, 0), b.width * 0.07f, Palette.Ink);
    }

    private static void DrawGift(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillRect(new Rect(c.X - b.width * 0.32f, c.Y - b.height * 0.1f, b.width * 0.64f, b.height * 0.44f), Palette.Danger, 6);
        r.FillRect(new Rect(c.X - b.width * 0.38f, c.Y - b.height * 0.24f, b.width * 0.76f, b.height * 0.16f), Palette.DangerDark, 6);
        // Runs from the top of the lid to the bottom of the box (-0.24 + 0.58 = 0.34), and so must
        // be drawn after both.
        r.FillRect(new Rect(c.X - b.width * 0.06f, c.Y - b.height * 0.24f, b.width * 0.12f, b.height * 0.58f), W);
        r.FillCircle(c - new Vector2(b.width * 0.12f, b.height * 0.3f), b.width * 0.1f, W);
        // The negative x inside the subtracted vector moves this loop to the right, mirroring the
        // one above.
        r.FillCircle(c - new Vector2(-b.width * 0.12f, b.height * 0.3f), b.width * 0.1f, W);
    }

    private static void DrawBook(IRenderer r, Rect b)
    {
        var c = b.center;
        // The pages stop 0.02 short of the centre on each side; the button's face shows through
        // the gap as the spine.
        r.FillRect(new Rect(c.X - b.width * 0.36f, c.Y - b.height * 0.3f, b.width * 0.34f, b.height * 0.6f), W, 6);
        r.FillRect(new Rect(c.X + b.width * 0.02f, c.Y - b.height * 0.3f, b.width * 0.34f, b.height * 0.6f), W, 6);
        Shapes.Star(r, c - new Vector2(b.width * 0.19f, 0), b.width * 0.1f, b.width * 0.05f, Palette.Gold);
    }

    private static void DrawTask(IRenderer r, Rect b)
    {
        var c = b.center;
        r.FillRect(new Rect(c.X - b.width * 0.3f, c.Y - b.height * 0.38f, b.width * 0.6f, b.height * 0.76f), W, 10);
        for (int i = 0; i < 3; i++)
        {
            // This is the middle of the row: the bullet is centred on it, and the bar is raised by
            // half its own height to line up.
            float y = c.Y - b.height * 0.2f + i * b.height * 0.2f;
            r.FillCircle(new Vector2(c.X - b.width * 0.16f, y), b.width * 0.05f, Palette.Buy);
            r.FillRect(new Rect(c.X - b.width * 0.06f, y - b.height * 0.03f, b.width * 0.26f, b.height * 0.06f), Palette.InfoDark, 3);
        }
    }

    /// <summary>
    /// A dir of 1 points up and -1 points down. Only the sign of h changes: on a 128-unit icon it
    /// is 20.48 or -20.48, which puts the tip above or below the outer ends.
    /// </summary>
    private static void DrawChevron(IRenderer r, Rect b, int dir)
    {
        var c = b.center;
        float h = b.height * 0.16f * dir;
        r.Line(new Vector2(c.X - b.width * 0.28f, c.Y + h), new Vector2(c.X, c.Y - h), b.width * 0.13f, W);
        r.Line(new Vector2(c.X, c.Y - h), new Vector2(c.X + b.width * 0.28f, c.Y + h), b.width * 0.13f, W);
    }
}
