/*
 * Puts pets on the ride props, steps fixed frames through RideRig and checks the positions, flags
 * and wish calls that follow. Helper methods build each prop with plain geometry, such as a
 * straight track or a slide falling 1.5 over a run of 2, so expected numbers can be worked out by
 * hand. A pet carrying RideWish plays the wishing case and one without it the plain case. Before a
 * prop is applied to a pet, the scene is stepped once.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The skateboard, the slide, the treadmill, the swing, the pool's water and its mattress on the fixed frame clock.</summary>
public sealed class RidePropsTests : IDisposable
{
    private readonly RideRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Every ride wish the props call, recorded.</summary>
    private sealed class RideWish : Behaviour, ISkateWish, ISlideWish, IPoolMattressWish
    {
        /// <summary>
        /// Kept in call order, so a test can check the sequence as well as the calls.
        /// </summary>
        public readonly List<string> calls = new();
        public bool activated = true;

        public bool IsActivated => activated;

        public void OnSkate() => calls.Add("skate");

        public void OnSkateDone() => calls.Add("skate done");

        public void AtSlide(SlidingGameComplex slide) => calls.Add("slide");

        public void PutOnMattress(Transform point) => calls.Add("mattress");

        public void Complete() => calls.Add("complete");
    }

    /// <summary>A track that gives no point over the middle of its length.</summary>
    private sealed class GappedTrack : SplineContainer
    {
        /// <summary>
        /// In the gap the position is zero as well as the result false, so a caller that ignored
        /// the result would jump to the origin.
        /// </summary>
        public override bool Evaluate(float t, out Vector3 position, out Vector3 tangent)
        {
            if (t is > 0.4f and < 0.6f)
            {
                position = tangent = Vector3.Zero;
                return false;
            }
            return base.Evaluate(t, out position, out tangent);
        }
    }

    /// <summary>
    /// Three knots in a straight line along +Z make the board's Z its distance along the track, and
    /// at speed 1 a track of length 2 is about two seconds one way. Without a curve the board rides
    /// with no acceleration set.
    /// </summary>
    private static SkateBoard Board(float length, SplineContainer? track = null, AnimationCurve? acceleration = null)
    {
        var o = new SceneObject("Skateboard");
        var board = o.AddComponent<SkateBoard>();
        board.speed = 1f;
        track ??= new SceneObject("Track").AddComponent<SplineContainer>();
        track.SetKnots([Vector3.Zero, new Vector3(0f, 0f, length / 2f), new Vector3(0f, 0f, length)]);
        board.spline = track;
        board.acceleration = acceleration;
        board.placePoint = o.CreateChild("Place").Transform;
        board.onSkateBehaviour = o.AddComponent<PlayAnimationBehaviour>();
        return board;
    }

    [Fact]
    public void A_board_that_never_accelerates_still_moves_at_a_hundredth_of_its_pace()
    {
        // A curve that is zero throughout would freeze the ride if its value were used as it is.
        var board = Board(2f, acceleration: AnimationCurve.Constant(0f, 1f, 0f));
        var (_, item, _) = RideRig.Pet("Cat", Vector3.Zero);
        _rig.Step();
        board.Apply(item, _rig.Hands);
        _rig.Step();
        // Read after the ride's first step, so only the ten frames that follow are measured.
        var before = board.runTime;
        _rig.Step(10);
        // Ten frames at a factor of 0.01 add a tenth of one frame's time to runTime.
        Assert.Equal(10 * 0.01f * RideRig.Frame, board.runTime - before, 5);
    }

    [Fact]
    public void A_ride_goes_out_and_back_and_the_next_one_faces_the_other_way()
    {
        var board = Board(2f);
        var (pet, item, ai) = RideRig.Pet("Cat", new Vector3(3f, 0f, 0f));
        _rig.Step();
        _rig.Hands.Take(item);
        board.Apply(item, _rig.Hands);
        // Boarding takes the pet out of the hands, ties it to the board, marks it busy and lends
        // its AI the skate behaviour. The checks after the ride show each of these undone.
        Assert.Null(_rig.Hands.currentItem);
        Assert.Same(board.Transform, pet.Transform.Parent);
        Assert.True(item.busy);
        Assert.Contains(board.onSkateBehaviour!, ai.allBehaviours);
        Assert.False(board.CanApply(null));

        _rig.Run(1f);
        Assert.True(board.Transform.Position.Z > 0.5f);
        // Out, the board looks along the track.
        Assert.True(board.Transform.Forward.Z > 0.5f);
        // The ride ends back at its start, so the largest Z has to be recorded on the way to show
        // that the far end was reached.
        var farthest = 0f;
        while (board.running)
        {
            _rig.Step();
            farthest = MathF.Max(farthest, board.Transform.Position.Z);
        }
        Assert.Equal(2f, farthest, 1);
        Assert.Equal(0f, board.Transform.Position.Z, 1);
        Assert.True(board.Transform.Forward.Z < -0.5f, $"{board.Transform.Forward}");
        // The board comes home facing -Z and is not turned round. This flag carries that into the
        // next ride, where the board goes out backwards.
        Assert.True(board.negateRot);
        Assert.Null(pet.Transform.Parent);
        Assert.False(item.busy);
        Assert.DoesNotContain(board.onSkateBehaviour!, ai.allBehaviours);
        Assert.Null(board.currPet);

        // The next ride goes out with the board the other way round, the pet still looking where it goes.
        board.Apply(item, _rig.Hands);
        Assert.True(pet.Transform.Forward.Z > 0.5f);
        _rig.Run(1f);
        Assert.True(board.Transform.Position.Z > 0.5f);
        Assert.True(board.Transform.Forward.Z < -0.5f);
    }

    [Fact]
    public void A_point_the_track_cannot_give_is_skipped()
    {
        var board = Board(2f, new SceneObject("Track").AddComponent<GappedTrack>());
        var (_, item, _) = RideRig.Pet("Cat", Vector3.Zero);
        _rig.Step();
        board.Apply(item, _rig.Hands);
        // At speed 1 on a track of 2, the gap from 0.4 to 0.6 lasts from 0.8 s to 1.2 s. The ride
        // is inside it at 0.85 s and 1.05 s and past it at 1.55 s.
        _rig.Run(0.85f);
        var stopped = board.Transform.Position;
        var clock = board.runTime;
        _rig.Run(0.2f);
        Assert.Equal(stopped, board.Transform.Position);
        // The ride's clock runs on in the gap, which is what carries the board out on the far
        // side.
        Assert.True(board.runTime > clock);
        _rig.Run(0.5f);
        Assert.True(board.Transform.Position.Z > stopped.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_activated_skate_wish_is_told_of_the_ride_and_keeps_its_pet(bool activated)
    {
        var board = Board(1f);
        var (pet, item, ai) = RideRig.Pet("Cat", Vector3.Zero);
        var wish = pet.SceneObject.AddComponent<RideWish>();
        wish.activated = activated;
        _rig.Step();
        board.Apply(item, _rig.Hands);
        Assert.Equal(activated ? ["skate"] : [], wish.calls);
        // The board lends its own behaviour only when no activated wish takes charge of the pet;
        // an inactive wish counts as none.
        Assert.Equal(!activated, ai.allBehaviours.Contains(board.onSkateBehaviour!));
        Assert.True(_rig.Stations.Player.Runtime is not null);
        while (board.running)
            _rig.Step();
        Assert.Equal(activated ? ["skate", "skate done"] : [], wish.calls);
        // The wish clears its pet's busy flag when it ends.
        Assert.Equal(activated, item.busy);
    }

    /// <summary>
    /// A splineLength of 0 builds a slide without a spline, which runs between the start and end
    /// points. With a spline, the track runs from the origin along Z.
    /// </summary>
    private static SlidingGameComplex Slide(AnimationCurve? drop, float splineLength = 0f)
    {
        var o = new SceneObject("Slide");
        var slide = o.AddComponent<SlidingGameComplex>();
        var start = o.CreateChild("Start");
        start.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var end = o.CreateChild("End");
        end.Transform.Position = new Vector3(0f, 0f, 2f);
        slide._startSlidingPoint = start.Transform;
        slide._endSlidingPoint = end.Transform;
        slide.slidePath = drop;
        if (splineLength > 0f)
        {
            slide.splinePath = o.CreateChild("Spline").AddComponent<SplineContainer>();
            slide.splinePath.SetKnots([Vector3.Zero, new Vector3(0f, 0f, splineLength)]);
        }
        return slide;
    }

    [Fact]
    public void A_slide_without_a_spline_goes_down_in_twenty_one_points_along_its_height_curve()
    {
        var slide = Slide(AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var path = slide.GetPath();
        // Twenty equal parts and both ends make 21 points. Point 10 is halfway: the curve gives
        // 0.5, so the height is 0.5 * 1.5 = 0.75, and Z is half of 2.
        Assert.Equal(21, path.Count);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), path[0]);
        Assert.Equal(0.75f, path[10].Y, 3);
        Assert.Equal(1f, path[10].Z, 3);
        Assert.Equal(new Vector3(0f, 0f, 2f), path[20]);
    }

    [Fact]
    public void A_slide_along_a_spline_takes_five_points_a_metre()
    {
        var path = Slide(null, 4f).GetPath();
        // Four metres at five points each, plus the starting point, make 21. The last Z is 4, the
        // spline's end, and not the 2 of the end point.
        Assert.Equal(21, path.Count);
        Assert.Equal(0f, path[0].Z, 3);
        Assert.Equal(4f, path[20].Z, 2);
    }

    [Fact]
    public void The_slide_sets_a_pet_at_its_top_and_keeps_a_wishing_one_until_freed()
    {
        var slide = Slide(null);
        var (plain, plainItem, _) = RideRig.Pet("Plain", new Vector3(2f, 0f, 0f));
        var (pet, item, _) = RideRig.Pet("Cat", new Vector3(3f, 0f, 0f));
        var wish = pet.SceneObject.AddComponent<RideWish>();
        _rig.Step();

        slide.Apply(plainItem, _rig.Hands);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), plain.Transform.Position);
        // A pet without a wish is only set down at the top, so the slide is at once open to the
        // next.
        Assert.False(slide.busy);

        _rig.Hands.Take(item);
        slide.Apply(item, _rig.Hands);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), pet.Transform.Position);
        Assert.Equal(["slide"], wish.calls);
        Assert.True(slide.busy);
        Assert.False(slide.CanApply(plainItem));
        // Nothing in the ride itself is awaited here: the slide refuses other pets until Free is
        // called.
        slide.Free();
        Assert.True(slide.CanApply(plainItem));
    }

    [Fact]
    public void The_treadmill_starts_with_empty_hands_only_with_a_pet_on_it_and_scrolls_its_belt()
    {
        var o = new SceneObject("Treadmill");
        var treadmill = o.AddComponent<Treadmill>();
        treadmill.mat = new Material();
        treadmill.speed = 0.6f;
        var (_, item, _) = RideRig.Pet("Cat", Vector3.Zero);
        _rig.Step();
        // Null stands for empty hands. They are refused while no pet is on the belt, and a held
        // item is refused even when there is one.
        Assert.False(treadmill.CanApply(null));
        treadmill.pet = item.SceneObject;
        Assert.False(treadmill.CanApply(item));
        Assert.True(treadmill.CanApply(null));
        // Drops sounds made during the set-up, so the list below holds only what Apply plays.
        _rig.Stations.ClearSounds();
        treadmill.Apply(null, _rig.Hands);
        Assert.True(treadmill.isOn);
        Assert.Equal(["treadmill_start"], _rig.Sounds);
        _rig.Run(1f);
        // A speed of 0.6 for one second moves the texture by 0.6. The same value a second after
        // SwitchOff shows that the belt stays where it stopped.
        Assert.Equal(0.6f, treadmill.mat.MainTextureOffset.Y, 2);
        treadmill.SwitchOff();
        _rig.Run(1f);
        Assert.Equal(0.6f, treadmill.mat.MainTextureOffset.Y, 2);
        // Switching off also lets go of the pet, so the treadmill needs another before it can
        // start again.
        Assert.Null(treadmill.pet);
    }

    [Fact]
    public void The_broken_swing_takes_a_held_pet_to_its_seat()
    {
        var swing = new SceneObject("Swing").AddComponent<BrokenSwing>();
        var seat = swing.SceneObject.CreateChild("Seat");
        // Set away from the origin, where the pet starts, so matching positions prove that the pet
        // was moved.
        seat.Transform.SetPositionAndRotation(new Vector3(1f, 0.5f, 1f), Rotations.Euler(0f, 90f, 0f));
        swing.placePoint = seat.Transform;
        var (pet, item, _) = RideRig.Pet("Cat", Vector3.Zero);
        _rig.Step();
        Assert.False(swing.CanApply(null));
        _rig.Hands.Take(item);
        swing.Apply(item, _rig.Hands);
        Assert.Null(_rig.Hands.currentItem);
        Assert.Equal(seat.Transform.Position, pet.Transform.Position);
    }

    /// <summary>
    /// The mattress stays at the origin, its home. The route hangs on an object of its own, so its
    /// points do not travel with the mattress, and the sine scatters them sideways to force turns.
    /// </summary>
    private static PoolMattress Mattress(int controlPoints, bool turnOnMove)
    {
        var o = new SceneObject("Mattress");
        var mattress = o.AddComponent<PoolMattress>();
        mattress.speed = 1f;
        mattress.turnOnMove = turnOnMove;
        mattress.catPlace = o.CreateChild("Cat Place").Transform;
        var route = new SceneObject("Route");
        for (var i = 0; i < controlPoints; i++)
            route.CreateChild($"Point {i}").Transform.Position = new Vector3(MathF.Sin(i + 1f) * 1.5f, 0f, 1f + i * 0.5f);
        mattress.pathParent = route.Transform;
        return mattress;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_route_of_k_points_is_smoothed_into_ten_times_k_plus_three_plus_one_points(int k)
    {
        var mattress = Mattress(k, false);
        _rig.Step();
        mattress.Activate();
        // The path has ten points for each of k + 3 sections and one to close: 41 for k = 1, 51
        // for 2 and 81 for 5.
        Assert.Equal(10 * (k + 3) + 1, mattress.path.Count);
        Assert.True(mattress.isMoving);
        // The path leads back to the origin, where the mattress started; the tolerance allows for
        // rounding in the smoothing.
        Assert.True(mattress.path[^1].Length() < 1e-4f);
    }

    [Fact]
    public void Turning_on_the_move_holds_the_mattress_until_it_faces_its_way_and_it_ends_home_facing_home()
    {
        var mattress = Mattress(2, true);
        var (pet, item, _) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        var wish = pet.SceneObject.AddComponent<RideWish>();
        _rig.Step();
        _rig.Hands.Take(item);
        mattress.Apply(item, _rig.Hands);
        Assert.Equal(["mattress"], wish.calls);
        Assert.Same(mattress.catPlace, pet.Transform.Parent);
        Assert.False(mattress.CanApply(null));

        var held = 0;
        var movedWhileOff = false;
        var last = mattress.Transform.Position;
        var guard = 0;
        // The cap of 7200 frames makes a ride that never ends fail the check after the loop
        // instead of hanging the run.
        while (mattress.isMoving && guard++ < 60 * 120)
        {
            // Measured before the step, because the heading at that moment decides whether the
            // step may move the mattress.
            var off = Rotations.Angle(mattress.Transform.Rotation, mattress.targetRot) > PoolMattress.TurnTolerance;
            _rig.Step();
            // The step that ends the ride is left out, since isMoving is already false after it.
            if (off && mattress.Transform.Position != last && mattress.isMoving)
                movedWhileOff = true;
            if (off)
                held++;
            last = mattress.Transform.Position;
        }
        Assert.False(mattress.isMoving);
        // Without a single held frame, the check that it never moved while turned away would prove
        // nothing.
        Assert.True(held > 0);
        Assert.False(movedWhileOff);
        Assert.Equal(Vector3.Zero, mattress.Transform.Position);
        Assert.InRange(Rotations.Angle(mattress.Transform.Rotation, mattress.homeRot), 0f, PoolMattress.TurnTolerance);
        // The wish hears of the boarding first and of the completion only once the mattress is
        // home, after which the mattress drops its reference.
        Assert.Equal(["mattress", "complete"], wish.calls);
        Assert.Null(mattress.wish);
    }

    [Fact]
    public void The_mattress_takes_aboard_only_a_pet_with_its_wish()
    {
        var mattress = Mattress(1, false);
        var (plain, plainItem, _) = RideRig.Pet("Plain", new Vector3(2f, 0f, 0f));
        _rig.Step();
        // A pet without the wish and empty hands are both ignored without an error, and the pet is
        // not tied to the mattress.
        mattress.Apply(plainItem, _rig.Hands);
        mattress.Apply(null, _rig.Hands);
        Assert.False(mattress.isMoving);
        Assert.Null(plain.Transform.Parent);
    }

    [Fact]
    public void The_water_lends_a_swim_once_hands_a_mattress_wish_to_the_mattress_and_leaves_a_held_pet_be()
    {
        var water = new SceneObject("Water").AddComponent<WaterPlane>();
        water.mattress = Mattress(1, false);
        water.exitPoints.Add(new SceneObject("Exit").Transform);
        var (swimmer, _, swimmerAI) = RideRig.Pet("Swimmer", new Vector3(1f, 0f, 0f));
        var (rider, _, _) = RideRig.Pet("Rider", new Vector3(2f, 0f, 0f));
        var wish = rider.SceneObject.AddComponent<RideWish>();
        var (held, heldItem, _) = RideRig.Pet("Held", new Vector3(3f, 0f, 0f));
        _rig.Step();
        // Held from here to the end, so the water meets this pet while it is still in the player's
        // hands.
        _rig.Hands.Take(heldItem);

        water.OnTriggerEnter(swimmer.GetComponent<CharacterMover>()!);
        // Entering twice must not add a second behaviour or list the swimmer again.
        water.OnTriggerEnter(swimmer.GetComponent<CharacterMover>()!);
        var swim = Assert.Single(swimmer.SceneObject.GetComponents<SwimmPoolBehaviour>());
        Assert.Contains(swim, swimmerAI.allBehaviours);
        // The lent behaviour is given the water's exit points, so the pet has a way out.
        Assert.Single(swim.exitPoints);
        Assert.Equal([swim], water.swimmers);

        water.OnTriggerEnter(rider.GetComponent<CharacterMover>()!);
        // The mattress wish comes before swimming: the pet is put aboard, the ride starts at once
        // and no swim is lent.
        Assert.Null(rider.GetComponent<SwimmPoolBehaviour>());
        Assert.Equal(["mattress"], wish.calls);
        Assert.True(water.mattress.isMoving);

        water.OnTriggerEnter(held.GetComponent<CharacterMover>()!);
        Assert.Null(held.GetComponent<SwimmPoolBehaviour>());
    }
}
