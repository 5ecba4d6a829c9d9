using System.Collections;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// Forced on the second pet of a fight: it walks to the point facing the fight's pet, waits through
/// the fight and, once it is sprayed apart, runs off and drops the wish.
/// </summary>
public class StopFightAggressorWish : Wish
{
    public AnimationsContainer? runAnim;
    public PointOfInterest? FightPoint;

    [NotCopied] public bool OnPosition;
    [NotCopied] public bool waiting = true;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not StopFightAggressorWish aggressor)
            return;
        aggressor.FightPoint = FightPoint;
        aggressor.runAnim = runAnim;
    }

    public override void InitWish()
    {
        valid = true;
        poi = FightPoint;
        ActivateBehaviour();
    }

    public override void Enter()
    {
        base.Enter();
        OnPosition = true;
        waiting = true;
    }

    public override void Exit()
    {
        base.Exit();
        OnPosition = false;
    }

    public override bool CanInteract(Item? item) => false;

    public override bool CanApply(Item? item) => false;

    public void Sprayed() => waiting = false;

    /// <summary>The leap into the fight, moved by its own root motion.</summary>
    public void Leap(AnimationsContainer? jump)
    {
        applyRootMotion = true;
        Play(jump);
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTheSpray();

    private IEnumerator WaitForTheSpray()
    {
        Activated();
        condition?.SetPointOfInterest(poi, this, nameof(StopFightAggressorWish));
        while (waiting)
            yield return null;
        if (pet is not null)
            pet.Enabled = true;
        yield return PlayMoving(runAnim);
        yield return Pause(1f);
        // Its road ends here: it is never satisfied, and nothing is left to claim.
        Destroy(this);
    }
}
