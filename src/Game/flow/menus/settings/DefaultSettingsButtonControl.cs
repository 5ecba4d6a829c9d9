using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>A switch shown by its button sprite, its icon's colour and, with knob places, its icon's side.</summary>
public class DefaultSettingsButtonControl : SettingsButtonControl
{
    public Sprite? enableButtonImage;
    public Sprite? disableButtonImage;
    public Color enableIconImage = Color.White;
    public Color disableIconImage = Color.Gray;

    public override void UpdateButtonVisual(bool status)
    {
        if (buttonImage is not null)
            buttonImage.Sprite = status ? enableButtonImage : disableButtonImage;
        if (iconImage is not null)
            iconImage.Color = status ? enableIconImage : disableIconImage;
        MoveKnob(status);
    }
}
