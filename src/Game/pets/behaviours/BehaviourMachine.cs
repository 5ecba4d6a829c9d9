using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Behaviours;

/// <summary>
/// Runs one state at a time and steps its job; a job that yields another job waits for it, the
/// innermost job advancing first.
/// </summary>
public class BehaviourMachine : Behaviour
{
    /// <summary>When set the machine steps itself every frame.</summary>
    public bool autoUpdate;

    [NotCopied] private BehaviourState? _currentState;

    // The running job at the bottom, the job it waits for above it, and so on up to the innermost.
    [NotCopied] private List<IEnumerator>? _jobs;

    public BehaviourState? currentState => _currentState;

    public IEnumerator? currentJob => _jobs is { Count: > 0 } ? _jobs[0] : null;

    /// <summary>Exits the current state (also when it is the same one) and enters <paramref name="state"/> with a fresh job.</summary>
    public void SetState(BehaviourState? state)
    {
        _currentState?.Exit();
        _currentState = state;
        var jobs = _jobs ??= new List<IEnumerator>();
        jobs.Clear();
        if (state is null)
            return;
        state.Enter();
        jobs.Add(state.Job());
    }

    /// <summary>
    /// Advances the innermost job one step. A job it yields is first advanced next frame; a job
    /// that ends lets the one waiting for it advance in the same frame.
    /// </summary>
    public void UpdateState()
    {
        var jobs = _jobs;
        if (_currentState is null || !EngineObject.Exists(_currentState) || jobs is null || jobs.Count == 0)
            return;
        var state = _currentState;
        while (true)
        {
            var top = jobs[^1];
            var moved = top.MoveNext();
            // The step itself may have ended or replaced the state (a wish switching its pet's AI off):
            // the jobs are no longer this state's, and a new state's job starts next frame.
            if (!ReferenceEquals(_currentState, state) || jobs.Count == 0 || !ReferenceEquals(jobs[^1], top))
                return;
            if (moved)
            {
                if (top.Current is IEnumerator nested)
                    jobs.Add(nested);
                return;
            }
            jobs.RemoveAt(jobs.Count - 1);
            if (jobs.Count > 0)
                continue;
            var finished = _currentState;
            _currentState = null;
            finished.Exit();
            return;
        }
    }

    protected override void Update()
    {
        if (autoUpdate)
            UpdateState();
    }
}
