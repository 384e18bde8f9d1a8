using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>Where a large draw may take cheaper state and still give the same pixels.</summary>
public sealed class PixelCostTests
{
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
        var screen = new Rect(0, 0, 540, 960);
        // a sea picture reaching far below the screen: what shows counts
        Assert.Equal(600f * 660f - 30f * 660f * 2, PixelCost.VisibleArea(new Rect(-30, 300, 600, 790), Matrix3x2.Identity, screen), 1f);
        Assert.Equal(100f * 50f, PixelCost.VisibleArea(new Rect(20, 40, 200, 100), Matrix3x2.CreateScale(0.5f), screen), 1f);
        Assert.Equal(0f, PixelCost.VisibleArea(new Rect(-500, 0, 100, 100), Matrix3x2.Identity, screen));
        Assert.True(PixelCost.WorthOwnState(PixelCost.VisibleArea(new Rect(0, 0, 540, 960), Matrix3x2.Identity, screen)));
        Assert.False(PixelCost.WorthOwnState(PixelCost.VisibleArea(new Rect(0, 0, 64, 64), Matrix3x2.Identity, screen)));
    }

    [Theory]
    [InlineData(-30f, 300f, 600f, 790f, -30, 300, 600, 790, 0f, 0f)]
    [InlineData(80f, 802.5f, 387f, 135f, 80, 802, 387, 136, 0f, 0.5f)]
    [InlineData(-152.4f, 9.6f, 844.8f, 825.6f, -153, 9, 846, 827, 0.625f, 0.625f)]
    [InlineData(10.02f, 10f, 20f, 20f, 10, 10, 20, 20, 0f, 0f)]
    public void APictureBakesOverTheWholePixelsItTouches(float x, float y, float w, float h, int px, int py, int pw, int ph, float fx, float fy)
    {
        PixelCost.PixelPlace(new Rect(x, y, w, h), out var pixels, out var inside);
        Assert.Equal(new PixelRect(px, py, pw, ph), pixels);
        Assert.Equal(fx, inside.x, 3);
        Assert.Equal(fy, inside.y, 3);
        // the picture inside stays within an eighth of a pixel of where it shows, and inside the pixels baked
        Assert.InRange(pixels.x + inside.x - x, -1 / 16f, 1 / 16f);
        Assert.InRange(inside.width - w, -1 / 8f, 1 / 8f);
        Assert.True(inside.xMax <= pixels.width + 1e-3f && inside.yMax <= pixels.height + 1e-3f);
    }
}
