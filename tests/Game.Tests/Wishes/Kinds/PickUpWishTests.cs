/*
 * Takes the pet in hand at chosen moments of an AcrophobiaWish or a PetStuckWish and reads how the
 * wish ends. Start puts the pet at a point whose target object lies slightly aside, and RunTo
 * brings the wish to a Moment, after which Hands.Take is the player's answer. A frightened pet is
 * satisfied at each of the tested moments, a stuck one only once it asks; before that, taking it
 * breaks the wish. The remaining tests watch the pet settle onto its spot and the frightened pet's
 * wish being ended by Exit.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The wishes the player fulfils by taking the pet itself: afraid on a height, stuck in a narrow spot.</summary>
public sealed class PickUpWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Moment
    {
        /// <summary>Still turning or sliding onto the spot, not yet asking.</summary>
        Preparing,
        /// <summary>Half a second into the wait step: a stuck pet is in its sequence.</summary>
        Early,
        /// <summary>Asking for help.</summary>
        Active,
    }

    /// <summary>A spot a little off the point, turned a quarter away from it, as the point's target object.</summary>
    private static PointOfInterest PointWithSpot()
    {
        // The spot is 0.36 m from the point and faces another way, so a pet that merely stopped at
        // the point would fail the pose checks.
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(0.2f, 0f, 2.3f);
        spot.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        return RestWishRig.Point(new Vector3(0f, 0f, 2f), spot);
    }

    private Wish Start(string kind) => kind == nameof(AcrophobiaWish)
        ? _rig.StartWish<AcrophobiaWish>(PointWithSpot())
        : _rig.StartWish<PetStuckWish>(PointWithSpot());

    /// <summary>
    /// Each branch leaves the wish in the state its moment needs; the assertions inside guard the
    /// setup, so that a change in timing fails here and not as a puzzling result later.
    /// </summary>
    private void RunTo(Wish wish, Moment moment)
    {
        switch (moment)
        {
            // No frame is run: a wish that has just started is already in its preparing step.
            case Moment.Preparing:
                Assert.Equal(WishState.NotActive, wish.state);
                break;
            case Moment.Early:
                // The two kinds show their wait step differently: the frightened pet leaves
                // NotActive, while the stuck one stays NotActive through its sequence and is known
                // by applyRootMotion.
                _rig.RunUntil(() => wish.state != WishState.NotActive || wish is PetStuckWish { applyRootMotion: true });
                _rig.Run(0.5f);
                if (wish is PetStuckWish)
                    Assert.Equal(WishState.NotActive, wish.state);
                break;
            default:
                _rig.RunUntil(() => wish.state == WishState.Active);
                _rig.Run(0.2f);
                break;
        }
    }

    [Theory]
    [InlineData(nameof(AcrophobiaWish), Moment.Preparing, true)]
    [InlineData(nameof(AcrophobiaWish), Moment.Early, true)]
    [InlineData(nameof(AcrophobiaWish), Moment.Active, true)]
    [InlineData(nameof(PetStuckWish), Moment.Preparing, false)]
    [InlineData(nameof(PetStuckWish), Moment.Early, false)]
    [InlineData(nameof(PetStuckWish), Moment.Active, true)]
    public void Taking_the_pet_satisfies_and_ends_the_wish_or_breaks_a_stuck_pet_that_has_not_asked_yet(string kind, Moment moment, bool satisfied)
    {
        var wish = Start(kind);
        RunTo(wish, moment);
        // The item must be free even while the wish is not yet asking, otherwise the hands could
        // not take the pet in the early cases.
        Assert.False(wish.item!.busy);
        _rig.Player.Hands.Take(wish.item);

        if (satisfied)
        {
            Assert.Equal(WishState.Done, wish.state);
            Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
            Assert.NotNull(_rig.TimeOf(WishEvents.OnWishDone));
        }
        else
        {
            Assert.Equal(WishState.Breaked, wish.state);
            Assert.Null(_rig.TimeOf(WishEvents.OnWishSatisfied));
        }
        // The wish no longer listens: putting the pet down and taking it again changes nothing.
        var events = _rig.Events.Count;
        // The event count is taken after the first Take, so a handler still attached to the item
        // would show up as an extra event.
        _rig.Player.Hands.Remove();
        _rig.Player.Hands.Take(wish.item);
        Assert.Equal(events, _rig.Events.Count);
    }

    [Fact]
    public void An_afraid_pet_turns_to_face_out_from_its_spot_then_asks()
    {
        var wish = (AcrophobiaWish)Start(nameof(AcrophobiaWish));
        Assert.Equal(WishState.NotActive, wish.state);
        _rig.RunUntil(() => wish.state == WishState.Active);
        // The rotation is compared as an angle with a tolerance of 1.5 degrees, as the turn may
        // stop a little short of the spot's 90.
        Assert.True(Rotations.Angle(wish.Transform.Rotation, Rotations.Euler(0f, 90f, 0f)) < 1.5f);
        Assert.True(Vector3.Distance(wish.Transform.Position, new Vector3(0.2f, 0f, 2.3f)) < 0.01f);
        Assert.True(wish.wait);
    }

    [Theory]
    [InlineData(WishState.NotActive)]
    [InlineData(WishState.Active)]
    public void An_afraid_pet_taken_over_by_a_stronger_behaviour_ends_its_wish_unsatisfied(WishState at)
    {
        var wish = Start(nameof(AcrophobiaWish));
        // For NotActive nothing is run, so Exit meets the wish while it is still turning; in both
        // cases it ends Done, with no satisfied event.
        if (at == WishState.Active)
            _rig.RunUntil(() => wish.state == WishState.Active);
        wish.Exit();
        Assert.Equal(WishState.Done, wish.state);
        Assert.Null(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishDone));
    }

    [Fact]
    public void A_stuck_pet_slides_onto_its_spot_between_one_and_three_seconds_with_its_capsule_off_then_asks()
    {
        var wish = (PetStuckWish)Start(nameof(PetStuckWish));
        var capsule = wish.GetComponent<CharacterMover>()!;
        var spot = wish.poi!.targetObject!.Transform;
        // Root motion switching on is the start of the sequence, and the local clock counts from
        // here.
        _rig.RunUntil(() => wish.applyRootMotion);
        var start = wish.Transform.Position;
        var clock = 0f;

        // Steps the rig, the local clock and the animator's move callback together; the test calls
        // the callback itself, so leaving it out would change what the slide is given each frame.
        void Frame()
        {
            _rig.Frame();
            clock += PetHouse.Game.Tests.Player.PlayerRig.Frame;
            wish.OnAnimatorMoveCallback();
        }

        // Stops 0.05 s before the slide begins: the pet has not moved at all, yet its capsule is
        // already off.
        while (clock < PetStuckWish.FitStart - 0.05f)
            Frame();
        Assert.False(capsule.Enabled);
        Assert.Equal(start, wish.Transform.Position);
        Assert.Equal(WishState.NotActive, wish.state);

        // Just before the slide's time is up the pet is within 1 mm of the spot, but the capsule
        // and the Active state are still held back.
        while (clock < PetStuckWish.FitStart + PetStuckWish.FitDuration - 0.05f)
            Frame();
        Assert.False(capsule.Enabled);
        Assert.Equal(WishState.NotActive, wish.state);
        Assert.True(Vector3.Distance(wish.Transform.Position, spot.Position) < 0.001f);
        Assert.True(Rotations.Angle(wish.Transform.Rotation, spot.Rotation) < 0.5f);

        // A tenth of a second past the end both have changed: the capsule is on again and the pet
        // asks.
        while (clock < PetStuckWish.FitStart + PetStuckWish.FitDuration + 0.1f)
            Frame();
        Assert.True(capsule.Enabled);
        Assert.Equal(WishState.Active, wish.state);
    }
}
