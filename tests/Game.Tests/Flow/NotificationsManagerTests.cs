/*
 * Tests the component that schedules reminders when the player leaves the game and withdraws them
 * on return. Leaving and returning are played by changing the backend's focus and stepping the
 * runtime once, after which the pending list is read. A manual clock in a fixed time zone makes
 * the due times exact.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Notifications;
using PetHouse.TestSupport;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class NotificationsManagerTests : IDisposable
{
    // Local time three hours ahead of UTC, so a mix-up of local and UTC time shows.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
    private readonly ManualWallClock _clock = new(At(9, 0), Zone);
    private readonly TestRuntime _test = new();
    private readonly NotificationsManager _manager;

    /// <summary>
    /// The clock, the term table and the keys are in place before the step that starts the manager,
    /// so it starts with its texts and its time ready.
    /// </summary>
    public NotificationsManagerTests()
    {
        _test.Runtime.WallClock = _clock;
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv("""
            Term,English (en)
            Push/title,Your pets miss you
            Push/body,Come and play
            Push/daily_title,Lunch time
            Push/daily_body,The bowls are empty
            """));
        _manager = new SceneObject("Notifications").AddComponent<NotificationsManager>();
        _manager.notificationTitleKey = "Push/title";
        _manager.notificationBodyKey = "Push/body";
        _manager.repeatNotificationTitleKey = "Push/daily_title";
        _manager.repeatNotificationBodyKey = "Push/daily_body";
        _test.Runtime.Step(0.1f);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The offset matches Zone, so these values compare directly with the clock's local time.
    /// </summary>
    private static DateTimeOffset At(int hour, int minute, int second = 0, int day = 27) =>
        new(2026, 12, day, hour, minute, second, TimeSpan.FromHours(3));

    /// <summary>
    /// Read from the runtime at each use, so a test sees the list as it is after the latest step.
    /// </summary>
    private IReadOnlyList<ScheduledNotification> Pending => _test.Runtime.Notifications.Pending;

    /// <summary>
    /// The focus change alone schedules nothing; the step that follows lets the runtime notice it.
    /// </summary>
    private void Leave()
    {
        _test.Backend.HasFocus = false;
        _test.Runtime.Step(0.1f);
    }

    private void Return()
    {
        _test.Backend.HasFocus = true;
        _test.Runtime.Step(0.1f);
    }

    /// <summary>
    /// Noon itself still counts as today, with no delay. Thirty seconds later the reminder moves to
    /// the next day: 86,400 - 30 = 86,370 seconds. From 18:00 it is 18 hours, or 64,800 seconds.
    /// </summary>
    [Theory]
    [InlineData(11, 59, 0, 27, 60)]
    [InlineData(12, 0, 0, 27, 0)]
    [InlineData(12, 0, 30, 28, 86_370)]
    [InlineData(18, 0, 0, 28, 64_800)]
    public void The_daily_reminder_goes_to_the_next_noon_that_has_not_passed(int hour, int minute, int second, int day, int delaySeconds)
    {
        _clock.Set(At(hour, minute, second));

        Leave();

        // The daily reminder is the one with a repeat interval; the one-shot has null there.
        var daily = Pending.Single(n => n.RepeatInterval is not null);
        Assert.Equal(At(12, 0, 0, day), daily.FireAt);
        Assert.Equal(TimeSpan.FromSeconds(delaySeconds), daily.FireAt - _clock.GetLocalNow());
        Assert.Equal(TimeSpan.FromHours(24), daily.RepeatInterval);
    }

    /// <summary>
    /// The order matters to the indexes below: the one-shot comes first, due 24 hours after
    /// leaving, and the daily one second.
    /// </summary>
    [Fact]
    public void Leaving_schedules_a_translated_reminder_a_day_later_and_the_daily_one_with_both_icons()
    {
        _clock.Set(At(15, 30));

        Leave();

        Assert.Equal(2, Pending.Count);
        var once = Pending[0];
        Assert.Equal(("Your pets miss you", "Come and play"), (once.Title, once.Text));
        Assert.Equal(At(15, 30, day: 28), once.FireAt);
        Assert.Null(once.RepeatInterval);
        Assert.Equal(("Lunch time", "The bowls are empty"), (Pending[1].Title, Pending[1].Text));
        Assert.All(Pending, n => Assert.Equal(("icon_0", "icon_1", ""), (n.SmallIcon, n.LargeIcon, n.Data)));
    }

    [Fact]
    public void Coming_back_withdraws_both_and_each_departure_schedules_a_fresh_pair()
    {
        Leave();
        Return();
        Assert.Empty(Pending);

        Leave();
        Assert.Equal(2, Pending.Count);
    }

    [Fact]
    public void With_both_switches_off_nothing_is_scheduled_but_coming_back_still_cancels()
    {
        // Scheduled after the constructor has started the manager, so the clearing at start does
        // not remove it. The single entry after Leave shows that leaving added nothing and
        // cancelled nothing; Return then cancels it although the component did not schedule it.
        _test.Runtime.Notifications.ScheduleOneShot("left over", "", TimeSpan.FromHours(1), "icon_0", "icon_1", "");
        _manager.sendNotification = false;
        _manager.sendRepeatNotification = false;

        Leave();
        Assert.Single(Pending);
        Return();

        Assert.Empty(Pending);
    }

    /// <summary>
    /// A second manager on the same runtime plays the new start. Its first step has to empty the
    /// pending list without any change of focus.
    /// </summary>
    [Fact]
    public void A_new_start_of_the_game_scene_clears_what_an_earlier_run_left_pending()
    {
        _test.Runtime.Notifications.ScheduleOneShot("earlier", "", TimeSpan.FromHours(1), "icon_0", "icon_1", "");

        new SceneObject("Notifications again").AddComponent<NotificationsManager>();
        _test.Runtime.Step(0.1f);

        Assert.True(_test.Runtime.Notifications.IsInitialized);
        Assert.Empty(Pending);
    }
}
