/*
 * Tests a pool that hands out copies of a prototype object and takes them back for reuse. A
 * returned copy is deactivated and parked under a numbered container below the pool, then given
 * out again before a new copy is made. The constructor builds the runtime, the pool and a
 * two-level prototype for each test, and Counter records how often the pool resets a copy. Tests
 * follow objects through GetFromPool and ReturnToPool, checking parent, active state, and the
 * active and passive lists.
 */
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Utility;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime exists by the time the
    /// pool and prototype are created in it.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly ObjectPool _pool;
    private readonly SceneObject _prototype;

    public ObjectPoolTests()
    {
        _pool = SelfInstancingMono.CreateSelfInstance<ObjectPool>()!;
        _pool.Initialize();
        _prototype = new SceneObject("Ball");
        _prototype.AddComponent<Counter>();
        // The nested counter shows whether a reset reaches children as well as the root.
        _prototype.CreateChild("Inner").AddComponent<Counter>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// ResetSettings clears used but keeps adding to resets, so a test can tell both that state was
    /// wiped and how many times.
    /// </summary>
    public sealed class Counter : Behaviour, IResettable
    {
        public int resets;
        public int used;

        public void ResetSettings()
        {
            resets++;
            used = 0;
        }
    }

    /// <summary>
    /// Containers are found by name, and the number follows the order in which prototypes were
    /// first used. A missing container fails here with a null reference.
    /// </summary>
    private SceneObject Container(int id) => _pool.Transform.Find("Container " + id)!.SceneObject;

    [Fact]
    public void Take_return_and_take_again_gives_the_same_copy_reset_without_a_new_copy()
    {
        var first = _pool.GetFromPool(_prototype, parent: null);
        // Dirties the copy so that the zero seen after the second take proves a reset.
        first.GetComponent<Counter>()!.used = 5;
        _pool.ReturnToPool(first);

        Assert.False(first.ActiveSelf);
        Assert.Same(Container(0).Transform, first.Transform.Parent);

        var again = _pool.GetFromPool(_prototype, parent: null);

        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(0, again.GetComponent<Counter>()!.used);
        // The count matches the two takes made so far.
        Assert.Equal(2, again.GetComponent<Counter>()!.resets);
        Assert.Equal(2, again.Transform.Find("Inner")!.SceneObject.GetComponent<Counter>()!.resets);
        // The two are the prototype and its single copy. The name filter leaves out the counters
        // on the Inner children.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Counter>(includeInactive: true).Count(c => c.SceneObject.Name == "Ball"));
    }

    [Fact]
    public void Copies_carry_the_prototypes_exact_name_and_come_back_in_the_order_they_were_returned()
    {
        var a = _pool.GetFromPool(_prototype, parent: null);
        var b = _pool.GetFromPool(_prototype, parent: null);
        var c = _pool.GetFromPool(_prototype, parent: null);

        // The name must be exact, with no suffix to mark a clone.
        Assert.All(new[] { a, b, c }, copy => Assert.Equal("Ball", copy.Name));
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        _pool.ReturnToPool(b);
        _pool.ReturnToPool(a);
        // Returned copies queue up as children in return order, b then a, and the takes below get
        // them first in, first out.
        Assert.Equal(new[] { b.Transform, a.Transform }, Container(0).Transform.Children);

        Assert.Same(b, _pool.GetFromPool(_prototype, parent: null));
        Assert.Same(a, _pool.GetFromPool(_prototype, parent: null));
    }

    [Fact]
    public void Each_prototype_gets_its_own_container_numbered_from_zero_and_a_copy_used_as_prototype_shares_its_origin()
    {
        var other = new SceneObject("Cube");
        var ball = _pool.GetFromPool(_prototype, parent: null);
        _pool.GetFromPool(other, parent: null);

        // The first copy is still in use, so this makes a second one. It is filed under the origin
        // of ball, which is why no third container appears below.
        var fromCopy = _pool.GetFromPool(ball, parent: null);
        _pool.ReturnToPool(fromCopy);

        Assert.Equal(new[] { "Container 0", "Container 1" }, _pool.Transform.Children.Select(t => t.Name));
        Assert.Same(Container(0).Transform, fromCopy.Transform.Parent);
        Assert.Same(_pool.GetCollection(_prototype), _pool.GetCollection(ball));
    }

    [Fact]
    public void The_component_form_places_the_copy_under_its_parent_at_the_given_pose_with_unit_scale()
    {
        var parent = new SceneObject("Shelf");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The prototype has scale 3 and the parent scale 2, so a local scale of one shows that
        // neither is carried over to the copy.
        _prototype.Transform.LocalScale = new Vector3(3, 3, 3);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);

        var counter = _pool.GetFromPool(_prototype.GetComponent<Counter>()!, new Vector3(1, 2, 3), rotation, parent.Transform)!;

        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Same(parent.Transform, counter.Transform.Parent);
        // The position reads back as given although the parent sits at x = 10.
        Assert.Equal(new Vector3(1, 2, 3), counter.Transform.Position);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void A_copy_that_lost_the_asked_component_goes_back_to_the_waiting_copies()
    {
        var prototypeCounter = _prototype.GetComponent<Counter>()!;
        var handedOut = _pool.GetFromPool(prototypeCounter, parent: null)!;
        var copy = handedOut.SceneObject;
        // Destroys only the component. The object lives on and is returned to the pool without its
        // Counter.
        EngineObject.DestroyImmediate(handedOut);
        _pool.ReturnToPool(copy);

        // The waiting copy is drawn but cannot supply the component, so the caller gets null. The
        // checks below make sure that it was put back in the passive list, inactive, and not left
        // counted as in use.
        Assert.Null(_pool.GetFromPool(prototypeCounter, parent: null));

        var collection = _pool.GetCollection(_prototype);
        Assert.Empty(collection.ActiveList);
        Assert.Same(copy, Assert.Single(collection.PassiveList).gameObject);
        Assert.False(copy.ActiveSelf);
        Assert.Same(Container(0).Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Returning_an_object_the_pool_never_handed_out_only_deactivates_it()
    {
        var stranger = new SceneObject("Stranger");
        var parent = new SceneObject("Parent");
        stranger.Transform.SetParent(parent.Transform);

        _pool.ReturnToPool(stranger);

        Assert.False(stranger.ActiveSelf);
        // An unknown object keeps its own parent because it has no container to go to.
        Assert.Same(parent.Transform, stranger.Transform.Parent);
    }
}
