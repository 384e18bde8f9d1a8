/*
 * Pins the formulas for capacity, price, speed and fish count at chosen levels, mostly on both
 * sides of a band edge. The calculate methods take the level as an argument, so a theory can ask
 * for level 300 while the station itself stays at level 1. Cached figures such as totalLoad and
 * loadSpeed are different: they follow a changed multiplier only after a bind or an upGrade call.
 * The last test enters ground 2, where the multipliers are no longer 1.
 */
using System.Globalization;

namespace Fishery.Game.Tests.Chain;

/// <summary>The level curves of the three station kinds at their worked values, on ground 1 (every multiplier 1).</summary>
public sealed class StationCurveTests : IDisposable
{
    private readonly ChainFixture f = new();

    public StationCurveTests() => f.Bind(channelMax: 400);

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, "63", "31")]
    [InlineData(10, "475", "237")]
    [InlineData(20, "9742", "4871")]
    [InlineData(50, "359176", "179588")]
    [InlineData(100, "23354379", "11677189")]
    [InlineData(200, "47208522361", "23604261180")]
    [InlineData(300, "68315081569020", "34157540784510")]
    public void WharfCapacityIsHalfTheBandValue(int lv, string band, string capacity)
    {
        // The call leaves the undivided band value in tmpNum, so it has to run before the next
        // assertion. Halving drops the remainder: 63 gives 31.
        Assert.Equal(capacity, f.Charf.calculateTotalLoad(lv).ToString());
        Assert.Equal(band, f.Charf.tmpNum.ToString());
    }

    /// <summary>
    /// Neighbouring levels catch a shifted band edge: the load jumps from 91 at level 9 to 260 at
    /// level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 34)]
    [InlineData(9, 91)]
    [InlineData(10, 260)]
    [InlineData(11, 346)]
    [InlineData(20, 4510)]
    [InlineData(21, 6496)]
    [InlineData(40, 70216)]
    [InlineData(41, 126860)]
    [InlineData(80, 2877105)]
    [InlineData(150, 743591520)]
    [InlineData(250, 781350427760)]
    public void LiftLoadFollowsItsBands(int lv, long load) =>
        Assert.Equal(load.ToString(CultureInfo.InvariantCulture), f.Channel.calculateTotalLoad(lv).ToString());

    /// <summary>
    /// This is the static base curve, before line and rebirth multipliers, so it needs neither a
    /// record nor a bound line.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 55)]
    [InlineData(10, 117)]
    [InlineData(24, 447)]
    [InlineData(25, 492)]
    [InlineData(26, 531)]
    [InlineData(50, 3620)]
    [InlineData(51, 3820)]
    [InlineData(100, 157932)]
    [InlineData(101, 169996)]
    public void LineCapacityFollowsItsBands(int lv, long capacity) =>
        Assert.Equal(capacity.ToString(CultureInfo.InvariantCulture), FishLineUtilData.baseTotalLoad(lv).ToString());

    /// <summary>
    /// The price is the same at 100 and 108, then doubles at 109: 2 × 15180831 = 30361662. Wharf
    /// and lift agree only while their ground multipliers are equal.
    /// </summary>
    [Theory]
    [InlineData(1, "15")]
    [InlineData(2, "17")]
    [InlineData(10, "52")]
    [InlineData(100, "15180831")]
    [InlineData(108, "15180831")]
    [InlineData(109, "30361662")]
    [InlineData(200, "22607292903")]
    public void WharfAndLiftPricesStandStillWhileTheTruncatedPowerDoes(int lv, string price)
    {
        Assert.Equal(price, f.Charf.calculateUpGold(lv).ToString());
        Assert.Equal(price, f.Channel.calculateUpGold(lv).ToString());
    }

    [Fact]
    public void PricesOfLevels100To108AreOnePlateau()
    {
        // The range covers nine levels, 100 to 108, and a single distinct price means that none of
        // them moves it.
        var prices = Enumerable.Range(100, 9).Select(lv => f.Charf.calculateUpGold(lv)).Distinct().ToList();
        Assert.Single(prices);
        Assert.Equal("1031", BigInteger.pow(1.0726f, 99).ToString());
    }

    [Theory]
    [InlineData(1, "11")]
    [InlineData(2, "12")]
    [InlineData(10, "45")]
    [InlineData(11, "44")]
    [InlineData(20, "167")]
    [InlineData(21, "192")]
    [InlineData(30, "576")]
    [InlineData(99, "5270784")]
    [InlineData(100, "10440238")]
    [InlineData(110, "20880476")]
    public void LinePricesFollowTheirBandsAndFallAtLevel11(int lv, string price)
    {
        // State 0 must be one that gets statistics, because the next line looks them up. The price
        // dips from 45 at level 10 to 44 at level 11, and from 100 to 110 it doubles.
        var line = f.Fish.createOneFishLine(1, 0);
        Assert.Equal(price, f.Fish.getUtilData(line.id)!.calculateUpGold(lv).ToString());
    }

    /// <summary>Capacity, eating rate, fish, gold per sale and per second of a line at a level.</summary>
    [Theory]
    [InlineData(1, 50, 3, 1, 5, 5)]
    [InlineData(3, 60, 4, 2, 3, 6)]
    [InlineData(10, 117, 7, 4, 5, 20)]
    [InlineData(25, 492, 32, 4, 23, 92)]
    [InlineData(50, 3620, 241, 5, 159, 795)]
    [InlineData(100, 157932, 10528, 6, 6580, 39480)]
    public void LineStatisticsAtALevel(int lv, long capacity, long rate, int fish, long profit, long perSecond)
    {
        // The record is handed over directly and is not in the ground's list. At level 100 the
        // rate is 157932 / 15 = 10528, and 6 fish × 6580 gold make 39480 per second, which is also
        // the offline figure.
        var data = f.Fish.createUtilData(new FishLineInfo { id = 1, lv = lv });
        Assert.Equal(
            (capacity.ToString(CultureInfo.InvariantCulture), rate.ToString(CultureInfo.InvariantCulture), fish, profit.ToString(CultureInfo.InvariantCulture), perSecond.ToString(CultureInfo.InvariantCulture), perSecond.ToString(CultureInfo.InvariantCulture)),
            (data.totalLoad.ToString(), data.loadSpeed.ToString(), data.fishNum, data.oneFishProfit.ToString(),
                data.totalProfit.ToString(), data.offlineGold.ToString()));
        Assert.Equal(lv * 11f, data.moveSpeed);
    }

    /// <summary>
    /// The count rises at levels 3, 6, 10 and 50, reaches 20 at level 800 and stays there. It
    /// depends on the level alone, so a bare object without a record is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(49, 4)]
    [InlineData(50, 5)]
    [InlineData(799, 19)]
    [InlineData(800, 20)]
    [InlineData(2000, 20)]
    public void FishCountGrowsToTwenty(int lv, int fish) =>
        Assert.Equal(fish, new FishLineUtilData().calculateFishNum(lv));

    /// <summary>
    /// The ship gains 1 at levels 300 and 600, while the lift car speeds up much earlier, from
    /// level 10 on.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 3f)]
    [InlineData(9, 2f, 3f)]
    [InlineData(10, 2f, 3.5f)]
    [InlineData(29, 2f, 3.5f)]
    [InlineData(30, 2f, 4.5f)]
    [InlineData(40, 2f, 5.5f)]
    [InlineData(100, 2f, 8f)]
    [InlineData(299, 2f, 13f)]
    [InlineData(300, 3f, 13f)]
    [InlineData(400, 3f, 16f)]
    [InlineData(600, 4f, 21f)]
    public void TravelSpeedsOfShipAndLiftCar(int lv, float ship, float car)
    {
        Assert.Equal(ship, f.Charf.calculateMoveSpeed(lv));
        Assert.Equal(car, f.Channel.calculateMoveSpeed(lv));
    }

    [Fact]
    public void RatesAreCapacityOverTheirDivisorsWithAFloorOfOneForWharfAndLift()
    {
        // At level 1 these are 31 / 3 = 10 and 30 / 2 = 15, with the remainder dropped.
        Assert.Equal(("10", "15"), (f.Charf.loadSpeed.ToString(), f.Channel.loadSpeed.ToString()));
        f.Ground.rebirthDoubleBuff = 0;
        // Zero levels are enough to recompute with the new multiplier. Capacity falls to 0, but
        // the rates stop at 1.
        f.Charf.upGrade(0);
        f.Channel.upGrade(0);
        Assert.Equal(("0", "1", "0", "1"),
            (f.Charf.totalLoad.ToString(), f.Charf.loadSpeed.ToString(), f.Channel.totalLoad.ToString(), f.Channel.loadSpeed.ToString()));
    }

    [Fact]
    public void RebirthMultiplierAppliesBeforeTheWharfsHalving()
    {
        f.Ground.rebirthDoubleBuff = 3;
        f.Bind();
        var line = f.Fish.createOneFishLine(1, 0);
        // 63 × 3 = 189 halves to 94; tripling the halved 31 would give 93. The lift and the line
        // have no halving, so they show 90 and 150.
        Assert.Equal(("94", "90", "150"),
            (f.Charf.totalLoad.ToString(), f.Channel.totalLoad.ToString(), f.Fish.getUtilData(line.id)!.totalLoad.ToString()));
    }

    /// <summary>Ground 2's products of the ground table: wharf 2, lift 3, lines 4 (prices) and 5 (profit).</summary>
    [Fact]
    public void AGroundsMultipliersScalePricesAndProfit()
    {
        f.Enter(2);
        // Rebirth is set to 1 and bound again so that only the ground's own products remain: 15 ×
        // 2, 15 × 3, 11 × 4 and 5 × 5.
        f.Ground.rebirthDoubleBuff = 1;
        f.Bind();
        var data = f.Fish.createUtilData(new FishLineInfo { id = 1, lv = 1 });
        Assert.Equal(("30", "45", "44", "25"),
            (f.Charf.calculateUpGold(1).ToString(), f.Channel.calculateUpGold(1).ToString(),
                data.calculateUpGold(1).ToString(), data.oneFishProfit.ToString()));
    }
}
