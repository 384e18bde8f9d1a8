namespace Fishery.Engine.UI;

/// <summary>A component that can refuse a raycast at a point (for example a spotlight that lets taps through its hole).</summary>
public interface ICanvasRaycastFilter
{
    /// <summary><paramref name="screenPoint"/> is in pixels, origin bottom left, y up; <paramref name="eventCamera"/> is the
    /// canvas's camera, if it has one.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
