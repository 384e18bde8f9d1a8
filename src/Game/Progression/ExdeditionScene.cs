using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The expedition scene "exdeditions", laid over the fishery and the hidden map: a camera and a canvas of its
/// own that cover what lies under them, the backdrop (sky, drifting hills and clouds, the sea with the ship), the top
/// bar with its close button, and the centre panel with the three card slots and the two refresh buttons. Also the
/// card templates (one per expedition type) and the reward pop-up.</summary>
public static class ExdeditionScene
{
    public const string Name = SceneMgr.ExdeditionsScene;
    /// <summary>Above the fishery's and the map's canvases.</summary>
    public const int CanvasOrder = 20;
    public const float CameraDepth = 20;
    public const float CardWidth = 960;
    public const float CardHeight = 320;
    public const float BackdropHeight = 660;

    /// <summary>The y of the three card slots in the centre panel (x is 0: the cards slide in to x 0). The last one is
    /// where a started card drops.</summary>
    public static readonly float[] SlotY = { 136, -200, LineMoveUI.DropY };

    /// <summary>Language ids of the screen's title, the three card titles and the refresh label.</summary>
    public const int TitleId = 960;
    public const int FirstCardTitleId = 961;
    public const int RefreshId = 964;

    private static readonly Color[] Accent = { Palette.Buy, Palette.Info, Palette.Premium };
    private static readonly Color[] AccentDark = { Palette.BuyDark, Palette.InfoDark, Palette.PremiumDark };

    public static void Register()
    {
        ExdeditionArt.Register();
        SceneRegistry.Register(Name, Build);
        for (int type = 0; type < 3; type++)
        {
            int t = type;
            Resources.RegisterTemplate("Prefabs/UI/" + ExdeditionUI.CardTemplate + t, () => BuildCard(t));
        }
        Resources.RegisterTemplate("Prefabs/UI/" + ExdeditionSuccessPanel.Name, BuildSuccessPanel);
    }

    private static void Build()
    {
        var cam = new GameObject("exdeditionCamera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.depth = CameraDepth;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Palette.WaterDeep;
        cam.cullingMask = 0;

        var canvas = Ui.Canvas("exdeditionCanvas", CanvasOrder);
        canvas.Add<UICanvasAdptiveCom>();
        canvas.Get<Canvas>().worldCamera = cam;
        var root = Ui.Create(canvas.rect, "ExdeditionUI").Stretch().Image(ExdeditionArt.Deep, raycast: true);
        Still(root, childrenToo: false);
        BuildDeep(root.rect);
        BuildBackdrop(root.rect);
        BuildTop(root.rect);
        BuildCenter(root.rect);
        root.Add<ExdeditionUI>();
    }

    /// <summary>The still backdrop of the screen: the deep water with its faint fish and the sky, drawn once and kept.</summary>
    public const string BackdropLayer = "expeditionBackdrop";

    private static void Still(UiNode node, bool childrenToo) => node.Add<CachedLayer>(l =>
    {
        l.layer = BackdropLayer;
        l.childrenToo = childrenToo;
    });

    private static void BuildBackdrop(Transform root)
    {
        var backdrop = Ui.Create(root, "backdrop").Dock(AnchorPresets.HorStretchTop).Size(0, BackdropHeight).Image(ExdeditionArt.Sky, raycast: false);
        // the sky joins the still deep water drawn before it; the hills, clouds and ship over it move
        Still(backdrop, childrenToo: false);
        var mountain = Ui.Create(backdrop.rect, "mountain").Stretch();
        mountain.CreateChild("far").Dock(AnchorPresets.BottonCenter).Pos(0, 150).Size(1400, 300).Image(ExdeditionArt.FarHills, raycast: false);
        mountain.CreateChild("near").Dock(AnchorPresets.BottonCenter).Pos(0, 110).Size(1400, 230).Image(ExdeditionArt.NearHills, raycast: false);
        float[] cloudX = { -300, 320, 40 }, cloudY = { -190, -250, -330 }, cloudScale = { 1f, 0.8f, 0.6f };
        for (int i = 0; i < 3; i++)
            mountain.CreateChild("cloud" + i).Dock(AnchorPresets.TopCenter).Pos(cloudX[i], cloudY[i]).Size(240, 110).Scale(cloudScale[i])
                .Image(ExdeditionArt.Cloud, raycast: false).Add<ExdeditionCloudMove>();
        mountain.Add<Animator>(a => a.runtimeAnimatorController = ExdeditionArt.MountainController());

        var sea = Ui.Create(backdrop.rect, "sea").Dock(AnchorPresets.HorStretchBottom).Size(0, 150).Box(Palette.WaterTop);
        sea.CreateChild("foam").Dock(AnchorPresets.HorStretchTop).Size(0, 10).Box(Palette.Foam.WithAlpha(0.7f));
        var ship = SkeletonFigure.Build(ExdeditionArt.Ship, sea.rect, false, isUgui: true);
        Ui.Node(ship).Dock(AnchorPresets.TopCenter).Pos(-180, -14).Scale(0.9f);
        ship.name = "ship";
    }

    /// <summary>Faint fish and bubbles in the deep water behind the cards.</summary>
    private static void BuildDeep(Transform root)
    {
        var deep = Ui.Create(root, "deep").Stretch(0, 0, 0, BackdropHeight);
        Still(deep, childrenToo: true);
        (float x, float y, float size, bool flip)[] fish = { (-300, -150, 1.3f, false), (260, -330, 1f, true), (-120, -560, 0.8f, true), (330, -780, 1.1f, false) };
        for (int i = 0; i < fish.Length; i++)
        {
            var (x, y, size, flip) = fish[i];
            var f = deep.CreateChild("fish" + i).Dock(AnchorPresets.TopCenter).Pos(x, y).Size(160 * size, 100 * size)
                .Image(SharedSprites.Fish, Palette.Abyss.WithAlpha(0.35f), raycast: false);
            if (flip) f.rect.localScale = new Vector3(-1, 1, 1);
        }
        (float x, float y, float r)[] bubbles = { (-420, -60, 14), (-400, -120, 9), (-430, -170, 6), (410, -470, 12), (395, -530, 8), (60, -900, 10), (80, -950, 6) };
        for (int i = 0; i < bubbles.Length; i++)
        {
            var (x, y, r) = bubbles[i];
            deep.CreateChild("bubble" + i).Dock(AnchorPresets.TopCenter).Pos(x, y).Size(r * 2, r * 2).Box(Palette.Foam.WithAlpha(0.22f), r);
        }
    }

    private static void BuildTop(Transform root)
    {
        var top = Ui.Create(root, "topPanel").Dock(AnchorPresets.HorStretchTop).Size(0, 170);
        var ribbon = Ui.Create(top.rect, "title").Dock(AnchorPresets.TopCenter).Pos(0, -30).Size(620, 120)
            .Image(SharedSprites.Ribbon, sliced: true, raycast: false);
        ribbon.CreateChild("Text").Stretch(60, 18, 60, 8).Text("Expeditions", UiStyle.TitleSize, Palette.Foam, bestFit: true)
            .Outline(Palette.DangerDark, 2).Lang(TitleId);
        Ui.Create(top.rect, "closeButton").Dock(AnchorPresets.TopRight).Pos(-30, -30).Size(110, 110).Image(SharedSprites.Close).Button();
    }

    private static void BuildCenter(Transform root)
    {
        var center = Ui.Create(root, "centerPanel").Stretch();
        for (int i = 0; i < 3; i++)
            center.CreateChild(ExdeditionUI.CardTemplate + i).Size(CardWidth, CardHeight).Pos(0, SlotY[i]);
        float buttonY = SlotY[2] - CardHeight / 2 - 100;
        var free = UiStyle.Button(center.rect, "replayButton", ButtonRole.Info, "Refresh", 420, 116).Pos(0, buttonY);
        Ui.Node(free.rect.Find("Text")!.gameObject).Lang(RefreshId);
        var ads = UiStyle.Button(center.rect, "replayButtonAds", ButtonRole.Premium, "Refresh", 420, 116).Pos(0, buttonY);
        var adsText = ads.rect.Find("Text")!;
        Ui.Node(adsText.gameObject).Stretch(110, 8, 20, 8).Lang(RefreshId);
        ads.CreateChild("video").Dock(AnchorPresets.MiddleLeft).Pos(40, 0).Size(64, 48).Image(ExdeditionArt.Video, raycast: false);
        ads.Get<Button>().interactable = false;
        ads.Active(false);
    }

    // ---------------------------------------------------------------- templates

    /// <summary>The card of one expedition type: a coloured band with the title and time, five reward slots, the start
    /// button and the progress bar.</summary>
    public static GameObject BuildCard(int type)
    {
        var card = Ui.Root(ExdeditionUI.CardTemplate + type).Size(CardWidth, CardHeight)
            .Image(SharedSprites.Panel, sliced: true, raycast: true);
        card.CreateChild("band").Dock(AnchorPresets.HorStretchTop).Pos(0, -14).Size(-28, 92).Box(Accent[type], 22);
        card.CreateChild("titleText").Pos(-200, 100).Size(460, 70)
            .Text("", 42, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true).Outline(AccentDark[type], 2)
            .Lang(FirstCardTitleId + type);
        card.CreateChild("timeText").Pos(290, 100).Size(320, 70)
            .Text("", 36, Palette.Foam, TextAnchor.MiddleRight, bestFit: true).Outline(AccentDark[type], 2);
        for (int i = 0; i < ExdetitionSelect.SlotCount; i++)
        {
            var slot = card.CreateChild("exdeditionItem" + i).Pos(-390 + i * 124, -20).Size(114, 150).Box(Palette.Sand.WithAlpha(0.55f), 18);
            slot.CreateChild("icon").Pos(0, 20).Size(ExdeditionArt.IconSize, ExdeditionArt.IconSize).Image(SharedSprites.Star, raycast: false).Active(false);
            slot.CreateChild("numText").Dock(AnchorPresets.HorStretchBottom).Pos(0, 2).Size(0, 44)
                .Text("", 34, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true).Active(false);
        }
        UiStyle.Button(card.rect, "startButton", ButtonRole.Buy, ExdetitionSelect.StartText, 250, 110).Pos(320, -20)
            .Button<ExdetitionSelect>(s => s.onCardButton());
        var bar = UiStyle.Bar(card.rect, "barBg", 880, 36, 0f, Palette.Gold).Pos(0, -122);
        bar.rect.Find("bar")!.GetComponent<Image>()!.raycastTarget = false;
        card.Add<ExdetitionSelect>().Add<LineMoveUI>();
        return card.gameObject;
    }

    /// <summary>The reward pop-up: a dim layer, a card with the title ribbon, the turning glow, the icon and the message.</summary>
    public static GameObject BuildSuccessPanel()
    {
        // the dim takes no taps, so that the screen can be closed while the rewards are being paid
        var root = Ui.Root(ExdeditionSuccessPanel.Name).Stretch().Box(UiStyle.Dim);
        UiStyle.Card(root.rect, "card", 860, 820).Pos(0, 20).Get<Image>().raycastTarget = false;
        root.CreateChild("iconbg").Pos(0, 80).Size(520, 520).Image(ExdeditionArt.Glow, raycast: false);
        root.CreateChild("icon").Pos(0, 80).Size(ExdeditionArt.IconSize, ExdeditionArt.IconSize).Scale(2.4f).Image(SharedSprites.Star, raycast: false);
        var title = root.CreateChild("titleImage").Pos(0, 420).Size(720, 130).Image(SharedSprites.Ribbon, sliced: true, raycast: false);
        title.CreateChild("titileText").Stretch(70, 22, 70, 8).Text("", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.DangerDark, 2);
        root.CreateChild("desText").Pos(0, -260).Size(760, 170).Text("", 46, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        root.Add<ExdeditionSuccessPanel>();
        return root.gameObject;
    }
}
