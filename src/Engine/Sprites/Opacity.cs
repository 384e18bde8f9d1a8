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
        if (!any) return;
        int stride = columns + 1;
        var sums = new int[stride * (rows + 1)];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                sums[(r + 1) * stride + c + 1] = (open[r * columns + c] ? 1 : 0) + sums[r * stride + c + 1] + sums[(r + 1) * stride + c] - sums[r * stride + c];
        notOpaque = sums;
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
        int stride = columns + 1;
        int open = notOpaque[r1 * stride + c1] - notOpaque[r0 * stride + c1] - notOpaque[r1 * stride + c0] + notOpaque[r0 * stride + c0];
        return open == 0;
    }
}
