/*
 * Checks when animation events fire and which component methods they reach. Each test builds a
 * clip with events, puts it in a one-layer graph on a pet, and advances the animator by hand with
 * Evaluate, so the timing is exact and needs no real clock. Receivers are components on the same
 * pet: they collect what they heard, and the runtime's log sink shows warnings and exceptions. Two
 * tests also measure allocated bytes, which requires warming up before the measured stretch.
 */
using PetHouse.Engine.Animation;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Adds the recorder to the same pet that gets the animator, since events are delivered to that
    /// object's components. The clip is the only state, named "S", which lets a test restart it
    /// with Play.
    /// </summary>
    private static (Animator Animator, EventRecorder Recorder) Setup(AnimationClip clip)
    {
        var pet = MakePet();
        var recorder = pet.AddComponent<EventRecorder>();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("S", clip));
        return (animator, recorder);
    }

    /// <summary>
    /// Events sit at both ends and in the middle of a one-second clip, so a step's size in seconds
    /// equals the share of a pass it covers, and the wrap point carries two events.
    /// </summary>
    private static AnimationClip Clip(bool loop)
    {
        var clip = new AnimationClip("Eat", 1f, loop);
        clip.AddEvent(0f, "OnAnimationEvent", "Start");
        clip.AddEvent(0.5f, "OnAnimationEvent", "Eat");
        clip.AddEvent(1f, "OnAnimationEvent", "End");
        return clip;
    }

    /// <summary>
    /// Each row is loop flag, frame steps and expected events. Steps are deltas, not clock times:
    /// 0, 0.4, 0.4, 0.4 ends at 1.2, past the wrap at 1 but short of the next "Eat" at 1.5.
    /// </summary>
    public static TheoryData<bool, float[], string[]> Passes => new()
    {
        // Small steps through one pass of a one-shot clip, then past its end: each event once.
        { false, new[] { 0f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, new[] { "Start", "Eat", "End" } },
        // One big step over the whole one-shot clip.
        { false, new[] { 0f, 5f }, new[] { "Start", "Eat", "End" } },
        // A loop wrapping between frames: the end of pass 1 and the start of pass 2 are the same moment.
        { true, new[] { 0f, 0.4f, 0.4f, 0.4f }, new[] { "Start", "Eat", "End", "Start" } },
        // One step over two and a half passes of a loop fires each pass's events in order.
        { true, new[] { 0f, 2.6f }, new[] { "Start", "Eat", "End", "Start", "Eat", "End", "Start", "Eat" } },
        // Landing exactly on an event time fires it once, not again on the next frame.
        { true, new[] { 0f, 0.5f, 0f, 0.1f }, new[] { "Start", "Eat" } },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_fire_exactly_once_per_pass(bool loop, float[] steps, string[] expected)
    {
        using var rt = new TestRuntime();
        var (animator, recorder) = Setup(Clip(loop));
        foreach (var step in steps)
            animator.Evaluate(step);
        // Compares the whole sequence, so a missing, repeated or misplaced event fails alike.
        Assert.Equal(expected, recorder.Received);
    }

    [Fact]
    public void Events_reach_methods_by_name_with_the_parameter_they_ask_for()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Wave", 1f);
        clip.AddEvent(0.2f, "Done");
        clip.AddEvent(0.4f, "Stamp", "Spray3");
        clip.AddEvent(0.6f, "NobodyListens");
        var (animator, recorder) = Setup(clip);
        animator.Evaluate(0f);
        animator.Evaluate(1f);
        // Starts the finished one-shot clip again, so the next step raises its three events a
        // second time.
        animator.Play("S");
        animator.Evaluate(1f);
        // The stamp shows 0.4, the event's own time, although the frame that raised it ended at 1.
        Assert.Equal(new[] { "Done()", "Spray3@0.4", "Done()", "Spray3@0.4" }, recorder.Received);
        // "NobodyListens" is passed twice, yet exactly one warning is expected: a missing receiver
        // is reported once, not on every pass.
        Assert.Single(rt.LogSink.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.Contains("NobodyListens"));
    }

    [Fact]
    public void Events_of_every_parameter_kind_reach_their_receivers_without_garbage()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Beat", 1f, loop: true);
        clip.AddEvent(0.1f, "Ping");
        clip.AddEvent(0.2f, "Said", "woof");
        // AddEvent returns the new event, so its number can be set after it is added.
        clip.AddEvent(0.3f, "Weighed").FloatParameter = 2.5f;
        clip.AddEvent(0.4f, "Counted").IntParameter = 3;
        clip.AddEvent(0.5f, "Heard");
        var pet = MakePet();
        var tally = pet.AddComponent<Tally>();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("S", clip));
        animator.Evaluate(0f);
        // A full pass before measuring lets each kind of event do its first-use work outside the
        // measured stretch.
        animator.Evaluate(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            animator.Evaluate(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One warm-up pass plus 20 measured ones make 21. "woof" has 4 letters, so Woofs is 84;
        // Weight is 52.5 and Count 63.
        Assert.Equal((21, 21 * 4, 21 * 2.5f, 21 * 3, 21), (tally.Pings, tally.Woofs, tally.Weight, tally.Count, tally.HeardWithClip));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_animators_first_event_makes_no_garbage_once_one_of_its_kind_was_heard()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Beat", 1f, loop: true);
        clip.AddEvent(0.5f, "Ping");
        var (first, _) = WithGraph(MakePet("First"), g => g.AddLayer("Base").AddState("S", clip));
        first.SceneObject.AddComponent<Tally>();
        first.Evaluate(0f);
        // Raises "Ping" once on another animator, so whatever is cached per kind of receiver is
        // filled before the second animator is measured.
        first.Evaluate(1f);
        var (second, _) = WithGraph(MakePet("Second"), g => g.AddLayer("Base").AddState("S", clip));
        var tally = second.SceneObject.AddComponent<Tally>();
        // Starts the second animator without reaching its event at 0.5, so the measured step
        // contains its first event but not its first evaluation.
        second.Evaluate(0f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Evaluate(0.75f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, tally.Pings);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_failing_receiver_is_reported_and_the_others_still_hear_the_event()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("C", 1f);
        clip.AddEvent(0.1f, "OnAnimationEvent", "Poo");
        var pet = MakePet();
        // Thrower and EventRecorder both have a method of the event's name, so one event has two
        // receivers and the first failure must not stop delivery.
        pet.AddComponent<Thrower>();
        var recorder = pet.AddComponent<EventRecorder>();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("S", clip));
        animator.Evaluate(0.5f);
        Assert.Equal(new[] { "Poo" }, recorder.Received);
        // The exception's own text is only "Poo", so the method name must be added by whoever
        // reports the failure.
        Assert.Contains(rt.LogSink.Entries, e => e.Level == Diagnostics.LogLevel.Exception && e.Message.Contains("OnAnimationEvent"));
    }

    [Fact]
    public void Both_states_of_a_cross_fade_raise_their_events()
    {
        using var rt = new TestRuntime();
        var a = new AnimationClip("A", 1f, loop: true);
        a.AddEvent(0.3f, "OnAnimationEvent", "A");
        var b = new AnimationClip("B", 1f, loop: true);
        b.AddEvent(0.1f, "OnAnimationEvent", "B");
        var pet = MakePet();
        var recorder = pet.AddComponent<EventRecorder>();
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("A", a);
            layer.AddState("B", b);
        });
        // Stops at 0.2, short of A's event at 0.3, so nothing has fired when the fade begins.
        animator.Evaluate(0.2f);
        animator.CrossFade("B", 0.5f);
        // Moves A from 0.2 to 0.4, past 0.3, and B from 0 to 0.2, past 0.1, while the fade is
        // still under way. The state being left is expected to report first.
        animator.Evaluate(0.2f);
        Assert.Equal(new[] { "A", "B" }, recorder.Received);
    }

    /// <summary>
    /// Has one public method per parameter kind and only adds to fields, so the receiver itself
    /// allocates nothing during a measurement.
    /// </summary>
    private sealed class Tally : PetHouse.Engine.Core.Component
    {
        public int Pings, Woofs, Count, HeardWithClip;
        public float Weight;

        public void Ping() => Pings++;

        public void Said(string word) => Woofs += word.Length;

        public void Weighed(float weight) => Weight += weight;

        public void Counted(int count) => Count += count;

        /// <summary>
        /// Counts only events that carry their clip, so a total of 21 also proves that the clip was
        /// filled in each time.
        /// </summary>
        public void Heard(AnimationEvent e) => HeardWithClip += e.Clip is null ? 0 : 1;
    }

    private sealed class Thrower : PetHouse.Engine.Core.Component
    {
        public void OnAnimationEvent(string name) => throw new InvalidOperationException(name);
    }
}
