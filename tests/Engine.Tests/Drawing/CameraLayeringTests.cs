using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tests.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>A 1000x1600 screen. "ly-base": a camera at depth 0 over a tappable red square at the origin, and a canvas
/// naming no camera with a green button at the bottom left. "ly-over", laid over it additively: a camera at depth 5 that
/// clears to an opaque colour and shows its own scene only, a tappable blue square at the same origin, and an overlay
/// canvas with a yellow button at the top.</summary>
public sealed class CameraLayeringTests : IDisposable
{
    private const string Base = "ly-base", Over = "ly-over";
    private static readonly Color OverColour = Color.FromHex("#123456");
    private static readonly Vector2 Centre = new(500, 800), BottomLeft = new(100, 100), Top = new(500, 1500);

    private readonly HeadlessHost host = new(width: 1000, height: 1600);
    private readonly List<string> taps = new();

    public CameraLayeringTests()
    {
        SceneRegistry.Register(Base, () =>
        {
            new GameObject("baseCam").AddComponent<Camera>().orthographicSize = 8;
            Square("red", TestSprites.Red);
            var canvas = Ui.Canvas("baseCanvas");
            Ui.Create(canvas.rect, "button").Dock(AnchorPresets.BottomLeft).Pos(100, 100).Size(150, 150)
                .Image(TestSprites.Green).Button(() => taps.Add("base button"));
        });
        SceneRegistry.Register(Over, () =>
        {
            var cam = new GameObject("overCam").AddComponent<Camera>();
            cam.orthographicSize = 8;
            cam.depth = 5;
            cam.backgroundColor = OverColour;
            cam.scene = cam.gameObject.Scene;
            Square("blue", TestSprites.Blue).transform.localScale = new Vector3(0.5f, 0.5f, 1);
            var canvas = Ui.Canvas("overCanvas", 10);
            canvas.Get<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            Ui.Create(canvas.rect, "button").Dock(AnchorPresets.TopCenter).Pos(0, -100).Size(150, 150)
                .Image(TestSprites.Yellow).Button(() => taps.Add("over button"));
        });
        host.LoadScene(Base);
    }

    public void Dispose() => host.Dispose();

    private GameObject Square(string name, string sprite)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>().sprite = SpriteRegistry.Load(sprite);
        go.AddComponent<WorldTap>().onTap.AddListener(() => taps.Add(name));
        return go;
    }

    private void Open()
    {
        SceneManager.LoadSceneAsync(Over, LoadSceneMode.Additive);
        host.RunUntil(() => SceneManager.sceneCount == 2, 1f, "the laid-over scene");
        host.RunFrame();
    }

    private void Close()
    {
        SceneManager.UnloadSceneAsync(Over);
        host.RunUntil(() => SceneManager.sceneCount == 1, 1f, "the laid-over scene to go");
        host.RunFrame();
    }

    private List<string> Tap(params Vector2[] points)
    {
        taps.Clear();
        foreach (var p in points) host.Click(p);
        return taps.ToList();
    }

    [Fact]
    public void ALaterOpaqueCameraCoversEarlierCamerasAndTheirCanvasesUntilItGoes()
    {
        host.RunFrame();
        var baseCam = GameObject.Find("baseCam")!.GetComponent<Camera>()!;
        Assert.Equal(new[] { TestSprites.Red, TestSprites.Green }, host.Renderer.Sprites);

        Open();
        // drawing starts at the covering camera; it shows only its own scene's square
        Assert.Equal(DrawKind.Clear, host.DrawList[0].Kind);
        Assert.Equal(OverColour, host.DrawList[0].Color);
        Assert.Equal(new[] { TestSprites.Blue, TestSprites.Yellow }, host.Renderer.Sprites);
        Assert.True(baseCam.IsCovered(Centre));
        Assert.False(baseCam.drawsOverUI);

        Close();
        Assert.Equal(new[] { TestSprites.Red, TestSprites.Green }, host.Renderer.Sprites);
        Assert.False(baseCam.IsCovered(Centre));
    }

    [Fact]
    public void TapsGoToTheTopMostThingDrawnAndComeBackWhenTheCoverGoes()
    {
        Assert.Equal(new[] { "red", "base button" }, Tap(Centre, BottomLeft));

        Open();
        // the blue square is half the red one's size: beside it the red one is hidden all the same
        Assert.Equal(new[] { "blue", "over button" }, Tap(Centre, BottomLeft, Centre + new Vector2(40, 40), Top));

        Close();
        Assert.Equal(new[] { "red", "base button" }, Tap(Centre, BottomLeft));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ACanvasNamingACameraDrawsRightAfterItAndNeitherDrawsNorTakesTapsWhileItIsOff()
    {
        var baseCam = GameObject.Find("baseCam")!.GetComponent<Camera>()!;
        var top = new GameObject("topCam").AddComponent<Camera>();
        top.orthographicSize = 8;
        top.depth = 1;
        top.clearFlags = CameraClearFlags.Nothing;
        top.cullingMask = 1 << 8;
        var finger = Square("finger", TestSprites.Grey);
        finger.layer = 8;
        baseCam.cullingMask = ~(1 << 8);
        var named = Ui.Canvas("namedCanvas");
        named.Get<Canvas>().worldCamera = top;
        Ui.Create(named.rect, "panel").Dock(AnchorPresets.TopRight).Pos(-100, -100).Size(150, 150)
            .Image(TestSprites.Yellow).Button(() => taps.Add("named button"));
        host.RunFrame();
        // the unnamed canvas goes with the main camera, the named one with its own, after the finger
        Assert.Equal(new[] { TestSprites.Red, TestSprites.Green, TestSprites.Grey, TestSprites.Yellow }, host.Renderer.Sprites);
        Assert.True(top.drawsOverUI);
        Assert.Equal(new[] { "named button" }, Tap(new Vector2(900, 1500)));

        top.gameObject.SetActive(false);
        host.RunFrame();
        Assert.Equal(new[] { TestSprites.Red, TestSprites.Green }, host.Renderer.Sprites);
        Assert.Empty(Tap(new Vector2(900, 1500)));
    }
}
