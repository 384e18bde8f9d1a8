/*
 * Runs a station card as a small state machine: ready, skill running, cooling down. init enters
 * the state that matches the remaining times the station reports, accelerateButtonClick moves from
 * ready to running, and Update drives the two countdowns, the first handing over to the second
 * when it reaches zero. The flags isAccelerate and iscdCountDown hold the state, and isShowScroll
 * has to be called along with them so that the bars and the button agree. Start stamps and cdState
 * are written to the shared ManagerInfo record, while the second counters live only in this card.
 * init must come first, since the click handler does nothing until the record, its table row and
 * the station are set.
 */
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The card of the manager seated on the pop-up's station: it seats the manager when shown, starts its skill and
/// counts the skill time and then the cooldown down second by second, and unseats it.
/// </summary>
public sealed class SelectPanel : ManagerPanelBase
{
    public Image? accelerateButtonImage;
    public ManagerExcelInfo? curMgrData;
    public ManagerInfo? curMgrInfo;
    public int curMgrID;
    /// <summary>
    /// Whole seconds of skill left, counted down from allAccSecond or from what the station
    /// reported; cdTime is the same for the cooldown.
    /// </summary>
    public int surplusAccTime;
    public int allAccSecond;
    public int allAccCDTime;
    /// <summary>
    /// Fraction of a second carried between frames. Both countdowns use this one field, so it is
    /// zeroed whenever one ends or the skill starts; otherwise the next phase's first second would
    /// be short.
    /// </summary>
    public float time;
    public int cdTime;
    public bool isAccelerate;
    public bool iscdCountDown;
    public int remainCDTime;
    public int remianActiveTime;
    public long startActiveTime;
    public long startCDTime;
    /// <summary>
    /// Picks the data manager that holds the seat: 1 for ChannelDataMgr, 2 for FishDataMgr,
    /// anything else for CharfDataMgr. init and UnassignButtonClick must branch alike, or the wrong
    /// seat is cleared.
    /// </summary>
    public int curMgrType;
    public Transform? scrollbar;
    public Transform? cdScrollbar;
    public Transform? accelerateButton;
    public Image? scrollImage;
    public Image? cdScrollImage;
    public int curFishLineId;
    public IdataMgr? iMgr;

    protected override void Awake()
    {
        base.Awake();
        scrollbar = transform.Find("Scrollbar");
        cdScrollbar = transform.Find("cdScrollbar");
        accelerateButton = transform.Find("accelerateButton");
        accelerateButtonImage = accelerateButton?.GetComponent<Image>();
        scrollImage = scrollbar?.Find("Sliding Area/Handle")?.GetComponent<Image>();
        cdScrollImage = cdScrollbar?.Find("Sliding Area/Handle")?.GetComponent<Image>();
        isShowScroll(false, false, true);
    }

    protected override void OnDestroy() => curMgrID = 0;

    /// <summary>
    /// Takes the skill bar, the cooldown bar and whether the button can be pressed, in that order.
    /// Callers use three combinations: only the third true when ready, only the first while the
    /// skill runs, only the second while cooling down.
    /// </summary>
    public void isShowScroll(bool bool1, bool bool2, bool bool3)
    {
        scrollbar?.gameObject.SetActive(bool1);
        cdScrollbar?.gameObject.SetActive(bool2);
        if (accelerateButton?.GetComponent<Button>() is { } b) b.interactable = bool3;
    }

    /// <summary>
    /// Writes the manager's id into the station's seat and raises the work event before it looks up
    /// the table row, so a missing row still leaves the manager seated but skips timers, pictures
    /// and labels. curFishLineId selects the seat only for type 2.
    /// </summary>
    public void init(int id, int type, int curFishLineId, IdataMgr iMgr)
    {
        curMgrType = type;
        curMgrID = id;
        this.curFishLineId = curFishLineId;
        this.iMgr = iMgr;
        string key;
        switch (type)
        {
            case 1:
                curMgrInfo = ChannelDataMgr.getInst().getManagerInfobyId(id);
                if (ChannelDataMgr.getInst().curChinnelInfo is { } lift) lift.curMgrID = id;
                key = "employBoxMgr";
                break;
            case 2:
                curMgrInfo = FishDataMgr.getInst().getManagerInfobyId(id);
                if (FishDataMgr.getInst().getFishInfobyId(curFishLineId) is { } line) line.curMgrID = id;
                key = "employFishMgr";
                break;
            default:
                curMgrInfo = CharfDataMgr.getInst().getManagerInfobyId(id);
                if (CharfDataMgr.getInst().curCharfInfo is { } wharf) wharf.curMgrID = id;
                key = "employCharfMgr";
                break;
        }
        PlatformHelper.eventByName(key, -1);
        iMgr.triggerWorkManagerEvent(id, curFishLineId);
        curMgrData = curMgrInfo == null ? null : Row(curMgrInfo.excelID);
        if (curMgrData == null) return;
        allAccSecond = iMgr.studySkillDuration((int)curMgrData.duration);
        allAccCDTime = curMgrData.accCDTime;
        remainCDTime = iMgr.getCurManagerCDTime(id);
        remianActiveTime = iMgr.getCurManagerActiveTime(id);
        isAccelerate = iscdCountDown = false;
        isShowScroll(false, false, true);
        if (remainCDTime >= 1)
        {
            isShowScroll(false, true, false);
            cdTime = remainCDTime;
            iscdCountDown = true;
        }
        // Tested after the cooldown so that a running skill decides which bar shows if both times
        // are reported.
        if (remianActiveTime >= 1)
        {
            isShowScroll(true, false, false);
            surplusAccTime = remianActiveTime;
            isAccelerate = true;
        }
        SkillPicture(accelerateButtonImage, 1, curMgrData.skillType);
        if (isAccelerate)
        {
            // The skill bar empties: 15 seconds left of 60 gives 0.25. The cast avoids integer
            // division, and the check on the total avoids dividing by zero.
            if (scrollImage != null && allAccSecond > 0) scrollImage.fillAmount = (float)surplusAccTime / allAccSecond;
            SkillPicture(accelerateButtonImage, 2, curMgrData.skillType);
        }
        else if (iscdCountDown)
        {
            // The cooldown bar fills instead: 30 seconds left of 120 gives 1 - 0.25 = 0.75.
            if (cdScrollImage != null && allAccCDTime > 0) cdScrollImage.fillAmount = 1f - (float)cdTime / allAccCDTime;
            SkillPicture(accelerateButtonImage, 3, curMgrData.skillType);
        }
        setAssignedTrData(id, curMgrData);
    }

    public void setAssignedTrData(int id, ManagerExcelInfo assignedData)
    {
        // Without a station from init, the one matching the row's own type is used, so the labels
        // can be filled before the manager is seated.
        var station = iMgr ?? Station(assignedData.type);
        FillLabels(assignedData, station, " s", "touxiangkuang_", "big");
        if (skillNumText != null) skillNumText.text = SkillNumber(assignedData, station);
    }

    /// <summary>Starts the seated manager's skill.</summary>
    public void accelerateButtonClick()
    {
        if (curMgrInfo == null || curMgrData == null || iMgr == null || isAccelerate || iscdCountDown) return;
        Need.MusicControl()?.playSound(soundType.magical02);
        SkillPicture(accelerateButtonImage, 2, curMgrData.skillType);
        // The record is stamped before the work event is raised below, so whatever handles the
        // event already finds the skill marked as started.
        curMgrInfo.startActiveTime = GameDataUtils.getCurDayTotalSeconds();
        curMgrInfo.cdState = 2;
        isShowScroll(true, false, false);
        surplusAccTime = allAccSecond;
        time = 0;
        isAccelerate = true;
        if (scrollImage != null) scrollImage.fillAmount = 1f;
        iMgr.triggerWorkManagerEvent(curMgrID, curFishLineId);
    }

    protected override void Update()
    {
        if (isAccelerate) skillCountdown();
        if (iscdCountDown) cooldownCountdown();
    }

    /// <summary>
    /// Reaching zero is handled on the frame after the last second is taken off. That branch stamps
    /// the cooldown start, clears the skill flag and sets the cooldown flag, so cooldownCountdown
    /// already runs in the same Update.
    /// </summary>
    private void skillCountdown()
    {
        if (surplusAccTime <= 0)
        {
            time = 0;
            if (curMgrInfo != null)
            {
                curMgrInfo.startActiveTime = 0;
                curMgrInfo.startCDTime = GameDataUtils.getCurDayTotalSeconds();
                curMgrInfo.cdState = 1;
            }
            isAccelerate = false;
            isShowScroll(false, true, false);
            cdTime = allAccCDTime;
            iscdCountDown = true;
            if (cdScrollImage != null) cdScrollImage.fillAmount = 0;
            if (curMgrData != null) SkillPicture(accelerateButtonImage, 3, curMgrData.skillType);
            return;
        }
        time += Time.deltaTime;
        // A loop, because one long frame may span several seconds: with 2.5 in time, two seconds
        // are taken off and 0.5 is kept.
        while (time >= 1f && surplusAccTime > 0)
        {
            surplusAccTime--;
            time -= 1f;
            if (scrollImage != null && allAccSecond > 0) scrollImage.fillAmount = (float)surplusAccTime / allAccSecond;
        }
    }

    private void cooldownCountdown()
    {
        if (cdTime <= 0)
        {
            if (curMgrInfo != null)
            {
                curMgrInfo.startCDTime = 0;
                curMgrInfo.cdState = 3;
            }
            iscdCountDown = false;
            time = 0;
            isShowScroll(false, false, true);
            return;
        }
        time += Time.deltaTime;
        while (time >= 1f && cdTime > 0)
        {
            cdTime--;
            time -= 1f;
            if (cdScrollImage != null && allAccCDTime > 0) cdScrollImage.fillAmount = 1f - (float)cdTime / allAccCDTime;
        }
    }

    /// <summary>Unseats the manager: a running skill ends and its cooldown starts now; the row shows again.</summary>
    public void UnassignButtonClick()
    {
        if (curMgrInfo != null && iMgr != null)
        {
            startCDTime = curMgrInfo.startCDTime;
            startActiveTime = curMgrInfo.startActiveTime;
            // The remaining times are read before the stamps are changed, as they decide whether a
            // skill is being cut short.
            remainCDTime = iMgr.getCurManagerCDTime(curMgrInfo.id);
            remianActiveTime = iMgr.getCurManagerActiveTime(curMgrInfo.id);
            if (curMgrData != null) allAccCDTime = curMgrData.accCDTime;
            // Only a running skill restarts the cooldown stamp; a manager already cooling down
            // keeps the earlier one, so unseating does not lengthen the wait.
            if (remianActiveTime > 0)
            {
                curMgrInfo.startActiveTime = 0;
                curMgrInfo.startCDTime = GameDataUtils.getCurDayTotalSeconds();
            }
        }
        isAccelerate = iscdCountDown = false;
        var panel = Need.GameMgr()?.peoplemagPanelUI;
        if (curMgrID > 0 && panel != null && curMgrInfo != null && curMgrData != null)
        {
            int tab = SkillTab(curMgrData);
            // The row returns only if the list's current filter would include it: showtype 0
            // accepts any manager, otherwise it must equal the tab of this manager's skill.
            if (panel.showtype == 0 || panel.showtype == tab) panel.isshowCurMagItem(true, curMgrInfo);
        }
        isShowScroll(false, false, true);
        switch (curMgrType)
        {
            case 1:
                if (ChannelDataMgr.getInst().curChinnelInfo is { } lift) lift.curMgrID = -1;
                break;
            case 2:
                if (FishDataMgr.getInst().getFishInfobyId(curFishLineId) is { } line) line.curMgrID = -1;
                // Type 2 also keeps a list of selected managers, so the record has to leave that
                // as well as the seat.
                if (curMgrInfo != null) FishDataMgr.getInst().getCurSelectManager()?.Remove(curMgrInfo);
                break;
            default:
                if (CharfDataMgr.getInst().curCharfInfo is { } wharf) wharf.curMgrID = -1;
                break;
        }
        // Raised with id 0 once the seat holds -1, and the people panel is refreshed after it, so
        // both work from the emptied seat.
        iMgr?.triggerWorkManagerEvent(0, curFishLineId);
        if (panel != null)
        {
            panel.updateData(curMgrType);
            panel.setcurMgr();
        }
        gameObject.SetActive(false);
    }
}
