using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Chain;

/// <summary>
/// Every station of every ground of the shipped tables, from level 1 to the ground's maximum, at the ground's highest
/// rebirth multiplier: the statistics compute without error or overflow, stay positive, and prices never fall from one
/// level to the next inside a price band.
/// </summary>
public sealed class LateGameSweepTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public LateGameSweepTests()
    {
        f.Res.loadTablesNow(Path.Combine(AppContext.BaseDirectory, "assets", "Android"));
        f.FirstLaunch();
    }

    public void Dispose() => f.Dispose();

    /// <summary>First levels of the wharf's and lift's price bands, and of a line's.</summary>
    private static readonly int[] StationBands = { 1, 2, 100, 200, 400 };
    private static readonly int[] LineBands = { 1, 11, 21, 100 };

    private static int Band(int[] starts, int lv) => starts.Count(s => s <= lv);

    public static TheoryData<int> Grounds() => new(Enumerable.Range(1, GameMgr.GroundCount));

    [Theory]
    [MemberData(nameof(Grounds))]
    public void EveryStationOfTheGroundComputesToItsMaximum(int ground)
    {
        f.Game.enterLevelScane(ground);
        var row = f.Game.levelExcelInfo!;
        var rebirth = f.Res.rebirthData!.getDataByLv(ground)!;
        f.Game.curLevelInfo!.rebirthDoubleBuff = Enumerable.Range(1, 5).Max(l => rebirth.getInfoByLevel(l)?.doubleNum ?? 1);
        var record = f.Game.curLevelInfo;
        var charf = CharfDataMgr.getInst();
        var channel = ChannelDataMgr.getInst();
        var fish = FishDataMgr.getInst();
        charf.setData(record.charfInfo, row.charfMaxLevel);
        channel.setData(record.channelInfo, row.channelMaxLevel);
        fish.setData(record.fishInfo, row.fishMaxLevel);

        Sweep(charf, row.charfMaxLevel, StationBands, () => charf.upGrade(1), () => (charf.totalLoadBuff, charf.loadSpeedBuff));
        Sweep(channel, row.channelMaxLevel, StationBands, () => channel.upGrade(1), () => (channel.totalLoadBuff, channel.loadSpeedBuff));
        Assert.Equal(16f, channel.moveSpeed);
        for (int id = 1; id <= 20; id++)
        {
            var line = fish.createUtilData(new FishLineInfo { id = id });
            Sweep(line, row.fishMaxLevel, LineBands, () => line.upGrade(1), () => (line.totalProfit, line.oneFishProfitBuff));
        }
        Assert.True(fish.getAllFishIncome() > 0);
    }

    /// <summary>Levels a station from 1 to its maximum one level at a time, checking each level's values and price.</summary>
    private static void Sweep(BaseData station, int max, int[] bands, Action upOne, Func<(BigInteger, BigInteger)> values)
    {
        Assert.Equal(1, station.curLevel);
        BigInteger last = 0;
        for (int lv = 1; lv <= max; lv++)
        {
            var price = station.calculateUpGold(lv);
            Assert.True(price >= 1, $"price of level {lv}");
            if (lv > 1 && Band(bands, lv) == Band(bands, lv - 1))
                Assert.True(price >= last, $"price of level {lv} below level {lv - 1}");
            last = price;
            var (a, b) = values();
            Assert.True(a >= 1 && b >= 1, $"values of level {lv}");
            if (lv < max) upOne();
        }
        Assert.True(station.isMaxLevel());
        Assert.Equal(0, station.calcullateUpLevelNumByMax(50));
    }
}
