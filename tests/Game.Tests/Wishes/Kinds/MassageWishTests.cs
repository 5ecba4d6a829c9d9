/*
 * Plays a MassageWish through the player's real hands and checks what the tap does to the player's
 * controller. Start builds the point, its stand and a two-second hands clip; a test then taps with
 * InteractWith and runs frames, since the lock and the end of the clip show up over time. An empty
 * hand leads to a pinned player and a satisfied wish, a held item to a failed one, and a stopped
 * clip to a wish that can be tapped again.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Ostle.Database;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The massage: empty hands only, the player pinned on the point's prop at the pet's height, done when the hands' clip ends.</summary>
public sealed class MassageWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A massage wish at a point 2 m ahead whose target object stands 0.8 m short of it, facing it.</summary>
    private MassageWish Start(SkeletonType skeleton, bool withOwnHeight)
    {
        // Position, height and yaw of the stand all differ from the point's, so an assertion on
        // the locked pose can tell which of the two it was taken from.
        var stand = new SceneObject("Stand");
        stand.Transform.Position = new Vector3(0.3f, 0.4f, 1.2f);
        stand.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        return _rig.StartWish<MassageWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f), stand), w =>
        {
            w.skeletonType = skeleton;
            w.massageAnimation = RestWishRig.HandsClip("Massage", 2f);
            if (withOwnHeight)
                w.playerHeight[skeleton] = 0.8f;
        });
    }

    [Theory]
    [InlineData(SkeletonType.Default, true, 0.8f)]
    [InlineData(SkeletonType.PenguinBig, true, 0.8f)]
    [InlineData(SkeletonType.PenguinSmall, false, 1.35f)]
    public void An_empty_hand_tap_pins_the_player_on_the_prop_at_the_pets_height_and_the_clips_end_satisfies(
        SkeletonType skeleton, bool withOwnHeight, float height)
    {
        var wish = Start(skeleton, withOwnHeight);
        // Read before the tap, because the lock takes X and Z from the stand but keeps the
        // player's own height instead of the stand's 0.4.
        var feet = _rig.Player.Controller.Transform.Position.Y;
        Assert.True(wish.item!.busy);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Frame();

        var controller = _rig.Player.Controller;
        Assert.True(_rig.PlayerPinned);
        Assert.Equal(new Vector3(0.3f, feet, 1.2f), controller.lockedPos);
        // With an entry in playerHeight for the skeleton the lock uses it, here 0.8; PenguinSmall
        // is given none in this test and gets 1.35.
        Assert.Equal(height, controller.lockedHeight!.Value.Y, 3);
        Assert.Equal(32f, Rotations.ToEuler(controller.lockedTilt!.Value).X, 1);
        // The locked look is turned into a direction and back into a rotation, so that its yaw can
        // be compared with the stand's 20 degrees.
        var look = Vector3.Transform(Vector3.UnitZ, controller.lockedLook!.Value);
        Assert.Equal(20f, Rotations.ToEuler(Rotations.LookRotation(look)).Y, 1);
        Assert.True(wish.massaging);

        // With the frame already run this stays just under the clip's 2 s, so the wish must still
        // be Active; the next 0.2 s carries it past the end.
        _rig.Run(1.9f);
        Assert.Equal(WishState.Active, wish.state);
        _rig.Run(0.2f);
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.False(wish.item.busy);
        Assert.True(wish.massaging);
        // The pin is checked one frame after the wish was found satisfied, which gives the
        // controller time to let go.
        _rig.Frame();
        Assert.False(_rig.PlayerPinned);
    }

    [Fact]
    public void A_tap_with_an_item_fails_the_massage_without_pinning_the_player()
    {
        var wish = Start(SkeletonType.Default, false);
        _rig.Player.Hands.Take(new SceneObject("Shampoo Bottle").AddComponent<Item>());
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        Assert.False(_rig.PlayerPinned);
        // The failure is read once the hands have stopped running, as the tap itself only begins
        // their animation.
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        Assert.Equal(WishState.Failed, wish.state);
        Assert.False(wish.massaging);
    }

    [Fact]
    public void A_cut_massage_keeps_its_flag_and_waits_for_another_tap()
    {
        var wish = Start(SkeletonType.Default, false);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Frame();
        // Stopping the clip early must not count as its end: the wish stays Active, and CanApply
        // with null, the empty hand, accepts a new tap.
        _rig.Player.Hands.StopAnimations();
        _rig.Run(0.5f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.True(wish.massaging);
        Assert.True(wish.CanApply(null));
    }
}
