/*
 * Checks the state machine with its links, the delay and pause states, and the storing of settings
 * as JSON through SaveManager and Preferences. Recorded states write name, phase and frame number
 * to the shared _journal, so the tests can compare order and timing at once. StateMachine.Run
 * already plays the first round before any step, which is why some tests assert right after it;
 * Frames then moves time on in steps of 0.1 s.
 */
using System.Collections;
using System.Text.Json;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Runner;

namespace PetHouse.Game.Tests.Framework;

public sealed class StateKitTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _journal = new();


    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Yields once per frame asked for and then writes "done"; with 0 frames it finishes without
    /// yielding. OnEnter runs after the "enter" entry, so whatever a transition made there writes
    /// comes later in the journal.
    /// </summary>
    private sealed class Recorded(string name, List<string> journal, int frames) : AbstractState
    {
        public Action? OnEnter;

        public override void Enter()
        {
            journal.Add($"{name} enter f{Time.FrameCount}");
            OnEnter?.Invoke();
        }

        public override void Exit() => journal.Add($"{name} exit f{Time.FrameCount}");

        public override IEnumerator Execute()
        {
            for (var i = 0; i < frames; i++)
                yield return null;
            journal.Add($"{name} done f{Time.FrameCount}");
        }
    }

    private sealed class Ping : GameEvent;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _test.Runtime.Step(0.1f);
    }

    [Fact]
    public void A_state_runs_to_its_end_before_its_link_leads_on_and_is_left_on_the_way()
    {
        var a = new Recorded("a", _journal, 1);
        var b = new Recorded("b", _journal, 0);
        a.AddLink(new Link(b));
        // Both links lead to b, yet b must be entered only once.
        a.AddLink(new Link(b));
        var machine = new StateMachine();

        machine.Run(a);
        // Run does not advance the frame, so this is also the frame in which a was entered.
        var start = Time.FrameCount;
        Frames(3);

        // The loop sees the end of a's work on its next round, at the latest a frame later.
        Assert.Equal(new[] { $"a enter f{start}", $"a done f{start + 1}", $"a exit f{start + 2}", $"b enter f{start + 2}", $"b done f{start + 2}" },
            _journal);
        // b has no link, so it stays current after its work and the machine keeps running.
        Assert.Same(b, machine.CurrentState);
        Assert.True(machine.IsRunning);
    }

    [Fact]
    public void A_state_that_moves_the_machine_on_while_it_is_entered_is_left_before_its_work_starts()
    {
        var machine = new StateMachine();
        var next = new Recorded("next", _journal, 1);
        // Moves the machine on while Enter is still on the call stack. With 0 frames, a started
        // Execute would write "hasty done" at once, so its absence proves that the work never
        // began.
        var hasty = new Recorded("hasty", _journal, 0) { OnEnter = () => machine.SetCurrentState(next) };

        machine.Run(hasty);
        var start = Time.FrameCount;

        Assert.Equal(new[] { $"hasty enter f{start}", $"hasty exit f{start}", $"next enter f{start}" }, _journal);
        Assert.Same(next, machine.CurrentState);
        Frames(1);
        Assert.Equal($"next done f{start + 1}", _journal[^1]);
        // Enter, exit, enter, done: a fifth entry would come from the state that was left.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void An_event_link_fires_only_on_states_the_loop_entered()
    {
        var ping = new Ping();
        var first = new Recorded("first", _journal, 0);
        first.AddLink(new EventLink(ping, new Recorded("unreached", _journal, 0)));
        var lonely = new StateMachine();
        // Run enters this state directly, not by following a link, so its event link stays deaf to
        // the trigger.
        lonely.Run(first);
        ping.Trigger("x");
        Frames(2);
        Assert.Same(first, lonely.CurrentState);

        var start = new Recorded("start", _journal, 0);
        var waiting = new Recorded("waiting", _journal, 0);
        var third = new Recorded("third", _journal, 0);
        start.AddLink(new Link(waiting));
        waiting.AddLink(new EventLink(ping, third));
        var machine = new StateMachine();
        machine.Run(start);
        // The loop follows the plain link and enters the waiting state itself, so this time the
        // event link will answer.
        Frames(2);
        Assert.Same(waiting, machine.CurrentState);

        ping.Trigger("y");
        Frames(1);

        Assert.Same(third, machine.CurrentState);
        // The payload "y" must not stay on the event once the transition is done.
        Assert.Null(ping.data);
    }

    [Fact]
    public void A_zero_delay_ends_in_its_first_frame_and_stopped_time_holds_a_delay_forever()
    {
        var machine = new StateMachine();
        var after = new Recorded("after", _journal, 0);
        var instant = new DelayState(0f);
        instant.AddLink(new Link(after));

        machine.Run(instant);
        // No frame has been stepped yet: the zero delay ended and its link was followed inside
        // Run.
        Assert.Same(after, machine.CurrentState);

        var held = new DelayState(0.05f);
        held.AddLink(new Link(new Recorded("never", _journal, 0)));
        Time.TimeScale = 0f;
        machine.SetCurrentState(held);
        // Twenty frames make 2 s of real time, forty times the delay, but at time scale 0 none of
        // it counts.
        Frames(20);
        Assert.Same(held, machine.CurrentState);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_pause_state_stops_game_time_until_it_is_left()
    {
        var paused = 0;
        var pause = new PauseState(() => paused++);
        // Ten seconds is far more than the frames stepped below, so this state is still current
        // when it is checked.
        var next = new DelayState(10f);
        pause.AddLink(new Link(next));
        var machine = new StateMachine();

        machine.Run(pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, paused);
        // No name was given to the state, so it reports that of its type.
        Assert.Equal("PauseState", pause.Name);

        Frames(2);
        Assert.Same(next, machine.CurrentState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Caller_errors_are_raised()
    {
        var machine = new StateMachine();

        // The null! only quiets the compiler; a real null is passed and must be refused.
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => machine.SetCurrentState(null!)).ParamName);
        Assert.Equal("CurrentState is null!", Assert.Throws<InvalidOperationException>(machine.Skip).Message);
    }

    [Fact]
    public void A_stopped_machine_plays_the_next_state_it_is_given()
    {
        var machine = new StateMachine();
        machine.Run(new Recorded("old", _journal, 0));
        Frames(1);
        // The finished state has no link to leave by, so it is still current here until Stop
        // clears it.
        machine.Stop();
        Assert.Null(machine.CurrentState);
        Assert.False(machine.IsRunning);

        machine.Run(new Recorded("new", _journal, 0));

        Assert.Contains(_journal, j => j.StartsWith("old exit", StringComparison.Ordinal));
        Assert.Contains(_journal, j => j.StartsWith("new enter", StringComparison.Ordinal));
    }

    [Fact]
    public void Json_records_read_fresh_when_absent_and_round_trip_through_the_save_manager()
    {
        // With nothing stored, Read returns new settings with music on, and the next line shows
        // that reading stores nothing.
        Assert.True(PlayerPrefsUtils.Read<AudioSettings>("AudioSettings").EnableMusic);
        Assert.False(Preferences.HasKey("AudioSettings"));

        var saves = new SceneObject("Saves").AddComponent<SaveManager>();
        Assert.Same(saves, SaveManager.Instance);
        // 0.5 has an exact binary form, so the loaded volume can be compared without a tolerance.
        saves.SaveAudioSettings(new AudioSettings { EnableSfx = false, MasterVolume = 0.5f });
        saves.QualityLevel = 3;

        var loaded = saves.LoadAudioSettings();
        Assert.False(loaded.EnableSfx);
        Assert.Equal(0.5f, loaded.MasterVolume);
        Assert.True(saves.IsQualityLevelSaved);
        // Never written in this test, so it reads as 0.
        Assert.Equal(0, saves.LevelProgress);

        PlayerPrefsUtils.Clear("AudioSettings");
        Assert.False(Preferences.HasKey("AudioSettings"));
        // A record that exists but cannot be parsed must raise, unlike an absent one, which yields
        // new settings.
        Preferences.SetString("AudioSettings", "{broken");
        Assert.ThrowsAny<JsonException>(saves.LoadAudioSettings);
    }
}
