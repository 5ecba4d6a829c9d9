/*
 * Feeds keys, mouse travel and on-screen sticks into a PlayerRig and reads back what reaches the
 * controller: its axes, look, running and the turn of the player's root. Input is set first and
 * read after the rig has stepped, so moves, presses and releases are spread over separate frames
 * wherever their order matters. The last two tests use the same rig for a trigger zone that
 * reports the player and for MobileInput, which eases toward a single stick.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class InputTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_keyboard_wins_over_the_stick_and_both_count_as_movement()
    {
        var stick = _rig.Stick("Move Stick");
        stick.SetDirection(new Vector2(-0.5f, 0.6f));
        _rig.Backend.PressKey(Key.D);
        _rig.Step();
        // D overrides the stick's -0.5 on the horizontal axis only. No vertical key is down, so
        // the stick's 0.6 still comes through.
        Assert.Equal(1f, _rig.Controller.horizontalAxis);
        Assert.Equal(0.6f, _rig.Controller.verticalAxis, 4);
        // Movement adds both sources: 1 for the key and the stick's length, √(0.25 + 0.36) ≈
        // 0.781, about 1.781 together.
        Assert.Equal(1f + new Vector2(-0.5f, 0.6f).Length(), _rig.Input.movement, 4);

        // The stick was never let go, so its value returns as soon as the key is up.
        _rig.Backend.ReleaseKey(Key.D);
        _rig.Step();
        Assert.Equal(-0.5f, _rig.Controller.horizontalAxis, 4);
    }

    [Fact]
    public void Desktop_keys_run_and_jump_and_disabling_the_input_zeroes_the_controller()
    {
        _rig.Stick("Look Stick").SetDirection(new Vector2(1f, 0f));
        _rig.Backend.PressKey(Key.W);
        _rig.Backend.PressKey(Key.LeftShift);
        _rig.Step(5);
        Assert.True(_rig.Controller.isRunning);
        Assert.True(_rig.Controller.lookX > 0f);

        // There is no step between this and the checks: disabling must clear the controller by
        // itself, or the player would go on walking and turning with the last values.
        _rig.Input.Enabled = false;
        Assert.Equal(0f, _rig.Controller.verticalAxis);
        Assert.Equal(0f, _rig.Controller.lookX);
        Assert.False(_rig.Controller.isRunning);
    }

    [Fact]
    public void Dragging_the_mouse_outside_the_controls_looks_around_by_its_travel()
    {
        var screenMiddle = new Vector2(640f, 300f);
        // The pointer gets a frame to arrive before the button goes down, so the travel is counted
        // from the middle of the screen.
        _rig.Backend.MoveMouse(screenMiddle);
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        _rig.Step();
        for (var i = 1; i <= 10; i++)
        {
            _rig.Backend.MoveMouse(screenMiddle + new Vector2(20f * i, 0f));
            _rig.Step();
        }
        _rig.Backend.SetMouseButton(MouseButton.Left, false);
        _rig.Step();
        var yaw = PetHouse.Engine.Math.Rotations.ToEuler(_rig.Root.Transform.Rotation).Y;
        // 200 px at 0.075 degrees per pixel and a look speed of 2.
        Assert.Equal(30f, yaw, 1);
    }

    [Fact]
    public void A_press_looks_only_by_the_travel_after_it_not_by_the_jump_the_pointer_made_in_the_same_frame()
    {
        _rig.Backend.MoveMouse(new Vector2(640f, 300f));
        _rig.Step();
        // A pointer that jumps and presses within one frame, as a click arriving between two frames does.
        _rig.Backend.MoveMouse(new Vector2(940f, 300f));
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        // If the 300 px jump counted, the view would have turned 300 × 0.075 × 2 = 45°. Five
        // frames with the button held and the pointer still must leave it at 0.
        _rig.Step(5);
        Assert.Equal(0f, PetHouse.Engine.Math.Rotations.ToEuler(_rig.Root.Transform.Rotation).Y, 3);

        // The same press must still look around: 200 px of travel after it gives the usual 30°.
        for (var i = 1; i <= 10; i++)
        {
            _rig.Backend.MoveMouse(new Vector2(940f + 20f * i, 300f));
            _rig.Step();
        }
        _rig.Backend.SetMouseButton(MouseButton.Left, false);
        _rig.Step();
        Assert.Equal(30f, PetHouse.Engine.Math.Rotations.ToEuler(_rig.Root.Transform.Rotation).Y, 1);
    }


    /// <summary>
    /// Pointer y grows downward while the stick's y grows upward, so a drag of -85 gives +1. Half
    /// the travel, 42.5 px, gives 0.5, and 200 px is cut off at full deflection.
    /// </summary>
    [Theory]
    // The move stick's pad spans x 40..210 and y 510..680 (pointer pixels, y down); 85 px is full travel.
    [InlineData(0f, -85f, 0f, 1f)]
    [InlineData(42.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, 200f, 0f, -1f)]
    public void Dragging_the_move_stick_walks_it_and_letting_go_stops(float dx, float dy, float x, float y)
    {
        var stick = _rig.Stick("Move Stick");
        // The middle of the pad: (40 + 210) / 2 = 125 and (510 + 680) / 2 = 595.
        var centre = new Vector2(125f, 595f);
        _rig.Backend.MoveMouse(centre);
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        _rig.Step();
        _rig.Backend.MoveMouse(centre + new Vector2(dx, dy));
        _rig.Step();
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        Assert.Equal(y, _rig.Controller.verticalAxis, 3);
        // A drag that begins on the stick belongs to it and must not turn the view as well.
        Assert.Equal(0f, PetHouse.Engine.Math.Rotations.ToEuler(_rig.Root.Transform.Rotation).Y, 3);

        _rig.Backend.SetMouseButton(MouseButton.Left, false);
        _rig.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
    [Fact]
    public void A_player_trigger_hears_only_the_player_come_and_go()
    {
        var zone = new SceneObject("Zone");
        // With the size below, the zone spans z from 2.5 to 3.5 and y from 0 to 2, so a player
        // locked at z = 3 is inside and one at z = 7 is well clear.
        zone.Transform.Position = new Vector3(0f, 1f, 3f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 1f);
        box.IsTrigger = true;
        var trigger = zone.AddComponent<PlayerTrigger>();
        var heard = new List<string>();
        trigger.OnEnter += c => heard.Add("enter " + c.SceneObject.Name);
        trigger.OnExit += c => heard.Add("exit " + c.SceneObject.Name);
        // The ball starts inside the zone and has 30 frames to be noticed, which proves that other
        // bodies are filtered out before the player comes.
        var ball = PlayerRig.MakeItem("Ball", new Vector3(0f, 1.5f, 3f));
        _rig.Step(30);
        Assert.Empty(heard);

        _rig.Controller.LockPosition(new Vector3(0f, 0.01f, 3f));
        _rig.Step(60);
        _rig.Controller.LockPosition(new Vector3(0f, 0.01f, 7f));
        _rig.Step(60);
        // The exact list also shows that staying inside for 60 frames raises no second enter.
        Assert.Equal(new[] { "enter Player", "exit Player" }, heard);
    }

    [Fact]
    public void The_single_stick_input_eases_speed_and_turn_toward_the_stick()
    {
        var stick = _rig.Stick("Move Stick");
        var drive = _rig.Root.AddComponent<MobileInput>();
        drive.joystick = stick;
        drive.controllable = _rig.Controller;
        // The rig's usual input is switched off so that MobileInput alone drives the controller's
        // axes.
        _rig.Input.Enabled = false;
        stick.SetDirection(new Vector2(0.6f, -0.8f));
        _rig.Step(120);
        // Speed settles at -1 though the stick's y is only -0.8, while turn settles at the stick's
        // own x of 0.6. Both are eased, so they are read after 120 frames.
        Assert.Equal(-1f, drive.speed, 2);
        Assert.Equal(0.6f, drive.turn, 2);
        Assert.Equal(-1f, _rig.Controller.verticalAxis, 2);
        Assert.Equal(0.6f, _rig.Controller.horizontalAxis, 2);
        stick.SetDirection(Vector2.Zero);
        _rig.Step(120);
        Assert.Equal(0f, drive.speed, 2);
    }
}
