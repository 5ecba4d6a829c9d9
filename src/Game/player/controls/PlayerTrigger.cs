/*
 * Passes trigger enter and exit callbacks on as events, but only for colliders whose own object is
 * on the named layer.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Player;

/// <summary>A trigger volume that reports the player's body entering and leaving it.</summary>
public class PlayerTrigger : Behaviour, ITriggerReceiver
{
    /// <summary>
    /// Looked up at each callback, so a changed name applies from the next one.
    /// </summary>
    public string playerLayerName = "Player";

    public event Action<Collider>? OnEnter;
    public event Action<Collider>? OnExit;

    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == Layers.NameToLayer(playerLayerName))
            OnEnter?.Invoke(other);
    }

    void ITriggerReceiver.OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Layer == Layers.NameToLayer(playerLayerName))
            OnExit?.Invoke(other);
    }
}
