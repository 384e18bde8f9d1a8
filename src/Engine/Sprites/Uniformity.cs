namespace Fishery.Engine.Sprites;

/// <summary>Where a baked picture is all one colour: any rectangle of it can be asked about at once (two summed tables of
/// the places a pixel differs from its left and its upper neighbour). A part of one colour, sampled at any scale, shows
/// just that colour, so it may be drawn as a plain fill.</summary>
public sealed class Uniformity
{
    private readonly int width, height;
    private readonly int[] left, up;
    private readonly byte[] rgba;

    /// <param name="rgba">The picture's pixels, four bytes each, row by row (kept, not copied).</param>
    public Uniformity(byte[] rgba, int width, int height)
    {
        this.rgba = rgba;
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
        if (rgba.Length < this.width * this.height * 4) this.width = this.height = 0;
        int stride = this.width + 1;
        left = new int[stride * (this.height + 1)];
        up = new int[stride * (this.height + 1)];
        for (int y = 0; y < this.height; y++)
            for (int x = 0; x < this.width; x++)
            {
                int at = (y + 1) * stride + x + 1;
                int l = x > 0 && Pixel(x, y) != Pixel(x - 1, y) ? 1 : 0;
                int u = y > 0 && Pixel(x, y) != Pixel(x, y - 1) ? 1 : 0;
                left[at] = l + left[at - 1] + left[at - stride] - left[at - stride - 1];
                up[at] = u + up[at - 1] + up[at - stride] - up[at - stride - 1];
            }
    }

    private uint Pixel(int x, int y) => BitConverter.ToUInt32(rgba, (y * width + x) * 4);

    /// <summary>Whether the pixels <paramref name="x0"/>..<paramref name="x1"/>, <paramref name="y0"/>..<paramref name="y1"/>
    /// (inclusive) are all of one colour, and which (r, g, b, a).</summary>
    public bool IsUniform(int x0, int y0, int x1, int y1, out (byte r, byte g, byte b, byte a) colour)
    {
        colour = default;
        if (x0 < 0 || y0 < 0 || x1 >= width || y1 >= height || x1 < x0 || y1 < y0) return false;
        // no pixel of the block differs from its left neighbour inside the block, nor from its upper one
        if (Sum(left, x0 + 1, y0, x1, y1) != 0 || Sum(up, x0, y0 + 1, x1, y1) != 0) return false;
        int o = (y0 * width + x0) * 4;
        colour = (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
        return true;
    }

    private int Sum(int[] t, int x0, int y0, int x1, int y1)
    {
        if (x1 < x0 || y1 < y0) return 0;
        int stride = width + 1;
        return t[(y1 + 1) * stride + x1 + 1] - t[y0 * stride + x1 + 1] - t[(y1 + 1) * stride + x0] + t[y0 * stride + x0];
    }
}
