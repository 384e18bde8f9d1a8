/*
 * Pins the numbers behind station upgrades: milestone lookups, bonus multipliers, discounted
 * prices and how many levels the gold buys. Tests of pure multiplier arithmetic use a bare
 * BaseData, while those that need milestone lists, prices or gold go through the stations of the
 * bound fixture. Rate, load and travel bonuses add onto a multiplier that starts at 1, whereas
 * price percents multiply together. Big amounts are compared as text, so every digit counts.
 */
namespace Fishery.Game.Tests.Chain;

/// <summary>Milestones, skill multipliers, discounts and the affordable-level count every station shares.</summary>
public sealed class BaseDataTests : IDisposable
{
    private readonly ChainFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every data row starts from a freshly
    /// bound fixture and bonuses can't leak between rows.
    /// </summary>
    public BaseDataTests() => f.Bind();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The scale only picks the method, 10 for tenths and 100 for hundredths. 2.1f is stored
    /// slightly under 2.1, so plain truncation would give 20 instead of 21; yet 1.25 must still
    /// lose its half tenth and give 12.
    /// </summary>
    [Theory]
    [InlineData(0.8f * 0.8f, 100, 64)]
    [InlineData(0.8f, 100, 80)]
    [InlineData(0.9f, 100, 90)]
    [InlineData(0.87f, 100, 87)]
    [InlineData(1.25f, 10, 12)]
    [InlineData(1.3f, 10, 13)]
    [InlineData(2.1f, 10, 21)]
    [InlineData(3.3f, 10, 33)]
    [InlineData(-0.3f, 10, -3)]
    public void FactorsKeepTheTenthsAndHundredthsTheyStandFor(float factor, int scale, long expected) =>
        Assert.Equal(expected, scale == 10 ? BuffFactor.tenths(factor) : BuffFactor.hundredths(factor));

    /// <summary>
    /// The next milestone lies strictly above the level, so standing on 20 gives 50. Past the last
    /// one, 2400, the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 50)]
    [InlineData(150, 200)]
    [InlineData(2399, 2400)]
    [InlineData(2400, 0)]
    public void NextMilestone(int level, int next) => Assert.Equal(next, f.Charf.getSupperMoneyLevel(level));

    /// <summary>
    /// The previous milestone includes the level itself: 20 gives 20, and anything under the first
    /// gives 0. From the last milestone on the result is 999999, not 2400.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 20)]
    [InlineData(99, 50)]
    [InlineData(2399, 2300)]
    [InlineData(2400, 999999)]
    [InlineData(5000, 999999)]
    public void PreviousMilestone(int level, int pre) => Assert.Equal(pre, f.Charf.getSupperMoneyPreLevel(level));

    /// <summary>
    /// The starting level is excluded and the reached one included: 9 to 10 crosses 10, but 10 to
    /// 10 crosses nothing, so a milestone isn't reported again by the next upgrade.
    /// </summary>
    [Theory]
    [InlineData(9, 10, new[] { 10 })]
    [InlineData(10, 10, new int[0])]
    [InlineData(0, 300, new[] { 10, 40, 80, 150, 250 })]
    [InlineData(2200, 9999, new[] { 2250, 2400 })]
    public void MilestonesCrossedByAnUpgrade(int from, int to, int[] crossed) =>
        Assert.Equal(crossed, f.Channel.checkSupperMoneyAwardLevel(from, to));

    [Fact]
    public void EachStationKindHasItsMilestoneList()
    {
        // A fish line's data is looked up by id, so a line has to be created before its list can
        // be counted.
        Assert.Equal((26, 26, 11), (f.Charf.supperMoneyLevels.Count, f.Channel.supperMoneyLevels.Count,
            f.Fish.createOneFishLine(1, 0) is { } line ? f.Fish.getUtilData(line.id)!.supperMoneyLevels.Count : 0));
        Assert.Equal(new[] { 20, 50, 100 }, f.Charf.supperMoneyLevels.Take(3));
        Assert.Equal(new[] { 2250, 2400 }, f.Channel.supperMoneyLevels.TakeLast(2));
    }

    [Fact]
    public void RateMultiplierIsTruncatedToTenths()
    {
        // The multiplier 1.25 counts as 12 tenths, so 100 becomes 120 and not 125. The load
        // multiplier is 1 + 2 = 3, and it applies to a base load set after the bonus was added: 7
        // x 3 = 21.
        var s = new BaseData { loadSpeed = 100 };
        s.addLoadSpeedBuff(0.25f);
        Assert.Equal("120", s.loadSpeedBuff.ToString());
        s.addTotalLoadBuff(2);
        s.totalLoad = 7;
        Assert.Equal("21", s.totalLoadBuff.ToString());
    }

    [Fact]
    public void SkillBonusesComposeAndComeOffExactly()
    {
        // With both skills on, the rate is 100 x (1 + 1.1 + 1) = 310, the load 10 x (1 + 1 + 2) =
        // 40, the travel speed 2 x 1.3 = 2.6 and the price factor 0.8 x 0.8 = 0.64.
        var s = new BaseData { loadSpeed = 100, totalLoad = 10, moveSpeed = 2f };
        s.addSkillBuff(1, new SkillBuff(1.1f, 0.3f, 1, 80));
        s.addSkillBuff(2, new SkillBuff(1f, 0f, 2, 80));
        Assert.Equal(("310", "40", 2.6f, 0.64f), (s.loadSpeedBuff.ToString(), s.totalLoadBuff.ToString(), s.moveSpeedBuff, s.upPriceDiscountBuff), new ApproxTuple());

        Assert.True(s.removeSkillBuff(1));
        Assert.Equal(("200", "30", 2f, 0.8f), (s.loadSpeedBuff.ToString(), s.totalLoadBuff.ToString(), s.moveSpeedBuff, s.upPriceDiscountBuff), new ApproxTuple());
        Assert.True(s.removeSkillBuff(2));
        Assert.False(s.removeSkillBuff(2));
        // Compared without a tolerance: once the last skill is gone, no rounding residue may
        // remain in the multipliers.
        Assert.Equal((1f, 1f, 1, 1f), (s.loadSpeedBuffDoubleNum, s.moveSpeedBuffDoubleNum, s.totalLoadBuffDoubleNum, s.upPriceDiscountBuff));
        Assert.Equal(("100", "10", 2f), (s.loadSpeedBuff.ToString(), s.totalLoadBuff.ToString(), s.moveSpeedBuff));
    }

    [Fact]
    public void TheSameManagersBonusIsNeverAppliedTwice()
    {
        // Bonuses are keyed by their first argument: the second add under key 7 leaves the rate at
        // 100 x (1 + 1) = 200, where stacking would give 300.
        var s = new BaseData { loadSpeed = 100 };
        s.addSkillBuff(7, new SkillBuff(1f, 0f, 0, 100));
        s.addSkillBuff(7, new SkillBuff(1f, 0f, 0, 100));
        Assert.Equal("200", s.loadSpeedBuff.ToString());
        Assert.Equal(new SkillBuff(1f, 0f, 0, 100), s.getSkillBuff(7));
    }

    [Fact]
    public void PriceFactorAddAndRemoveOfTheSamePercentRestoreIt()
    {
        // The percent is the part of the price still to pay, so 100 changes nothing and 80 gives
        // 0.8. Removal needs the same percent that was added.
        var s = new BaseData();
        s.addUpPriceBuff(100);
        s.removeUpPriceBuff(100);
        Assert.Equal(1f, s.upPriceDiscountBuff);
        s.addUpPriceBuff(80);
        Assert.Equal(0.8f, s.upPriceDiscountBuff, 6);
        s.removeUpPriceBuff(80);
        Assert.Equal(1f, s.upPriceDiscountBuff, 6);
    }

    /// <summary>
    /// The level 100 prices fit a full price of 15180830, cut to whole gold: 80 percent is
    /// 12144664. Percents of 0 and below charge the same as 1 percent, and a price that would fall
    /// under 1 gold stays at 1.
    /// </summary>
    [Theory]
    [InlineData(80, "12144664", "12")]
    [InlineData(90, "13662747", "13")]
    [InlineData(1, "151808", "1")]
    [InlineData(0, "151808", "1")]
    [InlineData(-50, "151808", "1")]
    public void DiscountedPricesKeepTheirPercentAndNeverFallBelowOne(int percent, string price, string firstLevel)
    {
        f.Charf.addSkillBuff(1, new SkillBuff(0, 0, 0, percent));
        Assert.Equal((price, firstLevel), (f.Charf.calculateUpGold(100).ToString(), f.Charf.calculateUpGold(1).ToString()));
    }

    [Fact]
    public void TwoTwentyPercentSkillsTakeThirtySixPercentOff()
    {
        // Two different keys, since a repeated one counts once. The factor is taken as exactly 64
        // hundredths: 15180830 x 0.64 = 9715731.2, cut to 9715731.
        f.Charf.addSkillBuff(1, new SkillBuff(0, 0, 0, 80));
        f.Charf.addSkillBuff(2, new SkillBuff(0, 0, 0, 80));
        Assert.Equal("9715731", f.Charf.calculateUpGold(100).ToString());
    }

    [Fact]
    public void TravelMultiplierBelowZeroIsLoggedEachTimeAndKept()
    {
        // The multiplier goes from 1 to -0.5, stays there, then rises to -0.25; it isn't clamped
        // at zero. Two errors for three adds fit a check of the value as it stood before each add.
        var s = new BaseData { moveSpeed = 2f };
        s.addMoveSpeedBuff(-1.5f);
        s.addMoveSpeedBuff(0f);
        s.addMoveSpeedBuff(0.25f);
        Assert.Equal(-0.25f, s.moveSpeedBuffDoubleNum, 5);
        Assert.Equal(-0.5f, s.moveSpeedBuff, 5);
        Assert.Equal(2, f.State.Logs.Count(l => l.Level == LogLevel.Error && l.Message == new string('>', 16)));
    }

    /// <summary>
    /// From level 1, two levels cost 32 together, so 31 buys one and 14 none. "max" stands for
    /// 10^300 gold, where only the level cap of 2400 limits the count: two from 2398, none from
    /// 2400.
    /// </summary>
    [Theory]
    [InlineData(1, 32, 2)]
    [InlineData(1, 31, 1)]
    [InlineData(1, 14, 0)]
    [InlineData(2398, "max", 2)]
    [InlineData(2400, "max", 0)]
    public void AffordableLevelsArePricedAsTheDialogChargesThem(int level, object gold, int count)
    {
        f.Ground.charfInfo.lv = level;
        f.Charf.setData(f.Ground.charfInfo, 2400);
        f.Game.gold = gold is int g ? g : new BigInteger("1" + new string('0', 300), 10);
        Assert.Equal(count, f.Charf.calcullateUpLevelNumByMax(50));
    }

    [Fact]
    public void AffordableCountMatchesTheDialogAcrossTheLinePriceDrop()
    {
        // Levels 10 and 11 cost 45 and 44: the dialog charges 89 for two levels from level 10.
        var line = f.Fish.getUtilData(f.Fish.createOneFishLine(1, 0).id)!;
        // Nine upgrades take the new line from level 1 to 10, just where the price falls from 45
        // to 44.
        line.upGrade(9);
        f.Game.gold = 89;
        var cost = line.calcullateUpGoldByMax(50, out int levels);
        Assert.Equal((2, "89"), (levels, cost.ToString()));
        Assert.Equal(2, line.calcullateUpLevelNumByMax(15));
        // The argument caps the count even when the gold would buy more.
        Assert.Equal(1, line.calcullateUpLevelNumByMax(1));
    }

    [Fact]
    public void ClearResetsTheStationButKeepsItsMilestones()
    {
        f.Charf.addSkillBuff(1, new SkillBuff(1f, 1f, 1, 80));
        f.Charf.upIncome(10);
        f.Charf.clear();
        // The multipliers go back to 1, their neutral value, while the base amounts go to 0; a
        // multiplier of 0 would wipe out whatever is loaded next.
        Assert.Equal((0, 1, 1, 1, 1f, 1f, 1f), (f.Charf.curLevel, f.Charf.maxLevel, f.Charf.upSelectIndex,
            f.Charf.totalLoadBuffDoubleNum, f.Charf.loadSpeedBuffDoubleNum, f.Charf.moveSpeedBuffDoubleNum, f.Charf.upPriceDiscountBuff));
        Assert.Equal(("0", "0", "0", "0", 0f), (f.Charf.totalLoad.ToString(), f.Charf.totalLoadBuff.ToString(),
            f.Charf.loadSpeedBuff.ToString(), f.Charf.incomeTotalLoad.ToString(), f.Charf.moveSpeed));
        Assert.Null(f.Charf.getSkillBuff(1));
        Assert.Equal(26, f.Charf.supperMoneyLevels.Count);
    }

    /// <summary>Compares the float members of two tuples within single-precision noise.</summary>
    private sealed class ApproxTuple : IEqualityComparer<(string, string, float, float)>
    {
        public bool Equals((string, string, float, float) a, (string, string, float, float) b) =>
            a.Item1 == b.Item1 && a.Item2 == b.Item2 && Math.Abs(a.Item3 - b.Item3) < 1e-5 && Math.Abs(a.Item4 - b.Item4) < 1e-5;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((string, string, float, float) t) => 0;
    }
}
