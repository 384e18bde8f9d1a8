using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Sprites;

/// <summary>A part of a picture counts as one colour only when every pixel of it is that colour.</summary>
public sealed class UniformityTests
{
    /// <summary>An 8 x 6 card: a one-pixel red frame around a cream middle, one blue speck at (5, 3).</summary>
    private static Uniformity Card()
    {
        var p = new byte[8 * 6 * 4];
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 8; x++)
            {
                int o = (y * 8 + x) * 4;
                bool frame = x == 0 || y == 0 || x == 7 || y == 5;
                (p[o], p[o + 1], p[o + 2], p[o + 3]) = frame ? ((byte)200, (byte)30, (byte)30, (byte)255) : ((byte)250, (byte)240, (byte)220, (byte)255);
            }
        int s = (3 * 8 + 5) * 4;
        (p[s], p[s + 1], p[s + 2]) = (0, 0, 255);
        return new Uniformity(p, 8, 6);
    }

    [Theory]
    [InlineData(1, 1, 4, 4, true)]     // the middle left of the speck
    [InlineData(1, 1, 1, 1, true)]     // one pixel
    [InlineData(1, 1, 5, 2, true)]     // the middle above the speck
    [InlineData(1, 1, 5, 3, false)]    // takes in the speck
    [InlineData(5, 3, 5, 3, true)]     // the speck alone
    [InlineData(0, 1, 3, 3, false)]    // takes in the frame
    [InlineData(1, 1, 6, 4, false)]
    [InlineData(0, 0, 7, 0, true)]     // the top edge of the frame
    [InlineData(-1, 1, 3, 3, false)]   // outside the picture
    [InlineData(1, 1, 8, 3, false)]
    [InlineData(3, 3, 2, 3, false)]    // empty
    public void OnlyBlocksWithoutAnOddPixelAreOneColour(int x0, int y0, int x1, int y1, bool uniform) =>
        Assert.Equal(uniform, Card().IsUniform(x0, y0, x1, y1, out _));

    [Fact]
    public void TheColourIsThatOfTheBlock()
    {
        var card = Card();
        Assert.True(card.IsUniform(2, 1, 4, 4, out var middle));
        Assert.Equal(((byte)250, (byte)240, (byte)220, (byte)255), middle);
        Assert.True(card.IsUniform(5, 3, 5, 3, out var speck));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), speck);
    }
}
