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
        foreach (var c in canvases.ToArray()) if (c) c.UpdateRootRect();
        RunLayout();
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
        foreach (var c in canvases.ToArray())
            if (c && c.isRootCanvas && c.isActiveAndEnabled && c.transform is RectTransform r) LayoutRebuilder.Rebuild(r);
    }

    /// <summary>Sorting-root canvases from the bottom-most to the top-most.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        if (!sortDirty && sortedFrame == rt.Clock.FrameCount) return sorted;
        var list = canvases.Where(c => c && c.isActiveAndEnabled && c.isSortingRoot).ToList();
        var keys = new Dictionary<Canvas, List<int>>(ReferenceEqualityComparer.Instance);
        foreach (var c in list) keys[c] = HierarchyKey(c);
        list.Sort((a, b) =>
        {
            int s = a.sortingOrder.CompareTo(b.sortingOrder);
            return s != 0 ? s : CompareKeys(keys[a], keys[b]);
        });
        sorted = list.ToArray();
        rank.Clear();
        for (int i = 0; i < sorted.Length; i++) rank[sorted[i]] = i;
        sortedFrame = rt.Clock.FrameCount;
        sortDirty = false;
        return sorted;
    }

    public int DrawOrderOf(Canvas c)
    {
        SortedCanvases();
        return Canvas.DrawOrderBase + (rank.TryGetValue(c, out var r) ? r : 0);
    }

    private static List<int> HierarchyKey(Canvas c)
    {
        var key = new List<int>();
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
        if (canvas == null || !canvas.isActiveAndEnabled) return false;
        var c = r.rect.center;
        var world = Vector2.Transform(c, r.localToWorldMatrix);
        screenPoint = Vector2.Transform(world, canvas.WorldToScreen());
        return true;
    }
}
