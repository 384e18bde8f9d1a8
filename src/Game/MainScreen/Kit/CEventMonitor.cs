namespace Fishery.Game.CommonWorkFlow;

/// <summary>A listener of a typed event: the event's name and its payload.</summary>
public delegate void ListenerDel<in T>(string keyName, T obj);

/// <summary>
/// A registry of typed events, one per payload type: each event name has a chain of listeners called in the order
/// they were added. Listeners are equal when they have the same target and method; a chain never holds two equal
/// ones. A dispatch calls the chain as it stood when the dispatch began. Each run has its own chains. Main thread only.
/// </summary>
public class CEventMonitor<T>
{
    /// <summary>A run's chains of this payload type.</summary>
    private sealed class Registry
    {
        public readonly Dictionary<string, ListenerDel<T>[]> chains = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, ListenerDel<T>[]> Chains => RunLocal.Get(static () => new Registry()).chains;

    /// <summary>Calls the chain of <paramref name="keyName"/> with (keyName, obj), when there is one.</summary>
    public static void DisPatchEvent(string keyName, T obj) => InvokeEvent(keyName, obj);

    /// <summary>Calls the chain of <paramref name="keyName"/> with (keyName, obj), when there is one.</summary>
    public static void InvokeEvent(string keyName, T obj)
    {
        if (keyName == null || !Chains.TryGetValue(keyName, out var chain)) return;
        // chains are replaced, never changed in place, so listeners may add or remove others meanwhile
        foreach (var listener in chain) listener(keyName, obj);
    }

    public static bool HasEventListener(string name) => name != null && Chains.ContainsKey(name);

    /// <summary>Appends the listener to the chain of the name, unless an equal one is in it already.</summary>
    public static void AddEventListener(string name, ListenerDel<T> listener)
    {
        if (name == null || listener == null) return;
        if (!Chains.TryGetValue(name, out var chain)) { Chains[name] = [listener]; return; }
        if (Array.IndexOf(chain, listener) >= 0) return;
        Chains[name] = [.. chain, listener];
    }

    /// <summary>Makes the listener the only one of the name.</summary>
    public static void AddKeyEventListener(string name, ListenerDel<T> listener)
    {
        if (name == null || listener == null) return;
        Chains[name] = [listener];
    }

    /// <summary>Removes the first equal listener from the chain of the name; a chain left empty removes the name.</summary>
    public static void RemoveEventListener(string name, ListenerDel<T> listener)
    {
        if (name == null || listener == null || !Chains.TryGetValue(name, out var chain)) return;
        int i = Array.IndexOf(chain, listener);
        if (i < 0) return;
        if (chain.Length == 1) { Chains.Remove(name); return; }
        Chains[name] = [.. chain.AsSpan(0, i), .. chain.AsSpan(i + 1)];
    }

    /// <summary>Removes the name with its whole chain.</summary>
    public static void RemoveKeyEventListener(string name)
    {
        if (name != null) Chains.Remove(name);
    }
}

/// <summary>What a typed event monitor offers as an instance.</summary>
public interface IEventMonitor<T>
{
    bool HasDBEventListent(string keyName);
    void DispatchDBEvent(string keyName, T obj);
    void InvokeDBEvent(string keyName, T obj);
    void AddDBEventListener(string keyName, ListenerDel<T> listener);
    void RemoveDBEventListener(string keyName, ListenerDel<T> listener);
}
