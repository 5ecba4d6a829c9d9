/*
 * Joins a colour picker and an alpha slider into one widget. Slider changes go to the picker's
 * alpha, and the picker's colour changes are passed on through OnColorChanged, so callers listen
 * in one place.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>A colour picker with an "Alpha" slider of its own under it; starts at opaque white.</summary>
public sealed class ColorWidget : Widget
{
    public ColorPicker? colorPicker;
    public SliderWidget? alphaSlider;

    public event Action<Color>? OnColorChanged;

    public Color CurrentColor
    {
        get => colorPicker?.Color ?? Color.Clear;
        set
        {
            if (colorPicker is not null)
                colorPicker.Color = value;
        }
    }

    public static ColorWidget? Create(DevMenu devMenu, string label, Action<Color>? onColorChangeCallback, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<ColorWidget>(label);
        if (widget is null)
            return null;
        if (onColorChangeCallback is not null)
            widget.OnColorChanged += onColorChangeCallback;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        if (alphaSlider is not null)
        {
            // The slider is a part of this widget and not added to the section by itself, so it is
            // initialised here.
            alphaSlider.Initialize(section);
            alphaSlider.Label = "Alpha";
            alphaSlider.MinValue = 0f;
            alphaSlider.MaxValue = 1f;
            // Set before the handler is attached, so this does not reach the picker; its opaque
            // alpha comes from Color.White below.
            alphaSlider.Value = 1f;
            alphaSlider.OnValueChanged += a => colorPicker?.SetAlpha(a);
        }
        colorPicker?.OnColorChanged.AddListener(c => OnColorChanged?.Invoke(c));
        if (colorPicker is not null)
            colorPicker.Color = Color.White;
    }
}
