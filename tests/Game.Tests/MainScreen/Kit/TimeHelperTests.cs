/*
 * Checks TimeHelper's conversions between Unix stamps, local dates and second counts. The clock is
 * static state on TimeHelper: the constructor swaps in one stopped at a fixed moment, eight hours
 * ahead of UTC, and Dispose puts the system clock back. Expected values can therefore be plain
 * constants, and local results lie eight hours after the UTC ones.
 */
using System.Globalization;
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game.Tests.MainScreen.Kit;

public sealed class TimeHelperTests : IDisposable
{
    /// <summary>A clock stopped at one moment in a zone eight hours ahead of UTC.</summary>
    private sealed class StoppedClock(DateTimeOffset utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utcNow;
        public override TimeZoneInfo LocalTimeZone { get; } =
            TimeZoneInfo.CreateCustomTimeZone("kit+8", TimeSpan.FromHours(8), "kit+8", "kit+8");
    }

    // 2020-01-02 03:04:05.678 UTC
    private static readonly DateTimeOffset Now = new(2020, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);
    /// <summary>
    /// The same moment as Now in Unix milliseconds; the two must be changed together.
    /// </summary>
    private const long NowMs = 1577934245678;

    public TimeHelperTests() => TimeHelper.clock = new StoppedClock(Now);

    /// <summary>
    /// Without this, tests run later in the same process would read the stopped clock.
    /// </summary>
    public void Dispose() => TimeHelper.clock = TimeProvider.System;

    [Fact]
    public void StampsAndLocalTimesComeFromTheClock()
    {
        Assert.Equal(NowMs, TimeHelper.GetTimeStamp());
        var local = new DateTime(2020, 1, 2, 11, 4, 5, 678);
        Assert.Equal(local, TimeHelper.GetCurrentTime());
        Assert.Equal(DateTimeKind.Local, TimeHelper.GetCurrentTime().Kind);
        Assert.Equal(local.AddMinutes(90), TimeHelper.CaculateFinishTime(TimeSpan.FromMinutes(90)));
        // Adding these spans leaves the range of DateTime, which must give null and not an
        // exception.
        Assert.Null(TimeHelper.CaculateFinishTime(TimeSpan.MaxValue));
        Assert.Null(TimeHelper.CaculateFinishTime(TimeSpan.MinValue));
    }

    /// <summary>
    /// Fractions are cut toward zero, so -1500 ms gives -1 and not -2. In the last case the stamp
    /// itself is 0, so the gap is the whole time since 1970.
    /// </summary>
    [Theory]
    [InlineData(2500, 2)]
    [InlineData(999, 0)]
    [InlineData(0, 0)]
    [InlineData(-1500, -1)]
    [InlineData(NowMs, 1577934245)]
    public void TheGapIsWholeSecondsSinceAMillisecondStamp(long msAgo, int seconds) =>
        Assert.Equal(seconds, TimeHelper.CaculateGapTime(NowMs - msAgo));

    /// <summary>
    /// Subtracting long.MinValue would overflow a long; the gap must stop at the int limit with its
    /// sign kept, positive for a stamp in the past.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue, int.MaxValue)]
    [InlineData(long.MaxValue, int.MinValue)]
    public void AGapBeyondTheIntRangeSaturates(long stamp, int seconds) =>
        Assert.Equal(seconds, TimeHelper.CaculateGapTime(stamp));

    /// <summary>
    /// Stamp 0 is 08:00 local time. 86461 is one day plus 61 seconds, hence 08:01:01 on the next
    /// day. A plus sign and surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("0", "1970-01-01 08:00:00")]
    [InlineData("86461", "1970-01-02 08:01:01")]
    [InlineData("-3600", "1970-01-01 07:00:00")]
    [InlineData("+60", "1970-01-01 08:01:00")]
    [InlineData(" 1577934245 ", "2020-01-02 11:04:05")]
    public void GoodStampTextGivesItsLocalDate(string text, string expected)
    {
        var date = TimeHelper.GetTime(text);
        Assert.Equal(expected, date?.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        // Converting back must return the same number, so both directions share the local epoch.
        Assert.Equal(long.Parse(text, CultureInfo.InvariantCulture), TimeHelper.ConvertDateTimeInt(date!.Value));
    }

    /// <summary>
    /// Fractions, exponents and hex are refused, as are whole numbers whose date DateTime cannot
    /// hold: -99999999999 seconds lies over 3,000 years before 1970.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData(" ")]
    [InlineData("1e3")]
    [InlineData("0x10")]
    [InlineData("99999999999999")]
    [InlineData("922337203685")]
    [InlineData("-99999999999")]
    [InlineData(null)]
    public void BadStampTextGivesNone(string? text) => Assert.Null(TimeHelper.GetTime(text!));

    [Fact]
    public void SecondsSinceTheLocalEpochSaturateAtTheIntRange()
    {
        // The 999 milliseconds are dropped, not rounded up to 1.
        Assert.Equal(0, TimeHelper.ConvertDateTimeInt(new DateTime(1970, 1, 1, 8, 0, 0, 999)));
        Assert.Equal(int.MaxValue, TimeHelper.ConvertDateTimeInt(DateTime.MaxValue));
        Assert.Equal(int.MinValue, TimeHelper.ConvertDateTimeInt(DateTime.MinValue));
    }
}
