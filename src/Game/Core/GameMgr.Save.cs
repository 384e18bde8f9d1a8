/*
 * Moves the player's progress between an Archive record and the live GameMgr state, in both
 * directions. loadSave copies the record into the fields, then settles what depends on the clock:
 * login and day counters, income for the time away, sea boosts and expeditions whose time has run
 * out. save copies the fields back, stamps the time that the next load measures from, and lets
 * other objects add their part through saveEvent. The two methods must stay in step, since a field
 * copied in only one of them is lost or stale after a restart. Both use OfflineAmount to turn a
 * ground's offline sums into short text and back.
 */
namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>Premium cash of a first launch.</summary>
    public const int FirstLaunchMoney = 10;

    /// <summary>Gold of a first launch.</summary>
    public const int FirstLaunchGold = 5;

    /// <summary>Number of fishing grounds, all created on a first launch.</summary>
    public const int GroundCount = 20;

    /// <summary>Builds the run-time state from the save manager's record.</summary>
    public void loadSave()
    {
        // A missing manager and a missing record both end in the exception, before any field has
        // changed.
        var acv = Need.ArchiveMgr()?.curArchive ?? throw new InvalidOperationException("There is no save record to load.");
        loadSave(acv);
    }

    /// <summary>Builds the run-time state from <paramref name="acv"/>: a first launch is set up, login days counted,
    /// the time away pays the grounds' offline income, countdowns are restored and finished expeditions closed.
    /// The lists and the ground dictionary become the record's own objects.</summary>
    public void loadSave(Archive acv)
    {
        gold = new BigInteger(acv.gold, 10);
        money = acv.money;
        GetDailyRewardDay = acv.GetDailyRewardDay;
        ActivityTishiDay = acv.ActivityTishiDay;
        finishNocieGuideNum = acv.finishNocieGuideNum;
        openCardsPanelDay = acv.openCardsPanelDay;
        isMapGuideFinish = acv.isMapGuideFinish;
        isNocieGuideFinish = acv.isNocieGuideFinish;
        isAchieveGuideFinish = acv.isAchieveGuideFinish;
        isStudyGuideFinish = acv.isStudyGuideFinish;
        isRebirthGuideFinish = acv.isRebirthGuideFinish;
        isCollectGuideFinish = acv.isCollectGuideFinish;
        isBoostGuideFinish = acv.isBoostGuideFinish;
        exdeditionAdsRefreshCount = acv.exdeditionAdsRefreshCount;
        fishSelectIndex = acv.fishSelectIndex;
        charfSelectIndex = acv.charfSelectIndex;
        channelSelectIndex = acv.channelSelectIndex;

        // The new empty list goes into the record as well, because save assigns no task list:
        // tasks added later reach the record only through this shared object.
        acv.taskInfoLst ??= new List<TaskInfo>();
        taskInfoLst = acv.taskInfoLst;

        // The record holds the number of earlier logins, so 0 becomes 1 and marks a first launch.
        // The record's own count moves on only when save runs.
        loginNum = acv.loginNum + 1;
        levelInfoDic = acv.levelInfoDic;
        // Read once, so that the time away, the sea boosts and the expeditions are all measured
        // against the same moment.
        long now = GameDataUtils.getCurDayTotalSeconds();
        string today = GameDataUtils.getCurDayString();
        if (loginNum == 1)
        {
            // Replaces the gold copied from the record above, as FirstLaunchMoney below does for
            // the cash.
            gold = FirstLaunchGold;
            // getLevelInfo creates the dictionary and any record that is missing; only ground 1
            // starts unlocked. With five grounds to a sea, ground 20 falls in sea (20 - 1) / 5 + 1
            // = 4.
            for (int id = 1; id <= GroundCount; id++) getLevelInfo(id);
            money = FirstLaunchMoney;
            acv.skillPoint = 0;
            // Equal to now, so a first launch has no time away to be paid for.
            lastOffLineTime = now;
            acv.preLoginDay = today;
            acv.loginDay = 1;
            PlatformHelper.eventLevel(1);
            PlatformHelper.eventFishLevel(1, 0, GameDataUtils.getUnitOnePointString(gold));
        }
        else
        {
            // Counts days with a login, not days in a row: launches on a Monday, the next Tuesday
            // and the Friday after give 3. A second launch on the same day adds nothing.
            if (today != acv.preLoginDay)
            {
                acv.loginDay += 1;
                // Resets the field, not the record, so it has to come after the copy from the
                // record above.
                exdeditionAdsRefreshCount = 0;
            }
            acv.preLoginDay = today;
            lastOffLineTime = acv.lastOffLineTime;
        }

        subscriptionState = acv.subscriptionState;
        secretAgree = acv.secretAgree;
        isEvaluate = acv.isEvaluate;
        rejectEvaluateNum = acv.rejectEvaluateNum;
        birthDay = acv.birthDay;
        isRemoveAds = acv.isRemoveAds;
        // This and loginDay are read back from the record only now, because the branches above
        // have just updated them there.
        preLoginDay = acv.preLoginDay;
        loginDay = acv.loginDay;
        dailyRewardNum = acv.dailyRewardNum;
        monthCardSurplusDayNum = acv.monthCardSurplusDayNum;
        weekCardSurplusDayNum = acv.weekCardSurplusDayNum;
        instanceId = acv.instanceId;
        preAutoOpenEvaluateTime = acv.preAutoOpenEvaluateTime;
        curLevelId = acv.curLevelId;
        itemInfoLst = acv.itemInfoLst;
        soundOpen = acv.soundOpen;
        musicOpen = acv.musicOpen;
        messageOpen = acv.messageOpen;
        mylanguage = acv.mylanguage;
        havaGiftLst = acv.havaGiftLst;
        finishGiftLst = acv.finishGiftLst;
        luckyGiftNum = acv.luckyGiftNum;
        charfTotalLv = acv.charfTotalLv;
        channelTotalLv = acv.channelTotalLv;
        fishLineTotalLv = acv.fishLineTotalLv;
        fishLineTotalCount = acv.fishLineTotalCount;
        fishAreaTotalCount = acv.fishAreaTotalCount;
        rebirthTotalCount = acv.rebirthTotalCount;
        itemBuffLst = acv.itemBuffInfoLst;
        mapInfoLst = acv.mapInfoLst;
        curExdeditionInfoLst = acv.curExdeditionInfoLst;

        // Needs curLevelId and mapInfoLst in place: the lookup appends a missing sea to that list,
        // or creates the list when it is null. Level 0 also gives sea 1, as (0 - 1) / 5 truncates
        // to 0.
        curMapInfo = getMapInfoByLevelID(curLevelId);

        StudyDataMgr.getInst().setData(acv);
        loadGoalAndOfferData(acv);

        // The sums are rebuilt from their text before accrueTimeAway runs; in the other order,
        // whatever it added to them would be overwritten here.
        foreach (var ground in levelInfoDic.Values)
        {
            ground.offlineGoldSecondsStr ??= "0";
            ground.totalOfflineGoldStr ??= "0";
            ground.offlineGoldSeconds = OfflineAmount.Read(ground.offlineGoldSecondsStr, ground.offlineZeroLenghtSeconds);
            ground.totalOfflineGold = OfflineAmount.Read(ground.totalOfflineGoldStr, ground.totalOfflineZeroLenght);
            ground.tmpBigNum = 0;
        }

        accrueTimeAway(now);

        // Start 1000, duration 600 and now 1200 leave 400 seconds; at 1700 the result is -100, so
        // zero or less means the boost has run out.
        foreach (var sea in mapInfoLst)
            sea.adsRemainingTime = sea.adsBuffStartTime + sea.adsBuffDuration - now;

        foreach (var trip in curExdeditionInfoLst)
        {
            // Only state 1 can be closed here, and the limit itself is not enough: a trip of 3600
            // seconds is skipped at 3600 and finished at 3601.
            if (trip.state != 1 || now - trip.startTime <= trip.exdeditionTime) continue;
            // Runs inside a foreach over the list, which throws once an entry is added or removed,
            // so finishExdedition must leave the list's membership alone.
            finishExdedition(trip);
        }

        // Set near the end, so a first load that throws earlier leaves it false and the
        // half-filled state does not count as loaded.
        hasLoadedSave = true;
        // The profit multiplier is not among the copied fields; it is worked out again once buffs
        // and research data are in place.
        calcullateBuffDoubleNum();
    }

    /// <summary>Copies the run-time state into <paramref name="acv"/> just before it is written, then lets the live
    /// views write their stocks ("saveEvent"). A listener that fails is logged; the record is complete anyway.</summary>
    public void save(Archive acv)
    {
        // A rebirth paid just before a pause or quit has not reached "bridge" yet: its reset is written with it.
        if (isRebirthControl)
        {
            // Cleared before the reset, so the next save does not wipe the ground a second time.
            // The block stands ahead of the copying because the fields must already hold their
            // values after the rebirth.
            isRebirthControl = false;
            rebirthClearData(Need.SceneMgr()?.targetLevelID ?? curLevelId);
        }
        acv.gold = gold.ToString();
        acv.money = money;
        acv.loginNum = loginNum;
        acv.dailyRewardNum = dailyRewardNum;
        acv.monthCardSurplusDayNum = monthCardSurplusDayNum;
        acv.weekCardSurplusDayNum = weekCardSurplusDayNum;
        acv.GetDailyRewardDay = GetDailyRewardDay;
        acv.ActivityTishiDay = ActivityTishiDay;
        acv.finishNocieGuideNum = finishNocieGuideNum;
        acv.openCardsPanelDay = openCardsPanelDay;
        acv.isMapGuideFinish = isMapGuideFinish;
        acv.isNocieGuideFinish = isNocieGuideFinish;
        acv.isAchieveGuideFinish = isAchieveGuideFinish;
        acv.isStudyGuideFinish = isStudyGuideFinish;
        acv.isRebirthGuideFinish = isRebirthGuideFinish;
        acv.isCollectGuideFinish = isCollectGuideFinish;
        acv.isBoostGuideFinish = isBoostGuideFinish;

        long now = GameDataUtils.getCurDayTotalSeconds();
        // The next loadSave takes this as the start of the time away.
        acv.lastOffLineTime = now;

        acv.subscriptionState = subscriptionState;
        // A list that is still null leaves the record's own list untouched; the other null checks
        // below work the same way.
        if (havaGiftLst != null) acv.havaGiftLst = havaGiftLst;
        if (finishGiftLst != null) acv.finishGiftLst = finishGiftLst;
        acv.secretAgree = secretAgree;
        acv.isEvaluate = isEvaluate;
        acv.rejectEvaluateNum = rejectEvaluateNum;
        acv.birthDay = birthDay;
        acv.isRemoveAds = isRemoveAds;
        acv.preLoginDay = preLoginDay;
        acv.loginDay = loginDay;
        acv.preAutoOpenEvaluateTime = preAutoOpenEvaluateTime;
        acv.curLevelId = curLevelId;
        acv.instanceId = instanceId;
        if (itemBuffLst != null) acv.itemBuffInfoLst = itemBuffLst;
        if (itemInfoLst != null) acv.itemInfoLst = itemInfoLst;
        if (mapInfoLst != null) acv.mapInfoLst = mapInfoLst;
        acv.soundOpen = soundOpen;
        acv.musicOpen = musicOpen;
        acv.messageOpen = messageOpen;
        acv.mylanguage = mylanguage;
        acv.fishSelectIndex = fishSelectIndex;
        acv.charfSelectIndex = charfSelectIndex;
        acv.channelSelectIndex = channelSelectIndex;
        acv.charfTotalLv = charfTotalLv;
        acv.channelTotalLv = channelTotalLv;
        acv.fishLineTotalLv = fishLineTotalLv;
        acv.fishLineTotalCount = fishLineTotalCount;
        acv.fishAreaTotalCount = fishAreaTotalCount;
        acv.rebirthTotalCount = rebirthTotalCount;
        acv.exdeditionAdsRefreshCount = exdeditionAdsRefreshCount;
        acv.luckyGiftNum = luckyGiftNum;

        // Saving counts as leaving the current ground. The stamp is set on the ground's own
        // record, which is stored with the dictionary below.
        if (curLevelInfo != null) curLevelInfo.lastLeaveMapTime = now;

        if (levelInfoDic != null)
        {
            // Only the text fields are shortened; the live sums keep full precision until the next
            // load reads the text.
            foreach (var ground in levelInfoDic.Values)
            {
                (ground.offlineGoldSecondsStr, ground.offlineZeroLenghtSeconds) = OfflineAmount.Write(ground.offlineGoldSeconds);
                (ground.totalOfflineGoldStr, ground.totalOfflineZeroLenght) = OfflineAmount.Write(ground.totalOfflineGold);
            }
            acv.levelInfoDic = levelInfoDic;
        }

        saveStationData();
        StudyDataMgr.getInst().save();

        try
        {
            EventManager.getInst().TriggerEvent(EventManager.saveEvent, "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError(">>>>>>>>>>>>>>>a saveEvent listener failed; the record is written without its stock");
            Debug.LogException(e);
        }
    }
}

/// <summary>The saved form of a ground's offline amounts: at most six leading digits and the count of digits cut.</summary>
public static class OfflineAmount
{
    /// <summary>
    /// Cutting after six digits loses less than one part in 100,000 of a sum.
    /// </summary>
    public const int KeptDigits = 6;

    /// <summary>
    /// Cuts without rounding: 123456789 becomes ("123456", 3), while 98765 is kept whole with a
    /// count of 0.
    /// </summary>
    public static (string Text, int Dropped) Write(BigInteger value)
    {
        var text = value.ToString();
        return text.Length > KeptDigits ? (text[..KeptDigits], text.Length - KeptDigits) : (text, 0);
    }

    /// <summary>
    /// Reverses Write by putting zeros in place of the cut digits: ("123456", 3) gives 123456000.
    /// Null or empty text reads as 0, and a count of 0 or below leaves the number as it is.
    /// </summary>
    public static BigInteger Read(string? text, int dropped)
    {
        var value = new BigInteger(string.IsNullOrEmpty(text) ? "0" : text, 10);
        return dropped > 0 ? value * new BigInteger(10).pow(dropped) : value;
    }
}
