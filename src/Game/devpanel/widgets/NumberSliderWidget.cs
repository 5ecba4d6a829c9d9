/*
 * Keeps three things in step: the engine slider's float, the number of type T that callers see,
 * and the labels for the bounds and the value. A slider change runs the listener added in
 * Initialize, which converts the float, refreshes the value label and then raises OnValueChanged.
 * SetValueWithoutNotify does the conversion and the label itself, going round that listener.
 * Subclasses supply only the value's format and a typed Create.
 */
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// A slider showing its bounds and its value, the same in every culture. The slider itself holds a
/// float; the kinds read it as their own number (whole numbers truncate toward zero).
/// </summary>
public abstract class NumberSliderWidget<T> : Widget where T : struct, INumber<T>
{
    public Slider? slider;
    public TextLabel? minValue;
    public TextLabel? maxValue;
    public TextLabel? sliderValue;

    public event Action<T>? OnValueChanged;

    public T Value
    {
        get => Read(slider?.Value ?? 0f);
        set
        {
            // The number is stored as a float, so large whole numbers can lose precision: 16777217
            // becomes 16777216.
            if (slider is not null)
                slider.Value = float.CreateTruncating(value);
        }
    }

    public T MinValue
    {
        get => Read(slider?.MinValue ?? 0f);
        set
        {
            if (slider is not null)
                slider.MinValue = float.CreateTruncating(value);
            // The label shows the bound as given, not as read back from the slider.
            SetText(minValue, value.ToString(null, CultureInfo.InvariantCulture));
        }
    }

    public T MaxValue
    {
        get => Read(slider?.MaxValue ?? 0f);
        set
        {
            if (slider is not null)
                slider.MaxValue = float.CreateTruncating(value);
            SetText(maxValue, value.ToString(null, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Clamps into the slider's bounds, then reads it as this kind's number; tells nobody.</summary>
    public void SetValueWithoutNotify(T value)
    {
        if (slider is null)
            return;
        // Math.Clamp throws when the minimum is above the maximum, so the bounds must be in order.
        // For whole numbers with bounds 0.5 to 9.5, a value of 12 clamps to 9.5 and reads as 9.
        var read = Read(Math.Clamp(float.CreateTruncating(value), slider.MinValue, slider.MaxValue));
        ShowValue(read);
        // Stores the converted number rather than the clamped one, so the handle stands where the
        // label says.
        slider.SetValueWithoutNotify(float.CreateTruncating(read));
    }

    protected static TWidget? Create<TWidget>(DevMenu devMenu, string label, T min, T max, T value, Action<T>? onValueChangeCallback, GroupWidget? group)
        where TWidget : NumberSliderWidget<T>, new()
    {
        var widget = devMenu.AddWidget<TWidget>(label);
        if (widget is null)
            return null;
        // Bounds come before the value, so that the value is set against the new range and not the
        // template's.
        widget.MinValue = min;
        widget.MaxValue = max;
        widget.Value = value;
        // Subscribed last, so setting up the bounds and the value does not call the callback.
        if (onValueChangeCallback is not null)
            widget.OnValueChanged += onValueChangeCallback;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        if (slider is null)
            return;
        // For whole numbers a slider at 2.9 shows and reports 2, and one at -2.9 gives -2; the
        // slider itself keeps its fraction.
        slider.OnValueChanged.AddListener(v =>
        {
            var read = Read(v);
            ShowValue(read);
            OnValueChanged?.Invoke(read);
        });
        // Comes after the listener is added, so a change raised here also fills the value label.
        slider.Value = float.CreateTruncating(Read(slider.MinValue));
    }

    /// <summary>The value as the row shows it.</summary>
    protected abstract string Format(T value);

    private static T Read(float value) => T.CreateTruncating(value);

    private void ShowValue(T value) => SetText(sliderValue, Format(value));

    private static void SetText(TextLabel? text, string value)
    {
        if (text is not null)
            text.Text = value;
    }
}
