namespace Fishery.Engine.Tweens;

/// <summary>Chained settings and callbacks of a tween: <c>tr.DOScale(1.3f, 0.35f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// Timing settings take effect when the tween first plays, so set them in the same statement that creates it.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        return t;
    }

    /// <summary>Waits this many seconds before the tween starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.started && t.parentSequence == null) t.delay = float.IsFinite(delay) && delay > 0 ? delay : 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever) in the given style.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? (t.parentSequence != null ? 1 : -1) : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>True: the tween runs on real time, unaffected by the game's time scale. Inside a sequence the sequence's
    /// clock counts.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Runs once every loop has played (also when the tween is killed with completion).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    /// <summary>Runs after every step the tween makes.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    /// <summary>Runs when the tween is removed, however that happens (completed, killed, target destroyed).</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static Tweener<TV> SetRelative<TV>(this Tweener<TV> t, bool relative = true)
    {
        if (!t.started) t.relative = relative;
        return t;
    }

    /// <summary>Plays from the given value to the current one (from an offset when <paramref name="isRelative"/>).</summary>
    public static Tweener<TV> From<TV>(this Tweener<TV> t, bool isRelative = false)
    {
        if (t.started) return t;
        t.from = true;
        t.fromRelative = isRelative;
        return t;
    }
}
