using System.Numerics;

namespace PetHouse.Engine.Splines;

/// <summary>
/// A curve through 3D points, evaluated by parameter (0..1 over the whole curve, segments equally
/// weighted) or by distance along it. Lengths come from a table built on first use and rebuilt
/// when the points change.
/// </summary>
public abstract class Spline
{
    private const int SamplesPerSegment = 32;

    private float[] _lengths = Array.Empty<float>();
    private bool _tableValid;

    /// <summary>Joins the last point back to the first.</summary>
    public bool IsClosed { get; protected set; }

    public abstract int SegmentCount { get; }

    /// <summary>Whether there is anything to evaluate (at least two points).</summary>
    public bool IsValid => SegmentCount > 0;

    public float Length
    {
        get
        {
            EnsureTable();
            return _lengths.Length == 0 ? 0f : _lengths[^1];
        }
    }

    /// <summary>Position at parameter <paramref name="t"/> (clamped to 0..1, wrapped when closed).</summary>
    public Vector3 Evaluate(float t)
    {
        RequireValid();
        var (segment, u) = Locate(t);
        return Point(segment, u);
    }

    /// <summary>Unit direction of travel at parameter <paramref name="t"/>.</summary>
    public Vector3 Tangent(float t)
    {
        RequireValid();
        var (segment, u) = Locate(t);
        return SafeNormalize(Derivative(segment, u));
    }

    public Vector3 EvaluateAtDistance(float distance)
    {
        RequireValid();
        return Evaluate(ParameterAtDistance(distance));
    }

    public Vector3 TangentAtDistance(float distance)
    {
        RequireValid();
        return Tangent(ParameterAtDistance(distance));
    }

    /// <summary>Position and direction at a distance along the curve; false when the curve has fewer than two points.</summary>
    public bool TryEvaluateAtDistance(float distance, out Vector3 position, out Vector3 tangent)
    {
        if (!IsValid)
        {
            position = tangent = Vector3.Zero;
            return false;
        }
        var t = ParameterAtDistance(distance);
        position = Evaluate(t);
        tangent = Tangent(t);
        return true;
    }

    /// <summary>The parameter at a distance (clamped to the length, wrapped when closed).</summary>
    public float ParameterAtDistance(float distance)
    {
        EnsureTable();
        var total = _lengths.Length == 0 ? 0f : _lengths[^1];
        if (total <= 0f)
            return 0f;
        if (IsClosed)
        {
            distance %= total;
            if (distance < 0f)
                distance += total;
        }
        else
            distance = System.Math.Clamp(distance, 0f, total);
        var i = Array.BinarySearch(_lengths, distance);
        if (i < 0)
            i = ~i;
        if (i == 0)
            return 0f;
        if (i >= _lengths.Length)
            return 1f;
        var before = _lengths[i - 1];
        var span = _lengths[i] - before;
        var f = span > 0f ? (distance - before) / span : 0f;
        return (i - 1 + f) / (_lengths.Length - 1);
    }

    /// <summary><paramref name="count"/> points spaced equally along the curve, both ends included
    /// (for a closed curve the first point is not repeated at the end).</summary>
    public Vector3[] Resample(int count)
    {
        var points = new List<Vector3>(count);
        Resample(count, points);
        return points.ToArray();
    }

    public void Resample(int count, List<Vector3> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        RequireValid();
        into.Clear();
        var total = Length;
        var steps = IsClosed ? count : count - 1;
        for (var i = 0; i < count; i++)
            into.Add(EvaluateAtDistance(total * i / steps));
    }

    /// <summary>Call after changing the points.</summary>
    protected void Invalidate() => _tableValid = false;

    protected abstract Vector3 Point(int segment, float u);

    protected abstract Vector3 Derivative(int segment, float u);

    private (int Segment, float U) Locate(float t)
    {
        var segments = SegmentCount;
        if (IsClosed)
        {
            t %= 1f;
            if (t < 0f)
                t += 1f;
        }
        else
            t = System.Math.Clamp(t, 0f, 1f);
        var scaled = t * segments;
        var segment = System.Math.Min((int)scaled, segments - 1);
        return (segment, scaled - segment);
    }

    private void EnsureTable()
    {
        if (_tableValid)
            return;
        var segments = SegmentCount;
        if (segments == 0)
        {
            _lengths = Array.Empty<float>();
            _tableValid = true;
            return;
        }
        var samples = segments * SamplesPerSegment;
        if (_lengths.Length != samples + 1)
            _lengths = new float[samples + 1];
        var previous = Point(0, 0f);
        var total = 0f;
        _lengths[0] = 0f;
        for (var i = 1; i <= samples; i++)
        {
            var (segment, u) = Locate((float)i / samples);
            var p = i == samples && !IsClosed ? Point(segments - 1, 1f) : i == samples ? Point(0, 0f) : Point(segment, u);
            total += Vector3.Distance(previous, p);
            _lengths[i] = total;
            previous = p;
        }
        _tableValid = true;
    }

    private void RequireValid()
    {
        if (!IsValid)
            throw new InvalidOperationException("A spline needs at least two points.");
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
}
