using Orvix.AutoTests;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// A group row for several tests: the name and latest message, the state badge and run/stop button
/// of the whole, and one nested test row for each test.
/// </summary>
public abstract class TestsCollectionWidget : GroupWidget
{
    public const string NoTests = "No Tests!";
    public const string NoTestsLog = "There is no assigned tests!";

    public TestStateView view = new();
    /// <summary>The text given at creation, shown in bold above the messages.</summary>
    public string defaultLabel = "";

    public Button? Button => view.button;

    public override bool UseDefaultColors => false;

    /// <summary>The state of the whole; none when the widget was given no tests.</summary>
    protected abstract TestResult? State { get; }

    protected abstract void RunTests();

    protected abstract void StopTests();

    protected static T? Add<T>(DevMenu devMenu, string label, GroupWidget? group, bool useDefaultColors) where T : TestsCollectionWidget
    {
        var widget = devMenu.AddWidget<T>(label);
        if (widget is null)
            return null;
        if (useDefaultColors)
            widget.ApplyDefaultColors();
        widget.defaultLabel = label;
        group?.AddNestedWidget(widget);
        widget.view.button?.OnClick.AddListener(widget.OnButtonClick);
        return widget;
    }

    /// <summary>Nests a row for each test; only the whole starts on its own.</summary>
    protected void AddTestWidgets(DevMenu devMenu, IEnumerable<RunnableTest> tests, bool useDefaultColors)
    {
        foreach (var test in tests)
        {
            test.AutoStart = false;
            if (RunnableTestWidget.Create(devMenu, test, null, null, useDefaultColors) is { } row)
                AddNestedWidget(row);
        }
    }

    protected void WriteLabel(string? message) => Label = TestStateView.LabelText(defaultLabel, message);

    protected void Redraw()
    {
        if (State is { } state)
            view.Draw(state);
        else
            view.DrawError(NoTests);
    }

    private void OnButtonClick()
    {
        if (State is not { } state)
        {
            Log.Error(NoTestsLog);
            view.DrawError(NoTests);
            return;
        }
        if (state == TestResult.InProgress)
            StopTests();
        else
            RunTests();
        Redraw();
    }
}
