namespace Fishery.Engine.Tweens;

/// <summary>A position shake: <c>round(vibrato × duration)</c> straight segments of equal length, each to a point around
/// the start in a direction at most <c>randomness</c> degrees away from the opposite of the previous one, scaled per axis
/// by the strength (shrinking towards the end when fading out). The last segment returns exactly to the start.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly float duration;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3[] points = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut) : base(Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        this.snapping = snapping;
        this.fadeOut = fadeOut;
    }

    public override float Duration => duration;

    /// <summary>Where the shake started (read when it first played).</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>The corner points of the shake, from the start back to the start.</summary>
    public IReadOnlyList<Vector3> Points => points;

    internal override void Startup()
    {
        Origin = getter();
        int n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        points = new Vector3[n + 1];
        points[0] = Origin;
        points[n] = Origin;
        float angle = Random.Range(0f, 360f);
        for (int k = 1; k < n; k++)
        {
            if (k > 1) angle += 180f + Random.Range(-randomness, randomness);
            float scale = fadeOut ? 1f - k / (float)n : 1f;
            float rad = angle * Mathf.Deg2Rad;
            var offset = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, Random.Range(-1f, 1f) * strength.Z);
            points[k] = Origin + offset * scale;
        }
    }

    internal override void ApplyRange(int fromLoop, float fromLocal, int loop, float local, bool rewinding)
    {
        if (TargetGone || points.Length < 2) return;
        float t = duration > 0 ? local / duration : 1f;
        if (IsBackwardLoop(loop)) t = 1f - t;
        Vector3 p;
        if (t >= 1f || t <= 0f) p = Origin;
        else
        {
            float e = Mathf.Clamp01(Easing.Evaluate(ease, t)) * (points.Length - 1);
            int k = Math.Min((int)e, points.Length - 2);
            p = Vector3.Lerp(points[k], points[k + 1], e - k);
        }
        if (snapping && t > 0f && t < 1f) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        setter(p);
    }
}

/// <summary>How a path joins its waypoints.</summary>
public enum PathType { Linear, CatmullRom }

/// <summary>How a path would orient its target; our 2D figures are not turned, so this only documents the caller's intent.</summary>
public enum PathMode { Ignore, Full3D, TopDown2D, Sidescroller2D }

/// <summary>A move along waypoints from the position the tween starts at, at even speed along the path.</summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly float duration;
    private readonly Vector3[] waypoints;
    private readonly PathType pathType;
    private readonly int resolution;
    private Vector3[] nodes = Array.Empty<Vector3>();
    private float[] table = Array.Empty<float>(); // cumulative length at each sample
    private float totalLength;

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType,
        int resolution) : base(Easing.Default)
    {
        this.getter = getter;
        this.setter = setter;
        this.waypoints = waypoints?.ToArray() ?? Array.Empty<Vector3>();
        this.duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        this.pathType = pathType;
        this.resolution = Math.Clamp(resolution, 1, 100);
    }

    public override float Duration => duration;

    internal override void Startup()
    {
        var list = new List<Vector3> { getter() };
        list.AddRange(waypoints);
        nodes = list.ToArray();
        int segments = nodes.Length - 1;
        int samples = Math.Max(1, segments * resolution);
        table = new float[samples + 1];
        Vector3 prev = nodes[0];
        for (int i = 1; i <= samples; i++)
        {
            var p = Evaluate(i / (float)samples);
            table[i] = table[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        totalLength = table[samples];
    }

    /// <summary>The point at path parameter u (0..1 spread evenly over the segments).</summary>
    private Vector3 Evaluate(float u)
    {
        int segments = nodes.Length - 1;
        if (segments <= 0) return nodes.Length > 0 ? nodes[0] : Vector3.Zero;
        float f = Mathf.Clamp01(u) * segments;
        int i = Math.Min((int)f, segments - 1);
        float t = f - i;
        var p1 = nodes[i];
        var p2 = nodes[i + 1];
        if (pathType == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        var p0 = i > 0 ? nodes[i - 1] : p1 - (p2 - p1);
        var p3 = i + 2 < nodes.Length ? nodes[i + 2] : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    internal override void ApplyRange(int fromLoop, float fromLocal, int loop, float local, bool rewinding)
    {
        if (TargetGone || nodes.Length == 0) return;
        float t = duration > 0 ? local / duration : 1f;
        if (IsBackwardLoop(loop)) t = 1f - t;
        if (t >= 1f) { setter(nodes[^1]); return; }
        if (t <= 0f) { setter(nodes[0]); return; }
        float want = Easing.Evaluate(ease, t) * totalLength;
        int samples = table.Length - 1;
        int lo = 0, hi = samples;
        while (lo < hi - 1)
        {
            int mid = (lo + hi) / 2;
            if (table[mid] < want) lo = mid; else hi = mid;
        }
        float span = table[hi] - table[lo];
        float frac = span > 0 ? (want - table[lo]) / span : 0f;
        setter(Evaluate((lo + Mathf.Clamp01(frac)) / samples));
    }
}
