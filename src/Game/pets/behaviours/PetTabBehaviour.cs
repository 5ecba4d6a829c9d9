using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Core;

namespace Vask.Pets;

/// <summary>
/// What the idle tablet lends the pet it calls: the pet walks to the tablet's point and, arrived,
/// is seated on the tablet, where it stays until the tablet lets it go.
/// </summary>
public class PetTabBehaviour : PetBehaviour
{
    public const int TabPriority = 12;
    public const float ArrivedReach = 0.25f;
    public const float RouteHoldSeconds = 1f;

    /// <summary>The tablet's point; the tablet sets it.</summary>
    public PointOfInterest? myPoi;

    [NotCopied] public bool routeSet;

    public override int priority => TabPriority;

    private Vector3 PetPosition => ai?.pet?.Transform.Position ?? Transform.Position;

    /// <summary>Routes the pet to the tablet unless it was routed, the first time it is asked at the latest; valid once the pet has arrived.</summary>
    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        Route(condition);
        return condition.path.Count == 0 || running;
    }

    /// <summary>
    /// Sends the pet to the tablet now, as a wish does on activation: the walk it is on and the pause
    /// after it give way. The walking ranks above this behaviour, so waiting to be asked would let
    /// the pet finish its own walk first.
    /// </summary>
    public void Route(PetBehaviourCondition condition)
    {
        if (routeSet || myPoi is null)
            return;
        this.condition = condition;
        condition.idleTimer = 0f;
        condition.SetPointOfInterest(myPoi, this, nameof(PetTabBehaviour));
        routeSet = true;
        if (Vector3.Distance(PetPosition, myPoi.Transform.Position) <= ArrivedReach)
            condition.path.Clear();
    }

    public override void Enter()
    {
        if (ai?.GetComponent<Pet>() is { } seated)
            SceneService<IPetTab>.Current?.PetOnTab(seated);
        if (condition is not null)
            condition.prevTargetPoint = PetPosition;
        running = true;
    }

    // The pet's walking would take it off the tablet whenever its idle time runs out.
    protected override void Update()
    {
        if (running && condition is not null && condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
    }

    /// <summary>Gives up the route to the tablet; the tablet calls it before it takes the behaviour back.</summary>
    public void Stop()
    {
        if (condition is { } c)
        {
            c.SetPointOfInterest(null, this, nameof(Stop));
            c.path.Clear();
            c.pathIsValid = false;
        }
        routeSet = false;
    }
}
