using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    /// <summary>A button under a full-screen overlay that swallows taps, on the fixture's canvas.</summary>
    private static (Button button, GameObject overlay) ButtonUnderOverlay(UiFixture ui, List<string> log)
    {
        var button = Ui.Panel(ui.Canvas, "mapButton").Size(200, 120).Pos(0, -600).Image(null, Color.green).Button(() => log.Add("map"));
        var overlay = Ui.Panel(ui.Canvas, "overlay").Stretch().Fill(new Color(0, 0, 0, 0.5f), raycast: true);
        return (button.Get<Button>(), overlay);
    }

    [Fact]
    public void ASortingOverrideCanvasLiftsAButtonAboveAnOverlayUntilItIsRemoved()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var (button, _) = ButtonUnderOverlay(ui, log);
        ui.Frame();

        ui.Host.Click("Canvas/mapButton");
        Assert.Empty(log);

        Ui.AddSortingCanvas(button.gameObject, 30);
        ui.Host.Click("Canvas/mapButton");
        Assert.Equal(new[] { "map" }, log);
        // the lifted button is drawn after the overlay
        var order = ui.Draws.Select(d => d.Color).ToList();
        Assert.True(order.IndexOf(Color.green) > order.IndexOf(new Color(0, 0, 0, 0.5f)));

        // a lifted button still obeys a canvas group above it
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        ui.Host.Click("Canvas/mapButton");
        Assert.Single(log);
        EngineObject.DestroyImmediate(group);

        Ui.RemoveSortingCanvas(button.gameObject);
        ui.Host.Click("Canvas/mapButton");
        Assert.Equal(new[] { "map" }, log);
        Assert.Null(button.GetComponent<Canvas>());
    }

    [Fact]
    public void HigherSortingOrderWinsOverSiblingOrderAcrossCanvases()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var top = Ui.Canvas("Top", sortingOrder: 5);
        Ui.Panel(top, "a").Size(300, 300).Button(() => log.Add("top"));
        Ui.Panel(ui.Canvas, "b").Size(300, 300).Button(() => log.Add("bottom"));
        ui.Host.Click(new Vector2(540, 960));
        top.Get<Canvas>().sortingOrder = -1;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "top", "bottom" }, log);
    }

    [Fact]
    public void ADisabledRaycasterLetsTapsThroughToTheCanvasBelowAndTheWorld()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Ui.Panel(ui.Canvas, "below").Size(300, 300).Button(() => log.Add("below"));
        var map = Ui.Canvas("MapCanvas", sortingOrder: 10);
        Ui.Panel(map, "cover").Stretch().Button(() => log.Add("map"));
        var world = new List<PointerEvent>();
        ui.Host.Runtime.Pointers.WorldPointer += e => world.Add(e);

        ui.Host.Click(new Vector2(540, 960));
        map.Get<GraphicRaycaster>().enabled = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "map", "below" }, log);
        Assert.Empty(world);

        ui.Canvas.Get<GraphicRaycaster>().enabled = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(2, log.Count);
        Assert.Contains(world, e => e.phase == PointerPhase.Down);
    }

    [Fact]
    public void CanvasGroupsBlockOrPassTapsAndSwitchButtonsOff()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Ui.Panel(ui.Canvas, "back").Size(300, 300).Button(() => log.Add("back"));
        var front = Ui.Panel(ui.Canvas, "front").Size(300, 300).Image(null, Color.white).Button(() => log.Add("front"));
        var group = front.gameObject.AddComponent<CanvasGroup>();

        group.interactable = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Empty(log);
        Assert.False(front.Get<Button>().IsInteractable());
        ui.Frame();
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, ui.Draws.Single(d => d.Kind == Rendering.DrawKind.FillRect).Color);

        group.blocksRaycasts = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "back" }, log);

        // a child group that ignores its parents takes taps again
        group.interactable = true;
        var inner = Ui.Panel(front, "inner").Size(100, 100).Button(() => log.Add("inner"));
        inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "back", "inner" }, log);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndNonInteractableButtonsStillBlock()
    {
        using var ui = new UiFixture();
        var row = Ui.Panel(ui.Canvas, "row").Size(600, 200).Add<PointerLog>();
        Ui.Panel(row, "icon").Size(100, 100).Image(null, Color.white);
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "down", "up", "click" }, row.Get<PointerLog>().events);

        var clicks = 0;
        var off = Ui.Panel(row, "off").Size(100, 100).Button(() => clicks++);
        off.Get<Button>().interactable = false;
        row.Get<PointerLog>().events.Clear();
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        Assert.Empty(row.Get<PointerLog>().events);
    }

    [Fact]
    public void PressingThenLeavingTheButtonOrDraggingGivesNoClick()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        Ui.Panel(ui.Canvas, "b").Size(200, 200).Button(() => clicks++);
        ui.Host.Drag(new Vector2(540, 960), new Vector2(540, 400), 5);
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        ui.Host.Click(new Vector2(545, 965));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PointerOverUiIsSetOnlyAboveRaycastTargets()
    {
        using var ui = new UiFixture();
        Ui.Panel(ui.Canvas, "label").Size(400, 100).Text("not a target");
        Ui.Panel(ui.Canvas, "hit").Size(200, 200).Pos(0, 400).Image(null, Color.clear);
        ui.Host.MoveMouse(new Vector2(540, 960));
        ui.Frame();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        ui.Host.MoveMouse(new Vector2(540, 960 + 400));
        ui.Frame();
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal("hit", EventSystem.current.RaycastTop(new Vector2(540, 1360))!.name);
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheFrameGoesOn()
    {
        using var ui = new UiFixture();
        int later = 0;
        var b = Ui.Panel(ui.Canvas, "b").Size(200, 200).Button(() => throw new InvalidOperationException("boom")).Get<Button>();
        b.onClick.AddListener(() => later++);
        ui.Host.Click("Canvas/b");
        Assert.Equal(1, later);
        Assert.Contains(ui.Host.Runtime.Exceptions, e => e.Message == "boom");
    }
}

public sealed class WorldCanvasTests
{
    [Fact]
    public void AButtonOnAWorldSpaceCanvasIsTappedThroughTheCamera()
    {
        using var ui = new UiFixture();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        var ship = new GameObject("chuan");
        ship.transform.position = new Vector3(2, -3, 0);
        var shipUI = GameObject.CreateUI("shipUI", ship.transform);
        var canvas = shipUI.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        shipUI.AddComponent<GraphicRaycaster>();
        shipUI.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        int taps = 0;
        Ui.Panel(shipUI.transform, "btn").Size(120, 80).Image(null, Color.white).Button(() => taps++);
        ui.Frame();

        var p = ui.Host.Click("chuan/shipUI/btn");
        Assert.Equal(new Vector2(540 + 200, 960 - 300), p);
        Assert.Equal(1, taps);
        cam.transform.position = new Vector3(2, -3, -10);
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(2, taps);
        ui.Host.Click(new Vector2(540 + 200, 960 - 300));
        Assert.Equal(2, taps);
    }
}
