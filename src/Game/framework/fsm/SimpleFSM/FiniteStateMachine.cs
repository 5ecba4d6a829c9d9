namespace SimpleFSM;

/// <summary>
/// A small state machine that is itself a state, so machines nest. After each update of the current
/// state, the current state's outgoing transitions are tested in the order they were added; every
/// tested condition is told so, fired or not.
/// </summary>
public class FiniteStateMachine<T> : IFSMState where T : notnull
{
    public string? name;

    private readonly InsertionOrderedMap<T, IFSMState> states = new();
    private readonly InsertionOrderedMap<T, InsertionOrderedMap<T, ITransitionCondition>> transitions = new();
    private InsertionOrderedMap<T, ITransitionCondition> currentTransitions = new();
    private T defaultStateID = default!;
    private T currentStateID = default!;
    private bool hasCurrentStateID;
    private IFSMState? currentState;

    public bool log;

    public event Action? onEnter;

    public event Action? onUpdate;

    public event Action? onExit;

    public virtual string? id => name;

    /// <summary>The id the current state object reports (not the key it was added under); "null" when none.</summary>
    public string? currStateID => currentState is null ? "null" : currentState.id;

    /// <summary>The id most recently made current.</summary>
    public T CurrentStateKey => currentStateID;

    /// <summary>The state entered by <see cref="Enter"/>; the graph reader assigns it directly.</summary>
    public T DefaultStateID
    {
        get => defaultStateID;
        set => defaultStateID = value;
    }

    public void AddState(T stateId, IFSMState state, bool defaultState = false)
    {
        if (states.ContainsKey(stateId))
            throw new Exception("State " + stateId + " already added to " + name);
        states.Set(stateId, state);
        if (defaultState)
            defaultStateID = stateId;
    }

    public void AddTransition(T source, T target, ITransitionCondition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!transitions.TryGetValue(source, out var outgoing))
        {
            outgoing = new InsertionOrderedMap<T, ITransitionCondition>();
            transitions.Set(source, outgoing);
        }
        outgoing.Set(target, condition);
        if (hasCurrentStateID && transitions.TryGetValue(currentStateID, out var current))
            currentTransitions = current;
    }

    public void AddTransition(TransitionCondition<T> condition) =>
        AddTransition(condition.fromState, condition.toState, condition);

    public void SetDefaultState(T stateId) => defaultStateID = stateId;

    public virtual void Enter()
    {
        currentStateID = defaultStateID;
        hasCurrentStateID = true;
        if (states.TryGetValue(currentStateID, out var state))
            currentState = state;
        currentState?.Enter();
        if (transitions.TryGetValue(currentStateID, out var outgoing))
            currentTransitions = outgoing;
        onEnter?.Invoke();
    }

    public virtual void Update()
    {
        if (log)
            Vask.Core.MyDebug.LogError("Update fsm " + (currentState?.id ?? "null") + " " + currentTransitions.Count);
        currentState?.Update();
        // The walk stays on the map taken now, even when a transition replaces the current one.
        var walked = currentTransitions.Entries;
        for (var i = 0; i < walked.Count; i++)
        {
            var (target, condition) = walked[i];
            if (log)
                Vask.Core.MyDebug.LogError("Check transition " + (condition?.ToString() ?? ""));
            if (condition!.IsFulfilled())
                Fire(target);
            condition.UpdateCondition();
        }
        onUpdate?.Invoke();
    }

    public virtual void Exit()
    {
        currentState?.Exit();
        onExit?.Invoke();
    }

    private void Fire(T target)
    {
        currentState?.Exit();
        currentStateID = target;
        if (states.TryGetValue(target, out var state))
            currentState = state;
        currentState?.Enter();
        if (transitions.TryGetValue(target, out var outgoing))
            currentTransitions = outgoing;
    }
}
