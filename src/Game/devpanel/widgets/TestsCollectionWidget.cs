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

    /// <summary>Whether the whole runs as soon as the widget is made.</summary>
    protected abstract bool AutoStart { get; set; }

    protected abstract void RunTests();

    protected abstract void StopTests();

    /// <summary>Makes the whole over the tests, redrawn on its every change and labelled with its messages.</summary>
    protected abstract void Attach(DevMenu devMenu, RunnableTest[] tests);

    protected static T? Create<T>(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, bool useDefaultColors,
        RunnableTest[]? tests) where T : TestsCollectionWidget
    {
        var widget = devMenu.AddWidget<T>(label);
        if (widget is null)
            return null;
        if (useDefaultColors)
            widget.ApplyDefaultColors();
        widget.defaultLabel = label;
        group?.AddNestedWidget(widget);
        widget.view.button?.OnClick.AddListener(widget.OnButtonClick);
        if (tests is not { Length: > 0 })
        {
            widget.Redraw();
            return widget;
        }
        widget.Attach(devMenu, tests);
        // Each test gets its own row; only the whole starts on its own.
        foreach (var test in tests)
        {
            test.AutoStart = false;
            if (RunnableTestWidget.Create(devMenu, test, null, null, useDefaultColors) is { } row)
                widget.AddNestedWidget(row);
        }
        widget.AutoStart = autoStart;
        widget.WriteLabel(null);
        if (widget.AutoStart)
            widget.RunTests();
        widget.Redraw();
        return widget;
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
