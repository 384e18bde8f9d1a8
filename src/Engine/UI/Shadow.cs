namespace Fishery.Engine.UI;

/// <summary>Draws a copy of the graphic behind it, moved by <see cref="effectDistance"/> (canvas units, y up).</summary>
public class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    public bool useGraphicAlpha = true;

    /// <summary>How many copies are drawn, and where the copy <paramref name="i"/> is moved to.</summary>
    internal virtual int OffsetCount => 1;
    internal virtual Vector2 Offset(int i) => effectDistance;
}
