using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Text fonts tried in order, each glyph from the first font that has it: DejaVu Sans (Latin, Greek, Cyrillic),
/// Noto Sans CJK when installed as a single font file, Droid Sans Fallback (Chinese, Japanese), Nanum Gothic (Korean),
/// then Raylib's built-in font. Fonts are found with fontconfig. Glyphs are rasterised as they are first needed, a batch
/// of new characters at a time, into shared atlas pages: a new character costs its own rasterising only, never that of
/// the characters seen before it.</summary>
public sealed unsafe class FontChain : IDisposable
{
    /// <summary>Glyph size the fonts are rasterised at; smaller text is drawn from mipmaps.</summary>
    public const int BaseSize = 64;
    /// <summary>Side of an atlas page in pixels (about two hundred Chinese glyphs).</summary>
    private const int PageSize = 1024;
    /// <summary>Transparent margin around each glyph, so filtering and the smaller mipmaps do not bleed into neighbours.</summary>
    private const int Pad = 4;

    /// <summary>Family names in chain order, with the file names used when fontconfig is not there.</summary>
    private static readonly (string family, string fallbackPath)[] Wanted =
    {
        ("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        // Only where it comes as a single .otf (Debian ships it as a .ttc collection, which Raylib cannot read).
        ("Noto Sans CJK SC", ""),
        ("Droid Sans Fallback", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
        ("NanumGothic", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf"),
    };

    /// <summary>Where a glyph is drawn from: the texture and the padded rectangle in it, where that rectangle's top left
    /// sits from the pen (y down, at <see cref="Base"/> size), and how far the pen moves. No texture: nothing to draw.</summary>
    internal readonly record struct Glyph(Texture2D Texture, Rectangle Source, float X, float Y, float Advance, float Base)
    {
        public bool Visible => Texture.Id != 0;
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public int X, Y, RowHeight;
        /// <summary>Glyphs were added since the mipmaps were made.</summary>
        public bool Dirty;
    }

    private readonly List<string> files;
    /// <summary>Each file's bytes (native memory, so large files stay off the managed heap), read on first use; length 0
    /// when the file cannot be read.</summary>
    private readonly (IntPtr bytes, int length)?[] data;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly List<int> pending = new();
    private readonly HashSet<int> pendingSet = new();
    private readonly List<Page> pages = new();
    private Glyph? fallback;

    public FontChain(IEnumerable<string> fontFiles)
    {
        files = fontFiles.ToList();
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

    /// <summary>The font files of the chain that are installed, in order (fontconfig first, known paths second).</summary>
    public static List<string> FindFontFiles()
    {
        var listed = ListWithFontconfig();
        var found = new List<string>();
        foreach (var (family, fallback) in Wanted)
        {
            var file = Pick(listed, family) ?? (fallback.Length > 0 && File.Exists(fallback) ? fallback : null);
            if (file != null && !found.Contains(file)) found.Add(file);
        }
        return found;
    }

    private static string? Pick(List<(string[] families, string style, string file)> listed, string family)
    {
        static bool Usable(string f) => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
        var matches = listed.Where(l => l.families.Contains(family) && Usable(l.file)).ToList();
        return matches.FirstOrDefault(m => m.style is "Book" or "Regular").file ?? matches.FirstOrDefault().file;
    }

    private static List<(string[] families, string style, string file)> ListWithFontconfig()
    {
        var result = new List<(string[], string, string)>();
        try
        {
            var psi = new ProcessStartInfo("fc-list", "--format=%{family}\t%{style}\t%{file}\n")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return result;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            foreach (var line in output.Split('\n'))
            {
                var parts = line.Split('\t');
                if (parts.Length != 3) continue;
                result.Add((parts[0].Split(',').Select(s => s.Trim()).ToArray(), parts[1].Split(',')[0].Trim(), parts[2].Trim()));
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: the known paths are tried instead.
        }
        return result;
    }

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

    /// <summary>Rasterises the queued characters: each font gets the ones the fonts before it lack.</summary>
    private void LoadPending()
    {
        if (pending.Count == 0) return;
        var todo = pending.ToArray();
        pending.Clear();
        pendingSet.Clear();
        Loads++;
        int left = todo.Length;
        for (int f = 0; f < files.Count && left > 0; f++)
        {
            var (bytes, length) = Data(f);
            if (length == 0) continue;
            GlyphInfo* infos;
            byte* p = (byte*)bytes;
            fixed (int* cps = todo)
                infos = Raylib.LoadFontData(p, length, BaseSize, cps, left, FontType.Default);
            if (infos == null) continue;
            int kept = 0;
            for (int i = 0; i < left; i++)
            {
                var info = infos[i];
                if (!Adopt(info)) todo[kept++] = todo[i];
            }
            Raylib.UnloadFontData(infos, left);
            left = kept;
        }
        for (int i = 0; i < left; i++)
        {
            int cp = todo[i];
            var category = Rune.IsValid(cp) ? Rune.GetUnicodeCategory(new Rune(cp)) : System.Globalization.UnicodeCategory.OtherNotAssigned;
            if (Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp))) glyphs[cp] = Blank(SpaceAdvance);
            else if (category == System.Globalization.UnicodeCategory.Format) glyphs[cp] = Blank(0);
            else glyphs[cp] = Fallback();
        }
    }

    private float SpaceAdvance => glyphs.TryGetValue(' ', out var s) ? s.Advance * BaseSize / s.Base : BaseSize * 0.3f;

    private static Glyph Blank(float advance) => new(default, default, 0, 0, advance, BaseSize);

    /// <summary>Keeps a rasterised glyph when the font has it (Raylib leaves a blank glyph for a character the font lacks).
    /// White space keeps its advance and takes no room in the atlas.</summary>
    private bool Adopt(in GlyphInfo info)
    {
        int cp = info.Value;
        bool space = Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp));
        if (space)
        {
            if (info.AdvanceX <= 0) return false;
            glyphs[cp] = Blank(info.AdvanceX);
            return true;
        }
        var image = info.Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (info.AdvanceX <= 0) return false;
            glyphs[cp] = Blank(info.AdvanceX);
            return true;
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
            info.OffsetX - Pad, info.OffsetY - Pad, info.AdvanceX, BaseSize);
        return true;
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
            page = new Page { Texture = NewPage(), RowHeight = Math.Max(h, BaseSize * 5 / 4 + 2 * Pad) };
            pages.Add(page);
        }
        var at = (page, page.X, page.Y);
        page.X += w;
        return at;
    }

    private static Texture2D NewPage()
    {
        const int pixels = PageSize * PageSize;
        // white with no coverage (grey 255, alpha 0, little-endian), built outside the managed heap
        var blank = (ushort*)NativeMemory.Alloc(pixels, sizeof(ushort));
        try
        {
            new Span<ushort>(blank, pixels).Fill(0x00FF);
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
            info.OffsetX - pad, info.OffsetY - pad, info.AdvanceX != 0 ? info.AdvanceX : r.Width, Math.Max(1, font.BaseSize));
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
        float k = size / glyph.Base;
        var s = glyph.Source;
        Raylib.DrawTexturePro(glyph.Texture, s, new Rectangle(pen.X + glyph.X * k, pen.Y + glyph.Y * k, s.Width * k, s.Height * k), Vector2.Zero, 0, tint);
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
