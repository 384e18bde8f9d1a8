namespace Fishery.Engine.UI;

/// <summary>A list of listeners. Listeners bound in a template (persistent, with a target object that instantiation
/// remaps to the clone) survive <see cref="RemoveAllListeners"/> and <c>Instantiate</c>; listeners added at run time do
/// neither, so adding one to an event of a template object warns.</summary>
/// <typeparam name="TCall">A listener added at run time.</typeparam>
/// <typeparam name="TBound">A template listener, called with its target (or the target's clone).</typeparam>
public abstract class EngineEventBase<TCall, TBound> : IEngineCloneable where TCall : Delegate where TBound : Delegate
{
    private readonly List<TCall> listeners = new();
    private readonly List<(EngineObject target, TBound call)> persistent = new();
    private Component? owner;

    /// <summary>Names the component the event belongs to (its constructor calls this), so that a run-time listener added
    /// while that component is part of a template warns: a clone would not have it.</summary>
    public void BindTo(Component component) => owner = component;

    public void AddListener(TCall call)
    {
        if (call == null) return;
        if (owner is { } o && o.gameObject.isTemplate)
            Debug.LogWarning($"A run-time listener was added to '{PathOf(o.gameObject)}', an object of a template: Instantiate does not "
                + "copy it. Bind it with AddPersistentListener (the Ui builder's Button does) or add it to the clone.");
        listeners.Add(call);
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    public void RemoveListener(TCall call) => listeners.Remove(call);
    /// <summary>Removes the listeners added at run time.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public int GetPersistentEventCount() => persistent.Count;
    public int listenerCount => listeners.Count + persistent.Count;

    protected void AddPersistent(EngineObject target, TBound call) => persistent.Add((target, call));

    /// <summary>Calls the template listeners whose target is alive, then the run-time listeners; a listener that
    /// throws is reported and the rest still run.</summary>
    protected void Raise(Action<TBound, EngineObject> callBound, Action<TCall> call)
    {
        foreach (var (target, bound) in persistent.ToArray())
            if (target) Guard(() => callBound(bound, target));
        foreach (var l in listeners.ToArray()) Guard(() => call(l));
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
        var copy = (EngineEventBase<TCall, TBound>)Activator.CreateInstance(GetType())!;
        copy.owner = owner is null ? null : map.Remap(owner);
        foreach (var (t, c) in persistent) copy.persistent.Add((map.Remap(t), c));
        return copy;
    }
}

/// <summary>A list of listeners without arguments; see <see cref="EngineEventBase{TCall, TBound}"/>.</summary>
public class EngineEvent : EngineEventBase<Action, Action<EngineObject>>
{
    /// <summary>Binds a template listener that calls <paramref name="call"/> on <paramref name="target"/> (or its clone).</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject =>
        AddPersistent(target, o => call((T)o));

    public void Invoke() => Raise((bound, target) => bound(target), l => l());
}

/// <summary>A list of listeners taking one argument; see <see cref="EngineEventBase{TCall, TBound}"/>.</summary>
public class EngineEvent<T> : EngineEventBase<Action<T>, Action<EngineObject, T>>
{
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : EngineObject =>
        AddPersistent(target, (o, v) => call((TTarget)o, v));

    public void Invoke(T value) => Raise((bound, target) => bound(target, value), l => l(value));
}
