/*
 * Holds the blend and distance functions for the value types that tweens animate, as shared static
 * delegates, so using one allocates nothing. The blends take t outside 0..1: from 0 to 10, t = 1.1
 * gives 11.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tweening;

/// <summary>Unclamped interpolations, so overshooting eases overshoot the value too.</summary>
internal static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Slerp flips one quaternion's sign when their dot product is negative, which keeps the turn
    /// on the shorter arc.
    /// </summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static readonly Func<float, float, float> FloatDistance = static (a, b) => MathF.Abs(b - a);
    /// <summary>
    /// The fields named Vector2 and Vector3 hide those types in this class, hence the full names.
    /// </summary>
    public static readonly Func<Vector2, Vector2, float> Vector2Distance = static (a, b) => System.Numerics.Vector2.Distance(a, b);
    public static readonly Func<Vector3, Vector3, float> Vector3Distance = static (a, b) => System.Numerics.Vector3.Distance(a, b);
}
