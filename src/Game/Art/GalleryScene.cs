/*
 * Puts one fixed display scene together from code, with no data read from the game and sample
 * texts and prices written in place. Register makes the shared art known and hands Build to the
 * scene registry. Build first calls BuildWorld for the camera and world objects, then lays the
 * canvas over them, with Counter and ToggleBox making the repeated pieces. Nothing here runs per
 * frame except the two small components at the end, which push values into a material they create
 * in Awake; the other motion comes from endless tweens, figures and particle systems started
 * during the build.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game.Art;

/// <summary>One screen that shows the game's look on the engine: every UI widget, the kit sprites, the material effects, figures
/// playing (in the world and in the UI), a looping particle burst and a tween loop. Reached with "--scene gallery".</summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>Registers the scene with the shared sprites and figures it shows.</summary>
    public static void Register()
    {
        // The sprites and figures are registered ahead of the scene because Build looks them up by
        // key; Build itself is only passed on here, not called.
        SharedSprites.Register();
        SharedFigures.Register();
        SceneRegistry.Register(Name, Build);
    }

    private static void Build()
    {
        BuildWorld();
        var canvas = Ui.Canvas("Canvas", 0, 0.5f);
        canvas.Add<UICanvasAdptiveCom>();
        var root = canvas.rect;

        // top bar: money and premium cash
        var top = Ui.Create(root, "topBar").Dock(AnchorPresets.HorStretchTop).Size(0, 120).Pos(0, 0).Box(Palette.WaterDeep.WithAlpha(0.85f));
        Counter(top.rect, "goldBtn", SharedSprites.Coin, "12.5K", -260);
        Counter(top.rect, "moneyBtn", SharedSprites.Gem, "340", 200);

        // the panel style: card, ribbon, close button
        var panel = UiStyle.Card(root, "bg", 1000, 1180).Pos(0, 150);
        UiStyle.Ribbon(panel.rect, "title", "Gallery", 640);
        UiStyle.CloseButton(panel.rect, "closeButton");
        var body = panel.CreateChild("body").Stretch(40, 40, 40, 120);

        // buttons in the four roles; the premium one with flowing light, the info one greyed
        var buttons = body.CreateChild("buttons").Dock(AnchorPresets.HorStretchTop).Size(0, 120).Pos(0, 0).HorizontalLayout(16, align: TextAnchor.MiddleCenter);
        UiStyle.Button(buttons.rect, "buy", ButtonRole.Buy, "Buy", 215, 110);
        var info = UiStyle.Button(buttons.rect, "info", ButtonRole.Info, "Info", 215, 110);
        UiStyle.Button(buttons.rect, "off", ButtonRole.Disabled, "Locked", 215, 110);
        var premium = UiStyle.Button(buttons.rect, "premium", ButtonRole.Premium, "Boost", 215, 110);
        premium.Add<FlowLightDemo>();

        // toggles in a group, rich text, an outlined title
        var row2 = body.CreateChild("toggles").Dock(AnchorPresets.HorStretchTop).Size(0, 90).Pos(0, -140).HorizontalLayout(20, align: TextAnchor.MiddleLeft);
        var group = row2.gameObject.AddComponent<ToggleGroup>();
        // Only the first box starts on, so the group opens with a single choice, "Speed".
        for (int i = 0; i < 3; i++) ToggleBox(row2.rect, $"toggle{i + 1}", new[] { "Speed", "Load", "Cost" }[i], i == 0, group);
        UiStyle.Label(body.rect, "rich", "Rarity: <color=#9b4dd8>Epic</color>  Price: <color=#b97a12>1.2M</color>", 32)
            .Dock(AnchorPresets.HorStretchTop).Size(0, 60).Pos(0, -235);

        // bars and a radial fill
        UiStyle.Bar(body.rect, "barBg", 560, 44, 0.65f, Palette.Buy).Dock(AnchorPresets.TopLeft).Pos(0, -310);
        UiStyle.Bar(body.rect, "cdBar", 560, 44, 0.3f, Palette.Gold).Dock(AnchorPresets.TopLeft).Pos(0, -366);
        Ui.Create(body.rect, "cdImage").Dock(AnchorPresets.TopRight).Pos(-150, -300).Size(110, 110)
            .Image(SharedSprites.Coin).FillAmount(FillMethod.Radial360, 0.72f);
        var grey = Ui.Create(body.rect, "greyCoin").Dock(AnchorPresets.TopRight).Pos(0, -300).Size(110, 110).Image(SharedSprites.Coin);
        grey.Get<Image>().material = new Material(Shader.Find(Shader.ImageGrey)!);
        // This button has the Info role, so its grey look comes from the coin's material and not
        // from ButtonRole.Disabled, as the "off" button's does.
        info.Get<Image>().material = grey.Get<Image>().material;

        // the kit sprites in a grid, one tweening in a loop
        var grid = body.CreateChild("sprites").Dock(AnchorPresets.HorStretchTop).Size(0, 230).Pos(0, -430)
            .Grid(new Vector2(100, 100), new Vector2(14, 14), 8, TextAnchor.UpperCenter);
        // The sixteen entries fill two rows of eight. A row takes 8 * 100 + 7 * 14 = 898 of the
        // body's 920 (the card's 1000 less 40 on each side), and two rows take 214 of the grid's
        // 230, so a seventeenth icon would need a taller grid and would push into the scroll
        // view's space.
        string[] icons =
        {
            SharedSprites.Coin, SharedSprites.Gem, SharedSprites.Star, SharedSprites.Arrow, SharedSprites.Lock, SharedSprites.Close,
            SharedSprites.Fish, SharedSprites.Water, SharedSprites.Panel, SharedSprites.ButtonBuy, SharedSprites.ButtonInfo,
            SharedSprites.ButtonDisabled, SharedSprites.ButtonPremium, SharedSprites.Ribbon, EngineSprites.Dot, SharedSprites.Star,
        };
        for (int i = 0; i < icons.Length; i++)
        {
            var cell = Ui.Create(grid.rect, $"icon{i}").Size(100, 100).Image(icons[i], raycast: false);
            // The animated cells are picked by position in the list: 2 is the star, which pulses,
            // and 3 is the arrow, which bobs by 14. Reordering the icons moves the animation to
            // other pictures.
            if (i == 2) cell.rect.DOScale(1.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            if (i == 3) cell.rect.DOAnchorPosY(cell.rect.anchoredPosition.Y + 14, 0.45f).SetLoops(-1, LoopType.Yoyo);
        }

        // a scroll view of rows, each with an icon, a name and a price button
        var scroll = Ui.Create(body.rect, "ScrollView").Dock(AnchorPresets.BottomLeft).Pos(0, 0).Size(560, 350)
            .Box(Palette.Sand.WithAlpha(0.35f), 18).ScrollView(10);
        string[] names = { "Sardine", "Mackerel", "Tuna", "Swordfish", "Marlin", "Anglerfish", "Coelacanth", "Oarfish" };
        // Eight rows of 96 come to 768 even before the gaps, more than twice the view's height of
        // 350, so there is something to scroll.
        for (int i = 0; i < names.Length; i++)
        {
            var row = Ui.Create(scroll.Content.rect, $"row{i}").Size(540, 96).Box(Palette.Card, 16);
            Ui.Create(row.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pos(12, 0).Size(110, 70).Image(SharedSprites.Fish, Color.white, raycast: false);
            UiStyle.Label(row.rect, "name", names[i], 32).Dock(AnchorPresets.MiddleLeft).Pos(135, 0).Size(220, 60);
            // Prices run from 25 to 200 in steps of 25. Rows 2 and 5 (Tuna at 75, Anglerfish at
            // 150) get the premium colour, the others the buy colour.
            UiStyle.Button(row.rect, "price", i % 3 == 2 ? ButtonRole.Premium : ButtonRole.Buy, $"{(i + 1) * 25}", 150, 76).Dock(AnchorPresets.MiddleRight).Pos(-12, 0);
        }

        // the hint finger as a UI figure, tapping the buy button, and an outlined caption
        var caption = UiStyle.Label(body.rect, "caption", "Tap here!", 44, TextAnchor.MiddleCenter, Palette.GoldLight)
            .Dock(AnchorPresets.BottomRight).Pos(-10, 300).Size(330, 70);
        // The caption gets a material of its own, so its outline colour does not reach other
        // labels. The flying "+250" in the world gets its outline from an Outline component
        // instead.
        var outline = new Material(Shader.Find(Shader.TextOutline)!);
        outline.SetColor("_OutlineColor", Palette.GoldDark);
        caption.Get<Text>().material = outline;
        var tapButton = UiStyle.Button(body.rect, "tapBtn", ButtonRole.Buy, "Collect", 300, 120).Dock(AnchorPresets.BottomRight).Pos(-25, 150);
        // The finger is a child of the button, so it follows when the button is moved, and its
        // offset below is relative to the button.
        var finger = SkeletonFigure.Build(SharedFigures.HintFinger, tapButton.rect, false, isUgui: true);
        // the fingertip on the button's lower right, clear of its label
        Ui.Node(finger).Pos(100, -40).Scale(0.8f);
        finger.GetComponent<SkeletonFigure>()!.animation.Play(null, FigureAnimationState.Endless);

        // a spotlight mask tile: dark everywhere on it except a hole that breathes
        var maskTile = Ui.Create(body.rect, "guideMask").Dock(AnchorPresets.BottomRight).Pos(-25, 10).Size(300, 120)
            .Image(SharedSprites.Water, raycast: false);
        var hole = Ui.Create(maskTile.rect, "mask").Stretch().Box(new Color(0, 0, 0, 0.65f));
        // Added after Box, so that the graphic is already there when the component's Awake looks
        // for an Image to put its material on.
        hole.Add<SpotlightDemo>();

        // text in several scripts, drawn through the font chain
        UiStyle.Label(root, "languages", "Gold · 金币 · ゴールド · Золото · 골드 · ¡Oro!", 30, TextAnchor.MiddleCenter, Palette.Foam)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 470).Size(1000, 56);
    }

    /// <summary>
    /// The x value is the offset from the bar's middle. At a width of 380, the calls with -260 and
    /// 200 cover -450 to -70 and 10 to 390, so the two counters stay 80 apart.
    /// </summary>
    private static void Counter(Transform parent, string name, string icon, string value, float x)
    {
        var c = Ui.Create(parent, name).Dock(AnchorPresets.MiddleCenter).Pos(x, 0).Size(380, 84).Box(new Color(0, 0, 0, 0.35f), 42);
        Ui.Create(c.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pos(6, 0).Size(76, 76).Image(icon, raycast: false);
        UiStyle.Label(c.rect, "Text", value, 44, TextAnchor.MiddleCenter, Palette.Foam).Stretch(80, 0, 20, 0);
    }

    private static void ToggleBox(Transform parent, string name, string label, bool on, ToggleGroup group)
    {
        var t = Ui.Create(parent, name).Size(260, 80).Box(Palette.Card, 14).Toggle(on, group);
        var box = Ui.Create(t.rect, "box").Dock(AnchorPresets.MiddleLeft).Pos(10, 0).Size(60, 60).Box(Palette.CardEdge, 12);
        var check = Ui.Create(box.rect, "Checkmark").Stretch(6, 6, 6, 6).Image(SharedSprites.Star, raycast: false);
        // The toggle shows its state through the star alone; the box behind it stays visible when
        // the toggle is off.
        t.Get<Toggle>().graphic = check.Get<Image>();
        UiStyle.Label(t.rect, "Label", label, 34).Stretch(84, 0, 8, 0);
    }

    private static void BuildWorld()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Half the visible height in world units, so the view spans Y -9.6 to 9.6. The figure,
        // fish, label and particles below are placed in its lower half, from -5.1 down.
        cam.orthographicSize = 9.6f;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Palette.WaterMid;

        var water = new GameObject("water").AddComponent<SpriteRenderer>();
        water.sprite = SpriteRegistry.Load(SharedSprites.Water);
        water.transform.localScale = new Vector3(18, 7.6f, 1);
        // Drawing order from back to front: water -10, bubbles -5, fish at the default, coin burst
        // 5, flying label 20.
        water.sortingOrder = -10;

        var men = SkeletonFigure.Build(SharedFigures.LoadingFigure);
        men.transform.position = new Vector3(-2.2f, -8.1f, 0);
        men.GetComponent<SkeletonFigure>()!.animation.Play();

        for (int i = 0; i < 3; i++)
        {
            var fish = new GameObject($"fish{i}").AddComponent<SpriteRenderer>();
            fish.sprite = SpriteRegistry.Load(SharedSprites.Fish);
            // Gives (-4, -5.1), (2.4, -6.5) and (4.8, -5.6) for the three fish.
            fish.transform.position = new Vector3(i == 0 ? -4f : i * 2.4f, i == 0 ? -5.1f : -5.6f - (i % 2) * 0.9f, 0);
            fish.flipX = i % 2 == 1;
            // The middle fish is flipped and sets off to the left, from 2.4 to 0.9 in 1.9 seconds;
            // the others set off to the right. The flip is set once, so on the way back of the
            // yoyo a fish keeps facing the same way.
            fish.transform.DOMoveX(fish.transform.position.X + (i % 2 == 1 ? -1.5f : 1.5f), 1.6f + i * 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        // a world-space label that floats up and fades, over and over (a sequence of a move and a fade)
        var word = GameObject.CreateUI("flyWord");
        word.transform.position = new Vector3(-0.4f, -6.3f, 0);
        var label = word.AddComponent<TextLabel>();
        label.text = "+250";
        label.fontSize = 64;
        label.color = Palette.GoldLight;
        label.alignment = TextAnchor.MiddleCenter;
        label.rectTransform.sizeDelta = new Vector2(300, 90);
        label.sortingOrder = 20;
        word.AddComponent<Outline>().effectColor = Palette.GoldDark;
        // Join runs the fade alongside the move, so one cycle lasts 1.4 + 0.3 = 1.7 seconds. The
        // label is fully transparent during the interval, which hides the jump back to the start;
        // Restart is needed because Yoyo would make it sink again.
        DOTween.Sequence()
            .Append(word.transform.DOMoveY(-5.2f, 1.4f).SetEase(Ease.OutQuad))
            .Join(label.DOFade(0f, 1.4f).SetEase(Ease.InQuad))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart);

        var fx = new GameObject("burst");
        // Kept inactive while the particle system is added and configured, so that it starts with
        // these settings and not with the defaults.
        fx.SetActive(false);
        fx.transform.position = new Vector3(3.2f, -8.6f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.duration = 1.2f;
        ps.loop = true;
        ps.startLifetime = new ParticleRange(0.6f, 1.1f);
        ps.startSpeed = new ParticleRange(3f, 6f);
        ps.startSize = new ParticleRange(0.35f, 0.6f);
        ps.spreadAngle = 120;
        ps.gravityModifier = 0.8f;
        ps.startColor = Color.white;
        ps.endSizeMultiplier = 0.5f;
        ps.endColorMultiplier = new Color(1, 1, 1, 0.4f);
        ps.spritePath = SharedSprites.Coin;
        ps.sortingOrder = 5;
        // With no steady rate, the coins come only from the burst of 24 at the start of each 1.2
        // second loop. The longest lifetime is 1.1 seconds, so one burst is gone before the next.
        ps.emission.rateOverTime = 0;
        ps.emission.SetBursts(new ParticleBurst(0f, 24));
        fx.SetActive(true);

        var bubbles = new GameObject("qipao");
        bubbles.SetActive(false);
        // Just under the view's lower edge at -9.6, so the bubbles rise into sight from below.
        bubbles.transform.position = new Vector3(1.5f, -9.8f, 0);
        var bp = bubbles.AddComponent<ParticleSystem>();
        bp.shapeRadius = 3.5f;
        bp.startLifetime = new ParticleRange(2.5f, 4f);
        bp.startSpeed = new ParticleRange(0.6f, 1.2f);
        bp.startSize = new ParticleRange(0.12f, 0.3f);
        bp.spreadAngle = 20;
        bp.startColor = Palette.Foam.WithAlpha(0.8f);
        bp.endSizeMultiplier = 1.6f;
        bp.emission.rateOverTime = 6;
        bp.sortingOrder = -5;
        bubbles.SetActive(true);
        // Thirty steps of 0.1 advance the system by 3 seconds, in which a rate of 6 emits about 18
        // bubbles. Those with a lifetime under 3 seconds may already have ended.
        for (int i = 0; i < 30; i++) bp.Simulate(0.1f);   // start with bubbles already on their way
    }
}

/// <summary>Drives a flowing-light material on the button's image, as the game's highlight component does.</summary>
internal sealed class FlowLightDemo : Component
{
    private Material? mat;

    protected override void Awake()
    {
        // A new material for this component, because Update changes it every frame and a shared
        // one would carry the movement to other graphics.
        mat = new Material(Shader.Find(Shader.FlowLight)!);
        mat.SetColor("_FlowlightColor", new Color(1, 235 / 255f, 4 / 255f));
        mat.SetFloat("_Power", 0.6f);
        mat.SetFloat("_MoveSpeed", 1f);
        if (GetComponent<Image>() is { } img) img.material = mat;
    }

    /// <summary>
    /// The running time is kept in the material itself and grows by the frame's duration, so the
    /// light's pace does not depend on the frame rate.
    /// </summary>
    protected override void Update() => mat?.SetFloat("_MoveTime", mat.GetFloat("_MoveTime") + Time.deltaTime);
}

/// <summary>Animates a spotlight hole over its image: the radius breathes and the centre sweeps.</summary>
internal sealed class SpotlightDemo : Component
{
    private Material? mat;

    protected override void Awake()
    {
        mat = new Material(Shader.Find(Shader.SpotlightMask)!);
        if (GetComponent<Image>() is { } img) img.material = mat;
    }

    protected override void Update()
    {
        if (mat == null) return;
        float t = Time.time;
        // The centre sweeps 90 to either side, taking about 7 seconds (2π / 0.9) there and back.
        // It is computed from the clock, so no state is carried between frames.
        mat.SetVector("_Center", new Vector4(MathF.Sin(t * 0.9f) * 90, 0, 0, 0));
        // Swings between 28 and 52 about every 2.7 seconds (2π / 2.3). The largest value plus the
        // widest sweep is 142, under the tile's half width of 150, and 52 is under its half height
        // of 60; keep both limits in mind when changing either number or the tile's size.
        mat.SetFloat("_Slider", 40 + 12 * MathF.Sin(t * 2.3f));
    }
}
