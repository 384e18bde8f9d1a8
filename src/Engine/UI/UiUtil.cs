namespace Fishery.Engine.UI;

internal static class UiUtil
{
    public static RectTransform Rect(GameObject go) =>
        go.transform as RectTransform ?? go.AddComponent<RectTransform>();

    /// <summary>The local rectangle a mask on this object clips its children to, if any.</summary>
    public static Rect? ClipOf(GameObject go)
    {
        foreach (var c in go.components)
            if (c is IClipper clip && ((Component)clip).enabled && go.transform is RectTransform r)
                return clip.ClipRect(r);
        return null;
    }

    /// <summary>The raycaster of the nearest canvas that has one decides whether a graphic can be hit.</summary>
    public static bool RaycasterAllows(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() is not { } c) continue;
            if (!c.enabled) return false;
            if (go.GetComponent<GraphicRaycaster>() is { } r) return r.enabled;
        }
        return false;
    }
}
