/*
 * Checks a single door outside the house: its switching, saved state, easing, lock and wait
 * points. The Door helper builds it inactive, lets the caller configure it and then activates it,
 * and most tests step one frame before they act on it. States are -1, 0 and 1, where 0 is closed
 * and the sign tells the way it swung. Saved states live in Preferences under StateKey plus the
 * door's name.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Doors;

/// <summary>A door's states, its obstacle, what it keeps across launches, its lock and its wait points.</summary>
public sealed class DoorTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // A door at the origin facing +z, its leaf turning -90° or 90° about its hinge.
    private static Door Door(string name = "Hall", int? saved = null, bool remember = true, Action<Door>? configure = null)
    {
        // Written before the door exists, since it reads its saved state on starting.
        if (saved is { } s)
            Preferences.SetInt(Vask.Player.Door.StateKey + name, s);
        var obj = new SceneObject("Door " + name);
        obj.SetActive(false);
        var door = obj.AddComponent<Door>();
        door.doorName = name;
        door.rememberState = remember;
        var leaf = obj.CreateChild("Leaf").Transform;
        door._doors.Add(new Door.DoorData { _pivot = leaf, openedRot1 = new Vector3(0f, -90f, 0f), openedRot2 = new Vector3(0f, 90f, 0f) });
        door.nmObstacle = leaf.SceneObject.AddComponent<NavMeshObstacle>();
        // Runs while the object is still inactive, so changes such as a closed state or wait
        // points are there when the door starts.
        configure?.Invoke(door);
        obj.SetActive(true);
        return door;
    }

    // Signed, in (-180, 180].
    private static float Yaw(Door door)
    {
        var yaw = Rotations.ToEuler(door.Doors[0].Pivot!.LocalRotation).Y;
        // Brings an angle such as 270 to -90, so that the two open poses differ by sign.
        return yaw > 180f ? yaw - 360f : yaw;
    }

    /// <summary>
    /// The sign of z decides: a negative z opens to -1, zero or more to 1, and x has no say, as the
    /// rows (1, 0) and (0.3, -1) show.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, -1f, -1)]
    [InlineData(0.3f, -1f, -1)]
    public void A_closed_door_opens_away_from_the_side_it_is_switched_from(float x, float z, int opened)
    {
        var door = Door(configure: d => d._doorState = 0);
        _test.Step();

        // The direction from the player to the door.
        door.Switch(new Vector3(x, 0f, z));

        Assert.Equal(opened, door.doorState);
        // The obstacle is on while the door stands open and off once it is closed.
        Assert.True(door.nmObstacle!.Enabled);
        Assert.Equal(opened, Preferences.GetInt(Vask.Player.Door.StateKey + "Hall"));
        // An open door closes whichever way it is switched from: the last two rows close from -1
        // with the same direction.
        door.Switch(Vector3.UnitZ);
        Assert.Equal(0, door.doorState);
        Assert.False(door.nmObstacle.Enabled);
    }

    /// <summary>
    /// With nothing saved the door starts open in state 1, at 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 90f)]
    [InlineData(0, 0, 0f)]
    [InlineData(-1, -1, -90f)]
    public void At_start_the_leaf_stands_in_the_saved_state_at_once_and_nothing_is_written(int? saved, int state, float yaw)
    {
        var door = Door(saved: saved);
        _test.Step();

        Assert.Equal(state, door.doorState);
        Assert.Equal(state != 0, door.nmObstacle!.Enabled);
        Assert.Equal(yaw, Yaw(door), 0.1f);
        // The key exists only if the test itself saved it, which shows that starting up writes
        // nothing.
        Assert.Equal(saved is not null, Preferences.HasKey(Vask.Player.Door.StateKey + "Hall"));
    }

    [Fact]
    public void A_door_that_does_not_remember_starts_in_its_own_state_and_leaves_the_saved_one_alone()
    {
        var door = Door(saved: 0, remember: false);
        _test.Step();

        Assert.Equal(1, door.doorState);
        Assert.Equal(0, Preferences.GetInt(Vask.Player.Door.StateKey + "Hall", 5));
    }

    [Fact]
    public void The_leaf_eases_to_the_new_pose_over_a_few_frames()
    {
        var door = Door();
        _test.Step();
        door.State(-1);
        _test.Step();
        // After one frame the leaf is more than a degree from both 90 and -90, so it has left the
        // old pose without jumping to the new one.
        Assert.True(MathF.Abs(Yaw(door) - 90f) > 1f && MathF.Abs(Yaw(door) + 90f) > 1f, $"yaw {Yaw(door)}");

        _test.Step(60);
        Assert.Equal(-90f, Yaw(door), 0.5f);
    }

    [Fact]
    public void Setting_the_current_state_writes_nothing_while_State_always_writes()
    {
        var door = Door();
        _test.Step();

        door.SetState(1);
        // The door already starts in state 1, so SetState(1) returns without saving, while
        // State(1) below saves the same value.
        Assert.False(Preferences.HasKey(Vask.Player.Door.StateKey + "Hall"));

        door.State(1);
        Assert.Equal(1, Preferences.GetInt(Vask.Player.Door.StateKey + "Hall"));
        // A value outside the range ends up as -1.
        door.State(-5);
        Assert.Equal(-1, door.doorState);
    }

    [Fact]
    public void A_door_opened_and_closed_again_and_again_keeps_each_state_without_garbage_and_a_new_name_its_own_key()
    {
        var door = Door();
        _test.Step();
        // The first swing plays the door's sound for the first time.
        door.SetState(-1);
        door.SetState(0);

        // The test's log keeps every sound's line; the game's console writes them without garbage.
        PetHouse.Engine.Diagnostics.Log.RemoveSink(_test.LogSink);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The door starts closed, so the alternating 1 and 0 make every call a real change; the
        // loop ends on 0 and the next call moves on to -1.
        for (var i = 0; i < 10; i++)
            door.SetState(i % 2 == 0 ? 1 : 0);
        door.SetState(-1);
        // Read before any assertion, since assertions may allocate and would spoil the count of 0.
        // The counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        PetHouse.Engine.Diagnostics.Log.AddSink(_test.LogSink);

        Assert.Equal(-1, Preferences.GetInt(Vask.Player.Door.StateKey + "Hall"));
        Assert.Equal(0, allocated);
        // The key follows the current name: the new state goes to Kitchen, and Hall keeps its -1.
        door.doorName = "Kitchen";
        door.SetState(1);
        Assert.Equal(1, Preferences.GetInt(Vask.Player.Door.StateKey + "Kitchen"));
        Assert.Equal(-1, Preferences.GetInt(Vask.Player.Door.StateKey + "Hall"));
    }

    [Fact]
    public void A_locked_door_ignores_switching_and_setting_and_tells_the_game_it_was_tried()
    {
        var sign = new SceneObject("Lock Sign");
        sign.SetActive(false);
        var door = Door(configure: d => d.disableIcon = sign);
        _test.Step();
        var tried = new List<Door>();
        Events<GameEvents>.AddListener<Door>(GameEvents.OnDisabledDoorTry, tried.Add);

        // Closes the door first, since it starts open; a call that got past the lock would then
        // show as a state other than 0.
        door.State(0);
        door.Disable(true);
        door.Switch(Vector3.UnitZ);
        door.SetState(1);
        door.Apply(null, null!);

        Assert.Equal(0, door.doorState);
        Assert.True(sign.ActiveSelf);
        // The three attempts together raise the event once.
        Assert.Equal([door], tried);
        // The manager still closes and opens it with State.
        door.State(1);
        Assert.Equal(1, door.doorState);
        door.Disable(false);
        Assert.False(sign.ActiveSelf);
    }

    private static Transform Point(string name, Vector3 position)
    {
        var point = new SceneObject(name).Transform;
        point.Position = position;
        return point;
    }

    [Fact]
    public void Waiters_on_one_side_get_different_free_points_until_the_last_candidate_which_is_handed_out_again()
    {
        var front = new[] { Point("Front Near", new Vector3(0.5f, 0f, 0.5f)), Point("Front Far", new Vector3(1.5f, 0f, 1.5f)) };
        var back = Point("Back", new Vector3(0f, 0f, -0.5f));
        // The back point is listed first, so simply taking the first free point would fail the
        // test.
        var door = Door(configure: d => d.waitPoints.AddRange([back, .. front]));
        var pet = Point("Pet", new Vector3(1.5f, 0f, 2.5f));
        var other = Point("Other Pet", new Vector3(1.5f, 0f, 3f));

        // From (1.5, 2.5) the far point is 1 away and the near one about 2.2, so the far point is
        // taken first.
        var first = door.GetWaitPoint(pet);
        var second = door.GetWaitPoint(other);
        // This pet stands closest to the near point but gets the far one: taken candidates fall
        // away nearest first until one is left.
        var third = door.GetWaitPoint(Point("Third Pet", new Vector3(0.5f, 0f, 1f)));

        Assert.Same(front[1], first);
        Assert.Same(front[0], second);
        // Both taken: the last candidate left, taken or not, is handed out again.
        Assert.Same(front[1], third);
        // Handing out the far point again adds no second entry to the list.
        Assert.Equal([front[1], front[0]], door.busyWaitPoints);
        Assert.Same(back, door.GetWaitPoint(Point("Behind", new Vector3(0f, 0f, -3f))));

        door.FreeWaitPoint(front[0]);
        // The far point is closer to this pet but still taken, so the freed near one is chosen.
        Assert.Same(front[0], door.GetWaitPoint(other));
    }

    [Fact]
    public void A_door_without_wait_points_hands_the_waiter_its_own_node()
    {
        var door = Door();
        var pet = Point("Pet", Vector3.One);

        Assert.Same(pet, door.GetWaitPoint(pet));
    }
}
