using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

/// <summary>The per-runtime UI state: the enabled canvases, their draw order, layout, the pointer dispatcher and the
/// screen locator that lets a host tap a UI object by path.</summary>
internal sealed class UiSystem : IFrameSystem, IScreenLocator
{
    private readonly Runtime rt;
    private readonly List<Canvas> canvases = new();
    private Canvas[] sorted = Array.Empty<Canvas>();
    private readonly Dictionary<Canvas, int> rank = new(ReferenceEqualityComparer.Instance);
    private int sortedFrame = -1;
    private bool sortDirty = true;

    public UiSystem(Runtime rt)
    {
        this.rt = rt;
        Events = new EventSystem(this);
        rt.AddSystem(this);
        rt.ScreenLocators.Insert(0, this);
        rt.Pointers.Add(Events);
        // A wheel turn over a scroll view scrolls it and is not also played to the world as a pinch.
        rt.Input.WheelTakenAt = Events.TakesWheelAt;
    }

    public EventSystem Events { get; }
    /// <summary>The renderer of the last frame drawn, used to measure text.</summary>
    public IRenderer? Measurer { get; private set; }
    /// <summary>Changes when the measuring renderer changes, so cached text layouts are redone.</summary>
    public int MeasurerVersion { get; private set; }

    public static UiSystem Get() => Get(Runtime.Current);
    public static UiSystem Get(Runtime rt) => rt.GetOrCreateService(static rt => new UiSystem(rt));

    public void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        sortDirty = true;
    }

    public void MarkSortDirty() => sortDirty = true;

    public void Unregister(Canvas c)
    {
        canvases.Remove(c);
        sortDirty = true;
    }

    public int Order => SystemOrder.Ui;

    public void OnFrame(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Layout:
                UseMeasurer(rt.Renderer);
                Prepare();
                break;
            case FramePhase.EarlyUpdate:
                Events.Process(rt.Input);
                break;
        }
    }

    /// <summary>Fits root canvases to the screen and runs layout (the frame's layout step).</summary>
    public void Prepare()
    {
        var list = Snapshot();
        try { foreach (var c in list) if (c) c.UpdateRootRect(); }
        finally { Release(list); }
        RunLayout();
    }

    private readonly Stack<List<Canvas>> snapshots = new();

    /// <summary>A copy of the canvases to walk while they may change (kept lists, so a frame builds none).</summary>
    private List<Canvas> Snapshot()
    {
        var list = snapshots.Count > 0 ? snapshots.Pop() : new List<Canvas>();
        list.AddRange(canvases);
        return list;
    }

    private void Release(List<Canvas> list)
    {
        list.Clear();
        snapshots.Push(list);
    }

    private readonly Stack<List<RaycastResult>> raycastScratch = new();

    /// <summary>An empty list to collect one canvas's hits in; give it back with <see cref="ReturnRaycastScratch"/>.</summary>
    internal List<RaycastResult> TakeRaycastScratch() => raycastScratch.Count > 0 ? raycastScratch.Pop() : new List<RaycastResult>();

    internal void ReturnRaycastScratch(List<RaycastResult> list)
    {
        list.Clear();
        raycastScratch.Push(list);
    }

    /// <summary>A canvas is drawn with <paramref name="renderer"/>: text is measured with it from now on.</summary>
    public void BeforeDraw(IRenderer renderer) => UseMeasurer(renderer);

    private void UseMeasurer(IRenderer? renderer)
    {
        if (renderer == null || ReferenceEquals(Measurer, renderer)) return;
        Measurer = renderer;
        MeasurerVersion++;
    }

    public void RunLayout()
    {
        var list = Snapshot();
        try
        {
            foreach (var c in list)
                if (c && c.isRootCanvas && c.isActiveAndEnabled && c.transform is RectTransform r) LayoutRebuilder.Rebuild(r);
        }
        finally { Release(list); }
    }

    /// <summary>Sorting-root canvases from the bottom-most to the top-most.</summary>
    private readonly List<Canvas> sortList = new();
    private readonly Dictionary<Canvas, List<int>> sortKeys = new(ReferenceEqualityComparer.Instance);
    private readonly List<List<int>> keyPool = new();
    private Comparison<Canvas>? compareCanvases;
    /// <summary>The camera each sorted canvas draws after (none: an overlay, drawn after every camera).</summary>
    private readonly Dictionary<Canvas, Camera?> cameraOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Canvas, int> slotKeys = new(ReferenceEqualityComparer.Instance);
    private int cameraVersion = -1;

    /// <summary>The canvases that draw, bottom-most first: grouped by the camera they draw after (in camera order, the
    /// overlays last), then by sorting order, then by their place in the hierarchy.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        var world = DrawingWorld.Of(rt);
        if (world.CameraVersion != cameraVersion) sortDirty = true;
        if (!sortDirty && sortedFrame == rt.Clock.FrameCount) return sorted;
        cameraVersion = world.CameraVersion;
        // sorted again every frame (a parent change moves a canvas), in kept lists: a new array only when the order changed
        var list = sortList;
        list.Clear();
        cameraOf.Clear();
        foreach (var c in canvases)
        {
            if (!c || !c.isActiveAndEnabled || !c.isSortingRoot) continue;
            var cam = c.DrawCamera(out bool shown);
            if (!shown) continue;
            list.Add(c);
            cameraOf[c] = cam;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (keyPool.Count <= i) keyPool.Add(new List<int>());
            sortKeys[list[i]] = HierarchyKey(list[i], keyPool[i]);
            var cam = cameraOf[list[i]];
            slotKeys[list[i]] = cam == null ? int.MaxValue : world.SlotOf(cam);
        }
        list.Sort(compareCanvases ??= (a, b) =>
        {
            int s = slotKeys[a].CompareTo(slotKeys[b]);
            if (s != 0) return s;
            s = a.sortingOrder.CompareTo(b.sortingOrder);
            return s != 0 ? s : CompareKeys(sortKeys[a], sortKeys[b]);
        });
        sortKeys.Clear();
        slotKeys.Clear();
        if (!SameOrder(sorted, list))
        {
            sorted = list.ToArray();
            rank.Clear();
            for (int i = 0; i < sorted.Length; i++) rank[sorted[i]] = i;
        }
        list.Clear();
        sortedFrame = rt.Clock.FrameCount;
        sortDirty = false;
        return sorted;
    }

    private static bool SameOrder(Canvas[] a, List<Canvas> b)
    {
        if (a.Length != b.Count) return false;
        for (int i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>True when the canvas draws this frame (a canvas whose named camera is off does not).</summary>
    public bool IsShown(Canvas c)
    {
        SortedCanvases();
        return rank.ContainsKey(c.isSortingRoot ? c : c.rootCanvas) || rank.ContainsKey(c);
    }

    /// <summary>Right after the camera the canvas is shown with; overlays after every camera.</summary>
    public int DrawOrderOf(Canvas c)
    {
        SortedCanvases();
        int r = rank.TryGetValue(c, out var found) ? found : 0;
        return cameraOf.TryGetValue(c, out var cam) && cam != null ? cam.DrawOrder + 1 + r : Canvas.DrawOrderBase + r;
    }

    /// <summary>True when a camera drawn after <paramref name="c"/> paints over <paramref name="screenPoint"/>: the canvas
    /// is hidden there and takes no tap.</summary>
    public bool IsCoveredAt(Canvas c, Vector2 screenPoint)
    {
        if (!cameraOf.TryGetValue(c, out var cam) || cam == null) return false;
        return cam.IsCovered(screenPoint);
    }

    private static List<int> HierarchyKey(Canvas c, List<int> key)
    {
        key.Clear();
        Transform t = c.transform;
        for (; t.parent != null; t = t.parent) key.Add(t.GetSiblingIndex());
        key.Add(t.GetSiblingIndex());
        key.Add(t.gameObject.creationIndex);
        key.Reverse();
        return key;
    }

    private static int CompareKeys(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    public Vector2 MeasureText(string text, float fontSize) =>
        Measurer?.MeasureText(text, fontSize) ?? new Vector2(text.Length * fontSize * 0.55f, fontSize);

    public bool TryGetScreenPoint(GameObject go, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!go || !go.activeInHierarchy || go.transform is not RectTransform r) return false;
        var canvas = go.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.isActiveAndEnabled || !IsShown(canvas)) return false;
        var c = r.rect.center;
        var world = Vector2.Transform(c, r.localToWorldMatrix);
        screenPoint = Vector2.Transform(world, canvas.WorldToScreen());
        return true;
    }
}
