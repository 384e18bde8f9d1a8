namespace Fishery.Engine.UI;

/// <summary>A component that clips the drawing and the raycasts of its children to its rectangle.</summary>
public interface IClipper
{
    Rect ClipRect(RectTransform rt);
}
