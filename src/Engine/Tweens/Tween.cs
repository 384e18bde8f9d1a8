namespace Fishery.Engine.Tweens;

/// <summary>How a tween repeats: from the start each time, back and forth, or building on the previous lap.</summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>A running animation: a single property tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/> of them.
/// A tween is created playing, starts on the next tween update (where it reads its start value, after its delay)
/// and removes itself when it completes or is killed. Settings are chained with the extension methods of
/// <see cref="TweenSettings"/>.</summary>
public abstract class Tween
{
    internal TweenManager? manager;
    internal Sequence? parentSequence;
    internal Ease ease;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool isIndependentUpdate;
    internal Action? onComplete, onUpdate, onStepComplete, onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal double position; // double: endless loops run for days without losing steps
    internal int completedLoops;
    internal int curLoop;
    internal float curLocal;
    private bool killing;
    private int depth;
    private int pendingKill; // 1 = kill, 2 = kill completing; requested from a callback while the tween was updating

    protected Tween(Ease defaultEase) => ease = defaultEase;

    /// <summary>An id to find the tween by (<see cref="DOTween.Kill(object, bool)"/>); compared with Equals.</summary>
    public object? id { get; internal set; }

    /// <summary>The object the tween animates; tweens are killed when it is destroyed.</summary>
    public object? target { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalLength => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)position;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive() => active;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying() => active && playing;

    /// <summary>True once every loop has played (endless loops never complete).</summary>
    public bool IsComplete() => completed;

    public void Pause() => playing = false;
    public void Play() => playing = true;
    public void TogglePause() => playing = !playing;

    /// <summary>Back to the start (delay included) and playing; the start values read the first time are kept.</summary>
    public void Restart()
    {
        if (!active) return;
        Rewind();
        playing = true;
    }

    /// <summary>Back to the start values, keeping the play state.</summary>
    public void Rewind()
    {
        if (!active) return;
        if (started) ApplyRange(curLoop, curLocal, 0, 0f, rewinding: true);
        position = 0;
        curLoop = 0;
        curLocal = 0;
        completedLoops = 0;
        completed = false;
    }

    /// <summary>Stops and removes the tween. With <paramref name="complete"/> it first jumps to its end and runs its
    /// completion callbacks; an endless loop is removed where it stands.</summary>
    public void Kill(bool complete = false)
    {
        if (!active || killing) return;
        if (parentSequence != null)
        {
            Debug.LogWarning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (depth > 0)
        {
            pendingKill = Math.Max(pendingKill, complete ? 2 : 1);
            return;
        }
        killing = true;
        try
        {
            if (complete && loops >= 0 && !completed) GoTo(TotalLength);
        }
        finally
        {
            killing = false;
        }
        FinishKill();
    }

    /// <summary>Jumps to the end, runs the completion callbacks and removes the tween (as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    internal void FinishKill()
    {
        if (!active) return;
        active = false;
        playing = false;
        manager?.MarkDirty();
        onKill?.Invoke();
    }

    /// <summary>Moves the tween to <paramref name="to"/> seconds on its timeline (delay included) and applies it.</summary>
    internal void GoTo(double to)
    {
        if (!active) return;
        depth++;
        try
        {
            GoToCore(to);
        }
        finally
        {
            depth--;
        }
        if (depth == 0 && pendingKill != 0 && active)
        {
            bool complete = pendingKill == 2;
            pendingKill = 0;
            Kill(complete);
        }
    }

    /// <summary>True when a callback asked for the tween to stop (the rest of this update is skipped).</summary>
    internal bool StopRequested => !active || pendingKill == 1;

    private void GoToCore(double to)
    {
        double total = TotalLength;
        if (to > total) to = total;
        if (to < 0) to = 0;
        double old = position;
        position = to;
        if (!started && to < delay) return;
        if (!started)
        {
            started = true;
            Startup();
        }

        double t = Math.Max(0.0, to - delay);
        float d = Duration;
        int loop;
        float local;
        int done;
        if (d <= 0f)
        {
            loop = loops < 0 ? 0 : loops - 1;
            local = 0f;
            done = loops < 0 ? 0 : loops;
            if (loops < 0) { loop = (int)Math.Min(int.MaxValue, (long)completedLoops + 1); done = loop; }
        }
        else
        {
            double q = Math.Floor(t / d);
            loop = q > int.MaxValue - 1 ? int.MaxValue - 1 : (int)q;
            local = (float)(t - (double)loop * d);
            if (local > d) local = d;
            if (local < 0) local = 0;
            done = loop;
            if (loops >= 0 && loop >= loops) { loop = loops - 1; local = d; done = loops; }
        }

        bool backwards = to < old;
        ApplyRange(curLoop, curLocal, loop, local, rewinding: backwards);
        curLoop = loop;
        curLocal = local;
        onUpdate?.Invoke();

        if (done > completedLoops)
        {
            int steps = Math.Min(done - completedLoops, 1000);
            completedLoops = done;
            if (onStepComplete != null)
                for (int i = 0; i < steps && !StopRequested; i++) onStepComplete();
        }
        else if (done < completedLoops)
        {
            completedLoops = done;
        }

        if (StopRequested) return;
        if (loops >= 0 && done >= loops && !completed)
        {
            completed = true;
            onComplete?.Invoke();
            // a completion callback may restart the tween; otherwise a finished top-level tween is removed
            if (completed && parentSequence == null && !killing) FinishKill();
        }
        else if (completed && done < loops)
        {
            completed = false;
        }
    }

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal void Advance(float dt) => GoTo(position + dt);

    /// <summary>Reads the start values (once, when the tween first plays).</summary>
    internal abstract void Startup();

    /// <summary>Applies the tween at loop <paramref name="loop"/>, <paramref name="local"/> seconds into it, coming from
    /// the previous loop and time.</summary>
    internal abstract void ApplyRange(int fromLoop, float fromLocal, int loop, float local, bool rewinding);

    /// <summary>A sequence restarting a loop resets its children without applying them.</summary>
    internal virtual void ResetSilently()
    {
        position = 0;
        curLoop = 0;
        curLocal = 0;
        completedLoops = 0;
        completed = false;
    }

    /// <summary>Whether the animated object is gone (then the tween writes nothing).</summary>
    internal bool TargetGone => target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Whether the progress of loop <paramref name="loop"/> runs backwards (odd laps of a yoyo).</summary>
    internal bool IsBackwardLoop(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;
}
