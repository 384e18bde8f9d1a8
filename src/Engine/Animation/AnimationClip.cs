namespace Fishery.Engine;

/// <summary>What a clip's curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY,
    /// <summary>Rotation about the forward axis, in degrees.</summary>
    LocalRotationZ,
    /// <summary>The alpha of the object's first colour target (image, text, sprite).</summary>
    ColorAlpha,
    /// <summary>The object is shown while the value is 0.5 or more.</summary>
    Active,
}

/// <summary>A call a clip makes when its playback passes <see cref="time"/>: the method called
/// <see cref="functionName"/> on the animated object's components, with the parameter set (if any).</summary>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);

/// <summary>A named animation: curves that drive properties of an object and its children over <see cref="length"/> seconds,
/// and events at set times. Clips are made in code (our stand-in for authored clips).</summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<(string path, AnimatedProperty property, AnimationCurve curve)> curves = new();
    private readonly List<AnimationEvent> eventList = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        this.name = name;
        this.length = length > 0 && float.IsFinite(length) ? length : 0f;
        this.wrapMode = wrapMode;
    }

    public float length { get; }
    public WrapMode wrapMode { get; set; }
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Drives <paramref name="property"/> of the object at <paramref name="relativePath"/> ("" for the animated object itself).</summary>
    public AnimationClip SetCurve(string relativePath, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.RemoveAll(c => c.path == (relativePath ?? "") && c.property == property);
        curves.Add((relativePath ?? "", property, curve));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < eventList.Count && eventList[i].time <= e.time) i++;
        eventList.Insert(i, e);
        return this;
    }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Sets every driven property of <paramref name="root"/>'s tree to its value at <paramref name="time"/> seconds.
    /// Paths that do not exist are skipped.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        foreach (var (path, property, curve) in curves)
        {
            var t = path.Length == 0 ? root.transform : root.transform.Find(path);
            if (t == null) continue;
            Apply(t, property, curve.Evaluate(time));
        }
    }

    private static void Apply(Transform t, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPositionX: t.localPosition = t.localPosition with { X = v }; break;
            case AnimatedProperty.LocalPositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            case AnimatedProperty.LocalScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimatedProperty.LocalScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimatedProperty.LocalRotationZ: t.localEulerAngles = t.localEulerAngles with { Z = v }; break;
            case AnimatedProperty.ColorAlpha:
                if (t.gameObject.GetComponent<IColorTarget>() is { } c) c.color = c.color.WithAlpha(v);
                break;
            case AnimatedProperty.Active:
                if (t.gameObject.activeSelf != v >= 0.5f) t.gameObject.SetActive(v >= 0.5f);
                break;
        }
    }
}

/// <summary>The states an animator can play: each a name, a clip and a speed (optionally times a float parameter),
/// plus the parameters with their starting values. The first state added is the default one.</summary>
public class RuntimeAnimatorController : EngineObject
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, float> parameterDefaults = new(StringComparer.Ordinal);

    public RuntimeAnimatorController(string name = "controller") => this.name = name;

    /// <summary>Adds a state. A speed parameter not yet known is added with the value 1.</summary>
    public RuntimeAnimatorController AddState(string stateName, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        states.RemoveAll(s => s.name == stateName);
        states.Add(new AnimatorState(stateName, clip, speed, speedParameter));
        if (speedParameter != null) parameterDefaults.TryAdd(speedParameter, 1f);
        return this;
    }

    /// <summary>Adds (or resets) a parameter with its starting value.</summary>
    public RuntimeAnimatorController AddParameter(string parameter, float defaultValue = 0f)
    {
        parameterDefaults[parameter] = defaultValue;
        return this;
    }

    internal virtual IReadOnlyList<AnimatorState> States => states;
    internal virtual IReadOnlyDictionary<string, float> ParameterDefaults => parameterDefaults;

    public virtual AnimationClip[] animationClips => states.Select(s => s.clip).Distinct().ToArray();

    internal AnimatorState? Find(string stateName) => States.FirstOrDefault(s => s.name == stateName);
    internal AnimatorState? Find(int hash) => States.FirstOrDefault(s => s.hash == hash);
    internal AnimatorState? DefaultState => States.Count > 0 ? States[0] : null;
}

/// <summary>A controller that plays another's states with some of their clips swapped (by the original clip's name).</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new(StringComparer.Ordinal);

    public AnimatorOverrideController(RuntimeAnimatorController? controller) : base(controller?.name ?? "override")
    {
        runtimeAnimatorController = controller;
    }

    public RuntimeAnimatorController? runtimeAnimatorController { get; }

    /// <summary>The clip played in place of the clip called <paramref name="originalClipName"/> (null: the original).</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.TryGetValue(originalClipName, out var c) ? c : null;
        set { if (value == null) overrides.Remove(originalClipName); else overrides[originalClipName] = value; }
    }

    internal override IReadOnlyList<AnimatorState> States =>
        (runtimeAnimatorController?.States ?? Array.Empty<AnimatorState>())
        .Select(s => overrides.TryGetValue(s.clip.name, out var c) ? s with { clip = c } : s).ToArray();

    internal override IReadOnlyDictionary<string, float> ParameterDefaults =>
        runtimeAnimatorController?.ParameterDefaults ?? new Dictionary<string, float>();

    public override AnimationClip[] animationClips => States.Select(s => s.clip).Distinct().ToArray();
}

internal sealed record AnimatorState(string name, AnimationClip clip, float speed, string? speedParameter)
{
    public int hash { get; } = Animator.StringToHash(name);
}
