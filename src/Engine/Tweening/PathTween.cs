/*
 * Maps eased progress to a distance along a polyline, then to a point on it. PrepareStart must run
 * before Apply, since it reads the starting point and fills the running lengths that PointAt
 * searches. A restart measures the path again from wherever the getter then reports.
 */
using System.Numerics;

namespace PetHouse.Engine.Tweening;

/// <summary>Moves a point along straight segments from where it starts through the given points, at even speed.</summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly Vector3[] _points;
    /// <summary>
    /// Distance from the start to each point, so entry 0 stays 0 and the values never fall.
    /// </summary>
    private readonly float[] _lengths;
    private float _total;

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration)
    {
        if (waypoints is null || waypoints.Count == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(waypoints));
        _getter = getter;
        _setter = setter;
        _waypoints = waypoints.ToArray();
        _points = new Vector3[_waypoints.Length + 1];
        _lengths = new float[_points.Length];
        Duration = duration;
    }

    /// <summary>Length of the path, known once the tween has started.</summary>
    public float PathLength => _total;

    protected override void PrepareStart()
    {
        _points[0] = _getter();
        Array.Copy(_waypoints, 0, _points, 1, _waypoints.Length);
        _total = 0f;
        for (var i = 1; i < _points.Length; i++)
        {
            _total += Vector3.Distance(_points[i - 1], _points[i]);
            _lengths[i] = _total;
        }
        // The base tween reads Duration only after this method, so a speed can still become
        // seconds here.
        if (IsSpeedBased)
            Duration = DurationAtSpeed(_total);
    }

    protected override void Apply(float easedProgress, float linearProgress) => _setter(PointAt(easedProgress));

    private Vector3 PointAt(float progress)
    {
        if (_total <= 0f)
            return _points[^1];
        var distance = progress * _total;
        // Eases that dip below 0 extend the first segment backward instead of stopping at the
        // start.
        if (distance <= 0f)
            return _points[0] + (_points[1] - _points[0]) * (_lengths[1] > 0f ? distance / _lengths[1] : 0f);
        for (var i = 1; i < _points.Length; i++)
        {
            // The last segment takes whatever is left, overshoot included. With lengths 0, 3, 7,
            // progress 0.5 is distance 3.5 and t = 0.125 in the second segment; progress 1.1 gives
            // t = 1.175.
            if (distance > _lengths[i] && i < _points.Length - 1)
                continue;
            var segment = _lengths[i] - _lengths[i - 1];
            var t = segment > 0f ? (distance - _lengths[i - 1]) / segment : 1f;
            return Vector3.Lerp(_points[i - 1], _points[i], t);
        }
        return _points[^1];
    }
}
