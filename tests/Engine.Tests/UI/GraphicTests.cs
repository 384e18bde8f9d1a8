/*
 * Checks what graphics send to the draw list: filled, sliced and tinted images, materials, masks
 * and transforms, plus the triangles behind radial fills. Tests that draw build a UiFixture, set
 * up or change a graphic, run ui.Frame() and then read ui.Draws, which holds the latest frame, so
 * a change needs a new frame before its effect is checked. The radial tests call
 * Image.RadialTriangles directly and need no canvas; their squares have y upward, whereas draw
 * bounds have y downward.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class GraphicTests
{
    /// <summary>
    /// Sums the cross products of neighbouring corners and halves the result; the modulo closes the
    /// outline and Abs makes the winding irrelevant. The corners (0,0), (100,0), (100,100) give 0 +
    /// 10000 + 0, so 5000.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return MathF.Abs(a) / 2;
    }

    // An image of 400x100 at the screen centre of a 1080x1920 canvas spans x 340..740, y 910..1010 on screen (y down).
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 340f, 910f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 640f, 910f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 340f, 980f, 400f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 340f, 910f, 400f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 340f, 910f, 400f, 100f)]
    public void LinearFillsCutTheRectangleFromTheirOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        // The kept part touches its origin: 0.25 from the right keeps 100 of 400 and starts at 740
        // - 100 = 640, and 0.3 from the bottom keeps 30 of 100 and starts at 1010 - 30 = 980.
        Ui.Create(ui.Canvas, "barBg").Size(400, 100).Box(Color.red).FillAmount(method, amount, origin);
        ui.Frame();
        var d = ui.Draws.Single(c => c.Color == Color.red);
        Assert.Equal(new Rect(x, y, w, h), d.Bounds);
    }

    [Fact]
    public void AFilledSpriteDrawsThatPartOfThePicture()
    {
        SpriteRegistry.EnsureInstalled();
        using var ui = new UiFixture();
        var bar = Ui.Create(ui.Canvas, "bar").Size(400, 100).Image(BuiltinSprites.ButtonBuy).FillAmount(FillMethod.Horizontal, 0.5f).Get<Image>();
        bar.fillAmount = 3f;
        Assert.Equal(1f, bar.fillAmount);
        // NaN compares false with every bound, so it is tried apart from 3; it must end as 0, and
        // an amount of 0 draws nothing.
        bar.fillAmount = float.NaN;
        Assert.Equal(0f, bar.fillAmount);
        ui.Frame();
        Assert.DoesNotContain(ui.Draws, d => d.Sprite == BuiltinSprites.ButtonBuy);
        bar.fillAmount = 0.5f;
        ui.Frame();
        Assert.Equal(new Rect(340, 910, 200, 100), ui.Draws.Single(d => d.Sprite == BuiltinSprites.ButtonBuy).Bounds);
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, 0.5f)]
    public void RadialFillsCoverTheirShareOfASquare(FillMethod method, int origin, float amount)
    {
        var square = new Rect(-50, -50, 100, 100);
        foreach (var clockwise in new[] { true, false })
        {
            var tris = Image.RadialTriangles(square, method, origin, clockwise, amount);
            // The share of the angle equals the share of the area only at symmetric steps, such as
            // eighths of a full turn, so new rows need such amounts. At 0.1 a full-turn fill would
            // cover about 908 of 10000, not 1000.
            Assert.Equal(10000 * amount, tris.Sum(PolygonArea), 1);
            Assert.All(tris.SelectMany(t => t), p => Assert.True(square.Contains(p)));
        }
    }

    [Fact]
    public void ARadialTimerFromTheTopGoesClockwiseFirstToTheRight()
    {
        var square = new Rect(-50, -50, 100, 100);
        var quarter = Image.RadialTriangles(square, FillMethod.Radial360, FillOrigin.Radial360Top, true, 0.25f);
        Assert.All(quarter.SelectMany(t => t), p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f));
        var ccw = Image.RadialTriangles(square, FillMethod.Radial360, FillOrigin.Radial360Top, false, 0.25f);
        Assert.All(ccw.SelectMany(t => t), p => Assert.True(p.X <= 1e-3f && p.Y >= -1e-3f));
        // the fill amount is a share of the turn: 10% from the top ends 36 degrees right of straight up
        var tenth = Image.RadialTriangles(square, FillMethod.Radial360, FillOrigin.Radial360Top, true, 0.1f);
        // The last corner of the last triangle is where the fill ends, so this relies on the order
        // of the returned triangles. At 36 degrees it lies on the top edge, at x = 50 * tan 36 =
        // 36.33.
        var end = tenth[^1][2];
        Assert.Equal(50, end.Y, 3);
        Assert.Equal(50 * MathF.Tan(36 * MathF.PI / 180), end.X, 3);
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndNativeSizeUsesThePixelSize()
    {
        SpriteRegistry.EnsureInstalled();
        using var ui = new UiFixture();
        var card = Ui.Create(ui.Canvas, "card").Size(800, 600).Image(BuiltinSprites.Panel, sliced: true);
        ui.Frame();
        var parts = ui.Draws.Where(d => d.Sprite == BuiltinSprites.Panel).ToList();
        Assert.Equal(9, parts.Count);
        // The first part is the top left corner, at 540 - 400 = 140 and 960 - 300 = 660. It keeps
        // its 40x40 border size although the card is 800x600.
        Assert.Equal(new Rect(140, 660, 40, 40), parts[0].Bounds);

        var img = card.Get<Image>();
        // The override changes what is drawn and leaves sprite as it was, so setting it to null
        // further down is enough to drop the coin.
        img.overrideSprite = Ui.LoadSprite(BuiltinSprites.Coin);
        Assert.Same(Ui.LoadSprite(BuiltinSprites.Panel), img.sprite);
        img.type = ImageType.Simple;
        img.SetNativeSize();
        Assert.Equal(new Vector2(96, 96), card.rect.rect.size);
        ui.Frame();
        Assert.Contains(ui.Draws, d => d.Sprite == BuiltinSprites.Coin);
        img.overrideSprite = null;
        ui.Frame();
        Assert.DoesNotContain(ui.Draws, d => d.Sprite == BuiltinSprites.Coin);
    }

    [Fact]
    public void MaterialsDefaultToTheSharedUiMaterialAndGreyDrawsDesaturated()
    {
        using var ui = new UiFixture();
        var img = Ui.Create(ui.Canvas, "icon").Size(100, 100).Box(new Color(1, 0, 0)).Get<Image>();
        var text = Ui.Create(ui.Canvas, "label").Size(300, 60).Text("hello").Get<Text>();
        Assert.Same(Material.defaultUIMaterial, img.material);
        Assert.Same(img.material, text.material);
        Assert.Equal("Default UI Material", img.material.name);

        var grey = new Material(Shader.Find(Shader.ImageGrey)!);
        img.material = grey;
        ui.Frame();
        var c = ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color;
        // Pure red goes in, so equal channels can come only from the grey material.
        Assert.Equal(c.r, c.g, 3);
        Assert.Equal(c.g, c.b, 3);
        img.material = img.defaultMaterial;
        Assert.Same(Material.defaultUIMaterial, img.material);
    }

    [Fact]
    public void AlphaOnlyColourCanvasGroupsAndMasksShapeWhatIsDrawn()
    {
        using var ui = new UiFixture();
        var holder = Ui.Create(ui.Canvas, "holder").Size(200, 200).Add<RectMask2D>().Group(g => g.alpha = 0.5f);
        var coin = Ui.Create(holder, "coin").Size(400, 50).Box(new Color(0.2f, 0.4f, 0.6f)).Get<Image>();
        coin.color = coin.color with { a = 0.5f };
        ui.Frame();
        var d = ui.Draws.Single(x => x.Kind == DrawKind.FillRect);
        // The alphas multiply: 0.5 from the group times 0.5 from the image is 0.25, with the rgb
        // untouched. The 400-wide coin overhangs the 200-wide holder, and the mask's area travels
        // with the draw as its clip.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), d.Color);
        Assert.Equal(Rect.MinMax(440, 860, 640, 1060), d.Clip);

        holder.gameObject.GetComponent<CanvasGroup>()!.alpha = 0;
        ui.Frame();
        Assert.DoesNotContain(ui.Draws, x => x.Kind == DrawKind.FillRect);
    }

    [Fact]
    public void RotatedAndScaledGraphicsDrawThroughTheirTransform()
    {
        using var ui = new UiFixture(540, 960);
        var p = Ui.Create(ui.Canvas, "p").Size(200, 100).Box(Color.red);
        p.rect.localScale = new Vector3(2, 2, 1);
        ui.Frame();
        // On the half-size screen 200x100 units, doubled by the scale to 400x200, are 200x100
        // pixels around (270, 480).
        Assert.Equal(new Rect(170, 430, 200, 100), ui.Draws.Single(d => d.Color == Color.red).Bounds);
        p.rect.localEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();
        var b = ui.Draws.Single(d => d.Color == Color.red).Bounds;
        Assert.Equal(100, b.width, 2);
        Assert.Equal(200, b.height, 2);
        Assert.Equal(new Vector2(270, 480), b.center);
    }

    [Fact]
    public void ASpotlightMaskPlacesItsHoleInCanvasUnits()
    {
        using var ui = new UiFixture(540, 960);
        var mask = new Material(Shader.Find(Shader.SpotlightMask)!);
        mask.SetVector("_Center", new Vector4(200, 0, 0, 0));
        mask.SetFloat("_Slider", 100);
        var img = Ui.Create(ui.Canvas, "mask").Stretch().Box(new Color(0, 0, 0, 0.3f)).Get<Image>();
        img.material = mask;
        ui.Frame();
        // half-size screen: the hole is 50 px round, 100 px right of the centre
        Assert.Contains(ui.Draws, d => d.Clip == new Rect(320, 430, 100, 100));
        // A draw over the hole's centre (370, 480) must carry a clip, since an unclipped one would
        // paint the hole shut.
        Assert.All(ui.Draws, d => Assert.False(d.Bounds.Contains(new Vector2(370, 480)) && d.Clip is null));
    }

    private sealed class BrokenGraphic : Graphic
    {
        protected override void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect) =>
            throw new InvalidOperationException("broken");
    }

    [Fact]
    public void AGraphicThatThrowsIsReportedAndTheRestOfTheCanvasStillDraws()
    {
        using var ui = new UiFixture();
        // The throw happens while the mask's clip is open, and the red box is a later sibling, so
        // the box shows both that drawing goes on and that the clip does not leak.
        var clipped = Ui.Create(ui.Canvas, "clipped").Size(200, 200).Add<RectMask2D>();
        Ui.Create(clipped, "broken").Size(50, 50).Add<BrokenGraphic>();
        Ui.Create(ui.Canvas, "after").Size(400, 400).Box(Color.red);
        ui.Frame();
        var after = ui.Draws.Single(d => d.Kind == DrawKind.FillRect);
        Assert.Null(after.Clip);                 // drawn outside the mask's clip, which was closed again
        Assert.Contains(ui.Host.Runtime.Exceptions, e => e.Message == "broken");
    }
}
