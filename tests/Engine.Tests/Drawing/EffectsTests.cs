/*
 * Checks how shader names map to drawing effects, how materials hold their parameters, and which
 * draw commands the effects produce. The grey test runs a whole host with two sprites and reads
 * its draw list, while the outline, flow light and spotlight tests call Effects.Draw straight onto
 * a RecordingRenderer. There a material carries the settings and a callback stands for the
 * content, and the recorded commands are inspected by order, colour, clip and bounds.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

using Fishery.Engine.Tests.Sprites;

namespace Fishery.Engine.Tests.Drawing;

public sealed class EffectsTests
{
    [Theory]
    [InlineData("Custom/UI/Flowlight", ShaderEffect.FlowLight)]
    [InlineData("Sprites/ImageGrey", ShaderEffect.Grey)]
    [InlineData("Sprites/TextGrey", ShaderEffect.Grey)]
    [InlineData("mTextPro/mTextOutline", ShaderEffect.Outline)]
    [InlineData("UI/Default", ShaderEffect.None)]
    public void KnownShadersAreFoundByName(string name, ShaderEffect effect)
    {
        var s = Shader.Find(name);
        Assert.NotNull(s);
        Assert.Equal(effect, s!.effect);
    }

    [Fact]
    public void UnknownShadersAreNotFoundAndMaterialsKeepTheirParameters()
    {
        Assert.Null(Shader.Find("Custom/Nope"));
        Assert.Null(Shader.Find(null));
        var m = new Material(Shader.Find("Custom/UI/Flowlight")!);
        Assert.Equal(0f, m.GetFloat("_MoveTime"));
        Assert.Equal(Color.white, m.GetColor("_FlowlightColor"));
        m.SetFloat("_MoveTime", 1.5f);
        m.SetColor("_FlowlightColor", Color.red);
        m.SetVector("_Center", new Vector4(1, 2, 0, 0));
        // The copy is taken between two writes: it keeps 1.5 after the source goes to 3, so its
        // values must be its own.
        var copy = new Material(m);
        m.SetFloat("_MoveTime", 3f);
        Assert.Equal(1.5f, copy.GetFloat("_MoveTime"));
        Assert.Equal(Color.red, copy.GetColor("_FlowlightColor"));
        Assert.Equal(new Vector4(1, 2, 0, 0), copy.GetVector("_Center"));
        Assert.Same(Material.defaultUIMaterial, Material.defaultUIMaterial);
        Assert.Equal("Default UI Material", Material.defaultUIMaterial.name);
    }

    /// <summary>
    /// The host is returned open, so the caller has to dispose it. The camera stands at z -10, with
    /// the sprites at x -1 and 1 on the plane z 0, both tinted pure red.
    /// </summary>
    private static (HeadlessHost host, SpriteRenderer a, SpriteRenderer b) TwoSprites()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        SpriteRenderer Make(float x)
        {
            var sr = new GameObject("s").AddComponent<SpriteRenderer>();
            sr.transform.position = new Vector3(x, 0, 0);
            sr.sprite = SpriteRegistry.Load(TestSprites.Red);
            sr.color = new Color(1, 0, 0);
            return sr;
        }
        return (host, Make(-1), Make(1));
    }

    [Fact]
    public void GreyMaterialDrawsTheGreyVariantDesaturatedAndRecordsTheEffect()
    {
        var (host, a, b) = TwoSprites();
        using var _ = host;
        var grey = new Material(Shader.Find(Shader.ImageGrey)!);
        a.material = grey;
        b.material = grey;
        host.RunFrame();
        var drawn = host.DrawList.Where(c => c.Kind == DrawKind.Sprite).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, c =>
        {
            Assert.Equal(TestSprites.Red + "#grey", c.Sprite);
            Assert.Equal("Sprites/ImageGrey", c.Effect);
            // Equal channels to four decimals mean no hue is left; the grey level itself is not
            // pinned.
            Assert.Equal(c.Color.r, c.Color.g, 4);   // red tint turned grey
            Assert.Equal(c.Color.g, c.Color.b, 4);
        });
        // un-greying gives back the default material and the plain picture
        a.material = Material.defaultSpriteMaterial;
        // Sprite b keeps the grey material, so the check looks for one plain command in the list
        // and does not expect it of both.
        host.RunFrame();
        Assert.Contains(host.DrawList, c => c.Sprite == TestSprites.Red && c.Effect == null);
    }

    [Fact]
    public void OutlineDrawsSilhouettesAroundTheShapeBeforeTheShapeItself()
    {
        var r = new RecordingRenderer();
        var m = new Material(Shader.Find(Shader.TextOutline)!);
        m.SetColor("_OutlineColor", Color.black);
        m.SetFloat("_OutlineWidth", 4);
        Effects.Draw(r, m, new Rect(0, 0, 100, 40), t => t.Text("Gold", new Rect(0, 0, 100, 40), 30, Color.white));
        // Eight black copies come first and the white text last, because later draws cover earlier
        // ones; the other way round the outline would hide the letters.
        Assert.Equal(9, r.Commands.Count);
        Assert.All(r.Commands.Take(8), c => Assert.Equal(Color.black, c.Color));
        Assert.Equal(Color.white, r.Commands[8].Color);
        Assert.Equal(new Rect(0, 0, 100, 40), r.Commands[8].Bounds);
        // A copy pushed right by the outline width of 4 moves the box from x 0 to 4.
        Assert.Contains(r.Commands, c => c.Bounds.x == 4);
    }

    [Fact]
    public void FlowLightBandMovesWithMoveTimeAndStaysInsideTheElement()
    {
        var m = new Material(Shader.Find(Shader.FlowLight)!);
        m.SetFloat("_MoveSpeed", 1f);
        var box = new Rect(100, 100, 200, 80);
        // Gives the centre x of the band's first polygon at a move time, or NaN when there is
        // none. The content is a rect, so a polygon here belongs to the band. A band missing at
        // 0.2 or 0.6 fails the test as well, since comparing with NaN is false.
        float BandX(float t)
        {
            m.SetFloat("_MoveTime", t);
            var r = new RecordingRenderer();
            Effects.Draw(r, m, box, x => x.FillRect(box, Color.white));
            var band = r.Commands.Where(c => c.Kind == DrawKind.Polygon).ToList();
            Assert.All(band, c => Assert.Equal(box, c.Clip));
            return band.Count == 0 ? float.NaN : band[0].Bounds.center.X;
        }
        float early = BandX(0.2f), later = BandX(0.6f);
        Assert.True(later > early);
        Assert.True(float.IsNaN(BandX(1.3f)), "the band rests between sweeps");
    }

    [Fact]
    public void SpotlightMaskDarkensAroundTheHoleButNotInsideIt()
    {
        var m = new Material(Shader.Find(Shader.SpotlightMask)!);
        m.SetVector("_Center", new Vector4(100, 200, 0, 0)); // from the element's centre, y up
        m.SetFloat("_Slider", 80);
        var area = new Rect(0, 0, 1080, 1920);
        var r = new RecordingRenderer();
        Effects.Draw(r, m, area, _ => throw new InvalidOperationException("the mask draws no content"), new Color(0, 0, 0, 0.3f));
        // The element's centre is (540, 960); 100 to the right and 200 up, with screen y running
        // down, gives (640, 760).
        var hole = new Vector2(640, 760);
        // Tests the bounding box cut by the clip, so even a shape whose box merely reached over
        // the hole's centre would fail. The next probe, 75 right and 75 down, lies about 106 from
        // the centre: outside the radius of 80 but inside the circle's square.
        Assert.DoesNotContain(r.Commands, c => Inside(c, hole));
        // just outside the circle, near the corner of its square, and far away are covered
        Assert.Contains(r.Commands, c => Inside(c, hole + new Vector2(75, 75)));
        Assert.Contains(r.Commands, c => Inside(c, new Vector2(10, 10)));
        Assert.Contains(r.Commands, c => Inside(c, new Vector2(1000, 1900)));
        Assert.All(r.Commands, c => Assert.Equal(0.3f, c.Color.a));

        // a UI graphic at half scale gives the hole in canvas units: the same hole lands half as far and half as big
        var half = Effects.SpotlightHole(m, area, 0.5f);
        // Scaling turns the offset (100, -200) into (50, -100) and the radius 80 into 40, while
        // the element's centre stays at (540, 960).
        Assert.Equal(new Vector2(590, 860), half.center);
        Assert.Equal(40f, half.radius);

        static bool Inside(DrawCommand c, Vector2 p)
        {
            var b = c.Clip is { } clip ? c.Bounds.Intersect(clip) : c.Bounds;
            return b.Contains(p);
        }
    }
}
