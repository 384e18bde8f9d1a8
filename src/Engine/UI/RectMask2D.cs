namespace Fishery.Engine.UI;

/// <summary>Clips its children to its rectangle (less the padding: left, bottom, right, top).</summary>
public sealed class RectMask2D : Component, IClipper
{
    public Vector4 padding;

    public Rect ClipRect(RectTransform rt)
    {
        var r = rt.rect;
        return Rect.MinMax(r.xMin + padding.X, r.yMin + padding.Y, MathF.Max(r.xMin + padding.X, r.xMax - padding.Z), MathF.Max(r.yMin + padding.Y, r.yMax - padding.W));
    }
}
