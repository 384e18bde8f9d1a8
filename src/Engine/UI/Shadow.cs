namespace Fishery.Engine.UI;

/// <summary>Draws a copy of the graphic behind it, moved by <see cref="effectDistance"/> (canvas units, y up).</summary>
public class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    public bool useGraphicAlpha = true;

    internal virtual IEnumerable<Vector2> Offsets() { yield return effectDistance; }
}
