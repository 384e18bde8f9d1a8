using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>Shapes drawn as quads cover what the triangles they stand for cover.</summary>
public sealed class ShapeGeometryTests
{
    public static TheoryData<string, Vector2, Vector2, float> Lines => new()
    {
        { "across", new Vector2(10, 20), new Vector2(60, 20), 4f },
        { "down", new Vector2(30, 5), new Vector2(30, 70), 3f },
        { "backwards and up", new Vector2(70, 60), new Vector2(12, 8), 6.5f },
        { "steep and thin", new Vector2(40.3f, 2.7f), new Vector2(44.9f, 75.2f), 1.2f },
        { "short and thick", new Vector2(30, 30), new Vector2(33, 31), 12f },
    };

    /// <summary>A line is a strip of two triangles (start - n, start + n, end - n), (end + n, end - n, start + n), n half the
    /// width across it; its quad must cover the same pixel centres, on a fine grid too, not a bow tie.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineQuadCoversWhatTheLinesTrianglesCover(string _, Vector2 from, Vector2 to, float width)
    {
        Assert.True(ShapeGeometry.LineQuad(from, to, width, out var a, out var b, out var c, out var d));
        var delta = to - from;
        var n = new Vector2(-delta.Y, delta.X) * (width / (2f * delta.Length()));
        Vector2 s0 = from - n, s1 = from + n, s2 = to - n, s3 = to + n;
        int inStrip = 0;
        for (float y = 0; y < 80; y += 0.25f)
            for (float x = 0; x < 80; x += 0.25f)
            {
                var p = new Vector2(x, y);
                bool strip = Inside(p, s2, s0, s1) || Inside(p, s3, s2, s1);
                bool quad = Inside(p, a, b, c) || Inside(p, a, c, d);
                Assert.Equal(strip, quad);
                if (strip) inStrip++;
            }
        Assert.True(inStrip > 0);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(3f, float.NaN)]
    public void ALineOfNoLengthOrWidthHasNoQuad(float length, float width) =>
        Assert.False(ShapeGeometry.LineQuad(new Vector2(5, 5), new Vector2(5 + length, 5), width, out _, out _, out _, out _));

    /// <summary>Every triangle (0, i, i + 1) of a fan is drawn once, by the quads two at a time, and nothing else is
    /// (an odd last quad repeats a point, which adds no area).</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void FanQuadsDrawEachTriangleOfTheFanOnce(int points)
    {
        var drawn = new List<(int, int, int)>();
        for (int q = 0; q < ShapeGeometry.FanQuads(points); q++)
        {
            var (a, b, c, d) = ShapeGeometry.FanQuad(points, q);
            Assert.All(new[] { a, b, c, d }, i => Assert.InRange(i, 0, points - 1));
            foreach (var t in new[] { (a, b, c), (a, c, d) })
                if (t.Item1 != t.Item2 && t.Item2 != t.Item3 && t.Item1 != t.Item3) drawn.Add(t);
        }
        var fan = Enumerable.Range(1, points - 2).Select(i => (0, i, i + 1)).ToList();
        Assert.Equal(fan, drawn);
        Assert.Equal((points - 1) / 2, ShapeGeometry.FanQuads(points));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TooFewPointsMakeNoFan(int points) => Assert.Equal(0, ShapeGeometry.FanQuads(points));

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        const float e = 1e-4f;
        bool neg = d1 < -e || d2 < -e || d3 < -e, pos = d1 > e || d2 > e || d3 > e;
        return !(neg && pos);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
