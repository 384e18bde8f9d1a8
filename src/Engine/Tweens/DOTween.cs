namespace Fishery.Engine.Tweens;

/// <summary>Creating value tweens and sequences, and finding tweens by id or target, on the current runtime.</summary>
public static class DOTween
{
    /// <summary>The ease tweens get when none is set (out-quad).</summary>
    public const Ease DefaultEase = Easing.Default;

    private static TweenManager M => TweenManager.Current;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        M.Add(new Tweener<float>(getter, setter, endValue, duration, TweenValues.Float));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        M.Add(new Tweener<int>(getter, setter, endValue, duration, TweenValues.Int));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        M.Add(new Tweener<Vector2>(getter, setter, endValue, duration, TweenValues.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        M.Add(new Tweener<Vector3>(getter, setter, endValue, duration, TweenValues.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        M.Add(new Tweener<Color>(getter, setter, endValue, duration, TweenValues.Color));

    /// <summary>A tween of any value type with its own arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenValue<T> ops) =>
        M.Add(new Tweener<T>(getter, setter, endValue, duration, ops));

    /// <summary>A new empty sequence (game time, linear, one loop).</summary>
    public static Sequence Sequence() => M.Add(new Sequence());

    /// <summary>Kills the tweens with this id or target; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => M.Kill(idOrTarget, complete);

    public static int KillAll(bool complete = false) => M.KillAll(complete);

    /// <summary>Completes (and removes) the tweens with this id or target.</summary>
    public static int Complete(object idOrTarget) => M.Kill(idOrTarget, true);

    public static int Pause(object idOrTarget) => M.Pause(idOrTarget);
    public static int Play(object idOrTarget) => M.Play(idOrTarget);
    public static int Restart(object idOrTarget) => M.Restart(idOrTarget);

    public static bool IsTweening(object idOrTarget, bool alsoCheckIfIsPlaying = false) =>
        M.IsTweening(idOrTarget, alsoCheckIfIsPlaying);

    /// <summary>Active top-level tweens of the current runtime.</summary>
    public static int TotalActiveTweens() => M.ActiveCount;

    internal static T Register<T>(T tween) where T : Tween => M.Add(tween);
}

/// <summary>Tweens that drive nothing but time.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, real time unless
    /// <paramref name="ignoreTimeScale"/> is false. The result can be held, paused, killed (the call does not happen)
    /// or completed (the call happens at once).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = DOTween.Sequence().AppendInterval(delay).AppendCallback(callback);
        s.isIndependentUpdate = ignoreTimeScale;
        return s;
    }
}
