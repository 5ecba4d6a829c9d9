/*
 * Tests the frost wish on a bare pet in the rest-wish rig, where each animation set and grip is a
 * separate object. Start builds the pet with its own looks and hands the wish the frozen ones;
 * AssertFrozenLooks and AssertOwnLooks then tell by identity which set is in use. TakeOutAndBack
 * plays the part of the pet's behaviour selection, leaving and re-entering the wish, because a
 * thaw leads to satisfaction only on the next entry. The last tests cover a pet without ice, the
 * warm area's trigger and the checker that ticks the wish card.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The frozen pet: its looks swapped for the frozen ones while it waits, thawed by a warm place, everything given back however the wish ends.</summary>
public sealed class FrostWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    /// <summary>
    /// The containers are empty and serve as identities only: the checks use Assert.Same, so two
    /// fields must not share one.
    /// </summary>
    private readonly AnimationsContainer _frozen = new();
    private readonly AnimationsContainer _held = new();
    private readonly AnimationsContainer _fly = new();
    private readonly AnimationsContainer _land = new();
    private readonly AnimationsContainer _prepare = new();
    private readonly Transform _grip = new SceneObject("Frozen Grip").Transform;
    private readonly Transform _ownGrip = new SceneObject("Own Grip").Transform;
    /// <summary>
    /// These four behaviours are filled in by Start, so the looks checks can be used only after it.
    /// </summary>
    private PetOnHandsBehaviour _onHands = null!;
    private PetThrowedBehaviour _thrown = null!;
    private PetTeleportBehaviour _teleport = null!;
    private FrostPetScript _ice = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A card that is on the panel and ignores its ticks; the checker test reads the step from the
    /// checker itself.
    /// </summary>
    private sealed class Card : IWishCard
    {
        public bool IsOnPanel => true;

        public void CompleteSubline(int index)
        {
        }

        public void ErrorSubline(int index)
        {
        }
    }

    /// <summary>A pet with an ice cube and its own held, thrown and teleport behaviours, frozen at a point 2 m ahead.</summary>
    private FrostWish Start(float unfreeze = 1f) =>
        _rig.StartWish<FrostWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f)), w =>
        {
            // The callback gives the pet everything the wish will swap, and the wish everything it
            // swaps in, so that both sets are known to the checks.
            var root = w.SceneObject;
            var behaviours = root.CreateChild("Behaviours");
            _onHands = behaviours.AddComponent<PetOnHandsBehaviour>();
            _onHands.anim = _held;
            _thrown = behaviours.AddComponent<PetThrowedBehaviour>();
            _thrown.anim = _fly;
            _thrown.anim2 = _land;
            _thrown.preparePos = _prepare;
            _teleport = behaviours.AddComponent<PetTeleportBehaviour>();
            _ice = root.AddComponent<FrostPetScript>();
            var cube = root.CreateChild("Ice Cube");
            // The cube starts hidden, so finding it active later proves that the wish showed it.
            cube.SetActive(false);
            _ice._iceCubeTransform = cube.Transform;
            w.item!.holdPos = _ownGrip;
            w._freezeAnim = _frozen;
            w._frostPetInHandsPosition = _grip;
            w._unfreezeSpeed = unfreeze;
            w.frostPetScript = _ice;
        });

    /// <summary>
    /// Freezing replaces the held set, all three thrown sets and the grip, and stops the pet from
    /// searching a route to a point.
    /// </summary>
    private void AssertFrozenLooks(FrostWish wish)
    {
        Assert.Same(_frozen, _onHands.anim);
        Assert.Same(_frozen, _thrown.anim);
        Assert.Same(_frozen, _thrown.anim2);
        Assert.Same(_frozen, _thrown.preparePos);
        Assert.Same(_grip, wish.item!.holdPos);
        Assert.False(_teleport.CanSearchPathToPoi);
    }

    /// <summary>
    /// The counterpart of the frozen check, field for field: whatever freezing replaces must come
    /// back as the very same object.
    /// </summary>
    private void AssertOwnLooks(FrostWish wish)
    {
        Assert.Same(_held, _onHands.anim);
        Assert.Same(_fly, _thrown.anim);
        Assert.Same(_land, _thrown.anim2);
        Assert.Same(_prepare, _thrown.preparePos);
        Assert.Same(_ownGrip, wish.item!.holdPos);
        Assert.True(_teleport.CanSearchPathToPoi);
    }

    // What the pet's behaviour selection does when the player takes the pet and sets it down: the wish is left and entered again.
    private static void TakeOutAndBack(FrostWish wish, Action? meanwhile = null)
    {
        // The old job is stopped before Exit, so that it cannot run beside the new one started
        // after Enter. The optional action falls in between, while the pet is out of its wish.
        wish.StopAllRoutines();
        wish.Exit();
        meanwhile?.Invoke();
        wish.Enter();
        wish.StartRoutine(wish.Job());
    }

    [Fact]
    public void A_frozen_pet_asks_at_once_from_its_cube_with_its_capsule_off_and_its_looks_and_grip_frozen()
    {
        var wish = Start();
        // Frozen, the pet asks with its capsule and root motion off, which holds it where it is.
        _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.True(wish.FreezeStatus);
        Assert.False(wish.applyRootMotion);
        Assert.False(wish.GetComponent<CharacterMover>()!.Enabled);
        Assert.True(_ice._iceCubeTransform!.SceneObject.ActiveSelf);
        AssertFrozenLooks(wish);

        // Taken and set down again still frozen: it freezes again where it lies, looks unchanged, never satisfied.
        _rig.Player.Hands.Take(wish.item!);
        Assert.Equal(WishState.Active, wish.state);
        _rig.Player.Hands.Remove();
        TakeOutAndBack(wish);
        // Two seconds is twice the default thaw value, so a wish that had wrongly begun to thaw
        // would have shown it by now.
        _rig.Run(2f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.Null(_rig.TimeOf(WishEvents.OnWishSatisfied));
        AssertFrozenLooks(wish);
    }

    [Fact]
    public void Thawed_it_is_satisfied_when_next_entered_and_gets_its_capsule_and_root_motion_back_after_the_thaw_time()
    {
        var wish = Start(unfreeze: 1.5f);
        _rig.RunUntil(() => wish.state == WishState.Active);
        // The thaw comes while the wish is left, as it would in the player's hands, and the new
        // entry finds the pet already thawed.
        TakeOutAndBack(wish, wish.StartUnfreeze);
        // The looks return with the thaw itself, before the thaw time has passed.
        AssertOwnLooks(wish);
        Assert.False(wish.FreezeStatus);

        _rig.RunUntil(() => wish.state == WishState.Satisfied);
        var satisfiedAt = _rig.Clock;
        var capsule = wish.GetComponent<CharacterMover>()!;
        // At 1.4 of the 1.5 seconds root motion must still be off and the wish not yet done.
        _rig.Run(1.4f);
        Assert.False(wish.applyRootMotion);
        Assert.Equal(WishState.Satisfied, wish.state);
        _rig.RunUntil(() => wish.state == WishState.Done);
        // The time between satisfaction and the end is the value given to Start: 1.5 seconds, with
        // up to 0.1 more for whole frames.
        Assert.InRange(_rig.Clock - satisfiedAt, 1.5f, 1.6f);
        Assert.True(capsule.Enabled);
        Assert.True(wish.applyRootMotion);
        // The wait step ran once more after the thaw; the end of the wish lets the pet route again all the same.
        AssertOwnLooks(wish);
    }

    /// <summary>
    /// The two ways a wish can stop early: broken off by a call, or its component destroyed.
    /// </summary>
    public enum End { Break, Destroy }

    [Theory]
    [InlineData(End.Break)]
    [InlineData(End.Destroy)]
    public void A_wish_that_ends_while_the_pet_is_frozen_gives_back_its_looks_grip_and_route_search(End end)
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        AssertFrozenLooks(wish);
        if (end == End.Break)
            wish.Break();
        else
        {
            EngineObject.Destroy(wish);
            // Destruction gets a frame to take effect before the looks are checked.
            _rig.Frame();
        }
        AssertOwnLooks(wish);
    }

    [Fact]
    public void A_pet_without_an_ice_cube_never_freezes_and_takes_no_point()
    {
        var o = new SceneObject("Cat");
        var wish = o.AddComponent<FrostWish>();
        // InitWish is called directly, since the pet has no FrostPetScript and the wish must turn
        // itself down before it is entered.
        wish.InitWish();
        Assert.False(wish.valid);
        Assert.Null(wish.poi);
    }

    [Fact]
    public void A_warm_area_thaws_the_wish_of_the_pet_whose_ice_enters_it()
    {
        var root = new SceneObject("Pet");
        var wish = root.AddComponent<FrostWish>();
        // The collider sits two levels below the wish, so the area has to look upwards from
        // whatever enters it.
        var ice = root.CreateChild("Ice Cube").CreateChild("Ice").AddComponent<BoxCollider>();
        var area = new SceneObject("Warm").AddComponent<UnfreezeArea>();
        ((ITriggerReceiver)area).OnTriggerEnter(ice);
        Assert.False(wish.FreezeStatus);
    }

    [Fact]
    public void The_checker_ticks_while_the_frozen_pet_with_its_wish_is_in_the_hands()
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        var checker = wish.SceneObject.AddComponent<FrostPetInHandsChecker>();
        // The pet is frozen but not yet held, so the first frame must leave the step at 0.
        checker.SetUp(wish, new Card());
        _rig.Frame();
        Assert.Equal(0, checker.waitingStepInd);
        _rig.Player.Hands.Take(wish.item!);
        _rig.Frame();
        Assert.Equal(1, checker.waitingStepInd);
        _rig.Player.Hands.Remove();
        _rig.Frame();
        // The step follows the hands both ways: 0 on the ground, 1 while held, and 0 again once
        // the pet is set down.
        Assert.Equal(0, checker.waitingStepInd);
    }
}
