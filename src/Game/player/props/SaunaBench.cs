using PetHouse.Engine.Core;
using Vask.Interactions;
using Vask.Pets;

namespace Vask.Player;

/// <summary>The warm bench a frozen pet is carried to: it seats the pet and thaws it.</summary>
public class SaunaBench : Interactable, IInterfaceApplyItem
{
    public Transform? _sitFrostPenguinPoint;

    /// <summary>The pet being seated; set only while it is placed.</summary>
    [NotCopied] public Pet? CurrentCharacter;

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

    /// <summary>Takes the held pet out of the hands onto the seat; a frozen one thaws there.</summary>
    public void Apply(Item? item, IItemHolder holder)
    {
        if (item?.GetComponent<Pet>() is not { } pet)
            return;
        CurrentCharacter = pet;
        var t = pet.Transform;
        t.SetParent(null);
        if (_sitFrostPenguinPoint is not null)
            t.SetPositionAndRotation(_sitFrostPenguinPoint.Position, _sitFrostPenguinPoint.Rotation);
        holder.Remove();
        pet.GetComponent<IUnfreezable>()?.StartUnfreeze();
        CurrentCharacter = null;
    }
}
