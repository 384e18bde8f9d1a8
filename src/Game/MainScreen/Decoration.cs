using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>A gust: every 4 or 5 s the object sweeps from <see cref="startX"/> to <see cref="endX"/> while its parent
/// leans, then both are put back.</summary>
public class WindMove : Component
{
    public float startX = 12f;
    public float endX = -12f;
    public float duration = 3f;

    protected override void Start()
    {
        transform.localPosition = new Vector3(startX, 0, transform.localPosition.Z);
        StartCoroutine(Gusts());
    }

    private IEnumerator Gusts()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(4, 6));
            var parent = transform.parent;
            var seq = DOTween.Sequence().Append(transform.DOLocalMoveX(endX, duration));
            if (parent != null) seq.Insert(0.5f, parent.DORotate(new Vector3(0, 0, -5), duration));
            seq.AppendCallback(() =>
            {
                transform.localPosition = new Vector3(startX, 0, transform.localPosition.Z);
                if (parent != null) parent.localEulerAngles = new Vector3(0, 0, 5);
            }).SetTarget(this);
        }
    }
}

/// <summary>Rocks the object to <see cref="dir"/> away from where it started and back, forever.</summary>
public class Buoy : Component
{
    public Vector3 oriPos;
    public Vector3 dir = new(1, 1, 0);
    public float duration = 0.5f;

    protected override void Start()
    {
        oriPos = transform.localPosition;
        DOTween.Sequence()
            .Append(transform.DOLocalMove(oriPos + dir, duration))
            .Append(transform.DOLocalMove(oriPos, duration))
            .SetLoops(-1, LoopType.Restart).SetTarget(this);
    }
}

/// <summary>Every 5 to 19 s lets a short puff of bubbles out of the fish range for 1.5 s.</summary>
public class PaopaoFishRange : Component
{
    [NonSerialized] public ParticleSystem? pt;
    [NonSerialized] public EmissionModule? em;

    protected override void Start()
    {
        pt = GetComponent<ParticleSystem>();
        if (pt == null) return;
        em = pt.emission;
        pt.Stop();
        StartCoroutine(Puffs());
    }

    private IEnumerator Puffs()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(5, 20));
            em!.rateOverTime = 2f;
            pt!.Play();
            yield return new WaitForSeconds(1.5f);
            em.rateOverTime = 0f;
            pt.Stop();
        }
    }
}

/// <summary>The sea's two water layers breathing against each other: the front rises 0.12 and sinks back, the back
/// sinks 0.08 and rises back.</summary>
public class Water : Component
{
    [NonSerialized] public Transform? preWater;
    [NonSerialized] public Transform? bgWater;
    public Ease ease = Ease.OutBack;
    public float duration = 1.5f;
    public float preWaterOriY;
    public float bgWaterOriY;

    protected override void Start()
    {
        preWater = transform.Find("preWater");
        bgWater = transform.Find("backWater");
        if (preWater != null) Breathe(preWater, preWaterOriY = preWater.localPosition.Y, 0.12f);
        if (bgWater != null) Breathe(bgWater, bgWaterOriY = bgWater.localPosition.Y, -0.08f);
    }

    private void Breathe(Transform t, float y, float by) =>
        DOTween.Sequence()
            .Append(t.DOLocalMoveY(y + by, duration))
            .Append(t.DOLocalMoveY(y, duration))
            .SetEase(ease).SetLoops(-1, LoopType.Restart).SetTarget(this);
}

/// <summary>A ripple on the water: plays at creation by chance and once more 5 to 12 s later, hidden between plays.</summary>
public class Wave : Component
{
    public int id = 1;
    [NonSerialized] public Transform? shuiwen;
    [NonSerialized] public SkeletonFigure? ar;
    /// <summary>How many times it played.</summary>
    public int plays;

    protected override void Awake()
    {
        string skeleton = "shuiwen" + id;
        var built = Decoration.Figure(transform, "Skeletons/" + skeleton + "/" + skeleton, "shuiwen");
        shuiwen = transform.Find("shuiwen") ?? built;
        if (shuiwen == null) return;
        shuiwen.localPosition = Vector3.Zero;
        ar = shuiwen.GetComponent<SkeletonFigure>();
        ar?.animation.Stop();
        shuiwen.gameObject.SetActive(false);
        if (Random.Range(0, 4) > 1) play();
        ar?.AddEventListener(FigureEvent.Complete, _ => shuiwen.gameObject.SetActive(false));
        Invoke(play, Random.Range(5f, 12f));
    }

    private void play()
    {
        if (shuiwen == null) return;
        plays++;
        shuiwen.gameObject.SetActive(true);
        ar?.animation.Play();
    }
}

/// <summary>Foam breaking at the ship's bow, looping.</summary>
public class GameWave : Component
{
    [NonSerialized] public Transform? wave;

    protected override void Start()
    {
        wave = Decoration.Figure(transform, "Skeletons/langhua/langhua", "langhua");
        wave?.GetComponent<SkeletonFigure>()?.animation.Play();
    }
}

/// <summary>The rail down the lift shaft: segments of "guidao02" hang edge to edge from <see cref="startY"/>; one more
/// for every fishing line.</summary>
public class Ladder : Component
{
    public const string Segment = "guidao02";

    [NonSerialized] public Transform? ladderPre;
    public List<Transform> lst = new();
    public float startY = -1.1f;

    protected override void Awake()
    {
        ladderPre = Need.ResourcesMgr()?.loadTransfromPrefab(Segment) ?? Resources.Load<GameObject>("Prefabs/" + Segment)?.transform;
        for (int i = 0; i < 5; i++) addLadder();
    }

    public void addLadder()
    {
        if (ladderPre == null) return;
        var seg = Instantiate(ladderPre.gameObject, transform).transform;
        float y = lst.Count == 0 ? startY : lst[^1].localPosition.Y - Height(seg);
        seg.localPosition = new Vector3(0, y, 0);
        lst.Add(seg);
    }

    /// <summary>The segment's sprite height in the rail's units.</summary>
    internal static float Height(Transform seg)
    {
        var sr = seg.GetComponent<SpriteRenderer>() ?? seg.GetComponentInChildren<SpriteRenderer>();
        if (sr?.sprite is not { } s) return 0f;
        return s.rect.height / s.pixelsPerUnit * seg.localScale.Y * (sr.transform == seg ? 1f : sr.transform.localScale.Y);
    }
}

/// <summary>Moves the object to <see cref="endPos"/> and back, forever.</summary>
public class LineMove : Component
{
    public Vector3 endPos;
    public Ease easeAction = Ease.InOutSine;
    public float duration = 1f;

    protected override void Start() =>
        transform.DOLocalMove(endPos, duration).SetEase(easeAction).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
}

/// <summary>A bird that shows up <see cref="delayTime"/> seconds after the scene starts.</summary>
public class BirdAnimation : SkeletonAnimationBase
{
    public float delayTime;

    protected override void Start()
    {
        base.Start();
        gameObject.SetActive(false);
        DOVirtual.DelayedCall(delayTime, () => gameObject.SetActive(true), ignoreTimeScale: false).SetTarget(this);
    }
}

/// <summary>Bobs the object up by <see cref="offsetY"/> and back after a short pause, forever.</summary>
public class BirdMove : Component
{
    public Vector3 oriPos;
    public float duration = 0.5f;
    public float offsetY = 0.1f;

    protected override void Start()
    {
        oriPos = transform.localPosition;
        DOTween.Sequence()
            .AppendInterval(Random.Range(0.1f, 0.5f))
            .Append(transform.DOLocalMoveY(oriPos.Y + offsetY, duration))
            .Append(transform.DOLocalMoveY(oriPos.Y, duration))
            .SetLoops(-1, LoopType.Restart).SetTarget(this);
    }
}

/// <summary>One bubble: grows as it rises from where it is, shrinks away at the top and destroys itself.</summary>
public class BubbleMove : Component
{
    public float distance = 1.2f;
    public float duration = 3f;
    public float destroyDuration = 0.2f;
    public float startDuration = 0.5f;
    public Ease easeEff = Ease.OutSine;

    protected override void Start()
    {
        transform.localScale = Vector3.One * 0.5f;
        DOTween.Sequence()
            .Append(transform.DOLocalMoveY(transform.localPosition.Y + Random.Range(distance - 0.5f, distance), duration).SetEase(easeEff))
            .Insert(0f, transform.DOScale(1f, startDuration))
            .Insert(duration - destroyDuration, transform.DOScale(0f, destroyDuration))
            .OnComplete(() => Destroy(gameObject))
            .SetTarget(this);
    }
}

/// <summary>A bubble emitter switched by its station: on at once, off 0.7 s later unless switched on again first.</summary>
public class BubbleParticle : Component
{
    [NonSerialized] public ParticleSystem? pt;
    [NonSerialized] public Tween? seq;
    [NonSerialized] public EmissionModule? emModule;
    public bool isEmission;

    protected override void Awake()
    {
        pt = GetComponent<ParticleSystem>();
        emModule = pt?.emission;
        if (emModule != null) emModule.enabled = false;
    }

    public void emission(bool em)
    {
        if (em == isEmission) return;
        isEmission = em;
        if (em)
        {
            seq?.Kill(false);
            seq = null;
            if (emModule != null) emModule.enabled = true;
            return;
        }
        seq = DOVirtual.DelayedCall(0.7f, () =>
        {
            if (emModule != null) emModule.enabled = false;
            seq = null;
        }, ignoreTimeScale: false).SetTarget(this);
    }
}

/// <summary>Puts the current sea's sky ("sky" + the sea's id) behind the scene.</summary>
public class Sky : Component
{
    protected override void Start()
    {
        var sea = Need.GameMgr()?.curMapInfo;
        if (sea == null) return;
        string path = "sky" + sea.id;
        if (Need.ResourcesMgr() is { } res) res.getPrefab(path, transform);
        else if (Resources.Load<GameObject>("Prefabs/" + path) is { } t) Instantiate(t, transform);
    }
}

/// <summary>Shared steps of the decoration.</summary>
public static class Decoration
{
    /// <summary>Builds the figure at <paramref name="path"/> with <paramref name="armature"/> under <paramref name="parent"/>.</summary>
    internal static Transform? Figure(Transform parent, string path, string armature)
    {
        if (Need.ResourcesMgr() is { } res) return res.getSkeletonAnimation(parent, path, armature, false);
        var skeleton = path[(path.LastIndexOf('/') + 1)..];
        return FigureRegistry.Has(skeleton) ? SkeletonFigure.Build(skeleton, parent, false, false, armature).transform : null;
    }
}
