using System.Globalization;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>A slider of whole numbers: the slider's value truncated toward zero, shown as plain integers.</summary>
public sealed class SliderIntWidget : Widget
{
    public Slider? slider;
    public TextLabel? minValue;
    public TextLabel? maxValue;
    public TextLabel? sliderValue;

    public event Action<int>? OnValueChanged;

    public int Value
    {
        get => (int)(slider?.Value ?? 0f);
        set
        {
            if (slider is not null)
                slider.Value = value;
        }
    }

    public int MinValue
    {
        get => (int)(slider?.MinValue ?? 0f);
        set
        {
            if (slider is not null)
                slider.MinValue = value;
            SliderWidget.SetText(minValue, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public int MaxValue
    {
        get => (int)(slider?.MaxValue ?? 0f);
        set
        {
            if (slider is not null)
                slider.MaxValue = value;
            SliderWidget.SetText(maxValue, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Clamps into the slider's bounds, then truncates; tells nobody.</summary>
    public void SetValueWithoutNotify(int value)
    {
        if (slider is null)
            return;
        var whole = (int)Math.Clamp(value, slider.MinValue, slider.MaxValue);
        ShowValue(whole);
        slider.SetValueWithoutNotify(whole);
    }

    public static SliderIntWidget? Create(DevMenu devMenu, string label, int min, int max, int value, Action<int>? onValueChangeCallback, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<SliderIntWidget>(label);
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
            var whole = (int)v;
            ShowValue(whole);
            OnValueChanged?.Invoke(whole);
        });
        slider.Value = (int)slider.MinValue;
    }

    private void ShowValue(int value) => SliderWidget.SetText(sliderValue, value.ToString(CultureInfo.InvariantCulture));
}
