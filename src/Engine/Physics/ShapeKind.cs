/*
 * Tags a WorldShape with its form, set by the factory that builds it.
 */
namespace PetHouse.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
