using System.Numerics;

namespace PetHouse.Engine.Splines;

/// <summary>
/// A Catmull-Rom curve through every point. <see cref="Alpha"/> 0 is uniform, 0.5 centripetal (no
/// cusps or loops on uneven spacing), 1 chordal. An open curve uses its end points as their own
/// outer neighbours.
/// </summary>
public sealed class CatmullRomSpline : Spline
{
    private readonly List<Vector3> _points = new();

    public CatmullRomSpline(IEnumerable<Vector3> points, bool closed = false, float alpha = 0.5f)
    {
        Alpha = alpha;
        IsClosed = closed;
        SetPoints(points);
    }

    public float Alpha { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public override int SegmentCount => _points.Count < 2 ? 0 : IsClosed ? _points.Count : _points.Count - 1;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        Invalidate();
    }

    protected override Vector3 Point(int segment, float u)
    {
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        Knots(p0, p1, p2, p3, out var t0, out var t1, out var t2, out var t3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    protected override Vector3 Derivative(int segment, float u)
    {
        const float h = 1e-3f;
        var a = System.Math.Max(u - h, 0f);
        var b = System.Math.Min(u + h, 1f);
        return (Point(segment, b) - Point(segment, a)) / (b - a);
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var n = _points.Count;
        if (IsClosed)
        {
            p0 = _points[(segment - 1 + n) % n];
            p1 = _points[segment];
            p2 = _points[(segment + 1) % n];
            p3 = _points[(segment + 2) % n];
            return;
        }
        p1 = _points[segment];
        p2 = _points[segment + 1];
        p0 = segment > 0 ? _points[segment - 1] : p1;
        p3 = segment + 2 < n ? _points[segment + 2] : p2;
    }

    private void Knots(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, out float t0, out float t1, out float t2, out float t3)
    {
        // A repeated point (the open ends, or duplicates in the input) has no spacing; give it a step
        // of the middle span so the curve stays defined.
        var d1 = Step(p1, p2, 1f);
        var d0 = Step(p0, p1, d1);
        var d2 = Step(p2, p3, d1);
        t0 = 0f;
        t1 = d0;
        t2 = t1 + d1;
        t3 = t2 + d2;
    }

    private float Step(Vector3 a, Vector3 b, float fallback)
    {
        var d = MathF.Pow(Vector3.DistanceSquared(a, b), Alpha * 0.5f);
        return d < 1e-6f ? fallback : d;
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        var span = tb - ta;
        return span < 1e-9f ? a : a * ((tb - t) / span) + b * ((t - ta) / span);
    }
}
