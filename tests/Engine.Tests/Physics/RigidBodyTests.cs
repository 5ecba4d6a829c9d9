/*
 * Runs rigid bodies through the simulation and checks where they end up, how fast they went and
 * which messages they sent. Most tests place a floor or other colliders, add bodies, let fixed
 * steps pass and compare with ranges, because a solver's result is not exact. Where a brief spike
 * would matter, the test steps one frame at a time and keeps the peak. The helpers build the
 * recurring set-ups: a ball, a body whose colliders sit off its origin, and a character capsule
 * behind a ball.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The ball does not bounce unless asked to, so tests that wait for rest settle quickly. The
    /// radius also sets the resting height: a 0.1 ball on the floor has its centre at y = 0.1.
    /// </summary>
    private RigidBody Ball(Vector3 position, float radius = 0.1f, float bounciness = 0f)
    {
        var sphere = _scene.Sphere("Ball", position, radius);
        sphere.Material = new PhysicsMaterial { Bounciness = bounciness, Friction = 0.5f };
        return sphere.SceneObject.AddComponent<RigidBody>();
    }

    private sealed class ContactLog : Behaviour, ICollisionReceiver
    {
        public readonly List<(string Kind, string Other, float Speed)> Entries = new();

        public void OnCollisionEnter(Collision collision) =>
            Entries.Add(("enter", collision.SceneObject.Name, collision.RelativeVelocity.Length()));

        /// <summary>
        /// An exit is logged with speed 0 as a filler, so only the speeds of enter entries mean
        /// anything.
        /// </summary>
        public void OnCollisionExit(Collision collision) => Entries.Add(("exit", collision.SceneObject.Name, 0f));
    }

    [Fact]
    public void A_dropped_ball_falls_at_gravity_lands_and_goes_to_sleep()
    {
        _scene.Floor();
        var ball = Ball(new Vector3(0, 5, 0));
        _scene.StepSeconds(0.5f);
        // Half a second of free fall: about 1.2 m.
        Assert.InRange(ball.Transform.Position.Y, 5f - 1.35f, 5f - 1.1f);
        // Gravity of 9.81 over half a second gives about 4.9 m/s downwards.
        Assert.InRange(ball.Velocity.Y, -5.1f, -4.7f);
        _scene.StepSeconds(5f);
        Assert.InRange(ball.Transform.Position.Y, 0.07f, 0.12f);
        Assert.True(ball.IsSleeping);
    }

    public enum ShelfMove { Shifted, Turned, Grown }

    // A collider without a body stays put for many steps, then moves: its body must follow it before the next step.
    [Theory]
    [InlineData(ShelfMove.Shifted)]
    [InlineData(ShelfMove.Turned)]
    [InlineData(ShelfMove.Grown)]
    public void A_ball_lands_on_a_static_shelf_where_the_shelf_is_now(ShelfMove move)
    {
        var shelf = _scene.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        // A full second at rest first, so the later move happens to a collider the simulation has
        // long treated as still.
        _scene.StepSeconds(1f);
        switch (move)
        {
            case ShelfMove.Shifted:
                shelf.Transform.Position = new Vector3(3f, 1f, 0f);
                break;
            case ShelfMove.Turned:
                // A quarter turn about Z stands the thin shelf on its edge: it no longer reaches 0.4 m out along X.
                shelf.Transform.Position = new Vector3(3f, 1f, 0f);
                shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            default:
                // Seven metres wide about x = 0, the shelf now spans -3.5 to 3.5 and lies beneath
                // all three balls.
                shelf.Size = new Vector3(7f, 0.2f, 1f);
                break;
        }
        // One step lets the simulation take up the shelf's new pose or size before any ball
        // exists.
        _scene.StepFixed();
        var onOldPlace = Ball(new Vector3(0f, 2f, 0f));
        // Standing on edge, the shelf's top is at 1.5 instead of 1.1, so this ball starts higher
        // to keep room for a fall.
        var onNewPlace = Ball(new Vector3(3f, move == ShelfMove.Turned ? 3f : 2f, 0f));
        var offTheEdge = Ball(new Vector3(3.4f, 2f, 0f));
        // With nothing below the shelf, a ball that misses it drops nearly 20 m in this time, so
        // heights above 1 and below 0 separate the outcomes clearly.
        _scene.StepSeconds(2f);

        Assert.True(onNewPlace.Transform.Position.Y > 1f, $"{move}: the ball fell through the shelf's new place (y {onNewPlace.Transform.Position.Y})");
        if (move == ShelfMove.Grown)
            Assert.True(onOldPlace.Transform.Position.Y > 1f, "the grown shelf still covers its old place");
        else
            Assert.True(onOldPlace.Transform.Position.Y < 0f, $"{move}: the ball landed where the shelf was");
        // The shifted shelf spans x 2.5 to 3.5 and catches a ball at 3.4. Stood on edge it spans
        // only 2.9 to 3.1 and must let the same ball fall.
        if (move == ShelfMove.Turned)
            Assert.True(offTheEdge.Transform.Position.Y < 0f, "the ball landed on the shelf as it lay before the turn");
        else
            Assert.True(offTheEdge.Transform.Position.Y > 1f, $"{move}: the ball missed the shelf's new place (y {offTheEdge.Transform.Position.Y})");
    }

    [Fact]
    public void Gravity_off_and_kinematic_bodies_stay_put()
    {
        var floating = Ball(new Vector3(0, 5, 0));
        floating.UseGravity = false;
        var kinematic = Ball(new Vector3(2, 5, 0));
        kinematic.IsKinematic = true;
        _scene.StepSeconds(1f);
        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        Assert.Equal(5f, kinematic.Transform.Position.Y, 4);

        // Turning kinematic off hands the body back to gravity: half a second takes it from 5 to
        // about 3.8.
        kinematic.IsKinematic = false;
        _scene.StepSeconds(0.5f);
        Assert.True(kinematic.Transform.Position.Y < 4f);
    }

    public enum KinematicMove { SweptAt3MetresPerSecond, JumpedHalfAMetreAcrossIt, JumpedOneAndAHalfMetresAcrossIt, SwungAQuarterTurnAtOnce }

    // A box rests against a bar's side. Moved at a walking pace the kinematic bar pushes the box along at its own
    // speed; put somewhere else at once (an item snapped into the hands, a camera turned in one frame), it must
    // not fling the box through the walls at the tens of metres a second its jump would mean.
    [Theory]
    [InlineData(KinematicMove.SweptAt3MetresPerSecond, 2f, 4f)]
    [InlineData(KinematicMove.JumpedHalfAMetreAcrossIt, 0f, 1f)]
    [InlineData(KinematicMove.JumpedOneAndAHalfMetresAcrossIt, 0f, 1f)]
    [InlineData(KinematicMove.SwungAQuarterTurnAtOnce, 0f, 1f)]
    public void A_kinematic_body_pushes_what_it_sweeps_at_its_own_speed_and_one_put_elsewhere_flings_nothing(
        KinematicMove move, float slowest, float fastest)
    {
        _scene.Floor();
        var held = _scene.Box("Held", new Vector3(0f, 0.15f, 0f), new Vector3(1.2f, 0.3f, 0.3f));
        var heldBody = held.SceneObject.AddComponent<RigidBody>();
        // The bar's side is at z = 0.15 and this box starts there too, so the two touch without
        // overlapping.
        var beside = _scene.Box("Beside", new Vector3(0.45f, 0.15f, 0.3f), new Vector3(0.3f, 0.3f, 0.3f));
        var besideBody = beside.SceneObject.AddComponent<RigidBody>();
        _scene.StepSeconds(1f);
        // Both boxes settle as ordinary bodies first; the bar turns kinematic only then, and from
        // here on the test moves it through its transform.
        heldBody.IsKinematic = true;

        var top = 0f;
        for (var i = 0; i < 50; i++)
        {
            var t = held.Transform;
            // The guards limit the sweep to its first 20 steps and the jumps to the first one. In
            // later steps no case matches and the bar stays where it is while the box beside goes
            // on reacting.
            switch (move)
            {
                case KinematicMove.SweptAt3MetresPerSecond when i < 20:
                    t.Position += new Vector3(0f, 0f, 3f * _scene.Runtime.Clock.FixedDeltaTime);
                    break;
                case KinematicMove.JumpedHalfAMetreAcrossIt when i == 0:
                    // Half a metre within one 0.02 s step would mean 25 m/s if it were read as
                    // motion, and the longer jump 75 m/s.
                    t.Position += new Vector3(0f, 0.1f, 0.5f);
                    break;
                case KinematicMove.JumpedOneAndAHalfMetresAcrossIt when i == 0:
                    t.Position += new Vector3(0f, 0.3f, 1.5f);
                    break;
                case KinematicMove.SwungAQuarterTurnAtOnce when i == 0:
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
                    break;
            }
            _scene.StepFixed();
            // Keeps the peak over the whole run, since friction could hide a short fling by the
            // end. For the sweep, the lower limit of 2 m/s also proves that the box was pushed at
            // all.
            top = MathF.Max(top, besideBody.Speed);
        }
        Assert.True(top >= slowest && top <= fastest, $"{move}: the box beside reached {top} m/s, ended at {beside.Transform.Position}");
    }

    [Fact]
    public void A_thrown_ball_at_25_metres_per_second_does_not_pass_through_a_thin_wall()
    {
        _scene.Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 4, 0.1f));
        var ball = Ball(new Vector3(0, 1, 0), radius: 0.05f);
        ball.UseGravity = false;
        // At 25 m/s the ball covers 0.5 m per step, five times the wall's thickness, so checking
        // only the end positions could miss the wall altogether.
        ball.CollisionDetection = CollisionDetection.Continuous;
        ball.Velocity = new Vector3(0, 0, 25f);
        _scene.StepSeconds(1f);
        Assert.True(ball.Transform.Position.Z < 5f, $"ball went through to z = {ball.Transform.Position.Z}");
        // Zero or negative means the ball was stopped or sent back; a ball still pressing forwards
        // would fail here.
        Assert.True(ball.Velocity.Z <= 0.01f);
    }

    [Fact]
    public void Bouncy_balls_bounce_off_the_floor_and_come_to_rest()
    {
        _scene.Floor();
        var ball = Ball(new Vector3(0, 2, 0), radius: 0.1f, bounciness: 0.8f);
        var highest = 0f;
        var landed = false;
        // Heights count only after the ball has come close to the floor, because the 2 m it was
        // dropped from would otherwise be the highest. A bounce keeping 0.8 of the speed returns
        // 0.64 of the 1.9 m drop, so the limit of 0.6 m is generous.
        for (var i = 0; i < 100; i++)
        {
            _scene.StepFixed();
            if (ball.Transform.Position.Y < 0.15f)
                landed = true;
            else if (landed)
                highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 0.6f, $"rebound reached only {highest} m");
        _scene.StepSeconds(10f);
        Assert.InRange(ball.Transform.Position.Y, 0.07f, 0.12f);
    }

    [Fact]
    public void Contacts_report_enter_with_relative_speed_and_exit_to_both_sides()
    {
        var floor = _scene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        // The strong bounce makes the ball leave the floor again, without which there would be no
        // exit to record. The run ends at 0.6 s, soon after the landing at about 0.5 s and well
        // before a second one, hence exactly one enter.
        var ball = Ball(new Vector3(0, 1.35f, 0), bounciness: 0.9f);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        _scene.StepSeconds(0.6f);
        var enter = Assert.Single(ballLog.Entries, e => e.Kind == "enter");
        Assert.Equal("Floor", enter.Other);
        // Dropped 1.25 m: about 4.95 m/s at impact.
        Assert.InRange(enter.Speed, 4.3f, 5.3f);
        Assert.Contains(floorLog.Entries, e => e is { Kind: "enter", Other: "Ball" });
        Assert.Contains(ballLog.Entries, e => e.Kind == "exit");
    }

    [Fact]
    public void Forces_and_impulses_change_velocity_by_mass()
    {
        var body = Ball(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        // A force lasts for one step only, so it is added again before each of the 50 steps.
        for (var i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(4f, 0, 0));
            _scene.StepFixed();
        }
        // 4 N on 2 kg for one second.
        Assert.Equal(2f, body.Velocity.X, 1);

        body.Velocity = Vector3.Zero;
        // An impulse acts at once, without a step, and is divided by mass: 6 / 2 = 3 m/s.
        body.AddForce(new Vector3(0, 0, 6f), ForceMode.Impulse);
        Assert.Equal(3f, body.Velocity.Z, 3);
        // VelocityChange leaves mass out: the 2 kg body gains the full 1 m/s.
        body.AddForce(new Vector3(0, 1f, 0), ForceMode.VelocityChange);
        Assert.Equal(1f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Drag_slows_a_sliding_body()
    {
        var free = Ball(new Vector3(0, 0, 0));
        // Five metres to the side, so the two balls cannot touch as they travel along X.
        var dragged = Ball(new Vector3(0, 0, 5));
        foreach (var b in new[] { free, dragged })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(10, 0, 0);
        }
        dragged.Drag = 2f;
        _scene.StepSeconds(1f);
        Assert.Equal(10f, free.Velocity.X, 2);
        // A drag of 2 for one second leaves about e^-2 of the speed, roughly 1.35 of the 10 m/s.
        Assert.InRange(dragged.Velocity.X, 1f, 2f);
    }

    [Fact]
    public void Moving_the_object_or_the_body_teleports_it_and_copies_get_their_own_body()
    {
        _scene.Floor();
        var ball = Ball(new Vector3(0, 3, 0));
        _scene.StepSeconds(0.2f);
        ball.Transform.Position = new Vector3(4, 3, 0);
        // Clears the speed gained while falling, so the single step that follows lowers the ball
        // by only a few millimetres and the height check can be tight.
        ball.Velocity = Vector3.Zero;
        _scene.StepFixed();
        Assert.Equal(4f, ball.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.Y is > 2.9f and < 3f);

        var copy = SceneObject.Instantiate(ball.SceneObject);
        copy.Transform.Position = new Vector3(-4, 3, 0);
        var copyBody = copy.GetComponent<RigidBody>()!;
        // The copied component must make its own simulated body; sharing one would tie the two
        // balls' movements together.
        Assert.NotSame(ball.Proxy, copyBody.Proxy);
        _scene.StepSeconds(3f);
        Assert.InRange(copy.Transform.Position.Y, 0.07f, 0.12f);
        Assert.True(MathF.Abs(copy.Transform.Position.X + 4f) < 0.01f, $"copy at {copy.Transform.Position}, original at {ball.Transform.Position}, v {copyBody.Velocity} w {copyBody.AngularVelocity}");
        Assert.InRange(ball.Transform.Position.Y, 0.07f, 0.12f);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_and_a_collider_resized_by_scale_is_rebuilt()
    {
        _scene.Floor();
        var root = new SceneObject("Toy");
        root.Transform.Position = new Vector3(0, 2, 0);
        // The body is added before the child exists, so a collider that arrives later and lower in
        // the hierarchy has to become part of it.
        var body = root.AddComponent<RigidBody>();
        var part = root.CreateChild("Part");
        part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        _scene.StepSeconds(3f);
        // The child's box rests on the floor: its centre 0.2 m up, the root 0.5 m above it.
        Assert.InRange(root.Transform.Position.Y, 0.66f, 0.74f);

        root.Transform.LocalScale = new Vector3(2, 2, 2);
        // The body has had three seconds to come to rest and may be asleep, so it is woken to let
        // it settle at the height its new size calls for.
        body.WakeUp();
        _scene.StepSeconds(3f);
        // Twice the size: the part sits 1 m below the root and is 0.8 m tall.
        Assert.InRange(root.Transform.Position.Y, 1.35f, 1.45f);
    }

    public enum OffsetBuild { BoxCenterOffset, ChildColliders }

    /// <summary>
    /// Builds a body whose mass lies away from its origin, starting 0.3 m up. The rigid body is
    /// added last, when its colliders are already in place, and they are returned so that tests can
    /// read where the shapes really are.
    /// </summary>
    private (RigidBody Body, Collider[] Colliders) OffsetBody(OffsetBuild build)
    {
        var root = new SceneObject("Toy");
        root.Transform.Position = new Vector3(0, 0.3f, 0);
        Collider[] colliders;
        if (build == OffsetBuild.BoxCenterOffset)
        {
            // The box lies wholly to one side of the origin, so the origin is over bare floor.
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 0.1f, 0.3f);
            box.Center = new Vector3(0, 0, 0.6f);
            colliders = [box];
        }
        else
        {
            // A stick with a heavier head at its far end; the root sits at the stick's tip.
            var stick = root.CreateChild("Stick");
            stick.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
            var stickBox = stick.AddComponent<BoxCollider>();
            stickBox.Size = new Vector3(0.06f, 0.06f, 1.2f);
            var head = root.CreateChild("Head");
            head.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
            var headBox = head.AddComponent<BoxCollider>();
            headBox.Size = new Vector3(0.32f, 0.08f, 0.16f);
            colliders = [stickBox, headBox];
        }
        return (root.AddComponent<RigidBody>(), colliders);
    }

    /// <summary>
    /// Smallest angle between two rotations. A quaternion and its negative mean the same rotation,
    /// hence the absolute value, and the cap at 1 keeps rounding from pushing Acos into NaN. For a
    /// quarter turn the dot is 0.707 and the result 90.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Theory]
    [InlineData(OffsetBuild.BoxCenterOffset)]
    [InlineData(OffsetBuild.ChildColliders)]
    public void A_body_whose_colliders_sit_off_its_origin_lands_flat_and_stays_at_rest(OffsetBuild build)
    {
        _scene.Floor();
        var (body, colliders) = OffsetBody(build);
        _scene.StepSeconds(2f);
        var rest = body.Rotation;
        // Dropped level, it lands level (the head is a little taller than the stick).
        Assert.True(DegreesBetween(rest, Quaternion.Identity) < 3f, $"landed turned {DegreesBetween(rest, Quaternion.Identity)} degrees");
        // The lowest point of all the colliders must meet the floor's top at y = 0 within 2 cm,
        // neither sunk in nor hovering.
        Assert.InRange(colliders.Min(c => c.Bounds.Min.Y), -0.02f, 0.02f);

        // The long wait is there to expose slow creep: a body that balances wrongly about its
        // origin could look settled after two seconds and still be turning.
        _scene.StepSeconds(6f);
        Assert.True(DegreesBetween(rest, body.Rotation) < 0.5f, $"turned {DegreesBetween(rest, body.Rotation)} degrees while resting");
        Assert.True(body.Speed < 0.01f, $"still moving at {body.Speed} m/s");
        Assert.True(body.AngularVelocity.Length() < 0.01f, $"still turning at {body.AngularVelocity.Length()} rad/s");
    }

    [Fact]
    public void A_spinning_body_turns_about_its_colliders_not_its_origin()
    {
        var (body, colliders) = OffsetBody(OffsetBuild.BoxCenterOffset);
        body.UseGravity = false;
        // Without this, drag could eat into the spin, and one second at pi radians per second
        // would fall short of half a turn.
        body.AngularDrag = 0f;
        // The box centre is 0.6 m from the origin along Z. Half a turn about it carries the origin
        // from z = 0 to z = 1.2.
        var boxCentre = colliders[0].Bounds.Center;
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        _scene.StepSeconds(1f);
        // Half a turn about the box's centre: the box stays, the origin swings round to its far side.
        Assert.True(Vector3.Distance(colliders[0].Bounds.Center, boxCentre) < 0.02f, $"box moved to {colliders[0].Bounds.Center}");
        Assert.True(Vector3.Distance(body.Position, new Vector3(0, 0.3f, 1.2f)) < 0.05f, $"origin at {body.Position}");
    }

    /// <summary>A resting ball on the floor and a capsule a little way behind it.</summary>
    private (RigidBody Ball, CharacterMover Mover) BallBeforeCapsule()
    {
        _scene.Floor();
        var ball = Ball(new Vector3(0, 0.1f, 1f));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0, 1f, -1f);
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        _scene.StepSeconds(0.5f);
        return (ball, mover);
    }

    /// <summary>
    /// Fifty moves of 0.04 m take the capsule from z = -1 to about 1, where the ball rests, so the
    /// ball gets past 1.3 only by being pushed. The small downward part holds the capsule to the
    /// floor.
    /// </summary>
    private void WalkIntoTheBall(CharacterMover mover, RigidBody ball)
    {
        for (var i = 0; i < 50; i++)
        {
            mover.Move(new Vector3(0, -0.1f, 0.04f));
            _scene.StepFixed();
        }
        Assert.True(ball.Transform.Position.Z > 1.3f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// Steps after each change, so the simulation sees both states rather than a switch that
    /// cancels itself out between steps.
    /// </summary>
    private void SwitchOffAndOn(CharacterMover mover, int times)
    {
        for (var i = 0; i < times; i++)
        {
            mover.Enabled = false;
            _scene.StepFixed();
            mover.Enabled = true;
            _scene.StepFixed();
        }
    }

    [Fact]
    public void A_character_capsule_pushes_a_ball_it_walks_into()
    {
        var (ball, mover) = BallBeforeCapsule();
        WalkIntoTheBall(mover, ball);
    }

    [Fact]
    public void A_character_capsule_switched_off_and_on_again_pushes_as_before_and_the_switch_makes_no_garbage()
    {
        var (ball, mover) = BallBeforeCapsule();
        // A few rounds beforehand let first-time allocations happen outside the measured ones.
        SwitchOffAndOn(mover, 4);
        Assert.Equal(0, Allocations.LeastOf(() => SwitchOffAndOn(mover, 20)));

        WalkIntoTheBall(mover, ball);

        // Destroyed while off, its kept body goes with it.
        mover.Enabled = false;
        // Read while the capsule is off, so the count falling by exactly one proves that its body
        // was kept until then and that destroying the object removes it at once.
        var bodies = _scene.World.BodyCount;
        EngineObject.DestroyImmediate(mover.SceneObject);
        Assert.Equal(bodies - 1, _scene.World.BodyCount);
    }

    // A pet-sized capsule (feet at y = 0, radius 0.16) and a thin box lying on the floor (0.32 x 0.08 x 1.36 m,
    // 1.2 kg, about the origin): where the capsule starts, how it moves in metres per second and whether the
    // box lies in a corner (walls touching its -x side and +z end).
    public static TheoryData<string, float, float, float, float, bool> ThinBoxCases => new()
    {
        { "standing over its end", 0f, -0.65f, 0f, 0f, false },
        { "standing over its middle", 0f, 0f, 0f, 0f, false },
        { "standing over a long edge", 0.2f, 0f, 0f, 0f, false },
        { "standing over its end, in a corner", 0f, -0.65f, 0f, 0f, true },
        { "creeping over its end, in a corner", 0f, -0.75f, 0f, 0.05f, true },
        { "creeping into its side, in a corner", 0.28f, 0f, -0.05f, 0f, true },
        { "walking across its middle", -0.6f, 0f, 1f, 0f, false },
        { "walking along it, brushing its side", 0.2f, -1.2f, 0f, 1f, false },
        { "walking along its top", 0f, -1.2f, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(ThinBoxCases))]
    public void A_character_over_or_beside_a_thin_box_on_the_floor_neither_drives_it_into_the_floor_nor_launches_it(
        string how, float x, float z, float vx, float vz, bool corner)
    {
        _scene.Floor();
        if (corner)
        {
            // The inner faces are at x = -0.161 and z = 0.681, one millimetre from the box, so it
            // has practically no room to slide away from the capsule.
            _scene.Box("Wall along", new Vector3(-0.211f, 0.5f, 0f), new Vector3(0.1f, 1f, 3f));
            _scene.Box("Wall across", new Vector3(0f, 0.5f, 0.731f), new Vector3(3f, 1f, 0.1f));
        }
        var box = _scene.Box("Wand", new Vector3(0f, 0.04f, 0f), new Vector3(0.32f, 0.08f, 1.36f));
        var body = box.SceneObject.AddComponent<RigidBody>();
        body.Mass = 1.2f;
        _scene.StepSeconds(1f);
        // Measured after settling instead of assumed, since the height limits below are only 1 and
        // 2 cm.
        var rest = box.Transform.Position.Y;

        var pet = new SceneObject("Pet");
        pet.Transform.Position = new Vector3(x, 0f, z);
        var mover = pet.AddComponent<CharacterMover>();
        mover.Radius = 0.16f;
        mover.Height = 0.42f;
        mover.Center = new Vector3(0f, 0.23f, 0f);
        // More than the box's height of 0.08, so the capsule is able to step up onto it.
        mover.StepOffset = 0.12f;
        var dt = _scene.Runtime.Clock.FixedDeltaTime;
        // Both extremes start from the resting height, so a box that never moves gives zero
        // deviation.
        float fastest = 0f, lowest = rest, highest = rest;
        for (var i = 0; i < 200; i++)
        {
            // Each move also presses down, at 0.5 m/s, which is what could drive the box into the
            // floor when the capsule stands over it.
            mover.Move(new Vector3(vx, -0.5f, vz) * dt);
            _scene.StepFixed();
            fastest = MathF.Max(fastest, body.Speed);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
            highest = MathF.Max(highest, box.Transform.Position.Y);
        }
        // Pushed, it goes no faster than the capsule walks; it stays on the floor, at most tipped a little.
        Assert.True(fastest < 1.5f, $"{how}: the box reached {fastest} m/s");
        // The speed limit leaves some room above the fastest walk of 1 m/s. The height limits
        // catch the box being pressed down or thrown up in any single step, even if it recovers
        // later.
        Assert.True(lowest > rest - 0.01f && highest < rest + 0.02f, $"{how}: the box went from y {lowest} to {highest}, resting at {rest}");
    }

    private sealed class SteadyPush : Behaviour
    {
        public Vector3 Force;

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<RigidBody>()!;
            // Adding a force wakes a sleeping body, so pushing without this check would keep the
            // box from ever staying asleep.
            if (!body.IsSleeping)
                body.AddForce(Force);
        }
    }

    [Fact]
    public void A_resting_box_nudged_every_step_by_less_than_its_friction_still_goes_to_sleep_and_a_push_wakes_it()
    {
        _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // High friction makes sure the 0.01 N nudge is far too weak to slide the box.
        box.Material = new PhysicsMaterial { Friction = 1f };
        var body = box.SceneObject.AddComponent<RigidBody>();
        box.SceneObject.AddComponent<SteadyPush>().Force = new Vector3(0.01f, 0f, 0f);
        _scene.StepSeconds(3f);
        Assert.True(body.IsSleeping);

        // A single strong upward push, held for one step. The box rested at y = 0.25, so rising
        // above 0.26 shows that the force was not lost while it slept.
        body.AddForce(new Vector3(0f, 200f, 0f));
        _scene.StepFixed(2);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > 0.26f, $"the box stayed at {body.Transform.Position}");
    }

    // The pair filter is asked about every candidate pair, awake or asleep: a ghost must pass through a ball at rest
    // without waking it, and land on the one floor of its own layer.
    [Fact]
    public void A_body_on_a_layer_that_does_not_collide_falls_through_a_sleeping_ball_and_its_floor_onto_its_own()
    {
        const int ghosts = 13;
        // The layer table is static and outlives this scene, so the finally block restores the
        // pair for other tests even when an assertion fails.
        Layers.SetCollision(ghosts, Layers.Default, false);
        try
        {
            _scene.Floor();
            _scene.Box("Ghost floor", new Vector3(0f, -2.5f, 0f), new Vector3(20f, 1f, 20f), layer: ghosts);
            var resting = Ball(new Vector3(0f, 0.1f, 0f), radius: 0.3f);
            _scene.StepSeconds(3f);
            Assert.True(resting.IsSleeping);
            // The position is recorded, not computed, and compared exactly later: a sleeping body
            // must not shift even slightly.
            var restsAt = resting.Transform.Position;

            var ghost = Ball(new Vector3(0f, 1.5f, 0f), radius: 0.2f);
            // The layer changes after the body exists, so the filter has to go by the object's
            // present layer. The ghost starts right above the resting ball, whose body and floor
            // it must pass through.
            ghost.SceneObject.Layer = ghosts;
            // A ball left on the default layer serves as the control: it shows that the upper
            // floor still holds things up.
            var solid = Ball(new Vector3(2f, 1.5f, 0f), radius: 0.2f);
            _scene.StepSeconds(3f);

            // The ghost floor's top is at -2, so a ball of radius 0.2 comes to rest with its
            // centre near -1.8.
            Assert.InRange(ghost.Transform.Position.Y, -2f + 0.15f, -2f + 0.25f);
            Assert.InRange(solid.Transform.Position.Y, 0.15f, 0.25f);
            Assert.True(resting.IsSleeping);
            Assert.Equal(restsAt, resting.Transform.Position);
        }
        finally
        {
            Layers.SetCollision(ghosts, Layers.Default, true);
        }
    }
}
