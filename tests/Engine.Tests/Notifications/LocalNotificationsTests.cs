/*
 * Schedules one-shot and repeating notifications on a LocalNotifications with a frozen clock, then
 * checks Pending and the log. TestRuntime supplies the log sink that the messages land in, so it
 * lives as long as the test.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Notifications;

namespace PetHouse.Engine.Tests.Notifications;

public sealed class LocalNotificationsTests : IDisposable
{
    /// <summary>
    /// Frozen so that fire times can be compared exactly, with an offset other than zero so that
    /// losing it would show.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 27, 18, 0, 0, TimeSpan.FromHours(1));
    private readonly TestRuntime _test = new();
    private readonly LocalNotifications _notifications = new(() => Now);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Scheduled_notifications_are_kept_with_their_times_and_logged_until_cancelled()
    {
        _notifications.Initialize();
        var once = _notifications.ScheduleOneShot("Come back", "Your pets miss you", TimeSpan.FromHours(24), "icon_0", "icon_1", "");
        var daily = _notifications.ScheduleRepeating("Daily", "Feed them", TimeSpan.FromHours(18), TimeSpan.FromHours(24), "icon_0", "icon_1", "");

        Assert.True(_notifications.IsInitialized);
        Assert.Equal(new[] { once, daily }, _notifications.Pending);
        Assert.Equal(Now.AddHours(24), once.FireAt);
        Assert.Null(once.RepeatInterval);
        Assert.Equal(Now.AddHours(18), daily.FireAt);
        Assert.Equal(TimeSpan.FromHours(24), daily.RepeatInterval);
        Assert.NotEqual(once.Id, daily.Id);
        // 18:00 plus 18 hours is 12:00 the next day, still at +01:00; 1.00:00:00 is how TimeSpan
        // writes 24 hours.
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "Scheduled #" + daily.Id + " 'Daily' at 2026-12-28T12:00:00.0000000+01:00, every 1.00:00:00"));

        _notifications.CancelAll();

        Assert.Empty(_notifications.Pending);
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "Cancelled 2 pending"));
    }

    [Fact]
    public void A_delay_in_the_past_or_an_empty_repeat_interval_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            _notifications.ScheduleOneShot("t", "b", TimeSpan.FromSeconds(-1), "icon_0", "icon_1", ""));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            _notifications.ScheduleRepeating("t", "b", TimeSpan.FromMinutes(1), TimeSpan.Zero, "icon_0", "icon_1", ""));
        // The arguments must be checked before anything is stored, so a refused call leaves no
        // entry behind.
        Assert.Empty(_notifications.Pending);
    }
}
