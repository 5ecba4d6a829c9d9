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
    [NotCopied] private IEnumerator? _currentJob;

    public BehaviourState? currentState => _currentState;

    public IEnumerator? currentJob => _currentJob;

    /// <summary>Exits the current state (also when it is the same one) and enters <paramref name="state"/> with a fresh job.</summary>
    public void SetState(BehaviourState? state)
    {
        _currentState?.Exit();
        _currentState = state;
        _currentJob = null;
        if (state is null)
            return;
        state.Enter();
        _currentJob = state.Job();
    }

    public void UpdateState()
    {
        if (_currentState is null || !EngineObject.Exists(_currentState) || _currentJob is null)
            return;
        if (Step(_currentJob))
            return;
        var finished = _currentState;
        _currentJob = null;
        _currentState = null;
        finished.Exit();
    }

    protected override void Update()
    {
        if (autoUpdate)
            UpdateState();
    }

    /// <summary>Advances the innermost running job; true while <paramref name="job"/> has not ended.</summary>
    private static bool Step(IEnumerator job)
    {
        if (job.Current is IEnumerator nested && Step(nested))
            return true;
        return job.MoveNext();
    }
}
