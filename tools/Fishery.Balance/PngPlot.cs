/*
 * Holds an RGB picture in one byte array and encodes it as a PNG without an imaging library.
 * Lines, boxes and text all come down to Fill, which paints through Set, so clipping at the canvas
 * edge happens in that one place. Save packs the rows into a zlib stream and hands each part of
 * the format to Chunk, which frames it with a length, a type and a checksum. Drawing only changes
 * memory, so whatever is to appear in the picture has to be drawn before Save.
 */
using System.IO.Compression;

namespace Fishery.Balance;

/// <summary>A small RGB canvas written as a PNG: lines, boxes and nothing else.</summary>
public sealed class PngPlot
{
    /// <summary>
    /// Row by row from the top, three bytes a pixel in the order red, green, blue, with no padding.
    /// Set and Save both rely on this layout: at width 100, pixel (2, 1) starts at (100 + 2) * 3 =
    /// 306.
    /// </summary>
    private readonly byte[] pixels;

    public PngPlot(int width, int height, (byte r, byte g, byte b) background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    public void Set(int x, int y, (byte r, byte g, byte b) c)
    {
        // The cast turns a negative coordinate into a huge unsigned one, so a single comparison
        // rejects both sides. Callers may therefore draw partly or wholly off the canvas.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        pixels[i] = c.r;
        pixels[i + 1] = c.g;
        pixels[i + 2] = c.b;
    }

    public void Fill(int x, int y, int w, int h, (byte r, byte g, byte b) c)
    {
        // A width or height of zero or less paints nothing.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, c);
    }

    /// <summary>A line two pixels thick (Bresenham).</summary>
    public void Line(int x0, int y0, int x1, int y1, (byte r, byte g, byte b) c, int thickness = 2)
    {
        // dy is kept negative so that one error term serves both axes. From (0, 0) to (4, 2) err
        // starts at 4 - 2 = 2 and the points visited are (0, 0), (1, 1), (2, 1), (3, 2), (4, 2).
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Fill(x0 - thickness / 2, y0 - thickness / 2, thickness, thickness, c);
            if (x0 == x1 && y0 == y1) break;
            // Taken once before both tests, as err changes in between; when both hold, the step is
            // diagonal.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>3 × 5 glyphs, rows top to bottom, for the labels the plot writes.</summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"], ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"], ['3'] = ["###", "..#", "###", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"], ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"], ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"], ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['a'] = ["...", "###", "#.#", "###", "#.#"], ['c'] = ["...", "###", "#..", "#..", "###"],
        ['d'] = ["..#", "###", "#.#", "#.#", "###"], ['e'] = ["###", "#..", "###", "#..", "###"],
        ['g'] = ["###", "#..", "#.#", "#.#", "###"], ['h'] = ["#..", "#..", "###", "#.#", "#.#"],
        ['i'] = [".#.", "...", ".#.", ".#.", ".#."], ['l'] = ["#..", "#..", "#..", "#..", "###"],
        ['m'] = ["...", "###", "###", "#.#", "#.#"], ['n'] = ["...", "##.", "#.#", "#.#", "#.#"],
        ['o'] = ["...", "###", "#.#", "#.#", "###"], ['r'] = ["...", "###", "#..", "#..", "#.."],
        ['s'] = ["###", "#..", "###", "..#", "###"], ['t'] = [".#.", "###", ".#.", ".#.", ".##"],
        ['u'] = ["...", "#.#", "#.#", "#.#", "###"], ['v'] = ["...", "#.#", "#.#", "#.#", ".#."],
        ['f'] = [".##", "#..", "###", "#..", "#.."], ['p'] = ["...", "###", "#.#", "###", "#.."],
        ['y'] = ["...", "#.#", "###", "..#", "###"],
        ['^'] = [".#.", "#.#", "...", "...", "..."], ['-'] = ["...", "...", "###", "...", "..."],
        ['('] = [".#.", "#..", "#..", "#..", ".#."], [')'] = [".#.", "..#", "..#", "..#", ".#."],
        [','] = ["...", "...", "...", ".#.", "#.."], ['|'] = [".#.", ".#.", ".#.", ".#.", ".#."],
    };

    /// <summary>Writes <paramref name="text"/> with its top left at (x, y), each glyph cell <paramref name="scale"/>
    /// pixels; characters without a glyph are spaces.</summary>
    public void Text(int x, int y, string text, (byte r, byte g, byte b) c, int scale = 3)
    {
        foreach (char ch in text)
        {
            // The lookup is case-sensitive and the letters are lower case, so capitals come out
            // blank.
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int j = 0; j < 5; j++)
                    for (int i = 0; i < 3; i++)
                        if (rows[j][i] == '#') Fill(x + i * scale, y + j * scale, scale, scale, c);
            // Three cells of glyph and one of gap, also for a character that has no glyph.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// The gap after the last glyph is not counted: two characters at scale 3 give 2 * 12 - 3 = 21.
    /// </summary>
    public static int TextWidth(string text, int scale = 3) => text.Length * 4 * scale - scale;

    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        WriteBig(header, 0, (uint)Width);
        WriteBig(header, 4, (uint)Height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, since closing writes the last block
        // and the checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                z.WriteByte(0);
                z.Write(pixels, y * Width * 3, Width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        // The length counts the data alone, while the checksum below covers type and data.
        WriteBig(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The first call's result seeds the second, which equals one pass over type and data
        // joined.
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBig(tail, 0, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One table entry is the remainder of a byte after eight shifts, low bit first, so Crc
            // can take a whole byte per step.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        // PNG stores integers with the highest byte first, whatever the machine's own order.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
