using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Engine;

/// <summary>A component of a tappable world object that hears its taps (on the object that has the <see cref="WorldTap"/>).</summary>
public interface IWorldTapHandler
{
    void OnWorldTap(PointerEvent tap);
}

/// <summary>Makes a world object tappable, so no view writes its own hit test. A press that no UI takes lands on the
/// top-most renderer under it that belongs to a tappable object (its own renderer or one of its children's, whose nearest
/// <see cref="WorldTap"/> up the parents is this one), through the cameras, the one drawn last first, down to the first
/// camera that paints an opaque colour there (what it covers takes no tap). When the press is
/// released on the same object without having moved further than <see cref="WorldTaps.DragThreshold"/> pixels (a drag
/// of the world is no tap), <see cref="onTap"/> runs, then every <see cref="IWorldTapHandler"/> of the object. Renderers
/// of objects that are not tappable neither take nor block a tap. <c>HeadlessHost.Click(path)</c> taps it too.</summary>
public sealed class WorldTap : Component
{
    /// <summary>Run on a tap; template listeners (<see cref="EngineEvent.AddPersistentListener{T}"/>) follow a clone.</summary>
    public EngineEvent onTap = new();

    public WorldTap() => onTap.BindTo(this);

    protected internal override void OnEnable() => WorldTaps.Of(Runtime.Current).Add(this);
    protected internal override void OnDisable() => WorldTaps.Of(Runtime.Current).Remove(this);

    internal void Fire(PointerEvent e)
    {
        onTap.Invoke();
        foreach (var c in gameObject.AllComponents.ToArray())
        {
            if (c is not IWorldTapHandler h || !c.isActiveAndEnabled) continue;
            try { h.OnWorldTap(e); }
            catch (Exception ex) { Runtime.Current.ReportException(ex); }
        }
    }
}

/// <summary>The tappable world objects of a runtime: it hit-tests the world presses (those no UI router took) and finds
/// tappable objects on the screen for a host.</summary>
public sealed class WorldTaps : IScreenLocator
{
    /// <summary>Pixels a press may move and still be a tap.</summary>
    public const float DragThreshold = 10f;

    private readonly Runtime rt;
    private readonly List<WorldTap> taps = new();
    private readonly Dictionary<int, (WorldTap target, Vector2 start)> pressed = new();
    private readonly List<Renderer> sorted = new();
    private readonly List<Camera> cameras = new();

    private WorldTaps(Runtime rt)
    {
        this.rt = rt;
        rt.Pointers.WorldPointer += OnWorldPointer;
        // before the plain world locator, which knows an object only by its own renderer or its position
        int at = rt.ScreenLocators.FindIndex(l => l is WorldScreenLocator);
        rt.ScreenLocators.Insert(at < 0 ? rt.ScreenLocators.Count : at, this);
    }

    /// <summary>The taps of <paramref name="rt"/>, made on first use.</summary>
    public static WorldTaps Of(Runtime rt) => rt.GetOrCreateService(static r => new WorldTaps(r));

    internal void Add(WorldTap t) { if (!taps.Contains(t)) taps.Add(t); }
    internal void Remove(WorldTap t) => taps.Remove(t);

    private void OnWorldPointer(PointerEvent e)
    {
        switch (e.phase)
        {
            case PointerPhase.Down:
                if (HitTest(e.position) is { } hit) pressed[e.pointerId] = (hit, e.position);
                else pressed.Remove(e.pointerId);
                break;
            case PointerPhase.Move:
                if (pressed.TryGetValue(e.pointerId, out var p) && (e.position - p.start).LengthSquared() > DragThreshold * DragThreshold)
                    pressed.Remove(e.pointerId);
                break;
            case PointerPhase.Up:
                if (pressed.Remove(e.pointerId, out var press) && press.target && press.target.isActiveAndEnabled
                    && (e.position - press.start).LengthSquared() <= DragThreshold * DragThreshold && HitTest(e.position) == press.target)
                    press.target.Fire(e);
                break;
            default:
                pressed.Remove(e.pointerId);
                break;
        }
    }

    /// <summary>The tappable object a press at <paramref name="screenPoint"/> lands on (see <see cref="WorldTap"/>), or null.</summary>
    public WorldTap? HitTest(Vector2 screenPoint)
    {
        if (taps.Count == 0) return null;
        var world = DrawingWorld.Of(rt);
        TopMostFirst(world);
        try
        {
            foreach (var cam in cameras)
            {
                if (!cam.pixelRect.Contains(screenPoint)) continue;
                var p = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
                var at = new Vector2(p.X, p.Y);
                world.Sorted(cam.cullingMask, cam.scene, sorted);
                for (int i = sorted.Count - 1; i >= 0; i--)
                {
                    var r = sorted[i];
                    if (!r.isActiveAndEnabled || !r.worldBounds.Contains(at)) continue;
                    if (TapOf(r) is { } tap) return tap;
                }
                // an opaque camera hides the cameras drawn before it: they take no tap there
                if (cam.Hides(screenPoint)) return null;
            }
            return null;
        }
        finally { sorted.Clear(); }
    }

    /// <summary>The tappable object a renderer belongs to: the nearest enabled <see cref="WorldTap"/> on it or up its parents.</summary>
    private static WorldTap? TapOf(Renderer r)
    {
        for (var t = r.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<WorldTap>() is { isActiveAndEnabled: true } tap) return tap;
        return null;
    }

    /// <summary>The active cameras, the one drawn last (on top) first.</summary>
    private void TopMostFirst(DrawingWorld world)
    {
        cameras.Clear();
        var ordered = world.Ordered;
        for (int i = ordered.Count - 1; i >= 0; i--)
            if (ordered[i].isActiveAndEnabled) cameras.Add(ordered[i]);
    }

    /// <summary>A tappable object is where its renderers are: the centre of their bounds, through the top-most camera that
    /// shows it on the screen.</summary>
    public bool TryGetScreenPoint(GameObject go, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!go || !go.activeInHierarchy || go.GetComponent<WorldTap>() is not { isActiveAndEnabled: true } tap) return false;
        Rect? area = null;
        int layer = go.layer;
        foreach (var r in DrawingWorld.Of(rt).Renderers)
        {
            if (!r.isActiveAndEnabled || r.forceHidden || TapOf(r) != tap) continue;
            var b = r.worldBounds;
            area = area is { } a ? Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)) : b;
            layer = r.gameObject.layer;
        }
        if (area is not { } box) return false;
        TopMostFirst(DrawingWorld.Of(rt));
        var size = rt.ScreenSize;
        foreach (var cam in cameras)
        {
            if (!LayerMask.Contains(cam.cullingMask, layer) || !cam.Shows(go)) continue;
            var s = cam.WorldToScreenPoint(new Vector3(box.center, 0));
            if (s.X < 0 || s.Y < 0 || s.X > size.X || s.Y > size.Y) continue;
            screenPoint = new Vector2(s.X, s.Y);
            return true;
        }
        return false;
    }
}
