/*
 * Checks the rules of progress in GameMgr: tips for new grounds, rebirth, expeditions, daily
 * rewards, cards, saved ids and prices. The constructor runs FirstLaunch, so every test starts
 * with ground 1 open, the other grounds locked and 10 premium cash. Tests set the state directly
 * and then ask GameMgr. The one-time ground tip also needs the fishery scene, which EnterFishery
 * loads while keeping the game's objects alive.
 */
namespace Fishery.Game.Tests.Core;

public sealed class ProgressRulesTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public ProgressRulesTests() => f.FirstLaunch();

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;

    /// <summary>The fishery scene up, with the state kept across the change as start-up keeps it.</summary>
    private void EnterFishery()
    {
        // Loading a scene destroys the objects of the one before, so the resources, the game and
        // the scene manager are marked to survive first.
        EngineObject.DontDestroyOnLoad(f.Res.gameObject);
        EngineObject.DontDestroyOnLoad(Game.gameObject);
        var scenes = new GameObject("scenes");
        EngineObject.DontDestroyOnLoad(scenes);
        scenes.AddComponent<SceneMgr>();
        FisheryScene.Register();
        f.Host.LoadScene(FisheryScene.Name);
        // The scene is up only after a frame has run.
        f.Host.RunFrame();
    }

    private void Open(params int[] grounds)
    {
        // The records must already exist, as they do after FirstLaunch; an unknown id throws.
        foreach (var id in grounds) Game.levelInfoDic![id].unlock = true;
    }

    // Ground g of the fixture's table costs g × 10^(3g): ground 2 one million, ground 6 six × 10^18.

    [Theory]
    [InlineData(new[] { 2, 3, 4, 5 }, "25000000000000000000000000000000000000000000", true)]
    [InlineData(new[] { 2, 3, 4, 5 }, "6000000000000000000", true)]
    [InlineData(new[] { 2, 3, 4, 5 }, "5999999999999999999", false)]
    [InlineData(new[] { 2, 3, 4 }, "5000000000000000", true)]
    [InlineData(new[] { 2, 3, 4 }, "4999999999999999", false)]
    [InlineData(new int[0], "2000000", true)]
    public void ANewSeaOnceTheSeaBeforeIsCompleteElseTheFirstLockedGround(int[] open, string gold, bool tip)
    {
        Open(open);
        Game.gold = new BigInteger(gold, 10);
        // The price itself is enough. With 2 to 5 open, ground 6 of the next sea is asked for: 6 ×
        // 10^18 gives a tip and one coin less does not. With 5 still locked, its 5 × 10^15 is the
        // limit.
        Assert.Equal(tip, Game.havaNewMapTip());
        // Ground 1 is open from the start, so the four others complete sea 1.
        Assert.Equal(open.Length == 4, Game.mapOpenAllLevel(1));
    }

    [Fact]
    public void TheNewGroundTipComesOnceForEachSeaAndGroundOnlyInTheFisheryWithNoPanelOpen()
    {
        Open(2, 3, 4, 5);
        // Far more than ground 6 costs, so gold is never the reason for a refusal below.
        Game.gold = new BigInteger("1" + new string('0', 50), 10);
        Assert.False(Game.canPopNewMapTip());

        EnterFishery();
        Game.openPlaneNum = 1;
        Assert.False(Game.canPopNewMapTip());
        Game.openPlaneNum = 0;
        // Each successful call uses up one tip: the first marks sea 2, the second marks ground 6,
        // and the third finds nothing left. Asking therefore changes state, and the order of these
        // lines matters.
        Assert.True(Game.canPopNewMapTip());
        Assert.True(Game.getMapInfoByMapID(2).havaPopTip);
        Assert.True(Game.canPopNewMapTip());
        Assert.True(Game.levelInfoDic![6].havaPopTip);
        Assert.False(Game.canPopNewMapTip());
        // The plain question ignores the marks and still says that a ground can be bought.
        Assert.True(Game.havaNewMapTip());
    }

    [Fact]
    public void ARebirthResetsTheGroundsStationsAndOfflineGoldAndKeepsItsProgress()
    {
        var ground = Game.levelInfoDic![3];
        ground.unlock = true;
        ground.havaPopTip = true;
        ground.rebirthLv = 3;
        ground.rebirthDoubleBuff = 16;
        ground.offlineGoldSeconds = 900;
        ground.totalOfflineGold = 5000;
        ground.lastLeaveMapTime = 77;
        ground.fishInfo.fishLineInfoLst.Add(new FishLineInfo());
        Game.rebirthClearData(3);
        // An id without a record is passed over; no record is made for it.
        Game.rebirthClearData(42);
        Assert.Equal((true, true, 3, 16, 0L), (ground.unlock, ground.havaPopTip, ground.rebirthLv, ground.rebirthDoubleBuff, ground.lastLeaveMapTime));
        Assert.Equal(("0", "0"), (ground.offlineGoldSeconds.ToString(), ground.totalOfflineGold.ToString()));
        Assert.Empty(ground.fishInfo.fishLineInfoLst);
        Assert.False(Game.levelInfoDic.ContainsKey(42));
    }

    /// <summary>
    /// Type 0 lasts 6 × 3600 = 21600 seconds, and a type outside 0 to 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 21600)]
    [InlineData(1, 43200)]
    [InlineData(2, 86400)]
    [InlineData(3, 0)]
    public void ExpeditionsLastSixTwelveOrTwentyFourHours(int type, long seconds) => Assert.Equal(seconds, Game.getExdeditionTime(type));

    [Theory]
    [InlineData(1, 21600, true)]
    [InlineData(1, 21599, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 99999, false)]
    public void TheExpeditionDotShowsForOneWhoseTimeIsUpOrThatIsFinished(int state, long startedAgo, bool dot)
    {
        // An expedition that has just begun stands first in the list, so the check must look past
        // it to the one under test.
        Game.curExdeditionInfoLst!.Add(new ExdeditionInfo { type = 1, state = 1, startTime = f.Seconds });
        // In state 1 the dot appears once the full 21600 s have passed, not at 21599. State 2
        // shows it whatever the time, and state 3 does not even after 99999 s.
        Game.curExdeditionInfoLst.Add(new ExdeditionInfo { type = 0, state = state, exdeditionTime = 21600, startTime = f.Seconds - startedAgo });
        Assert.Equal(dot, Game.isExdeditionhong());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(28, 29)]
    [InlineData(29, 0)]
    public void TheSignInDayGoesRoundThirtyDays(int day, int next)
    {
        Game.dailyRewardNum = day;
        // The count runs from 0 to 29 and then returns to 0.
        Game.addDailyRewardNum();
        Assert.Equal(next, Game.dailyRewardNum);
    }

    [Fact]
    public void TheSignInRewardIsDueOnceADay()
    {
        Assert.True(Game.getisGetDailyReward());
        // The day is kept as text, year, month, day, and matches the fixture's clock, so the
        // reward counts as taken today.
        Game.GetDailyRewardDay = "20260321";
        Assert.False(Game.getisGetDailyReward());
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(3, 2, 110)]
    [InlineData(1, 0, 110)]
    public void ACardDayTakesADayAndPaysItsPremiumCash(int days, int left, int money)
    {
        Game.weekCardSurplusDayNum = days;
        Game.monthCardSurplusDayNum = days;
        // A day of the card pays 100 on top of the 10 in hand. With no days left nothing is paid
        // and the count stays at 0.
        Game.reduceWeekCardDayNum();
        Assert.Equal((left, money), (Game.weekCardSurplusDayNum, Game.money));
        // Only 50 below the limit, so the month card's payment must stop at int.MaxValue instead
        // of wrapping to a negative amount.
        Game.money = int.MaxValue - 50;
        Game.reduceMonthCardDayNum();
        Assert.Equal((left, days > 0 ? int.MaxValue : int.MaxValue - 50), (Game.monthCardSurplusDayNum, Game.money));
    }

    [Fact]
    public void TheCardPopUpOpensOnANewDayWhileACardRuns()
    {
        CardsPanelStub.Register();
        // No card is running yet, so nothing opens.
        Game.openCardsPanel();
        Assert.Equal(0, CardsPanelStub.Opened);
        Game.weekCardSurplusDayNum = 1;
        // A card runs, but the pop-up was already shown on the fixture's day; with the day before
        // stored instead, it opens.
        Game.openCardsPanelDay = "20260321";
        Game.openCardsPanel();
        Assert.Equal(0, CardsPanelStub.Opened);
        Game.openCardsPanelDay = "20260320";
        Game.openCardsPanel();
        Assert.Equal(1, CardsPanelStub.Opened);
    }

    [Fact]
    public void SavedIdsCountUpFromOne()
    {
        // The tuple is evaluated from left to right, so the ids come out as 1 and 2, and
        // instanceId keeps the last one given.
        Assert.Equal((1, 2), (Game.getInstanceSaveId(), Game.getInstanceSaveId()));
        Assert.Equal(2, Game.instanceId);
    }

    [Fact]
    public void AGroundOpensNextWhenTheOneBeforeIsOpen()
    {
        // Ground 2 follows the open ground 1, while 3 waits for 2. Ground 1 has none before it,
        // and asking must not create a record for ground 0.
        Assert.Equal((true, false, false), (Game.isWillOpenLevel(2), Game.isWillOpenLevel(3), Game.isWillOpenLevel(1)));
        Assert.False(Game.levelInfoDic!.ContainsKey(0));
    }

    [Fact]
    public void ThePricesNoScreenAsksFor()
    {
        // The rebirth multiplier is a power of 5: level 3 gives 5 × 5 × 5 = 125, and the next
        // level 625.
        Assert.Equal(("1010", 110, "316", 125, 625), (Game.getUnlockLineGold(1, 3).ToString(), Game.getUnlockLineMoney(1, 2),
            Game.getOpenObstructGold(1, 3).ToString(), Game.getRebirthBuffDouble(new LevelInfo { rebirthLv = 3 }),
            Game.getNextRebirthBuffDouble(new LevelInfo { rebirthLv = 3 })));
        Assert.Equal(1000, Game.getOpenObstructCD(1, 1));
    }
}

/// <summary>Stands in for the card pop-up: counts the openings of the run.</summary>
public sealed class CardsPanelStub : Component, ICardsPanel
{
    /// <summary>
    /// The count sits in a one-element array because init raises it in place; a plain int would be
    /// handed out as a copy.
    /// </summary>
    public static int Opened => RunLocal.Get(static () => new int[1])[0];

    public void init() => RunLocal.Get(static () => new int[1])[0]++;

    /// <summary>
    /// Needed before openCardsPanel can show anything, under the path that GameMgr loads.
    /// </summary>
    public static void Register() =>
        Resources.RegisterTemplate("Prefabs/UI/" + GameMgr.CardsPanelName, () =>
        {
            var go = new GameObject(GameMgr.CardsPanelName);
            go.AddComponent<CardsPanelStub>();
            return go;
        });
}
