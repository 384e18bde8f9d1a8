namespace Fishery.Engine.UI;

/// <summary>A list of listeners. Listeners bound in a template (persistent, with a target object that instantiation
/// remaps to the clone) survive <see cref="RemoveAllListeners"/>; listeners added at run time do not.</summary>
public class EngineEvent : IEngineCloneable
{
    private readonly List<Action> listeners = new();
    private readonly List<(EngineObject target, Action<EngineObject> call)> persistent = new();

    public void AddListener(Action call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(Action call) => listeners.Remove(call);
    /// <summary>Removes the listeners added at run time.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds a template listener that calls <paramref name="call"/> on <paramref name="target"/> (or its clone).</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject =>
        persistent.Add((target, o => call((T)o)));

    public int GetPersistentEventCount() => persistent.Count;
    public int listenerCount => listeners.Count + persistent.Count;

    public void Invoke()
    {
        foreach (var (target, call) in persistent.ToArray())
            if (target) Guard(() => call(target));
        foreach (var l in listeners.ToArray()) Guard(l);
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (Runtime.HasCurrent) Runtime.Current.ReportException(e);
            else throw;
        }
    }

    public object CloneFor(CloneMap map)
    {
        var copy = (EngineEvent)Activator.CreateInstance(GetType())!;
        foreach (var (t, c) in persistent) copy.persistent.Add((map.Remap(t), c));
        return copy;
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="EngineEvent"/>.</summary>
public class EngineEvent<T> : IEngineCloneable
{
    private readonly List<Action<T>> listeners = new();
    private readonly List<(EngineObject target, Action<EngineObject, T> call)> persistent = new();

    public void AddListener(Action<T> call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : EngineObject =>
        persistent.Add((target, (o, v) => call((TTarget)o, v)));

    public int GetPersistentEventCount() => persistent.Count;
    public int listenerCount => listeners.Count + persistent.Count;

    public void Invoke(T value)
    {
        foreach (var (target, call) in persistent.ToArray())
            if (target) Guard(() => call(target, value));
        foreach (var l in listeners.ToArray()) Guard(() => l(value));
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (Runtime.HasCurrent) Runtime.Current.ReportException(e);
            else throw;
        }
    }

    public object CloneFor(CloneMap map)
    {
        var copy = (EngineEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var (t, c) in persistent) copy.persistent.Add((map.Remap(t), c));
        return copy;
    }
}
