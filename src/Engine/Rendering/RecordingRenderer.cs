namespace Fishery.Engine.Rendering;

public enum DrawKind { Clear, FillRect, StrokeRect, FillCircle, StrokeCircle, Polygon, Line, Text, Sprite }

/// <summary>One recorded drawing call; <see cref="Bounds"/> is in screen pixels after the transform stack.
/// <see cref="Layer"/> names the static layer it was drawn in (see <see cref="IRenderer.PushLayer"/>); a draw shown from a
/// layer's picture is recorded again, as the picture shows it, each frame the picture is drawn.</summary>
public sealed record DrawCommand(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, float FontSize = 0, string? Sprite = null, Rect? Clip = null, string? Effect = null, string? Layer = null);

/// <summary>A renderer that draws nothing and records every call, so headless tests can ask what is on screen. It keeps
/// pictures of layers as the window does: the calls drawn into one are kept, and recorded each time it is drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<Matrix3x2> transforms = new();
    private readonly Stack<Rect> clips = new();
    private readonly Stack<DrawEffect> effects = new();
    private readonly Stack<string> layers = new();
    private readonly Dictionary<LayerKey, (Rect bounds, List<DrawCommand> calls)> pictures = new();
    private List<DrawCommand>? building;

    public RecordingRenderer(float width = 1080, float height = 1920) => ScreenSize = new Vector2(width, height);

    public Vector2 ScreenSize { get; set; }
    public List<DrawCommand> Commands { get; } = new();

    /// <summary>Width of one character as a fraction of the font size, for measuring without a font.</summary>
    public float CharWidth { get; set; } = 0.55f;

    /// <summary>Measure text with the window's fonts (as the window does) instead of <see cref="CharWidth"/>.</summary>
    public FontMetrics? Fonts { get; set; }

    private Matrix3x2 Current => transforms.Count > 0 ? transforms.Peek() : Matrix3x2.Identity;
    private Rect? Clip => clips.Count > 0 ? clips.Peek() : null;

    public void BeginFrame()
    {
        Commands.Clear();
        transforms.Clear();
        clips.Clear();
        effects.Clear();
        layers.Clear();
        building = null;
    }

    private Rect Bounds(Rect r) => ScreenStack.BoundsUnder(r, Current);

    private void Add(DrawKind k, Rect local, Color c, string? text = null, float size = 0, string? sprite = null) =>
        (building ?? Commands).Add(new DrawCommand(k, Bounds(local), c, text, size, sprite, Clip, effects.Count > 0 ? effects.Peek().Shader : null,
            layers.Count > 0 ? layers.Peek() : null));

    public void Clear(Color color) => (building ?? Commands).Add(new DrawCommand(DrawKind.Clear, new Rect(0, 0, ScreenSize.X, ScreenSize.Y), color,
        Layer: layers.Count > 0 ? layers.Peek() : null));
    public void FillRect(Rect rect, Color color, float cornerRadius = 0) => Add(DrawKind.FillRect, rect, color);
    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0) => Add(DrawKind.StrokeRect, rect, color);
    public void FillCircle(Vector2 c, float r, Color color) => Add(DrawKind.FillCircle, new Rect(c.X - r, c.Y - r, 2 * r, 2 * r), color);
    public void StrokeCircle(Vector2 c, float r, Color color, float thickness) => Add(DrawKind.StrokeCircle, new Rect(c.X - r, c.Y - r, 2 * r, 2 * r), color);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add(DrawKind.Polygon, Rect.Bounds(points), color);
    public void Line(Vector2 a, Vector2 b, float width, Color color) => Add(DrawKind.Line, Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), color);
    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) => Add(DrawKind.Text, box, color, text, fontSize);
    public Vector2 MeasureText(string text, float fontSize) => Fonts?.Measure(text, fontSize) ?? new(text.Length * fontSize * CharWidth, fontSize);
    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null) => Add(DrawKind.Sprite, dest, tint, sprite: spriteName);

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Add(DrawKind.Polygon, Rect.Bounds(points), tint, sprite: spriteName);

    public void PushTransform(Matrix3x2 transform) => transforms.Push(transform * Current);
    public void PopTransform() { if (transforms.Count > 0) transforms.Pop(); }

    public void PushClip(Rect rect)
    {
        var r = Bounds(rect);
        clips.Push(Clip is { } c ? c.Intersect(r) : r);
    }

    public void PopClip() { if (clips.Count > 0) clips.Pop(); }

    public (int transforms, int clips, int effects) PushDepth => (transforms.Count, clips.Count, effects.Count);

    public void PushEffect(in DrawEffect effect) => effects.Push(effect);
    public void PopEffect() { if (effects.Count > 0) effects.Pop(); }

    public void PushLayer(string layer) => layers.Push(layer);
    public void PopLayer() { if (layers.Count > 0) layers.Pop(); }

    /// <summary>Whether it keeps pictures of layers (as the window does); off, a <see cref="LayerCache"/> in front draws every
    /// layer as it comes.</summary>
    public bool KeepsLayers { get; set; } = true;
    public bool HasLayer(in LayerPicture picture) => pictures.TryGetValue(picture.Key, out var p) && p.bounds == picture.Bounds;

    public void BeginLayer(in LayerPicture picture)
    {
        building = new List<DrawCommand>();
        pictures[picture.Key] = (picture.Bounds, building);
        layers.Push(picture.Key.Layer);
        LayersBuilt++;
    }

    public void EndLayer()
    {
        if (building == null) return;
        building = null;
        if (layers.Count > 0) layers.Pop();
    }

    /// <summary>Records what the picture shows: the calls it was built from.</summary>
    public void DrawLayer(in LayerPicture picture)
    {
        if (!pictures.TryGetValue(picture.Key, out var p)) return;
        (building ?? Commands).AddRange(p.calls);
        LayersDrawn++;
    }

    public void ReleaseLayer(in LayerKey key) => pictures.Remove(key);

    /// <summary>Pictures held now, built so far and drawn so far.</summary>
    public int LayersHeld => pictures.Count;
    public int LayersBuilt { get; private set; }
    public int LayersDrawn { get; private set; }

    /// <summary>Every sprite drawn this frame, in drawing order.</summary>
    public IEnumerable<string> Sprites => Commands.Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Sprite!);

    /// <summary>Every text drawn this frame, in drawing order.</summary>
    public IEnumerable<string> Texts => Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);
}
