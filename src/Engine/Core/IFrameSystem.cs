namespace Fishery.Engine;

/// <summary>An engine system ticked by the runtime at fixed points of every frame. Within a phase the systems run by
/// <see cref="Order"/> (lower first; see <see cref="SystemOrder"/>), systems of equal order in the order they were added.</summary>
public interface IFrameSystem
{
    /// <summary>The system's place within a phase; fixed for the system's life.</summary>
    int Order => SystemOrder.Game;

    void OnFrame(FramePhase phase);
}
