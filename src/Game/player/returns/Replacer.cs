/*
 * Sorts what enters the trigger: a pet only has its AI's teleporting flag raised, while an unheld
 * item is moved through RTPManager to the home it registered.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace Vask.Player;

/// <summary>A trigger where things get lost: an unheld item goes home at once, a pet is teleported back.</summary>
public class Replacer : Behaviour, ITriggerReceiver
{
    public bool log;

    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        // Tested before items, because a pet can carry an Item too and must not take that path.
        if (other.GetComponentInParent<Pet>() is { } pet)
        {
            if (pet.GetComponent<PetAI>() is { } ai)
                ai.condition.teleporting = true;
            if (log)
                Log.Info($"[Replacer] {pet.Name} is sent home", this);
            return;
        }
        if (other.GetComponentInParent<Item>() is not { holder: null } item || item.GetComponent<ReturnToPosition>() is not { } rtp)
            return;
        RTPManager.Instance.ReturnToPositionImmediately(rtp);
        // The manager sets only the pose, so leftover speed would carry the item off again.
        if (item.ItemRigidbody is { } body)
            body.Velocity = System.Numerics.Vector3.Zero;
        if (log)
            Log.Info($"[Replacer] {item.Name} is sent home", this);
    }
}
