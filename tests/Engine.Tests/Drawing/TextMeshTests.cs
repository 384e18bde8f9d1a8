/*
 * Draws one outlined label through a camera in a headless host and reads its place, size and
 * colours back from the draw list.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

public sealed class TextMeshTests
{
    [Fact]
    public void TextIsDrawnAtItsWorldPlaceAndSizeOverItsShadow()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 10;
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("label");
        go.transform.position = new Vector3(1.40625f, 0, 0);
        var label = go.AddComponent<TextMesh>();
        label.text = "12.5K";
        label.characterSize = 0.5f;
        label.color = Color.white;
        label.outline = Color.black;
        host.RunFrame();
        var texts = host.DrawList.Where(c => c.Kind == DrawKind.Text).ToList();
        // The outline colour comes first in the list and the text itself last, so the text is
        // painted on top.
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t => Assert.Equal("12.5K", t.Text));
        Assert.Equal(48f, texts[^1].FontSize, 3);          // 96 px per unit at size 10
        // 1.40625 units at 96 px is 135 px right of the screen's middle at 540.
        Assert.Equal(675f, texts[^1].Bounds.center.X, 1);
        Assert.Equal(Color.white, texts[^1].Color);
        Assert.Equal(Color.black, texts[0].Color);
    }
}
