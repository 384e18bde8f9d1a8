/*
 * Pins the rules for drawing large pictures cheaply: when filtering or blending can be skipped,
 * how much of a draw shows, which pixels it covers and what a resample must produce. The
 * resampling tests share one flow: Picture makes a small RGBA array, PixelCost.Covered turns a
 * screen rectangle into whole pixels, and PixelCost.Resample fills those. SteadinessTests checks a
 * per-key count of consecutive frames, which depends on the order of the calls.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>Where a large draw may take cheaper state and still give the same pixels.</summary>
public sealed class PixelCostTests
{
    /// <summary>
    /// Exact means the transformed rectangle has one pixel per texel and whole-pixel corners. At
    /// half scale (20, 40, 200, 100) becomes (10, 20, 100, 50), which fits 100 x 50 texels, while a
    /// left edge of 21 lands on 10.5 and fails. An offset of 0.001 passes, so there is a tolerance;
    /// a quarter turn is refused although its corners stay on whole pixels.
    /// </summary>
    public static TheoryData<string, Matrix3x2, Rect, Vector2, bool> Exactness => new()
    {
        { "1:1 on whole pixels", Matrix3x2.Identity, new Rect(10, 20, 64, 32), new Vector2(64, 32), true },
        { "moved by whole pixels", Matrix3x2.CreateTranslation(-30, 300), new Rect(0, 0, 600, 790), new Vector2(600, 790), true },
        { "half a pixel down", Matrix3x2.CreateTranslation(0, 0.5f), new Rect(80, 802, 387, 135), new Vector2(387, 135), false },
        { "a hair off a whole pixel", Matrix3x2.CreateTranslation(0.001f, 0), new Rect(0, 0, 64, 64), new Vector2(64, 64), true },
        { "shown smaller than baked", Matrix3x2.Identity, new Rect(0, 0, 600, 790), new Vector2(609, 862), false },
        { "shown larger than baked", Matrix3x2.Identity, new Rect(0, 0, 128, 1970), new Vector2(128, 1024), false },
        { "half-size canvas, picture of half the units", Matrix3x2.CreateScale(0.5f), new Rect(20, 40, 200, 100), new Vector2(100, 50), true },
        { "half-size canvas, odd corner", Matrix3x2.CreateScale(0.5f), new Rect(21, 40, 200, 100), new Vector2(100, 50), false },
        { "mirrored on whole pixels", Matrix3x2.Identity, new Rect(74, 20, -64, 32), new Vector2(64, 32), true },
        { "mirrored by the transform", Matrix3x2.CreateScale(-1, 1) * Matrix3x2.CreateTranslation(100, 0), new Rect(0, 0, 64, 32), new Vector2(64, 32), true },
        { "turned", Matrix3x2.CreateRotation(0.1f), new Rect(0, 0, 64, 32), new Vector2(64, 32), false },
        { "turned a quarter", Matrix3x2.CreateRotation(MathF.PI / 2), new Rect(0, 0, 64, 64), new Vector2(64, 64), false },
    };

    [Theory]
    [MemberData(nameof(Exactness))]
    public void NearestSamplingOnlyWhereItEqualsBilinear(string _, Matrix3x2 m, Rect dest, Vector2 texels, bool exact) =>
        Assert.Equal(exact, PixelCost.IsPixelExact(m, dest, texels));

    /// <summary>
    /// Alpha is judged as the byte it rounds to: 254.6 becomes 255 and passes, 254.4 becomes 254
    /// and still needs blending.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(254.6f / 255f, true)]
    [InlineData(254.4f / 255f, false)]
    [InlineData(0.5f, false)]
    public void OnlyColoursThatDrawAsFullByteAlphaNeedNoBlending(float alpha, bool opaque) =>
        Assert.Equal(opaque, PixelCost.IsOpaque(new Color(0.2f, 0.4f, 0.6f, alpha)));

    [Fact]
    public void OnlyThePartOnScreenCountsTowardsAStateOfItsOwn()
    {
        // This screen cuts the first rectangle to 540 x 660: x runs from -30 to 570 and loses 30
        // on either side, y runs from 300 to 1090 and loses the 130 below 960.
        var screen = new Rect(0, 0, 540, 960);
        // a sea picture reaching far below the screen: what shows counts
        Assert.Equal(600f * 660f - 30f * 660f * 2, PixelCost.VisibleArea(new Rect(-30, 300, 600, 790), Matrix3x2.Identity, screen), 1f);
        Assert.Equal(100f * 50f, PixelCost.VisibleArea(new Rect(20, 40, 200, 100), Matrix3x2.CreateScale(0.5f), screen), 1f);
        Assert.Equal(0f, PixelCost.VisibleArea(new Rect(-500, 0, 100, 100), Matrix3x2.Identity, screen));
        // 518,400 visible pixels are worth a state of their own and 4,096 are not; the threshold
        // may lie anywhere between.
        Assert.True(PixelCost.WorthOwnState(PixelCost.VisibleArea(new Rect(0, 0, 540, 960), Matrix3x2.Identity, screen)));
        Assert.False(PixelCost.WorthOwnState(PixelCost.VisibleArea(new Rect(0, 0, 64, 64), Matrix3x2.Identity, screen)));
    }

    /// <summary>
    /// A centre on the left or top edge is in, one on the right or bottom edge is out, so touching
    /// rectangles share no pixel. From 802.5 to 937.5 the rows are 802 to 936, which is 135.
    /// Between 10.2 and 10.4 there is no centre, hence size 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 300f, 600f, 790f, -30, 300, 600, 790)]
    [InlineData(80f, 802.5f, 387f, 135f, 80, 802, 387, 135)]
    [InlineData(80.4f, 802.6f, 387f, 135f, 80, 803, 387, 135)]
    [InlineData(-152.4f, 9.6f, 844.8f, 825.6f, -152, 10, 844, 825)]
    [InlineData(10.2f, 10.2f, 0.2f, 0.2f, 10, 10, 0, 0)]
    public void ARectangleFillsThePixelsWhoseCentresItHolds(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal(new PixelRect(px, py, pw, ph), PixelCost.Covered(new Rect(x, y, w, h)));

    /// <summary>A 4 x 2 picture: red rising left to right, green by row, blue constant, alpha falling.</summary>
    private static byte[] Picture()
    {
        var p = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                (p[o], p[o + 1], p[o + 2], p[o + 3]) = ((byte)(x * 80), (byte)(y * 200), 90, (byte)(255 - x * 60));
            }
        return p;
    }

    [Fact]
    public void ShownTexelForPixelThePictureStaysAsItIs()
    {
        var p = Picture();
        var screen = new Rect(3, 7, 4, 2);
        Assert.Equal(p, PixelCost.Resample(p, 4, 2, clampEdges: false, screen, PixelCost.Covered(screen)));
    }

    [Fact]
    public void HalfAPixelOverEachPixelMixesTwoNeighboursEqually()
    {
        var p = Picture();
        // Pixel x has its centre at x + 0.5, which is now the border between texels x - 1 and x,
        // so red at pixel 1 is (0 + 80) / 2 = 40.
        var screen = new Rect(0.5f, 0, 4, 2);
        var covered = PixelCost.Covered(screen);
        Assert.Equal(new PixelRect(0, 0, 4, 2), covered);
        var clamped = PixelCost.Resample(p, 4, 2, clampEdges: true, screen, covered);
        var gap = PixelCost.Resample(p, 4, 2, clampEdges: false, screen, covered);
        for (int x = 1; x < 4; x++)
            Assert.Equal((p[(x - 1) * 4] + p[x * 4]) / 2.0, clamped[x * 4], 0.51);
        // the first pixel reads the edge twice, or the edge and the gap (nothing) half each
        Assert.Equal(p[3], clamped[3]);
        // 255 / 2 is 127.5, and the tolerance of 0.51 accepts rounding either way.
        Assert.Equal(p[3] / 2.0, gap[3], 0.51);
        Assert.Equal(p[4 * 4 + 1], clamped[4 * 4 + 1]);
    }

    [Fact]
    public void ShownAtHalfSizeEachPixelAveragesTheTexelsItCovers()
    {
        var p = Picture();
        var screen = new Rect(0, 0, 2, 1);
        var q = PixelCost.Resample(p, 4, 2, clampEdges: true, screen, PixelCost.Covered(screen));
        Assert.Equal(2 * 1 * 4, q.Length);
        for (int x = 0; x < 2; x++)
            for (int k = 0; k < 4; k++)
            {
                int sum = 0;
                // Sums the 2 x 2 block of texels under pixel x; for pixel 0 red gives (0 + 80 + 0
                // + 80) / 4 = 40.
                foreach (var (tx, ty) in new[] { (2 * x, 0), (2 * x + 1, 0), (2 * x, 1), (2 * x + 1, 1) }) sum += p[(ty * 4 + tx) * 4 + k];
                Assert.Equal(sum / 4.0, q[x * 4 + k], 0.51);
            }
    }
}

public sealed class SteadinessTests
{
    [Fact]
    public void FramesInARowCountAndAGapStartsOver()
    {
        var s = new Steadiness<string>();
        Assert.Equal(1, s.Seen("sea", 5));
        Assert.Equal(1, s.Seen("sea", 5));   // drawn twice in one frame
        Assert.Equal(2, s.Seen("sea", 6));
        Assert.Equal(3, s.Seen("sea", 7));
        Assert.Equal(1, s.Seen("sea", 9));   // a frame without it
        Assert.Equal(1, s.Seen("sky", 9));
        Assert.Equal(2, s.Seen("sea", 10));
    }

    [Fact]
    public void KeysNotAskedForLatelyAreForgotten()
    {
        var s = new Steadiness<int>();
        for (int f = 0; f < 10; f++) s.Seen(f, f);
        // Key f was last seen in frame f, so the limit is exclusive: key 3 stays. The sort keeps
        // the test independent of the order in which keys are returned.
        Assert.Equal(new[] { 0, 1, 2 }, s.ForgetBefore(3).OrderBy(k => k));
        Assert.Equal(7, s.Count);
        Assert.Equal(1, s.Seen(1, 11));
    }
}
