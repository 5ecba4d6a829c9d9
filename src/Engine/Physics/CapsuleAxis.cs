/*
 * Picks the local axis along which a CapsuleCollider's height runs.
 */
namespace PetHouse.Engine.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
