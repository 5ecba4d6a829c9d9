using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>A slider-look switch: the track's colour and the knob's place show the state.</summary>
public class ToggleSettingsButtonControl : SettingsButtonControl
{
    public Color enableToggleColor = Color.Green;
    public Color disableToggleColor = Color.Gray;
    public RectTransform? enableIconPosition;
    public RectTransform? disableIconPosition;

    public override void UpdateButtonVisual(bool status)
    {
        if (buttonImage is not null)
            buttonImage.Color = status ? enableToggleColor : disableToggleColor;
        var place = status ? enableIconPosition : disableIconPosition;
        if (iconImage is not null && place is not null)
            iconImage.Transform.Position = place.Transform.Position;
    }
}
