/*
 * Puts a TestsGroup behind the members that TestsCollectionWidget leaves to its subclasses: Attach
 * builds the group and subscribes the widget to its events, after which state, auto-start, run and
 * stop are passed straight to it.
 */
using Orvix.AutoTests;

namespace Orvix.DevPanel;

/// <summary>A group of tests that run side by side.</summary>
public sealed class TestsGroupWidget : TestsCollectionWidget
{
    public TestsGroup? testsGroup;

    protected override TestResult? State => testsGroup?.TestResult;

    /// <summary>
    /// Both accessors need the group, so Attach must have run first; before that they throw a
    /// NullReferenceException, while State just gives null.
    /// </summary>
    protected override bool AutoStart
    {
        get => testsGroup!.AutoStart;
        set => testsGroup!.AutoStart = value;
    }

    public static TestsGroupWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, params RunnableTest[]? tests) =>
        Create<TestsGroupWidget>(devMenu, label, group, autoStart, false, tests);

    public static TestsGroupWidget? Create(DevMenu devMenu, string label, GroupWidget? group, bool autoStart, bool useDefaultColors,
        params RunnableTest[]? tests) =>
        Create<TestsGroupWidget>(devMenu, label, group, autoStart, useDefaultColors, tests);

    protected override void Attach(DevMenu devMenu, RunnableTest[] tests)
    {
        testsGroup = new TestsGroup(devMenu, tests);
        testsGroup.OnStateChanged += Redraw;
        testsGroup.PrintMessage += WriteLabel;
    }

    protected override void RunTests() => testsGroup!.RunAll();

    protected override void StopTests() => testsGroup!.StopAll();
}
