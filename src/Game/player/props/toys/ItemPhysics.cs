using System.Numerics;

namespace Vask.Player;

/// <summary>Switches a loose item between falling freely and being carried by whoever moves it.</summary>
internal static class ItemPhysics
{
    /// <summary>On, the item's body falls and bounces; off, it is kinematic. Either way it comes to rest.</summary>
    public static void Set(Item item, bool on)
    {
        // Asked before the item's own start has found its body, too.
        if ((item.ItemRigidbody ?? item.GetComponent<PetHouse.Engine.Physics.RigidBody>()) is not { } body)
            return;
        body.IsKinematic = !on;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
