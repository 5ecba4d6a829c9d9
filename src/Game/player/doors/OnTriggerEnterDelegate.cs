/*
 * Turns the engine's trigger callbacks into events whose first argument names the volume, so one
 * handler, shaped like AutoOpener.EnterTrigger, can serve several volumes and tell them apart.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Core;

namespace Vask.Player;

/// <summary>Relays what enters, stays in and leaves its trigger volume, with the volume itself first.</summary>
public class OnTriggerEnterDelegate : Behaviour, ITriggerReceiver
{
    /// <summary>
    /// Passed on as set, even when null. It is not looked up here, so a handler that compares
    /// colliders by reference needs it assigned.
    /// </summary>
    public Collider? myCollider;
    public event Action<Collider?, Collider>? onEnter;
    public event Action<Collider?, Collider>? onExit;
    public event Action<Collider?, Collider>? onStay;
    public bool log;

    public void OnTriggerEnter(Collider other)
    {
        if (log)
            MyDebug.Log($"{SceneObject.Name}: {other.SceneObject.Name} entered", PetHouse.Engine.Rendering.Color.Yellow, this);
        onEnter?.Invoke(myCollider, other);
    }

    public void OnTriggerStay(Collider other) => onStay?.Invoke(myCollider, other);

    public void OnTriggerExit(Collider other)
    {
        if (log)
            MyDebug.Log($"{SceneObject.Name}: {other.SceneObject.Name} left", PetHouse.Engine.Rendering.Color.Yellow, this);
        onExit?.Invoke(myCollider, other);
    }
}
