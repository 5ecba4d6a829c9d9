/*
 * Checks that GetCachedComponent gives the same answer as a fresh GetComponent at each stage of an
 * object's life. One object goes through additions, destructions and a frame step, and the local
 * function Same compares the two lookups after each change, so the order of the steps matters.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class CachedComponentTests
{
    private interface IMark;

    private sealed class Mark : Behaviour, IMark;

    private sealed class Other : Behaviour;

    [Fact]
    public void A_remembered_lookup_follows_components_coming_going_and_destroyed()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("Holder");
        void Same(string when)
        {
            var expected = obj.GetComponent<IMark>();
            Assert.True(ReferenceEquals(expected, obj.GetCachedComponent<IMark>()), when);
            // The first call may have to search again after a change; this one checks the answer
            // it remembered.
            Assert.True(ReferenceEquals(expected, obj.GetCachedComponent<IMark>()), when + ", asked again");
        }

        // Also makes the object remember a miss, which adding the first component must then undo.
        Same("none yet");
        var first = obj.AddComponent<Mark>();
        Same("one added after a miss");
        Assert.Same(first, obj.GetCachedComponent<IMark>());
        var second = obj.AddComponent<Mark>();
        Same("a second added");

        EngineObject.Destroy(first);
        Same("the first destroyed, before the frame ends");
        // Destroying takes effect for lookups at once, before the frame step cleans up.
        Assert.Same(second, obj.GetCachedComponent<IMark>());
        test.Step();
        Same("the first cleaned up");

        Assert.Null(obj.GetCachedComponent<Other>());
        var other = obj.AddComponent<Other>();
        Assert.Same(other, obj.GetCachedComponent<Other>());
        Same("another type asked in between");

        EngineObject.Destroy(obj);
        Same("the object destroyed");
        Assert.Null(obj.GetCachedComponent<IMark>());
    }
}
