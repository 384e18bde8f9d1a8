/*
 * Three scenes run through a headless host to check that a steady frame, its update and its draw
 * together, allocates zero managed bytes. Each test builds its scene first, which keeps set-up out
 * of the count, then gives BytesOverFrames a callback that receives the frame number. The helper
 * steps and draws against a renderer with empty draw methods, once for warm-up and once between
 * two readings of the thread's allocation counter. Whatever a callback allocates is counted too,
 * so callbacks must create no objects or strings.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>A steady frame of moving sprites or of a scrolling list allocates nothing in the engine (measured with a
/// renderer that keeps nothing, so the recording renderer's own records are not counted).</summary>
public sealed class DrawAllocationTests
{
    /// <summary>
    /// Drops the draw calls, so a nonzero count comes from the engine or the callback and not from
    /// the drawing target. Interface members not written here run with their default bodies.
    /// </summary>
    private sealed class NullRenderer(Vector2 size) : IRenderer
    {
        public Vector2 ScreenSize => size;
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }
        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void Line(Vector2 from, Vector2 to, float width, Color color) { }
        public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) { }
        /// <summary>
        /// Width follows from the length alone: "Gold" at size 40 gives 4 * 40 * 0.55 = 88 by 40.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
        public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null) { }
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> frames and their draws, after as many frames of
    /// warm-up (the motions repeat within that, so everything shown once, such as a text's layout, is made already).</summary>
    private static long BytesOverFrames(HeadlessHost host, int frames, Action<int> eachFrame)
    {
        var renderer = new NullRenderer(host.Runtime.ScreenSize);
        // Runs on across both loops: with 120 frames the warm-up passes 0 to 119 and the measured
        // run 120 to 239, so motion has no jump back between them.
        int frame = 0;
        void Step()
        {
            eachFrame(frame++);
            host.Runtime.Frame(host.Step);
            host.Runtime.Draw(renderer);
        }
        for (int i = 0; i < frames; i++) Step();
        // The counter is per thread, so work done on another thread would not show up. Reading it
        // after the first loop leaves out one-time costs.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void MovingSpritesDrawWithoutAllocating()
    {
        using var host = new HeadlessHost();
        SpriteRegistry.Register("Textures/Test/allocDot", 64, 64, (r, b) => r.FillCircle(b.center, b.width / 2, Color.white));
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 200; i++)
        {
            var sr = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            sr.sprite = SpriteRegistry.Load("Textures/Test/allocDot");
            sr.sortingOrder = i % 5;
            sr.flipX = i % 3 == 0;
            sprites.Add(sr);
        }
        // At 3 degrees a frame, 120 frames take the turning sprites through one full circle, so
        // the warm-up has been through the same directions as the measured run.
        long bytes = BytesOverFrames(host, 120, f =>
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                var t = sprites[i].transform;
                // A grid of 20 columns and 10 rows: x runs from -5 to 4.5 and y from -9 to 7.2,
                // with a sway of 0.3 that stays within the camera's half height of 9.6.
                t.position = new Vector3(-5 + i % 20 * 0.5f, -9 + i / 20 * 1.8f + MathF.Sin(f * 0.1f + i) * 0.3f, 0);
                // every fourth sprite turns: the transformed path
                if (i % 4 == 0) t.localEulerAngles = new Vector3(0, 0, f * 3 + i);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AScrollingListUnderTheMouseDrawsWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("Canvas");
        var view = Ui.Create(canvas, "List").Stretch(40, 40, 40, 200).ScrollView(8);
        for (int i = 0; i < 80; i++)
        {
            var row = Ui.Create(view.Content, "Row" + i).Size(1000, 140).Image(null, new Color(0.2f, 0.3f, 0.5f));
            row.CreateChild("Name").Dock(AnchorPresets.TopLeft).Pos(140, -10).Size(500, 60).Text("Item " + i, 36, Color.white, TextAnchor.MiddleLeft);
            row.CreateChild("Buy").Dock(AnchorPresets.MiddleRight).Pos(-20, 0).Size(240, 100).Image(null, Color.green).Button()
                .CreateChild("Label").Stretch().Text("Buy", 32, Color.black);
        }
        var content = view.Get<ScrollRect>().content!;
        // The frame count has to cover the sweep below, which starts at 0, reaches 4000 at frame
        // 63 and is back at 0 at frame 126; a shorter warm-up would leave rows to be shown for the
        // first time while measuring.
        long bytes = BytesOverFrames(host, 126, f =>
        {
            // a full sweep down the list and back every 126 frames
            content.anchoredPosition = new Vector2(0, 2000 * (1 - MathF.Cos(f * MathF.Tau / 126)));
            host.MoveMouse(new Vector2(900 + f % 40, 900));
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void FiguresParticlesAndOutlinedTextDrawWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        SpriteRegistry.Register("Textures/Test/allocSpark", 32, 32, (r, b) => r.FillCircle(b.center, b.width / 2, Color.white));
        Engine.Figures.FigureRegistry.Register("test_alloc_worker", () =>
        {
            var f = new Engine.Figures.FigureRecipe("test_alloc_worker", new Rect(-50, -100, 100, 100));
            f.Bone("body", null, 0, 0).Bone("arm", "body", 10, -40);
            f.Slot("body", "body", r => r.FillRect(new Rect(-10, -60, 20, 60), Color.white));
            f.Slot("arm", "arm", r => r.Line(Vector2.Zero, new Vector2(30, 0), 6, Color.white));
            f.Animation("work", 0.25f, 0, (p, t, u) => p.Rotate("arm", 40 * u));
            return f;
        });
        // Both event kinds add to this one counter, which is checked for being above zero and not
        // for an exact number.
        int loops = 0;
        for (int i = 0; i < 10; i++)
        {
            var fig = Engine.Figures.SkeletonFigure.Build("test_alloc_worker").GetComponent<Engine.Figures.SkeletonFigure>()!;
            fig.transform.position = new Vector3(-4 + i, 0, 0);
            // a looping animation raises an event every loop, heard by a listener
            fig.AddEventListener(Engine.Figures.FigureEvent.Complete, _ => loops++);
            fig.AddEventListener(Engine.Figures.FigureEvent.LoopComplete, _ => loops++);
            fig.animation.Play("work", 0);
        }
        var fx = new GameObject("fx");
        // Stays inactive while the system is added and set up, so it starts with its sprite,
        // lifetime and rate in place.
        fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.spritePath = "Textures/Test/allocSpark";
        ps.startLifetime = 0.5f;
        // Forty a second, living half a second, levels off at about 20 particles, so births and
        // deaths balance instead of the count growing.
        ps.emission.rateOverTime = 40;
        fx.SetActive(true);
        var canvas = Ui.Canvas("Canvas");
        Ui.Create(canvas, "title").Size(600, 100).Text("Gold", 40, Color.white).Add<Outline>();
        Ui.Create(canvas, "shadowed").Size(600, 100).Pos(0, -200).Text("Gems", 40, Color.white).Add<Shadow>();

        long bytes = BytesOverFrames(host, 120, _ => { });
        // Zero bytes would also come from a scene where nothing ran, so loop events and live
        // particles are checked first.
        Assert.True(loops > 0);
        Assert.True(ps.particleCount > 0);
        Assert.Equal(0, bytes);
    }
}
