using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>One hit of a ray or sphere cast: the collider, the surface point and normal, and the distance along the cast.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider => _collider ?? throw new InvalidOperationException("This hit is empty.");

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public override string ToString() => _collider is null ? "no hit" : $"{_collider.Name} at {Distance:0.###} m";
}
