namespace Fishery.Engine.Platform;

/// <summary>Delivers the answers of platform services on the main thread at the start of a later frame, each once.
/// Posting is thread-safe; an answer posted during frame N runs in frame N+1 or later.</summary>
public sealed class PlatformCallbacks : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly object gate = new();
    private readonly List<(int frame, Action action)> queue = new();

    public PlatformCallbacks(Runtime runtime) => this.runtime = runtime;

    /// <summary>The dispatcher of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static PlatformCallbacks For(Runtime runtime) => runtime.GetOrCreateService(() =>
    {
        var d = new PlatformCallbacks(runtime);
        runtime.AddSystem(d);
        return d;
    });

    public int PendingCount { get { lock (gate) return queue.Count; } }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) queue.Add((runtime.Clock.FrameCount, action));
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate) return;
        List<Action> due;
        int now = runtime.Clock.FrameCount;
        lock (gate)
        {
            if (queue.Count == 0) return;
            due = new List<Action>();
            foreach (var (frame, action) in queue)
                if (frame < now) due.Add(action);
            queue.RemoveAll(e => e.frame < now);
        }
        foreach (var a in due)
        {
            try { a(); }
            catch (Exception e) { runtime.ReportException(e); }
        }
    }

    /// <summary>Wraps <paramref name="callback"/> so that only its first call goes through (null stays null).</summary>
    public static Action<T>? Once<T>(Action<T>? callback)
    {
        if (callback == null) return null;
        int called = 0;
        return v => { if (Interlocked.Exchange(ref called, 1) == 0) callback(v); };
    }
}
