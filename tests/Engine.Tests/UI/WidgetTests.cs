/*
 * Checks buttons, toggles and layout groups as a player and a panel's code would use them. Button
 * tests compare the drawn colour with the image's own colour times the expected tint. Template
 * tests register a builder, instantiate it under the canvas and click the clones by path, to show
 * which listeners survive cloning and whose objects they reach. Layout tests run a frame first,
 * since sizes and positions are read only after the layout has been worked out.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void ButtonsTintWhilePressedAndWhenDisabledWithoutTouchingTheirColour()
    {
        using var ui = new UiFixture();
        var b = Ui.Create(ui.Canvas, "b").Size(200, 200).Image(null, new Color(0.5f, 1, 1)).Button();
        var img = b.Get<Image>();
        // Button state and pointer position are both set before the frame, so that one frame sees
        // a press at the centre of the screen, where the button lies.
        ui.Host.SetMouseButton(true);
        ui.Host.MoveMouse(new Vector2(540, 960));
        ui.Frame();
        var pressed = ColorBlock.defaultColorBlock.pressedColor;
        Assert.Equal(new Color(0.5f, 1, 1) * pressed, ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);
        // The pointer is still over the button after the release, so the highlighted tint is due;
        // the normal one returns only once the pointer has moved away.
        ui.Host.SetMouseButton(false);
        ui.Frame();
        var hover = ColorBlock.defaultColorBlock.highlightedColor;
        Assert.Equal(new Color(0.5f, 1, 1) * hover, ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);
        ui.Host.MoveMouse(new Vector2(10, 10));
        ui.Frame();
        Assert.Equal(new Color(0.5f, 1, 1), ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);

        b.Get<Button>().interactable = false;
        ui.Frame();
        Assert.Equal(new Color(0.5f, 1, 1) * ColorBlock.defaultColorBlock.disabledColor, ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);
        // The tint is multiplied in when drawing and is not written to the image, so the colour
        // set by the caller survives the state changes.
        Assert.Equal(new Color(0.5f, 1, 1), img.color);
    }

    /// <summary>Changes that reach a button's look without its own setters, each with the tint it then shows.</summary>
    private static readonly Dictionary<string, (Action<Button, UiNode, UiNode> change, Color tint)> LookChanges = new()
    {
        ["a group above stops input"] = ((_, panel, _) => panel.Get<CanvasGroup>().interactable = false, ColorBlock.defaultColorBlock.disabledColor),
        ["a group stops input, then is switched off"] = ((_, panel, _) => { var g = panel.Get<CanvasGroup>(); g.interactable = false; g.enabled = false; }, Color.white),
        ["a group stops input, then is destroyed"] = ((_, panel, _) => { var g = panel.Get<CanvasGroup>(); g.interactable = false; EngineObject.Destroy(g); }, Color.white),
        ["a group that stops input is added above"] = ((_, _, other) => other.gameObject.AddComponent<CanvasGroup>().interactable = false, Color.white),
        ["the button moves under a group that stops input"] = ((b, _, other) =>
        {
            other.gameObject.AddComponent<CanvasGroup>().interactable = false;
            // The group already blocks input when the button arrives, so the move itself has to
            // refresh the button's look. Nothing on the group changes afterwards.
            b.transform.SetParent(other.transform, false);
        }, ColorBlock.defaultColorBlock.disabledColor),
        ["a group below its parent's stops input with ignore set"] = ((_, panel, _) => { var g = panel.Get<CanvasGroup>(); g.interactable = false; g.ignoreParentGroups = true; }, ColorBlock.defaultColorBlock.disabledColor),
        ["its colours change"] = ((b, _, _) => b.colors = b.colors with { normalColor = new Color(1, 0, 0) }, new Color(1, 0, 0)),
        ["its transition is switched off"] = ((b, _, _) => { b.interactable = false; b.transition = Transition.None; }, Color.white),
        ["another hand tints its graphic"] = ((b, _, _) => b.targetGraphic!.CrossFadeColor(new Color(0, 0, 1), 0, true, true), Color.white),
    };

    /// <summary>
    /// The theory receives only the key and looks the change up by it, so a new entry in
    /// LookChanges becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> LookChangeNames => new(LookChanges.Keys);

    [Theory]
    [MemberData(nameof(LookChangeNames))]
    public void AButtonsLookFollowsWhatItIsMadeFrom(string change)
    {
        using var ui = new UiFixture();
        var panel = Ui.Create(ui.Canvas, "panel").Size(400, 400).Add<CanvasGroup>();
        // This node stands beside the panel, not above the button. A group added here leaves the
        // button's look alone until the button is moved under it.
        var other = Ui.Create(ui.Canvas, "other").Size(400, 400).Pos(0, 500);
        var b = Ui.Create(panel, "b").Size(200, 200).Image(null, new Color(0.5f, 1, 1)).Button().Get<Button>();
        // The button is drawn in its normal look before the change, so a tint kept from these
        // frames would show up in the last check.
        ui.Frame(2);
        Assert.Equal(new Color(0.5f, 1, 1), ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);
        var (make, tint) = LookChanges[change];
        make(b, panel, other);
        // two frames: a destroy takes effect at the end of the first
        ui.Frame(2);
        // The image's own colour stays a factor: with a normal colour of (1, 0, 0) the button is
        // drawn as (0.5, 0, 0). Panel and other node have no image, so a single fill is expected.
        Assert.Equal(new Color(0.5f, 1, 1) * tint, ui.Draws.Single(d => d.Kind == DrawKind.FillRect).Color);
    }

    [Fact]
    public void RemoveAllListenersKeepsTemplateListenersAcrossClones()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Resources.RegisterTemplate("Prefabs/UI/testButtonPanel", () =>
        {
            var root = Ui.Root("testButtonPanel").Size(300, 300);
            var counter = root.gameObject.AddComponent<ClickCounter>();
            var btn = Ui.Create(root, "okButton").Size(200, 100).Button().Get<Button>();
            // The listener is handed its target as an argument instead of capturing it. That lets
            // a clone pass its own counter, which is why the log shows the name with "(Clone)".
            btn.onClick.AddPersistentListener(counter, c => log.Add("template:" + c.gameObject.name));
            return root;
        });
        var panel = EngineObject.Instantiate(Resources.Load("Prefabs/UI/testButtonPanel")!, ui.Canvas.transform);
        var button = panel.transform.Find("okButton")!.GetComponent<Button>()!;
        button.onClick.AddListener(() => log.Add("runtime"));
        ui.Host.Click("Canvas/testButtonPanel(Clone)/okButton");
        // Only the listener added at run time goes; the one that came with the template stays and
        // answers the second click.
        button.onClick.RemoveAllListeners();
        ui.Host.Click("Canvas/testButtonPanel(Clone)/okButton");
        Assert.Equal(new[] { "template:testButtonPanel(Clone)", "runtime", "template:testButtonPanel(Clone)" }, log);
    }

    private sealed class ClickCounter : Component { }

    private sealed class TestPanel : Component
    {
        public readonly List<string> heard = new();
    }

    [Fact]
    public void HandlersGivenThroughTheBuilderInATemplateStillClickOnEveryCloneAndReachTheClonesOwnObjects()
    {
        using var ui = new UiFixture();
        int ok = 0;
        var toggled = new List<bool>();
        Resources.RegisterTemplate("Prefabs/UI/builderHandlersPanel", () =>
        {
            var root = Ui.Root("builderHandlersPanel").Size(900, 900).Add<TestPanel>();
            root.CreateChild("okButton").Pos(0, 200).Size(200, 100).Button(() => ok++);
            // The handler asks for the TestPanel by type and gets the one on the clicked clone's
            // root, so the clones keep separate lists.
            root.CreateChild("closeButton").Pos(0, 0).Size(200, 100).Button<TestPanel>(p => p.heard.Add("close " + p.gameObject.name));
            root.CreateChild("soundToggle").Pos(0, -200).Size(200, 100).Toggle(false, onChanged: toggled.Add);
            return root;
        });
        var template = Resources.Load("Prefabs/UI/builderHandlersPanel")!;
        var first = EngineObject.Instantiate(template, ui.Canvas.transform);
        // Both clones would otherwise carry the same name, and the click paths below need to tell
        // them apart.
        first.name = "first";
        var second = EngineObject.Instantiate(template, ui.Canvas.transform);
        // Both clones start at the same place. Moving the second by 2000, beyond the 1080 wide
        // canvas, keeps it from covering the first and taking its clicks.
        second.transform.localPosition = new Vector3(2000, 0, 0);
        ui.Host.Click("Canvas/first/okButton");
        ui.Host.Click("Canvas/first/closeButton");
        ui.Host.Click("Canvas/first/soundToggle");
        Assert.Equal(1, ok);
        Assert.Equal(new[] { "close first" }, first.GetComponent<TestPanel>()!.heard);
        Assert.Empty(second.GetComponent<TestPanel>()!.heard);
        Assert.Empty(template.GetComponent<TestPanel>()!.heard);
        Assert.Equal(new[] { true }, toggled);
        // Handlers given through the builder must not raise the warning that a run-time listener
        // on a template object does.
        Assert.Empty(ui.Host.Problems);
    }

    [Fact]
    public void ARunTimeListenerAddedToATemplateObjectWarnsAndOneAddedToACloneDoesNot()
    {
        using var ui = new UiFixture();
        Resources.RegisterTemplate("Prefabs/UI/lateListenerPanel", () =>
        {
            var root = Ui.Root("lateListenerPanel").Size(300, 300);
            root.CreateChild("okButton").Size(200, 100).Button();
            return root;
        });
        var template = Resources.Load("Prefabs/UI/lateListenerPanel")!;
        // This listener goes onto the template itself, which is reported as a warning that names
        // the object by its path.
        template.transform.Find("okButton")!.GetComponent<Button>()!.onClick.AddListener(() => { });
        var warning = Assert.Single(ui.Host.Problems);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'lateListenerPanel/okButton'", warning.Message);

        var clone = EngineObject.Instantiate(template, ui.Canvas.transform);
        clone.transform.Find("okButton")!.GetComponent<Button>()!.onClick.AddListener(() => { });
        // Still the one warning from before, so adding the same kind of listener to a clone has
        // reported nothing.
        Assert.Single(ui.Host.Problems);
    }

    [Fact]
    public void ToggleGroupsKeepOneOnAndReportChanges()
    {
        using var ui = new UiFixture();
        var group = Ui.Create(ui.Canvas, "toggle").Size(1000, 200).HorizontalLayout().Add<ToggleGroup>().Get<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new List<Toggle>();
        for (int i = 1; i <= 3; i++)
        {
            // The loop variable is shared by the lambdas and would read 4 by the time a toggle is
            // clicked, so each pass keeps its own copy.
            int k = i;
            var t = Ui.Create(group.transform, "toggle" + i).Size(300, 200).Toggle(i == 1, group, on => changes.Add($"{k}:{on}")).Get<Toggle>();
            var check = Ui.Create(t.transform, "check").Size(50, 50).Box(Color.green).Get<Image>();
            // The green box is the toggle's check mark and is drawn only while the toggle is on,
            // so the number of green draws tells how many are on.
            t.graphic = check;
            toggles.Add(t);
        }
        ui.Frame();
        ui.Host.Click("Canvas/toggle/toggle3");
        // The toggle that goes off reports before the one that goes on. Toggle 1 starting as on
        // has reported nothing.
        Assert.Equal(new[] { "1:False", "3:True" }, changes);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Single(ui.Draws, d => d.Color == Color.green);

        // Clicking the toggle that is already on leaves it on and adds no report, because the
        // group doesn't yet allow having none on.
        ui.Host.Click("Canvas/toggle/toggle3");
        Assert.True(toggles[2].isOn);
        group.allowSwitchOff = true;
        ui.Host.Click("Canvas/toggle/toggle3");
        Assert.False(group.AnyTogglesOn());

        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "1:False", "3:True", "3:False" }, changes);
        Assert.True(toggles[1].isOn);
    }

    [Fact]
    public void VerticalListsSkipHiddenRowsAndFitTheirContent()
    {
        using var ui = new UiFixture();
        var list = Ui.Create(ui.Canvas, "peopleItemParent").Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1)
            .VerticalLayout(10, new RectOffset(0, 0, 20, 20)).Fit();
        // ToList creates the rows once. Left lazy, the query would create new rows whenever it was
        // read.
        var rows = Enumerable.Range(0, 4).Select(i => Ui.Create(list, "row" + i).Size(500, 100)).ToList();
        rows[1].Active(false);
        ui.Frame();
        // Three visible rows count, with two gaps between them: 20 + 300 + 20 + 20 = 360. The
        // hidden row takes neither height nor a gap.
        Assert.Equal(20 + 3 * 100 + 2 * 10 + 20, list.rect.rect.height, 2);
        // Positions are measured to a row's centre: 20 of padding and half a row give 70, and the
        // next visible row is 100 + 10 further down.
        Assert.Equal(-70, rows[0].rect.anchoredPosition.Y, 2);
        Assert.Equal(-180, rows[2].rect.anchoredPosition.Y, 2);
        // Rows are placed in sibling order, so moving the last one to the front pushes row 0 into
        // second place.
        rows[3].rect.SetSiblingIndex(0);
        ui.Frame();
        Assert.Equal(-70, rows[3].rect.anchoredPosition.Y, 2);
        Assert.Equal(-180, rows[0].rect.anchoredPosition.Y, 2);
    }

    [Fact]
    public void GridsFillRowsOfFixedColumns()
    {
        using var ui = new UiFixture();
        var grid = Ui.Create(ui.Canvas, "tiles").Size(800, 100).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(0.5f, 1)
            .Grid(new Vector2(200, 150), new Vector2(20, 30), columns: 3, align: TextAnchor.UpperLeft).Fit();
        var cells = Enumerable.Range(0, 7).Select(i => Ui.Create(grid, "cell" + i)).ToList();
        ui.Frame();
        // Seven cells in three columns need three rows, the last with one cell. The 100 given as
        // height is replaced by the fitted 510.
        Assert.Equal(3 * 150 + 2 * 30, grid.rect.rect.height, 2);
        var c4 = cells[4].rect;
        // second row, middle column
        Assert.Equal(new Vector2(-400 + 220 + 100, -180 - 75), new Vector2(c4.localPosition.X, c4.localPosition.Y));
        // The cells were created without a size, so the grid has to give it to them.
        Assert.Equal(new Vector2(200, 150), c4.rect.size);
    }

    [Fact]
    public void HorizontalRowsCanStretchTheirChildrenToTheHeight()
    {
        using var ui = new UiFixture();
        var row = Ui.Create(ui.Canvas, "row").Size(900, 120).HorizontalLayout(20, new RectOffset(10, 10, 10, 10), TextAnchor.MiddleCenter, controlHeight: true);
        var a = Ui.Create(row, "a").Size(100, 10);
        var b = Ui.Create(row, "b").Size(200, 10);
        ui.Frame();
        // The child was made 10 high; stretching gives it the row's 120 less 10 of padding above
        // and below.
        Assert.Equal(100, a.rect.rect.height, 2);
        // 320 wide block centred in 880: starts 280 in from the left padding
        Assert.Equal(-450 + 10 + 280 + 50, a.rect.localPosition.X, 2);
        // From the centre of a to that of b is half of a's 100, the gap of 20 and half of b's 200.
        // Widths stay as they were set, since only the height is controlled.
        Assert.Equal(a.rect.localPosition.X + 50 + 20 + 100, b.rect.localPosition.X, 2);
    }
}
