/*
 * Tests the teeterboard alone, on a board built by hand in a fresh runtime instead of the house.
 * The constructor hangs two seats on a pivot and gives the board its tilt steps and an inactive
 * template for the seated pet's behaviour. Tests seat pets in two ways: through Apply, as the
 * player does, or through AddPetOnTeeterboard, as a wish does. They then advance the frame clock
 * and read the board's push sequence, tilt, seats and sounds. Most expected times rest on the push
 * lasting 10 s.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The teeterboard on the fixed frame clock: seats, pushes, the swing sound and the seated pets' way off.</summary>
public sealed class TeeterboardTests : IDisposable
{
    // Four tilt steps of 2.5 s: a push lasts 10 s.
    private const float StepTime = 2.5f;
    /// <summary>
    /// The final 0 brings the board back to level.
    /// </summary>
    private static readonly float[] Angles = [12f, -12f, 8f, 0f];

    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the runtime exists before
    /// the first scene object is made.
    /// </summary>
    private readonly RideRig _rig = new();
    private readonly Teeterboard _board;

    public TeeterboardTests()
    {
        var o = new SceneObject("Teeterboard");
        _board = o.AddComponent<Teeterboard>();
        var pivot = o.CreateChild("Pivot");
        _board._teeterboardPivot = pivot.Transform;
        // The order matters to the tests: seat 0 lies at z -0.6 and seat 1 at 0.6. Both are
        // children of the pivot, so seated pets tilt with the board.
        _board._places = [Seat(pivot, "Seat A", -0.6f), Seat(pivot, "Seat B", 0.6f)];
        _board._pushAnimationPositions = Angles.Select(a => new TeeterboardAnimParameters { angle = a, durationTime = StepTime }).ToArray();
        var template = new SceneObject("Seat Behaviour");
        template.SetActive(false);
        _board._petOnTeeterboardBehaviourPrefab = template.AddComponent<PetOnTeeterboardBehaviour>();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static TeeterboardPlace Seat(SceneObject pivot, string name, float z)
    {
        var point = pivot.CreateChild(name);
        point.Transform.LocalPosition = new Vector3(0f, 0.4f, z);
        return new TeeterboardPlace { _teeterboardPOI = point.AddComponent<PointOfInterest>() };
    }

    /// <summary>A teeterboard wish as the board sees it: a record of its calls and of the board's tilt at a push.</summary>
    private sealed class SeatWish : Behaviour, ITeeterboardWish
    {
        public readonly List<string> calls = new();
        public Transform? pivot;
        public Quaternion tiltAtPush;

        public void OnSwing() => calls.Add("swing");

        public void CompleteWaitTeeterboardPush()
        {
            calls.Add("push");
            // Copies the tilt at the moment of the call, which lets a test tell whether the board
            // had already moved.
            tiltAtPush = pivot!.LocalRotation;
        }
    }

    private Quaternion Tilt => _board._teeterboardPivot!.LocalRotation;

    /// <summary>
    /// The second pet arrives about 3 s into the push and must join it. The kept sequence object
    /// shows that no new push has replaced the first.
    /// </summary>
    [Fact]
    public void A_pet_without_a_wish_is_pushed_at_once_and_a_second_pet_during_the_push_does_not_restart_it()
    {
        var (pet, item, ai) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        _rig.Hands.Take(item);
        Assert.True(_board.CanApply(item));
        _board.Apply(item, _rig.Hands);

        Assert.Null(_rig.Hands.currentItem);
        // With both seats free, the player's pet goes to the last one.
        Assert.Same(_board._places[1].Point, pet.Transform.Parent);
        Assert.True(_board.swinging);
        Assert.True(item.busy);
        var push = _board._pushSequence;
        Assert.NotNull(push);
        var seat = _board._places[1].petOnTeeterboardBehaviour!;
        Assert.Contains(seat, ai.allBehaviours);
        _rig.Step(2);
        Assert.Same(seat, ai.currentBehaviour);

        _rig.Run(3f);
        var (second, secondItem, _) = RideRig.Pet("Penguin", new Vector3(3f, 0f, 0f));
        _rig.Step();
        var tilt = Tilt;
        _board.Apply(secondItem, _rig.Hands);
        Assert.Same(_board._places[0].Point, second.Transform.Parent);
        Assert.Same(push, _board._pushSequence);
        _rig.Step();
        Assert.NotEqual(tilt, Tilt);
        Assert.False(_board.CanApply(RideRig.Pet("Third", Vector3.Zero).Item));

        // About 10.2 s have now passed since the first push, so it is over. Had the second pet
        // restarted it, the board would swing until about 13 s.
        _rig.Run(7.2f);
        Assert.False(_board.swinging);
        Assert.True(_board._canAction);
        Assert.False(item.busy);
        Assert.False(secondItem.busy);
    }

    /// <summary>
    /// GetFreeTeeterboardPlace offers the first free seat, while Apply fills from the other end.
    /// The player's pet thus doesn't take the seat offered to a wish as long as another is free.
    /// </summary>
    [Fact]
    public void The_player_seats_on_the_last_free_seat_while_a_wish_reserves_the_first()
    {
        var (pet, item, _) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        Assert.Same(_board._places[0], _board.GetFreeTeeterboardPlace());
        _board.Apply(item, _rig.Hands);
        Assert.Same(pet, _board._places[1]._currentCharacter);
        Assert.Same(_board._places[0], _board.GetFreeTeeterboardPlace());
        Assert.True(_board.IsPetOnSwing(pet));
        Assert.False(_board.IsPetOnSwing(null));
    }

    [Fact]
    public void A_push_tells_the_seated_wish_before_the_board_tilts()
    {
        var (pet, _, _) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        var wish = pet.SceneObject.AddComponent<SeatWish>();
        wish.pivot = _board._teeterboardPivot;
        _rig.Step();
        _board.AddPetOnTeeterboard(pet, _board._places[0], false);
        _board.AddWish(wish);
        // Seated this way with false, the pet gets no seat behaviour of its own; its wish is in
        // charge of it.
        Assert.Null(_board._places[0].petOnTeeterboardBehaviour);

        Assert.True(_board.TryPushTeeterboard());
        // The wish is told inside TryPushTeeterboard, before any frame passes, and the board is
        // still level at that moment.
        Assert.Equal(["push"], wish.calls);
        Assert.Equal(Quaternion.Identity, wish.tiltAtPush);
        _rig.Run(1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, Tilt) > 0.1f);
    }

    [Fact]
    public void The_swing_sounds_at_the_push_and_every_four_seconds_until_the_last_step_ends()
    {
        var (_, item, _) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        // Clears earlier sounds, so that the counts below start at the push.
        _rig.Stations.ClearSounds();
        var heard = new List<float>();
        _board.Apply(item, _rig.Hands);
        var clock = 0f;
        var count = _rig.Sounds.Count(s => s == "swing_noise");
        if (count > 0)
            heard.Add(0f);
        // Runs past the 10 s push on purpose: at four-second spacing the next sound would come at
        // 12 s, so exactly three shows that the repetition stops with the push.
        while (clock < 14f)
        {
            _rig.Step();
            clock += RideRig.Frame;
            var now = _rig.Sounds.Count(s => s == "swing_noise");
            // A rise in the count marks a new sound, timed to the frame in which it was heard.
            if (now > count)
                heard.Add(clock);
            count = now;
        }
        Assert.Equal(3, heard.Count);
        Assert.Equal(0f, heard[0]);
        Assert.Equal(4f, heard[1], 1);
        Assert.Equal(8f, heard[2], 1);
        Assert.False(_board.swinging);
    }

    public static TheoryData<string> Refusals => new() { "blocker", "pushing", "empty" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_push_is_refused_while_blocked_while_one_plays_and_with_no_pet(string why)
    {
        var (pet, _, _) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        if (why != "empty")
            _board.AddPetOnTeeterboard(pet, _board._places[0], false);
        if (why == "blocker")
            _board.AddBlocker(this);
        if (why == "pushing")
        {
            Assert.True(_board.TryPushTeeterboard());
            _rig.Run(1f);
        }
        var sequence = _board._pushSequence;
        var tilt = Tilt;

        // Applying no item is the player's push with empty hands. A refusal leaves the sequence as
        // it was, whether that is none or the one already playing.
        _board.Apply(null, _rig.Hands);

        Assert.Same(sequence, _board._pushSequence);
        _rig.Step();
        // During a running push the board goes on tilting, so standing still is checked only in
        // the other two cases.
        if (why != "pushing")
        {
            Assert.False(_board.swinging);
            Assert.Equal(tilt, Tilt);
        }
        // The push works once the blocker is gone, so nothing else was holding it back.
        if (why == "blocker")
        {
            _board.RemoveBlocker(this);
            Assert.True(_board.TryPushTeeterboard());
        }
    }

    [Fact]
    public void A_seated_pet_gets_off_by_itself_after_the_swing_and_its_sit_time()
    {
        var (pet, item, ai) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        _board.Apply(item, _rig.Hands);
        var seat = _board._places[1].petOnTeeterboardBehaviour!;
        // The sit time counts only once the push has ended.
        _rig.Run(10.1f + 9.5f);
        // 19.6 s after the push began the pet still sits; a second later it is gone. Counted from
        // the end of the push, the sit time thus lies between about 9.6 and 10.6 s.
        Assert.Same(pet, _board._places[1]._currentCharacter);
        _rig.Run(1f);
        Assert.True(_board._places[1].IsFree);
        Assert.Null(pet.Transform.Parent);
        Assert.DoesNotContain(seat, ai.allBehaviours);
        // The behaviour leaves the pet's list as it gets off, but its object is gone only after a
        // further step.
        _rig.Step();
        Assert.False(EngineObject.Exists(seat));
    }

    [Fact]
    public void Taking_a_seated_pet_frees_its_seat_and_ends_its_behaviour()
    {
        var (pet, item, ai) = RideRig.Pet("Cat", new Vector3(2f, 0f, 0f));
        _rig.Step();
        _board.Apply(item, _rig.Hands);
        var seat = _board._places[1].petOnTeeterboardBehaviour!;
        // Past the push, when the pet can be taken, but still well within its sit time, so it is
        // the pickup that ends the stay.
        _rig.Run(10.5f);
        _rig.Hands.Take(item);
        // The seat is free as soon as Take returns, without a step in between.
        Assert.True(_board._places[1].IsFree);
        Assert.DoesNotContain(seat, ai.allBehaviours);
        _rig.Step();
        Assert.False(EngineObject.Exists(seat));
        Assert.Same(_rig.Hands.currentItem, item);
    }
}
