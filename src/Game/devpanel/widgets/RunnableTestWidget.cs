/*
 * Ties one test to one row. Create subscribes the row to the test's state changes and messages,
 * draws its present state and may start it; from then on the test's events redraw the row. The
 * button only starts or stops the test and leaves the drawing to those events. A row without a
 * test shows an error state instead.
 */
using Orvix.AutoTests;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>One test's row: its name and latest message, a coloured state badge and a run/stop button.</summary>
public sealed class RunnableTestWidget : Widget
{
    public const string NoTest = "No Test!";
    public const string NoTestLog = "There is no assigned test!";

    public TestStateView view = new();
    public RunnableTest? test;

    public Button? Button => view.button;

    public override bool UseDefaultColors => false;

    public static RunnableTestWidget? Create(DevMenu devMenu, RunnableTest? test, GroupWidget? group = null, bool? autoStart = null,
        bool useDefaultColors = false)
    {
        var widget = devMenu.AddWidget<RunnableTestWidget>(test?.Name ?? "");
        if (widget is null)
            return null;
        if (useDefaultColors)
            widget.ApplyDefaultColors();
        group?.AddNestedWidget(widget);
        widget.test = test;
        widget.view.button?.OnClick.AddListener(widget.OnButtonClick);
        if (test is null)
        {
            widget.view.DrawError(NoTest);
            return widget;
        }
        // Null leaves the test's own AutoStart setting as it is.
        if (autoStart is { } start)
            test.AutoStart = start;
        test.OnStateChanged += () => widget.view.Draw(test.TestResult);
        test.PrintMessage += widget.WriteLabel;
        // The events only tell of later changes, so the bare name and the current state are drawn
        // once by hand.
        widget.WriteLabel(null);
        widget.view.Draw(test.TestResult);
        // Runs only after the handlers are attached, so the row receives what the test reports
        // from its start.
        if (test.AutoStart)
            test.Run();
        return widget;
    }

    /// <summary>
    /// The test is not null here: Create calls or subscribes this method only after its null check.
    /// </summary>
    private void WriteLabel(string? message) => Label = TestStateView.LabelText(test!.Name, message);

    private void OnButtonClick()
    {
        if (test is null)
        {
            Log.Error(NoTestLog);
            view.DrawError(NoTest);
            return;
        }
        // A finished, failed or stopped test runs again on a click.
        if (test.TestResult == TestResult.InProgress)
            test.Stop();
        else
            test.Run();
    }
}
