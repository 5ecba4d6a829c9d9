using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the cartoon wish's line while the disc it asks for is in the hands.</summary>
public class PetCartoonsChecker : DesiredItemChecker<PetCartoonWish, TVDisc>
{
    protected override TVDisc? Desired(PetCartoonWish wish) => wish.desiredDisc;
}
