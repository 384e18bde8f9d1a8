namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>Premium cash a running card pays each day.</summary>
    public const int CardDailyMoney = 100;

    /// <summary>Days of the sign-in cycle.</summary>
    public const int SignInDays = 30;

    public const string CardsPanelName = "cardsPanel";

    // ---------------------------------------------------------------- new seas and grounds

    /// <summary>The price of a sea (2 to 4) in gold.</summary>
    public BigInteger seaPrice(int mapId) =>
        GameDataUtils.getBigInteger(unlockMapGold[mapId - 1], unlockMapUtil[mapId - 1]);

    /// <summary>The price of a ground from its table row; null when the table has none.</summary>
    public static BigInteger? groundPrice(int levelId) =>
        Need.ResourcesMgr()?.levelData?.getDataByLv(levelId) is { } row ? GameDataUtils.getBigInteger(row.unlockGold, row.unlockUnit) : null;

    private bool canBuyGround(int levelId) => groundPrice(levelId) is { } price && canBuy(price);

    /// <summary>All five grounds of the sea are open.</summary>
    public bool mapOpenAllLevel(int mapId)
    {
        int open = 0;
        if (levelInfoDic != null)
            foreach (var ground in levelInfoDic.Values)
                if (ground.unlock && ground.mapId == mapId) open++;
        return open > 4;
    }

    /// <summary>The ground is locked and the one before it is open (records made when missing).</summary>
    public bool isWillOpenLevel(int levelId) =>
        levelId > 1 && !getLevelInfo(levelId).unlock && getLevelInfo(levelId - 1).unlock;

    /// <summary>Something can be bought now: the first locked sea once the sea before it is complete, else the first
    /// locked ground.</summary>
    public bool havaNewMapTip()
    {
        for (int sea = 2; sea <= 4; sea++)
        {
            if (!getMapInfoByMapID(sea).islock) continue;
            if (mapOpenAllLevel(sea - 1) && canBuy(seaPrice(sea))) return true;
            break;
        }
        if (levelInfoDic != null)
            foreach (var ground in levelInfoDic.Values)
                if (!ground.unlock) return canBuyGround(ground.id);
        return false;
    }

    /// <summary>Like <see cref="havaNewMapTip"/>, but only in the fishery with no panel open, and each sea and ground
    /// answers once (its tip mark is saved).</summary>
    public bool canPopNewMapTip()
    {
        if (openPlaneNum > 0 || Need.SceneMgr()?.getCurRunSceneName() != StartupRoad.FishScene) return false;
        for (int sea = 2; sea <= 4; sea++)
        {
            var info = getMapInfoByMapID(sea);
            if (!info.islock || info.havaPopTip) continue;
            if (mapOpenAllLevel(sea - 1) && canBuy(seaPrice(sea)))
            {
                info.havaPopTip = true;
                return true;
            }
            break;
        }
        if (levelInfoDic == null) return false;
        foreach (var ground in levelInfoDic.Values)
        {
            if (ground.havaPopTip || ground.unlock) continue;
            bool next = ground.id == 1 || (levelInfoDic.TryGetValue(ground.id - 1, out var before) && before.unlock);
            if (!next || !canBuyGround(ground.id)) continue;
            ground.havaPopTip = true;
            return true;
        }
        return false;
    }

    /// <summary>The reset of a rebirth on the ground's record; nothing for a ground without one.</summary>
    public void rebirthClearData(int levelId)
    {
        if (levelInfoDic != null && levelInfoDic.TryGetValue(levelId, out var ground)) ground.rebirth();
    }

    // ---------------------------------------------------------------- expeditions

    /// <summary>The expedition red dot: a running expedition whose time is up, or a finished one not yet collected.</summary>
    public bool isExdeditionhong()
    {
        bool finished = false;
        if (curExdeditionInfoLst == null) return false;
        long now = GameDataUtils.getCurDayTotalSeconds();
        foreach (var trip in curExdeditionInfoLst)
        {
            if (trip.state == 1 && getExdeditionTime(trip.type) + trip.startTime - now <= 0) return true;
            if (trip.state == 2) finished = true;
        }
        return finished;
    }

    // ---------------------------------------------------------------- daily sign-in and cards

    /// <summary>Today's sign-in reward has not been taken (and the last one was taken on an earlier date).</summary>
    public bool getisGetDailyReward()
    {
        if (!isLaterDay(GetDailyRewardDay)) return false;
        Debug.Log(">>>>>>>>>>>>the daily reward can be taken, last taken " + GetDailyRewardDay);
        return true;
    }

    /// <summary>The next sign-in day, round a 30-day cycle.</summary>
    public void addDailyRewardNum() => dailyRewardNum = dailyRewardNum >= SignInDays - 1 ? 0 : dailyRewardNum + 1;

    /// <summary>A day of the month card: one day less and its premium cash, while days are left.</summary>
    public void reduceMonthCardDayNum()
    {
        if (monthCardSurplusDayNum < 1) return;
        monthCardSurplusDayNum -= 1;
        addMoney(CardDailyMoney);
    }

    /// <summary>A day of the week card: one day less and its premium cash, while days are left.</summary>
    public void reduceWeekCardDayNum()
    {
        if (weekCardSurplusDayNum < 1) return;
        weekCardSurplusDayNum -= 1;
        addMoney(CardDailyMoney);
    }

    /// <summary>Opens the card pop-up once a day while a card has days left; the pop-up marks the day and pays.</summary>
    public void openCardsPanel()
    {
        if (!isLaterDay(openCardsPanelDay)) return;
        if (monthCardSurplusDayNum < 1 && weekCardSurplusDayNum < 1) return;
        Debug.Log(">>>>>>>>>>>>cards: month " + monthCardSurplusDayNum + " week " + weekCardSurplusDayNum);
        var panel = Need.ResourcesMgr()?.getUI(CardsPanelName, null, false);
        var view = panel?.GetComponent<ICardsPanel>();
        if (view == null)
        {
            Debug.LogWarning("the panel " + CardsPanelName + " is missing");
            return;
        }
        view.init();
    }

    /// <summary>The store-offer hint has not been followed today.</summary>
    public bool getisActivityTishi() => GameDataUtils.isNewDay222(ActivityTishiDay);

    // ---------------------------------------------------------------- other

    /// <summary>The next id for a saved object: 1 on a new save, then 2, ...</summary>
    public int getInstanceSaveId() => ++instanceId;

    /// <summary>The obstacle-removal research value (per mille), × 1000 / 1000 in int arithmetic as the game does.</summary>
    public int getOpenObstructCD(int levelId, int lineId) => unchecked(StudyDataMgr.getInst().getRemoveObsTime() * 1000 / 1000);

    public BigInteger getUnlockLineGold(int levelId, int lineId) =>
        (new BigInteger(10) + new BigInteger(10).pow(lineId)) * StudyDataMgr.getInst().getUnlockFishGold() / 1000;

    public int getUnlockLineMoney(int levelId, int lineId) => lineId * 100 - 90;

    public BigInteger getOpenObstructGold(int levelId, int lineId) => new BigInteger(100) + new BigInteger(6).pow(lineId);

    public int getRebirthBuffDouble(LevelInfo info) => (int)MathF.Pow(5f, info.rebirthLv);

    public int getNextRebirthBuffDouble(LevelInfo info) => (int)MathF.Pow(5f, info.rebirthLv + 1);
}

/// <summary>The card pop-up as the game state opens it; its <c>init</c> marks today and pays each running card's day.</summary>
public interface ICardsPanel
{
    void init();
}
