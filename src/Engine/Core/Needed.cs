namespace Fishery.Engine;

/// <summary>Objects that code needs but does not own (a manager the game makes in one scene and another scene's code
/// uses). <see cref="Check{T}"/> passes a found object through; a missing one (null, or destroyed) is logged as an error
/// the first time the run misses that type, naming who needed it, and the caller goes on without it. A run in which
/// the absence is normal (a preview scene, a test fixture that leaves the object out on purpose) says so once with
/// <see cref="MayBeAbsent{T}"/> (or, for everything, <see cref="AnyMayBeAbsent"/>); a miss is then not logged. Both are per run, like <see cref="RunLocal"/>.</summary>
public static class Needed
{
    /// <summary><paramref name="value"/> when it is there, else null after <see cref="Missing{T}"/>.</summary>
    public static T? Check<T>(T? value, string who) where T : class
    {
        bool there = value is EngineObject obj ? (bool)obj : value != null;
        if (there) return value;
        Missing<T>(who);
        return null;
    }

    /// <summary>Says that <paramref name="who"/> found no <typeparamref name="T"/>: an error the first time in this run,
    /// unless the run allows the absence.</summary>
    public static void Missing<T>(string who) where T : class
    {
        var state = State;
        lock (state)
        {
            if (state.anyAllowed != null || state.allowed.ContainsKey(typeof(T)) || !state.reported.Add(typeof(T))) return;
        }
        Debug.LogError($"{typeof(T).Name} is missing: {who} needs it and goes on without it.");
    }

    /// <summary>This run goes without a <typeparamref name="T"/> on purpose, for the reason given: its absence is not
    /// logged.</summary>
    public static void MayBeAbsent<T>(string why) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(why);
        var state = State;
        lock (state) state.allowed[typeof(T)] = why;
    }

    /// <summary>This run goes without whatever is missing, on purpose (a developer's scene started on its own, a preview
    /// of one screen): no absence is logged.</summary>
    public static void AnyMayBeAbsent(string why)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(why);
        var state = State;
        lock (state) state.anyAllowed = why;
    }

    /// <summary>Whether this run allows <typeparamref name="T"/> to be absent.</summary>
    public static bool AbsenceAllowed<T>() where T : class
    {
        var state = State;
        lock (state) return state.anyAllowed != null || state.allowed.ContainsKey(typeof(T));
    }

    private static RunState State => RunLocal.Get(static () => new RunState());

    private sealed class RunState
    {
        public readonly HashSet<Type> reported = new();
        public readonly Dictionary<Type, string> allowed = new();
        public string? anyAllowed;
    }
}
