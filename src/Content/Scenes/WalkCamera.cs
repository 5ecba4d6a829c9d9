/*
 * Each update turns captured mouse movement into yaw and pitch, rebuilds the rotation from them,
 * then moves the position along the floor. Start must run first, since it seeds both angles from
 * the transform; after that the fields hold the view, and rotation set elsewhere is overwritten.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;

namespace PetHouse.Content.Scenes;

/// <summary>
/// Walks the view through the house: WASD or arrows move on the floor, the mouse looks around while
/// the cursor is captured (click to capture, Escape to release). Stays inside the room's walls.
/// </summary>
public sealed class WalkCamera : Behaviour
{
    public float MoveSpeed = 2.5f;
    public float LookSpeed = 0.15f;
    public float MinPitch = -80f;
    public float MaxPitch = 80f;
    public Vector2 BoundsMin = new(-3.7f, -2.7f);
    public Vector2 BoundsMax = new(3.7f, 2.7f);

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var euler = Transform.EulerAngles;
        _yaw = euler.Y;
        // Angles over 180 become negative to suit the pitch limits: 350 turns into -10, while a
        // raw 350 would clamp to 80.
        _pitch = euler.X > 180f ? euler.X - 360f : euler.X;
    }

    protected override void Update()
    {
        var input = EngineRuntime.Require().Input;
        if (input.GetMouseButtonDown(MouseButton.Left))
            input.CursorLocked = true;
        if (input.GetKeyDown(Key.Escape))
            input.CursorLocked = false;

        if (input.CursorLocked)
        {
            _yaw += input.GetAxis("Mouse X") * LookSpeed;
            _pitch = System.Math.Clamp(_pitch - input.GetAxis("Mouse Y") * LookSpeed, MinPitch, MaxPitch);
        }
        Transform.Rotation = Rotations.Euler(_pitch, _yaw, 0f);

        // Pitch is left out, so looking up or down neither slows the walk nor lifts it.
        var flatForward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, _yaw, 0f));
        var flatRight = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, _yaw, 0f));
        var move = flatForward * input.GetAxis("Vertical") + flatRight * input.GetAxis("Horizontal");
        // Two full axes give a length near 1.41, cut to 1; smaller input keeps its slower pace.
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        var position = Transform.Position + move * MoveSpeed * Time.DeltaTime;
        position.X = System.Math.Clamp(position.X, BoundsMin.X, BoundsMax.X);
        // The bounds are floor coordinates, so their Y limits the world Z.
        position.Z = System.Math.Clamp(position.Z, BoundsMin.Y, BoundsMax.Y);
        Transform.Position = position;
    }
}
