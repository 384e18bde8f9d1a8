/*
 * Draws known shapes through a FillMeter wrapped around a RecordingRenderer and compares the
 * pixel, call and layer counts with areas worked out by hand. Meter builds the pair and starts the
 * first frame; the tests then draw on the meter and look at its counts, and several also at the
 * commands that arrived in the renderer behind. The screen is 100 by 200 unless a test asks
 * otherwise, and areas are cut to it.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>The fill meter counts each call's pixels on the screen (after transform and clip) and passes every call on.</summary>
public sealed class FillMeterTests
{
    /// <summary>
    /// BeginFrame has been called once already, which the frame count in the overdraw test relies
    /// on. ByLabel is on for the tests that read Labels.
    /// </summary>
    private static (FillMeter meter, RecordingRenderer inner) Meter(float w = 100, float h = 200)
    {
        var inner = new RecordingRenderer(w, h);
        var meter = new FillMeter(inner) { ByLabel = true };
        meter.BeginFrame();
        return (meter, inner);
    }

    /// <summary>
    /// The areas show the counting rules: an outline 2 wide on 20 by 10 leaves 16 by 6 empty, so
    /// 104; a ring of radius 10 runs from 9 to 11; the line is 50 long (30 across, 40 down) times
    /// 3; a rect from x 80 to 120 loses the half past x 100. Rounded corners are not subtracted,
    /// and negative sizes count by their magnitude.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, double> Shapes => new()
    {
        { "rect", r => r.FillRect(new Rect(10, 10, 20, 30), Color.white), 600 },
        { "rounded rect counts square", r => r.FillRect(new Rect(10, 10, 20, 30), Color.white, 8), 600 },
        { "outline", r => r.StrokeRect(new Rect(0, 0, 20, 10), Color.white, 2), 200 - 16 * 6 },
        { "circle", r => r.FillCircle(new Vector2(50, 50), 10, Color.white), Math.PI * 100 },
        { "ring", r => r.StrokeCircle(new Vector2(50, 50), 10, Color.white, 2), Math.PI * (121 - 81) },
        { "triangle", r => r.FillPolygon(new Vector2[] { new(0, 0), new(40, 0), new(0, 40) }, Color.white), 800 },
        { "line", r => r.Line(new Vector2(10, 10), new Vector2(40, 50), 3, Color.white), 150 },
        { "sprite", r => r.Sprite("a", new Rect(0, 0, 30, 40), Color.white), 1200 },
        { "mirrored sprite", r => r.Sprite("a", new Rect(30, 40, -30, -40), Color.white), 1200 },
        { "sprite polygon", r => r.SpritePolygon("a", new Vector2[] { new(0, 0), new(10, 0), new(10, 10), new(0, 10) }, new Vector2[4], Color.white), 100 },
        { "text: its measured box", r => r.Text("abcd", new Rect(0, 0, 90, 40), 20, Color.white), 4 * 20 * 0.55 * 20 },
        { "clear: the screen", r => r.Clear(Color.black), 100 * 200 },
        { "invisible: nothing", r => r.FillRect(new Rect(0, 0, 50, 50), Color.clear), 0 },
        { "off the screen: nothing", r => r.Sprite("a", new Rect(-80, 0, 50, 50), Color.white), 0 },
        { "half off the screen: half", r => r.FillRect(new Rect(80, 0, 40, 10), Color.white), 200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeCountsTheAreaItCovers(string what, Action<IRenderer> draw, double pixels)
    {
        var (meter, inner) = Meter();
        draw(meter);
        Assert.True(Math.Abs(meter.Pixels - pixels) < 0.01, $"{what}: {meter.Pixels} pixels, not {pixels}");
        // Expects one call, of zero pixels, for a shape off the screen but none for a fully
        // transparent one. The case is picked by its name starting with "off", so renaming that
        // row changes the expectation.
        Assert.Equal(pixels > 0 || what.StartsWith("off", StringComparison.Ordinal) ? 1 : 0, meter.Calls);
        // the call reached the renderer behind (transparent ones too: the meter only counts)
        Assert.Single(inner.Commands);
    }

    [Fact]
    public void TransformsScaleAndClipsCutWhatIsCounted()
    {
        var (meter, inner) = Meter();
        meter.PushTransform(Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(10, 0));
        meter.Sprite("a", new Rect(0, 0, 10, 10), Color.white);      // 20x20 on screen
        meter.PushClip(new Rect(0, 0, 5, 10));                        // 10x20 on screen, x 10..20
        meter.Sprite("a", new Rect(0, 0, 10, 10), Color.white);      // half of it shows
        meter.PushTransform(Matrix3x2.CreateRotation(MathF.PI / 4));
        // Covers 4 screen pixels, turned about (10, 0) with half its bounds left of the clip edge
        // at x 10, so about 2 are counted.
        meter.FillRect(new Rect(0, 0, 1, 1), Color.white);           // rotated: area kept, cut by the clip's share of its bounds
        meter.PopTransform();
        meter.PopClip();
        meter.PopTransform();
        meter.FillRect(new Rect(0, 0, 10, 10), Color.white);         // the stacks are back to nothing
        Assert.Equal(4, meter.Calls);
        double rotated = meter.Pixels - 400 - 200 - 100;
        Assert.InRange(rotated, 0.1, 4.0);
        Assert.Equal(inner.Commands[0].Bounds, new Rect(10, 0, 20, 20));
        Assert.Equal(inner.Commands[1].Clip, new Rect(10, 0, 10, 20));
        Assert.Equal((0, 0, 0), meter.PushDepth);
    }

    [Fact]
    public void OverdrawIsPixelsAFrameOverTheScreenAndTranslucentOnesAreToldApart()
    {
        var (meter, _) = Meter(100, 100);
        meter.Clear(Color.black);
        meter.FillRect(new Rect(0, 0, 100, 50), new Color(1, 1, 1, 0.5f));
        meter.BeginFrame();
        meter.Clear(Color.black);
        meter.Sprite("sea", new Rect(0, 0, 100, 100), Color.white);
        meter.Sprite("sea", new Rect(0, 0, 100, 50), Color.white);
        Assert.Equal(2, meter.Frames);
        // Two clears, a half-screen rect, a full sprite and a half sprite make 35000 pixels; over
        // a screen of 10000 and two frames that is 1.75.
        Assert.Equal((1 + 0.5 + 1 + 1 + 0.5) / 2, meter.Overdraw, 6);
        Assert.Equal(2.5, meter.CallsPerFrame);
        Assert.Equal(5000, meter.TranslucentPixels, 3);
        var labels = meter.Labels.ToList();
        Assert.Equal(("clear", 2L, 20000.0), labels[0]);
        Assert.Equal(("sea", 2L, 15000.0), labels[1]);
        Assert.Equal(("rect (translucent)", 1L, 5000.0), labels[2]);

        meter.Reset();
        Assert.Equal(0, meter.Overdraw);
        Assert.Empty(meter.Labels);
    }

    [Fact]
    public void APictureOfALayerCountsAsOneDrawOfWhatShowsOfItAndWhatIsDrawnIntoItCountsToo()
    {
        var (meter, inner) = Meter();
        var sea = new LayerPicture(new LayerKey("sea", 0), new Rect(0, 0, 100, 100), Opaque: true);
        var foam = new LayerPicture(new LayerKey("foam", 0), new Rect(0, 150, 100, 100), Opaque: false);
        meter.BeginLayer(sea);
        meter.FillRect(new Rect(0, 0, 100, 100), Color.blue);
        meter.Sprite("island", new Rect(0, 0, 10, 10), Color.white);
        meter.EndLayer();
        // drawn in screen pixels whatever the transform, within the clip; half of the foam is off the screen
        meter.PushTransform(Matrix3x2.CreateScale(3));
        // Scaled by 3 the clip spans 60 by 300, so 60 by 100 of the sea shows; the picture itself
        // keeps its place and size.
        meter.PushClip(new Rect(0, 0, 20, 100));
        meter.DrawLayer(sea);
        meter.PopClip();
        meter.PopTransform();
        meter.DrawLayer(foam);
        Assert.Equal(4, meter.Calls);
        // The fill and the island drawn into the picture, then the visible parts of sea and foam,
        // the latter 100 by 50. The foam is the one marked not opaque, hence 5000 translucent
        // pixels.
        Assert.Equal(10000 + 100 + 6000 + 5000, meter.Pixels, 3);
        Assert.Equal(5000, meter.TranslucentPixels, 3);
        Assert.Equal((1, 2), (meter.LayersBuilt, meter.LayersDrawn));
        Assert.Contains(meter.Labels, l => l.label == "layer sea" && l.calls == 1);
        // what it passed on: the picture was built from its draws, and drawn once (the foam was never built)
        Assert.Equal(1, inner.LayersDrawn);
        // The two draws made into the sea arrive once, though its picture was both built and
        // drawn.
        Assert.Equal(new[] { "FillRect", "island" }, inner.Commands.Select(c => c.Sprite ?? c.Kind.ToString()));
    }
}
