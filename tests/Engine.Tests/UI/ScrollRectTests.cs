/*
 * Checks how a scroll view moves its content under drags, flicks, timed glides, direct position
 * changes and a linked scrollbar. Tests build the view through List, which runs one frame so that
 * the layout has sized the content before anything is measured. They then feed input or set a
 * position, run frames of 1/60 second and read the content's Y offset. With ten rows that offset
 * goes from 0 at the top to 1200 at the bottom, the 2000 of content less the 800 in view, while
 * the normalized position goes from 1 down to 0.
 */
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 600x800 view over 10 rows of 200 (content 2000 high), at the screen centre of a 1080x1920 canvas.</summary>
    private static ScrollRect List(UiFixture ui, ScrollRect.MovementType movement, int rows = 10)
    {
        var view = Ui.Create(ui.Canvas, "Scroll View").Size(600, 800).ScrollView();
        for (int i = 0; i < rows; i++) Ui.Create(view.Content, "row" + i).Size(600, 200).Image(null, Color.white);
        var sr = view.Get<ScrollRect>();
        sr.movementType = movement;
        ui.Frame();
        return sr;
    }

    [Fact]
    public void ContentStacksRowsAndFitsTheirHeight()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        Assert.Equal(2000, sr.content!.rect.height, 2);
        Assert.Equal(1, sr.verticalNormalizedPosition, 3);
        // rows hang from the content's top-left corner: row 2 starts 400 below the top
        Assert.Equal(new Vector2(300, -500), ((RectTransform)sr.content.GetChild(2)).anchoredPosition);
        // rows outside the view are clipped to it
        var row0 = ui.Draws.First(d => d.Kind == Rendering.DrawKind.FillRect);
        // Half the view, 300 by 400, to either side of the screen centre (540, 960) gives 240..840
        // and 560..1360.
        Assert.Equal(Rect.MinMax(240, 560, 840, 1360), row0.Clip);
    }

    [Fact]
    public void ClampedDragStopsAtTheEnds()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        // the finger moves down (screen y is up): the list is at its top already
        ui.Host.Drag(new Vector2(540, 1200), new Vector2(540, 600), 6);
        Assert.Equal(0, sr.content!.anchoredPosition.Y, 2);
        // The two upward drags cover 700 + 900 = 1600, more than the 1200 hidden, so the content
        // must run into its lower end. Two seconds of frames then let any leftover speed die out.
        ui.Host.Drag(new Vector2(540, 700), new Vector2(540, 1400), 6);
        ui.Host.Drag(new Vector2(540, 700), new Vector2(540, 1600), 6);
        ui.Frame(120);
        Assert.Equal(1200, sr.content.anchoredPosition.Y, 2);
        Assert.Equal(0, sr.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticOverscrollSpringsBackAfterRelease()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Elastic);
        // Content that followed the finger one to one would stand at -500, so a value between -500
        // and -1 shows that it gives way by less than the finger moved.
        ui.Host.Drag(new Vector2(540, 1200), new Vector2(540, 700), 6);
        Assert.True(sr.content!.anchoredPosition.Y < -1, "dragging down past the top pulls the content with resistance");
        Assert.True(sr.content.anchoredPosition.Y > -500);
        ui.Frame(90);
        Assert.Equal(0, sr.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void AFlickKeepsMovingThenSettlesInside()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Elastic);
        ui.Host.Drag(new Vector2(540, 700), new Vector2(540, 1000), 3);
        float released = sr.content!.anchoredPosition.Y;
        ui.Frame(5);
        Assert.True(sr.content.anchoredPosition.Y > released + 5);
        ui.Frame(600);
        Assert.InRange(sr.content.anchoredPosition.Y, -0.01f, 1200.01f);
        // The comparison is with exactly zero, so the glide has to be brought to a stop and not
        // merely become slow.
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    /// <summary>
    /// The expected offset is (1 - normalized) * 1200, so 0.25 gives 900. The -3 is held at 0, the
    /// bottom, and gives 1200 rather than 4800.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1200f)]
    [InlineData(0.25f, 900f)]
    [InlineData(-3f, 1200f)]
    public void NormalizedPositionMapsOntoTheHiddenLength(float normalized, float contentY)
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        sr.verticalNormalizedPosition = normalized;
        ui.Frame();
        Assert.Equal(contentY, sr.content!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollToGlidesOverTimeAndADragCancelsIt()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        var seen = new List<Vector2>();
        sr.onValueChanged.AddListener(v => seen.Add(v));
        sr.ScrollTo(new Vector2(0, 0), 0.3f);
        // A glide of 0.3 seconds takes 18 frames, so 9 frames are half of it. The wide range
        // leaves the easing curve open, and the 12 frames after it pass the end.
        ui.Frame(9);
        float mid = sr.content!.anchoredPosition.Y;
        Assert.InRange(mid, 300, 1199);
        ui.Frame(12);
        Assert.Equal(1200, sr.content.anchoredPosition.Y, 1);
        Assert.False(sr.isScrollingTo);
        Assert.Equal(0, seen[^1].Y, 3);

        // Row 3 begins 3 * 200 = 600 below the content's top, which is within the 1200 that can be
        // scrolled.
        sr.ScrollToChild((RectTransform)sr.content.GetChild(3), 0.3f);
        ui.Frame(30);
        Assert.Equal(600, sr.content.anchoredPosition.Y, 1);

        sr.ScrollTo(new Vector2(0, 1), 1f);
        ui.Frame(3);
        // The drag moves only 10, just enough to take over from the one-second glide. Had the
        // glide gone on, the 80 frames would have brought the content to 0; the margin of 50
        // leaves room for the drag's own momentum.
        ui.Host.Drag(new Vector2(540, 900), new Vector2(540, 910), 2);
        float held = sr.content.anchoredPosition.Y;
        ui.Frame(80);
        Assert.False(sr.isScrollingTo);
        Assert.True(MathF.Abs(sr.content.anchoredPosition.Y - held) < 50);
    }

    [Fact]
    public void ContentShorterThanTheViewStaysAtTheTop()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Elastic, rows: 2);
        ui.Host.Drag(new Vector2(540, 800), new Vector2(540, 1300), 5);
        ui.Frame(90);
        Assert.Equal(0, sr.content!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void ButtonsInAListClickButADragScrollsInstead()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        int clicks = 0;
        sr.content!.GetChild(1).gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The view's top is at 960 + 400 = 1360 and row 1's centre lies 300 below it, so the press
        // lands at 1060.
        ui.Host.Click(new Vector2(540, 960 + 400 - 300));
        Assert.Equal(1, clicks);
        // The row travels up with the finger, so the release can land on the very button that was
        // pressed; the count must stay at 1 all the same.
        ui.Host.Drag(new Vector2(540, 960 + 400 - 300), new Vector2(540, 1300), 5);
        Assert.Equal(1, clicks);
        Assert.True(sr.content.anchoredPosition.Y > 100);
    }

    [Fact]
    public void AScrollbarFollowsTheViewAndMovesIt()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        var bar = Ui.Create(ui.Canvas, "Scrollbar").Size(20, 800).Add<Scrollbar>().Get<Scrollbar>();
        sr.verticalScrollbar = bar;
        sr.verticalNormalizedPosition = 0.5f;
        ui.Frame();
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(0.4f, bar.size, 3);
        // No frame runs before the next check, so the view has to follow the bar at once.
        bar.value = 0;
        Assert.Equal(1200, sr.content!.anchoredPosition.Y, 1);
        bar.value = 7;
        Assert.Equal(1, bar.value);
    }

    [Fact]
    public void AReplacedScrollbarNoLongerMovesTheView()
    {
        using var ui = new UiFixture();
        var sr = List(ui, ScrollRect.MovementType.Clamped);
        var old = Ui.Create(ui.Canvas, "Old").Size(20, 800).Add<Scrollbar>().Get<Scrollbar>();
        var bar = Ui.Create(ui.Canvas, "New").Size(20, 800).Add<Scrollbar>().Get<Scrollbar>();
        sr.verticalScrollbar = old;
        // Assigning a second bar has to unlink the first. A bar still linked would move the
        // content to 600 when set to 0.5.
        sr.verticalScrollbar = bar;
        ui.Frame();
        Assert.Equal(1, bar.value, 3);                          // the view is at its top
        old.value = 0.5f;
        Assert.Equal(0, sr.content!.anchoredPosition.Y, 1);   // still at the top
        bar.value = 0;
        Assert.Equal(1200, sr.content.anchoredPosition.Y, 1);
    }
}
