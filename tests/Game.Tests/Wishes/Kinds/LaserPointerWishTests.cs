/*
 * Drives a LaserPointerWish by hand: a real LaserPointer component is switched on, but the tests
 * write its LaserPointPosition themselves, so the distance between pet and dot is exact. Start
 * gives a wish that still waits for a near dot, and Chasing brings it to Satisfied, the state in
 * which the pet runs after the dot until the wish is Done. From there the tests move the dot, the
 * pet or the switch, run the rig's frames and read the wish's state, timer and jump fields. The
 * last test leaves the wish out and lets a held pointer cast its own beam.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The laser chase on a fixed frame clock: the dot that satisfies it, the reach it chases in, its time limit and its blocked jumps.</summary>
public sealed class LaserPointerWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly LaserPointer _pointer;

    public LaserPointerWishTests()
    {
        // A flat 20 m square at floor height gives the chase something to find paths on; the test
        // of reach reads pathPoints, which needs a mesh.
        var mesh = new NavMeshBuilder();
        mesh.AddRectangle(-10f, -10f, 10f, 10f, 0f);
        Navigation.Mesh = mesh.Build();
        _pointer = new SceneObject("Laser").AddComponent<LaserPointer>();
        _pointer.IsOn = true;
        // The dot begins 10 m off, beyond both the 2 m that satisfies and the 4 m reach, so a
        // started wish stays Active until a test moves the dot.
        Dot(10f);
    }

    public void Dispose() => _rig.Dispose();

    // The dot straight ahead of the pet, which stands at the origin facing -Z.
    private void Dot(float distance) => _pointer.LaserPointPosition = new Vector3(0f, 0f, -distance);

    private LaserPointerWish Start() =>
        _rig.StartWish<LaserPointerWish>(RestWishRig.Point(Vector3.Zero), w => w.pointer = _pointer);

    /// <summary>
    /// The dot comes near only once the wish is Active; 1.5 m is inside the 2 m radius, so the wish
    /// turns Satisfied and the caller can then place the dot for its own case.
    /// </summary>
    private LaserPointerWish Chasing()
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        Dot(1.5f);
        _rig.RunUntil(() => wish.state == WishState.Satisfied);
        return wish;
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.0f, false)]
    public void Only_a_dot_strictly_nearer_than_the_satisfy_radius_satisfies_the_wish(float distance, bool satisfied)
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        Dot(distance);
        // A full second of frames is run so that the 2.0 m case shows a lasting refusal and not
        // just a late answer.
        _rig.Run(1f);
        Assert.Equal(satisfied, _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
    }

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.0f, false)]
    public void The_pet_chases_a_dot_within_reach_and_waits_with_a_fresh_chase_time_when_it_is_not(float distance, bool chases)
    {
        var wish = Chasing();
        Dot(distance);
        // One second of chase takes the five-second counter down to about 4, while at 4.0 m the
        // path stays empty and the counter still equals attackTimer.
        _rig.Run(1f);
        Assert.Equal(WishState.Satisfied, wish.state);
        Assert.Equal(chases, wish.pathPoints.Count > 0);
        if (chases)
            Assert.InRange(wish.attackTimerCounter, 3.9f, 4.1f);
        else
            Assert.Equal(wish.attackTimer, wish.attackTimerCounter);
    }

    [Fact]
    public void Five_seconds_of_unbroken_chase_end_the_wish_with_the_laser_still_on()
    {
        var wish = Chasing();
        Dot(3f);
        // The clock is read after the dot is placed at 3 m, inside the reach, so the measured span
        // is the unbroken chase; the upper bound leaves room for a few frames.
        var start = _rig.Clock;
        _rig.RunUntil(() => wish.state == WishState.Done);
        Assert.InRange(_rig.Clock - start, 4.9f, 5.15f);
        Assert.True(_pointer.IsOn);
    }

    [Fact]
    public void Switching_the_laser_off_ends_the_chase_at_the_next_frame()
    {
        var wish = Chasing();
        Dot(3f);
        // Half a second is far short of the five-second limit, so the Done that follows comes from
        // the switch and not from the timer.
        _rig.Run(0.5f);
        _pointer.IsOn = false;
        _rig.Frame();
        Assert.Equal(WishState.Done, wish.state);
    }

    [Fact]
    public void A_jump_that_got_nowhere_is_not_tried_again_until_the_pet_has_moved_away()
    {
        var wish = Chasing();
        var other = new SceneObject("Other Pet");
        // The second pet stands at 1.2 m on the straight line to the dot at 3 m, which puts it in
        // the way and gives the chase a reason to jump.
        other.Transform.Position = new Vector3(0f, 0f, -1.2f);
        wish.anotherPets.Add(other.AddComponent<Pet>());
        Dot(3f);
        // The pet in this rig has no animation to carry it, so its jump leaves it where it was.
        _rig.RunUntil(() => wish.currentAnim is null && wish.scaleXZ == FreeRunWish.JumpScaleXZ);
        // The scale returning to 1 marks the end of the jump; the flag is read only then, because
        // the failure shows in where the pet has landed.
        _rig.RunUntil(() => wish.scaleXZ == 1f);
        Assert.True(wish.jumpingNotWork);
        _rig.Run(0.5f);
        Assert.Equal(1f, wish.scaleXZ);
        Assert.False(wish.jumping);

        // A sidestep of 0.15 m counts as having moved away: the flag clears and a new jump is
        // under way within 0.2 s, though the other pet still blocks the line.
        wish.Transform.Position += new Vector3(0.15f, 0f, 0f);
        _rig.Run(0.2f);
        Assert.False(wish.jumpingNotWork);
        Assert.Equal(FreeRunWish.JumpScaleXZ, wish.scaleXZ);
    }

    [Fact]
    public void A_pet_lifted_off_the_floor_while_it_waits_asks_to_be_brought_down()
    {
        var wish = Start();
        _rig.RunUntil(() => wish.state == WishState.Active);
        // A fresh condition starts with teleporting unset, so the value read after one frame was
        // written by the wish in that frame.
        wish.condition = new PetBehaviourCondition();
        wish.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _rig.Frame();
        Assert.True(wish.condition.teleporting);
    }

    [Fact]
    public void The_dot_lies_on_the_first_surface_past_the_holders_own_colliders()
    {
        var pointer = new SceneObject("Held Laser");
        pointer.AddComponent<RigidBody>();
        var laser = pointer.AddComponent<LaserPointer>();
        var dot = new SceneObject("Dot Template");
        dot.SetActive(false);
        laser.laserFX = dot;
        _rig.Player.Hands.Take(laser);
        // Straight down through the player's own capsule onto the floor.
        laser.direction = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(laser.Transform.Rotation));
        // These frames let the pointer switch on and cast its beam; the position read below is its
        // own result, unlike in the other tests.
        _rig.Run(0.1f);
        Assert.True(laser.IsOn);
        Assert.NotNull(laser.hitInfo);
        Assert.Equal(0f, laser.LaserPointPosition.Y, 3);
        Assert.DoesNotContain(laser.hits, h => h.IsChildOf(_rig.Player.Root.Transform));
        Assert.True(laser.laserPoint!.SceneObject.ActiveSelf);
        // The visible dot sits 1 cm above the hit point, which itself lies at height 0.
        Assert.Equal(0.01f, laser.laserPoint.Position.Y, 3);

        _rig.Player.Hands.Throw(1f, true);
        _rig.Run(0.5f);
        Assert.False(laser.IsOn);
        Assert.Null(laser.laserPoint);
    }
}
