/*
 * Pins the helpers that parse table cells, format durations, read the local clock and keep
 * once-a-day preferences. Parsing tests pass a cell and compare the value, with unreadable input
 * giving a default instead of an exception. Clock tests replace GameDataUtils.localNow with a
 * fixed time, so results do not depend on when they run. The preference tests write keys directly
 * and move that clock over midnight, and the last test covers layer changes on a small node tree.
 */
using System.Globalization;
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Core;

/// <summary>Each test runs in a game run of its own: the clock it sets and the preferences it writes go with it.</summary>
public sealed class GameDataUtilsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted. Fractions, thousands separators,
    /// trailing letters and 2147483648, one above the int range, all read as 0 rather than a
    /// partial or wrapped number.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -3 ", -3)]
    [InlineData("+7", 7)]
    [InlineData("1.5", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("2147483648", 0)]
    [InlineData("12abc", 0)]
    [InlineData("1,000", 0)]
    public void ReadsIntCells(string? cell, int value) => Assert.Equal(value, GameDataUtils.ReadInt(cell));

    /// <summary>
    /// NaN and Infinity are valid float text in .NET but read as 0 here, which keeps non-finite
    /// numbers out of later sums. A comma is not taken as a decimal sign.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData("3", 3f)]
    [InlineData("1,5", 0f)]
    [InlineData("abc", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    [InlineData(null, 0f)]
    public void ReadsFloatCells(string? cell, float value) => Assert.Equal(value, GameDataUtils.ReadFloat(cell));

    [Fact]
    public void CellsAreReadWithTheInvariantCultureWhateverTheCurrentOne()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as its decimal sign, so parsing with the current culture would
            // misread "1.5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(1.5f, GameDataUtils.ReadFloat("1.5"));
            // A cell may already hold a float. Turned into text with the German culture it would
            // become "1,5", which reads as 0.
            Assert.Equal(1.5f, GameDataUtils.ReadFloat(1.5f));
            Assert.Equal(new List<float> { 0.25f, 2f }, GameDataUtils.ReadFloatList("0.25|2"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ReadsListCells()
    {
        // Empty parts between or after separators are skipped and add no zero entries.
        Assert.Equal(new List<int> { 1, 2 }, GameDataUtils.ReadIntList("1||2|"));
        Assert.Empty(GameDataUtils.ReadStringList("|"));
        Assert.Empty(GameDataUtils.ReadIntList(null));
        Assert.Equal(new List<string> { "a", "b c" }, GameDataUtils.ReadStringList("a;;b c", ';'));
        // Unlike an empty part, an unreadable one keeps its place in the list as 0.
        Assert.Equal(new List<float> { 0.5f, 0f, 2f }, GameDataUtils.ReadFloatList("0.5|x|2"));
        Assert.Equal(new List<int> { 1, 2, 3 }, GameDataUtils.ReadIntListY("1,2;;3", new[] { ',', ';' }));
        Assert.Equal(new Vector2(3, 4.5f), GameDataUtils.ReadVector2("3-4.5"));
        // Without a second part the whole vector falls back to zero, and the 5 is not kept.
        Assert.Equal(Vector2.Zero, GameDataUtils.ReadVector2("5"));
        Assert.Equal(new List<Vector2> { new(1, 2), new(3, 4) }, GameDataUtils.ReadVector2List("1-2|3-4|"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void ReadsBoolCells(string? cell, bool value) => Assert.Equal(value, GameDataUtils.ReadBool(cell));

    /// <summary>
    /// Hours appear from 3600 seconds on and do not wrap into days, so 360000 gives 100 hours.
    /// Negative input is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(65, "01:05")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    public void CountdownText(int seconds, string text)
    {
        GameDataUtils.getDownTimeStr(seconds, out var s);
        Assert.Equal(text, s);
    }

    /// <summary>
    /// The day field appears from exactly 86400 seconds. For example, 90061 = 86400 + 3600 + 60 + 1
    /// gives one of each unit, and days may grow to three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86400, "01:00:00:00")]
    [InlineData(86401, "01:00:00:01")]
    [InlineData(90061, "01:01:01:01")]
    [InlineData(10 * 86400 + 2 * 3600, "10:02:00:00")]
    [InlineData(120 * 86400, "120:00:00:00")]
    public void CountdownTextWithDays(int seconds, string text)
    {
        GameDataUtils.getDownTimeDayStr(seconds, out var s);
        Assert.Equal(text, s);
    }

    /// <summary>
    /// Leading units that are zero are left out, except minutes, so 59 gives "0m 59s". Once a
    /// larger unit is shown the smaller ones stay, even at zero, as in "1d 0h 0m 0s".
    /// </summary>
    [Theory]
    [InlineData(59, "0m 59s", 0, 0, 0, 59)]
    [InlineData(3661, "1h 1m 1s", 0, 1, 1, 1)]
    [InlineData(90061, "1d 1h 1m 1s", 1, 1, 1, 1)]
    [InlineData(86400, "1d 0h 0m 0s", 1, 0, 0, 0)]
    [InlineData(7200, "2h 0m 0s", 0, 2, 0, 0)]
    public void DurationTextAndParts(int seconds, string text, int d, int h, int m, int s)
    {
        GameDataUtils.getTimeStr(seconds, out var str);
        Assert.Equal(text, str);
        GameDataUtils.getTimeStruct(seconds, out var t);
        Assert.Equal((d, h, m, s), (t.d, t.h, t.m, t.s));
    }

    [Fact]
    public void LocalClockAndDayStrings()
    {
        var now = new DateTime(2026, 3, 5, 23, 59, 58, 900, DateTimeKind.Local);
        // (The game's clock never runs back, so the early time comes first.)
        GameDataUtils.localNow = () => new DateTime(1, 1, 2, 0, 0, 1, 999);
        // Seconds count from the start of year 1, so one day and one second make 86401, and the
        // 999 milliseconds are dropped.
        Assert.Equal(86401, GameDataUtils.getCurDayTotalSeconds());
        GameDataUtils.localNow = () => now;
        Assert.Equal(now.Ticks, GameDataUtils.getCurTicks());
        Assert.Equal(now.Ticks / 10_000_000, GameDataUtils.getCurDayTotalSeconds());

        GameDataUtils.localNow = () => now;
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture with another calendar does not change the day string.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            // The Thai culture uses the Buddhist calendar, in which 2026 is 2569, so formatting
            // with the current culture would give another year.
            Assert.Equal("20260305", GameDataUtils.getCurDayString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        // The check is for a different day string, not a later one: the day after, an empty string
        // and null all count as new.
        Assert.False(GameDataUtils.isNewDay222("20260305"));
        Assert.True(GameDataUtils.isNewDay222("20260304"));
        Assert.True(GameDataUtils.isNewDay222("20260306"));
        Assert.True(GameDataUtils.isNewDay222(""));
        Assert.True(GameDataUtils.isNewDay222(null));
        // The clock lambda captures this variable, so the assignment moves the game's time from
        // 23:59:58.9 past midnight.
        now = now.AddSeconds(2);
        Assert.True(GameDataUtils.isNewDay222("20260305"));
    }

    [Fact]
    public void UnixTimeIsLocalNowAgainstTheEpoch()
    {
        var utc = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        GameDataUtils.localNow = () => utc.ToLocalTime();
        // The local clock is converted back to UTC, so the result is the same in any time zone.
        // The comparison allows for rounding to three decimals.
        Assert.Equal((utc - DateTime.UnixEpoch).TotalSeconds, GameDataUtils.getTimeStampUnix(), 3);
    }

    [Fact]
    public void InstanceIdsCountUpAndNeverRepeat()
    {
        GameDataUtils.localNow = () => new DateTime(2026, 3, 5, 10, 0, 0);
        long a = GameDataUtils.getInstanceID(), b = GameDataUtils.getInstanceID();
        Assert.Equal(a + 1, b);
        // Ids start above the current second count and then rise by one, even when the clock
        // stands still.
        Assert.True(a > GameDataUtils.getCurDayTotalSeconds());
        // The clock set back an hour still gives a larger id.
        GameDataUtils.localNow = () => new DateTime(2026, 3, 5, 9, 0, 0);
        long c = GameDataUtils.getInstanceID();
        Assert.True(c > b);
    }

    [Fact]
    public void DayPreferences()
    {
        GameDataUtils.localNow = () => new DateTime(2026, 3, 5, 8, 0, 0);
        Assert.False(GameDataUtils.havaSign());
        PlayerPrefs.SetString("signDate", "20260305");
        Assert.True(GameDataUtils.havaSign());
        Assert.False(GameDataUtils.havaDoubleSign());
        // The day is part of the key, so this value stops counting at midnight without being
        // cleared.
        PlayerPrefs.SetInt("doubleState20260305", 2);
        Assert.True(GameDataUtils.havaDoubleSign());
        Assert.True(GameDataUtils.isNeedBallStoreAds());
        PlayerPrefs.SetString("ballStoreAdsDate", "20260305");
        Assert.False(GameDataUtils.isNeedBallStoreAds());

        // The first call of a day stores the date under lastLoginDate, so asking again the same
        // day returns false. Callers that need the answer twice must keep it.
        Assert.True(GameDataUtils.isNewDay());
        Assert.False(GameDataUtils.isNewDay());
        GameDataUtils.localNow = () => new DateTime(2026, 3, 6, 0, 0, 1);
        Assert.False(GameDataUtils.havaSign());
        Assert.False(GameDataUtils.havaDoubleSign());
        Assert.True(GameDataUtils.isNeedBallStoreAds());
        Assert.True(GameDataUtils.isNewDay());
        Assert.Equal("20260306", PlayerPrefs.GetString("lastLoginDate"));
    }

    [Fact]
    public void ChangeLayerSetsTheNodeAndItsDirectChildren()
    {
        var root = new GameObject("finger");
        var child = new GameObject("bone");
        var grandChild = new GameObject("tip");
        child.transform.SetParent(root.transform);
        grandChild.transform.SetParent(child.transform);

        var log = new List<LogEntry>();
        Debug.AddSink(log.Add);
        try
        {
            GameDataUtils.changeLayer(root.transform, "noSuchLayer");
            // An unknown layer name logs a message and leaves the nodes on their old layer.
            Assert.Equal((0, 0, 0), (root.layer, child.layer, grandChild.layer));
            Assert.Contains(log, e => e.Message == "Layer中不存在,请手动添加LayerName");

            GameDataUtils.changeLayer(root.transform, "game0Finger");
            // The change goes one level deep: the grandchild stays on layer 0.
            Assert.Equal((8, 8, 0), (root.layer, child.layer, grandChild.layer));
        }
        finally
        {
            // Runs even if an assertion fails, so the list does not stay attached to the log.
            Debug.RemoveSink(log.Add);
        }
    }
}
