using System.Collections;
using System.Globalization;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The research view's top bar: the skill points held, the free pack, the sale pack, the store's skill points,
/// the reset and the way back to the map, with a two-page guide bubble on the first visit.</summary>
public class StudyTopPanel : Component
{
    public const int GiftPackId = 10012;
    public const int SalePackId = 10013;
    public const int StoreSkillSection = 4;

    public Transform? topTr;
    public Text? skillNum;
    public int skillnum;
    public Transform? guideTr;
    public Transform? guidedes1;
    public Transform? guidedes2;
    public Vector3 scaleDesImage1 = Vector3.One;
    public Vector3 scaleDesImage2 = Vector3.One;
    public Vector3 targetScale = new(1.1f, 1.1f, 1);
    public Vector3 scale1 = Vector3.One;
    private bool listening;

    protected override void Awake()
    {
        topTr = transform;
        skillNum = transform.Find("Textbg/Text")?.GetComponent<Text>();
        guideTr = transform.Find("guide");
        guidedes1 = guideTr?.Find("desImage1");
        guidedes2 = guideTr?.Find("desImage2");
        Bind("giftButton", () => openPack(GiftPackId));
        Bind("saleButton", () => openPack(SalePackId));
        Bind("buyButton", openStore);
        Bind("resetButton", resetButtonOnclick);
        Bind("closeButton", close);
        Bind("guide/desImage1", guidePage1Tapped);
        Bind("guide/desImage2", guidePage2Tapped);
    }

    private void Bind(string path, Action action) => transform.Find(path)?.GetComponent<Button>()?.onClick.AddListener(action);

    protected override void OnEnable() => StartCoroutine(checkUpdate());

    protected override void Start()
    {
        showSkillPoints();
        if (giftTakenToday()) showgiftButton(null);
        EventManager.getInst().StartListening(EventManager.libaoStudyEvent, showgiftButton);
        listening = true;
        if (Need.GameMgr() is { isStudyGuideFinish: true } || guideTr == null || guidedes1 == null)
        {
            guideTr?.gameObject.SetActive(false);
            return;
        }
        guideTr.gameObject.SetActive(true);
        guidedes1.gameObject.SetActive(true);
        guidedes2?.gameObject.SetActive(false);
        scaleDesImage1 = guidedes1.localScale;
        DOTween.To(() => scaleDesImage1, v => scaleDesImage1 = v, targetScale, 0.2f).SetTarget(this);
        Invoke(setScale1, 0.2f);
    }

    // The bus holds no handler of a top bar that is gone (the map can be unloaded with the research view open).
    protected override void OnDestroy()
    {
        stopListening();
        DOTween.Kill(this);
    }

    private void stopListening()
    {
        if (!listening) return;
        listening = false;
        EventManager.getInst().StopListening(EventManager.libaoStudyEvent, showgiftButton);
    }

    /// <summary>While shown: every 0.2 to 0.35 s the skill points and the guide pages' scales are brought up to date.</summary>
    public IEnumerator checkUpdate()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(0.2f, 0.35f));
            showSkillPoints();
            if (guidedes1 != null) guidedes1.localScale = scaleDesImage1;
            if (guidedes2 != null) guidedes2.localScale = scaleDesImage2;
        }
    }

    private void showSkillPoints()
    {
        skillnum = StudyDataMgr.getInst().skillPoint;
        if (skillNum != null) skillNum.text = skillnum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Today's free pack was taken (a purchase of an earlier day no longer counts).</summary>
    private static bool giftTakenToday()
    {
        var offers = AcivityDataMgr.getInst();
        offers.setActivityIsBuy(GiftPackId);
        return offers.getAcitvityInfobyId(GiftPackId)?.isTodayBuy ?? false;
    }

    /// <summary>A pack was taken: the free pack's button greys out when that pack is today's.</summary>
    public void showgiftButton(object? sender)
    {
        if (!giftTakenToday()) return;
        var gift = transform.Find("giftButton");
        if (gift == null) return;
        if (gift.GetComponent<Image>() is { } img) img.sprite = StudyViewLinks.LoadSprite(StudyArt.GiftButtonGrey);
        if (gift.GetComponent<Button>() is { } b) b.interactable = false;
    }

    private void openPack(int id)
    {
        if (Need.ResourcesMgr()?.activityData?.getConfigById(id) is { } row) ActivityPanel.open(row, _ => { }, StudyViewLinks.canvas);
    }

    private void openStore()
    {
        StorePanel.open(StoreSkillSection, StudyViewLinks.canvas);
    }

    public void resetButtonOnclick()
    {
        SkillPointResetPanel.open(StudyDataMgr.getInst().skillResetNum, StudyViewLinks.canvas);
    }

    public void setScale1()
    {
        DOTween.To(() => scaleDesImage1, v => scaleDesImage1 = v, scale1, 0.2f).SetTarget(this);
    }

    public void setScale2()
    {
        DOTween.To(() => scaleDesImage2, v => scaleDesImage2 = v, scale1, 0.2f).SetTarget(this);
    }

    private void guidePage1Tapped()
    {
        if (guidedes1 == null || guidedes2 == null) return;
        guidedes2.gameObject.SetActive(true);
        guidedes1.gameObject.SetActive(false);
        scaleDesImage2 = guidedes2.localScale;
        DOTween.To(() => scaleDesImage2, v => scaleDesImage2 = v, targetScale, 0.2f).SetTarget(this);
        Invoke(setScale2, 0.2f);
    }

    private void guidePage2Tapped()
    {
        guideTr?.gameObject.SetActive(false);
        if (Need.GameMgr() is { } game) game.isStudyGuideFinish = true;
    }

    /// <summary>Back to the map view.</summary>
    public void close()
    {
        Need.MusicControl()?.playSound(soundType.close);
        StudyViewLinks.showMap();
        stopListening();
        StudyViewLinks.bottomPanelTr?.gameObject.SetActive(false);
    }
}

/// <summary>The reset dialog: every research node goes back and the skill points spent on them return. The first reset
/// is free, every later one costs <see cref="Price"/> premium cash.</summary>
public class SkillPointResetPanel : Component
{
    public const string Name = "SkillResetPanel";
    public const int Price = 50;
    public const int PaidTextId = 274;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static SkillPointResetPanel? open(int reserNum, Transform? parent = null)
    {
        var panel = PanelMaker.Make<SkillPointResetPanel>(Name, parent);
        panel?.init(reserNum);
        return panel;
    }

    public Text? costText;
    public int curResetNum;

    protected override void Awake()
    {
        costText = transform.Find("bg/freeText")?.GetComponent<Text>();
        transform.Find("bg/leftButton")?.GetComponent<Button>()?.onClick.AddListener(leftButton);
        transform.Find("bg/rightButton")?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            Need.MusicControl()?.playSound(soundType.close);
            rightButton();
        });
    }

    public void init(int reserNum)
    {
        curResetNum = reserNum;
        if (curResetNum != 0 && costText != null) costText.text = Need.ResourcesMgr()?.getLanguageTxt(PaidTextId) ?? "";
    }

    public void rightButton() => Destroy(gameObject);

    /// <summary>Confirms: free the first time, else for premium cash; without enough cash the top-up prompt opens.</summary>
    public void leftButton()
    {
        var model = StudyDataMgr.getInst();
        // The count of resets done is read now, so a dialog left open over an earlier reset never resets for free again.
        curResetNum = Math.Max(curResetNum, model.skillResetNum);
        bool go = curResetNum == 0 || (Need.GameMgr()?.buyByMoney(Price) ?? false);
        if (!go)
        {
            RechargePanel.open(1, Price, null, Need.SceneMgr()?.getCurCanvas() ?? StudyViewLinks.canvas);
            return;
        }
        Need.MusicControl()?.playSound(soundType.magical);
        var types = new SortedSet<int>();
        foreach (var node in model.studyInfoDic.Values) types.Add(node.type);
        model.addSkillPoint(model.useSkillPointNum, false);
        model.skillResetNum += 1;
        model.studyInfoLst?.Clear();
        model.studyInfoDic.Clear();
        model.useSkillPointNum = 0;
        // Effects that had research fall back to their base values wherever they are cached.
        foreach (int type in types) EventManager.getInst().TriggerEvent(EventManager.studyEvent, type);
        Need.GameMgr()?.studyPanel?.init();
        var bottom = StudyViewLinks.bottomPanel;
        if (bottom) bottom!.gameObject.SetActive(false);
        else StudyViewLinks.bottomPanelTr?.gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
