using Vask.Pets;

namespace Vask.Wishes;

/// <summary>Base of the wishes: pet behaviours at the wishes' fixed priority.</summary>
public class Wish : PetBehaviour
{
    public const int WishPriority = 10;

    public bool wasActivated;

    public override int priority => WishPriority;
}
