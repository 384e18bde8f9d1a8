using Fishery.Engine.Drawing;
using System.Globalization;
using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Developer check: lifts its own object above the other UI with a sorting canvas of order 100.</summary>
public sealed class Test : Component
{
    public const int SortingOrder = 100;

    protected override void Start() => Ui.AddSortingCanvas(gameObject, SortingOrder);
}

/// <summary>Developer check of record ordering and of a figure's slots.</summary>
public sealed class TestAni : Component
{
    public static readonly string[] Slots = { "chuan8", "chuan3", "chuan2" };

    public SkeletonFigure? ani;
    public List<LevelInfo> levelInfoLst = new();

    protected override void Start()
    {
        ani = GetComponent<SkeletonFigure>();
        var made = new List<LevelInfo>();
        for (int i = 0; i < 10; i++) made.Add(randomInfo(">>>>>>>>>>info:"));
        levelInfoLst = made.OrderBy(i => i.id).ToList();
        for (int i = 0; i < 10; i++) levelInfoLst.Add(randomInfo(">>>>>>>>>>info:"));
        foreach (var info in levelInfoLst) Debug.Log(">>>>>>>>>>>>>>>>info2:" + info.id.ToString(CultureInfo.InvariantCulture));
        if (ani != null)
            foreach (var slot in Slots) ani.SetSlotDisplayIndex(slot, 100);
        DOTween.Sequence().AppendInterval(1f).AppendCallback(() => { });
    }

    private static LevelInfo randomInfo(string tag)
    {
        var info = new LevelInfo { id = Random.Range(1, 1000), mapId = Random.Range(1, 1000) };
        Debug.Log(tag + info.id.ToString(CultureInfo.InvariantCulture));
        return info;
    }
}

/// <summary>Developer check of a smooth curve: a line through the base points (a Catmull-Rom spline, closed when the
/// first and last points meet) and a marker that travels along it at <see cref="speed"/> samples a second.</summary>
public sealed class Testing : Component
{
    public GameObject[] basePoint = Array.Empty<GameObject>();
    public int baseCount = 50;
    public Transform? sphere;
    public float speed = 80;
    public float length;
    public LineRenderer? lineRender;

    /// <summary>The sampled points, shared by every curve of the run.</summary>
    public static List<Vector3> lsPoint => RunLocal.Get(static () => new SharedPoints()).points;

    private sealed class SharedPoints { public readonly List<Vector3> points = new(); }

    protected override void Start()
    {
        lineRender = GetComponent<LineRenderer>();
        buildCurve();
    }

    protected override void Update()
    {
        var points = lsPoint;
        length = MathF.Min(length + Time.deltaTime * speed, points.Count - 1);
        if (points.Count == 0 || sphere == null) return;
        sphere.position = points[Math.Max(0, (int)length)];
    }

    private void buildCurve()
    {
        int n = basePoint.Length;
        var track = basePoint.Select(p => p != null ? p.transform.localPosition : Vector3.Zero).ToArray();
        int count = baseCount * n;
        if (lineRender != null) lineRender.positionCount = count;
        if (n < 2) return;
        var control = controlPoints(track);
        for (int i = 0; i < count; i++)
        {
            var p = evaluate(control, i / (float)count);
            lineRender?.SetPosition(i, p);
            lsPoint.Add(p);
        }
    }

    /// <summary>The track with one point added at each end; a closed track borrows its neighbours across the seam.</summary>
    public static Vector3[] controlPoints(Vector3[] track)
    {
        int n = track.Length;
        var c = new Vector3[n + 2];
        Array.Copy(track, 0, c, 1, n);
        c[0] = track[0] + (track[0] - track[1]);
        c[n + 1] = track[n - 1] + (track[n - 1] - track[n - 2]);
        if (track[0] == track[n - 1])
        {
            c[0] = c[n - 1];
            c[n + 1] = c[2];
        }
        return c;
    }

    /// <summary>The point of the spline at <paramref name="t"/> (0..1) over the control points.</summary>
    public static Vector3 evaluate(Vector3[] c, float t)
    {
        int sections = c.Length - 3;
        int s = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        float u = t * sections - s;
        Vector3 a = c[s], b = c[s + 1], cc = c[s + 2], d = c[s + 3];
        return 0.5f * ((-a + 3 * b - 3 * cc + d) * (u * u * u) + (2 * a - 5 * b + 4 * cc - d) * (u * u) + (-a + cc) * u + 2 * b);
    }
}

/// <summary>Developer check of the server log-in: the button on its own object registers a new account.</summary>
public sealed class ZQTest : Component
{
    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(() => Net.ZQSDK.Login(null, null));
}

/// <summary>Developer check of the event bus: listens to "test", "Spawn" and "Destroy" while enabled.</summary>
public sealed class EventTest : Component
{
    public Event_CallBack? someListener;

    protected override void Awake() => someListener = SomeFunction;

    protected override void OnEnable()
    {
        var events = EventManager.getInst();
        events.StartListening("test", someListener!);
        events.StartListening("Spawn", SomeOtherFunction);
        events.StartListening("Destroy", SomeThirdFunction);
    }

    protected override void OnDisable()
    {
        var events = EventManager.getInst();
        events.StopListening("test", someListener!);
        events.StopListening("Spawn", SomeOtherFunction);
        events.StopListening("Destroy", SomeThirdFunction);
    }

    private void SomeFunction(object? data) => Debug.Log("Some Function was called!" + data);

    private void SomeOtherFunction(object? data) => Debug.Log("Some Other Function was called!");

    private void SomeThirdFunction(object? data) => Debug.Log("Some Third Function was called!");
}

/// <summary>Developer check of the event bus: keys q, o, p and x raise "test", "Spawn", "Destroy" and "Junk".</summary>
public sealed class EventTriggerTest : Component
{
    public const string BigPayload = "1234564635413216432314";

    protected override void Update()
    {
        var events = EventManager.getInst();
        if (Input.GetKeyDown(KeyCode.Q)) events.TriggerEvent("test", new BigInteger(BigPayload, 10));
        if (Input.GetKeyDown(KeyCode.O)) events.TriggerEvent("Spawn", this);
        if (Input.GetKeyDown(KeyCode.P)) events.TriggerEvent("Destroy", this);
        if (Input.GetKeyDown(KeyCode.X)) events.TriggerEvent("Junk", this);
    }
}

/// <summary>Developer check of the spotlight: the button "mm" switches the mask "guideMask" on, clear at first, then
/// 0.2 s later dims it and points it at the image of "Button".</summary>
public sealed class GuideTest : Component
{
    public CommonWorkFlow.Callback? callBack;
    public Image? targetImg;
    public CircleGuidanceController? circleGuide;
    private Image? maskImage;

    protected override void Start() => GameObject.Find("mm")?.GetComponent<Button>()?.onClick.AddListener(onTap);

    private void onTap()
    {
        var mask = GameObject.Find("guideMask");
        maskImage = mask?.GetComponent<Image>();
        if (maskImage != null) maskImage.enabled = true;
        circleGuide = mask?.GetComponent<CircleGuidanceController>();
        targetImg = GameObject.Find("Button")?.GetComponent<Image>();
        if (maskImage != null) maskImage.color = new Color(0, 0, 0, 0);
        Invoke(delayStart, 0.2f);
    }

    private void delayStart()
    {
        if (maskImage != null) maskImage.color = new Color(0, 0, 0, 0.3f);
        if (circleGuide == null || targetImg == null)
        {
            Debug.LogWarning("spotlight check: no spotlight mask on \"guideMask\"");
            return;
        }
        circleGuide.InitTarget(targetImg, GetComponent<Canvas>(), e => Debug.Log(">>>>>>>>>>>>CircleEvent:" + e));
    }
}
