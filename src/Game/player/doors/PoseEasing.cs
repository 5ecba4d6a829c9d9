using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>How door leaves and cupboard doors ease toward their pose each frame.</summary>
internal static class PoseEasing
{
    /// <summary>A normalized linear blend of the rotation by <paramref name="rate"/>.</summary>
    public static void Turn(Transform pivot, Quaternion target, float rate) =>
        pivot.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(pivot.LocalRotation, target, rate));

    /// <summary>A move of the position by <paramref name="rate"/> of the way, clamped to the whole way.</summary>
    public static void Move(Transform pivot, Vector3 target, float rate) =>
        pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, target, System.Math.Clamp(rate, 0f, 1f));
}
