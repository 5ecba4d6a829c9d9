using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Draws a free point to wander to; a one-shot that hands over to the move behaviour in the same frame.</summary>
public class ChoosePointBehavior : PetBehaviour
{
    /// <summary>Height levels it may pick; empty means any.</summary>
    public List<int> allowedLevels = new();

    [NotCopied] private AppropriatenessProvider<PointOfInterest>? _qualifies;

    public override bool IsValid(PetBehaviourCondition condition) => condition.idleTimer <= 0f && !condition.pathIsValid;

    public override void SetCondition(PetBehaviourCondition condition)
    {
        base.SetCondition(condition);
        var point = condition.poi;
        var setter = condition.poiSetter;
        // A point or setter destroyed since is no choice to keep: a fight's point goes with its wish, and
        // re-routed to it, the pet would walk back to where the fight was for ever.
        if (!EngineObject.Exists(point) || !EngineObject.Exists(setter) || ReferenceEquals(setter, this))
        {
            point = PointOfInterest.GetRandom(_qualifies ??= new AppropriatenessProvider<PointOfInterest>(Qualifies), null);
            setter = this;
        }
        condition.SetPointOfInterest(point, setter, nameof(ChoosePointBehavior), log);
        if (condition.path.Count == 0)
            condition.teleporting = true;
    }

    private bool Qualifies(PointOfInterest point) =>
        point.allowRandomSelect
        && (allowedLevels.Count == 0 || allowedLevels.Contains(point.level))
        && point.behaviour is not IWishBehaviour
        && point.IsVacant(null);

    public override void Enter()
    {
        base.Enter();
        running = false;
    }
}
