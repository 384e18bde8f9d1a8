namespace Fishery.Engine.UI;

/// <summary>Clips its children to its rectangle; the graphic on the same object is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : Component, IClipper
{
    public bool showMaskGraphic = true;
    public Rect ClipRect(RectTransform rt) => rt.rect;
}
