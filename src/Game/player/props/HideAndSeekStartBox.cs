using Vask.Interactions;

namespace Vask.Player;

/// <summary>The box a hiding pet sits in before the game; touching it starts the game.</summary>
public class HideAndSeekStartBox : InterfaceApplyItem
{
    public event Action? OnInteracted;

    public override void OnInteract(IInteractAbility ability)
    {
        base.OnInteract(ability);
        OnInteracted?.Invoke();
    }
}
