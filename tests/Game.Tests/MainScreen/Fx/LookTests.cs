/*
 * Checks the helpers that decide how things look: hex colour text, shared grey materials, anchor
 * and pivot presets, and the keyed value bag. The colour tests call static methods and need no
 * engine, so the two tests that build UI objects open a HeadlessHost of their own instead of
 * sharing a field.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen.Fx;

public sealed class LookTests
{
    /// <summary>
    /// The digits run red, green, blue, alpha. In the last row 0.5 * 255 = 127.5 becomes 80 and
    /// 0.25 * 255 = 63.75 becomes 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(1f, 1f, 1f, 1f, "FFFFFFFF")]
    [InlineData(0f, 0.5f, 0.25f, 0f, "00804000")]
    public void ColoursRoundTripThroughHexText(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, HexColor.ColorToHex(new Color(r, g, b, a)));
        var back = HexColor.HexToColor(hex);
        // The trip is compared as text because eight bits can't hold 0.5 exactly; it comes back as
        // 128 / 255.
        Assert.Equal(hex, HexColor.ColorToHex(back));
        // Parsing is looser than IsHexColor: it takes lower case and ignores what follows the
        // eighth digit.
        Assert.Equal(back, HexColor.HexToColor(hex.ToLowerInvariant() + "extra"));
    }

    [Theory]
    [InlineData("00FF00FF", true)]
    [InlineData("00ff00ff", false)]
    [InlineData("00FF00F", false)]
    [InlineData("#00FF00FF", false)]
    [InlineData("00FF00FG", false)]
    public void OnlyEightUpperCaseHexDigitsAreAColour(string text, bool ok) => Assert.Equal(ok, HexColor.IsHexColor(text));

    [Theory]
    [InlineData("12")]
    [InlineData("zz00FF00")]
    [InlineData("")]
    public void BadHexTextGivesClearBlack(string text) => Assert.Equal(new Color(0, 0, 0, 0), HexColor.HexToColor(text));

    [Fact]
    public void GreyingSharesOneMaterialPerKindAndTheTestSwitchUndoesIt()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("Canvas");
        var a = Ui.Create(canvas.rect, "a").Image(null).Get<Image>();
        var b = Ui.Create(canvas.rect, "b").Image(null).Get<Image>();
        var t = Ui.Create(canvas.rect, "t").Text("x").Get<Text>();
        ImageGrey.OnImageGrey(a);
        ImageGrey.OnImageGrey(b);
        ImageGrey.OnTextGrey(t);
        Assert.Same(a.material, b.material);
        Assert.Equal(ShaderEffectOf(Shader.ImageGrey), a.material.effect);
        Assert.NotSame(a.material, t.material);

        // With ontest left at its default the switch restores the default material; turning it on
        // brings back the very material b uses, not a copy.
        var sw = a.gameObject.AddComponent<testGrey>();
        host.RunFrame();
        Assert.Same(Material.defaultUIMaterial, a.material);
        sw.ontest = true;
        host.RunFrame();
        Assert.Same(b.material, a.material);
    }

    private static ShaderEffect ShaderEffectOf(string name) => Shader.Find(name)!.effect;

    [Fact]
    public void TheAnchorPresetPlacesTheBubbleAndABagKeepsTheLastValue()
    {
        using var host = new HeadlessHost();
        var rect = Ui.Create(Ui.Canvas("Canvas").rect, "bubble").Pos(30, 40).rect;
        // The two zeros are the new offset, so the earlier position (30, 40) is replaced by zero.
        RectTransformExtensions.SetAnchor(rect, AnchorPresets.TopCenter, 0, 0);
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero), (rect.anchorMin, rect.anchorMax, rect.anchoredPosition));
        RectTransformExtensions.SetPivot(rect, PivotPresets.BottomRight);
        Assert.Equal(new Vector2(1, 0), rect.pivot);

        var bag = new FBundle();
        bag.Set("k", 1);
        bag.Set("k", "two");
        Assert.Equal("two", bag.Get("k"));
        Assert.Null(bag.Get("missing"));
    }
}
