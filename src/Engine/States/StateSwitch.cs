namespace PetHouse.Engine.States;

/// <summary>
/// The current state of a machine and whether it has been entered. The old state is always exited
/// before the next one is entered. A switch or exit asked for while a state is being entered or
/// exited waits until that call returns, then runs in the order asked, so no state is exited
/// before its own enter has finished.
/// </summary>
public sealed class StateSwitch<TState>(Action<TState> enter, Action<TState> exit) where TState : class
{
    private readonly Queue<(bool Enters, TState? Next)> _pending = new();

    public TState? Current { get; private set; }

    /// <summary>True from the call of the current state's enter until its exit is called.</summary>
    public bool IsEntered { get; private set; }

    /// <summary>True while an enter or exit runs; a request made now is carried out after it.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>Exits the current state when it is entered, then makes <paramref name="next"/> current and enters it (none enters nothing).</summary>
    public void SwitchTo(TState? next) => Request(true, next);

    /// <summary>Exits the current state when it is entered; it stays current.</summary>
    public void Exit() => Request(false, null);

    private void Request(bool enters, TState? next)
    {
        _pending.Enqueue((enters, next));
        if (IsSwitching)
            return;
        IsSwitching = true;
        try
        {
            while (_pending.TryDequeue(out var step))
            {
                Leave();
                if (!step.Enters)
                    continue;
                Current = step.Next;
                if (Current is null)
                    continue;
                IsEntered = true;
                enter(Current);
            }
        }
        finally
        {
            // A throwing enter or exit drops what was asked for meanwhile.
            _pending.Clear();
            IsSwitching = false;
        }
    }

    private void Leave()
    {
        if (!IsEntered)
            return;
        IsEntered = false;
        exit(Current!);
    }
}
