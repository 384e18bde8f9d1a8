/*
 * Checks OcclusionCuller by drawing small frames through it into a 100 by 200 pixel recording and
 * comparing what arrives. Each test wraps a Screen, which names the opaque sprites and forwards
 * the drawing to a RecordingRenderer, then calls Begin, issues draws and calls Flush. The culler
 * holds the draws until Flush, because only then are the later covers known, so the recording is
 * read after it. The table of frames goes through Drawn and compares names alone, while the other
 * tests read bounds, clips and counts. Opacity, which finds the opaque parts of a picture's
 * pixels, is tested here directly as well.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>The culler hands a frame on in its order, without the draws that opaque ones drawn later cover entirely.</summary>
public sealed class OcclusionCullerTests
{
    /// <summary>A recording renderer that says which sprites are opaque.</summary>
    private sealed class Screen(params string[] opaque) : IRenderer
    {
        /// <summary>
        /// The recorder's size is the screen the expected numbers rest on: x runs from 0 to 100 and
        /// y from 0 to 200, and a cover's edge on or past those limits is not drawn in by a pixel.
        /// </summary>
        public readonly RecordingRenderer Record = new(100, 200);
        public Vector2 ScreenSize => Record.ScreenSize;
        public void Clear(Color color) => Record.Clear(color);
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => Record.FillRect(rect, color, cornerRadius);
        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) => Record.StrokeRect(rect, color, thickness, cornerRadius);
        public void FillCircle(Vector2 center, float radius, Color color) => Record.FillCircle(center, radius, color);
        public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) => Record.StrokeCircle(center, radius, color, thickness);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Record.FillPolygon(points, color);
        public void Line(Vector2 from, Vector2 to, float width, Color color) => Record.Line(from, to, width, color);
        public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) => Record.Text(text, box, fontSize, color, align);
        public Vector2 MeasureText(string text, float fontSize) => Record.MeasureText(text, fontSize);
        public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null) => Record.Sprite(spriteName, dest, tint, source);
        public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) => Record.SpritePolygon(spriteName, points, uvs, tint);
        public void PushTransform(Matrix3x2 transform) => Record.PushTransform(transform);
        public void PopTransform() => Record.PopTransform();
        public void PushClip(Rect rect)
        {
            // Kept beside the recorder's own clips so that DrawLayer can tell which clip was open.
            // The rectangle is stored as given, neither transformed nor intersected with the clips
            // around it.
            clipsGiven.Push(rect);
            Record.PushClip(rect);
        }

        public void PopClip()
        {
            // TryPop leaves an empty stack alone, so an unmatched pop does not throw here and goes
            // on to the recorder.
            clipsGiven.TryPop(out _);
            Record.PopClip();
        }

        private readonly Stack<Rect> clipsGiven = new();
        /// <summary>Each picture drawn, with the clip it was drawn through.</summary>
        public readonly List<(string layer, Rect? clip)> Pictures = new();
        public bool KeepsLayers => true;
        public bool HasLayer(in LayerPicture picture) => Record.HasLayer(picture);
        public void BeginLayer(in LayerPicture picture) => Record.BeginLayer(picture);
        public void EndLayer() => Record.EndLayer();
        public void ReleaseLayer(in LayerKey key) => Record.ReleaseLayer(key);

        public void DrawLayer(in LayerPicture picture)
        {
            // Peek takes the innermost clip only, and null means that the picture was drawn with
            // no clip open.
            Pictures.Add((picture.Key.Layer, clipsGiven.Count > 0 ? clipsGiven.Peek() : null));
            Record.DrawLayer(picture);
        }
        /// <summary>
        /// Goes by the name alone; the size and source rectangle make no difference to the answer,
        /// so a test controls opacity wholly through the names it passes to the constructor.
        /// </summary>
        public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => opaque.Contains(spriteName);

        /// <summary>"card" with no opaque list given: rounded, opaque from a tenth in on every side.</summary>
        public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) =>
            IsOpaque(spriteName, pixelSize, source) ? new Rect(0, 0, 1, 1) : opaque.Length == 0 && spriteName == "card" ? new Rect(0.1f, 0.1f, 0.8f, 0.8f) : default;
    }

    private static readonly Rect Whole = new(0, 0, 100, 200);
    private static readonly Color Half = new(1, 1, 1, 0.5f);

    /// <summary>Draws through a culler and returns what reached the screen (the sprite's name or the kind of each draw).</summary>
    private static List<string> Drawn(Action<IRenderer> frame, params string[] opaque)
    {
        // With no names given, "card" becomes the partly opaque sprite of OpaquePart; with any
        // name given, a sprite is either opaque all over or not at all.
        var screen = new Screen(opaque);
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        frame(culler);
        culler.Flush();
        // In these frames a command stands for one draw, as transforms and clips are recorded as
        // none, so the culler's own count must match the number of commands. This is checked for
        // each row of the table.
        Assert.Equal(screen.Record.Commands.Count(c => true), culler.Drawn);
        return screen.Record.Commands.Select(c => c.Sprite ?? c.Text ?? c.Kind.ToString()).ToList();
    }

    /// <summary>
    /// Each row holds a description for the failure message, the frame to draw and the names
    /// expected in order. The theory below makes "card", "rim" and "sky" opaque, so any other
    /// sprite in a row can be hidden but hides nothing.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, string[]> Frames => new()
    {
        {
            "a full-screen opaque panel hides what is under it, not what is over it",
            r => { r.Clear(Color.black); r.Sprite("sea", Whole, Color.white); r.Text("gold", new Rect(10, 10, 50, 20), 10, Color.white); r.FillRect(Whole, Color.white); r.Sprite("icon", new Rect(5, 5, 10, 10), Color.white); },
            new[] { "FillRect", "icon" }
        },
        {
            "a translucent panel hides nothing",
            r => { r.Sprite("sea", Whole, Color.white); r.FillRect(Whole, Half); },
            new[] { "sea", "FillRect" }
        },
        {
            "a sprite that is not opaque hides nothing, an opaque one does, a faded opaque one does not",
            r => { r.Sprite("shell", new Rect(20, 20, 10, 10), Color.white); r.Sprite("fish", new Rect(0, 0, 50, 50), Color.white); r.Sprite("star", new Rect(60, 60, 10, 10), Color.white); r.Sprite("card", new Rect(50, 50, 50, 50), Color.white); r.Sprite("sky", Whole, Half); },
            new[] { "shell", "fish", "card", "sky" }
        },
        {
            "an opaque sprite covers its rectangle one pixel in from the edges inside the screen",
            r => { r.Sprite("rim", new Rect(10, 10, 20, 20), Color.white); r.Sprite("fish", new Rect(20, 20, 10, 10), Color.white); r.Sprite("star", new Rect(0, 0, 100, 5), Color.white); r.Sprite("card", new Rect(10, 10, 40, 40), Color.white); r.Sprite("sky", new Rect(0, 0, 100, 8), Color.white); },
            new[] { "rim", "card", "sky" }
        },
        {
            "what reaches past the screen counts by what shows",
            r => { r.Sprite("fish", new Rect(-50, -50, 300, 400), Color.white); r.Sprite("sky", new Rect(-10, -10, 120, 220), Color.white); },
            new[] { "sky" }
        },
        {
            "a rounded fill covers inside its corners only",
            r => { r.Sprite("fish", new Rect(2, 2, 20, 20), Color.white); r.Sprite("fish", new Rect(30, 30, 20, 20), Color.white); r.FillRect(new Rect(0, 0, 100, 100), Color.white, 10); },
            new[] { "fish", "FillRect" }
        },
        {
            "a turned cover covers nothing, though a turned draw can be hidden",
            r =>
            {
                // Lies inside the card's rectangle but above the last fill, which starts at y 80.
                // It stays only because the turned card does not count as a cover.
                r.Sprite("fish", new Rect(40, 40, 10, 10), Color.white);
                r.PushTransform(Matrix3x2.CreateRotation(0.3f, new Vector2(50, 50)));
                // The turn carries its centre from (45, 105) to about (29, 101), and its bounds
                // then span roughly y 95 to 107. That is inside the last fill, so this is the fish
                // left out.
                r.Sprite("fish", new Rect(40, 100, 10, 10), Color.white);
                r.Sprite("card", new Rect(0, 0, 100, 100), Color.white);
                r.PopTransform();
                // Drawn after the pop, so it is upright and may cover. The card reaches above y 80
                // and therefore stays.
                r.FillRect(new Rect(0, 80, 100, 120), Color.white);
            },
            new[] { "fish", "PushTransform", "card", "PopTransform", "FillRect" }
        },
        {
            "a draw clipped away or off the screen is left out; clips and transforms are handed on",
            r =>
            {
                r.PushClip(new Rect(0, 0, 50, 50));
                // Starts at 60, past the clip's end at 50 on both axes, so nothing of it shows
                // even though no later draw covers it.
                r.Sprite("fish", new Rect(60, 60, 10, 10), Color.white);
                r.Sprite("shell", new Rect(10, 10, 10, 10), Color.white);
                r.PopClip();
                // Its left edge at 300 is beyond the screen's width of 100.
                r.Sprite("star", new Rect(300, 0, 10, 10), Color.white);
            },
            new[] { "PushClip", "shell", "PopClip" }
        },
        {
            "an opaque draw inside a clip covers only the clip; a clear covers its clip",
            r =>
            {
                r.Sprite("fish", new Rect(10, 10, 10, 10), Color.white);
                // At y 70 this one is below the clip's end at 50, so the clear does not reach it,
                // while the fish at y 10 is hidden. The names are the same, and the single "fish"
                // expected shows that just one went.
                r.Sprite("fish", new Rect(10, 70, 10, 10), Color.white);
                r.PushClip(new Rect(0, 0, 100, 50));
                r.Clear(Color.black);
                r.PopClip();
            },
            new[] { "fish", "PushClip", "Clear", "PopClip" }
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void HiddenDrawsAreLeftOutAndTheRestKeepTheirOrder(string what, Action<IRenderer> frame, string[] expected)
    {
        // The list is not empty, so "card" is opaque to its edges here and the rounded variant
        // plays no part.
        var drawn = Drawn(frame, "card", "rim", "sky");
        // transforms and clips reach the recording renderer as no commands; the culler hands them on all the same
        Assert.True(expected.Where(e => e is not ("PushTransform" or "PopTransform" or "PushClip" or "PopClip")).SequenceEqual(drawn), $"{what}: {string.Join(", ", drawn)}");
    }

    [Fact]
    public void TheSideOfALargeDrawThatALaterCoverSpansIsCutOff()
    {
        var screen = new Screen("bar", "sky");
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        // the world's y-up camera: y flipped and scaled
        culler.PushTransform(new Matrix3x2(2, 0, 0, -2, 0, 200));
        // A point (x, y) lands on (2x, 200 - 2y), so 50 by 100 units fill the 100 by 200 pixels,
        // with the top and bottom changing places.
        culler.FillRect(new Rect(0, 0, 50, 100), Color.white);          // the whole screen
        culler.Sprite("sea", new Rect(0, 0, 50, 100), Color.white);     // the whole screen, drawn through a clip
        // Lands on y 110 to 120, between the two covers, so nothing hides any of it.
        culler.Sprite("fish", new Rect(10, 40, 5, 5), Color.white);     // small: not cut
        culler.PopTransform();
        // Spans y 30 to 70, so its upper part lies under the bar, yet it keeps its whole
        // rectangle: cutting a rounded fill would move its corners.
        culler.FillRect(new Rect(0, 30, 100, 40), Color.white, 8);       // rounded: not cut
        // The bottom edge at 60 is inside the screen and is drawn in by one pixel to 59; the other
        // edges lie on the screen's border and stay.
        culler.Sprite("bar", new Rect(0, 0, 100, 60), Color.white);      // covers the top 59 pixels
        // The top edge moves from 150 to 151, which leaves y 59 to 151 showing, a height of 92.
        culler.Sprite("sky", new Rect(0, 150, 100, 50), Color.white);    // covers the bottom 49
        culler.Flush();
        var c = screen.Record.Commands;
        Assert.Equal(new[] { "FillRect", "sea", "fish", "FillRect", "bar", "sky" }, c.Select(d => d.Sprite ?? d.Kind.ToString()));
        // the fill shrinks to what shows between the covers, in its own units
        Assert.Equal(new Rect(0, 59, 100, 92), c[0].Bounds);
        // the sprite keeps its whole rectangle (the size it bakes at) and shows through a clip of the same part
        Assert.Equal(new Rect(0, 0, 100, 200), c[1].Bounds);
        Assert.Equal(new Rect(0, 59, 100, 92), c[1].Clip);
        // The clip put round the sea must be closed again before the next draw, or the fish would
        // carry it too.
        Assert.Null(c[2].Clip);
        Assert.Equal(new Rect(0, 30, 100, 40), c[3].Bounds);
        // A draw that is cut still reaches the screen, so it does not count as culled.
        Assert.Equal(0, culler.Culled);
    }

    [Fact]
    public void ABandThroughTheMiddleLeavesTwoPiecesAndAnOpaqueMiddleCovers()
    {
        // No names are given, which makes the card opaque from a tenth in on every side.
        var screen = new Screen();
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        culler.Sprite("sea", Whole, Color.white);
        // a card whose middle is opaque (its rounded corners are not): the middle is a band from top to bottom
        culler.Sprite("card", new Rect(20, -50, 60, 300), Color.white);
        culler.Flush();
        var c = screen.Record.Commands;
        Assert.Equal(new[] { "sea", "sea", "card" }, c.Select(d => d.Sprite!));
        // The opaque part runs from x 26 to 74 (20 + 6 and 80 - 6), and one pixel in makes it 27
        // to 73. From top to bottom it reaches past the screen, so the sea shows in two strips,
        // each 27 wide.
        Assert.Equal(new Rect(0, 0, 27, 200), c[0].Clip);
        Assert.Equal(new Rect(73, 0, 27, 200), c[1].Clip);
        Assert.Equal(Whole, c[0].Bounds);
    }

    [Fact]
    public void TheRestIsDrawnWithItsOwnTransformsAndClips()
    {
        var screen = new Screen("card");
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        culler.PushTransform(Matrix3x2.CreateScale(2));
        culler.PushClip(new Rect(0, 0, 20, 20));
        culler.FillPolygon(new Vector2[] { new(0, 0), new(10, 0), new(0, 10) }, Color.white);
        culler.SpritePolygon("fan", new Vector2[] { new(0, 0), new(5, 0), new(5, 5) }, new Vector2[] { new(0, 0), new(1, 0), new(1, 1) }, Color.white);
        // Read before Flush: the depth follows the pushes as they are called, not as they are
        // handed on.
        Assert.Equal((1, 1, 0), culler.PushDepth);
        culler.PopClip();
        culler.Text("gold", new Rect(0, 0, 30, 10), 10, Color.white);
        culler.PopTransform();
        culler.Flush();
        var c = screen.Record.Commands;
        Assert.Equal(new Rect(0, 0, 20, 20), c[0].Bounds);
        // The clip was pushed under the doubling transform, so its 20 units come out as 40 pixels.
        Assert.Equal(new Rect(0, 0, 40, 40), c[0].Clip);
        Assert.Equal(new Rect(0, 0, 10, 10), c[1].Bounds);
        Assert.Equal("fan", c[1].Sprite);
        // The clip was popped before the text while the transform stayed open, so the text is
        // doubled but not clipped.
        Assert.Null(c[2].Clip);
        Assert.Equal(new Rect(0, 0, 60, 20), c[2].Bounds);
        Assert.Equal((0, 0, 0), culler.PushDepth);
        Assert.Equal((0, 3), (culler.Culled, culler.Drawn));

        // the next frame starts empty
        culler.Flush();
        // No Begin comes between the two calls, so Flush itself must empty the queue, or the three
        // draws would be handed on twice.
        Assert.Equal(0, culler.Drawn);
    }

    [Fact]
    public void OpacityTellsOpaquePartsOfAPictureApart()
    {
        // 16 x 8 pixels, opaque but for one pixel at (13, 1) and a transparent right half of the bottom row
        const int w = 16, h = 8;
        var rgba = new byte[w * h * 4];
        // Sets only the alpha byte, the last of each pixel's four.
        for (int i = 0; i < w * h; i++) rgba[i * 4 + 3] = 255;
        // One step below 255 must already count as not opaque, since a cover that lets anything
        // through cannot hide what is under it.
        rgba[(1 * w + 13) * 4 + 3] = 254;
        for (int x = 8; x < w; x++) rgba[(7 * w + x) * 4 + 3] = 0;
        var opacity = new Opacity(rgba, w, h);
        Assert.False(opacity.All);
        Assert.False(opacity.IsOpaque(new Rect(0, 0, 1, 1)));
        Assert.True(opacity.IsOpaque(new Rect(0, 0, 0.5f, 1)));          // the left half
        Assert.False(opacity.IsOpaque(new Rect(0.75f, 0, 0.25f, 0.5f))); // the cell with the one pixel
        Assert.True(opacity.IsOpaque(new Rect(0.5f, 0, 0.25f, 0.5f)));   // the cell beside it
        // Covers x 8 to 12 and y 4 to 8, so it takes in part of the transparent bottom row.
        Assert.False(opacity.IsOpaque(new Rect(0.5f, 0.5f, 0.25f, 0.5f)));
        // A rectangle without width holds no pixels and must not pass as opaque.
        Assert.False(opacity.IsOpaque(new Rect(0, 0, 0, 1)));

        // the peeled middle: the worst edge goes first (the right column, then the next), the left half is left
        Assert.Equal(Rect.MinMax(0, 0, 0.5f, 1), opacity.Inner);
        Assert.True(opacity.IsOpaque(opacity.Inner));

        var solid = new byte[w * h * 4];
        Array.Fill(solid, (byte)255);
        Assert.True(new Opacity(solid, w, h).All);
        Assert.Equal(new Rect(0, 0, 1, 1), new Opacity(solid, w, h).Inner);
        Assert.True(new Opacity(solid, w, h).IsOpaque(new Rect(0.3f, 0.3f, 0.1f, 0.1f)));
        // With no pixel data the answer is no, and nothing is thrown despite the size of 16 by 8.
        Assert.False(new Opacity(Array.Empty<byte>(), w, h).IsOpaque(new Rect(0, 0, 1, 1)));
    }

    private static LayerPicture Picture(string name, Rect bounds, bool opaque) => new(new LayerKey(name, 0), bounds, opaque);

    [Fact]
    public void AnOpaquePictureHidesWhatIsUnderItAndWhatIsDrawnIntoAPictureIsNeverLeftOut()
    {
        var screen = new Screen();
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        var sea = Picture("sea", Whole, opaque: true);
        culler.Clear(Color.black);
        culler.Sprite("shell", new Rect(10, 10, 10, 10), Color.white);
        // built this frame: its draws go into the picture, whatever covers their place on the screen later
        culler.BeginLayer(sea);
        // The fill after it covers it entirely, and on the screen it would be dropped. Inside a
        // picture it must stay, because the picture may outlive this frame.
        culler.Sprite("rock", new Rect(10, 10, 10, 10), Color.white);
        culler.FillRect(Whole, Color.blue);
        culler.Sprite("island", new Rect(30, 30, 10, 10), Color.white);
        culler.EndLayer();
        culler.DrawLayer(sea);
        culler.Sprite("fish", new Rect(30, 30, 10, 10), Color.white);
        culler.DrawLayer(Picture("foam", Whole, opaque: false));
        culler.Flush();
        Assert.Equal(1, screen.Record.LayersBuilt);
        Assert.Equal(new[] { "rock", "FillRect", "island", "fish" }, screen.Record.Commands.Select(c => c.Sprite ?? c.Kind.ToString()));
        Assert.Equal(new[] { ("sea", (Rect?)null), ("foam", null) }, screen.Pictures);
        // The clear and the shell lie under the sea and are culled. The six drawn are the three
        // draws into the picture, the two pictures and the fish, so here the count is higher than
        // the number of commands.
        Assert.Equal((2, 6), (culler.Culled, culler.Drawn));

        // under an opaque panel the picture is left out, and one built is built all the same
        culler.Begin(screen);
        var sky = Picture("sky", Whole, opaque: true);
        culler.BeginLayer(sky);
        culler.FillRect(Whole, Color.blue);
        culler.EndLayer();
        culler.DrawLayer(sky);
        culler.FillRect(Whole, Color.white);
        // Empties the recording of the first frame. It can come this late because the culler has
        // handed on nothing of the second frame before Flush.
        screen.Record.BeginFrame();
        culler.Flush();
        Assert.True(screen.Record.HasLayer(sky));
        Assert.Equal(new[] { "FillRect" }, screen.Record.Commands.Select(c => c.Sprite ?? c.Kind.ToString()));
        // Still the two from the first frame: the sky was built but not drawn.
        Assert.Equal(2, screen.Pictures.Count);
    }

    [Fact]
    public void APictureUnderABandIsDrawnThroughAClipOfWhatShows()
    {
        var screen = new Screen("bar");
        var culler = new OcclusionCuller(screen);
        culler.Begin(screen);
        culler.DrawLayer(Picture("sea", Whole, opaque: true));
        culler.Sprite("bar", new Rect(0, 100, 100, 100), Color.white);
        culler.Flush();
        // The bar's upper edge at 100 is drawn in to 101, so the sea shows through the top 101
        // rows.
        Assert.Equal(("sea", (Rect?)new Rect(0, 0, 100, 101)), Assert.Single(screen.Pictures));
    }
}
