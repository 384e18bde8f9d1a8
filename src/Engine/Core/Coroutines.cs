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
    /// <summary>Its wait for seconds, counted on from the last one, is already over: it goes on later in this frame.</summary>
    internal bool Overdue;
    /// <summary>Waits caught up in the frame it last ran in.</summary>
    internal int CaughtUp;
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
            // A repeating call keeps its rate however long the frame: the calls a long frame spans all run in it.
            for (int calls = 0; t.Due <= now && !t.Cancelled && calls < MaxCatchUp; calls++)
            {
                if (t.Rate > 0) t.Due += Math.Max(t.Rate, MinCatchUpSeconds);
                else t.Cancelled = true;
                try { t.Method(); }
                catch (Exception e) { rt.ReportException(e); }
                if (t.Owner.destroyed) t.Cancelled = true;
            }
        }
        timers.RemoveAll(t => t.Cancelled);

        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.IsFinished || co.EndOfFrame) continue;
            if (co.Owner.destroyed) { co.IsFinished = true; continue; }
            if (co.LastStepFrame == rt.Clock.FrameCount || !Ready(co)) continue;
            // waits for seconds resume after the others, in the order they were due
            if (co.Waiting is WaitForSeconds or WaitForSecondsRealtime) co.Overdue = true;
            else Step(co);
        }
        CatchUp();
        routines.RemoveAll(c => c.IsFinished);
    }

    // by lateness, then (equal times) in the order they were queued
    private readonly PriorityQueue<Coroutine, (double lateness, int order)> overdue = new();

    /// <summary>Resumes the routines whose waits for seconds are over, the one that has been due the longest first, and
    /// goes on while a routine's next wait, counted on from the last, is over too: at a low frame rate several routines
    /// that work every 0.1 s take turns as they would at a high one.</summary>
    private void CatchUp()
    {
        overdue.Clear();
        int order = 0;
        foreach (var co in routines)
            if (co.Overdue) overdue.Enqueue(co, (Lateness(co), order++));
        for (int steps = 0; overdue.TryDequeue(out var co, out _) && steps < MaxCatchUp * 16; steps++)
        {
            co.Overdue = false;
            if (co.IsFinished || co.Owner.destroyed || co.EndOfFrame) continue;
            Step(co);
            if (co.Overdue && co.CaughtUp < MaxCatchUp) overdue.Enqueue(co, (Lateness(co), order++));
            else co.Overdue = false;
        }
    }

    /// <summary>How long before now the routine's wait was over (negative: the larger the earlier), on its own clock.</summary>
    private double Lateness(Coroutine co) =>
        co.WaitUntilTime - (co.Waiting is WaitForSecondsRealtime ? rt.Clock.UnscaledTime : rt.Clock.Time);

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

    /// <summary>Waits shorter than this are not caught up: such a wait resumes on the next frame at the earliest.</summary>
    private const double MinCatchUpSeconds = 1e-3;
    /// <summary>Most waits (or repeated calls) one routine (or timer) catches up in one frame.</summary>
    private const int MaxCatchUp = 10_000;

    /// <summary>Runs a routine on to its next wait. A routine resumed from a wait for seconds keeps its own schedule: the
    /// next wait counts from when the last one was due, not from the (possibly late) frame that resumed it, and a wait
    /// that is already over goes on later in this frame (<see cref="CatchUp"/>). So a loop that works every 0.1 s does
    /// the same work per second at 5 frames a second as at 240.</summary>
    private void Step(Coroutine co)
    {
        // the schedule is kept on the clock of the wait it resumes from (null: it did not wait for seconds)
        double? due = co.Waiting is WaitForSeconds ? co.WaitUntilTime : null;
        double? dueReal = co.Waiting is WaitForSecondsRealtime ? co.WaitUntilTime : null;
        if (co.LastStepFrame != rt.Clock.FrameCount) co.CaughtUp = 0;
        co.Overdue = false;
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
                    Wait(co, w, w.seconds, rt.Clock.Time, due);
                    return;
                case WaitForSecondsRealtime r:
                    Wait(co, r, r.seconds, rt.Clock.UnscaledTime, dueReal);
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

    /// <summary>Sets a routine waiting <paramref name="seconds"/> from its schedule (<paramref name="due"/>, else
    /// <paramref name="now"/>); marks it overdue when that wait is already over.</summary>
    private static void Wait(Coroutine co, YieldInstruction wait, float seconds, double now, double? due)
    {
        co.Waiting = wait;
        co.WaitUntilTime = (due ?? now) + seconds;
        if (due != null && seconds >= MinCatchUpSeconds && co.WaitUntilTime <= now)
        {
            co.Overdue = true;
            co.CaughtUp++;
        }
    }
}
