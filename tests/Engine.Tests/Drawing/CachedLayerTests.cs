/*
 * Builds one scene in the constructor and runs a frame, so that every test starts with a filled
 * draw list. Sprites are stacked by sorting order, with an unlayered ship between two parts of the
 * same layer, which forces that layer into two runs. The tests then read the layer mark on each
 * draw command, or replay the drawing through a LayerCache into a recording renderer and compare
 * it with the direct commands. Changes to the scene show in the draw list only after another
 * RunFrame.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Tests.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>A camera draws the renderers of a static layer between the layer's marks, a run at a time in its drawing
/// order; the window's layer cache then draws them from pictures showing what they draw.</summary>
public sealed class CachedLayerTests : IDisposable
{
    private const string Scene = "cached-layer-test";
    private readonly HeadlessHost host = new(width: 400, height: 800);

    public CachedLayerTests()
    {
        SceneRegistry.Register(Scene, () =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            // Half the view's height in world units: 16 units over 800 pixels give 50 pixels per
            // unit and a view 8 units wide.
            cam.orthographicSize = 8;
            cam.backgroundColor = Color.black;
            var sea = Sprite("sea", null, TestSprites.Blue, -20, 0);
            sea.transform.localScale = new Vector3(10, 20, 1);
            sea.AddComponent<CachedLayer>(l => l.layer = "bay");
            // joins the bay by its name, from elsewhere in the tree
            var isle = new GameObject("isle");
            isle.AddComponent<CachedLayer>(l => l.layer = "bay");
            Sprite("island", isle.transform, TestSprites.Green, -15, -1);
            // Order -10 falls between the island at -15 and the rock at -5, so the bay cannot be
            // drawn in one go.
            Sprite("ship", null, TestSprites.Red, -10, 1);
            Sprite("rock", isle.transform, TestSprites.Grey, -5, 2);
            var sky = Sprite("sky", null, TestSprites.Yellow, 0, 3);
            // No layer name is set, so the object's name "sky" is used, and childrenToo = false
            // leaves the cloud unmarked.
            sky.AddComponent<CachedLayer>(l => l.childrenToo = false);
            Sprite("cloud", sky.transform, TestSprites.Grey, 1, 0.5f);
        });
        host.LoadScene(Scene);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private static GameObject Sprite(string name, Transform? parent, string sprite, int order, float y)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, y, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Fishery.Engine.Sprites.SpriteRegistry.Load(sprite);
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// Pairs the last part of the sprite's path with the command's layer mark. A command without a
    /// sprite, such as the clear, shows its kind instead.
    /// </summary>
    private IEnumerable<(string, string?)> Drawn(IEnumerable<DrawCommand> commands) =>
        commands.Select(c => (c.Sprite?.Split('/')[^1] ?? c.Kind.ToString(), c.Layer));

    [Fact]
    public void EachRunOfALayersRenderersIsMarkedAndTheFirstTakesTheCameraClear()
    {
        Assert.Equal(new (string, string?)[]
        {
            ("Clear", "bay"), ("blue", "bay"), ("green", "bay"),
            ("red", null),
            ("grey", "bay"),
            // named after its object; its cloud drifts on its own
            ("yellow", "sky"), ("grey", null),
        }, Drawn(host.DrawList));

        // switched off, it marks nothing
        GameObject.Find("isle")!.GetComponent<CachedLayer>()!.enabled = false;
        host.RunFrame();
        // The island and the rock lose their marks, while the clear and the sea keep theirs from
        // the sea's own component.
        Assert.Equal(new string?[] { "bay", "bay", null, null, null, "sky", null }, host.DrawList.Select(c => c.Layer));
    }

    [Fact]
    public void ThroughALayerCacheTheScreenShowsWhatItShowsDrawnDirectly()
    {
        var screen = new RecordingRenderer(400, 800);
        var cache = new LayerCache(screen);
        // Copied into a list, so the comparison does not depend on the host's draw list later on.
        var direct = host.DrawList.ToList();
        for (int i = 0; i < 3; i++)
        {
            // The screen's frame is opened before the cache's, and the cache's EndFrame must come
            // before the commands are compared.
            screen.BeginFrame();
            cache.BeginFrame();
            host.Runtime.Draw(cache);
            cache.EndFrame();
            Assert.Equal(direct, screen.Commands);
        }
        // Counts of the third pass: two runs of the bay and one of the sky, each drawn from a
        // picture already made in an earlier pass.
        Assert.Equal((3, 0, 0), (cache.FromPicture, cache.Built, cache.Direct));
        Assert.Equal(3, screen.LayersHeld);

        // the ship sails: the layers around it stay; the bay's second run moves with the rock
        GameObject.Find("isle/rock")!.transform.localPosition += new Vector3(0.5f, 0, 0);
        host.RunFrame();
        screen.BeginFrame();
        cache.BeginFrame();
        host.Runtime.Draw(cache);
        cache.EndFrame();
        Assert.Equal(host.DrawList, screen.Commands);
        // The run with the moved rock is drawn directly in this frame and no picture is built for
        // it, while the other two still come from theirs.
        Assert.Equal((2, 0, 1), (cache.FromPicture, cache.Built, cache.Direct));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void OnACanvasALayerHoldsTheObjectsGraphicsAndItsChildrensUnlessItKeepsThemOut()
    {
        var canvas = Ui.Canvas("layerCanvas");
        // Keeps its children out, so the bird stays unmarked. The reef joins again by naming the
        // layer "back" and, with childrenToo left alone, brings the weed along.
        var back = Ui.Create(canvas.rect, "back").Stretch().Image(TestSprites.Blue).Add<CachedLayer>(l => l.childrenToo = false);
        back.CreateChild("bird").Size(50, 50).Image(TestSprites.Red);
        back.CreateChild("reef").Size(50, 50).Image(TestSprites.Green).Add<CachedLayer>(l => l.layer = "back")
            .CreateChild("weed").Size(10, 10).Image(TestSprites.Grey);
        Ui.Create(canvas.rect, "button").Size(80, 40).Image(TestSprites.Yellow);
        host.RunFrame();
        // The constructor's scene also draws a blue sprite, in the layer "bay", so both the sprite
        // and the layer are needed to find where the canvas begins.
        var ui = host.DrawList.SkipWhile(c => c.Sprite?.EndsWith("blue", StringComparison.Ordinal) != true || c.Layer != "back");
        Assert.Equal(new (string, string?)[] { ("blue", "back"), ("red", null), ("green", "back"), ("grey", "back"), ("yellow", null) }, Drawn(ui));
    }
}
