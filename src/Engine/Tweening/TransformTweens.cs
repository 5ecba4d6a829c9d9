/*
 * Wraps a transform's properties in getter and setter lambdas and passes them to the Tweens
 * factory, which makes the tween. Setting the transform as target lets TweenManager find these
 * tweens by it in Kill and IsTweening, and drop them once it is destroyed. World and local
 * variants differ in the property they read and write, so two tweens on the same property
 * overwrite each other's result.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position again at each write and replaces only Y, so other code
    /// may move X and Z meanwhile.
    /// </summary>
    public static Tweener<float> TweenPositionY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees) along the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Vector3 eulerDegrees, float duration) =>
        TweenRotation(t, Rotations.Euler(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, to, duration).SetTarget(t);

    /// <summary>
    /// The angles become a quaternion before the tween is made, so whole turns are lost: 360
    /// degrees ends at the same orientation as 0.
    /// </summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, Rotations.Euler(eulerDegrees), duration).SetTarget(t);

    /// <summary>Turns to face a world point with the given up.</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        // The direction is measured now, not when a delay ends, so later movement of the transform
        // does not change the final rotation.
        var direction = worldPoint - t.Position;
        // A point closer than about 0.00001 units gives no usable direction, so the current
        // rotation becomes the goal.
        var to = direction.LengthSquared() > 1e-10f ? Rotations.LookRotation(direction, up ?? Vector3.UnitY) : t.Rotation;
        return TweenRotation(t, to, duration);
    }

    /// <summary>
    /// Scale is written to LocalScale, so a parent's scale still applies on top.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        TweenScale(t, new Vector3(uniform), duration);

    public static Tweener<float> TweenScaleY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, to, duration).SetTarget(t);

    /// <summary>Moves through world points from the current position.</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration) =>
        Tweens.Path(() => t.Position, v => t.Position = v, points, duration).SetTarget(t);

    /// <summary>
    /// Points are in the same space as LocalPosition, so the path follows the parent when it moves.
    /// </summary>
    public static PathTween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> points, float duration) =>
        Tweens.Path(() => t.LocalPosition, v => t.LocalPosition = v, points, duration).SetTarget(t);
}
