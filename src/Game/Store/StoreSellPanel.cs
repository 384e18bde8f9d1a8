/*
 * Runs a purchase dialog from opening to payment. open makes the panel, Awake finds its child
 * nodes, and init copies the item row and picks price and icon by its type. A click on yes
 * branches on the same type: in-game currency is charged on the spot, while types 2 and 4 wait for
 * the platform's callback. Successful paths grant the goods, request a save and end in
 * closeAndConfirm; a short balance ends in closeAndPrompt. While paying is set, further clicks on
 * yes are ignored.
 */
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The store's buy dialog (template "storeSellPanel"): one item row with its price; "yes" takes the price and
/// grants the row, or closes into the recharge prompt when the player is short. Premium-cash packs and cards are paid
/// through the platform's purchase and granted only when it reports them paid.</summary>
public class StoreSellPanel : BaseUI
{
    public const string Name = "storeSellPanel";
    /// <summary>The tip shown when a purchase was not paid.</summary>
    public const int PayFailText = 1002;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static StoreSellPanel? open(ItemExcelInfo data, int kind, Transform? parent = null)
    {
        // init writes to the nodes found in Awake, so Awake must have run by then; nodes still
        // null are mostly skipped silently.
        var panel = PanelMaker.Make<StoreSellPanel>(Name, parent);
        panel?.init(data, kind);
        return panel;
    }

    [NonSerialized] public Transform? describeTr;
    [NonSerialized] public Text? nameText;
    [NonSerialized] public Transform? headbgTr;
    [NonSerialized] public Image? headicon;
    [NonSerialized] public Transform? bottomTr;
    [NonSerialized] public Text? goldText;
    [NonSerialized] public Image? goldImage;
    [NonSerialized] public ItemExcelInfo? iteminfo;
    public int id;
    public int type;
    public int superCoin;
    /// <summary>
    /// Matters here only when type is 3: 1 pays the gold price computed from the row's number, 2
    /// pays superCoin.
    /// </summary>
    public int curkind;
    /// <summary>A platform purchase is waiting for its answer.</summary>
    public bool paying;

    /// <summary>
    /// The paths must match the node names built by StoreTemplates.BuildSell. A renamed node gives
    /// a missing text, icon or click handler here rather than an exception.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        describeTr = transform.Find("bg/describeText");
        nameText = describeTr?.Find("nameText")?.GetComponent<Text>();
        headbgTr = transform.Find("bg/headbg");
        headicon = headbgTr?.Find("headIcon/icon")?.GetComponent<Image>();
        bottomTr = transform.Find("bg/bottom");
        goldText = bottomTr?.Find("goldText2")?.GetComponent<Text>();
        goldImage = bottomTr?.Find("goldImage")?.GetComponent<Image>();
        if (bottomTr?.Find("yesButton")?.GetComponent<Button>() is { } yes) yes.onClick.AddListener(yesButtonOnclick);
        if (bottomTr?.Find("noButton")?.GetComponent<Button>() is { } no) no.onClick.AddListener(noButtonOnclick);
    }

    protected override void Start() => playAtion(transform.Find("bg")!);

    public void init(ItemExcelInfo data, int kind)
    {
        iteminfo = data;
        type = data.type;
        id = data.id;
        curkind = kind;
        var res = Need.ResourcesMgr();
        if (nameText != null) nameText.text = res?.getLanguageTxt(data.des) ?? "";
        superCoin = data.superCoin;
        GridItem.setSprite(headicon, res?.itemData?.getIconPash(data) ?? "");
        if (type == 3)
        {
            if (kind == 1)
            {
                // The gold price is computed from the number of points, not read from superCoin.
                // yesButtonOnclick computes it again, so both places must use the same formula for
                // the charge to match the price shown.
                setPrice(GameDataUtils.getUnitOnePointString(StudyDataMgr.getInst().buySkillPointNeedGold(data.number)));
                GridItem.setSprite(goldImage, StoreArt.SellGoldIcon);
            }
            else if (kind == 2)
            {
                setPrice(superCoin.ToString(CultureInfo.InvariantCulture));
                GridItem.setSprite(goldImage, StoreArt.SellGemIcon);
            }
        }
        else
        {
            GridItem.setSprite(goldImage, StoreArt.SellGemIcon);
            if (type is 0 or 1) setPrice(superCoin.ToString(CultureInfo.InvariantCulture));
            if (type is 2 or 4)
            {
                // paid with real money: the price line shows the store's price, without a currency icon
                goldImage?.gameObject.SetActive(false);
                // An empty priceText hides the label and its background and leaves the template's
                // empty text, so no price line appears.
                bool priced = data.priceText.Length > 0;
                bottomTr?.Find("priceLabel")?.gameObject.SetActive(priced);
                bottomTr?.Find("priceBg")?.gameObject.SetActive(priced);
                if (priced) setPrice(data.priceText);
            }
        }
        if (goldImage?.sprite != null) goldImage.SetNativeSize();
    }

    private void setPrice(string text)
    {
        if (goldText != null) goldText.text = text;
    }

    /// <summary>
    /// Without a row or a GameMgr, or with a platform purchase pending, the click charges nothing.
    /// For in-game currency, goods are granted only after the charge returns true.
    /// </summary>
    public void yesButtonOnclick()
    {
        if (iteminfo == null || paying) return;
        var game = Need.GameMgr();
        if (game == null) return;
        switch (type)
        {
            case 0:
            case 1:
                PlatformHelper.eventByNameBuy(iteminfo.serverEventId, 0);
                if (game.buyByMoney(superCoin))
                {
                    Need.MusicControl()?.playSound(soundType.win);
                    if (type == 0) PlatformHelper.eventBuy(id, 1, 0);
                    else
                    {
                        PlatformHelper.eventByNameBuy(iteminfo.serverEventId, 1);
                        PlatformHelper.eventBuy(id, 1, 0);
                    }
                    game.addItem(id, 1);
                    ArchiveMgr.saveSoon();
                    EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.shopping, 1, null));
                    closeAndConfirm();
                    if (type == 0) PlatformHelper.eventByNameBuy(iteminfo.serverEventId, 1);
                }
                else closeAndPrompt(1, superCoin);
                break;
            case 2:
            case 4:
                payWithPlatform(game);
                break;
            case 3:
                PlatformHelper.eventByNameBuy(iteminfo.serverEventId, 0);
                if (curkind == 2)
                {
                    if (game.buyByMoney(superCoin)) skillPointsBought();
                    else closeAndPrompt(1, superCoin);
                }
                else if (curkind == 1)
                {
                    var price = StudyDataMgr.getInst().buySkillPointNeedGold(iteminfo.number);
                    if (game.canBuy(price) && game.buy(price)) skillPointsBought();
                    else closeAndPrompt(2, price);
                }
                break;
        }
    }

    /// <summary>Premium cash and cards are bought with real money: the platform's purchase is asked, the yes button
    /// waits, and the goods are granted only when the answer says paid (even if the dialog was closed meanwhile).</summary>
    private void payWithPlatform(GameMgr game)
    {
        var row = iteminfo!;
        var platform = Need.PlatformHelper();
        if (platform == null)
        {
            payFailed();
            return;
        }
        // Both are set before pay is called; if the platform answered at once, setting them
        // afterwards would undo the callback's reset and leave the button disabled.
        paying = true;
        setYesInteractable(false);
        var self = this;
        platform.pay(row.serverEventId, result =>
        {
            // self tests false once the dialog is destroyed, so the panel is touched only while it
            // exists; the grant uses the captured row instead.
            if (self) self.paying = false;
            if (result != 1)
            {
                if (self)
                {
                    self.setYesInteractable(true);
                    self.payFailed();
                }
                return;
            }
            if (Need.GameMgr() is not { } g) return;
            Need.MusicControl()?.playSound(soundType.win);
            // Type 2 adds the row's number as money, so number 100 adds 100; type 4 gives one of
            // the item.
            if (row.type == 2) g.addMoney(row.number);
            else g.getItem(row.id, 1);
            ArchiveMgr.saveSoon();
            PlatformHelper.eventByNameBuy(row.serverEventId, 1);
            if (self) self.closeAndConfirm();
        });
    }

    private void setYesInteractable(bool on)
    {
        if (bottomTr?.Find("yesButton")?.GetComponent<Button>() is { } yes) yes.interactable = on;
    }

    /// <summary>
    /// Shown on the current canvas, not inside the dialog. Without a ResourcesMgr the arguments are
    /// not evaluated either, so the inner getInst is not reached.
    /// </summary>
    private void payFailed() =>
        Need.ResourcesMgr()?.showTip(ResourcesMgr.getInst()!.getLanguageTxt(PayFailText), Need.SceneMgr()?.getCurCanvas());

    /// <summary>
    /// Shared by both currencies and called after the charge succeeded. iteminfo is still read
    /// after closeAndConfirm, so closing must not clear it.
    /// </summary>
    private void skillPointsBought()
    {
        Need.MusicControl()?.playSound(soundType.win);
        StudyDataMgr.getInst().addSkillPoint(iteminfo!.number, true);
        ArchiveMgr.saveSoon();
        closeAndConfirm();
        PlatformHelper.eventByNameBuy(iteminfo.serverEventId, 1);
    }

    /// <summary>Closes the dialog and shows the success pop-up.</summary>
    private void closeAndConfirm()
    {
        Destroy(gameObject);
        BuySucessPanel.open(1, id, Need.SceneMgr()?.getCurCanvas());
    }

    /// <summary>Closes the dialog and opens the recharge prompt for the missing currency.</summary>
    private void closeAndPrompt(int currency, BigInteger price)
    {
        // The prompt gets the whole price, not the shortfall: with 30 owned and a price of 50, it
        // receives 50.
        Destroy(gameObject);
        RechargePanel.open(currency, price);
    }

    /// <summary>
    /// Also works while a platform purchase is pending: only the dialog goes away, and
    /// payWithPlatform's callback can still grant the goods.
    /// </summary>
    public void noButtonOnclick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        Destroy(gameObject);
    }
}
