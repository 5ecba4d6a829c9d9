using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>
/// An on/off switch of the settings window; the look of each state is up to the subclass. A switch
/// with knob places has its icon on the side of its state.
/// </summary>
public abstract class SettingsButtonControl : Behaviour
{
    public const float KnobSlideTime = 0.15f;

    public Button? optionsButton;
    public Image? buttonImage;
    public Image? iconImage;
    public UiAnimator? animator;

    /// <summary>The knob's two places.</summary>
    public RectTransform? enableIconPosition;
    public RectTransform? disableIconPosition;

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

    /// <summary>
    /// Puts the knob on the side of <paramref name="status"/>: at once while the switch cannot be
    /// pressed (the window is opening), sliding when it was pressed. The slide runs on unscaled time,
    /// as an open menu pauses the house.
    /// </summary>
    protected void MoveKnob(bool status)
    {
        var place = status ? enableIconPosition : disableIconPosition;
        if (iconImage is null || place is null)
            return;
        var knob = iconImage.Transform;
        Tweens.Kill(knob);
        if (optionsButton is { Interactable: true } && SceneObject.ActiveInHierarchy)
            knob.TweenPosition(place.Transform.Position, KnobSlideTime).SetUpdate(true);
        else
            knob.Position = place.Transform.Position;
    }
}
