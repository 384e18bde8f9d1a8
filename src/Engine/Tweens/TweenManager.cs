namespace Fishery.Engine.Tweens;

/// <summary>Runs the tweens of one engine runtime after LateUpdate, in creation order. Scaled tweens advance by the
/// frame's game time, independent ones by its real time; nothing advances while the runtime is paused (no frames run).
/// Tweens whose target is destroyed are dropped without completing.</summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new();
    private bool dirty;
    private bool ticking;

    private TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddSystem(this);
        runtime.ObjectDestroyed += OnObjectDestroyed;
    }

    /// <summary>The manager of a runtime, created on first use.</summary>
    public static TweenManager For(Runtime runtime) => runtime.GetOrCreateService(static rt => new TweenManager(rt));

    /// <summary>The manager of the current runtime.</summary>
    public static TweenManager Current => For(Runtime.Current);

    /// <summary>Top-level tweens that are still active, in creation order.</summary>
    public IEnumerable<Tween> ActiveTweens
    {
        get
        {
            foreach (var t in tweens) if (t.active) yield return t;
        }
    }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.active) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween moved into a sequence is no longer updated on its own.</summary>
    internal void Detach(Tween tween)
    {
        int i = tweens.LastIndexOf(tween);
        if (i < 0) return;
        if (ticking) { tweens[i] = Detached; dirty = true; }
        else tweens.RemoveAt(i);
        tween.manager = null;
    }

    private static readonly Tween Detached = CreateDetachedMarker();

    private static Tween CreateDetachedMarker()
    {
        var s = new Sequence();
        s.active = false;
        return s;
    }

    internal void MarkDirty() => dirty = true;

    public int Order => SystemOrder.Tweens;

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.PostLateUpdate) return;
        Update(runtime.Clock.DeltaTime, runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>Advances every playing tween by one frame.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        ticking = true;
        try
        {
            int n = tweens.Count; // tweens made by callbacks during this update start next frame
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || !t.playing) continue;
                if (t.TargetGone) { t.Kill(false); continue; }
                try
                {
                    t.Advance(t.isIndependentUpdate ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    runtime.ReportException(e);
                    t.Kill(false);
                }
            }
        }
        finally
        {
            ticking = false;
        }
        Compact();
    }

    private void Compact()
    {
        if (!dirty || ticking) return;
        tweens.RemoveAll(t => !t.active);
        dirty = false;
    }

    /// <summary>Kills every tween whose id equals <paramref name="idOrTarget"/> or whose target is it.</summary>
    public int Kill(object? idOrTarget, bool complete = false)
    {
        if (idOrTarget is null) return 0;
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.active || !Matches(t, idOrTarget)) continue;
            t.Kill(complete);
            n++;
        }
        Compact();
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.active) continue;
            t.Kill(complete);
            n++;
        }
        Compact();
        return n;
    }

    public int Pause(object idOrTarget) => ForEach(idOrTarget, t => t.Pause());
    public int Play(object idOrTarget) => ForEach(idOrTarget, t => t.Play());
    public int Restart(object idOrTarget) => ForEach(idOrTarget, t => t.Restart());

    /// <summary>Whether any active tween has this id or target (with <paramref name="alsoCheckIfIsPlaying"/>: and plays).</summary>
    public bool IsTweening(object? idOrTarget, bool alsoCheckIfIsPlaying = false)
    {
        if (idOrTarget is null) return false;
        foreach (var t in tweens)
            if (t.active && Matches(t, idOrTarget) && (!alsoCheckIfIsPlaying || t.playing)) return true;
        return false;
    }

    private int ForEach(object? idOrTarget, Action<Tween> act)
    {
        if (idOrTarget is null) return 0;
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.active || !Matches(t, idOrTarget)) continue;
            act(t);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object idOrTarget) =>
        ReferenceEquals(t.target, idOrTarget) || (t.id != null && t.id.Equals(idOrTarget));

    private void OnObjectDestroyed(EngineObject obj)
    {
        // every object of an unloaded scene passes through here: copy the list only when one of its tweens is hit
        if (!Targets(obj)) return;
        foreach (var t in tweens.ToArray())
            if (t.active && ReferenceEquals(t.target, obj)) t.Kill(false);
        Compact();
    }

    private bool Targets(EngineObject obj)
    {
        foreach (var t in tweens)
            if (t.active && ReferenceEquals(t.target, obj)) return true;
        return false;
    }
}
