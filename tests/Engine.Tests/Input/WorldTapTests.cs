using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tests.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.Input;

/// <summary>Logs the taps its object hears.</summary>
internal sealed class TapLog : Component, IWorldTapHandler
{
    public static readonly List<string> Heard = new();
    public void OnWorldTap(PointerEvent tap) => Heard.Add(gameObject.name + "@" + tap.position);
}

/// <summary>A 1000x1600 screen and a camera of 100 pixels a unit centred on the world origin (screen 500, 800). A
/// "station" (a tappable parent whose child draws, x -0.48..0.48), a "badge" drawn over its right edge (tappable, its
/// own sprite, x 0.32..1.28) and a "fish" drawn over the station's left half that is not tappable.</summary>
public sealed class WorldTapTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 1000, height: 1600);
    private readonly List<string> taps = new();

    public WorldTapTests()
    {
        TapLog.Heard.Clear();
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 8;
        var station = Tappable("station", Vector3.Zero);
        Sprite(TestSprites.Red, station.transform, Vector3.Zero, order: 0, name: "body");
        var badge = Tappable("badge", new Vector3(0.8f, 0, 0));
        Sprite(TestSprites.Yellow, badge.transform, Vector3.Zero, order: 10, name: "badge");
        Sprite(TestSprites.Blue, null, new Vector3(-0.3f, 0, 0), order: 5, name: "fish");
    }

    public void Dispose() => host.Dispose();

    private WorldTap Tappable(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var tap = go.AddComponent<WorldTap>();
        tap.onTap.AddListener(() => taps.Add(name));
        go.AddComponent<TapLog>();
        return tap;
    }

    private static void Sprite(string sprite, Transform? parent, Vector3 local, int order, string name)
    {
        // The tappable object draws itself when it is the one named, else a child (or a free object) does.
        var go = parent != null && parent.gameObject.name == name ? parent.gameObject : new GameObject(name);
        if (go.transform != parent)
        {
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.localPosition = local;
        }
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteRegistry.Load(sprite);
        sr.sortingOrder = order;
    }

    [Fact]
    public void ATapByPathReachesTheObjectThroughItsComponentAndItsHandlers()
    {
        Assert.Equal(new Vector2(500, 800), host.Click("station"));
        Assert.Equal(new[] { "station" }, taps);
        Assert.Equal(new[] { "station@<500, 800>" }, TapLog.Heard);
        host.Click("badge");
        Assert.Equal(new[] { "station", "badge" }, taps);
    }

    [Theory]
    [InlineData(470, 800, 470, 800, "station")]  // under the fish: a renderer that is not tappable neither takes nor blocks it
    [InlineData(540, 800, 540, 800, "badge")]    // where both lie the one drawn on top takes it
    [InlineData(520, 800, 520, 800, "station")]
    [InlineData(470, 800, 477, 805, "station")]  // a small slip is still a tap
    [InlineData(470, 800, 500, 800, null)]       // a drag of the world is no tap
    [InlineData(900, 800, 900, 800, null)]       // nothing tappable there
    [InlineData(500, 860, 500, 860, null)]       // above the station's box
    public void APressReleasedOnTheSameObjectIsATapOfTheTopMostTappableUnderIt(float x0, float y0, float x1, float y1, string? tapped)
    {
        host.Drag(new Vector2(x0, y0), new Vector2(x1, y1), frames: 1);
        Assert.Equal(tapped == null ? Array.Empty<string>() : new[] { tapped }, taps);
    }

    [Fact]
    public void TheUiTakesItsPressesFirstAndASwitchedOffTapHearsNothing()
    {
        Ui.Create(Ui.Canvas(), "cover").Size(400, 400).Box(Color.black, raycast: true);
        host.Click(new Vector2(500, 800));
        Assert.Empty(taps);

        GameObject.Find("cover")!.SetActive(false);
        GameObject.Find("station")!.GetComponent<WorldTap>()!.enabled = false;
        host.Click(new Vector2(470, 800));
        host.Click("station");
        Assert.Empty(taps);
    }

    [Fact]
    public void AnObjectOfACameraDrawnLaterIsOnTop()
    {
        int finger = LayerMask.NameToLayer("game0Finger");
        GameObject.Find("cam")!.GetComponent<Camera>()!.cullingMask = ~(1 << finger);
        var over = new GameObject("overCam").AddComponent<Camera>();
        over.orthographicSize = 8;
        over.depth = 5;
        over.clearFlags = CameraClearFlags.Depth;
        over.cullingMask = 1 << finger;
        var hint = Tappable("hint", Vector3.Zero);
        hint.gameObject.layer = finger;
        Sprite(TestSprites.Green, hint.transform, Vector3.Zero, order: -10, name: "hint");

        host.Click(new Vector2(500, 800));
        Assert.Equal(new[] { "hint" }, taps);
    }
}
