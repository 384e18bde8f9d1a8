using System.Collections;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The root of the fishery screen's interface: it starts the screen, keeps the red dots fresh, drives the two
/// line-scroll buttons and the gift button, and holds the screen's raycasters that pop-up scenes switch off.</summary>
public class GameUI : Component
{
    public static GameUI? instance { get => RunSlot<GameUI>.Stored; set => RunSlot<GameUI>.Stored = value; }

    public List<GraphicRaycaster> gRayLst = new();
    public GameObject? noviceGuidePanelTr;
    [NonSerialized] public Button? lineScrollUpBtn;
    [NonSerialized] public Button? lineScrollDownBtn;
    [NonSerialized] public BottomPanel? bottomPanel;
    [NonSerialized] public Button? giftBtn;
    [NonSerialized] public GameObject? giftBg;

    /// <summary>The live root, or none outside the fishery scene.</summary>
    public static GameUI? getInst() => RunSlot<GameUI>.Alive;

    protected override void Awake()
    {
        instance = this;
        bottomPanel = transform.Find("bottomPanel")?.GetComponent<BottomPanel>();
    }

    protected override void OnEnable() => StartCoroutine(tipRun());

    protected override void Start()
    {
        PlatformHelper.eventByName("enterGameScene", -1);
        var game = Need.GameMgr();
        game?.openOfflineEarnUI(game.curLevelId, giftAfterCollect);
        game?.openCardsPanel();
        lineScrollUpBtn = transform.Find("lineScrollUp")?.GetComponent<Button>();
        lineScrollDownBtn = transform.Find("lineScrollDown")?.GetComponent<Button>();
        lineScrollUpBtn?.onClick.AddListener(() => Scroll()?.scrollBtnComtrolMove(1));
        lineScrollDownBtn?.onClick.AddListener(() => Scroll()?.scrollBtnComtrolMove(-1));
        giftBg = transform.Find("giftbg")?.gameObject;
        giftBtn = transform.Find("giftbg/giftBtn")?.GetComponent<Button>();
        giftBtn?.onClick.AddListener(() =>
        {
            PlatformHelper.eventByName("giftBtnClick", -1);
            openRandomGift();
        });
        StartCoroutine(delayRun());
        Need.MusicControl()?.playMusic();
        updateButton();
    }

    /// <summary>The camera drag of the line stack.</summary>
    private static ScrollMove? Scroll() => FindObjectOfType<ScrollMove>();

    /// <summary>Shows the gift frame while gift offers are pending.</summary>
    public void updateButton()
    {
        if (giftBg == null) return;
        var gifts = Need.GameMgr()?.havaGiftLst;
        if (gifts == null || gifts.Count == 0) giftBg.SetActive(false);
        else if (!giftBg.activeSelf) giftBg.SetActive(true);
    }

    /// <summary>Plays the gift frame's tween forward.</summary>
    public void playAction() => giftBg?.GetComponent<TweenDriver>()?.PlayForward();

    /// <summary>Which scroll buttons show: 0 at the top bound (down only), 1 at the bottom (up only), else both. Left
    /// alone while the tutorial runs.</summary>
    public void showScrollBtn(int btnNum, bool isShow)
    {
        if ((Need.GameMgr()?.finishNocieGuideNum ?? 0) > 0) return;
        bool up = btnNum == 0 ? !isShow : isShow;
        bool down = btnNum == 1 ? !isShow : isShow;
        lineScrollUpBtn?.gameObject.SetActive(up);
        lineScrollDownBtn?.gameObject.SetActive(down);
    }

    public void addRay(GraphicRaycaster raycaster)
    {
        if (!gRayLst.Contains(raycaster)) gRayLst.Add(raycaster);
    }

    public void removeRay(GraphicRaycaster raycaster) => gRayLst.Remove(raycaster);

    public void enableGraphicRaycaster(bool b)
    {
        foreach (var r in gRayLst)
            if (r) r.enabled = b;
    }

    /// <summary>Offers a random pending gift (nothing when none is pending).</summary>
    private static void openRandomGift()
    {
        var gifts = Need.GameMgr()?.havaGiftLst;
        if (gifts == null || gifts.Count == 0) return;
        int giftId = gifts[Random.Range(0, gifts.Count)];
        Need.ResourcesMgr()?.openGiftPanel(giftId, 0);
    }

    /// <summary>From the second start on, collecting offline gold is followed 1.2 s later by a gift offer, unless a
    /// panel is open or another scene runs by then.</summary>
    private void giftAfterCollect()
    {
        var game = Need.GameMgr();
        if (game == null || game.loginNum < 2 || Need.SceneMgr()?.getCurRunSceneName() != "game0") return;
        StartCoroutine(delayGift());
    }

    private IEnumerator delayGift()
    {
        yield return new WaitForSeconds(1.2f);
        if (Need.GameMgr() is { openPlaneNum: 0 } && Need.SceneMgr()?.getCurRunSceneName() == "game0") openRandomGift();
    }

    /// <summary>Two frames after the first, the tutorial starts or is put away.</summary>
    private IEnumerator delayRun()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        var mgr = Need.GameMgr();
        if (noviceGuidePanelTr == null || mgr == null) yield break;
        var guide = noviceGuidePanelTr.GetComponent<NoviceGuidePanel>();
        if (mgr.isNocieGuideFinish || GuideStart.getInst().heldBack)
        {
            // put away unrun: nothing to hand back, the lucky coin's timer makes its own start
            noviceGuidePanelTr.SetActive(false);
            Destroy(noviceGuidePanelTr);
        }
        else
        {
            Debug.Log(">>>>>>>>>isNocieGuideFinish start");
            noviceGuidePanelTr.SetActive(true);
            guide?.init();
        }
    }

    public const string NewGroundButton = "Go!!!";
    public const string NewGroundMessage = "Now you can open a new fishing ground!";

    /// <summary>Every 3 s: the map button's red dot and the skill-point offer; 3 s after each, a newly affordable sea
    /// or ground is offered once.</summary>
    private IEnumerator tipRun()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            var study = StudyDataMgr.getInst();
            var game = Need.GameMgr();
            bool dot = study.isSkill10Hong() || AchivementDataMgr.getInst().isAchievehong()
                || game?.havaNewMapTip() == true || game?.isExdeditionhong() == true;
            bottomPanel?.showTip(dot);
            if (study.isSkillStoreHong()) (game?.topPanel ?? TopPanel.getInst())?.transform.Find("tishiPanel/buffBtn")?.gameObject.SetActive(true);
            yield return new WaitForSeconds(3f);
            if (game?.canPopNewMapTip() == true)
                Need.ResourcesMgr()?.showTipBack(NewGroundButton, NewGroundMessage, () =>
                {
                    PlatformHelper.eventByName("newSeaByTip", -1);
                    bottomPanel?.enterMap();
                }, null);
        }
    }

    protected override void OnDestroy()
    {
        Debug.Log(">>>>>>>>>>>>level");
        if (GameMgr.getInst()?.curLevelInfo is { } level) level.lastLeaveMapTime = GameDataUtils.getCurDayTotalSeconds();
        RunSlot<GameUI>.Release(this);
    }
}
