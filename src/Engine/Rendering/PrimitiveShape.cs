namespace PetHouse.Engine.Rendering;

/// <summary>Unit-sized primitive meshes: a 1 m box, a 1 m diameter sphere, a 2 m capsule and cylinder, a 10 m plane.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
