namespace Fishery.Engine.UI;

/// <summary>The rows of a scroll view (the children of its content) that lie wholly outside its clipping viewport: they
/// are not drawn and take no taps, and the layout passes over them where that cannot change what it computes. A row is
/// judged by its own rectangle, so what a row draws outside that rectangle shows only while the row itself is in view.
/// Without a mask on the viewport nothing is culled (every row shows).</summary>
internal static class ScrollCulling
{
    /// <summary>The content whose rows the scroll view on <paramref name="go"/> culls, with the viewport's clip rectangle
    /// in UI world space (bounds, when turned).</summary>
    public static bool TryGet(GameObject go, out RectTransform content, out Rect clip)
    {
        content = null!;
        clip = default;
        ScrollRect? sr = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ScrollRect s) { sr = s; break; }
        if (sr is null || !sr.enabled || sr.destroyed || sr.content is not { } c || !c) return false;
        var view = sr.viewport is { } v && v ? v : go.transform as RectTransform;
        if (view is null || UiUtil.ClipOf(view.gameObject) is not { } local || !IsBelow(c, view)) return false;
        content = c;
        clip = WorldBounds(view, local);
        return true;
    }

    /// <summary>The scroll view above <paramref name="content"/> that culls its rows, if any (for a layout run started on
    /// the content itself).</summary>
    public static bool TryGetFor(RectTransform content, out Rect clip)
    {
        clip = default;
        for (var t = content.parent; t != null; t = t.parent)
            if (TryGet(t.gameObject, out var c, out clip)) return ReferenceEquals(c, content);
        return false;
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    public static Rect WorldBounds(RectTransform t, Rect local)
    {
        var m = t.localToWorldMatrix;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(local.xMin, local.yMin), m), Vector2.Transform(new Vector2(local.xMax, local.yMin), m),
            Vector2.Transform(new Vector2(local.xMax, local.yMax), m), Vector2.Transform(new Vector2(local.xMin, local.yMax), m),
        };
        return Rect.Bounds(pts);
    }

    /// <summary>Whether a row of the content lies wholly outside the clip (UI world space).</summary>
    public static bool IsOut(Transform row, Rect clip) => row is RectTransform r && !WorldBounds(r, r.rect).Overlaps(clip);

    /// <summary>The children of <paramref name="content"/> from <c>from</c> (inclusive) to <c>to</c> (exclusive) hold every
    /// row that is on and may touch <paramref name="clip"/> (UI world space); the others are out of view, off or destroyed.
    /// Rows in the range still need <see cref="IsOut"/>: it is found by halving when the rows follow one another along an
    /// axis (as a layout group lays them), else it is all of them.</summary>
    public static (int from, int to) RowsNear(Transform content, Rect clip)
    {
        int count = content.childList.Count;
        if (content is not RectTransform c || count < MinIndexed) return (0, count);
        var index = c.rowIndex ??= new RowIndex();
        if (!index.Fresh(c)) index.Build(c);
        return index.Near(c, clip, count);
    }

    /// <summary>Whether the layout of every row of <paramref name="content"/> that is on has nothing to do or can wait
    /// while the row is out of view (see <see cref="LayoutCanWait"/>); kept while the rows and the make-up of the trees
    /// stay.</summary>
    public static bool AllCanWait(Transform content, LayoutGroup? contentGroup)
    {
        if (content is not RectTransform c || c.childList.Count < MinIndexed) return false;
        var index = c.rowIndex ??= new RowIndex();
        bool sized = contentGroup is HorizontalOrVerticalLayoutGroup { enabled: true } g && (g.childControlWidth || g.childControlHeight);
        var key = (Transform.StructureVersion, c.ChildVersion, sized);
        if (index.waitKey == key) return index.waitAll;
        bool all = true;
        var rows = c.childList;
        for (int i = 0; i < rows.Count && all; i++)
        {
            var row = rows[i];
            if (!row.gameObject.activeSelf || row.gameObject.destroyed) continue;
            all = row is RectTransform r && (HasNoLayout(r) || LayoutCanWait(r, contentGroup));
        }
        index.waitKey = key;
        index.waitAll = all;
        return all;
    }

    /// <summary>Fewer rows are simply all tested.</summary>
    private const int MinIndexed = 16;

    /// <summary>Where the rows that are on lie in the content's own space, kept while the content's size and children stay
    /// (<see cref="Transform.ChildVersion"/>), when they run in order along one axis.</summary>
    internal sealed class RowIndex
    {
        private int version = -1;
        private Vector2 size;
        /// <summary>The axis the rows run along (0 x, 1 y), or -1 when they do not run in order.</summary>
        private int axis = -1;
        private bool ascending;
        private readonly List<int> rows = new();
        private readonly List<float> mins = new(), maxs = new();
        private readonly List<Rect> boxes = new();
        /// <summary>What <see cref="AllCanWait"/> found, and from what.</summary>
        internal (int structure, int children, bool sized) waitKey = (-1, -1, false);
        internal bool waitAll;

        public bool Fresh(RectTransform content) => version == content.ChildVersion && size == content.rect.size;

        public void Build(RectTransform content)
        {
            version = content.ChildVersion;
            size = content.rect.size;
            rows.Clear();
            boxes.Clear();
            axis = -1;
            var kids = content.childList;
            Span<Vector2> pts = stackalloc Vector2[4];
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i];
                if (!k.gameObject.activeSelf || k.gameObject.destroyed) continue;
                // a child without a rectangle is never culled: no range can leave it out
                if (k is not RectTransform r) return;
                var local = r.rect;
                var m = r.localMatrix;
                pts[0] = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
                pts[1] = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
                pts[2] = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
                pts[3] = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
                rows.Add(i);
                boxes.Add(Rect.Bounds(pts));
            }
            // of the axes the rows run in order along, the one they spread over most (a row of cards shares its y)
            float spread = -1;
            for (int a = 1; a >= 0; a--)
                foreach (bool up in (ReadOnlySpan<bool>)[false, true])
                {
                    if (!InOrder(boxes, a, up)) continue;
                    float s = boxes.Count < 2 ? 0 : MathF.Abs(Edge(boxes[^1], a) - Edge(boxes[0], a));
                    if (s > spread) { spread = s; axis = a; ascending = up; }
                    break;
                }
            mins.Clear();
            maxs.Clear();
            if (axis < 0) return;
            foreach (var b in boxes)
            {
                mins.Add(axis == 0 ? b.xMin : b.yMin);
                maxs.Add(axis == 0 ? b.xMax : b.yMax);
            }
        }

        private static float Edge(Rect r, int axis) => axis == 0 ? r.xMin : r.yMin;

        /// <summary>Both edges of the rows move the same way along the axis, row after row.</summary>
        private static bool InOrder(List<Rect> boxes, int axis, bool up)
        {
            for (int i = 1; i < boxes.Count; i++)
            {
                var (p, q) = (boxes[i - 1], boxes[i]);
                float pMin = axis == 0 ? p.xMin : p.yMin, pMax = axis == 0 ? p.xMax : p.yMax;
                float qMin = axis == 0 ? q.xMin : q.yMin, qMax = axis == 0 ? q.xMax : q.yMax;
                // written so that a NaN edge counts as out of order
                bool ok = up ? qMin >= pMin && qMax >= pMax : qMin <= pMin && qMax <= pMax;
                if (!ok) return false;
            }
            return true;
        }

        public (int from, int to) Near(RectTransform content, Rect clip, int count)
        {
            if (axis < 0) return (0, count);
            if (rows.Count == 0) return (0, 0);
            var m = content.localToWorldMatrix;
            // only a content that is not turned maps its rows' boxes onto their world boxes
            if (m.M12 != 0 || m.M21 != 0 || !Matrix3x2.Invert(m, out var inv)) return (0, count);
            Span<Vector2> pts = stackalloc Vector2[2]
            {
                Vector2.Transform(new Vector2(clip.xMin, clip.yMin), inv), Vector2.Transform(new Vector2(clip.xMax, clip.yMax), inv),
            };
            var local = Rect.Bounds(pts);
            // a margin well over rounding: the rows it adds are tested one by one
            float margin = 1f + 1e-4f * MathF.Max(MathF.Abs(axis == 0 ? local.xMin : local.yMin), MathF.Abs(axis == 0 ? local.xMax : local.yMax));
            float lo = (axis == 0 ? local.xMin : local.yMin) - margin, hi = (axis == 0 ? local.xMax : local.yMax) + margin;
            if (float.IsNaN(lo) || float.IsNaN(hi)) return (0, count);
            int first, last;
            if (ascending)
            {
                first = First(maxs, lo, above: true, strict: false);
                last = First(mins, hi, above: true, strict: true);
            }
            else
            {
                first = First(mins, hi, above: false, strict: false);
                last = First(maxs, lo, above: false, strict: true);
            }
            if (first >= last) return (0, 0);
            return (rows[first], rows[last - 1] + 1);
        }

        /// <summary>The first place in <paramref name="edges"/> (rising when <paramref name="above"/>, else falling) that
        /// is above (else below) <paramref name="x"/> or, unless <paramref name="strict"/>, at it; the length when none is.</summary>
        private static int First(List<float> edges, float x, bool above, bool strict)
        {
            int a = 0, b = edges.Count;
            while (a < b)
            {
                int mid = (a + b) >>> 1;
                float v = edges[mid];
                bool holds = above ? (strict ? v > x : v >= x) : (strict ? v < x : v <= x);
                if (holds) b = mid;
                else a = mid + 1;
            }
            return a;
        }
    }

    /// <summary>Whether laying out <paramref name="row"/> can be put off while it is out of view: its own size cannot
    /// follow from the layout inside it (no size fitter on it, and no layout group on it whose size the content's group
    /// takes), so the rows around it are placed the same either way.</summary>
    public static bool LayoutCanWait(RectTransform row, LayoutGroup? contentGroup)
    {
        bool sizedByContent = contentGroup is HorizontalOrVerticalLayoutGroup { enabled: true } g && (g.childControlWidth || g.childControlHeight);
        var comps = row.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter) return false;
            if (comps[i] is LayoutGroup && sizedByContent) return false;
        }
        return true;
    }

    /// <summary>Whether the subtree of <paramref name="row"/> holds no layout group or size fitter, so that laying it out
    /// does nothing (kept until an object changes parent or a layout component is made anywhere).</summary>
    public static bool HasNoLayout(RectTransform row)
    {
        int version = Transform.StructureVersion;
        if (row.layoutFreeVersion == version) return row.layoutFree;
        row.layoutFree = !HasLayout(row);
        row.layoutFreeVersion = version;
        return row.layoutFree;
    }

    private static bool HasLayout(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup or ContentSizeFitter) return true;
        var kids = t.childList;
        for (int i = 0; i < kids.Count; i++)
            if (HasLayout(kids[i])) return true;
        return false;
    }
}
