namespace Fishery.Engine.Rendering;

/// <summary>A drawing step of a frame, in screen pixels (origin top left, y down).</summary>
public interface IDrawPass
{
    /// <summary>Passes draw in ascending order (cameras by depth, each followed by its canvases, then overlays).</summary>
    int DrawOrder { get; }
    void Draw(IRenderer renderer);
    /// <summary>True when the pass paints the whole screen opaque: the passes before it are not drawn.</summary>
    bool ClearsScreen => false;
}

/// <summary>What the engine draws with. Coordinates are screen pixels after the current transform; y grows downward.</summary>
public interface IRenderer
{
    /// <summary>The size of the game screen in pixels (the letterboxed canvas area of the window).</summary>
    Vector2 ScreenSize { get; }

    void Clear(Color color);

    void FillRect(Rect rect, Color color, float cornerRadius = 0f);
    void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, Color color, float thickness);
    /// <summary>Fills a convex polygon (points in order).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void Line(Vector2 from, Vector2 to, float width, Color color);

    /// <summary>Draws one line of text inside <paramref name="box"/> with the given alignment.</summary>
    void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft);
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Draws a sprite (by name) stretched into <paramref name="dest"/>; <paramref name="source"/> is the part of it (0..1 UV rect).</summary>
    void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null);

    /// <summary>Fills a convex polygon with a sprite; <paramref name="uvs"/> give each point's place in the sprite (0..1, y down).
    /// Renderers without textured polygons fill it with the tint.</summary>
    void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) => FillPolygon(points, tint);

    /// <summary>Whether the sprite, drawn at about <paramref name="pixelSize"/> on screen, paints every pixel of its
    /// rectangle (or of the part <paramref name="source"/>, 0..1) fully opaque. False when unknown (not baked yet, say).</summary>
    bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => false;

    /// <summary>A part of the drawn sprite (0..1 of what <paramref name="source"/> picks, y down) that it paints fully opaque;
    /// empty when none is known.</summary>
    Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) => IsOpaque(spriteName, pixelSize, source) ? new Rect(0, 0, 1, 1) : default;

    /// <summary>Multiplies a 2D transform onto the stack; everything drawn until the matching pop goes through it.</summary>
    void PushTransform(Matrix3x2 transform);
    void PopTransform();

    /// <summary>Restricts drawing to a screen rectangle (intersected with the current clip).</summary>
    void PushClip(Rect rect);
    void PopClip();

    /// <summary>Marks the draws until the matching <see cref="PopEffect"/> as drawn with a material effect. The engine
    /// draws the effect itself with the calls above (see Fishery.Engine.Drawing.Effects); renderers may only note it.</summary>
    void PushEffect(in DrawEffect effect) { }
    void PopEffect() { }

    /// <summary>Marks the draws until the matching <see cref="PopLayer"/> as one static layer named <paramref name="layer"/>
    /// (see <see cref="LayerCache"/>, which may draw them once into a picture and then the picture). Renderers that keep
    /// no pictures draw them as they come.</summary>
    void PushLayer(string layer) { }
    void PopLayer() { }

    /// <summary>Whether the renderer keeps pictures of layers (<see cref="BeginLayer"/> ... <see cref="DrawLayer"/>).</summary>
    bool KeepsLayers => false;
    /// <summary>Whether it still holds the picture <paramref name="picture"/> names, built at its bounds.</summary>
    bool HasLayer(in LayerPicture picture) => false;
    /// <summary>The draws until <see cref="EndLayer"/> go into the picture (replacing what it held), not onto the screen.</summary>
    void BeginLayer(in LayerPicture picture) { }
    void EndLayer() { }
    /// <summary>Draws the picture held, 1:1 at its bounds.</summary>
    void DrawLayer(in LayerPicture picture) { }
    /// <summary>Lets the picture go (its layer is no longer drawn).</summary>
    void ReleaseLayer(in LayerKey key) { }

    /// <summary>How many transforms, clips and effects are pushed now. After a draw pass that threw, the engine pops back to
    /// what it was before the pass; a renderer that does not count says 0 and is left as it is.</summary>
    (int transforms, int clips, int effects) PushDepth => default;
}

/// <summary>A material effect around a group of draws: the shader's name and effect, and the bounds it covers (local to the transform).</summary>
public readonly record struct DrawEffect(ShaderEffect Kind, string Shader, Rect Bounds);

/// <summary>Names a layer's picture: the layer and which of its runs in the frame (a layer split by a draw of another
/// object between its own has a picture per run).</summary>
public readonly record struct LayerKey(string Layer, int Part);

/// <summary>A layer's picture: its key, the whole screen pixels it covers, and whether it is opaque all over them.</summary>
public readonly record struct LayerPicture(LayerKey Key, Rect Bounds, bool Opaque);
