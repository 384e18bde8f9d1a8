using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The world map "map", laid over the fishery: the map root with its shortcut buttons, background and ship, the
/// seas and the research board (filled in by their own builders), the map camera and the research camera with their
/// bound markers, and the map canvas with the top bar and the side panels. The map camera clears the screen, so the
/// fishery beneath neither shows nor takes taps while the map is open.</summary>
public static class MapScene
{
    public const string Name = "map";
    public const string RootName = "MapRoot";
    public const string CanvasName = "mapCanvas";
    public const string StudyPanelName = "StudyPanelUI";
    public const string MapCameraName = "MapCamera";
    public const string StudyCameraName = "StudyCamera";

    /// <summary>Above the fishery's cameras (0 and 1); a screen laid over the map uses a greater depth.</summary>
    public const float CameraDepth = 5f;

    /// <summary>The map's area around the map root: x −4.5..4.5, y −18..18.</summary>
    public const float MapHalfWidth = 4.5f, MapHalfHeight = 18f;
    /// <summary>Open sea below the first sea: the view comes in low enough that the second sea's name stands above it,
    /// not under the top bar.</summary>
    public const float ShoreMargin = 1.1f;
    /// <summary>The research board's area around its origin: x −4.5..4.5, y −12..12.</summary>
    public const float StudyHalfWidth = 4.5f, StudyHalfHeight = 12f;
    /// <summary>Where the research board stands beside the map (the two views never show together).</summary>
    public const float StudyViewX = 20f;

    private const string Art = "Textures/Map/";
    public const string SeaTile = Art + "sea", Island = Art + "island", Ship = Art + "ship",
        IconStudy = Art + "iconStudy", IconAchievement = Art + "iconAchievement", IconExpedition = Art + "iconExpedition";

    /// <summary>The still picture under the map: the sea, its islands and the seas' areas, drawn once and kept.</summary>
    public const string SeaLayer = "mapSea";

    /// <summary>Texts of the shortcut buttons' labels.</summary>
    public const int StudyLabelId = 900, AchievementLabelId = 901, ExpeditionLabelId = 902;

    public static void Register()
    {
        RegisterArt();
        SceneRegistry.Register(Name, Build);
    }

    private static void Build()
    {
        // 1. the map root: shortcut buttons, background and ship
        var rootGo = new GameObject(RootName);
        rootGo.transform.position = Vector3.Zero;
        var mapRoot = rootGo.transform;
        BuildShortcuts(mapRoot);
        var bg = BuildBackground(mapRoot);
        rootGo.AddComponent<MapRoot>();
        rootGo.AddComponent<MapControl>();

        // 2. the cameras and their bounds, outside the root (the root moves aside while the expedition screen is open)
        var mapCamera = BuildCamera(MapCameraName, new Vector3(0, -MapHalfHeight - ShoreMargin + 5f, -10));
        var mapControl = mapCamera.gameObject.AddComponent<MapCameraControl>();
        Bounds(mapControl, "mapBounds", 0, MapHalfWidth, MapHalfHeight, ShoreMargin);
        var studyCamera = BuildCamera(StudyCameraName, new Vector3(StudyViewX, StudyHalfHeight - 5f, -10));
        var studyControl = studyCamera.gameObject.AddComponent<StudyCameraControl>();
        Bounds(studyControl, "studyBounds", StudyViewX, StudyHalfWidth, StudyHalfHeight);

        // 3. the map canvas with the top bar, drawn over every camera
        var canvas = Ui.Canvas(CanvasName, 10);
        canvas.Add<UICanvasAdptiveCom>();
        canvas.Get<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        BuildTopPanel(canvas.rect);
        var ui = canvas.Add<MapUIMgr>().Get<MapUIMgr>();
        ui.mainCamera = mapCamera;
        ui.studyCamera = studyCamera;

        // 4. the decorative ship, crossing the first sea
        var ship = World.Create(bg, "ship").At(-MapHalfWidth - 1f, -MapHalfHeight + 2.6f, -0.2f).Sprite(Ship, 3).Size(1.3f, 0.9f).gameObject.AddComponent<MapShip>();
        ship.endPos = new Vector3(MapHalfWidth + 1f, -MapHalfHeight + 2.6f, -0.2f);
        ship.speed = 26f;

        // the seas, the research view and the side panels
        MapSeasTemplate.Build(mapRoot);
        StudyViewTemplate.Build(mapRoot, canvas.rect);
        MapSidePanelsTemplate.Build(canvas.rect);
        MapGuidePanelPanel.Build(canvas.rect);

        // the research board stands beside the map, hidden until the research button shows it
        var study = mapRoot.Find(StudyPanelName) ?? World.Create(mapRoot, StudyPanelName).transform;
        study.localPosition = new Vector3(StudyViewX, 0, study.localPosition.Z);
        study.gameObject.SetActive(false);
        canvas.rect.Find(MapUIMgr.StudyTopPanelName)?.gameObject.SetActive(false);
        studyCamera.gameObject.SetActive(false);
        ui.studyBottomPanelTr ??= canvas.rect.Find("studyBottomPanel");
    }

    private static Camera BuildCamera(string name, Vector3 position)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.depth = CameraDepth;
        cam.backgroundColor = Palette.WaterDeep;
        cam.transform.position = position;
        // the map's world only: the fishery beneath shares the same coordinates
        cam.scene = cam.gameObject.Scene;
        return cam;
    }

    private static void Bounds(TouchCameraControl control, string name, float x, float halfWidth, float halfHeight, float below = 0)
    {
        var marks = new GameObject(name).transform;
        control.upPos = World.Create(marks, "upPos").At(x, halfHeight).transform;
        control.downPos = World.Create(marks, "downPos").At(x, -halfHeight - below).transform;
        control.leftPos = World.Create(marks, "leftPos").At(x - halfWidth, 0).transform;
        control.rightPos = World.Create(marks, "rightPos").At(x + halfWidth, 0).transform;
    }

    // ---------------------------------------------------------------- world

    private static void BuildShortcuts(Transform mapRoot)
    {
        var move = World.Create(mapRoot, "MoveMapUI").transform;
        // a column at the right of the first view, under the top bar
        Shortcut(move, "studyBtn", IconStudy, -MapHalfHeight + 7.1f, StudyLabelId, "Research");
        Shortcut(move, "achievementBtn", IconAchievement, -MapHalfHeight + 5.65f, AchievementLabelId, "Achievements");
        Shortcut(move, "expeditionsBtn", IconExpedition, -MapHalfHeight + 4.2f, ExpeditionLabelId, "Expeditions");
    }

    private static void Shortcut(Transform parent, string name, string icon, float y, int labelId, string label)
    {
        const float x = 2.05f, size = 0.95f;
        var tap = World.Create(parent, name).At(x, y, -0.4f).Sprite(GameScreen.Round, 20).Size(size, size).Tap().WorldTap;
        var t = tap.transform;
        // children in the button's own units: it is scaled to the disc's size
        var s = t.localScale;
        Vector3 Local(float wx, float wy) => new(wx / s.X, wy / s.Y, -0.01f);
        var iconSr = World.Create(t, "icon").Sprite(icon, 21).Renderer;
        iconSr.transform.localPosition = Local(0, 0.02f);
        Fit(iconSr, size * 0.62f, s);
        var dot = World.Create(t, "tip").Sprite(GameScreen.RedDot, 23).Renderer;
        dot.transform.localPosition = Local(size * 0.36f, size * 0.36f);
        Fit(dot, 0.3f, s);
        dot.gameObject.SetActive(false);
        // 0.21 units: at least 28 reference pixels even zoomed out to size 7
        var text = World.Create(t, "label").At(0, 0, -0.5f).Label(0.21f, Color.white, 22, label).TextMesh;
        text.transform.localPosition = Local(0, -size * 0.66f);
        text.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        text.Lang(labelId);
    }

    private static void Fit(SpriteRenderer sr, float worldSize, Vector3 parentScale)
    {
        if (sr.sprite == null) return;
        var size = sr.sprite.bounds.size;
        sr.transform.localScale = new Vector3(worldSize / size.X / parentScale.X, worldSize / size.Y / parentScale.Y, 1);
    }

    private static Transform BuildBackground(Transform mapRoot)
    {
        var bg = World.Create(mapRoot, "bg").At(0, 0, 1).transform;
        // four tiles of 9 x 9 units and one under the first sea, then a margin so a zoomed-out view at the bounds shows no edge
        for (int i = -1; i < 4; i++)
            World.Create(bg, "sea" + i).At(0, -MapHalfHeight + 4.5f + 9f * i).Sprite(SeaTile, -20).Size(2 * MapHalfWidth + 0.2f, 9.02f)
                .Add<CachedLayer>(l => l.layer = SeaLayer);
        (float x, float y, float w)[] islands =
        {
            (-2.3f, -16.6f, 1.2f), (3.4f, -8.4f, 1.0f), (-3.5f, -3.1f, 1.1f), (3.3f, 2.2f, 1.3f),
            (-3.4f, 7.8f, 1.0f), (3.5f, 12.5f, 1.2f), (-3.3f, 16.4f, 1.3f),
        };
        for (int i = 0; i < islands.Length; i++)
        {
            var (x, y, w) = islands[i];
            World.Create(bg, "island" + i).At(x, y, -0.1f).Sprite(Island, -15).Size(w, w * 0.7f).Add<CachedLayer>(l => l.layer = SeaLayer);
        }
        return bg;
    }

    // ---------------------------------------------------------------- top bar

    private static void BuildTopPanel(Transform canvas)
    {
        var top = Ui.Create(canvas, MapUIMgr.MapTopPanelName).Dock(AnchorPresets.HorStretchTop).Pivot(0.5f, 1).Size(0, 200).Pos(0, 0);
        var t = top.rect;
        Ui.Create(t, "shade").Stretch().Box(Palette.Abyss.WithAlpha(0.55f), 0);
        // clear of the close button down to the narrowest window
        Counter(t, "goldBtn", SharedSprites.Coin, Palette.GoldLight, -255, 400);
        Counter(t, "supperBtn", SharedSprites.Gem, Palette.PremiumLight, 130, 300);
        var close = Ui.Create(t, "closeButton").Dock(AnchorPresets.TopRight).Pos(-80, -100).Size(110, 110).Image(SharedSprites.Close).Button();
        close.Get<Image>().raycastTarget = true;
        top.Add<MapTopPanel>();
    }

    private static void Counter(Transform parent, string name, string icon, Color ink, float x, float width)
    {
        var pill = Ui.Create(parent, name).Dock(AnchorPresets.TopCenter).Pos(x, -100).Size(width, 90).Image(GameScreen.Pill, sliced: true, raycast: false);
        // icon and "+" placed by their centres; the count shrinks to fit between them rather than run into either
        Ui.Create(pill.rect, "icon").Dock(AnchorPresets.MiddleLeft).Pivot(0.5f, 0.5f).Pos(48, 0).Size(76, 76).Image(icon, raycast: false);
        Ui.Create(pill.rect, "moneyTxt").Stretch(94, 0, 84, 0).Text("0", 44, ink, TextAnchor.MiddleCenter, bestFit: true)
            .Configure(n => { var x = n.Get<Text>(); x.resizeTextMinSize = 24; x.resizeTextMaxSize = 44; });
        Ui.Create(pill.rect, "btn").Dock(AnchorPresets.MiddleRight).Pivot(0.5f, 0.5f).Pos(-44, 0).Size(64, 64).Image(GameScreen.Plus).Button();
    }

    // ---------------------------------------------------------------- art

    private static void RegisterArt()
    {
        SpriteRegistry.Register(SeaTile, 256, 256, DrawSea);
        SpriteRegistry.Register(Island, 200, 140, DrawIsland);
        SpriteRegistry.Register(Ship, 200, 140, DrawShip);
        SpriteRegistry.Register(IconStudy, 128, 128, DrawFlask);
        SpriteRegistry.Register(IconAchievement, 128, 128, DrawTrophy);
        SpriteRegistry.Register(IconExpedition, 128, 128, DrawCompass);
    }

    private static void DrawSea(IRenderer r, Rect b)
    {
        r.FillRect(b, Palette.WaterMid);
        // soft light bands and small wave marks, placed so that tiles repeat without a seam
        for (int i = 0; i < 4; i++)
            r.FillRect(new Rect(b.x, b.y + b.height * (0.06f + 0.25f * i), b.width, b.height * 0.09f), Palette.WaterTop.WithAlpha(0.18f));
        (float x, float y, float w)[] waves = { (0.18f, 0.16f, 0.16f), (0.7f, 0.3f, 0.12f), (0.38f, 0.55f, 0.18f), (0.82f, 0.74f, 0.14f), (0.14f, 0.88f, 0.12f) };
        foreach (var (x, y, w) in waves)
        {
            float h = b.height * 0.014f;
            r.FillRect(new Rect(b.x + b.width * x, b.y + b.height * y, b.width * w, h), Palette.Foam.WithAlpha(0.35f), h / 2);
            r.FillRect(new Rect(b.x + b.width * (x + w * 0.25f), b.y + b.height * y + h * 2.2f, b.width * w * 0.6f, h), Palette.Foam.WithAlpha(0.25f), h / 2);
        }
    }

    private static void DrawIsland(IRenderer r, Rect b)
    {
        var c = b.center + new Vector2(0, b.height * 0.12f);
        Shapes.FillEllipse(r, c, b.width * 0.48f, b.height * 0.3f, Palette.Foam.WithAlpha(0.7f));
        Shapes.FillEllipse(r, c, b.width * 0.42f, b.height * 0.24f, Palette.SandDark);
        Shapes.FillEllipse(r, c - new Vector2(0, b.height * 0.03f), b.width * 0.38f, b.height * 0.2f, Palette.Sand);
        // a palm: a leaning trunk and a crown of leaves
        var foot = c - new Vector2(b.width * 0.04f, b.height * 0.06f);
        var crown = foot + new Vector2(b.width * 0.07f, -b.height * 0.4f);
        r.Line(foot, crown, b.width * 0.04f, Palette.SandDark);
        var leaf = Color.FromHex("#3f9b47");
        var leafDark = Color.FromHex("#2c7434");
        (float dx, float dy, Color col)[] leaves =
        {
            (-0.1f, 0.03f, leafDark), (0.1f, 0.03f, leafDark), (-0.07f, -0.04f, leaf), (0.08f, -0.04f, leaf), (0, -0.06f, leaf),
        };
        foreach (var (dx, dy, col) in leaves)
            Shapes.FillEllipse(r, crown + new Vector2(b.width * dx, b.height * dy), b.width * 0.1f, b.height * 0.07f, col);
    }

    private static void DrawShip(IRenderer r, Rect b)
    {
        float w = b.width, h = b.height;
        Vector2 P(float x, float y) => new(b.x + w * x, b.y + h * y);
        r.FillPolygon(new[] { P(0.06f, 0.58f), P(0.94f, 0.58f), P(0.8f, 0.86f), P(0.18f, 0.86f) }, Palette.DangerDark);
        r.FillPolygon(new[] { P(0.1f, 0.58f), P(0.9f, 0.58f), P(0.84f, 0.68f), P(0.14f, 0.68f) }, Palette.Danger);
        r.FillRect(new Rect(b.x + w * 0.46f, b.y + h * 0.1f, w * 0.04f, h * 0.5f), Palette.SandDark);
        r.FillPolygon(new[] { P(0.5f, 0.12f), P(0.8f, 0.5f), P(0.5f, 0.5f) }, Palette.Foam);
        r.FillPolygon(new[] { P(0.46f, 0.2f), P(0.46f, 0.5f), P(0.24f, 0.5f) }, Color.FromHex("#dfeaf2"));
        Shapes.FillEllipse(r, P(0.5f, 0.9f), w * 0.44f, h * 0.05f, Palette.Foam.WithAlpha(0.6f));
    }

    private static void DrawFlask(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        Vector2 P(float x, float y) => new(s.x + w * x, s.y + w * y);
        r.FillRect(new Rect(s.x + w * 0.38f, s.y + w * 0.1f, w * 0.24f, w * 0.3f), Color.white, w * 0.04f);
        r.FillPolygon(new[] { P(0.38f, 0.36f), P(0.62f, 0.36f), P(0.88f, 0.86f), P(0.12f, 0.86f) }, Color.white);
        r.FillPolygon(new[] { P(0.27f, 0.58f), P(0.73f, 0.58f), P(0.84f, 0.82f), P(0.16f, 0.82f) }, Palette.Buy);
        r.FillCircle(P(0.42f, 0.7f), w * 0.05f, Palette.Foam);
        r.FillCircle(P(0.58f, 0.76f), w * 0.035f, Palette.Foam);
    }

    private static void DrawTrophy(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        Vector2 P(float x, float y) => new(s.x + w * x, s.y + w * y);
        Shapes.Arc(r, P(0.24f, 0.34f), w * 0.11f, 90, 270, w * 0.05f, Palette.GoldLight);
        Shapes.Arc(r, P(0.76f, 0.34f), w * 0.11f, -90, 90, w * 0.05f, Palette.GoldLight);
        r.FillPolygon(new[] { P(0.24f, 0.14f), P(0.76f, 0.14f), P(0.7f, 0.46f), P(0.56f, 0.58f), P(0.44f, 0.58f), P(0.3f, 0.46f) }, Palette.Gold);
        r.FillRect(new Rect(s.x + w * 0.45f, s.y + w * 0.56f, w * 0.1f, w * 0.16f), Palette.GoldDark);
        r.FillRect(new Rect(s.x + w * 0.3f, s.y + w * 0.72f, w * 0.4f, w * 0.12f), Palette.GoldDark, w * 0.03f);
        Shapes.Star(r, P(0.5f, 0.32f), w * 0.1f, w * 0.045f, Color.white);
    }

    private static void DrawCompass(IRenderer r, Rect b)
    {
        var s = Shapes.Square(b);
        float w = s.width;
        var c = s.center;
        r.FillCircle(c, w * 0.4f, Color.white);
        r.FillCircle(c, w * 0.32f, Palette.InfoDark);
        Vector2 P(float x, float y) => c + new Vector2(w * x, w * y);
        r.FillPolygon(new[] { P(0, -0.28f), P(0.08f, 0), P(-0.08f, 0) }, Palette.Danger);
        r.FillPolygon(new[] { P(0, 0.28f), P(-0.08f, 0), P(0.08f, 0) }, Color.white);
        r.FillCircle(c, w * 0.045f, Palette.Gold);
    }
}
