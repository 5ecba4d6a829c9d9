using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>A wish to sail on the pool mattress: told when its pet is laid on it and when the mattress is home again.</summary>
public interface IPoolMattressWish
{
    void PutOnMattress(Transform point);

    void Complete();
}
