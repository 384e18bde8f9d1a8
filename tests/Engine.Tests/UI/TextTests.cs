/*
 * Checks how text is parsed into colour runs, wrapped, fitted, aligned and drawn. Layout results
 * are read straight from the component, while colours and places come from the draw list after a
 * frame. The expected numbers rest on a character width of 0.55 times the font size and a line
 * height of 1.2 times it. TextMeasureTests changes that width to show that a layout worked out
 * before drawing is redone with the renderer's own measure.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Columns are the source, the text of the runs and their colours, where null means that no
    /// colour tag applies. Colours come back in lower case with alpha added, an inner tag gives way
    /// to the outer one when it closes, and an unclosed tag lasts to the end. A malformed colour, a
    /// stray closing tag and an unknown tag stay as text, while b and i tags are dropped.
    /// </summary>
    public static TheoryData<string, string[], string?[]> Spans => new()
    {
        { "plain", new[] { "plain" }, new string?[] { null } },
        { "Rare <color=#9B5639>gold</color> fish", new[] { "Rare ", "gold", " fish" }, new string?[] { null, "#9b5639ff", null } },
        { "<color=#ff000080>half</color>", new[] { "half" }, new string?[] { "#ff000080" } },
        { "<color=red>a<color=#00ff00>b</color>c</color>", new[] { "a", "b", "c" }, new string?[] { "#ff0000ff", "#00ff00ff", "#ff0000ff" } },
        { "<color=#12>x</color>", new[] { "<color=#12>x</color>" }, new string?[] { null } },
        { "a < b > c </color> <wave>", new[] { "a < b > c </color> <wave>" }, new string?[] { null } },
        { "<color=#6F6B6A>open", new[] { "open" }, new string?[] { "#6f6b6aff" } },
        { "<b>bold</b><i></i>", new[] { "bold" }, new string?[] { null } },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void RichTextSplitsIntoColourSpansAndLeavesBadTagsAsText(string source, string[] texts, string?[] colors)
    {
        var runs = RichText.Parse(source);
        Assert.Equal(texts, runs.Select(r => r.text));
        Assert.Equal(colors, runs.Select(r => r.color?.ToHex()));
    }

    [Fact]
    public void ColourSpansDrawInTheirColoursOnOneLineWithTheTextAlpha()
    {
        using var ui = new UiFixture();
        var t = Ui.Create(ui.Canvas, "magText").Size(900, 80).Text("Rarity: <color=#9B5639>Epic</color>!", 40, Color.white, TextAnchor.MiddleLeft).Get<Text>();
        t.color = t.color with { a = 0.5f };
        ui.Frame();
        var parts = ui.Draws.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { "Rarity: ", "Epic", "!" }, parts.Select(p => p.Text));
        // A span's colour replaces red, green and blue only; the alpha still comes from the text's
        // own colour, so fading the text fades its spans too.
        Assert.Equal(Color.FromHex("#9B5639").WithAlpha(0.5f), parts[1].Color);
        Assert.Equal(Color.white.WithAlpha(0.5f), parts[0].Color);
        Assert.True(parts[0].Bounds.xMax <= parts[1].Bounds.x + 0.01f && parts[1].Bounds.xMax <= parts[2].Bounds.x + 0.01f);
        Assert.All(parts, p => Assert.Equal(parts[0].Bounds.y, p.Bounds.y));
        // The box is 900 wide and centred on 540, so left-aligned text starts at 540 - 450 = 90.
        Assert.Equal(90f, parts[0].Bounds.x, 2);
    }

    [Fact]
    public void WrapsAtSpacesAndBreaksLongWordsAndCjk()
    {
        using var ui = new UiFixture();
        // 10 characters of size 20 are 110 wide with the recording renderer's 0.55 per character
        var t = Ui.Create(ui.Canvas, "t").Size(115, 400).Text("aaaa bbbb cccc dddddddddddddddddddd", 20, align: TextAnchor.UpperLeft).Get<Text>();
        // At 11 per character a line of 115 holds 10 characters. "aaaa bbbb" has 9, and adding "
        // cccc" would make 14, so the line breaks at the space.
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "dddddddddd", "dddddddddd" }, t.lines.Select(l => l.text));
        t.text = "金币金币金币金币金币金币";
        Assert.Equal(new[] { "金币金币金币金币金币", "金币" }, t.lines.Select(l => l.text));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(t.lines);
        // Overflow only stops wrapping at the width; a newline in the text still starts a new
        // line.
        t.text = "one\ntwo";
        Assert.Equal(2 * 20 * Text.LineHeightFactor, t.preferredHeight, 3);
    }

    [Fact]
    public void BestFitShrinksBetweenItsLimits()
    {
        using var ui = new UiFixture();
        var t = Ui.Create(ui.Canvas, "t").Size(220, 60).Text("0123456789", 40).Get<Text>();
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        // Ten characters at 40 are exactly 220 wide, so a line that just fills the box counts as
        // fitting.
        Assert.Equal(40, t.cachedFontSize);
        t.text = "0123456789 0123456789";
        // wrapped onto two lines of 30 high
        Assert.Equal(25, t.cachedFontSize);
        // On a single line the 21 characters need 21 * 0.55 * size <= 220, which gives 19.05 and
        // so 19 in whole sizes.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(19, t.cachedFontSize);
        // At size 10 this text is still 2200 wide, so nothing in the range fits and the lower
        // limit is used.
        t.text = new string('x', 400);
        Assert.Equal(10, t.cachedFontSize);
    }

    [Fact]
    public void BestFitShrinksALongWordRatherThanBreakingIt()
    {
        using var ui = new UiFixture();
        // at 40 the word would break onto two lines that fit the height; it shrinks to one line instead
        var t = Ui.Create(ui.Canvas, "t").Size(220, 120).Text("01234567890123456789", 40, bestFit: true).Get<Text>();
        // Twenty characters fit on one line of 220 up to size 20, and the test expects that to
        // equal the builder's minimum.
        Assert.Equal(Ui.BestFitMinSize, t.cachedFontSize);
        Assert.Equal(new[] { "01234567890123456789" }, t.lines.Select(l => l.text));
        // a word too long even at the smallest size still breaks between characters
        t.text = new string('x', 40);
        Assert.Equal(Ui.BestFitMinSize, t.cachedFontSize);
        Assert.Equal(2, t.lines.Count);
    }

    /// <summary>
    /// The line leaves 200 - 110 = 90 free across and 100 - 24 = 76 down. The middle case adds half
    /// of each to (440, 910), the lower right case the whole, and y grows downwards in the draw
    /// list.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440f, 910f)]
    [InlineData(TextAnchor.MiddleCenter, 485f, 948f)]
    [InlineData(TextAnchor.LowerRight, 530f, 986f)]
    public void AlignmentPlacesTheLineInItsRectangle(TextAnchor align, float x, float y)
    {
        using var ui = new UiFixture();
        // box 200x100 at the centre: x 440..640, y 910..1010 on screen; line "abcdefghij" at 20 is 110 by 24
        Ui.Create(ui.Canvas, "t").Size(200, 100).Text("abcdefghij", 20, align: align).Get<Text>().verticalOverflow = VerticalWrapMode.Overflow;
        ui.Frame();
        var b = ui.DrawnText("abcdefghij").Bounds;
        Assert.Equal(x, b.x, 2);
        Assert.Equal(y, b.y, 2);
    }

    [Fact]
    public void OutlineAndShadowDrawCopiesBehindInTheirColour()
    {
        using var ui = new UiFixture();
        Ui.Create(ui.Canvas, "t").Size(400, 80).Text("<color=#ff0000>Gold</color>", 40, Color.white).Outline(Color.black, 3);
        ui.Frame();
        var texts = ui.Draws.Where(d => d.Kind == DrawKind.Text).ToList();
        // Four outline copies come first and the text itself last, so it covers them. The copies
        // take the outline colour even where a tag colours the text.
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), d => Assert.Equal(Color.black, d.Color));
        Assert.Equal(Color.red, texts[4].Color);
        var main = texts[4].Bounds;
        Assert.Contains(texts, d => d.Bounds.x == main.x + 3 && d.Bounds.y == main.y + 3);
    }

    [Fact]
    public void FontSizeScalesWithTheCanvas()
    {
        using var ui = new UiFixture(540, 960);
        Ui.Create(ui.Canvas, "t").Size(400, 80).Text("hi", 40);
        ui.Frame();
        // The screen is half the canvas's 1080x1920 reference in both directions, so size 40 is
        // drawn at 20.
        Assert.Equal(20, ui.DrawnText("hi").FontSize, 3);
    }

    [Fact]
    public void AWorldLabelIsDrawnByTheCameraAtItsWorldPlace()
    {
        using var ui = new UiFixture();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // The camera shows twice this height, 19.2 world units, over 1920 pixels.
        cam.orthographicSize = 9.6f;
        var go = new GameObject("foodText");
        var label = go.AddComponent<TextLabel>();
        label.text = "12/30";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;
        label.rectTransform.sizeDelta = new Vector2(300, 60);
        go.transform.position = new Vector3(1, 2, 0);
        ui.Frame();
        var d = ui.DrawnText("12/30");
        // the camera shows 100 px a world unit; the label's units are a hundredth of a world unit
        Assert.Equal(new Vector2(540 + 100, 960 - 200), d.Bounds.center);
        Assert.Equal(40, d.FontSize, 3);

        cam.cullingMask = 0;
        ui.Frame();
        Assert.DoesNotContain(ui.Draws, x => x.Text == "12/30");
    }
}

public sealed class TextMeasureTests
{
    [Fact]
    public void LayoutsMadeBeforeTheFirstDrawAreRedoneWithTheRenderersMeasure()
    {
        using var ui = new UiFixture();
        ui.Host.Renderer.CharWidth = 1f;
        var t = Ui.Create(ui.Canvas, "t").Size(150, 200).Text("aaaa bbbb", 20, align: TextAnchor.UpperLeft).Get<Text>();
        // measured before any frame was drawn (0.55 a character): one line
        Assert.Single(t.lines);
        ui.Frame();
        // At a full 20 per character the nine characters need 180, more than the box's 150. The
        // lines read earlier must therefore not be kept.
        Assert.Equal(new[] { "aaaa", "bbbb" }, t.lines.Select(l => l.text));
        Assert.Equal(2, ui.Draws.Count(d => d.Kind == Rendering.DrawKind.Text));
    }
}
