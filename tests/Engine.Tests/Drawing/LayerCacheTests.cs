/*
 * Runs frames through a LayerCache in front of a screen and checks when a layer is drawn directly,
 * built into a picture, or shown from one. Where the screen keeps pictures, the first frame draws
 * a run of a layer directly, a second equal frame builds and draws its picture, and later equal
 * frames reuse it. A run whose draws or starting state changed is drawn directly again. Rig makes
 * the frame calls in the order they need; the picture test uses PictureLog instead, to see bounds
 * and opacity.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>The layer cache draws a layer that stays the same from one picture, built once, and a layer that changes as it
/// comes; the screen shows the same either way.</summary>
public sealed class LayerCacheTests
{
    private static readonly Rect Whole = new(0, 0, 100, 200);
    private static readonly Color Half = new(1, 1, 1, 0.5f);

    private sealed class Rig
    {
        public readonly RecordingRenderer Screen = new(100, 200);
        public readonly LayerCache Cache;

        public Rig(bool keeps = true)
        {
            Screen.KeepsLayers = keeps;
            Cache = new LayerCache(Screen);
        }

        /// <summary>One frame; what reached the screen, as the sprite's name or the kind of each draw.</summary>
        public List<string> Frame(Action<IRenderer> draw)
        {
            // Both get BeginFrame before the drawing, and EndFrame comes before the commands are
            // read, because a layer left open is drawn there. The built and drawn counts of Screen
            // run on over the frames, while its commands are those of the latest one.
            Screen.BeginFrame();
            Cache.BeginFrame();
            draw(Cache);
            Cache.EndFrame();
            return Screen.Commands.Select(c => c.Sprite ?? c.Text ?? c.Kind.ToString()).ToList();
        }

        /// <summary>
        /// Counts runs of layers in the latest frame, not draws: (0, 1, 0) means one run was built
        /// and shown from its new picture, which adds nothing to the first number.
        /// </summary>
        public (int fromPicture, int built, int direct) Last => (Cache.FromPicture, Cache.Built, Cache.Direct);
    }

    /// <summary>
    /// The y offset moves the island alone, which is enough to make the layer differ from the frame
    /// before.
    /// </summary>
    private static void Sea(IRenderer r, float y = 0)
    {
        r.PushLayer("sea");
        r.FillRect(Whole, Color.blue);
        r.Sprite("island", new Rect(10, 20 + y, 30, 30), Color.white);
        r.PopLayer();
    }

    [Fact]
    public void ALayerThatStaysTheSameIsBuiltOnceThenDrawnFromItsPictureShowingTheSameDraws()
    {
        var rig = new Rig();
        void Frame(IRenderer r)
        {
            r.Clear(Color.black);
            Sea(r);
            r.Sprite("fish", new Rect(50, 50, 10, 10), Color.white);
        }
        var first = rig.Frame(Frame);
        Assert.Equal((0, 0, 1), rig.Last);
        Assert.Equal(0, rig.Screen.LayersBuilt);
        // Copied, since the next frame replaces the recorded commands.
        var direct = rig.Screen.Commands.ToList();

        Assert.Equal(first, rig.Frame(Frame));
        Assert.Equal((0, 1, 0), rig.Last);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(first, rig.Frame(Frame));
            Assert.Equal((1, 0, 0), rig.Last);
        }
        Assert.Equal(1, rig.Screen.LayersBuilt);
        // Four of the five frames draw a picture: the one that builds it and the three after.
        Assert.Equal(4, rig.Screen.LayersDrawn);
        // what the picture shows is what was drawn into it, in its place among the other draws
        Assert.Equal(direct, rig.Screen.Commands);
        Assert.Equal(new[] { null, "sea", "sea", null }, rig.Screen.Commands.Select(c => c.Layer));
    }

    [Fact]
    public void ALayerThatChangesEveryFrameIsDrawnAsItComesAndAChangeLetsTheOldPictureGo()
    {
        var rig = new Rig();
        for (int i = 0; i < 4; i++)
        {
            // With y at 0, 1, 2 and 3 no frame equals the one before, so a picture would be out of
            // date as soon as it was built.
            rig.Frame(r => Sea(r, i));
            Assert.Equal((0, 0, 1), rig.Last);
        }
        Assert.Equal(0, rig.Screen.LayersBuilt);

        rig.Frame(r => Sea(r));
        rig.Frame(r => Sea(r));
        Assert.Equal(1, rig.Screen.LayersHeld);
        // moved: drawn as it comes, and the picture of where it was is no use any more
        Assert.Equal(new[] { "FillRect", "island" }, rig.Frame(r => Sea(r, 5)));
        Assert.Equal((0, 0, 1), rig.Last);
        Assert.Equal(0, rig.Screen.LayersHeld);
        Assert.Equal(new Rect(10, 25, 30, 30), rig.Screen.Commands[1].Bounds);
    }

    [Fact]
    public void WhatALayerStartsUnderIsPartOfIt()
    {
        var rig = new Rig();
        void Moved(IRenderer r, float x)
        {
            r.PushTransform(Matrix3x2.CreateTranslation(x, 0));
            Sea(r);
            r.PopTransform();
        }
        rig.Frame(r => Moved(r, 0));
        rig.Frame(r => Moved(r, 0));
        Assert.Equal((0, 1, 0), rig.Last);
        // The draws inside are the same, but the transform in force when the layer opens went from
        // 0 to 3; the old picture would show the island at x 10 instead of 13.
        rig.Frame(r => Moved(r, 3));
        Assert.Equal((0, 0, 1), rig.Last);
        Assert.Equal(new Rect(13, 20, 30, 30), rig.Screen.Commands.Single(c => c.Sprite == "island").Bounds);
    }

    [Fact]
    public void ARunNotDrawnInAFrameLetsItsPictureGoAndEachRunOfALayerHasItsOwn()
    {
        var rig = new Rig();
        // The ship keeps the two runs apart: a single picture of both would put it above or below
        // the whole sea, and it belongs between.
        void Split(IRenderer r)
        {
            Sea(r);
            r.Sprite("ship", new Rect(0, 0, 5, 5), Color.white);
            Sea(r);
        }
        rig.Frame(Split);
        Assert.Equal(new[] { "FillRect", "island", "ship", "FillRect", "island" }, rig.Frame(Split));
        Assert.Equal((0, 2, 0), rig.Last);
        Assert.Equal(2, rig.Screen.LayersHeld);

        // The remaining run matches the first of the two and reuses its picture; the second is not
        // drawn, so its picture is gone by the end of the frame.
        rig.Frame(r => Sea(r));
        Assert.Equal((1, 0, 0), rig.Last);
        Assert.Equal(1, rig.Screen.LayersHeld);
        rig.Frame(_ => { });
        Assert.Equal(0, rig.Screen.LayersHeld);
    }

    [Fact]
    public void ALayerInsideAnotherBelongsToTheOuterAndOneLeftOpenIsDrawnAtTheEndOfTheFrame()
    {
        var rig = new Rig();
        // The outer layer has no PopLayer here, so EndFrame has to close it. The inner sea makes
        // no picture of its own.
        void Nested(IRenderer r)
        {
            r.PushLayer("outer");
            r.FillRect(Whole, Color.blue);
            Sea(r);
            r.Sprite("rock", new Rect(1, 1, 2, 2), Color.white);
        }
        rig.Frame(Nested);
        Assert.Equal(new[] { "FillRect", "FillRect", "island", "rock" }, rig.Frame(Nested));
        Assert.Equal((0, 1, 0), rig.Last);
        Assert.All(rig.Screen.Commands, c => Assert.Equal("outer", c.Layer));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ALayerClosedAndAtOnceOpenedAgainIsOneRun(bool drawBetween, int pictures)
    {
        var rig = new Rig();
        // With nothing drawn between, closing and reopening the same name joins both parts into
        // one run and one picture; the ship makes it two. The fish has to come last in either
        // case.
        void Frame(IRenderer r)
        {
            Sea(r);
            if (drawBetween) r.Sprite("ship", new Rect(0, 0, 5, 5), Color.white);
            Sea(r, 40);
            r.Sprite("fish", new Rect(50, 50, 10, 10), Color.white);
        }
        var first = rig.Frame(Frame);
        Assert.Equal(first, rig.Frame(Frame));
        Assert.Equal((0, pictures, 0), rig.Last);
        Assert.Equal(first, rig.Frame(Frame));
        Assert.Equal(pictures, rig.Screen.LayersHeld);
        Assert.Equal("fish", first[^1]);
    }

    [Fact]
    public void ARendererThatKeepsNoPicturesGetsEveryLayerAsItComes()
    {
        // Equal frames would otherwise be built from the second on, but with KeepsLayers false
        // each of the three is one direct run.
        var rig = new Rig(keeps: false);
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "FillRect", "island" }, rig.Frame(r => Sea(r)));
        Assert.Equal((0, 0, 1), rig.Last);
        Assert.Equal(0, rig.Screen.LayersBuilt);
    }

    /// <summary>The picture covers the whole pixels the layer's draws can touch, within the screen and the clip in force,
    /// and is opaque when its draws paint every pixel of it for sure.</summary>
    public static TheoryData<string, Action<IRenderer>, Rect, bool> Pictures => new()
    {
        { "a solid fill of the screen", r => r.FillRect(Whole, Color.blue), Whole, true },
        { "a translucent fill", r => r.FillRect(Whole, Half), Whole, false },
        { "a clear of the screen under a translucent fill", r => { r.Clear(Color.black); r.FillRect(Whole, Half); }, Whole, true },
        { "a fill off whole pixels, out of the screen", r => r.FillRect(new Rect(-10.5f, 20.25f, 50, 30.5f), Color.blue), Rect.MinMax(0, 20, 40, 51), false },
        // each opaque for sure only a pixel in from its edges (a smoothed edge lets a little through)
        { "two fills overlapping by two pixels", r => { r.FillRect(new Rect(0, 0, 100, 121.3f), Color.blue); r.FillRect(new Rect(0, 119.3f, 100, 80.7f), Color.red); }, Whole, true },
        { "two fills meeting edge to edge", r => { r.FillRect(new Rect(0, 0, 100, 120.3f), Color.blue); r.FillRect(new Rect(0, 120.3f, 100, 79.7f), Color.red); }, Whole, false },
        { "a sprite whose pixels are unknown", r => r.Sprite("sea", Whole, Color.white), Whole, false },
        { "a fill within a clip", r => { r.PushClip(new Rect(10, 10, 20, 20)); r.FillRect(Whole, Color.blue); r.PopClip(); }, new Rect(10, 10, 20, 20), true },
        { "a turned fill", r => { r.PushTransform(Matrix3x2.CreateRotation(0.3f, new Vector2(50, 100))); r.FillRect(Whole, Color.blue); r.PopTransform(); }, Whole, false },
    };

    /// <summary>
    /// Bounds round outwards and stop at the screen: a fill from x -10.5 to 39.5 and y 20.25 to
    /// 50.75 gives 0 to 40 and 20 to 51. For opacity a smoothed edge loses a pixel: the overlapping
    /// fills are sure up to 120.3 and from 120.3, so they meet, while two that share the edge 120.3
    /// leave 119.3 to 121.3 unsure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureCoversTheWholePixelsItsDrawsTouch(string what, Action<IRenderer> layer, Rect bounds, bool opaque)
    {
        var seen = new List<LayerPicture>();
        var screen = new PictureLog(seen);
        var cache = new LayerCache(screen);
        // Two equal frames are the least that give a picture: the first goes straight through and
        // the second builds one, so exactly one is logged.
        for (int i = 0; i < 2; i++)
        {
            cache.BeginFrame();
            cache.PushLayer("x");
            layer(cache);
            cache.PopLayer();
            cache.EndFrame();
        }
        var p = Assert.Single(seen);
        Assert.True(p.Bounds == bounds, $"{what}: bounds {p.Bounds}");
        Assert.True(p.Opaque == opaque, $"{what}: opaque {p.Opaque}");
    }

    /// <summary>Keeps the pictures it is asked to draw.</summary>
    private sealed class PictureLog(List<LayerPicture> seen) : IRenderer
    {
        public Vector2 ScreenSize => new(100, 200);
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }
        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void Line(Vector2 from, Vector2 to, float width, Color color) { }
        public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) { }
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize, fontSize);
        public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null) { }
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        /// <summary>
        /// Without this the cache would pass the draws on directly and DrawLayer would not be
        /// called.
        /// </summary>
        public bool KeepsLayers => true;
        public void DrawLayer(in LayerPicture picture) => seen.Add(picture);
    }

    [Fact]
    public void PushDepthCountsWhatALayerHoldsSoAPassThatThrewIsPoppedBack()
    {
        var rig = new Rig();
        rig.Screen.BeginFrame();
        rig.Cache.BeginFrame();
        rig.Cache.PushTransform(Matrix3x2.Identity);
        rig.Cache.PushLayer("sea");
        rig.Cache.PushClip(Whole);
        rig.Cache.PushEffect(new DrawEffect(default, "glow", Whole));
        // The transform was pushed before the layer, the clip and the effect inside it. Those two
        // count while the layer is still open, so a caller can tell how much to pop after an
        // exception.
        Assert.Equal((1, 1, 1), rig.Cache.PushDepth);
        rig.Cache.PopEffect();
        rig.Cache.PopClip();
        rig.Cache.PopLayer();
        Assert.Equal((1, 0, 0), rig.Cache.PushDepth);
    }
}
