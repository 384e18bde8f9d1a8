/*
 * Checks how taps, drags, wheel turns and touches travel through the UI: which graphic is hit,
 * which handler gets the event, and when input falls through to the world. Each test builds its
 * own UiFixture, lays out objects, sends input through ui.Host where it needs any, and then
 * compares logs, counters or ui.Draws. Pointer positions count y upward from the bottom of the
 * screen, while the Bounds of a draw count y downward from the top, so the two cannot be compared
 * directly.
 */
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    /// <summary>A button under a full-screen overlay that swallows taps, on the fixture's canvas.</summary>
    private static (Button button, GameObject overlay) ButtonUnderOverlay(UiFixture ui, List<string> log)
    {
        // Centred 600 units below the middle of the canvas, the button is drawn at x 440..640 and
        // y 1500..1620. The overlay is made second, so as the later sibling it lies on top and
        // takes the tap.
        var button = Ui.Create(ui.Canvas, "mapButton").Size(200, 120).Pos(0, -600).Image(null, Color.green).Button(() => log.Add("map"));
        var overlay = Ui.Create(ui.Canvas, "overlay").Stretch().Box(new Color(0, 0, 0, 0.5f), raycast: true);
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
        var order = ui.Draws.Select(d => d.Bounds).ToList();
        // IndexOf gives -1 for a rectangle that was not drawn, so a missing button fails here too.
        Assert.True(order.IndexOf(new Rect(440, 1500, 200, 120)) > order.IndexOf(new Rect(0, 0, 1080, 1920)));

        // a lifted button still obeys a canvas group above it
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        ui.Host.Click("Canvas/mapButton");
        Assert.Single(log);
        // The group has to go before the last click. With it still in place no tap would reach the
        // button, and the unchanged log would say nothing about the removed canvas.
        EngineObject.DestroyImmediate(group);

        Ui.RemoveSortingCanvas(button.gameObject);
        ui.Host.Click("Canvas/mapButton");
        Assert.Equal(new[] { "map" }, log);
        Assert.Null(button.GetComponent<Canvas>());
    }

    [Fact]
    public void ACanvasMadeAtTheRootThenParentedSortsOnItsOwnAtItsOwnSize()
    {
        // The screen is half of the 1080x1920 layout size, so one canvas unit is half a pixel. The
        // 100x100 icon centred at (270, 480) must therefore be drawn as 50x50 from (245, 455).
        using var ui = new UiFixture(540, 960);
        var icon = new GameObject("awardIcon", typeof(RectTransform), typeof(Image), typeof(Canvas));
        var c = icon.GetComponent<Canvas>()!;
        c.overrideSorting = true;
        c.sortingOrder = 31;
        icon.GetComponent<Image>()!.color = Color.yellow;
        icon.transform.SetParent(ui.Canvas.transform, false);
        ((RectTransform)icon.transform).sizeDelta = new Vector2(100, 100);
        // The cover is a later sibling and would hide the icon if sibling order decided; the
        // icon's own order 31 must put its draw after the black one.
        Ui.Create(ui.Canvas, "cover").Stretch().Box(Color.black);
        ui.Frame();
        // The icon's canvas was a root canvas until it was parented. A scale left over from then
        // would multiply with the parent's and spoil the size checked below.
        Assert.Equal(Vector3.One, icon.transform.localScale);
        var drawn = ui.Draws.Select(d => d.Color).ToList();
        Assert.Equal(new Rect(245, 455, 50, 50), ui.Draws.Single(d => d.Color == Color.yellow).Bounds);
        Assert.True(drawn.IndexOf(Color.yellow) > drawn.IndexOf(Color.black));
    }

    [Fact]
    public void HigherSortingOrderWinsOverSiblingOrderAcrossCanvases()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var top = Ui.Canvas("Top", sortingOrder: 5);
        Ui.Create(top, "a").Size(300, 300).Button(() => log.Add("top"));
        Ui.Create(ui.Canvas, "b").Size(300, 300).Image(null, Color.green).Button(() => log.Add("bottom"));
        // Both buttons are centred, so the clicks hit the same spot and only the canvas order
        // picks the winner: 5 puts Top in front, -1 puts it behind the fixture's canvas.
        ui.Host.Click(new Vector2(540, 960));
        top.Get<Canvas>().sortingOrder = -1;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "top", "bottom" }, log);

        // a switched-off canvas neither draws nor takes taps
        ui.Canvas.Get<Canvas>().enabled = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "top", "bottom", "top" }, log);
        Assert.DoesNotContain(ui.Draws, d => d.Color == Color.green);
    }

    [Fact]
    public void ADisabledRaycasterLetsTapsThroughToTheCanvasBelowAndTheWorld()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Ui.Create(ui.Canvas, "below").Size(300, 300).Button(() => log.Add("below"));
        var map = Ui.Canvas("MapCanvas", sortingOrder: 10);
        Ui.Create(map, "cover").Stretch().Button(() => log.Add("map"));
        var world = new List<PointerEvent>();
        ui.Host.Runtime.Pointers.WorldPointer += e => world.Add(e);

        ui.Host.Click(new Vector2(540, 960));
        // Only the raycaster is turned off, not the canvas, so the full-screen cover lets taps
        // fall to the button on the lower canvas.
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
        Ui.Create(ui.Canvas, "back").Size(300, 300).Button(() => log.Add("back"));
        var front = Ui.Create(ui.Canvas, "front").Size(300, 300).Image(null, Color.white).Button(() => log.Add("front"));
        var group = front.gameObject.AddComponent<CanvasGroup>();

        // A group that is not interactable still stops the tap: front ignores it, and back does
        // not get it either.
        group.interactable = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Empty(log);
        Assert.False(front.Get<Button>().IsInteractable());
        ui.Frame();
        // White tinted by the disabled colour is that colour itself. Single also requires that
        // back, made without an image, draws no filled rectangle.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, ui.Draws.Single(d => d.Kind == Rendering.DrawKind.FillRect).Color);

        group.blocksRaycasts = false;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "back" }, log);

        // a child group that ignores its parents takes taps again
        group.interactable = true;
        var inner = Ui.Create(front, "inner").Size(100, 100).Button(() => log.Add("inner"));
        // The parent group still has blocksRaycasts false, so inner would be passed over as front
        // was. Ignoring parent groups is what makes it a target.
        inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "back", "inner" }, log);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndNonInteractableButtonsStillBlock()
    {
        using var ui = new UiFixture();
        var row = Ui.Create(ui.Canvas, "row").Size(600, 200).Add<PointerLog>();
        Ui.Create(row, "icon").Size(100, 100).Image(null, Color.white);
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "down", "up", "click" }, row.Get<PointerLog>().events);

        var clicks = 0;
        // The button is a later sibling at the same place and covers the icon. It holds on to the
        // tap even when switched off, so nothing climbs to the row as it did from the icon, which
        // has no handler.
        var off = Ui.Create(row, "off").Size(100, 100).Button(() => clicks++);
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
        Ui.Create(ui.Canvas, "b").Size(200, 200).Button(() => clicks++);
        // The button covers 860..1060 in y, so the press starts inside and the release at 400 is
        // far outside.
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
        Ui.Create(ui.Canvas, "label").Size(400, 100).Text("not a target");
        // The image is fully transparent and is still a raycast target, unlike the visible text
        // above.
        Ui.Create(ui.Canvas, "hit").Size(200, 200).Pos(0, 400).Image(null, Color.clear);
        ui.Host.MoveMouse(new Vector2(540, 960));
        ui.Frame();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        // Pos(0, 400) lies above the centre and mouse y grows upward, hence the plus sign.
        ui.Host.MoveMouse(new Vector2(540, 960 + 400));
        ui.Frame();
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal("hit", EventSystem.current.RaycastTop(new Vector2(540, 1360))!.name);
    }

    /// <summary>Lets taps through a round hole (screen pixels).</summary>
    private sealed class HoleFilter : Component, ICanvasRaycastFilter
    {
        public Vector2 center;
        public float radius;
        /// <summary>
        /// True means the mask takes the tap. The comparison is strict, so a point exactly on the
        /// circle still goes through the hole.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => Vector2.Distance(screenPoint, center) > radius;
    }

    [Fact]
    public void ARaycastFilterLetsTapsThroughAHoleInAMask()
    {
        using var ui = new UiFixture();
        int taps = 0;
        Ui.Create(ui.Canvas, "target").Size(100, 100).Pos(200, 0).Button(() => taps++);
        // The second button adds 100, so a final 1 can only mean one hit on target and none on
        // other.
        Ui.Create(ui.Canvas, "other").Size(100, 100).Pos(-200, 0).Button(() => taps += 100);
        var mask = Ui.Create(ui.Canvas, "guideMask").Stretch().Box(new Color(0, 0, 0, 0.6f), raycast: true).Add<HoleFilter>().Get<HoleFilter>();
        mask.center = new Vector2(540 + 200, 960);
        mask.radius = 80;
        // This point is the centre of the hole, distance 0, so the mask is skipped and target is
        // hit. The next is 400 pixels away, beyond the radius of 80, and the mask swallows it.
        ui.Host.Click(new Vector2(740, 960));
        ui.Host.Click(new Vector2(340, 960));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheFrameGoesOn()
    {
        using var ui = new UiFixture();
        int later = 0;
        // The throwing listener is added first, so later can reach 1 only if the remaining
        // listeners are still called after the exception.
        var b = Ui.Create(ui.Canvas, "b").Size(200, 200).Button(() => throw new InvalidOperationException("boom")).Get<Button>();
        b.onClick.AddListener(() => later++);
        ui.Host.Click("Canvas/b");
        Assert.Equal(1, later);
        Assert.Contains(ui.Host.Runtime.Exceptions, e => e.Message == "boom");
    }
}

public sealed class WorldCanvasTests
{
    [Fact]
    public void AnImageMadeOnAPlainObjectGetsARectTransformAndDraws()
    {
        using var ui = new UiFixture();
        // No RectTransform and no size are given. The drawn result must still be 100x100 at the
        // centre: 540 - 50 = 490 and 960 - 50 = 910.
        var go = new GameObject("hint", typeof(Image));
        go.transform.SetParent(ui.Canvas.transform, false);
        go.GetComponent<Image>()!.color = Color.red;
        ui.Frame();
        Assert.IsType<RectTransform>(go.transform);
        Assert.Equal(new Rect(490, 910, 100, 100), ui.Draws.Single(d => d.Color == Color.red).Bounds);
    }

    [Fact]
    public void AButtonOnAWorldSpaceCanvasIsTappedThroughTheCamera()
    {
        using var ui = new UiFixture();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // Half the view height is 9.6 units and half the screen is 960 pixels, so one world unit
        // is 100 pixels. The ship at (2, -3) appears 200 pixels right of the centre and 300 below
        // it.
        cam.orthographicSize = 9.6f;
        var ship = new GameObject("chuan");
        ship.transform.position = new Vector3(2, -3, 0);
        var shipUI = GameObject.CreateUI("shipUI", ship.transform);
        var canvas = shipUI.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        shipUI.AddComponent<GraphicRaycaster>();
        shipUI.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        int taps = 0;
        Ui.Create(shipUI.transform, "btn").Size(120, 80).Image(null, Color.white).Button(() => taps++);
        ui.Frame();

        var p = ui.Host.Click("chuan/shipUI/btn");
        Assert.Equal(new Vector2(540 + 200, 960 - 300), p);
        Assert.Equal(1, taps);
        // The camera is now centred on the ship, so the button moves to the middle of the screen
        // and its former spot must be empty.
        cam.transform.position = new Vector3(2, -3, -10);
        ui.Host.Click(new Vector2(540, 960));
        Assert.Equal(2, taps);
        ui.Host.Click(new Vector2(540 + 200, 960 - 300));
        Assert.Equal(2, taps);
    }
}

public sealed class DragAndWheelTests
{
    private sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public Vector2 travelled;
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        /// <summary>
        /// Runs of drag events are logged once, while each delta is summed. Reading the last entry
        /// needs a non-empty list, so OnBeginDrag has to come first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (events[^1] != "drag") events.Add("drag"); travelled += e.delta; }
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    [Fact]
    public void ADragPastTheThresholdReleasesThePressedChildAndGoesToTheDragHandler()
    {
        using var ui = new UiFixture();
        var card = Ui.Create(ui.Canvas, "card").Size(600, 600).Image(null, Color.white).Add<DragLog>();
        var item = Ui.Create(card, "item").Size(200, 200).Image(null, Color.white).Add<PointerLog>();
        // Five pixels stay within the drag threshold, so this remains a click on the item. The
        // 200-pixel drag further down passes it: the item gets its up without a click, and the
        // card takes over.
        ui.Host.Drag(new Vector2(540, 960), new Vector2(540 + 5, 960), 2);
        Assert.Empty(card.Get<DragLog>().events);
        Assert.Equal(new[] { "down", "up", "click" }, item.Get<PointerLog>().events);

        item.Get<PointerLog>().events.Clear();
        ui.Host.Drag(new Vector2(540, 960), new Vector2(740, 960), 4);
        Assert.Equal(new[] { "down", "up" }, item.Get<PointerLog>().events);
        Assert.Equal(new[] { "begin", "drag", "end" }, card.Get<DragLog>().events);
        // The way from 540 to 740 is 200 pixels, and the deltas must add up to all of it,
        // including the movement that led up to the threshold.
        Assert.Equal(200, card.Get<DragLog>().travelled.X, 2);
    }

    [Fact]
    public void TheWheelScrollsTheListUnderTheMouse()
    {
        using var ui = new UiFixture();
        var view = Ui.Create(ui.Canvas, "view").Size(600, 800).ScrollView();
        // Ten rows of 200 come to 2000 units against a view 800 high, the surplus a clamped list
        // needs before it can move.
        for (int i = 0; i < 10; i++) Ui.Create(view.Content, "row" + i).Size(600, 200);
        var sr = view.Get<ScrollRect>();
        sr.movementType = ScrollRect.MovementType.Clamped;
        ui.Host.MoveMouse(new Vector2(540, 960));
        ui.Frame();
        ui.Host.Scroll(-2);
        Assert.Equal(2 * sr.scrollSensitivity, sr.content!.anchoredPosition.Y, 2);
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        ui.Host.MoveMouse(new Vector2(20, 20));
        ui.Host.Scroll(-2);
        Assert.Equal(2 * sr.scrollSensitivity, sr.content.anchoredPosition.Y, 2);

        // Over the list the wheel is the list's; elsewhere it becomes the world's pinch.
        var input = ui.Host.Runtime.Input;
        ui.Host.MoveMouse(new Vector2(540, 960));
        input.ScrollDelta = new Vector2(0, 1);
        ui.Frame();
        Assert.False(input.IsPinching);
        ui.Host.MoveMouse(new Vector2(20, 20));
        input.ScrollDelta = new Vector2(0, 1);
        ui.Frame();
        Assert.True(input.IsPinching);
    }

    [Fact]
    public void ASecondFingerOnTheUiIsSwallowedWhileTheFirstDrivesIt()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Ui.Create(ui.Canvas, "a").Size(200, 200).Pos(-300, 0).Button(() => clicks++);
        Ui.Create(ui.Canvas, "b").Size(200, 200).Pos(300, 0).Button(() => clicks += 10);
        var input = ui.Host.Runtime.Input;
        // Each call replaces the touch list and runs one frame, so the four calls below are four
        // successive frames.
        void Fingers(params Touch[] t) { input.TouchOverride = t.ToList(); ui.Frame(); }
        Vector2 a = new(240, 960), b = new(840, 960);
        Fingers(new Touch(0, a, Vector2.Zero, TouchPhase.Began));
        Fingers(new Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Touch(1, b, Vector2.Zero, TouchPhase.Began));
        // The second finger makes a full tap on b while the first is held. It would add 10, so the
        // final 1 shows that only the first finger's tap counted.
        Fingers(new Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Touch(1, b, Vector2.Zero, TouchPhase.Ended));
        Fingers(new Touch(0, a, Vector2.Zero, TouchPhase.Ended));
        Assert.Equal(1, clicks);
    }
}
