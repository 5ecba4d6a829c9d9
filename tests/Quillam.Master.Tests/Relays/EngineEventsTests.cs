/*
 * Checks that the static engine events and the routine starter reach their subscribers through
 * scene objects created on demand. Each test builds a StudioRuntime, subscribes or starts
 * something through the static API, advances frames by hand and compares what was recorded. The
 * event handlers are static state, so a test that adds them removes them in a finally block, which
 * runs before the using declaration disposes the runtime.
 */
using System.Collections;
using PetHouse.Engine.Core;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Relays;

public class EngineEventsTests
{
    [Fact]
    public void Removing_a_handler_before_any_was_added_creates_no_relay()
    {
        using var rt = new StudioRuntime();
        Action<float> handler = _ => { };

        EngineEvents.OnUpdate -= handler;
        rt.Step();

        Assert.Null(SceneObject.Find("QuillamMasterEngineEvents"));
    }

    [Fact]
    public void Handlers_share_one_persistent_relay_and_run_in_the_order_added()
    {
        using var rt = new StudioRuntime();
        var calls = new List<string>();
        Action<float> first = dt => calls.Add($"first {dt:0.###}");
        Action<float> second = dt => calls.Add($"second {dt:0.###}");
        EngineEvents.OnUpdate += first;
        EngineEvents.OnUpdate += second;
        try
        {
            rt.Runtime.Clock.TimeScale = 0.5f;
            // The clock scales the 0.1 second frame by 0.5, so both handlers must receive 0.05:
            // the relay passes on scaled time.
            rt.Step(1, 0.1f);

            Assert.Equal(new[] { "first 0.05", "second 0.05" }, calls);
            var relays = SceneObject.FindObjectsOfType<EngineEvents>();
            Assert.Single(relays);
            Assert.Equal("KeptAcrossScenes", relays[0].SceneObject.Scene!.Name);
        }
        finally
        {
            EngineEvents.OnUpdate -= first;
            EngineEvents.OnUpdate -= second;
        }
    }

    [Fact]
    public void Pause_and_focus_changes_are_relayed_both_ways()
    {
        using var rt = new StudioRuntime();
        var calls = new List<string>();
        Action<bool> pause = p => calls.Add($"pause {p}");
        Action<bool> focus = f => calls.Add($"focus {f}");
        EngineEvents.OnPause += pause;
        EngineEvents.OnFocus += focus;
        try
        {
            rt.Step();
            rt.Runtime.SetPaused(true);
            rt.Runtime.SetPaused(false);
            // Focus is set on the backend and given a frame after each change, while the two pause
            // calls above have no frame between them and must still both be recorded.
            rt.Backend.HasFocus = false;
            rt.Step();
            rt.Backend.HasFocus = true;
            rt.Step();

            Assert.Equal(new[] { "pause True", "pause False", "focus False", "focus True" }, calls);
        }
        finally
        {
            EngineEvents.OnPause -= pause;
            EngineEvents.OnFocus -= focus;
        }
    }

    [Fact]
    public void A_relay_destroyed_from_outside_is_replaced_on_the_next_subscription_and_keeps_its_handlers()
    {
        using var rt = new StudioRuntime();
        var kept = 0;
        Action<float> old = _ => kept++;
        Action<float> later = _ => { };
        EngineEvents.OnUpdate += old;
        try
        {
            rt.Step();
            EngineObject.Destroy(SceneObject.Find("QuillamMasterEngineEvents"));
            rt.Step();
            Assert.Null(SceneObject.Find("QuillamMasterEngineEvents"));
            // Counted after the frame that saw the relay gone, so only calls made through its
            // replacement can raise the number further.
            var before = kept;

            EngineEvents.OnUpdate += later;
            rt.Step(2);

            Assert.NotNull(SceneObject.Find("QuillamMasterEngineEvents"));
            // Two frames ran but one more call is enough, which leaves room for a new relay that
            // starts a frame late.
            Assert.True(kept >= before + 1);
        }
        finally
        {
            EngineEvents.OnUpdate -= old;
            EngineEvents.OnUpdate -= later;
        }
    }

    [Fact]
    public void Routines_run_their_first_step_inside_the_call_on_a_persistent_runner()
    {
        using var rt = new StudioRuntime();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(rt.Runtime.Clock.FrameCount);
            yield return null;
            steps.Add(rt.Runtime.Clock.FrameCount);
        }
        rt.Step();

        var handle = Routines.Run(Body());

        // One frame has passed and none since Run, so the 1 can only come from the body running up
        // to its yield inside the call. The next frame resumes it, adds 2 and finishes it.
        Assert.Equal(new long[] { 1 }, steps);
        Assert.Equal("KeptAcrossScenes", SceneObject.Find("QuillamMasterRoutines")!.Scene!.Name);
        rt.Step();
        Assert.Equal(new long[] { 1, 2 }, steps);
        Assert.True(handle.IsDone);
    }
}
