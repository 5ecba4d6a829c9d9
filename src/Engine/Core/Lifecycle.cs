namespace PetHouse.Engine.Core;

/// <summary>
/// Awake, enable, disable and start of components, and the per-step lists. While activation is
/// deferred (a scene or template being built), components wait and wake in creation order at the end.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _deferred = new();
    private readonly List<Behaviour> _pendingStart = new();
    private int _deferDepth;

    public Lifecycle(EngineRuntime runtime)
    {
        _runtime = runtime;
        Updates = new StepList(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s, b => b.UpdateOrder);
        LateUpdates = new StepList(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s, b => b.LateUpdateOrder);
        FixedUpdates = new StepList(b => b.FixedUpdateSlot, (b, s) => b.FixedUpdateSlot = s);
        GuiPasses = new StepList(b => b.GuiSlot, (b, s) => b.GuiSlot = s);
    }

    public StepList Updates { get; }

    public StepList LateUpdates { get; }

    public StepList FixedUpdates { get; }

    public StepList GuiPasses { get; }

    /// <summary>Every behaviour between OnEnable and OnDisable, for the rare focus, pause and quit calls.</summary>
    public HashSet<Behaviour> Running { get; } = new();

    /// <summary>While a scene is built ahead, whatever would wake waits in its list instead.</summary>
    public List<Component>? SleepInto { get; set; }

    public void BeginDeferred() => _deferDepth++;

    public void EndDeferred()
    {
        if (_deferDepth == 0)
            throw new InvalidOperationException("EndDeferred without BeginDeferred.");
        if (--_deferDepth > 0)
            return;
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var component in batch)
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
                Activate(component);
    }

    /// <summary>Wakes the component if it never woke, then enables it when it is enabled.</summary>
    public void Activate(Component component)
    {
        if ((SleepInto ?? component.SceneObject.Scene?.Sleeping) is { } sleeping)
        {
            sleeping.Add(component);
            return;
        }
        if (_deferDepth > 0)
        {
            _deferred.Add(component);
            return;
        }
        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.Awake());
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
                return;
        }
        if (component is Behaviour { Enabled: true, IsRunning: false } behaviour)
            Enable(behaviour);
    }

    public void Enable(Behaviour behaviour)
    {
        behaviour.IsRunning = true;
        Running.Add(behaviour);
        Call(behaviour, static c => ((Behaviour)c).OnEnable());
        if (!behaviour.IsRunning || behaviour.IsDestroyed)
            return;
        // Until it has started, a behaviour takes no frame steps: Start always comes first.
        if (behaviour.Started)
            Register(behaviour);
        else if (!_pendingStart.Contains(behaviour))
            _pendingStart.Add(behaviour);
    }

    private void Register(Behaviour behaviour)
    {
        var steps = behaviour.Steps;
        if ((steps & BehaviourSteps.Update) != 0) Updates.Add(behaviour);
        if ((steps & BehaviourSteps.LateUpdate) != 0) LateUpdates.Add(behaviour);
        if ((steps & BehaviourSteps.FixedUpdate) != 0) FixedUpdates.Add(behaviour);
        if ((steps & BehaviourSteps.ImmediateGui) != 0) GuiPasses.Add(behaviour);
    }

    public void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsRunning)
            return;
        behaviour.IsRunning = false;
        Running.Remove(behaviour);
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
        GuiPasses.Remove(behaviour);
        Call(behaviour, static c => ((Behaviour)c).OnDisable());
    }

    /// <summary>The object left the active hierarchy: its behaviours disable and its routines stop.</summary>
    public void Deactivate(SceneObject obj)
    {
        foreach (var component in obj.Components.ToArray())
        {
            if (component is not Behaviour behaviour)
                continue;
            _runtime.Routines.StopAll(behaviour);
            Disable(behaviour);
        }
    }

    /// <summary>Runs Start for behaviours enabled since the last pass, before their first Update.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var behaviour in batch)
            {
                if (behaviour.Started || behaviour.IsDestroyed || !behaviour.IsRunning)
                    continue;
                behaviour.Started = true;
                if ((behaviour.Steps & BehaviourSteps.Start) != 0)
                    Call(behaviour, static c => ((Behaviour)c).Start());
                if (behaviour.IsRunning && !behaviour.IsDestroyed)
                    Register(behaviour);
            }
        }
    }

    public void CompactLists()
    {
        Updates.Compact();
        LateUpdates.Compact();
        FixedUpdates.Compact();
        GuiPasses.Compact();
    }

    public void Call(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            _runtime.ReportStepException(component, e);
        }
    }
}
