/*
 * Seats one manager at a station and keeps the figure, the skill bonus, the countdown and the hire
 * hint in step. Callers go through init first, since it supplies the iMgr and baseData that the
 * other methods read; updateUI then compares the requested id with curMgrId to fill, refresh, swap
 * or empty the seat. While a skill or cooldown has time left, the Clock coroutine counts it down
 * and moves the seat from skill to cooldown to ready. While curMgrId is 0 or less, FingerLoop
 * tries to show a hint finger instead, sharing two counters on the game manager with other
 * fingers.
 */
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;

namespace Fishery.Game;

/// <summary>The manager seat of a station: the seated manager's figure, its skill clock and bonus, and the hire hint
/// while the station has no manager.</summary>
public class WorkManager : Component
{
    public ManagerType type;
    public GameObject? activeBtn;
    public Transform? workManagerParent;
    public TextMesh? timeTxt;
    public Action<int>? callBack;
    public SpriteRenderer? iconBtnImg;
    public Transform? workManagerTr;
    public int activeTime;
    public int cdTime;
    public int downTimes;
    /// <summary>
    /// Any value of 0 or less means an empty seat; updateUI still needs the old id here when it
    /// takes back the bonus.
    /// </summary>
    public int curMgrId = -1;
    public ManagerExcelInfo? excelInfo;
    public ManagerInfo? saveInfo;
    public BaseData? baseData;
    public IdataMgr? iMgr;
    public ManagerAnimation? mgrAr;
    public SkeletonFigure? fingerAni;
    public long lastFingerTime;
    public Coroutine? fingerCoroutine;
    private Coroutine? clock;
    private bool listening;

    /// <summary>
    /// The parent object of the time text, so the text is shown and hidden with its surroundings;
    /// null without a text or a parent.
    /// </summary>
    private GameObject? badge => timeTxt != null ? timeTxt.transform.parent?.gameObject : null;

    public void init(int mgrID, Action<int>? back, IdataMgr mgr, BaseData data)
    {
        baseData = data;
        iMgr = mgr;
        callBack = back;
        if (timeTxt != null) timeTxt.text = "";
        badge?.SetActive(false);
        activeBtn?.SetActive(false);
        removeFinger();
        if (mgrID <= 0) startFingerCoroutine();
        else updateUI(mgrID);
        // init may run again on the same seat, and the flag keeps each handler registered once,
        // matching the single removal in OnDestroy.
        if (!listening)
        {
            EventManager.getInst().StartListening(EventManager.studyEvent, studyEvent);
            EventManager.getInst().StartListening(EventManager.guideEvent, guidEvent);
            listening = true;
        }
    }

    protected override void OnDestroy()
    {
        removeFinger();
        if (!listening) return;
        EventManager.getInst().StopListening(EventManager.studyEvent, studyEvent);
        EventManager.getInst().StopListening(EventManager.guideEvent, guidEvent);
    }

    protected override void OnDisable() => removeFinger();

    public void resetData(int mgrId)
    {
        // Without iMgr the previous times and record stay as they were.
        if (iMgr == null)
        {
            Debug.LogError(">>>>>>>>>work manager iMgr is null...");
            return;
        }
        activeTime = iMgr.getCurManagerActiveTime(mgrId);
        cdTime = iMgr.getCurManagerCDTime(mgrId);
        saveInfo = iMgr.getManagerInfobyId(mgrId);
    }

    public void updateUI(int mgrId)
    {
        if (mgrId <= 0)
        {
            if (curMgrId >= 1)
            {
                // The bonus exists only while activeTime is at least 1, so it has to be taken back
                // before the times are zeroed.
                if (activeTime >= 1) removeBuff(curMgrId);
                activeTime = cdTime = 0;
                destroyManager();
                badge?.SetActive(false);
                activeBtn?.SetActive(false);
                StopClock();
                // Raised when the seat goes from filled to empty, and below from empty to filled;
                // swapping one manager for another does not raise it.
                EventManager.getInst().TriggerEvent(EventManager.offlineStartChangeEvent, null);
            }
            curMgrId = mgrId;
            startFingerCoroutine();
            return;
        }
        badge?.SetActive(true);
        bool apply = true;
        if (curMgrId <= 0)
        {
            removeFinger();
            // resetData has to come first, because loadNewMgr builds the figure from the saveInfo
            // it fetches.
            resetData(mgrId);
            loadNewMgr();
            EventManager.getInst().TriggerEvent(EventManager.offlineStartChangeEvent, null);
        }
        else if (mgrId == curMgrId)
        {
            // With no skill running the times are read again, which picks up a skill just started.
            // With one running, apply turns false so the same bonus is not added twice.
            if (activeTime <= 0) resetData(mgrId);
            else apply = false;
        }
        else
        {
            // Both curMgrId and activeTime still describe the outgoing manager here; after
            // resetData the check would use the newcomer's time.
            if (activeTime >= 1) removeBuff(curMgrId);
            destroyManager();
            resetData(mgrId);
            loadNewMgr();
        }
        curMgrId = mgrId;
        if (apply && activeTime >= 1) addBuff(mgrId);
        activeBtn?.SetActive(true);
        badge?.SetActive(false);
        downTimes = 0;
        // A running skill takes precedence over a cooldown: activeTime 30 with cdTime 600 counts
        // down from 30.
        if (activeTime >= 1)
        {
            downTimes = activeTime;
            activeBtn?.SetActive(false);
            badge?.SetActive(true);
        }
        else if (cdTime >= 1)
        {
            downTimes = cdTime;
            activeBtn?.SetActive(false);
            badge?.SetActive(true);
            mgrAr?.setSkillState(2);
        }
        if (downTimes >= 1)
        {
            StopClock();
            clock = StartCoroutine(Clock());
        }
        // With a manager seated this only stops the hint loop, as curMgrId is already above 0.
        startFingerCoroutine();
    }

    private void StopClock()
    {
        if (clock != null) StopCoroutine(clock);
        clock = null;
    }

    /// <summary>The countdown: each second the time left is read again from the record's time stamps, so a pause
    /// neither lengthens a skill nor its cooldown.</summary>
    private IEnumerator Clock()
    {
        ShowTime(downTimes);
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (iMgr == null) yield break;
            if (activeTime > 0)
            {
                int left = iMgr.getCurManagerActiveTime(curMgrId);
                if (left > 0)
                {
                    activeTime = downTimes = left;
                    ShowTime(left);
                    continue;
                }
                // The order matters: the bonus goes first, then the cooldown start is recorded,
                // and only then does resetData read the cooldown left. Reading earlier would give
                // a time based on the previous start.
                removeBuff(curMgrId);
                activeTime = 0;
                iMgr.setManagerCDTime(curMgrId);
                resetData(curMgrId);
                downTimes = cdTime;
                ShowTime(downTimes);
                // With a cooldown of 0 the code falls through and the seat becomes ready in this
                // same tick.
                if (cdTime > 0) continue;
            }
            if (cdTime > 0)
            {
                int left = iMgr.getCurManagerCDTime(curMgrId);
                if (left > 0)
                {
                    cdTime = downTimes = left;
                    ShowTime(left);
                    continue;
                }
                cdTime = 0;
            }
            activeBtn?.SetActive(true);
            badge?.SetActive(false);
            mgrAr?.setSkillState(0);
            clock = null;
            yield break;
        }
    }

    private void ShowTime(int seconds)
    {
        if (timeTxt == null) return;
        // Negative counts are shown as 0.
        GameDataUtils.getDownTimeStr(Math.Max(0, seconds), out var text);
        timeTxt.text = text;
    }

    /// <summary>
    /// Also sets the excelInfo that addBuff reads, so it must run before it. The row is kept even
    /// if no figure can be built; the bonus then still works and the animation calls are skipped.
    /// </summary>
    public void loadNewMgr()
    {
        if (saveInfo == null) return;
        excelInfo = Need.ResourcesMgr()?.managerData?.getDataById(saveInfo.excelID);
        if (excelInfo == null) return;
        var res = Need.ResourcesMgr();
        workManagerTr = res?.getSkeletonAnimation(workManagerParent, "Skeletons/" + excelInfo.templateName + "/" + excelInfo.templateName,
            excelInfo.templateName, false);
        if (workManagerTr == null) return;
        workManagerTr.localPosition = new Vector3(0, 0, -1);
        var fig = workManagerTr.GetComponent<SkeletonFigure>();
        if (fig != null) fig.sortingOrder = 4;
        mgrAr = workManagerTr.gameObject.AddComponent<ManagerAnimation>();
        mgrAr.init((ManagerType)saveInfo.type);
        // The icon is made transparent, not deactivated; destroyManager turns it white again.
        if (iconBtnImg != null) iconBtnImg.color = new Color(1, 1, 1, 0);
    }

    public void destroyManager()
    {
        if (workManagerTr) Destroy(workManagerTr!.gameObject);
        workManagerTr = null;
        mgrAr = null;
        if (iconBtnImg != null) iconBtnImg.color = Color.white;
    }

    public void addBuff(int id)
    {
        if (excelInfo == null || baseData == null || iMgr == null) return;
        // The last argument is the remainder to 100: a studyUpPrice result of 20 is passed as 80.
        baseData.addSkillBuff(id, new SkillBuff(iMgr.studyUnloadSpeed(excelInfo.unloadSpeed), iMgr.studyMoveSpeed(excelInfo.speed),
            excelInfo.volume, 100 - iMgr.studyUpPrice(excelInfo.upPrice)));
        iMgr.triggerWorkManagerFinishEvent(id, baseData.getFishLineID());
        // The skill states used here are 0 for ready, 1 for running and 2 for cooling down.
        mgrAr?.setSkillState(1);
    }

    /// <summary>Takes back exactly the bonus the skill added.</summary>
    public void removeBuff(int id)
    {
        if (baseData == null || iMgr == null) return;
        baseData.removeSkillBuff(id);
        iMgr.triggerWorkManagerFinishEvent(id, baseData.getFishLineID());
        mgrAr?.setSkillState(2);
    }

    public void studyEvent(object? type)
    {
        // Reacts only to study types that this station's iMgr lists; other payloads are ignored.
        if (iMgr != null && type is int t && iMgr.getEventType().Contains(t)) resetData(curMgrId);
    }

    public void guidEvent(object? sender) => removeFinger();

    /// <summary>
    /// Stops any earlier loop before starting one, so repeated calls never leave two running for a
    /// seat.
    /// </summary>
    public void startFingerCoroutine()
    {
        if (fingerCoroutine != null) StopCoroutine(fingerCoroutine);
        fingerCoroutine = null;
        if (curMgrId <= 0 && isActiveAndEnabled) fingerCoroutine = StartCoroutine(FingerLoop());
    }

    private IEnumerator FingerLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(8f);
            // Times are in seconds: a finger made at 100 blocks new attempts up to 107, and 108
            // passes.
            if (GameDataUtils.getCurDayTotalSeconds() - lastFingerTime > 7) createFinger();
        }
    }

    public void createFinger()
    {
        var game = Need.GameMgr();
        if (game == null || iMgr == null || baseData == null) return;
        if (baseData.getCurManager() > 0 || game.isGuiding() || fingerAni != null) return;
        if (iconBtnImg == null || !iconBtnImg.gameObject.activeInHierarchy) return;
        // one hint finger on screen at a time, a station's or a seat's
        if (iMgr.employManagerGold() > game.gold || game.curGuideManagerFingerCount > 0 || game.curGuideFingerCount > 0) return;
        lastFingerTime = GameDataUtils.getCurDayTotalSeconds();
        fingerAni = WorldParts.Finger(workManagerParent ?? transform, new Vector3(0.68f, 0.47f, 0), 48);
        if (fingerAni == null) return;
        // Counted only once the finger exists, so a failed build leaves both counters untouched.
        game.curGuideFingerCount++;
        game.curGuideManagerFingerCount++;
    }

    public void removeFinger()
    {
        // Only a seat holding a finger lowers the counters, so repeated calls from the disable,
        // destroy and guide paths do not release another owner's count.
        if (fingerAni == null) return;
        if (fingerAni) Destroy(fingerAni.gameObject);
        fingerAni = null;
        var game = Need.GameMgr();
        if (game == null) return;
        if (game.curGuideFingerCount > 0) game.curGuideFingerCount--;
        if (game.curGuideManagerFingerCount > 0) game.curGuideManagerFingerCount--;
    }
}
