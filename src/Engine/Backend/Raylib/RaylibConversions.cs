using System.Numerics;
using PetHouse.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>
/// Raylib draws in a right-handed frame; the engine's frame is left-handed with +Z forward. Flipping
/// Z converts one to the other, for points, directions and whole matrices.
/// </summary>
internal static class RaylibConversions
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors) as the column-vector matrix raylib expects, Z flipped.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineWorld) => Matrix4x4.Transpose(FlipZ * engineWorld * FlipZ);

    public static RlColor ToRaylib(Color c) => new(
        (byte)MathF.Round(System.Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(System.Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(System.Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(System.Math.Clamp(c.A, 0f, 1f) * 255f));
}
