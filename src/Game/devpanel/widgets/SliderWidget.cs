using System.Globalization;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>A float slider showing its bounds and its value with two decimals, the same in every culture.</summary>
public sealed class SliderWidget : Widget
{
    public Slider? slider;
    public TextLabel? minValue;
    public TextLabel? maxValue;
    public TextLabel? sliderValue;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => slider?.Value ?? 0f;
        set
        {
            if (slider is not null)
                slider.Value = value;
        }
    }

    public float MinValue
    {
        get => slider?.MinValue ?? 0f;
        set
        {
            if (slider is not null)
                slider.MinValue = value;
            SetText(minValue, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public float MaxValue
    {
        get => slider?.MaxValue ?? 0f;
        set
        {
            if (slider is not null)
                slider.MaxValue = value;
            SetText(maxValue, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        var clamped = Math.Clamp(value, MinValue, MaxValue);
        ShowValue(clamped);
        slider?.SetValueWithoutNotify(clamped);
    }

    public static SliderWidget? Create(DevMenu devMenu, string label, float min, float max, float value, Action<float>? onValueChangeCallback, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<SliderWidget>(label);
        if (widget is null)
            return null;
        widget.MinValue = min;
        widget.MaxValue = max;
        widget.Value = value;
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
        slider.OnValueChanged.AddListener(v =>
        {
            ShowValue(v);
            OnValueChanged?.Invoke(v);
        });
        slider.Value = slider.MinValue;
    }

    private void ShowValue(float value) => SetText(sliderValue, value.ToString("0.00", CultureInfo.InvariantCulture));

    internal static void SetText(TextLabel? text, string value)
    {
        if (text is not null)
            text.Text = value;
    }
}
