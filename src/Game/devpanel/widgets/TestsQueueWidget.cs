using Orvix.AutoTests;

namespace Orvix.DevPanel;

/// <summary>A queue of tests that run one after another; its rows are numbered from 0.</summary>
public sealed class TestsQueueWidget : TestsCollectionWidget
{
    public TestsQueue? testsQueue;

    protected override TestResult? State => testsQueue?.TestResult;

    public static TestsQueueWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, params RunnableTest[]? tests) =>
        Create(devMenu, label, group, autoStart, false, tests);

    public static TestsQueueWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, bool useDefaultColors,
        params RunnableTest[]? tests)
    {
        var widget = Add<TestsQueueWidget>(devMenu, label, group, useDefaultColors);
        if (widget is null)
            return null;
        if (tests is not { Length: > 0 })
        {
            widget.Redraw();
            return widget;
        }
        var testsQueue = widget.testsQueue = new TestsQueue(devMenu, tests);
        for (var i = 0; i < tests.Length; i++)
            tests[i].Name = string.Format("{0}. {1}", i, tests[i].Name);
        widget.AddTestWidgets(devMenu, tests, useDefaultColors);
        testsQueue.AutoStart = autoStart;
        testsQueue.OnStateChanged += widget.Redraw;
        testsQueue.PrintMessage += widget.WriteLabel;
        widget.WriteLabel(null);
        if (testsQueue.AutoStart)
            testsQueue.Run();
        widget.Redraw();
        return widget;
    }

    protected override void RunTests() => testsQueue!.Run();

    protected override void StopTests() => testsQueue!.Stop();
}
