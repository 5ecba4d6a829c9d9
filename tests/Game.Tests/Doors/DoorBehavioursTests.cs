/*
 * Drives the wait-at-door and close-door behaviours by hand, without the pet's own choice of
 * behaviour. The order matters: IsValid picks and reserves the wait point, SetCondition and Enter
 * begin the run, Job is advanced once per frame, and Exit cleans up. ClosedDoor and Waiter build
 * the shared scene, with the pet's route leading through the door, and the tests then alter the
 * door, the route or the pet's position.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Doors;

/// <summary>A pet waiting at a closed door in periods, and a pet shutting the door it watches once.</summary>
public sealed class DoorBehavioursTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // A closed door at the origin facing +z with one wait point on each side; the pet stands at (0, -1).
    private static Door ClosedDoor()
    {
        var obj = new SceneObject("Door");
        // Kept inactive until the leaf, wait points and trigger are in place, so the door never
        // comes alive half built.
        obj.SetActive(false);
        var door = obj.AddComponent<Door>();
        door.doorName = "Hall";
        door._doorState = 0;
        // With remembering off, a state saved in the preferences cannot replace the closed state
        // set above.
        door.rememberState = false;
        var leaf = obj.CreateChild("Leaf").Transform;
        leaf.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        door._doors.Add(new Door.DoorData { _pivot = leaf, openedRot1 = new Vector3(0f, -90f, 0f), openedRot2 = new Vector3(0f, 90f, 0f) });
        // The order fixes the indexes: waitPoints[0] lies at z = -0.6 on the pet's side,
        // waitPoints[1] beyond the door.
        foreach (var z in new[] { -0.6f, 0.6f })
        {
            var point = obj.CreateChild("Wait Point").Transform;
            point.LocalPosition = new Vector3(0.3f, 0f, z);
            door.waitPoints.Add(point);
        }
        var volume = obj.CreateChild("Trigger");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        door.trigger = volume.AddComponent<DoorTrigger>();
        door.trigger.door = door;
        obj.SetActive(true);
        return door;
    }

    private static (PetAI Ai, WaitDoorBehaviour Wait) Waiter(Door door)
    {
        var pet = new SceneObject("Pet");
        pet.Transform.Position = new Vector3(0f, 0f, -1f);
        var ai = pet.AddComponent<PetAI>();
        var wait = pet.CreateChild("Behaviours").AddComponent<WaitDoorBehaviour>();
        ai.AddBehavior(wait);
        // The route runs from z = -1 to z = 2 and so crosses the door's line at z = 0.
        ai.condition.path = [pet.Transform.Position, new Vector3(0f, 0f, 2f)];
        ai.condition.currentDoor = door.trigger;
        return (ai, wait);
    }

    [Fact]
    public void A_blocked_pet_takes_the_wait_point_on_its_side_walks_straight_to_it_and_waits_only_once_within_reach()
    {
        var door = ClosedDoor();
        var (ai, wait) = Waiter(door);
        var c = ai.condition;

        // False only because the pet is still too far away. The call has already reserved the
        // point, placed the point of interest and rerouted the pet, which is what the checks below
        // read.
        Assert.False(wait.IsValid(c));

        Assert.Same(door, wait.door);
        Assert.Same(door.waitPoints[0], wait.wp);
        Assert.Equal([door.waitPoints[0]], door.busyWaitPoints);
        var poi = SceneObject.Find(WaitDoorBehaviour.PointPrefix + "Hall")?.GetComponent<PointOfInterest>();
        Assert.NotNull(poi);
        Assert.Equal(wait.wp!.Position, poi.Transform.Position);
        Assert.Equal([ai.Transform.Position, wait.wp.Position], c.path);
        Assert.Null(c.poi);
        Assert.Equal(WaitDoorBehaviour.WaitDoorPriority, wait.priority);

        var wp = wait.wp.Position;
        // The reach lies between the two distances tried: 0.2 is still too far, 0.14 is near
        // enough.
        ai.Transform.Position = wp + new Vector3(0.2f, 0f, 0f);
        Assert.False(wait.IsValid(c));
        ai.Transform.Position = wp + new Vector3(0.14f, 0f, 0f);
        Assert.True(wait.IsValid(c));
    }

    public static TheoryData<string> NotBlocked => new() { "no door", "open door", "route not crossing", "open-door wish" };

    [Theory]
    [MemberData(nameof(NotBlocked))]
    public void A_pet_the_door_does_not_block_or_that_was_asked_for_does_not_wait(string situation)
    {
        var door = ClosedDoor();
        var (ai, wait) = Waiter(door);
        switch (situation)
        {
            case "no door": ai.condition.currentDoor = null; break;
            case "open door": door.State(1); break;
            // Both ends have a negative z, so the route stays on the pet's side of the door.
            case "route not crossing": ai.condition.path = [ai.Transform.Position, new Vector3(1f, 0f, -1.5f)]; break;
            case "open-door wish": ai.SceneObject.AddComponent<OpenDoorWish>(); break;
        }

        Assert.False(wait.IsValid(ai.condition));
        // A refusal must leave nothing behind, neither a reserved point nor a point of interest.
        Assert.Null(wait.wp);
        Assert.Empty(door.busyWaitPoints);
        Assert.Null(SceneObject.Find(WaitDoorBehaviour.PointPrefix + "Hall"));
    }

    [Fact]
    public void A_door_opened_during_a_period_does_not_cut_it_short_and_the_period_frees_the_point()
    {
        var door = ClosedDoor();
        var (ai, wait) = Waiter(door);
        // The first call reserves the point; only then is wp set and can the pet be placed beside
        // it.
        Assert.False(wait.IsValid(ai.condition));
        ai.Transform.Position = wait.wp!.Position + new Vector3(0.1f, 0f, 0f);
        Assert.True(wait.IsValid(ai.condition));
        wait.SetCondition(ai.condition);
        wait.Enter();
        var job = wait.Job();

        // The job is advanced once per stepped frame, and the cap of 600 frames keeps a job that
        // never ends from hanging the test.
        var frames = 0;
        var ran = true;
        while (ran && frames < 10 * 60)
        {
            _test.Step();
            // Opens the door well inside the period; the loop must still run to its full length.
            if (frames == 60)
                door.State(1);
            ran = job.MoveNext();
            frames++;
        }

        // Frames times frame length is the time waited, allowed to miss the period by 0.05 s
        // either way.
        Assert.InRange(frames * TestRuntime.Frame, WaitDoorBehaviour.WaitPeriod - 0.05f, WaitDoorBehaviour.WaitPeriod + 0.05f);
        Assert.Null(wait.wp);
        Assert.Empty(door.busyWaitPoints);
        // The point of interest is looked up only after one more step, while the reservation is
        // already gone when the job ends.
        _test.Step();
        Assert.Null(SceneObject.Find(WaitDoorBehaviour.PointPrefix + "Hall"));
        // The pet began 0.1 away, so the job has also drawn it onto the point.
        Assert.True(Vector3.Distance(ai.Transform.Position, door.waitPoints[0].Position) < 0.05f);

        wait.Exit();
        Assert.Empty(ai.condition.path);
        Assert.False(ai.condition.pathIsValid);
        // The door is open now: the next period does not begin.
        Assert.False(wait.IsValid(ai.condition));
    }

    [Fact]
    public void Leaving_the_wait_early_frees_the_point_and_empties_the_route()
    {
        var door = ClosedDoor();
        var (ai, wait) = Waiter(door);
        Assert.False(wait.IsValid(ai.condition));
        wait.SetCondition(ai.condition);

        // Exit comes without Enter or Job, so the clean-up must not depend on the job having run.
        wait.Exit();
        _test.Step();

        Assert.Null(wait.wp);
        Assert.Empty(door.busyWaitPoints);
        Assert.Empty(ai.condition.path);
        Assert.Null(SceneObject.Find(WaitDoorBehaviour.PointPrefix + "Hall"));
    }

    [Fact]
    public void The_close_door_behaviour_shuts_the_watched_door_at_its_close_event_and_is_gone_after_one_run()
    {
        var door = ClosedDoor();
        door.State(1);
        var pet = new SceneObject("Pet");
        var ai = pet.AddComponent<PetAI>();
        var close = pet.CreateChild("Behaviours").AddComponent<CloseDoorBehaviour>();
        close.door = door;
        ai.AddBehavior(close);
        // The door is in state 1, so the behaviour stays invalid until its own doorState matches.
        close.doorState = -1;
        Assert.False(close.IsValid(ai.condition));
        close.doorState = 1;

        Assert.True(close.IsValid(ai.condition));
        close.Enter();
        var job = close.Job();
        Assert.True(job.MoveNext());
        // Another animation event must leave the door open; only CloseEvent shuts it.
        close.OnAnimationEvent("Happy");
        Assert.Equal(1, door.doorState);
        close.OnAnimationEvent(CloseDoorBehaviour.CloseEvent);

        Assert.Equal(0, door.doorState);
        // The default of 5 tells a stored 0 from a missing key. State writes even though this door
        // does not remember.
        Assert.Equal(0, _test.Preferences.GetInt(Door.StateKey + "Hall", 5));
        Assert.False(job.MoveNext());
        close.Exit();
        // The behaviour has taken itself off the pet, so it cannot run a second time.
        Assert.DoesNotContain(close, ai.allBehaviours);
        Assert.False(close.running);
    }
}
