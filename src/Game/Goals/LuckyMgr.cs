using System.Collections;
using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The lucky coin's timer on the fishery screen: after waits that grow with the rewards taken so far it
/// launches the coin, unless a panel is open or the tutorial runs.</summary>
public class LuckyMgr : Component
{
    public const string CoinName = "flyLuckyButton";

    public int lastAwardTime;
    [NonSerialized] public Transform? luckyBtn;
    [NonSerialized] public SkeletonFigure? goldAni;

    private Coroutine? waiting;

    public static LuckyMgr? getInst() => RunSlot<LuckyMgr>.Alive;

    protected override void Awake()
    {
        RunSlot<LuckyMgr>.Stored = this;
        luckyBtn = transform.Find(CoinName);
    }

    /// <summary>Whether the timer starts by itself a second after the screen comes up (on unless a run says otherwise,
    /// as tests that tap the screen do).</summary>
    public static bool autoStart
    {
        get => !RunLocal.Get(static () => new Settings()).held;
        set => RunLocal.Get(static () => new Settings()).held = !value;
    }

    private sealed class Settings
    {
        public bool held;
    }

    protected override void Start()
    {
        luckyBtn?.gameObject.SetActive(false);
        if (autoStart) waiting = StartCoroutine(firstStart());
    }

    /// <summary>One second after the screen comes up the timer starts, unless the tutorial runs (or it was stopped).</summary>
    private IEnumerator firstStart()
    {
        yield return new WaitForSeconds(1f);
        waiting = null;
        if (Need.GameMgr()?.isGuiding() != true) resume();
    }

    protected override void OnDestroy()
    {
        RunSlot<LuckyMgr>.Release(this);
    }

    /// <summary>Starts the waiting routine again from its beginning.</summary>
    public void resume()
    {
        stop();
        waiting = StartCoroutine(wait());
    }

    /// <summary>Stops the waiting routine.</summary>
    public void stop()
    {
        if (waiting != null) StopCoroutine(waiting);
        waiting = null;
    }

    public void goldMove()
    {
    }

    /// <summary>The timer is waiting for the next coin.</summary>
    public bool isWaiting => waiting != null;

    /// <summary>The next wait in seconds for <paramref name="luckyGiftNum"/> rewards taken: none before the first,
    /// then that many times 25 to 59 s, and 150 to 219 s from the sixth on.</summary>
    public static int nextWait(int luckyGiftNum) =>
        luckyGiftNum >= 6 ? Random.Range(150, 220) : luckyGiftNum * Random.Range(25, 60);

    private IEnumerator wait()
    {
        while (true)
        {
            int seconds = nextWait(Need.GameMgr()?.luckyGiftNum ?? 0);
            if (seconds > 0) yield return new WaitForSeconds(seconds);
            else yield return null;
            var game = Need.GameMgr();
            if (luckyBtn != null && !luckyBtn.gameObject.activeSelf && game != null && game.openPlaneNum <= 0 && !game.isGuiding())
            {
                waiting = null;
                luckyBtn.gameObject.SetActive(true);
                luckyBtn.GetComponent<FlyLucky>()?.fly();
                yield break;
            }
        }
    }
}

/// <summary>The lucky coin: a 25 s flight down the screen on a fixed curve; a tap opens the lucky reward.</summary>
public class FlyLucky : Component
{
    public const float FlightTime = 25f;

    [NonSerialized] public Transform? armatureTr;
    public int screenW;
    public int screenH;
    [NonSerialized] public Sequence? seqTween;
    [NonSerialized] public RectTransform? rectTr;

    protected override void Awake()
    {
        armatureTr = transform.Find("gold_zhuandong");
        rectTr = transform as RectTransform;
        MeasureScreen();
        GetComponent<Button>()?.onClick.AddListener(tapCoin);
    }

    /// <summary>The size of the area the coin flies over, in canvas units (the holder fills the screen).</summary>
    private void MeasureScreen()
    {
        if (transform.parent is RectTransform area && area.rect.width > 0 && area.rect.height > 0)
        {
            screenW = (int)area.rect.width;
            screenH = (int)area.rect.height;
        }
        else
        {
            screenW = 1080;
            screenH = 1920;
        }
    }

    /// <summary>The curve's five points for a screen of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static Vector3[] path(float w, float h) => new[]
    {
        new Vector3(0.2f * w, 0.4f * h, 0), new Vector3(-0.1f * w, 0.1f * h, 0), new Vector3(0.1f * w, -0.1f * h, 0),
        new Vector3(0.3f * w, -0.3f * h, 0), new Vector3(0, -0.6f * h, 0),
    };

    public void fly()
    {
        if (rectTr == null) return;
        // the window may have been resized since the coin was made
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTr);
        MeasureScreen();
        gameObject.SetActive(true);
        rectTr.anchoredPosition = new Vector2(0.2f * screenW, 0.5f * screenH);
        rectTr.DOKill();
        rectTr.DOLocalPath(path(screenW, screenH), FlightTime, PathType.CatmullRom, PathMode.TopDown2D, 10).SetUpdate(true)
            .OnComplete(() =>
            {
                gameObject.SetActive(false);
                Need.LuckyMgr()?.resume();
            });
    }

    /// <summary>The coin's rectangle on the screen (pixels, y up) while it flies; none while it is hidden.</summary>
    public Rect? screenRect()
    {
        if (rectTr == null || !gameObject.activeInHierarchy) return null;
        var canvas = GetComponentInParent<Canvas>();
        var r = rectTr.rect;
        var m = rectTr.localToWorldMatrix;
        var a = RectTransformUtility.WorldToScreenPoint(null, new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0), canvas);
        var b = RectTransformUtility.WorldToScreenPoint(null, new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0), canvas);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Opens the lucky reward worth 25 s of the shown offline income (20 gold at least) and hides the coin;
    /// the flight goes on unseen.</summary>
    public void tapCoin()
    {
        var game = Need.GameMgr();
        BigInteger gold = game?.getCurOfflineProfitSeconds() * 25 ?? 0;
        if (gold <= 0) gold = 20;
        LuckyPanel.open(0, gold, 0, transform.parent);
        gameObject.SetActive(false);
    }
}

/// <summary>Turns the coin about its upright axis (its width follows the cosine of the turn).</summary>
public class CoinSpin : Component
{
    public float turnsPerSecond = 0.5f;
    private float angle;

    protected override void Update()
    {
        angle += Time.unscaledDeltaTime * turnsPerSecond * MathF.Tau;
        float w = MathF.Cos(angle);
        transform.localScale = new Vector3(MathF.Max(0.15f, MathF.Abs(w)), 1, 1);
    }
}
