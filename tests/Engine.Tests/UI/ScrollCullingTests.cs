using Fishery.Engine.Rendering;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

/// <summary>A scroll view draws, lays out and hit-tests only the rows in its viewport, and what shows is what showed
/// when every row was drawn.</summary>
public sealed class ScrollCullingTests
{
    /// <summary>A 600x800 view at the screen centre over 30 rows of 200 (content 6000 high), each row labelled.</summary>
    private static ScrollRect List(UiFixture ui, int rows = 30)
    {
        var view = Ui.Create(ui.Canvas, "Scroll View").Size(600, 800).ScrollView();
        for (int i = 0; i < rows; i++)
            Ui.Create(view.Content, "row" + i).Size(600, 200).Image(null, Color.white)
                .CreateChild("label").Stretch().Text("row " + i, 30, Color.black);
        var sr = view.Get<ScrollRect>();
        sr.movementType = ScrollRect.MovementType.Unrestricted;
        ui.Frame();
        return sr;
    }

    private static List<string> DrawnLabels(UiFixture ui) =>
        ui.Draws.Where(d => d.Kind == DrawKind.Text && d.Text!.StartsWith("row ", StringComparison.Ordinal)).Select(d => d.Text!).ToList();

    private static void ScrollTo(UiFixture ui, ScrollRect sr, float y)
    {
        sr.content!.anchoredPosition = new Vector2(sr.content.anchoredPosition.X, y);
        ui.Frame();
    }

    /// <summary>The rows' backgrounds as drawn (their screen rectangles, y down).</summary>
    private static List<Rect> DrawnRows(UiFixture ui) =>
        ui.Draws.Where(d => d.Kind == DrawKind.FillRect && d.Color == Color.white).Select(d => d.Bounds).ToList();

    [Theory]
    // content scrolled by y: rows from floor(y / 200) to the last one that starts above y + 800 show
    [InlineData(0f, 0, 3)]
    [InlineData(150f, 0, 4)]
    [InlineData(200f, 1, 4)]
    [InlineData(2950f, 14, 18)]
    [InlineData(5200f, 26, 29)]
    public void OnlyRowsInTheViewportAreDrawn(float scroll, int first, int last)
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        ScrollTo(ui, sr, scroll);
        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(i => "row " + i), DrawnLabels(ui));
        var drawn = DrawnRows(ui);
        Assert.All(ui.Draws.Where(d => d.Text?.StartsWith("row ", StringComparison.Ordinal) == true), d => Assert.Equal(Rect.MinMax(240, 560, 840, 1360), d.Clip));

        // what is drawn is what is visible: the rows that meet the view when every row is drawn, at the same places
        sr.viewport!.GetComponent<RectMask2D>()!.enabled = false;
        ui.Frame();
        var all = DrawnRows(ui);
        Assert.Equal(30, all.Count);
        Assert.Equal(all.Where(r => r.Overlaps(Rect.MinMax(240, 560, 840, 1360))), drawn);
    }

    [Fact]
    public void WithoutAMaskOnTheViewportEveryRowIsDrawn()
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        sr.viewport!.GetComponent<RectMask2D>()!.enabled = false;
        ui.Frame();
        Assert.Equal(30, DrawnLabels(ui).Count);
    }

    [Fact]
    public void ARowScrolledIntoViewIsLaidOutAndDrawn()
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        // row 20 (out of view) holds a row of icons laid out by a group
        var row = (RectTransform)sr.content!.GetChild(20);
        var icons = Ui.Create(row, "icons").Dock(AnchorPresets.MiddleLeft).Pos(10, 0).Size(400, 80).HorizontalLayout(10);
        for (int i = 0; i < 3; i++) Ui.Create(icons, "icon" + i).Size(80, 80).Image(null, Color.red);
        ui.Frame();
        Assert.DoesNotContain("row 20", DrawnLabels(ui));

        // another icon comes while the row is out of view, then the view glides to the row (moving in its late update)
        Ui.Create(icons, "icon3").Size(80, 80).Image(null, Color.blue);
        sr.ScrollToChild(row, 0.2f);
        ui.Frame(30);
        Assert.Equal(20 * 200, sr.content.anchoredPosition.Y, 1);

        Assert.Equal(new Vector2(310, -40), ((RectTransform)icons.transform.GetChild(3)).anchoredPosition);
        var blue = ui.Draws.Single(d => d.Kind == DrawKind.FillRect && d.Color == Color.blue);
        var first = ui.Draws.First(d => d.Kind == DrawKind.FillRect && d.Color == Color.red);
        Assert.Equal(first.Bounds.x + 270, blue.Bounds.x, 2);
        Assert.Contains("row 20", DrawnLabels(ui));
    }

    [Fact]
    public void ARowOutOfViewThatSizesItselfStillMovesTheRowsAfterIt()
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        // row 25 fits its height to a column of lines; it grows while out of view
        var row = Ui.Node(sr.content!.GetChild(25).gameObject).VerticalLayout().Fit();
        row.transform.Find("label")!.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        for (int i = 0; i < 4; i++) Ui.Create(row, "line" + i).Size(600, 100);
        ui.Frame();
        Ui.Create(row, "line4").Size(600, 100);
        ScrollTo(ui, sr, 26 * 200);
        // rows 0-24 take 5000, row 25 takes 500: row 26 starts 5500 down the content
        Assert.Equal(-5500, ((RectTransform)sr.content.GetChild(26)).offsetMax.Y, 2);
        Assert.Equal(560 + 5500 - 26 * 200 + 100, ui.DrawnText("row 26").Bounds.center.Y, 2);
    }

    [Fact]
    public void TapsReachTheRowsInView()
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        var taps = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            int n = i;
            sr.content!.GetChild(i).gameObject.AddComponent<Button>().onClick.AddListener(() => taps.Add(n));
        }
        ScrollTo(ui, sr, 2950);
        // the view spans y 560-1360 on screen (y up): the top of the view shows row 14, its bottom row 18
        ui.Host.Click(new Vector2(540, 1350));
        ui.Host.Click(new Vector2(540, 570));
        Assert.Equal(new[] { 14, 18 }, taps);
    }

    /// <summary>Changes to the rows after they were drawn once, each as it leaves the rows (the view is then scrolled
    /// to 2,950, rows 14-18).</summary>
    private static readonly Dictionary<string, Action<ScrollRect>> RowChanges = new()
    {
        ["nothing"] = _ => { },
        ["a row in view grows"] = sr => Row(sr, 15).sizeDelta = new Vector2(600, 900),
        ["a row above the view is hidden"] = sr => Row(sr, 3).gameObject.SetActive(false),
        ["a row far below moves to the top"] = sr => Row(sr, 28).SetSiblingIndex(0),
        ["a row in view is scaled up"] = sr => Row(sr, 16).localScale = new Vector3(1, 3, 1),
        ["a row is added in view"] = sr => { var r = Ui.Create(sr.content!, "extra").Size(600, 300).Image(null, Color.white).rect; r.SetSiblingIndex(15); },
        ["a row is destroyed"] = sr => EngineObject.Destroy(Row(sr, 10).gameObject),
        // no layout: rows where a hand put them, out of order (bottom to top), then one row dropped into the view
        ["rows placed by hand, out of order"] = sr =>
        {
            sr.content!.GetComponent<VerticalLayoutGroup>()!.enabled = false;
            for (int i = 0; i < 30; i++) Row(sr, i).anchoredPosition = new Vector2(0, -(29 - i) * 200 - 100);
        },
        ["one row placed by hand into the view"] = sr =>
        {
            sr.content!.GetComponent<VerticalLayoutGroup>()!.enabled = false;
            Row(sr, 2).anchoredPosition = new Vector2(0, -3200);
        },
    };

    public static TheoryData<string> Changes => new(RowChanges.Keys);

    private static RectTransform Row(ScrollRect sr, int i) => (RectTransform)sr.content!.GetChild(i);

    [Theory]
    [MemberData(nameof(Changes))]
    public void RowsThatChangedAreDrawnAndTappedWhereTheyNowAre(string change)
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        var taps = new List<string>();
        foreach (var row in sr.content!.children.ToArray())
            row.gameObject.AddComponent<Button>().onClick.AddListener(() => taps.Add(row.gameObject.name));
        ScrollTo(ui, sr, 400);
        RowChanges[change](sr);
        ScrollTo(ui, sr, 2950);
        var drawn = DrawnRows(ui);
        var view = Rect.MinMax(240, 560, 840, 1360);
        // every row that meets the view, as found with every row drawn
        sr.viewport!.GetComponent<RectMask2D>()!.enabled = false;
        ui.Frame();
        var all = DrawnRows(ui);
        Assert.NotEmpty(drawn);
        Assert.Equal(all.Where(r => r.Overlaps(view)), drawn);

        // the mask back on, a tap at the top and at the bottom of the view reaches the row drawn there (the last drawn
        // on top), with the mask off as with it on
        var hits = new List<string>();
        foreach (bool masked in new[] { false, true })
        {
            sr.viewport.GetComponent<RectMask2D>()!.enabled = masked;
            ui.Frame();
            taps.Clear();
            ui.Host.Click(new Vector2(540, 1350));
            ui.Host.Click(new Vector2(540, 570));
            hits.Add(string.Join(",", taps));
        }
        Assert.Equal(hits[0], hits[1]);
    }

    [Fact]
    public void AButtonThatChangedOutOfViewShowsItsLookWhenItComesIn()
    {
        using var ui = new UiFixture();
        var sr = List(ui);
        var row = Row(sr, 20);
        var button = row.gameObject.AddComponent<Button>();
        var colors = button.colors;
        button.colors = colors with { normalColor = new Color(1, 1, 0) };
        ui.Frame();
        // out of view, its group stops input
        row.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ScrollTo(ui, sr, 20 * 200);
        var tint = colors.disabledColor;
        Assert.Contains(ui.Draws, d => d.Kind == DrawKind.FillRect && d.Color == Color.white * tint);
        row.GetComponent<CanvasGroup>()!.interactable = true;
        ui.Frame();
        Assert.Contains(ui.Draws, d => d.Kind == DrawKind.FillRect && d.Color == new Color(1, 1, 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1234f)]
    [InlineData(4150f)]
    public void CardsSideBySideAreCulledAlongTheirAxis(float scroll)
    {
        using var ui = new UiFixture();
        // a strip of 30 cards 200 wide placed by hand left to right in a 600x800 view
        var view = Ui.Create(ui.Canvas, "Strip").Size(600, 800).ScrollView(vertical: false, horizontal: true);
        var sr = view.Get<ScrollRect>();
        sr.movementType = ScrollRect.MovementType.Unrestricted;
        // the content's left edge on the view's left, 6000 wide
        var content = sr.content!;
        (content.anchorMin, content.anchorMax, content.pivot) = (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f));
        content.sizeDelta = new Vector2(6000, 0);
        content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < 30; i++)
            Ui.Create(view.Content, "card" + i).Dock(AnchorPresets.MiddleLeft).Pos(i * 200 + 100, 0).Size(180, 600).Image(null, Color.white);
        ui.Frame();
        content.anchoredPosition = new Vector2(-scroll, 0);
        ui.Frame();
        var drawn = DrawnRows(ui);
        // the cards looked at are those near the view, found along x (not all 30)
        Assert.True(ScrollCulling.TryGet(sr.gameObject, out var culled, out var clip));
        var (from, to) = ScrollCulling.RowsNear(culled, clip);
        Assert.InRange(to - from, drawn.Count, drawn.Count + 2);
        sr.viewport!.GetComponent<RectMask2D>()!.enabled = false;
        ui.Frame();
        var all = DrawnRows(ui);
        Assert.Equal(30, all.Count);
        Assert.NotEmpty(drawn);
        Assert.Equal(all.Where(r => r.Overlaps(Rect.MinMax(240, 560, 840, 1360))), drawn);
    }
}
