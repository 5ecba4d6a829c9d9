using Orvix.AutoTests;

namespace Orvix.DevPanel;

/// <summary>A group of tests that run side by side.</summary>
public sealed class TestsGroupWidget : TestsCollectionWidget
{
    public TestsGroup? testsGroup;

    protected override TestResult? State => testsGroup?.TestResult;

    public static TestsGroupWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, params RunnableTest[]? tests) =>
        Create(devMenu, label, group, autoStart, false, tests);

    public static TestsGroupWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, bool useDefaultColors,
        params RunnableTest[]? tests)
    {
        var widget = Add<TestsGroupWidget>(devMenu, label, group, useDefaultColors);
        if (widget is null)
            return null;
        if (tests is not { Length: > 0 })
        {
            widget.Redraw();
            return widget;
        }
        var testsGroup = widget.testsGroup = new TestsGroup(devMenu, tests);
        widget.AddTestWidgets(devMenu, tests, useDefaultColors);
        testsGroup.AutoStart = autoStart;
        testsGroup.OnStateChanged += widget.Redraw;
        testsGroup.PrintMessage += widget.WriteLabel;
        widget.WriteLabel(null);
        if (testsGroup.AutoStart)
            testsGroup.RunAll();
        widget.Redraw();
        return widget;
    }

    protected override void RunTests() => testsGroup!.RunAll();

    protected override void StopTests() => testsGroup!.StopAll();
}
