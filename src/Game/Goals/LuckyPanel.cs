using System.Collections;
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The lucky reward: gold (free ×1, or ×5 after a watched video) or an item (after a watched video), drawn
/// from the lucky table when the panel opens. Each panel pays at most once.</summary>
public class LuckyPanel : BaseUI
{
    public const string Name = "LuckyPanel";
    public const string GoldMessage = "Cash falls from the sky! LUCKY!!";
    /// <summary>The language row of <see cref="GoldMessage"/>.</summary>
    public const int GoldMessageText = 2810;
    public const float PollPeriod = 0.5f;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static LuckyPanel? open(int type, BigInteger bigNum, int supperCash, Transform? parent = null)
    {
        var panel = PanelMaker.Make<LuckyPanel>(Name, parent);
        panel?.init(type, bigNum, supperCash);
        return panel;
    }

    [NonSerialized] public Transform? bg;
    public int supperCash;
    [NonSerialized] public Text? awardTxt;
    [NonSerialized] public Text? msgTxt;
    [NonSerialized] public Image? goldIcon;
    [NonSerialized] public Image? cashIcon;
    public BigInteger bigNum;
    [NonSerialized] public LuckAwardInfo? info;
    [NonSerialized] public Button? doubleBtn;
    [NonSerialized] public Button? goButton;
    [NonSerialized] public Button? awardButton;
    [NonSerialized] public Button? closeButton;
    public bool isAds;
    public bool isAwawrd;

    /// <summary>The reward was paid; nothing more is.</summary>
    public bool paid { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        awardTxt = bg?.Find("awardTxt")?.GetComponent<Text>();
        msgTxt = bg?.Find("msgTxt")?.GetComponent<Text>();
        goldIcon = bg?.Find("awardBg/goldIcon")?.GetComponent<Image>();
        cashIcon = bg?.Find("awardBg/cashIcon")?.GetComponent<Image>();
        doubleBtn = bg?.Find("doubleButton")?.GetComponent<Button>();
        goButton = bg?.Find("goButton")?.GetComponent<Button>();
        awardButton = bg?.Find("awardButton")?.GetComponent<Button>();
        closeButton = bg?.Find("closeBtn")?.GetComponent<Button>();
        PlatformHelper.eventPage(Name, 1);
        if (doubleBtn != null) doubleBtn.interactable = false;
    }

    protected override void Start()
    {
        if (bg != null) playAtion(bg);
        awardButton?.onClick.AddListener(take);
        closeButton?.onClick.AddListener(closeClick);
        doubleBtn?.onClick.AddListener(takeByVideo);
        goButton?.onClick.AddListener(takeItemByVideo);
        StartCoroutine(poll());
    }

    protected override void Update()
    {
        if (!isAwawrd) return;
        isAwawrd = false;
        if (paid) return;
        countReward();
        award(1);
    }

    private IEnumerator poll()
    {
        while (true)
        {
            yield return new WaitForSeconds(PollPeriod);
            PanelAdverts.isReadyRewardedAds(a =>
            {
                if (this && doubleBtn != null) doubleBtn.interactable = a == 1;
            });
        }
    }

    public void init(int type, BigInteger bigNum, int supperCash)
    {
        isAds = false;
        this.bigNum = bigNum;
        this.supperCash = supperCash;
        // every button has a reward before the readiness answer comes
        chooseReward(0);
        PanelAdverts.isReadyRewardedAds(a =>
        {
            if (this && !paid) chooseReward(a);
        });
        Need.LuckyMgr()?.stop();
    }

    /// <summary>A drawn reward when a video is ready and the tutorial is over; otherwise the fallback row 1. A draw that
    /// finds no row, or a table without row 1, gives gold.</summary>
    public void chooseReward(int a)
    {
        bool draw = a == 1 && Need.GameMgr()?.isNocieGuideFinish == true;
        chooseRewardRow(pickReward(Need.ResourcesMgr()?.luckAwardData, draw ? WeightedDraw.Roll() : null));
    }

    /// <summary>Shows <paramref name="row"/> as the reward (the fallback row when none is given).</summary>
    public void chooseRewardRow(LuckAwardInfo? row)
    {
        info = row ?? pickReward(Need.ResourcesMgr()?.luckAwardData, null);
        if (info.itemId != 0)
        {
            if (awardTxt != null) awardTxt.text = "x" + info.awardNum.ToString(CultureInfo.InvariantCulture);
            var item = Need.ResourcesMgr()?.itemData?.getConfigById(info.itemId);
            if (msgTxt != null) msgTxt.text = item != null ? Need.ResourcesMgr()?.getLanguageTxt(item.des) ?? "" : "";
            goButton?.gameObject.SetActive(true);
            awardButton?.gameObject.SetActive(false);
            doubleBtn?.gameObject.SetActive(false);
        }
        else
        {
            if (awardTxt != null) awardTxt.text = GameDataUtils.getUnitOnePointString(bigNum);
            if (msgTxt != null) msgTxt.text = ResourcesMgr.TextOr(GoldMessageText, GoldMessage);
            goButton?.gameObject.SetActive(false);
            awardButton?.gameObject.SetActive(true);
            doubleBtn?.gameObject.SetActive(true);
        }
        if (cashIcon != null)
        {
            cashIcon.gameObject.SetActive(true);
            cashIcon.sprite = Need.ResourcesMgr()?.loadSprite(info.iconPath) ?? Ui.LoadSprite(Art.SharedSprites.Star);
            cashIcon.SetNativeSize();
        }
    }

    /// <summary>The row drawn with <paramref name="r"/> (none: no draw), else row 1, else a gold reward.</summary>
    public static LuckAwardInfo pickReward(LuckAwardData? table, int? r)
    {
        LuckAwardInfo? row = r is { } roll ? table?.Draw(roll) : null;
        row ??= table?.getConfigByIndex(LuckAwardData.fallbackId);
        return row ?? new LuckAwardInfo { Id = LuckAwardData.fallbackId, iconPath = LuckyArt.GoldIconPath };
    }

    private bool IsGold => info != null && info.itemId == 0;

    /// <summary>One more reward taken; counted before <see cref="award"/> restarts the timer, so that the next wait
    /// already follows it.</summary>
    private void countReward()
    {
        if (paid) return;
        if (Need.GameMgr() is { } game) game.luckyGiftNum += 1;
    }

    /// <summary>Takes the gold as it is.</summary>
    public void take()
    {
        if (paid || !IsGold) return;
        PlatformHelper.eventByName("luckyNoAdsClick", -1);
        countReward();
        award(1);
    }

    /// <summary>Takes five times the gold after a watched video.</summary>
    public void takeByVideo()
    {
        if (paid || !IsGold) return;
        isAds = true;
        PlatformHelper.eventByName("luckyAdsClick", -1);
        PanelAdverts.adsRewardedShow(a =>
        {
            if (a != 1 || paid) return;
            PlatformHelper.eventByName("luckyAdsFinish", -1);
            countReward();
            award(5);
        });
    }

    /// <summary>Takes the item after a watched video, at the panel's next frame.</summary>
    public void takeItemByVideo()
    {
        if (paid || IsGold) return;
        PlatformHelper.eventByName("luckyGoAdsClick", -1);
        PanelAdverts.adsRewardedShow(a =>
        {
            if (a != 1 || paid || !this) return;
            PlatformHelper.eventByName("luckyGoAdsFinish", -1);
            isAwawrd = true;
        });
    }

    private void closeClick()
    {
        PlatformHelper.eventByName("luckyCloseButtonClick", -1);
        close();
    }

    /// <summary>Pays the reward × <paramref name="doubleNum"/>, restarts the timer and closes the panel.</summary>
    public void award(int doubleNum)
    {
        if (paid || info == null) return;
        paid = true;
        var game = Need.GameMgr();
        var res = Need.ResourcesMgr();
        if (info.itemId != 0)
        {
            game?.addItem(info.itemId, doubleNum * info.awardNum);
            var from = (bg ?? transform).position;
            res?.awardUIFlyAtion(new List<string> { info.iconPath }, Need.GameUI()?.bottomPanel?.bagBtnTr, 0.5f,
                new Vector2(from.X, from.Y + 100), () => { });
        }
        else
        {
            game?.addGold(bigNum * doubleNum, false);
            res?.getUI(FlygoldPanel.LuckyName)?.GetComponent<FlygoldPanel>()?.init();
        }
        Need.LuckyMgr()?.resume();
        PlatformHelper.eventPage(Name, 0);
        if (this) close();
    }
}
