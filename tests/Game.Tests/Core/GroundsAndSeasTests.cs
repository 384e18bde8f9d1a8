/*
 * Pins how grounds and seas are numbered, how their records come into being and what a rebirth
 * clears. Records are made on request: asking GameMgr for a ground or a sea gives the stored
 * record or adds a new one, and entering a ground then makes that record and its sea current.
 * Every test works on its own GameStateFixture, and only the one that enters a ground needs
 * FirstLaunch before it.
 */
namespace Fishery.Game.Tests.Core;

public sealed class GroundsAndSeasTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(16, 4)]
    [InlineData(20, 4)]
    public void AGroundLiesInTheSeaOfItsFive(int ground, int sea)
    {
        // The expected sea equals (ground − 1) / 5 + 1 in whole numbers: ground 5 gives 4 / 5 + 1
        // = 1, ground 6 gives 5 / 5 + 1 = 2. The static rule, a fresh record and the sea lookup
        // must agree.
        Assert.Equal(sea, GameMgr.seaOfGround(ground));
        Assert.Equal(sea, f.Game.createNewLevelInfo(ground).mapId);
        Assert.Equal(sea, f.Game.getMapInfoByLevelID(ground).id);
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 3)]
    [InlineData(7, false, 1)]
    [InlineData(20, false, 1)]
    public void ANewGroundRecordIsLockedButGroundOneAndTakesItsFirstRebirthMultiplier(int ground, bool unlocked, int multiplier)
    {
        var info = f.Game.getLevelInfo(ground);
        Assert.Same(info, f.Game.levelInfoDic![ground]);
        Assert.Same(info, f.Game.getLevelInfo(ground));
        Assert.Equal((ground, unlocked, multiplier, 1), (info.id, info.unlock, info.rebirthDoubleBuff, info.rebirthLv));
        Assert.Contains(f.Logs, l => l.Message == "info level ID:" + ground + " lock:" + (unlocked ? "True" : "False"));
    }

    [Fact]
    public void SeaRecordsAreAppendedOnceLockedUnlessSeaOne()
    {
        // Sea 2 is requested first, through ground 7, so it heads the list: records stand in order
        // of request, not of id. Note that islock is true for a locked sea, the reverse of a
        // ground's unlock.
        var sea2 = f.Game.getMapInfoByLevelID(7);
        var sea1 = f.Game.getMapInfoByMapID(1);
        Assert.Same(sea2, f.Game.getMapInfoByMapID(2));
        Assert.Same(sea1, f.Game.getMapInfoByLevelID(3));
        Assert.Equal(new[] { (2, true), (1, false) }, f.Game.mapInfoLst!.Select(m => (m.id, m.islock)));
    }

    [Fact]
    public void EnteringAGroundWithoutARecordCreatesItAndMakesItAndItsSeaCurrent()
    {
        f.FirstLaunch();
        // Without its record, ground 12 has to be made again by the entry itself. The new record
        // is still locked, so entering a ground does not unlock it.
        f.Game.levelInfoDic!.Remove(12);
        f.Game.enterLevelScane(12);
        Assert.Equal(12, f.Game.curLevelId);
        Assert.Same(f.Game.levelInfoDic[12], f.Game.curLevelInfo);
        Assert.False(f.Game.curLevelInfo!.unlock);
        Assert.Equal(3, f.Game.curMapInfo!.id);
        Assert.Equal(12, f.Game.levelExcelInfo!.level);
        Assert.Equal(3, StudyDataMgr.getInst().curMapID);
    }

    [Fact]
    public void ARebirthRenewsTheStationsAndOfflineAmountsAndKeepsTheRest()
    {
        var info = f.Game.getLevelInfo(1);
        info.havaPopTip = true;
        info.rebirthLv = 3;
        info.rebirthDoubleBuff = 4;
        info.lastLeaveMapTime = 99;
        info.charfInfo.lv = 300;
        info.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = 1, lv = 50 });
        info.offlineGoldSeconds = 500;
        info.totalOfflineGold = 600;
        (info.offlineGoldSecondsStr, info.offlineZeroLenghtSeconds) = ("123456", 4);
        var oldLift = info.channelInfo;
        info.rebirth();
        // The rebirth does not raise rebirthLv or the multiplier; within this tuple only
        // lastLeaveMapTime changes, from 99 to 0.
        Assert.Equal((1, true, true, 1, 3, 4, 0L), (info.id, info.unlock, info.havaPopTip, info.mapId, info.rebirthLv, info.rebirthDoubleBuff, info.lastLeaveMapTime));
        Assert.NotSame(oldLift, info.channelInfo);
        Assert.Equal(1, info.charfInfo.lv);
        Assert.Empty(info.fishInfo.fishLineInfoLst);
        Assert.Equal(("0", 0, "0", 0), (info.offlineGoldSecondsStr, info.offlineZeroLenghtSeconds, info.totalOfflineGoldStr, info.totalOfflineZeroLenght));
        Assert.Equal((BigInteger)0, info.offlineGoldSeconds);
        Assert.Equal((BigInteger)0, info.totalOfflineGold);
    }

    [Theory]
    [InlineData(0, "1", "1", "1", "1")]
    [InlineData(1, "2", "3", "5", "10")]
    [InlineData(3, "24", "27", "125", "6000")]
    public void CumulativeGroundMultipliersAreProductsOverTheFirstGrounds(int id, string ship, string lift, string fish, string profit)
    {
        // Id 0 is the empty product, 1. Profit grows from 10 at id 1 to 6000 at id 3, so grounds 2
        // and 3 contribute a factor of 600 between them.
        var table = f.Res.levelData!;
        Assert.Equal((ship, lift, fish, profit),
            (table.getShipUpDouble(id).ToString(), table.getLiftUpDouble(id).ToString(), table.getfishUpDouble(id).ToString(), table.getProfitDouble(id).ToString()));
    }
}
