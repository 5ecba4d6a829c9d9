/*
 * Checks when a tween moves, loops, completes and dies, and which callbacks run on the way. Each
 * test makes a TestRuntime first, creates tweens on captured variables or scene objects, and steps
 * in 0.1 s frames so that step counts read as tenths of a second. Expected values follow from
 * elapsed time over duration, put through the ease.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Hides the 1/60 s frame of TestRuntime; the expected values below depend on it.
    /// </summary>
    private const float Frame = 0.1f;

    private static void Steps(EngineRuntime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
            rt.Step(Frame);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_zero_freezes_scaled_tweens_only(bool unscaled, float expectedAfterHalfSecond)
    {
        using var test = new TestRuntime();
        test.Runtime.Clock.TimeScale = 0f;
        var value = 0f;
        // SetUpdate(true) makes the tween follow unscaled time, so five frames bring it to 0.5
        // even with the clock's scale at 0.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled);

        Steps(test.Runtime, 5);

        Assert.Equal(expectedAfterHalfSecond, value, 3);
    }

    [Fact]
    public void Delay_then_start_then_complete_in_order_with_end_value_exact()
    {
        using var test = new TestRuntime();
        var value = 0f;
        var events = new List<string>();
        // The event strings include the value, which shows what a callback sees: the start value
        // in OnStart and the exact end value in OnComplete.
        var tween = Tweens.To(() => value, v => value = v, 10f, 0.5f)
            .SetDelay(0.3f)
            .SetEase(Ease.InQuad)
            .OnStart(() => events.Add($"start {value}"))
            .OnComplete(() => events.Add($"complete {value}"))
            .OnKill(() => events.Add("kill"));

        // 0.2 s is still within the 0.3 s delay, so neither OnStart nor the setter has had an
        // effect.
        Steps(test.Runtime, 2);
        Assert.Empty(events);
        Assert.Equal(0f, value);

        Steps(test.Runtime, 2); // 0.4 s: 0.1 s into the tween
        Assert.Equal(new[] { "start 0" }, events);
        // 0.1 s of 0.5 s is 0.2, squared by InQuad to 0.04 and scaled to 0.4.
        Assert.Equal(10f * 0.2f * 0.2f, value, 3);

        // 0.9 s in all, past the end at 0.8 s. A tween that is not kept is killed after
        // completing, hence "kill" last.
        Steps(test.Runtime, 5);
        Assert.Equal(new[] { "start 0", "complete 10", "kill" }, events);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_report_each_cycle()
    {
        using var test = new TestRuntime();
        var value = 0f;
        var cycles = 0;
        // An odd number of yoyo cycles ends on the forward side, at 1; an even number would end at
        // 0.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .SetLoops(3, LoopType.Yoyo).OnStepComplete(() => cycles++);

        Steps(test.Runtime, 5);
        Assert.Equal(0.5f, value, 3);
        Steps(test.Runtime, 7); // 1.2 s: going back
        Assert.Equal(0.8f, value, 3);
        Assert.Equal(1, cycles);
        // 3.2 s in all, past the three 1 s cycles, so the count must stop at 3.
        Steps(test.Runtime, 20);
        Assert.Equal(1f, value, 3); // third cycle goes forward again
        Assert.Equal(3, cycles);
    }

    [Fact]
    public void Restart_loop_lands_on_the_end_of_each_cycle_before_restarting()
    {
        using var test = new TestRuntime();
        var seen = new List<float>();
        var value = 0f;
        // The setter records each value written, since the frames at 0.2 s and 0.3 s step over the
        // cycle's end at 0.25 s.
        Tweens.To(() => value, v => { value = v; seen.Add(v); }, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(2);

        Steps(test.Runtime, 3); // 0.3 s crosses the first cycle's end

        Assert.Contains(1f, seen);
        // The 0.05 s left over carries into the second cycle: 0.05 / 0.25 = 0.2.
        Assert.Equal(0.2f, value, 3);
    }

    [Fact]
    public void An_endless_sequence_calls_back_on_every_loop_and_stops_when_killed()
    {
        using var test = new TestRuntime();
        var repeated = 0;
        // The callback closes a 0.2 s loop, so 1 s gives five calls.
        var loop = Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => repeated++).SetLoops(-1);

        Steps(test.Runtime, 10); // 1 s

        Assert.Equal(5, repeated);
        loop.Kill();
        Steps(test.Runtime, 10);
        Assert.Equal(5, repeated);
    }

    /// <summary>
    /// Half a second in, the value is 5. Completing moves it to 10 and reports it; a plain kill
    /// leaves it there. OnKill runs once both ways.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 1)]
    [InlineData(false, 5f, 0)]
    public void Kill_with_or_without_complete(bool complete, float expectedValue, int expectedCompletions)
    {
        using var test = new TestRuntime();
        var value = 0f;
        var completions = 0;
        var kills = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);
        Steps(test.Runtime, 5);

        tween.Kill(complete);
        // Further steps show that a killed tween neither moves its value nor reports again.
        Steps(test.Runtime, 10);

        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Kill_by_target_and_death_with_the_target()
    {
        using var test = new TestRuntime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var completed = false;
        // The transform is the target these tweens are found by, not the scene object.
        a.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        b.Transform.TweenScale(2f, 1f);
        Assert.True(Tweens.IsTweening(a.Transform));

        // Kill returns how many tweens it ended, and by default does so without completing them.
        Assert.Equal(1, Tweens.Kill(a.Transform));
        // The object is destroyed rather than its transform, and the tween on that transform must
        // still go.
        EngineObject.Destroy(b);
        Steps(test.Runtime, 2);

        Assert.False(completed);
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.False(Tweens.IsTweening(b.Transform));
        Assert.Equal(0, TweenManager.For(test.Runtime).Count);
    }

    [Fact]
    public void Path_moves_at_even_speed_over_segments_of_different_length()
    {
        using var test = new TestRuntime();
        var o = new SceneObject("mover");
        // The path starts at the mover's own position, the origin, which is not in the list. If
        // both segments took equal time, half time would be at the corner (1, 0, 0).
        o.Transform.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 1f).SetEase(Ease.Linear);

        Steps(test.Runtime, 5); // half of a 4 m path: 2 m, one past the corner

        AssertVector(new Vector3(1, 1, 0), o.Transform.Position);
        Steps(test.Runtime, 6);
        AssertVector(new Vector3(1, 3, 0), o.Transform.Position);
    }

    [Fact]
    public void Speed_based_tween_takes_distance_over_speed()
    {
        using var test = new TestRuntime();
        var x = 0f;
        // With SetSpeedBased the last argument is units per second: 200 / 100 = 2 s, so 1 s
        // reaches 100.
        var tween = Tweens.To(() => x, v => x = v, 200f, 100f).SetSpeedBased().SetEase(Ease.Linear);

        Steps(test.Runtime, 10);

        Assert.Equal(2f, tween.Duration, 3);
        Assert.Equal(100f, x, 2);
    }

    [Fact]
    public void Callback_that_throws_is_logged_and_the_tween_carries_on()
    {
        using var test = new TestRuntime();
        var value = 0f;
        // The tween must still reach its end after its OnStart has thrown; the exception shows
        // only in the captured log.
        Tweens.To(() => value, v => value = v, 1f, 0.2f).OnStart(() => throw new InvalidOperationException("boom"));
        Steps(test.Runtime, 3);
        Assert.Equal(1f, value);
        Assert.True(test.LogSink.Contains(Diagnostics.LogLevel.Exception, "boom"), "the failure is logged");
    }

    [Fact]
    public void Invalid_settings_are_refused()
    {
        using var test = new TestRuntime();
        var f = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => f, v => f = v, 1f, -1f));
        var t = Tweens.To(() => f, v => f = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetLoops(0));
        // NaN compares false with any bound, so a plain check for a negative delay would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(float.NaN));
        // A sequence has no distance of its own to divide by a speed.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().SetSpeedBased());
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance holds for the vector as a whole
    /// and not per axis.
    /// </summary>
    internal static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
