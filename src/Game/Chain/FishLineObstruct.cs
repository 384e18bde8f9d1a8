/*
 * Takes a blocked slot through its removal, with the slot record holding the progress: obs (pay
 * gold), obsCd (countdown), obsRemove (wait for the tap) and run. init shows the view that fits
 * the stored state, and carculate derives times and prices afresh from the record and the clock,
 * so a removal goes on while no object exists for it. During obsCd, Tick calls updateUI once a
 * second; time running out, premium cash and adverts all end in initRemoveOverUI. finish then puts
 * a running line in the slot's place and destroys this object.
 */
using System.Globalization;
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Platform;

namespace Fishery.Game;

/// <summary>A slot blocked by seaweed: gold starts its removal, which then runs on the wall clock; premium cash finishes it
/// at once and each watched advert takes 30 minutes off; when it is over a tap opens the line.</summary>
public class FishLineObstruct : FishLineBase
{
    public const int AdvertSeconds = 1800;

    public Transform? ui, removeTr, removeCdTr, removeOverTr;
    public BigInteger needGold = 0;
    public TextMesh? removeCdMoneyTxt, removeCdTimeTxt;
    public Transform? removeCdBar;
    /// <summary>
    /// Seconds: the whole length of the removal, and what is left of it. The second can be zero or
    /// negative, which means the removal is over.
    /// </summary>
    public long needTime, curNeedTime;
    public int needMoney;
    public string tmpStr = "";
    public Transform? haizaoBg, bukeyongBg;
    public GameObject? removeCdAdsBtn, removeCdBtn;
    public int notifictionID = -1;
    public UnlockLineExcelInfo? excelInfo;
    /// <summary>
    /// The running countdown, or null when there is none; kept so that a new one can replace it.
    /// </summary>
    private Coroutine? tick;
    /// <summary>
    /// The latest answer on whether an advert is ready; updateUI asks again on each step of the
    /// countdown.
    /// </summary>
    private bool adsReady = true;

    protected override void Awake()
    {
        ui = transform.Find("ui");
        removeTr = transform.Find("ui/remove");
        removeCdTr = transform.Find("ui/removeCd");
        removeOverTr = transform.Find("ui/removeOver");
        haizaoBg = transform.Find("haizaobg1");
        bukeyongBg = transform.Find("bukeyong");
        removeCdMoneyTxt = transform.Find("ui/removeCd/moneyBtn/moneyText")?.GetComponent<TextMesh>();
        removeCdTimeTxt = transform.Find("ui/removeCd/timeText")?.GetComponent<TextMesh>();
        removeCdBar = transform.Find("ui/removeCd/cdBar/bar");
        removeCdAdsBtn = transform.Find("ui/removeCd/adsBtn")?.gameObject;
        removeCdBtn = transform.Find("ui/removeCd/moneyBtn")?.gameObject;
        Tap("ui/remove/lockBtn", payGold);
        Tap("ui/removeCd/moneyBtn", payMoney);
        Tap("ui/removeCd/adsBtn", watchAdvert);
        Tap("ui/removeOver/removeFinish", finish);
        // Subscribed in Awake and not in init, so OnDestroy can unsubscribe without checking a
        // flag.
        EventManager.getInst().StartListening(EventManager.studyEvent, studyUpdate);
    }

    private void Tap(string path, Action action) => transform.Find(path)?.GetComponent<WorldTap>()?.onTap.AddListener(action);

    protected override void OnDestroy() => EventManager.getInst().StopListening(EventManager.studyEvent, studyUpdate);

    /// <summary>
    /// Lives in the slot record, not in this object. Without a record it reads as obs and a write
    /// is dropped.
    /// </summary>
    private FishLineState state
    {
        get => fishLineInfo?.state ?? FishLineState.obs;
        set { if (fishLineInfo != null) fishLineInfo.state = value; }
    }

    public override void init(FishLineInfo info)
    {
        base.init(info);
        excelInfo = Need.ResourcesMgr()?.unlockLineData?.getDataByLv(id);
        carculate();
        switch (state)
        {
            case FishLineState.obsRemove: initRemoveOverUI(); break;
            case FishLineState.obsCd:
                // A removal that ran out while the slot was not on screen skips the countdown and
                // goes straight to the finishing tap.
                if (curNeedTime > 0) initRemoveCDUI();
                else
                {
                    state = FishLineState.obsRemove;
                    initRemoveOverUI();
                }
                break;
            case FishLineState.obs: initRemoveUI(); break;
        }
    }

    /// <summary>
    /// Refreshes times and prices without touching the views or the state. It also sets needMoney
    /// back to the full price, so updateUI must run before that price is shown or charged during a
    /// countdown.
    /// </summary>
    public void carculate()
    {
        if (excelInfo == null || fishLineInfo == null) return;
        long now = GameDataUtils.getCurDayTotalSeconds();
        // Research is in thousandths, and the floor of 1 keeps the divisions by needTime valid: a
        // duration of 7200 at 900 gives 6480 seconds.
        needTime = Math.Max(1, (long)excelInfo.duration * StudyDataMgr.getInst().getRemoveObsTime() / 1000);
        // Works from the stored start, so nothing has to be counted down: needTime 6480, started
        // at 1000, now 2800, one advert watched leaves 6480 + 1000 - 2800 - 1800 = 2880 seconds.
        curNeedTime = needTime + fishLineInfo.startUnlockTime - now - (long)fishLineInfo.unlockAdsNum * AdvertSeconds;
        // a clock set back never makes the removal longer than it is
        if (curNeedTime > needTime) curNeedTime = needTime;
        needGold = GameDataUtils.getBigIntegerByFloat(excelInfo.unlockObsGold, excelInfo.unlockObsUtil) * FishDataMgr.getInst().upDoubleNum
                   * StudyDataMgr.getInst().getUnlockFishGold() / 1000;
        needMoney = excelInfo.cdMoney;
    }

    /// <summary>
    /// Switches on the given view and switches off the other two, so the views cannot overlap; weed
    /// chooses between the two backgrounds.
    /// </summary>
    private void Show(Transform? view, bool weed)
    {
        foreach (var v in new[] { removeTr, removeCdTr, removeOverTr }) v?.gameObject.SetActive(v == view);
        haizaoBg?.gameObject.SetActive(weed);
        bukeyongBg?.gameObject.SetActive(!weed);
    }

    public void initRemoveUI()
    {
        Show(removeTr, true);
        carculate();
        var gold = transform.Find("ui/remove/goldIcon/goldText")?.GetComponent<TextMesh>();
        if (gold != null) gold.text = GameDataUtils.getUnitMorePointString(needGold, 3);
        var time = transform.Find("ui/remove/timeIcon/time")?.GetComponent<TextMesh>();
        if (time != null) time.text = DurationText((int)Math.Min(int.MaxValue, needTime));
    }

    /// <summary>"2h:0m:0s"; days and hours only when there are any.</summary>
    public static string DurationText(int seconds)
    {
        GameDataUtils.getTimeStruct(seconds, out var t);
        return t.d > 0 ? $"{t.d}d:{t.h}h:{t.m}m:{t.s}s" : t.h > 0 ? $"{t.h}h:{t.m}m:{t.s}s" : $"{t.m}m:{t.s}s";
    }

    private void payGold()
    {
        var game = Need.GameMgr();
        // The state check makes a second tap harmless, because the first payment has already moved
        // the slot to obsCd.
        if (game == null || fishLineInfo == null || state != FishLineState.obs) return;
        carculate();
        if (game.buy(needGold))
        {
            // The start time must be stored before initRemoveCDUI, which computes the time left
            // from it.
            fishLineInfo.startUnlockTime = GameDataUtils.getCurDayTotalSeconds();
            state = FishLineState.obsCd;
            initRemoveCDUI();
        }
        else RechargePanel.open(2, needGold, reply =>
        {
            // The panel can answer after this slot has been destroyed, hence the test of this
            // before starting a coroutine on it.
            if (reply == 0 && this) startGiftCheck();
        });
    }

    /// <summary>Offers the new-player pack as soon as no panel is open, unless it was bought; one check at a time, so
    /// several refusals in a row offer it once.</summary>
    private void startGiftCheck() => giftCheck ??= StartCoroutine(GiftCheck());

    private IEnumerator GiftCheck()
    {
        yield return GiftOffers.offerWhenFree(0.5f, GiftOffers.newPlayerGift);
        // Emptying the field lets a later refusal start a new check.
        giftCheck = null;
    }

    public void initRemoveCDUI()
    {
        Show(removeCdTr, true);
        carculate();
        updateUI();
        // Entering the countdown view again replaces the old loop, so two never run side by side.
        if (tick != null) StopCoroutine(tick);
        tick = StartCoroutine(Tick());
    }

    private IEnumerator Tick()
    {
        // Ends by itself within a second of the state leaving obsCd, whichever route changed it.
        while (state == FishLineState.obsCd)
        {
            yield return new WaitForSeconds(1f);
            updateUI();
        }
    }

    /// <summary>One step of the running removal: the time left comes from the clock and the adverts watched.</summary>
    public void updateUI()
    {
        if (state != FishLineState.obsCd) return;
        carculate();
        if (curNeedTime <= 0)
        {
            state = FishLineState.obsRemove;
            initRemoveOverUI();
            if (tick != null) StopCoroutine(tick);
            tick = null;
            return;
        }
        // The price falls in proportion to the time left and is cut to a whole number: with
        // cdMoney 60 and 7200 seconds in all, 1800 left cost 15 and 1000 left cost 8.
        needMoney = (int)((float)(curNeedTime * (excelInfo?.cdMoney ?? 0)) / needTime);
        if (removeCdMoneyTxt != null) removeCdMoneyTxt.text = needMoney.ToString(CultureInfo.InvariantCulture);
        GameDataUtils.getDownTimeDayStr((int)Math.Min(int.MaxValue, curNeedTime), out tmpStr);
        if (removeCdTimeTxt != null) removeCdTimeTxt.text = tmpStr;
        if (removeCdBar != null) removeCdBar.localScale = new Vector3(Math.Clamp((float)curNeedTime / needTime, 0, 1), 1, 1);
        // The answer comes through a callback, so the colour below uses whichever answer is the
        // latest by then.
        Need.PlatformHelper()?.isReadyRewardedAds(r => adsReady = r == 1);
        var sr = removeCdAdsBtn?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = adsReady ? Color.white : new Color(0.6f, 0.6f, 0.6f, 1);
    }

    private void payMoney()
    {
        var game = Need.GameMgr();
        if (game == null || state != FishLineState.obsCd) return;
        // Brings the price up to this second. The call may also find the time over and end the
        // removal, so the state is tested again before any cash is taken.
        updateUI();
        if (state != FishLineState.obsCd) return;
        if (game.buyByMoney(needMoney))
        {
            state = FishLineState.obsRemove;
            initRemoveOverUI();
        }
        else
        {
            RechargePanel.open(1, needMoney);
            // The check waits for a moment with no open panel, so it can start while the recharge
            // panel is up.
            startGiftCheck();
        }
    }

    private Coroutine? giftCheck;

    private void watchAdvert()
    {
        if (!adsReady || state != FishLineState.obsCd) return;
        PlatformHelper.eventByName("ads_fishline_start", -1);
        var helper = Need.PlatformHelper();
        if (helper == null) return;
        // The callback keeps the record itself, because this object may be gone when the video
        // ends.
        var record = fishLineInfo;
        helper.adsRewardedShow(r =>
        {
            // Only reply 1 counts, and only while the removal still runs: it may have ended, or
            // been paid off, during the video.
            if (r != 1 || record == null || record.state != FishLineState.obsCd) return;
            PlatformHelper.eventByName("ads_fishline_finish", -1);
            // a video watched to the end counts on the record even when the slot went meanwhile (another ground)
            record.unlockAdsNum += 1;
            // With the slot destroyed there is no view to refresh; the advert is already on the
            // record.
            if (!this) return;
            carculate();
            if (curNeedTime > 0) updateUI();
            else
            {
                state = FishLineState.obsRemove;
                initRemoveOverUI();
            }
        });
    }

    /// <summary>
    /// The common end of the countdown, for time, cash and adverts alike. Callers set obsRemove
    /// first; this changes only the view and stops the loop.
    /// </summary>
    public void initRemoveOverUI()
    {
        Show(removeOverTr, false);
        if (tick != null) StopCoroutine(tick);
        tick = null;
    }

    private void finish()
    {
        if (fishLineInfo == null || state != FishLineState.obsRemove) return;
        // Set first, so a repeated tap fails the check above, and so the replacement is built from
        // a record that already says run.
        state = FishLineState.run;
        if (FishDataMgr.getInst().getUtilData(id) == null) FishDataMgr.getInst().createUtilData(fishLineInfo);
        Need.FishLineScroll()?.replaceFishLine(fishLineInfo, transform.localPosition);
        var game = Need.GameMgr();
        if (game != null) game.fishLineTotalCount += 1;
        openEffects(transform);
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.newLayer, 1, null));
        close();
    }

    public void studyUpdate(object? type)
    {
        if (type is not 3) return;
        carculate();
        // Only the obs view needs redrawing here, as a running countdown picks up the new length
        // on its next step.
        if (state == FishLineState.obs) initRemoveUI();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || state != FishLineState.obsCd) return;
        carculate();
        // Leaving the game with more than ten minutes to go schedules a notice for the moment the
        // removal ends; shorter waits get none.
        if (curNeedTime > 600)
            NotificationManager.SendDelayTime((int)Math.Min(int.MaxValue, curNeedTime), "Obstacles have been Removed!",
                "Come on and expand your Fisheries Kingdom!", NotificationIcon.Event);
    }
}
