using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>
/// What a teeterboard lends each pet it seats: the pet rides with its capsule off and gets off by
/// itself after a while, unless the board switches the timer off.
/// </summary>
public class PetOnTeeterboardBehaviour : PetBehaviour
{
    public const int SeatPriority = 11;

    public const float RouteHoldSeconds = 1f;

    public int _sitTimeMax = 10;
    [NotCopied] public float sitTimer;

    public bool IsGetOutTimerActive { get; set; } = true;

    public event Action<PetOnTeeterboardBehaviour>? onExit;

    public override int priority => SeatPriority;

    public override bool IsValid(PetBehaviourCondition condition) => true;

    public override void Enter()
    {
        if (pet is not null)
            pet.Enabled = false;
        if (condition is { } blackboard && ai is not null)
            blackboard.SetTargetPoints(ai.Transform.Position, blackboard.targetPoint, nameof(PetOnTeeterboardBehaviour));
        DropTimer();
        running = true;
    }

    /// <summary>Starts the seat's time again; the board calls it when a swing completes.</summary>
    public void DropTimer() => sitTimer = 0f;

    protected override void Update()
    {
        if (!running)
            return;
        // The pet's walking would take it off the seat whenever its idle time runs out.
        if (condition is not null && condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
        if (!IsGetOutTimerActive)
            return;
        sitTimer += Time.DeltaTime;
        if (sitTimer < _sitTimeMax)
            return;
        IsGetOutTimerActive = false;
        Exit();
    }

    public override void Exit()
    {
        running = false;
        if (pet is not null)
            pet.Enabled = true;
        onExit?.Invoke(this);
    }
}
