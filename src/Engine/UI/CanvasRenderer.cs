using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

/// <summary>Draws a canvas tree in hierarchy order and finds what the pointer hits.</summary>
internal static class CanvasRenderer
{
    public static void DrawCanvas(Canvas canvas, IRenderer renderer)
    {
        var ctx = UiDrawContext.Take(ref canvas.drawContext, renderer, canvas.WorldToScreen());
        ctx.GroupAlpha = CanvasGroup.Effective(canvas.transform.parent).alpha;
        ctx.InUse = true;
        try { DrawNode(canvas.transform, ctx, true); }
        finally { ctx.InUse = false; }
    }

    private static bool SkipsAsForeignCanvas(Transform t, bool top, out bool hidden)
    {
        hidden = false;
        var c = t.gameObject.GetComponent<Canvas>();
        if (c == null || top) return false;
        if (!c.enabled) { hidden = true; return true; }
        return c.overrideSorting;
    }

    private static void DrawNode(Transform t, UiDrawContext ctx, bool top)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        if (SkipsAsForeignCanvas(t, top, out _)) return;
        float saved = ctx.GroupAlpha;
        foreach (var c in go.components)
            if (c is CanvasGroup g && g.enabled && !g.destroyed) ctx.GroupAlpha = (g.ignoreParentGroups ? 1f : ctx.GroupAlpha) * g.alpha;
        if (ctx.GroupAlpha <= 0f) { ctx.GroupAlpha = saved; return; }

        // a static layer: the object's graphics, and its children's unless it keeps them out
        var layer = go.cachedLayer;
        if (layer != null) ctx.Renderer.PushLayer(layer.Name);
        foreach (var c in go.components)
            if (c is Graphic g && g.enabled && !g.destroyed)
            {
                // as with world renderers, one graphic that fails is reported and the rest of the canvas still draws
                try { g.DrawWithEffects(ctx); }
                catch (Exception e) { Runtime.Current.ReportException(e); }
            }
        if (layer is { childrenToo: false })
        {
            ctx.Renderer.PopLayer();
            layer = null;
        }

        bool clipped = false;
        if (UiUtil.ClipOf(go) is { } clipRect && t is RectTransform)
        {
            ctx.Renderer.PushClip(ctx.ScreenBounds(t, clipRect));
            clipped = true;
        }
        var (cullContent, cullClip) = (ctx.CullContent, ctx.CullClip);
        if (ScrollCulling.TryGet(go, out var content, out var clip)) (ctx.CullContent, ctx.CullClip) = (content, clip);
        try
        {
            // a scroll view's rows out of its viewport are not drawn
            bool rows = ReferenceEquals(t, ctx.CullContent);
            var kids = t.childList;
            var (from, to) = rows ? ScrollCulling.RowsNear(t, ctx.CullClip) : (0, kids.Count);
            for (int i = from; i < to; i++)
                if (!rows || !ScrollCulling.IsOut(kids[i], ctx.CullClip)) DrawNode(kids[i], ctx, false);
        }
        finally
        {
            if (clipped) ctx.Renderer.PopClip();
            if (layer != null) ctx.Renderer.PopLayer();
            ctx.GroupAlpha = saved;
            (ctx.CullContent, ctx.CullClip) = (cullContent, cullClip);
        }
    }

    // ---- raycasting ----

    /// <summary>Every raycast target under <paramref name="screenPoint"/> (pixels, y up), top-most first; none of the
    /// canvases a later camera paints over at that point.</summary>
    public static void RaycastAll(UiSystem ui, Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvases = ui.SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            // canvases below are drawn earlier still: all of them are covered
            if (ui.IsCoveredAt(c, screenPoint)) break;
            var found = ui.TakeRaycastScratch();
            var worldToScreen = c.WorldToScreen();
            Matrix3x2.Invert(worldToScreen, out var screenToWorld);
            var world = Vector2.Transform(screenPoint, screenToWorld);
            Collect(c, c.transform, world, screenPoint, true, CanvasGroup.Effective(c.transform.parent).blocks, found, null, default);
            for (int k = found.Count - 1; k >= 0; k--)
                results.Add(found[k] with { screenPosition = screenPoint, sortingOrder = c.sortingOrder });
            ui.ReturnRaycastScratch(found);
        }
    }

    private static void Collect(Canvas canvas, Transform t, Vector2 world, Vector2 screen, bool top, bool blocks, List<RaycastResult> found,
        Transform? cullContent, Rect cullClip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        if (SkipsAsForeignCanvas(t, top, out _)) return;
        foreach (var c in go.components)
            if (c is CanvasGroup g && g.enabled && !g.destroyed) blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;

        bool insideClip = true;
        if (UiUtil.ClipOf(go) is { } clipRect && t is RectTransform)
            insideClip = clipRect.Contains(Vector2.Transform(world, t.worldToLocalMatrix));

        if (blocks)
        {
            foreach (var c in go.components)
                if (c is Graphic g && g.enabled && g.raycastTarget && !g.destroyed && g.HitTest(world, screen) && UiUtil.RaycasterAllows(g))
                {
                    found.Add(new RaycastResult(go, g, canvas));
                    break;
                }
        }
        if (!insideClip) return;
        if (ScrollCulling.TryGet(go, out var content, out var clip)) (cullContent, cullClip) = (content, clip);
        // what is not drawn takes no taps: a scroll view's rows out of its viewport are passed over
        bool rows = ReferenceEquals(t, cullContent);
        var kids = t.childList;
        var (from, to) = rows ? ScrollCulling.RowsNear(t, cullClip) : (0, kids.Count);
        for (int i = from; i < to; i++)
            if (!rows || !ScrollCulling.IsOut(kids[i], cullClip)) Collect(canvas, kids[i], world, screen, false, blocks, found, cullContent, cullClip);
    }
}
