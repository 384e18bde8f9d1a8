namespace Fishery.Engine.Sprites;

/// <summary>Size rules for renderers that bake sprite recipes into textures.</summary>
public static class SpriteBaking
{
    public const int MaxSide = 1024;

    /// <summary>The side a picture wanted at <paramref name="size"/> pixels is baked at: sizes snap up to steps a quarter
    /// octave apart (4, 5, 6, 7, 8, 10, 12, 14, 16, 20, 23, 27, 32 ...), so a size that animates bakes a handful of times,
    /// and a baked picture is never more than 19% larger than asked.</summary>
    public static int Bucket(float size)
    {
        if (!(size > 4)) return 4;
        if (size >= MaxSide) return MaxSide;
        double k = Math.Ceiling(Math.Log2(size) * 4 - 1e-9);
        return Math.Min(MaxSide, (int)Math.Ceiling(Math.Pow(2, k / 4) - 1e-9));
    }
}

/// <summary>Places rectangles on shelves of one square page (an atlas texture): left to right along the current shelf,
/// a new shelf below when a picture does not fit. Each picture gets a transparent gap of <see cref="Pad"/> pixels around
/// it so filtering never reads a neighbour.</summary>
public sealed class ShelfPacker
{
    public const int Pad = 2;
    private int shelfY, shelfHeight, cursorX;

    public ShelfPacker(int size) => Size = size;

    public int Size { get; }

    /// <summary>The top-left corner for a w x h picture, or false when the page is full for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        if (pw > Size || ph > Size) return false;
        if (cursorX + pw <= Size && ph <= shelfHeight) return Take(pw, out x, out y);
        if (cursorX == 0 && shelfY + ph <= Size)
        {
            shelfHeight = ph;                      // an empty shelf takes the height of its first picture
            return Take(pw, out x, out y);
        }
        if (shelfY + shelfHeight + ph <= Size)
        {
            shelfY += shelfHeight;                 // open the next shelf
            shelfHeight = ph;
            cursorX = 0;
            return Take(pw, out x, out y);
        }
        return false;
    }

    private bool Take(int width, out int x, out int y)
    {
        x = cursorX + Pad;
        y = shelfY + Pad;
        cursorX += width;
        return true;
    }
}
