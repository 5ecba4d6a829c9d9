/*
 * Plays the toy wish from the asking pet to its outcome, with the item handed over by the rig's
 * real hands. Start brings a PetToyWish to Active on a pet with a mouth bone, HoldToy puts a posed
 * toy in the hands, GiveHeld interacts and waits, and Outcome tells how it went. The wish has to
 * be Active before anything is given. Time comes from the rig's own clock, so release times are
 * measured from the moment of the hand-over.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The toy wish through the real hands: what each item does to it, and the toy held in the mouth that drops by itself.</summary>
public sealed class ToyWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Given
    {
        Nothing,
        OtherToy,
        Bowl,
    }

    /// <summary>
    /// Without a desired toy the wish's desiredToy stays null, which lets the outcomes show that
    /// the wish does not need a named toy to be in the scene.
    /// </summary>
    private PetToyWish Start(bool desiredExists)
    {
        var desired = desiredExists ? new SceneObject("Desired Toy").AddComponent<Toy>() : null;
        var wish = _rig.StartWish<PetToyWish>(RestWishRig.Point(Vector3.Zero), w =>
        {
            w.desiredToy = desired;
            w.attachToBone = true;
            // The bone is given by name for the default skeleton. It must match the name of the
            // object created below, or the toy would have no mouth to go to.
            w.boneName[SkeletonType.Default] = "Mouth";
            w.releaseTime = 2f;
        });
        // The bone sits deep in the pet, as on the real rigs.
        var head = wish.SceneObject.CreateChild("Body").CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.2f);
        head.CreateChild("Mouth").Transform.LocalPosition = new Vector3(0f, -0.04f, 0.09f);
        _rig.RunUntil(() => wish.state == WishState.Active);
        return wish;
    }

    private Toy HoldToy()
    {
        var toy = _rig.Hold<Toy>();
        // The child's local pose is where the toy should sit relative to the bone. It is slightly
        // off zero, so a toy merely put at the bone's origin would fail the position check.
        var pose = toy.SceneObject.CreateChild("In Mouth");
        pose.Transform.LocalPosition = new Vector3(0f, -0.01f, 0.02f);
        pose.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 90f, 0f);
        toy.inPlaceSettings = pose.Transform;
        return toy;
    }

    private void GiveHeld(Wish wish)
    {
        // The interaction is expected to be accepted with empty hands too, because the
        // Given.Nothing case comes through here. The second that follows leaves time for the
        // hand-over to finish.
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Run(1f);
    }

    // The rig's pet has no reward clip, so a satisfied wish is done a frame later: the events tell what happened.
    private WishState Outcome(Wish wish) =>
        _rig.TimeOf(WishEvents.OnWishFailed) is not null ? WishState.Failed
        : _rig.TimeOf(WishEvents.OnWishSatisfied) is not null ? WishState.Satisfied
        : wish.state;

    /// <summary>
    /// Eight cases: each of four gifts with and without the desired toy in the scene. The expected
    /// state is the same within each pair, so the desired toy's presence makes no difference.
    /// </summary>
    public static TheoryData<bool, Given, bool, WishState> Outcomes => new()
    {
        // desired toy in the scene, what is given, the item reports its own pick-up: the wish's state after
        { true, Given.OtherToy, false, WishState.Satisfied },
        { false, Given.OtherToy, false, WishState.Satisfied },
        { true, Given.Bowl, false, WishState.Failed },
        { false, Given.Bowl, false, WishState.Failed },
        { true, Given.Bowl, true, WishState.Active },
        { false, Given.Bowl, true, WishState.Active },
        { true, Given.Nothing, false, WishState.Active },
        { false, Given.Nothing, false, WishState.Active },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Any_toy_satisfies_the_wish_a_bowl_fails_it_and_a_self_reporting_item_or_empty_hands_change_nothing(
        bool desiredExists, Given given, bool sendEventOnTake, WishState expected)
    {
        var wish = Start(desiredExists);
        switch (given)
        {
            case Given.OtherToy:
                HoldToy();
                break;
            case Given.Bowl:
                // A plain Item is no toy and fails the wish, unless it reports its own pick-up, in
                // which case the wish stays Active.
                _rig.Hold<Item>().sendEventOnTake = sendEventOnTake;
                break;
        }
        GiveHeld(wish);
        Assert.Equal(expected, Outcome(wish));
    }

    [Fact]
    public void The_toy_goes_into_the_mouth_at_its_own_pose_and_drops_two_seconds_later_even_after_the_wish_has_ended()
    {
        var wish = Start(desiredExists: true);
        var toy = HoldToy();
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        // wish.toy is filled at the hand-over, so the clock read next is the start of the two
        // second release time.
        _rig.RunUntil(() => wish.toy is not null);
        var handedOver = _rig.Clock;
        Assert.Null(_rig.Player.Hands.currentItem);
        Assert.Equal("Mouth", toy.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector3(0f, -0.01f, 0.02f), toy.Transform.LocalPosition);
        Assert.True(toy.ItemRigidbody!.IsKinematic);

        _rig.Run(1f);
        // Ends the wish halfway through the hold. The toy must still be dropped on time, so the
        // release may not depend on the wish being in progress.
        wish.Done();
        Assert.Equal(WishState.Done, wish.state);
        // Looks at 1.95 s, when the toy must still be in the mouth, and then at 2.05 s, when it
        // must be free with its physics back on.
        _rig.Run(handedOver + 1.95f - _rig.Clock);
        Assert.NotNull(toy.Transform.Parent);
        _rig.Run(0.1f);
        Assert.Null(toy.Transform.Parent);
        Assert.False(toy.ItemRigidbody.IsKinematic);
    }

    [Fact]
    public void A_toy_is_set_down_before_the_pet_when_the_kind_does_not_hold_it_in_the_mouth()
    {
        // attachToBone is not set here, so toyPlacePos is used: an offset in the pet's own
        // directions, not the world's.
        var wish = _rig.StartWish<PetToyWish>(RestWishRig.Point(new Vector3(1f, 0f, 0f)), w => w.toyPlacePos = new Vector3(0f, 0f, 0.4f));
        _rig.RunUntil(() => wish.state == WishState.Active);
        var toy = HoldToy();
        GiveHeld(wish);
        Assert.Null(toy.Transform.Parent);
        // The point faces -Z, so 0.4 ahead of the pet is 0.4 towards -Z.
        Assert.Equal(1f, toy.Transform.Position.X, 3);
        Assert.Equal(-0.4f, toy.Transform.Position.Z, 3);
        Assert.Equal(WishState.Satisfied, Outcome(wish));
    }
}
