/*
 * Holds the pet at its point until the bed there is clean, then plays the nap as the wish's job:
 * walk onto the bed, turn, sleep, and leave the bed dirty.
 */
using System.Collections;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants a clean bed for a nap; after the nap the bed is dirty again.</summary>
public class PetSleepWish : Wish
{
    public const float WalkOnWithoutPoint = 3.25f;
    public const float SleepTime = 7f;

    public AnimationsContainer? walkAnim;

    [NotCopied] public PetBed? bed;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is PetSleepWish sleepWish)
            sleepWish.walkAnim = walkAnim;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForCleanBed();

    private IEnumerator WaitForCleanBed()
    {
        bed = poi?.targetObject?.GetComponent<PetBed>();
        Activated();
        // A bed that is missing or gets destroyed also ends the wait.
        while (Exists(bed) && !bed.IsClean())
            yield return null;
        Satisfied();
    }

    public override IEnumerator WishJob()
    {
        applyRootMotion = true;
        // Switched off only for the walk to the sleeping point and back on before the pet lies
        // down.
        if (pet is not null)
            pet.Enabled = false;
        Play(walkAnim);
        var sleepingPoint = Exists(bed) ? bed.sleepingPoint : null;
        if (sleepingPoint is not null)
            yield return GoToPoint(sleepingPoint.Position);
        else
            yield return Pause(WalkOnWithoutPoint);
        if (pet is not null)
            pet.Enabled = true;
        Play(anim);
        if (sleepingPoint is not null)
            yield return Look(sleepingPoint.Forward);
        yield return Pause(SleepTime);
        // Checked again because the bed may have been destroyed during the seven seconds of sleep.
        if (Exists(bed))
            bed.Dirty(true);
    }
}
