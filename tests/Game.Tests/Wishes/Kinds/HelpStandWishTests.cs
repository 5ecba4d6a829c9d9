/*
 * Checks how a HelpStandWish takes hold of the player and gives it back, with the rig's clock
 * stepped by each test. Fallen brings the wish to Active; Apply without an item then pins the
 * player's position, look, height and tilt and switches off its CharacterMover. AssertFree is the
 * shared measure of release, called after one further frame. A separate theory skips that setup
 * and checks at which heights InitWish leaves the wish valid.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Core;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>A fallen pet helped up: the player held a metre before it for just over a second, then always let go.</summary>
public sealed class HelpStandWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A pet lying at (0, 0, 2), the player standing off to the side at (1.5, 0, 0).</summary>
    private HelpStandWish Fallen()
    {
        var wish = _rig.StartWish<HelpStandWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f)), w => w.poi = null);
        // Y stays as the rig placed it; only X and Z are set. Standing off the line x = 0 makes
        // the hold direction slanted, so a mixed-up axis or sign would show in the expected
        // position.
        _rig.Player.Controller.Transform.Position = new Vector3(1.5f, _rig.Player.Controller.Transform.Position.Y, 0f);
        _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.True(wish.Wait);
        Assert.True(wish.item!.busy);
        return wish;
    }

    /// <summary>
    /// Movement, rotation, the position lock and the mover are checked together, since a release
    /// that undid only some of them would still leave the player stuck.
    /// </summary>
    private void AssertFree()
    {
        Assert.True(GameActionsManager.Instance.playerMovement.IsActionAllowed());
        Assert.True(GameActionsManager.Instance.playerRotation.IsActionAllowed());
        Assert.Null(_rig.Player.Controller.lockedPos);
        Assert.True(_rig.Player.Root.GetComponent<CharacterMover>()!.Enabled);
    }

    [Fact]
    public void Helping_holds_the_player_a_metre_before_the_pet_towards_the_point_behind_it_and_lets_go_just_over_a_second_later()
    {
        var wish = Fallen();
        var feet = _rig.Player.Controller.Transform.Position.Y;
        wish.Apply(null, _rig.Player.Hands);

        var controller = _rig.Player.Controller;
        // Towards the point a metre behind the pet from where the player stood, (1.5, 0, 0).
        var behind = wish.Transform.Position - wish.Transform.Forward;
        // Flattened to the floor plane and of length one, so stepping back along it from the pet
        // at (0, 0, 2) gives exactly one metre. Were the pet's forward +Z, behind would be (0, 0,
        // 1), d about (-0.83, 0, 0.55) and the expected spot about (0.83, feet, 1.45).
        var d = Vector3.Normalize(new Vector3(behind.X - 1.5f, 0f, behind.Z));
        var expected = new Vector3(-d.X, feet, 2f - d.Z);
        Assert.True(Vector3.Distance(expected, controller.lockedPos!.Value) < 1e-4f, $"{controller.lockedPos}");
        var look = Vector3.Transform(Vector3.UnitZ, controller.lockedLook!.Value);
        Assert.True(Vector3.Distance(d, look) < 1e-3f, $"{look}");
        Assert.Equal(HelpStandWish.HelpHeight, controller.lockedHeight!.Value.Y, 3);
        Assert.Equal(HelpStandWish.HelpTilt, Rotations.ToEuler(controller.lockedTilt!.Value).X, 1);
        Assert.False(_rig.Player.Root.GetComponent<CharacterMover>()!.Enabled);

        // Brackets the release: still pinned at 0.95 s, free by 1.05 s plus a frame.
        _rig.Run(0.95f);
        Assert.True(_rig.PlayerPinned);
        Assert.Equal(WishState.Active, wish.state);
        _rig.Run(0.1f);
        _rig.Frame();
        AssertFree();
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.False(wish.item!.busy);
    }

    [Fact]
    public void A_tap_with_an_item_only_plays_the_hands_error_clip()
    {
        var wish = Fallen();
        _rig.Hold<Hairbrush>();
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        // Longer than a whole hold, so had the tap started one, the wish would have left Active by
        // now.
        _rig.Run(1.5f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.True(wish.Wait);
        Assert.False(_rig.PlayerPinned);
    }

    [Theory]
    [InlineData("satisfied")]
    [InlineData("failed")]
    [InlineData("break")]
    [InlineData("destroy")]
    public void The_player_is_let_go_on_every_way_out_of_the_scene(string exit)
    {
        var wish = Fallen();
        wish.Apply(null, _rig.Player.Hands);
        // Stops inside the hold, so each exit below interrupts a player who really is pinned; the
        // "satisfied" case instead runs on to 1.3 s and lets it finish.
        _rig.Run(0.3f);
        Assert.True(_rig.PlayerPinned);
        switch (exit)
        {
            case "satisfied":
                _rig.Run(1f);
                break;
            case "failed":
                wish.Failed();
                break;
            case "break":
                wish.Break();
                break;
            default:
                EngineObject.Destroy(wish);
                break;
        }
        _rig.Frame();
        AssertFree();
    }

    /// <summary>
    /// The limit lies above 0.09 and no higher than 0.1, which is itself already too high.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, false)]
    public void Only_a_pet_on_the_floor_can_fall(float height, bool valid)
    {
        var pet = new SceneObject("Pet");
        pet.Transform.Position = new Vector3(0f, height, 0f);
        var wish = pet.AddComponent<HelpStandWish>();
        wish.InitWish();
        Assert.Equal(valid, wish.valid);
        Assert.Null(wish.poi);
    }
}
