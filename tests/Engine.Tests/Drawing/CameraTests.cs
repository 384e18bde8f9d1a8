/*
 * Covers the camera from its coordinate conversions to the commands it produces: drawing order,
 * layer masks, sorting, culling, sprite bounds and mask clipping. MakeCamera and MakeSprite build
 * the objects, a frame of the headless host fills the draw list, and the tests read that list or
 * the recorded sprite names. The default host screen measures 1080 by 1920, so a camera of size 5
 * shows 192 pixels per world unit. Screen points count y upwards, but the bounds and clips of draw
 * commands count it downwards, so the expected numbers change sign between tests.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Drawing;

public sealed class CameraTests
{
    /// <summary>
    /// The default mask of -1 has all 32 bits set, so the camera draws every layer unless a test
    /// narrows it.
    /// </summary>
    private static Camera MakeCamera(string name, float size, Vector3 position, float depth = 0, int mask = -1)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.transform.position = position;
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    /// <summary>
    /// The object takes the sprite's registry name, and the layer given here is the one that camera
    /// masks test, not the sorting layer.
    /// </summary>
    private static SpriteRenderer MakeSprite(string sprite, Vector3 position, int layer = 0)
    {
        var go = new GameObject(sprite) { layer = layer };
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteRegistry.Load(sprite);
        return sr;
    }

    /// <summary>
    /// Pixels per unit are the screen height over twice the size: 1920 / 10 = 192 at size 5. World
    /// y 5 thus lands at 960 + 5 * 192 = 1920, and at size 10 world x 1.40625 lands at 540 + 135 =
    /// 675.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 5f, 540f, 1920f)]     // top centre of the view is the top of the screen (y up)
    [InlineData(0f, 0f, 5f, 0f, -5f, 540f, 0f)]
    [InlineData(2f, 3f, 5f, 2f, 3f, 540f, 960f)]      // the camera's position is the screen centre
    [InlineData(0f, 0f, 10f, 1.40625f, 0f, 675f, 960f)] // 96 px per unit at size 10
    public void WorldAndScreenPointsConvertBothWays(float camX, float camY, float size, float wx, float wy, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera("cam", size, new Vector3(camX, camY, -10));
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        // Z is the distance from the camera: it stands at -10 and the point at 0. The way back
        // needs the same 10 to return to the plane z = 0.
        Assert.Equal(10f, s.Z, 3);
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void AViewportRectShrinksTheAreaAndTheConversionFollows()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var cam = MakeCamera("cam", 5, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        // The rect is in fractions of the screen, measured from the bottom left: half of 1000 by
        // 2000, starting at (500, 1000). The camera's own position maps to the middle of that
        // area, (750, 1500).
        Assert.Equal(new Rect(500, 1000, 500, 1000), cam.pixelRect);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(750f, centre.X, 3);
        Assert.Equal(1500f, centre.Y, 3);
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndOnlyTheLayersOfTheirMask()
    {
        using var host = new HeadlessHost();
        int finger = LayerMask.NameToLayer("game0Finger");
        // An unknown name gives -1, and 1 << -1 is bit 31 in C#, so a missing layer would yield a
        // wrong mask without an error.
        Assert.True(finger > 0);
        // made out of order on purpose: the finger camera first, with the greater depth
        MakeCamera("fingerCam", 5, new Vector3(0, 0, -10), depth: 2, mask: 1 << finger).clearFlags = CameraClearFlags.Depth;
        MakeCamera("mainCam", 5, new Vector3(0, 0, -10), depth: 0, mask: ~(1 << finger));
        MakeSprite(BuiltinSprites.Star, Vector3.Zero, finger);
        MakeSprite(BuiltinSprites.Coin, Vector3.Zero);
        host.RunFrame();
        Assert.Equal(DrawKind.Clear, host.DrawList[0].Kind);
        // The coin comes first because its camera has the lower depth, though that camera was made
        // second.
        Assert.Equal(new[] { BuiltinSprites.Coin, BuiltinSprites.Star }, host.Renderer.Sprites);
    }

    [Fact]
    public void ACameraAboveTheMainOneDrawsItsLayerOverTheUI()
    {
        using var host = new HeadlessHost();
        int finger = LayerMask.NameToLayer("game0Finger");
        var main = MakeCamera("mainCam", 5, new Vector3(0, 0, -10), depth: 0, mask: ~(1 << finger));
        main.tag = "MainCamera";
        var fingerCam = MakeCamera("fingerCam", 5, new Vector3(0, 0, -10), depth: 1, mask: 1 << finger);
        fingerCam.clearFlags = CameraClearFlags.Depth;
        MakeSprite(BuiltinSprites.Star, Vector3.Zero, finger);
        MakeSprite(BuiltinSprites.Coin, Vector3.Zero);
        // This canvas names no camera, so its place in the drawing is set by the main camera, with
        // the finger camera at depth 1 coming after it.
        var canvas = Fishery.Engine.UI.Ui.Canvas("Canvas");
        Fishery.Engine.UI.Ui.Create(canvas.rect, "guideMask").Stretch().Image(BuiltinSprites.White, new Color(0, 0, 0, 0.5f));
        host.RunFrame();
        var order = host.Renderer.Sprites.ToList();
        // the world under the mask, the finger over it
        Assert.InRange(order.IndexOf(BuiltinSprites.White), order.IndexOf(BuiltinSprites.Coin) + 1, int.MaxValue);
        // Measured from the last white sprite, so the star must follow the whole mask. A star that
        // was not drawn has index -1 and falls out of the range.
        Assert.InRange(order.IndexOf(BuiltinSprites.Star), order.LastIndexOf(BuiltinSprites.White) + 1, int.MaxValue);
        Assert.True(fingerCam.drawsOverUI);
        Assert.False(main.drawsOverUI);
    }

    [Fact]
    public void LayerNamesResolveAndUnknownNamesGiveMinusOne()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("noSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer(null));
        // Unknown names add no bit: the mask is 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI", "noSuchLayer"));
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Fact]
    public void RenderersSortByLayerThenOrderThenDepthThenAge()
    {
        using var host = new HeadlessHost();
        // The added layer sorts in front of the default one, so the sprite moved to it is drawn
        // last even with order -100.
        int front = SortingLayer.Add("TestFront");
        MakeCamera("cam", 5, new Vector3(0, 0, -10));
        var a = MakeSprite(BuiltinSprites.Coin, new Vector3(0, 0, 0));       // order 0, near
        var b = MakeSprite(BuiltinSprites.Gem, new Vector3(0, 0, 5));        // order 0, further: drawn before a
        var c = MakeSprite(BuiltinSprites.Star, new Vector3(0, 0, 0));       // order 5
        c.sortingOrder = 5;
        var d = MakeSprite(BuiltinSprites.Lock, new Vector3(0, 0, 0));       // front layer wins over any order
        d.sortingLayerID = front;
        d.sortingOrder = -100;
        var e = MakeSprite(BuiltinSprites.Arrow, new Vector3(0, 0, 0));      // like a, made later
        host.RunFrame();
        // The lock goes last by its layer and the star before it by its order. Of the three left,
        // the gem is 15 units from the camera and comes before the two at 10, where the older coin
        // precedes the arrow.
        Assert.Equal(new[] { BuiltinSprites.Gem, BuiltinSprites.Coin, BuiltinSprites.Arrow, BuiltinSprites.Star, BuiltinSprites.Lock }, host.Renderer.Sprites);
        Assert.Equal("TestFront", d.sortingLayerName);
        // Uses the variables that are otherwise only assigned, as their names serve the comments
        // above.
        _ = (a, b, e);
    }

    [Fact]
    public void SpritesShowAtTheirPixelsPerUnitSizeAndOffScreenOnesAreSkipped()
    {
        using var host = new HeadlessHost();
        MakeCamera("cam", 5, new Vector3(0, 0, -10));
        var sr = MakeSprite(BuiltinSprites.Coin, new Vector3(1, 1, 0));      // 96 x 96 px at 100 px per unit
        sr.transform.localScale = new Vector3(2, 2, 1);
        sr.flipX = true;
        // At size 5 the view reaches only 5 * 1080 / 1920 = 2.8125 units to each side, so x = 50
        // leaves one sprite command.
        MakeSprite(BuiltinSprites.Gem, new Vector3(50, 0, 0));               // far outside the view
        host.RunFrame();
        var cmd = Assert.Single(host.DrawList, c => c.Kind == DrawKind.Sprite);
        // 96 pixels make 0.96 units, doubled by the scale: 0.96 * 2 * 192 = 368.64.
        float px = 0.96f * 2 * 192; // 192 screen px per world unit
        Assert.Equal(px, cmd.Bounds.width, 2);
        Assert.Equal(px, cmd.Bounds.height, 2);
        Assert.Equal(540 + 192, cmd.Bounds.center.X, 2);
        // World y of 1 lies above the centre and is subtracted, as bounds run down from the top.
        // The flip does not shift the centre.
        Assert.Equal(960 - 192, cmd.Bounds.center.Y, 2);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    public void RotatedAndMirroredSpritesCoverTheirTurnedBox(float degrees, bool flip)
    {
        using var host = new HeadlessHost();
        MakeCamera("cam", 5, new Vector3(0, 0, -10));
        // Registered before MakeSprite loads it by name. Its sides differ, so a quarter turn shows
        // in the bounds.
        SpriteRegistry.Register("Textures/Test/plank", 200, 100, (r, b) => r.FillRect(b, Color.white));
        var sr = MakeSprite("Textures/Test/plank", new Vector3(1, 0, 0));   // 2 x 1 world units
        sr.transform.localEulerAngles = new Vector3(0, 0, degrees);
        sr.flipX = flip;
        host.RunFrame();
        var b = Assert.Single(host.DrawList, c => c.Kind == DrawKind.Sprite).Bounds;
        // True for 90 degrees, where 384 by 192 becomes 192 by 384; at 0 and 180 the box keeps its
        // shape. Mirroring changes neither size nor centre.
        bool turned = degrees % 180 != 0;
        Assert.Equal(turned ? 192 : 384, b.width, 1);
        Assert.Equal(turned ? 384 : 192, b.height, 1);
        Assert.Equal(540 + 192, b.center.X, 1);
        Assert.Equal(960, b.center.Y, 1);
    }

    [Fact]
    public void AWorldObjectIsFoundOnTheScreenThroughTheCameraThatDrawsIt()
    {
        using var host = new HeadlessHost();
        MakeCamera("cam", 5, new Vector3(0, 0, -10));
        var sr = MakeSprite(BuiltinSprites.Coin, new Vector3(-1, 2, 0));
        // A screen point counts y upwards, so two units up add 384 here instead of being
        // subtracted.
        Assert.Equal(new Vector2(540 - 192, 960 + 384), host.ScreenPointOf(sr.gameObject));
    }

    [Fact]
    public void ASpriteMaskClipsTheFillItReveals()
    {
        using var host = new HeadlessHost();
        MakeCamera("cam", 5, new Vector3(0, 0, -10));
        var parent = new GameObject("car");
        var fill = MakeSprite(BuiltinSprites.Water, Vector3.Zero);
        fill.transform.SetParent(parent.transform);
        fill.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mask = new GameObject("maskTr").AddComponent<SpriteMask>();
        mask.size = new Vector2(1, 1);
        mask.transform.SetParent(parent.transform);
        // Set after SetParent, so it is relative to the parent at the origin and puts the mask at
        // world (0, -1).
        mask.transform.localPosition = new Vector3(0, -1, 0);
        host.RunFrame();
        var clip = Assert.Single(host.DrawList, c => c.Kind == DrawKind.Sprite).Clip;
        // The mask's square of 1 unit is 192 pixels wide and centred one unit below the middle, so
        // its top edge is at 960 + 192 - 96 = 1056.
        Assert.Equal(new Rect(540 - 96, 960 + 192 - 96, 192, 192), clip);
        mask.gameObject.SetActive(false);
        host.RunFrame();
        // A fill visible only inside a mask is not drawn at all when no mask is active, rather
        // than drawn unclipped.
        Assert.DoesNotContain(host.DrawList, c => c.Kind == DrawKind.Sprite);
    }
}
