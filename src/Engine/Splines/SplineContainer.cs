using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Splines;

/// <summary>
/// A curve laid out in its object's local space through knots, evaluated in world space by the
/// parameter along its length. Evaluation fails where the curve gives no direction: fewer than two
/// knots, a parameter that is not a number, or knots on top of each other. A closed curve joins its
/// last knot back to the first and takes any parameter, wrapped into 0..1.
/// </summary>
public class SplineContainer : Behaviour
{
    private readonly List<Vector3> _knots = new();
    private bool _closed;
    [NotCopied] private CatmullRomSpline? _spline;

    /// <summary>The knots in local space; changing them through <see cref="SetKnots"/> rebuilds the curve.</summary>
    public IReadOnlyList<Vector3> Knots => _knots;

    public void SetKnots(IEnumerable<Vector3> knots)
    {
        _knots.Clear();
        _knots.AddRange(knots);
        _spline = null;
    }

    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _spline = null;
        }
    }

    /// <summary>The curve's length in world units; 0 without a curve.</summary>
    public float CalculateLength()
    {
        var spline = Curve();
        if (!spline.IsValid)
            return 0f;
        var scale = Transform.LossyScale;
        // The length table is in local units; a uniformly scaled object scales it alike.
        return spline.Length * MathF.Abs(scale.X);
    }

    /// <summary>Position and unit direction at <paramref name="t"/> (0..1 along the length, wrapped when closed), in world space; false where there is none.</summary>
    public virtual bool Evaluate(float t, out Vector3 position, out Vector3 tangent)
    {
        var spline = Curve();
        if (!spline.IsValid || float.IsNaN(t) || (_closed && float.IsInfinity(t)))
        {
            position = tangent = Vector3.Zero;
            return false;
        }
        var along = _closed ? t - MathF.Floor(t) : System.Math.Clamp(t, 0f, 1f);
        var u = spline.ParameterAtDistance(along * spline.Length);
        position = Transform.TransformPoint(spline.Evaluate(u));
        var local = spline.Tangent(u);
        if (local == Vector3.Zero)
        {
            tangent = Vector3.Zero;
            return false;
        }
        tangent = Vector3.Normalize(Transform.TransformDirection(local));
        return true;
    }

    private CatmullRomSpline Curve() => _spline ??= new CatmullRomSpline(_knots, _closed);
}
