using Fishery.Engine;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.App.Examples;

/// <summary>Templates keep their handlers: "openButton" opens a copy of the template "Prefabs/UI/examplePanel" each time.
/// The handlers given through the builder survive <c>Instantiate</c>; <c>Button&lt;T&gt;</c> reaches the copy's own panel.</summary>
public static class TemplateExample
{
    public const string Scene = "example-template";
    public const string Panel = "Prefabs/UI/examplePanel";

    public static void Register()
    {
        SharedSprites.Register();
        Resources.RegisterTemplate(Panel, BuildPanel);
        SceneRegistry.Register(Scene, () =>
        {
            var canvas = Ui.Canvas();
            Ui.Create(canvas, "sea").Stretch().Box(Palette.WaterMid);
            UiStyle.Button(canvas.rect, "openButton", ButtonRole.Info, "Open", onClick: () => ExamplePanel.Open(canvas.rect))
                .Dock(AnchorPresets.BottonCenter).Pos(0, 160);
        });
    }

    /// <summary>Built once per run, copied by every open.</summary>
    private static GameObject BuildPanel()
    {
        var root = Ui.Root("examplePanel").Stretch().Box(UiStyle.Dim, raycast: true).Add<ExamplePanel>();
        var bg = UiStyle.Card(root.rect, "bg", 800, 700);
        UiStyle.Ribbon(bg.rect, "title", "Catch", 560);
        UiStyle.CloseButton(bg.rect, "closeButton").Button<ExamplePanel>(p => p.Close());
        UiStyle.Label(bg.rect, "count", "0 fish", 56, TextAnchor.MiddleCenter).Pos(0, 60).Size(600, 120);
        UiStyle.Button(bg.rect, "addButton", ButtonRole.Buy, "Catch one").Pos(0, -180).Button<ExamplePanel>(p => p.Add());
        return root;
    }
}

/// <summary>The panel's own component: each open copy counts for itself.</summary>
public sealed class ExamplePanel : Component
{
    public int count;

    public static ExamplePanel Open(Transform canvas) =>
        Instantiate(Resources.Load<GameObject>(TemplateExample.Panel)!, canvas).GetComponent<ExamplePanel>()!;

    public void Add()
    {
        count++;
        transform.Find("bg/count")!.GetComponent<Text>()!.text = count + " fish";
    }

    public void Close() => Destroy(gameObject);
}
