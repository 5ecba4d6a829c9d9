namespace Orvix.DevPanel;

/// <summary>A label on its own line, heading the widgets below it.</summary>
public sealed class HeaderWidget : Widget
{
    public static HeaderWidget? Create(DevMenu devMenu, string label, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<HeaderWidget>(label);
        if (widget is null)
            return null;
        group?.AddNestedWidget(widget);
        return widget;
    }
}
