/*
 * Checks how root motion and clip events travel from the animated model to the pet's current
 * behaviour. The Animator and its relay sit on a child object, while the controller and the
 * counting behaviour sit on the root. A test calls the relay's move handler by hand and then reads
 * what reached the behaviour, so no frames need to run.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Vask.Behaviours;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Pets;

public sealed class PetControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// first scene object is made.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly PetController _controller;
    private readonly OnAnimatorEvents _relay;
    private readonly Counting _behaviour;
    private readonly Animator _animator;

    private sealed class Counting : PetBehaviour
    {
        public int RootMotion;
        public List<string> Events = new();

        public override void OnAnimatorMoveCallback() => RootMotion++;

        public override void OnAnimationEvent(string eventName) => Events.Add(eventName);
    }

    /// <summary>
    /// The least an item needs to count as held: a holder that is not null.
    /// </summary>
    private sealed class Hands : IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        public void Remove()
        {
        }
    }

    public PetControllerTests()
    {
        var root = new SceneObject("Pet");
        _controller = root.AddComponent<PetController>();
        _controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        var model = root.CreateChild("Model");
        _animator = model.AddComponent<Animator>();
        _relay = model.AddComponent<OnAnimatorEvents>();
        _relay.controller = _controller;
        _behaviour = root.AddComponent<Counting>();
        _controller.SetBehaviour(_behaviour);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Goes through the interface, as the engine's animator would, and stands for exactly one root
    /// motion pass.
    /// </summary>
    private void RootMotionPass() => ((IAnimatorMoveHandler)_relay).OnAnimatorMove(_animator);

    [Fact]
    public void A_warp_moves_the_whole_pet_at_the_next_pass_instead_of_that_passs_root_motion()
    {
        _relay.warpPoint = new Vector3(2f, 0f, 3f);

        RootMotionPass();
        // The root has moved and not just the model child that carries the relay.
        Assert.Equal(new Vector3(2f, 0f, 3f), _controller.Transform.Position);
        Assert.Equal(0, _behaviour.RootMotion);
        // A warp is used up by one pass; the next pass hands root motion to the behaviour again.
        Assert.Null(_relay.warpPoint);

        RootMotionPass();
        Assert.Equal(1, _behaviour.RootMotion);
    }

    [Fact]
    public void A_held_pet_gets_no_root_motion_but_still_hears_its_clip_events()
    {
        var item = _controller.SceneObject.AddComponent<Item>();
        item.holder = new Hands();
        _controller.petItem = item;

        RootMotionPass();
        _controller.OnAnimationEvent("JumpEnd");

        Assert.Equal(0, _behaviour.RootMotion);
        Assert.Equal(new[] { "JumpEnd" }, _behaviour.Events);
    }
}
