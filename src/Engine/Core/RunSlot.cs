namespace Fishery.Engine;

/// <summary>The run's one object of <typeparamref name="T"/> behind a static name: a manager component that stores itself
/// when it wakes and is reached from everywhere, or a run's one service object. Each run has its own slot (kept through
/// <see cref="RunLocal"/>), so an object of one run is never answered in the next, and a test starts with an empty slot.
/// <code>
/// public static GameMgr? inst { get => RunSlot&lt;GameMgr&gt;.Stored; set => RunSlot&lt;GameMgr&gt;.Stored = value; }
/// public static GameMgr? getInst() => RunSlot&lt;GameMgr&gt;.Alive;
/// </code></summary>
public sealed class RunSlot<T> where T : class
{
    private T? value;

    private RunSlot() { }

    private static RunSlot<T> Slot => RunLocal.Get(static () => new RunSlot<T>());

    /// <summary>What this run stored, as it was stored (an engine object perhaps destroyed since); null before.</summary>
    public static T? Stored
    {
        get => Volatile.Read(ref Slot.value);
        set => Volatile.Write(ref Slot.value, value);
    }

    /// <summary>What this run stored while it lives: null when nothing was stored or the engine object was destroyed.</summary>
    public static T? Alive => Stored is { } v && (v is not EngineObject o || o) ? v : null;

    /// <summary>Empties the slot if it still holds <paramref name="owner"/> (an object going away that a newer one may have
    /// replaced already).</summary>
    public static void Release(T owner) => Interlocked.CompareExchange(ref Slot.value, null, owner);

    /// <summary>This run's object, stored by <paramref name="create"/> on first use (or again once the stored engine object
    /// was destroyed); safe from any thread, made once.</summary>
    public static T GetOrCreate(Func<T> create)
    {
        var slot = Slot;
        if (Alive is { } alive) return alive;
        lock (slot)
        {
            if (Alive is { } made) return made;
            var v = create();
            Volatile.Write(ref slot.value, v);
            return v;
        }
    }
}
