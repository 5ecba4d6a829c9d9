using System.Numerics;

namespace Quillam.Utils;

/// <summary>Uniform Catmull-Rom paths through given points, and quadratic Bézier helpers.</summary>
public static class Bezier
{
    /// <summary>Samples per quadratic curve.</summary>
    public const int MAX_POINT = 10;

    /// <summary>
    /// A smooth path through every point, from the first (leaving it with zero speed) to the last:
    /// resolution × (count + 2) + 1 samples. Needs at least 2 points.
    /// </summary>
    public static Vector3[] GetCurved(Vector3[] points, int resolution = 10)
    {
        if (points is null || points.Length < 2)
            throw new ArgumentException("A curve needs at least 2 points.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);

        var n = points.Length;
        var gizmo = new Vector3[n + 2];
        // Leading with a copy of the second point makes the curve leave the first with zero speed.
        gizmo[0] = points[1];
        Array.Copy(points, 0, gizmo, 1, n);
        gizmo[n + 1] = points[n - 1];

        var total = resolution * (n + 2);
        var samples = new Vector3[total + 1];
        for (var i = 0; i <= total; i++)
            samples[i] = GetPoint(gizmo, i / (float)total);
        return samples;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of a uniform Catmull-Rom curve over at least 4 points.</summary>
    public static Vector3 GetPoint(Vector3[] gizmoPoints, float t)
    {
        var n = gizmoPoints.Length;
        var s = (n - 3) * t;
        var a = Math.Min((int)MathF.Floor(s), n - 4);
        var u = s - a;
        var p0 = gizmoPoints[a];
        var p1 = gizmoPoints[a + 1];
        var p2 = gizmoPoints[a + 2];
        var p3 = gizmoPoints[a + 3];
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u)
                       + (-p0 + 3f * p1 - 3f * p2 + p3) * (u * u * u));
    }

    /// <summary>Eleven points from start to end, bent towards the midpoint moved by <paramref name="offset"/>.</summary>
    public static Vector3[] GetQuadraticBezier(Vector3 startPoint, Vector3 endPoint, Vector3 offset)
    {
        var list = new List<Vector3> { startPoint };
        CalculateQuadraticBezierList(ref list, startPoint, GetMiddlePoint(startPoint, endPoint) + offset, endPoint);
        return list.ToArray();
    }

    /// <summary>Eleven points through points 0 and 2 with point 1 as the control.</summary>
    public static Vector3[] GetQuadraticBezier(Vector3[] points)
    {
        var list = new List<Vector3> { points[0] };
        CalculateQuadraticBezierList(ref list, points[0], points[1], points[2]);
        return list.ToArray();
    }

    /// <summary>Appends the curve's points after its start.</summary>
    public static void CalculateQuadraticBezierList(ref List<Vector3> list, Vector3 start, Vector3 middle, Vector3 end)
    {
        for (var k = 1; k <= MAX_POINT; k++)
            list.Add(CalculateQuadraticBezier(start, middle, end, k / (float)MAX_POINT));
    }

    public static Vector3 CalculateQuadraticBezier(Vector3 start, Vector3 middle, Vector3 end, float t)
    {
        var u = 1f - t;
        return u * u * start + 2f * u * t * middle + t * t * end;
    }

    public static Vector3 GetMiddlePoint(Vector3 a, Vector3 b) => (a + b) / 2f;
}
