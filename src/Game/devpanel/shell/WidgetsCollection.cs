namespace Orvix.DevPanel;

/// <summary>The widget templates, one for each widget type.</summary>
public sealed class WidgetsCollection : DevMenuCollection<Widget>
{
}
