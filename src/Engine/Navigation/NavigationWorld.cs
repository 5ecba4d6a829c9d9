using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Navigation;

/// <summary>
/// The runtime's active navigation mesh and the obstacles cutting it. Obstacle changes (enabled,
/// disabled, moved, resized) apply before the next query. Created on first use.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<Vector3> _footprint = new(8);
    private readonly List<Vector3> _hull = new(8);
    private NavMesh? _mesh;
    private bool _dirty;

    private NavigationWorld()
    {
    }

    public static NavigationWorld For(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<NavigationWorld>();
        if (world is null)
        {
            world = new NavigationWorld();
            runtime.AddSystem(world);
        }
        return world;
    }

    public static NavigationWorld Current => For(EngineRuntime.Require());

    public FramePhase Phases => FramePhase.None;

    public void Run(FramePhase phase)
    {
    }

    /// <summary>The mesh paths use; content sets it when the house loads.</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh is not null)
                _mesh.Owner = null;
            _mesh = value;
            if (value is not null)
            {
                value.Owner?.Detach(value);
                value.Owner = this;
            }
            _dirty = true;
        }
    }

    public IReadOnlyList<NavMeshObstacle> Obstacles => _obstacles;

    internal void Add(NavMeshObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        _dirty = true;
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Re-marks blocked cells when any obstacle changed since the last look.</summary>
    internal void RefreshObstacles()
    {
        var mesh = _mesh;
        if (mesh is null)
            return;
        foreach (var obstacle in _obstacles)
            if (obstacle.Transform.LocalToWorldMatrix != obstacle.AppliedMatrix)
                _dirty = true;
        if (!_dirty)
            return;
        _dirty = false;
        for (var i = 0; i < mesh.PolygonCount; i++)
            mesh.SetBlocked(i, false);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var obstacle in _obstacles)
        {
            obstacle.AppliedMatrix = obstacle.Transform.LocalToWorldMatrix;
            obstacle.GetCorners(corners);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            _footprint.Clear();
            foreach (var c in corners)
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
                _footprint.Add(c);
            }
            ConvexHullXZ(_footprint, _hull);
            for (var i = 0; i < mesh.PolygonCount; i++)
            {
                var polygon = mesh.Polygon(i);
                // Only cells the box stands on or hangs just over (within a pet's height) are cut.
                if (max.Y < polygon.Min.Y - 0.1f || min.Y > polygon.Max.Y + 1.5f)
                    continue;
                // Outlines whose bounds do not meet cannot overlap: most cells are far from the box.
                if (max.X < polygon.Min.X || min.X > polygon.Max.X || max.Z < polygon.Min.Z || min.Z > polygon.Max.Z)
                    continue;
                if (NavGeometry.ConvexOverlapXZ(polygon.Vertices, _hull))
                    mesh.SetBlocked(i, true);
            }
        }
    }

    private void Detach(NavMesh mesh)
    {
        if (ReferenceEquals(_mesh, mesh))
            _mesh = null;
    }

    // Gift wrapping over at most eight points; fine at this size.
    private static void ConvexHullXZ(List<Vector3> points, List<Vector3> hull)
    {
        hull.Clear();
        var start = 0;
        for (var i = 1; i < points.Count; i++)
            if (points[i].X < points[start].X || (points[i].X == points[start].X && points[i].Z < points[start].Z))
                start = i;
        var current = start;
        do
        {
            hull.Add(points[current]);
            var next = (current + 1) % points.Count;
            for (var i = 0; i < points.Count; i++)
            {
                var turn = NavGeometry.Cross2(points[next] - points[current], points[i] - points[current]);
                if (turn < 0f || (turn == 0f && Vector3.DistanceSquared(points[current], points[i]) > Vector3.DistanceSquared(points[current], points[next])))
                    next = i;
            }
            current = next;
        }
        while (current != start && hull.Count <= points.Count);
    }
}
