/*
 * Checks how a sequence lays its children, gaps and callbacks on one timeline and in which order
 * they fire as time passes. Tests build a sequence inside a fresh TestRuntime, step it and compare
 * a log or captured variables with the expected result. Step counts usually run somewhat past the
 * end, so that rounding in summed frame times cannot decide the outcome.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Advances the runtime by equal frames, 0.1 s unless told otherwise.
    /// </summary>
    private static void Steps(EngineRuntime rt, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++)
            rt.Step(dt);
    }

    [Fact]
    public void Append_join_insert_and_callbacks_run_in_timeline_order()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        // Timeline: a runs 0 to 0.5, b is joined at a's start and ends at 0.3, the callback sits
        // at 0.5, the gap lasts to 0.7 and c runs 0.7 to 1.0. InsertCallback takes an absolute
        // time and does not move the end.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.3f).OnComplete(() => log.Add("b done")))
            .AppendCallback(() => log.Add("callback 0.5"))
            .AppendInterval(0.2f)
            .Append(Tweens.To(() => c, v => c = v, 1f, 0.3f).OnStart(() => log.Add("c start")).OnComplete(() => log.Add("c done")))
            .InsertCallback(0.1f, () => log.Add("callback 0.1"))
            .OnComplete(() => log.Add("sequence done"));

        Assert.Equal(1.0f, seq.Duration, 4);
        Assert.Equal(1, TweenManager.For(test.Runtime).Count); // the children run inside the sequence

        Steps(test.Runtime, 4); // 0.4 s
        Assert.Equal(new[] { "a start", "callback 0.1", "b done" }, log);
        // c's setter must not have run before its part of the timeline begins.
        Assert.Equal(0f, c);

        // Eleven steps in all, 1.1 s, for a sequence of 1.0 s.
        Steps(test.Runtime, 7, 0.1f);
        Assert.Equal(new[] { "a start", "callback 0.1", "b done", "a done", "callback 0.5", "c start", "c done", "sequence done" }, log);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    // Child starts are floats and the sequence's clock a double: a child ending with the sequence must still complete.
    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.7f, 0.3f)]
    [InlineData(0.9f, 0.6f)]
    public void A_child_that_ends_with_the_sequence_completes(float first, float last)
    {
        using var test = new TestRuntime();
        var done = new List<string>();
        float a = 0, b = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, first).OnComplete(() => done.Add("first")))
            .Append(Tweens.To(() => b, v => b = v, 1f, last).OnComplete(() => done.Add("last")))
            .OnComplete(() => done.Add("sequence"));

        // 3 s is well past the longest case, 1.5 s, so a missing "last" means it was skipped
        // rather than late.
        Steps(test.Runtime, 30);

        Assert.Equal(new[] { "first", "last", "sequence" }, done);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void A_large_frame_crosses_several_children_and_fires_their_callbacks_in_order()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        var seq = Tweens.Sequence();
        for (var i = 0; i < 3; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; without the copy, each
            // child would log 3.
            var n = i;
            var x = 0f;
            seq.Append(Tweens.To(() => x, v => x = v, 1f, 0.05f).OnComplete(() => log.Add($"child {n}")));
        }
        seq.OnComplete(() => log.Add("end"));

        // One frame of 0.3 s covers all three children, which together take 0.15 s.
        test.Runtime.Step(0.3f);

        Assert.Equal(new[] { "child 0", "child 1", "child 2", "end" }, log);
    }

    [Fact]
    public void Ease_on_the_whole_sequence_reshapes_its_timeline()
    {
        using var test = new TestRuntime();
        var x = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);

        // At half time InQuad maps 0.5 to 0.25, and the linear child shows that position directly.
        Steps(test.Runtime, 5);

        Assert.Equal(0.25f, x, 3);
    }

    [Fact]
    public void Kill_with_complete_jumps_every_child_to_its_end()
    {
        using var test = new TestRuntime();
        float a = 0, b = 0;
        var completions = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 5f, 1f).OnComplete(() => completions.Add("a")))
            .Append(Tweens.To(() => b, v => b = v, 7f, 1f).OnComplete(() => completions.Add("b")))
            .OnComplete(() => completions.Add("seq"));
        Steps(test.Runtime, 3);

        // At 0.3 s a is under way and b has not started, yet both must reach their ends and report
        // in timeline order before the sequence does.
        seq.Kill(complete: true);

        Assert.Equal((5f, 7f), (a, b));
        Assert.Equal(new[] { "a", "b", "seq" }, completions);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Looping_sequence_replays_its_callbacks_each_cycle()
    {
        using var test = new TestRuntime();
        var hits = 0;
        var x = 0f;
        Tweens.Sequence()
            .AppendCallback(() => hits++)
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.25f))
            .SetLoops(3);

        // Three cycles of 0.25 s end at 0.75 s. The callback at time 0 must fire on re-entry to
        // each cycle, and not a fourth time in the steps left over.
        Steps(test.Runtime, 10);

        Assert.Equal(3, hits);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_sequence_refuses_changes_after_it_started_and_endless_children()
    {
        using var test = new TestRuntime();
        var x = 0f;
        // An endless child has no end for the sequence to go on from, so Append throws.
        Assert.Throws<ArgumentException>(() =>
            Tweens.Sequence().Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1)));
        // Appending is allowed until the first step starts the sequence.
        var seq = Tweens.Sequence().AppendInterval(1f);
        test.Runtime.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
