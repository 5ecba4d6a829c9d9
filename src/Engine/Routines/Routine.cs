using System.Collections;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Routines;

/// <summary>A running routine. Stop it through the handle; it also dies with its host behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Wait;
    internal long YieldFrame;
    internal double DueTime;
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Behaviour? host)
    {
        _scheduler = scheduler;
        Host = host;
    }

    public Behaviour? Host { get; }

    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    /// <summary>Stops the routine; stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsDone)
            return;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Frames.Clear();
        Wait = null;
        _scheduler.OnFinished(this);
    }
}
