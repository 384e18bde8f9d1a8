namespace Fishery.Engine.Rendering;

/// <summary>Holds a frame's drawing and hands it on to another renderer at <see cref="Flush"/>, leaving out every draw
/// that opaque draws after it cover entirely (a picture under a full-screen panel, a sky under another sky), so the
/// rasteriser never fills those pixels; of a large fill or sprite it cuts off the side that a later opaque draw spanning
/// its whole width or height hides. What is left is drawn in its order, with its transforms and clips, so the
/// picture is the same. Opaque are: clears, fills of a solid colour (a rounded one inside its corners), and sprites whose
/// pixels the renderer behind says are opaque (<see cref="IRenderer.OpaquePart"/>: all, or a part), each only where it is drawn
/// unturned and one pixel in from its edges inside the screen (smoothed edges may let a little through).</summary>
public sealed class OcclusionCuller : IRenderer
{
    private struct Command
    {
        public DrawCall Call;
        /// <summary>Drawn into a layer's picture, not onto the screen: never left out, and covers nothing there.</summary>
        public bool Offscreen;
        /// <summary>Screen pixels the draw can touch (after its transform and clip); empty when it shows nowhere.</summary>
        public Rect Bounds;
        /// <summary>Screen pixels it paints opaque for sure; empty when none.</summary>
        public Rect Cover;
        /// <summary>The transform it is drawn with, for a fill or sprite that may be cut down (unturned, unmirrored).</summary>
        public Matrix3x2 World;
        public bool CanTrim;
        /// <summary>The local rectangle left once what later covers hide is cut off; set when cut.</summary>
        public Rect Trimmed;
        public bool IsTrimmed;
        /// <summary>The pieces (local rectangles, in <see cref="pieces"/>) it is drawn in through clips, when cut so.</summary>
        public int PieceStart, PieceCount;
    }

    /// <summary>The most covering rectangles kept while looking for hidden draws (the largest win).</summary>
    private const int MaxCovers = 8;
    /// <summary>Screen pixels a sprite's cut must save to be made.</summary>
    private const float MinSpriteCut = 8000;
    /// <summary>The most pieces a draw is cut into.</summary>
    private const int MaxPieces = 4;

    private Command[] commands = new Command[256];
    private int count;
    private readonly List<Vector2> points = new();
    private readonly List<Rect> pieces = new();
    private readonly List<Rect> pieceWork = new();
    private readonly ScreenStack stack = new();
    private int effects;
    /// <summary>Depth of pictures being drawn into.</summary>
    private int offscreen;
    private readonly Rect[] covers = new Rect[MaxCovers];
    private bool[] skip = new bool[256];

    public OcclusionCuller(IRenderer inner) => Inner = inner;

    /// <summary>The renderer that draws.</summary>
    public IRenderer Inner { get; private set; }

    /// <summary>Draws left out at the last <see cref="Flush"/>.</summary>
    public int Culled { get; private set; }
    /// <summary>Draws handed on at the last <see cref="Flush"/>.</summary>
    public int Drawn { get; private set; }

    public Vector2 ScreenSize => Inner.ScreenSize;

    /// <summary>Starts a frame for <paramref name="inner"/> (held draws of an unflushed frame are dropped).</summary>
    public void Begin(IRenderer inner)
    {
        Inner = inner;
        count = 0;
        points.Clear();
        pieces.Clear();
        stack.Clear();
        effects = 0;
        offscreen = 0;
    }

    /// <summary>Hands the frame's draws on, without the covered ones.</summary>
    public void Flush()
    {
        if (skip.Length < count) skip = new bool[commands.Length];
        FindHidden();
        int culled = 0, drawn = 0;
        var pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
        for (int i = 0; i < count; i++)
        {
            ref var c = ref commands[i];
            if (skip[i])
            {
                culled++;
                continue;
            }
            if (c.Call.Draws) drawn++;
            switch (c.Call.Op)
            {
                case DrawOp.FillRect or DrawOp.Sprite or DrawOp.DrawLayer when c.PieceCount > 0:
                    // a cut sprite is drawn whole through clips: it keeps the size it bakes at and the pixels it shows
                    for (int p = 0; p < c.PieceCount; p++)
                    {
                        Inner.PushClip(pieces[c.PieceStart + p]);
                        c.Call.Replay(Inner, pts);
                        Inner.PopClip();
                    }
                    break;
                case DrawOp.FillRect when c.IsTrimmed: Inner.FillRect(c.Trimmed, c.Call.Color, c.Call.A); break;
                default: c.Call.Replay(Inner, pts); break;
            }
        }
        Culled = culled;
        Drawn = drawn;
        Begin(Inner);
    }

    /// <summary>From the last draw back: a draw inside a cover of a later draw is hidden; an opaque one adds its cover.</summary>
    private void FindHidden()
    {
        int n = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var c = ref commands[i];
            skip[i] = false;
            if (!c.Call.Draws || c.Offscreen) continue;
            var b = c.Bounds;
            if (b.width <= 0 || b.height <= 0)
            {
                // shows nowhere (off the screen or clipped away); a clear of an empty clip too
                skip[i] = true;
                continue;
            }
            bool hidden = false;
            for (int k = 0; k < n && !hidden; k++) hidden = Inside(b, covers[k]);
            if (!hidden && c.CanTrim && n > 0) hidden = Trim(ref c, n);
            if (hidden)
            {
                skip[i] = true;
                continue;
            }
            var cover = c.Cover;
            if (cover.width <= 0 || cover.height <= 0) continue;
            // keep the largest covers
            float area = cover.width * cover.height;
            if (n < MaxCovers) covers[n++] = cover;
            else
            {
                int smallest = 0;
                for (int k = 1; k < n; k++)
                    if (covers[k].width * covers[k].height < covers[smallest].width * covers[smallest].height) smallest = k;
                if (covers[smallest].width * covers[smallest].height < area) covers[smallest] = cover;
            }
        }
    }

    /// <summary>Cuts off what later covers spanning a large fill or sprite's whole width (or height) hide: a side, or a
    /// band through the middle (leaving two pieces), as often as covers allow; true when nothing is left. The pieces keep
    /// their pixels: a single piece of a fill is the fill made smaller, any other is the whole draw through a clip.</summary>
    private bool Trim(ref Command c, int n)
    {
        var work = pieceWork;
        work.Clear();
        work.Add(c.Bounds);
        bool cut = false;
        for (int k = 0; k < n; k++)
        {
            var v = covers[k];
            for (int p = work.Count - 1; p >= 0; p--)
            {
                var b = work[p];
                if (!b.Overlaps(v)) continue;
                if (v.xMin <= b.xMin && v.xMax >= b.xMax)
                {
                    // a band across: the part above it and the part below it stay
                    work.RemoveAt(p);
                    if (v.yMin > b.yMin) work.Add(Rect.MinMax(b.xMin, b.yMin, b.xMax, v.yMin));
                    if (v.yMax < b.yMax) work.Add(Rect.MinMax(b.xMin, v.yMax, b.xMax, b.yMax));
                    cut = true;
                }
                else if (v.yMin <= b.yMin && v.yMax >= b.yMax)
                {
                    work.RemoveAt(p);
                    if (v.xMin > b.xMin) work.Add(Rect.MinMax(b.xMin, b.yMin, v.xMin, b.yMax));
                    if (v.xMax < b.xMax) work.Add(Rect.MinMax(v.xMax, b.yMin, b.xMax, b.yMax));
                    cut = true;
                }
            }
            if (work.Count == 0) return true;
            if (work.Count > MaxPieces) return false;
        }
        if (!cut) return false;
        float left = c.Bounds.width * c.Bounds.height;
        foreach (var piece in work) left -= piece.width * piece.height;
        var m = c.World;
        var whole = c.Call.Rect;
        if (c.Call.Op == DrawOp.FillRect && work.Count == 1)
        {
            // the cut sides back in local units (the transform only scales and moves); the other sides stay exactly as given
            var b = work[0];
            var screen = ScreenBoundsOf(whole, m);
            float x0 = whole.xMin, x1 = whole.xMax, y0 = whole.yMin, y1 = whole.yMax;
            if (b.xMin > screen.xMin) { if (m.M11 > 0) x0 = LocalX(b.xMin); else x1 = LocalX(b.xMin); }
            if (b.xMax < screen.xMax) { if (m.M11 > 0) x1 = LocalX(b.xMax); else x0 = LocalX(b.xMax); }
            if (b.yMin > screen.yMin) { if (m.M22 > 0) y0 = LocalY(b.yMin); else y1 = LocalY(b.yMin); }
            if (b.yMax < screen.yMax) { if (m.M22 > 0) y1 = LocalY(b.yMax); else y0 = LocalY(b.yMax); }
            if (x1 <= x0 || y1 <= y0) return true;
            c.Trimmed = Rect.MinMax(x0, y0, x1, y1);
            c.IsTrimmed = true;
            c.Bounds = b;
            return false;
        }
        // each clip costs the renderer a batch of its own: only worth it for a large cut
        if (left < MinSpriteCut) return false;
        c.PieceStart = pieces.Count;
        c.PieceCount = work.Count;
        foreach (var b in work)
        {
            float ax = LocalX(b.xMin), bx = LocalX(b.xMax), ay = LocalY(b.yMin), by = LocalY(b.yMax);
            pieces.Add(Rect.MinMax(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)));
        }
        return false;

        float LocalX(float sx) => (sx - m.M31) / m.M11;
        float LocalY(float sy) => (sy - m.M32) / m.M22;
    }

    private static Rect ScreenBoundsOf(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return Rect.MinMax(MathF.Min(a.X, d.X), MathF.Min(a.Y, d.Y), MathF.Max(a.X, d.X), MathF.Max(a.Y, d.Y));
    }

    private static bool Inside(Rect a, Rect cover) =>
        a.xMin >= cover.xMin && a.yMin >= cover.yMin && a.xMax <= cover.xMax && a.yMax <= cover.yMax;

    // ---- recording ----

    private Matrix3x2 Current => stack.Current;

    private Rect Visible => stack.Visible(ScreenSize);

    private Rect ScreenBounds(Rect r) => stack.ScreenBounds(r);

    /// <summary>The transform neither turns nor shears (a rectangle stays a rectangle on the screen).</summary>
    private bool Unturned => MathF.Abs(Current.M12) < 1e-6f && MathF.Abs(Current.M21) < 1e-6f;

    private ref Command Add(DrawOp op)
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        ref var c = ref commands[count++];
        c = default;
        c.Call.Op = op;
        c.Offscreen = offscreen > 0;
        return ref c;
    }

    /// <summary>Records a draw that touches <paramref name="local"/> (local units); <paramref name="opaqueLocal"/>, when given,
    /// is where it paints opaque.</summary>
    private void Place(ref Command c, Rect local, Rect? opaqueLocal)
    {
        var visible = Visible;
        c.Bounds = Clip(ScreenBounds(local).Intersect(visible));
        if (opaqueLocal is { } o && Unturned)
        {
            // one pixel in, except where it reaches past what shows (the screen's or the clip's edge)
            var s = ScreenBounds(o);
            float x0 = s.xMin <= visible.xMin ? visible.xMin : s.xMin + 1, y0 = s.yMin <= visible.yMin ? visible.yMin : s.yMin + 1;
            float x1 = s.xMax >= visible.xMax ? visible.xMax : s.xMax - 1, y1 = s.yMax >= visible.yMax ? visible.yMax : s.yMax - 1;
            c.Cover = Clip(Rect.MinMax(x0, y0, x1, y1).Intersect(visible));
        }
    }

    private void Trimmable(ref Command c)
    {
        if (!Unturned || MathF.Abs(Current.M11) < 1e-6f || MathF.Abs(Current.M22) < 1e-6f) return;
        c.World = Current;
        c.CanTrim = true;
    }

    private static Rect Clip(Rect r) => r.width > 0 && r.height > 0 ? r : default;

    private static Rect Normal(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));

    private static bool Solid(Color c) => c.a >= 1f;

    public void Clear(Color color)
    {
        ref var c = ref Add(DrawOp.Clear);
        c.Call.Color = color;
        // a clear fills its clip whatever the transform, and alpha and all
        var visible = Visible;
        c.Bounds = Clip(visible);
        c.Cover = c.Bounds;
    }

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        ref var c = ref Add(DrawOp.FillRect);
        (c.Call.Rect, c.Call.Color, c.Call.A) = (rect, color, cornerRadius);
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0) return;
        float r = cornerRadius <= 0.5f ? 0 : MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) / 2);
        Place(ref c, rect, Solid(color) ? new Rect(rect.x + r, rect.y + r, rect.width - 2 * r, rect.height - 2 * r) : null);
        // a cut rounded fill would round its new corners
        if (r == 0) Trimmable(ref c);
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        ref var c = ref Add(DrawOp.StrokeRect);
        (c.Call.Rect, c.Call.Color, c.Call.A, c.Call.B) = (rect, color, thickness, cornerRadius);
        if (rect.width > 0 && rect.height > 0 && color.a > 0 && thickness > 0) Place(ref c, rect, null);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        ref var c = ref Add(DrawOp.FillCircle);
        (c.Call.P0, c.Call.A, c.Call.Color) = (center, radius, color);
        if (radius > 0 && color.a > 0) Place(ref c, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), null);
    }

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness)
    {
        ref var c = ref Add(DrawOp.StrokeCircle);
        (c.Call.P0, c.Call.A, c.Call.Color, c.Call.B) = (center, radius, color, thickness);
        float o = radius + thickness / 2;
        if (radius > 0 && color.a > 0 && thickness > 0) Place(ref c, new Rect(center.X - o, center.Y - o, 2 * o, 2 * o), null);
    }

    private int Keep(ReadOnlySpan<Vector2> span)
    {
        int start = points.Count;
        foreach (var p in span) points.Add(p);
        return start;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> pts, Color color)
    {
        ref var c = ref Add(DrawOp.Polygon);
        c.Call.Color = color;
        c.Call.Start = Keep(pts);
        c.Call.Count = pts.Length;
        if (pts.Length >= 3 && color.a > 0) Place(ref c, Rect.Bounds(pts), null);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        ref var c = ref Add(DrawOp.Line);
        (c.Call.P0, c.Call.P1, c.Call.A, c.Call.Color) = (from, to, width, color);
        if (width <= 0 || color.a <= 0) return;
        // a wide line's ends and caps reach out by its width
        Place(ref c, Rect.MinMax(MathF.Min(from.X, to.X) - width, MathF.Min(from.Y, to.Y) - width, MathF.Max(from.X, to.X) + width, MathF.Max(from.Y, to.Y) + width), null);
    }

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft)
    {
        ref var c = ref Add(DrawOp.Text);
        (c.Call.Name, c.Call.Rect, c.Call.A, c.Call.Color, c.Call.Align) = (text, box, fontSize, color, align);
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.a <= 0) return;
        // text may run out of its box (a long line, a line under it): what it measures, placed as it aligns, and the box
        var size = Inner.MeasureText(text, fontSize);
        float w = MathF.Max(size.X, box.width) + fontSize, h = MathF.Max(size.Y, box.height) + fontSize;
        Place(ref c, new Rect(box.center.X - w, box.center.Y - h, 2 * w, 2 * h), null);
    }

    public Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);

    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null)
    {
        ref var c = ref Add(DrawOp.Sprite);
        (c.Call.Name, c.Call.Rect, c.Call.Color, c.Call.Source) = (spriteName, dest, tint, source);
        if (dest.width == 0 || dest.height == 0 || tint.a <= 0) return;
        var local = Normal(dest);
        var m = Current;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var part = Solid(tint) ? Inner.OpaquePart(spriteName, new Vector2(local.width, local.height) * scale, source) : default;
        Place(ref c, local, part.width > 0 && part.height > 0
            ? new Rect(local.x + part.x * local.width, local.y + part.y * local.height, part.width * local.width, part.height * local.height)
            : null);
        if (dest.width > 0 && dest.height > 0) Trimmable(ref c);
    }

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        ref var c = ref Add(DrawOp.SpritePolygon);
        c.Call.Name = spriteName;
        c.Call.Color = tint;
        int n = Math.Min(pts.Length, uvs.Length);
        c.Call.Start = Keep(pts[..n]);
        Keep(uvs[..n]);
        c.Call.Count = n;
        if (n >= 3 && tint.a > 0) Place(ref c, Rect.Bounds(pts[..n]), null);
    }

    public void PushTransform(Matrix3x2 transform)
    {
        Add(DrawOp.PushTransform).Call.Matrix = transform;
        stack.PushTransform(transform);
    }

    public void PopTransform()
    {
        Add(DrawOp.PopTransform);
        stack.PopTransform();
    }

    public void PushClip(Rect rect)
    {
        Add(DrawOp.PushClip).Call.Rect = rect;
        stack.PushClip(rect);
    }

    public void PopClip()
    {
        Add(DrawOp.PopClip);
        stack.PopClip();
    }

    public void PushEffect(in DrawEffect effect)
    {
        Add(DrawOp.PushEffect).Call.Effect = effect;
        effects++;
    }

    public void PopEffect()
    {
        Add(DrawOp.PopEffect);
        if (effects > 0) effects--;
    }

    public void PushLayer(string layer) => Add(DrawOp.PushLayer).Call.Name = layer;
    public void PopLayer() => Add(DrawOp.PopLayer);

    // Pictures of static layers: what is drawn into one is drawn whole (it is not on the screen, so nothing there hides
    // it); a picture drawn is left out, or cut down, like an opaque sprite when it is opaque all over.
    public bool KeepsLayers => Inner.KeepsLayers;
    public bool HasLayer(in LayerPicture picture) => Inner.HasLayer(picture);
    public void ReleaseLayer(in LayerKey key) => Inner.ReleaseLayer(key);

    public void BeginLayer(in LayerPicture picture)
    {
        Add(DrawOp.BeginLayer).Call.Picture = picture;
        offscreen++;
    }

    public void EndLayer()
    {
        Add(DrawOp.EndLayer);
        if (offscreen > 0) offscreen--;
    }

    public void DrawLayer(in LayerPicture picture)
    {
        ref var c = ref Add(DrawOp.DrawLayer);
        c.Call.Picture = picture;
        if (c.Offscreen) return;
        // drawn in screen pixels, within the clip in force; every pixel of an opaque picture is opaque
        var visible = Visible;
        c.Bounds = Clip(picture.Bounds.Intersect(visible));
        if (picture.Opaque) c.Cover = c.Bounds;
        // its pieces are clips, which go through the transform in force
        Trimmable(ref c);
    }

    public (int transforms, int clips, int effects) PushDepth => (stack.Transforms, stack.Clips, effects);

    public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => Inner.IsOpaque(spriteName, pixelSize, source);
    public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) => Inner.OpaquePart(spriteName, pixelSize, source);
}
