/*
 * Keeps started routines in one list and steps them from three passes: update, fixed step and end
 * of frame. A pass picks the routines whose last yielded value belongs to its phase and is ready;
 * Advance then runs the body to its next yield, and SetWait records what it waits for. A finished
 * routine reports back through OnFinished, which blanks its slot instead of removing it, so bodies
 * may start and stop routines while a pass walks the list. Compact later closes the blanks.
 */
using System.Collections;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Routines;

/// <summary>
/// Runs routines. A routine's first step runs inside Start; after that it resumes in the phase its
/// last yield asks for: the update pass (next frame, timed waits, conditions, operations, other
/// routines), the fixed step, or the end of the frame. Never twice in one frame for a frame wait.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Routine?> _routines = new();
    private readonly Dictionary<Behaviour, int> _countByHost = new();
    /// <summary>
    /// Null slots left in the list since the last Compact; Count subtracts them.
    /// </summary>
    private int _holes;

    internal RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count - _holes;

    /// <summary>Starts a routine with an optional host; hostless routines run until they end or are stopped.</summary>
    public Routine Start(IEnumerator body, Behaviour? host = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, host);
        if (host is not null && (!host.IsAlive || !host.SceneObject.ActiveInHierarchy))
        {
            Diagnostics.Log.Warning($"Routine not started: '{host.Name}' is inactive or destroyed.", host);
            routine.Finish();
            return routine;
        }
        routine.Frames.Push(body);
        _routines.Add(routine);
        if (host is not null)
            _countByHost[host] = _countByHost.GetValueOrDefault(host) + 1;
        // Runs only after the routine is listed and counted, because a body that ends in its first
        // step goes straight through OnFinished, which must find both entries.
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour host)
    {
        if (!_countByHost.ContainsKey(host))
            return;
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i] is { } r && ReferenceEquals(r.Host, host))
                r.Stop();
    }

    internal void OnFinished(Routine routine)
    {
        var index = _routines.IndexOf(routine);
        if (index >= 0)
        {
            // Blanking keeps the other indexes in place for a loop that may be walking the list
            // right now.
            _routines[index] = null;
            _holes++;
        }
        if (routine.Host is { } host && _countByHost.TryGetValue(host, out var count))
        {
            if (count <= 1)
                _countByHost.Remove(host);
            else
                _countByHost[host] = count - 1;
        }
    }

    internal void RunUpdatePass() => RunPass(RoutinePhase.Update);

    internal void RunFixedPass() => RunPass(RoutinePhase.Fixed);

    internal void RunEndOfFramePass() => RunPass(RoutinePhase.EndOfFrame);

    /// <summary>
    /// Keeps the start order but shifts later routines down, so it must not run inside a pass: the
    /// loop there would skip routines and index past the shortened list.
    /// </summary>
    internal void Compact()
    {
        if (_holes == 0)
            return;
        _routines.RemoveAll(r => r is null);
        _holes = 0;
    }

    private void RunPass(RoutinePhase phase)
    {
        // Fixed before the loop, so a routine started by a body during this pass, which already
        // took its first step in Start, is not visited again until a later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine is null || routine.IsDone)
                continue;
            if (PhaseOf(routine.Wait) != phase || !IsReady(routine, phase))
                continue;
            Advance(routine);
        }
    }

    /// <summary>
    /// Null and every value without a phase of its own fall to the update pass.
    /// </summary>
    private static RoutinePhase PhaseOf(object? wait) => wait switch
    {
        WaitFixedStep => RoutinePhase.Fixed,
        WaitEndOfFrame => RoutinePhase.EndOfFrame,
        _ => RoutinePhase.Update,
    };

    private bool IsReady(Routine routine, RoutinePhase phase)
    {
        var clock = _runtime.Clock;
        if (phase == RoutinePhase.EndOfFrame)
            return true;
        if (phase == RoutinePhase.Fixed)
            return true;
        // Holds each update-phase wait for at least one frame: a routine that yields in frame 10
        // resumes in frame 11 at the earliest, even if its condition already holds.
        if (clock.FrameCount <= routine.YieldFrame)
            return false;
        // A faulted or cancelled task also counts as completed, and an unrecognised value, such as
        // a yielded number, waits just the one frame.
        return routine.Wait switch
        {
            null => true,
            WaitSeconds => clock.Time >= routine.DueTime,
            WaitRealSeconds => clock.UnscaledTime >= routine.DueTime,
            WaitUntil until => Check(routine, until.Condition, expected: true),
            WaitWhile @while => Check(routine, @while.Condition, expected: false),
            Routine other => other.IsDone,
            IAsyncOperation operation => operation.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private bool Check(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            // A condition that throws ends its routine, and the false result keeps the pass from
            // advancing it.
            ReportAndStop(routine, e);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        // An inactive host ends the routine rather than pausing it, but this is noticed only when
        // the routine is next due to advance.
        if (routine.Host is { } host && (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy))
        {
            routine.Stop();
            return;
        }
        while (!routine.IsDone)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                ReportAndStop(routine, e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; its frames are then
            // cleared, and the Pop below would throw on the empty stack.
            if (routine.IsDone)
                return;
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    routine.Finish();
                    return;
                }
                // The nested body ended, so the one that yielded it continues at once, without
                // losing a frame.
                continue;
            }
            var yielded = frame.Current;
            // A yielded enumerator runs on top of the stack within this same call, and its own
            // yields become the routine's waits.
            if (yielded is IEnumerator nested)
            {
                routine.Frames.Push(nested);
                continue;
            }
            SetWait(routine, yielded);
            return;
        }
    }

    private void SetWait(Routine routine, object? yielded)
    {
        var clock = _runtime.Clock;
        routine.Wait = yielded;
        routine.YieldFrame = clock.FrameCount;
        // Fixes the deadline on the clock that IsReady later compares: 0.5 scaled seconds yielded
        // at time 2.0 fall due at 2.5. Other waits ignore the 0.
        routine.DueTime = yielded switch
        {
            WaitSeconds s => clock.Time + s.Seconds,
            WaitRealSeconds r => clock.UnscaledTime + r.Seconds,
            _ => 0,
        };
    }

    private void ReportAndStop(Routine routine, Exception e)
    {
        if (routine.Host is { } host)
            _runtime.ReportStepException(host, e);
        else
            Diagnostics.Log.Exception("Routine failed", e);
        routine.Stop();
    }

    private enum RoutinePhase
    {
        Update,
        Fixed,
        EndOfFrame,
    }
}
