/*
 * Builds seven small scenes in code, each of which puts one or more check components where they
 * can find what they need. Register ties every scene name to its builder, and a builder runs only
 * when its delegate is called. Screens made of UI start from Screen and add to the rect it
 * returns, while the figure and the curve start from WorldCamera. The check components find their
 * partners by object name or on their own object, so the names and the object each one is added to
 * are part of the contract.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.CommonWorkFlow.SDKManager;

namespace Fishery.Game;

/// <summary>Developer scenes that place the developer check components (reached with --scene only; play never loads
/// them): a sorting canvas, a figure's slots, a curve, the server log-in, the event bus and the native SDK bridge.</summary>
public static class DevScenes
{
    public const string Canvas = "dev-canvas";
    public const string Figure = "dev-figure";
    public const string Curve = "dev-curve";
    public const string Login = "dev-login";
    public const string Events = "dev-events";
    public const string Sdk = "dev-sdk";
    public const string Spotlight = "dev-spotlight";

    /// <summary>Local positions of the curve scene's base points.</summary>
    public static readonly Vector3[] CurvePoints = { new(-3, -2, 0), new(0, 2.5f, 0), new(3, -1, 0) };

    /// <summary>
    /// Only method groups are handed over, so nothing is built here. A new scene needs a name
    /// constant, a builder and a line in this list.
    /// </summary>
    public static void Register()
    {
        SceneRegistry.Register(Canvas, BuildCanvas);
        SceneRegistry.Register(Figure, BuildFigure);
        SceneRegistry.Register(Curve, BuildCurve);
        SceneRegistry.Register(Login, BuildLogin);
        SceneRegistry.Register(Events, BuildEvents);
        SceneRegistry.Register(Sdk, BuildSdk);
        SceneRegistry.Register(Spotlight, BuildSpotlight);
    }

    private static Transform Screen(string title)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Create(canvas.rect, "bg").Stretch().Box(Palette.WaterDeep);
        Ui.Create(canvas.rect, "title").Dock(AnchorPresets.HorStretchTop).Pos(0, -120).Size(-80, 140)
            .Text(title, UiStyle.TitleSize, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        return canvas.rect;
    }

    /// <summary>
    /// An orthographic size is half the view's height, so 5 shows ten units from top to bottom. The
    /// curve's base points, with y from -2 to 2.5, fit inside that.
    /// </summary>
    private static Camera WorldCamera()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Palette.WaterDeep;
        return cam;
    }

    private static void BuildCanvas()
    {
        var root = Screen("Sorting canvas of order 100");
        var card = UiStyle.Card(root, "card", 700, 400);
        UiStyle.Label(card.rect, "Text", "Lifted above the rest", UiStyle.BodySize + 4, TextAnchor.MiddleCenter).Stretch(30, 30, 30, 30);
        // Test puts the sorting canvas on the object it sits on, so it belongs on the card; on the
        // root it would lift the whole screen instead.
        card.Add<Test>();
    }

    private static void BuildFigure()
    {
        WorldCamera();
        var figure = SkeletonFigure.Build(ExdeditionArt.Ship);
        // TestAni looks for the SkeletonFigure on its own object, so it has to be added to the
        // figure itself and not to a holder.
        figure.AddComponent<TestAni>();
        figure.GetComponent<SkeletonFigure>()?.animation.Play(null, 0);
    }

    private static void BuildCurve()
    {
        WorldCamera();
        var curve = new GameObject("curve");
        // Testing fetches this renderer from its own object in Start. Without it the marker would
        // still travel, but no line would be drawn.
        var line = curve.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.08f;
        line.startColor = line.endColor = Palette.GoldLight;
        var points = new GameObject[CurvePoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new GameObject("point" + i);
            // The points are read by local position while the marker is placed in world space. The
            // two agree because the curve object is left unmoved, unturned and unscaled.
            points[i].transform.SetParent(curve.transform, false);
            points[i].transform.localPosition = CurvePoints[i];
        }
        var sphere = new GameObject("sphere");
        sphere.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        sphere.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>(SharedSprites.Coin);
        var testing = curve.AddComponent<Testing>();
        // The points must be set before Testing.Start runs, because the curve is sampled once,
        // there. Three points at 50 samples each give 150 samples, which the marker passes at 80 a
        // second in just under two seconds.
        testing.basePoint = points;
        testing.sphere = sphere.transform;
    }

    private static void BuildLogin()
    {
        var root = Screen("Server log-in");
        // ZQTest hooks the Button on its own object, hence it is added to the button and not to
        // the screen.
        UiStyle.Button(root, "loginButton", ButtonRole.Info, "Register", 420, 130).Add<ZQTest>();
    }

    private static void BuildEvents()
    {
        // EventTest logs the events that the first three keys raise; x raises "Junk", to which it
        // does not listen.
        Screen("Event bus: keys q, o, p, x");
        var bus = new GameObject("eventBus");
        bus.AddComponent<EventTest>();
        bus.AddComponent<EventTriggerTest>();
    }

    /// <summary>The target "Button", the spotlight mask "guideMask" (off until "mm" is tapped) and the button "mm", on a
    /// canvas that carries the check.</summary>
    private static void BuildSpotlight()
    {
        var root = Screen("Spotlight: tap the blue button");
        // GuideTest looks up "Button", "guideMask" and "mm" by these exact names, so a rename here
        // has to be made there too.
        UiStyle.Button(root, "Button", ButtonRole.Buy, "Target", 320, 120).Pos(200, 300);
        var mask = Ui.Create(root, "guideMask").Stretch().Image(EngineSprites.White, new Color(0, 0, 0, 0));
        mask.Get<Image>().material = new Material(Shader.Find(Shader.SpotlightMask)!);
        // Only the image is switched off. The object stays active, so that the tap can find it by
        // name and enable the image.
        mask.Get<Image>().enabled = false;
        mask.Add<CircleGuidanceController>();
        UiStyle.Button(root, "mm", ButtonRole.Info, "Spotlight", 360, 130).Dock(AnchorPresets.BottonCenter).Pos(0, 200);
        // The check passes the Canvas of its own object to the spotlight, so it must sit on the
        // canvas object.
        root.gameObject.AddComponent<GuideTest>();
    }

    private static void BuildSdk()
    {
        Screen("Native SDK bridge");
        // The supervisor marks this object to survive scene loads, so all four components outlive
        // the scene once it has been opened.
        var sdk = new GameObject("SDKSupervisor");
        sdk.AddComponent<SDKSupervisor>();
        sdk.AddComponent<AndroidSDKMsgHandler>();
        sdk.AddComponent<GOOGLEPLAY>();
        sdk.AddComponent<OTHERSTORE>();
    }
}
