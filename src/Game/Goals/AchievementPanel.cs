/*
 * Shows the achievements list and lets the player collect rewards. The panel's Awake finds its
 * children and holds the map still; init then refreshes the statuses, creates a row for each
 * listed achievement and may start the hint. Each row draws itself in setData from the manager's
 * shared record, and collecting, plain or after a video, goes through getAwardButton, which pays
 * first and then redraws from the changed record. Tweens, coroutines and video callbacks can
 * outlast a state or the row itself, so they are stopped or checked.
 */
using System.Globalization;
using System.Collections;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The achievements list (template "achievementPanel"): one row per achievement in the sorted order, and a
/// two-page hint on the first visit. A plain screen over the map, not a counted pop-up.</summary>
public class AchievementPanel : Component
{
    public const string Name = "achievementPanel";
    public const string ContentPath = "Scroll View/Viewport/Content";
    public const float HintPop = 0.2f;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static AchievementPanel? open(Transform? parent = null)
    {
        var panel = PanelMaker.Make<AchievementPanel>(Name, parent);
        // init relies on the children that Awake looked up, so Awake must have run by now. If no
        // panel could be made, null is returned.
        panel?.init();
        return panel;
    }

    public Transform? contentTr;
    public List<List<AchivementExcelInfo>>? achivementData;
    public List<AchievementInfo>? achievementInfoLst;
    public Transform? achievementParent;
    public Transform? guideTr;
    public Transform? guidedes1;
    public Transform? guidedes2;
    public Vector3 scaleDesImage1 = Vector3.Zero;
    public Vector3 scaleDesImage2 = Vector3.Zero;
    /// <summary>
    /// The hint pages overshoot to 1.1 and then settle at scale1, each step lasting HintPop, 0.4 s
    /// together.
    /// </summary>
    public Vector3 targetScale = new(1.1f, 1.1f, 1);
    public Vector3 scale1 = Vector3.One;

    /// <summary>
    /// Records that this panel raised the map count, so that OnDestroy gives back only what was
    /// taken.
    /// </summary>
    private bool holdsMap;

    protected override void Awake()
    {
        // a drag through the list must not pan the map beneath: its touch cameras rest while this is open
        if (Need.GameMgr() is { } game)
        {
            // A count, not a flag, so that one holder closing does not release the map while
            // another still needs it.
            game.mapControlActiveCount += 1;
            holdsMap = true;
        }
        contentTr = transform.Find(ContentPath);
        // Keeps a parent that was assigned beforehand; otherwise the rows go into the scroll
        // content.
        achievementParent ??= contentTr;
        guideTr = transform.Find("guide");
        guidedes1 = transform.Find("guide/desImage1");
        guidedes2 = transform.Find("guide/desImage2");
    }

    /// <summary>Recomputes the statuses, lists the rows in their sorted order and starts the hint when it is still due.</summary>
    public void init()
    {
        var mgr = AchivementDataMgr.getInst();
        // Must come before the list is read and the rows are built, since rows draw from the
        // statuses set here.
        mgr.updateAchievementStatus();
        achivementData = Need.ResourcesMgr()?.achivementData?.achivementAllData;
        achievementInfoLst = mgr.getAchivement();
        var template = Resources.Load<GameObject>("Prefabs/UI/" + AchievementItem.Name);
        // Without a parent, template or list no rows appear, but the hint below is still handled.
        // Rows are only added here, so init is meant to run once per panel.
        if (achievementParent != null && template != null && achievementInfoLst != null)
            foreach (var info in achievementInfoLst)
                Instantiate(template, achievementParent).GetComponent<AchievementItem>()?.setData(info.id);

        // Update copies this field onto the page each frame, and the field starts at zero. Loading
        // the page's own scale first keeps page 1 from vanishing.
        if (guidedes1 != null) scaleDesImage1 = guidedes1.localScale;
        // The hint shows only when the flag is definitely false; with no game manager the
        // comparison with null also lands here and hides it.
        if (Need.GameMgr()?.isAchieveGuideFinish != false)
        {
            guideTr?.gameObject.SetActive(false);
            return;
        }
        guideTr?.gameObject.SetActive(true);
        guidedes1?.gameObject.SetActive(true);
        guidedes2?.gameObject.SetActive(false);
        // The tween moves the field, and Update carries it to the page. Setting this panel as
        // target lets OnDestroy kill it.
        DOTween.To(() => scaleDesImage1, v => scaleDesImage1 = v, targetScale, HintPop).SetTarget(this);
        // Waits exactly as long as the growth takes, so the shrinking tween does not compete with
        // it for the same field.
        StartCoroutine(After(HintPop, setScale1));
    }

    protected override void Update()
    {
        // Overwrites the pages' scales each frame, so a scale set directly on a page does not
        // last; change the fields instead.
        if (guidedes1 != null) guidedes1.localScale = scaleDesImage1;
        if (guidedes2 != null) guidedes2.localScale = scaleDesImage2;
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Settles hint page 1 back to its rest size.</summary>
    public void setScale1()
    {
        if (guidedes1 != null) scaleDesImage1 = guidedes1.localScale;
        DOTween.To(() => scaleDesImage1, v => scaleDesImage1 = v, scale1, HintPop).SetTarget(this);
    }

    /// <summary>Settles hint page 2 back to its rest size.</summary>
    public void setScale2()
    {
        if (guidedes2 != null) scaleDesImage2 = guidedes2.localScale;
        DOTween.To(() => scaleDesImage2, v => scaleDesImage2 = v, scale1, HintPop).SetTarget(this);
    }

    /// <summary>Page 1 tapped: page 2 grows in from nothing.</summary>
    public void guideDes1Click()
    {
        if (guidedes2 == null) return;
        guidedes2.gameObject.SetActive(true);
        guidedes1?.gameObject.SetActive(false);
        // Update has been writing the zero start value to page 2 even while it was hidden, which
        // is why the growth begins at nothing.
        scaleDesImage2 = guidedes2.localScale;
        DOTween.To(() => scaleDesImage2, v => scaleDesImage2 = v, targetScale, HintPop).SetTarget(this);
        StartCoroutine(After(HintPop, setScale2));
    }

    /// <summary>Page 2 tapped: the hint is done for good.</summary>
    public void guideDes2Click()
    {
        guideTr?.gameObject.SetActive(false);
        // Setting the flag is what keeps init from showing the hint again; tapping page 1 does not
        // set it, so closing there leaves the hint due.
        if (Need.GameMgr() is { } game) game.isAchieveGuideFinish = true;
    }

    public void closeButton()
    {
        Need.MusicControl()?.playSound(soundType.close);
        // The map count is returned in OnDestroy, not here, so it is also released when the panel
        // goes away by another route.
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // A tween still running would go on writing to the fields of a destroyed panel.
        DOTween.Kill(this);
        if (holdsMap && GameMgr.getInst() is { } game) game.mapControlActiveCount = Math.Max(0, game.mapControlActiveCount - 1);
    }
}

/// <summary>One row of the achievements list (template "achievementItem"): title, description, progress toward the
/// next target, the reward, and the collect and video buttons while a reward waits.</summary>
public class AchievementItem : Component
{
    public const string Name = "achievementItem";
    public const string WaitingColor = "#9B5639";
    public const string WorkingColor = "#6F6B6A";
    /// <summary>Seconds between two questions whether a video is ready.</summary>
    public const float AdPoll = 2f;

    public Text? desText;
    public Text? longdesText;
    public Text? numText;
    public Text? rewardText;
    public Image? rewardImage;
    public Image? leftImage;
    public Image? lefticon;
    public Image? scrollImage;
    public Image? adButtonImage;
    public Image? adImage;
    public Image? ButtonImage;
    public GameObject? bgLightImage;
    public GameObject? leftlightImage;
    public GameObject? endImage;
    public List<AchivementExcelInfo>? curData;
    /// <summary>
    /// The manager's own record. getAwardButton reads it again after paying without fetching it
    /// anew, so it depends on the manager changing this same object.
    /// </summary>
    public AchievementInfo? curInfo;
    public int curid;
    public int curNum;
    public Transform? awardTr;

    private Button? gatherButton;
    private Button? adButton;
    /// <summary>
    /// True from starting a video until its callback; it blocks a second start and keeps the poll
    /// from lighting the button.
    /// </summary>
    private bool adRunning;

    protected override void Awake()
    {
        desText = Find<Text>("desText");
        longdesText = Find<Text>("longdesText");
        numText = Find<Text>("numText");
        rewardText = Find<Text>("gatherButton/award/rewardText");
        rewardImage = Find<Image>("gatherButton/award/Image");
        leftImage = Find<Image>("leftImage");
        lefticon = Find<Image>("leftImage/lefticon");
        scrollImage = Find<Image>("Image/scrollImage");
        adButtonImage = Find<Image>("Button");
        adImage = Find<Image>("Button/Image");
        ButtonImage = Find<Image>("gatherButton");
        bgLightImage = transform.Find("lightImage")?.gameObject;
        leftlightImage = transform.Find("leftImage/lightImage")?.gameObject;
        endImage = transform.Find("endImage")?.gameObject;
        awardTr = transform.Find("gatherButton/award");
        gatherButton = Find<Button>("gatherButton");
        adButton = Find<Button>("Button");
        // Both buttons start locked. setData unlocks collecting when a reward waits, and
        // autoCheckAd unlocks the video once one is ready.
        if (gatherButton != null) gatherButton.interactable = false;
        if (adButton != null) adButton.interactable = false;
    }

    private T? Find<T>(string path) where T : Component => transform.Find(path)?.GetComponent<T>();

    private static string Lang(int id) => Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";

    private static void SetSprite(Image? img, string path, bool native = false)
    {
        if (img == null) return;
        img.sprite = Ui.LoadSprite(path);
        // Must follow the sprite assignment, since the size is taken from the sprite now set.
        if (native) img.SetNativeSize();
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    private static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    private string IconPath(bool coloured) =>
        (coloured ? AchievementArt.IconFolder : AchievementArt.GrayIconFolder) + AchivementDataMgr.getInst().getAchievementIconPash(curid);

    /// <summary>
    /// Returns null outside the list, which callers use as the sign that no further tier exists:
    /// with 5 tiers, index 5 gives null.
    /// </summary>
    private AchivementExcelInfo? Tier(int index) => curData != null && index >= 0 && index < curData.Count ? curData[index] : null;

    /// <summary>Draws the row of achievement <paramref name="id"/>: ended, reward waiting or being worked on.</summary>
    public void setData(int id)
    {
        var mgr = AchivementDataMgr.getInst();
        // Set before anything is drawn, because IconPath and SetTitles read curid rather than
        // taking an id.
        curid = id;
        curData = mgr.TiersOf(id);
        curInfo = mgr.getAchievementInfobyId(id);
        if (curInfo == null) return;

        if (curInfo.isEnd == 1)
        {
            // Ends the video poll, which would otherwise go on for a button that is hidden below.
            StopAllCoroutines();
            Show(endImage, true);
            SetSprite(lefticon, IconPath(true), true);
            Show(bgLightImage, true);
            Show(leftlightImage, true);
            Show(desText, false);
            Show(longdesText, false);
            Show(numText, false);
            Show(ButtonImage, false);
            Show(adButtonImage, false);
            // This object is the parent of scrollImage, so the whole progress bar goes.
            Show(transform.Find("Image")?.gameObject, false);
            return;
        }

        // Called for the reward text it writes; the result is dropped. Achievement 1 pays gold, so
        // its text is replaced further down.
        isAttainState(id);
        curNum = id is 1 or 9 ? 0 : AchivementDataMgr.Counter(id);
        if (id == 1) SetSprite(rewardImage, AchievementArt.GoldGrey, true);

        if (curInfo.isAttain == 1)
        {
            // achieveId is one ahead of the waiting tier's index. With achieveId 3, a waiting
            // reward is at index 2 and the tier being worked on at index 3.
            var tier = Tier(curInfo.achieveId - 1);
            SetSprite(lefticon, IconPath(true), true);
            Show(bgLightImage, true);
            Show(leftlightImage, true);
            SetTitles(WaitingColor);
            SetSprite(adButtonImage, AchievementArt.AdButtonLit);
            SetSprite(ButtonImage, AchievementArt.CollectLit);
            SetSprite(adImage, AchievementArt.AdIconLit);
            if (gatherButton != null) gatherButton.interactable = true;
            // setData can run again on the same row, so the old poll is stopped first and only one
            // loop remains.
            StopAllCoroutines();
            StartCoroutine(autoCheckAd());
            if (id == 1)
            {
                SetSprite(rewardImage, AchievementArt.GoldSmall, true);
                string gold = tier != null ? GameDataUtils.getUnitOnePointString(AchivementDataMgr.TargetGold(tier)) : "";
                SetText(rewardText, "+" + gold);
                SetText(numText, gold);
            }
            else
            {
                SetSprite(rewardImage, AchievementArt.GemSmall, true);
                SetText(numText, tier?.targetNum.ToString(CultureInfo.InvariantCulture) ?? "");
            }
            // The bar is simply full while a reward waits, whatever the counter says.
            if (scrollImage != null) scrollImage.fillAmount = 1;
            return;
        }

        DrawWorking();
    }

    /// <summary>The working look's common part, from the tier being worked on.</summary>
    private void DrawWorking()
    {
        var tier = Tier(curInfo?.achieveId ?? 0);
        SetSprite(lefticon, IconPath(false), true);
        SetTitles(WorkingColor);
        // With no tier left, icon and titles are already set, and the numbers and the bar keep
        // what they showed.
        if (tier == null) return;
        if (curid == 1)
        {
            var target = AchivementDataMgr.TargetGold(tier);
            string gold = GameDataUtils.getUnitOnePointString(target);
            SetText(rewardText, "+" + gold);
            SetText(numText, gold);
            if (scrollImage != null) scrollImage.fillAmount = GameDataUtils.getBarValue(Need.GameMgr()?.gold ?? 0, target);
        }
        else
        {
            SetText(numText, tier.targetNum.ToString(CultureInfo.InvariantCulture));
            // The cast comes before the division: 30 of 120 gives 0.25, where whole numbers would
            // give 0. A target of 0 gives an empty bar instead of a division by zero.
            if (scrollImage != null) scrollImage.fillAmount = tier.targetNum > 0 ? (float)curNum / tier.targetNum : 0;
        }
    }

    private void SetTitles(string color)
    {
        SetText(desText, "<color=" + color + ">" + Lang(AchivementDataMgr.getInst().getAchievementDesId(curid)) + "</color>");
        SetText(longdesText, "<color=" + color + ">" + Lang(AchivementDataMgr.getInst().getAchievementlongDesId(curid)) + "</color>");
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    /// <summary>Writes the reward text (the premium cash a collection would pay) and says whether a reward waits.</summary>
    public bool isAttainState(int id)
    {
        if (curInfo == null) return false;
        bool waiting = curInfo.isAttain > 0;
        var tier = Tier(waiting ? curInfo.achieveId - 1 : curInfo.achieveId);
        SetText(rewardText, "+" + (tier?.awardNum ?? 0));
        return waiting;
    }

    public void gatherButtonClick()
    {
        Need.MusicControl()?.playSound(soundType.magical);
        getAwardButton(1);
    }

    public void adButtonClick()
    {
        // The pattern also fails for a null record, so a tap does nothing without a waiting reward
        // or while a video runs.
        if (curInfo is not { isAttain: 1 } || adRunning) return;
        PlatformHelper.eventByName("ads_achievement_start", -1);
        // Set before the video is requested, so a callback that comes at once finds it set and can
        // clear it.
        adRunning = true;
        // Copied now because the record may have moved on to another tier by the time the callback
        // runs.
        int id = curid, tier = curInfo.achieveId;
        var row = this;
        PanelAdverts.adsRewardedShow(r =>
        {
            // The row may have been destroyed during the video. The flag is cleared for any
            // result, but only a result of 1 goes on to pay.
            if (row) row.adRunning = false;
            if (r != 1) return;
            PlatformHelper.eventByName("ads_achievement_finish", -1);
            // pays the tier the video was for, once: a plain collection meanwhile has taken it
            var info = AchivementDataMgr.getInst().getAchievementInfobyId(id);
            if (info is not { isAttain: 1 } || info.achieveId != tier) return;
            // A living row pays through getAwardButton so that it also animates and redraws; with
            // the panel closed, the reward is paid without a row.
            if (row) row.getAwardButton(2);
            else Collect(id, 2);
        });
    }

    private static void Collect(int id, int doublenum)
    {
        // The event goes out before the payment and counts one collection, even when the reward is
        // doubled.
        EventManager.getInst().TriggerEvent("taskEvent", new TaskStruct(TaskType.achievement, 1, null));
        AchivementDataMgr.getInst().getAchievementAward(id, doublenum);
    }

    /// <summary>Collects the waiting reward <paramref name="doublenum"/> times over and redraws the row in place.</summary>
    public void getAwardButton(int doublenum)
    {
        if (curInfo is not { isAttain: 1 }) return;
        // Has to run before Collect and the redraw: it clones the award while its text still shows
        // the amount being paid.
        playAwardSupperMoneyAtion();
        Collect(curid, doublenum);
        // The next tier may already be reached, or none may be left; setData then draws the full
        // state. Otherwise the row changes to its working look below.
        if (curInfo.isEnd == 1 || curInfo.isAttain == 1)
        {
            setData(curid);
            return;
        }
        // Without this the video poll would light the button again within 2 s, though nothing
        // waits.
        StopAllCoroutines();
        var tier = Tier(curInfo.achieveId);
        SetSprite(lefticon, IconPath(false), true);
        SetTitles(WorkingColor);
        if (gatherButton != null) gatherButton.interactable = false;
        if (adButton != null) adButton.interactable = false;
        SetSprite(adButtonImage, AchievementArt.AdButtonGrey);
        SetSprite(ButtonImage, AchievementArt.CollectGrey);
        SetSprite(adImage, AchievementArt.AdIconGrey);
        Show(bgLightImage, false);
        Show(leftlightImage, false);
        SetText(rewardText, "+" + (tier?.awardNum ?? 0));
        if (tier == null) return;
        SetText(numText, tier.targetNum.ToString(CultureInfo.InvariantCulture));
        if (curid == 1)
        {
            var target = AchivementDataMgr.TargetGold(tier);
            string gold = GameDataUtils.getUnitOnePointString(target);
            SetSprite(rewardImage, AchievementArt.GoldGrey);
            SetText(rewardText, "+" + gold);
            SetText(numText, gold);
            if (scrollImage != null) scrollImage.fillAmount = GameDataUtils.getBarValue(Need.GameMgr()?.gold ?? 0, target);
        }
        else
        {
            SetSprite(rewardImage, AchievementArt.GemGrey, true);
            curNum = AchivementDataMgr.Counter(curid);
            if (scrollImage != null) scrollImage.fillAmount = tier.targetNum > 0 ? (float)curNum / tier.targetNum : 0;
        }
    }

    /// <summary>A copy of the reward floats up, grows and vanishes.</summary>
    public void playAwardSupperMoneyAtion()
    {
        if (awardTr == null || awardTr.parent == null) return;
        var copy = Instantiate(awardTr.gameObject, awardTr.parent);
        copy.name = "awardFly";
        var t = copy.transform;
        t.localPosition = awardTr.localPosition;
        var img = t.Find("Image")?.GetComponent<Image>();
        SetSprite(img, curid == 1 ? AchievementArt.GoldSmall : AchievementArt.GemSmall, true);
        // The rise takes 0.5 s and the growth runs beside it from time 0. The pause of 0.6 s
        // follows the rise, so the copy is removed after 1.1 s, unless it has already gone with
        // its row.
        DOTween.Sequence()
            .Append(t.DOLocalMoveY(t.localPosition.Y + 100, 0.5f))
            .Insert(0, t.DOScale(1.3f, 0.35f))
            .AppendInterval(0.6f)
            .AppendCallback(() => { if (copy) Destroy(copy); })
            .SetTarget(copy);
    }

    /// <summary>Lights the video button while a video is ready, asking every 2 s.</summary>
    public IEnumerator autoCheckAd()
    {
        // Has no exit of its own: it asks at once and then every AdPoll seconds until
        // StopAllCoroutines or the row's destruction ends it.
        while (true)
        {
            var row = this;
            PanelAdverts.isReadyRewardedAds(r =>
            {
                // The answer may arrive after the row has been destroyed, so row and button are
                // checked first.
                if (row && row.adButton != null) row.adButton.interactable = r == 1 && !row.adRunning;
            });
            yield return new WaitForSeconds(AdPoll);
        }
    }

    protected override void OnDestroy() => DOTween.Kill(this);
}
