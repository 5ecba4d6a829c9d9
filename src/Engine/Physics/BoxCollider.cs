using System.Numerics;

namespace PetHouse.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (before scale) around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, _size * t.LossyScale * 0.5f);
    }
}
