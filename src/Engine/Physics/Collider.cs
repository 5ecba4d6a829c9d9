using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// A collision shape on its object, sized by the object's scale and on the object's layer. While
/// enabled and active it takes part in queries, triggers and (unless a trigger) the rigid-body
/// simulation. A collider under an object with a <see cref="RigidBody"/> moves with that body.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    [NotCopied] internal int Id;
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal WorldShape Shape;
    [NotCopied] internal Matrix4x4 SyncedMatrix;
    [NotCopied] internal int SyncedVersion = -1;
    [NotCopied] internal bool ShapeDirty = true;
    [NotCopied] internal RigidBody? Attached;
    [NotCopied] internal BodyProxy? Proxy;
    [NotCopied] internal BodyProxy? LoneProxy;
    [NotCopied] internal ColliderTree.Leaf? TreeLeaf;
    [NotCopied] internal ContactReceivers? Receivers;
    [NotCopied] internal Vector3 ProxyOffset;
    [NotCopied] internal Quaternion ProxyRotation;
    // The object's scale when the body's shape was made for this collider.
    [NotCopied] internal Vector3 ProxyScale;
    [NotCopied] private PhysicsWorld? _world;
    // Where a switched-off mover's body waits, to be let go if the mover is destroyed.
    [NotCopied] private PhysicsWorld? _parkedIn;

    /// <summary>A trigger reports overlaps and never blocks or pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            _world?.ColliderChanged(this, structural: true);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            _world?.ColliderChanged(this, structural: true);
        }
    }

    /// <summary>The enabled rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedRigidBody => Attached;

    public int Layer => SceneObject.Layer;

    /// <summary>World bounds of the shape as of the last physics look (queries refresh it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_world is not null)
                _world.Sync();
            else
                Shape = ComputeShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the shape nearest <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var shape = _world is not null ? SyncedShape() : ComputeShape();
        return Geometry.ClosestPoint(shape, point);
    }

    internal bool IsRegistered => _world is not null;

    /// <summary>The world's list of the registered colliders on this object, which it syncs when the object moves.</summary>
    internal PhysicsWorld.WatchedObject? Watched { get; set; }

    internal abstract WorldShape ComputeShape();

    internal WorldShape SyncedShape()
    {
        _world?.Sync();
        return Shape;
    }

    // Queries walk only the trees of the layers they ask for, so the world must move the box now.
    internal override void OnLayerChanged() => _world?.LayerChanged(this);

    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        _world?.ColliderChanged(this, structural: false);
    }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.For(EngineRuntime.Require());
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _parkedIn = LoneProxy is { Parked: true } ? _world : null;
        _world = null;
    }

    protected internal override void OnDestroy()
    {
        _parkedIn?.DiscardParked(this);
        _parkedIn = null;
        base.OnDestroy();
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
