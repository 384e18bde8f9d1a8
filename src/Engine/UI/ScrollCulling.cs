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
