namespace Fishery.Engine;

/// <summary>Points in the frame where engine systems (input, UI events, tweens, particles) run.</summary>
public enum FramePhase
{
    /// <summary>Before Start and Update: input is read and UI events are sent.</summary>
    EarlyUpdate,
    /// <summary>After LateUpdate: tweens and particles advance.</summary>
    PostLateUpdate,
    /// <summary>After end-of-frame routines, the destroy queue and scene loads, before drawing.</summary>
    EndOfFrame,
}
