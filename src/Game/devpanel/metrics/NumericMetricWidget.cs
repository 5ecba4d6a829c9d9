/*
 * Shows a value as invariant-culture text in an input field. Values arrive through SetValue, which
 * writes at once, or through SetDataSource, which only stores a delegate that
 * RedrawUsingDataSource runs later. Nothing here redraws by itself, so a caller must ask for each
 * refresh.
 */
using System.Globalization;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>A read-out of one value in a text field, set directly or redrawn from a data source.</summary>
public sealed class NumericMetricWidget : Widget
{
    public const string NoDataSource = "You have to set the data source before using RedrawUsingDataSource method.";

    public InputField? inputField;
    public Func<string>? dataSource;

    public string Text
    {
        get => inputField?.Text ?? "";
        // With no input field the value is dropped, and Text reads back as empty.
        set => inputField?.SetTextWithoutNotify(value);
    }

    /// <summary>The value's text; floats with at most two decimals.</summary>
    public static string PrepareValue<T>(T value) =>
        value is float f ? f.ToString("0.##", CultureInfo.InvariantCulture) : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public void SetValue<T>(T value) => Text = PrepareValue(value);

    /// <summary>
    /// The typed source is wrapped, not called, so it is read and formatted anew at each redraw: a
    /// float of 1.239 shows as 1.24.
    /// </summary>
    public void SetDataSource<T>(Func<T> source) => dataSource = () => PrepareValue(source());

    public void RedrawUsingDataSource()
    {
        if (dataSource is null)
        {
            Log.Warning(NoDataSource, this);
            return;
        }
        Text = dataSource();
    }

    public static NumericMetricWidget? Create(DevMenu devMenu, string label, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<NumericMetricWidget>(label);
        if (widget is null)
            return null;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public static NumericMetricWidget? Create<T>(DevMenu devMenu, string label, GroupWidget? group, Func<T>? source)
    {
        var widget = Create(devMenu, label, group);
        // Without a source the widget is still returned, and a redraw only logs the warning until
        // one is set.
        if (widget is not null && source is not null)
            widget.SetDataSource(source);
        return widget;
    }
}
