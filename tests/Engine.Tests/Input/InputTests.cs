/*
 * Drives the input system through a headless host and checks both of its outputs: the polled state
 * that components read in Update, and the pointer events passed to routers or, if none takes the
 * press, to WorldPointer. InputProbe records the polled side with one entry per frame, so an index
 * into its lists is a frame number counted from when the probe was added. RectRouter and
 * FixedLocator play the part of the UI. A test sets the input first and then runs a frame; Click,
 * Drag, Scroll and Back run frames of their own.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Input;

#pragma warning disable IDE0065 // inside the namespace, so that it wins over the namespace's own name
using Input = Fishery.Engine.Input;
#pragma warning restore IDE0065

/// <summary>Records what Update sees of the input on every frame.</summary>
internal sealed class InputProbe : Component
{
    public readonly List<Touch[]> touches = new();
    public readonly List<(bool down, bool held, bool up)> left = new();
    public readonly List<(bool down, bool held, bool up)> escape = new();
    public readonly List<bool> overUI = new();

    protected internal override void Update()
    {
        // The three GetMouseButton and GetKey answers are stored together, so a test can compare a
        // whole frame, edges and held state, as one tuple.
        touches.Add(Input.touches);
        left.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        escape.Add((Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
        overUI.Add(Input.isPointerOverUI);
    }
}

/// <summary>A router that takes presses inside a rectangle and logs every event it gets.</summary>
internal sealed class RectRouter : IPointerRouter
{
    private readonly Rect area;
    public RectRouter(string name, int priority, Rect area) { Name = name; Priority = priority; this.area = area; }
    public string Name { get; }
    public int Priority { get; set; }
    public readonly List<PointerEvent> events = new();

    public bool Route(in PointerEvent e)
    {
        // The area matters only for the Down. Later phases are accepted wherever they are, so a
        // press that was taken can be followed outside the rectangle.
        if (e.phase == PointerPhase.Down && !area.Contains(e.position)) return false;
        events.Add(e);
        return true;
    }
}

/// <summary>Puts named objects at fixed screen points, as the UI toolkit's locator would.</summary>
internal sealed class FixedLocator : IScreenLocator
{
    public readonly Dictionary<string, Vector2> points = new();
    /// <summary>
    /// Looks up by the object's own name and not its path; an unlisted name gives false, which
    /// tells the host to look elsewhere or fail.
    /// </summary>
    public bool TryGetScreenPoint(GameObject go, out Vector2 p) => points.TryGetValue(go.name, out p);
}

public sealed class InputTests
{
    /// <summary>A "ui" router over the top-left 100 by 100 pixels, and the log of what reaches the world.</summary>
    private static (RectRouter ui, List<PointerEvent> world) UiAndWorld(HeadlessHost host)
    {
        var ui = new RectRouter("ui", 1, new Rect(0, 0, 100, 100));
        host.Runtime.Pointers.Add(ui);
        var world = new List<PointerEvent>();
        // WorldPointer gets only presses that no router took, so an empty list proves that the
        // routing kept them.
        host.Runtime.Pointers.WorldPointer += world.Add;
        return (ui, world);
    }

    /// <summary>Presses the mouse at <paramref name="from"/>, runs <paramref name="whileHeld"/>, moves to
    /// <paramref name="to"/> and releases, a frame for each step.</summary>
    private static void PressMoveRelease(HeadlessHost host, Vector2 from, Vector2 to, Action whileHeld)
    {
        // The move comes before the button so that the Down lands at the start point and not at an
        // earlier mouse position.
        host.MoveMouse(from);
        host.SetMouseButton(true);
        host.RunFrame();
        // Runs after the Down was delivered and before the move, so whatever it changes hits a
        // press that is still open.
        whileHeld();
        host.MoveMouse(to);
        host.RunFrame();
        host.SetMouseButton(false);
        host.RunFrame();
    }

    [Fact]
    public void MouseButtonEdgesAndHeldFollowThePressAndRelease()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Click takes two frames, one for the press and one for the release; the extra frame after
        // it shows that both edges are gone again.
        host.Click(new Vector2(100, 100));
        host.RunFrame();
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, probe.left);
    }

    [Fact]
    public void APressShorterThanAFrameIsHeldForOneFrameAndReleasedOnTheNext()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Marks a tap without setting the button as held, as when press and release both fall
        // between two frames. The release edge is put off to the next frame so that code polling
        // in Update sees the two apart.
        host.Runtime.Input.MouseTapped[0] = true;
        host.Runtime.Input.KeysTapped.Add(KeyCode.Escape);
        host.RunFrames(3);
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, probe.left);
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, probe.escape);
        // The touch made from the mouse follows the same two frames, with one finger in each.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, probe.touches.Take(2).Select(t => t.Single().phase));
    }

    [Fact]
    public void BackKeyIsEscapeDownForExactlyOneFrame()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.Back();
        Assert.Equal(new[] { (true, true, false), (false, false, true) }, probe.escape);
    }

    [Fact]
    public void MouseIsFingerZeroWithBeganMovedStationaryEnded()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.MoveMouse(new Vector2(10, 20));
        host.SetMouseButton(true);
        host.RunFrame();
        host.MoveMouse(new Vector2(30, 20));
        // Two frames after one move: the first reports Moved with the delta of 20 pixels, the
        // second Stationary with none.
        host.RunFrame();
        host.RunFrame();
        host.SetMouseButton(false);
        host.RunFrame();
        host.RunFrame();
        var seen = probe.touches.Select(ts => ts.Select(t => (t.fingerId, t.phase, t.position, t.deltaPosition)).ToArray()).ToArray();
        Assert.Equal(new[]
        {
            new[] { (0, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero) },
            new[] { (0, TouchPhase.Moved, new Vector2(30, 20), new Vector2(20, 0)) },
            new[] { (0, TouchPhase.Stationary, new Vector2(30, 20), Vector2.Zero) },
            new[] { (0, TouchPhase.Ended, new Vector2(30, 20), Vector2.Zero) },
            Array.Empty<(int, TouchPhase, Vector2, Vector2)>(),
        }, seen);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(3f, 3)]
    public void WheelIsATwoFingerPinchAroundTheCursor(float notches, int sign)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.MoveMouse(new Vector2(500, 900));
        // Scroll runs four frames: the first finger goes down, the second joins it, both move,
        // both lift. Spreading them out lets a pinch handler see two resting fingers before the
        // gap changes.
        host.Scroll(notches);
        var frames = probe.touches;
        Assert.Equal(new[] { 1, 2, 2, 2 }, frames.Select(f => f.Length));
        Assert.Equal(TouchPhase.Began, frames[0][0].phase);
        Assert.Equal(new[] { TouchPhase.Stationary, TouchPhase.Began }, frames[1].Select(t => t.phase));
        Assert.Equal(new[] { TouchPhase.Moved, TouchPhase.Moved }, frames[2].Select(t => t.phase));
        Assert.Equal(new[] { TouchPhase.Ended, TouchPhase.Ended }, frames[3].Select(t => t.phase));
        float gapBefore = Vector2.Distance(frames[1][0].position, frames[1][1].position);
        float gapAfter = Vector2.Distance(frames[2][0].position, frames[2][1].position);
        // Despite its name, sign is the notch count as an integer: 3 notches widen the gap by
        // three times PinchPixelsPerNotch, and -1 narrows it by one.
        Assert.Equal(sign * InputState.PinchPixelsPerNotch, gapAfter - gapBefore, 3);
        // The fingers stay centred on the cursor.
        Assert.Equal(new Vector2(500, 900), (frames[2][0].position + frames[2][1].position) / 2);
        host.RunFrame();
        Assert.Empty(probe.touches[^1]);
    }

    [Fact]
    public void WheelOverSomethingThatTakesTheWheelMakesNoPinchButStillScrolls()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var scrolls = new List<float>();
        // The probe's own list is swapped for the test's before a frame runs, so scrolls[0] is the
        // first frame.
        probe.gameObject.AddComponent<ScrollProbe>().seen = scrolls;
        // The predicate gets the cursor position: y = 1500 is taken and makes no touches, while y
        // = 500 is not and gives the two-finger pinch.
        host.Runtime.Input.WheelTakenAt = p => p.Y > 1000;
        host.MoveMouse(new Vector2(500, 1500));
        host.Scroll(1);
        Assert.All(probe.touches, f => Assert.Empty(f));
        Assert.Equal(1f, scrolls[0]);
        host.MoveMouse(new Vector2(500, 500));
        host.Scroll(1);
        // The last frame of the pinch still lists both fingers, as they are ending.
        Assert.Equal(2, probe.touches[^1].Length);
    }

    private sealed class ScrollProbe : Component
    {
        public List<float> seen = new();
        protected internal override void Update() => seen.Add(Input.mouseScrollDelta.Y);
    }

    [Fact]
    public void WheelWhileTheButtonIsHeldMakesNoPinch()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.SetMouseButton(true);
        host.Scroll(1);
        host.RunFrames(3);
        // The held button is already a finger, and each frame must show that one alone; a pinch
        // would add a second.
        Assert.All(probe.touches, f => Assert.Single(f));
    }

    [Theory]
    [InlineData(50f, 50f, "top")]      // inside both: the higher priority takes it
    [InlineData(150f, 50f, "under")]   // only inside the lower router
    [InlineData(500f, 500f, "world")]  // no router: a world touch
    public void APressGoesToTheTopMostRouterThatTakesItElseToTheWorld(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var under = new RectRouter("under", 0, new Rect(0, 0, 200, 200));
        var top = new RectRouter("top", 10, new Rect(0, 0, 100, 100));
        host.Runtime.Pointers.Add(under);
        // Added after the lower router, so winning at (50, 50) is owed to its priority of 10 and
        // not to its place in the list.
        host.Runtime.Pointers.Add(top);
        var world = new List<PointerEvent>();
        host.Runtime.Pointers.WorldPointer += world.Add;

        host.Click(new Vector2(x, y));

        var got = new Dictionary<string, List<PointerEvent>> { ["top"] = top.events, ["under"] = under.events, ["world"] = world };
        foreach (var (name, list) in got)
            Assert.Equal(name == expected ? new[] { PointerPhase.Down, PointerPhase.Up } : Array.Empty<PointerPhase>(), list.Select(e => e.phase));
        Assert.Equal(expected != "world", probe.overUI[0]);
        // The second entry is the release frame: the pointer still counts as over the UI while the
        // press it took is ending.
        Assert.Equal(expected != "world", probe.overUI[1]);
        // Raw touches are never filtered by the routing.
        Assert.Equal(TouchPhase.Began, probe.touches[0].Single().phase);
    }

    [Fact]
    public void ATakenPressKeepsItsRouterWhenItLeavesTheRouterArea()
    {
        using var host = new HeadlessHost();
        var (ui, world) = UiAndWorld(host);
        // 400 pixels in 4 frames are 100 a move, which gives a Down, four Moves and an Up. Only
        // the Down and no later event lies at a point inside the 100 pixel area.
        host.Drag(new Vector2(50, 50), new Vector2(450, 50), frames: 4);
        Assert.Empty(world);
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Move, PointerPhase.Move, PointerPhase.Move, PointerPhase.Move, PointerPhase.Up },
            ui.events.Select(e => e.phase));
        Assert.All(ui.events, e => Assert.Equal(new Vector2(50, 50), e.pressPosition));
        Assert.Equal(new Vector2(100, 0), ui.events[2].delta);

        // The reverse case: a press that began in the world stays there even when it is dragged
        // into the router's area, so the router's count remains at 6.
        host.Drag(new Vector2(450, 50), new Vector2(50, 50), frames: 2);
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Move, PointerPhase.Move, PointerPhase.Up }, world.Select(e => e.phase));
        Assert.Equal(6, ui.events.Count);
    }

    [Fact]
    public void RouterPriorityIsReadAtEachPressAndTiesKeepRegistrationOrder()
    {
        using var host = new HeadlessHost();
        var a = new RectRouter("a", 0, new Rect(0, 0, 100, 100));
        var b = new RectRouter("b", 0, new Rect(0, 0, 100, 100));
        host.Runtime.Pointers.Add(a);
        host.Runtime.Pointers.Add(b);
        // Both have priority 0, so the one added first takes this click. Raising b afterwards
        // gives it the second click without adding it again, which leaves each with one Down and
        // one Up.
        host.Click(new Vector2(10, 10));
        b.Priority = 5;
        host.Click(new Vector2(10, 10));
        Assert.Equal(2, a.events.Count);
        Assert.Equal(2, b.events.Count);
        Assert.Equal(PointerPhase.Down, b.events[0].phase);
    }

    [Fact]
    public void RemovingTheRouterThatHoldsAPressDropsTheRestOfIt()
    {
        using var host = new HeadlessHost();
        var (ui, world) = UiAndWorld(host);
        // The router goes away after its Down. The move and the release are not handed to the
        // world, which would otherwise see a press without a start.
        PressMoveRelease(host, new Vector2(10, 10), new Vector2(20, 10), whileHeld: () => host.Runtime.Pointers.Remove(ui));
        Assert.Single(ui.events);
        Assert.Empty(world);
    }

    /// <summary>
    /// With priority 100 it is asked before the others at each Down, so its exception stands
    /// between the press and the working router.
    /// </summary>
    private sealed class ThrowingRouter : IPointerRouter
    {
        public int Priority => 100;
        public bool Route(in PointerEvent e) => throw new InvalidOperationException("broken router");
    }

    [Fact]
    public void AThrowingRouterOrWorldHandlerIsLoggedAndTheRestOfTheFrameRuns()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        var ui = new RectRouter("ui", 1, new Rect(0, 0, 100, 100));
        host.Runtime.Pointers.Add(new ThrowingRouter());
        host.Runtime.Pointers.Add(ui);
        var world = new List<PointerEvent>();
        // Subscribed before the recording handler: a plain multicast call would end at this throw,
        // so the list below fills only if the handlers are called one by one.
        host.Runtime.Pointers.WorldPointer += _ => throw new InvalidOperationException("broken handler");
        host.Runtime.Pointers.WorldPointer += world.Add;
        host.Click(new Vector2(10, 10));
        host.Click(new Vector2(500, 500));
        var errors = host.Errors;
        // A router that throws counts as not having taken the press, and the next one is asked.
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Up }, ui.events.Select(e => e.phase));
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Up }, world.Select(e => e.phase));
        // Two clicks of two frames each, and the probe's Update ran in all four.
        Assert.Equal(4, probe.left.Count);
        Assert.Contains(errors, e => e.Message.Contains("broken router"));
        Assert.Contains(errors, e => e.Message.Contains("broken handler"));
    }

    [Fact]
    public void CancelAllEndsOpenPressesWithACancelAndDropsTheirRest()
    {
        using var host = new HeadlessHost();
        var (ui, world) = UiAndWorld(host);
        PressMoveRelease(host, new Vector2(10, 10), new Vector2(30, 10), whileHeld: host.Runtime.Pointers.CancelAll);
        // The router is told with a Cancel, so it can drop its pressed state; the move and release
        // that follow reach neither it nor the world.
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Cancel }, ui.events.Select(e => e.phase));
        Assert.Empty(world);
        Assert.False(host.Runtime.Pointers.IsTaken(0));
    }

    [Fact]
    public void ClickFindsTheObjectThroughTheScreenLocatorAndTapsIt()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = new GameObject("Canvas");
        var button = new GameObject("mapButton");
        button.transform.SetParent(canvas.transform);
        var locator = new FixedLocator();
        locator.points["mapButton"] = new Vector2(270, 40);
        host.Runtime.ScreenLocators.Add(locator);
        // Covers x 250 to 290 and y 20 to 60, so the located point (270, 40) falls inside it.
        var ui = new RectRouter("ui", 1, new Rect(250, 20, 40, 40));
        host.Runtime.Pointers.Add(ui);

        // The path finds the object, the locator turns it into a point, and the click is then
        // routed like any other; the point is returned.
        var p = host.Click("Canvas/mapButton");

        Assert.Equal(new Vector2(270, 40), p);
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Up }, ui.events.Select(e => e.phase));
        Assert.Equal(540, Screen.width);
        Assert.Equal(960, Screen.height);
    }

    [Fact]
    public void ClickGoesWhereACameraShowsTheObjectAndRefusesOneNoLocatorKnowsAMissingOrAHiddenOne()
    {
        using var host = new HeadlessHost(width: 1000, height: 1600);
        var thing = new GameObject("thing");
        thing.transform.position = new Vector3(3, 4, 0);
        var world = new List<PointerEvent>();
        host.Runtime.Pointers.WorldPointer += world.Add;
        // On no canvas and shown by no camera: its world units are no pixels, so the click fails instead of guessing.
        Assert.Contains("no screen locator knows 'thing'", Assert.Throws<InvalidOperationException>(() => host.Click("thing")).Message);
        Assert.Empty(world);

        // 100 pixels a unit around the screen centre.
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 8;
        // The centre is (500, 800), and the object's (3, 4) units add 300 and 400 pixels.
        Assert.Equal(new Vector2(800, 1200), host.Click("thing"));
        Assert.Equal(new Vector2(800, 1200), world[0].position);

        thing.SetActive(false);
        // The camera still covers its position, so it is the inactive state alone that makes the
        // click fail.
        Assert.Throws<InvalidOperationException>(() => host.Click("thing"));
        Assert.Throws<InvalidOperationException>(() => host.Click("nothing/here"));
    }

    [Fact]
    public void TouchScreenFingersArePointersOfTheirOwn()
    {
        using var host = new HeadlessHost();
        var (ui, world) = UiAndWorld(host);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Finger 0 lands in the UI area and finger 1 outside it, so one frame opens two presses
        // with different receivers.
        host.RunFrameWithTouches(new Touch(0, new(10, 10), default, TouchPhase.Began), new Touch(1, new(500, 500), default, TouchPhase.Began));
        host.RunFrameWithTouches(new Touch(0, new(10, 10), default, TouchPhase.Ended), new Touch(1, new(510, 500), new(10, 0), TouchPhase.Moved));
        // Finger 1 vanishes without an end: its press is cancelled.
        host.RunFrame();
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Up }, ui.events.Select(e => e.phase));
        Assert.Equal(new[] { (1, PointerPhase.Down), (1, PointerPhase.Move), (1, PointerPhase.Cancel) }, world.Select(e => (e.pointerId, e.phase)));
        // The cancelled finger appears only as a pointer event: the raw touch list of that frame
        // is empty, with no Ended or Canceled entry made up for it.
        Assert.Equal(new[] { 2, 2, 0 }, probe.touches.Select(t => t.Length));
    }

    [Fact]
    public void AFingerThatBeginsAgainStartsANewPressThatKeepsItsRouter()
    {
        using var host = new HeadlessHost();
        var (ui, world) = UiAndWorld(host);
        // The delta is left at zero even for the move, as the events are expected to follow the
        // phase and position.
        Touch T(TouchPhase phase, float x) => new(0, new(x, 10), default, phase);
        host.RunFrameWithTouches(T(TouchPhase.Began, 10));
        // A touch screen that missed the end: the open press is cancelled before the new one.
        host.RunFrameWithTouches(T(TouchPhase.Began, 20));
        // Lifted and put down again between two frames.
        host.RunFrameWithTouches(T(TouchPhase.Ended, 20), T(TouchPhase.Began, 30));
        host.RunFrameWithTouches(T(TouchPhase.Moved, 40));
        host.RunFrameWithTouches(T(TouchPhase.Ended, 40));
        // The Cancel carries x = 20, the position of the new touch, and not the 10 where the old
        // press was. All the positions lie in the UI area, so each new Down is taken by the same
        // router.
        Assert.Equal(new[] { (PointerPhase.Down, 10f), (PointerPhase.Cancel, 20f), (PointerPhase.Down, 20f), (PointerPhase.Up, 20f),
            (PointerPhase.Down, 30f), (PointerPhase.Move, 40f), (PointerPhase.Up, 40f) }, ui.events.Select(e => (e.phase, e.position.X)));
        Assert.Empty(world);
    }
}
