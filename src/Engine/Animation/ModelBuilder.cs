using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Builds models out of primitive meshes: named bones (the parts clips drive) with mesh objects
/// under them. Mesh objects are named after their bone with a suffix, so they never shadow a bone.
/// </summary>
public static class ModelBuilder
{
    public static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition, Vector3 eulerDegrees = default)
    {
        var bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = localPosition;
        if (eulerDegrees != Vector3.Zero)
            bone.Transform.LocalRotation = Rotations.Euler(eulerDegrees);
        return bone;
    }

    /// <summary>A primitive under a bone: placed, turned (Euler degrees) and sized relative to it.</summary>
    public static MeshRenderer Mesh(SceneObject bone, PrimitiveShape shape, Vector3 offset, Vector3 size, Color color,
        Vector3 eulerDegrees = default, string part = "mesh")
    {
        var mesh = bone.CreateChild($"{bone.Name}.{part}");
        mesh.Transform.LocalPosition = offset;
        mesh.Transform.LocalScale = size;
        if (eulerDegrees != Vector3.Zero)
            mesh.Transform.LocalRotation = Rotations.Euler(eulerDegrees);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
