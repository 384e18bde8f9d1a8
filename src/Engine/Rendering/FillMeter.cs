namespace Fishery.Engine.Rendering;

/// <summary>A renderer that passes every call on to another one and counts what it costs the rasteriser: the draw calls
/// and the pixels each one fills (its shape's area on the game screen, after the transform and the clip, transparent
/// texels of a sprite included, as the rasteriser touches them). <see cref="Overdraw"/> is the pixels filled as a multiple
/// of the screen's pixels. The areas are those of the shapes asked for (a rounded corner counts as square, a glyph as
/// its share of the text's measured box), close enough to say where the pixels go.</summary>
public sealed class FillMeter : IRenderer
{
    private readonly ScreenStack stack = new();
    private readonly Dictionary<string, LabelSum> byLabel = new(StringComparer.Ordinal);
    private int effects;

    public FillMeter(IRenderer inner) => Inner = inner;

    /// <summary>The renderer that draws (set it anew each frame when the window hands out its renderer per frame).</summary>
    public IRenderer Inner { get; set; }

    /// <summary>Also sums the calls and pixels per label (the sprite's name, else the kind of shape and whether it is
    /// translucent), for <see cref="Labels"/>.</summary>
    public bool ByLabel { get; set; }

    /// <summary>Draw calls since the last <see cref="Reset"/>.</summary>
    public long Calls { get; private set; }
    /// <summary>Pixels filled since the last <see cref="Reset"/>.</summary>
    public double Pixels { get; private set; }
    /// <summary>Of <see cref="Pixels"/>, those drawn with a tint that is not opaque (blended over what lies below).</summary>
    public double TranslucentPixels { get; private set; }
    /// <summary>Frames counted since the last <see cref="Reset"/> (each <see cref="BeginFrame"/> is one).</summary>
    public int Frames { get; private set; }

    /// <summary>Pixels filled a frame as a multiple of the screen's pixels.</summary>
    public double Overdraw => Frames == 0 || ScreenSize.X * ScreenSize.Y <= 0 ? 0 : Pixels / Frames / (ScreenSize.X * ScreenSize.Y);
    public double CallsPerFrame => Frames == 0 ? 0 : (double)Calls / Frames;

    /// <summary>Calls and pixels per label, the most pixels first.</summary>
    public IEnumerable<(string label, long calls, double pixels)> Labels =>
        byLabel.OrderByDescending(p => p.Value.Pixels).Select(p => (p.Key, p.Value.Calls, p.Value.Pixels));

    public Vector2 ScreenSize => Inner.ScreenSize;

    public void Reset()
    {
        Calls = 0;
        Pixels = TranslucentPixels = 0;
        Frames = 0;
        LayersBuilt = LayersDrawn = 0;
        byLabel.Clear();
    }

    /// <summary>Starts a frame: the transform and clip stacks start empty, as the inner renderer's do.</summary>
    public void BeginFrame()
    {
        stack.Clear();
        effects = 0;
        Frames++;
    }

    private Matrix3x2 Current => stack.Current;
    private float Det => MathF.Abs(Current.M11 * Current.M22 - Current.M12 * Current.M21);

    private Rect Visible => stack.Visible(ScreenSize);

    private Rect ScreenBounds(Rect r) => stack.ScreenBounds(r);

    private static float Area(Rect r) => MathF.Max(0, r.width) * MathF.Max(0, r.height);

    /// <summary>The share of a shape with these screen bounds that the clip and the screen leave.</summary>
    private float Shown(Rect bounds)
    {
        float whole = Area(bounds);
        if (whole <= 0) return 0;
        return Area(bounds.Intersect(Visible)) / whole;
    }

    /// <summary>Counts one call filling <paramref name="localArea"/> (local units, scaled by the transform) within
    /// <paramref name="localBounds"/>.</summary>
    private void Count(string label, Color tint, float localArea, Rect localBounds)
    {
        double px = localArea * Det * Shown(ScreenBounds(localBounds));
        Tally(label, tint, px);
    }

    private void Tally(string label, Color tint, double px)
    {
        Calls++;
        Pixels += px;
        bool translucent = tint.a < 0.999f;
        if (translucent) TranslucentPixels += px;
        if (!ByLabel) return;
        string key = translucent ? label + " (translucent)" : label;
        byLabel.TryGetValue(key, out var t);
        byLabel[key] = new LabelSum(t.Calls + 1, t.Pixels + px);
    }

    private static Rect Normal(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));

    public void Clear(Color color)
    {
        Tally("clear", color with { a = 1 }, ScreenSize.X * (double)ScreenSize.Y);
        Inner.Clear(color);
    }

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        if (rect.width > 0 && rect.height > 0 && color.a > 0) Count("rect", color, Area(rect), rect);
        Inner.FillRect(rect, color, cornerRadius);
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (rect.width > 0 && rect.height > 0 && color.a > 0 && thickness > 0)
        {
            float inner = MathF.Max(0, rect.width - 2 * thickness) * MathF.Max(0, rect.height - 2 * thickness);
            Count("outline", color, Area(rect) - inner, rect);
        }
        Inner.StrokeRect(rect, color, thickness, cornerRadius);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius > 0 && color.a > 0) Count("circle", color, MathF.PI * radius * radius, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius));
        Inner.FillCircle(center, radius, color);
    }

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness)
    {
        if (radius > 0 && color.a > 0 && thickness > 0)
        {
            float outer = radius + thickness / 2, inner = MathF.Max(0, radius - thickness / 2);
            Count("ring", color, MathF.PI * (outer * outer - inner * inner), new Rect(center.X - outer, center.Y - outer, 2 * outer, 2 * outer));
        }
        Inner.StrokeCircle(center, radius, color, thickness);
    }

    private static float PolygonArea(ReadOnlySpan<Vector2> p)
    {
        float sum = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) / 2;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length >= 3 && color.a > 0) Count("polygon", color, PolygonArea(points), Rect.Bounds(points));
        Inner.FillPolygon(points, color);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        if (width > 0 && color.a > 0)
        {
            var m = Current;
            float length = Vector2.Distance(Vector2.Transform(from, m), Vector2.Transform(to, m));
            double px = length * width * MathF.Sqrt(Det);
            var box = Rect.MinMax(MathF.Min(from.X, to.X) - width / 2, MathF.Min(from.Y, to.Y) - width / 2, MathF.Max(from.X, to.X) + width / 2, MathF.Max(from.Y, to.Y) + width / 2);
            Tally("line", color, px * Shown(ScreenBounds(box)));
        }
        Inner.Line(from, to, width, color);
    }

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft)
    {
        if (!string.IsNullOrEmpty(text) && fontSize > 0 && color.a > 0)
        {
            var size = Inner.MeasureText(text, fontSize);
            Count("text", color, size.X * size.Y, box);
        }
        Inner.Text(text, box, fontSize, color, align);
    }

    public Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);

    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null)
    {
        if (dest.width != 0 && dest.height != 0 && tint.a > 0) Count(spriteName, tint, MathF.Abs(dest.width * dest.height), Normal(dest));
        Inner.Sprite(spriteName, dest, tint, source);
    }

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (points.Length >= 3 && tint.a > 0) Count(spriteName, tint, PolygonArea(points), Rect.Bounds(points));
        Inner.SpritePolygon(spriteName, points, uvs, tint);
    }

    public void PushTransform(Matrix3x2 transform)
    {
        stack.PushTransform(transform);
        Inner.PushTransform(transform);
    }

    public void PopTransform()
    {
        stack.PopTransform();
        Inner.PopTransform();
    }

    public void PushClip(Rect rect)
    {
        stack.PushClip(rect);
        Inner.PushClip(rect);
    }

    public void PopClip()
    {
        stack.PopClip();
        Inner.PopClip();
    }

    public void PushEffect(in DrawEffect effect)
    {
        effects++;
        Inner.PushEffect(effect);
    }

    public void PopEffect()
    {
        if (effects > 0) effects--;
        Inner.PopEffect();
    }

    public void PushLayer(string layer) => Inner.PushLayer(layer);
    public void PopLayer() => Inner.PopLayer();
    public bool KeepsLayers => Inner.KeepsLayers;
    public bool HasLayer(in LayerPicture picture) => Inner.HasLayer(picture);

    /// <summary>A picture being built: the draws until its end fill the picture's pixels, and count as filled.</summary>
    public void BeginLayer(in LayerPicture picture)
    {
        Inner.BeginLayer(picture);
        LayersBuilt++;
    }

    public void EndLayer() => Inner.EndLayer();

    /// <summary>A picture drawn counts as one draw filling its bounds.</summary>
    public void DrawLayer(in LayerPicture picture)
    {
        // drawn in screen pixels whatever the transform, within the clip in force
        var shown = picture.Bounds.Intersect(Visible);
        Tally(ByLabel ? "layer " + picture.Key.Layer : "layer", picture.Opaque ? Color.white : Color.clear, Area(shown));
        LayersDrawn++;
        Inner.DrawLayer(picture);
    }

    public void ReleaseLayer(in LayerKey key) => Inner.ReleaseLayer(key);

    /// <summary>Pictures of layers built and drawn since the last <see cref="Reset"/>.</summary>
    public long LayersBuilt { get; private set; }
    public long LayersDrawn { get; private set; }

    public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => Inner.IsOpaque(spriteName, pixelSize, source);
    public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) => Inner.OpaquePart(spriteName, pixelSize, source);

    /// <summary>The inner renderer's depths (the engine pops back to them after a pass that threw).</summary>
    public (int transforms, int clips, int effects) PushDepth => Inner.PushDepth;

    private readonly record struct LabelSum(long Calls, double Pixels);
}
