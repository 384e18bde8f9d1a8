using System.Collections;
using System.Globalization;
using Fishery.Engine.Assets;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The store screen (template "StorePanel"): one scrolling list of sections, the item rows of premium cash,
/// buff items, instant gold and skill points, and the offer tiles of the activity table, under a header of gold,
/// premium cash and offline income that refreshes itself.</summary>
public class StorePanel : BaseUI
{
    public const string Name = "StorePanel";
    public const string ScrollbarPath = "bg/Scroll View/Scrollbar Vertical";
    public const float ScrollTime = 0.3f;

    /// <summary>The list's content, where the sections go (handed over by the template).</summary>
    public Transform? storeActivityParent;
    [NonSerialized] public List<ItemExcelInfo> allStoreData = new();
    [NonSerialized] public List<ItemExcelInfo> itemStoreData = new();
    [NonSerialized] public List<ItemExcelInfo> immediatelyCoinData = new();
    [NonSerialized] public List<ItemExcelInfo> superCoinData = new();
    [NonSerialized] public List<ItemExcelInfo> skilPointData = new();
    [NonSerialized] public List<ItemExcelInfo> cardGata = new();
    [NonSerialized] public List<AcitvityInfo> activityAllInfo = new();
    [NonSerialized] public List<AcitvityInfo> activity20 = new();
    [NonSerialized] public List<AcitvityInfo> activity10 = new();
    [NonSerialized] public List<AcitvityInfo> activity0 = new();
    [NonSerialized] public List<AcitvityInfo> activity3 = new();
    [NonSerialized] public List<AcitvityInfo> activity4 = new();
    // the header's parts, handed over by the template
    public Transform? topPanel;
    public Text? goldTxt;
    public Text? moneyTxt;
    public Text? offlineGoldTxt;

    /// <summary>The section made for each item kind (0 buff items, 1 instant gold, 2 premium cash, 3 skill points).</summary>
    [NonSerialized] public readonly Dictionary<int, StoreActivityPanel> sectionOfKind = new();
    /// <summary>Every section in the order made, top to bottom.</summary>
    [NonSerialized] public readonly List<StoreActivityPanel> sections = new();
    private Tween? scrollTween;

    /// <summary>The store still glides to the section <see cref="goAppoint"/> asked for.</summary>
    public bool isScrolling => scrollTween != null && scrollTween.IsActive();

    protected override void Awake()
    {
        base.Awake();
        if (Need.GameMgr() is { } game)
        {
            game.storePanel = this;
            game.isStoreOpen = true;
        }
    }

    /// <summary>Opens a store under <paramref name="parent"/> (the current canvas when none), builds it and scrolls it to
    /// section <paramref name="num"/> (0: stays at the top).</summary>
    public static StorePanel? open(int num = 0, Transform? parent = null)
    {
        var store = Need.ResourcesMgr()?.getUI(Name, parent ?? Need.SceneMgr()?.getCurCanvas())?.GetComponent<StorePanel>();
        if (store == null) return null;
        store.init();
        if (num != 0) store.goAppoint(num);
        return store;
    }

    public void init()
    {
        PlatformHelper.eventPage(Name, 1);
        setHeader();
        StartCoroutine(checkUpdate());

        var res = Need.ResourcesMgr();
        allStoreData = res?.itemData?.storeData ?? new List<ItemExcelInfo>();
        foreach (var row in allStoreData)
        {
            switch (row.type)
            {
                case 0: itemStoreData.Add(row); break;
                case 1: immediatelyCoinData.Add(row); break;
                case 2: superCoinData.Add(row); break;
                case 3: skilPointData.Add(row); break;
            }
        }

        var offers = AcivityDataMgr.getInst();
        offers.updateActivityInfo();
        activityAllInfo = offers.getAcitvity() ?? new List<AcitvityInfo>();
        var table = res?.activityData;
        foreach (var info in activityAllInfo)
        {
            Debug.Log(">>>>>>>>>>>>>>>>>activity type:" + info.type.ToString(CultureInfo.InvariantCulture));
            // a record whose row left the table has nothing to show
            if (table?.getConfigById(info.acitivityId) == null) continue;
            switch (info.type)
            {
                case 20: if (info.isActivityStart) activity20.Add(info); break;
                case 10: activity10.Add(info); break;
                case 0: activity0.Add(info); break;
                case 3: activity3.Add(info); break;
                case 4: activity4.Add(info); break;
            }
        }

        bool newGiftsBought = newGiftIsbuy(activity10);
        if (activity20.Count > 0) makeSection(null, activity20);
        if (activity10.Count > 0 && !newGiftsBought) makeSection(null, activity10);
        if (superCoinData.Count > 0) makeSection(superCoinData, null);
        if (activity4.Count > 0) makeSection(null, activity4);
        if (itemStoreData.Count > 0 || activity0.Count > 0) makeSection(itemStoreData, activity0);
        if (immediatelyCoinData.Count > 0) makeSection(immediatelyCoinData, null);
        if (skilPointData.Count > 0 || activity3.Count > 0) makeSection(skilPointData, activity3);
        if (activity10.Count > 0 && newGiftsBought) makeSection(null, activity10);
        if (storeActivityParent is RectTransform content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    private void makeSection(List<ItemExcelInfo>? data, List<AcitvityInfo>? activity)
    {
        var tr = Need.ResourcesMgr()?.getUI(StoreActivityPanel.Name, storeActivityParent);
        if (tr?.GetComponent<StoreActivityPanel>() is not { } section) return;
        section.setView(data is { Count: > 0 } ? data : null, activity is { Count: > 0 } ? activity : null);
        sections.Add(section);
        if (data is { Count: > 0 }) sectionOfKind[data[0].type] = section;
    }

    /// <summary>True when every record of the list was bought (an empty list included).</summary>
    public bool newGiftIsbuy(List<AcitvityInfo>? list) => list == null || list.TrueForAll(a => a.isTodayBuy);

    private void setHeader()
    {
        if (Need.GameMgr() is not { } game) return;
        if (offlineGoldTxt != null) offlineGoldTxt.text = GameDataUtils.getUnitMorePointString(game.getCurOfflineProfitSeconds(), 2) + "/s";
        if (goldTxt != null) goldTxt.text = GameDataUtils.getUnitMorePointString(game.gold, 2);
        if (moneyTxt != null) moneyTxt.text = game.money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rewrites the header every 0.2 to 0.35 s while the store is open.</summary>
    public IEnumerator checkUpdate()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(0.2f, 0.35f));
            setHeader();
        }
    }

    /// <summary>The scroll value that brings section <paramref name="num"/> (1 premium cash, 2 instant gold, 3 buff items,
    /// 4 skill points) to the top of the view; 1 (the top) for any other number or a section the store does not have.</summary>
    public float sectionTarget(int num)
    {
        int kind = num switch { 1 => 2, 2 => 1, 3 => 0, 4 => 3, _ => -1 };
        if (kind < 0 || !sectionOfKind.TryGetValue(kind, out var section) || !section) return 1f;
        if (storeActivityParent is not RectTransform content || transform.Find("bg/Scroll View/Viewport") is not RectTransform viewport) return 1f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        float range = content.rect.height - viewport.rect.height;
        if (range <= 0) return 1f;
        var rt = (RectTransform)section.transform;
        // distance from the content's top edge to the section's top edge
        float top = -(rt.anchoredPosition.Y + rt.rect.height * (1 - rt.pivot.Y));
        return Math.Clamp(1f - top / range, 0f, 1f);
    }

    /// <summary>Scrolls to a section: 1 premium cash, 2 instant gold, 3 buff items, 4 skill points; any other value to the top.</summary>
    public void goAppoint(int num)
    {
        var bar = transform.Find(ScrollbarPath)?.GetComponent<Scrollbar>();
        if (bar == null) return;
        float target = sectionTarget(num);
        scrollTween?.Kill();
        scrollTween = DOTween.To(() => bar.value, v => bar.value = v, target, ScrollTime);
    }

    public void closeButtonOnClick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        if (Need.GameMgr() is { } game) game.isStoreOpen = false;
        PlatformHelper.eventPage(Name, 0);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        scrollTween?.Kill();
        // a store that goes without its close button (a scene change, the tutorial) is no longer open either
        if (GameMgr.getInst() is { } game && ReferenceEquals(game.storePanel, this)) game.isStoreOpen = false;
        base.OnDestroy();
    }
}

/// <summary>One section of the store (template "storeactivityPanel"): a title, rows of three item cells, then tiles.</summary>
public class StoreActivityPanel : Component
{
    public const string Name = "storeactivityPanel";

    // handed over by the template: the title and where the rows and tiles go
    public Text? activitynameText;
    public Transform? gridpanelParent;
    public int type = -1;
    [NonSerialized] public Transform? tr;
    [NonSerialized] public readonly List<StoreActItem> tiles = new();

    public void setView(List<ItemExcelInfo>? data, List<AcitvityInfo>? activity)
    {
        var res = Need.ResourcesMgr();
        if (data is { Count: > 0 })
        {
            type = data[0].type;
            int title = type switch { 2 => 113, 0 => 232, 1 => 240, 3 => 241, _ => 0 };
            if (title != 0) setTitle(title);
            string row = type == 3 ? GridPanel.SkillName : GridPanel.Name;
            var batch = new List<ItemExcelInfo>();
            foreach (var item in data)
            {
                batch.Add(item);
                if (batch.Count < 3) continue;
                makeRow(res, row, batch);
                batch = new List<ItemExcelInfo>();
            }
            if (batch.Count > 0) makeRow(res, row, batch);
        }
        else if (activity is { Count: > 0 })
        {
            int title = activity[0].type switch { 20 => 111, 10 => 112, 4 => 114, _ => 0 };
            if (title != 0) setTitle(title);
        }
        if (activity == null) return;
        foreach (var record in activity)
        {
            var tile = res?.getUI(StoreActItem.Name, gridpanelParent)?.GetComponent<StoreActItem>();
            if (tile == null) continue;
            tile.init(record);
            tiles.Add(tile);
        }
    }

    /// <summary>The title from the language table; it follows a change of language while the store is open.</summary>
    private void setTitle(int id)
    {
        if (activitynameText != null) Ui.Node(activitynameText.gameObject).Lang(id);
    }

    private void makeRow(ResourcesMgr? res, string template, List<ItemExcelInfo> rows)
    {
        var made = res?.getUI(template, gridpanelParent);
        if (made == null) return;
        made.GetComponent<GridPanel>()?.init(rows);
        tr = made;
    }
}

/// <summary>One row of up to three item cells (templates "storegridPanel", and "storegridPanel2" for skill points).</summary>
public class GridPanel : Component
{
    public const string Name = "storegridPanel";
    public const string SkillName = "storegridPanel2";

    [NonSerialized] public GridItem? gridItem0;
    [NonSerialized] public GridItem? gridItem1;
    [NonSerialized] public GridItem? gridItem2;

    protected override void Awake()
    {
        gridItem0 = transform.Find("gridImage0")?.GetComponent<GridItem>();
        gridItem1 = transform.Find("gridImage1")?.GetComponent<GridItem>();
        gridItem2 = transform.Find("gridImage2")?.GetComponent<GridItem>();
    }

    public void init(List<ItemExcelInfo> rows)
    {
        var cells = new[] { gridItem0, gridItem1, gridItem2 };
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] is not { } cell) continue;
            if (i < rows.Count) cell.setData(rows[i]);
            else cell.setEmpty();
        }
    }
}

/// <summary>One item cell: the icon, the name, a duration or amount badge and its buy buttons.</summary>
public class GridItem : Component
{
    [NonSerialized] public ItemExcelInfo? curdata;
    public int type;
    [NonSerialized] public GameObject? zhemuImage;
    [NonSerialized] public GameObject? bgTr;
    [NonSerialized] public Text? nameText;
    [NonSerialized] public Image? icon;
    [NonSerialized] public Image? numImage;
    [NonSerialized] public Text? priceText;
    [NonSerialized] public Image? goldImage;
    [NonSerialized] public Text? priceText1;
    [NonSerialized] public Image? goldImage1;

    protected override void Awake()
    {
        zhemuImage = transform.Find("Image")?.gameObject;
        bgTr = transform.Find("bg")?.gameObject;
        nameText = transform.Find("bg/nameText")?.GetComponent<Text>();
        icon = transform.Find("bg/icon")?.GetComponent<Image>();
        numImage = transform.Find("bg/numImage")?.GetComponent<Image>();
        priceText = transform.Find("bg/Button/Text")?.GetComponent<Text>();
        goldImage = transform.Find("bg/Button/goldImage")?.GetComponent<Image>();
        priceText1 = transform.Find("bg/Button1/Text")?.GetComponent<Text>();
        goldImage1 = transform.Find("bg/Button1/goldImage")?.GetComponent<Image>();
        transform.Find("bg/Button1")?.gameObject.SetActive(false);
    }

    /// <summary>A cell with no row: the cover shows, the content hides.</summary>
    public void setEmpty()
    {
        zhemuImage?.SetActive(true);
        bgTr?.SetActive(false);
    }

    public void setData(ItemExcelInfo row)
    {
        curdata = row;
        type = row.type;
        zhemuImage?.SetActive(false);
        bgTr?.SetActive(true);
        var res = Need.ResourcesMgr();
        setSprite(icon, res?.itemData?.getIconPash(row) ?? "");
        string Lang(int id) => res?.getLanguageTxt(id) ?? "";
        switch (type)
        {
            case 0:
            case 1:
                if (nameText != null) nameText.text = Lang(row.nameId);
                setSprite(numImage, StoreArt.TimePrefix + row.duration.ToString(CultureInfo.InvariantCulture));
                if (priceText != null) priceText.text = row.superCoin.ToString(CultureInfo.InvariantCulture);
                setSprite(goldImage, StoreArt.GemIcon);
                setRole("bg/Button", ButtonRole.Premium);
                break;
            case 2:
                if (nameText != null) nameText.text = row.number.ToString(CultureInfo.InvariantCulture);
                transform.Find("bg/Image")?.gameObject.SetActive(true);
                setSprite(numImage, StoreArt.AmountPrefix + row.number.ToString(CultureInfo.InvariantCulture));
                // bought with real money: no currency icon, the label shows the price (or says buy when there is none)
                goldImage?.gameObject.SetActive(false);
                if (priceText != null)
                {
                    priceText.text = row.priceText.Length > 0 ? row.priceText : res?.getLanguageTxt(StoreTemplates.BuyText) ?? "";
                    priceText.rectTransform.offsetMin = new Vector2(16, 8);
                }
                break;
            case 3:
                if (nameText != null) nameText.text = Lang(row.nameId);
                numImage?.gameObject.SetActive(false);
                if (priceText != null)
                    priceText.text = GameDataUtils.getUnitOnePointString(StudyDataMgr.getInst().buySkillPointNeedGold(row.number));
                setSprite(goldImage, StoreArt.GoldIcon);
                transform.Find("bg/Button1")?.gameObject.SetActive(true);
                if (priceText1 != null) priceText1.text = row.superCoin.ToString(CultureInfo.InvariantCulture);
                setSprite(goldImage1, StoreArt.GemIcon);
                break;
            default:
                if (nameText != null) nameText.text = Lang(row.nameId);
                numImage?.gameObject.SetActive(false);
                break;
        }
    }

    private void setRole(string path, ButtonRole role)
    {
        if (transform.Find(path) is { } b) UiStyle.SetRole(b.gameObject, role);
    }

    /// <summary>A picture at its own size; a missing one leaves the image empty.</summary>
    public static void setSprite(Image? image, string path)
    {
        if (image == null) return;
        image.sprite = AssetPath.IsSafeName(path) ? Ui.LoadSprite(path) : null;
        if (image.sprite != null) image.SetNativeSize();
    }

    public void buyButton() => openSell(1);

    public void buyButton1() => openSell(2);

    private void openSell(int kind)
    {
        if (curdata == null) return;
        var parent = Need.SceneMgr()?.getCurCanvas();
        StoreSellPanel.open(curdata, kind, parent);
    }
}

/// <summary>One offer tile: the pack's picture with its badge, a countdown for a running timed offer, the days left on
/// a card, or a sold-out cover; a tap opens the pack's detail.</summary>
public class StoreActItem : Component
{
    public const string Name = "storeActItem";

    [NonSerialized] public AcitvityInfo? activityData;
    [NonSerialized] public ActivityExcelInfo? curinfo;
    public int type;
    public string time = "";
    [NonSerialized] public GameObject? timeImageTr;
    [NonSerialized] public Text? timeText;
    [NonSerialized] public GameObject? bottomImageTr;
    [NonSerialized] public Text? bottomText;
    [NonSerialized] public GameObject? soldoutImageTr;
    [NonSerialized] public GameObject? texiaoTr;
    [NonSerialized] public GameObject? bizozhiaLeftTr;
    [NonSerialized] public Text? biaozhiLeftText;
    [NonSerialized] public Text? biaozhiText;
    [NonSerialized] public Image? activiImage;
    [NonSerialized] public SetFlowTexMaterial? guang;

    protected override void Awake()
    {
        timeImageTr = transform.Find("timeImage")?.gameObject;
        timeText = transform.Find("timeImage/timeText")?.GetComponent<Text>();
        bottomImageTr = transform.Find("bottomImage")?.gameObject;
        bottomText = transform.Find("bottomImage/Text")?.GetComponent<Text>();
        soldoutImageTr = transform.Find("soldoutImage")?.gameObject;
        texiaoTr = transform.Find("guanggaoxinde")?.gameObject;
        bizozhiaLeftTr = transform.Find("biaozhiLeft")?.gameObject;
        biaozhiLeftText = transform.Find("biaozhiLeft/Text")?.GetComponent<Text>();
        biaozhiText = transform.Find("biaozhi/Text")?.GetComponent<Text>();
        activiImage = transform.Find("picture")?.GetComponent<Image>() ?? GetComponent<Image>();
        guang = GetComponent<SetFlowTexMaterial>();
    }

    private Button? button => GetComponent<Button>();

    public void init(AcitvityInfo record)
    {
        var res = Need.ResourcesMgr();
        activityData = record;
        curinfo = res?.activityData?.getConfigById(record.acitivityId);
        type = record.type;
        if (curinfo != null && activiImage != null)
        {
            string path = StoreArt.PackPrefix + curinfo.bigPictureName;
            activiImage.sprite = AssetPath.IsSafeName(path) ? Ui.LoadSprite(path) : null;
        }
        if (transform.Find("nameText")?.GetComponent<Text>() is { } title && curinfo != null)
            title.text = res?.getLanguageTxt(curinfo.name) ?? "";

        int id = record.acitivityId;
        if (type == 10 || (type != 20 && (id == 10009 || id == 10012)))
            setSoldOut(record.isTodayBuy);
        else if (type == 20)
        {
            if (record.surplusAcitivityTime <= 0) setSoldOut(true);
            else
            {
                timeImageTr?.SetActive(true);
                updateTime();
            }
        }
        else showCardDays();

        string badge = curinfo != null ? res?.getLanguageTxt(curinfo.biaozhi) ?? "" : "";
        if (type == 0)
        {
            transform.Find("biaozhi")?.gameObject.SetActive(false);
            bizozhiaLeftTr?.SetActive(true);
            if (biaozhiLeftText != null) biaozhiLeftText.text = badge;
        }
        else if (biaozhiText != null) biaozhiText.text = badge;
    }

    /// <summary>Sold out: the cover shows, the sparkle and the light go and the tile takes no taps; or the reverse.</summary>
    public void setSoldOut(bool soldOut)
    {
        soldoutImageTr?.SetActive(soldOut);
        texiaoTr?.SetActive(!soldOut);
        if (guang != null) guang.enabled = !soldOut;
        if (button is { } b) b.interactable = !soldOut;
    }

    private void showCardDays()
    {
        if (activityData == null || Need.GameMgr() is not { } game) return;
        int days = activityData.acitivityId switch
        {
            10014 => game.weekCardSurplusDayNum,
            10015 => game.monthCardSurplusDayNum,
            _ => 0,
        };
        if (days <= 0) return;
        bottomImageTr?.SetActive(true);
        if (bottomText != null)
            bottomText.text = (Need.ResourcesMgr()?.getLanguageTxt(296) ?? "") + days.ToString(CultureInfo.InvariantCulture) + "d";
    }

    private void updateTime()
    {
        if (activityData == null) return;
        GameDataUtils.getDownTimeDayStr((int)Math.Clamp(activityData.surplusAcitivityTime, int.MinValue, int.MaxValue), out time);
        if (timeText != null) timeText.text = time;
    }

    protected override void Update()
    {
        if (timeImageTr != null && timeImageTr.activeSelf) updateTime();
    }

    /// <summary>Opens the pack's detail (template "activityPanel").</summary>
    public void openActiPanel()
    {
        if (curinfo == null) return;
        ActivityPanel.open(curinfo, payBack, Need.SceneMgr()?.getCurCanvas());
    }

    /// <summary>The pack panel's answer: 1 a pack was bought, 2 a card was bought.</summary>
    public void payBack(int result)
    {
        if (activityData == null) return;
        int id = activityData.acitivityId;
        if (result == 1)
        {
            if (type == 10 || id == 10009 || id == 10012) setSoldOut(true);
        }
        else if (result == 2) showCardDays();
    }
}
