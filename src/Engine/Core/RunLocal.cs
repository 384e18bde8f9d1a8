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
        Runtime.CurrentOrNull is { } rt ? Last<T>.Get(rt, create) : Detached<T>.Get(create);

    private static readonly List<Action<Runtime>> forgetters = new();

    /// <summary>Drops what is remembered of <paramref name="rt"/> (its run ended), so that nothing here keeps it alive.</summary>
    internal static void Forget(Runtime rt)
    {
        Action<Runtime>[] all;
        lock (forgetters) all = forgetters.ToArray();
        foreach (var forget in all) forget(rt);
    }

    /// <summary>The run and instance last answered for <typeparamref name="T"/>, so that asking again in the same run (the
    /// common case: many times a frame) reads one field instead of the run's table.</summary>
    private static class Last<T> where T : class
    {
        private sealed record Entry(Runtime Run, T Value);

        private static Entry? last;

        static Last()
        {
            lock (forgetters) forgetters.Add(static rt =>
            {
                var e = Volatile.Read(ref last);
                if (e != null && ReferenceEquals(e.Run, rt)) Interlocked.CompareExchange(ref last, null, e);
            });
        }

        public static T Get(Runtime rt, Func<T> create)
        {
            var e = Volatile.Read(ref last);
            if (e != null && ReferenceEquals(e.Run, rt)) return e.Value;
            var v = rt.Local(create);
            Volatile.Write(ref last, new Entry(rt, v));
            return v;
        }
    }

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
