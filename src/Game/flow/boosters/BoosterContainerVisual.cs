/*
 * Holds one pending action for a booster's button: Show stores it, replacing any earlier one, and
 * a tap takes it out and runs it.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>The button a booster is offered on; a tap fires the pending offer once.</summary>
public class BoosterContainerVisual : Behaviour
{
    public Button? activateBoosterButton;
    [NotCopied] public Action? onAction;

    public virtual void Initialize(Booster booster) => activateBoosterButton?.OnClick.AddListener(OnButtonBoosterClick);

    public virtual void OnButtonBoosterClick()
    {
        // The field is emptied before the call, so a second tap finds nothing, and an action that
        // calls Show again keeps its new offer.
        var action = onAction;
        onAction = null;
        action?.Invoke();
    }

    public virtual void Show(bool immediately, Action onAction) => this.onAction = onAction;

    public virtual void Hide(bool immediately)
    {
    }

    public void SetBattleInteractableStatus(bool status)
    {
        if (activateBoosterButton is not null)
            activateBoosterButton.Interactable = status;
    }

    protected override void OnDestroy() => activateBoosterButton?.OnClick.RemoveAllListeners();
}
