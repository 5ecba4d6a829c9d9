/*
 * Turns the last axis values received into movement, rotation and animator parameters once per
 * frame. SetAxis only stores the values, so a caller may set them at any time and they stay in
 * force until replaced; Update then records the position, updates the animator and moves.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Player;

/// <summary>A developer test pet moved by the axes it receives, leaving a trail of where it went.</summary>
public class PetControllerTest : Controllable
{
    public const float SpeedFactor = 2.64f;
    public const float SpeedPower = 1.4f;

    public Animator? anim;
    public CharacterMover? characterController;
    public float speed;
    public float turn;
    public float prevSpeed;
    public float prevTurn;
    public float turnSpeed = 1f;
    public float moveSpeed = 1f;
    /// <summary>The trail, oldest first.</summary>
    public List<Vector3> path = new();
    public int numPoints = 2000;
    public float gravity;

    /// <summary>
    /// The absolute value is needed because a negative base with a fractional power gives NaN. At
    /// speed 0.5 and moveSpeed 1 this is about 1.0; Update multiplies by the signed speed again,
    /// which restores the direction.
    /// </summary>
    public float EffectiveMoveSpeed => moveSpeed * SpeedFactor * MathF.Pow(MathF.Abs(speed), SpeedPower);

    public override void SetAxis(string axis, float value)
    {
        if (axis == "Horizontal")
            turn = value;
        else if (axis == "Vertical")
            speed = value;
    }

    public void Jump() => anim?.SetTrigger("JumpUp");

    public void ClearPath() => path.Clear();

    protected override void Update()
    {
        // One point leaves for each one added, so numPoints must be at least 1.
        if (path.Count >= numPoints)
            path.RemoveAt(0);
        path.Add(Transform.Position);

        if (speed != prevSpeed)
            anim?.SetFloat("Speed", speed);
        prevSpeed = speed;
        if (turn != prevTurn)
            anim?.SetFloat("Turn", turn);
        prevTurn = turn;

        var dt = Time.DeltaTime;
        var effective = EffectiveMoveSpeed;
        var motion = Transform.Forward * (dt * speed * effective);
        if (characterController is { IsGrounded: true })
            gravity = 0f;
        else
        {
            // This is the fall per frame, not a velocity: at dt 0.02 it grows by about -0.002 each
            // airborne frame, and landing resets it.
            gravity += -9.81f * dt * dt * 0.5f;
            if (gravity != 0f)
                motion.Y = gravity;
        }
        if (characterController is not null)
            characterController.Move(motion);
        else
            Transform.Position += motion;
        Transform.Rotate(new Vector3(0f, dt * speed * turnSpeed * turn * MathF.Max(effective, MathF.Abs(turn)), 0f), worldSpace: true);
    }
}
