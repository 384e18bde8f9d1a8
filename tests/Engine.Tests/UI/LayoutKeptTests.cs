using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

/// <summary>A layout group that sizes none of its children keeps its last placing while nothing it works from changes;
/// after any change it places them as a group laid out for the first time would.</summary>
public sealed class LayoutKeptTests
{
    /// <summary>A column of five rows of different sizes under a group with padding and spacing, sized to fit.</summary>
    private sealed record Column(UiNode List, List<UiNode> Rows, VerticalLayoutGroup Group);

    private static Column Build(UiNode canvas, string name)
    {
        var list = Ui.Create(canvas, name).Size(600, 100).Pivot(0.5f, 1).VerticalLayout(10, new RectOffset(5, 5, 20, 20), TextAnchor.UpperCenter).Fit();
        var rows = Enumerable.Range(0, 5).Select(i => Ui.Create(list, "row" + i).Size(500 - i * 40, 100 + i * 10)).ToList();
        return new Column(list, rows, list.Get<VerticalLayoutGroup>());
    }

    /// <summary>Each change as made to a list laid out before (frames may run between its steps), and the state it
    /// leaves, as made to a list before its first layout.</summary>
    private static readonly Dictionary<string, (Action<Column, UiFixture> make, Action<Column> final)> Cases = new()
    {
        ["a row grows"] = ((c, _) => Grow(c), Grow),
        ["a row is hidden"] = ((c, _) => c.Rows[1].Active(false), c => c.Rows[1].Active(false)),
        ["a hidden row shows again"] = ((c, ui) => { c.Rows[1].Active(false); ui.Frame(); c.Rows[1].Active(true); }, _ => { }),
        ["a row moves to the top"] = ((c, _) => c.Rows[3].rect.SetSiblingIndex(0), c => c.Rows[3].rect.SetSiblingIndex(0)),
        ["a row is left out of the layout"] = ((c, _) => LeaveOut(c), LeaveOut),
        ["a row left out joins again"] = ((c, ui) => { LeaveOut(c); ui.Frame(); c.Rows[0].Get<LayoutElement>().ignoreLayout = false; }, _ => { }),
        ["a row's element is switched off"] = ((c, ui) => { LeaveOut(c); ui.Frame(); c.Rows[0].Get<LayoutElement>().enabled = false; }, _ => { }),
        ["a row is destroyed"] = ((c, _) => EngineObject.Destroy(c.Rows[2].gameObject), c => EngineObject.Destroy(c.Rows[2].gameObject)),
        ["a row is added"] = ((c, _) => Ui.Create(c.List, "row9").Size(300, 80), c => Ui.Create(c.List, "row9").Size(300, 80)),
        ["a row is moved by hand"] = ((c, _) => c.Rows[2].rect.anchoredPosition = new Vector2(33, 44), _ => { }),
        ["a row's pivot changes"] = ((c, _) => c.Rows[1].rect.pivot = Vector2.Zero, c => c.Rows[1].rect.pivot = Vector2.Zero),
        ["the spacing changes"] = ((c, _) => c.Group.spacing = 30, c => c.Group.spacing = 30),
        ["the padding changes"] = ((c, _) => c.Group.padding.top = 50, c => c.Group.padding.top = 50),
        ["the alignment changes"] = ((c, _) => c.Group.childAlignment = TextAnchor.UpperRight, c => c.Group.childAlignment = TextAnchor.UpperRight),
        ["the list widens"] = ((c, _) => c.List.rect.sizeDelta = c.List.rect.sizeDelta with { X = 900 }, c => c.List.rect.sizeDelta = c.List.rect.sizeDelta with { X = 900 }),
        ["the group starts to size its children"] = ((c, _) => c.Group.childControlWidth = true, c => c.Group.childControlWidth = true),
    };

    public static TheoryData<string> Changes => new(Cases.Keys);

    private static void Grow(Column c) => c.Rows[2].rect.sizeDelta = new Vector2(520, 250);

    private static void LeaveOut(Column c) => c.Rows[0].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChangeTheRowsAreWhereAFreshLayoutPutsThem(string change)
    {
        var (make, final) = Cases[change];
        using var ui = new UiFixture();
        var kept = Build(ui.Canvas, "kept");
        ui.Frame(2);
        make(kept, ui);
        var fresh = Build(ui.Canvas, "fresh");
        final(fresh);
        ui.Frame();

        Assert.True(kept.List.rect.rect.size == fresh.List.rect.rect.size, $"{change}: list {kept.List.rect.rect.size} vs {fresh.List.rect.rect.size}");
        // a row the layout leaves out stays where it was, laid out before or not
        foreach (var row in fresh.List.rect.children.Cast<RectTransform>()
                     .Where(r => r.gameObject.activeSelf && r.gameObject.GetComponent<LayoutElement>() is not { enabled: true, ignoreLayout: true }))
        {
            var mine = (RectTransform)kept.List.rect.Find(row.gameObject.name)!;
            Assert.True(mine.localPosition == row.localPosition && mine.rect == row.rect,
                $"{change}: {row.gameObject.name} at {mine.localPosition} {mine.rect}, fresh {row.localPosition} {row.rect}");
        }
    }
}
