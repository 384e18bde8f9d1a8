/*
 * Checks the offers and achievements a new game starts with and how a load brings them up to date.
 * The tests change the archive or the game, then call save and loadSave on the same archive,
 * because the load is what starts offers, clears daily purchases, advances achievements and sorts
 * them. Results are read through AcivityDataMgr and AchivementDataMgr, which work on the archive's
 * own objects.
 */
namespace Fishery.Game.Tests.Core;

public sealed class OfferAndAchievementStateTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ANewGameHasOneOfferStatePerRowAndTenAchievements()
    {
        var acv = f.FirstLaunch();
        // Timed offers wait at 0 seconds and not started, while those with −1 count as started
        // from the beginning.
        Assert.Equal(new (int, long, bool, bool)[] { (10001, 0, false, false), (10002, 0, false, false), (10009, -1, true, false), (10012, -1, true, false) },
            acv.acitvityInfoList!.Select(a => (a.acitivityId, a.surplusAcitivityTime, a.isActivityStart, a.isTodayBuy)));
        // One line, one ground and one login day reach the fixture's first tiers at once.
        Assert.Equal(new[] { 5, 6, 10, 1, 2, 3, 4, 7, 8, 9 }, acv.achievementInfoLst!.Select(a => a.id));
        Assert.All(acv.achievementInfoLst!, a => Assert.Equal(a.id is 5 or 6 or 10 ? (1, 1, 0) : (0, 0, 0), (a.achieveId, a.isAttain, a.isEnd)));
        Assert.True(AchivementDataMgr.getInst().isAchievehong());
    }

    [Fact]
    public void ALoadStartsTheOffersOfUnlockedGroundsOnceAndClearsYesterdaysDailyPurchase()
    {
        var acv = f.FirstLaunch();
        // Offer 10001 starts with ground 2; 10002 stays at 0 because its ground is still locked.
        acv.levelInfoDic[2].unlock = true;
        var daily = AcivityDataMgr.getInst().getAcitvityInfobyId(10012)!;
        (daily.isTodayBuy, daily.buyday) = (true, "20260321");
        f.Game.save(acv);
        f.Game.loadSave(acv);
        var timed = AcivityDataMgr.getInst().getAcitvityInfobyId(10001)!;
        Assert.Equal((3 * 86400L, true), (timed.surplusAcitivityTime, timed.isActivityStart));
        Assert.True(daily.isTodayBuy);
        // A value other than three days shows that a second load neither restarts a running offer
        // nor takes the passed day off it.
        timed.surplusAcitivityTime = 100;
        f.Now = f.Now.AddDays(1);
        f.Game.loadSave(acv);
        Assert.Equal(100, timed.surplusAcitivityTime);
        Assert.False(daily.isTodayBuy);
        Assert.Equal((0L, false), (AcivityDataMgr.getInst().getAcitvityInfobyId(10002)!.surplusAcitivityTime, AcivityDataMgr.getInst().getAcitvityInfobyId(10002)!.isActivityStart));
    }

    [Fact]
    public void AnUpdateReachesOneTierPerAchievementAndSortsWaitingRewardsFirst()
    {
        var acv = f.FirstLaunch();
        f.Game.fishLineTotalLv = 50;
        f.Game.rebirthTotalCount = 1;
        // Tier 91 puts achievement 1 at its end, which sorts it behind those still in progress.
        acv.achievementInfoLst!.Single(a => a.id == 1).achieveId = 91;
        f.Game.save(acv);
        f.Game.loadSave(acv);
        var list = AchivementDataMgr.getInst().getAchivement()!;
        // Three groups, each by id: reward waiting (2, 5, 6, 7, 10), in progress (3, 4, 8, 9),
        // ended (1).
        Assert.Equal(new[] { 2, 5, 6, 7, 10, 3, 4, 8, 9, 1 }, list.Select(a => a.id));
        Assert.Equal((1, 1), (list[0].achieveId, list[0].isAttain));
        Assert.Equal(1, list[^1].isEnd);
        Assert.True(AchivementDataMgr.getInst().isAchievehong());
        Assert.Same(acv.achievementInfoLst, list);
    }
}
