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

    /// <summary>The pixels a rasteriser fills for a rectangle drawn at <paramref name="screen"/>: those whose centres lie
    /// inside it (a centre on the left or top edge inside, on the right or bottom edge outside).</summary>
    public static PixelRect Covered(Rect screen)
    {
        int x0 = (int)MathF.Ceiling(screen.xMin - 0.5f), y0 = (int)MathF.Ceiling(screen.yMin - 0.5f);
        int x1 = (int)MathF.Ceiling(screen.xMax - 0.5f), y1 = (int)MathF.Ceiling(screen.yMax - 0.5f);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The picture <paramref name="rgba"/> (<paramref name="width"/> x <paramref name="height"/>, four bytes a
    /// pixel) as bilinear sampling shows it stretched over <paramref name="screen"/>: one texel for each pixel of
    /// <paramref name="covered"/>, row by row. Drawn there texel for pixel with nearest sampling it gives what drawing the
    /// picture itself over <paramref name="screen"/> gives, at a fraction of the cost a pixel. Outside the picture a sample
    /// reads its edge (<paramref name="clampEdges"/>) or nothing (a picture with a transparent gap around it).</summary>
    public static byte[] Resample(byte[] rgba, int width, int height, bool clampEdges, Rect screen, PixelRect covered)
    {
        var result = new byte[covered.width * covered.height * 4];
        if (width <= 0 || height <= 0 || screen.width <= 0 || screen.height <= 0 || rgba.Length < width * height * 4) return result;
        double sx = width / (double)screen.width, sy = height / (double)screen.height;
        var xs = new (int a, int b, int w)[covered.width];
        for (int i = 0; i < covered.width; i++)
        {
            // the pixel centre in texels, less half a texel: the two columns it falls between and the weight of the right one
            double u = (covered.x + i + 0.5 - screen.xMin) * sx - 0.5;
            int a = (int)Math.Floor(u);
            xs[i] = (a, a + 1, (int)Math.Round((u - a) * 256));
        }
        for (int j = 0; j < covered.height; j++)
        {
            double v = (covered.y + j + 0.5 - screen.yMin) * sy - 0.5;
            int r0 = (int)Math.Floor(v), wy = (int)Math.Round((v - r0) * 256);
            int o = j * covered.width * 4;
            for (int i = 0; i < covered.width; i++, o += 4)
            {
                var (c0, c1, wx) = xs[i];
                int t00 = At(c0, r0), t10 = At(c1, r0), t01 = At(c0, r0 + 1), t11 = At(c1, r0 + 1);
                for (int k = 0; k < 4; k++)
                {
                    int top = Get(t00, k) * (256 - wx) + Get(t10, k) * wx;
                    int bottom = Get(t01, k) * (256 - wx) + Get(t11, k) * wx;
                    result[o + k] = (byte)((top * (256 - wy) + bottom * wy + 32768) >> 16);
                }
            }
        }
        return result;

        // the byte offset of a texel, -1 for none (outside a picture with a gap around it)
        int At(int x, int y)
        {
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                if (!clampEdges) return -1;
                x = Math.Clamp(x, 0, width - 1);
                y = Math.Clamp(y, 0, height - 1);
            }
            return (y * width + x) * 4;
        }

        int Get(int at, int channel) => at < 0 ? 0 : rgba[at + channel];
    }

    private static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) <= Tolerance;

    private static Rect Normal(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height);

/// <summary>Counts the frames in a row each key was asked for: a picture asked for at the same place frame after frame
/// stays there, one whose place changes each frame is moving.</summary>
public sealed class Steadiness<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, (int last, int run)> seen = new();

    public int Count => seen.Count;

    /// <summary>Notes <paramref name="key"/> as asked for in <paramref name="frame"/>; the frames in a row it was asked
    /// for, this one included (asking again in the same frame counts once).</summary>
    public int Seen(TKey key, int frame)
    {
        int run = seen.TryGetValue(key, out var s) ? s.last == frame ? s.run : s.last == frame - 1 ? s.run + 1 : 1 : 1;
        seen[key] = (frame, run);
        return run;
    }

    /// <summary>Forgets the keys not asked for since <paramref name="frame"/>; the keys forgotten.</summary>
    public List<TKey> ForgetBefore(int frame)
    {
        var old = new List<TKey>();
        foreach (var (key, s) in seen)
            if (s.last < frame) old.Add(key);
        foreach (var key in old) seen.Remove(key);
        return old;
    }

    public void Clear() => seen.Clear();
}
