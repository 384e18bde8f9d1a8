/*
 * Moves a content rectangle under a view and keeps scrollbars in step with it. Drag and wheel
 * handlers write the content's anchored position straight away, while LateUpdate advances the
 * timed glide, or the spring and inertia, and measures the drag speed that inertia later uses.
 * Both rectangles are measured in the view's local space by UpdateBounds, which must run before
 * the edge and normalized-position maths reads them. A bar's change event sets the normalized
 * position, and LateUpdate writes position and size back to the bars without raising that event.
 * Scrollbar turns the two numbers into anchors for its handle.
 */
namespace Fishery.Engine.UI;

/// <summary>A scroll view: the content moves inside the viewport (which clips it) by drag and wheel, keeps moving
/// with inertia, springs back (elastic) or stops (clamped) at the edges, and can glide to a position over time.</summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Unrestricted gets no edge correction. Elastic lets a drag or coasting pass the edge and then
    /// springs back, though the wheel stops at the edge as it does in Clamped.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds for the spring back to the edge; a larger value returns more
    /// slowly.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the speed left after one second of coasting: at 0.135, a speed of 1000 falls to 135
    /// in a second, whatever the frame rate.
    /// </summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    [SerializeField] private Scrollbar? horizontalBar;
    [SerializeField] private Scrollbar? verticalBar;
    public ScrollRectEvent onValueChanged = new();

    public sealed class ScrollRectEvent : EngineEvent<Vector2> { }

    [NonSerialized] private Vector2 velocityValue;
    [NonSerialized] private bool dragging;
    /// <summary>
    /// The pointer start is in the view's local space, the other two are anchored positions of the
    /// content. The first two are fixed for a whole drag, while prevPosition is renewed at the end
    /// of LateUpdate.
    /// </summary>
    [NonSerialized] private Vector2 pointerStartLocal, contentStart, prevPosition;
    [NonSerialized] private bool hasPrev;
    /// <summary>
    /// Valid only as of the last UpdateBounds. The content's bounds are widened to at least the
    /// view's size, so an axis can't have both edges uncovered at once.
    /// </summary>
    [NonSerialized] private Rect viewBounds, contentBounds;
    /// <summary>
    /// The end points are normalized positions, not canvas units, so a glide still ends at the
    /// right share of the content if its size changes on the way.
    /// </summary>
    [NonSerialized] private (Vector2 from, Vector2 to, float duration, float elapsed, bool unscaled)? glide;
    /// <summary>The bars the view listens to, and its listeners on them.</summary>
    [NonSerialized] private Scrollbar? hookedH, hookedV;
    [NonSerialized] private Action<float>? hListener, vListener;
    /// <summary>Scratch for the content's corners (the bounds are found every frame).</summary>
    private readonly Vector3[] corners = new Vector3[4];

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }
    public bool isDragging => dragging;
    public bool isScrollingTo => glide != null;

    public RectTransform viewRect => viewport ?? UiUtil.Rect(gameObject);

    public Scrollbar? horizontalScrollbar
    {
        get => horizontalBar;
        // The old bar must be unhooked first: HookScrollbars skips a side whose hooked bar is
        // still live, so the new bar would otherwise get no listener.
        set { Unhook(ref hookedH, hListener); horizontalBar = value; HookScrollbars(); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => verticalBar;
        set { Unhook(ref hookedV, vListener); verticalBar = value; HookScrollbars(); }
    }

    protected internal override void OnEnable() => HookScrollbars();

    /// <summary>
    /// Can be called repeatedly, as LateUpdate does: hookedH and hookedV record where a listener
    /// already sits, so it is added once, and a bar that becomes available later is still picked
    /// up.
    /// </summary>
    private void HookScrollbars()
    {
        if (!hookedH && horizontalBar is { } h && h)
        {
            hListener ??= v => { if (!syncingBars) horizontalNormalizedPosition = v; };
            h.onValueChanged.AddListener(hListener);
            hookedH = h;
        }
        if (!hookedV && verticalBar is { } v2 && v2)
        {
            vListener ??= v => { if (!syncingBars) verticalNormalizedPosition = v; };
            v2.onValueChanged.AddListener(vListener);
            hookedV = v2;
        }
    }

    /// <summary>A bar that is replaced stops moving the view.</summary>
    private static void Unhook(ref Scrollbar? hooked, Action<float>? listener)
    {
        if (hooked is { } bar && listener != null) bar.onValueChanged.RemoveListener(listener);
        hooked = null;
    }

    [NonSerialized] private bool syncingBars;

    public void StopMovement()
    {
        velocityValue = Vector2.Zero;
        glide = null;
    }

    // ---- bounds ----

    /// <summary>Measures the view and the content, laying the content out first unless <paramref name="relayout"/> is off
    /// (after the view only moved the content, which leaves its layout as it was).</summary>
    private void UpdateBounds(bool relayout = true)
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content is null || !content) { contentBounds = viewBounds; return; }
        // Layout must run before the corners are read, or the bounds would describe the old
        // content size.
        if (relayout) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var corners = this.corners;
        content.GetWorldCorners(corners);
        var toView = view.worldToLocalMatrix;
        Span<Vector2> pts = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) pts[i] = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), toView);
        var b = Rect.Bounds(pts);
        // content smaller than the view is treated as view-sized around its pivot
        var size = b.size; var vs = viewBounds.size;
        float x0 = b.xMin, x1 = b.xMax, y0 = b.yMin, y1 = b.yMax;
        // The missing width or height is shared out by the pivot. With a view 100 high, content 60
        // high and pivot Y 1, all 40 units go below, so the content rests against the top.
        if (size.X < vs.X) { float d = vs.X - size.X; x0 -= d * content.pivot.X; x1 += d * (1 - content.pivot.X); }
        if (size.Y < vs.Y) { float d = vs.Y - size.Y; y0 -= d * content.pivot.Y; y1 += d * (1 - content.pivot.Y); }
        contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns the correction that brings the content back to the edge once it has moved by delta
    /// from its measured place. With the view at 0..100 and content at 0..300, a delta of +20
    /// uncovers the left edge and gives -20. The 0.001 slack keeps rounding errors from counting as
    /// a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        float minX = contentBounds.xMin + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.yMin + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.xMin + 0.001f) offset.X = viewBounds.xMin - minX;
            else if (maxX < viewBounds.xMax - 0.001f) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.yMax - 0.001f) offset.Y = viewBounds.yMax - maxY;
            else if (minY > viewBounds.yMin + 0.001f) offset.Y = viewBounds.yMin - minY;
        }
        return offset;
    }

    private void SetContentAnchoredPosition(Vector2 p)
    {
        if (content is null || !content) return;
        var cur = content.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        // Only the position changed, so the bounds are measured again without a layout pass; later
        // steps in the same frame rely on them being current.
        if (p != cur) { content.anchoredPosition = p; UpdateBounds(false); }
    }

    // ---- normalized position: 0 = left/bottom, 1 = right/top ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>The position with the bounds as last measured (within a late update that measured them already).</summary>
    private Vector2 MeasuredNormalizedPosition => new(GetNormalized(0, false), GetNormalized(1, false));

    /// <summary>
    /// Gives the share of the hidden length lying before the view's lower edge. With the view at
    /// 0..100 and content at -50..250, that is 50 / 200 = 0.25. By default this also lays the
    /// content out, so reading the public properties has a cost.
    /// </summary>
    private float GetNormalized(int axis, bool relayout = true)
    {
        UpdateBounds(relayout);
        float cs = axis == 0 ? contentBounds.width : contentBounds.height;
        float vs = axis == 0 ? viewBounds.width : viewBounds.height;
        float cmin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vmin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        // Content that fits has no hidden length to divide by, so the answer is just 0 or 1.
        if (cs <= vs + 0.001f) return vmin > cmin + 0.001f ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    /// <summary>
    /// Inverse of GetNormalized: with 200 units hidden, 0.25 puts the content's lower edge 50 below
    /// the view's. The value isn't clamped here, and NaN is ignored so it can't reach the position.
    /// </summary>
    private void SetNormalized(int axis, float value, bool relayout = true)
    {
        if (content is null || !content || float.IsNaN(value)) return;
        UpdateBounds(relayout);
        float cs = axis == 0 ? contentBounds.width : contentBounds.height;
        float vs = axis == 0 ? viewBounds.width : viewBounds.height;
        float cmin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vmin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float hidden = cs - vs;
        float wantMin = vmin - value * hidden;
        var p = content.anchoredPosition;
        float move = wantMin - cmin;
        if (MathF.Abs(move) < 0.001f) return;
        if (axis == 0) p.X += move; else p.Y += move;
        content.anchoredPosition = p;
        // Speed on this axis is dropped, or inertia would carry the content away from the place
        // just set; the other axis keeps its speed.
        velocityValue = axis == 0 ? velocityValue with { X = 0 } : velocityValue with { Y = 0 };
        UpdateBounds(false);
    }

    /// <summary>Glides to a normalized position over <paramref name="duration"/> seconds (out-quad). A drag cancels it.</summary>
    public void ScrollTo(Vector2 normalized, float duration, bool unscaledTime = false)
    {
        var target = new Vector2(Mathf.Clamp01(normalized.X), Mathf.Clamp01(normalized.Y));
        // LateUpdate reports only moves made during its own run, so an immediate jump raises the
        // event here. This branch also keeps a zero duration out of the division in LateUpdate.
        if (duration <= 0) { normalizedPosition = target; glide = null; onValueChanged.Invoke(normalizedPosition); return; }
        velocityValue = Vector2.Zero;
        glide = (normalizedPosition, target, duration, 0f, unscaledTime);
    }

    /// <summary>Glides so that <paramref name="child"/> (inside the content) shows at the top (left) of the view.</summary>
    public void ScrollToChild(RectTransform child, float duration, bool unscaledTime = false)
    {
        if (content is null || !content || child is null) return;
        UpdateBounds();
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        var toView = viewRect.worldToLocalMatrix;
        var topLeft = Vector2.Transform(new Vector2(corners[1].X, corners[1].Y), toView);
        // An axis that is switched off or has nothing hidden keeps its current position.
        float nx = horizontalNormalizedPosition, ny = verticalNormalizedPosition;
        float hiddenX = contentBounds.width - viewBounds.width, hiddenY = contentBounds.height - viewBounds.height;
        if (horizontal && hiddenX > 0) nx = Mathf.Clamp01(nx + (topLeft.X - viewBounds.xMin) / hiddenX);
        // Vertical positions count from the bottom, so going down subtracts. A child whose top is
        // 50 below the view's top, with 200 hidden, takes 1 to 0.75.
        if (vertical && hiddenY > 0) ny = Mathf.Clamp01(ny - (viewBounds.yMax - topLeft.Y) / hiddenY);
        ScrollTo(new Vector2(nx, ny), duration, unscaledTime);
    }

    // ---- drag ----

    private bool LocalPoint(PointerEventData e, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.position, null, out local);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !content) return;
        UpdateBounds();
        glide = null;
        // Starts from the press position rather than the current one, so the distance covered
        // before the drag was recognised isn't lost. If the point can't be converted, dragging
        // stays off and OnDrag does nothing.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.pressPosition, null, out pointerStartLocal)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || !content) return;
        if (!LocalPoint(eventData, out var local)) return;
        UpdateBounds();
        // Worked out from the drag's start rather than added up step by step, so after a pull past
        // the edge the content meets the pointer again at the same spot.
        var pos = contentStart + (local - pointerStartLocal);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has already put the content at the edge; this gives back part of the
            // overshoot as stretch.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !content) return;
        UpdateBounds();
        var d = eventData.scrollDelta;
        // A positive wheel delta lowers the content, showing what lies above.
        d.Y = -d.Y;
        // With one axis enabled, the stronger wheel component drives it, so a sideways wheel can
        // also scroll a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        glide = null;
        var pos = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped || movementType == MovementType.Elastic) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentAnchoredPosition(pos);
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view size. Pulling 100 past
    /// the edge of a 400 view shows about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (content is null || !content) return;
        HookScrollbars();
        UpdateBounds();
        var before = content.anchoredPosition;
        // Spring, inertia and drag speed use unscaled time, so they go on while the game's time
        // scale is zero; only a glide can follow scaled time.
        float dt = Time.unscaledDeltaTime;

        if (glide is { } g)
        {
            float step = g.unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            float e = MathF.Min(g.duration, g.elapsed + step);
            float t = e / g.duration;
            // Out-quad easing: half the time covers 0.75 of the way, and the last step has t = 1,
            // so it lands on the target.
            float k = 1 - (1 - t) * (1 - t);
            var at = Vector2.Lerp(g.from, g.to, k);
            SetNormalized(0, at.X, false);
            SetNormalized(1, at.Y, false);
            glide = e >= g.duration ? null : g with { elapsed = e };
            velocityValue = Vector2.Zero;
        }
        else if (!dragging && dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var pos = content.anchoredPosition;
            if (offset != Vector2.Zero || velocityValue != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocityValue.X : velocityValue.Y;
                    float p = axis == 0 ? pos.X : pos.Y;
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                        // Speeds under one unit per second are cut to zero, which ends the slow
                        // tail of the movement.
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { pos.X = p; velocityValue.X = v; } else { pos.Y = p; velocityValue.Y = v; }
                }
                if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
                SetContentAnchoredPosition(pos);
            }
        }

        if (dragging && inertia && dt > 0)
        {
            var now = content.anchoredPosition;
            if (hasPrev)
            {
                var nv = (now - prevPosition) / dt;
                // Blends towards the latest speed, by a fifth at dt = 0.02, so one uneven frame
                // doesn't decide the fling and holding still before release lets the speed die
                // away.
                velocityValue = Vector2.Lerp(velocityValue, nv, MathF.Min(1, dt * 10));
            }
        }
        prevPosition = content.anchoredPosition;
        hasPrev = true;

        // Bars are updated before the event, so its listeners see them at the new position.
        SyncScrollbars();
        if (content.anchoredPosition != before) onValueChanged.Invoke(MeasuredNormalizedPosition);
    }

    private void SyncScrollbars()
    {
        // While set, the bar listeners ignore changes, so a rounded bar value can't move the
        // content. The finally block matters: a flag left on would cut the bars off from the view.
        syncingBars = true;
        try
        {
            if (horizontalBar is { } h && h)
            {
                h.size = contentBounds.width > 0 ? Mathf.Clamp01(viewBounds.width / contentBounds.width) : 1;
                h.SetValueWithoutNotify(GetNormalized(0, false));
            }
            if (verticalBar is { } v && v)
            {
                v.size = contentBounds.height > 0 ? Mathf.Clamp01(viewBounds.height / contentBounds.height) : 1;
                v.SetValueWithoutNotify(GetNormalized(1, false));
            }
        }
        finally { syncingBars = false; }
    }

    /// <summary>
    /// Critically damped spring step, with a polynomial standing in for the exponential decay. The
    /// caller keeps velocity between frames, and dt must be above zero because the overshoot branch
    /// divides by it.
    /// </summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or crossed the target: from 0 towards 10, an output of 10.4
        // becomes 10 and the velocity becomes 0.
        if (target - current > 0 == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}

/// <summary>A bar whose handle shows a value (0..1) and a size; a scroll view drives it and follows it.</summary>
public sealed class Scrollbar : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? handleRect;
    public Direction direction = Direction.BottomToTop;
    [SerializeField] private float scrollValue;
    [SerializeField] private float handleSize = 0.2f;
    public ScrollEvent onValueChanged = new();

    public sealed class ScrollEvent : EngineEvent<float> { }

    public float value
    {
        get => scrollValue;
        set
        {
            float v = Mathf.Clamp01(float.IsNaN(value) ? 0 : value);
            // Setting the same value again raises no event, which also ends any loop between a
            // listener and the bar.
            if (v == scrollValue) return;
            scrollValue = v;
            UpdateHandle();
            onValueChanged.Invoke(v);
        }
    }

    public float size { get => handleSize; set { handleSize = Mathf.Clamp01(value); UpdateHandle(); } }

    /// <summary>
    /// Lets the scroll view move the handle without the change event coming back as a scroll
    /// request.
    /// </summary>
    public void SetValueWithoutNotify(float v)
    {
        scrollValue = Mathf.Clamp01(float.IsNaN(v) ? 0 : v);
        UpdateHandle();
    }

    private void UpdateHandle()
    {
        if (handleRect is not { } h || !h) return;
        int axis = direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        // The handle travels only over the track it doesn't cover, so it stays inside. Value 0.25
        // with size 0.2 spans 0.2..0.4, or 0.6..0.8 when reversed.
        float start = scrollValue * (1 - handleSize);
        if (reverse) start = 1 - start - handleSize;
        var min = h.anchorMin; var max = h.anchorMax;
        if (axis == 0) { min.X = start; max.X = start + handleSize; min.Y = 0; max.Y = 1; }
        else { min.Y = start; max.Y = start + handleSize; min.X = 0; max.X = 1; }
        h.anchorMin = min;
        h.anchorMax = max;
    }
}
