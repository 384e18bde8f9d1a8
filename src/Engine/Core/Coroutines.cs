using System.Collections;

namespace Fishery.Engine;

/// <summary>Base of the objects a routine can yield.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits while <see cref="keepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Resumes after the given seconds of game time (frozen by a time scale of 0 and by pause).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes after the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes at the end of the current frame: after LateUpdate and the tweens, before the destroy queue, scene loads and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yielding it waits until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal IEnumerator? OriginalRoutine;
    internal object? Waiting;
    internal double WaitUntilTime;
    internal bool Realtime;
    internal bool EndOfFrame;
    internal int LastStepFrame = -1;
    public bool IsFinished { get; internal set; }
}

/// <summary>Runs routines and delayed calls once a frame after Update. What they throw is reported to the runtime and ends only
/// the routine (or the one call) that threw.</summary>
internal sealed class Scheduler
{
    private readonly Runtime rt;
    private readonly List<Coroutine> routines = new();
    private readonly List<Coroutine> endOfFrame = new();
    private readonly List<Timer> timers = new();

    private sealed class Timer
    {
        public required Component Owner;
        public required Action Method;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    public Scheduler(Runtime rt) => this.rt = rt;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine) { OriginalRoutine = routine };
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.IsFinished = true;
            return co;
        }
        routines.Add(co);
        // The first step runs at once, inside the caller's line.
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.IsFinished = true;
    }

    public void Stop(Component owner, IEnumerator routine)
    {
        foreach (var co in routines)
            if (co.Owner == owner && co.OriginalRoutine == routine) co.IsFinished = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in routines)
            if (co.Owner == owner) co.IsFinished = true;
    }

    /// <summary>Stops every routine of every component of this object (on deactivation and destroy).</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var co in routines)
            if (co.Owner.gameObject == go) co.IsFinished = true;
    }

    public void Invoke(Component owner, Action method, float delay, float rate)
    {
        timers.Add(new Timer { Owner = owner, Method = method, Due = rt.Clock.Time + Math.Max(0f, delay), Rate = rate });
    }

    public void CancelInvoke(Component owner, Action? method)
    {
        foreach (var t in timers)
            if (t.Owner == owner && (method == null || t.Method == method)) t.Cancelled = true;
    }

    public bool IsInvoking(Component owner, Action? method)
    {
        foreach (var t in timers)
            if (!t.Cancelled && t.Owner == owner && (method == null || t.Method == method)) return true;
        return false;
    }

    public void CancelAllOf(Component owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Runs due delayed calls, then resumes routines whose wait is over. Called after Update.</summary>
    public void Tick()
    {
        double now = rt.Clock.Time;
        int n = timers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = timers[i];
            if (t.Cancelled || t.Owner.destroyed) { t.Cancelled = true; continue; }
            if (t.Due > now) continue;
            if (t.Rate > 0) t.Due += Math.Max(t.Rate, 1e-4);
            else t.Cancelled = true;
            try { t.Method(); }
            catch (Exception e) { rt.ReportException(e); }
        }
        timers.RemoveAll(t => t.Cancelled);

        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.IsFinished || co.EndOfFrame) continue;
            if (co.Owner.destroyed) { co.IsFinished = true; continue; }
            if (co.LastStepFrame == rt.Clock.FrameCount || !Ready(co)) continue;
            Step(co);
        }
        routines.RemoveAll(c => c.IsFinished);
    }

    /// <summary>Resumes the routines that waited for the end of the frame.</summary>
    public void EndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var co in routines)
            if (co.EndOfFrame && !co.IsFinished) endOfFrame.Add(co);
        foreach (var co in endOfFrame)
        {
            co.EndOfFrame = false;
            if (co.Owner.destroyed) { co.IsFinished = true; continue; }
            Step(co);
        }
        routines.RemoveAll(c => c.IsFinished);
    }

    private bool Ready(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds:
                return rt.Clock.Time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return rt.Clock.UnscaledTime >= co.WaitUntilTime;
            case CustomYieldInstruction c:
                try { return !c.keepWaiting; }
                catch (Exception e) { rt.ReportException(e); co.IsFinished = true; return false; }
            case Coroutine other:
                return other.IsFinished;
            default: return true;
        }
    }

    private void Step(Coroutine co)
    {
        co.Waiting = null;
        co.LastStepFrame = rt.Clock.FrameCount;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                rt.ReportException(e);
                co.IsFinished = true;
                return;
            }
            if (co.IsFinished) return;
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    co.WaitUntilTime = rt.Clock.Time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WaitUntilTime = rt.Clock.UnscaledTime + r.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.EndOfFrame = true;
                    return;
                case CustomYieldInstruction c:
                    co.Waiting = c;
                    return;
                case Coroutine other:
                    co.Waiting = other.IsFinished ? null : other;
                    return;
                default:
                    // null or any other value: the next frame.
                    co.Waiting = null;
                    return;
            }
        }
        co.IsFinished = true;
    }
}
