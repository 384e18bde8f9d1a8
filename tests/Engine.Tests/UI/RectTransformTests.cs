/*
 * Checks the arithmetic of RectTransform, the canvas scale and RectTransformUtility against places
 * worked out by hand. Layout is in canvas units with y up, and world positions start at the screen
 * centre; screen points are pixels from the bottom left, while the bounds of recorded draws have y
 * down from the top. Most tests read a transform straight after setting it, whereas a test that
 * looks at draws must run a frame first.
 */
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Portrait at the reference aspect, a wide tablet and a landscape window; match 0 follows width, 1 height.
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1440, 1920, 0f, 1.3333334f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    public void RootCanvasScalesFromTheReferenceResolution(float w, float h, float match, float scale)
    {
        using var ui = new UiFixture(w, h, match);
        var canvas = ui.Canvas.Get<Canvas>();
        // Match blends the two ratios by their logarithms: 1920 by 1080 gives 1.7778 and 0.5625,
        // whose geometric mean is 1, where a plain average would give 1.17.
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var r = ui.Canvas.rect.rect;
        // The root rectangle is the screen in canvas units: 1440 by 1920 at scale 1.3333 is 1080
        // by 1440.
        Assert.Equal(w / scale, r.width, 2);
        Assert.Equal(h / scale, r.height, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AnchoredCornersAndStretchFollowTheScreen(float w, float h)
    {
        using var ui = new UiFixture(w, h, 0.5f);
        var topRight = Ui.Create(ui.Canvas, "tr").Dock(AnchorPresets.TopRight).Size(100, 50).Image(null, Color.red, raycast: false);
        // Across stretched anchors the size is added to the anchors' span, so -40 leaves a margin
        // of 20 on each side, while 200 is a plain height because both anchors have y 0.
        var bar = Ui.Create(ui.Canvas, "bar").Anchors(new Vector2(0, 0), new Vector2(1, 0)).Pivot(0.5f, 0).Size(-40, 200).Image(null, Color.blue, raycast: false);
        ui.Frame();
        float s = ui.Canvas.Get<Canvas>().scaleFactor;

        var tr = ui.Draws.Single(d => d.Color == Color.red).Bounds;
        Assert.Equal(w - 100 * s, tr.x, 1);
        // Draw bounds have y down, so the top of the screen is 0 and the bar's lower edge is at h.
        Assert.Equal(0, tr.y, 1);
        Assert.Equal(50 * s, tr.height, 1);

        var b = ui.Draws.Single(d => d.Color == Color.blue).Bounds;
        Assert.Equal(20 * s, b.x, 1);
        Assert.Equal(w - 40 * s, b.width, 1);
        Assert.Equal(h, b.yMax, 1);

        // the same object resolves back to its centre for a tap
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(topRight.rect, new Vector2(w - 50 * s, h - 25 * s)));
        // The bar reaches only 200 * s up from the bottom, which is below the middle on all three
        // screens.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(bar.rect, new Vector2(w / 2, h / 2)));
    }

    [Fact]
    public void MovingTheTransformWritesTheAnchoredPositionAndParentResizesMoveChildren()
    {
        using var ui = new UiFixture();
        var panel = Ui.Create(ui.Canvas, "panel").Size(400, 400);
        var corner = Ui.Create(panel, "corner").Anchors(Vector2.One, Vector2.One).Pos(-10, -10).Size(20, 20);

        // The anchor is the panel's top right corner, at 200, 200 from its centre; 10 less on each
        // axis gives 190.
        Assert.Equal(new Vector3(190, 190, 0), corner.rect.localPosition);
        panel.rect.sizeDelta = new Vector2(600, 400);
        // No frame is needed: widening the panel moves its right edge to 300, and reading the
        // position gives 290 at once.
        Assert.Equal(new Vector3(290, 190, 0), corner.rect.localPosition);

        corner.rect.localPosition = new Vector3(0, -82, 5);
        // The anchored position is the local position less the anchor at 300, 200: 0 - 300 and -82
        // - 200. Z has no anchor and passes through.
        Assert.Equal(new Vector2(-300, -282), corner.rect.anchoredPosition);
        Assert.Equal(5, corner.rect.anchoredPosition3D.Z);

        // world position of the canvas is pixels from the screen centre
        corner.rect.position = new Vector3(0, 0, 0);
        // The panel is centred on the canvas, so world zero is its centre and the result is the
        // anchor's place negated.
        Assert.Equal(new Vector2(-300, -200), corner.rect.anchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsTheAnchoredPositionOrTheWorldPlace()
    {
        using var ui = new UiFixture();
        var a = Ui.Create(ui.Canvas, "a").Size(200, 200).Pos(-300, 0);
        var b = Ui.Create(ui.Canvas, "b").Size(200, 200).Pos(300, 0);
        var item = Ui.Create(a, "item").Pos(10, 20).Size(50, 50);
        item.rect.SetParent(b.rect, false);
        Assert.Equal(new Vector2(10, 20), item.rect.anchoredPosition);
        var world = item.rect.position;
        // With true the world place is kept and the anchored position recomputed: the item is at
        // world x 300 + 10 = 310, which is 610 from the centre of "a" at -300.
        item.rect.SetParent(a.rect, true);
        Assert.Equal(world, item.rect.position);
        Assert.Equal(new Vector2(610, 20), item.rect.anchoredPosition);
    }

    [Fact]
    public void WorldCornersRunBottomLeftTopLeftTopRightBottomRight()
    {
        using var ui = new UiFixture();
        var p = Ui.Create(ui.Canvas, "p").Pivot(0, 0).Pos(100, 50).Size(40, 20);
        // The caller supplies the array of four that GetWorldCorners fills.
        var c = new Vector3[4];
        p.rect.GetWorldCorners(c);
        Assert.Equal(new[] { new Vector3(100, 50, 0), new Vector3(100, 70, 0), new Vector3(140, 70, 0), new Vector3(140, 50, 0) }, c);
    }

    [Fact]
    public void OffsetsInsetsAndSizeWithAnchors()
    {
        using var ui = new UiFixture();
        var parent = Ui.Create(ui.Canvas, "parent").Size(1000, 800);
        var r = Ui.Create(parent, "r").Stretch(10, 20, 30, 40).rect;
        // The arguments run left, bottom, right, top. The parent spans -500 to 500 by -400 to 400,
        // so the right edge is 500 - 30 = 470 and the top 400 - 40 = 360.
        Assert.Equal(Rect.MinMax(-490, -380, 470, 360), Shift(r.rect, r.localPosition));
        Assert.Equal(new Vector2(10, 20), r.offsetMin);
        // Offsets are measured from the anchors towards positive x and y, so insets at the right
        // and top come out negative.
        Assert.Equal(new Vector2(-30, -40), r.offsetMax);

        // The anchors stay stretched, so the height is reached through a negative size delta: 100
        // - 800 = -700.
        r.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 100);
        Assert.Equal(100, r.rect.height, 3);

        var t = Ui.Create(parent, "t").rect;
        // Each call settles one axis: the top edge is at 400 - 50 = 350 and the bottom 120 lower
        // at 230, then the left edge is at -500 + 30 = -470.
        t.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 50, 120);
        t.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 30, 200);
        Assert.Equal(Rect.MinMax(-470, 230, -270, 350), Shift(t.rect, t.localPosition));
    }

    /// <summary>
    /// A rect is relative to its own pivot; adding the local position moves it into the parent's
    /// space, which holds while the transform is neither rotated nor scaled.
    /// </summary>
    private static Rect Shift(Rect r, Vector3 by) => new(r.x + by.X, r.y + by.Y, r.width, r.height);

    /// <summary>
    /// The last two rows expect the anchors the test set beforehand: BottomStretch and an undefined
    /// value leave them alone, though the offsets are still applied.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPresets.VertStretchRight, 1f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.HorStretchTop, 0f, 1f, 1f, 1f)]
    [InlineData(AnchorPresets.StretchAll, 0f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.BottomStretch, 0.2f, 0.3f, 0.4f, 0.5f)]
    [InlineData((AnchorPresets)99, 0.2f, 0.3f, 0.4f, 0.5f)]
    public void AnchorPresetsSetAnchorsAfterTheOffsets(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        var r = Ui.Create(ui.Canvas, "bubble").Anchors(new Vector2(0.2f, 0.3f), new Vector2(0.4f, 0.5f)).Pos(7, 8).rect;
        r.SetAnchor(preset, 3, -4);
        // The offsets replace the 7, 8 set above and survive the change of anchors.
        Assert.Equal(new Vector2(3, -4), r.anchoredPosition);
        Assert.Equal(new Vector2(minX, minY), r.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), r.anchorMax);
    }

    [Fact]
    public void ScreenPointsMapIntoRectanglesOfAScaledCanvas()
    {
        using var ui = new UiFixture(540, 960);
        var p = Ui.Create(ui.Canvas, "p").Size(200, 100).Pos(100, 0).rect;
        // the panel centre sits 100 canvas units (50 px) right of the screen centre
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(p, new Vector2(270 + 50 + 25, 480 + 10), null, out var local));
        // The point is 25, 10 pixels from the panel's centre, and dividing by the scale of 0.5
        // gives 50, 20 canvas units.
        Assert.Equal(50, local.X, 3);
        Assert.Equal(20, local.Y, 3);
        Assert.Equal(new Vector2(320, 480), RectTransformUtility.WorldToScreenPoint(p));

        // a world object through a camera lands where the camera shows it
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // 9.6 world units over 960 pixels make 100 pixels a unit, so the point 1, -0.5 lands 100
        // right of and 50 below the screen centre.
        cam.orthographicSize = 4.8f;
        Assert.Equal(new Vector2(270 + 100, 480 - 50), RectTransformUtility.WorldToScreenPoint(cam, new Vector3(1, -0.5f, 0)));
    }
}
