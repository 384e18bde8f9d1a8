using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

/// <summary>What a layout fault is.</summary>
public enum LayoutFaultKind
{
    /// <summary>A text is wider or taller than its box at its smallest allowed size.</summary>
    TextTooBig,
    /// <summary>A character of a text is in no font of the chain.</summary>
    MissingGlyph,
    /// <summary>Two controls that answer taps overlap, and neither lies in a pop-up over the other.</summary>
    ControlsOverlap,
    /// <summary>A text or a picture is drawn over a text.</summary>
    DrawnOverText,
    /// <summary>A control that answers taps lies partly outside the screen.</summary>
    ControlOffScreen,
}

/// <summary>One layout fault: the object at fault, the other object involved (if any), and what was found.</summary>
public sealed record LayoutFault(LayoutFaultKind Kind, string Path, string? Other, string Detail)
{
    public override string ToString() => $"{Kind} {Path}" + (Other != null ? " / " + Other : "") + ": " + Detail;
}

/// <summary>Checks the screen as the last frame laid it out, drawing pass by drawing pass (cameras with their world
/// renderers, canvases with their graphics), for the faults a player sees: texts too big for their boxes (at their smallest
/// allowed size, measured with the renderer's fonts), texts and pictures drawn over texts, controls that answer taps (UI
/// selectables and world taps) on top of each other, and controls cut by the screen's edge. What lies in a pop-up over
/// something else is no fault there: a pop-up is a modal backdrop (a graphic that takes taps over the whole screen) or an
/// object the caller names (<c>isPopup</c>). A control inside another control is part of it, and one wholly within a bigger
/// one under the same parent and drawn above it is a button on it (the top-most target takes the tap); what a later camera paints
/// over is not on the screen, and a world control does not answer taps where a UI graphic that takes them lies over it. A backdrop that takes taps over the whole of the panel it stands in, and holds content, is a
/// pop-up inside that panel.</summary>
public static class LayoutAudit
{
    /// <summary>Overlaps smaller than this many pixels across are not counted.</summary>
    public const float Slack = 2f;

    private static readonly Rect Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    private sealed class Item
    {
        public required Component source;
        public required int order;
        /// <summary>Screen pixels, y up, clipped by masks above: where it takes taps, and where it draws.</summary>
        public required Rect rect;
        public Rect drawn;
        public required bool visible;
        public required bool takesTaps;
        public Canvas? canvas;
        public Transform? layer;
        public Rect[] ink = Array.Empty<Rect>();
        public Transform transform => source.transform;
        public bool isText => ink.Length > 0;
    }

    /// <summary>The faults of what the current runtime shows; <paramref name="fonts"/> also reports characters no font has;
    /// <paramref name="isPopup"/> names the roots of pop-ups beside modal backdrops.</summary>
    public static List<LayoutFault> Check(FontMetrics? fonts = null, Func<GameObject, bool>? isPopup = null)
    {
        var rt = Runtime.Current;
        var ui = UiSystem.Get(rt);
        ui.RunLayout();
        var screen = new Rect(0, 0, rt.ScreenSize.X, rt.ScreenSize.Y);
        var items = new List<Item>();
        var world = Drawing.DrawingWorld.Of(rt);
        var passes = new List<(int order, Camera? camera, Canvas? canvas)>();
        foreach (var cam in world.Ordered)
            if (cam.isActiveAndEnabled) passes.Add((cam.DrawOrder, cam, null));
        foreach (var canvas in ui.SortedCanvases())
            if (canvas.isActiveAndEnabled && canvas.isSortingRoot && ui.IsShown(canvas)) passes.Add((ui.DrawOrderOf(canvas), null, canvas));
        foreach (var (_, cam, canvas) in passes.OrderBy(p => p.order))
        {
            if (cam != null) WalkWorld(cam, world, screen, items);
            else
                Walk(canvas!, canvas!.transform, canvas.WorldToScreen(), Everywhere, CanvasGroup.Effective(canvas.transform.parent).alpha,
                    CanvasGroup.Effective(canvas.transform.parent).blocks, true, null, default, items, ui);
        }
        foreach (var item in items) item.layer = LayerOf(item.transform, screen, isPopup);
        var faults = new List<LayoutFault>();
        foreach (var t in items)
            if (t.visible && t.source is Text text && text.text.Length > 0 && !t.rect.Empty()) CheckText(t, fonts, faults);
        var controls = Controls(items, ui);
        CheckControls(controls, items, screen, faults);
        CheckOverText(items, faults);
        return faults;
    }

    /// <summary>The pop-up an object lies in: its nearest ancestor (or itself) that is a modal backdrop (over the screen, or
    /// over the panel it stands in) or that the caller names; null for the screen itself.</summary>
    private static Transform? LayerOf(Transform t, Rect screen, Func<GameObject, bool>? isPopup)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var go = p.gameObject;
            if (isPopup != null && isPopup(go)) return p;
            if (p is not RectTransform r || go.GetComponent<Graphic>() is not { raycastTarget: true, enabled: true } g || g.canvas is not { } c || go.GetComponent<Canvas>()) continue;
            var toScreen = c.WorldToScreen();
            var own = Bounds(r.rect, p.localToWorldMatrix * toScreen);
            if (Contains(own, screen)) return p;
            // a backdrop that holds content over the whole of the panel it stands in: a pop-up inside that panel
            if (p.childCount > 0 && p.parent is RectTransform up && up.gameObject.GetComponent<Graphic>() != null
                && Contains(own, Bounds(up.rect, up.localToWorldMatrix * toScreen)))
                return p;
        }
        return null;
    }

    /// <summary>Whether <paramref name="high"/> lies in a pop-up that <paramref name="low"/> is not in.</summary>
    private static bool InPopupOver(Item high, Item low) => high.layer != null && !IsWithin(low.transform, high.layer);

    private static void WalkWorld(Camera cam, Drawing.DrawingWorld world, Rect screen, List<Item> items)
    {
        var list = new List<Drawing.Renderer>();
        world.Sorted(cam.cullingMask, cam.scene, list);
        var view = cam.pixelRect;
        float h = Runtime.Current.ScreenSize.Y;
        var toScreen = cam.worldToScreenMatrix * new Matrix3x2(1, 0, 0, -1, 0, h);
        foreach (var r in list)
        {
            if (!r.isActiveAndEnabled || r.forceHidden) continue;
            // the camera's view clips the world as a mask clips a scroll view's rows
            var rect = Bounds(r.worldBounds, toScreen).Intersect(view);
            if (rect.Empty()) continue;
            bool covered = cam.IsCovered(rect.center);
            var color = r is Drawing.SpriteRenderer sr ? sr.color : r is Drawing.TextMesh tm ? tm.color : Color.white;
            var item = new Item
            {
                source = r, order = items.Count, rect = rect, drawn = rect, visible = !covered && color.a > 0.05f,
                takesTaps = !covered && TapOf(r) != null,
            };
            if (r is Drawing.TextMesh mesh && item.visible && mesh.text.Length > 0) item.ink = new[] { MeshInk(mesh, toScreen).Intersect(view) };
            items.Add(item);
        }
    }

    /// <summary>A world text's glyphs, as it draws them (y up).</summary>
    private static Rect MeshInk(Drawing.TextMesh mesh, Matrix3x2 toScreen)
    {
        var m = mesh.transform.localToWorldMatrix * toScreen;
        var centre = Vector2.Transform(Vector2.Zero, m);
        float px = mesh.characterSize * new Vector2(m.M21, m.M22).Length();
        float w = UiSystem.Get().MeasureText(mesh.text, px).X;
        float x = mesh.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => centre.X + px / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => centre.X - w - px / 2,
            _ => centre.X - w / 2,
        };
        return new Rect(x, centre.Y - px * 0.4f, w, px * 0.8f);
    }

    private static WorldTap? TapOf(Drawing.Renderer r)
    {
        for (var t = r.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<WorldTap>() is { isActiveAndEnabled: true } tap) return tap;
        return null;
    }

    private static void Walk(Canvas canvas, Transform t, Matrix3x2 toScreen, Rect clip, float alpha, bool blocks, bool top,
        Transform? cullContent, Rect cullClip, List<Item> items, UiSystem ui)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        var own = go.GetComponent<Canvas>();
        if (own != null && !top && (!own.enabled || own.overrideSorting)) return;
        foreach (var c in go.components)
            if (c is CanvasGroup g && g.enabled && !g.destroyed)
            {
                alpha = (g.ignoreParentGroups ? 1f : alpha) * g.alpha;
                blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
            }
        if (alpha <= 0f) return;
        var m = t.localToWorldMatrix * toScreen;
        foreach (var c in go.components)
        {
            if (c is not Graphic g || !g.enabled || g.destroyed || t is not RectTransform r) continue;
            var rect = Bounds(r.rect, m).Intersect(clip);
            // what a later camera paints over is neither drawn nor tapped
            bool covered = ui.IsCoveredAt(canvas, rect.center);
            bool hidden = covered || go.GetComponent<Mask>() is { enabled: true, showMaskGraphic: false };
            var item = new Item
            {
                source = g, order = items.Count, rect = rect, drawn = Bounds(g.DrawnRect, m).Intersect(clip), canvas = canvas,
                visible = !hidden && g.DrawColor(alpha).a > 0.05f,
                takesTaps = !covered && blocks && g.raycastTarget && UiUtil.RaycasterAllows(g),
            };
            if (g is Text text && item.visible && text.text.Length > 0) item.ink = Ink(text, m, clip);
            items.Add(item);
        }
        if (UiUtil.ClipOf(go) is { } local && t is RectTransform) clip = clip.Intersect(Bounds(local, m));
        if (ScrollCulling.TryGet(go, out var content, out var cc)) (cullContent, cullClip) = (content, cc);
        bool rows = ReferenceEquals(t, cullContent);
        foreach (var kid in t.childList.ToList())
            if (!rows || !ScrollCulling.IsOut(kid, cullClip))
                Walk(canvas, kid, toScreen, clip, alpha, blocks, false, cullContent, cullClip, items, ui);
    }

    private static bool Empty(this Rect r) => r.width <= 0 || r.height <= 0;

    private static Rect Bounds(Rect local, Matrix3x2 m)
    {
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(local.xMin, local.yMin), m), Vector2.Transform(new Vector2(local.xMax, local.yMin), m),
            Vector2.Transform(new Vector2(local.xMax, local.yMax), m), Vector2.Transform(new Vector2(local.xMin, local.yMax), m),
        };
        return Rect.Bounds(pts);
    }

    /// <summary>The glyphs' body of each drawn line: its width, and the middle of its height (leading left out).</summary>
    private static Rect[] Ink(Text text, Matrix3x2 m, Rect clip)
    {
        var r = text.rectTransform.rect;
        var lines = text.lines;
        float total = lines.Sum(l => l.height);
        int col = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = row switch { 0 => r.yMax, 1 => r.yMax - (r.height - total) / 2, _ => r.yMin + total };
        var ink = new List<Rect>();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (text.verticalOverflow == VerticalWrapMode.Truncate && i > 0 && y - line.height < r.yMin - 0.5f) break;
            float x = col switch { 0 => r.xMin, 1 => r.xMin + (r.width - line.width) / 2, _ => r.xMax - line.width };
            float size = line.height / Text.LineHeightFactor / (text.lineSpacing > 0 ? text.lineSpacing : 1f);
            float mid = y - line.height / 2;
            if (line.width > 0)
            {
                var box = Bounds(new Rect(x, mid - size * 0.4f, line.width, size * 0.8f), m).Intersect(clip);
                if (!box.Empty()) ink.Add(box);
            }
            y -= line.height;
        }
        return ink.ToArray();
    }

    private static void CheckText(Item item, FontMetrics? fonts, List<LayoutFault> faults)
    {
        var text = (Text)item.source;
        var r = text.rectTransform.rect;
        int size = text.resizeTextForBestFit ? Math.Max(1, Math.Min(text.resizeTextMinSize, text.resizeTextMaxSize)) : text.fontSize;
        float wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        var (_, width, height, broke) = text.LayOut(size, wrap);
        // the leading below the last line is no ink
        float body = height - size * (Text.LineHeightFactor - 1f) * (text.lineSpacing > 0 ? text.lineSpacing : 1f);
        if (width > r.width + 1f || body > r.height + 1f || broke)
            faults.Add(new LayoutFault(LayoutFaultKind.TextTooBig, PathOf(text.transform), null,
                $"\"{Short(text.text)}\" at size {size} needs {width:0}x{body:0}{(broke ? " and breaks a word" : "")}, its box is {r.width:0}x{r.height:0}"));
        if (fonts != null)
        {
            var missing = RichText.Strip(text.text).EnumerateRunes().Where(c => !fonts.Has(c.Value)).Select(c => c.ToString()).Distinct().ToList();
            if (missing.Count > 0)
                faults.Add(new LayoutFault(LayoutFaultKind.MissingGlyph, PathOf(text.transform), null, "no font has " + string.Join(" ", missing)));
        }
    }

    /// <summary>A control: a selectable with its graphic, or a world tap with the union of its renderers (drawn from
    /// <c>item</c>'s place up to <c>last</c>).</summary>
    private sealed record Control(Component owner, Item item, Rect rect, int last);

    private static List<Control> Controls(List<Item> items, UiSystem ui)
    {
        var list = new List<Control>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        var taps = new Dictionary<WorldTap, (Item first, Rect rect, int last)>(ReferenceEqualityComparer.Instance);
        foreach (var item in items)
        {
            if (!item.takesTaps || item.rect.width < Slack || item.rect.height < Slack) continue;
            if (item.source is Graphic g)
            {
                var sel = g.GetComponent<Selectable>();
                if (sel == null || !sel.IsInteractable() || !seen.Add(sel)) continue;
                list.Add(new Control(sel, item, item.rect, item.order));
            }
            else if (item.source is Drawing.Renderer r && TapOf(r) is { } tap)
            {
                taps[tap] = taps.TryGetValue(tap, out var had) ? (had.first, Union(had.rect, item.rect), item.order) : (item, item.rect, item.order);
            }
        }
        foreach (var (tap, (first, rect, last)) in taps) list.Add(new Control(tap, first, rect, last));
        return list.OrderBy(c => c.item.order).ToList();
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private static void CheckControls(List<Control> controls, List<Item> items, Rect screen, List<LayoutFault> faults)
    {
        foreach (var c in controls)
        {
            // what a mask cuts does not show either way; the part that shows must be on the screen
            var full = c.rect;
            if (!full.Overlaps(screen)) continue;
            if (full.xMin < screen.xMin - 1 || full.yMin < screen.yMin - 1 || full.xMax > screen.xMax + 1 || full.yMax > screen.yMax + 1)
                faults.Add(new LayoutFault(LayoutFaultKind.ControlOffScreen, PathOf(c.owner.transform), null,
                    $"at {Describe(full)} on a {screen.width:0}x{screen.height:0} screen"));
        }
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            var (low, high) = (controls[i], controls[j]);
            var meet = low.rect.Intersect(high.rect);
            if (meet.width < Slack || meet.height < Slack) continue;
            if (IsWithin(high.owner.transform, low.owner.transform) || IsWithin(low.owner.transform, high.owner.transform)) continue;
            if (InPopupOver(high.item, low.item) || UnderUi(items, low, high, meet) || OnTopInside(low, high)) continue;
            faults.Add(new LayoutFault(LayoutFaultKind.ControlsOverlap, PathOf(high.owner.transform), PathOf(low.owner.transform),
                $"they meet over {meet.width:0}x{meet.height:0} px"));
        }
    }

    /// <summary>A control wholly inside a bigger one beside it (under the same parent) and drawn above all of it takes
    /// the taps where it lies, the top-most target answering: a button on the area of its station.</summary>
    private static bool OnTopInside(Control low, Control high) =>
        high.item.order > low.last && Contains(low.rect, high.rect) && low.owner.transform.parent is { } parent
        && IsWithin(high.owner.transform, parent);

    /// <summary>A world control under a UI graphic that takes taps (a bar's background) does not answer taps there: the UI
    /// takes them first.</summary>
    private static bool UnderUi(List<Item> items, Control low, Control high, Rect meet)
    {
        if (low.owner is not WorldTap) return false;
        for (int k = low.item.order + 1; k < items.Count; k++)
        {
            var g = items[k];
            if (!g.takesTaps || g.source is not Graphic || IsWithin(g.transform, high.owner.transform)) continue;
            if (Contains(g.rect, meet)) return true;
        }
        return false;
    }

    private static void CheckOverText(List<Item> items, List<LayoutFault> faults)
    {
        foreach (var t in items)
        {
            if (!t.isText) continue;
            for (int k = t.order + 1; k < items.Count; k++)
            {
                var over = items[k];
                if (!over.visible || over.drawn.Empty() || InPopupOver(over, t)) continue;
                // a text's own parts (its shadow, a label's children) belong to it
                if (IsWithin(over.transform, t.transform)) continue;
                Rect[] shapes = over.isText ? over.ink : over.source is Text or Drawing.TextMesh ? Array.Empty<Rect>() : new[] { over.drawn };
                Rect meet = default;
                bool hit = false;
                foreach (var ink in t.ink)
                foreach (var s in shapes)
                {
                    if (hit) break;
                    meet = s.Intersect(ink);
                    hit = meet.width >= Slack && meet.height >= Slack;
                }
                if (!hit) continue;
                faults.Add(new LayoutFault(LayoutFaultKind.DrawnOverText, PathOf(over.transform), PathOf(t.transform),
                    $"{(over.isText ? "text" : "picture")} over \"{Short(TextOf(t.source))}\" over {meet.width:0}x{meet.height:0} px"));
            }
        }
    }

    private static string TextOf(Component c) => c is Text t ? t.text : c is Drawing.TextMesh m ? m.text : "";

    private static bool Contains(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>The object's path from its root, names joined by '/'.</summary>
    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Describe(Rect r) => $"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})";

    private static string Short(string s)
    {
        s = RichText.Strip(s).Replace('\n', ' ');
        return s.Length > 24 ? s[..24] + "…" : s;
    }
}
