using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>One named shape of a <see cref="BlendShapes"/> set: at full weight its part sits moved by
/// <see cref="Offset"/> and scaled by <see cref="Scale"/> from its rest pose.</summary>
[Serializable]
public sealed class BlendShape
{
    public string Name { get; set; } = "";

    public Transform? Part { get; set; }

    public Vector3 Offset { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;
}
