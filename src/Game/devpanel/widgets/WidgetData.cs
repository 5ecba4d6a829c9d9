namespace Orvix.DevPanel;

/// <summary>The base of the records a widget keeps in the preference store.</summary>
public abstract class WidgetData
{
}
