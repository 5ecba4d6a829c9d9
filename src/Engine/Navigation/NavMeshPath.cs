using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>
/// The corners of a computed path, start first and goal (or nearest reachable point) last. One
/// object is meant to be kept and reused: each calculation overwrites it without allocating.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerCount => _corners.Count;

    /// <summary>Sum of the straight legs between corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _corners.Count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    /// <summary>Copies as many corners as fit; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = System.Math.Min(results.Length, _corners.Count);
        for (var i = 0; i < count; i++)
            results[i] = _corners[i];
        return count;
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => _corners;
}
