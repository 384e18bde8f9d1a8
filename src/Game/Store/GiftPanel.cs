using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The gift offer the fishery pops up (template "giftPanel"): premium cash and items of an activity-table row. Taking it
/// grants them on the next frame, moves the offer from the pending to the taken list and flies the item icons to the
/// bag button; the panel goes when they land. Closing it keeps the offer pending.
/// </summary>
public class GiftPanel : BaseUI, IGiftPanel
{
    public const string Name = "giftPanel";
    public const string ItemName = "giftItem";
    public const float FlyTime = 0.5f;

    public int activityId;
    public ActivityExcelInfo? info;
    /// <summary>Set when the offer is taken; the next frame grants it.</summary>
    public bool isAward;

    public Transform? bg;
    public Text? titleTxt;
    public Button? payBtn;
    public Button? closeBtn;
    public Text? cashNumText;
    public Transform? content;

    /// <summary>The offer was taken (it is granted once, whatever is tapped afterwards).</summary>
    private bool taken;
    private int takenFrame;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        titleTxt = transform.Find("bg/titleText")?.GetComponent<Text>();
        payBtn = transform.Find("bg/payButton")?.GetComponent<Button>();
        closeBtn = transform.Find("bg/closeButton")?.GetComponent<Button>();
        cashNumText = transform.Find("bg/cashNumText")?.GetComponent<Text>();
        content ??= transform.Find("bg/content");
        PlatformHelper.eventByName("openGiftPanel", -1);
    }

    protected override void Start()
    {
        if (bg != null) playAtion(bg);
    }

    protected override void Update()
    {
        if (!isAward || Time.frameCount <= takenFrame) return;
        isAward = false;
        award();
    }

    public void init(int activityId)
    {
        this.activityId = activityId;
        var res = Need.ResourcesMgr();
        info = res?.activityData?.getConfigById(activityId);
        if (info == null)
        {
            Debug.LogWarning("giftPanel: no offer " + activityId);
            return;
        }
        if (titleTxt != null) titleTxt.text = res!.getLanguageTxt(info.titleKey);
        var numbers = GameDataUtils.ReadFloatList(info.otherData);
        if (cashNumText != null)
            cashNumText.text = "+" + (numbers.Count > 0 ? numbers[0] : 0f).ToString(CultureInfo.InvariantCulture);
        PlatformHelper.eventByName("giftPanel" + activityId.ToString(CultureInfo.InvariantCulture), -1);
        for (int i = 0; i < info.actiList.Count; i++)
        {
            var line = res!.getUI(ItemName, content);
            if (line == null) continue;
            var row = res.itemData?.getConfigById(info.actiList[i]);
            if (line.Find("icon")?.GetComponent<Image>() is { } icon && row != null && res.loadSprite(row.smallIconPath) is { } sprite)
            {
                icon.sprite = sprite;
                icon.SetNativeSize();
            }
            if (line.Find("msgText")?.GetComponent<Text>() is { } msg) msg.text = row != null ? res.getLanguageTxt(row.des) : "";
            if (line.Find("numText")?.GetComponent<Text>() is { } count) count.text = "x" + countOf(i).ToString(CultureInfo.InvariantCulture);
        }
    }

    private int countOf(int i) => info != null && i < info.itemNumList.Count ? info.itemNumList[i] : 0;

    /// <summary>The offer's premium cash, from the table cell itself: a whole number from 0 up, else none.</summary>
    public static int? cashOf(ActivityExcelInfo row)
    {
        var cells = GameDataUtils.ReadStringList(row.otherData);
        if (cells.Count == 0 || string.IsNullOrWhiteSpace(cells[0])) return 0;
        if (!double.TryParse(cells[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return null;
        if (double.IsNaN(v) || v < 0 || v > int.MaxValue || Math.Floor(v) != v) return null;
        return (int)v;
    }

    /// <summary>The pay tap: takes the offer once; the grant follows on the next frame.</summary>
    public void payButtonOnclick()
    {
        if (taken || info == null) return;
        taken = true;
        if (payBtn != null) payBtn.interactable = false;
        if (closeBtn != null) closeBtn.interactable = false;
        PlatformHelper.eventByName("giftPayBtnClick", -1);
        takenFrame = Time.frameCount;
        isAward = true;
    }

    /// <summary>Grants the offer: the lists first moved, then premium cash and the items; the icons fly to the bag button
    /// and the panel goes when they land. An offer whose cash is not a whole number is not granted and stays pending.</summary>
    public void award()
    {
        var game = Need.GameMgr();
        var res = Need.ResourcesMgr();
        if (info == null || game == null) return;
        if (cashOf(info) is not int cash)
        {
            Debug.LogError("giftPanel: offer " + activityId + " has no whole premium cash in \"" + info.otherData + "\"");
            close();
            return;
        }
        game.havaGiftLst?.Remove(activityId);
        game.finishGiftLst ??= new List<int>();
        if (!game.finishGiftLst.Contains(activityId)) game.finishGiftLst.Add(activityId);
        Need.GameUI()?.updateButton();

        game.addMoney(cash);
        var icons = new List<string>();
        for (int i = 0; i < info.actiList.Count; i++)
        {
            game.addItem(info.actiList[i], countOf(i));
            if (res?.itemData?.getConfigById(info.actiList[i]) is { } row) icons.Add(row.smallIconPath);
        }

        var target = Need.GameUI()?.bottomPanel?.bagBtnTr;
        var start = (bg ?? transform).TransformPoint(new Vector3(0, 100, 0));
        var panel = gameObject;
        if (res == null) { Destroy(panel); return; }
        res.awardUIFlyAtion(icons, target, FlyTime, new Vector2(start.X, start.Y), () => { if (panel) Destroy(panel); });
        // Without the flight's template nothing would call back: the panel goes after the flight's time anyway.
        Destroy(panel, FlyTime + 0.3f + 0.5f * icons.Count);
    }

    /// <summary>The close tap: the offer stays pending and the gift button draws attention to it.</summary>
    public void closeButton()
    {
        if (taken) return;
        Need.GameUI()?.updateButton();
        Need.GameUI()?.playAction();
        close();
    }
}
