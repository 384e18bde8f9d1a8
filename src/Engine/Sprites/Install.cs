using System.Runtime.CompilerServices;

namespace Fishery.Engine.Sprites;

internal static class SpriteInstall
{
    /// <summary>Puts the sprite loaders into Resources as soon as the engine loads, so a first Resources.Load finds them.</summary>
    // The engine assembly is the one place built-in resource kinds are known; no caller can be relied on to touch the
    // registry before the first load, so it installs itself when the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init() => SpriteRegistry.EnsureInstalled();
}
