/*
 * Builds small scenes through World and its chained node calls, then checks both the components
 * they set and the result of running them. Load registers the scene, loads it and runs one frame,
 * so the assertions see objects that have already been drawn. Nodes are caught in locals inside
 * the build callback because they exist only once the scene loads.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Tests.Sprites;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>The world builder: what each call sets on the object it builds, and that what it builds is drawn and tapped.</summary>
public sealed class WorldBuilderTests : IDisposable
{
    private const string Scene = "world-builder";
    private readonly HeadlessHost host = new(width: 1000, height: 1000);
    private readonly List<string> taps = new();

    /// <summary>
    /// xunit creates the class anew for each test, so host and taps are not shared and the host
    /// ends with its test.
    /// </summary>
    public void Dispose() => host.Dispose();

    private void Load(Action build)
    {
        SceneRegistry.Register(Scene, () =>
        {
            new GameObject("cam").AddComponent<Camera>().orthographicSize = 5;
            build();
        });
        host.LoadScene(Scene);
        host.RunFrame();
    }

    [Fact]
    public void ASpriteStandsWhereItIsPutAtTheSizeAskedInTheOrderGiven()
    {
        WorldNode ship = default;
        Load(() =>
        {
            var root = World.Root("ship").At(1, 2, 3);
            ship = root;
            // the test squares are 96 px at 100 px a unit: 0.96 units
            root.CreateChild("body").At(0.5f, -0.5f, -1).Sprite(TestSprites.Red, order: 4).Size(1.92f, 0.48f);
            // WithChild hands back the parent, so "mark" becomes a sibling of "flag" and is found
            // directly under the ship.
            root.WithChild("flag", f => f.Sprite(TestSprites.Blue).Tint(new Color(1, 1, 1, 0.5f)).Turn(30))
                .WithChild("mark", m => m.Size(5, 5));
        });
        var body = ship.transform.Find("body")!;
        Assert.Equal(new Vector3(1, 2, 3), ship.transform.localPosition);
        Assert.Equal(new Vector3(0.5f, -0.5f, -1), body.localPosition);
        var sr = World.Node(body.gameObject).Renderer;
        Assert.Equal((TestSprites.Red, 4), (sr.sprite!.path, sr.sortingOrder));
        // Size is reached by scaling the sprite's own 0.96 units: 1.92 / 0.96 = 2 across and 0.48
        // / 0.96 = 0.5 down.
        Assert.Equal(2f, body.localScale.X, 4);
        Assert.Equal(0.5f, body.localScale.Y, 4);
        var flag = World.Node(ship.transform.Find("flag")!.gameObject);
        // No order was given for the flag, so it has 0.
        Assert.Equal((0, 0.5f), (flag.Renderer.sortingOrder, flag.Renderer.color.a));
        Assert.Equal(30f, flag.transform.localEulerAngles.Z, 3);
        // a size without a sprite changes nothing
        Assert.Equal(Vector3.One, ship.transform.Find("mark")!.localScale);
        Assert.Contains(host.DrawList, c => c.Sprite == TestSprites.Red);
    }

    [Fact]
    public void ATextAndATapAreSetUpAndATapRunsItsHandler()
    {
        WorldNode label = default, button = default;
        Load(() =>
        {
            label = World.Root("label").At(0, 3).Text("Gold", 0.3f, Color.white, order: 7).Outline(Color.black);
            button = World.Root("button").Sprite(TestSprites.Green, 2).Size(2, 2).Tap(() => taps.Add("button"));
        });
        Assert.Equal(("Gold", 0.3f, 7, Color.black), (label.TextMesh.text, label.TextMesh.characterSize, label.TextMesh.sortingOrder, label.TextMesh.outline));
        host.Click("button");
        Assert.Equal(["button"], taps);
        Assert.Same(button.WorldTap, button.gameObject.GetComponent<WorldTap>());
        // Asking a node for a component it lacks throws, and the message names the object.
        var e = Assert.Throws<InvalidOperationException>(() => label.Renderer);
        Assert.Equal("label has no SpriteRenderer", e.Message);
    }
}
