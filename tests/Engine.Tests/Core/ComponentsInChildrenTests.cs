/*
 * Checks the searches for components down a tree of objects: filling a list the caller keeps, and
 * finding a single component. Tree supplies a fixed hierarchy with an inactive object at its
 * deepest level, so both the order and the handling of inactive objects can be seen. The two
 * allocation tests repeat the searches and expect no memory to be allocated.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public sealed class ComponentsInChildrenTests : IDisposable
{
    private sealed class Part : Behaviour
    {
    }

    private sealed class Claw : Behaviour
    {
    }

    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // Root, Leg (with Toe under it, switched off) and Tail; each has one part.
    private static SceneObject Tree()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Part>();
        var leg = root.CreateChild("Leg");
        leg.AddComponent<Part>();
        var toe = leg.CreateChild("Toe");
        toe.AddComponent<Part>();
        toe.SetActive(false);
        root.CreateChild("Tail").AddComponent<Part>();
        return root;
    }

    [Theory]
    [InlineData(false, "Root Leg Tail")]
    [InlineData(true, "Root Leg Toe Tail")]
    public void A_kept_list_gets_what_the_array_gets_in_the_same_order_and_nothing_it_held(bool includeInactive, string expected)
    {
        var root = Tree();
        // Starts with a component from outside the tree, which must be gone afterwards: the search
        // replaces the list's contents.
        var kept = new List<Part> { new SceneObject("Leftover").AddComponent<Part>() };

        root.GetComponentsInChildren(kept, includeInactive);

        Assert.Equal(expected, string.Join(" ", kept.Select(p => p.SceneObject.Name)));
        Assert.Equal(root.GetComponentsInChildren<Part>(includeInactive), kept);
    }

    [Fact]
    public void Collecting_into_a_kept_list_makes_no_garbage()
    {
        var root = Tree();
        var kept = new List<Part>();
        // Lets the list grow to its needed capacity before measuring, since that growth allocates.
        root.GetComponentsInChildren(kept, includeInactive: true);

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 10; i++)
                root.GetComponentsInChildren(kept, includeInactive: true);
        }));
        // Still four after the repeated searches, because the list is refilled and not added to.
        Assert.Equal(4, kept.Count);
    }

    [Fact]
    public void Finding_one_deep_in_the_tree_makes_no_garbage()
    {
        var root = Tree();
        // The only Claw sits on the inactive Toe, so it is found only when inactive objects are
        // included.
        var claw = root.Transform.Find("Leg")!.Find("Toe")!.SceneObject.AddComponent<Claw>();
        Claw? found = null;

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 10; i++)
                found = root.GetComponentInChildren<Claw>(includeInactive: true);
        }));
        Assert.Same(claw, found);
        Assert.Null(root.GetComponentInChildren<Claw>());
    }
}
