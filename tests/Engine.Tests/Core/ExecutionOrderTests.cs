/*
 * Checks how the ExecutionOrder attribute places behaviours within the update and late update
 * passes. Four recorders on separate objects write to one shared journal, whose order is then
 * compared for a single frame.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class ExecutionOrderTests
{
    [ExecutionOrder(Update = ExecutionOrderAttribute.First, LateUpdate = ExecutionOrderAttribute.Last)]
    private sealed class Bracketing : Recorder
    {
    }

    /// <summary>
    /// Sets only the update order, so in LateUpdate it stays in creation order, between A and B.
    /// </summary>
    [ExecutionOrder(Update = 5)]
    private sealed class Later : Recorder
    {
    }

    [Fact]
    public void An_ordered_behaviour_goes_first_or_last_and_the_rest_keep_creation_order()
    {
        using var test = new TestRuntime();
        var journal = new List<string>();
        void Add<T>(string label) where T : Recorder, new()
        {
            var r = new SceneObject(label).AddComponent<T>();
            r.Journal = journal;
            r.Label = label;
        }
        Add<Recorder>("A");
        Add<Later>("L");
        Add<Recorder>("B");
        // Made last, still first to update and last after the updates.
        Add<Bracketing>("P");
        test.Step();
        // The first frame may also record start-up calls; clearing leaves just the second frame's
        // entries.
        journal.Clear();

        test.Step();

        Assert.Equal(new[] { "P:Update", "A:Update", "B:Update", "L:Update", "A:LateUpdate", "L:LateUpdate", "B:LateUpdate", "P:LateUpdate" }, journal);
    }
}
