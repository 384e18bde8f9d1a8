using System.Collections;
using Fishery.Engine.Figures;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The expedition screen: three offers to choose from, or the one expedition under way with its countdown and its
/// rewards. The first refresh of the offers each day is free, later ones cost a rewarded video. A finished expedition's
/// rewards are paid one by one, each with a short pop-up, and then three new offers are made.
/// </summary>
public sealed class ExdeditionUI : Component
{
    public const string CardTemplate = "exdeditionItemLst";
    public const string ShanState = "shan";
    public const int TitleTextId = 277;
    /// <summary>"Get {0} gems at once": premium cash under the name the rest of the game gives it, in every language.</summary>
    public const int CashMessageId = 2807;

    public Button? closeBtn;
    public Button? refreshBtn;
    public Button? refreshAdsBtn;
    public List<Vector3> posLst = new();
    public List<Transform> selectTrLst = new();
    public List<ExdeditionInfo> curExdeditionInfoLst = new();
    public Transform? centerPanel;
    public ExdeditionInfo? curExdeditionInfo;
    public Transform? curExdeditionTr;
    public Animator? mountainAni;
    public SkeletonFigure? shipAni;

    /// <summary>A collection is under way: further collect taps wait until it is done.</summary>
    public bool isCollecting { get; private set; }
    /// <summary>The cards have been built once: refreshes wait for it, so that the first build cannot add a second set.</summary>
    public bool cardsBuilt { get; private set; }
    private bool adsWaiting;
    private bool closing;

    protected override void Awake()
    {
        var game = Need.GameMgr();
        if (game != null) curExdeditionInfoLst = game.curExdeditionInfoLst ??= new List<ExdeditionInfo>();
        centerPanel = transform.Find("centerPanel");
        mountainAni = transform.Find("backdrop/mountain")?.GetComponent<Animator>();
        shipAni = transform.Find("backdrop/sea/ship")?.GetComponent<SkeletonFigure>();
        closeBtn = transform.Find("topPanel/closeButton")?.GetComponent<Button>();
        refreshBtn = centerPanel?.Find("replayButton")?.GetComponent<Button>();
        refreshAdsBtn = centerPanel?.Find("replayButtonAds")?.GetComponent<Button>();
        closeBtn?.onClick.AddListener(close);
        refreshBtn?.onClick.AddListener(freeRefresh);
        refreshAdsBtn?.onClick.AddListener(adsRefresh);
        for (int i = 0; i < 3; i++)
        {
            var marker = centerPanel?.Find(CardTemplate + i);
            posLst.Add(marker != null ? marker.localPosition : Vector3.Zero);
            if (marker != null) Destroy(marker.gameObject);
        }
        Invoke(() => createExdeditionSelect(false), 0.5f);
    }

    protected override void Start()
    {
        // a kept expedition hides both refresh buttons once its card is built; hide them from the start
        if (curExdeditionInfoLst.Count == 1)
        {
            refreshBtn?.gameObject.SetActive(false);
            refreshAdsBtn?.gameObject.SetActive(false);
        }
        else updateBtn();
        StartCoroutine(readinessPoll());
        playAni(false);
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Brings the map back and closes the screen.</summary>
    public void close()
    {
        // once: a second close would move the map aside again
        if (closing) return;
        closing = true;
        MapControl.getInst()?.hideScene(0); // only when opened from the map: over the fishery alone there is none
        if (Need.SceneMgr() is { } scenes) scenes.unLoadSceneAsync(SceneMgr.ExdeditionsScene);
        else SceneManager.UnloadSceneAsync(SceneMgr.ExdeditionsScene);
    }

    /// <summary>Shows the free refresh on the day's first refresh and the video refresh after it.</summary>
    /// <summary>The message of a premium-cash reward.</summary>
    public static string cashMessage(ResourcesMgr? res, int num)
    {
        var text = res?.getLanguageTxt(CashMessageId) ?? "";
        return text.Length > 0 ? text.Replace("{0}", num.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "Get " + num + " gems at once";
    }

    public void updateBtn()
    {
        int count = Need.GameMgr()?.exdeditionAdsRefreshCount ?? 0;
        bool wasShown = refreshAdsBtn != null && refreshAdsBtn.gameObject.activeSelf;
        refreshAdsBtn?.gameObject.SetActive(count > 0);
        refreshBtn?.gameObject.SetActive(count == 0);
        // a video refresh that has just come up asks at once rather than waiting for the next poll
        if (count > 0 && !wasShown && isActiveAndEnabled) askReady();
    }

    private IEnumerator readinessPoll()
    {
        while (true)
        {
            askReady();
            yield return new WaitForSecondsRealtime(2f);
        }
    }

    private void askReady()
    {
        if (refreshAdsBtn == null || !refreshAdsBtn.gameObject.activeSelf) return;
        PanelAdverts.isReadyRewardedAds(ready =>
        {
            if (this && refreshAdsBtn != null) refreshAdsBtn.interactable = ready == 1;
        });
    }

    private void freeRefresh()
    {
        if (!cardsBuilt || curExdeditionInfoLst.Count != 3) return;
        PlatformHelper.eventByName("refresh_expeditions", -1);
        refreshOffers();
    }

    private void adsRefresh()
    {
        if (!cardsBuilt || curExdeditionInfoLst.Count != 3 || adsWaiting) return;
        PlatformHelper.eventByName("refresh_expeditions_startAds", -1);
        adsWaiting = true;
        PanelAdverts.adsRewardedShow(result =>
        {
            adsWaiting = false;
            if (!this || result != 1 || curExdeditionInfoLst.Count != 3) return;
            PlatformHelper.eventByName("refresh_expeditions_finishAds", -1);
            refreshOffers();
        });
    }

    private void refreshOffers()
    {
        createExdeditionSelect(true);
        if (Need.GameMgr() is { } game) game.exdeditionAdsRefreshCount += 1;
        updateBtn();
    }

    // ---------------------------------------------------------------- cards

    /// <summary>Builds the cards from the list: three new offers when it is empty, the kept expedition when it holds one,
    /// else the offers of an earlier visit. A refresh first drops the offers and their cards.</summary>
    public void createExdeditionSelect(bool isRefresh)
    {
        cardsBuilt = true;
        if (isRefresh)
        {
            curExdeditionInfoLst.Clear();
            foreach (var card in selectTrLst)
                if (card) Destroy(card.gameObject);
        }
        selectTrLst.Clear();
        if (curExdeditionInfoLst.Count == 0)
        {
            for (int i = 0; i < 3; i++)
            {
                int type = Random.Range(0, 3);
                var info = new ExdeditionInfo();
                createExdeditionInfo(type, info);
                curExdeditionInfoLst.Add(info);
                var card = makeCard(info);
                if (card == null) continue;
                card.localPosition = posLst[i];
                card.GetComponent<LineMoveUI>()?.moveInAction(i);
                selectTrLst.Add(card);
                bind(card, info);
            }
        }
        else if (curExdeditionInfoLst.Count == 1)
        {
            var info = curExdeditionInfoLst[0];
            var card = makeCard(info);
            if (card != null)
            {
                selectTrLst.Add(card);
                bind(card, info);
                card.localPosition = posLst[2];
            }
            refreshBtn?.gameObject.SetActive(false);
            refreshAdsBtn?.gameObject.SetActive(false);
            ExdeditionRules.addBonusAwards(info);
            playAni(true);
        }
        else
        {
            for (int i = 0; i < curExdeditionInfoLst.Count; i++)
            {
                var info = curExdeditionInfoLst[i];
                var card = makeCard(info);
                if (card == null) continue;
                selectTrLst.Add(card);
                bind(card, info);
                card.localPosition = posLst[Math.Min(i, posLst.Count - 1)];
                card.GetComponent<LineMoveUI>()?.moveInAction(i);
            }
        }
    }

    /// <summary>Fills a new offer of <paramref name="type"/>.</summary>
    public void createExdeditionInfo(int type, ExdeditionInfo info) => ExdeditionRules.fillOffer(type, info);

    /// <summary>How many rewards an expedition of the type pays in all, drawn at random.</summary>
    public int getAwardNum(int type) => ExdeditionRules.getAwardNum(type);

    private Transform? makeCard(ExdeditionInfo info)
    {
        string name = CardTemplate + Math.Clamp(info.type, 0, 2);
        if (Need.ResourcesMgr() is { } res) return res.getUI(name, centerPanel);
        var template = Resources.Load<GameObject>("Prefabs/UI/" + name);
        return template != null ? Instantiate(template, centerPanel).transform : null;
    }

    private void bind(Transform card, ExdeditionInfo info) =>
        card.GetComponent<ExdetitionSelect>()?.init(info, state => selectBack(card, state));

    /// <summary>A card reports: 1 started, 2 collect tapped, 3 finished while shown.</summary>
    public void selectBack(Transform card, int state)
    {
        switch (state)
        {
            case 1:
                if (!selectTrLst.Contains(card)) return;
                refreshBtn?.gameObject.SetActive(false);
                refreshAdsBtn?.gameObject.SetActive(false);
                int gone = 0;
                for (int i = selectTrLst.Count - 1; i >= 0; i--)
                {
                    var other = selectTrLst[i];
                    if (other == card) continue;
                    if (other.GetComponent<ExdetitionSelect>() is { } select)
                    {
                        if (select.info != null) curExdeditionInfoLst.Remove(select.info);
                        select.lockButton();
                    }
                    var move = other.GetComponent<LineMoveUI>();
                    if (gone++ == 0) move?.moveOutRight();
                    else move?.moveOutLeft();
                    selectTrLst.RemoveAt(i);
                }
                card.GetComponent<LineMoveUI>()?.moveDown();
                playAni(true);
                break;
            case 2:
                if (isCollecting || card.GetComponent<ExdetitionSelect>() is not { info: { } info } select2) return;
                curExdeditionInfo = info;
                curExdeditionTr = card;
                isCollecting = true;
                select2.hideButton();
                if (info.lst.Count > 0) createAwardSuccessUI(info.lst[0]);
                else afterAward();
                playAni(false);
                break;
            case 3:
                playAni(false);
                break;
        }
    }

    // ---------------------------------------------------------------- collecting

    /// <summary>Pays one reward of the expedition being collected and shows it; the pop-up's close pays the next.</summary>
    public void createAwardSuccessUI(AwardExdeditionInfo item)
    {
        curExdeditionInfo?.lst.Remove(item);
        curExdeditionTr?.GetComponent<ExdetitionSelect>()?.updateItemLst();
        var res = Need.ResourcesMgr();
        var game = Need.GameMgr();
        var row = res?.itemData?.getConfigById(item.itemId);
        if (row == null)
        {
            Debug.LogWarning("expedition reward of unknown item " + item.itemId + " dropped");
            afterAward();
            return;
        }
        string msg;
        if (row.type == 2)
        {
            game?.addMoney(item.num);
            msg = cashMessage(res, item.num);
        }
        else
        {
            msg = res?.getLanguageTxt(row.des) ?? "";
            game?.addItem(item.itemId, item.num);
        }
        var panel = res?.getUI(ExdeditionSuccessPanel.Name, transform)?.GetComponent<ExdeditionSuccessPanel>();
        if (panel == null)
        {
            afterAward();
            return;
        }
        panel.init(res?.getLanguageTxt(TitleTextId) ?? "", msg, item.iconPath ?? "", afterAward);
    }

    private void afterAward()
    {
        if (!this) return;
        if (curExdeditionInfo != null && curExdeditionInfo.lst.Count > 0)
        {
            createAwardSuccessUI(curExdeditionInfo.lst[0]);
            return;
        }
        curExdeditionInfoLst.Clear();
        if (curExdeditionTr) Destroy(curExdeditionTr!.gameObject);
        selectTrLst.Remove(curExdeditionTr!);
        curExdeditionTr = null;
        curExdeditionInfo = null;
        isCollecting = false;
        createExdeditionSelect(false);
    }

    // ---------------------------------------------------------------- backdrop

    /// <summary>Sets the mountain and the ship moving (true) or still.</summary>
    public void playAni(bool b)
    {
        if (mountainAni != null)
        {
            mountainAni.speed = b ? 1f : 0f;
            if (b) mountainAni.Play(ShanState);
        }
        if (shipAni == null) return;
        if (b) shipAni.animation.Play();
        else shipAni.animation.Stop();
    }
}
