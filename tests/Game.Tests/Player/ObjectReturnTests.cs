/*
 * Checks how lost things get back to where they belong: ReturnToPosition objects handled through
 * RTPManager, items and pets caught by a Replacer trigger volume, and ReturnToPositionSetup, which
 * adds the component to children. The constructor sets up one manager whose player stands at the
 * origin, and each test builds its own objects in the same runtime. The usual path is to enable an
 * object at its home, move it by hand, step the runtime and compare its position exactly with that
 * home.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class ObjectReturnTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly SceneObject _player = new("Player");
    private readonly RTPManager _manager;

    public ObjectReturnTests()
    {
        // The holder is inactive while the manager is added, so the player is already assigned
        // when the manager is first enabled.
        var holder = new SceneObject("RTP");
        holder.SetActive(false);
        _manager = holder.AddComponent<RTPManager>();
        _manager.player = _player.Transform;
        holder.SetActive(true);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds an object whose home is the given position. The home is the pose at the first
    /// enabling, so the position and the flag are both set before the object is switched on.
    /// </summary>
    private static ReturnToPosition Loose(Vector3 home, bool doNotReturn = false)
    {
        var o = new SceneObject("Toy");
        o.Transform.Position = home;
        o.SetActive(false);
        var rtp = o.AddComponent<ReturnToPosition>();
        rtp.DoNotReturn = doNotReturn;
        o.SetActive(true);
        return rtp;
    }

    // The player stands at the origin looking along +z.
    public static TheoryData<string, Vector3, Vector3, bool, bool> Cases => new()
    {
        // case, home, where it lies now, marked not to return, comes home
        { "6 m behind, home 3 m away", new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -6f), false, false },
        { "both 5 m or more away and out of view", new Vector3(-6f, 0f, -1f), new Vector3(0f, 0f, -6f), false, true },
        { "lost in plain view", new Vector3(-6f, 0f, -1f), new Vector3(0f, 0f, 6f), false, false },
        { "its home in plain view", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), false, false },
        { "closer than 0.25 m to home", new Vector3(0f, 0f, -6f), new Vector3(0.2f, 0f, -6f), false, false },
        { "marked, fallen to -2.5 in plain view", new Vector3(0f, 0.5f, 3f), new Vector3(0f, -2.5f, 3f), true, true },
        { "fallen to -2.5 in plain view", new Vector3(0f, 0.5f, 3f), new Vector3(0f, -2.5f, 3f), false, true },
        { "fallen far below, right under the player", new Vector3(0f, 0.5f, 1f), new Vector3(0f, -3782f, 0f), false, true },
        { "lying at -1.9 in plain view", new Vector3(0f, 0.5f, 3f), new Vector3(0f, -1.9f, 3f), false, false },
        { "marked, lying at -1.9", new Vector3(0f, 0.5f, -6f), new Vector3(0f, -1.9f, -8f), true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lost_object_comes_home_only_unseen_and_out_of_reach(string @case, Vector3 home, Vector3 now, bool doNotReturn, bool returns)
    {
        // In the row that returns by distance, the home (-6, 0, -1) is about 6.08 m from the
        // player and the object lies 6 m behind, so both are beyond 5 m and out of view. Depth
        // overrides those conditions and the mark: at -2.5 even a marked object in plain view
        // returns, while at -1.9 it stays.
        var rtp = Loose(home, doNotReturn);
        _test.Step();
        rtp.Transform.Position = now;
        // The quarter turn gives the rotation check something to prove: a return that restored
        // only the position would leave it in place.
        rtp.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        _test.Step();
        // No row puts the object exactly on its home, the nearest being 0.2 m off, so equality
        // here can only come from a return.
        Assert.True(returns == (rtp.Transform.Position == home), $"{@case}: at {rtp.Transform.Position}");
        if (returns)
            Assert.Equal(Quaternion.Identity, rtp.Transform.Rotation);
    }

    [Fact]
    public void The_home_is_the_pose_at_the_first_enabling_and_a_destroyed_object_is_skipped()
    {
        var rtp = Loose(new Vector3(-6f, 0f, -1f));
        // Switching off, moving and switching on again must not take a new home: the object still
        // has to come back to x = -6, not to x = -7.
        rtp.SceneObject.SetActive(false);
        rtp.Transform.Position = new Vector3(-7f, 0f, -1f);
        rtp.SceneObject.SetActive(true);
        var gone = Loose(new Vector3(6f, 0f, -1f));
        gone.Transform.Position = new Vector3(8f, 0f, -1f);
        // The destroyed object was 8 m to the side when it went, and the manager has to get past
        // it and still bring the other one home.
        SceneObject.Destroy(gone.SceneObject);
        rtp.Transform.Position = new Vector3(0f, 0f, -6f);
        _test.Step(2);
        Assert.Equal(new Vector3(-6f, 0f, -1f), rtp.Transform.Position);
        // One entry for each of the two objects: enabling the first one twice adds no second
        // entry, and destroying the other does not shorten the list.
        Assert.Equal(2, _manager.rtps.Count);
    }

    /// <summary>
    /// Makes a trigger box 10 m wide and 1 m high, centred on the given height. At the default of
    /// -3 it spans -3.5 to -2.5.
    /// </summary>
    private static Replacer Volume(float height = -3f)
    {
        var o = new SceneObject("Replacer");
        o.Transform.Position = new Vector3(0f, height, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 1f, 10f);
        return o.AddComponent<Replacer>();
    }

    /// <summary>
    /// Builds an item with its body assigned by hand, switched on last so that the given position
    /// becomes its home. Gravity is off, so a test's own velocity is the only thing that moves it.
    /// </summary>
    private static Item Ball(Vector3 home)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = home;
        o.SetActive(false);
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        var item = o.AddComponent<Item>();
        item._rigidbody = body;
        o.AddComponent<ReturnToPosition>();
        o.SetActive(true);
        return item;
    }

    // case, the replacer volume's height (none without), where the items are dropped, their falling speed
    public static TheoryData<string, float?, float, float> Drops => new()
    {
        { "into the volume under the house, above the lowest level", -1.5f, -1.5f, 2f },
        { "far below, outside every volume", null, -40f, 28f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_lost_unheld_item_comes_home_at_rest_and_a_held_one_is_left_alone(string @case, float? volume, float y, float speed)
    {
        // The volume at -1.5 spans -2 to -1. An object lying at -1.9 is not returned for its
        // depth, so a return from -1.5 has to come from the volume. The row with null builds no
        // volume and relies on depth alone.
        if (volume is { } height)
            Volume(height);
        var loose = Ball(new Vector3(1f, 1f, 1f));
        var held = Ball(new Vector3(-1f, 1f, 1f));
        _test.Step();
        // Having a holder is what makes the item count as held. Both balls get the same drop, so
        // this is the only difference that matters between them.
        held.holder = new HandsStub();
        foreach (var item in new[] { loose, held })
        {
            item.Transform.Position = item.Transform.Position with { Y = y };
            item.ItemRigidbody!.Velocity = new Vector3(0f, -speed, 0f);
        }
        _test.Step(2);
        Assert.True(new Vector3(1f, 1f, 1f) == loose.Transform.Position, $"{@case}: at {loose.Transform.Position}");
        Assert.Equal(Vector3.Zero, loose.ItemRigidbody!.Velocity);
        // Still lower than where it was dropped, so the held ball was neither moved home nor
        // stopped.
        Assert.True(held.Transform.Position.Y < y, $"{@case}: the held one at {held.Transform.Position}");
    }

    // A thing still moving when it is brought home must stop there, or it leaves again at once and, put back
    // each time it has gone a little way, speeds up under gravity with every return.
    [Fact]
    public void An_item_left_behind_unseen_comes_home_at_rest()
    {
        var ball = Ball(new Vector3(-6f, 0.5f, -1f));
        _test.Step();
        ball.Transform.Position = new Vector3(0f, 0.2f, -6f);
        ball.ItemRigidbody!.Velocity = new Vector3(0.5f, -7f, 1f);
        ball.ItemRigidbody.AngularVelocity = new Vector3(0f, 3f, 0f);
        // Several frames pass after the return, so a ball that kept its 7 m/s downward would have
        // left home again and failed the exact comparison.
        _test.Step(3);
        Assert.Equal(new Vector3(-6f, 0.5f, -1f), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.ItemRigidbody.Velocity);
        Assert.Equal(Vector3.Zero, ball.ItemRigidbody.AngularVelocity);
    }

    [Fact]
    public void A_pet_that_enters_a_replacer_is_asked_to_teleport()
    {
        Volume();
        var o = new SceneObject("Pet");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        o.AddComponent<Pet>();
        var ai = o.AddComponent<PetAI>();
        // The collider sits on a child while the pet, its AI and the rigid body are on the root,
        // so the replacer has to get from the touched collider to the pet above it.
        var body = o.CreateChild("Body");
        body.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        _test.Step();
        // The pet starts 4 m above the centre of the volume. Checking the flag here shows that
        // entering is what sets it later.
        Assert.False(ai.condition.teleporting);
        o.Transform.Position = new Vector3(0f, -3f, 0f);
        _test.Step(2);
        Assert.True(ai.condition.teleporting);
    }

    [Fact]
    public void Setting_up_marks_every_loose_child_once_and_logs_it()
    {
        var shelf = new SceneObject("Shelf");
        var setup = shelf.AddComponent<ReturnToPositionSetup>();
        shelf.CreateChild("Vase");
        shelf.CreateChild("Book").AddComponent<ReturnToPosition>();
        // The second call must find the component added by the first and leave it alone, hence the
        // single log entry. The book already has its own component, so it stays unmarked.
        setup.RestoreScripts();
        setup.RestoreScripts();
        Assert.True(shelf.Transform.Find("Vase")!.SceneObject.GetComponent<ReturnToPosition>()!.DoNotReturn);
        Assert.False(shelf.Transform.Find("Book")!.SceneObject.GetComponent<ReturnToPosition>()!.DoNotReturn);
        Assert.Single(_test.LogSink.Entries, e => e.Message == "Add Script to Vase");
    }

    /// <summary>
    /// Stands for a pair of hands: it only has to be a non-null holder, so removing does nothing.
    /// </summary>
    private sealed class HandsStub : IItemHolder
    {
        public void Remove()
        {
        }

        public SceneObject Holder { get; } = new("Hands");
    }
}
