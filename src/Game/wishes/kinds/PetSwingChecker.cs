using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the teeterboard card: the wish's pet is in the hands, then the push has satisfied it.</summary>
public class PetSwingChecker : WishChecker
{
    public TakeItemAbility? taker;
    public Item? prevItem;
    public Pet? pet;

    protected override void OnUpdate()
    {
        if (wish is not TeeterboardWish seesaw || !TryGetHeldItem(ref taker, out var held))
            return;
        if (!ReferenceEquals(held, prevItem))
        {
            prevItem = held;
            pet = held?.GetComponent<Pet>();
        }
        if (seesaw.state == WishState.Satisfied)
            waitingStepInd = 2;
        else if (pet is not null && ReferenceEquals(pet, seesaw.character))
            waitingStepInd = 1;
        else if (seesaw.state == WishState.Active)
            waitingStepInd = 0;
    }
}
