using PetHouse.Engine.Rendering;

namespace Vask.Flow;

/// <summary>A slider-look switch: the track's colour and the knob's place show the state.</summary>
public class ToggleSettingsButtonControl : SettingsButtonControl
{
    public Color enableToggleColor = Color.Green;
    public Color disableToggleColor = Color.Gray;

    public override void UpdateButtonVisual(bool status)
    {
        if (buttonImage is not null)
            buttonImage.Color = status ? enableToggleColor : disableToggleColor;
        MoveKnob(status);
    }
}
