/*
 * Runs a set of tests at once and folds their results into one state. It listens to each test from
 * construction on, so a test run or stopped on its own also updates the group, and messages are
 * passed along. Listeners can therefore see several events during RunAll or StopAll.
 */
using Orvix.DevPanel;

namespace Orvix.AutoTests;

/// <summary>Tests run side by side; the group's state is worked out again after every change of one of them.</summary>
public class TestsGroup
{
    private readonly List<RunnableTest> tests;

    public TestsGroup(DevMenu devMenu, IEnumerable<RunnableTest> tests)
    {
        DevMenu = devMenu;
        this.tests = tests.ToList();
        foreach (var test in this.tests)
        {
            test.PrintMessage += message => PrintMessage?.Invoke(message);
            test.OnStateChanged += Recalculate;
        }
    }

    public DevMenu DevMenu { get; }

    public IReadOnlyList<RunnableTest> Tests => tests;

    public TestResult TestResult { get; private set; }

    public virtual bool AutoStart { get; set; }

    public event Action? OnStateChanged;

    public event Action<string>? PrintMessage;

    public void RunAll()
    {
        foreach (var test in tests)
            test.Run();
        // An empty group gets no event from the loop; this call still raises one, with NotStarted.
        Recalculate();
    }

    public void StopAll()
    {
        foreach (var test in tests)
            test.Stop();
        // Set directly, since an empty group would be worked out as NotStarted.
        TestResult = TestResult.Stopped;
        OnStateChanged?.Invoke();
    }

    private void Recalculate()
    {
        TestResult = StateOf(tests);
        OnStateChanged?.Invoke();
    }

    // The first rule that applies wins.
    private static TestResult StateOf(List<RunnableTest> tests)
    {
        if (tests.Any(t => t.TestResult == TestResult.InProgress))
            return TestResult.InProgress;
        if (tests.Any(t => t.TestResult == TestResult.Failed))
            return TestResult.Failed;
        // Success beside Stopped counts as Success, while Success beside NotStarted falls through
        // to Stopped.
        if (tests.Any(t => t.TestResult == TestResult.Success)
            && tests.All(t => t.TestResult is TestResult.Success or TestResult.Stopped))
            return TestResult.Success;
        if (tests.All(t => t.TestResult == TestResult.NotStarted))
            return TestResult.NotStarted;
        return TestResult.Stopped;
    }
}
