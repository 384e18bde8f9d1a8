using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// The rebirth dialog of one ground: the multiplier now and after the next step, the step's premium-cash reward and
/// its gold price. Paying raises the ground's rebirth level and multiplier and goes through "bridge", which wipes the
/// ground's fishery and enters it again. At the last level, for a ground without steps or with a price that does not
/// fit, the button stays off.
/// </summary>
public class RebirthPanel : BaseUI
{
    public const string Name = "rebirthPanel";
    public const string PageName = "RebirthPanel";
    public const int LastLevel = RebirthData.levelCount;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static RebirthPanel? open(LevelInfo info, Action<int>? action, Transform? parent = null)
    {
        var panel = PanelMaker.Make<RebirthPanel>(Name, parent);
        panel?.init(info, action);
        return panel;
    }

    public LevelInfo? info;
    public Button? rebirthBtn;
    public Text? needGoldText;
    public Transform? bg;
    public BigInteger? needGold;
    public RebirthOneLevelExcelInfo? nextlvInfo;
    public Action<int>? thisAction;

    /// <summary>Set once a rebirth is paid: the dialog goes with the scene change and pays no second time.</summary>
    private bool paid;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        if (bg?.Find("closeButton")?.GetComponent<Button>() is { } close) close.onClick.AddListener(closeClick);
        PlatformHelper.eventPage(PageName, 1);
        rebirthBtn = bg?.Find("reBirthBtn")?.GetComponent<Button>();
        rebirthBtn?.onClick.AddListener(rebirth);
        needGoldText = bg?.Find("goldIcon/goldText")?.GetComponent<Text>();
    }

    protected override void Start()
    {
        if (bg != null) playAtion(bg);
    }

    private void SetText(string path, string text)
    {
        if (bg?.Find(path)?.GetComponent<Text>() is { } t) t.text = text;
    }

    public void init(LevelInfo info, Action<int>? action)
    {
        this.info = info;
        thisAction = action;
        var row = Need.ResourcesMgr()?.rebirthData?.getDataByLv(info.id);
        var cur = row?.getInfoByLevel(info.rebirthLv);
        SidePanels.setGroundName(bg?.Find("nameText"), info.id);
        string curText = (cur?.doubleNum ?? info.rebirthDoubleBuff).ToString(CultureInfo.InvariantCulture) + "x";
        nextlvInfo = null;
        needGold = null;
        if (info.rebirthLv < LastLevel && row?.getInfoByLevel(info.rebirthLv + 1) is { } next)
        {
            nextlvInfo = next;
            SetText("curDoubleText", curText);
            SetText("nextDoubleText", next.doubleNum.ToString(CultureInfo.InvariantCulture) + "x");
            SetText("moneyImg/awardNumText", next.money.ToString(CultureInfo.InvariantCulture));
            needGold = stepPrice(next, info.id);
            if (needGoldText != null)
            {
                needGoldText.text = needGold is { } price ? GameDataUtils.getUnitOnePointString(price) : "0";
                bool affordable = needGold is { } p && Need.GameMgr()?.canBuy(p) == true;
                needGoldText.color = affordable ? Palette.GoldDark : Palette.Danger;
            }
        }
        else
        {
            if (info.rebirthLv < LastLevel) Debug.LogWarning("rebirth: ground " + info.id + " has no step after level " + info.rebirthLv);
            SetText("curDoubleText", curText);
            SetText("nextDoubleText", "0x");
            if (needGoldText != null) needGoldText.text = "0";
        }
        if (rebirthBtn != null) rebirthBtn.interactable = needGold != null && !paid;
    }

    /// <summary>The step's gold price; none (logged) when it does not fit a price or is below 0.</summary>
    public static BigInteger? stepPrice(RebirthOneLevelExcelInfo step, int groundId)
    {
        if (GameDataUtils.fitsFloatAmount(step.needGold))
        {
            var price = GameDataUtils.getBigIntegerByFloat(step.needGold, step.needGoldUnit);
            if (price >= 0) return price;
        }
        Debug.LogWarning("rebirth: the price of step " + step.level + " of ground " + groundId + " is out of range");
        return null;
    }

    /// <summary>Pays the next step and starts the road through "bridge"; when gold is short, the gold prompt opens.</summary>
    public void rebirth()
    {
        var game = Need.GameMgr();
        if (paid || game == null || info == null || nextlvInfo == null || needGold is not { } price) return;
        var scenes = Need.SceneMgr();
        if (scenes == null)
        {
            Debug.LogWarning("rebirth: no scene manager to reset the ground, so nothing is paid");
            return;
        }
        if (!game.buy(price))
        {
            openRecharge(price);
            return;
        }
        paid = true;
        if (rebirthBtn != null) rebirthBtn.interactable = false;
        Need.MusicControl()?.playSound(soundType.win);
        info.rebirthLv += 1;
        info.rebirthDoubleBuff = nextlvInfo.doubleNum;
        game.isRebirthControl = true;
        scenes.loadBridgeScene(info.id, info.id == game.curLevelInfo?.id);
        game.addMoney(nextlvInfo.money);
        game.rebirthTotalCount += 1;
        // Written once the reset is applied and the fishery runs again.
        ArchiveMgr.saveSoon();
        thisAction?.Invoke(1);
    }

    private void openRecharge(BigInteger price)
    {
        RechargePanel.open(2, price);
    }

    private void closeClick()
    {
        thisAction?.Invoke(0);
        PlatformHelper.eventPage(PageName, 0);
        close();
    }
}

/// <summary>A leftover success panel that nothing opens.</summary>
public class RebirthSuccessPanel : Component
{
    protected override void Awake()
    {
        if (transform.Find("bg/closeButton")?.GetComponent<Button>() is { } b) b.onClick.AddListener(() => Destroy(gameObject));
    }

    public void init() => Debug.Log("8888");
}
