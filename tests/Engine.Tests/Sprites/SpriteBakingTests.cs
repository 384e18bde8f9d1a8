/*
 * Checks the two size decisions behind baked sprites: which pixel bucket a requested size is
 * rounded up to, and where a shelf packer puts pictures on a page. The bucket tests use fixed
 * examples and then a sweep.
 */
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Sprites;

public sealed class SpriteBakingTests
{
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(float.NaN, 4)]
    [InlineData(8f, 8)]
    [InlineData(8.1f, 10)]
    [InlineData(29.5f, 32)]
    [InlineData(96f, 108)]
    [InlineData(5000f, 1024)]
    public void SizesSnapUpToQuarterOctaveBuckets(float size, int bucket) => Assert.Equal(bucket, SpriteBaking.Bucket(size));

    [Fact]
    public void BucketsNeverShrinkAndStayWithinAFifthOfTheRequest()
    {
        // The sweep stays between the smallest bucket, 4, and the largest, 1024, where the ratio
        // limit holds.
        for (float s = 4.5f; s < 1000; s *= 1.037f)
        {
            int b = SpriteBaking.Bucket(s);
            // Neighbouring buckets differ by 2^(1/4), about 1.19; the extra 1 allows for rounding
            // up to whole pixels.
            Assert.InRange(b, s, s * 1.2f + 1);
        }
    }

    [Fact]
    public void PackedPicturesStayOnThePageAndNeverOverlapTheirGaps()
    {
        var packer = new ShelfPacker(256);
        var placed = new List<Rect>();
        var sizes = new[] { (40, 30), (100, 20), (60, 60), (200, 10), (30, 90), (16, 16), (120, 40), (50, 50), (70, 25) };
        for (int round = 0; round < 6; round++)
            foreach (var (w, h) in sizes)
            {
                // Six rounds ask for 124,836 square pixels and the page has 65,536, so some
                // refusals are expected.
                if (!packer.TryPlace(w, h, out int x, out int y)) continue;
                var r = new Rect(x - ShelfPacker.Pad, y - ShelfPacker.Pad, w + 2 * ShelfPacker.Pad, h + 2 * ShelfPacker.Pad);
                Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 256 && r.yMax <= 256, $"{r} leaves the page");
                Assert.DoesNotContain(placed, p => p.Overlaps(r));
                placed.Add(r);
            }
        Assert.True(placed.Count > 10);
        Assert.False(packer.TryPlace(300, 10, out _, out _));
    }
}
