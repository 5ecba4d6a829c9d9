/*
 * Turns point lists into samples of a smooth curve that passes through them, and polylines into
 * points at equal distances along them. Curve sampling follows one path: Sample or the list
 * overload checks the input, Fill steps along the pieces, Neighbours picks the four points around
 * a piece, and a piece function passed as a delegate computes each value. Those functions take
 * their knot spacing from Weights and their cubic from InitNonuniformCatmullRom. Resampling is
 * separate: PolylineLength measures, then Walk places the points. No state is kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vask.Core;

/// <summary>
/// Centripetal Catmull-Rom sampling of point lists (open or looped) and its curvature, a cubic
/// Bézier evaluator and polyline resampling into equal lengths.
/// </summary>
public static class Splines
{
    /// <summary>
    /// Applies to the square root of a distance, so 0.0001 treats points closer than about
    /// 0.00000001 units as repeated.
    /// </summary>
    private const float MinSegmentWeight = 0.0001f;

    /// <summary>
    /// Samples <paramref name="segments"/> + 1 points evenly in parameter, every piece getting the
    /// same share whatever its length; <paramref name="spline"/> stays null for fewer than 2 points.
    /// </summary>
    public static void MakeSpline(out Vector3[]? spline, Vector3[]? points, int segments, bool loop) =>
        spline = Sample(points, segments, loop, "MakeSpline", GetSplinePoint3D);

    /// <summary>The same into <paramref name="spline"/>, for callers that keep their lists: nothing is allocated once the list is large enough.</summary>
    public static void MakeSpline(List<Vector3> points, int segments, bool loop, List<Vector3> spline)
    {
        // Cleared before any check, so a rejected call leaves an empty list rather than old
        // samples. It must be a different list from points, which would otherwise be emptied here.
        spline.Clear();
        if (points.Count < 2)
        {
            MyDebug.LogError("MakeSpline needs at least 2 spline points");
            return;
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        CollectionsMarshal.SetCount(spline, segments + 1);
        // The spans are taken after SetCount, which may replace the list's inner array; a span
        // taken earlier could write to the old one. Fill then overwrites every slot that SetCount
        // exposed.
        Fill<Vector3, Vector3>(CollectionsMarshal.AsSpan(points), loop, GetSplinePoint3D, CollectionsMarshal.AsSpan(spline));
    }

    public static void MakeSpline(out Vector2[]? spline, Vector2[]? points, int segments, bool loop) =>
        spline = Sample(points, segments, loop, "MakeSpline", GetSplinePoint);

    /// <summary>Signed curvature seen from above, sampled like <see cref="MakeSpline(out Vector3[], Vector3[], int, bool)"/>.</summary>
    public static void MakeCurvature(out float[]? curvature, Vector3[]? points, int segments, bool loop) =>
        curvature = Sample(points, segments, loop, "MakeSpline", GetCurvature3D);

    public static Vector2 GetSplinePoint(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Weights come from the whole distance, not per axis, so both coordinates share one
        // spacing. At t = 0 the result is p1 and at t = 1 it is p2; p0 and p3 only shape the
        // tangents.
        var (dt0, dt1, dt2) = Weights(VectorDistanceSquared(p0, p1), VectorDistanceSquared(p1, p2), VectorDistanceSquared(p2, p3));
        return new Vector2(
            Eval(p0.X, p1.X, p2.X, p3.X, dt0, dt1, dt2, t),
            Eval(p0.Y, p1.Y, p2.Y, p3.Y, dt0, dt1, dt2, t));
    }

    public static Vector3 GetSplinePoint3D(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var (dt0, dt1, dt2) = Weights(VectorDistanceSquared(p0, p1), VectorDistanceSquared(p1, p2), VectorDistanceSquared(p2, p3));
        return new Vector3(
            Eval(p0.X, p1.X, p2.X, p3.X, dt0, dt1, dt2, t),
            Eval(p0.Y, p1.Y, p2.Y, p3.Y, dt0, dt1, dt2, t),
            Eval(p0.Z, p1.Z, p2.Z, p3.Z, dt0, dt1, dt2, t));
    }

    /// <summary>
    /// Fits the same cubics as GetSplinePoint3D but only in X and Z, then applies (x'z'' - x''z') /
    /// speed³. Positive means turning from +X towards +Z, and a circle of radius 4 gives a
    /// magnitude near 0.25. Y still counts in the weights, as the distances are three-dimensional.
    /// </summary>
    public static float GetCurvature3D(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var (dt0, dt1, dt2) = Weights(VectorDistanceSquared(p0, p1), VectorDistanceSquared(p1, p2), VectorDistanceSquared(p2, p3));
        InitNonuniformCatmullRom(p0.X, p1.X, p2.X, p3.X, dt0, dt1, dt2, out var x);
        InitNonuniformCatmullRom(p0.Z, p1.Z, p2.Z, p3.Z, dt0, dt1, dt2, out var z);
        var dx = x.Y + 2f * x.Z * t + 3f * x.W * t * t;
        var ddx = 2f * x.Z + 6f * x.W * t;
        var dz = z.Y + 2f * z.Z * t + 3f * z.W * t * t;
        var ddz = 2f * z.Z + 6f * z.W * t;
        return (dx * ddz - ddx * dz) / MathF.Pow(dx * dx + dz * dz, 1.5f);
    }

    /// <summary>
    /// Mind the argument order: each anchor is followed by its own control, so the curve runs
    /// anchor1, control1, control2, anchor2. At t = 1 the e and f terms cancel and leave anchor2.
    /// </summary>
    public static Vector2 GetBezierPoint(Vector2 anchor1, Vector2 control1, Vector2 anchor2, Vector2 control2, float t)
    {
        var e = 3f * (control1 - anchor1);
        var f = 3f * (control2 - control1) - e;
        return anchor1 + e * t + f * (t * t) + (anchor2 - anchor1 - e - f) * (t * t * t);
    }

    public static Vector3 GetBezierPoint3D(Vector3 anchor1, Vector3 control1, Vector3 anchor2, Vector3 control2, float t)
    {
        var e = 3f * (control1 - anchor1);
        var f = 3f * (control2 - control1) - e;
        return anchor1 + e * t + f * (t * t) + (anchor2 - anchor1 - e - f) * (t * t * t);
    }

    /// <summary>The cubic coefficients (x + y·t + z·t² + w·t³) of one piece in one coordinate.</summary>
    public static void InitNonuniformCatmullRom(float x0, float x1, float x2, float x3, float dt0, float dt1, float dt2, out Vector4 p)
    {
        // m1 and m2 are the tangents at x1 and x2, multiplied by dt1 so that t runs from 0 to 1
        // over the piece. The three spacings must be non-zero, which Weights ensures for the
        // callers here. With x0 = x1 and dt0 = dt1, as at an open end, m1 becomes (x2 - x1) / 2.
        var m1 = ((x1 - x0) / dt0 - (x2 - x0) / (dt0 + dt1) + (x2 - x1) / dt1) * dt1;
        var m2 = ((x2 - x1) / dt1 - (x3 - x1) / (dt1 + dt2) + (x3 - x2) / dt2) * dt1;
        p = new Vector4(x1, m1, -3f * x1 + 3f * x2 - 2f * m1 - m2, 2f * x1 - 2f * x2 + m1 + m2);
    }

    public static float EvalCubicPoly(Vector4 p, float t) => p.X + p.Y * t + p.Z * t * t + p.W * t * t * t;

    public static float VectorDistanceSquared(Vector2 p, Vector2 q) => Vector2.DistanceSquared(p, q);

    public static float VectorDistanceSquared(Vector3 p, Vector3 q) => Vector3.DistanceSquared(p, q);

    /// <summary>Resamples a polyline into <paramref name="segments"/> equal lengths (at least 2).</summary>
    public static Vector3[] NormalizeSegmentNum(Vector3[] points, int segments)
    {
        // Zero, negative and one all become 2; the result has one point more than the segment
        // count.
        if (segments < 3)
            segments = 2;
        var length = PolylineLength(points);
        var step = length / segments;
        MyDebug.Log("Full length " + length);
        MyDebug.Log("Segment length " + step);
        return Walk(points, segments, step);
    }

    /// <summary>Resamples a polyline into pieces of about <paramref name="segmentLength"/> (at least 2).</summary>
    public static Vector3[] NormalizeSegmentLength(Vector3[] points, float segmentLength)
    {
        var length = PolylineLength(points);
        // Rounding down and adding one keeps each piece shorter than asked: length 10 with pieces
        // of 3 gives 4 pieces of 2.5, and length 9 gives 4 of 2.25. The 0.001 floor keeps a zero
        // or negative length from breaking the division.
        var count = (int)MathF.Floor(length / MathF.Max(segmentLength, 0.001f)) + 1;
        if (count < 3)
            count = 2;
        return Walk(points, count, length / count);
    }

    private static T[]? Sample<T, TPoint>(TPoint[]? points, int segments, bool loop, string name, Func<TPoint, TPoint, TPoint, TPoint, float, T> piece)
    {
        // Null input gives null silently, while a list that is too short is also logged. Both are
        // tested before segments, so a bad count throws only when there are enough points.
        if (points is null)
            return null;
        if (points.Length < 2)
        {
            MyDebug.LogError(name + " needs at least 2 spline points");
            return null;
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);

        var result = new T[segments + 1];
        Fill<T, TPoint>(points, loop, piece, result);
        return result;
    }

    private static void Fill<T, TPoint>(ReadOnlySpan<TPoint> points, bool loop, Func<TPoint, TPoint, TPoint, TPoint, float, T> piece, Span<T> result)
    {
        var n = points.Length;
        var pieces = loop ? n : n - 1;
        // Measured in pieces per sample: 3 open points and 4 segments give 2 / 4 = 0.5, so the
        // first piece yields t = 0, 0.5 and 1 and the second 0.5 and 1. With fewer segments than
        // pieces the step exceeds 1 and some pieces yield nothing.
        var step = (float)pieces / (result.Length - 1);
        var t = 0f;
        var written = 0;
        for (var i = 0; i < pieces && written < result.Length; i++)
        {
            var (p0, p1, p2, p3) = Neighbours(points, i, loop);
            // Rounding can leave t a hair under 1 on the last sample; the array bound stops it.
            while (t <= 1f && written < result.Length)
            {
                result[written++] = piece(p0, p1, p2, p3, t);
                t += step;
            }
            // Carries the overshoot into the next piece, keeping the spacing even across joints. A
            // sample exactly on a joint was already taken by the earlier piece at t = 1, so it is
            // not written twice.
            t -= 1f;
        }
        if (written < result.Length)
        {
            // The opposite rounding case: t slipped just over 1 and the last sample was skipped,
            // so the end of the last piece is written directly.
            var (p0, p1, p2, p3) = Neighbours(points, pieces - 1, loop);
            result[written] = piece(p0, p1, p2, p3, 1f);
        }
    }

    private static (TPoint, TPoint, TPoint, TPoint) Neighbours<TPoint>(ReadOnlySpan<TPoint> points, int i, bool loop)
    {
        var n = points.Length;
        // A loop wraps round and an open list repeats its end point. With 4 points, piece 3 of a
        // loop uses 2, 3, 0, 1, and the last open piece uses 1, 2, 3, 3. The repeated point has
        // zero distance, which Weights replaces.
        var p0 = i > 0 ? points[i - 1] : loop ? points[n - 1] : points[0];
        var p1 = points[i];
        var p2 = points[(i + 1) % n];
        var p3 = loop ? points[(i + 2) % n] : points[Math.Min(i + 2, n - 1)];
        return (p0, p1, p2, p3);
    }

    private static (float, float, float) Weights(float d01, float d12, float d23)
    {
        // The inputs are squared distances, so the fourth root gives the square root of the
        // distance: 4 apart is 16 squared and weighs 2. The middle weight must be settled first
        // because the outer two borrow it.
        var dt0 = MathF.Pow(d01, 0.25f);
        var dt1 = MathF.Pow(d12, 0.25f);
        var dt2 = MathF.Pow(d23, 0.25f);
        // Repeated points would divide by zero; borrow the middle weight.
        if (dt1 < MinSegmentWeight)
            dt1 = 1f;
        if (dt0 < MinSegmentWeight)
            dt0 = dt1;
        if (dt2 < MinSegmentWeight)
            dt2 = dt1;
        return (dt0, dt1, dt2);
    }

    private static float Eval(float x0, float x1, float x2, float x3, float dt0, float dt1, float dt2, float t)
    {
        InitNonuniformCatmullRom(x0, x1, x2, x3, dt0, dt1, dt2, out var p);
        return EvalCubicPoly(p, t);
    }

    private static float PolylineLength(Vector3[] points)
    {
        // Guards Walk too, which reads the first and last points without a check; both resampling
        // methods call this first.
        if (points.Length == 0)
            throw new ArgumentException("A polyline needs at least one point.", nameof(points));
        var length = 0f;
        for (var i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private static Vector3[] Walk(Vector3[] points, int count, float step)
    {
        var result = new Vector3[count + 1];
        result[0] = points[0];
        // The last point is copied rather than walked to, so accumulated rounding cannot move the
        // end.
        result[count] = points[^1];
        var position = points[0];
        var next = 1;
        for (var j = 1; j < count; j++)
        {
            // Distance is measured along the line, across corners. For points at 0, 4 and 10 with
            // step 2.5, the second sample starts at 2.5, uses 1.5 to reach 4 and the remaining 1
            // to stop at 5. The position and next carry over between samples.
            var remaining = step;
            while (next < points.Length)
            {
                var distance = Vector3.Distance(position, points[next]);
                if (distance < remaining)
                {
                    remaining -= distance;
                    position = points[next];
                    next++;
                    continue;
                }
                // When all points coincide the step is 0, and this test avoids 0 / 0, which would
                // turn the position into NaN.
                if (distance > 0f)
                    position += (points[next] - position) * (remaining / distance);
                break;
            }
            result[j] = position;
        }
        return result;
    }
}
