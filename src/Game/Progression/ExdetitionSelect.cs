using System.Collections;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>One expedition card: its title, time, up to five rewards, the progress bar while it runs and the
/// start/collect button. It tells the screen 1 when started, 2 when collect is tapped, 3 when it finished while shown.</summary>
public sealed class ExdetitionSelect : Component
{
    public const string StartText = "Start";
    public const string CollectText = "Collect";
    public const string DoneText = "Done";
    /// <summary>The language rows of <see cref="StartText"/>, <see cref="CollectText"/> and <see cref="DoneText"/>.</summary>
    public const int StartTextId = 965, CollectTextId = 966, DoneTextId = 967;
    public const int SlotCount = 5;

    public Action<int>? callbackAction;
    public Text? titleTxt;
    public Text? timeTxt;
    public List<Transform> itemLst = new();
    public Transform? barTr;
    public Image? bar;
    public ExdeditionInfo? info;
    public long exdeditionTimes;
    public long remainingTime;
    public Text? buttonTxt;
    public Button? button;
    public string tmpStr = "";
    public TimeStruct timeStruct;

    private bool locked;
    private Coroutine? countdown;

    protected override void Awake()
    {
        titleTxt = transform.Find("titleText")?.GetComponent<Text>();
        timeTxt = transform.Find("timeText")?.GetComponent<Text>();
        barTr = transform.Find("barBg");
        bar = barTr?.Find("bar")?.GetComponent<Image>();
        buttonTxt = transform.Find("startButton/Text")?.GetComponent<Text>();
        button = transform.Find("startButton")?.GetComponent<Button>();
        itemLst.Clear();
        for (int i = 0; i < SlotCount; i++)
            if (transform.Find("exdeditionItem" + i) is { } slot) itemLst.Add(slot);
    }

    private static long now => GameDataUtils.getCurDayTotalSeconds();

    /// <summary>Binds the card to <paramref name="info"/> and shows its state.</summary>
    public void init(ExdeditionInfo info, Action<int> action)
    {
        callbackAction = action;
        this.info = info;
        exdeditionTimes = info.exdeditionTime;
        if (info.state == 1)
        {
            remainingTime = ExdeditionRules.remainingTime(info, now);
            if (remainingTime < 0) Need.GameMgr()?.finishExdedition(info);
            else
            {
                remainingTime = ExdeditionRules.remainingTime(info, now);
                showRunning();
                updateItemLst();
                return;
            }
        }
        if (info.state == 2)
        {
            setFill(1f);
            if (buttonTxt != null) buttonTxt.text = ResourcesMgr.TextOr(CollectTextId, CollectText);
            if (timeTxt != null) timeTxt.text = ResourcesMgr.TextOr(DoneTextId, DoneText);
        }
        else
        {
            remainingTime = exdeditionTimes;
            if (buttonTxt != null) buttonTxt.text = ResourcesMgr.TextOr(StartTextId, StartText);
            barTr?.gameObject.SetActive(false);
            setTime();
        }
        updateItemLst();
    }

    /// <summary>The card's button: starts an offer, or asks the screen to collect a finished expedition.</summary>
    public void onCardButton()
    {
        if (info == null || locked) return;
        if (info.state == 0)
        {
            ExdeditionRules.start(info, now);
            remainingTime = ExdeditionRules.remainingTime(info, now);
            showRunning();
            callbackAction?.Invoke(1);
            PlatformHelper.eventByName("start_expeditions", -1);
        }
        else if (info.state == 2)
        {
            PlatformHelper.eventByName("collect_expeditions", -1);
            callbackAction?.Invoke(2);
        }
    }

    /// <summary>The card leaves the screen: its button takes no more taps.</summary>
    public void lockButton()
    {
        locked = true;
        if (button != null) button.interactable = false;
    }

    /// <summary>Hides the button while the rewards are being paid.</summary>
    public void hideButton() => button?.gameObject.SetActive(false);

    private void showRunning()
    {
        barTr?.gameObject.SetActive(true);
        button?.gameObject.SetActive(false);
        setFill(ExdeditionRules.barFill(remainingTime, exdeditionTimes));
        if (titleTxt != null && timeTxt != null)
            titleTxt.rectTransform.anchoredPosition = new Vector2(-60, timeTxt.rectTransform.anchoredPosition.Y);
        if (countdown != null) StopCoroutine(countdown);
        countdown = StartCoroutine(countDown());
    }

    /// <summary>Counts the time left once a second; it never shows more than the clock says, so a pause or a clock
    /// change is caught up at the next step.</summary>
    private IEnumerator countDown()
    {
        while (info != null)
        {
            remainingTime = Math.Min(remainingTime - 1, ExdeditionRules.remainingTime(info, now));
            if (remainingTime > 0)
            {
                setTime();
                setFill(ExdeditionRules.barFill(remainingTime, exdeditionTimes));
            }
            else
            {
                Need.GameMgr()?.finishExdedition(info);
                setFill(1f);
                if (buttonTxt != null) buttonTxt.text = ResourcesMgr.TextOr(CollectTextId, CollectText);
                if (timeTxt != null) timeTxt.text = ResourcesMgr.TextOr(DoneTextId, DoneText);
                button?.gameObject.SetActive(true);
                updateItemLst();
                countdown = null;
                callbackAction?.Invoke(3);
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    private void setFill(float amount)
    {
        if (bar != null) bar.fillAmount = amount;
    }

    /// <summary>Writes the time left into the time label.</summary>
    public void setTime()
    {
        GameDataUtils.getTimeStruct(Math.Max(0, unchecked((int)remainingTime)), out timeStruct);
        tmpStr = ExdeditionRules.timeText(remainingTime);
        if (timeTxt != null) timeTxt.text = tmpStr;
    }

    /// <summary>Shows the rewards drawn so far, one per slot, each with "x" and its amount.</summary>
    public void updateItemLst()
    {
        int shown = info?.lst.Count ?? 0;
        for (int i = 0; i < itemLst.Count; i++)
        {
            var slot = itemLst[i];
            slot.Find("icon")?.gameObject.SetActive(false);
            slot.Find("numText")?.gameObject.SetActive(false);
            // a slot without a reward is not drawn at all
            slot.gameObject.SetActive(i < shown);
        }
        if (info == null) return;
        var res = Need.ResourcesMgr();
        for (int i = 0; i < info.lst.Count && i < itemLst.Count; i++)
        {
            var award = info.lst[i];
            if (itemLst[i].Find("icon")?.GetComponent<Image>() is { } icon)
            {
                icon.gameObject.SetActive(true);
                icon.sprite = ExdeditionArt.rewardSprite(res, award.iconPath);
                icon.SetNativeSize();
                ExdeditionArt.FitIcon(icon, ExdeditionArt.IconSize);
            }
            if (itemLst[i].Find("numText")?.GetComponent<Text>() is { } num)
            {
                num.gameObject.SetActive(true);
                num.text = "x" + award.num;
            }
        }
    }
}

/// <summary>The card's slides: in from the side, out to either side, and the drop of the chosen card.</summary>
public sealed class LineMoveUI : Component
{
    public const float Travel = 1080f;
    public const float DropY = -536f;

    public Ease easeAction = Ease.OutBack;
    public float duration = 1f;
    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform = transform as RectTransform;

    /// <summary>Slots 0 and 2 come in from the left, slot 1 from the right.</summary>
    public void moveInAction(int num) => moveInCenter(num == 1 ? -1 : 1);

    public void moveInCenter(int dir)
    {
        if (rectTransform == null) return;
        rectTransform.anchoredPosition = new Vector2(dir * -Travel, rectTransform.anchoredPosition.Y);
        transform.DOLocalMoveX(0, duration * 0.66f).SetEase(Ease.OutBack);
    }

    public void moveOutRight() => moveOut(Travel);

    public void moveOutLeft() => moveOut(-Travel);

    private void moveOut(float x)
    {
        var go = gameObject;
        transform.DOKill();
        transform.DOLocalMoveX(x, duration).SetEase(Ease.InBack).OnComplete(() => { if (go) Destroy(go); });
    }

    /// <summary>Shrinks away, drops to the low slot and grows back.</summary>
    public void moveDown()
    {
        var rect = rectTransform;
        DOTween.Sequence()
            .AppendInterval(0.3f)
            .Append(transform.DOScale(0f, 0.3f).SetEase(Ease.InBack))
            .AppendInterval(0.35f)
            .AppendCallback(() => { if (rect) rect!.anchoredPosition = new Vector2(rect.anchoredPosition.X, DropY); })
            .Append(transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
    }
}
