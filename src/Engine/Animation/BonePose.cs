/*
 * Carries a bone's local transform as a value, so a pose can be read with Of, mixed with Lerp and
 * written back with ApplyTo, leaving the scene alone in between.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Animation;

/// <summary>One bone's local position, rotation and scale.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static BonePose Of(Transform t) => new()
    {
        Position = t.LocalPosition,
        Rotation = t.LocalRotation,
        Scale = t.LocalScale,
    };

    /// <summary>
    /// Slerp turns along the shorter arc, while position and scale mix linearly.
    /// </summary>
    public static BonePose Lerp(in BonePose a, in BonePose b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };

    public readonly void ApplyTo(Transform t)
    {
        t.SetLocalPositionAndRotation(Position, Rotation);
        t.LocalScale = Scale;
    }
}
