using System.Collections;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// The arrow over a station's upgrade button: one of three pictures bobs while the gold pays for 1 to 9, 10 to 49 or
/// 50 of the next levels, none when not even one is affordable. It recounts every 5 to 14 s and at once when gold is
/// spent, and moves the tutorial's finger between the stations.
/// </summary>
public sealed class UpArrowAni : Component
{
    public float duration = 0.5f;
    public float moveDistance = 50f;
    public Ease upEase = Ease.Linear;
    public Ease downEase = Ease.Linear;
    public float oriY;
    public Transform? arrow0;
    public Transform? arrow1;
    public Transform? arrow2;
    public bool isAction;
    public int lastNum = -1;
    public BaseData? data;
    public RectTransform? rectTr;
    public Tween? tw;
    public Transform? fingerTr;
    public float hideTime;

    protected override void Awake()
    {
        arrow0 = transform.Find("arrow0");
        arrow1 = transform.Find("arrow1");
        arrow2 = transform.Find("arrow2");
        rectTr = transform as RectTransform;
        oriY = rectTr != null ? rectTr.anchoredPosition.Y : transform.localPosition.Y;
        fingerTr = transform.parent?.Find("shouzhidianji");
        EventManager.getInst().StartListening(EventManager.useGoldEvent, updateUI);
        EventManager.getInst().StartListening(EventManager.hideFingerEvent, hideEvent);
    }

    protected override void OnDestroy()
    {
        EventManager.getInst().StopListening(EventManager.useGoldEvent, updateUI);
        EventManager.getInst().StopListening(EventManager.hideFingerEvent, hideEvent);
        tw?.Kill();
    }

    protected override void Start()
    {
        if (Need.GameMgr()?.isNocieGuideFinish == true && fingerTr)
        {
            Destroy(fingerTr!.gameObject);
            fingerTr = null;
        }
    }

    protected override void OnEnable()
    {
        if (data != null) StartCoroutine(refresh());
    }

    public void init(BaseData data)
    {
        this.data = data;
        StopAllCoroutines();
        StartCoroutine(refresh());
    }

    private IEnumerator refresh()
    {
        while (true)
        {
            updateUI(null);
            yield return new WaitForSeconds(Random.Range(5, 15));
        }
    }

    public void updateUI(object? sender)
    {
        if (data == null || !this) return;
        int n = data.calcullateUpLevelNumByMax(50);
        if (n <= 0)
        {
            Show(null);
            isAction = false;
            tw?.Kill(true);
            tw = null;
            if (fingerTr) fingerTr!.gameObject.SetActive(false);
            return;
        }
        Show(n < 10 ? arrow0 : n < 50 ? arrow1 : arrow2);
        var game = Need.GameMgr();
        if (game != null && game.finishNocieGuideNum > 6 && fingerTr && hideTime == 0)
        {
            int firstLine = game.curLevelInfo?.fishInfo?.fishLineInfoLst is { Count: > 0 } lines ? lines[0].lv : 0;
            bool station = data is CharfDataMgr or ChannelDataMgr;
            if (data.curLevel >= 6 && station && firstLine <= 9) fingerTr!.gameObject.SetActive(false);
            else if (!fingerTr!.gameObject.activeSelf) fingerTr.gameObject.SetActive(true);
        }
        else if (game?.isNocieGuideFinish == true && fingerTr)
        {
            Destroy(fingerTr!.gameObject);
            fingerTr = null;
        }
        playAction();
    }

    private void Show(Transform? arrow)
    {
        foreach (var a in new[] { arrow0, arrow1, arrow2 })
            a?.gameObject.SetActive(a == arrow);
    }

    public void hideEvent(object? sender)
    {
        hideTime = 10;
        if (fingerTr && fingerTr!.gameObject.activeSelf) fingerTr.gameObject.SetActive(false);
        DOTween.Sequence().AppendInterval(10).AppendCallback(() => hideTime = 0);
    }

    /// <summary>Starts the endless bob (the anchored y of a UI arrow, the local y of a world one).</summary>
    public void playAction()
    {
        if (isAction) return;
        isAction = true;
        tw?.Kill(true);
        if (rectTr != null)
        {
            rectTr.anchoredPosition = new Vector2(rectTr.anchoredPosition.X, oriY);
            tw = DOTween.Sequence()
                .Append(rectTr.DOAnchorPosY(oriY + moveDistance, duration).SetEase(upEase))
                .Append(rectTr.DOAnchorPosY(oriY, duration).SetEase(downEase))
                .SetLoops(-1, LoopType.Restart);
            return;
        }
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, oriY, p.Z);
        tw = DOTween.Sequence()
            .Append(transform.DOLocalMoveY(oriY + moveDistance, duration).SetEase(upEase))
            .Append(transform.DOLocalMoveY(oriY, duration).SetEase(downEase))
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The arrow holder for an upgrade button: "arrows" above it with "arrow0" to "arrow2", bigger for more
    /// affordable levels, all hidden until the first count.</summary>
    public static UpArrowAni Create(Transform button, float y = 90)
    {
        var holder = Ui.Create(button, "arrows").Dock(AnchorPresets.TopCenter).Pos(0, y).Size(110, 110);
        for (int i = 0; i < 3; i++)
        {
            float s = 70 + i * 20;
            var tint = i == 0 ? Palette.Buy : i == 1 ? Palette.Gold : Palette.Danger;
            var arrow = Ui.Create(holder.rect, "arrow" + i).Size(s, s).Image(SharedSprites.Arrow, tint, raycast: false).Active(false);
            arrow.rect.localEulerAngles = new Vector3(0, 0, 90);
        }
        holder.Add<UpArrowAni>();
        return holder.Get<UpArrowAni>();
    }
}

/// <summary>The sliding banner that says a station cannot keep up: it slides in, waits, goes and calls back.</summary>
public sealed class UpWarningTip : Component
{
    public const string Name = "upWarningTip";

    /// <summary>Shows the banner under <paramref name="parent"/> (else "Canvas") with its text.</summary>
    public static UpWarningTip? open(string txtStr, Action? callBack, Transform? parent = null)
    {
        var panel = PanelMaker.Make<UpWarningTip>(Name, parent);
        panel?.init(txtStr, callBack);
        return panel;
    }

    public Transform? wordTip;
    public Text? txt;
    public RectTransform? rectTransform;
    private CanvasGroup? group;

    protected override void Awake()
    {
        txt = transform.Find("Text")?.GetComponent<Text>();
        rectTransform = txt?.transform as RectTransform;
        group = GetComponent<CanvasGroup>();
    }

    /// <summary>The banner flies on unseen while the tutorial or a pop-up is on screen (wherever the pop-up hangs): it
    /// never lies over a lit control or an open panel.</summary>
    protected override void Update()
    {
        if (group == null) return;
        var game = Need.GameMgr();
        group.alpha = game != null && (game.isGuiding() || game.openPlaneNum > 0) ? 0 : 1;
    }

    public void init(string txtStr, Action? callBack)
    {
        if (rectTransform == null || txt == null) return;
        rectTransform.anchoredPosition += new Vector2(400, 0);
        txt.text = txtStr;
        var go = gameObject;
        DOTween.Sequence()
            .Append(rectTransform.DOMoveX(0, 5f))
            .AppendInterval(1.2f)
            .AppendCallback(() =>
            {
                if (go) DestroyImmediate(go);
                callBack?.Invoke();
            });
    }

    public static void Register() => Resources.RegisterTemplate("Prefabs/UI/" + Name, () =>
    {
        var root = Ui.Root(Name).Dock(AnchorPresets.HorStretchMiddle).Pos(0, 300).Size(0, 110);
        root.Add<CanvasGroup>(g => g.blocksRaycasts = false).Add<UpWarningTip>();
        root.CreateChild("bar").Stretch().Box(new Color(0.6f, 0.1f, 0.05f, 0.85f));
        root.CreateChild("Text").Size(1000, 90).Text("", 40, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true)
            .Outline(Palette.DangerDark, 2);
        return root;
    });
}
