/*
 * Adds one entry to each of several process-wide registries, calls Registries.Reset once and
 * checks that the added entries are gone while the engine's own remain. Because these registries
 * outlive a single run, entries left by one test could otherwise reach the next.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Core;

public sealed class RegistriesTests
{
    [Fact]
    public void OneResetEmptiesEveryProcessWideRegistryBackToTheEnginesOwn()
    {
        SceneRegistry.Register("reset-scene", () => { });
        Resources.RegisterTemplate("Prefabs/resetTemplate", () => new GameObject("t"));
        SpriteRegistry.Register("Textures/reset", 4, 4, (r, b) => r.FillRect(b, Color.white));
        FigureRegistry.Register("reset_figure", () => new FigureRecipe("reset_figure", new Rect(0, 0, 1, 1)));
        Shader.Register("Custom/Reset", ShaderEffect.Grey);
        LayerMask.SetLayerName(20, "resetLayer");
        // The id is kept because the name is gone after the reset; asking by id then gives an
        // empty name.
        int sorting = SortingLayer.Add("resetSorting");

        Registries.Reset();

        Assert.False(SceneRegistry.Has("reset-scene"));
        Assert.False(Resources.HasTemplate("Prefabs/resetTemplate"));
        Assert.False(SpriteRegistry.Has("Textures/reset"));
        Assert.False(FigureRegistry.Has("reset_figure"));
        Assert.Null(Shader.Find("Custom/Reset"));
        Assert.Equal(-1, LayerMask.NameToLayer("resetLayer"));
        Assert.Equal("", SortingLayer.IDToName(sorting));
        // What the engine brings itself is still there, and loading still works.
        Assert.True(SpriteRegistry.Has(EngineSprites.White));
        Assert.NotNull(Shader.Find(Shader.UIDefault));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(0, SortingLayer.NameToID("Default"));
        using var host = new HeadlessHost();
        // Goes beyond the lookup above: the built-in sprite must still load inside a run started
        // after the reset.
        Assert.NotNull(Resources.Load<Sprite>(EngineSprites.White));
    }
}
