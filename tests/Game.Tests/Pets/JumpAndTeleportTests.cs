/*
 * Tests the jump behaviour on a bare pet built by hand, without a house or model. IsValid decides
 * from the shared condition whether the next leg is a jump, ScaleFactors fits the jump curves to
 * it, and Land moves the route on afterwards. Most tests set up a leg with Segment, which keeps
 * pet, route and target points in agreement, and then call these methods directly or drive the
 * behaviour machine.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Behaviours;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class JumpAndTeleportTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly PetAI _ai;
    private readonly PetJumpBehaviour _up;
    private readonly PetJumpBehaviour _down;
    private readonly CharacterMover _capsule;

    public JumpAndTeleportTests()
    {
        var root = new SceneObject("Pet");
        // The root stays inactive while its parts are wired together, so they come to life only
        // once their references are set.
        root.SetActive(false);
        var controller = root.AddComponent<PetController>();
        controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        _capsule = root.AddComponent<CharacterMover>();
        _capsule.Radius = 0.15f;
        _capsule.Height = 0.4f;
        _capsule.Center = new Vector3(0f, 0.22f, 0f);
        controller.characterController = _capsule;
        _ai = root.AddComponent<PetAI>();
        _ai.pet = controller;
        var holder = root.CreateChild("Behaviours");
        _ai.behavioursHolder = holder;
        _up = holder.AddComponent<PetJumpBehaviour>();
        // The two behaviours differ only in this flag, so each leg can be put to both.
        _up.jumpUp = true;
        _down = holder.AddComponent<PetJumpBehaviour>();
        root.SetActive(true);
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    private PetBehaviourCondition C => _ai.condition;

    private Transform Pet => _ai.pet!.Transform;

    // The pet stands at the start of its route's next leg.
    private void Segment(Vector3 from, Vector3 to)
    {
        Pet.Position = from;
        // Clearing first leaves the leg's end as the only point, so path[0] and targetPoint are
        // the same.
        C.path.Clear();
        C.path.Add(to);
        C.prevTargetPoint = from;
        C.targetPoint = to;
    }

    [Fact]
    public void A_pet_facing_away_from_a_rise_is_asked_to_turn_and_once_facing_only_the_upward_jump_passes()
    {
        Segment(Vector3.Zero, new Vector3(0f, 0.4f, 1f));
        Pet.Rotation = Rotations.Euler(0f, 60f, 0f);
        C.targetRotation = null;

        // The refusal has a side effect: it asks for a turn by writing the leg's direction,
        // flattened from (0, 0.4, 1) to (0, 0, 1), and the threshold. The cosine of 60 degrees is
        // 0.5 and that of 20 degrees 0.94, either side of 0.9.
        Assert.False(_up.IsValid(C));
        Assert.Equal(new Vector3(0f, 0f, 1f), C.targetRotation);
        Assert.Equal(0.9f, C.rotateThreshold);

        Pet.Rotation = Rotations.Euler(0f, 20f, 0f);
        Assert.True(_up.IsValid(C));
        Assert.False(_down.IsValid(C));
    }

    /// <summary>
    /// The last two rows fail for their slope, not their height: one rises almost straight up over
    /// 0.0005, the other drops 0.31 over 6.3, a slope of about 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, false, false)]
    [InlineData(0.4f, 1f, true, false)]
    [InlineData(-0.4f, 1f, false, true)]
    [InlineData(0.4f, 0.0005f, false, false)]
    [InlineData(-0.31f, 6.3f, false, false)]
    public void Only_a_steep_enough_change_of_more_than_thirty_centimetres_is_jumped(float dy, float d, bool up, bool down)
    {
        Segment(Vector3.Zero, new Vector3(0f, dy, d));
        Assert.Equal(up, _up.IsValid(C));
        Assert.Equal(down, _down.IsValid(C));
    }

    /// <summary>
    /// Each value but None breaks one of the agreements that make a leg current: that there is a
    /// route, that it begins with the target point, and that the pet stands at the start.
    /// </summary>
    public enum StaleLeg { None, NoRoute, RouteGoesElsewhere, PetAwayFromTheStart }

    // Seen in the house: a pet set down in the air had the spot it was lifted from and its old wish point, 6 m
    // off, as its two target points and no route; it turned and jumped, its capsule off, through two walls.
    [Theory]
    [InlineData(StaleLeg.None, true)]
    [InlineData(StaleLeg.NoRoute, false)]
    [InlineData(StaleLeg.RouteGoesElsewhere, false)]
    [InlineData(StaleLeg.PetAwayFromTheStart, false)]
    public void Only_the_next_leg_of_the_route_from_where_the_pet_stands_is_jumped_and_no_turn_is_asked_for_another(StaleLeg stale, bool jumps)
    {
        // The drop of 0.85 over 6.8 has a slope of about 0.125, enough for a jump, so only
        // staleness can refuse it.
        var from = new Vector3(0f, 0.85f, 0f);
        var to = new Vector3(6.8f, 0f, 0.2f);
        Segment(from, to);
        Pet.Rotation = Rotations.Euler(0f, 90f, 0f);
        switch (stale)
        {
            case StaleLeg.NoRoute:
                C.path.Clear();
                break;
            case StaleLeg.RouteGoesElsewhere:
                C.path[0] = new Vector3(0.5f, 0.85f, 0f);
                break;
            case StaleLeg.PetAwayFromTheStart:
                // Puts the pet 0.1 beyond the reach allowed for taking off.
                Pet.Position = from + new Vector3(0f, 0f, -PetJumpBehaviour.TakeOffReach - 0.1f);
                break;
        }
        Assert.Equal(jumps, _down.IsValid(C));

        Pet.Rotation = Rotations.Euler(0f, -90f, 0f);
        // Cleared so that a request left by an earlier check cannot be mistaken for a new one.
        C.targetRotation = null;
        Assert.False(_down.IsValid(C));
        Assert.Equal(jumps, C.targetRotation is not null);
    }

    [Fact]
    public void The_airborne_part_is_stretched_to_cover_what_take_off_and_landing_leave_and_a_flat_curve_counts_as_one()
    {
        // Rises 0.1 before take-off, 0.4 in the air and 0.05 after touch-down; runs 0.1, 0.5 and 0.1.
        _up.jumpStartTime = 0.25f;
        _up.jumpTouchTime = 0.75f;
        _up.curveY = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 0f).Add(0.25f, 0.1f).Add(0.75f, 0.5f).Add(1f, 0.55f);
        _up.curveXZ = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 0f).Add(0.25f, 0.1f).Add(0.75f, 0.6f).Add(1f, 0.7f);

        // The height is divided by the Y scale and the distance by the Z scale, then the parts
        // outside the air time are taken off. Upward that is (0.6 - 0.15) / 0.4 = 1.125, and
        // forward (3 - 0.2) / 0.5 = 5.6.
        var (y, xz) = _up.ScaleFactors(1.2f, 1.5f, new Vector3(1f, 2f, 0.5f));
        Assert.Equal((1.2f / 2f - 0.15f) / 0.4f, y, 4);
        Assert.Equal((1.5f / 0.5f - 0.2f) / 0.5f, xz, 4);

        // A flat curve has no airborne extent to divide by, so its factor falls back to 1.
        _up.curveY = new FloatCurve().Add(0f, 0.3f).Add(1f, 0.3f);
        Assert.False(PetJumpBehaviour.HasAirborneExtent(_up.curveY, 0.25f, 0.75f));
        var (flat, _) = _up.ScaleFactors(1.2f, 1.5f, Vector3.One);
        Assert.Equal(1f, flat);
    }

    [Fact]
    public void After_landing_the_landing_point_leaves_the_route_and_an_emptied_route_has_arrived_like_a_walked_one()
    {
        var landing = new Vector3(0f, 0.5f, 1f);
        var next = new Vector3(0f, 0.5f, 2f);
        Segment(Vector3.Zero, landing);
        C.path.Add(next);
        C.pathIsValid = true;

        // One point is left after this first landing, so the route stays valid and no idling
        // begins.
        PetJumpBehaviour.Land(C);
        Assert.Equal(new[] { next }, C.path);
        Assert.Equal(landing, C.prevTargetPoint);
        Assert.Equal(next, C.targetPoint);
        Assert.True(C.pathIsValid);
        Assert.Equal(0f, C.idleTimer);

        C.targetPoint = next;
        PetJumpBehaviour.Land(C);
        Assert.Empty(C.path);
        Assert.False(C.pathIsValid);
        Assert.Equal(next, C.prevTargetPoint);
        // The pet idles on the spot it jumped to, so no new route is drawn before the point's behaviour takes it.
        Assert.Equal(PetMoveBehaviour.IdleAfterArrival, C.idleTimer);
    }

    [Fact]
    public void A_jump_eases_to_its_take_off_lands_when_it_ends_and_a_second_jump_makes_no_garbage()
    {
        var machine = _ai.pet!.behaviourMachine!;
        _up.Init(_ai);
        _up.SetCondition(C);
        var landing = new Vector3(0f, 0.5f, 1f);
        // The first round may allocate while things are set up for the first time. Only the second
        // has to come out at zero.
        for (var round = 0; round < 2; round++)
        {
            C.path.Clear();
            C.path.Add(landing);
            C.pathIsValid = true;
            Segment(Vector3.Zero, landing);
            // Starts the pet 0.4 beside the take-off point. After three updates it must be
            // somewhere between, neither snapped there nor still in place.
            Pet.Position = new Vector3(0.4f, 0f, 0f);

            var before = GC.GetAllocatedBytesForCurrentThread();
            machine.SetState(_up);
            for (var i = 0; i < 3; i++)
                machine.UpdateState();
            var eased = Pet.Position.X;
            // Clearing the flag by hand ends the jump, and the next update lands the pet and
            // leaves the behaviour.
            _up.isJumping = false;
            machine.UpdateState();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.InRange(eased, 0.01f, 0.39f);
            Assert.False(_up.running);
            Assert.Null(machine.currentState);
            Assert.Empty(C.path);
            Assert.Equal(landing, C.prevTargetPoint);
            if (round == 1)
                Assert.Equal(0, allocated);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_the_capsule_off_root_motion_moves_the_pet_straight_through_a_box(bool capsuleOn, bool through)
    {
        var box = new SceneObject("Crate");
        // The crate fills z from 0.5 to 0.7, across the pet's way.
        box.Transform.Position = new Vector3(0f, 0.3f, 0.6f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 0.2f);
        _test.Step();
        _up.Init(_ai);
        _capsule.Enabled = capsuleOn;

        // Twelve moves of 0.1 add up to 1.2, past the crate and the limit of 1. Each starts from
        // the pet's actual position, so a blocked pet gains nothing.
        for (var i = 1; i <= 12; i++)
            _up.ApplyRootMotion(Pet.Position + new Vector3(0f, 0f, 0.1f), Quaternion.Identity);

        Assert.Equal(through, Pet.Position.Z > 1f);
    }
}
