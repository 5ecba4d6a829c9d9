using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>Plane geometry seen from above (x and z), for the navigation mesh.</summary>
internal static class NavGeometry
{
    /// <summary>Positive when <paramref name="v"/> turns counter-clockwise from <paramref name="u"/> seen from above.</summary>
    public static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        var t = lengthSq < 1e-12f ? 0f : System.Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    public static float SignedArea(IReadOnlyList<Vector3> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Z - b.X * a.Z;
        }
        return area * 0.5f;
    }

    /// <summary>Whether two convex outlines seen from above overlap by more than a sliver (separating axes).</summary>
    public static bool ConvexOverlapXZ(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b, float margin = 1e-4f) =>
        !HasSeparatingEdge(a, b, margin) && !HasSeparatingEdge(b, a, margin);

    private static bool HasSeparatingEdge(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b, float margin)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % a.Count];
            var axis = new Vector2(-(q.Z - p.Z), q.X - p.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            // Indexed: the outlines come as read-only lists, whose enumerators would be boxed.
            for (var j = 0; j < a.Count; j++)
            {
                var v = a[j];
                var d = axis.X * v.X + axis.Y * v.Z;
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }
            for (var j = 0; j < b.Count; j++)
            {
                var v = b[j];
                var d = axis.X * v.X + axis.Y * v.Z;
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }
            var scaledMargin = margin * axis.Length();
            if (maxA - scaledMargin <= minB || maxB - scaledMargin <= minA)
                return true;
        }
        return false;
    }

    /// <summary>Keeps the part of a convex outline on the side of x (or z) the sign asks for.</summary>
    public static List<Vector3> Clip(List<Vector3> polygon, bool alongX, float limit, bool keepAbove)
    {
        var result = new List<Vector3>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = (alongX ? a.X : a.Z) - limit;
            var db = (alongX ? b.X : b.Z) - limit;
            if (!keepAbove)
            {
                da = -da;
                db = -db;
            }
            if (da >= 0f)
                result.Add(a);
            if ((da >= 0f) != (db >= 0f))
            {
                var t = da / (da - db);
                var p = Vector3.Lerp(a, b, t);
                // Land exactly on the cut line so neighbouring cells share their vertices bit for bit.
                if (alongX)
                    p.X = limit;
                else
                    p.Z = limit;
                result.Add(p);
            }
        }
        return result;
    }
}
