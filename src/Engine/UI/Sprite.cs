namespace Fishery.Engine;

/// <summary>A named picture: the registry name the renderer draws by, its pixel size, its place inside its texture and
/// its nine-slice border (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(string name, float width = 100, float height = 100)
    {
        this.name = name ?? "";
        rect = new Rect(0, 0, width, height);
        textureRect = rect;
        textureSize = new Vector2(width, height);
    }

    public string name { get; set; }
    /// <summary>The sprite's size in pixels (what SetNativeSize uses).</summary>
    public Rect rect { get; set; }
    /// <summary>The sprite's rectangle inside its texture, in texture pixels.</summary>
    public Rect textureRect { get; set; }
    public Vector2 textureSize { get; set; }
    public Vector4 border { get; set; }
    public float pixelsPerUnit { get; set; } = 100f;

    public override string ToString() => name;
}
