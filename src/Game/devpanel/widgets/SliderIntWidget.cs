using System.Globalization;

namespace Orvix.DevPanel;

/// <summary>A slider of whole numbers: the slider's value truncated toward zero, shown as plain integers.</summary>
public sealed class SliderIntWidget : NumberSliderWidget<int>
{
    public static SliderIntWidget? Create(DevMenu devMenu, string label, int min, int max, int value, Action<int>? onValueChangeCallback, GroupWidget? group = null) =>
        Create<SliderIntWidget>(devMenu, label, min, max, value, onValueChangeCallback, group);

    protected override string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
