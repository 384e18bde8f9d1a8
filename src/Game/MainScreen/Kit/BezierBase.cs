namespace Fishery.Game.CommonWorkFlow;

/// <summary>
/// Moves its object (local position) along a quadratic Bezier arc from a start to a target that bulges
/// <see cref="jumpHeight"/> to one side, at <see cref="moveSpeed"/> units a second of game time, then calls back.
/// A move without length or speed arrives on its first frame.
/// </summary>
public class BezierBase : Component
{
    public struct Bezier3
    {
        public Vector3 a, b, c;
    }

    public struct Bezier4
    {
        public Vector3 a, b, c, d;
    }

    /// <summary>Radians per degree, as the arc's height is scaled.</summary>
    private const float DegToRad = 0.017453292f;

    public Callback? mCallback;
    public Bezier4 mBezier4;
    public Bezier3 mBezier3;
    public float moveSpeed = 1f;
    public float mPassedTime;
    public Vector3 mNextPostion;
    public int jumpHeight;
    public Vector3 mStartPosition;
    public Vector3 mTargetPoint;
    public float mTotalTime;
    public Vector3 objectPosition;
    /// <summary>True while no move runs.</summary>
    public bool BezierEnd = true;

    public Vector3 LogicPosition
    {
        get => objectPosition;
        set
        {
            transform.localPosition = value;
            objectPosition = transform.localPosition;
        }
    }

    public bool BezierOver => BezierEnd;
    public float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }
    public Callback? callback { get => mCallback; set => mCallback = value; }

    /// <summary>Starts a move from <paramref name="start"/> to <paramref name="target"/> that lasts its length over
    /// <see cref="moveSpeed"/>.</summary>
    public void InitEmit(Vector3 start, Vector3 target, Callback? callback)
    {
        Begin(start, target, callback);
        mTotalTime = Vector3.Distance(start, target) / moveSpeed;
    }

    /// <summary>Starts a move that lasts <paramref name="totalTime"/> seconds.</summary>
    public void InitEmit(Vector3 start, Vector3 target, Callback? callback, float totalTime)
    {
        Begin(start, target, callback);
        mTotalTime = totalTime;
    }

    private void Begin(Vector3 start, Vector3 target, Callback? callback)
    {
        mCallback = callback;
        mStartPosition = start;
        mTargetPoint = target;
        transform.localPosition = start;
        mBezier3 = new Bezier3 { a = start, b = CaculateTopPoint(start, target, jumpHeight, 90f), c = target };
        // a move started while another runs starts from its own beginning
        mPassedTime = 0f;
        BezierEnd = false;
    }

    protected override void Update()
    {
        if (BezierEnd) return;
        mPassedTime += Time.deltaTime;
        // no length, no speed or no time: the move is over at once
        float t = mTotalTime > 0f && float.IsFinite(mTotalTime) ? MathF.Min(1f, mPassedTime / mTotalTime) : 1f;
        if (t < 1f)
        {
            MoveLerp(t);
            return;
        }
        MoveLerp(1f);
        transform.localPosition = mTargetPoint;
        objectPosition = mTargetPoint;
        var done = mCallback;
        // over before the callback, so the callback may start the next move
        mPassedTime = 0f;
        BezierEnd = true;
        if (done != null)
        {
            ResetPosition();
            done();
        }
    }

    /// <summary>Places the object at the arc's point for <paramref name="t"/> (0 start, 1 target).</summary>
    public void MoveLerp(float t)
    {
        mNextPostion = Bezier3At(mBezier3.a, mBezier3.b, mBezier3.c, t);
        transform.localPosition = mNextPostion;
        objectPosition = transform.localPosition;
    }

    public void ResetPosition()
    {
        objectPosition = Vector3.Zero;
        mTargetPoint = Vector3.Zero;
    }

    /// <summary>The arc's control point: the midpoint moved <paramref name="height"/> × the sine of the direction's
    /// angle to the forward axis along the direction turned by <paramref name="rotateDegree"/> about the forward axis
    /// (to its left when it points toward +x, else to its right).</summary>
    public static Vector3 CaculateTopPoint(Vector3 startP, Vector3 endP, float height, float rotateDegree)
    {
        var d = endP - startP;
        float angle = Vector3.Angle(Vector3.UnitZ, d);
        var turned = Vector3.Transform(d, Quaternion.AngleAxis(d.X > 0f ? rotateDegree : -rotateDegree, Vector3.UnitZ));
        float length = turned.Length();
        var unit = length > 1e-5f ? turned / length : Vector3.Zero;
        return (startP + endP) * 0.5f + unit * (height * MathF.Sin(angle * DegToRad));
    }

    public static Vector3 Bezier3At(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * t * u * b + t * t * c;
    }

    public static Vector3 Bezier4At(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * t * u * u * b + 3f * t * t * u * c + t * t * t * d;
    }

    /// <summary>A jump: straight in x, up by 4 × height × t × (1 − t) on the straight line in y, z of the start.</summary>
    public static Vector3 JumpAt(Vector3 start, Vector3 end, float height, float t) =>
        new(start.X + t * (end.X - start.X), start.Y + 4f * height * t * (1f - t) + t * (end.Y - start.Y), start.Z);
}
