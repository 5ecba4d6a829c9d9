/*
 * Drives RealtimeTimer through countdowns, restarts and shifted clocks, with its entries in an
 * SQLite file and a fake validator that answers the manual wall clock minus a set lag. Reopen
 * disposes the runtime and opens another over the same file, so a resumed timer has only the
 * stored entries to go by. Pass moves the clock and then steps one frame, because ends and
 * violations are raised on frames. The counters _timeOver and _violations belong to the test, so
 * they gather events from every timer NewTimer makes, across restarts too.
 */
using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.TestSupport;
using Quillam.Realtime;

namespace PetHouse.Game.Tests.Realtime;

public sealed class RealtimeTimerTests : IDisposable
{
    private const string Key = "AdFree";
    private static readonly DateTimeOffset Start = new(2026, 12, 27, 17, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one a store of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"pethouse-timers-{Guid.NewGuid():N}");
    private readonly ManualWallClock _clock = new(Start);
    private readonly FakeValidator _validator;
    private TestRuntime _test;
    private RealtimeService _service;
    private int _timeOver;
    private readonly List<double> _violations = new();

    public RealtimeTimerTests()
    {
        // Must come before Open: SQLite creates a missing database file but not a missing folder.
        Directory.CreateDirectory(_folder);
        _validator = new FakeValidator(_clock);
        (_test, _service) = Open();
    }

    public void Dispose()
    {
        // The runtime goes first, since Windows refuses to delete a database file that is still
        // open.
        _test.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Tells the wall clock's time shifted by <see cref="Lag"/>, or cannot tell when <see cref="Fails"/>.</summary>
    private sealed class FakeValidator(ManualWallClock clock) : ITimeValidator
    {
        /// <summary>
        /// Positive when the device clock is ahead: with two minutes, a wall clock at 17:00 is
        /// answered with 16:58.
        /// </summary>
        public TimeSpan Lag;
        public bool Fails;
        /// <summary>
        /// Counts failed reads as well, which lets tests use it as a count of validations.
        /// </summary>
        public int Reads;
        // Answers once, then fails: a server that drops out in the middle of a validation.
        public bool FailsAfterFirstRead;

        /// <summary>
        /// Depends on Fails alone, so it stays true after FailsAfterFirstRead has cut the answers
        /// off.
        /// </summary>
        public bool IsValidationAvailable => !Fails;

        public DateTime ValidDateTimeNow
        {
            get
            {
                // Counted before the check, so the first read sees 1 and passes while the second
                // sees 2 and fails.
                Reads++;
                if (Fails || (FailsAfterFirstRead && Reads > 1))
                    return RealtimeTimer.ValidationFailedDateTime;
                return clock.GetUtcNow().UtcDateTime - Lag;
            }
        }
    }

    /// <summary>
    /// The clock is handed to each new runtime, so wall time carries on across a reopening.
    /// </summary>
    private (TestRuntime, RealtimeService) Open()
    {
        var test = new TestRuntime(preferences: new SqlitePreferenceStore(Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName)));
        test.Runtime.WallClock = _clock;
        var service = new SceneObject(nameof(RealtimeService)).AddComponent<RealtimeService>();
        return (test, service);
    }

    /// <summary>
    /// The running timer is neither stopped nor unhooked first, just as when the game is closed, so
    /// its entries stay in the store.
    /// </summary>
    private void Reopen()
    {
        _test.Dispose();
        (_test, _service) = Open();
    }

    /// <summary>
    /// The timer comes back neither started nor initialized. All share one Key, so a second timer
    /// sees the entries of the first.
    /// </summary>
    private RealtimeTimer NewTimer(ITimeValidator? validator = null)
    {
        var timer = new RealtimeTimer(_service, Key, validator ?? _validator);
        timer.OnTimeOver += () => _timeOver++;
        timer.OnValidationViolated += _violations.Add;
        return timer;
    }

    private void Frame() => _test.Step();

    private void Pass(TimeSpan wallTime)
    {
        // The clock moves first so that the frame sees the new time; one frame is stepped however
        // long the span.
        _clock.Advance(wallTime);
        Frame();
    }

    [Fact]
    public void A_countdown_keeps_running_while_the_game_is_closed_and_ends_after_a_restart()
    {
        NewTimer().Start(60f);
        Pass(TimeSpan.FromSeconds(10));
        Assert.Equal(0, _timeOver);

        Reopen();
        // Of the 60 s, 10 passed in play and 35 pass while closed, which leaves 15.
        _clock.Advance(TimeSpan.FromSeconds(35));
        var resumed = NewTimer();
        // The stored entries alone make the timer active, even before Initialize.
        Assert.True(resumed.IsTimerActive);
        resumed.Initialize();

        Assert.Equal(TimeSpan.FromSeconds(15), resumed.TimeLeft);
        Assert.Equal(Start.UtcDateTime, resumed.StartTime);
        Pass(TimeSpan.FromSeconds(14));
        Assert.Equal(0, _timeOver);
        Pass(TimeSpan.FromSeconds(1));

        Assert.Equal(1, _timeOver);
        Assert.False(resumed.IsTimerActive);
        Assert.False(Preferences.HasKey(Key + "_Start"));
        Assert.False(Preferences.HasKey(Key + "_Finish"));
        // Time long past the finish shows that the end is raised once and not on each later frame.
        Pass(TimeSpan.FromSeconds(100));
        Assert.Equal(1, _timeOver);
    }

    [Fact]
    public void Stored_times_are_culture_free_round_trip_text_read_back_under_another_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The Thai culture counts years in the Buddhist calendar, so text formatted with it
            // would say 2569 instead of 2026.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            NewTimer().Start(90f);
            Reopen();
            CultureInfo.CurrentCulture = new CultureInfo("en-US");

            Assert.Equal("2026-12-27T17:00:00.0000000Z", Preferences.GetString(Key + "_Start"));
            Assert.Equal("2026-12-27T17:01:30.0000000Z", Preferences.GetString(Key + "_Finish"));
            var resumed = NewTimer();
            resumed.Initialize();
            Assert.Equal(TimeSpan.FromSeconds(90), resumed.TimeLeft);
            Assert.Equal(DateTimeKind.Utc, resumed.FinishTime.Kind);
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not reach other
            // code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_clock_two_minutes_ahead_is_reported_and_the_end_follows_the_validators_time()
    {
        // Set before Start, because Start itself validates: the error is logged at once, while the
        // event waits for the next frame.
        _validator.Lag = TimeSpan.FromMinutes(2);
        var timer = NewTimer();
        timer.Start(60f);

        Assert.True(_test.LogSink.Contains(LogLevel.Error, "Time Validation violated!"));
        Assert.Empty(_violations);
        Frame();
        Assert.Equal(120.0, Assert.Single(_violations), 3);

        // Start and finish were written on the fast clock, so the end comes two minutes late.
        Pass(TimeSpan.FromSeconds(60));
        // The stored finish is 17:01:00, but the corrected time began at 16:58:00, so 180 s are
        // needed. After 60 + 119 = 179 s one second is still missing.
        Pass(TimeSpan.FromSeconds(119));
        Assert.Equal(0, _timeOver);
        Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(1, _timeOver);
        Assert.Single(_violations);
    }

    [Fact]
    public void A_clock_behind_the_validator_is_accepted()
    {
        // A negative lag puts the validator ahead: it says 17:10 while the device says 17:00. That
        // raises no violation, and the 30 s countdown ends on time.
        _validator.Lag = TimeSpan.FromMinutes(-10);
        var timer = NewTimer();
        timer.Start(30f);
        Pass(TimeSpan.FromSeconds(30));

        Assert.Empty(_violations);
        Assert.False(_test.LogSink.Contains(LogLevel.Error, "Time Validation violated!"));
        Assert.Equal(1, _timeOver);
    }

    [Fact]
    public void A_clock_moved_forward_while_running_does_not_end_the_timer_early()
    {
        var timer = NewTimer();
        timer.Start(3600f);
        _clock.Advance(TimeSpan.FromHours(2));
        // The clock jumped two hours, but by the validator only 10 s went by. The violation is
        // therefore 7200 - 10 = 7190 s, and 3600 - 10 = 3590 s remain.
        _validator.Lag = TimeSpan.FromHours(2) - TimeSpan.FromSeconds(10);
        Frame();
        // By the raw clock the hour is over, so a second frame checks that the corrected timer
        // still does not end.
        Frame();

        Assert.Equal(0, _timeOver);
        Assert.Equal(7190.0, Assert.Single(_violations), 3);
        Assert.Equal(TimeSpan.FromSeconds(3590), timer.TimeLeft);
    }

    [Fact]
    public void A_validator_that_cannot_tell_never_blocks_the_end()
    {
        _validator.Fails = true;
        var timer = NewTimer();
        timer.Start(5f);
        _clock.Advance(TimeSpan.FromSeconds(5));

        // Both hold at once: a failed validation counts as valid time, and the second flag tells
        // it from a confirmed one.
        Assert.True(timer.IsTimeValid);
        Assert.True(timer.IsTimeValidationFailed);
        Frame();
        Assert.Equal(1, _timeOver);
    }

    [Fact]
    public void A_validator_dropping_out_mid_validation_cannot_push_the_offset_to_an_absurd_value()
    {
        _validator.Lag = TimeSpan.FromMinutes(2);
        // The first read says 16:58 and later ones return the failure marker. An offset taken from
        // a second read would be the distance to that marker, so 120 s proves that the first
        // answer was used.
        _validator.FailsAfterFirstRead = true;
        var timer = NewTimer();
        timer.Start(60f);
        Frame();

        Assert.Equal(120.0, Assert.Single(_violations), 3);
        Assert.Equal(Start.UtcDateTime - TimeSpan.FromMinutes(2), timer.DateTimeOffsetedNow);
    }

    [Fact]
    public void Focus_and_pause_changes_validate_once_each_even_after_a_restart_of_the_countdown()
    {
        var timer = NewTimer();
        timer.Start(600f);
        timer.Start(600f);
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "Trying to Start already active timer with key " + Key));
        // Taken after both starts, so only the focus and pause changes are counted. Had the second
        // Start subscribed again, four reads would follow instead of two.
        var reads = _validator.Reads;

        _test.Runtime.SetFocus(false);
        _test.Runtime.SetPaused(true);

        Assert.Equal(reads + 2, _validator.Reads);
    }

    [Fact]
    public void Stop_leaves_the_timer_subscribed_but_silent_and_deinitialize_unhooks_it()
    {
        var stopped = NewTimer();
        stopped.Start(1f);
        stopped.Stop();
        Pass(TimeSpan.FromSeconds(5));
        Assert.Equal(0, _timeOver);
        Assert.False(stopped.IsTimerActive);
        // A stopped timer reads as over although OnTimeOver was never raised for it.
        Assert.True(stopped.IsTimeOver);

        var unhooked = NewTimer();
        unhooked.Start(1f);
        // The countdown is not stopped here, only cut off from frames and focus changes, so its
        // finish passes without an event.
        unhooked.Deinitialize();
        var reads = _validator.Reads;
        Pass(TimeSpan.FromSeconds(5));
        _test.Runtime.SetFocus(false);
        Assert.Equal(0, _timeOver);
        // Only the first timer, still subscribed, asked on the focus change.
        Assert.Equal(reads + 1, _validator.Reads);
    }

    [Fact]
    public void One_entry_alone_is_an_inactive_timer()
    {
        // This finish lies an hour ahead, so a timer that overlooked the missing start entry would
        // show time left.
        Preferences.SetString(Key + "_Finish", "2026-12-27T18:00:00.0000000Z");
        var timer = NewTimer();

        Assert.False(timer.IsTimerActive);
        Assert.Equal(TimeSpan.Zero, timer.TimeLeft);
        Assert.True(timer.IsTimeOver);
    }

    [Fact]
    public void An_unreadable_stored_finish_is_reported_and_ends_the_timer_on_the_next_frame()
    {
        Preferences.SetString(Key + "_Start", "2026-12-27T16:00:00.0000000Z");
        // Both entries exist, so the timer counts as active, but this text is not in the
        // round-trip form the timer writes. It is treated as already over instead of running
        // forever.
        Preferences.SetString(Key + "_Finish", "27/12/2026 18:00:00");
        var timer = NewTimer();
        timer.Initialize();

        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "stored time '27/12/2026 18:00:00'"));
        Frame();
        Assert.Equal(1, _timeOver);
    }

    [Fact]
    public void Adding_time_extends_an_active_timer_and_is_refused_for_an_idle_one()
    {
        var timer = NewTimer();
        timer.AddTime(30f);
        Assert.True(_test.LogSink.Contains(LogLevel.Error, "Add time is impossible! Timer " + Key + " is not active!"));
        Assert.False(timer.IsTimerActive);

        timer.Start(10f);
        timer.AddTime(30f);
        // The clock does not move, so the 10 + 30 = 40 s left after reopening show that AddTime
        // stored the new finish.
        Reopen();
        var resumed = NewTimer();
        resumed.Initialize();
        Assert.Equal(TimeSpan.FromSeconds(40), resumed.TimeLeft);
    }

    [Fact]
    public async Task An_asynchronous_validation_is_applied_on_the_main_thread_at_the_next_frame()
    {
        var timer = NewTimer();
        timer.Start(60f);
        // Set after Start, whose own validation thus found no gap; only the asynchronous one sees
        // the three minutes.
        _validator.Lag = TimeSpan.FromMinutes(3);

        await timer.ValidateTimeAsync();
        Assert.Empty(_violations);
        // The awaited validation is complete, yet neither the event nor the offset changes before
        // a frame is stepped.
        Assert.Equal(Start.UtcDateTime, timer.DateTimeOffsetedNow);
        Frame();

        Assert.Equal(180.0, Assert.Single(_violations), 3);
        Assert.Equal(Start.UtcDateTime - TimeSpan.FromMinutes(3), timer.DateTimeOffsetedNow);
    }
}
