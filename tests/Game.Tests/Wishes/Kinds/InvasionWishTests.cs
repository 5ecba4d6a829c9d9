/*
 * Runs the alien invasion from the wish's start to the last explosion, reading its course from the
 * saucers, the danger sign and the log. The button starts and stops the invasion on the screen
 * assigned to it; the wish does so by becoming Active or ending, and some tests call the button or
 * a single saucer directly. Saucers act in a staggered row, so most checks collect times frame by
 * frame and compare them with a narrow window. Sounds are counted from log messages.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The invasion wish, its button and the shipped overlay through the real hands, on a fixed frame clock.</summary>
public sealed class InvasionWishTests : IDisposable
{
    /// <summary>
    /// A frame plus a millisecond for rounding; the time windows allow two of these after the
    /// expected moment, because a change is only seen at the end of a frame.
    /// </summary>
    private const float OneFrame = TestRuntime.Frame + 1e-3f;

    private readonly RestWishRig _rig = new();
    private readonly StopAlienInvasionButton _button;
    private readonly AlienInvasionScreen _screen;

    public InvasionWishTests()
    {
        _button = new SceneObject("Button").AddComponent<StopAlienInvasionButton>();
        _screen = InvasionButton.Screen(new SceneObject("House"));
        _button.alienInvasionScreen = _screen;
        // One frame passes with the screen already assigned, before any test starts an invasion.
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    private IReadOnlyList<AlienInvasionUFO> Ufos => _screen.ufos;

    private StopAlienInvasionWish Invaded()
    {
        var wish = _rig.StartWish<StopAlienInvasionWish>(RestWishRig.Point(Vector3.Zero));
        _rig.RunUntil(() => wish.state == WishState.Active);
        return wish;
    }

    /// <summary>
    /// Sounds are recognised by the exact warning text "Play " plus the name, so a change of that
    /// wording or level makes the count zero. It covers the log so far, not just the time since the
    /// last call.
    /// </summary>
    private int Plays(string sound) =>
        _rig.Player.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Play " + sound);

    /// <summary>Runs <paramref name="seconds"/> and answers, per saucer, the first time from now it met the condition.</summary>
    private float?[] TimesUntil(float seconds, Func<AlienInvasionUFO, bool> condition)
    {
        var times = new float?[Ufos.Count];
        var start = _rig.Clock;
        // Steps a frame before looking, so even a condition already true is timed one frame in. A
        // saucer that never meets it keeps null, which AssertTimes rejects.
        while (_rig.Clock - start < seconds)
        {
            _rig.Frame();
            for (var i = 0; i < Ufos.Count; i++)
                if (times[i] is null && condition(Ufos[i]))
                    times[i] = _rig.Clock - start;
        }
        return times;
    }

    private static void AssertTimes(float[] expected, float?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.NotNull(actual[i]);
            Assert.InRange(actual[i]!.Value, expected[i] - 1e-3f, expected[i] + 2 * OneFrame);
        }
    }

    [Fact]
    public void The_invasion_starts_with_the_wish_and_a_bare_hand_press_blows_the_saucers_up_and_fulfils_the_wish()
    {
        Assert.False(_screen.dangerTextImage!.SceneObject.ActiveSelf);
        var wish = Invaded();
        Assert.True(_button.IsInvasionActive);
        Assert.True(wish.item!.busy);
        Assert.Equal(1, Plays("wish_invasion_alarm"));
        Assert.True(_screen.dangerTextImage.SceneObject.ActiveSelf);
        _rig.Run(2f);
        // In place and firing.
        Assert.All(Ufos, u =>
        {
            Assert.Equal(u.actionPosition!.AnchoredPosition, u.ufoImage!.RectTransform.AnchoredPosition);
            Assert.True(u.laserImage!.SceneObject.ActiveSelf);
        });

        Assert.True(_rig.Player.Hands.InteractWith(_button));
        _rig.RunUntil(() => !_button.IsInvasionActive);
        Assert.Equal(1, Plays("wish_invasion_button"));
        Assert.Equal(0, Plays("wish_invasion_done"));
        // The last of three saucers blows up 2.4 s after the stop, 2 s plus two gaps of 0.2 s; the
        // further 2 s cover its explosion and its fall to the death position.
        _rig.Run(2.4f + 2f);
        Assert.Equal(1, Plays("wish_invasion_done"));
        Assert.False(_screen.dangerTextImage.SceneObject.ActiveSelf);
        Assert.All(Ufos, u =>
        {
            Assert.False(u.laserImage!.SceneObject.ActiveSelf);
            Assert.False(u.blowImage!.SceneObject.ActiveSelf);
            Assert.Equal(u.deathPosition!.AnchoredPosition, u.ufoImage!.RectTransform.AnchoredPosition);
        });
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.False(wish.item.busy);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Saucers_fly_in_a_fifth_of_a_second_apart_and_blow_up_two_seconds_after_the_stop_whatever_the_time_scale(float timeScale)
    {
        // With a scale of 0, anything timed on scaled time would stand still, so the same expected
        // times in both cases show that the invasion runs on unscaled time.
        _rig.Player.Runtime.Clock.TimeScale = timeScale;
        _button.StartInvasion();
        // A saucer counts as launched once its sequence is set, so null means its turn has not
        // come.
        AssertTimes([0f, 0.2f, 0.4f], TimesUntil(1f, u => u.sequence is not null));
        _button.StopInvasion();
        AssertTimes([2f, 2.2f, 2.4f], TimesUntil(3f, u => u.blowImage!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_danger_sign_fades_in_and_out_a_fifth_of_a_second_each_way_for_as_long_as_the_invasion_runs()
    {
        var sign = _screen.dangerTextImage!;
        _button.StartInvasion();
        Assert.Equal(0f, sign.Alpha);
        var peaks = new List<float>();
        var lows = new List<float>();
        var last = 0f;
        var rising = true;
        var start = _rig.Clock;
        while (_rig.Clock - start < 2f)
        {
            _rig.Frame();
            // A peak is noted on the first frame that falls after a rise, a low on the first that
            // rises after a fall. With 0.2 s each way, peaks come at 0.2, 0.6, 1.0, 1.4 and 1.8 s,
            // five within the two seconds; lows come at 0.4, 0.8, 1.2 and 1.6 s, and one at 2.0 s
            // may fall outside.
            if (rising && sign.Alpha < last)
                peaks.Add(_rig.Clock - start);
            else if (!rising && sign.Alpha > last)
                lows.Add(_rig.Clock - start);
            // An unchanged alpha keeps the previous direction, so a frame or two held at full
            // strength does not count as a turn. For 0.9, 1, 1, 0.9 the flag stays true until the
            // last value, giving one peak.
            rising = sign.Alpha >= last && (rising || sign.Alpha > last);
            last = sign.Alpha;
        }
        Assert.Equal(5, peaks.Count);
        for (var i = 0; i < peaks.Count; i++)
            Assert.InRange(peaks[i], 0.2f + 0.4f * i - 1e-3f, 0.2f + 0.4f * i + 2 * OneFrame);
        Assert.True(lows.Count >= 4);
    }

    [Fact]
    public void A_falling_saucer_shows_its_four_explosion_frames_in_turn_and_then_hides_the_explosion()
    {
        var ufo = Ufos[0];
        ufo.StartFlyingToEarth();
        _rig.Run(1f);
        // Called on the saucer itself, the blow comes at once, without the two seconds that
        // StopInvasion waits.
        ufo.SetDeathByBlow();
        var shown = new List<(Sprite? Frame, float At)>();
        float? hidden = null;
        var start = _rig.Clock;
        while (_rig.Clock - start < 1f)
        {
            _rig.Frame();
            var blow = ufo.blowImage!;
            // A new entry is made only when the sprite changes, so each picture is listed once
            // with the time it first appeared, however many frames it stays.
            if (blow.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1].Frame != blow.Sprite))
                shown.Add((blow.Sprite, _rig.Clock - start));
            // Takes the first frame without the explosion, so a blow that appeared late would give
            // a time far below the expected 0.6 s, four pictures of 0.15 s each.
            if (!blow.SceneObject.ActiveSelf && hidden is null)
                hidden = _rig.Clock - start;
        }
        Assert.Equal(ufo.explosionSprites, shown.Select(s => s.Frame));
        float[] at = [0f, 0.15f, 0.3f, 0.45f];
        for (var i = 0; i < at.Length; i++)
            Assert.InRange(shown[i].At, at[i] - 1e-3f, at[i] + 2 * OneFrame);
        Assert.NotNull(hidden);
        Assert.InRange(hidden!.Value, 0.6f - 1e-3f, 0.6f + 2 * OneFrame);
    }

    [Fact]
    public void A_saucer_blown_up_before_it_is_in_place_does_not_keep_firing_as_it_falls()
    {
        var ufo = Ufos[0];
        ufo.StartFlyingToEarth();
        // Still on its way in at this point. The three seconds after the blow give a firing step
        // left over from the flight time to run, which would switch the laser back on.
        _rig.Run(0.2f);
        ufo.SetDeathByBlow();
        Assert.False(ufo.laserImage!.SceneObject.ActiveSelf);
        _rig.Run(3f);
        Assert.False(ufo.laserImage.SceneObject.ActiveSelf);
        Assert.False(PetHouse.Engine.Tweening.Tweens.IsTweening(ufo));
        Assert.Equal(ufo.deathPosition!.AnchoredPosition, ufo.ufoImage!.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_button_takes_only_bare_hands_only_while_an_invasion_runs_and_silently_does_nothing_otherwise()
    {
        Assert.False(_button.CanApply(null));
        // Apply is called despite CanApply's refusal, to show that it guards itself; three seconds
        // exceed the 2.4 s after which a stop would have blown up the last saucer.
        _button.Apply(null, _rig.Player.Hands);
        _rig.Run(3f);
        Assert.False(_button.IsInvasionActive);
        Assert.Equal(0, Plays("wish_invasion_button") + Plays("wish_invasion_done"));
        Assert.All(Ufos, u => Assert.Null(u.sequence));

        Invaded();
        Assert.True(_button.CanApply(null));
        var toy = _rig.Hold<Toy>();
        Assert.False(_button.CanApply(toy));
        Assert.False(_button.IsAppropriateItem(toy));
    }

    [Fact]
    public void A_wish_broken_off_during_the_invasion_ends_it_without_the_button_sound()
    {
        var wish = Invaded();
        wish.Break();
        // The invasion counts as over as soon as the wish breaks, while the explosions and the
        // closing sound still follow during the next seconds.
        Assert.False(_button.IsInvasionActive);
        _rig.Run(3f);
        Assert.Equal(0, Plays("wish_invasion_button"));
        Assert.Equal(1, Plays("wish_invasion_done"));
        Assert.False(_screen.dangerTextImage!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_screen_mid_invasion_fires_none_of_its_pending_calls(bool stopped)
    {
        _button.StartInvasion();
        // One frame launches the first saucer only; the others are due at 0.2 and 0.4 s and are
        // still pending when the screen goes. That is why the first is skipped below.
        _rig.Frame();
        if (stopped)
            _button.StopInvasion();
        EngineObject.Destroy(_screen.SceneObject);
        _rig.Run(3f);
        Assert.All(Ufos.Skip(1), u => Assert.Null(u.sequence));
        Assert.Equal(0, Plays("wish_invasion_done"));
    }

    [Fact]
    public void The_tutorial_points_at_the_button_and_its_step_is_done_exactly_when_the_invasion_is_over()
    {
        var wish = Invaded();
        var tutorial = new SceneObject("Tutorial").AddComponent<StopAlienInvasionWishTutorial>();
        tutorial.wish = wish;
        tutorial.Init();
        // The target does not hang on the step name, so an arbitrary one is passed.
        Assert.Same(_button.Transform, tutorial.GetTarget("anything"));
        Assert.False(tutorial.IsStepDone(0));
        _button.StopInvasion();
        Assert.True(tutorial.IsStepDone(0));
        Assert.True(tutorial.IsStepDone(1));
        // The invasion is still over here, yet the step no longer counts as done: the answer
        // depends on the wish's state as well as on the button.
        wish.state = WishState.Done;
        Assert.False(tutorial.IsStepDone(0));
    }
}
