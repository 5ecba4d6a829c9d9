using System.Numerics;
using PetHouse.Engine.InputSystem;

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
        Assert.Equal(1f, _rig.Controller.horizontalAxis);
        Assert.Equal(0.6f, _rig.Controller.verticalAxis, 4);
        Assert.Equal(1f + new Vector2(-0.5f, 0.6f).Length(), _rig.Input.movement, 4);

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

        _rig.Input.Enabled = false;
        Assert.Equal(0f, _rig.Controller.verticalAxis);
        Assert.Equal(0f, _rig.Controller.lookX);
        Assert.False(_rig.Controller.isRunning);
    }

    [Fact]
    public void Dragging_the_mouse_outside_the_controls_looks_around_by_its_travel()
    {
        var screenMiddle = new Vector2(640f, 300f);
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
}
