using System.Collections;
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The top bar: gold, premium cash and offline income per second, the multiplier badges, the ground's title
/// with its rebirth digit and hint; it opens the store, the settings, the sign-in calendar and the rebirth dialog.</summary>
public class TopPanel : Component
{
    [NonSerialized] public Text? goldTxt;
    [NonSerialized] public Text? offlineGoldTxt;
    [NonSerialized] public Text? moneyTxt;
    [NonSerialized] public Text? doubleTxt;
    [NonSerialized] public Text? doubleTxt1;
    [NonSerialized] public GameObject? buffNumBtnTr;
    [NonSerialized] public GameObject? buffNumBtnTr1;
    [NonSerialized] public LevelInfo? info;
    [NonSerialized] public RebirthExcelInfo? rebirthExcelInfo;
    [NonSerialized] public BigInteger? rebirthGold;
    [NonSerialized] public GameObject? rebirthTip;
    public bool areadyTip;
    public bool isHideUI;
    [NonSerialized] public Image? rebirthNumImg;
    /// <summary>The sign-in button's red dot.</summary>
    [NonSerialized] public GameObject? signTip;
    /// <summary>The gutter's hint buttons: the store's offers and the research shop.</summary>
    [NonSerialized] public GameObject? boxHint, buffHint;

    /// <summary>The fishery's top bar, or none.</summary>
    public static TopPanel? getInst() => RunSlot<TopPanel>.Alive;

    // its parts and buttons come from GameScreen.BuildTop

    protected override void Awake()
    {
        RunSlot<TopPanel>.Stored = this;
        if (Need.GameMgr() is { } game) game.topPanel = this;
        signTip?.SetActive(Need.GameMgr()?.getisGetDailyReward() == true);
    }

    /// <summary>The gutter's offer hint: opens the store and shows the hint no more today.</summary>
    public void openBoxHint()
    {
        StorePanel.open();
        if (Need.GameMgr() is { } g) g.ActivityTishiDay = GameDataUtils.getCurDayString();
        boxHint?.SetActive(false);
    }

    /// <summary>The gutter's research-shop hint: opens the store at the skill points.</summary>
    public void openBuffHint()
    {
        StorePanel.open(4);
        buffHint?.SetActive(false);
    }

    public void openSign()
    {
        PlatformHelper.eventByName("Click_dailyPanel", -1);
        DailyRewardPanel.open();
    }

    /// <summary>The ground's ribbon: the rebirth dialog of the current ground.</summary>
    public void openRebirth()
    {
        if (Need.GameMgr()?.curLevelInfo is { } ground)
            RebirthPanel.open(ground, done =>
            {
                if (done == 1) setRebirthNum();
            }, transform.parent);
        rebirthTip?.SetActive(false);
    }

    protected override void OnEnable() => StartCoroutine(refresh());

    protected override void Start()
    {
        var game = Need.GameMgr();
        info = game?.curLevelInfo;
        if (info != null)
        {
            rebirthExcelInfo = Need.ResourcesMgr()?.rebirthData?.getDataByLv(info.id);
            // a ground without a next step has no price, and then no hint
            if (rebirthExcelInfo?.getInfoByLevel(info.rebirthLv + 1) is { } step)
                rebirthGold = RebirthPanel.stepPrice(step, info.id);
        }
        var events = EventManager.getInst();
        events.StartListening(EventManager.offlineFinishChangeEvent, offlineChange);
        events.StartListening(EventManager.hideUIEvent, hideUI);
        offlineChange("");
        events.languageEvent += setTitle;
        setTitle("");
        rebirthTip?.SetActive(false);
        setRebirthNum();
    }

    protected override void OnDestroy()
    {
        var events = EventManager.getInst();
        events.StopListening(EventManager.offlineFinishChangeEvent, offlineChange);
        events.StopListening(EventManager.hideUIEvent, hideUI);
        events.languageEvent -= setTitle;
    }

    private IEnumerator refresh()
    {
        while (true)
        {
            if (Need.GameMgr() is not { } game) yield break;
            if (goldTxt != null) goldTxt.text = GameDataUtils.getUnitMorePointString(game.gold, 2);
            if (moneyTxt != null) moneyTxt.text = game.money.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(Random.Range(0.2f, 0.35f));
            if (!isHideUI)
            {
                if (game.profitDoubleNum > 1.0f)
                {
                    ShowBadges(true);
                    string t = "x" + game.profitDoubleNum.ToString("G7", CultureInfo.InvariantCulture);
                    if (doubleTxt != null) doubleTxt.text = t;
                    if (doubleTxt1 != null) doubleTxt1.text = t;
                }
                else if (buffNumBtnTr != null && buffNumBtnTr.activeSelf) ShowBadges(false);
            }
            if (info != null && info.rebirthLv <= 4 && !areadyTip && rebirthGold is { } price && game.canBuy(price))
            {
                areadyTip = true;
                rebirthTip?.SetActive(true);
            }
        }
    }

    private void ShowBadges(bool on)
    {
        if (buffNumBtnTr != null && buffNumBtnTr.activeSelf != on) buffNumBtnTr.SetActive(on);
        if (buffNumBtnTr1 != null && buffNumBtnTr1.activeSelf != on) buffNumBtnTr1.SetActive(on);
    }

    private void offlineChange(object? data)
    {
        if (offlineGoldTxt != null && Need.GameMgr() is { } game)
            offlineGoldTxt.text = GameDataUtils.getUnitMorePointString(game.getCurOfflineProfitSeconds(), 2) + "/s";
    }

    private void hideUI(object? data)
    {
        bool b = data is true;
        isHideUI = !b;
        ShowBadges(b && (Need.GameMgr()?.profitDoubleNum ?? 0) > 1.0f);
    }

    private void setTitle(string data)
    {
        var row = Need.GameMgr()?.levelExcelInfo;
        if (transform.Find("titleBg/titleText")?.GetComponent<Text>() is { } t)
            t.text = row != null ? Need.ResourcesMgr()?.getLanguageTxt(row.mapNameKey) ?? "" : "";
    }

    /// <summary>The rebirth digit: hidden below level 2, else level − 1.</summary>
    public void setRebirthNum()
    {
        if (rebirthNumImg == null || info == null) return;
        if (info.rebirthLv < 2)
        {
            rebirthNumImg.gameObject.SetActive(false);
            return;
        }
        rebirthNumImg.gameObject.SetActive(true);
        rebirthNumImg.sprite = Need.ResourcesMgr()?.loadSprite("Common/shuzi/shuzi_chongsheng_" + (info.rebirthLv - 1));
    }

    public void openBuffView() => Need.ResourcesMgr()?.getUI(BuffViewPanel.Name);
}

/// <summary>The bottom bar: the map, the manager overview, the store, the bag and the advert boost; the map button's
/// red dot; the boost button lights up once, 10 s in, when an advert could extend the boost.</summary>
public class BottomPanel : Component
{
    /// <summary>More boost than this left (0.6 of a day) and the button stays dark.</summary>
    public const long BoostLightLimit = 51840;

    // handed over by GameScreen.BuildBottom
    [NonSerialized] public GameObject? tipTr;
    [NonSerialized] public Transform? bagBtnTr;

    private void Wire(string path, string analytics, Action onTap)
    {
        if (transform.Find(path)?.GetComponent<Button>() is not { } b) return;
        b.onClick.AddListener(() =>
        {
            PlatformHelper.eventByName(analytics, -1);
            onTap();
        });
    }

    protected override void Start()
    {
        Wire("mapBtn/btn", "Click_maoicon", enterMap);
        Wire("fishViewBtn/btn", "Click_activeicon", () => CurSelectMagPanel.open());
        Wire("shopBtn/btn", "Click_storeicon", () => StorePanel.open());
        Wire("bagBtn/btn", "Click_packageicon", () => BagPanel.open());
        Wire("AdsBtn/btn", "Click_bossticon", () =>
        {
            Need.ResourcesMgr()?.getUI(AdsBoostPanel.Name);
            switchBoostBtn(false);
        });
        switchBoostBtn(false);
        Invoke(delayStart, 10f);
    }

    public const string MapScene = "map";

    /// <summary>Opens the world map over the fishery (while the game has no map, the tap only clears the dot).</summary>
    public void enterMap()
    {
        if (SceneRegistry.Has(MapScene)) Need.SceneMgr()?.loadSceneAsync(MapScene);
        showTip(false);
    }

    public void showTip(bool b) => tipTr?.SetActive(b);

    public void switchBoostBtn(bool b)
    {
        if (transform.Find("AdsBtn/btn")?.GetComponent<SetFlowTexMaterial>() is { } light) light.enabled = b;
    }

    public void delayStart()
    {
        var game = Need.GameMgr();
        if (game == null || game.isGuiding()) return;
        if ((game.curMapInfo?.adsRemainingTime ?? 0) > BoostLightLimit) return;
        Need.PlatformHelper()?.isReadyRewardedAds(r =>
        {
            if (r == 1 && this) switchBoostBtn(true);
        });
    }
}
