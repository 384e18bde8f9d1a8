using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The bag (template "bagPanel"): one tile per item stack the player owns, and a row that leads to the
/// store's buff items. A tile opens the use dialog; a use lowers its count and a stack used up leaves.</summary>
public class BagPanel : BaseUI
{
    public const string Name = "bagPanel";
    public const string StoreRow = "bg/Scroll View/Viewport/Content/viewPanel/storeItem";
    public const string Page = "BagPanel";
    /// <summary>The store's section of buff items.</summary>
    public const int BuffSection = 3;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static BagPanel? open(Transform? parent = null)
    {
        var panel = PanelMaker.Make<BagPanel>(Name, parent);
        panel?.init();
        return panel;
    }

    public List<ItemInfo>? itemInfoLst;
    public readonly List<BagItem> bagItemList = new();
    public Transform? bagItemParent;
    public Transform? storeItemTr;
    public GameObject? emptyText;

    protected override void Awake()
    {
        base.Awake();
        if (Need.GameMgr() is { } game) game.bagPanel = this;
        bagItemParent ??= transform.Find("bg/Scroll View/Viewport/Content/viewPanel/grid");
        storeItemTr = transform.Find(StoreRow);
        emptyText = transform.Find("bg/Scroll View/Viewport/Content/viewPanel/emptyText")?.gameObject;
    }

    protected override void Start()
    {
        if (transform.Find("bg") is { } bg) playAtion(bg);
        PlatformHelper.eventPage(Page, 1);
    }

    protected override void OnDestroy()
    {
        if (GameMgr.getInst() is { } game && ReferenceEquals(game.bagPanel, this)) game.bagPanel = null;
        base.OnDestroy();
    }

    public void init()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        game.isOPenbagPanel = true;
        itemInfoLst = game.itemInfoLst ??= new List<ItemInfo>();
        var res = Need.ResourcesMgr();
        foreach (var stack in itemInfoLst)
        {
            var tile = res?.getUI(BagItem.Name, bagItemParent)?.GetComponent<BagItem>();
            if (tile == null) continue;
            tile.setData(stack);
            bagItemList.Add(tile);
        }
        showEmpty();
    }

    /// <summary>After a use: the tiles of that item count one less, and go at 0.</summary>
    public void UpdateView(int id)
    {
        foreach (var tile in bagItemList.ToArray())
        {
            if (!tile || tile.id != id) continue;
            if (!tile.updataNum()) bagItemList.Remove(tile);
        }
        showEmpty();
    }

    private void showEmpty() => emptyText?.SetActive(bagItemList.Count == 0);

    /// <summary>Opens the store at its buff items and closes the bag.</summary>
    public void openStoreButton()
    {
        StorePanel.open(BuffSection);
        closeButton();
    }

    public void closeButton()
    {
        if (Need.GameMgr() is { } game) game.isOPenbagPanel = false;
        PlatformHelper.eventPage(Page, 0);
        Destroy(gameObject);
    }
}

/// <summary>One stack's tile in the bag (template "bagItem").</summary>
public class BagItem : Component
{
    public const string Name = "bagItem";

    public ItemInfo? curInfo;
    public int id;
    public int num;
    public ItemExcelInfo? curdata;
    public Text? nameText;
    public Text? numText;
    public Image? icon;

    protected override void Awake()
    {
        nameText = transform.Find("nameText")?.GetComponent<Text>();
        numText = transform.Find("useButton/numText")?.GetComponent<Text>();
        icon = transform.Find("icon")?.GetComponent<Image>();
    }

    public void setData(ItemInfo stack)
    {
        curInfo = stack;
        id = stack.excelID;
        num = stack.itemNum;
        var res = Need.ResourcesMgr();
        curdata = res?.itemData?.getConfigById(id);
        if (curdata != null)
        {
            if (icon != null && Ui.LoadSprite(res!.itemData!.getIconPash(curdata)) is { } sprite) icon.sprite = sprite;
            if (nameText != null) nameText.text = res!.getLanguageTxt(curdata.nameId);
        }
        if (numText != null) numText.text = countText(num);
    }

    public static string countText(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One less; false when the tile went with its last item.</summary>
    public bool updataNum()
    {
        num -= 1;
        if (num <= 0)
        {
            Destroy(gameObject);
            return false;
        }
        if (numText != null) numText.text = countText(num);
        return true;
    }

    /// <summary>Opens the use dialog of this item under the main canvas.</summary>
    public void useButtonOnclick()
    {
        if (curdata == null) return;
        BagUsePanel.open(curdata);
    }
}

/// <summary>The confirmation of one use (template "bagUsePanel").</summary>
public class BagUsePanel : BaseUI
{
    public const string Name = "bagUsePanel";
    /// <summary>The tutorial step that waits for the bag.</summary>
    public const int GuideStep = 14;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static BagUsePanel? open(ItemExcelInfo row, Transform? parent = null)
    {
        var panel = PanelMaker.Make<BagUsePanel>(Name, parent);
        panel?.init(row);
        return panel;
    }

    public int id;
    public Transform? describeTr;
    public Text? nameText;
    public Image? icon;

    protected override void Awake()
    {
        base.Awake();
        describeTr = transform.Find("bg/describeText");
        nameText = describeTr?.Find("nameText")?.GetComponent<Text>();
        icon = transform.Find("bg/headbg")?.GetComponent<Image>();
    }

    protected override void Start()
    {
        if (transform.Find("bg") is { } bg) playAtion(bg);
    }

    public void init(ItemExcelInfo row)
    {
        id = row.id;
        var res = Need.ResourcesMgr();
        if (nameText != null) nameText.text = res?.getLanguageTxt(row.des) ?? "";
        if (icon != null && res?.itemData != null && Ui.LoadSprite(res.itemData.getIconPash(row)) is { } sprite) icon.sprite = sprite;
    }

    public void yesButtonOnclick()
    {
        var game = Need.GameMgr();
        if (game == null || !game.useItem(id))
        {
            Debug.Log("道具使用不成功");
            return;
        }
        PlatformHelper.eventUse(id, 0, 0);
        Destroy(gameObject);
        Debug.Log("成功使用道具");
        game.bagPanel?.UpdateView(id);
        BuySucessPanel.open(2, id);
    }

    public void closeButton()
    {
        if (Need.GameMgr() is { finishNocieGuideNum: GuideStep })
            EventManager.getInst().TriggerEvent(EventManager.guideEvent, -10);
        Need.MusicControl()?.playSound(soundType.close);
        Destroy(gameObject);
    }
}
