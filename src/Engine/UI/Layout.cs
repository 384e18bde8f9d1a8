namespace Fishery.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Sizes a layout group gives an object (a negative value means "not set").</summary>
public sealed class LayoutElement : Component
{
    [SerializeField] private bool ignoreLayoutValue;
    [SerializeField] private float minWidthValue = -1, minHeightValue = -1, preferredWidthValue = -1, preferredHeightValue = -1;
    [SerializeField] private float flexibleWidthValue = -1, flexibleHeightValue = -1;

    public LayoutElement() => Changed();

    /// <summary>Changes whenever any layout element is made, changed, switched on or off or destroyed.</summary>
    internal static int Version => version;
    private static int version;
    private static void Changed() => Interlocked.Increment(ref version);
    internal override void StateChanged() => Changed();

    public bool ignoreLayout { get => ignoreLayoutValue; set { ignoreLayoutValue = value; Changed(); } }
    public float minWidth { get => minWidthValue; set { minWidthValue = value; Changed(); } }
    public float minHeight { get => minHeightValue; set { minHeightValue = value; Changed(); } }
    public float preferredWidth { get => preferredWidthValue; set { preferredWidthValue = value; Changed(); } }
    public float preferredHeight { get => preferredHeightValue; set { preferredHeightValue = value; Changed(); } }
    public float flexibleWidth { get => flexibleWidthValue; set { flexibleWidthValue = value; Changed(); } }
    public float flexibleHeight { get => flexibleHeightValue; set { flexibleHeightValue = value; Changed(); } }
}

public static class LayoutUtility
{
    /// <summary>The size an object asks for along an axis (0 = width): a layout element's preferred size, else a layout
    /// group's or a text's, else its current size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le is { enabled: true })
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return MathF.Max(p, axis == 0 ? le.minWidth : le.minHeight);
        }
        if (rt.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g) return g.GetPreferred(axis);
        if (rt.gameObject.GetComponent<Text>() is { enabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le is not { enabled: true }) return 0;
        return MathF.Max(0, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
}

/// <summary>Base of the groups that place their active children (children with an ignoring layout element are left alone).</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>A new layout component may sit in a subtree that was known to hold none.</summary>
    protected LayoutGroup() => Transform.StructureChanged();

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    private readonly List<RectTransform> layoutChildren = new();

    /// <summary>The children the group places, in order. The list is reused by the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = layoutChildren;
        list.Clear();
        var kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c is not RectTransform r || !c.gameObject.activeSelf || c.gameObject.destroyed) continue;
            if (c.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            list.Add(r);
        }
        return list;
    }

    /// <summary>The size the group needs along an axis to hold its children.</summary>
    public abstract float GetPreferred(int axis);

    /// <summary>Places the children.</summary>
    public abstract void SetLayout();

    protected float AlignX => (int)childAlignment % 3 * 0.5f;
    /// <summary>0 for upper, 0.5 for middle, 1 for lower alignment.</summary>
    protected float AlignY => (int)childAlignment / 3 * 0.5f;

    /// <summary>Puts a child at an inset from the parent's left and top edges with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, x, w);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, y, h);
    }
}

/// <summary>Stacks children in a row or column with spacing; the main axis of a vertical group runs top to bottom.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth = true, childForceExpandHeight = true;
    public bool reverseArrangement;

    protected abstract bool IsVertical { get; }

    private readonly List<float> sizes = new(), flexes = new();

    /// <summary>What a group that sizes none of its children works from: its children (their rectangles, order and
    /// switches), the layout elements, its own size and its settings. While these stay, placing the children again or
    /// measuring them again gives what it gave last time (a long scroll list is not walked every pass).</summary>
    private readonly record struct Inputs(int Children, int Elements, Vector2 Size, int Left, int Right, int Top, int Bottom,
        float Spacing, TextAnchor Align, bool Reverse);

    [NonSerialized] private Inputs? placed;
    [NonSerialized] private (Inputs inputs, float value)? preferredX, preferredY;

    /// <summary>The inputs now, or null when the group sizes its children (their preferred sizes come from texts, other
    /// groups and elements it cannot watch).</summary>
    private Inputs? Watched()
    {
        if (childControlWidth || childControlHeight) return null;
        var p = padding;
        return new Inputs(transform.ChildVersion, LayoutElement.Version, rectTransform.rect.size, p.left, p.right, p.top, p.bottom,
            spacing, childAlignment, reverseArrangement);
    }

    public override float GetPreferred(int axis)
    {
        var inputs = Watched();
        var memo = axis == 0 ? preferredX : preferredY;
        if (inputs is { } now && memo is { } m && m.inputs == now) return m.value;
        float value = MeasurePreferred(axis);
        if (inputs is { } i)
        {
            if (axis == 0) preferredX = (i, value);
            else preferredY = (i, value);
        }
        return value;
    }

    private float MeasurePreferred(int axis)
    {
        var kids = LayoutChildren();
        bool main = (axis == 1) == IsVertical;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        if (kids.Count == 0) return pad;
        if (main)
        {
            double sum = 0; // summed in double, as Enumerable.Sum does
            foreach (var k in kids) sum += ChildSize(k, axis);
            return pad + (float)sum + spacing * (kids.Count - 1);
        }
        float max = ChildSize(kids[0], axis);
        for (int i = 1; i < kids.Count; i++)
        {
            float v = ChildSize(kids[i], axis);
            if (v > max || float.IsNaN(max)) max = v;
        }
        return pad + max;
    }

    private float ChildSize(RectTransform k, int axis)
    {
        bool controlled = axis == 0 ? childControlWidth : childControlHeight;
        return controlled ? LayoutUtility.GetPreferredSize(k, axis) : (axis == 0 ? k.rect.width : k.rect.height);
    }

    public override void SetLayout()
    {
        if (Watched() is { } before && placed == before) return;
        PlaceChildren();
        // what this placing changed in the children is part of the inputs it leaves
        placed = Watched();
    }

    private void PlaceChildren()
    {
        var kids = LayoutChildren();
        if (reverseArrangement) kids.Reverse();
        var r = rectTransform.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int mainAxis = IsVertical ? 1 : 0, cross = 1 - mainAxis;
        float innerMain = mainAxis == 0 ? innerW : innerH, innerCross = cross == 0 ? innerW : innerH;
        bool controlMain = mainAxis == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = mainAxis == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        var sizes = this.sizes;
        sizes.Clear();
        double sizeSum = 0;
        foreach (var k in kids)
        {
            float size = ChildSize(k, mainAxis);
            sizes.Add(size);
            sizeSum += size;
        }
        float total = (float)sizeSum + spacing * Math.Max(0, kids.Count - 1);
        float extra = innerMain - total;
        if (controlMain && extra > 0 && kids.Count > 0)
        {
            var flex = flexes;
            flex.Clear();
            double flexSum = 0;
            foreach (var k in kids)
            {
                float f = LayoutUtility.GetFlexibleSize(k, mainAxis) + (expandMain ? 1 : 0);
                flex.Add(f);
                flexSum += f;
            }
            float sum = (float)flexSum;
            if (sum > 0)
            {
                for (int i = 0; i < sizes.Count; i++) sizes[i] += extra * flex[i] / sum;
                total = innerMain;
                extra = 0;
            }
        }
        float align = mainAxis == 0 ? AlignX : AlignY;
        float pos = (mainAxis == 0 ? padding.left : padding.top) + (extra > 0 ? extra * align : 0);
        float crossAlign = cross == 0 ? AlignX : AlignY;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float cs = controlCross
                ? (expandCross || LayoutUtility.GetFlexibleSize(k, cross) > 0 ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(k, cross), innerCross))
                : (cross == 0 ? k.rect.width : k.rect.height);
            float cpos = (cross == 0 ? padding.left : padding.top) + (innerCross - cs) * crossAlign;
            if (IsVertical) Place(k, cpos, pos, cs, sizes[i]);
            else Place(k, pos, cpos, sizes[i], cs);
            pos += sizes[i] + spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private (int cols, int rows) Grid(int n, float innerW, float innerH)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                rows = (n + cols - 1) / cols;
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    cols = Math.Max(1, (int)MathF.Floor((innerW + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    cols = Math.Min(cols, n);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerH + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    rows = Math.Min(rows, n);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    public override float GetPreferred(int axis)
    {
        var n = LayoutChildren().Count;
        var r = rectTransform.rect;
        var (cols, rows) = Grid(n, r.width - padding.horizontal, r.height - padding.vertical);
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        var kids = LayoutChildren();
        var r = rectTransform.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        var (cols, rows) = Grid(kids.Count, innerW, innerH);
        float blockW = cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        float x0 = padding.left + (innerW - blockW) * AlignX;
        float y0 = padding.top + (innerH - blockH) * AlignY;
        for (int i = 0; i < kids.Count; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % Math.Max(cols, 1); row = i / Math.Max(cols, 1); }
            else { row = i % Math.Max(rows, 1); col = i / Math.Max(rows, 1); }
            if (startCorner is Corner.UpperRight or Corner.LowerRight) col = cols - 1 - col;
            if (startCorner is Corner.LowerLeft or Corner.LowerRight) row = rows - 1 - row;
            Place(kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Sizes its object to what its layout group or text needs.</summary>
public sealed class ContentSizeFitter : Component
{
    public ContentSizeFitter() => Transform.StructureChanged();

    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Apply()
    {
        var rt = UiUtil.Rect(gameObject);
        if (horizontalFit != FitMode.Unconstrained)
            SetIfChanged(rt, RectTransform.Axis.Horizontal, LayoutUtility.GetPreferredSize(rt, 0), rt.rect.width);
        if (verticalFit != FitMode.Unconstrained)
            SetIfChanged(rt, RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rt, 1), rt.rect.height);
    }

    private static void SetIfChanged(RectTransform rt, RectTransform.Axis axis, float want, float have)
    {
        if (MathF.Abs(want - have) > 0.001f) rt.SetSizeWithCurrentAnchors(axis, want);
    }
}

/// <summary>Runs layout: children first (so fitted sizes are known), then each group places its children. The rows of a
/// scroll view that hold no layout are passed over, and so are rows out of view whose own size cannot follow from the
/// layout inside them: those are laid out once they come into view (see <see cref="ScrollCulling"/>).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => Rebuild(rt);

    public static void MarkLayoutForRebuild(RectTransform rt) { }

    private static int rebuilds;

    internal static void Rebuild(RectTransform root)
    {
        int id = Interlocked.Increment(ref rebuilds);
        // a run started on a scroll view's content culls its rows as a run from above it does
        var cull = ScrollCulling.TryGetFor(root, out var clip) ? new Cull(root, clip) : default;
        // two passes let a parent that resized a child re-place that child's own children
        for (int pass = 0; pass < 2; pass++) Visit(root, cull, id, pass);
    }

    /// <summary>The scroll view content whose rows are culled, and its viewport's clip in UI world space.</summary>
    private readonly record struct Cull(Transform? Content, Rect Clip);

    private static void Visit(Transform t, Cull cull, int id, int pass)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        if (ScrollCulling.TryGet(go, out var content, out var clip)) cull = new Cull(content, clip);
        if (ReferenceEquals(t, cull.Content)) VisitRows(t, cull, id, pass);
        else
        {
            var kids = t.childList;
            for (int i = 0; i < kids.Count; i++) Visit(kids[i], cull, id, pass);
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.enabled) f.Apply();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.enabled) g.SetLayout();
    }

    private static void VisitRows(Transform content, Cull cull, int id, int pass)
    {
        LayoutGroup? group = null;
        var comps = content.gameObject.components;
        for (int i = 0; i < comps.Count && group == null; i++)
            if (comps[i] is LayoutGroup { enabled: true } g) group = g;
        var rows = content.childList;
        // when every row's layout can wait while it is out of view, only the rows near the view are looked at
        var (from, to) = ScrollCulling.AllCanWait(content, group) ? ScrollCulling.RowsNear(content, cull.Clip) : (0, rows.Count);
        for (int i = from; i < to; i++)
        {
            if (rows[i] is not RectTransform row) { Visit(rows[i], cull, id, pass); continue; }
            if (ScrollCulling.HasNoLayout(row)) continue;
            if (ScrollCulling.IsOut(row, cull.Clip) && ScrollCulling.LayoutCanWait(row, group)) continue;
            // a row that came into view with the first pass's placing gets both passes now
            if (pass == 1 && row.layoutVisitedIn != id) Visit(row, cull, id, 0);
            if (pass == 0) row.layoutVisitedIn = id;
            Visit(row, cull, id, pass);
        }
    }
}
