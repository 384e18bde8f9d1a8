using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Tests.Sprites;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>A renderer of a static layer drawn after another object's renderer joins its layer's run before that one
/// when the two do not come near each other on the screen (draws that do not overlap show the same in either order), so
/// the layer keeps one picture; when they do, the drawing order stays as it is.</summary>
public sealed class LayerGatheringTests : IDisposable
{
    private const string Scene = "layer-gathering-test";
    private readonly HeadlessHost host = new(width: 400, height: 800);

    public LayerGatheringTests()
    {
        // 50 px a unit: the 96 px squares are 0.96 units, 48 px, wide
        SceneRegistry.Register(Scene, () =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.orthographicSize = 8;
            cam.backgroundColor = Color.black;
            var deep = Sprite("deep", TestSprites.Blue, -10, 0);
            deep.transform.localScale = new Vector3(8, 8, 1);
            deep.AddComponent<CachedLayer>(l => l.layer = "bay");
            Sprite("buoy", TestSprites.Red, 0, 0);
            Sprite("tank", TestSprites.Green, 5, 0).AddComponent<CachedLayer>(l => l.layer = "bay");
            // over the tank, out of the layer
            Sprite("fish", TestSprites.Grey, 6, 0);
        });
        host.LoadScene(Scene);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private static GameObject Sprite(string name, string sprite, int order, float x)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Fishery.Engine.Sprites.SpriteRegistry.Load(sprite);
        sr.sortingOrder = order;
        return go;
    }

    private IEnumerable<(string, string?)> Drawn() => host.DrawList.Select(c => (c.Sprite?.Split('/')[^1] ?? c.Kind.ToString(), c.Layer));

    public static TheoryData<float, string?, bool> Buoys => new()
    {
        // the buoy's gap to the tank in pixels (negative: overlapping), its own layer, whether the tank joins the deep
        { 100, null, true },
        { 100, "sky", true },
        { 10, null, true },
        { 6, null, false },
        { 0, null, false },
        { -20, null, false },
        { -20, "sky", false },
    };

    [Theory]
    [MemberData(nameof(Buoys))]
    public void ATankJoinsTheDeepOnlyWhenTheBuoyBetweenStaysClearOfIt(float gap, string? buoyLayer, bool joins)
    {
        var buoy = GameObject.Find("buoy")!;
        buoy.transform.localPosition = new Vector3(0.96f + gap / 50f, 0, 0);
        if (buoyLayer != null) buoy.AddComponent<CachedLayer>(l => l.layer = buoyLayer);
        var screen = new RecordingRenderer(400, 800);
        var cache = new LayerCache(screen);
        for (int i = 0; i < 2; i++)
        {
            host.RunFrame();
            screen.BeginFrame();
            cache.BeginFrame();
            host.Runtime.Draw(cache);
            cache.EndFrame();
        }

        (string, string?) deep = ("blue", "bay"), tank = ("green", "bay"), red = ("red", buoyLayer), fish = ("grey", null);
        var order = joins ? new[] { ("Clear", "bay"), deep, tank, red, fish } : new[] { ("Clear", "bay"), deep, red, tank, fish };
        Assert.Equal(order, Drawn());
        // the bay in one picture or two, and the buoy's own
        Assert.Equal((joins ? 1 : 2) + (buoyLayer != null ? 1 : 0), screen.LayersHeld);
        Assert.Equal(host.DrawList, screen.Commands);

        // left where they are, the tank follows the buoy
        GameObject.Find("cam")!.GetComponent<Camera>()!.gathersLayers = false;
        host.RunFrame();
        Assert.Equal(new[] { ("Clear", "bay"), deep, red, tank, fish }, Drawn());
        Assert.Empty(host.Errors);
    }
}
