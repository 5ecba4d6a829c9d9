using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;

namespace Vask.Player;

/// <summary>
/// Feeds the player's controller from the move and look sticks and the platform's axes. On the
/// desktop the keys also run and jump, and the mouse looks: while the cursor is captured, or while
/// the left button drags from anywhere but the interface.
/// </summary>
public class MobileFPCInput : Behaviour
{
    public Controllable? controller;
    public OnScreenJoystick? movementJoystic;
    public OnScreenJoystick? lookJoystic;
    public float lookSens = 1f;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public string lookXAxisName = "Mouse X";
    public string lookYAxisName = "Mouse Y";
    public string jumpStateName = "Jump";
    public string runStateName = "Run";
    public float lookX;
    public float lookY;
    public float movement;
    public float rotation;

    public bool desktopControls = true;

    /// <summary>Degrees of turn per pixel of mouse travel, before the controller's look speed.</summary>
    public float mouseSens = 0.075f;

    private bool mouseLooking;

    protected override void Update()
    {
        if (controller is null)
            return;
        var input = EngineRuntime.Require().Input;
        var h = input.GetAxis(horizontalAxisName);
        var v = input.GetAxis(verticalAxisName);
        var look = lookJoystic?.Direction ?? Vector2.Zero;
        var move = movementJoystic?.Direction ?? Vector2.Zero;
        var t = System.Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        lookX += (look.X - lookX) * t;
        lookY += (look.Y - lookY) * t;
        rotation = look.Length();
        movement = new Vector2(h, v).Length() + move.Length();
        if (h == 0f)
            h = move.X;
        if (v == 0f)
            v = move.Y;
        controller.SetAxis(horizontalAxisName, h);
        controller.SetAxis(verticalAxisName, v);

        var mouse = desktopControls ? MouseLook(input) : Vector2.Zero;
        controller.SetAxis(lookXAxisName, lookSens * lookX + mouse.X);
        controller.SetAxis(lookYAxisName, lookSens * lookY + mouse.Y);
        controller.SetState(jumpStateName, desktopControls && input.GetKey(Key.Space));
        controller.SetState(runStateName, desktopControls && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)));
    }

    // The controller turns by its axis each 60 Hz step, so pixels are spread over this frame's steps.
    private Vector2 MouseLook(InputState input)
    {
        // A drag looks by the travel after its press: the pointer's jump to where it pressed is not a drag.
        var pressed = input.GetMouseButtonDown(MouseButton.Left);
        if (pressed)
            mouseLooking = !SkipUIBlocking.BlocksPointer();
        if (!input.GetMouseButton(MouseButton.Left))
            mouseLooking = false;
        if (!input.CursorLocked && (!mouseLooking || pressed))
            return Vector2.Zero;
        var steps = Time.DeltaTime * FirstPersonController.LookStepRate;
        if (steps <= 0f)
            return Vector2.Zero;
        var delta = input.MouseDelta;
        return new Vector2(delta.X, -delta.Y) * (mouseSens / steps);
    }

    // A press still held when the controls come back (the drag that ended a tap's turn) looks around at once.
    protected override void OnEnable() =>
        mouseLooking = EngineRuntime.Current?.Input is { } input && input.GetMouseButton(MouseButton.Left) && !SkipUIBlocking.BlocksPointer();

    protected override void OnDisable()
    {
        if (controller is null)
            return;
        controller.SetAxis(horizontalAxisName, 0f);
        controller.SetAxis(verticalAxisName, 0f);
        controller.SetAxis(lookXAxisName, 0f);
        controller.SetAxis(lookYAxisName, 0f);
        controller.SetState(jumpStateName, false);
        controller.SetState(runStateName, false);
        mouseLooking = false;
    }
}
