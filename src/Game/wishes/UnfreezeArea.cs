using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Wishes;

/// <summary>A warm volume in the house: a frozen pet that enters it thaws.</summary>
public class UnfreezeArea : Behaviour, ITriggerReceiver
{
    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<FrostWish>() is { } wish)
            wish.StartUnfreeze();
    }
}
