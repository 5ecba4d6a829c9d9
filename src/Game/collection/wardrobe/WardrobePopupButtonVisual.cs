/*
 * Switches a tab between two sets of looks held as data, one for the open tab and one for the
 * others, and separately shows or hides its new-items mark. The caller must update each tab when
 * the open one changes, as tabs do not know of each other.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>A wardrobe tab's look: the open tab stands out and cannot be pressed again.</summary>
public class WardrobePopupButtonVisual : Behaviour
{
    public Button? _popupButton;
    public Transform? _popupButtonTransform;
    public Image? _popupButtonImage;
    public Image? _popupButtonIcon;
    public Outline? _popupButtonText;
    public Image? _newItemsMark;
    public PopupButtonVisualData _popupButtonVisualActive = new();
    public PopupButtonVisualData _popupButtonVisualDeactive = new();

    public Button? PopupButton => _popupButton;

    public void SetEnableStatusVisual(bool active)
    {
        var look = active ? _popupButtonVisualActive : _popupButtonVisualDeactive;
        // A look without a sprite keeps the present one, while colours and scale are taken from
        // the look as they are.
        if (_popupButtonImage is not null && look.buttonImage is not null)
            _popupButtonImage.Sprite = look.buttonImage;
        if (_popupButtonIcon is not null)
            _popupButtonIcon.Color = look.iconColor;
        if (_popupButtonText is not null)
            _popupButtonText.EffectColor = look.outlineColor;
        if (_popupButtonTransform is not null)
            _popupButtonTransform.LocalScale = look.ButtonScale;
        if (_popupButton is not null)
            _popupButton.Interactable = !active;
    }

    public void SetMarkIconStatus(bool shown) => _newItemsMark?.SceneObject.SetActive(shown);
}
