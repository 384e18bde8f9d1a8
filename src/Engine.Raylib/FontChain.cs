using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Text fonts tried in order, each glyph from the first font that has it: DejaVu Sans (Latin, Greek, Cyrillic),
/// Noto Sans CJK when installed as a single font file, Droid Sans Fallback (Chinese, Japanese), Nanum Gothic (Korean),
/// then Raylib's built-in font. Fonts are found with fontconfig
/// and loaded with just the codepoints the game has asked for; when new characters show up the chain is loaded again.</summary>
public sealed unsafe class FontChain : IDisposable
{
    /// <summary>Glyph size the fonts are rasterised at; smaller text is drawn from mipmaps.</summary>
    public const int BaseSize = 64;

    /// <summary>Family names in chain order, with the file names used when fontconfig is not there.</summary>
    private static readonly (string family, string fallbackPath)[] Wanted =
    {
        ("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        // Only where it comes as a single .otf (Debian ships it as a .ttc collection, which Raylib cannot read).
        ("Noto Sans CJK SC", ""),
        ("Droid Sans Fallback", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
        ("NanumGothic", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf"),
    };

    private readonly List<string> files;
    private readonly List<Font> fonts = new();
    private readonly HashSet<int> codepoints = new();
    private readonly Dictionary<int, (int font, int glyph)> lookup = new();
    private bool dirty = true;
    private bool reloadedThisFrame;
    private Font builtIn;
    private bool builtInLoaded;

    public FontChain(IEnumerable<string> fontFiles)
    {
        files = fontFiles.ToList();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) codepoints.Add(c);
        foreach (var c in "×÷–—‘’“”•…€™←↑→↓") codepoints.Add(c);
    }

    public IReadOnlyList<string> Files => files;
    /// <summary>How many times the chain was (re)loaded.</summary>
    public int Loads { get; private set; }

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

    /// <summary>Makes sure every character of <paramref name="text"/> is in the loaded set (reloads before the next glyph lookup).</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) dirty = true;
    }

    /// <summary>Called when a frame starts: the chain reloads at most once a frame, so a screen full of new characters costs
    /// one reload, and characters first seen after it show from the next frame on.</summary>
    public void BeginFrame() => reloadedThisFrame = false;

    /// <summary>The font and glyph index that draw <paramref name="codepoint"/>; the built-in font when no font has it.</summary>
    public (Font font, int glyph) Find(int codepoint)
    {
        if (dirty && !reloadedThisFrame) Reload();
        if (lookup.TryGetValue(codepoint, out var hit)) return (hit.font >= 0 ? fonts[hit.font] : BuiltIn(), hit.glyph);
        for (int i = 0; i < fonts.Count; i++)
        {
            int g = Raylib.GetGlyphIndex(fonts[i], codepoint);
            if (Has(fonts[i], g, codepoint))
            {
                lookup[codepoint] = (i, g);
                return (fonts[i], g);
            }
        }
        var b = BuiltIn();
        int bg = Raylib.GetGlyphIndex(b, codepoint);
        if (!Has(b, bg, codepoint)) bg = Raylib.GetGlyphIndex(b, '?');
        // A character waiting for the next reload is not settled yet.
        if (!dirty) lookup[codepoint] = (-1, bg);
        return (b, bg);
    }

    private Font BuiltIn()
    {
        if (!builtInLoaded) { builtIn = Raylib.GetFontDefault(); builtInLoaded = true; }
        return builtIn;
    }

    /// <summary>A font has a glyph when the glyph found is that codepoint and has a shape or an advance
    /// (Raylib keeps an empty glyph for a requested codepoint the font lacks).</summary>
    private static bool Has(Font f, int index, int codepoint)
    {
        if (index < 0 || index >= f.GlyphCount) return false;
        var g = f.Glyphs[index];
        return g.Value == codepoint && (g.AdvanceX > 0 || g.Image.Width > 0);
    }

    /// <summary>Loads the chain: each font gets the codepoints the fonts before it lack.</summary>
    private void Reload()
    {
        dirty = false;
        reloadedThisFrame = true;
        lookup.Clear();
        // Draws already batched may use the old glyph textures: send them before those go.
        if (fonts.Count > 0) Rlgl.DrawRenderBatchActive();
        foreach (var f in fonts) Raylib.UnloadFont(f);
        fonts.Clear();
        Loads++;
        var missing = codepoints.OrderBy(c => c).ToList();
        foreach (var file in files)
        {
            if (missing.Count == 0) break;
            // Raylib sizes the glyph atlas from the glyph count; a handful of large glyphs can fail to pack, so the later
            // fonts also get the printable ASCII range (the fonts before them draw those anyway).
            var arr = fonts.Count == 0 ? missing.ToArray() : missing.Union(Enumerable.Range(33, 94)).OrderBy(c => c).ToArray();
            var font = Raylib.LoadFontEx(file, BaseSize, arr, arr.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add(font);
            missing = missing.Where(c => !Has(font, Raylib.GetGlyphIndex(font, c), c)).ToList();
        }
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
        foreach (var rune in line.EnumerateRunes())
        {
            var (font, g) = Find(rune.Value);
            w += Advance(font, g, size);
        }
        return w;
    }

    public float Advance(int codepoint, float size)
    {
        var (font, g) = Find(codepoint);
        return Advance(font, g, size);
    }

    /// <summary>How far a glyph found by <see cref="Find"/> moves the pen at <paramref name="size"/>.</summary>
    internal static float Advance(in Font font, int glyph, float size)
    {
        var info = font.Glyphs[glyph];
        float adv = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
        return adv * size / Math.Max(1, font.BaseSize);
    }

    public void Dispose()
    {
        foreach (var f in fonts) Raylib.UnloadFont(f);
        fonts.Clear();
    }

    public override string ToString()
    {
        var sb = new StringBuilder("fonts:");
        foreach (var f in files) sb.Append(' ').Append(Path.GetFileName(f));
        return sb.ToString();
    }
}
