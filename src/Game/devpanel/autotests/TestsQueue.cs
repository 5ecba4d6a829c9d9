/*
 * Runs tests in list order, moved on by the events of the running test. RunCurrent subscribes and
 * starts a test; its Success dequeues the next, Failed or Stopped goes to End, and an emptied
 * queue ends as Success. OnStateChanged is raised only in End, so starting a run raises nothing by
 * itself.
 */
using Orvix.DevPanel;

namespace Orvix.AutoTests;

/// <summary>Tests run one after another; the first failure or stop ends the run. Only the running test is listened to.</summary>
public class TestsQueue
{
    private readonly List<RunnableTest> tests;
    private readonly Queue<RunnableTest> pending = new();
    private RunnableTest? current;

    public TestsQueue(DevMenu devMenu, IEnumerable<RunnableTest> tests)
    {
        DevMenu = devMenu;
        this.tests = tests.ToList();
    }

    public TestResult TestResult { get; private set; }

    public DevMenu DevMenu { get; }

    public IReadOnlyList<RunnableTest> Tests => tests;

    /// <summary>The test running now, or the one the last run ended on.</summary>
    public RunnableTest? CurrentTest => current;

    public virtual bool AutoStart { get; set; }

    public event Action? OnStateChanged;

    public event Action<string>? PrintMessage;

    public void Run()
    {
        TestResult = TestResult.InProgress;
        pending.Clear();
        foreach (var test in tests)
            pending.Enqueue(test);
        // With no tests, this ends the run at once as Success.
        StartNext();
    }

    /// <summary>Stopping the running test ends the run as stopped.</summary>
    public void Stop()
    {
        current?.Stop();
        // A running test has already reached End through its event; this covers a queue with no
        // test being listened to, where no event is raised.
        TestResult = TestResult.Stopped;
    }

    private void StartNext()
    {
        if (pending.TryDequeue(out var next))
            RunCurrent(next);
        else
            End(TestResult.Success);
    }

    private void RunCurrent(RunnableTest test)
    {
        StopListening();
        current = test;
        // Subscribed before Run, so no change of the test is missed; its InProgress event matches
        // no case and is ignored.
        test.OnStateChanged += OnCurrentStateChanged;
        test.PrintMessage += ForwardMessage;
        test.Run();
    }

    private void OnCurrentStateChanged()
    {
        switch (current!.TestResult)
        {
            case TestResult.Failed:
                End(TestResult.Failed);
                break;
            case TestResult.Success:
                StartNext();
                break;
            case TestResult.Stopped:
                End(TestResult.Stopped);
                break;
        }
    }

    private void End(TestResult state)
    {
        // Unsubscribing first keeps later runs of that test alone from changing the queue's
        // result; current stays set for CurrentTest.
        StopListening();
        TestResult = state;
        OnStateChanged?.Invoke();
    }

    private void StopListening()
    {
        if (current is null)
            return;
        current.OnStateChanged -= OnCurrentStateChanged;
        current.PrintMessage -= ForwardMessage;
    }

    private void ForwardMessage(string message) => PrintMessage?.Invoke(message);
}
