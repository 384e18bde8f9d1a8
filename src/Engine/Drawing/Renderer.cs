using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>Base of everything a camera draws in the world (sprites, lines, particles, figures): material, sorting layer and
/// order. World units are y up; a renderer draws into the camera's world-to-screen transform.</summary>
public abstract class Renderer : Component
{
    private Material? materialValue;

    /// <summary>The material the renderer draws with; the shared default sprite material when none was given.</summary>
    public Material material { get => materialValue ?? Material.defaultSpriteMaterial; set => materialValue = value; }
    public Material sharedMaterial { get => material; set => material = value; }

    public int sortingLayerID { get; set; }
    public string sortingLayerName { get => SortingLayer.IDToName(sortingLayerID); set => sortingLayerID = SortingLayer.NameToID(value); }
    public int sortingOrder { get; set; }

    /// <summary>Whether the renderer takes part in drawing (its own switch; the component's enabled flag is the other).</summary>
    public bool forceHidden { get; set; }

    protected internal override void OnEnable() => DrawingWorld.Of(Runtime.Current).Add(this);
    protected internal override void OnDisable() => DrawingWorld.Of(Runtime.Current).Remove(this);

    /// <summary>The area the renderer covers, in world units (for culling and for tapping it headless).</summary>
    public abstract Rect worldBounds { get; }

    /// <summary>The renderer's world position used for depth sorting (larger z is further away and drawn first).</summary>
    internal float SortZ => transform.position.Z;

    /// <summary>Draws the renderer. <paramref name="worldToScreen"/> maps world units (y up) to screen pixels (y down).</summary>
    protected internal abstract void DrawWorld(IRenderer r, Matrix3x2 worldToScreen);
}

/// <summary>The renderers and cameras of a runtime (registered while enabled).</summary>
internal sealed class DrawingWorld
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private int order;
    private readonly Dictionary<Renderer, int> added = new();

    public static DrawingWorld Of(Runtime rt) => rt.GetOrCreateService(static rt =>
    {
        Sprites.SpriteRegistry.EnsureInstalled();
        var w = new DrawingWorld();
        rt.ScreenLocators.Add(new WorldScreenLocator(w));
        return w;
    });

    public IReadOnlyList<Renderer> Renderers => renderers;
    /// <summary>How many <see cref="CachedLayer"/>s are on (none: cameras look for none).</summary>
    public int CachedLayers { get; set; }
    public IReadOnlyList<Camera> Cameras => cameras;

    public void Add(Renderer r)
    {
        if (added.ContainsKey(r)) return;
        added[r] = order++;
        renderers.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (added.Remove(r)) renderers.Remove(r);
    }

    public int AddOrder(Renderer r) => added.TryGetValue(r, out var o) ? o : int.MaxValue;

    public void Add(Camera c)
    {
        if (cameras.Contains(c)) return;
        cameras.Add(c);
        CamerasChanged();
    }

    public void Remove(Camera c)
    {
        if (cameras.Remove(c)) CamerasChanged();
    }

    private readonly List<Camera> ordered = new();
    private bool orderDirty = true;

    /// <summary>Changes whenever a camera is switched on or off or changes depth (so the UI re-sorts its canvases).</summary>
    public int CameraVersion { get; private set; }

    internal void CamerasChanged()
    {
        orderDirty = true;
        CameraVersion++;
    }

    /// <summary>The enabled cameras in drawing order: ascending depth, equal depths in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Ordered
    {
        get
        {
            if (!orderDirty) return ordered;
            ordered.Clear();
            foreach (var c in cameras)
            {
                // a stable insertion: equal depths keep the order they were switched on in
                int at = ordered.Count;
                while (at > 0 && ordered[at - 1].depth > c.depth) at--;
                ordered.Insert(at, c);
            }
            orderDirty = false;
            return ordered;
        }
    }

    /// <summary>Where a camera draws among the enabled ones (0 first), or -1 when it is not enabled.</summary>
    public int SlotOf(Camera c)
    {
        var list = Ordered;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private readonly List<(int layer, int order, float z, int added, Renderer r)> keys = new();

    /// <summary>Fills <paramref name="into"/> with the renderers a camera draws, in drawing order: sorting layer, sorting order,
    /// further z first, then the order they were switched on.</summary>
    public void Sorted(int cullingMask, List<Renderer> into) => Sorted(cullingMask, null, into);

    /// <summary>The same, only for renderers of objects in <paramref name="scene"/> when one is given.</summary>
    public void Sorted(int cullingMask, Scene? scene, List<Renderer> into)
    {
        keys.Clear();
        foreach (var r in renderers)
            if (!r.forceHidden && LayerMask.Contains(cullingMask, r.gameObject.layer) && (scene == null || r.gameObject.Scene == scene))
                keys.Add((SortingLayer.GetLayerValueFromID(r.sortingLayerID), r.sortingOrder, r.SortZ, added[r], r));
        keys.Sort(static (a, b) =>
        {
            int c = a.layer.CompareTo(b.layer);
            if (c != 0) return c;
            c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            c = b.z.CompareTo(a.z);
            if (c != 0) return c;
            return a.added.CompareTo(b.added);
        });
        into.Clear();
        foreach (var k in keys) into.Add(k.r);
        keys.Clear();
    }
}

/// <summary>Finds world objects with a renderer on the screen through the first camera that draws their layer.</summary>
internal sealed class WorldScreenLocator : IScreenLocator
{
    private readonly DrawingWorld world;
    public WorldScreenLocator(DrawingWorld world) => this.world = world;

    public bool TryGetScreenPoint(GameObject go, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!go || !go.activeInHierarchy) return false;
        var r = go.GetComponent<Renderer>();
        // UI objects belong to their canvas's locator (a UI figure's renderer is hidden from the cameras)
        if (go.transform is RectTransform && (r == null || r.forceHidden)) return false;
        Vector3 world3 = go.transform.position;
        if (r is { isActiveAndEnabled: true }) world3 = new Vector3(r.worldBounds.center, world3.Z);
        foreach (var cam in world.Ordered.Reverse())
        {
            if (!cam.isActiveAndEnabled || !LayerMask.Contains(cam.cullingMask, go.layer) || !cam.Shows(go)) continue;
            var s = cam.WorldToScreenPoint(world3);
            var size = Runtime.Current.ScreenSize;
            if (s.X < 0 || s.Y < 0 || s.X > size.X || s.Y > size.Y) continue;
            screenPoint = new Vector2(s.X, s.Y);
            return true;
        }
        return false;
    }
}
