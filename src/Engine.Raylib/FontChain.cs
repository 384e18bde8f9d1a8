using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Fishery.Engine.Rendering;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>The glyphs of the engine's font chain (<see cref="FontMetrics"/>: which font draws a character, how far it
/// moves the pen, how large each font is drawn), rasterised by Raylib, with Raylib's built-in font for characters no font
/// has. Advances come from the engine's metrics, so the window measures text exactly as a headless run does. Glyphs are
/// rasterised as they are first needed, a batch of new characters at a time, into shared atlas pages: a new character
/// costs its own rasterising only, never that of the characters seen before it.</summary>
public sealed unsafe class FontChain : IDisposable
{
    /// <summary>Glyph size the fonts are rasterised at; smaller text is drawn from mipmaps.</summary>
    public const int BaseSize = FontMetrics.BaseSize;
    /// <summary>Side of an atlas page in pixels (about two hundred Chinese glyphs).</summary>
    private const int PageSize = 1024;
    /// <summary>Transparent margin around each glyph, so filtering and the smaller mipmaps do not bleed into neighbours.</summary>
    private const int Pad = 4;

    /// <summary>Where a glyph is drawn from: the texture and the padded rectangle in it, where that rectangle's top left
    /// sits from the pen (y down, at <see cref="Base"/> size), and how far the pen moves. No texture: nothing to draw.</summary>
    internal readonly record struct Glyph(Texture2D Texture, Rectangle Source, float X, float Y, float Advance, float Base)
    {
        public bool Visible => Texture.Id != 0;
    }

    private sealed class Page : TexturePage
    {
        public int X, Y, RowHeight;
        /// <summary>Glyphs were added since the mipmaps were made.</summary>
        public bool Dirty;
    }

    private readonly FontMetrics metrics;
    private readonly List<string> files;
    /// <summary>Each file's bytes (native memory, so large files stay off the managed heap), read on first use; length 0
    /// when the file cannot be read.</summary>
    private readonly (IntPtr bytes, int length)?[] data;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly List<int> pending = new();
    private readonly HashSet<int> pendingSet = new();
    private readonly List<Page> pages = new();
    private Glyph? fallback;

    public FontChain(FontMetrics metrics)
    {
        this.metrics = metrics;
        files = metrics.Fonts.Select(f => f.Path).ToList();
        data = new (IntPtr, int)?[files.Count];
        for (int c = 32; c < 127; c++) Want(c);
        for (int c = 0xA0; c <= 0xFF; c++) Want(c);
        for (int c = 0x400; c <= 0x45F; c++) Want(c);
        foreach (var c in "×÷–—‘’“”•…€™←↑→↓") Want(c);
    }

    public IReadOnlyList<string> Files => files;
    /// <summary>How many batches of new characters were rasterised.</summary>
    public int Loads { get; private set; }
    /// <summary>How many characters have a glyph (or a known blank) so far.</summary>
    public int GlyphCount => glyphs.Count;
    public int PageCount => pages.Count;

    public FontMetrics Metrics => metrics;

    /// <summary>Queues every new character of <paramref name="text"/>; they are rasterised together when the first of them
    /// is looked up.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Want(rune.Value);
    }

    private void Want(int codepoint)
    {
        if (codepoint >= 32 && !glyphs.ContainsKey(codepoint) && pendingSet.Add(codepoint)) pending.Add(codepoint);
    }

    /// <summary>Called when the frame's drawing is done, before it is sent: pages that got glyphs remake their mipmaps once
    /// (small text drawn earlier in the frame that flushed before this shows its new glyphs from the next frame).</summary>
    public void EndFrame()
    {
        foreach (var page in pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            Raylib.GenTextureMipmaps(ref page.Texture);
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>The glyph that draws <paramref name="codepoint"/>: from the first font that has it, else blank for white
    /// space, control and format characters, else the built-in font's question mark.</summary>
    internal Glyph Find(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        // control characters draw nothing (a tab is as wide as a space)
        if (codepoint < 32) return Blank(codepoint == '\t' ? SpaceAdvance : 0);
        Want(codepoint);
        LoadPending();
        return glyphs.TryGetValue(codepoint, out g) ? g : Fallback();
    }

    /// <summary>Rasterises the queued characters, each by the font the metrics give it, at that font's size.</summary>
    private void LoadPending()
    {
        if (pending.Count == 0) return;
        var todo = pending.ToArray();
        pending.Clear();
        pendingSet.Clear();
        Loads++;
        var left = new List<int>();
        foreach (var group in todo.GroupBy(metrics.FontOf))
        {
            int f = group.Key;
            var cps = group.ToArray();
            if (f < 0 || !LoadFrom(f, cps)) left.AddRange(cps);
        }
        foreach (int cp in left)
        {
            var category = Rune.IsValid(cp) ? Rune.GetUnicodeCategory(new Rune(cp)) : System.Globalization.UnicodeCategory.OtherNotAssigned;
            if (Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp))) glyphs[cp] = Blank(metrics.BaseAdvance(cp));
            else if (category == System.Globalization.UnicodeCategory.Format) glyphs[cp] = Blank(0);
            else glyphs[cp] = Fallback();
        }
    }

    private bool LoadFrom(int font, int[] cps)
    {
        var (bytes, length) = Data(font);
        if (length == 0) return false;
        GlyphInfo* infos;
        fixed (int* p = cps)
            infos = Raylib.LoadFontData((byte*)bytes, length, metrics.RasterSize(font), p, cps.Length, FontType.Default);
        if (infos == null) return false;
        for (int i = 0; i < cps.Length; i++) Adopt(infos[i], cps[i], font);
        Raylib.UnloadFontData(infos, cps.Length);
        return true;
    }

    private float SpaceAdvance => metrics.BaseAdvance(' ');

    private static Glyph Blank(float advance) => new(default, default, 0, 0, advance, BaseSize);

    /// <summary>Keeps a rasterised glyph, moving the pen by the metrics' advance and standing on the first font's baseline.
    /// White space and glyphs without ink take no room in the atlas.</summary>
    private void Adopt(in GlyphInfo info, int cp, int font)
    {
        float advance = metrics.BaseAdvance(cp);
        var image = info.Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp)))
        {
            glyphs[cp] = Blank(advance);
            return;
        }
        var (page, x, y) = Place(image.Width + 2 * Pad, image.Height + 2 * Pad);
        // the atlas is grey plus alpha: white, with the glyph's coverage as alpha
        int n = image.Width * image.Height;
        var ga = n <= 8192 ? stackalloc byte[n * 2] : new byte[n * 2];
        var src = (byte*)image.Data;
        for (int i = 0; i < n; i++)
        {
            ga[2 * i] = 255;
            ga[2 * i + 1] = src[i];
        }
        fixed (byte* p = ga) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x + Pad, y + Pad, image.Width, image.Height), p);
        page.Dirty = true;
        glyphs[cp] = new Glyph(page.Texture, new Rectangle(x, y, image.Width + 2 * Pad, image.Height + 2 * Pad),
            info.OffsetX - Pad, info.OffsetY - Pad + metrics.BaselineShift(font), advance, BaseSize);
    }

    /// <summary>Room for a w x h box on a row of the last page; a new row, or a new page, when it does not fit.</summary>
    private (Page page, int x, int y) Place(int w, int h)
    {
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page != null)
        {
            if (page.X + w > PageSize || h > page.RowHeight)
            {
                // next row: rows are as tall as a full glyph, so glyphs of one script share them
                page.Y += page.RowHeight;
                page.X = 0;
                page.RowHeight = Math.Max(h, BaseSize * 5 / 4 + 2 * Pad);
            }
            if (page.Y + page.RowHeight > PageSize) page = null;
        }
        if (page == null)
        {
            // the first row starts with a block of opaque white, for shapes to sample (see TryGetWhite)
            page = new Page { Texture = NewPage(), RowHeight = Math.Max(h, BaseSize * 5 / 4 + 2 * Pad), X = WhiteSide + Pad };
            page.White = RaylibSprites.WhiteTexel(0, 0, WhiteSide);
            pages.Add(page);
        }
        var at = (page, page.X, page.Y);
        page.X += w;
        return at;
    }

    /// <summary>Side of each page's white block, in its top left corner; the first glyph keeps a pad's distance from it.</summary>
    private const int WhiteSide = 8;

    /// <summary>Where the page <paramref name="textureId"/> holds opaque white (see
    /// <see cref="ISpriteRasterizer.TryGetWhite"/>).</summary>
    internal bool TryGetWhite(uint textureId, out Texture2D texture, out Rectangle texels)
        => TexturePage.TryGetWhite(pages, textureId, out texture, out texels);

    private static Texture2D NewPage()
    {
        const int pixels = PageSize * PageSize;
        // white with no coverage (grey 255, alpha 0, little-endian), built outside the managed heap
        var blank = (ushort*)NativeMemory.Alloc(pixels, sizeof(ushort));
        try
        {
            new Span<ushort>(blank, pixels).Fill(0x00FF);
            for (int y = 0; y < WhiteSide; y++) new Span<ushort>(blank + y * PageSize, WhiteSide).Fill(0xFFFF);
            var image = new Image { Data = blank, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var tex = Raylib.LoadTextureFromImage(image);
            // no mipmaps yet: the page samples its full size until the frame's end makes them (see EndFrame)
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally { NativeMemory.Free(blank); }
    }

    private (IntPtr bytes, int length) Data(int file)
    {
        if (data[file] is { } d) return d;
        d = (IntPtr.Zero, 0);
        try
        {
            using var handle = File.OpenHandle(files[file]);
            long size = RandomAccess.GetLength(handle);
            if (size > 0 && size < int.MaxValue)
            {
                var p = (byte*)NativeMemory.Alloc((nuint)size);
                if (RandomAccess.Read(handle, new Span<byte>(p, (int)size), 0) == size) d = ((IntPtr)p, (int)size);
                else NativeMemory.Free(p);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        data[file] = d;
        return d;
    }

    /// <summary>The built-in font's question mark, for characters no font has.</summary>
    private Glyph Fallback()
    {
        if (fallback is { } f) return f;
        var font = Raylib.GetFontDefault();
        int i = Raylib.GetGlyphIndex(font, '?');
        var r = font.Recs[i];
        var info = font.Glyphs[i];
        float pad = font.GlyphPadding;
        var g = new Glyph(font.Texture, new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
            info.OffsetX - pad, info.OffsetY - pad, Math.Max(1, font.BaseSize) * 0.5f, Math.Max(1, font.BaseSize));
        fallback = g;
        return g;
    }

    /// <summary>Width of one line in pixels at <paramref name="size"/>.</summary>
    public float LineWidth(string line, float size)
    {
        Require(line);
        return MeasureLine(line, size);
    }

    /// <summary>Width of one line whose characters were already required.</summary>
    internal float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        foreach (var rune in line.EnumerateRunes()) w += Advance(Find(rune.Value), size);
        return w;
    }

    public float Advance(int codepoint, float size) => Advance(Find(codepoint), size);

    /// <summary>How far a glyph moves the pen at <paramref name="size"/>.</summary>
    internal static float Advance(in Glyph glyph, float size) => glyph.Advance * size / glyph.Base;

    /// <summary>Draws a glyph with the pen at <paramref name="pen"/> (the top of the line, y down).</summary>
    internal static void Draw(in Glyph glyph, Vector2 pen, float size, Raylib_cs.Color tint)
    {
        if (!glyph.Visible) return;
        Raylib.DrawTexturePro(glyph.Texture, glyph.Source, Quad(glyph, pen, size), Vector2.Zero, 0, tint);
    }

    /// <summary>Where a glyph is drawn with the pen at <paramref name="pen"/>.</summary>
    internal static Rectangle Quad(in Glyph glyph, Vector2 pen, float size)
    {
        float k = size / glyph.Base;
        var s = glyph.Source;
        return new Rectangle(pen.X + glyph.X * k, pen.Y + glyph.Y * k, s.Width * k, s.Height * k);
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        pages.Clear();
        glyphs.Clear();
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] is { bytes: var b } && b != IntPtr.Zero) NativeMemory.Free((void*)b);
            data[i] = null;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder("fonts:");
        foreach (var f in files) sb.Append(' ').Append(Path.GetFileName(f));
        sb.Append("; ").Append(glyphs.Count).Append(" glyphs on ").Append(pages.Count).Append(" pages in ").Append(Loads).Append(" batches");
        return sb.ToString();
    }
}
