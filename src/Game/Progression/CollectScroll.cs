using System.Collections;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The map's offline-gold side panel: sea by sea, a row per open ground with its stored gold and the sea's boost time
/// left, and a footer per sea that collects the sea's gold or boosts its income by a rewarded video. Built once a visit.
/// </summary>
public class CollectScroll : MapSidePanel
{
    public const string RowTemplate = "Prefabs/UI/" + CollectScrollItem.Name;
    public const string FooterTemplate = "Prefabs/UI/" + CollectScrollEndItem.Name;

    public RectTransform? content;
    public int gapY = 13;
    public Vector2 startPos = new(213, -71);
    public int contentHeight;
    public int topPadding = 140;
    public int bottomPadding = 520;
    public List<CollectScrollItem> itemLst = new();

    [NonSerialized] public readonly List<CollectScrollEndItem> footers = new();

    protected override void Start()
    {
        uiName = gameObject.name;
        startPos = new Vector2(startPos.X, startPos.Y * (Need.DeviceUtil()?.getScreenScale() ?? 1f));
        SidePanels.host(this)?.addSideUI(uiName, this);
        SidePanels.bind(transform, "closeBtn", hideAtion);
        SidePanels.bind(transform, "collectBtn", toggleWithDescription);
        SidePanels.bind(transform, "des", dismissDescription);
        buildRows();
    }

    private void buildRows()
    {
        var rowTemplate = Resources.Load<GameObject>(RowTemplate);
        var footerTemplate = Resources.Load<GameObject>(FooterTemplate);
        var game = Need.GameMgr();
        if (rowTemplate == null || footerTemplate == null || content == null || game?.mapInfoLst == null) return;

        var p = startPos;
        RectTransform? last = null;
        void place(RectTransform entry)
        {
            if (last != null) p -= new Vector2(0, (last.sizeDelta.Y + entry.sizeDelta.Y) * 0.5f + gapY);
            entry.anchoredPosition = p;
            last = entry;
        }

        var open = SidePanels.openGrounds(game).ToList();
        foreach (var sea in game.mapInfoLst.ToList())
        {
            int rows = 0;
            foreach (var ground in open.Where(g => g.mapId == sea.id))
            {
                var row = Instantiate(rowTemplate, content).GetComponent<CollectScrollItem>();
                if (row == null || row.transform is not RectTransform rt) continue;
                place(rt);
                row.init(ground, sea.adsRemainingTime);
                itemLst.Add(row);
                contentHeight += gapY;
                rows++;
            }
            if (rows == 0) continue;
            var footer = Instantiate(footerTemplate, content).GetComponent<CollectScrollEndItem>();
            if (footer == null || footer.transform is not RectTransform ft) continue;
            place(ft);
            footer.init(sea, updateItem);
            footers.Add(footer);
            contentHeight += gapY;
            p -= new Vector2(0, gapY);
        }
        if (last != null) contentHeight = (int)(startPos.Y - last.anchoredPosition.Y);
        contentHeight += topPadding + bottomPadding;
        content.sizeDelta = new Vector2(384, contentHeight);
    }

    protected override bool guideFinished
    {
        get => Need.GameMgr()?.isCollectGuideFinish ?? true;
        set { if (Need.GameMgr() is { } game) game.isCollectGuideFinish = value; }
    }

    /// <summary>Slides the panel out when it is shown, else in (and every other side panel out).</summary>
    public void collectBtnOnclick() => toggle();

    /// <summary>Gives every row of that sea the sea's boost time left.</summary>
    public void updateItem(MapInfo info)
    {
        foreach (var row in itemLst)
            if (row && row.mapId == info.id) row.adsRemainingTime = CollectScrollItem.clampTime(info.adsRemainingTime);
    }

    /// <summary>A readiness answer holds for every footer: a newer query replaces an unanswered one, so only the
    /// footer that asked last may hear it.</summary>
    public void setAdsReady(bool ready)
    {
        foreach (var footer in footers)
            if (footer) footer.setAdsReady(ready);
    }
}

/// <summary>A ground row of the collect panel: its picture, its stored gold and its sea's boost time left, redrawn
/// every second (the time as last given; the row does not count it down).</summary>
public class CollectScrollItem : Component
{
    public const string Name = "collectScrollItem";
    public Text? idleGoldText;
    public Text? idleTimeText;
    public LevelInfo? info;
    public Image? icon;
    public int adsRemainingTime;
    public int id;
    public int mapId;
    public string timeStr = "";

    protected override void Awake()
    {
        idleGoldText = transform.Find("goldText")?.GetComponent<Text>();
        idleTimeText = transform.Find("timeText")?.GetComponent<Text>();
        icon = transform.Find("icon")?.GetComponent<Image>();
    }

    public static int clampTime(long seconds) => (int)Math.Clamp(seconds, 0, int.MaxValue);

    public void init(LevelInfo info, long remainingTime)
    {
        this.info = info;
        adsRemainingTime = clampTime(remainingTime);
        StopAllCoroutines();
        StartCoroutine(refresh());
        id = info.id;
        mapId = info.mapId;
        SidePanels.setFishIcon(icon?.transform, id);
        SidePanels.setGroundName(transform.Find("nameText"), id);
    }

    public void updateUI(long remainingTime) => adsRemainingTime = clampTime(remainingTime);

    private IEnumerator refresh()
    {
        while (true)
        {
            updateText();
            yield return new WaitForSeconds(1f);
        }
    }

    public void updateText()
    {
        if (info == null) return;
        if (idleGoldText != null) idleGoldText.text = GameDataUtils.getUnitOnePointString(info.totalOfflineGold);
        GameDataUtils.getDownTimeStr(adsRemainingTime, out timeStr);
        if (idleTimeText != null) idleTimeText.text = timeStr;
    }
}

/// <summary>
/// A sea's footer in the collect panel: what collecting the sea pays at the normal rate, a video that collects it all
/// at the advert rate, and a video that starts or extends the sea's income boost. Each video pays only when watched.
/// </summary>
public class CollectScrollEndItem : Component
{
    public const string Name = "collectScrollEndItem";
    /// <summary>Boost length at the base research value, in seconds (4 hours).</summary>
    public const float BoostSeconds = 14400f;

    public Text? idleGoldText;
    public Text? idleTimeText;
    public MapInfo? info;
    public Button? adsBtn;
    public Action<MapInfo>? callBack;
    public Button? incomeAllButton;
    public Image? icon;

    /// <summary>The last advert answer (the template's state until the first).</summary>
    private bool adsReady = true;
    private bool collectWaiting;
    private bool boostWaiting;

    protected override void Awake()
    {
        idleGoldText = transform.Find("idleGold/goldText")?.GetComponent<Text>();
        adsBtn = transform.Find("adsButton")?.GetComponent<Button>();
        adsBtn?.onClick.AddListener(collectAll);
        incomeAllButton = transform.Find("incomeAllButton")?.GetComponent<Button>();
        incomeAllButton?.onClick.AddListener(boostAll);
        if (adsBtn != null) adsReady = adsBtn.interactable;
    }

    public void init(MapInfo info, Action<MapInfo>? callBack)
    {
        this.info = info;
        this.callBack = callBack;
        SidePanels.setSeaName(transform.Find("seaText"), info.id);
        StopAllCoroutines();
        StartCoroutine(refresh());
    }

    private IEnumerator refresh()
    {
        bool first = true;
        while (true)
        {
            if (!first) PanelAdverts.isReadyRewardedAds(adsAnswer);
            first = false;
            updateText();
            yield return new WaitForSeconds(2f);
        }
    }

    private void adsAnswer(int answer)
    {
        if (!this) return;
        if (GetComponentInParent<CollectScroll>() is { } panel) panel.setAdsReady(answer == 1);
        else setAdsReady(answer == 1);
    }

    public void setAdsReady(bool ready)
    {
        if (!this) return;
        adsReady = ready;
        updateButtons();
    }

    public void updateText()
    {
        if (info == null || Need.GameMgr() is not { } game) return;
        if (idleGoldText != null) idleGoldText.text = GameDataUtils.getUnitOnePointString(game.getOneMapOfflineProfit(info.id));
        updateButtons();
    }

    /// <summary>A sea with nothing stored offers no collection video (it would pay nothing).</summary>
    private void updateButtons()
    {
        if (adsBtn != null) adsBtn.interactable = adsReady && hasStoredGold();
        if (incomeAllButton != null) incomeAllButton.interactable = adsReady;
    }

    private bool hasStoredGold()
    {
        var grounds = Need.GameMgr()?.levelInfoDic?.Values;
        return info != null && grounds != null && grounds.Any(g => g.mapId == info.id && g.totalOfflineGold > 0);
    }

    /// <summary>Collects every ground of the sea at the advert rate after a watched video.</summary>
    public void collectAll()
    {
        if (info == null || collectWaiting || !hasStoredGold()) return;
        var sea = info;
        collectWaiting = true;
        PlatformHelper.eventByName("ads_collect_all_start", -1);
        PanelAdverts.adsRewardedShow(result =>
        {
            collectWaiting = false;
            if (result != 1 || Need.GameMgr() is not { } game) return;
            PlatformHelper.eventByName("ads_collect_all_finish", -1);
            game.gainOneMapOfflineProfit(sea.id, 2 * game.getAdsBoostNum());
            if (Need.MapUIMgr()?.canvas is { } canvas) BuySucessPanel.open(3, 0, canvas);
            if (this) updateText();
        });
    }

    /// <summary>Starts the sea's income boost, or extends the running one, after a watched video.</summary>
    public void boostAll()
    {
        if (info == null || boostWaiting) return;
        var sea = info;
        boostWaiting = true;
        PlatformHelper.eventByName("ads_boost_all_start", -1);
        PanelAdverts.adsRewardedShow(result =>
        {
            boostWaiting = false;
            if (result != 1 || Need.GameMgr() is not { } game) return;
            PlatformHelper.eventByName("ads_boost_all_finish", -1);
            long d = boostLength();
            if (sea.adsRemainingTime <= 0)
            {
                sea.adsBuffDuration = d;
                sea.adsRemainingTime = d;
                sea.adsBuffStartTime = GameDataUtils.getCurDayTotalSeconds();
                game.calcullateBuffDoubleNum();
            }
            else
            {
                sea.adsBuffDuration += d;
                sea.adsRemainingTime += d;
            }
            if (this) callBack?.Invoke(sea);
        });
    }

    /// <summary>The boost a video gives: trunc(research factor / 1000 × 4 h) seconds.</summary>
    public static long boostLength()
    {
        float f = StudyDataMgr.getInst().getAdsBoostTime() / 1000f * BoostSeconds;
        return (int)f;
    }
}
