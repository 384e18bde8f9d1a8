namespace Fishery.Game;

/// <summary>
/// Everything the game state reaches above Core, in one place: the open panels and bars it keeps for their callers,
/// the tutorial host, the station data managers it binds and saves with the ground, and the achievement and offer
/// managers it hands the save to. The rest of <see cref="GameMgr"/> uses only Core.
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
}
