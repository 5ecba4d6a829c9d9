namespace Vask.Interactions;

/// <summary>One of the player's abilities; higher weights are asked first.</summary>
public interface IInteractAbility
{
    int PriorityWeight { get; }

    bool CanUse(IInteractable? target);

    bool InteractWith(IInteractable target);

    /// <summary>Acts without a target; true when it did.</summary>
    bool Use();

    /// <summary>Busy with an action; no ability after it is asked.</summary>
    bool running { get; }
}
