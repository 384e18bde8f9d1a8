using Fishery.Engine.Hosting;
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

/// <summary>Checks that the controls on the screen answer: every button and toggle that is active, interactable and on
/// the screen (its canvas drawn there, not hidden by a camera drawn later, inside every mask it sits in) takes a UI
/// tap at its centre, unless something of another screen part (a pop-up, the tutorial's cover) or the flying lucky
/// coin lies over it there.
/// A control whose tap falls through to the world, or is caught by a part of its own screen, is a fault. The tappable
/// world objects in view and clear of the interface must take a press at their centre themselves.</summary>
public static class ScreenControls
{
    /// <summary>The controls that do not answer, each as "path: why"; empty when all do.</summary>
    public static List<string> Dead(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        host.Runtime.Layout();
        var dead = new List<string>();
        var events = EventSystem.current;
        if (events == null) return new List<string> { "no event system" };
        var screen = host.Runtime.ScreenSize;
        foreach (var control in TapControls())
        {
            if (!control.IsInteractable() || control.transform is not RectTransform rect) continue;
            var canvas = control.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            Vector2 p;
            try { p = host.ScreenPointOf(control.gameObject); }
            catch (InvalidOperationException) { continue; }
            if (p.X < 0 || p.Y < 0 || p.X > screen.X || p.Y > screen.Y || HiddenByCamera(canvas, p) || Masked(rect, p)) continue;
            if (Faded(control.transform)) continue;

            var hit = events.RaycastTop(p);
            if (hit == null)
            {
                dead.Add(PathOf(control.gameObject) + ": a tap at its centre reaches no UI");
                continue;
            }
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (handler == control.gameObject) continue;
            // the lucky coin flies across the screen over whatever lies under it, to be caught
            if (hit.GetComponentInParent<LuckyMgr>() != null && control.GetComponentInParent<LuckyMgr>() == null) continue;
            if (PartOf(hit) == PartOf(control.gameObject))
                dead.Add(PathOf(control.gameObject) + ": covered by " + PathOf(hit) + " of the same screen");
        }
        DeadWorldTaps(host, dead);
        return dead;
    }

    /// <summary>The tappable world objects (the ship, the car, a line, a level button, a ground on the map): each one
    /// that the top-most camera showing it puts on the screen, not covered by a later camera nor under the interface,
    /// must take a press at its centre itself.</summary>
    private static void DeadWorldTaps(HeadlessHost host, List<string> dead)
    {
        var taps = WorldTaps.Of(host.Runtime);
        var screen = host.Runtime.ScreenSize;
        var cameras = EngineObject.FindObjectsOfType<Camera>().Where(c => c.isActiveAndEnabled).OrderByDescending(c => c.depth).ToList();
        foreach (var tap in EngineObject.FindObjectsOfType<WorldTap>())
        {
            var go = tap.gameObject;
            if (!tap.isActiveAndEnabled || !taps.TryGetScreenPoint(go, out _)) continue;
            var centre = go.GetComponent<Renderer>() is { isActiveAndEnabled: true } r ? new Vector3(r.worldBounds.center, 0) : go.transform.position;
            Vector2? at = null;
            foreach (var cam in cameras)
            {
                if (!cam.Shows(go) || !LayerMask.Contains(cam.cullingMask, go.layer)) continue;
                var s3 = cam.WorldToScreenPoint(centre);
                var s = new Vector2(s3.X, s3.Y);
                if (s.X < 0 || s.Y < 0 || s.X > screen.X || s.Y > screen.Y) continue;
                if (!cam.IsCovered(s)) at = s;
                break;
            }
            if (at is not { } p || EventSystem.current?.RaycastTop(p) != null) continue;
            var hit = taps.HitTest(p);
            if (hit == tap) continue;
            dead.Add(PathOf(go) + (hit == null ? ": a press at its centre lands on nothing" : ": a press at its centre lands on " + PathOf(hit.gameObject)));
        }
    }

    /// <summary>Fails with the list of controls that do not answer, naming <paramref name="where"/>.</summary>
    public static void AssertAllAnswer(HeadlessHost host, string where)
    {
        var dead = Dead(host);
        Assert.True(dead.Count == 0, where + ": controls that do not answer a tap:\n" + string.Join("\n", dead));
    }

    /// <summary>How many controls the check looked at and found answering (a screen with none is suspect).</summary>
    public static int Answering(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        host.Runtime.Layout();
        int n = 0;
        foreach (var control in TapControls())
        {
            if (!control.IsInteractable()) continue;
            Vector2 p;
            try { p = host.ScreenPointOf(control.gameObject); }
            catch (InvalidOperationException) { continue; }
            if (EventSystem.current?.RaycastTop(p) is { } hit && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == control.gameObject) n++;
        }
        return n;
    }

    /// <summary>The controls a tap works: buttons and toggles (a scroll bar only shows where a list stands).</summary>
    private static IEnumerable<Selectable> TapControls() =>
        EngineObject.FindObjectsOfType<Button>().Cast<Selectable>().Concat(EngineObject.FindObjectsOfType<Toggle>());

    private static bool HiddenByCamera(Canvas canvas, Vector2 p)
    {
        var root = canvas.rootCanvas;
        if (root.renderMode == RenderMode.ScreenSpaceOverlay) return false;
        var cam = root.worldCamera is { } named && named ? named : Camera.main;
        return cam == null || !cam.isActiveAndEnabled || cam.IsCovered(p);
    }

    private static bool Masked(RectTransform rect, Vector2 p)
    {
        for (var t = rect.parent; t != null; t = t.parent)
            if (t is RectTransform r && (t.GetComponent<Mask>() is { enabled: true } || t.GetComponent<RectMask2D>() is { enabled: true })
                && !RectTransformUtility.RectangleContainsScreenPoint(r, p))
                return true;
        return false;
    }

    private static bool Faded(Transform start)
    {
        for (Transform? t = start; t != null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { enabled: true } g && g.alpha <= 0f) return true;
        return false;
    }

    /// <summary>The part of the screen an object belongs to: the child of its root canvas it sits under (the fishery's
    /// screen, a pop-up, the tutorial's cover).</summary>
    private static Transform PartOf(GameObject go)
    {
        var t = go.transform;
        while (t.parent != null && t.parent.GetComponent<Canvas>() is not { isRootCanvas: true }) t = t.parent;
        return t;
    }

    public static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}
