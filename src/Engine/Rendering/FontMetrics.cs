using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Fishery.Engine.Rendering;

/// <summary>The text fonts of the window as a chain, each character from the first font that has it: DejaVu Sans (Latin,
/// Greek, Cyrillic), Noto Sans CJK when installed as a single font file, Droid Sans Fallback (Chinese, Japanese), Nanum
/// Gothic (Korean). Found with fontconfig. Every font of the chain is sized so that its em matches the first font's, so
/// Chinese, Japanese and Korean stand as large as Latin text, on one baseline. The window draws with these advances and a
/// headless run measures with them (<see cref="RecordingRenderer.Fonts"/>), so a text fits its box headless exactly when
/// it fits in the window.</summary>
public sealed class FontMetrics
{
    /// <summary>Font size the advances are worked out at (the size the window rasterises glyphs at); advances are whole
    /// pixels at this size and scale linearly with the size drawn.</summary>
    public const int BaseSize = 64;

    /// <summary>Family names in chain order, with the file used when fontconfig is not there.</summary>
    public static readonly IReadOnlyList<(string family, string fallbackPath)> Families = new[]
    {
        ("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        // Only where it comes as a single .otf (Debian ships it as a .ttc collection, which a single-font loader cannot read).
        ("Noto Sans CJK SC", ""),
        ("Droid Sans Fallback", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
        ("NanumGothic", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf"),
    };

    private readonly List<TrueTypeFont> fonts = new();
    private readonly int[] rasterSize;
    private readonly float[] baselineShift;
    private readonly ConcurrentDictionary<int, (int font, float advance)> glyphs = new();

    public FontMetrics(IEnumerable<string> files)
    {
        foreach (var f in files)
        {
            try { fonts.Add(TrueTypeFont.Load(f)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
        }
        rasterSize = new int[fonts.Count];
        baselineShift = new float[fonts.Count];
        if (fonts.Count == 0) return;
        var first = fonts[0];
        float emOfFirst = BaseSize * first.UnitsPerEm / (float)(first.Ascender - first.Descender);
        float baseline = first.Ascender * first.ScaleForPixelHeight(BaseSize);
        for (int i = 0; i < fonts.Count; i++)
        {
            var f = fonts[i];
            float em = BaseSize * f.UnitsPerEm / (float)(f.Ascender - f.Descender);
            rasterSize[i] = i == 0 ? BaseSize : Math.Max(1, (int)MathF.Round(BaseSize * emOfFirst / em));
            baselineShift[i] = baseline - f.Ascender * f.ScaleForPixelHeight(rasterSize[i]);
        }
    }

    private static readonly Lazy<FontMetrics> installed = new(() => new FontMetrics(FindFontFiles()));

    /// <summary>The chain of the fonts installed on this machine (read once per process).</summary>
    public static FontMetrics Installed => installed.Value;

    public IReadOnlyList<TrueTypeFont> Fonts => fonts;

    /// <summary>The pixel height font <paramref name="font"/> is rasterised at so that its em matches the first font's at
    /// <see cref="BaseSize"/>.</summary>
    public int RasterSize(int font) => rasterSize[font];

    /// <summary>How far font <paramref name="font"/>'s glyphs are moved down (pixels at <see cref="BaseSize"/>) so that its
    /// baseline meets the first font's.</summary>
    public float BaselineShift(int font) => baselineShift[font];

    /// <summary>The font of the chain that draws <paramref name="codepoint"/>, or -1 when none has it.</summary>
    public int FontOf(int codepoint) => Glyph(codepoint).font;

    /// <summary>Whether some font of the chain has the character (white space and control characters always pass).</summary>
    public bool Has(int codepoint) =>
        codepoint < 32 || FontOf(codepoint) >= 0 || Rune.IsValid(codepoint) && (Rune.IsWhiteSpace(new Rune(codepoint)) ||
            Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format);

    /// <summary>How far the character moves the pen at <see cref="BaseSize"/>, in whole pixels as the loader truncates them.</summary>
    public float BaseAdvance(int codepoint) => Glyph(codepoint).advance;

    private (int font, float advance) Glyph(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        g = Resolve(codepoint);
        glyphs[codepoint] = g;
        return g;
    }

    private (int, float) Resolve(int codepoint)
    {
        if (codepoint < 32) return (-1, codepoint == '\t' ? SpaceAdvance() : 0);
        for (int i = 0; i < fonts.Count; i++)
        {
            int glyph = fonts[i].GlyphIndex(codepoint);
            if (glyph <= 0) continue;
            int advance = (int)(fonts[i].AdvanceUnits(glyph) * fonts[i].ScaleForPixelHeight(rasterSize[i]));
            // a blank of no width is taken from a later font that has a real one
            if (advance <= 0 && Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint))) continue;
            return (i, advance);
        }
        if (codepoint == ' ') return (-1, BaseSize * 0.3f);
        if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint))) return (-1, SpaceAdvance());
        if (Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format) return (-1, 0);
        // the window draws a question mark of its built-in font, half as wide as high
        return (-1, BaseSize * 0.5f);
    }

    /// <summary>A blank no font has is as wide as a space (a space no font has, 0.3 of the size).</summary>
    private float SpaceAdvance() => Glyph(' ').advance;

    /// <summary>Width of one line at <paramref name="size"/>.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        foreach (var rune in line.EnumerateRunes()) w += BaseAdvance(rune.Value);
        return w * size / BaseSize;
    }

    /// <summary>Width of the widest line and the height of the lines, as the window measures text.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        var all = text.AsSpan();
        float w = 0;
        foreach (var line in all.Split('\n')) w = MathF.Max(w, LineWidth(all[line], fontSize));
        return new Vector2(w, fontSize + fontSize * LineSpacing * all.Count('\n'));
    }

    /// <summary>Line advance of a multi-line text drawn in one call, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The font files of the chain that are installed, in order (fontconfig first, known paths second).</summary>
    public static List<string> FindFontFiles()
    {
        var listed = ListWithFontconfig();
        var found = new List<string>();
        foreach (var (family, fallback) in Families)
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
}
