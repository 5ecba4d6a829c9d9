using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Navigation;

/// <summary>
/// A box (in the object's local space) that, while enabled, makes the mesh cells under it
/// unwalkable: a closed door cuts its doorway, a placed object its footprint.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    [NotCopied] private NavigationWorld? _world;
    [NotCopied] internal Matrix4x4 AppliedMatrix;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _world?.MarkDirty();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _world?.MarkDirty();
        }
    }

    /// <summary>The eight corners of the box in the world.</summary>
    internal void GetCorners(Span<Vector3> corners)
    {
        var half = _size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = _center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Transform.TransformPoint(local);
        }
    }

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.For(EngineRuntime.Require());
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
