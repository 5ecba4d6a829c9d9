/*
 * Turns a radius, height and axis into a world-space capsule. Each setter marks the shape changed,
 * and ComputeShape derives the segment ends, radius and rotation from the transform.
 */
using System.Numerics;

namespace PetHouse.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> along a local axis. Height scales with that axis, the
/// radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var (axis, along, across) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var radius = _radius * across;
        // Height includes both round caps, so the radius comes off each half: height 2 and radius
        // 0.5 at scale 1 leave 0.5. Clamped at zero, a capsule too short for its radius becomes a
        // sphere.
        var half = MathF.Max(0f, _height * along * 0.5f - radius);
        var centre = t.TransformPoint(Center);
        var worldAxis = t.TransformDirection(axis);
        // BodyProxy builds its capsule along Y, so this turns +Y onto the chosen axis: -90 degrees
        // about Z gives +X, +90 about X gives +Z.
        var toAxis = _direction switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The right-hand factor applies first: axis turn, then object rotation.
        return WorldShape.Capsule(centre - worldAxis * half, centre + worldAxis * half, radius, Quaternion.Normalize(t.Rotation * toAxis));
    }
}
