namespace Vask.Wishes;

/// <summary>Ticks the pool-mattress card while the player holds the wish's pet.</summary>
public class PoolMattressChecker : OwnPetChecker
{
}
