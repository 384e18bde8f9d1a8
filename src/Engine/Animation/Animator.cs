namespace Fishery.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>Where an animator's current state is.</summary>
public readonly record struct AnimatorStateInfo(string name, int shortNameHash, float normalizedTime, float length, float speed, bool loop)
{
    public bool IsName(string stateName) => stateName == name;
}

/// <summary>Plays the states of a controller on its object: each frame (after the object's own Update, in creation order)
/// the current state's clip advances by the frame time × <see cref="speed"/> × the state's speed (× its speed parameter;
/// a negative product plays backward), the clip's curves are applied and the events passed are called.
/// A looping clip wraps; a clip that plays once stops at its end (or at 0 going backward).
/// Enabling the animator starts over from the default state.</summary>
public sealed class Animator : Component
{
    private const float LapsKept = 10_000f;
    private const float MaxEventLaps = 64f;

    [SerializeField] private RuntimeAnimatorController? controller;
    [SerializeField] private float speedValue = 1f;
    [SerializeField] private AnimatorUpdateMode mode = AnimatorUpdateMode.Normal;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private AnimatorState? current;
    /// <summary>Seconds into the current state's clip, unwrapped (a looping clip counts on past its length).</summary>
    private float stateTime;
    /// <summary>Events exactly at the start time still fire on the first step of a fresh play.</summary>
    private bool freshPlay;
    private bool wasDisabled;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; parameters.Clear(); current = null; if (isActiveAndEnabled) StartDefault(); }
    }

    /// <summary>Multiplies every state's speed; 0 freezes the animation where it is.</summary>
    public float speed { get => speedValue; set => speedValue = float.IsFinite(value) ? value : 0f; }

    public AnimatorUpdateMode updateMode { get => mode; set => mode = value; }

    public bool hasBoundPlayables => current != null;

    /// <summary>The stable hash of a state or parameter name (0 only for the empty name).</summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return h == 0 ? 1 : (int)h;
        }
    }

    // ---- parameters ----

    public void SetFloat(string parameter, float value) => parameters[parameter] = value;

    /// <summary>The parameter's value: set, else the controller's starting value, else 0.</summary>
    public float GetFloat(string parameter) =>
        parameters.TryGetValue(parameter, out var v) ? v
        : controller != null && controller.ParameterDefaults.TryGetValue(parameter, out var d) ? d : 0f;

    public void SetBool(string parameter, bool value) => SetFloat(parameter, value ? 1f : 0f);
    public bool GetBool(string parameter) => GetFloat(parameter) != 0f;
    public void SetInteger(string parameter, int value) => SetFloat(parameter, value);
    public int GetInteger(string parameter) => (int)GetFloat(parameter);

    // ---- playing ----

    /// <summary>Plays the named state. With a normalised time (0 = start, 1 = end) it jumps there; without one a state
    /// already playing goes on and another starts from its beginning. An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = controller?.Find(stateName);
        if (s == null) { Debug.LogWarning($"Animator on \"{name}\": no state \"{stateName}\""); return; }
        Go(s, normalizedTime);
    }

    /// <summary>Plays the state with this name hash; hash 0 means the current state (the default one when none plays).</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = stateNameHash == 0 ? current ?? controller?.DefaultState : controller?.Find(stateNameHash);
        if (s == null) { Debug.LogWarning($"Animator on \"{name}\": no state with hash {stateNameHash}"); return; }
        Go(s, normalizedTime);
    }

    private void Go(AnimatorState s, float normalizedTime)
    {
        if (float.IsFinite(normalizedTime))
        {
            stateTime = normalizedTime * s.clip.length;
            freshPlay = true;
        }
        else if (s != current)
        {
            stateTime = 0f;
            freshPlay = true;
        }
        current = s;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now and applies the pose; 0 just applies it.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    /// <summary>No recording is kept; here for the game's code that stops it.</summary>
    public void StopRecording() { }

    public void Rebind() => StartDefault();

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (current == null) return default;
        float len = current.clip.length;
        return new AnimatorStateInfo(current.name, current.hash, len > 0 ? stateTime / len : 0f, len, StateSpeed(current), current.clip.isLooping);
    }

    /// <summary>The first enable keeps a state played before it; enabling again after a disable starts over.</summary>
    protected internal override void OnEnable()
    {
        if (current == null || wasDisabled) StartDefault();
        wasDisabled = false;
    }

    protected internal override void OnDisable() => wasDisabled = true;

    protected internal override void Update() =>
        Step(mode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void StartDefault()
    {
        current = controller?.DefaultState;
        stateTime = 0f;
        freshPlay = true;
    }

    private float StateSpeed(AnimatorState s) => s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);

    private void Step(float dt)
    {
        var s = current;
        if (s == null) return;
        var clip = s.clip;
        float len = clip.length;
        float from = stateTime;
        float to = from + dt * speedValue * StateSpeed(s);
        if (!clip.isLooping) to = Math.Clamp(to, 0f, len);
        else if (len > 0f && MathF.Abs(to) > LapsKept * len)
        {
            // keep the unwrapped time small so a long run does not lose precision (an even lap count keeps ping-pong in step)
            float shift = 2f * len * MathF.Floor(to / (2f * len));
            from -= shift;
            to -= shift;
        }
        stateTime = to;
        bool includeStart = freshPlay;
        freshPlay = false;

        clip.SampleAnimation(gameObject, ClipTime(clip, to));
        if (clip.events.Count > 0 && (to != from || includeStart)) FireEvents(clip, from, to, includeStart, s);
    }

    private static float ClipTime(AnimationClip clip, float t)
    {
        float len = clip.length;
        if (len <= 0f) return 0f;
        return clip.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(t, len),
            WrapMode.PingPong => Mathf.PingPong(t, len),
            _ => Math.Clamp(t, 0f, len),
        };
    }

    /// <summary>Calls the events whose times lie in the stretch just played, in playing order.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart, AnimatorState state)
    {
        float len = clip.length;
        bool forward = to >= from;
        float lo = Math.Min(from, to), hi = Math.Max(from, to);
        // made only when an event is passed: most steps pass none
        List<(float at, int seq, AnimationEvent e)>? hits = null;
        var events = clip.events;
        if (clip.isLooping && len > 0f)
        {
            // one step never calls more than the last laps' events (a huge manual step must not hang)
            float first = MathF.Floor(lo / len), last = MathF.Floor(hi / len);
            if (last - first > MaxEventLaps) { if (forward) first = last - MaxEventLaps; else last = first + MaxEventLaps; }
            for (float k = first; k <= last; k++)
                for (int i = 0; i < events.Count; i++) Consider(ref hits, k * len + events[i].time, events[i], forward, from, to, includeStart);
        }
        else
            for (int i = 0; i < events.Count; i++) Consider(ref hits, events[i].time, events[i], forward, from, to, includeStart);
        if (hits == null) return;

        static void Consider(ref List<(float at, int seq, AnimationEvent e)>? hits, float at, AnimationEvent e, bool forward, float from, float to, bool includeStart)
        {
            bool inside = forward
                ? (at > from || (includeStart && at == from)) && at <= to
                : (at < from || (includeStart && at == from)) && at >= to;
            if (!inside) return;
            hits ??= new List<(float at, int seq, AnimationEvent e)>();
            hits.Add((at, hits.Count, e));
        }

        // in playing order; events at the same time keep their order
        hits.Sort(forward
            ? static (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.seq.CompareTo(b.seq)
            : static (a, b) => a.at != b.at ? b.at.CompareTo(a.at) : a.seq.CompareTo(b.seq));
        foreach (var (_, _, e) in hits)
        {
            if (destroyed || current != state || !gameObject.activeInHierarchy) return;
            gameObject.SendMessage(e.functionName, e.parameter);
        }
    }
}
