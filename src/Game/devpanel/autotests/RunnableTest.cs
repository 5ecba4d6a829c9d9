using System.Collections;
using Orvix.DevPanel;
using PetHouse.Engine.Routines;

namespace Orvix.AutoTests;

/// <summary>
/// A scripted in-game check. Its <see cref="Job"/> runs as a per-frame routine on the panel, which
/// lives for the whole run, so a test keeps going while the panel is hidden.
/// </summary>
public abstract class RunnableTest
{
    private Routine? routine;

    protected RunnableTest(DevMenu devMenu, string name)
    {
        DevMenu = devMenu;
        Name = name;
    }

    public TestResult TestResult { get; private set; }

    /// <summary>The shown name; a queue's widget numbers it.</summary>
    public string Name { get; set; }

    public DevMenu DevMenu { get; }

    /// <summary>Run as soon as the test's widget is made.</summary>
    public virtual bool AutoStart { get; set; }

    /// <summary>Raised after every state change.</summary>
    public event Action? OnStateChanged;

    /// <summary>A progress or result message.</summary>
    public event Action<string>? PrintMessage;

    /// <summary>Starts over from any state; an unfinished run is stopped first.</summary>
    public void Run()
    {
        OnBeforeRun();
        routine?.Stop();
        SetState(TestResult.InProgress);
        routine = DevMenu.StartRoutine(Job());
    }

    public void Stop()
    {
        routine?.Stop();
        routine = null;
        SetState(TestResult.Stopped);
    }

    protected virtual void OnBeforeRun()
    {
    }

    /// <summary>The test's steps; it ends by setting its result. One that never does fails a frame after it starts.</summary>
    protected virtual IEnumerator Job()
    {
        yield return null;
        SetState(TestResult.Failed);
    }

    protected void SetState(TestResult state)
    {
        TestResult = state;
        OnStateChanged?.Invoke();
    }

    protected void Print(string message) => PrintMessage?.Invoke(message);
}
