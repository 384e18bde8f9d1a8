namespace Fishery.Engine;

/// <summary>Points in the frame where engine systems (layout, input, UI events, tweens, particles) run.</summary>
public enum FramePhase
{
    /// <summary>Layout: before the frame's pointer events are routed, and again before drawing (see <see cref="Runtime.Layout"/>).</summary>
    Layout,
    /// <summary>Before Start and Update, after the pointer events were routed: hover, the wheel, service answers.</summary>
    EarlyUpdate,
    /// <summary>After LateUpdate: tweens and particles advance.</summary>
    PostLateUpdate,
    /// <summary>After end-of-frame routines, the destroy queue and scene loads, before drawing.</summary>
    EndOfFrame,
}
