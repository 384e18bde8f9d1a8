using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Where the tutorials put their fingers and buttons: canvas positions measured from the canvas centre.</summary>
internal static class GuidePositions
{
    /// <summary>A screen point (pixels, origin bottom left) on <paramref name="canvas"/>.</summary>
    public static Vector2 FromScreen(Vector2 s, RectTransform? canvas)
    {
        var size = canvas != null ? canvas.rect.size : new Vector2(1080, 1920);
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        return new Vector2(size.X * (s.X - w / 2) / w, size.Y * (s.Y - h / 2) / h);
    }

    /// <summary>A point of the main camera's world on <paramref name="canvas"/>.</summary>
    public static Vector2 FromWorld(Vector3 world, RectTransform? canvas)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return FromScreen(new Vector2(s.X, s.Y), canvas);
    }

    /// <summary>An object on <paramref name="canvas"/>: UI through its own canvas, the world through the main camera;
    /// <paramref name="fallback"/> for a missing object.</summary>
    public static Vector2 Of(Transform? t, Vector2 fallback, RectTransform? canvas)
    {
        if (t == null || !t) return fallback;
        if (t is RectTransform rt) return FromScreen(RectTransformUtility.WorldToScreenPoint(rt), canvas);
        return FromWorld(t.position, canvas);
    }
}
