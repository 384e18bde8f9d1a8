using System.Collections;
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// A pack's detail (template "activityPanel"): its contents, its badge or countdown and the buy button. Buying a pack
/// that is not free goes through the platform's payment first and grants only once it reports the payment made; the
/// contents are then granted, the pack is marked bought and one success pop-up per content shows, one after the other.
/// <c>payAction</c> hears 1 when the pack is bought and 2 after a card pack that is not free was granted.
/// </summary>
public class ActivityPanel : BaseUI
{
    public const string Name = "activityPanel";
    /// <summary>The once-a-day offers.</summary>
    public const int DailyPack = 10009, DailyStudyPack = 10012;
    /// <summary>The research bar's sale pack, which closes right after its purchase.</summary>
    public const int StudySalePack = 10013;
    public const int WeekCardPack = 10014, MonthCardPack = 10015;
    /// <summary>Language rows of the card packs' days line.</summary>
    public const int WeekCardText = 285, MonthCardText = 286;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static ActivityPanel? open(ActivityExcelInfo info, Action<int>? payAction, Transform? parent = null)
    {
        var panel = PanelMaker.Make<ActivityPanel>(Name, parent);
        panel?.init(info, payAction);
        return panel;
    }

    public ActivityExcelInfo? curData;
    public Action<int>? payAction;
    public ItemExcelInfo? iteminfo;
    /// <summary>Index of the content whose success pop-up shows.</summary>
    public int num;
    public string time = "";

    public Transform? bg;
    public Text? titileText;
    public Transform? item0Tr;
    public Image? item0icon;
    public Text? item0des;
    public Text? numText;
    public GameObject? timeImage;
    public Text? timeText;
    public Transform? itemParent;
    public Image? badge;
    public Button? buyButton;

    /// <summary>True from a purchase's first success pop-up until its last: only then does a closing pop-up count.</summary>
    private bool showingPopups;
    /// <summary>True while the payment of a tap is outstanding.</summary>
    private bool paying;
    private bool listening;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        titileText = transform.Find("titileText")?.GetComponent<Text>();
        item0Tr = transform.Find("bg/Item0");
        item0icon = item0Tr?.Find("icon")?.GetComponent<Image>();
        item0des = item0Tr?.Find("desText")?.GetComponent<Text>();
        numText = item0Tr?.Find("Text")?.GetComponent<Text>();
        timeImage = transform.Find("timeImage")?.gameObject;
        timeText = transform.Find("timeImage/Text")?.GetComponent<Text>();
        itemParent ??= transform.Find("bg/itemParent");
        badge = transform.Find("bg/buttonImage/tightImage")?.GetComponent<Image>();
        buyButton = transform.Find("bg/buyButton")?.GetComponent<Button>();
    }

    protected override void Start()
    {
        EventManager.getInst().StartListening(EventManager.libiaoEvent, showSuccessPanel);
        listening = true;
    }

    protected override void OnDestroy()
    {
        stopListening();
        base.OnDestroy();
    }

    private void stopListening()
    {
        if (!listening) return;
        listening = false;
        EventManager.getInst().StopListening(EventManager.libiaoEvent, showSuccessPanel);
    }

    private static ResourcesMgr? Res => Need.ResourcesMgr();

    public void init(ActivityExcelInfo info, Action<int>? payAction)
    {
        curData = info;
        this.payAction = payAction;
        var res = Res;
        if (titileText != null) titileText.text = res?.getLanguageTxt(info.name) ?? "";

        if (badge != null) badge.gameObject.SetActive(false);
        timeImage?.SetActive(false);
        if (info.type == ActivityData.timedType)
        {
            time = downTimeText();
            if (timeText != null) timeText.text = time;
            timeImage?.SetActive(true);
            StartCoroutine(setTimeText());
        }
        else if (info.type == ActivityData.onceType) showBadge(PackArt.BadgeOnce);
        else if (info.id is DailyPack or DailyStudyPack) showBadge(PackArt.BadgeDaily);

        bool card = info.type == ActivityData.cardType;
        for (int i = 0; i < info.actiList.Count; i++)
        {
            var row = res?.itemData?.getConfigById(info.actiList[i]);
            iteminfo = row;
            if (i == 0)
            {
                if (item0des != null) item0des.text = row != null ? res!.getLanguageTxt(row.des) : "";
                setSprite(item0icon, "Store/Activity/" + info.iconName);
                if (numText != null)
                {
                    numText.text = row != null ? ActivityItem.countText(row) : "";
                    numText.gameObject.SetActive(!card);
                }
                continue;
            }
            var line = newLine();
            if (line == null) continue;
            if (row != null) line.init(row);
            if (card) line.numText?.gameObject.SetActive(false);
        }
        if (card && info.id is WeekCardPack or MonthCardPack)
        {
            var line = newLine();
            if (line != null)
            {
                bool week = info.id == WeekCardPack;
                setSprite(line.icon, (week ? PackArt.WeekCardLine : PackArt.MonthCardLine)["Textures/".Length..]);
                if (line.desText != null) line.desText.text = res?.getLanguageTxt(week ? WeekCardText : MonthCardText) ?? "";
                line.numText?.gameObject.SetActive(false);
            }
        }
        if (buyButton?.transform.Find("Text")?.GetComponent<Text>() is { } label)
            label.text = res?.getLanguageTxt(isFree ? PackTexts.Claim : PackTexts.Buy) ?? label.text;
        if (alreadyBought()) setBuyable(false);
    }

    /// <summary>The pack costs nothing.</summary>
    public bool isFree => curData?.gooleItemId == -1;

    /// <summary>Once-only and once-a-day packs can be had once while their record says bought.</summary>
    public bool isLimited => curData != null && (curData.type == ActivityData.onceType || curData.id is DailyPack or DailyStudyPack);

    private bool alreadyBought() => isLimited && AcivityDataMgr.getInst().getAcitvityInfobyId(curData!.id) is { isTodayBuy: true };

    private void setBuyable(bool on)
    {
        if (buyButton == null) return;
        buyButton.interactable = on;
        Art.UiStyle.SetRole(buyButton.gameObject, on ? Art.ButtonRole.Buy : Art.ButtonRole.Disabled);
    }

    private ActivityItem? newLine()
    {
        var tr = Res?.getUI(ActivityItem.Name, itemParent);
        return tr?.GetComponent<ActivityItem>();
    }

    private void showBadge(string path)
    {
        if (badge == null) return;
        badge.sprite = Ui.LoadSprite(path);
        badge.SetNativeSize();
        badge.gameObject.SetActive(true);
    }

    /// <summary>Sets a sprite by its path under "Textures/" at its native size; a name that is no sprite leaves the image as it is.</summary>
    internal static void setSprite(Image? img, string path)
    {
        if (img == null) return;
        var sprite = Res?.loadSprite(path) ?? (Fishery.Engine.Assets.AssetPath.IsSafeName(path) ? Ui.LoadSprite("Textures/" + path) : null);
        if (sprite == null) return;
        img.sprite = sprite;
        img.SetNativeSize();
    }

    private string downTimeText()
    {
        long left = curData == null ? 0 : AcivityDataMgr.getInst().getAcitvityInfobyId(curData.id)?.surplusAcitivityTime ?? 0;
        GameDataUtils.getDownTimeDayStr((int)Math.Clamp(left, int.MinValue, int.MaxValue), out string text);
        return text;
    }

    /// <summary>Rewrites the countdown every second for as long as the panel exists.</summary>
    public IEnumerator setTimeText()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            time = downTimeText();
            if (timeText != null) timeText.text = time;
        }
    }

    /// <summary>The buy tap: a free pack is granted at once; any other waits for the payment and is granted only when it
    /// went through. A limited pack already bought, or a tap while a payment or the pop-ups of a purchase are under way,
    /// does nothing.</summary>
    public void buyButtonOnclick()
    {
        if (curData == null || paying || showingPopups || alreadyBought()) return;
        if (isFree)
        {
            grant();
            return;
        }
        var platform = Need.PlatformHelper();
        if (platform == null)
        {
            payFailed();
            return;
        }
        paying = true;
        setBuyable(false);
        var panel = gameObject;
        var info = curData;
        platform.pay(info.serverEventId, result =>
        {
            if (!panel)
            {
                // Closed while the payment was out: what was paid for is still granted.
                if (result == 1) grantContents(info);
                return;
            }
            paying = false;
            if (result == 1) grant();
            else
            {
                setBuyable(true);
                payFailed();
            }
        });
    }

    private void payFailed() => Res?.showTip(Res.getLanguageTxt(PackTexts.PayFailed), Need.SceneMgr()?.getCurCanvas());

    /// <summary>Marks the pack bought today and grants its contents by their kinds.</summary>
    private static void grantContents(ActivityExcelInfo info)
    {
        var record = recordOf(info);
        record.isTodayBuy = true;
        record.buyday = GameDataUtils.getCurDayString();
        if (info.gooleItemId == -1) EventManager.getInst().TriggerEvent(EventManager.libaoStudyEvent, null);
        var game = Need.GameMgr();
        foreach (int id in info.actiList) game?.getItem(id, 1);
        ArchiveMgr.saveSoon();
    }

    private void grant()
    {
        var info = curData!;
        Need.MusicControl()?.playSound(soundType.win);
        payAction?.Invoke(1);
        grantContents(info);
        num = 0;
        bool popup = info.actiList.Count > 0 && showSuccess(info.actiList[0]);
        showingPopups = popup && info.actiList.Count > 1;

        if (isFree || info.id == StudySalePack) closeButton();
        else
        {
            if (info.type == ActivityData.cardType) payAction?.Invoke(2);
            if (!popup && info.actiList.Count > 1) closeButton();
            else setBuyable(!alreadyBought() && !showingPopups);
        }
    }

    /// <summary>The pack's saved record; a save older than the pack has none, so one is made as a new game makes it.</summary>
    private static AcitvityInfo recordOf(ActivityExcelInfo info)
    {
        var offers = AcivityDataMgr.getInst();
        if (offers.getAcitvityInfobyId(info.id) is { } record) return record;
        record = new AcitvityInfo
        {
            acitivityId = info.id,
            type = info.type,
            surplusAcitivityTime = info.type == ActivityData.timedType ? 0 : -1,
            isActivityStart = info.type != ActivityData.timedType,
        };
        if (offers.acitvityInfoList == null)
        {
            offers.acitvityInfoList = new List<AcitvityInfo>();
            if (offers.acv != null) offers.acv.acitvityInfoList = offers.acitvityInfoList;
        }
        offers.acitvityInfoList.Add(record);
        return record;
    }

    /// <summary>The success pop-up of one content. True when the pop-up (which reports its close) was opened.</summary>
    private static bool showSuccess(int itemId) =>
        Res != null && BuySucessPanel.open(1, itemId, Need.SceneMgr()?.getCurCanvas()) != null;

    /// <summary>A success pop-up closed: the next content's pop-up shows; the panel closes as the last one shows. Pop-ups
    /// this panel did not open are not counted.</summary>
    public void showSuccessPanel(object? sender)
    {
        if (!showingPopups || curData == null) return;
        num += 1;
        int count = curData.actiList.Count;
        if (num < count) showSuccess(curData.actiList[num]);
        if (num >= count - 1)
        {
            showingPopups = false;
            closeButton();
        }
    }

    public void closeButton()
    {
        stopListening();
        Destroy(gameObject);
    }
}

/// <summary>One content line of a pack (template "activityItem").</summary>
public class ActivityItem : Component
{
    public const string Name = "activityItem";

    public Image? icon;
    public Text? desText;
    public Text? numText;

    protected override void Awake()
    {
        icon = transform.Find("icon")?.GetComponent<Image>();
        desText = transform.Find("desText")?.GetComponent<Text>();
        numText = transform.Find("Text")?.GetComponent<Text>();
    }

    public void init(ItemExcelInfo item)
    {
        ActivityPanel.setSprite(icon, "Store/Activity/" + item.coinName);
        if (desText != null) desText.text = Need.ResourcesMgr()?.getLanguageTxt(item.des) ?? "";
        if (numText != null) numText.text = countText(item);
    }

    /// <summary>"x1" for premium cash and skill points (their amount is in the description), else "x" and the number.</summary>
    public static string countText(ItemExcelInfo item) =>
        item.type is GameMgr.ItemMoney or GameMgr.ItemSkillPoint ? "x1" : "x" + item.number.ToString(CultureInfo.InvariantCulture);
}
