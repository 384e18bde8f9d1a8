using Fishery.App.Examples;
using Fishery.Engine;
using Fishery.Game;

namespace Fishery.App;

/// <summary>Every scene the executable can start (<c>--scene NAME</c>): the game's (the gallery among them) and the engine guide's examples.</summary>
public static class SceneCatalog
{
    /// <summary>Registers them all (safe to call again) and returns every registered scene name, sorted.</summary>
    public static IReadOnlyList<string> RegisterAll()
    {
        GameScenes.Register();
        WorldTapExample.Register();
        TemplateExample.Register();
        RunStateExample.Register();
        return SceneRegistry.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}
