/*
 * Turns one stick's direction into a speed and a turn value and sends them to a controllable as
 * two named axes. Each frame Update picks targets from the stick, eases the stored values toward
 * them, then sends the results, so letting go slows down gradually.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Drives a controllable from one stick: forward speed and turn, shaped by curves and eased.</summary>
public class MobileInput : Behaviour
{
    public OnScreenJoystick? joystick;
    public float targetSpeed;
    public float targetTurn;
    public float speed;
    public float turn;
    public Controllable? controllable;
    public string xAxisName = "Horizontal";
    public string yAxisName = "Vertical";
    public FloatCurve? xAxisCurve;
    public FloatCurve? yAxisCurve;

    protected override void Update()
    {
        var stick = joystick?.Direction ?? Vector2.Zero;
        var m = stick.Length();
        if (m == 0f)
        {
            targetSpeed = 0f;
            targetTurn = 0f;
        }
        else
        {
            targetTurn = m <= 1e-5f ? 0f : Evaluate(xAxisCurve, stick.X / m);
            // Speed takes the stick's whole length, signed by Y, while turn takes only its
            // direction: without curves, a stick at (0.3, 0.4) gives speed 0.5 and turn 0.6.
            targetSpeed = Evaluate(yAxisCurve, stick.Y < 0f ? -m : m);
        }
        var dt = Time.DeltaTime;
        // Speed eases in more slowly while it is below the turn target.
        var rate = speed < targetTurn ? 5f : 10f;
        speed += (targetSpeed - speed) * System.Math.Clamp(dt * rate, 0f, 1f);
        turn += (targetTurn - turn) * System.Math.Clamp(dt * 10f, 0f, 1f);
        if (controllable is null)
            return;
        controllable.SetAxis(yAxisName, speed);
        controllable.SetAxis(xAxisName, turn);
    }

    private static float Evaluate(FloatCurve? curve, float x) => curve?.Evaluate(x) ?? x;
}
