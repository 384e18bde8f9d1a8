/*
 * Draws simple shapes on small software canvases and reads single pixels back to check edge
 * coverage, transforms, clips, strokes and blending. Each test makes its own canvas, so no state
 * passes between them. Alpha serves as the measure of coverage, because a canvas starts out
 * transparent.
 */
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Sprites;

public sealed class SoftwareCanvasTests
{
    [Fact]
    public void ARectangleCoversItsPixelsFullyItsEdgesPartlyAndNothingOutside()
    {
        var c = new SoftwareCanvas(20, 20);
        c.FillRect(new Rect(4, 4, 10.5f, 8), Color.red);
        Assert.Equal(Color.red, c.GetPixel(8, 8));
        // The right edge lies at 4 + 10.5 = 14.5, so pixel column 14 is half inside.
        Assert.Equal(0.5f, c.GetPixel(14, 8).a, 3);       // half of the last column is covered
        Assert.Equal(0f, c.GetPixel(2, 8).a);
        Assert.Equal(0f, c.GetPixel(8, 13).a);
    }

    [Fact]
    public void TransformsAndClipsApplyToWhatIsDrawn()
    {
        var c = new SoftwareCanvas(40, 40);
        // With this matrix order the scale applies first, so a local x lands at 2x + 10.
        c.PushTransform(Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(10, 0));
        c.PushClip(new Rect(0, 0, 5, 20));                 // 10..20 on the canvas
        c.FillRect(new Rect(0, 0, 10, 10), Color.white);   // 10..30 x 0..20 on the canvas, clipped to x < 20
        c.PopClip();
        c.PopTransform();
        Assert.Equal(1f, c.GetPixel(15, 15).a, 3);
        // x = 25 lies inside the transformed rectangle, so only the clip can keep it empty.
        Assert.Equal(0f, c.GetPixel(25, 15).a);
        Assert.Equal(0f, c.GetPixel(5, 15).a);
    }

    [Fact]
    public void ARingIsSolidAllTheWayRoundWithoutSeamsBetweenItsPieces()
    {
        var c = new SoftwareCanvas(64, 64);
        c.StrokeCircle(new Vector2(32, 32), 20, Color.white, 6);
        for (int i = 0; i < 72; i++)
        {
            // Steps of 5 degrees along the nominal radius, where a seam between pieces would show
            // as lowered alpha.
            float a = i * MathF.Tau / 72;
            int x = (int)(32 + MathF.Cos(a) * 20), y = (int)(32 + MathF.Sin(a) * 20);
            Assert.True(c.GetPixel(x, y).a > 0.97f, $"gap at {x},{y}: {c.GetPixel(x, y).a}");
        }
        Assert.Equal(0f, c.GetPixel(32, 32).a);
    }

    [Fact]
    public void BlendingIsSourceOverAndTheBytesAreStraightAlpha()
    {
        var c = new SoftwareCanvas(4, 4);
        c.FillRect(new Rect(0, 0, 4, 4), Color.blue);
        c.FillRect(new Rect(0, 0, 4, 4), new Color(1, 0, 0, 0.5f));
        var p = c.GetPixel(1, 1);
        Assert.Equal(0.5f, p.r, 3);
        Assert.Equal(0.5f, p.b, 3);
        Assert.Equal(1f, p.a, 3);
        var half = new SoftwareCanvas(2, 1);
        half.FillRect(new Rect(0, 0, 2, 1), new Color(1, 1, 1, 0.5f));
        var bytes = half.ToRgba();
        // Alpha 0.5 x 255 rounds to 128, while the colour stays 255 because it is not multiplied
        // by alpha.
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, bytes[..4]);
    }
}
