using System.Buffers.Binary;

namespace Fishery.Engine.Rendering;

/// <summary>The metrics of one TrueType/OpenType font file, read without a rasteriser: which characters it has (its
/// Unicode character map, formats 0, 4, 6 and 12) and how far each glyph moves the pen (horizontal metrics), in font
/// units, with the font's ascender and descender. The subtable is chosen as stb_truetype chooses it (the last Unicode or
/// Windows Unicode one), so a character is present here exactly when the window's loader finds it.</summary>
public sealed class TrueTypeFont
{
    private readonly byte[] data;
    private readonly int cmap, hmtx, numberOfHMetrics;

    private TrueTypeFont(string path, byte[] data)
    {
        Path = path;
        this.data = data;
        int head = Table("head"), hhea = Table("hhea"), cmapTable = Table("cmap");
        hmtx = Table("hmtx");
        if (head < 0 || hhea < 0 || cmapTable < 0 || hmtx < 0) throw new InvalidDataException(path + ": not a TrueType font (head, hhea, cmap or hmtx missing)");
        UnitsPerEm = U16(head + 18);
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        numberOfHMetrics = U16(hhea + 34);
        if (UnitsPerEm == 0 || numberOfHMetrics == 0 || Ascender - Descender <= 0) throw new InvalidDataException(path + ": empty metrics");
        cmap = -1;
        int count = U16(cmapTable + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmapTable + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (unicode) cmap = cmapTable + (int)U32(rec + 4);
        }
        if (cmap < 0) throw new InvalidDataException(path + ": no Unicode character map");
    }

    /// <summary>Reads the font file; throws <see cref="InvalidDataException"/> when it is not a single TrueType font.</summary>
    public static TrueTypeFont Load(string path) => new(path, File.ReadAllBytes(path));

    public string Path { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Below the baseline: negative.</summary>
    public int Descender { get; }

    /// <summary>Font units per pixel of a font size, as stb_truetype scales for a pixel height (ascender to descender).</summary>
    public float ScaleForPixelHeight(float pixels) => pixels / (Ascender - Descender);

    /// <summary>The glyph that draws <paramref name="codepoint"/>; 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        int format = U16(cmap);
        switch (format)
        {
            case 0:
                return codepoint is >= 0 and < 256 ? data[cmap + 6 + codepoint] : 0;
            case 6:
            {
                int first = U16(cmap + 6), n = U16(cmap + 8);
                return codepoint >= first && codepoint < first + n ? U16(cmap + 10 + 2 * (codepoint - first)) : 0;
            }
            case 4:
                return Format4(codepoint);
            case 12:
            case 13:
            {
                long groups = U32(cmap + 12);
                long lo = 0, hi = groups - 1;
                while (lo <= hi)
                {
                    long mid = (lo + hi) / 2;
                    int g = cmap + 16 + (int)mid * 12;
                    long start = U32(g), end = U32(g + 4);
                    if (codepoint < start) hi = mid - 1;
                    else if (codepoint > end) lo = mid + 1;
                    else return format == 12 ? (int)(U32(g + 8) + (codepoint - start)) : (int)U32(g + 8);
                }
                return 0;
            }
            default:
                return 0;
        }
    }

    private int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF || codepoint < 0) return 0;
        int segX2 = U16(cmap + 6);
        int ends = cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int end = U16(ends + 2 * mid);
            if (end < codepoint) { lo = mid + 1; continue; }
            int start = U16(starts + 2 * mid);
            if (start > codepoint)
            {
                hi = mid - 1;
                continue;
            }
            int offset = U16(offsets + 2 * mid);
            if (offset == 0) return (codepoint + S16(deltas + 2 * mid)) & 0xFFFF;
            int at = offsets + 2 * mid + offset + 2 * (codepoint - start);
            if (at + 2 > data.Length) return 0;
            int glyph = U16(at);
            return glyph == 0 ? 0 : (glyph + S16(deltas + 2 * mid)) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>How far glyph <paramref name="glyph"/> moves the pen, in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        int i = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + 4 * i);
    }

    private int Table(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
                return (int)U32(rec + 8);
        }
        return -1;
    }

    private int U16(int at) => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : 0;
    private int S16(int at) => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at)) : 0;
    private long U32(int at) => at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : 0;
}
