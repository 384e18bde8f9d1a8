/*
 * Builds a one-time view of the current ground's stations and then keeps the manager cards on it
 * counting. open makes the panel and calls init, which reads the three station data managers,
 * fills both fixed sections, adds a card per further running line and hands seated managers to
 * their cards. A card copies the remaining skill and cooldown times into its own counters, and its
 * Update counts them down by frame time, writing state changes back into the shared ManagerInfo.
 * The panel keeps the filled cards in fishItemList, through which one button can start their
 * skills. Amounts, levels and shares are written only in init and do not refresh while the panel
 * stays open.
 */
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The overview of the current ground's stations: the wharf and the lift with their throughput, each running line
/// with its gold per second and its share of the ground's line income, each with the card of its seated manager;
/// "activateButton" starts every ready skill at once.
/// </summary>
public sealed class CurSelectMagPanel : BaseUI
{
    public const string Name = "CurSelectMagPanel";
    public const string ItemName = "curfishMagItem";
    private const string Content = "bg/Scroll View/Viewport/Content/";

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static CurSelectMagPanel? open(Transform? parent = null)
    {
        var panel = PanelMaker.Make<CurSelectMagPanel>(Name, parent);
        // init depends on the section transforms that Awake looks up, so Awake must have run by
        // this point.
        panel?.init();
        return panel;
    }

    public Transform? curfishMagItemParent;
    public Transform? charfTr;
    public Transform? channelTr;
    public Transform? fishTr;
    /// <summary>
    /// Ordered by line: the record at index i belongs to line id i + 1.
    /// </summary>
    public List<FishLineInfo>? fishLineInfoLst;
    /// <summary>
    /// Holds only cards whose init has run, that is, those with a seated manager whose record and
    /// data row were both found.
    /// </summary>
    public List<CurSelectFishItem> fishItemList = new();
    /// <summary>
    /// 0 when the wharf has no station info; a value of 0 or less is treated as no seated manager.
    /// </summary>
    public int curCharfMgrId;
    public ManagerExcelInfo? curCharMgrData;
    public ManagerInfo? curCharMgrInfo;
    public int curChannelMgrId;
    public ManagerExcelInfo? curChannelMgrData;
    public ManagerInfo? curChannelMgrInfo;
    /// <summary>
    /// Overwritten by each Station call, so after init it refers to the lift's data manager; the
    /// fish lines do not touch it.
    /// </summary>
    public IdataMgr? iMgr;

    protected override void Awake()
    {
        // The base counts this panel in openPlaneNum; without this call the panel would be missing
        // from that count.
        base.Awake();
        charfTr = transform.Find(Content + "charfImage");
        channelTr = transform.Find(Content + "channelImage");
        fishTr = transform.Find(Content + "FishImage");
        // Content ends in a slash so that child names can be appended; the slash is cut off to
        // find the container itself.
        curfishMagItemParent = transform.Find(Content.TrimEnd('/'));
    }

    protected override void Start()
    {
        if (transform.Find("bg") is { } bg) playAtion(bg);
        PlatformHelper.eventPage(Name, 1);
    }

    /// <summary>
    /// Destroying the object also runs the base's OnDisable and OnDestroy, which give the fishery
    /// its drag control back and lower the open-panel count.
    /// </summary>
    public void closeButtonClick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        PlatformHelper.eventPage(Name, 0);
        Destroy(gameObject);
    }

    /// <summary>Starts the skill of every seated manager that is neither running its skill nor cooling down.</summary>
    public void activateButtonClick()
    {
        // Loops over a copy, because ButtonClick raises a station event and a change to the list
        // during the loop would throw. The plain card test skips cards already destroyed.
        foreach (var card in fishItemList.ToList())
            if (card && !card.isAccelerate && !card.iscdCountDown) card.ButtonClick();
    }

    public void init()
    {
        fishItemList.Clear();
        var charf = CharfDataMgr.getInst();
        var channel = ChannelDataMgr.getInst();
        var fish = FishDataMgr.getInst();
        (curCharfMgrId, curCharMgrInfo, curCharMgrData) = Station(charfTr, charf.curCharfInfo?.curMgrID ?? 0, charf.totalLoad, charf.curLevel, charf);
        (curChannelMgrId, curChannelMgrInfo, curChannelMgrData) = Station(channelTr, channel.curChinnelInfo?.curMgrID ?? 0, channel.totalLoad, channel.curLevel, channel);

        SetText(fishTr, "titleText/Image/Text", Amount(fish.getAllFishIncome()) + "/s");
        fishLineInfoLst = fish.getFishInfo();
        // The wharf, the lift and the income total are already written here, so a ground without
        // line records still shows those.
        if (fishLineInfoLst == null || fishLineInfoLst.Count == 0) return;

        // Collects the cards first and fills them afterwards, since the last line's share can only
        // be worked out once the whole set of lines is known.
        var running = new List<(int id, Transform card, Transform gold)>();
        if (fishTr?.Find("curfishMag1") is { } first) running.Add((1, first, first));
        if (fishLineInfoLst.Count >= 3)
        {
            for (int i = 1; i < fishLineInfoLst.Count; i++)
            {
                if (fishLineInfoLst[i].state != FishLineState.run) continue;
                var entry = Need.ResourcesMgr()?.getUI(ItemName, curfishMagItemParent);
                if (entry?.Find("bg") is not { } card) continue;
                int id = i + 1;
                SetText(card, "fishLineText", id.ToString(CultureInfo.InvariantCulture));
                running.Add((id, card, card));
            }
        }

        // The result has the same order and length as running, so shares[k] belongs to running[k].
        var shares = Shares(running.Select(r => r.id).ToList(), fish);
        for (int k = 0; k < running.Count; k++)
        {
            var (id, card, gold) = running[k];
            var line = fish.getUtilData(id);
            var record = fishLineInfoLst[id - 1];
            SetText(gold, "goldImage/Text1", Amount(line?.totalProfit ?? 0) + "/s");
            SetText(gold, "goldImage/Text2", shares[k] + " %  ");
            var item = card.GetComponent<CurSelectFishItem>();
            // Set before the manager check, so a line without a manager still shows its level.
            if (item?.gradeText != null) item.gradeText.text = "LV " + record.lv;
            if (item == null || record.curMgrID <= 0) continue;
            var info = fish.getManagerInfobyId(record.curMgrID);
            var row = info == null ? null : ManagerPanelBase.Row(info.excelID);
            if (info == null || row == null) continue;
            item.init(row, info, id, fish);
            fishItemList.Add(item);
        }
    }

    /// <summary>
    /// Fills one fixed section and returns what it found: no info or row without a manager or card,
    /// and possibly a null in either when a lookup fails. Load and level are written in all these
    /// cases, as far as their labels exist.
    /// </summary>
    private (int, ManagerInfo?, ManagerExcelInfo?) Station(Transform? section, int mgrId, BigInteger load, int level, IdataMgr station)
    {
        iMgr = station;
        SetText(section, "titleText/Image/Text", Amount(load) + "/s");
        var item = section?.Find("itemImage")?.GetComponent<CurSelectFishItem>();
        if (item?.gradeText != null) item.gradeText.text = "LV " + level;
        if (mgrId <= 0 || item == null) return (mgrId, null, null);
        var info = station.getManagerInfobyId(mgrId);
        var row = info == null ? null : ManagerPanelBase.Row(info.excelID);
        if (info == null || row == null) return (mgrId, info, row);
        // Line id 0 stands for a station that is not a fish line; ButtonClick later passes it on
        // with the skill event.
        item.init(row, info, 0, station);
        fishItemList.Add(item);
        return (mgrId, info, row);
    }

    /// <summary>
    /// The shares in percent as shown: each line's share taken to hundredths, the last of several lines the rest up to
    /// 100 (taken to hundredths and kept between 0 and 1, so the column never shows a negative or a tiny remainder).
    /// </summary>
    public static List<string> Shares(IReadOnlyList<int> lineIds, FishDataMgr fish) =>
        ShareTexts(lineIds.Select(fish.getIncomePercent).ToList());

    /// <summary>
    /// Expects fractions, not percents. For example 0.333, 0.333, 0.334 gives 33, 33 and then 1 −
    /// 0.66 = 34. Six lines of 0.166 and one of 0.004 round to a sum of 1.02 before the last, whose
    /// −0.02 is clamped to 0. An empty list gives an empty result.
    /// </summary>
    public static List<string> ShareTexts(IReadOnlyList<float> shares)
    {
        var texts = new List<string>();
        double sum = 0;
        for (int k = 0; k < shares.Count; k++)
        {
            double s = Math.Round((double)shares[k], 2, MidpointRounding.ToEven);
            // The k > 0 test leaves a single line with its own rounded share instead of forcing it
            // to 100.
            if (k > 0 && k == shares.Count - 1)
                s = Math.Clamp(Math.Round(1 - sum, 2, MidpointRounding.ToEven), 0, 1);
            sum += s;
            // Fifteen digits hide binary noise: 0.29 * 100 is slightly below 29 as a double but
            // prints as 29.
            texts.Add((s * 100).ToString("G15", CultureInfo.InvariantCulture));
        }
        return texts;
    }

    private static string Amount(BigInteger value) => GameDataUtils.getUnitMorePointString(value, 3);

    /// <summary>
    /// A missing root, path or Text component is passed over silently, so a renamed child shows up
    /// only as an unchanged label.
    /// </summary>
    private static void SetText(Transform? root, string path, string text)
    {
        if (root?.Find(path)?.GetComponent<Text>() is { } t) t.text = text;
    }
}

/// <summary>The compact card of a seated manager in the overview, with its skill button and its skill-time and
/// cooldown bars.</summary>
public sealed class CurSelectFishItem : Component
{
    public int id;
    public Text? rarityText;
    public Image? accImage;
    public Image? cdImage;
    public ManagerExcelInfo? itemData;
    public ManagerInfo? itemInfo;
    public Text? nameText;
    public Text? gradeText;
    public Image? headIconbg;
    public Image? headIcon;
    public Text? timeText;
    public Text? desText;
    public Text? skillNumText;
    public Image? effectImage;
    public Transform? panelTr;
    /// <summary>
    /// With iscdCountDown this forms the card's state: both false means ready, and ButtonClick
    /// refuses to start while either is true.
    /// </summary>
    public bool isAccelerate;
    public bool iscdCountDown;
    /// <summary>
    /// A snapshot taken in init; cdTime is the counter that runs down. remianActiveTime and
    /// surplusAccTime are paired the same way.
    /// </summary>
    public int remainCDTime;
    public int remianActiveTime;
    /// <summary>
    /// Full skill length in seconds after the station's studySkillDuration adjustment; it is the
    /// starting count and the divisor of the skill bar.
    /// </summary>
    public int allAccSecond;
    public int allAccCDTime;
    /// <summary>
    /// Seconds gathered towards the next whole-second tick, shared by both countdowns and therefore
    /// reset when one ends.
    /// </summary>
    public float time;
    public int cdTime;
    public int surplusAccTime;
    public Button? accelerateButton;
    public int curFishLineId;
    public IdataMgr? iMgr;

    private Transform? bars;

    protected override void Awake()
    {
        panelTr = transform.Find("Panel");
        rarityText = Label("Panel/typeText");
        accImage = transform.Find("Panel/Scrollbar/accImage")?.GetComponent<Image>();
        cdImage = transform.Find("Panel/Scrollbar/cdImage")?.GetComponent<Image>();
        bars = transform.Find("Panel/Scrollbar");
        nameText = Label("nameText");
        gradeText = Label("gradeText");
        headIconbg = transform.Find("headIcon")?.GetComponent<Image>();
        headIcon = transform.Find("headIcon/icon")?.GetComponent<Image>();
        timeText = Label("Panel/timeText");
        desText = Label("Panel/desText");
        skillNumText = Label("Panel/skillNumText");
        accelerateButton = transform.Find("Panel/Button")?.GetComponent<Button>();
        effectImage = accelerateButton?.GetComponent<Image>();
    }

    private Text? Label(string path) => transform.Find(path)?.GetComponent<Text>();

    /// <summary>
    /// The fields set first are needed by setItemViewData, which returns early without itemData and
    /// iMgr. The skill check comes after the cooldown check, so a running skill decides which bar
    /// and picture are shown.
    /// </summary>
    public void init(ManagerExcelInfo data, ManagerInfo info, int FishLineId, IdataMgr Mgr)
    {
        id = info.id;
        itemData = data;
        itemInfo = info;
        curFishLineId = FishLineId;
        iMgr = Mgr;
        allAccSecond = Mgr.studySkillDuration((int)data.duration);
        allAccCDTime = data.accCDTime;
        panelTr?.gameObject.SetActive(true);
        if (accelerateButton != null) accelerateButton.interactable = true;
        setItemViewData();
        remainCDTime = Mgr.getCurManagerCDTime(id);
        remianActiveTime = Mgr.getCurManagerActiveTime(id);
        bars?.gameObject.SetActive(false);
        if (remainCDTime <= 0)
        {
            info.startCDTime = 0;
            info.cdTime = 0;
        }
        else
        {
            bars?.gameObject.SetActive(true);
            accImage?.gameObject.SetActive(false);
            cdImage?.gameObject.SetActive(true);
            if (accelerateButton != null) accelerateButton.interactable = false;
            cdTime = remainCDTime;
            iscdCountDown = true;
        }
        if (remianActiveTime <= 0)
        {
            info.surplusAccTime = 0;
            info.startActiveTime = 0;
        }
        else
        {
            if (accelerateButton != null) accelerateButton.interactable = false;
            bars?.gameObject.SetActive(true);
            cdImage?.gameObject.SetActive(false);
            accImage?.gameObject.SetActive(true);
            surplusAccTime = remianActiveTime;
            isAccelerate = true;
        }
        // Picture state 1 is the ready look; it is replaced below by 2 for a running skill or 3
        // for a cooldown.
        ManagerPanelBase.SkillPicture(effectImage, 1, data.skillType);
        if (isAccelerate)
        {
            // The skill bar empties and the cooldown bar fills: 15 of 60 skill seconds left gives
            // 0.25, while 30 of 120 cooldown seconds left gives 0.75. The cast avoids integer
            // division, and the check avoids dividing by zero.
            if (accImage != null && allAccSecond > 0) accImage.fillAmount = (float)surplusAccTime / allAccSecond;
            ManagerPanelBase.SkillPicture(effectImage, 2, data.skillType);
        }
        else if (iscdCountDown)
        {
            if (cdImage != null && allAccCDTime > 0) cdImage.fillAmount = 1f - (float)cdTime / allAccCDTime;
            ManagerPanelBase.SkillPicture(effectImage, 3, data.skillType);
        }
    }

    public void setItemViewData()
    {
        if (itemData == null || iMgr == null) return;
        Need.ResourcesMgr()?.setMagRarityText(rarityText!, itemData.rarityNum);
        if (nameText != null)
        {
            // A seated manager's name replaces the "no manager" text, which must not come back on a language change.
            if (nameText.GetComponent<LanguageTxt>() is { } lang) lang.enabled = false;
            nameText.text = itemData.name;
        }
        if (timeText != null) timeText.text = iMgr.studySkillDuration((int)itemData.duration) + "s";
        if (desText != null) desText.text = ManagerPanelBase.Language(107 + (int)itemData.skillType);
        ManagerPanelBase.SetSprite(headIcon, "Textures/ManagerIcon/big/" + itemData.iconName);
        ManagerPanelBase.SetSprite(headIconbg, "Textures/ManagerIcon/touxiangkuang_" + itemData.rarityNum);
        // The first positive value wins, in the order speed, upPrice, volume, with unloadSpeed as
        // the fallback. With speed 0 and upPrice 20 the label reads 20%, even if volume is set
        // too.
        if (skillNumText != null)
            skillNumText.text = itemData.speed > 0 ? itemData.speed + "x"
                : itemData.upPrice > 0 ? itemData.upPrice + "%"
                : itemData.volume > 0 ? itemData.volume + "x"
                : itemData.unloadSpeed + "x";
    }

    /// <summary>Starts the manager's skill.</summary>
    public void ButtonClick()
    {
        if (itemInfo == null || itemData == null || iMgr == null || isAccelerate || iscdCountDown) return;
        Need.MusicControl()?.playSound(soundType.magical02);
        ManagerPanelBase.SkillPicture(effectImage, 2, itemData.skillType);
        if (accelerateButton != null) accelerateButton.interactable = false;
        bars?.gameObject.SetActive(true);
        accImage?.gameObject.SetActive(true);
        cdImage?.gameObject.SetActive(false);
        // The start time and cdState go into the shared record, not just the card, before the
        // station is told of the start.
        itemInfo.startActiveTime = GameDataUtils.getCurDayTotalSeconds();
        surplusAccTime = allAccSecond;
        time = 0;
        if (accImage != null) accImage.fillAmount = 1f;
        isAccelerate = true;
        itemInfo.cdState = 2;
        iMgr.triggerWorkManagerEvent(id, curFishLineId);
    }

    protected override void Update()
    {
        // The skill runs first, so when it ends and sets iscdCountDown, the cooldown step already
        // runs in the same frame.
        if (isAccelerate) skillCountdown();
        if (iscdCountDown) cooldownCountdown();
    }

    private void skillCountdown()
    {
        // The change to cooldown happens on the call after the counter reached 0, because this
        // test precedes the ticking below.
        if (surplusAccTime <= 0)
        {
            time = 0;
            if (itemInfo != null)
            {
                itemInfo.surplusAccTime = 0;
                itemInfo.startActiveTime = 0;
                itemInfo.startCDTime = GameDataUtils.getCurDayTotalSeconds();
                // cdState moves from 2 while the skill runs to 1 during the cooldown and 3 once
                // that is over.
                itemInfo.cdState = 1;
            }
            isAccelerate = false;
            accImage?.gameObject.SetActive(false);
            cdImage?.gameObject.SetActive(true);
            if (cdImage != null) cdImage.fillAmount = 0;
            cdTime = allAccCDTime;
            iscdCountDown = true;
            if (itemData != null) ManagerPanelBase.SkillPicture(effectImage, 3, itemData.skillType);
            return;
        }
        time += Time.deltaTime;
        // A long frame can use up several seconds: with time at 0 and a 2.3 s frame, two ticks are
        // taken and 0.3 s is carried over.
        while (time >= 1f && surplusAccTime > 0)
        {
            surplusAccTime--;
            time -= 1f;
            if (accImage != null && allAccSecond > 0) accImage.fillAmount = (float)surplusAccTime / allAccSecond;
        }
    }

    private void cooldownCountdown()
    {
        // Also covers a manager with a cooldown of 0 seconds, who becomes ready again in the frame
        // the skill ends.
        if (cdTime <= 0)
        {
            if (itemInfo != null)
            {
                itemInfo.startCDTime = 0;
                itemInfo.cdTime = 0;
                itemInfo.cdState = 3;
            }
            iscdCountDown = false;
            time = 0;
            bars?.gameObject.SetActive(false);
            cdImage?.gameObject.SetActive(false);
            if (accelerateButton != null) accelerateButton.interactable = true;
            return;
        }
        time += Time.deltaTime;
        while (time >= 1f && cdTime > 0)
        {
            cdTime--;
            time -= 1f;
            if (cdImage != null && allAccCDTime > 0) cdImage.fillAmount = 1f - (float)cdTime / allAccCDTime;
        }
    }
}
