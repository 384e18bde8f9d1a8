namespace Fishery.Engine.Sprites;

/// <summary>Where a baked picture is fully opaque, in cells of <see cref="Cell"/> pixels (a cell counts as opaque only
/// when all its pixels are), so that any part of the picture can be asked about at once: a part is opaque when every cell
/// it touches is. Kept with the picture's texture; about one int a cell.</summary>
public sealed class Opacity
{
    public const int Cell = 4;

    private readonly int columns, rows, width, height;
    /// <summary>Summed counts of cells that are not opaque, (columns + 1) x (rows + 1); null when the picture has none.</summary>
    private readonly int[]? notOpaque;

    /// <param name="rgba">The picture's pixels, four bytes each, row by row.</param>
    public Opacity(ReadOnlySpan<byte> rgba, int width, int height)
    {
        this.width = width;
        this.height = height;
        columns = (width + Cell - 1) / Cell;
        rows = (height + Cell - 1) / Cell;
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            notOpaque = new int[(columns + 1) * (rows + 1)];
            Empty = true;
            return;
        }
        var open = new bool[columns * rows];
        bool any = false;
        for (int y = 0; y < height; y++)
        {
            int row = y / Cell * columns;
            for (int x = 0; x < width; x++)
                if (rgba[(y * width + x) * 4 + 3] != 255)
                {
                    open[row + x / Cell] = true;
                    any = true;
                }
        }
        if (!any)
        {
            Inner = new Rect(0, 0, 1, 1);
            return;
        }
        int stride = columns + 1;
        var sums = new int[stride * (rows + 1)];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                sums[(r + 1) * stride + c + 1] = (open[r * columns + c] ? 1 : 0) + sums[r * stride + c + 1] + sums[(r + 1) * stride + c] - sums[r * stride + c];
        notOpaque = sums;
        Inner = Peel();
    }

    /// <summary>An opaque rectangle inside the picture (0..1, y down), empty when none was found: the whole picture with the
    /// edge rows and columns that are not all opaque taken off, the worst first (a rounded card keeps its middle).</summary>
    public Rect Inner { get; }

    private Rect Peel()
    {
        int c0 = 0, c1 = columns, r0 = 0, r1 = rows;
        while (c1 > c0 && r1 > r0 && Open(c0, r0, c1, r1) > 0)
        {
            // the edge line with the largest share of cells that are not opaque goes
            float top = Open(c0, r0, c1, r0 + 1) / (float)(c1 - c0), bottom = Open(c0, r1 - 1, c1, r1) / (float)(c1 - c0);
            float left = Open(c0, r0, c0 + 1, r1) / (float)(r1 - r0), right = Open(c1 - 1, r0, c1, r1) / (float)(r1 - r0);
            float worst = MathF.Max(MathF.Max(top, bottom), MathF.Max(left, right));
            if (worst == top) r0++;
            else if (worst == bottom) r1--;
            else if (worst == left) c0++;
            else c1--;
        }
        if (c1 <= c0 || r1 <= r0) return default;
        float x0 = c0 * Cell / (float)width, y0 = r0 * Cell / (float)height;
        float x1 = MathF.Min(1, c1 * Cell / (float)width), y1 = MathF.Min(1, r1 * Cell / (float)height);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private int Open(int c0, int r0, int c1, int r1)
    {
        int stride = columns + 1;
        return notOpaque![r1 * stride + c1] - notOpaque[r0 * stride + c1] - notOpaque[r1 * stride + c0] + notOpaque[r0 * stride + c0];
    }

    /// <summary>No pixels were given: nothing is opaque.</summary>
    private bool Empty { get; }

    /// <summary>Every pixel is opaque.</summary>
    public bool All => notOpaque == null;

    /// <summary>Whether the part <paramref name="uv"/> (0..1 of the picture, y down) is opaque all over.</summary>
    public bool IsOpaque(Rect uv)
    {
        if (Empty || uv.width <= 0 || uv.height <= 0) return false;
        if (notOpaque == null) return true;
        int c0 = Math.Clamp((int)MathF.Floor(uv.xMin * width) / Cell, 0, columns);
        int r0 = Math.Clamp((int)MathF.Floor(uv.yMin * height) / Cell, 0, rows);
        int c1 = Math.Clamp(((int)MathF.Ceiling(uv.xMax * width) + Cell - 1) / Cell, 0, columns);
        int r1 = Math.Clamp(((int)MathF.Ceiling(uv.yMax * height) + Cell - 1) / Cell, 0, rows);
        if (c1 <= c0 || r1 <= r0) return false;
        return Open(c0, r0, c1, r1) == 0;
    }
}
