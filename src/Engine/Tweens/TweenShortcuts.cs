namespace Fishery.Engine.Tweens;

/// <summary>Tweens of transforms, rect transforms and colours. Each tween has its object as target, so
/// <c>DOKill</c> finds it and destroying the object drops it.</summary>
public static class TweenShortcuts
{
    // ---- world and local position ----

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        V3(t, () => t.position, v => t.position = v, endValue, duration, snapping);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.position.X, x => { var p = t.position; t.position = p with { X = x }; }, endValue, duration, snapping);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.position.Y, y => { var p = t.position; t.position = p with { Y = y }; }, endValue, duration, snapping);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        V3(t, () => t.localPosition, v => t.localPosition = v, endValue, duration, snapping);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, endValue, duration, snapping);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, endValue, duration, snapping);

    // ---- rotation (Euler degrees, the shortest way round on each axis) ----

    public static Tweener<Vector3> DORotate(this Transform t, Vector3 endValue, float duration)
    {
        var tw = V3(t, () => t.eulerAngles, v => t.eulerAngles = v, endValue, duration, false);
        tw.adjustEnd = Shortest;
        return tw;
    }

    public static Tweener<Vector3> DOLocalRotate(this Transform t, Vector3 endValue, float duration)
    {
        var tw = V3(t, () => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration, false);
        tw.adjustEnd = Shortest;
        return tw;
    }

    private static Vector3 Shortest(Vector3 from, Vector3 to) =>
        new(from.X + DeltaAngle(from.X, to.X), from.Y + DeltaAngle(from.Y, to.Y), from.Z + DeltaAngle(from.Z, to.Z));

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    // ---- local scale ----

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        V3(t, () => t.localScale, v => t.localScale = v, endValue, duration, false);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        F(t, () => t.localScale.X, x => t.localScale = t.localScale with { X = x }, endValue, duration, false);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        F(t, () => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, endValue, duration, false);

    // ---- anchored position of UI rectangles ----

    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 endValue, float duration, bool snapping = false)
    {
        var tw = DOTween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration).SetTarget(t);
        if (snapping) tw.snap = v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y));
        return tw;
    }

    public static Tweener<float> DOAnchorPosX(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.anchoredPosition.X, x => t.anchoredPosition = t.anchoredPosition with { X = x }, endValue, duration, snapping);

    public static Tweener<float> DOAnchorPosY(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        F(t, () => t.anchoredPosition.Y, y => t.anchoredPosition = t.anchoredPosition with { Y = y }, endValue, duration, snapping);

    // ---- shake and path ----

    /// <summary>Shakes the world position and ends exactly where it started (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tw = new ShakeTween(() => t.position, v => t.position = v, duration, strength, vibrato, randomness, snapping, fadeOut);
        tw.target = t;
        return DOTween.Register(tw);
    }

    public static ShakeTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Moves the local position from where it is through <paramref name="path"/>, at even speed;
    /// <paramref name="resolution"/> samples per segment measure the path.</summary>
    public static PathTween DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        _ = pathMode;
        var tw = new PathTween(() => t.localPosition, v => t.localPosition = v, path, duration, pathType, resolution);
        tw.target = t;
        return DOTween.Register(tw);
    }

    // ---- colours of images, texts, sprites and labels ----

    /// <summary>Fades the alpha only; red, green and blue stay as they are at each step.</summary>
    public static Tweener<float> DOFade(this IColorTarget c, float endValue, float duration) =>
        DOTween.To(() => c.color.a, a => c.color = c.color with { a = a }, endValue, duration).SetTarget(c);

    public static Tweener<Color> DOColor(this IColorTarget c, Color endValue, float duration) =>
        DOTween.To(() => c.color, v => c.color = v, endValue, duration).SetTarget(c);

    // ---- killing by target ----

    /// <summary>Kills the tweens that have this object as target; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>Completes (and removes) the tweens that have this object as target.</summary>
    public static int DOComplete(this Component target) => DOTween.Kill(target, true);

    private static Tweener<Vector3> V3(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, bool snapping)
    {
        var tw = DOTween.To(get, set, end, duration).SetTarget(t);
        if (snapping) tw.snap = v => new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        return tw;
    }

    private static Tweener<float> F(Transform t, Func<float> get, Action<float> set, float end, float duration, bool snapping)
    {
        var tw = DOTween.To(get, set, end, duration).SetTarget(t);
        if (snapping) tw.snap = MathF.Round;
        return tw;
    }
}
