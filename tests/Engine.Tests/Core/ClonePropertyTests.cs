using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Core;

public sealed class ClonePropertyTests
{
    [Fact]
    public void AClonedRendererKeepsItsSpriteColourAndOrderButNoSharedState()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("seg");
        var sr = original.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(EngineSprites.White);
        sr.color = new Color(1, 0, 0, 0.5f);
        sr.sortingOrder = 7;
        var text = original.AddComponent<TextMesh>();
        text.text = "+5";
        var clone = EngineObject.Instantiate(original);
        var csr = clone.GetComponent<SpriteRenderer>()!;
        Assert.Same(sr.sprite, csr.sprite);
        Assert.Equal((sr.color, 7), (csr.color, csr.sortingOrder));
        Assert.Equal("+5", clone.GetComponent<TextMesh>()!.text);
        csr.color = Color.white;
        Assert.Equal(0.5f, sr.color.a);
    }
}
