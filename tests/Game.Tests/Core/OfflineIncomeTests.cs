/*
 * Covers gold earned while the player is away, from the accrual on load, through collection, to
 * the pop-up. Loading an archive compares its lastOffLineTime with the fixture's clock and adds
 * income to each ground's totalOfflineGold, raised by the current ground's multiplier and by item
 * buffs. Collecting pays only a share of that store, a fifth before research, and empties it. The
 * accrual tests load a hand-built archive, whereas the collection and pop-up tests begin with
 * FirstLaunch, which leaves 5 gold in hand. OfflinePanelStub takes the pop-up's place and hands
 * its collect callback to the test.
 */
namespace Fishery.Game.Tests.Core;

public sealed class OfflineIncomeTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;

    /// <summary>A record saved <paramref name="away"/> seconds ago: ground 1 current with multiplier
    /// <paramref name="rebirth"/>, ground 2 (its own multiplier 7) earning 50 a second, sea 1 boosted for
    /// <paramref name="boostAfterSave"/> seconds after the save.</summary>
    private Archive Returning(long away, int rebirth = 1, long boostAfterSave = 0)
    {
        // Counted back from the fixture's clock, so a negative away puts the save in the future,
        // as after the clock was set back.
        long saved = f.Seconds - away;
        var acv = new Archive { loginNum = 3, preLoginDay = "20260321", loginDay = 2, lastOffLineTime = saved };
        acv.levelInfoDic.Add(1, new LevelInfo { id = 1, unlock = true, mapId = 1, rebirthDoubleBuff = rebirth });
        acv.levelInfoDic.Add(2, new LevelInfo { id = 2, unlock = true, mapId = 1, offlineGoldSecondsStr = "50", rebirthDoubleBuff = 7 });
        // The boost began 500 seconds before the save and lasts 500 + boostAfterSave, so it ends
        // exactly boostAfterSave seconds after the save.
        acv.mapInfoLst.Add(new MapInfo { id = 1, adsBuffStartTime = saved - 500, adsBuffDuration = 500 + boostAfterSave });
        return acv;
    }

    /// <summary>A buff of item 1001 or 1003 (both an hour or more in the item table) that ran
    /// <paramref name="afterSave"/> seconds after the save, or is still running when that is −1.</summary>
    private ItemBuffInfo Buff(float factor, long away, long afterSave)
    {
        long saved = f.Seconds - away;
        long duration = afterSave < 0 ? 86400 : 3600;
        // An expired buff is placed by its end: for 25 s it starts 3575 s before the save and its
        // 3600 s run out 25 s after it. A running one starts 60 s before the save and lasts a day,
        // well beyond the 100 s away.
        long start = afterSave < 0 ? saved - 60 : saved + afterSave - duration;
        return new ItemBuffInfo { excelID = factor == 2 ? 1001 : 1003, doubleNum = factor, startActiveTime = start, duration = duration };
    }

    /// <summary>
    /// The base is 50 × 100 = 5000. Buff factors running together are added, so x2 for 40 s beside
    /// x1.5 pays 50 × (40 × 3.5 + 60 × 1.5) = 11500. The sea boost doubles only what a buff is
    /// raising: with x1.5 it pays 50 × (40 × 3 + 60 × 1.5) = 10500, and without a buff it adds
    /// nothing.
    /// </summary>
    public static readonly TheoryData<string, long, int, long, float[], long[], string> Accruals = new()
    {
        // case, seconds away, current ground's rebirth multiplier, seconds of sea boost after the save,
        // buff factors, seconds each buff ran after the save (−1 still running), stored gold of ground 2
        { "no buff", 100, 1, 0, Array.Empty<float>(), Array.Empty<long>(), "5000" },
        { "no buff, the current ground's multiplier", 100, 2, 0, Array.Empty<float>(), Array.Empty<long>(), "10000" },
        { "x2 over the whole time", 100, 1, 0, new float[] { 2 }, new long[] { -1 }, "10000" },
        { "x2 that expired after 25 s", 100, 1, 0, new float[] { 2 }, new long[] { 25 }, "6250" },
        { "x2 that expired after 51 s", 100, 1, 0, new float[] { 2 }, new long[] { 51 }, "7550" },
        { "x1.5 with the sea boost ending after 40 s", 100, 1, 40, new float[] { 1.5f }, new long[] { -1 }, "10500" },
        { "the sea boost alone counts for nothing", 100, 1, 100, Array.Empty<float>(), Array.Empty<long>(), "5000" },
        { "x2 and x1.5 over the whole time add up", 100, 1, 0, new float[] { 2, 1.5f }, new long[] { -1, -1 }, "17500" },
        { "x2 for 40 s beside x1.5 over the whole time", 100, 1, 0, new float[] { 2, 1.5f }, new long[] { 40, -1 }, "11500" },
        { "clock set back an hour", -3600, 1, 0, new float[] { 2 }, new long[] { -1 }, "0" },
    };

    [Theory]
    [MemberData(nameof(Accruals))]
    public void TheTimeAwayPaysEveryGroundWithIncomeByTheOneRule(string @case, long away, int rebirth, long boost, float[] factors, long[] ran, string stored)
    {
        var acv = Returning(away, rebirth, boost);
        for (int i = 0; i < factors.Length; i++) acv.itemBuffInfoLst.Add(Buff(factors[i], away, ran[i]));
        f.Load(acv);
        // Ground 2's own multiplier of 7 must not show in the result; the current ground's applies
        // to all income.
        Assert.True(stored == Game.levelInfoDic![2].totalOfflineGold.ToString(), $"{@case}: {Game.levelInfoDic[2].totalOfflineGold}");
        Assert.Equal((BigInteger)0, Game.levelInfoDic[1].totalOfflineGold);
        // The load drops buffs that ran out during the absence. With the clock set back no time
        // has passed, so the buff stays in the list.
        Assert.Equal(factors.Length - ran.Count(r => r >= 0 && away > 0), Game.itemBuffLst!.Count);
    }

    [Fact]
    public void MoreBuffTimeNeverPaysLessAndAFactorOfOneOrLessPaysNothingExtra()
    {
        BigInteger previous = 0;
        for (long active = 0; active <= 100; active += 1)
        {
            // Each further second of the x2 buff adds 50: none pays 5000, 40 s pays 7000 and the
            // full 100 s pays 10000.
            var paid = GameMgr.offlineEarnings(50, 100, new[] { (2f, active) }, 0, 2f);
            Assert.True(paid >= previous, $"a x2 buff for {active} s pays {paid}, less than {previous} for a second less");
            previous = paid;
        }
        Assert.Equal((BigInteger)10000, previous);
        Assert.Equal((BigInteger)5000, GameMgr.offlineEarnings(50, 100, new[] { (1f, 100L) }, 0, 2f));
        Assert.Equal((BigInteger)5000, GameMgr.offlineEarnings(50, 100, new[] { (0.5f, 100L) }, 0, 2f));
        // Negative income is paid as 0 and can never take gold away.
        Assert.Equal((BigInteger)0, GameMgr.offlineEarnings(-50, 100, new[] { (2f, 100L) }, 0, 2f));
    }

    [Fact]
    public void AStoredAmountBelowZeroInTheFileReadsAsNothingStored()
    {
        var acv = Returning(10);
        // Negative stored amounts count as 0 before the absence is added, so ground 2 ends with 10
        // × 50 = 500 rather than −8500, and collecting ground 1 cannot push the player's gold
        // below zero.
        acv.levelInfoDic[2].totalOfflineGoldStr = "-9000";
        acv.levelInfoDic[1].totalOfflineGoldStr = "-5";
        f.Load(acv);
        Assert.Equal(("500", "0"), (Game.levelInfoDic![2].totalOfflineGold.ToString(), Game.levelInfoDic[1].totalOfflineGold.ToString()));
        Game.gainOfflineProfit(1, 1);
        Assert.Equal("0", Game.gold.ToString());
    }

    // ---------------------------------------------------------------- collection

    private void Research(int offlineGold) =>
        StudyDataMgr.getInst().studyInfoDic[900] = new StudyInfo { id = 900, type = 8, curNum = offlineGold - 1000 };

    [Theory]
    [InlineData(1000, "1000", 1f, "200")]
    [InlineData(1000, "1000", 2f, "400")]
    [InlineData(1050, "1000", 1f, "210")]
    [InlineData(1250, "1000", 1f, "250")]
    [InlineData(1000, "7", 1f, "1")]
    [InlineData(1000, "3", 1f, "0")]
    public void CollectingPaysTheShareOfTheStoredGoldAndEmptiesTheStore(int research, string stored, float multiplier, string paid)
    {
        f.FirstLaunch();
        // Research is given in thousandths, 1000 meaning none. The share is a fifth times research
        // / 1000: 1050 turns 1000 stored into 210. Fractions are cut off, so 7 stored pays 1 (from
        // 1.4) and 3 pays 0 (from 0.6).
        Research(research);
        var ground = Game.levelInfoDic![3];
        ground.totalOfflineGold = new BigInteger(stored, 10);
        // The query knows nothing of the multiplier chosen on collecting, so it can be compared
        // only when that is 1.
        if (multiplier == 1) Assert.Equal(paid, Game.getOfflineProfitBigInteger(3).ToString());
        Game.gainOfflineProfit(3, multiplier);
        // The 5 is the gold in hand after FirstLaunch. The store is emptied even when the share
        // comes to 0.
        Assert.Equal((new BigInteger(paid, 10) + 5).ToString(), Game.gold.ToString());
        Assert.Equal((BigInteger)0, ground.totalOfflineGold);
    }

    [Fact]
    public void ASeaIsCollectedWholeAndAGroundWithoutARecordGivesNothing()
    {
        f.FirstLaunch();
        // Grounds 7 and 9 lie in sea 2 and ground 2 in sea 1. Sea 2 pays a fifth of 1000 + 2500,
        // which is 700, and ground 2 must keep its store.
        Game.levelInfoDic![7].totalOfflineGold = 1000;
        Game.levelInfoDic[9].totalOfflineGold = 2500;
        Game.levelInfoDic[2].totalOfflineGold = 1000;
        Assert.Equal((BigInteger)700, Game.getOneMapOfflineProfit(2));
        Assert.Equal(("500", "0", "0"), (Game.getOfflineProfit(9), Game.getOfflineProfit(8), Game.getOfflineProfit(42)));
        Game.gainOneMapOfflineProfit(2, 1);
        Assert.Equal("705", Game.gold.ToString());
        Assert.All(Game.levelInfoDic.Values.Where(l => l.mapId == 2), l => Assert.Equal((BigInteger)0, l.totalOfflineGold));
        Assert.Equal((BigInteger)1000, Game.levelInfoDic[2].totalOfflineGold);
        // Collecting a ground that has no record changes nothing and does not throw.
        Game.gainOfflineProfit(42, 2);
        Assert.Equal("705", Game.gold.ToString());
    }

    [Fact]
    public void TheIncomeASecondShownIsTheCurrentGroundsAtTheMultiplierAndTheShare()
    {
        f.FirstLaunch();
        Game.curLevelInfo!.offlineGoldSeconds = 150;
        Game.profitDoubleNum = 2;
        // 150 a second × 2 × one fifth = 60.
        Assert.Equal((BigInteger)60, Game.getCurOfflineProfitSeconds());
    }

    // ---------------------------------------------------------------- the pop-up

    [Fact]
    public void ThePopUpOpensOnlyWithGoldStoredAfterTheTutorialAndIsReplacedWhenOpenedAgain()
    {
        OfflinePanelStub.Register();
        f.FirstLaunch();
        Game.curLevelInfo!.lastLeaveMapTime = f.Seconds - 300;
        Game.curLevelInfo.totalOfflineGold = 1000;
        // Gold is waiting, but the tutorial is unfinished, so nothing opens.
        Game.openOfflineEarnUI(1, null);
        Assert.Null(Game.offlineIncomePanel);

        Game.isNocieGuideFinish = true;
        // With the tutorial done, an empty store and a missing record are the remaining reasons
        // not to open.
        Game.levelInfoDic![2].totalOfflineGold = 0;
        Game.openOfflineEarnUI(2, null);
        Game.openOfflineEarnUI(42, null);
        Assert.Null(Game.offlineIncomePanel);

        int after = 0;
        Game.openOfflineEarnUI(1, () => after++);
        var first = Game.offlineIncomePanel!.GetComponent<OfflinePanelStub>()!;
        // The panel gets the seconds since lastLeaveMapTime and the share, a fifth of 1000, not
        // the whole store.
        Assert.Equal((300L, "200"), (first.away, first.amount!.ToString()));
        Game.openOfflineEarnUI(1, () => after += 10);
        // The replaced panel is gone only once a frame has run; a destroyed engine object then
        // tests as false.
        f.Host.RunFrame();
        Assert.False(first);
        var second = Game.offlineIncomePanel!.GetComponent<OfflinePanelStub>()!;

        // Raising the store while the panel is open shows that collect reads it when called: 2000
        // / 5 × 2 = 800, plus the 5 in hand. Only the second opening's callback runs, so after is
        // 10, not 11.
        Game.curLevelInfo.totalOfflineGold = 2000;
        second.collect!(2);
        Assert.Equal(("805", 10), (Game.gold.ToString(), after));
        Assert.Equal((BigInteger)0, Game.curLevelInfo.totalOfflineGold);
    }
}

/// <summary>Stands in for the offline-income pop-up: remembers what it was given.</summary>
public sealed class OfflinePanelStub : Component, IOfflineIncomePanel
{
    public long away;
    public BigInteger? amount;
    public Action<float>? collect;

    /// <summary>
    /// Keeps the callback without calling it, so a test decides when to collect and with which
    /// multiplier.
    /// </summary>
    public void init(long offlineSeconds, BigInteger amount, Action<float> collect)
    {
        away = offlineSeconds;
        this.amount = amount;
        this.collect = collect;
    }

    /// <summary>
    /// Must run before the game opens the pop-up, and the path must match the one GameMgr loads.
    /// The factory builds a new object for each opening, which the replacement test relies on.
    /// </summary>
    public static void Register() =>
        Resources.RegisterTemplate("Prefabs/UI/" + GameMgr.OfflineIncomePanelName, () =>
        {
            var go = new GameObject(GameMgr.OfflineIncomePanelName);
            go.AddComponent<OfflinePanelStub>();
            return go;
        });
}
