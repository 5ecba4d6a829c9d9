using PetHouse.Engine.States;

namespace SimpleFSM;

/// <summary>
/// A small state machine that is itself a state, so machines nest. After each update of the current
/// state, the current state's outgoing transitions are tested in the order they were added; every
/// tested condition is told so, fired or not.
/// </summary>
public class FiniteStateMachine<T> : IFSMState where T : notnull
{
    public string? name;

    private readonly Dictionary<T, IFSMState> states = new();
    private readonly TransitionTable<T, ITransitionCondition> transitions = new();
    private readonly StateSwitch<IFSMState> current = new(s => s.Enter(), s => s.Exit());
    private readonly Func<ITransitionCondition, bool> isFulfilled;
    private readonly Action<T> fire;
    private readonly Action<ITransitionCondition> tested = c => c.UpdateCondition();
    private TransitionList<T, ITransitionCondition> currentTransitions = new();
    private T defaultStateID = default!;
    private T currentStateID = default!;
    private bool hasCurrentStateID;

    public bool log;

    public event Action? onEnter;

    public event Action? onUpdate;

    public event Action? onExit;

    public FiniteStateMachine()
    {
        isFulfilled = IsFulfilled;
        fire = Fire;
    }

    public virtual string? id => name;

    /// <summary>The id the current state object reports (not the key it was added under); "null" when none.</summary>
    public string? currStateID => current.Current is null ? "null" : current.Current.id;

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
        if (!states.TryAdd(stateId, state))
            throw new Exception("State " + stateId + " already added to " + name);
        if (defaultState)
            defaultStateID = stateId;
    }

    public void AddTransition(T source, T target, ITransitionCondition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        transitions.Set(source, target, condition);
        if (hasCurrentStateID && transitions.TryGetOutgoing(currentStateID, out var outgoing))
            currentTransitions = outgoing;
    }

    public void AddTransition(TransitionCondition<T> condition) =>
        AddTransition(condition.fromState, condition.toState, condition);

    public void SetDefaultState(T stateId) => defaultStateID = stateId;

    public virtual void Enter()
    {
        currentStateID = defaultStateID;
        hasCurrentStateID = true;
        current.SwitchTo(StateOrCurrent(currentStateID));
        if (transitions.TryGetOutgoing(currentStateID, out var outgoing))
            currentTransitions = outgoing;
        onEnter?.Invoke();
    }

    public virtual void Update()
    {
        if (log)
            Vask.Core.MyDebug.LogError("Update fsm " + (current.Current?.id ?? "null") + " " + currentTransitions.Count);
        current.Current?.Update();
        // The walk stays on the list taken now, even when a transition replaces the current one.
        currentTransitions.Test(isFulfilled, fire, tested);
        onUpdate?.Invoke();
    }

    public virtual void Exit()
    {
        current.Exit();
        onExit?.Invoke();
    }

    private bool IsFulfilled(ITransitionCondition condition)
    {
        if (log)
            Vask.Core.MyDebug.LogError("Check transition " + condition);
        return condition.IsFulfilled();
    }

    private void Fire(T target)
    {
        current.Exit();
        currentStateID = target;
        // An id that names no state keeps the state object just exited, which is entered again.
        current.SwitchTo(StateOrCurrent(target));
        if (transitions.TryGetOutgoing(target, out var outgoing))
            currentTransitions = outgoing;
    }

    private IFSMState? StateOrCurrent(T stateId) => states.TryGetValue(stateId, out var state) ? state : current.Current;
}
