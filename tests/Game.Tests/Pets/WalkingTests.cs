/*
 * Checks the walking and turning behaviours of a pet built by hand, without a house. The
 * constructor wires a PetAI with a move and a rotate behaviour, and both work on the AI's one
 * condition, reached here as C. A test usually writes a route into C or sets a point, then calls
 * IsValid, Step or TrackStuck itself with a fixed frame length and reads the changes back from C.
 * Some tests also measure that repeated work allocates no memory.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using Vask.Behaviours;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class WalkingTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly TestRuntime _test = new();
    private readonly PetAI _ai;
    private readonly PetMoveBehaviour _move;
    private readonly PetRotateBehaviour _rotate;

    public WalkingTests()
    {
        var root = new SceneObject("Pet");
        // Inactive while the references and priorities are filled in, so the components wake with
        // everything in place.
        root.SetActive(false);
        var controller = root.AddComponent<PetController>();
        controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        _ai = root.AddComponent<PetAI>();
        _ai.pet = controller;
        var holder = root.CreateChild("Behaviours");
        _ai.behavioursHolder = holder;
        _move = holder.AddComponent<PetMoveBehaviour>();
        _rotate = holder.AddComponent<PetRotateBehaviour>();
        _move._priority = 5;
        _rotate._priority = 6;
        root.SetActive(true);
        _test.Step();
        // Gives the move behaviour the AI's condition, so that direct calls to its methods change
        // the same object the tests read.
        _move.SetCondition(C);
    }

    public void Dispose() => _test.Dispose();

    private PetBehaviourCondition C => _ai.condition;

    /// <summary>
    /// Sets up the state of a pet at the origin about to walk its first segment. Needs at least one
    /// point, since the first becomes the target.
    /// </summary>
    private void Route(params Vector3[] points)
    {
        C.path.Clear();
        C.path.AddRange(points);
        C.prevTargetPoint = Vector3.Zero;
        C.targetPoint = points[0];
        C.pathIsValid = true;
    }

    /// <summary>
    /// The last point counts as reached below 0.1 m. At 0.15 m the step returns false and keeps the
    /// point; from 0.06 only 0.09 m is left, so it returns true, empties the path and starts ten
    /// seconds of idling. The target stays at the point reached.
    /// </summary>
    [Fact]
    public void A_last_point_fifteen_centimetres_ahead_is_walked_on_and_reached_below_ten()
    {
        Route(new Vector3(0f, 0f, 0.15f));
        Assert.True(_move.IsValid(C));
        Assert.False(_move.Step(C, Frame));
        Assert.Single(C.path);

        _ai.pet!.Transform.Position = new Vector3(0f, 0f, 0.06f);
        Assert.True(_move.Step(C, Frame));

        Assert.Empty(C.path);
        Assert.False(C.pathIsValid);
        Assert.Equal(10f, C.idleTimer);
        Assert.Equal(new Vector3(0f, 0f, 0.15f), C.targetPoint);
    }

    /// <summary>
    /// With more points to come, 0.2 m is near enough, so the one at 0.19 is dropped at once. It
    /// becomes the previous target, and the walk goes on without reporting an arrival.
    /// </summary>
    [Fact]
    public void A_passed_point_is_dropped_within_twenty_centimetres_when_more_follow()
    {
        Route(new Vector3(0f, 0f, 0.19f), new Vector3(0f, 0f, 2f));
        Assert.False(_move.Step(C, Frame));

        Assert.Equal(new[] { new Vector3(0f, 0f, 2f) }, C.path);
        Assert.Equal(new Vector3(0f, 0f, 0.19f), C.prevTargetPoint);
        Assert.Equal(new Vector3(0f, 0f, 2f), C.targetPoint);
    }

    /// <summary>
    /// IsValid does more than answer: on the move behaviour a refusal leaves the direction and the
    /// cosine limit of 0.75 in the condition for the rotate behaviour. At 130 degrees the pet is 50
    /// degrees off, below the limit; at 150 it is 30 off, above it, and the rotate behaviour clears
    /// the direction, which lets the walk begin.
    /// </summary>
    [Fact]
    public void A_point_behind_makes_the_pet_turn_first_until_it_lies_well_ahead()
    {
        Route(new Vector3(0f, 0f, -2f));

        Assert.False(_move.IsValid(C));
        Assert.Equal(0.75f, C.rotateThreshold);
        Assert.Equal(new Vector3(0f, 0f, -2f), C.targetRotation);
        Assert.True(_rotate.IsValid(C));

        // 130 degrees round: cosine about -0.64, still turning; 150: about 0.87, done.
        _ai.pet!.Transform.Rotation = Rotations.Euler(0f, 130f, 0f);
        Assert.True(_rotate.IsValid(C));
        _ai.pet.Transform.Rotation = Rotations.Euler(0f, 150f, 0f);
        Assert.False(_rotate.IsValid(C));
        Assert.Null(C.targetRotation);
        Assert.True(_move.IsValid(C));
    }

    /// <summary>
    /// A jump needs both a high rise and a steep slope. The third case rises as far as the first,
    /// but over ten times the distance, so it is walked.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, false)]   // slope 0.25: a jump
    [InlineData(0.2f, 2f, true)]    // too low to jump
    [InlineData(0.5f, 20f, true)]   // slope 0.025: a gentle ramp
    public void A_segment_with_a_height_step_is_left_to_the_jump(float rise, float run, bool walked)
    {
        Route(new Vector3(0f, rise, run));
        C.prevTargetPoint = Vector3.Zero;
        C.targetPoint = new Vector3(0f, rise, run);

        Assert.Equal(walked, _move.IsGoodCondition(C));
    }

    [Fact]
    public void A_neighbour_close_ahead_on_the_right_steers_the_pet_left_and_a_far_one_is_dropped()
    {
        var near = new SceneObject("Near").AddComponent<Character>();
        near.Transform.Position = new Vector3(0.2f, 0f, 0.75f);
        var far = new SceneObject("Far").AddComponent<Character>();
        far.Transform.Position = new Vector3(0f, 0f, 1.2f);
        // Added without a trigger entry, so distance alone decides whether they stay: about 0.78 m
        // is kept and 1.2 m is dropped.
        _move.nearby.Add(near);
        _move.nearby.Add(far);
        Route(new Vector3(0f, 0f, 3f));

        _move.Step(C, Frame);

        Assert.True(_move.leftSteering > 0f);
        Assert.Equal(0f, _move.rightSteering);
        // A negative turn is to the left.
        Assert.True(_move.targetTurn < 0f);
        Assert.Equal(new[] { near }, _move.nearby);
    }

    [Fact]
    public void A_crowd_gathering_round_a_pet_for_the_first_time_is_heard_without_garbage()
    {
        var crowd = new List<Collider>();
        for (var i = 0; i < 24; i++)
        {
            var other = new SceneObject($"Pet {i}");
            other.AddComponent<Character>();
            // The collider sits on a child, so the behaviour has to look up through the parents to
            // find the Character.
            crowd.Add(other.CreateChild("Body").AddComponent<SphereCollider>());
        }
        ITriggerReceiver heard = _move;
        // One entry before the measurement, so the cost of the first call isn't counted. The same
        // collider enters again in the loop and must not be listed twice.
        heard.OnTriggerEnter(crowd[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var other in crowd)
            heard.OnTriggerEnter(other);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(crowd.Select(c => c.GetComponentInParent<Character>()), _move.nearby);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// An entry is remembered until its exit, because physics reports it once. While it lasts,
    /// distance decides about steering but doesn't remove the neighbour. After the exit, the next
    /// step drops a neighbour that is out of reach.
    /// </summary>
    [Fact]
    public void A_neighbour_past_the_reach_but_still_in_the_volume_is_kept_and_steered_round_when_it_comes_close()
    {
        var other = new SceneObject("Other");
        var neighbour = other.AddComponent<Character>();
        var body = other.AddComponent<SphereCollider>();
        var receiver = (ITriggerReceiver)_move;
        receiver.OnTriggerEnter(body);
        Route(new Vector3(0f, 0f, 3f));

        neighbour.Transform.Position = new Vector3(0.2f, 0f, 1.5f);
        _move.Step(C, Frame);
        Assert.Equal(new[] { neighbour }, _move.nearby);
        // At 1.5 m the neighbour is kept in the list but has no influence yet.
        Assert.Equal(0f, _move.leftSteering);

        // Back within reach with no new entry: it is steered round.
        neighbour.Transform.Position = new Vector3(0.2f, 0f, 0.75f);
        _move.Step(C, Frame);
        Assert.True(_move.leftSteering > 0f);

        // Out of the volume and past the reach, it drops out.
        receiver.OnTriggerExit(body);
        neighbour.Transform.Position = new Vector3(0.2f, 0f, 1.5f);
        _move.Step(C, Frame);
        Assert.Empty(_move.nearby);
    }

    /// <summary>
    /// Either loss is enough: when the setter alone is gone the old point still exists, yet it is
    /// replaced all the same.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_wandering_pet_whose_point_or_its_setter_is_gone_draws_a_new_point(bool pointGone, bool setterGone)
    {
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
        var gone = new SceneObject("Fight Point");
        gone.Transform.Position = new Vector3(-3f, 0f, -3f);
        var old = gone.AddComponent<PointOfInterest>();
        // Keeps the old point out of the draw, so the fresh one is the only possible result.
        old.allowRandomSelect = false;
        var setter = new SceneObject("Fight").AddComponent<PetStandBehaviour>();
        var free = new SceneObject("Free Point");
        free.Transform.Position = new Vector3(2f, 0f, 2f);
        var fresh = free.AddComponent<PointOfInterest>();
        C.SetPointOfInterest(old, setter);
        if (pointGone)
            EngineObject.Destroy(gone);
        if (setterGone)
            EngineObject.Destroy(setter.SceneObject);
        // Lets the destruction take effect before the new behaviour looks at the condition.
        _test.Step();

        var choose = _ai.behavioursHolder!.AddComponent<ChoosePointBehavior>();
        _test.Step();
        // Handing over the condition is what triggers the draw, and the behaviour enters itself as
        // the new setter.
        choose.SetCondition(C);

        Assert.Same(fresh, C.poi);
        Assert.Same(choose, C.poiSetter);
    }

    [Fact]
    public void Blocked_in_front_for_a_second_while_wanting_to_walk_asks_for_a_teleport()
    {
        Route(new Vector3(0f, 0f, 3f));
        _move.canMoveForward = false;
        // 59 frames are about 0.98 s, just short of the limit. Two more follow and not one,
        // because sixty added fractions may end slightly under a full second.
        for (var i = 0; i < 59; i++)
            _move.Step(C, Frame);
        Assert.False(C.teleporting);
        Assert.Equal(0f, _move.targetSpeed);

        _move.Step(C, Frame);
        _move.Step(C, Frame);
        Assert.True(C.teleporting);

        _move.canMoveForward = true;
        _move.Step(C, Frame);
        // A single free step clears the blocked time completely.
        Assert.Equal(0f, _move.blockedTimer);
    }

    [Fact]
    public void Recomputing_the_route_gives_a_new_route_without_garbage()
    {
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 3f);
        C.SetPointOfInterest(goal.AddComponent<PointOfInterest>(), null);
        // Run once before measuring, so the lists have already grown to the route's length.
        C.RecalculatePath();
        // Copied to an array, because the route's lists are filled again in the loop.
        var route = C.path.ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            var held = C.path;
            C.RecalculatePath();
            // The new route must be a different list object, so code holding the old one can tell
            // by reference that the route has changed.
            Assert.NotSame(held, C.path);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(route, C.path);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_pet_far_from_where_its_new_route_starts_is_sent_to_teleport_without_garbage()
    {
        // Off the floor's edge, but near enough for the floor to give a route from its edge.
        var floor = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
        // The floor ends at z -5 and the pet stands at -7. The 2 m gap is within this extent, so a
        // route is found, but it starts at the edge, too far from the pet to walk to.
        floor.QueryExtent = 3f;
        Navigation.Mesh = floor;
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 3f);
        var point = goal.AddComponent<PointOfInterest>();
        _ai.pet!.Transform.Position = new Vector3(0f, 0f, -7f);
        // Both routes and the logged one are filled once: the lists grow to the route's length on first use.
        C.SetPointOfInterest(point, null);
        C.SetPointOfInterest(null, null);
        C.SetPointOfInterest(point, null);
        // Cleared after the warm-up, so the flag checked at the end was set inside the measured
        // loop.
        C.teleporting = false;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Dropping the point in between makes the next call build a full route again.
            C.SetPointOfInterest(null, null);
            C.SetPointOfInterest(point, null);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(C.teleporting);
        Assert.NotEmpty(C.path);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Stuck_for_a_second_recomputes_the_route_every_pass_and_over_three_seconds_asks_for_a_teleport()
    {
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 3f);
        C.SetPointOfInterest(goal.AddComponent<PointOfInterest>(), null);

        // The arguments are the distance wanted, the distance covered and the frame length. A
        // quarter of the wanted distance counts as stuck.
        for (var i = 0; i < 60; i++)
            _move.TrackStuck(0.02f, 0.005f, Frame);
        var before = C.path;
        _move.TrackStuck(0.02f, 0.005f, Frame);
        // From one second on, a stuck pass puts a new route in place, seen here as another list
        // object.
        Assert.NotSame(before, C.path);
        Assert.False(C.teleporting);

        // Moving again brings the stuck time down, so short snags do not add up.
        _move.TrackStuck(0.02f, 0.02f, Frame);
        Assert.Equal(0f, _move.stuckTimer);
        // 116 frames, about 1.93 s without progress, are not yet enough. The six that follow bring
        // it to about 2.03 s, and the flag is set.
        for (var i = 0; i < 60 * 2 - 4; i++)
            _move.TrackStuck(0.02f, 0f, Frame);
        Assert.False(C.teleporting);
        for (var i = 0; i < 6; i++)
            _move.TrackStuck(0.02f, 0f, Frame);
        Assert.True(C.teleporting);
    }

    /// <summary>
    /// The wanted distance is speed times frame length, so it shrinks as the rate rises, and the
    /// outcome must not depend on that. At 0.05 m/s the pet hardly wants to move, so standing still
    /// doesn't count as stuck.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.45f, true)]
    [InlineData(60f, 0.45f, true)]
    [InlineData(144f, 0.45f, true)]
    [InlineData(60f, 0.05f, false)]
    public void A_pet_walking_into_a_wall_is_teleported_at_any_frame_rate_and_one_turning_on_the_spot_never(
        float framesPerSecond, float wantedSpeed, bool teleported)
    {
        var dt = 1f / framesPerSecond;
        // 3.5 seconds at the given rate: 105 passes at 30 frames a second, 504 at 144.
        for (var i = 0; i < (int)(3.5f * framesPerSecond); i++)
            _move.TrackStuck(wantedSpeed * dt, 0f, dt);
        Assert.Equal(teleported, C.teleporting);
    }
}
