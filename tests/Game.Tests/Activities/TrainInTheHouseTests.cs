/*
 * Runs the toy train inside a full house scenario and checks its lap timing, carriage spacing,
 * sounds and rides. The constructor stores the train as unlocked, and most tests start it with Run
 * for a bare lap or with Apply for a ride: without an item the player gets on, with a pet's item
 * that pet does. Tests then step the house frame by frame and read the train's own state. Loops
 * and waits have a frame limit, so a train that never stops fails an assertion instead of hanging
 * the run.
 */
using System.Numerics;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Tutorials;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's toy train, unlocked: its lap, the carriages behind, its sounds and both kinds of ride.</summary>
public sealed class TrainInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Train _train;

    public TrainInTheHouseTests(ITestOutputHelper output)
    {
        // The profile is written as the house is built, so the train finds its unlock key already
        // stored. A test that needs the train locked has to undo this itself.
        _house = new HouseScenario(output, petsWish: false, profile: p =>
        {
            ReturningPlayer.Mark(p);
            p.SetInt(RewardActivity.ActiveKeyPrefix + "ToyTrain", 1);
        });
        _train = SceneObject.FindObjectOfType<Train>()!;
    }

    public void Dispose() => _house.Dispose();

    private static float Seconds(int frames) => frames * HouseScenario.Frame;

    /// <summary>
    /// The inverse of Seconds, rounded to the nearest frame so that a float quotient just under a
    /// whole number does not lose one.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / HouseScenario.Frame);

    /// <summary>
    /// Two keys of equal value make the curve constant over the lap. Flat(2) doubles the pace,
    /// which the ride tests use to shorten their laps.
    /// </summary>
    private static AnimationCurve Flat(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>
    /// Asks the audio system anew at each use, so a wait that tests this property sees the clips of
    /// the current frame.
    /// </summary>
    private IEnumerable<EngineClip> Playing => AudioSystem.For(_house.Runtime).PlayingClips;

    private static GameActionsManager Actions => GameActionsManager.Instance;

    // A ring of that length, round the train's own track middle.
    private void RingOfLength(float length)
    {
        // The radius follows from length = 2πr, so a length of 20 gives about 3.18. The centre
        // lies one radius to the train's negative X side, which puts knot 0 at the train's present
        // position.
        const int knots = 24;
        var radius = length / MathF.Tau;
        var middle = _train.Transform.Position with { X = _train.Transform.Position.X - radius };
        _train.spline!.SetKnots(Enumerable.Range(0, knots)
            .Select(i => middle + new Vector3(MathF.Cos(MathF.Tau * i / knots), 0f, MathF.Sin(MathF.Tau * i / knots)) * radius));
    }

    /// <summary>
    /// At 1000 samples a second on one channel, the sample count is the length in milliseconds: 2 s
    /// needs 2000. Tests can thus choose a sound's length freely.
    /// </summary>
    private static EngineClip Silence(string name, float seconds) => EngineClip.Create(name, (int)(seconds * 1000f), 1, 1000);

    /// <summary>
    /// A 20-unit track at speed 4 takes 5 s with a curve of 1 and 10 s with 0.5. The row for 0
    /// expects 500 s, a crawl at a hundredth of the speed instead of a standstill.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0f, 500f)]
    public void A_lap_takes_the_track_length_over_the_speed_scaled_by_the_curve(float curve, float lapSeconds)
    {
        RingOfLength(20f);
        _train.speed = 4f;
        _train.acceleration = Flat(curve);
        _train.Run();
        _house.Step(Frames(1f));
        Assert.True(_train.running);
        // The same in each row: the curve changes how fast lapTime advances, not the nominal
        // duration.
        Assert.Equal(5f, _train.lapDuration, 1);
        // A second in, the lap is that share of the way round (the first step comes with the start, a frame early).
        var share = _train.lapTime / _train.lapDuration;
        // The inverse of the share after one second is the whole lap in seconds: a share of 0.2
        // means 5 s. The range reaches further down than up because the early first step makes the
        // share slightly too large.
        Assert.InRange(1f / share, lapSeconds * 0.97f, lapSeconds * 1.01f);
    }

    [Fact]
    public void At_the_start_the_carriages_stand_near_the_end_of_the_track()
    {
        var spline = _train.spline!;
        var length = spline.CalculateLength();
        _train.Run();
        // The carriages are compared after one step, when the train has barely left the start.
        _house.Step();
        var back = 0f;
        for (var i = 0; i < _train.carriages.Count; i++)
        {
            back += _train.displaces[i];
            // Going back from the start continues from the track's end, so a carriage's place is 1
            // minus its summed spacing as a fraction of the length. With 2 units of spacing on a
            // 20-unit track that is 0.9.
            Assert.True(spline.Evaluate(1f - back / length, out var expected, out _));
            Assert.True(Vector3.Distance(expected, _train.carriages[i].Position) < 0.05f,
                $"carriage {i} at {_train.carriages[i].Position}, {expected} expected");
        }
    }

    [Fact]
    public void Over_a_lap_each_carriage_keeps_its_spacing_along_the_track()
    {
        var spacing = _train.displaces.ToArray();
        Assert.Equal(_train.carriages.Count, spacing.Length);
        // Guards the test against spacings near zero, with which carriages piled up on the train
        // could pass.
        Assert.All(spacing, d => Assert.True(d > 0.3f));
        _train.Run();
        var frames = 0;
        var worst = 0f;
        while (_train.running && frames++ < Frames(40f))
        {
            _house.Step();
            var ahead = _train.Transform.Position;
            for (var i = 0; i < spacing.Length; i++)
            {
                var at = _train.carriages[i].Position;
                // Measures each carriage from the vehicle directly ahead, in a straight line, and
                // keeps the largest deviation of the lap. An error in one carriage is therefore
                // not hidden by the others.
                worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(ahead, at) - spacing[i]));
                ahead = at;
            }
        }
        Assert.False(_train.running);
        Assert.True(worst < 0.03f, $"a carriage strayed {worst} from its spacing");
    }

    [Fact]
    public void A_long_stop_sound_starts_a_second_before_the_end_of_the_lap_and_stops_the_loop()
    {
        // 8 units at speed 2 make a 4 s lap, so the stop sound is due at 3 s. The clip lasts 2 s,
        // which shows that the start is fixed at a second before the end and not at the clip's own
        // length.
        RingOfLength(8f);
        _train.speed = 2f;
        _train.acceleration = Flat(1f);
        _train.trainStop = Silence("stop", 2f);
        _train.Run();
        Assert.True(_house.StepUntil(() => Playing.Contains(_train.trainLoop!), Frames(2f)));
        Assert.True(_house.StepUntil(() => Playing.Contains(_train.trainStop), Frames(4f)));
        Assert.Equal(3f, _train.lapTime, 1);
        Assert.DoesNotContain(_train.trainLoop!, Playing);
    }

    [Fact]
    public void A_stop_sound_under_a_second_never_plays_and_the_loop_runs_on_past_the_lap()
    {
        RingOfLength(8f);
        _train.speed = 2f;
        _train.acceleration = Flat(1f);
        // Half a second is below the one-second lead the other test relies on. Here the stop sound
        // must not be heard at all, and since nothing else ends the loop, it still plays when the
        // lap is over.
        _train.trainStop = Silence("stop", 0.5f);
        _train.Run();
        var stopHeard = false;
        var frames = 0;
        while (_train.running && frames++ < Frames(8f))
        {
            _house.Step();
            // Accumulates over the frames, since a look at the end alone would miss a short clip
            // that had come and gone.
            stopHeard |= Playing.Contains(_train.trainStop);
        }
        Assert.False(_train.running);
        Assert.False(stopHeard);
        Assert.Contains(_train.trainLoop!, Playing);
    }

    [Fact]
    public void The_player_rides_with_a_passenger_and_gets_off_at_the_exit_with_no_lock_left()
    {
        _train.acceleration = Flat(2f);
        // Chosen before the ride starts: the train is expected to take the first free character,
        // and once aboard that pet may no longer be listed as free.
        var passenger = WishesManager.Instance.GetFreeCharacters(false)[0];
        // No item means the player rides. The checks that follow cover the state held for the
        // whole lap: player and passenger are parented to the train, the train's collider is off,
        // taking items is forbidden and the passenger's AI is disabled.
        _train.Apply(null, _house.Hands);
        var player = _house.Player;
        Assert.True(_train.running);
        Assert.False(_train.Active);
        Assert.Same(_train.Transform, player.Transform.Parent);
        Assert.False(_train.col!.SceneObject.ActiveSelf);
        Assert.False(Actions.takeItem.IsActionAllowed());
        Assert.Same(passenger.GetComponent<PetAI>(), _train.passanger);
        Assert.False(passenger.GetComponent<PetAI>()!.Enabled);
        Assert.Same(_train.passangerPoint, passenger.Transform.Parent);
        // The passenger's name goes to the log at error level, and the test pins both the level
        // and the prefix.
        Assert.True(_house.LogSink.Contains(LogLevel.Error, Train.PassengerLogPrefix + passenger.SceneObject.Name));

        // A use during the lap changes nothing.
        _train.Apply(null, _house.Hands);
        Assert.Same(passenger.GetComponent<PetAI>(), _train.passanger);

        Assert.True(_house.StepUntil(() => _train.lapTime >= _train.lapDuration, Frames(20f)));
        // Counts the frames between the end of the lap and the release. The train keeps running
        // for about half a second there, so reaching lapDuration does not by itself mean the ride
        // is over.
        var held = 0;
        while (_train.running && held < Frames(2f))
        {
            _house.Step();
            held++;
        }
        Assert.InRange(Seconds(held), 0.45f, 0.6f);
        Assert.Null(player.Transform.Parent);
        Assert.Null(player.lockedPosTr);
        var flat = player.Transform.Position - _train.exitPoint!.Position;
        // Only the horizontal distance counts, since the player's height need not match the exit
        // point's.
        flat.Y = 0f;
        Assert.True(flat.Length() < 0.1f, $"the player got off {flat.Length()} from the exit");
        Assert.True(Actions.takeItem.IsActionAllowed() && Actions.playerMovement.IsActionAllowed() && Actions.playerRotation.IsActionAllowed());
        Assert.True(_train.col.SceneObject.ActiveSelf);
        Assert.True(_train.Active);
        Assert.Null(passenger.Transform.Parent);
        Assert.True(passenger.GetComponent<PetAI>()!.Enabled && passenger.GetComponent<PetController>()!.Enabled);
        var start = passenger.Transform.Position;
        // Enabled components alone would not prove the pet is free again, so it must also move 0.3
        // units under its own control.
        Assert.True(_house.StepUntil(() => Vector3.Distance(start, passenger.Transform.Position) > 0.3f, Frames(20f)), "the passenger never walked off");
    }

    [Fact]
    public void A_pet_put_on_rides_alone_and_turns_to_its_seat_s_left_before_it_is_let_go()
    {
        _train.acceleration = Flat(2f);
        var pet = WishesManager.Instance.GetFreeCharacters(false)[0];
        var item = pet.GetComponent<Item>()!;
        var ai = pet.GetComponent<PetAI>()!;
        // With an item the pet rides and the player stays free: no passenger is picked and the
        // train places no ban on taking items. The pet gets the train's behaviour for the lap and
        // is marked busy.
        _train.Apply(item, _house.Hands);
        Assert.True(item.busy);
        Assert.Same(_train.Transform, pet.Transform.Parent);
        Assert.Contains(_train.onTrainBehaviour!, ai.allBehaviours);
        Assert.Null(_train.passanger);
        Assert.DoesNotContain(_train, Actions.takeItem.forbidders);

        // Measured in the frame the pet is let go, against the seat as it stands then.
        var angle = float.NaN;
        for (var frame = 0; _train.currPet is not null && frame < Frames(20f); frame++)
        {
            _house.Step();
            // The seat keeps turning with the train, so the angle is taken anew after each step.
            // The value left when the loop ends belongs to the frame in which currPet became null.
            angle = Rotations.Angle(pet.Transform.Rotation, Rotations.LookRotation(-_train.petPlacePoint!.Right));
        }
        Assert.Null(_train.currPet);
        Assert.True(angle <= Train.FacingToleranceDegrees, $"let go {angle} degrees off");
        Assert.False(item.busy);
        Assert.Null(pet.Transform.Parent);
        Assert.DoesNotContain(_train.onTrainBehaviour!, ai.allBehaviours);
        Assert.Null(_train.currPet);
    }

    [Fact]
    public void A_pet_lap_after_a_ride_leaves_the_earlier_passenger_in_the_player_s_hands()
    {
        _train.acceleration = Flat(2f);
        var free = WishesManager.Instance.GetFreeCharacters(false);
        var passenger = free[0];
        _train.Apply(null, _house.Hands);
        Assert.True(_house.StepUntil(() => !_train.running, Frames(20f)));

        var passengerItem = passenger.GetComponent<Item>()!;
        // The former passenger goes into the player's hands between two laps. If the train still
        // remembered it, the end of the second lap would detach it from them.
        _house.Take(passengerItem, passenger.Transform.Position + new Vector3(0.9f, 0f, 0f));
        var hands = _house.Hands;
        var rider = free.First(p => !ReferenceEquals(p, passenger));
        // Separate hands put the second pet on the train, so that the house's own hands go on
        // holding the first one.
        _train.Apply(rider.GetComponent<Item>()!, new ActivityRig.Hands());
        Assert.True(_house.StepUntil(() => !_train.running, Frames(20f)));

        Assert.Same(passengerItem, hands.currentItem);
        Assert.True(passengerItem.IsHeld);
        Assert.NotNull(passenger.Transform.Parent);
    }

    [Fact]
    public void A_passenger_gone_during_the_lap_is_skipped_and_the_ride_still_ends()
    {
        _train.acceleration = Flat(2f);
        _train.Apply(null, _house.Hands);
        var passenger = _train.passanger!;
        _house.Step(Frames(1f));
        // Destroys the passenger in mid-lap. The end of the ride must still free the player and
        // lift the ban on taking items, even though there is no pet left to let go.
        EngineObject.Destroy(passenger.SceneObject);
        Assert.True(_house.StepUntil(() => !_train.running, Frames(20f)));
        Assert.Null(_train.passanger);
        Assert.Null(_house.Player.Transform.Parent);
        Assert.True(Actions.takeItem.IsActionAllowed());
    }

    [Fact]
    public void Locked_the_first_use_opens_the_train_s_own_popup_and_paying_starts_the_ride()
    {
        // Undoes the constructor's unlock in both places, the stored key and the flag the train
        // has already loaded.
        Preferences.DeleteKey(_train.ActiveKey);
        _train.activated = false;
        _train.Apply(null, _house.Hands);
        Assert.False(_train.running);
        var menu = UIManager.Instance.GetView<RewardActivityMenu>(_train.activityName)!;
        Assert.Equal(_train.activityName, menu.viewID);
        Assert.True(menu.SceneObject.ActiveSelf);
        // Reports a watched ad as successful. That closes the popup, stores the unlock for later
        // sessions and starts the ride without a second use.
        _train.AdWatched(true);
        Assert.True(_train.running);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(_train.ActiveKey));
    }
}
