/*
 * Passes a pointer click on to OnClick's listeners, ignoring it while the button is inactive,
 * disabled or not interactable.
 */
namespace PetHouse.Engine.UI;

/// <summary>A control that reports clicks while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }
}
