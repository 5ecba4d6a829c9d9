/*
 * Accepts only items that carry a Pet component: the other two checks defer to CanApply, and Apply
 * repeats the test itself before it moves the pet, while the remaining interaction steps are
 * empty.
 */
using PetHouse.Engine.Core;
using Vask.Interactions;
using Vask.Pets;

namespace Vask.Player;

/// <summary>The broken swing: a pet put on it sits at its place point.</summary>
public class BrokenSwing : Interactable, IInterfaceApplyItem
{
    public Transform? placePoint;

    public HandsAnimationSettings? ApplyAnimation => null;

    public bool CanInteract(Item? item) => CanApply(item);

    public bool CanApply(Item? item) => item?.GetComponent<Pet>() is not null;

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public void Apply(Item? item, IItemHolder holder)
    {
        if (item?.GetComponent<Pet>() is not { } pet)
            return;
        // The holder lets go before the pet is placed; an item that nobody holds is only moved.
        if (item.holder is not null)
            holder.Remove();
        if (placePoint is not null)
            pet.Transform.SetPositionAndRotation(placePoint.Position, placePoint.Rotation);
    }
}
