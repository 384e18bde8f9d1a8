/*
 * Runs the sign-in calendar and the week and month card pop-up. DailyRewardPanel.open makes the
 * panel and calls init, which gives each day object its table row and one of the collected, today
 * or open looks. The panel's collect button and the day's own button both end in
 * DailyRewardItem.buttonClick, which checks, records and grants the reward. The count, the last
 * collected day and the current panel live in GameMgr, and the two classes meet through them.
 * CardsPanel stands apart: its init compares a stored day with today to decide whether to pay.
 */
using System.Globalization;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The 30-day sign-in calendar: one collection per local day; the count moves on only when the player
/// collects, and after day 30 the calendar starts again at day 1.</summary>
public class DailyRewardPanel : BaseUI
{
    public const string Name = "dailyPanel";

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static DailyRewardPanel? open(Transform? parent = null)
    {
        var panel = PanelMaker.Make<DailyRewardPanel>(Name, parent);
        // init reaches the day objects through buttonPanelTr, which Awake sets; before Awake has
        // run, dayItem returns null for each day and nothing is filled.
        panel?.init();
        return panel;
    }

    public Transform? buttonPanelTr;
    /// <summary>
    /// Days collected so far, copied from GameMgr by init. Collecting does not refresh this copy,
    /// so until the next init the count plus 1 still names the day that was just collected.
    /// </summary>
    public int dailyRewardNum;
    /// <summary>
    /// True when today's reward has already been taken: it is the negation of getisGetDailyReward,
    /// which is true while the reward can still be collected.
    /// </summary>
    public bool isgetFreeSkill;
    public Vector3 myValue;
    public Quaternion myRotation = Quaternion.Identity;
    public Vector3 targetPosition;
    public Vector3 targetRotation;
    public DailyRewardData? dailyRewardData;

    private Button? collectButton;

    protected override void Awake()
    {
        base.Awake();
        // Lets a day's buttonClick find this panel and disable its collect button.
        if (Need.GameMgr() is { } game) game.dailyRewardPanel = this;
        buttonPanelTr = transform.Find("bg/ButtonPanel");
        transform.Find("bg/closeButton")?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            Need.MusicControl()?.playSound(soundType.close);
            close();
        });
        collectButton = transform.Find("bg/collectButton")?.GetComponent<Button>();
        collectButton?.onClick.AddListener(collectButtonClick);
        if (transform.Find("bg") is { } bg) playAtion(bg);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the reference only if it still points here, so destroying an old panel does not
        // unhook a newer one.
        if (GameMgr.getInst() is { } game && ReferenceEquals(game.dailyRewardPanel, this)) game.dailyRewardPanel = null;
    }

    /// <summary>The day object of <paramref name="day"/> (1 to 30), or none.</summary>
    public DailyRewardItem? dayItem(int day) =>
        buttonPanelTr != null && day >= 1 && day <= buttonPanelTr.childCount ? buttonPanelTr.GetChild(day - 1).GetComponent<DailyRewardItem>() : null;

    /// <summary>
    /// Fills the calendar from the current count. Without the game manager or the reward table it
    /// returns early, and the days keep the look they were built with.
    /// </summary>
    public void init()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        isgetFreeSkill = !game.getisGetDailyReward();
        dailyRewardNum = game.dailyRewardNum;
        dailyRewardData = Need.ResourcesMgr()?.dailyRewardData;
        if (dailyRewardData == null) return;
        foreach (var row in dailyRewardData.allData)
        {
            var item = dayItem(row.day);
            if (item == null) continue;
            item.init(row);
            // The order of the tests matters, as the day collected today also meets the second
            // one. With a count of 5 and today's reward taken, day 5 is highlighted, days 1 to 4
            // are plainly collected and day 6 is untouched. With today's reward still waiting,
            // days 1 to 5 are plainly collected and day 6 is shown as open.
            if (row.day == dailyRewardNum && isgetFreeSkill) item.TodayRewardSet();
            else if (row.day - 1 < dailyRewardNum) item.rewardDaySet();
            else if (row.day - 1 == dailyRewardNum && !isgetFreeSkill) item.CurRewardDaySet();
        }
        // Each day's button is disabled in its own Awake, so only the next day is opened here, and
        // none once today's reward is taken.
        if (isgetFreeSkill)
        {
            if (collectButton != null) collectButton.interactable = false;
        }
        else if (dayItem(dailyRewardNum + 1)?.button is { } open) open.interactable = true;
    }

    /// <summary>Collects today's day and shows its reward.</summary>
    public void collectButtonClick()
    {
        // The next day to collect is the count plus 1; past the last day object there is no item
        // and nothing happens. buttonClick does the checking and granting, and its true result
        // also guarantees that curdata is set. A tap on the day itself skips this method, and with
        // it the reward display below.
        var item = dayItem(dailyRewardNum + 1);
        if (item == null || !item.buttonClick()) return;
        var row = item.curdata!;
        var coin = Need.ResourcesMgr()?.itemData?.getConfigById(row.itemId)?.coinName ?? "";
        Need.ResourcesMgr()?.awardUIAtion(0, 0, 0, row.awardNumStr, SignInArt.CommonFolder + coin);
    }

    /// <summary>Takes <see cref="myValue"/> 100 units above today's day in 2 s.</summary>
    public void setTargetPosition()
    {
        if (dayItem(dailyRewardNum + 1) is not { } item) return;
        targetPosition = item.transform.localPosition + new Vector3(0, 100, 0);
        // Only the field changes; no object is moved here. The tween starts from whatever myValue
        // holds at the time, and has this panel as its target.
        DOTween.To(() => myValue, v => myValue = v, targetPosition, 2f).SetTarget(this);
    }

    /// <summary>Turns <see cref="myRotation"/> to no rotation in 2 s.</summary>
    public void setTargetRotation()
    {
        targetRotation = Vector3.Zero;
        // The start is copied first because myRotation is overwritten at each step; interpolating
        // from the field itself would compound the turn. The tween runs t from 0 to 1, so at 0.5
        // the rotation is halfway.
        var start = myRotation;
        var end = Quaternion.Euler(targetRotation);
        DOTween.To(() => 0f, t => myRotation = Quaternion.Slerp(start, end, t), 1f, 2f).SetTarget(this);
    }
}

/// <summary>One day of the calendar: its number, its reward's icon and count, and its collected, today and open looks.</summary>
public class DailyRewardItem : Component
{
    public Text? dayText;
    public Text? numText;
    public Transform? numTextTr;
    public Transform? getImageTr;
    public Transform? lightImageTr;
    public Transform? bottomImageTr;
    public Image? iconImage;
    public Image? bottomImage;
    public Image? bg;
    public DailyRewardExcelInfo? curdata;
    public int dayNum;

    /// <summary>
    /// Set in Awake and null when the object has no Button; the panel's init uses it to open
    /// today's day.
    /// </summary>
    [NonSerialized] public Button? button;

    protected override void Awake()
    {
        dayText = transform.Find("dayText")?.GetComponent<Text>();
        numTextTr = transform.Find("numText");
        numText = numTextTr?.GetComponent<Text>();
        getImageTr = transform.Find("getImage");
        lightImageTr = transform.Find("lightImage");
        bottomImageTr = transform.Find("bottomImage");
        iconImage = transform.Find("centreImage")?.GetComponent<Image>();
        bottomImage = bottomImageTr?.GetComponent<Image>();
        bg = GetComponent<Image>();
        button = GetComponent<Button>();
        if (button != null)
        {
            // Closed until the panel's init opens it, which keeps past and future days from being
            // collected by a tap.
            button.interactable = false;
            button.onClick.AddListener(() => buttonClick());
        }
    }

    /// <summary>
    /// Looked up again at each read, so it follows curdata and is null before init or when the
    /// table has no such item.
    /// </summary>
    private ItemExcelInfo? Item => curdata == null ? null : Need.ResourcesMgr()?.itemData?.getConfigById(curdata.itemId);

    private string CoinName => Item?.coinName ?? "";

    public void init(DailyRewardExcelInfo data)
    {
        // Must be set before the icons below, since CoinName and setBottomImagePash both read the
        // item through it.
        curdata = data;
        dayNum = data.day;
        if (dayText != null) dayText.text = data.day.ToString(CultureInfo.InvariantCulture);
        if (numText != null) numText.text = "x" + data.awardNumStr;
        SetSprite(iconImage, SignInArt.CommonPath(CoinName));
        var bottom = setBottomImagePash();
        if (bottomImage != null)
        {
            // Kinds without a mark give an empty path and so no sprite; the image is then
            // disabled, because an Image without a sprite draws as a plain rectangle.
            bottomImage.sprite = bottom.Length > 0 ? Ui.LoadSprite(bottom) : null;
            bottomImage.enabled = bottomImage.sprite != null;
            if (bottomImage.sprite != null) bottomImage.SetNativeSize();
        }
    }

    private static void SetSprite(Image? image, string path)
    {
        if (image == null) return;
        // An unregistered path, such as that of an item with no matching picture, falls back to
        // the unknown icon.
        image.sprite = Ui.LoadSprite(SpriteRegistry.Has(path) ? path : SignInArt.UnknownIcon);
        image.SetNativeSize();
    }

    /// <summary>The small kind mark under the count: buff, gold, premium cash or skill points; "" for other kinds.</summary>
    public string setBottomImagePash() => (Item?.type ?? -1) switch
    {
        0 => SignInArt.SmallFolder + "icon_buff_xs",
        1 => SignInArt.SmallFolder + "icon_jinbi_xs",
        2 => SignInArt.SmallFolder + "icon_xianjin_xs",
        3 => SignInArt.SmallFolder + "icon_jinengdian_xs",
        _ => "",
    };

    /// <summary>Collects this day: marks today, moves the count on, grants the item and hides the top bar's dot.
    /// False (and nothing changes) when today's reward was already taken.</summary>
    public bool buttonClick()
    {
        var game = Need.GameMgr();
        // Both buttons pass through this check. It asks only whether a reward is still due today,
        // not whether this is the right day; that rests on init opening one button and on
        // collectButtonClick choosing the count plus 1.
        if (game == null || curdata == null || !game.getisGetDailyReward()) return false;
        TodayRewardSet();
        Need.MusicControl()?.playSound(soundType.magical);
        var panel = game.dailyRewardPanel;
        if (panel != null && panel.transform.Find("bg/collectButton")?.GetComponent<Button>() is { } collect) collect.interactable = false;
        // The day is stamped and the count moved before the item is granted, so anything getItem
        // sets off already sees the reward as taken.
        game.GetDailyRewardDay = GameDataUtils.getCurDayString();
        game.addDailyRewardNum();
        game.getItem(curdata.itemId, curdata.itemNum);
        var top = game.topPanel ?? TopPanel.getInst();
        top?.transform.Find("signBtn/icon_tishi")?.gameObject.SetActive(false);
        return true;
    }

    /// <summary>Collected today: marked, highlighted, the icon greyed.</summary>
    public void TodayRewardSet()
    {
        // Comes first because rewardDaySet turns the highlight off; in the other order today's day
        // would lose it.
        rewardDaySet();
        lightImageTr?.gameObject.SetActive(true);
    }

    /// <summary>Collected on an earlier day: marked, the icon greyed, no highlight.</summary>
    public void rewardDaySet()
    {
        // Shared by both collected looks. The check mark replaces the count and the kind mark, and
        // the grey icon is found through curdata, so init must have run.
        if (button != null) button.interactable = false;
        getImageTr?.gameObject.SetActive(true);
        numTextTr?.gameObject.SetActive(false);
        bottomImageTr?.gameObject.SetActive(false);
        lightImageTr?.gameObject.SetActive(false);
        SetSprite(iconImage, SignInArt.GrayPath(CoinName));
        if (bg != null) bg.sprite = Ui.LoadSprite(SignInArt.Collected);
        // Days 7, 14, 21 and 30 also hide their "qiandao" child; a day object without one is
        // simply passed over.
        if (dayNum is 7 or 14 or 21 or 30) transform.Find("qiandao")?.gameObject.SetActive(false);
    }

    /// <summary>Today's reward, open to collect.</summary>
    public void CurRewardDaySet()
    {
        // Changes the look only; the panel's init makes the button interactable.
        if (bg != null) bg.sprite = Ui.LoadSprite(SignInArt.Today);
        lightImageTr?.gameObject.SetActive(true);
    }
}

/// <summary>The week and month card pop-up: on the first fishery start of a new day it shows the days left and pays
/// each running card's day. It is no panel: it does not count as open.</summary>
public class CardsPanel : Component, ICardsPanel
{
    public const string Name = GameMgr.CardsPanelName;

    /// <summary>
    /// Each card has a pair of header objects, one for running and one for not running; Show keeps
    /// exactly one of each pair active.
    /// </summary>
    public Transform? topWeekTr;
    public Transform? topWeekNoTr;
    public Transform? topMonthTr;
    public Transform? topMonthNoTr;
    public Text? surWeekDay;
    public Text? surMonthDay;
    public Image? iconImage;

    protected override void Awake()
    {
        topWeekTr = transform.Find("bg/top/week");
        topWeekNoTr = transform.Find("bg/top/weekno");
        topMonthTr = transform.Find("bg/top/month");
        topMonthNoTr = transform.Find("bg/top/monthno");
        surWeekDay = transform.Find("bg/time/week/time")?.GetComponent<Text>();
        surMonthDay = transform.Find("bg/time/month/time")?.GetComponent<Text>();
        iconImage = transform.Find("bg/iconbg/icon")?.GetComponent<Image>();
        transform.Find("bg/closeButton")?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            Need.MusicControl()?.playSound(soundType.button);
            Destroy(gameObject);
        });
    }

    public void init()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        // A day already paid (or a card bought today) is shown but not paid again.
        bool pay = GameMgr.isLaterDay(game.openCardsPanelDay);
        // Stamped after pay has been worked out, since stamping first would make the stored day
        // today's and nothing would be paid. It happens even when no card is running.
        game.openCardsPanelDay = GameDataUtils.getCurDayString();
        // Both counts are read before any reduction, so the texts below start from the days left
        // before today's payment.
        int w = game.weekCardSurplusDayNum, m = game.monthCardSurplusDayNum;
        // A paying start shows the count as it stands after today: with 7 days left it shows "6d",
        // and on the last day "0d". When nothing is paid, the 7 is shown as it is.
        int shown = pay ? 1 : 0;
        // Both cards are tested first, since either single test would also match then and leave
        // the other card unpaid. With no card running, no branch applies and the pop-up keeps its
        // built look.
        if (w > 0 && m > 0)
        {
            Show(CardsArt.Both, true, true, Days(w - shown), Days(m - shown));
            if (pay)
            {
                game.reduceMonthCardDayNum();
                game.reduceWeekCardDayNum();
            }
        }
        else if (w > 0)
        {
            Show(CardsArt.Week, true, false, Days(w - shown), "0d");
            if (pay) game.reduceWeekCardDayNum();
        }
        else if (m > 0)
        {
            Show(CardsArt.Month, false, true, "0d", Days(m - shown));
            if (pay) game.reduceMonthCardDayNum();
        }
    }

    private static string Days(int n) => n.ToString(CultureInfo.InvariantCulture) + "d";

    private void Show(string icon, bool week, bool month, string weekText, string monthText)
    {
        if (iconImage != null) iconImage.sprite = Ui.LoadSprite(icon);
        topWeekTr?.gameObject.SetActive(week);
        topWeekNoTr?.gameObject.SetActive(!week);
        topMonthTr?.gameObject.SetActive(month);
        topMonthNoTr?.gameObject.SetActive(!month);
        if (surWeekDay != null) surWeekDay.text = weekText;
        if (surMonthDay != null) surMonthDay.text = monthText;
    }
}
