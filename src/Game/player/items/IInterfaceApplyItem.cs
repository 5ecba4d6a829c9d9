namespace Vask.Player;

/// <summary>A target the hands apply a held item to, or press with empty hands (item none).</summary>
public interface IInterfaceApplyItem
{
    HandsAnimationSettings? ApplyAnimation { get; }

    void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey);

    void Apply(Item? item, IItemHolder holder);

    bool CanInteract(Item? item);

    bool CanApply(Item? item);

    bool IsAppropriateItem(Item? item);

    void StartInteraction(Item? item, IItemHolder holder);
}
