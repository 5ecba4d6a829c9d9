/*
 * Puts a TestsQueue behind the members that TestsCollectionWidget leaves to its subclasses: Attach
 * builds the queue, subscribes the widget to its events and numbers the tests, after which state,
 * auto-start, run and stop go straight to the queue.
 */
using Orvix.AutoTests;

namespace Orvix.DevPanel;

/// <summary>A queue of tests that run one after another; its rows are numbered from 0.</summary>
public sealed class TestsQueueWidget : TestsCollectionWidget
{
    public TestsQueue? testsQueue;

    protected override TestResult? State => testsQueue?.TestResult;

    protected override bool AutoStart
    {
        get => testsQueue!.AutoStart;
        set => testsQueue!.AutoStart = value;
    }

    public static TestsQueueWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, params RunnableTest[]? tests) =>
        Create<TestsQueueWidget>(devMenu, label, group, autoStart, false, tests);

    public static TestsQueueWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, bool useDefaultColors,
        params RunnableTest[]? tests) =>
        Create<TestsQueueWidget>(devMenu, label, group, autoStart, useDefaultColors, tests);

    protected override void Attach(DevMenu devMenu, RunnableTest[] tests)
    {
        testsQueue = new TestsQueue(devMenu, tests);
        testsQueue.OnStateChanged += Redraw;
        testsQueue.PrintMessage += WriteLabel;
        // The number is written into the test's own Name, so later readers of that name see it
        // too: "Feed" at index 2 becomes "2. Feed".
        for (var i = 0; i < tests.Length; i++)
            tests[i].Name = string.Format("{0}. {1}", i, tests[i].Name);
    }

    protected override void RunTests() => testsQueue!.Run();

    protected override void StopTests() => testsQueue!.Stop();
}
