using System.Globalization;

namespace Orvix.DevPanel;

/// <summary>A float slider showing its bounds and its value with two decimals, the same in every culture.</summary>
public sealed class SliderWidget : NumberSliderWidget<float>
{
    public static SliderWidget? Create(DevMenu devMenu, string label, float min, float max, float value, Action<float>? onValueChangeCallback, GroupWidget? group = null) =>
        Create<SliderWidget>(devMenu, label, min, max, value, onValueChangeCallback, group);

    protected override string Format(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
