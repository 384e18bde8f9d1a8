namespace Fishery.Engine;

/// <summary>The texture a sprite sits in: a name and a size in pixels (atlas sprites share one texture).</summary>
public sealed class SpriteTexture : EngineObject
{
    public SpriteTexture(string name, int width, int height)
    {
        this.name = name;
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public int width { get; }
    public int height { get; }
}

/// <summary>An axis-aligned box in world units (the z extent is always 0 for sprites).</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size / 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
}

/// <summary>A picture by name. There are no image files: <see cref="path"/> names a drawing recipe in the sprite registry,
/// which renderers draw (and bake) at whatever size the sprite is shown.</summary>
public sealed class Sprite : EngineObject
{
    /// <param name="path">The registry path the picture is drawn from ("Textures/Button/close").</param>
    /// <param name="rect">The sprite's rectangle inside its texture, in pixels.</param>
    /// <param name="pivot">The pivot inside <paramref name="rect"/>, normalised (0..1, origin bottom left).</param>
    /// <param name="border">The 9-slice border in pixels: left, bottom, right, top.</param>
    public Sprite(string path, SpriteTexture texture, Rect rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.path = path ?? "";
        int slash = this.path.LastIndexOf('/');
        name = slash >= 0 ? this.path[(slash + 1)..] : this.path;
        this.texture = texture;
        this.rect = rect;
        pivotNormalized = pivot;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite that fills a texture of its own.</summary>
    public static Sprite Create(string path, float width, float height, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        var tex = new SpriteTexture(path, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        return new Sprite(path, tex, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), border, pixelsPerUnit);
    }

    /// <summary>The registry path renderers draw this sprite by.</summary>
    public string path { get; }
    public SpriteTexture texture { get; }
    /// <summary>The sprite's rectangle inside its texture, in pixels.</summary>
    public Rect rect { get; }
    /// <summary>The sprite's rectangle inside its texture, as 0..1 of the texture size.</summary>
    public Rect textureRectNormalized => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
    /// <summary>The pivot in pixels from the bottom left of <see cref="rect"/>.</summary>
    public Vector2 pivot => new(pivotNormalized.X * rect.width, pivotNormalized.Y * rect.height);
    public Vector2 pivotNormalized { get; }
    /// <summary>The 9-slice border in pixels: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }
    /// <summary>The size in pixels.</summary>
    public Vector2 size => new(rect.width, rect.height);
    public bool hasBorder => border != Vector4.Zero;

    /// <summary>The sprite's box in world units around its pivot (as a sprite renderer shows it at scale 1).</summary>
    public Bounds bounds
    {
        get
        {
            var sz = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0);
            var c = new Vector3((0.5f - pivotNormalized.X) * sz.X, (0.5f - pivotNormalized.Y) * sz.Y, 0);
            return new Bounds(c, sz);
        }
    }
}
