using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// A flat body the code moves itself: no forces, no gravity, no contacts of its own. Setting
/// <see cref="Position"/> moves its object in the x-y plane and keeps its depth, so its 2D colliders follow at once.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }
}
