/*
 * Builds small screens on a UiFixture and asserts which faults LayoutAudit reports for them. Check
 * runs a frame and then the audit, and each test filters the result by LayoutFaultKind. Path names
 * the control or graphic at fault by its hierarchy path, such as "Canvas/card/guide"; for overlaps
 * and covered texts that is the one on top, and Other is what lies beneath. Several tests go on
 * changing the same scene between calls, so their later counts include whatever the earlier steps
 * left standing.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tests.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

/// <summary>The layout check over small screens that each show one fault, or the arrangement that is no fault.</summary>
public sealed class LayoutAuditTests
{
    /// <summary>
    /// The frame has to run first, so that the audit sees the changes made to the scene since the
    /// last call. With fonts null, text is measured by an estimate instead of real glyph widths.
    /// </summary>
    private static List<LayoutFault> Check(UiFixture ui, Func<GameObject, bool>? isPopup = null, FontMetrics? fonts = null)
    {
        ui.Frame();
        return LayoutAudit.Check(fonts, isPopup);
    }

    /// <summary>
    /// x and y give the offset of the button's centre from its parent's centre, y up, so a default
    /// button at 0, 0 spans -100 to 100 by -60 to 60.
    /// </summary>
    private static UiNode Button(UiNode parent, string name, float x, float y, float w = 200, float h = 120) =>
        Ui.Create(parent.rect, name).Size(w, h).Pos(x, y).Image(null, Color.green).Button();

    /// <summary>
    /// At 0.55 of the size a character, size 40 gives 22 a character: "Fishing" needs 154 and
    /// breaks in a box of 100. Best fit at 20 needs 77 for it and fits on two lines, while
    /// "Unterwasserwelt" still needs 15 * 11 = 165 against 120.
    /// </summary>
    [Theory]
    [InlineData("Fishing lines", 40, false, 100, 60, true)]
    [InlineData("Fishing lines", 40, true, 100, 60, false)] // best fit down to 20 fits
    [InlineData("Gold", 40, false, 200, 60, false)]
    [InlineData("Gold", 40, false, 200, 42, false)] // the leading may stick out, the glyphs may not
    [InlineData("Gold", 40, false, 200, 30, true)]
    [InlineData("Unterwasserwelt", 40, true, 120, 200, true)] // even at 20 the word has to break
    public void ATextTooBigForItsBoxAtItsSmallestSizeIsAFault(string text, int size, bool bestFit, float w, float h, bool fault)
    {
        using var ui = new UiFixture();
        Ui.Create(ui.Canvas.rect, "label").Size(w, h).Text(text, size, Color.black, TextAnchor.MiddleCenter, bestFit);
        var faults = Check(ui).Where(f => f.Kind == LayoutFaultKind.TextTooBig).ToList();
        Assert.Equal(fault, faults.Count == 1);
        if (fault) Assert.Equal("Canvas/label", faults[0].Path);
    }

    [Fact]
    public void TextsAreMeasuredWithTheFontsGivenAndACharacterNoFontHasIsReported()
    {
        using var ui = new UiFixture();
        // The renderer gets the same metrics as the audit below, so both measure the text alike.
        ui.Host.Renderer.Fonts = FontMetrics.Installed;
        // "iiiii" is narrow in a proportional font, and too wide at 0.55 of the size a character
        Ui.Create(ui.Canvas.rect, "narrow").Size(60, 60).Text("iiiii", 40, Color.black);
        // The escape is a private-use code point outside the 16-bit range, so it takes two chars
        // in the string but must be reported as one missing glyph.
        Ui.Create(ui.Canvas.rect, "odd").Size(300, 60).Pos(0, 300).Text("A\U0010FFFD", 40, Color.black);
        var faults = Check(ui, fonts: FontMetrics.Installed);
        Assert.DoesNotContain(faults, f => f.Kind == LayoutFaultKind.TextTooBig);
        Assert.Equal("Canvas/odd", Assert.Single(faults, f => f.Kind == LayoutFaultKind.MissingGlyph).Path);
    }

    [Fact]
    public void OverlappingControlsAreAFaultUnlessOneIsInsideTheOtherOrInAPopUpOverIt()
    {
        using var ui = new UiFixture();
        Button(ui.Canvas, "a", 0, 0);
        // Spans x 50 to 250 and y -10 to 110, so it shares a patch of 50 by 70 with "a".
        Button(ui.Canvas, "b", 150, 50);
        Button(ui.Canvas, "apart", 0, 400);
        var outer = Button(ui.Canvas, "outer", 0, -400, 400, 200);
        Button(outer, "inner", 50, 0, 100, 80);
        var faults = Check(ui);
        var overlap = Assert.Single(faults, f => f.Kind == LayoutFaultKind.ControlsOverlap);
        // "b" is the later sibling and drawn on top, hence it is Path and "a" is Other.
        Assert.Equal(("Canvas/b", "Canvas/a"), (overlap.Path, overlap.Other));

        // a modal backdrop over the screen makes a pop-up of what it holds
        var popup = Ui.Create(ui.Canvas.rect, "popup").Stretch().Box(new Color(0, 0, 0, 0.5f), raycast: true);
        // Lies exactly over "a" and would be a second overlap if the backdrop did not make a
        // pop-up of its parent.
        Button(popup, "ok", 0, 0);
        // a panel the caller names is a pop-up too, backdrop or not
        var panel = Ui.Create(ui.Canvas.rect, "panel").Size(500, 300).Pos(0, 420).Box(Color.white, raycast: true);
        // Spans y 360 to 480 on the canvas, over "apart" at 340 to 460. With the predicate only
        // a/b remains; without it this pair counts as well, which makes two.
        Button(panel, "close", 0, 0);
        Assert.Single(Check(ui, go => go.name == "panel"), f => f.Kind == LayoutFaultKind.ControlsOverlap);
        Assert.Equal(2, Check(ui).Count(f => f.Kind == LayoutFaultKind.ControlsOverlap));
    }

    [Fact]
    public void ABackdropOverTheWholeOfItsPanelMakesAPopUpInsideThePanel()
    {
        using var ui = new UiFixture();
        var card = Ui.Create(ui.Canvas.rect, "card").Size(800, 600).Box(Color.white);
        Ui.Create(card.rect, "label").Size(400, 80).Pos(0, 200).Text("Boost", 40, Color.black);
        // Spans y -210 to -90 and "hint" below spans -180 to -60, so the two do overlap and only
        // the pop-up rule keeps the list empty.
        Button(card, "watch", 0, -150);
        var guide = Ui.Create(card.rect, "guide").Stretch().Box(new Color(0, 0, 0, 0.5f), raycast: true);
        Button(guide, "hint", 0, -120);
        Assert.Empty(Check(ui));

        // the same backdrop short of the panel's edge is no pop-up: its dimming and its button are faults
        guide.rect.offsetMin = new Vector2(20, 20);
        // Moving the lower left corner in by 20 shifts the guide's centre by 10, 10. The hint
        // moves with it and still overlaps "watch", and the guide still covers the label.
        var faults = Check(ui);
        Assert.Contains(faults, f => f.Kind == LayoutFaultKind.ControlsOverlap && f.Path == "Canvas/card/guide/hint");
        Assert.Contains(faults, f => f.Kind == LayoutFaultKind.DrawnOverText && f.Path == "Canvas/card/guide");
    }

    [Fact]
    public void WhatIsDrawnOverATextIsAFaultWhatIsDrawnUnderItIsNot()
    {
        using var ui = new UiFixture();
        // Siblings draw in the order they are created, so this box lies beneath the label and the
        // three graphics after it lie above.
        Ui.Create(ui.Canvas.rect, "under").Size(300, 100).Box(Color.gray);
        Ui.Create(ui.Canvas.rect, "label").Size(300, 100).Text("Gold coins", 40, Color.black);
        Ui.Create(ui.Canvas.rect, "icon").Size(60, 60).Pos(0, 0).Image(null, Color.yellow, raycast: false);
        Ui.Create(ui.Canvas.rect, "price").Size(300, 100).Pos(40, 10).Text("Gold coins", 40, Color.red);
        // beside the glyphs, inside the text's box: no fault
        Ui.Create(ui.Canvas.rect, "corner").Size(20, 20).Pos(140, 40).Image(null, Color.blue, raycast: false);
        var over = Check(ui).Where(f => f.Kind == LayoutFaultKind.DrawnOverText).Select(f => f.Path + " / " + f.Other).ToList();
        // The comparison is ordered: the icon's fault has to come before the price's.
        Assert.Equal(new[] { "Canvas/icon / Canvas/label", "Canvas/price / Canvas/label" }, over);
    }

    [Fact]
    public void AControlPartlyOffTheScreenIsAFaultOneCutByAMaskOrWhollyOffIsNot()
    {
        // Half the reference size on both axes gives scale 0.5, so the canvas is 1080 by 1920
        // units and its right edge is at x 540.
        using var ui = new UiFixture(540, 960);
        // Spans x 380 to 580 and sticks out by 40.
        Button(ui.Canvas, "edge", 480, 0);
        Button(ui.Canvas, "gone", 2000, 0);
        var view = Ui.Create(ui.Canvas.rect, "view").Size(400, 300).Pos(0, -500).Box(Color.white);
        // The mask cuts "row", which spans x 50 to 250 in a view ending at 200. That cut is
        // scrolling at work and no fault.
        view.gameObject.AddComponent<RectMask2D>();
        Button(view, "row", 150, 0);
        var faults = Check(ui);
        Assert.Equal("Canvas/edge", Assert.Single(faults, f => f.Kind == LayoutFaultKind.ControlOffScreen).Path);
    }

    [Fact]
    public void WorldTapsAreControlsAndWhatAnOpaqueCameraCoversIsNotOnTheScreen()
    {
        using var ui = new UiFixture(540, 960);
        // Size 8 shows 16 world units over 960 pixels, or 60 pixels a unit: buoy2 is 30 pixels
        // from buoy1, and buoy3 is 240 away.
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 8;
        void Buoy(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0, 0);
            go.AddComponent<SpriteRenderer>().sprite = SpriteRegistry.Load(TestSprites.Red);
            go.AddComponent<WorldTap>();
        }
        Buoy("buoy1", 0);
        Buoy("buoy2", 0.5f);
        Buoy("buoy3", 4f);
        var faults = Check(ui);
        var overlap = Assert.Single(faults, f => f.Kind == LayoutFaultKind.ControlsOverlap);
        Assert.Equal(("buoy2", "buoy1"), (overlap.Path, overlap.Other));

        // a UI button over a world tap takes its taps there: a fault, unless a bar that takes taps lies under the button
        var button = Button(ui.Canvas, "bell", 0, 0, 100, 100);
        Assert.Contains(Check(ui), f => f.Path == "Canvas/bell" && f.Other == "buoy3" || f.Path == "Canvas/bell" && f.Other == "buoy1");
        var bar = Ui.Create(ui.Canvas.rect, "bar").Size(400, 300).Box(Color.gray, raycast: true);
        // Passing false keeps the anchored position, so the bell stays at the centre but is now
        // drawn above the bar, which already takes the taps there.
        button.rect.SetParent(bar.rect, false);
        Assert.DoesNotContain(Check(ui), f => f.Kind == LayoutFaultKind.ControlsOverlap && f.Path.Contains("bell"));

        var cover = new GameObject("cover").AddComponent<Camera>();
        // The higher depth draws this camera after the first; with a culling mask of 0 it shows no
        // objects, only its background over the world.
        cover.depth = 5;
        cover.backgroundColor = Color.black;
        cover.cullingMask = 0;
        var left = Check(ui);
        // Other may be null, so the comparison with true lets faults without a second party pass.
        Assert.True(left.TrueForAll(f => !f.Path.StartsWith("buoy", StringComparison.Ordinal) && f.Other?.StartsWith("buoy", StringComparison.Ordinal) != true), string.Join("; ", left));
    }
    [Fact]
    public void AControlWhollyOnABiggerOneBesideItAndDrawnAboveItIsAButtonOnIt()
    {
        using var ui = new UiFixture(540, 960);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 8;
        var station = new GameObject("station").transform;
        // Position and scale are local to the parent, and both parents stand at the origin, so
        // local and world places agree. The sorting order decides which tap is on top.
        Transform Tap(Transform parent, string name, float x, float y, float scale, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(x, y, 0);
            go.transform.localScale = new Vector3(scale, scale, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteRegistry.Load(TestSprites.Red);
            sr.sortingOrder = order;
            go.AddComponent<WorldTap>();
            return go.transform;
        }
        Tap(station, "area", 0, 0, 6, 1);
        Tap(station, "up", 1, 1, 1, 5);
        Assert.DoesNotContain(Check(ui), f => f.Kind == LayoutFaultKind.ControlsOverlap);

        // drawn under the area, the area takes its taps; half out, it is no button on it; from another station, it is in
        // the way of this one's area
        var under = Tap(station, "under", -1, 1, 1, 0);
        // For a sprite one unit high the area ends at y -3 and this one spans -3.4 to -2.4, so it
        // crosses the edge.
        var half = Tap(station, "half", 0, -2.9f, 1, 5);
        var other = Tap(new GameObject("other").transform, "knob", -1, -1, 1, 5);
        var pairs = Check(ui).Where(f => f.Kind == LayoutFaultKind.ControlsOverlap).Select(f => (f.Path, f.Other)).ToHashSet();
        // Compared as sets because the order of reports does not matter here. "up" must stay
        // absent, and "area" is Path against "under" because it is drawn above it.
        Assert.Equal(new HashSet<(string, string?)> { ("station/area", "station/under"), ("station/half", "station/area"), ("other/knob", "station/area") }, pairs);
    }
}
