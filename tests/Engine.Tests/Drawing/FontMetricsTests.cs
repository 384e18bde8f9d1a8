/*
 * Reads the installed font chain through FontMetrics and checks lookup order, widths, line heights
 * and the matching of scripts to one em. Many expected values are ratios or come from the fonts'
 * own numbers, so exact glyph widths are not written down. The last two tests build a chain around
 * an invalid file and plug the metrics into the recording renderer.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>The window's font chain read by the engine: which font draws a character, how wide text is, and that every
/// script stands at one em. Needs the fonts the README names (DejaVu Sans, Droid Sans Fallback, Nanum Gothic).</summary>
public sealed class FontMetricsTests
{
    private static FontMetrics Fonts => FontMetrics.Installed;

    /// <summary>
    /// Index of the first font whose file name starts with this, ignoring case, or -1 when there is
    /// none; the order check then fails, as -1 is not above 0.
    /// </summary>
    private static int Font(string family) =>
        Fonts.Fonts.ToList().FindIndex(f => Path.GetFileName(f.Path).StartsWith(family, StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void TheChainHoldsTheLatinTheChineseAndTheKoreanFontInThatOrder()
    {
        int latin = Font("DejaVuSans"), cjk = Font("DroidSansFallback"), korean = Font("NanumGothic");
        Assert.Equal(0, latin);
        Assert.True(cjk > latin && korean > cjk, string.Join(", ", Fonts.Fonts.Select(f => f.Path)));
    }

    [Theory]
    [InlineData('G', "DejaVuSans")]
    [InlineData('Ж', "DejaVuSans")]
    [InlineData('é', "DejaVuSans")]
    [InlineData('金', "DroidSansFallback")]
    [InlineData('ゴ', "DroidSansFallback")]
    [InlineData('골', "NanumGothic")]
    public void EachCharacterComesFromTheFirstFontThatHasIt(char c, string family) => Assert.Equal(Font(family), Fonts.FontOf(c));

    [Fact]
    public void ACharacterNoFontHasIsReportedMissingButBlanksAlwaysPass()
    {
        Assert.False(Fonts.Has(0x10FFFD));
        Assert.True(Fonts.Has(' ') && Fonts.Has('\u00A0') && Fonts.Has('\u200B') && Fonts.Has('\n'));
        Assert.True(Fonts.Has('金') && Fonts.Has('W'));
    }

    [Fact]
    public void AdvancesAreWholePixelsAtTheBaseSizeAndScaleWithTheSize()
    {
        foreach (var c in "Wil金골 ")
        {
            float a = Fonts.BaseAdvance(c);
            Assert.True(a > 0 && a == MathF.Floor(a), c + ": " + a);
        }
        float at64 = Fonts.LineWidth("Gold 金币", 64), at32 = Fonts.LineWidth("Gold 金币", 32);
        Assert.Equal(at64 / 2, at32, 3);
        Assert.True(Fonts.LineWidth("WWW", 40) > Fonts.LineWidth("iii", 40) * 2, "proportional widths");
    }

    [Fact]
    public void MeasureGivesTheWidestLineAndOneSizePlusALineAdvancePerBreak()
    {
        var m = Fonts.Measure("ab\nabcd\nc", 20);
        Assert.Equal(Fonts.LineWidth("abcd", 20), m.X, 3);
        // Three lines mean two breaks: 20 for the first line, then 20 * LineSpacing for each
        // break. Empty text still has the height of one line.
        Assert.Equal(20 + 2 * 20 * FontMetrics.LineSpacing, m.Y, 3);
        Assert.Equal(new Vector2(0, 20), Fonts.Measure("", 20));
    }

    [Fact]
    public void ChineseJapaneseAndKoreanStandAsLargeAsLatinOnItsBaseline()
    {
        // an ideograph is about one em wide: with every font at the first font's em it is as wide as Latin's em square
        var latin = Fonts.Fonts[0];
        // BaseSize spans ascender to descender, so the em is a share of it: 1000 units per em with
        // 900 and -300 would give 1000 / 1200, about 0.83 of BaseSize.
        float em = FontMetrics.BaseSize * latin.UnitsPerEm / (float)(latin.Ascender - latin.Descender);
        foreach (var c in "金ゴ골")
        {
            float w = Fonts.BaseAdvance(c);
            Assert.InRange(w, em * 0.9f, em * 1.05f);
        }
        // Font 0 is the reference the others are matched to, so it takes no shift and rasters at
        // the base size itself.
        Assert.Equal(0, Fonts.BaselineShift(0));
        Assert.Equal(FontMetrics.BaseSize, Fonts.RasterSize(0));
    }

    [Fact]
    public void AFileThatIsNoFontIsLeftOutOfTheChain()
    {
        var bogus = Path.Combine(Path.GetTempPath(), "not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(bogus, new byte[64]);
        try
        {
            // The chain skips the file that a direct load rejects with InvalidDataException, and
            // the good font behind it still gets in.
            var chain = new FontMetrics(new[] { bogus, Fonts.Fonts[0].Path });
            Assert.Single(chain.Fonts);
            Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load(bogus));
        }
        finally { File.Delete(bogus); }
    }

    [Fact]
    public void TheRecordingRendererMeasuresWithTheFontsWhenGivenThem()
    {
        var r = new RecordingRenderer();
        // Without fonts the width is characters times size times CharWidth, whatever the letters
        // are.
        Assert.Equal(new Vector2(4 * 10 * r.CharWidth, 10), r.MeasureText("iiii", 10));
        r.Fonts = Fonts;
        Assert.Equal(Fonts.Measure("iiii", 10), r.MeasureText("iiii", 10));
    }
}
