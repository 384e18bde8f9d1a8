namespace Fishery.Engine;

/// <summary>How a curve or a clip continues past its last key (or before its first).</summary>
public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>One key of a curve: a value at a time, with the slopes the curve leaves and reaches it with.
/// An infinite slope makes the segment a step (it holds the earlier key's value).</summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A keyframed curve: cubic Hermite segments between keys sorted by time. Before the first key and after the last
/// it holds the end values unless a wrap mode repeats it. A curve without keys evaluates to 0.</summary>
public sealed class AnimationCurve : IEngineCloneable
{
    private readonly List<Keyframe> keyList = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode postWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>A copy of the keys, in time order. Setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => keyList.ToArray();
        set
        {
            keyList.Clear();
            foreach (var k in value ?? Array.Empty<Keyframe>()) AddKey(k);
        }
    }

    public int length => keyList.Count;
    public Keyframe this[int index] => keyList[index];

    /// <summary>Adds a key in time order and returns its index; a key at a time already taken is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time)) return -1;
        int i = 0;
        while (i < keyList.Count && keyList[i].time < key.time) i++;
        if (i < keyList.Count && keyList[i].time == key.time) return -1;
        keyList.Insert(i, key);
        return i;
    }

    /// <summary>Adds a flat key (both slopes 0).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/>; the key moves to its place in time order. Returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = keyList[index];
        keyList.RemoveAt(index);
        int at = AddKey(key);
        if (at < 0) at = AddKey(old);
        return at;
    }

    public void RemoveKey(int index) => keyList.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int n = keyList.Count;
        if (n == 0 || float.IsNaN(time)) return 0f;
        if (n == 1) return keyList[0].value;
        float t0 = keyList[0].time, t1 = keyList[n - 1].time;
        if (time < t0) time = Wrap(time, t0, t1, preWrapMode);
        else if (time > t1) time = Wrap(time, t0, t1, postWrapMode);
        if (time <= t0) return keyList[0].value;
        if (time >= t1) return keyList[n - 1].value;

        int hi = 1;
        while (keyList[hi].time < time) hi++;
        return Segment(keyList[hi - 1], keyList[hi], time);
    }

    private static float Wrap(float time, float t0, float t1, WrapMode mode)
    {
        float len = t1 - t0;
        return mode switch
        {
            WrapMode.Loop => t0 + Mathf.Repeat(time - t0, len),
            WrapMode.PingPong => t0 + Mathf.PingPong(time - t0, len),
            _ => time,
        };
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>Instantiated objects get their own copy of a curve.</summary>
    public object CloneFor(CloneMap map) => new AnimationCurve(keyList.ToArray()) { preWrapMode = preWrapMode, postWrapMode = postWrapMode };
}
