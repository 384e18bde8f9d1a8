namespace Fishery.Engine.Platform;

/// <summary>Delivers the answers of platform services on the main thread at the start of a later frame, each once.
/// Posting is thread-safe; an answer posted during frame N runs in frame N+1 or later.</summary>
public sealed class PlatformCallbacks : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly object gate = new();
    private readonly List<(int frame, Action action)> queue = new();
    // Main thread only: the list the next delivery fills (taken while a delivery runs).
    private List<Action>? spare;

    public PlatformCallbacks(Runtime runtime) => this.runtime = runtime;

    /// <summary>The dispatcher of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static PlatformCallbacks For(Runtime runtime) => runtime.GetOrCreateService(static runtime =>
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

    public int Order => SystemOrder.PlatformCallbacks;

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate) return;
        int now = runtime.Clock.FrameCount;
        List<Action> due;
        lock (gate)
        {
            if (queue.Count == 0) return;
            due = spare ?? new List<Action>();
            spare = null;
            int keep = 0;
            for (int i = 0; i < queue.Count; i++)
            {
                if (queue[i].frame < now) due.Add(queue[i].action);
                else queue[keep++] = queue[i];
            }
            queue.RemoveRange(keep, queue.Count - keep);
        }
        foreach (var a in due)
        {
            try { a(); }
            catch (Exception e) { runtime.ReportException(e); }
        }
        due.Clear();
        spare = due;
    }

    /// <summary>Wraps <paramref name="callback"/> so that only its first call goes through (null stays null).</summary>
    public static Action<T>? Once<T>(Action<T>? callback)
    {
        if (callback == null) return null;
        int called = 0;
        return v => { if (Interlocked.Exchange(ref called, 1) == 0) callback(v); };
    }
}
