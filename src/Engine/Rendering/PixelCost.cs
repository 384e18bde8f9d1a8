namespace Fishery.Engine.Rendering;

/// <summary>Choices for a renderer that pays for every pixel it fills (a software rasteriser): a draw large enough may go
/// through cheaper state of its own -- no blending, no texture, nearest sampling -- wherever that gives the very same
/// pixels. Smaller draws stay in the shared state, since every change of state hands the batch over.</summary>
public static class PixelCost
{
    /// <summary>Pixels on screen from which a draw is worth a state of its own.</summary>
    public const float OwnStateArea = 16384f;

    /// <summary>How far a corner may lie from a whole pixel, and a size from the texture's, and still count as exact.</summary>
    public const float Tolerance = 1f / 256f;

    /// <summary>The screen pixels <paramref name="local"/> covers under <paramref name="m"/>, of the part of the screen
    /// <paramref name="visible"/> that shows.</summary>
    public static float VisibleArea(Rect local, Matrix3x2 m, Rect visible)
    {
        var r = ScreenStack.BoundsUnder(Normal(local), m).Intersect(visible);
        return r.width * r.height;
    }

    public static bool WorthOwnState(float screenArea) => screenArea >= OwnStateArea;

    /// <summary>Drawn as a byte a channel, this colour is opaque: blending it over anything gives the colour itself.</summary>
    public static bool IsOpaque(Color c) => c.a * 255f >= 254.5f;

    /// <summary>Whether a picture of <paramref name="texels"/> drawn under <paramref name="m"/> into <paramref name="dest"/>
    /// (local units; a negative size mirrors) lands texel for pixel on whole pixels: then every pixel centre falls on a
    /// texel centre, and nearest sampling gives exactly what bilinear does.</summary>
    public static bool IsPixelExact(Matrix3x2 m, Rect dest, Vector2 texels)
    {
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return false;
        float w = MathF.Abs(dest.width * m.M11), h = MathF.Abs(dest.height * m.M22);
        if (MathF.Abs(w - texels.X) > Tolerance || MathF.Abs(h - texels.Y) > Tolerance) return false;
        var screen = ScreenStack.BoundsUnder(Normal(dest), m);
        return Whole(screen.xMin) && Whole(screen.yMin);
    }

    /// <summary>Where a picture shown at <paramref name="screen"/> (screen pixels) is baked so that it can be drawn texel for
    /// pixel: the whole pixels it touches (<paramref name="pixels"/>) and the picture's rectangle inside them
    /// (<paramref name="inside"/>, its corner and size in eighths of a pixel, close enough that the eye cannot tell).</summary>
    public static void PixelPlace(Rect screen, out PixelRect pixels, out Rect inside)
    {
        float x0 = Eighth(screen.xMin), y0 = Eighth(screen.yMin);
        float x1 = x0 + Eighth(screen.width), y1 = y0 + Eighth(screen.height);
        int px = (int)MathF.Floor(x0), py = (int)MathF.Floor(y0);
        int pw = Math.Max(1, (int)MathF.Ceiling(x1 - Tolerance) - px), ph = Math.Max(1, (int)MathF.Ceiling(y1 - Tolerance) - py);
        pixels = new PixelRect(px, py, pw, ph);
        inside = new Rect(x0 - px, y0 - py, x1 - x0, y1 - y0);
    }

    private static float Eighth(float v) => MathF.Round(v * 8f) / 8f;

    private static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) <= Tolerance;

    private static Rect Normal(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height);
