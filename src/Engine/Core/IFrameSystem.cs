namespace Fishery.Engine;

/// <summary>An engine system ticked by the runtime at fixed points of every frame.</summary>
public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}
