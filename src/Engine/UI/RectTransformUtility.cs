namespace Fishery.Engine.UI;

/// <summary>Conversions between screen pixels (origin bottom left, y up) and UI rectangles.</summary>
public static class RectTransformUtility
{
    private static Matrix3x2 WorldToScreenOf(RectTransform rt) =>
        rt.gameObject.GetComponentInParent<Canvas>() is { } c ? c.WorldToScreen() : Matrix3x2.CreateTranslation(Runtime.Current.ScreenSize / 2);

    /// <summary>The point of <paramref name="rect"/>'s local space under a screen point. The camera argument is accepted
    /// for the callers that pass one; the rectangle's canvas decides the mapping.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect is null || !rect) return false;
        if (!Matrix3x2.Invert(rect.localToWorldMatrix * WorldToScreenOf(rect), out var inv)) return false;
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect is null || !rect || !Matrix3x2.Invert(WorldToScreenOf(rect), out var inv)) return false;
        worldPoint = new Vector3(Vector2.Transform(screenPoint, inv), rect.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    // Screen points often come as Input.mousePosition (a Vector3 with z 0).
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector3 screenPoint, object? camera, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, new Vector2(screenPoint.X, screenPoint.Y), camera, out localPoint);

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector3 screenPoint, object? camera, out Vector3 worldPoint) =>
        ScreenPointToWorldPointInRectangle(rect, new Vector2(screenPoint.X, screenPoint.Y), camera, out worldPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector3 screenPoint, object? camera = null) =>
        RectangleContainsScreenPoint(rect, new Vector2(screenPoint.X, screenPoint.Y), camera);

    /// <summary>The screen point (pixels, y up) of a world point: through <paramref name="camera"/> when it is a camera, else
    /// as a point of the UI world of <paramref name="canvas"/> (screen-space UI when none is given).</summary>
    public static Vector2 WorldToScreenPoint(object? camera, Vector3 worldPoint, Canvas? canvas = null)
    {
        if (camera is Camera cam && canvas == null)
        {
            var s = cam.WorldToScreenPoint(worldPoint);
            return new Vector2(s.X, s.Y);
        }
        var m = canvas != null ? canvas.WorldToScreen() : Matrix3x2.CreateTranslation(Runtime.Current.ScreenSize / 2);
        return Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), m);
    }

    /// <summary>The screen point of the centre of a UI rectangle.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect) =>
        Vector2.Transform(Vector2.Transform(rect.rect.center, rect.localToWorldMatrix), WorldToScreenOf(rect));
}
