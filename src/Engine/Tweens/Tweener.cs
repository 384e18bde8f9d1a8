/*
 * Animates one value of any type by reading and writing it through delegates and leaving the
 * arithmetic to an ITweenValue. Startup has to run before ApplyRange, because it fixes the two
 * endpoints that later steps blend between. ApplyRange then turns a loop index and a local time
 * into an eased fraction, blends, adds the loop offset, snaps and calls the setter. The direction
 * flags and adjustEnd are read only in Startup, so setting them later has no effect, while snap is
 * read at each step.
 */
namespace Fishery.Engine.Tweens;

/// <summary>Arithmetic a tweener needs of its value type.</summary>
public interface ITweenValue<T>
{
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T a, float k);
}

/// <summary>The value types tweens support out of the box.</summary>
public static class TweenValues
{
    public static readonly ITweenValue<float> Float = new FloatOps();
    public static readonly ITweenValue<int> Int = new IntOps();
    public static readonly ITweenValue<Vector2> Vector2 = new Vector2Ops();
    public static readonly ITweenValue<Vector3> Vector3 = new Vector3Ops();
    public static readonly ITweenValue<Color> Color = new ColorOps();

    private sealed class FloatOps : ITweenValue<float>
    {
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
        public float Subtract(float a, float b) => a - b;
        public float Scale(float a, float k) => a * k;
    }

    private sealed class IntOps : ITweenValue<int>
    {
        /// <summary>
        /// Widening to double keeps b - a from overflowing int. Halves round away from zero: 0 to 5
        /// at t = 0.5 gives 2.5, written as 3.
        /// </summary>
        public int Lerp(int a, int b, float t) => (int)Math.Round(a + (b - (double)a) * t, MidpointRounding.AwayFromZero);
        /// <summary>
        /// Wraps on overflow instead of throwing, even in a checked build.
        /// </summary>
        public int Add(int a, int b) => unchecked(a + b);
        public int Subtract(int a, int b) => unchecked(a - b);
        public int Scale(int a, float k) => (int)Math.Round(a * (double)k, MidpointRounding.AwayFromZero);
    }

    private sealed class Vector2Ops : ITweenValue<System.Numerics.Vector2>
    {
        public System.Numerics.Vector2 Lerp(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a + (b - a) * t;
        public System.Numerics.Vector2 Add(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a + b;
        public System.Numerics.Vector2 Subtract(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a - b;
        public System.Numerics.Vector2 Scale(System.Numerics.Vector2 a, float k) => a * k;
    }

    private sealed class Vector3Ops : ITweenValue<System.Numerics.Vector3>
    {
        public System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + (b - a) * t;
        public System.Numerics.Vector3 Add(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a + b;
        public System.Numerics.Vector3 Subtract(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a - b;
        public System.Numerics.Vector3 Scale(System.Numerics.Vector3 a, float k) => a * k;
    }

    private sealed class ColorOps : ITweenValue<Engine.Color>
    {
        /// <summary>
        /// Blends the four channels separately, alpha included, with no clamp on t here, so an
        /// easing that overshoots passes the end colour.
        /// </summary>
        public Engine.Color Lerp(Engine.Color a, Engine.Color b, float t) =>
            new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
        public Engine.Color Add(Engine.Color a, Engine.Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
        public Engine.Color Subtract(Engine.Color a, Engine.Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
        public Engine.Color Scale(Engine.Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
    }
}

/// <summary>A tween of one value from its start (read when the tween first plays) to an end value, written through a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ITweenValue<T> ops;
    private readonly float duration;
    private readonly T endInput;
    private T startValue = default!;
    private T endValue = default!;
    internal bool relative;
    internal bool from;
    internal bool fromRelative;
    internal Func<T, T, T>? adjustEnd;
    internal Func<T, T>? snap;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenValue<T> ops)
        : base(Easing.Default)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.ops = ops;
        endInput = endValue;
        // A NaN, infinite, zero or negative duration is stored as 0, which ApplyRange treats as
        // already complete.
        this.duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    public override float Duration => duration;

    /// <summary>The value read when the tween first played (default before that).</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends at (known once it has started).</summary>
    public T EndValue => endValue;

    /// <summary>
    /// Resolves the endpoints from the current value. With current 10 and input 4: plain runs 10 to
    /// 4, relative 10 to 14, from 4 to 10, and from with fromRelative 14 to 10. The relative flag
    /// is ignored when from is set.
    /// </summary>
    internal override void Startup()
    {
        T current = getter();
        if (from)
        {
            startValue = fromRelative ? ops.Add(current, endInput) : endInput;
            endValue = current;
        }
        else
        {
            startValue = current;
            endValue = relative ? ops.Add(current, endInput) : endInput;
        }
        // Runs last because it needs the resolved start as well as the end.
        if (adjustEnd != null) endValue = adjustEnd(startValue, endValue);
    }

    /// <summary>
    /// The written value depends only on loop and local; the previous position and the direction
    /// are ignored, so skipped loops are not replayed.
    /// </summary>
    internal override void ApplyRange(int fromLoop, float fromLocal, int loop, float local, bool rewinding)
    {
        if (TargetGone) return;
        // Zero duration avoids the division and lands on the end, or on the start when the loop
        // runs backward.
        float t = duration > 0 ? local / duration : 1f;
        if (IsBackwardLoop(loop)) t = 1f - t;
        float e = Easing.Evaluate(ease, t);
        T v = ops.Lerp(startValue, endValue, e);
        // Shifts each later loop by the full distance: 10 to 14, halfway through loop 2 with
        // linear easing, gives 12 + 4 * 2 = 20.
        if (loopType == LoopType.Incremental && loop > 0)
            v = ops.Add(v, ops.Scale(ops.Subtract(endValue, startValue), loop));
        // Snapping follows the loop offset so that the final sum is what gets snapped.
        if (snap != null) v = snap(v);
        setter(v);
    }
}
