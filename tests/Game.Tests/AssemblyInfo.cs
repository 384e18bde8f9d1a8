// The engine runtime is reached through a static current instance, so tests that run hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Fishery.Game.Tests;

internal static class TutorialHeldBack
{
    /// <summary>Most tests drive the fishery directly: the novice tutorial is kept back unless a test asks for it.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => GuideStart.heldBackByDefault = true;
}
