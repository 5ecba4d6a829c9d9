/*
 * Plays tweens and sequences, restarts them and compares the second play with the first. The
 * shared Flash fixture records callbacks and values of one kept sequence, so that both plays can
 * be compared as lists. Each test creates its TestRuntime before any tween and then advances time
 * by explicit steps. The rules on which tweens may be restarted or kept are checked through the
 * exceptions they throw.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.Tests.Tweening;

/// <summary>A tween kept after completion and restarted plays exactly as a new one would, and makes no garbage doing it.</summary>
public class RestartTests
{
    // A step and times a float holds exactly, so the children end exactly where the sequence does.
    private const float Dt = 0.125f;

    /// <summary>
    /// One sequence of two 0.25 s children, 0.5 s or four steps of Dt in all, together with what it
    /// logged and the sum of its values at each update.
    /// </summary>
    private sealed class Flash
    {
        public readonly List<string> Log = new();
        public readonly List<float> Values = new();
        public float A;
        public float B;
        public readonly Sequence Sequence;

        public Flash()
        {
            // A runs from a fixed 0, while B's start is read through its getter. A restart
            // therefore resets A by itself, but B begins from whatever it holds at that time.
            Sequence = Tweens.Sequence()
                .Append(Tweens.Value(0f, 1f, 0.25f, v => A = v).SetEase(Ease.Linear).OnStart(() => Log.Add("a start")))
                .Append(Tweens.To(() => B, v => B = v, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Log.Add("b done")))
                .InsertCallback(0.125f, () => Log.Add("at 0.125"))
                .OnStart(() => Log.Add("start"))
                .OnComplete(() => Log.Add("done"))
                .OnKill(() => Log.Add("killed"))
                .OnUpdate(() => Values.Add(A + B))
                .SetAutoKill(false);
        }
    }

    [Fact]
    public void A_kept_sequence_stays_after_completing_and_a_restart_replays_it_as_new_without_garbage()
    {
        using var test = new TestRuntime();
        var flash = new Flash();
        // The sequence ends on the fourth step; the fifth shows that nothing more is recorded
        // after completion.
        test.Step(5, Dt);

        var first = (Log: flash.Log.ToArray(), Values: flash.Values.ToArray());
        Assert.Equal(new[] { "start", "a start", "at 0.125", "b done", "done" }, first.Log);
        Assert.True(flash.Sequence.IsActive);
        Assert.True(flash.Sequence.IsComplete);
        Assert.False(flash.Sequence.IsPlaying);
        Assert.Equal(1, TweenManager.For(test.Runtime).Count);

        // B starts from where the first play left it, as a new tween of B would.
        flash.B = 0f;
        // Clear keeps the capacity the lists grew to in the first play, so recording the replay
        // allocates nothing that would spoil the measurement.
        flash.Log.Clear();
        flash.Values.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        flash.Sequence.Restart();
        test.Step(5, Dt);
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first.Log, flash.Log);
        Assert.Equal(first.Values, flash.Values);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_restart_while_playing_goes_back_to_the_start_without_completing()
    {
        using var test = new TestRuntime();
        var flash = new Flash();
        // 0.375 s: A is done and B is halfway, so neither "b done" nor "done" may appear.
        test.Step(3, Dt);
        Assert.Equal(new[] { "start", "a start", "at 0.125" }, flash.Log);

        flash.Sequence.Restart();
        // Half a step is 0.0625 s of A's 0.25 s, so A is at 0.25, and the callback at 0.125 is not
        // reached again yet.
        test.Runtime.Step(0.0625f);

        Assert.Equal(new[] { "start", "a start", "at 0.125", "start", "a start" }, flash.Log);
        Assert.Equal(0.25f, flash.A);
        test.Step(5, Dt);
        Assert.Equal(new[] { "start", "a start", "at 0.125", "start", "a start", "at 0.125", "b done", "done" }, flash.Log);
    }

    [Fact]
    public void A_restarted_tween_takes_its_start_value_and_its_speed_anew()
    {
        using var test = new TestRuntime();
        var x = 0f;
        // The last argument is a speed here: 200 units at 100 per second take 2 s, or 16 steps,
        // and the 17th goes past the end.
        var tween = Tweens.To(() => x, v => x = v, 200f, 100f).SetSpeedBased().SetEase(Ease.Linear).SetAutoKill(false);
        test.Step(17, Dt);
        Assert.Equal(200f, x);

        // The new start leaves 100 units, so the duration drops to 1 s, and four steps (0.5 s)
        // reach 150.
        x = 100f;
        tween.Restart();
        test.Step(4, Dt);

        Assert.Equal(1f, tween.Duration, 3);
        Assert.Equal(150f, x, 2);
        test.Step(5, Dt);
        Assert.Equal(200f, x);
    }

    /// <summary>
    /// Completing leaves a kept sequence alive; the other three ways end it.
    /// </summary>
    [Theory]
    [InlineData("kill", false)]
    [InlineData("kill and complete", false)]
    [InlineData("complete", true)]
    [InlineData("target destroyed", false)]
    public void A_kept_tween_dies_only_when_killed_or_with_its_target(string how, bool alive)
    {
        using var test = new TestRuntime();
        var target = new SceneObject("target");
        var flash = new Flash();
        flash.Sequence.SetTarget(target);
        test.Step(1, Dt);

        switch (how)
        {
            case "kill": flash.Sequence.Kill(); break;
            case "kill and complete": flash.Sequence.Kill(complete: true); break;
            case "complete": flash.Sequence.Complete(); break;
            default: EngineObject.Destroy(target); break;
        }
        // Results are read after one more step, so the test does not demand that a kill or
        // destruction is settled at once.
        test.Step(1, Dt);

        Assert.Equal(alive, flash.Sequence.IsActive);
        Assert.Equal(alive ? 0 : 1, flash.Log.Count(l => l == "killed"));
        // Both ways of completing log "done" once, including the one that kills afterwards.
        Assert.Equal(how is "kill" or "target destroyed" ? 0 : 1, flash.Log.Count(l => l == "done"));
        Assert.Equal(alive ? 1 : 0, TweenManager.For(test.Runtime).Count);
        if (alive)
            flash.Sequence.Restart();
        else
            Assert.Throws<InvalidOperationException>(() => flash.Sequence.Restart());
    }

    [Fact]
    public void A_tween_inside_a_sequence_restarts_and_is_kept_only_with_its_sequence()
    {
        using var test = new TestRuntime();
        var x = 0f;
        var child = Tweens.To(() => x, v => x = v, 1f, 0.2f);
        Tweens.Sequence().Append(child);

        // Once appended, the child is driven by its sequence, so restarting or keeping it alone is
        // refused.
        Assert.Throws<InvalidOperationException>(() => child.Restart());
        Assert.Throws<InvalidOperationException>(() => child.SetAutoKill(false));
    }
}
