/*
 * Gives apply targets neutral defaults, so a subclass overrides just the steps it cares about,
 * while Apply hands the item to onApply listeners.
 */
using Vask.Interactions;

namespace Vask.Player;

/// <summary>Base of most apply targets: takes any item and raises <see cref="onApply"/>.</summary>
public class InterfaceApplyItem : Interactable, IInterfaceApplyItem
{
    public event Action<Item?>? onApply;

    public virtual HandsAnimationSettings? ApplyAnimation => null;

    public virtual void Apply(Item? item, IItemHolder holder) => onApply?.Invoke(item);

    public virtual void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public virtual bool CanApply(Item? item) => true;

    public virtual void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    /// <summary>
    /// Follows CanApply, so overriding that one alone changes both answers the focus icon asks for.
    /// </summary>
    public virtual bool IsAppropriateItem(Item? item) => CanApply(item);

    public virtual bool CanInteract(Item? item) => true;
}
