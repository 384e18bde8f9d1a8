/*
 * Runs small self-contained visual effects on UI images, child rectangles, sprites and flying
 * objects. Each component looks up its target or records its rest state when it wakes or starts,
 * then advances by a frame loop, an endless tween sequence or a chain of delayed calls. The
 * components share no state; the only links between them are the base classes for nudges and
 * skeletal figures. Values captured at wake-up, such as a rest position or own scale, are what the
 * animations later return to, so they must be read before anything moves the object.
 */
using System.Collections;
using Fishery.Engine.Figures;
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>A light that sweeps across a UI image. With a controlling button the light follows the button's
/// interactable state; otherwise <see cref="show"/> switches it. Disabling the component takes the light away.</summary>
public class SetFlowTexMaterial : Component
{
    public float widthRate = 1f;
    public float heightRate = 1f;
    public float xOffsetRate;
    public float yOffsetRate;
    public Color color = new(1f, 235f / 255f, 4f / 255f, 1f);
    public float power = 0.4f;
    public float speed = 0.6f;
    public float largeWidth = 0.01f;
    public float littleWidth = 0.01f;
    public float length = 0.01f;
    public float skewRadio = 0.37f;
    public float moveTime;
    public float endMoveTime = 100000f;
    [NonSerialized] public MaskableGraphic? maskableGraphic;
    [NonSerialized] public Image? image;
    [NonSerialized] public Material? imageMat;
    public bool isPlaying = true;
    [NonSerialized] public Button? btn;
    public bool btnControl = true;
    private Coroutine? routine;

    protected override void Awake()
    {
        maskableGraphic = GetComponent<MaskableGraphic>();
        // Stays null when the graphic is missing or is not an Image; enabling, disabling and the
        // frame loop then do nothing.
        image = maskableGraphic as Image;
        if (image != null)
        {
            imageMat = new Material(Shader.Find(Shader.FlowLight)!);
            if (image.sprite is { } s)
            {
                // The sprite's share of its texture replaces the preset rates. A sprite in the
                // right half of an atlas with rect x 0.5, y 0, width 0.5, height 1 gives widthRate
                // 0.5 and xOffsetRate 0.5. Without a sprite the field values stay, by default the
                // whole texture.
                var r = s.textureRectNormalized;
                widthRate = r.width;
                heightRate = r.height;
                xOffsetRate = r.x;
                yOffsetRate = r.y;
            }
            image.material = image.defaultMaterial;
        }
        btn = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        if (image == null) return;
        routine = StartCoroutine(SlowLight());
    }

    protected override void OnDisable()
    {
        if (image == null) return;
        image.material = image.defaultMaterial;
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    /// <summary>Lights or darkens the image when no button controls it (only an image on the default material is lit).</summary>
    public void show(bool b)
    {
        if (b == isPlaying) return;
        isPlaying = b;
        if (image == null) return;
        if (b)
        {
            if (ReferenceEquals(image.material, image.defaultMaterial)) image.material = imageMat!;
        }
        else image.material = image.defaultMaterial;
    }

    public void OnWaitAnim(float time)
    {
        // The old loop must stop before a new one starts, or two loops would both add to moveTime
        // and the light would run at double pace. The new loop begins again from moveTime 0.
        if (routine != null) StopCoroutine(routine);
        endMoveTime = time;
        routine = image != null ? StartCoroutine(SlowLight()) : null;
    }

    private IEnumerator SlowLight()
    {
        // The material goes on at once, but its parameters are first written a frame later, after
        // the first yield.
        image!.material = imageMat!;
        moveTime = 0f;
        while (true)
        {
            yield return null;
            if (btn != null && btnControl)
            {
                if (!btn.interactable)
                {
                    // A button that is not interactable shows the plain image. Skipping the rest
                    // of the pass freezes moveTime, so the light later resumes where it stood.
                    image.material = image.defaultMaterial;
                    continue;
                }
                // Puts the light back after the button becomes interactable again; any other
                // material on the image is left alone.
                if (ReferenceEquals(image.material, image.defaultMaterial)) image.material = imageMat!;
                moveTime += Time.deltaTime;
                SetShader();
            }
            else if (isPlaying)
            {
                // While isPlaying is false the loop keeps running but moveTime stands still, so
                // switching the light on again continues the sweep instead of restarting it.
                moveTime += Time.deltaTime;
                SetShader();
            }
        }
    }

    /// <summary>Keeps the skew and length in range and writes every light parameter to the material.</summary>
    public void SetShader()
    {
        // The clamped values are written back to the fields, so a skew of 1.5 reads as 1
        // afterwards, even when there is no material to write to.
        skewRadio = Mathf.Clamp(skewRadio, 0f, 1f);
        length = Mathf.Clamp(length, 0f, 0.5f);
        if (imageMat is not { } m) return;
        // All parameters are sent on each call, so a field changed at run time shows on the next
        // lit frame.
        m.SetColor("_FlowlightColor", color);
        m.SetFloat("_Power", power);
        m.SetFloat("_MoveSpeed", speed);
        m.SetFloat("_LargeWidth", largeWidth);
        m.SetFloat("_LittleWidth", littleWidth);
        m.SetFloat("_SkewRadio", skewRadio);
        m.SetFloat("_Lengthlitandlar", length);
        m.SetFloat("_MoveTime", moveTime);
        m.SetFloat("_WidthRate", widthRate);
        m.SetFloat("_HeightRate", heightRate);
        m.SetFloat("_XOffset", xOffsetRate);
        m.SetFloat("_YOffset", yOffsetRate);
    }
}

/// <summary>A looping nudge that can be played and stopped.</summary>
public interface IAnimation
{
    void playAction();
    void stopAction();
}

/// <summary>Nudges a child back and forth along one axis, forever, while played (game time).</summary>
public abstract class NudgeAnimation : Component, IAnimation
{
    public float duration = 0.5f;
    public float moveDistance;
    public Ease toEase = Ease.Linear;
    public Ease backEase = Ease.Linear;
    public bool isAction;
    public int lastNum = -1;
    [NonSerialized] public BaseData? data;
    [NonSerialized] public RectTransform? rectTr;
    public Vector2 oriPos;
    [NonSerialized] public Tween? tw;

    protected abstract string ChildName { get; }
    /// <summary>
    /// Read once per play, when the sequence is built; a new moveDistance takes effect only after a
    /// stop and another play.
    /// </summary>
    protected abstract Vector2 Offset { get; }

    protected override void Awake()
    {
        rectTr = transform.Find(ChildName) as RectTransform;
        // This rest position is the base of both legs and the place stopAction returns to.
        if (rectTr != null) oriPos = rectTr.anchoredPosition;
    }

    public void playAction()
    {
        if (isAction) return;
        // The flag is set even when the child is missing, so later calls return early until
        // stopAction clears it.
        isAction = true;
        if (rectTr == null) return;
        rectTr.anchoredPosition = oriPos;
        tw?.Kill(true);
        // Both legs aim at absolute positions, so repeats do not drift. With duration 0.5 and an
        // offset of (0, 10), a child resting at (0, 0) reaches (0, 10) after 0.5 s and is back
        // after 1 s, when the loop restarts.
        tw = DOTween.Sequence()
            .Append(rectTr.DOAnchorPos(oriPos + Offset, duration).SetEase(toEase))
            .Append(rectTr.DOAnchorPos(oriPos, duration).SetEase(backEase))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    public void stopAction()
    {
        isAction = false;
        tw?.Kill(true);
        tw = null;
        // an endless loop is removed where it stands: put the child back at rest
        if (rectTr != null) rectTr.anchoredPosition = oriPos;
    }
}

/// <summary>Bobs the child "iconImage" up by 10 while played.</summary>
public class IconAnimation : NudgeAnimation
{
    public IconAnimation() => moveDistance = 10f;
    [NonSerialized] public Transform? aniTr;
    protected override string ChildName => "iconImage";
    protected override Vector2 Offset => new(0, moveDistance);

    protected override void Awake()
    {
        // The base must run first, because it fills rectTr.
        base.Awake();
        aniTr = rectTr;
    }
}

/// <summary>Pushes the child "arrowImage" right by 50 and back, from its first frame.</summary>
public class ArrowAni : NudgeAnimation
{
    public ArrowAni() => moveDistance = 50f;
    [NonSerialized] public Transform? arrowTr;
    protected override string ChildName => "arrowImage";
    protected override Vector2 Offset => new(moveDistance, 0);

    protected override void Awake()
    {
        base.Awake();
        arrowTr = rectTr;
    }

    protected override void Start() => playAction();
}

/// <summary>Pops its object from a large scale back to its own with a bounce.</summary>
public class ActiveBtnAtion : Component
{
    public Vector3 oriScale = Vector3.One;

    protected override void Awake() => oriScale = transform.localScale;

    public void doAtion()
    {
        // The start scale is 20 on each axis, not 20 times the object's own: a scale of 0.8 goes
        // from 20 to 0.8 in 0.7 s.
        transform.localScale = Vector3.One * 20f;
        transform.DOScale(oriScale, 0.7f).SetEase(Ease.OutBounce);
    }
}

/// <summary>Destroys its object a while after its first frame.</summary>
public class AutoDestroy : Component
{
    public float destroyDelayTime = 0.5f;

    /// <summary>
    /// The delay is read once here; changing it later does not move the destruction.
    /// </summary>
    protected override void Start() => Invoke(destroyDelay, destroyDelayTime);

    public void destroyDelay() => Destroy(gameObject);
}

/// <summary>Flies its object along cubic curves through control points, drawing the path with a line renderer, then
/// pops it and hides it.</summary>
public class Bezier : Component
{
    public Transform[] controlPoints = Array.Empty<Transform>();
    public LineRenderer? lineRenderer;
    public int curveCount;
    public int layerOrder;
    public int SEGMENT_COUNT = 50;
    public List<Vector3> positionList = new();
    public float speed = 50f;
    public float length;
    public float deltatime = 0.8f;
    public Vector3 scaleDesImage = Vector3.One;
    public Vector3 targetScale = new(1.3f, 1.3f, 1f);
    public Vector3 scale1 = Vector3.One;
    public bool isend;

    protected override void Start()
    {
        if (lineRenderer == null) lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null) lineRenderer.sortingLayerID = layerOrder;
        // every curve needs four points, the last shared with the next curve; a spare point is left out
        curveCount = controlPoints.Length >= 4 ? (controlPoints.Length - 1) / 3 : 0;
        // Needs curveCount and the line renderer set above. With fewer than four control points no
        // positions are made, and Update then neither moves nor hides the object.
        DrawCurve();
        scaleDesImage = transform.localScale;
    }

    public List<Vector3> DrawCurve()
    {
        for (int i = 0; i < curveCount; i++)
            for (int j = 1; j <= SEGMENT_COUNT; j++)
            {
                // Starts at 1/SEGMENT_COUNT, so the first control point is not in the list and the
                // joint between two curves is stored once. With 50 segments, the second curve's
                // first point has t 0.02 and index 50.
                float t = j / (float)SEGMENT_COUNT;
                int n = i * 3;
                var p = CalculateCubicBezierPoint(t, controlPoints[n].localPosition, controlPoints[n + 1].localPosition,
                    controlPoints[n + 2].localPosition, controlPoints[n + 3].localPosition);
                if (lineRenderer != null)
                {
                    lineRenderer.positionCount = i * SEGMENT_COUNT + j;
                    lineRenderer.SetPosition(i * SEGMENT_COUNT + j - 1, p);
                }
                positionList.Add(p);
            }
        return positionList;
    }

    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // Bernstein weights, which add up to 1: t 0 gives p0, t 1 gives p3, and t 0.5 weighs the
        // points 0.125, 0.375, 0.375 and 0.125.
        float u = 1f - t, uu = u * u, tt = t * t;
        return uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
    }

    protected override void Update()
    {
        if (positionList.Count == 0) return;
        // Here length is an index into positionList, not a distance, and speed is points per
        // second: 50 points at speed 50 take about 0.98 s. The cap keeps the index valid after
        // arrival.
        length = Math.Min(length + Time.deltaTime * speed, positionList.Count - 1);
        transform.localPosition = positionList[(int)length];
        // The scale is rewritten every frame, so the pop tweens scaleDesImage; a tween on the
        // transform itself would be overwritten.
        transform.localScale = scaleDesImage;
        if (length < positionList.Count - 1 && !isend)
        {
            // Set on the first frame of flight, not on arrival: it makes sure the pop is scheduled
            // once, deltatime seconds from then.
            isend = true;
            Invoke(setScalebig, deltatime);
        }
    }

    public void setScalebig()
    {
        DOTween.To(() => scaleDesImage, v => scaleDesImage = v, targetScale, 0.2f).SetTarget(this);
        // The growth takes 0.2 s, so it has ended before the shrink starts at 0.3 s.
        Invoke(setScalesmall, 0.3f);
    }

    public void setScalesmall()
    {
        scaleDesImage = transform.localScale;
        DOTween.To(() => scaleDesImage, v => scaleDesImage = v, scale1, 0.2f).SetTarget(this);
        // Leaves about 0.3 s at scale1 after the 0.2 s shrink before the object is hidden.
        Invoke(destory, 0.5f);
    }

    public void destory() => gameObject.SetActive(false);
}

/// <summary>Fades its sprite out and in again, forever, after a random first pause.</summary>
public class FadeInOut : Component
{
    public float delayTime = 0.8f;
    [NonSerialized] public Tween? tween;
    [NonSerialized] public Tween? tween2;

    protected override void Start()
    {
        var sp = GetComponent<SpriteRenderer>();
        float r = Random.Range(0.1f, 0.6f);
        // The random pause is drawn once but lies inside the loop, so it returns in each cycle.
        // With r 0.3 and delayTime 0.8 a cycle lasts 0.3 + 0.8 + 0.8 = 1.9 s.
        tween = DOTween.Sequence()
            .AppendInterval(r)
            .AppendCallback(() => Fade(sp, 1f, 0f))
            .AppendInterval(delayTime)
            .AppendCallback(() => tween2 = Fade(sp, 0f, 1f))
            .AppendInterval(delayTime)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    private Tween? Fade(SpriteRenderer? sp, float from, float to)
    {
        if (sp == null) return null;
        float a = from;
        // Each fade lasts delayTime, the same as the interval after it, and runs in real time. It
        // writes white with the new alpha, so any tint on the sprite is replaced.
        return DOTween.To(() => a, v => { a = v; sp.color = Color.white with { a = v }; }, to, delayTime)
            .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        tween?.Kill(true);
        tween2?.Kill(true);
    }
}

/// <summary>Twinkles its sprite: the alpha wanders between 0 and 1 at a speed drawn anew at each bound.</summary>
public class SpriteFadeInOut : Component
{
    [NonSerialized] public SpriteRenderer? spRenderer;
    public float a = 1f;
    public float minSpeed = 0.4f;
    public float maxSpeed = 1f;
    public float speed;
    public int dir = 1;

    protected override void Start()
    {
        spRenderer = GetComponent<SpriteRenderer>();
        a = Random.Range(0f, 1f);
        dir = Random.Range(0f, 1f) < 0.5f ? -1 : 1;
        speed = Random.Range(minSpeed, maxSpeed);
    }

    protected override void Update()
    {
        a += speed * dir * Time.deltaTime;
        if (a < 0f || a > 1f)
        {
            // Without the clamp, a slower new speed could leave the alpha out of range and flip
            // the direction again next frame. For example, 0.98 plus a step of 0.03 becomes 1,
            // then falls.
            a = Mathf.Clamp01(a);
            dir = -dir;
            speed = Random.Range(minSpeed, maxSpeed);
        }
        if (spRenderer != null) spRenderer.color = Color.white with { a = a };
    }
}

/// <summary>Base of the game's skeletal figures: keeps the figure on the same object.</summary>
public class SkeletonAnimationBase : Component
{
    [NonSerialized] public SkeletonFigure? armature;

    /// <summary>
    /// A subclass that overrides Awake must call this one, or armature stays null.
    /// </summary>
    protected override void Awake() => armature = GetComponent<SkeletonFigure>();

    protected override void Start() { }
}
