using System.Collections;
using PetHouse.Engine.Routines;

namespace PetHouse.Engine.Core;

/// <summary>
/// A component with an enabled flag and per-frame steps. The runtime calls a step only on types
/// that override it, so an idle behaviour costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourSteps Steps { get; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsRunning { get; set; }

    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int GuiSlot = -1;

    internal readonly int UpdateOrder;
    internal readonly int LateUpdateOrder;

    protected Behaviour()
    {
        Steps = BehaviourStepTable.For(GetType());
        (UpdateOrder, LateUpdateOrder) = BehaviourStepTable.OrdersFor(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!IsAlive || !Awoken)
                return;
            if (value && SceneObject.ActiveInHierarchy)
                EngineRuntime.Require().Lifecycle.Enable(this);
            else if (!value && IsRunning)
                EngineRuntime.Require().Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    /// <summary>Starts a routine hosted by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineRuntime.Require().Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineRuntime.Require().Routines.StopAll(this);

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once, before the behaviour's first Update.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>The immediate-mode GUI pass, drawn over the frame.</summary>
    protected internal virtual void OnImmediateGui()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
