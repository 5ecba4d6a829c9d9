/*
 * Tests a sphere against the six planes of a view-projection matrix, stopping at the first plane
 * it lies wholly behind. A sphere near a corner can pass while outside the volume.
 */
using System.Numerics;

namespace PetHouse.Engine.Animation;

/// <summary>Sphere tests against a camera's view volume (row-vector view-projection, clip z 0..1).</summary>
internal static class ViewVolume
{
    public static bool ContainsSphere(Matrix4x4 m, Vector3 center, float radius)
    {
        // With row vectors each clip component is a dot product with a matrix column; the planes
        // below restate -w <= x, y <= w and 0 <= z <= w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(c3 + c0, center, radius) && Inside(c3 - c0, center, radius)
               && Inside(c3 + c1, center, radius) && Inside(c3 - c1, center, radius)
               && Inside(c2, center, radius) && Inside(c3 - c2, center, radius);
    }

    private static bool Inside(Vector4 plane, Vector3 p, float radius)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var length = normal.Length();
        if (length < 1e-12f)
            return true;
        // Dividing by the normal's length makes this a distance in the same units as radius.
        return (Vector3.Dot(normal, p) + plane.W) / length >= -radius;
    }
}
