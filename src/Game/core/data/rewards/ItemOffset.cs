using System.Numerics;

namespace Vask.Pets;

/// <summary>Where a worn item sits on its mount: local position, rotation (Euler degrees) and scale.</summary>
[Serializable]
public sealed class ItemOffset
{
    public Vector3 Position = Vector3.Zero;
    public Vector3 Rotation = Vector3.Zero;
    public Vector3 Scale = Vector3.One;
}
