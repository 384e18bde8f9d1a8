/*
 * Checks what EngineObject.Instantiate carries over to a clone and what it must keep apart. Each
 * test builds an original under a HeadlessHost, clones it, then changes or plays the clone and
 * looks back at the original.
 */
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
        // The sprite is shared by reference, while colour and order are values the clone holds for
        // itself.
        Assert.Same(sr.sprite, csr.sprite);
        Assert.Equal((sr.color, 7), (csr.color, csr.sortingOrder));
        Assert.Equal("+5", clone.GetComponent<TextMesh>()!.text);
        // Writing to the clone must leave the original's alpha at 0.5.
        csr.color = Color.white;
        Assert.Equal(0.5f, sr.color.a);
    }

    [Fact]
    public void AClonedFigureHasItsSkeletonAndAnAnimationStateOfItsOwn()
    {
        using var host = new HeadlessHost();
        Fishery.Engine.Figures.FigureRegistry.Register("clonetest", () =>
            new Fishery.Engine.Figures.FigureRecipe("clonetest", new Rect(0, 0, 10, 10)).Bone("b", null, 0, 0).Animation("idle", 1f, 0, (p, t, u) => { }));
        var original = Fishery.Engine.Figures.SkeletonFigure.Build("clonetest", null, false, false, "arm");
        var clone = EngineObject.Instantiate(original).GetComponent<Fishery.Engine.Figures.SkeletonFigure>()!;
        Assert.Equal(("clonetest", "arm"), (clone.skeletonName, clone.armatureName));
        Assert.NotNull(clone.Recipe);
        // Play succeeds only if the clone has a working animation state; the original staying
        // still shows that the two states are separate.
        Assert.True(clone.animation.Play());
        Assert.False(original.GetComponent<Fishery.Engine.Figures.SkeletonFigure>()!.animation.isPlaying);
        Assert.Empty(host.Problems);
    }
}
