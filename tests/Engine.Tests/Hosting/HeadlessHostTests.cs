using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class Pass : IDrawPass
    {
        public int DrawOrder { get; init; }
        public Action<IRenderer> draw = _ => { };
        public void Draw(IRenderer renderer) => draw(renderer);
    }

    [Fact]
    public void TheDrawListHoldsEachFrameInDrawOrderInScreenPixelsAfterTransformsAndClips()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 10,
            draw = r =>
            {
                r.PushTransform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(100, 50));
                r.PushClip(new Rect(0, 0, 200, 200));
                r.Text("Gold", new Rect(20, 40, 100, 30), 28f, Color.white, TextAnchor.MiddleCenter);
                r.PopClip();
                r.FillRect(new Rect(0, 0, 40, 40), Color.red, 8f);
                r.PopTransform();
            },
        });
        host.Runtime.AddDrawPass(new Pass { DrawOrder = 0, draw = r => r.Clear(Color.black) });

        host.RunFrame();
        host.RunFrame();

        Assert.Equal(new[] { DrawKind.Clear, DrawKind.Text, DrawKind.FillRect }, host.DrawList.Select(c => c.Kind));
        var text = host.DrawList[1];
        Assert.Equal(("Gold", 28f), (text.Text, text.FontSize));
        Assert.Equal(new Rect(110, 70, 50, 15), text.Bounds);
        Assert.Equal(new Rect(100, 50, 100, 100), text.Clip);
        Assert.Equal(new Rect(100, 50, 20, 20), host.DrawList[2].Bounds);
        Assert.Null(host.DrawList[2].Clip);
        Assert.Equal(new[] { "Gold" }, host.Renderer.Texts);
    }

    private sealed class OrderPass : IDrawPass
    {
        public int DrawOrder { get; set; }
        public required int id;
        public required List<int> log;
        public void Draw(IRenderer renderer) => log.Add(id);
    }

    [Fact]
    public void PassesOfEqualDrawOrderDrawInTheOrderTheyWereAddedAndAChangedOrderTakesEffectNextFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<int>();
        // More passes than a small-array sort handles by insertion, all but two on one order.
        var passes = Enumerable.Range(0, 40).Select(i => new OrderPass { id = i, log = log, DrawOrder = i is 7 or 30 ? -1 : 5 }).ToList();
        foreach (var p in passes) host.Runtime.AddDrawPass(p);

        host.RunFrame();
        var expected = new[] { 7, 30 }.Concat(Enumerable.Range(0, 40).Where(i => i is not 7 and not 30)).ToList();
        Assert.Equal(expected, log);

        log.Clear();
        passes[3].DrawOrder = 9;
        host.RunFrame();
        Assert.Equal(expected.Where(i => i != 3).Append(3), log);
    }

    [Fact]
    public void APassThatThrowsLeavesNoTransformClipOrEffectPushedForTheNextPasses()
    {
        using var host = new HeadlessHost();
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 0,
            draw = r =>
            {
                r.PushTransform(Matrix3x2.CreateTranslation(500, 500));
                r.PushClip(new Rect(0, 0, 10, 10));
                r.PushEffect(new DrawEffect(default, "glow", new Rect(0, 0, 10, 10)));
                r.PushTransform(Matrix3x2.CreateScale(3));
                throw new InvalidOperationException("pass broke");
            },
        });
        host.Runtime.AddDrawPass(new Pass
        {
            DrawOrder = 1,
            draw = r =>
            {
                r.PushTransform(Matrix3x2.CreateTranslation(1, 2));
                r.FillRect(new Rect(0, 0, 40, 40), Color.red);
                r.PopTransform();
            },
        });
        host.RunFrame();
        var rect = Assert.Single(host.DrawList);
        Assert.Equal((new Rect(1, 2, 40, 40), (Rect?)null, (string?)null), (rect.Bounds, rect.Clip, rect.Effect));
        Assert.Equal("pass broke", Assert.Single(host.Runtime.Exceptions).Message);
    }

    [Fact]
    public void DragFromAnObjectStartsAtItsScreenPointAndMovesBy()
    {
        using var host = new HeadlessHost();
        var handle = new GameObject("handle");
        handle.transform.position = new Vector3(200, 300, 0);
        var world = new List<PointerEvent>();
        host.Runtime.Pointers.WorldPointer += world.Add;
        Assert.Equal(new Vector2(200, 300), host.Drag("handle", new Vector2(0, -100), frames: 2));
        Assert.Equal(new[] { (PointerPhase.Down, new Vector2(200, 300)), (PointerPhase.Move, new Vector2(200, 250)),
            (PointerPhase.Move, new Vector2(200, 200)), (PointerPhase.Up, new Vector2(200, 200)) }, world.Select(e => (e.phase, e.position)));
        Assert.Throws<InvalidOperationException>(() => host.Drag("gone", Vector2.One));
    }

    [Fact]
    public void RunForCountsWholeFramesOfTheFixedStepAndStopsAfterQuit()
    {
        using var host = new HeadlessHost(step: 0.25f);
        host.RunFor(1f);
        Assert.Equal(4, Time.frameCount);
        host.RunFor(0.3f);
        Assert.Equal(6, Time.frameCount);
        Application.Quit();
        Assert.True(host.IsRunning);
        host.RunFrame();
        Assert.False(host.IsRunning);
        host.RunFrames(3);
        Assert.Equal(7, Time.frameCount);
    }
}
