namespace Fishery.Engine.Rendering;

/// <summary>Draws static layers from pictures. Between <see cref="PushLayer"/> and <see cref="PopLayer"/> it holds the draws
/// of a layer's run and compares them with what the same run drew the frame before: the same, and the renderer behind
/// draws the one picture it keeps of them (built from them the first time); changed, and they are drawn as they come, so a
/// layer that moves every frame never pays for a picture. Everything outside layers passes straight on. A picture covers
/// the whole screen pixels the run's draws can touch and is drawn 1:1, so it samples exactly. Pictures of runs that were
/// not drawn in a frame are let go at its end (<see cref="EndFrame"/>). A layer pushed inside another belongs to the outer one,
/// and one closed and at once opened again under the same name is one run.</summary>
public sealed class LayerCache : IRenderer
{
    private sealed class Run
    {
        public DrawRecording Last = new();
        public DrawRecording Next = new();
        public bool HasLast;
        /// <summary>The renderer was given a picture of <see cref="Last"/>, <see cref="Picture"/>.</summary>
        public bool Built;
        public LayerPicture Picture;
        public bool Seen;
    }

    private readonly Dictionary<LayerKey, Run> runs = new();
    private readonly Dictionary<string, int> partsThisFrame = new(StringComparer.Ordinal);
    private readonly List<LayerKey> gone = new();
    private readonly ScreenStack stack = new();
    private Run? open;
    private LayerKey openKey;
    private int nested;
    /// <summary>The run open was closed by its last call (see <see cref="PopLayer"/>).</summary>
    private bool closing;
    private int effects;

    public LayerCache(IRenderer inner) => Inner = inner;

    /// <summary>The renderer that draws (set it anew when the window hands out its renderer per frame). It may hold the
    /// frame's draws until later (an <see cref="OcclusionCuller"/>) as long as it asks the renderer behind it about pictures
    /// at once.</summary>
    public IRenderer Inner { get; set; }

    /// <summary>Runs of the last frame drawn from a picture kept, from a picture built that frame, and as they came.</summary>
    public int FromPicture { get; private set; }
    public int Built { get; private set; }
    public int Direct { get; private set; }
    /// <summary>Pictures the renderer behind keeps now (as far as this cache knows).</summary>
    public int Pictures => runs.Values.Count(r => r.Built);

    public Vector2 ScreenSize => Inner.ScreenSize;

    /// <summary>Starts a frame: the transform and clip stacks start empty, as the renderer's do.</summary>
    public void BeginFrame()
    {
        stack.Clear();
        effects = 0;
        partsThisFrame.Clear();
        open = null;
        nested = 0;
        closing = false;
        FromPicture = Built = Direct = 0;
        foreach (var r in runs.Values) r.Seen = false;
    }

    /// <summary>Ends a frame: a layer left open is drawn, and the pictures of runs not drawn this frame are let go.</summary>
    public void EndFrame()
    {
        if (open != null) Resolve();
        gone.Clear();
        foreach (var (key, run) in runs)
            if (!run.Seen) gone.Add(key);
        foreach (var key in gone)
        {
            if (runs[key].Built) Inner.ReleaseLayer(key);
            runs.Remove(key);
        }
    }

    public void PushLayer(string layer)
    {
        if (closing && string.Equals(layer, openKey.Layer, StringComparison.Ordinal))
        {
            // closed and at once opened again: one run
            closing = false;
            nested = 1;
            return;
        }
        if (closing) Resolve();
        if (open != null)
        {
            nested++;
            return;
        }
        partsThisFrame.TryGetValue(layer, out int part);
        partsThisFrame[layer] = part + 1;
        openKey = new LayerKey(layer, part);
        if (!runs.TryGetValue(openKey, out var run)) runs[openKey] = run = new Run();
        run.Seen = true;
        run.Next.Begin(stack.Current, stack.Visible(ScreenSize));
        open = run;
        nested = 1;
    }

    /// <summary>Closes the layer open; it is drawn at the next call that is not the same layer opened again.</summary>
    public void PopLayer()
    {
        if (open == null || closing) return;
        if (--nested > 0) return;
        closing = true;
    }

    /// <summary>Draws the run held: from its picture when it is the same as the last frame's, else as it comes.</summary>
    private void Resolve()
    {
        var run = open!;
        open = null;
        closing = false;
        var now = run.Next;
        var bounds = Whole(now.Bounds, ScreenSize);
        if (!run.HasLast || !now.SameAs(run.Last) || bounds.width <= 0 || bounds.height <= 0 || !Inner.KeepsLayers)
        {
            // new or changed since the last frame (or nothing to keep): drawn as it comes, the old picture is stale
            if (run.Built) Inner.ReleaseLayer(openKey);
            run.Built = false;
            Inner.PushLayer(openKey.Layer);
            now.Replay(Inner);
            Inner.PopLayer();
            Direct++;
        }
        else
        {
            // the same draws as the picture kept was made from give the same bounds and cover
            var picture = run.Built ? run.Picture : new LayerPicture(openKey, bounds, now.Covers(bounds));
            if (!run.Built || !Inner.HasLayer(picture))
            {
                Inner.BeginLayer(picture);
                now.Replay(Inner);
                Inner.EndLayer();
                run.Built = true;
                run.Picture = picture;
                Built++;
            }
            else FromPicture++;
            Inner.DrawLayer(picture);
        }
        run.Next = run.Last;
        run.Last = now;
        run.HasLast = true;
    }

    /// <summary>The whole pixels around <paramref name="r"/>, within the screen.</summary>
    private static Rect Whole(Rect r, Vector2 screen)
    {
        if (r.width <= 0 || r.height <= 0) return default;
        float x0 = MathF.Max(0, MathF.Floor(r.xMin)), y0 = MathF.Max(0, MathF.Floor(r.yMin));
        float x1 = MathF.Min(MathF.Ceiling(screen.X), MathF.Ceiling(r.xMax)), y1 = MathF.Min(MathF.Ceiling(screen.Y), MathF.Ceiling(r.yMax));
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : default;
    }

    // ---- everything else: held inside a layer, else passed on

    /// <summary>The run that holds a call now: a run closed just before is drawn first.</summary>
    private DrawRecording? Held
    {
        get
        {
            if (closing) Resolve();
            return open?.Next;
        }
    }

    public void Clear(Color color)
    {
        if (Held is { } h) h.Clear(color, stack.Visible(ScreenSize));
        else Inner.Clear(color);
    }

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        if (Held is { } h) h.FillRect(rect, color, cornerRadius, stack, ScreenSize);
        else Inner.FillRect(rect, color, cornerRadius);
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (Held is { } h) h.StrokeRect(rect, color, thickness, cornerRadius, stack, ScreenSize);
        else Inner.StrokeRect(rect, color, thickness, cornerRadius);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (Held is { } h) h.FillCircle(center, radius, color, stack, ScreenSize);
        else Inner.FillCircle(center, radius, color);
    }

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness)
    {
        if (Held is { } h) h.StrokeCircle(center, radius, color, thickness, stack, ScreenSize);
        else Inner.StrokeCircle(center, radius, color, thickness);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (Held is { } h) h.FillPolygon(points, color, stack, ScreenSize);
        else Inner.FillPolygon(points, color);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        if (Held is { } h) h.Line(from, to, width, color, stack, ScreenSize);
        else Inner.Line(from, to, width, color);
    }

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft)
    {
        if (Held is { } h) h.Text(text, box, fontSize, color, align, Inner, stack, ScreenSize);
        else Inner.Text(text, box, fontSize, color, align);
    }

    public Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);

    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null)
    {
        if (Held is { } h) h.Sprite(spriteName, dest, tint, source, Inner, stack, ScreenSize);
        else Inner.Sprite(spriteName, dest, tint, source);
    }

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (Held is { } h) h.SpritePolygon(spriteName, points, uvs, tint, stack, ScreenSize);
        else Inner.SpritePolygon(spriteName, points, uvs, tint);
    }

    public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => Inner.IsOpaque(spriteName, pixelSize, source);
    public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) => Inner.OpaquePart(spriteName, pixelSize, source);

    public void PushTransform(Matrix3x2 transform)
    {
        stack.PushTransform(transform);
        if (Held is { } h) h.PushTransform(transform);
        else Inner.PushTransform(transform);
    }

    public void PopTransform()
    {
        stack.PopTransform();
        if (Held is { } h) h.PopTransform();
        else Inner.PopTransform();
    }

    public void PushClip(Rect rect)
    {
        stack.PushClip(rect);
        if (Held is { } h) h.PushClip(rect);
        else Inner.PushClip(rect);
    }

    public void PopClip()
    {
        stack.PopClip();
        if (Held is { } h) h.PopClip();
        else Inner.PopClip();
    }

    public void PushEffect(in DrawEffect effect)
    {
        effects++;
        if (Held is { } h) h.PushEffect(effect);
        else Inner.PushEffect(effect);
    }

    public void PopEffect()
    {
        if (effects > 0) effects--;
        if (Held is { } h) h.PopEffect();
        else Inner.PopEffect();
    }

    /// <summary>What is pushed now, held or passed on.</summary>
    public (int transforms, int clips, int effects) PushDepth => (stack.Transforms, stack.Clips, effects);

    // a cache in front of another keeps nothing itself
    public bool KeepsLayers => false;
}
