namespace Fishery.Game;

/// <summary>
/// Everything the game state reaches above Core, in one place: the open panels and bars it keeps for their callers,
/// the tutorial host, the station data managers it binds and saves with the ground, the task, achievement and offer
/// managers it hands the save to, and the rebirth and expedition tables. The rest of <see cref="GameMgr"/> uses only
/// Core.
/// </summary>
public partial class GameMgr
{
    // ---------------------------------------------------------------- panels and bars

    /// <summary>The panel made last.</summary>
    public BaseUI? baseUI;

    /// <summary>The open manager pop-up, through which its rows and card reach it.</summary>
    public PeoplemagPanel? peoplemagPanelUI;

    /// <summary>The store made last (it keeps <see cref="isStoreOpen"/> set until it is closed).</summary>
    public StorePanel? storePanel;

    /// <summary>The research board of the open map, set when it is first shown.</summary>
    public StudyPanel? studyPanel;

    /// <summary>The fishery's top bar while it exists.</summary>
    public TopPanel? topPanel;

    /// <summary>The open bag, set by the bag when it is made.</summary>
    public BagPanel? bagPanel;

    /// <summary>The open sign-in calendar, set when it is created.</summary>
    public DailyRewardPanel? dailyRewardPanel;

    // ---------------------------------------------------------------- tutorial

    public GuideAll? guideAll;

    /// <summary>Whether the novice tutorial is on screen (false without a tutorial host).</summary>
    public bool isGuiding() => guideAll != null && guideAll && guideAll.isGuiding();

    // ---------------------------------------------------------------- station, goal and offer data

    /// <summary>The wharf, lift and line data bind to the ground's records, capped by its table row.</summary>
    private static void bindStationData(LevelInfo ground, LevelExcelInfo? row)
    {
        CharfDataMgr.getInst().setData(ground.charfInfo, row?.charfMaxLevel ?? 1);
        ChannelDataMgr.getInst().setData(ground.channelInfo, row?.channelMaxLevel ?? 1);
        FishDataMgr.getInst().setData(ground.fishInfo, row?.fishMaxLevel ?? 1);
    }

    private static void saveStationData()
    {
        ChannelDataMgr.getInst().save();
        CharfDataMgr.getInst().save();
        FishDataMgr.getInst().save();
    }

    private static void loadGoalAndOfferData(Archive acv)
    {
        AchivementDataMgr.getInst().setAchievementInfoLst(acv);
        AcivityDataMgr.getInst().setAcivityInfoLst(acv);
    }

    /// <summary>One second off every started timed offer; one that runs out is marked expired.</summary>
    private static void tickOfferTimes()
    {
        var offers = AcivityDataMgr.getInst();
        if (offers.acitvityInfoList != null)
            foreach (var offer in offers.acitvityInfoList)
            {
                if (offer.type != TimedOfferType) continue;
                var state = offers.getAcitvityInfobyId(offer.acitivityId);
                if (state == null || state.surplusAcitivityTime < 1) continue;
                state.surplusAcitivityTime -= 1;
                if (state.surplusAcitivityTime <= 0) state.surplusAcitivityTime = OfferExpired;
            }
    }

    // ---------------------------------------------------------------- rebirth and expedition tables

    /// <summary>The multiplier of a ground's first rebirth level, or none when the rebirth table has none.</summary>
    private static int? firstRebirthDoubleNum(int levelId) =>
        Need.ResourcesMgr()?.rebirthData?.getDataByLv(levelId)?.getInfoByLevel(1)?.doubleNum;

    /// <summary>One award drawn from the expedition table for the type. When the type's weights fall short of the draw
    /// its last row is given instead; none for a type without rows.</summary>
    public AwardExdeditionInfo? createAwardItemInfo(int type)
    {
        var table = Need.ResourcesMgr()?.exdeditionData;
        var row = table?.GetExcelInfo(type);
        if (row == null)
        {
            row = table?.lastOfType(type);
            Debug.LogWarning(row == null
                ? "no expedition award for type " + type
                : "the expedition awards of type " + type + " do not weigh 100; the last one is given");
            if (row == null) return null;
        }
        return new AwardExdeditionInfo { itemId = row.itemId, num = row.awardNum, iconPath = row.iconPath };
    }
}
