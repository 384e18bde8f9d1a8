/*
 * Shows earned gold and short words as flying texts. A caller hands a text and a start or callback
 * to fly, which resets the object and starts its tweens. FlyWord destroys itself at the end, while
 * FlyGoldSp, FlyGold and FlyGold2 invoke the callback and leave the object to the caller.
 * FlygoldPanel is separate: its Build lays out coins that CoinBurst moves, and init sets its end.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>A word that rises over a fishing line and fades away, then destroys its object (real time).</summary>
public class FlyWord : Component
{
    public const string Template = "Prefabs/FlyWord";

    public float topY;
    public float distance = 0.5f;
    public float delayTime = 0.6f;
    public float colorDelayTime = 0.8f;
    public Ease easeMove = Ease.OutCubic;
    [NonSerialized] public TextMesh? txt;

    /// <summary>
    /// The child is found by the name that Label gives it. If it is missing, txt stays null and fly
    /// goes on without a text.
    /// </summary>
    protected override void Awake() => txt = transform.Find("txt")?.GetComponent<TextMesh>();

    /// <summary>One flight from <paramref name="startPos"/>; <paramref name="ation"/> and <paramref name="scaleNum"/> are not used.</summary>
    public void fly(string priceStr, Action? ation, Vector3 startPos, float scaleNum)
    {
        gameObject.SetActive(true);
        // The start is a local position here, whereas FlyGoldSp takes a world position.
        transform.localPosition = startPos + new Vector3(0, 0.3f, 0);
        if (txt != null)
        {
            txt.text = priceStr;
            txt.color = Color.white;
        }
        // Taken after the move above: a start y of 2 gives 2.3, and topY becomes 2.8.
        topY = transform.localPosition.Y + distance;
        var seq = DOTween.Sequence().Append(transform.DOLocalMoveY(topY, delayTime).SetEase(easeMove));
        if (txt != null) seq.Append(txt.DOFade(0f, colorDelayTime));
        else seq.AppendInterval(colorDelayTime);
        // The object goes after 0.6 + 0.8 = 1.4 s, with or without a text, since the interval
        // above stands in for the fade.
        seq.AppendCallback(() => Destroy(gameObject)).SetUpdate(true).SetTarget(this);
    }

    internal static GameObject Build()
    {
        var root = new GameObject("FlyWord");
        root.AddComponent<FlyWord>();
        Label(root.transform, 0.42f, Color.white);
        return root;
    }

    /// <summary>
    /// Also used by FlyGoldSp.Build. Both components look for the name "txt", so it can't change
    /// here alone.
    /// </summary>
    internal static TextMesh Label(Transform parent, float size, Color color)
    {
        var go = new GameObject("txt");
        go.transform.SetParent(parent, false);
        var t = go.AddComponent<TextMesh>();
        t.characterSize = size;
        t.color = color;
        t.outline = Palette.Ink.WithAlpha(0.85f);
        t.sortingOrder = 50;
        return t;
    }
}

/// <summary>The gold pop-up over a sold fish: "+" and the amount beside a coin, rising and growing, then handed back to
/// its pool through the callback (real time).</summary>
public class FlyGoldSp : Component
{
    public const string Template = "Prefabs/FlyGoldSp";

    public float topY;
    public float distance = 0.5f;
    public float delayTime = 0.6f;
    public float stayTime = 0.5f;
    public Ease easeScale = Ease.OutBack;
    public Ease easeMove = Ease.OutCubic;
    [NonSerialized] public TextMesh? txt;
    [NonSerialized] public SpriteRenderer? goldRenderer;

    protected override void Awake()
    {
        txt = transform.Find("txt")?.GetComponent<TextMesh>();
        goldRenderer = transform.Find("gold")?.GetComponent<SpriteRenderer>();
    }

    public void fly(string priceStr, Action? ation, Vector3 startPos, float scaleNum)
    {
        // A pooled object may come back inactive and still carry the last flight's scale, so both
        // are reset before the tweens start.
        gameObject.SetActive(true);
        transform.position = startPos + new Vector3(0, 0.3f, 0);
        if (txt != null) txt.text = "+" + priceStr;
        transform.localScale = Vector3.Zero;
        // A world height, to match DOMoveY in the sequence below.
        topY = transform.position.Y + distance;
        // Growth and rise share the first 0.6 s, then a slow drift of 0.2 takes 0.5 s, so the
        // callback comes after 1.1 s. Nothing here hides the object afterwards; with a null
        // callback it stays in view.
        DOTween.Sequence()
            .Append(transform.DOScale(scaleNum, delayTime).SetEase(easeScale))
            .Join(transform.DOMoveY(topY, delayTime).SetEase(easeMove))
            .Append(transform.DOMoveY(topY + 0.2f, stayTime))
            .AppendCallback(() => ation?.Invoke())
            .SetUpdate(true).SetTarget(this);
    }

    internal static GameObject Build()
    {
        var root = new GameObject("FlyGoldSp");
        root.AddComponent<FlyGoldSp>();
        var txt = FlyWord.Label(root.transform, 0.4f, Palette.GoldLight);
        // Anchored at its left end, a longer amount grows to the right, away from the coin at x
        // -0.2.
        txt.anchor = TextAnchor.MiddleLeft;
        txt.transform.localPosition = new Vector3(0.05f, 0, 0);
        var gold = new GameObject("gold");
        gold.transform.SetParent(root.transform, false);
        gold.transform.localPosition = new Vector3(-0.2f, 0, 0);
        gold.transform.localScale = new Vector3(0.36f, 0.36f, 1);
        var sr = gold.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(SharedSprites.Coin);
        sr.sortingOrder = 50;
        return root;
    }
}

/// <summary>A screen gold text: "+$" and the amount grows and rises, then calls back 0.4 s later.</summary>
public class FlyGold : Component
{
    public float topY;
    public float distance = 70f;
    public float delayTime = 0.6f;
    /// <summary>
    /// The current height during a flight: the tween reads and writes it, and its setter copies it
    /// to the rectangle.
    /// </summary>
    public float toPos;
    [NonSerialized] public Text? txt;
    [NonSerialized] public RectTransform? rectTransform;
    public Vector2 oriPos;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        txt = GetComponent<Text>();
        // The resting place is noted once, so repeated flights start from the same point and don't
        // climb higher each time.
        if (rectTransform != null) oriPos = rectTransform.anchoredPosition;
    }

    public void fly(string priceStr, Action? ation, int num, int colorType)
    {
        // Without a RectTransform there is no flight, and the callback isn't invoked either.
        if (rectTransform is not { } rt) return;
        rt.anchoredPosition = oriPos;
        if (txt != null)
        {
            txt.text = "+$" + priceStr;
            // Any colorType but 0 gives red; num is not used.
            txt.color = colorType != 0 ? new Color(1f, 0.28f, 0.28f) : Color.white;
        }
        toPos = rt.anchoredPosition.Y;
        topY = toPos + distance;
        transform.localScale = new Vector3(1.65f, 1.65f, 0);
        transform.DOScale(2.5f, 0.28f).SetEase(Ease.OutBack);
        // The setter changes y and rereads x at each step, so a sideways shift during the flight
        // survives. The callback follows after 0.6 + 0.4 = 1 s.
        DOTween.To(() => toPos, v => { toPos = v; rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v); }, topY, delayTime)
            .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this)
            .OnComplete(() => DOVirtual.DelayedCall(0.4f, () => ation?.Invoke()).SetTarget(this));
    }
}

/// <summary>A screen gold text with its coin: fades in, rises, then calls back 0.4 s later.</summary>
public class FlyGold2 : Component
{
    public float topY;
    public float distance = 50f;
    public float delayTime = 0.6f;
    public float colorDelayTime = 0.8f;
    public float toPos;
    [NonSerialized] public Text? txt;
    [NonSerialized] public RectTransform? rectTransform;
    public Vector2 oriPos;
    [NonSerialized] public Image? goldImg;
    [NonSerialized] public Tween? tween;
    [NonSerialized] public Tween? tween2;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        txt = transform.Find("numText")?.GetComponent<Text>();
        goldImg = GetComponent<Image>();
        // Flights start 10 to the right of and 15 below the place where the object was laid out.
        if (rectTransform != null) oriPos = rectTransform.anchoredPosition + new Vector2(10, -15);
    }

    public void fly(string priceStr, Action? ation, int num, int colorType)
    {
        foreach (var g in new IColorTarget?[] { txt, goldImg })
        {
            if (g == null) continue;
            // Set to transparent first, so a repeated flight fades in again. The fade takes 0.8 s
            // and outlasts the 0.6 s rise, but ends before the callback at 1 s.
            g.color = Color.white with { a = 0 };
            g.DOFade(1f, colorDelayTime);
        }
        if (rectTransform is not { } rt) return;
        rt.anchoredPosition = oriPos;
        if (txt != null) txt.text = "+" + priceStr;
        toPos = rt.anchoredPosition.Y;
        topY = toPos + distance;
        tween = DOTween.To(() => toPos, v => { toPos = v; rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v); }, topY, delayTime)
            .SetUpdate(true).SetTarget(this)
            .OnComplete(() => tween2 = DOVirtual.DelayedCall(0.4f, () => ation?.Invoke()).SetTarget(this));
    }

    protected override void OnDestroy()
    {
        // Kill(true) completes a running tween, so its OnComplete still fires and creates tween2.
        // The second line then completes that one, which delivers the callback. The order matters:
        // the other way round, the new tween2 would be missed.
        tween?.Kill(true);
        tween2?.Kill(true);
    }
}

/// <summary>The coin shower after gold was collected: a chime when it appears, another when it goes 2 s after
/// <see cref="init"/>. It is no panel: it neither counts as open nor locks the camera.</summary>
public class FlygoldPanel : Component
{
    public const string Name = "flygoldPanel";
    public const string LuckyName = "flygoldPanelLucky";

    protected override void Start() => Need.MusicControl()?.playSound(soundType.win);

    /// <summary>
    /// The removal is started here and not in Start, so whoever opens the shower must call this or
    /// the panel stays.
    /// </summary>
    public void init() => Invoke(() =>
    {
        Need.MusicControl()?.playSound(soundType.magical02);
        Destroy(gameObject);
    }, 2f);

    /// <summary>Coins burst from the middle of the screen and rain down (the lucky shower is denser).</summary>
    internal static GameObject Build(string name, int coins)
    {
        var root = Ui.Root(name).Stretch();
        root.Add<FlygoldPanel>();
        for (int i = 0; i < coins; i++)
        {
            float angle = i * 2.39996f;   // golden angle: an even spread
            // The step of 97 modulo 420 scatters the distances between 260 and 679: coins 0, 1 and
            // 5 get 260, 357 and 325.
            float reach = 260 + (i * 97) % 420;
            var end = new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 1.3f);
            var coin = Ui.Create(root.rect, "coin" + i).Size(90, 90).Pos(0, 0).Image(SharedSprites.Coin, raycast: false);
            // CoinBurst reads end in its Start, so it is set as soon as the component is added.
            coin.gameObject.AddComponent<CoinBurst>().end = end;
        }
        return root.gameObject;
    }
}

/// <summary>One coin of the shower: out from the centre, a fall, and a fade.</summary>
public class CoinBurst : Component
{
    public Vector2 end;

    protected override void Start()
    {
        if (transform is not RectTransform rt) return;
        // The delay comes from the target, not from chance: an x of 260 leaves 1 after modulo 7
        // and waits 0.03 s. It stays below 0.21 s.
        float delay = (Mathf.Abs(end.X) % 7) * 0.03f;
        rt.localScale = new Vector3(0.3f, 0.3f, 1);
        var image = GetComponent<Image>();
        var seq = DOTween.Sequence()
            .AppendInterval(delay)
            .Append(rt.DOAnchorPos(end, 0.55f).SetEase(Ease.OutCubic))
            .Join(rt.DOScale(1f, 0.4f).SetEase(Ease.OutBack))
            .Append(rt.DOAnchorPosY(end.Y - 420, 0.9f).SetEase(Ease.InQuad));
        // The flight out and the fall last 0.55 + 0.9 = 1.45 s after the delay, and the fade ends
        // at that same moment. The latest coin is gone by about 1.66 s, before init's 2 s are
        // over.
        if (image != null) seq.Insert(delay + 1.0f, image.DOFade(0f, 0.45f));
        seq.SetTarget(this);
    }
}
