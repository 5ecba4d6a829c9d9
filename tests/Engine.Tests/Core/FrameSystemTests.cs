/*
 * Checks that a frame system may add another while systems are running: the newcomer misses the
 * current phase and joins from the next one, within the same frame.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class FrameSystemTests
{
    private sealed class Probe(Action onRun, FramePhase phases = FramePhase.Update) : IFrameSystem
    {
        public int Runs;

        public FramePhase Phases => phases;

        public void Run(FramePhase phase)
        {
            Runs++;
            onRun();
        }
    }

    [Fact]
    public void A_system_added_while_systems_run_starts_with_the_next_phase_and_the_frame_goes_on()
    {
        using var test = new TestRuntime();
        Probe? late = null;
        // The late probe asks for both phases, so running in the Update pass that added it would
        // bring its count to 2.
        var first = new Probe(() => test.Runtime.AddSystem(late ??= new Probe(() => { }, FramePhase.Update | FramePhase.LateUpdate)));
        test.Runtime.AddSystem(first);

        test.Runtime.Step(0.1f);

        Assert.Equal(1, first.Runs);
        Assert.Equal(1, late!.Runs); // not in the Update pass it was added in, but in LateUpdate
    }
}
