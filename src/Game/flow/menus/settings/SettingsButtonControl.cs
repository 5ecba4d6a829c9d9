using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>An on/off switch of the settings window; the look of each state is up to the subclass.</summary>
public abstract class SettingsButtonControl : Behaviour
{
    public Button? optionsButton;
    public Image? buttonImage;
    public Image? iconImage;
    public UiAnimator? animator;

    public event Action? onButtonClickAction;

    public virtual void Initialize(Action action)
    {
        onButtonClickAction += action;
        optionsButton?.OnClick.AddListener(OnButtonClick);
    }

    public virtual void UpdateSettingsButtonStatus(bool status) => UpdateButtonVisual(status);

    public virtual void SetInteractable(bool flag)
    {
        if (optionsButton is not null)
            optionsButton.Interactable = flag;
    }

    public abstract void UpdateButtonVisual(bool status);

    public void OnButtonClick() => onButtonClickAction?.Invoke();

    public void DeInitialize() => optionsButton?.OnClick.RemoveAllListeners();
}
