namespace Fishery.Engine;

/// <summary>State that belongs to a game run rather than to the process: one instance per runtime, made on first use and
/// gone with the runtime, so the next run (the next test) starts afresh. Game code keeps its static names and reaches the
/// run's instance through here: <c>public static EventManager getInst() => RunLocal.Get(static () => new EventManager());</c>.
/// Without a running engine (a plain unit test) there is one shared instance.</summary>
public static class RunLocal
{
    /// <summary>The current run's <typeparamref name="T"/>, made by <paramref name="create"/> on first use; safe from any thread.
    /// <typeparamref name="T"/> is the key, so each kind of state has a type of its own.</summary>
    public static T Get<T>(Func<T> create) where T : class =>
        Runtime.CurrentOrNull is { } rt ? rt.Local(create) : Detached<T>.Get(create);

    private static class Detached<T> where T : class
    {
        private static T? value;

        public static T Get(Func<T> create)
        {
            var v = Volatile.Read(ref value);
            if (v != null) return v;
            Interlocked.CompareExchange(ref value, create(), null);
            return value!;
        }
    }
}
