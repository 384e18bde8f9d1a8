/*
 * Pins how GameDataUtils turns big integers into short texts with unit suffixes, and how it turns
 * table cells into big integers. A unit's index in unitLst is its power of 1000, so most expected
 * values follow from 10^(3 × index). Decimals are cut off, not rounded, and negative values mirror
 * positive ones. The rows concentrate on the edges: the last value before the next unit, amounts
 * past the last suffix, zero denominators, and places where single precision gives a different
 * result from double.
 */
namespace Fishery.Game.Tests.Core;

public sealed class UnitNotationTests
{
    private static BigInteger Big(string digits) => new(digits, 10);

    private static BigInteger TenPow(int n) => new BigInteger(10).pow(n);

    [Fact]
    public void UnitTableHas109Suffixes()
    {
        var u = GameDataUtils.unitLst;
        // Five short entries, the empty one included, plus the 4 × 26 pairs from aa to dz make
        // 109. So az is at 5 + 25 = 30 and dz at 108.
        Assert.Equal(109, u.Count);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "aa", "ab" }, u.Take(7));
        Assert.Equal("az", u[30]);
        Assert.Equal("ba", u[31]);
        Assert.Equal("dz", u[108]);
        Assert.Equal(109, u.Distinct().Count());
    }

    /// <summary>
    /// Rounding would turn 999999 into 1000K; cutting gives 999.9K. A decimal of zero is left out
    /// together with its point, so 1001 shows as 1K.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("5", "5")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1001", "1K")]
    [InlineData("1100", "1.1K")]
    [InlineData("1500", "1.5K")]
    [InlineData("12345", "12.3K")]
    [InlineData("120000", "120K")]
    [InlineData("999999", "999.9K")]
    [InlineData("999999999999", "999.9B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("1000000000001", "1T")]
    [InlineData("15000000000000", "15T")]
    [InlineData("1999999999999999", "1.9aa")]
    [InlineData("-150", "-150")]
    [InlineData("-1500", "-1.5K")]
    [InlineData("-999999999999", "-999.9B")]
    public void OneDecimalIsCutOff(string value, string text) => Assert.Equal(text, GameDataUtils.getUnitOnePointString(Big(value)));

    [Fact]
    public void EveryUnitOfTheTableIsReached()
    {
        for (int u = 0; u < 109; u++)
        {
            var unit = GameDataUtils.unitLst[u];
            // The smallest value of a unit, 10^(3u), must already carry its suffix; for u = 1 that
            // is 1000 and 1K.
            Assert.Equal("1" + unit, GameDataUtils.getUnitOnePointString(TenPow(3 * u)));
            // The largest value before the next unit must not spill over into it. Unit 0 has no
            // lower digits, so it shows 999 without a decimal.
            Assert.Equal((u == 0 ? "999" : "999.9") + unit, GameDataUtils.getUnitOnePointString(TenPow(3 * u + 3) - 1));
            if (u > 0)
            {
                Assert.Equal("1.5" + unit, GameDataUtils.getUnitOnePointString(TenPow(3 * u) * 3 / 2));
                // Multiplying before dividing keeps the digits: for u = 1, 123456000 / 10000 is
                // 12345, which two decimals cut to 12.34K.
                Assert.Equal("12.34" + unit, GameDataUtils.getUnitMorePointString(TenPow(3 * u) * 123456 / 10000, 2));
            }
        }
        // 10^324 is 1000^108, the last entry of the table; the largest value that still fits is
        // 10^327 - 1.
        Assert.Equal("1dz", GameDataUtils.getUnitOnePointString(TenPow(324)));
        Assert.Equal("999.9dz", GameDataUtils.getUnitOnePointString(TenPow(327) - 1));
    }

    [Fact]
    public void BeyondTheTableGivesTheReducedDigitsAndAWarning()
    {
        var log = new List<LogEntry>();
        // The sink is global to Debug, hence the finally. log.Add in RemoveSink creates a new
        // delegate, but it equals this one because target and method are the same.
        Debug.AddSink(log.Add);
        try
        {
            // 10^327 is divided by 10^6 53 times, down to 10^9.
            Assert.Equal("1000000000", GameDataUtils.getUnitOnePointString(TenPow(327)));
            Assert.Equal("1000000000", GameDataUtils.getUnitMorePointString(TenPow(327), 2));
            Assert.Equal("-1000000000", GameDataUtils.getUnitOnePointString(-TenPow(327)));
            // tmpStr still holds digits from the call before; the sign is trimmed so that only the
            // digits are compared.
            Assert.Equal("1000000000", GameDataUtils.tmpStr.TrimStart('-'));
            // The most negative value has no positive form, yet is shown.
            var min = -new BigInteger(2).pow(11198) * 2;
            Assert.StartsWith("-", GameDataUtils.getUnitOnePointString(min));
            // Each of the four formatting calls above logs the warning once.
            Assert.Equal(4, log.Count(e => e.Level == LogLevel.Warning && e.Message == ">>>>>>>>>>>>>>>out range max unit!!!!!!!!!!!!"));
        }
        finally
        {
            Debug.RemoveSink(log.Add);
        }
    }

    /// <summary>
    /// Trailing zeros go but inner ones stay: 1050000 with three decimals is 1.050 and shows as
    /// 1.05M, while 1000500 needs four to show 1.0005M. A count of zero or less gives no decimals,
    /// and one beyond the digits available adds nothing.
    /// </summary>
    [Theory]
    [InlineData("1234567", 2, "1.23M")]
    [InlineData("1000000", 2, "1M")]
    [InlineData("1050000", 2, "1.05M")]
    [InlineData("1050000", 3, "1.05M")]
    [InlineData("123456", 3, "123.456K")]
    [InlineData("123456", 5, "123.456K")]
    [InlineData("1000500", 2, "1M")]
    [InlineData("1000500", 4, "1.0005M")]
    [InlineData("999", 2, "999")]
    [InlineData("0", 3, "0")]
    [InlineData("1500", 0, "1K")]
    [InlineData("1500", -3, "1K")]
    [InlineData("10500000000000", 2, "10.5T")]
    [InlineData("1234567890123456", 3, "1.234aa")]
    [InlineData("-1050000", 2, "-1.05M")]
    public void SeveralDecimalsAreCutOffWithoutTrailingZeros(string value, int points, string text) =>
        Assert.Equal(text, GameDataUtils.getUnitMorePointString(Big(value), points));

    /// <summary>
    /// Only the first group of up to three digits is kept, without rounding: 1999 gives 1K.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1999", "1K")]
    [InlineData("123456789", "123M")]
    [InlineData("-45678", "-45K")]
    public void LeadingGroupOnly(string value, string text) => Assert.Equal(text, GameDataUtils.getUnitString(Big(value)));

    /// <summary>
    /// The second argument is how many leading groups are shown, and the groups left out decide the
    /// suffix: 1234567890 with 2 keeps 1,234 and drops two groups, hence M. Asking for more groups
    /// than there are shows the full number.
    /// </summary>
    [Theory]
    [InlineData("1234567890", 2, "1,234M")]
    [InlineData("1234567890", 4, "1,234,567,890")]
    [InlineData("1234567890", 9, "1,234,567,890")]
    [InlineData("123", 1, "123")]
    [InlineData("-1234567", 1, "-1M")]
    public void GroupsWithSeparators(string value, int groups, string text) => Assert.Equal(text, GameDataUtils.getUnitSpaceString(Big(value), groups));

    [Fact]
    public void IntByUnit() => Assert.Equal(1234, GameDataUtils.getIntByUnit(Big("1234567890"), 2));

    /// <summary>
    /// A zero denominator gives 0 instead of infinity or an exception. The ratio is not limited to
    /// 0 through 1, so a caller filling a bar can get 1.5 or -0.5. 10000 / 10^10 is expected as
    /// exactly 0, although the quotient is 10^-6.
    /// </summary>
    public static TheoryData<string, string, float> Ratios() => new()
    {
        { "5", "0", 0f },
        { "5", "10", 0.5f },
        { "3000000000", "6000000000", 0.5f },
        { "10000", "10000000000", 0f },
        { "-5", "10", -0.5f },
        { "15", "10", 1.5f },
        // a numerator beyond 32 bits is not wrapped
        { "3000000000", "100000000", 30f },
        { "1000000000000000000000000000000", "2000000000000000000000000000000", 0.5f },
        { "10000000000000000000000000", "10000000000", 1e15f },
        // single precision: 33554435 becomes 33554436f before dividing (a double quotient would give 4793490.5)
        { "33554435", "7", 4793491f },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void FillRatio(string numerator, string denominator, float ratio) =>
        Assert.Equal(ratio, GameDataUtils.getBarValue(Big(numerator), Big(denominator)));

    /// <summary>
    /// The amount is num × 1000^unit, so 12 with unit 5 is 12 × 10^15. A unit of zero or below
    /// leaves the number as it is.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "3000")]
    [InlineData(7, 0, "7")]
    [InlineData(7, -2, "7")]
    [InlineData(-2, 2, "-2000000")]
    [InlineData(12, 5, "12000000000000000")]
    public void TableAmounts(int num, int unit, string value) => Assert.Equal(value, GameDataUtils.getBigInteger(num, unit).ToString());

    [Fact]
    public void TableAmountsAtTheLastUnitAndBeyond()
    {
        Assert.Equal("12" + new string('0', 324), GameDataUtils.getBigInteger(12, 108).ToString());
        // Unit 110 has no suffix in the table, yet the amount is still computed in full: 3 × 110 =
        // 330 zeros.
        Assert.Equal("12" + new string('0', 330), GameDataUtils.getBigInteger(12, 110).ToString());
    }

    /// <summary>
    /// The cell is multiplied by 1000 and cut to an int, then scaled by 1000^(unit - 1): 1.5 with
    /// unit 2 is 1500 × 1000. That is why units 0 and 1 both give 1500, and why 0.0004 ends as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, "1500000")]
    [InlineData(1.5f, 1, "1500")]
    [InlineData(1.5f, 0, "1500")]
    [InlineData(2.25f, 3, "2250000000")]
    // single precision: 0.7f × 1000 rounds to 700 in single, while in double it is 699.99998…
    [InlineData(0.7f, 1, "700")]
    [InlineData(0.0004f, 1, "0")]
    public void FractionalTableAmounts(float num, int unit, string value) => Assert.Equal(value, GameDataUtils.getBigIntegerByFloat(num, unit).ToString());

    // a product beyond the int range stops at the bound, a NaN cell gives 0: a bad table cell never stops the game
    [Theory]
    [InlineData(3e6f, 1, "2147483647")]
    [InlineData(3e6f, 2, "2147483647000")]
    [InlineData(-3e6f, 1, "-2147483648")]
    [InlineData(float.PositiveInfinity, 1, "2147483647")]
    [InlineData(float.NaN, 2, "0")]
    [InlineData(2147483.5f, 1, "2147483520")]   // just inside: the single-precision product itself
    [InlineData(2147484f, 1, "2147483647")]
    public void FractionalAmountBeyondAnIntStopsAtTheIntBound(float num, int unit, string value) =>
        Assert.Equal(value, GameDataUtils.getBigIntegerByFloat(num, unit).ToString());
}
