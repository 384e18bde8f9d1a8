/*
 * Checks what PlatformHelper sends to the two analytics sinks and which reminders it leaves on
 * quitting. Its static methods reach the platform through shared services, for which the fixture
 * supplies fakes that log each call as a line of text. The reminder test replaces the notification
 * service with a LocalNotifications on a FixedClock, so that the choice between today and tomorrow
 * depends on a set time.
 */
using System.Globalization;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Core;

/// <summary>A clock standing at one local moment, in UTC.</summary>
public sealed class FixedClock(DateTime local) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    /// <summary>
    /// The zero offset fits a DateTime of unspecified or UTC kind; one of local kind throws unless
    /// the machine's own offset is zero.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(local, TimeSpan.Zero);
}

public sealed class PlatformHelperTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(5, 0, new[] { "levelStart level1_5_0" }, new[] { "progressionStart level1_5_0" })]
    [InlineData(6, 2, new[] { "levelFinish level2_1_1", "levelStart level2_1_2" }, new[] { "progressionComplete level2_1_1", "progressionStart level2_1_2" })]
    [InlineData(7, 3, new[] { "levelFinish level2_2_2", "levelStart level2_2_3" }, new[] { "progressionComplete level2_2_2", "progressionStart level2_2_3" })]
    public void GroundProgressIsNamedBySeaAndPlace(int ground, int id, string[] events, string[] design)
    {
        // Ground 6 is place 1 of sea 2, hence level2_1. Id 2 finishes step 1 and starts step 2,
        // while id 0 has no step before it and only starts.
        PlatformHelper.eventFishLevel(ground, id, "5");
        Assert.Equal(events, f.Platform.Analytics.Log.Lines());
        Assert.Equal(design, f.Platform.DesignAnalytics.Log.Lines());
    }

    [Theory]
    [InlineData(-1, "shipClick")]
    [InlineData(0, "shipClick_Click")]
    [InlineData(1, "shipClick_BuySucess")]
    public void ANamedEventTakesTheSuffixOfItsStateAndTheDesignEventTheState(int state, string id)
    {
        // State −1 leaves the plain name in the first sink, but the design sink still gets the
        // number: shipClick:-1.
        PlatformHelper.eventByName("shipClick", state);
        Assert.Equal(new[] { "event " + id }, f.Platform.Analytics.Log.Lines());
        Assert.Equal(new[] { "design shipClick:" + state }, f.Platform.DesignAnalytics.Log.Lines());
    }

    [Theory]
    [InlineData(7, 59, new[] { 0, 0, 0, 0 })]
    [InlineData(8, 0, new[] { 1, 0, 0, 0 })]
    [InlineData(17, 10, new[] { 1, 1, 1, 0 })]
    [InlineData(21, 0, new[] { 1, 1, 1, 1 })]
    public void QuittingSchedulesTheFourRemindersTodayOrTomorrow(int hour, int minute, int[] days)
    {
        f.Now = new DateTime(2026, 3, 21, hour, minute, 0);
        var notes = new LocalNotifications(null, new FixedClock(f.Now));
        // Must be in place before applicationQuit, which schedules through this shared service.
        Services.Notifications = notes;
        PlatformHelper.applicationQuit();
        // Sorted by time of day, not by date, so each reminder keeps its column in the expected
        // days.
        var pending = notes.Pending.OrderBy(n => n.FireTime.TimeOfDay).ToList();
        Assert.Equal(new[] { "08:00", "12:00", "17:30", "21:30" }, pending.Select(n => n.FireTime.ToString("HH:mm", CultureInfo.InvariantCulture)));
        // The hour alone decides: at 17:10 the 17:30 reminder already goes to tomorrow, and at
        // 8:00 so does the one for 08:00.
        Assert.Equal(days, pending.Select(n => (n.FireTime.Date - f.Now.Date).Days));
        Assert.Equal("Sign in for Today's Award\uFF01", pending[0].Title);
        Assert.Contains("event quitGame", f.Platform.Analytics.Log.Lines());
    }

    [Fact]
    public void PagesUsesAndStationUpgradesReachBothSinks()
    {
        PlatformHelper.eventPage("CharfUpPanel", 1);
        PlatformHelper.eventPage("CharfUpPanel", 0);
        PlatformHelper.eventUse(1001, 2, 5);
        PlatformHelper.eventShipUp(3, 10);
        PlatformHelper.eventByNameBuy("gift", 1);
        Assert.Equal(new[] { "pageBegin CharfUpPanel", "pageEnd CharfUpPanel", "use 1001 2 0", "event ship_3 {rebirth_=1} 10", "event giftBuySucess" },
            f.Platform.Analytics.Log.Lines());
        // Of these five calls only the purchase also leaves a line in the design sink.
        Assert.Equal(new[] { "design gift:1" }, f.Platform.DesignAnalytics.Log.Lines());
    }
}
