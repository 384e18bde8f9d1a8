/*
 * Tests the list of pending local notifications: when each one fires, how the list survives in a
 * file and what happens to bad input. A manual clock in a fixed time zone makes the fire times
 * exact and lets a test move time forward. Opening a second LocalNotifications on the same file
 * stands for a restart and shows what was really saved. Unreadable and inaccessible files are both
 * kept under another name, and scheduling goes on with an empty list.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.Storage;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Platform;

public sealed class NotificationTests
{
    /// <summary>
    /// A fixed zone with summer time, so the expected seconds do not depend on the machine's own
    /// settings.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    private static ManualClock At(string localBerlin)
    {
        var local = DateTime.Parse(localBerlin, System.Globalization.CultureInfo.InvariantCulture);
        // The parsed time carries no zone, so GetUtcOffset takes it as Berlin time: +2 hours for a
        // June date, +1 in winter.
        return new ManualClock(new DateTimeOffset(local, Berlin.GetUtcOffset(local)), Berlin);
    }

    /// <summary>
    /// Each row gives the current time, the day offset, the clock time wanted and the real seconds
    /// until then. From 07:30 to 08:00 is 1800 s, and a day offset of 1 adds 24 * 3600.
    /// </summary>
    [Theory]
    [InlineData("2026-06-10 07:30:00", 0, 8, 0, 0, 30 * 60)]
    [InlineData("2026-06-10 07:30:00", 1, 8, 0, 0, 24 * 3600 + 30 * 60)]
    [InlineData("2026-06-10 16:59:59", 0, 17, 30, 0, 30 * 60 + 1)]
    [InlineData("2026-06-10 22:00:00", 1, 21, 30, 0, 23 * 3600 + 30 * 60)]
    // Clocks go forward in the night: 21:00 to 08:00 next day is 10 real hours, not 11.
    [InlineData("2026-03-28 21:00:00", 1, 8, 0, 0, 10 * 3600)]
    // Clocks go back: 12 real hours.
    [InlineData("2026-10-24 21:00:00", 1, 8, 0, 0, 12 * 3600)]
    // A moment already past fires at once.
    [InlineData("2026-06-10 09:00:00", 0, 8, 0, 0, 0)]
    public void AClockTimeOnADayOffsetIsScheduledAtTheRightInstant(string now, int days, int h, int m, int s, int expectedSeconds)
    {
        var clock = At(now);
        var n = new LocalNotifications(clock: clock);
        n.ScheduleAt(days, h, m, s, "t", "m", NotificationIcon.Clock);
        // Both values are instants, so their difference is real elapsed time. On 28 March it runs
        // from 20:00 to 06:00 UTC, which is 10 hours.
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), n.Pending.Single().FireTime - clock.GetUtcNow());
    }

    [Fact]
    public void TheScheduleIsKeptInTheDataFolderUntilCancelledOrPast()
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalNotifications.FileName);
        var clock = At("2026-06-10 12:00:00");
        var a = new LocalNotifications(file, clock);
        int first = a.ScheduleAfter(600, "Obstacles have been Removed!", "Come on and expand your Fisheries Kingdom!", NotificationIcon.Event);
        int second = a.ScheduleAt(0, 21, 30, 0, "What's Shining at Night?", "Without doubt,it is the reflection of Gold Coins!", NotificationIcon.Star);
        Assert.NotEqual(first, second);

        var b = new LocalNotifications(file, clock);
        // The second object has only the file to go by, so equal lists mean that every entry was
        // saved in full.
        Assert.Equal(a.Pending, b.Pending);

        // One second past the first notification, due after 600 s. The one for 21:30 is still
        // ahead and must be the only one left after loading.
        clock.Now += TimeSpan.FromSeconds(601);
        var c = new LocalNotifications(file, clock);
        var left = Assert.Single(c.Pending);
        Assert.Equal(NotificationIcon.Star, left.Icon);
        int third = c.ScheduleAfter(5, "x", "y", NotificationIcon.Heart);
        // Numbering goes on from the saved state and does not start again after a reload.
        Assert.True(third > second);

        c.CancelAll();
        Assert.Empty(new LocalNotifications(file, clock).Pending);
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, valid JSON that is not an object, and an object
    /// whose nextId is not a number.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[]")]
    [InlineData("{\"nextId\": \"x\"}")]
    public void AnUnreadableScheduleIsMovedAsideAndStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalNotifications.FileName);
        File.WriteAllText(file, content);
        var n = new LocalNotifications(file, At("2026-06-10 12:00:00"));
        Assert.Empty(n.Pending);
        Assert.Contains(dir.Names(), x => x.StartsWith(LocalNotifications.FileName + ".corrupt-", StringComparison.Ordinal));
        // Once the bad file is out of the way, saving has to work again under the normal name.
        n.ScheduleAfter(10, "t", "m", NotificationIcon.Clock);
        Assert.Single(new LocalNotifications(file, At("2026-06-10 12:00:00")).Pending);
    }

    [Fact]
    public void AnImpossibleDateSchedulesNothingAndDoesNotThrow()
    {
        var n = new LocalNotifications(clock: At("2026-06-10 12:00:00"));
        // 0 means that nothing was scheduled, which works because real ids are positive. That many
        // days lie far beyond year 9999, the last one a DateTime can hold.
        Assert.Equal(0, n.ScheduleAt(int.MaxValue, 8, 0, 0, "t", "m", NotificationIcon.Clock));
        Assert.Empty(n.Pending);
    }

    /// <summary>
    /// Negative and NaN delays both become 0, so the notification is due at once.
    /// </summary>
    [Theory]
    [InlineData(-5.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(1800.0, 1800)]
    public void ADelayIsNeverNegative(double delay, int expected)
    {
        var clock = At("2026-06-10 12:00:00");
        var n = new LocalNotifications(clock: clock);
        n.ScheduleAfter(delay, "t", "m", NotificationIcon.Clock);
        Assert.Equal(TimeSpan.FromSeconds(expected), n.Pending[0].FireTime - clock.GetUtcNow());
    }

    /// <summary>
    /// 1e12 seconds are over 31,000 years, past the last possible date, and the largest double does
    /// not even fit a TimeSpan.
    /// </summary>
    [Theory]
    [InlineData(1e12)]
    [InlineData(double.MaxValue)]
    public void ADelayPastTheCalendarSchedulesNothingAndDoesNotThrow(double delay)
    {
        var n = new LocalNotifications(clock: At("2026-06-10 12:00:00"));
        Assert.Equal(0, n.ScheduleAfter(delay, "t", "m", NotificationIcon.Clock));
        Assert.Empty(n.Pending);
    }

    [Theory]
    [InlineData(2147483647)]
    [InlineData(-5)]
    [InlineData(0)]
    public void IdsStayPositiveAndNeverRepeatAPendingOne(int storedNextId)
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalNotifications.FileName);
        var clock = At("2026-06-10 12:00:00");
        File.WriteAllText(file, $$"""
            {"nextId": {{storedNextId}}, "pending": [
              {"id": 2147483647, "fireTime": "2026-06-11T00:00:00+00:00", "title": "a", "message": "m", "icon": 1},
              {"id": 1, "fireTime": "2026-06-11T00:00:00+00:00", "title": "b", "message": "m", "icon": 1}]}
            """);
        // Ids 1 and 2147483647 are taken. A stored nextId of 2147483647 is in use and has no
        // successor, so the search goes round to 1, also in use, and settles on 2. From -5 or 0 it
        // has to start at a positive number and ends at 2 as well.
        var n = new LocalNotifications(file, clock);
        Assert.Equal(2, n.Pending.Count);

        var ids = Enumerable.Range(0, 3).Select(_ => n.ScheduleAfter(60, "t", "m", NotificationIcon.Clock)).ToList();

        Assert.Equal([2, 3, 4], ids);
        // Two loaded and three new entries must give five different ids after another load.
        Assert.Equal(5, new LocalNotifications(file, clock).Pending.Select(p => p.Id).Distinct().Count());
    }

    [Fact]
    public void AScheduleThatCannotBeOpenedIsReportedAndNotWrittenOver()
    {
        using var dir = new TempFolder();
        var file = dir.File(LocalNotifications.FileName);
        var clock = At("2026-06-10 12:00:00");
        new LocalNotifications(file, clock).ScheduleAfter(600, "kept", "m", NotificationIcon.Clock);
        var before = File.ReadAllText(file);

        LocalNotifications n;
        // The lock covers only the loading. It is released before ScheduleAfter, so the save that
        // follows can move the old file aside.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            n = new LocalNotifications(file, clock);
        Assert.Equal(AtomicFileSource.Inaccessible, n.LoadSource);
        Assert.Empty(n.Pending);
        n.ScheduleAfter(5, "new", "m", NotificationIcon.Clock);

        // The schedule that could not be read is found unchanged under its new name, while the
        // normal file holds just the new entry.
        Assert.Equal(before, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "*" + AtomicFile.InaccessibleInfix + "*"))));
        Assert.Equal("new", new LocalNotifications(file, clock).Pending.Single().Title);
    }
}
