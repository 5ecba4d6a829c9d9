/*
 * Stores a cubic Bézier path as one flat list of control points in which neighbouring segments
 * share an anchor, so segment s starts at index 3s. SetControlPoints checks that the count fits an
 * open or closed curve, and Point and Derivative fetch their four points through Controls. Through
 * builds such a list from plain points.
 */
using System.Numerics;

namespace PetHouse.Engine.Splines;

/// <summary>
/// Cubic Bézier segments: anchor, out-handle, in-handle, anchor, ... (3n + 1 control points, or 3n
/// when closed, the last segment returning to the first anchor).
/// </summary>
public sealed class BezierSpline : Spline
{
    private readonly List<Vector3> _controls = new();

    public BezierSpline(IEnumerable<Vector3> controlPoints, bool closed = false)
    {
        // Must come before SetControlPoints, whose count check depends on it.
        IsClosed = closed;
        SetControlPoints(controlPoints);
    }

    public IReadOnlyList<Vector3> ControlPoints => _controls;

    /// <summary>
    /// Seven open controls give (7 - 1) / 3 = 2 segments, six closed ones 6 / 3 = 2; an empty or
    /// single-point open curve has none.
    /// </summary>
    public override int SegmentCount => IsClosed ? _controls.Count / 3 : _controls.Count >= 4 ? (_controls.Count - 1) / 3 : 0;

    /// <summary>A smooth curve through <paramref name="points"/>: handles placed as a uniform Catmull-Rom curve would
    /// (a third of the neighbour-to-neighbour span), <paramref name="tension"/> 1 as is, 0 straight lines.</summary>
    public static BezierSpline Through(IReadOnlyList<Vector3> points, bool closed = false, float tension = 1f)
    {
        var n = points.Count;
        var controls = new List<Vector3>();
        if (n < 2)
            return new BezierSpline(controls, closed);
        var segments = closed ? n : n - 1;
        // Closed curves wrap, so with n = 4 index -1 becomes 3; open ones repeat their end points.
        Vector3 At(int i) => closed ? points[((i % n) + n) % n] : points[System.Math.Clamp(i, 0, n - 1)];
        for (var i = 0; i < segments; i++)
        {
            var p0 = At(i - 1);
            var p1 = At(i);
            var p2 = At(i + 1);
            var p3 = At(i + 2);
            controls.Add(p1);
            // With p0, p1 and p2 at x = 0, 6 and 12 and tension 1, the handle lands at 6 + 12 / 6
            // = 8.
            controls.Add(p1 + (p2 - p0) * (tension / 6f));
            controls.Add(p2 - (p3 - p1) * (tension / 6f));
        }
        if (!closed)
            controls.Add(points[n - 1]);
        return new BezierSpline(controls, closed);
    }

    public void SetControlPoints(IEnumerable<Vector3> controlPoints)
    {
        _controls.Clear();
        _controls.AddRange(controlPoints);
        var expected = IsClosed ? _controls.Count % 3 == 0 : _controls.Count == 0 || _controls.Count % 3 == 1;
        if (!expected)
            throw new ArgumentException(
                IsClosed ? "A closed Bézier spline needs 3n control points." : "A Bézier spline needs 3n + 1 control points.",
                nameof(controlPoints));
        Invalidate();
    }

    protected override Vector3 Point(int segment, float u)
    {
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    protected override Vector3 Derivative(int segment, float u)
    {
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        var v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var i = segment * 3;
        p0 = _controls[i];
        p1 = _controls[i + 1];
        p2 = _controls[i + 2];
        // Wraps only for the last closed segment: with six controls, segment 1 starts at 3 and
        // ends at 6 % 6 = 0.
        p3 = _controls[(i + 3) % _controls.Count];
    }
}
