using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;

namespace Fishery.Engine;

/// <summary>The process-wide registries: what a game registers once and every run shares (scene builders, templates,
/// sprite and figure recipes, shader names, layer and sorting-layer names). Everything a run changes lives with its
/// runtime instead (see <see cref="RunLocal"/>).</summary>
public static class Registries
{
    /// <summary>Empties every registry back to what the engine itself registers (its neutral sprites, its shader names,
    /// its layers), so a test can register from scratch. Runs that are going on keep the templates they already built.</summary>
    public static void Reset()
    {
        SceneRegistry.Reset();
        Resources.ResetTemplates();
        SpriteRegistry.Reset();
        FigureRegistry.Reset();
        Shader.Reset();
        LayerMask.Reset();
        SortingLayer.Reset();
    }
}
