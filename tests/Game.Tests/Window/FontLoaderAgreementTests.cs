using Fishery.Engine.Rendering;
using Raylib_cs;

namespace Fishery.Game.Tests.Window;

/// <summary>The engine's font metrics against the window's font loader: for every character of the language table, the
/// advance the engine measures with is the advance Raylib's loader gives the glyph it rasterises (the same font, the same
/// size), so what fits headless fits in the window.</summary>
public sealed unsafe class FontLoaderAgreementTests
{
    [Fact]
    public void EveryCharacterOfTheLanguageTableHasTheLoadersAdvanceInItsFont()
    {
        var metrics = FontMetrics.Installed;
        var text = File.ReadAllText(Path.Combine(Fishery.Engine.Assets.AssetRoot.Find()!, "Android", "language.assetbundle"));
        var chars = text.EnumerateRunes().Select(r => r.Value).Where(c => c > 32).Distinct().ToList();
        var missing = chars.Where(c => !metrics.Has(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, "no font has: " + string.Join(" ", missing));
        var wrong = new List<string>();
        foreach (var group in chars.GroupBy(metrics.FontOf).Where(g => g.Key >= 0))
        {
            var bytes = File.ReadAllBytes(metrics.Fonts[group.Key].Path);
            var cps = group.ToArray();
            GlyphInfo* infos;
            fixed (byte* b = bytes)
            fixed (int* p = cps)
                infos = Raylib.LoadFontData(b, bytes.Length, metrics.RasterSize(group.Key), p, cps.Length, FontType.Default);
            Assert.True(infos != null);
            for (int i = 0; i < cps.Length; i++)
                if (infos[i].AdvanceX != (int)metrics.BaseAdvance(cps[i]))
                    wrong.Add($"{char.ConvertFromUtf32(cps[i])}: loader {infos[i].AdvanceX}, engine {metrics.BaseAdvance(cps[i])}");
            Raylib.UnloadFontData(infos, cps.Length);
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(20)));
    }
}
