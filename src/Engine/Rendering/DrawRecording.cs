namespace Fishery.Engine.Rendering;

/// <summary>A run of draws held to be compared with another and drawn later (<see cref="LayerCache"/>): each call as given,
/// with the transform and visible part of the screen it started under, the screen pixels its draws can touch
/// (<see cref="Bounds"/>) and whether they paint a rectangle opaque all over (<see cref="Covers"/>).</summary>
internal sealed class DrawRecording
{
    private DrawCall[] commands = new DrawCall[64];
    private int count;
    private readonly List<Vector2> points = new();
    private Matrix3x2 start;
    private Rect startVisible;

    /// <summary>Draw calls held (pushes and pops not counted).</summary>
    public int Draws { get; private set; }
    /// <summary>The screen pixels the draws can touch (after their transforms and clips); empty when none shows.</summary>
    public Rect Bounds { get; private set; }

    public void Begin(Matrix3x2 transform, Rect visible)
    {
        count = 0;
        Draws = 0;
        points.Clear();
        start = transform;
        startVisible = visible;
        Bounds = default;
        covers.Clear();
    }

    /// <summary>Whether <paramref name="other"/> holds the same calls, begun under the same transform and clip.</summary>
    public bool SameAs(DrawRecording other)
    {
        if (count != other.count || start != other.start || startVisible != other.startVisible || points.Count != other.points.Count) return false;
        for (int i = 0; i < count; i++)
            if (!commands[i].Equals(other.commands[i])) return false;
        for (int i = 0; i < points.Count; i++)
            if (points[i] != other.points[i]) return false;
        return true;
    }

    /// <summary>Whether the draws paint all of <paramref name="r"/> opaque, each where it does for sure (pieces of one
    /// picture drawn through clips together, say).</summary>
    public bool Covers(Rect r)
    {
        if (r.width <= 0 || r.height <= 0 || covers.Count == 0) return false;
        var left = coverWork;
        left.Clear();
        left.Add(r);
        foreach (var c in covers)
        {
            for (int i = left.Count - 1; i >= 0; i--)
            {
                var b = left[i];
                if (!(c.xMin < b.xMax && c.xMax > b.xMin && c.yMin < b.yMax && c.yMax > b.yMin)) continue;
                // what of b lies outside c: up to a band above, one below, and the sides between
                left.RemoveAt(i);
                if (c.yMin > b.yMin) left.Add(Rect.MinMax(b.xMin, b.yMin, b.xMax, c.yMin));
                if (c.yMax < b.yMax) left.Add(Rect.MinMax(b.xMin, c.yMax, b.xMax, b.yMax));
                float y0 = MathF.Max(b.yMin, c.yMin), y1 = MathF.Min(b.yMax, c.yMax);
                if (c.xMin > b.xMin) left.Add(Rect.MinMax(b.xMin, y0, c.xMin, y1));
                if (c.xMax < b.xMax) left.Add(Rect.MinMax(c.xMax, y0, b.xMax, y1));
            }
            // a sliver between two covers that holds no pixel's centre is never filled on its own
            for (int i = left.Count - 1; i >= 0; i--)
                if (!HoldsCentre(left[i].xMin, left[i].xMax) || !HoldsCentre(left[i].yMin, left[i].yMax)) left.RemoveAt(i);
            if (left.Count == 0) return true;
            if (left.Count > MaxPieces) return false;
        }
        return false;

        // a pixel's centre k + 0.5 in [lo, hi)
        static bool HoldsCentre(float lo, float hi) => MathF.Ceiling(lo - 0.5f) + 0.5f < hi;
    }

    /// <summary>The most covers kept, and pieces left uncovered looked at, before a run counts as not opaque.</summary>
    private const int MaxCovers = 32, MaxPieces = 64;
    private readonly List<Rect> covers = new();
    private readonly List<Rect> coverWork = new();

    private void AddCover(Rect cover)
    {
        if (cover.width <= 0 || cover.height <= 0 || covers.Count >= MaxCovers) return;
        covers.Add(cover);
    }

    public void Replay(IRenderer to)
    {
        var pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
        for (int i = 0; i < count; i++)
        {
            commands[i].Replay(to, pts);
        }
    }

    private ref DrawCall Add(DrawOp op)
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        ref var c = ref commands[count++];
        c = default;
        c.Op = op;
        if (c.Draws) Draws++;
        return ref c;
    }

    /// <summary>Adds a draw touching <paramref name="local"/> (local units) to the bounds; <paramref name="opaqueLocal"/>, when
    /// given, is where it paints opaque (counted only where it is drawn unturned, one pixel in from its edges inside what shows).</summary>
    private void Touch(Rect local, Rect? opaqueLocal, ScreenStack stack, Vector2 screen)
    {
        var visible = stack.Visible(screen);
        var b = stack.ScreenBounds(local).Intersect(visible);
        if (b.width <= 0 || b.height <= 0) return;
        Bounds = Bounds.width > 0 ? Rect.MinMax(MathF.Min(Bounds.xMin, b.xMin), MathF.Min(Bounds.yMin, b.yMin), MathF.Max(Bounds.xMax, b.xMax), MathF.Max(Bounds.yMax, b.yMax)) : b;
        var m = stack.Current;
        if (opaqueLocal is not { } o || MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return;
        var s = stack.ScreenBounds(o);
        float x0 = s.xMin <= visible.xMin ? visible.xMin : s.xMin + 1, y0 = s.yMin <= visible.yMin ? visible.yMin : s.yMin + 1;
        float x1 = s.xMax >= visible.xMax ? visible.xMax : s.xMax - 1, y1 = s.yMax >= visible.yMax ? visible.yMax : s.yMax - 1;
        AddCover(Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1)).Intersect(visible));
    }

    private static bool Solid(Color c) => c.a >= 1f;

    private static Rect Normal(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));

    public void Clear(Color color, Rect visible)
    {
        Add(DrawOp.Clear).Color = color;
        if (visible.width <= 0 || visible.height <= 0) return;
        Bounds = Bounds.width > 0 ? Rect.MinMax(MathF.Min(Bounds.xMin, visible.xMin), MathF.Min(Bounds.yMin, visible.yMin), MathF.Max(Bounds.xMax, visible.xMax), MathF.Max(Bounds.yMax, visible.yMax)) : visible;
        // a clear fills what shows, alpha and all: opaque only when its colour is
        if (Solid(color)) AddCover(visible);
    }

    public void FillRect(Rect rect, Color color, float cornerRadius, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.FillRect);
        (c.Rect, c.Color, c.A) = (rect, color, cornerRadius);
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0) return;
        float r = cornerRadius <= 0.5f ? 0 : MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) / 2);
        Touch(rect, Solid(color) ? new Rect(rect.x + r, rect.y + r, rect.width - 2 * r, rect.height - 2 * r) : null, stack, screen);
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.StrokeRect);
        (c.Rect, c.Color, c.A, c.B) = (rect, color, thickness, cornerRadius);
        if (rect.width > 0 && rect.height > 0 && color.a > 0 && thickness > 0) Touch(rect, null, stack, screen);
    }

    public void FillCircle(Vector2 center, float radius, Color color, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.FillCircle);
        (c.P0, c.A, c.Color) = (center, radius, color);
        if (radius > 0 && color.a > 0) Touch(new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), null, stack, screen);
    }

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.StrokeCircle);
        (c.P0, c.A, c.Color, c.B) = (center, radius, color, thickness);
        float o = radius + thickness / 2;
        if (radius > 0 && color.a > 0 && thickness > 0) Touch(new Rect(center.X - o, center.Y - o, 2 * o, 2 * o), null, stack, screen);
    }

    private int Keep(ReadOnlySpan<Vector2> span)
    {
        int at = points.Count;
        foreach (var p in span) points.Add(p);
        return at;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> pts, Color color, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.Polygon);
        c.Color = color;
        c.Start = Keep(pts);
        c.Count = pts.Length;
        if (pts.Length >= 3 && color.a > 0) Touch(Rect.Bounds(pts), null, stack, screen);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.Line);
        (c.P0, c.P1, c.A, c.Color) = (from, to, width, color);
        if (width <= 0 || color.a <= 0) return;
        // a wide line's ends and caps reach out by its width
        Touch(Rect.MinMax(MathF.Min(from.X, to.X) - width, MathF.Min(from.Y, to.Y) - width, MathF.Max(from.X, to.X) + width, MathF.Max(from.Y, to.Y) + width), null, stack, screen);
    }

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align, IRenderer measure, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.Text);
        (c.Name, c.Rect, c.A, c.Color, c.Align) = (text, box, fontSize, color, align);
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.a <= 0) return;
        // text may run out of its box: what it measures, placed as it aligns, and the box, with a margin
        var size = measure.MeasureText(text, fontSize);
        float w = MathF.Max(size.X, box.width) + fontSize, h = MathF.Max(size.Y, box.height) + fontSize;
        Touch(new Rect(box.center.X - w, box.center.Y - h, 2 * w, 2 * h), null, stack, screen);
    }

    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source, IRenderer sprites, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.Sprite);
        (c.Name, c.Rect, c.Color, c.Source) = (spriteName, dest, tint, source);
        if (dest.width == 0 || dest.height == 0 || tint.a <= 0) return;
        var local = Normal(dest);
        var m = stack.Current;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var part = Solid(tint) ? sprites.OpaquePart(spriteName, new Vector2(local.width, local.height) * scale, source) : default;
        Touch(local, part.width > 0 && part.height > 0
            ? new Rect(local.x + part.x * local.width, local.y + part.y * local.height, part.width * local.width, part.height * local.height)
            : null, stack, screen);
    }

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> uvs, Color tint, ScreenStack stack, Vector2 screen)
    {
        ref var c = ref Add(DrawOp.SpritePolygon);
        c.Name = spriteName;
        c.Color = tint;
        int n = Math.Min(pts.Length, uvs.Length);
        c.Start = Keep(pts[..n]);
        Keep(uvs[..n]);
        c.Count = n;
        if (n >= 3 && tint.a > 0) Touch(Rect.Bounds(pts[..n]), null, stack, screen);
    }

    public void PushTransform(Matrix3x2 transform) => Add(DrawOp.PushTransform).Matrix = transform;
    public void PopTransform() => Add(DrawOp.PopTransform);
    public void PushClip(Rect rect) => Add(DrawOp.PushClip).Rect = rect;
    public void PopClip() => Add(DrawOp.PopClip);
    public void PushEffect(in DrawEffect effect) => Add(DrawOp.PushEffect).Effect = effect;
    public void PopEffect() => Add(DrawOp.PopEffect);
}
