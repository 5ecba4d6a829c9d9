/*
 * Takes a pet through a teeterboard ride, with the board, the seat and a few flags as shared
 * state. InitWish picks a free seat and starts Check, which keeps watching in parallel for the
 * board filling up. Enter aims the pet at the seat, and WaitForPush then seats it and polls
 * waitTeeterboardPush until CompleteWaitTeeterboardPush clears it. WishJob waits for the board to
 * rest and walks the pet off, while Exit undoes the registrations made on the board.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet walks to a teeterboard seat it reserved and waits there for the player's push, which
/// satisfies it; once the board has been still for 3 s it walks off. The seat it chose may be taken
/// first: then an activated wish fails and one not yet activated removes itself.
/// </summary>
public class TeeterboardWish : Wish, ITeeterboardWish
{
    public const float StillTime = 3f;
    public const float TurnTime = 2f;
    public const float WalkTime = 3f;
    public const float OffTime = 1.2f;

    public AnimationsContainer? turnAnim;
    public AnimationsContainer? walkAnim;
    public bool walkWithGravity;

    [NotCopied] public TeeterboardPlace? freePlace;
    /// <summary>The pet of the wish.</summary>
    [NotCopied] public Pet? character;
    [NotCopied] public Teeterboard? teeterboard;
    [NotCopied] public bool waitTeeterboardPush;
    /// <summary>
    /// True from Enter on, before the pet has actually sat down, until it has walked off or is
    /// taken in hand; IsValid then skips the base checks.
    /// </summary>
    [NotCopied] public bool onSwing;
    [NotCopied] public bool exist;
    [NotCopied] private Routine? _seatWatch;

    /// <summary>
    /// Copies from this wish into the one passed in, not the other way round; the animation
    /// containers are shared by reference.
    /// </summary>
    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not TeeterboardWish seesaw)
            return;
        seesaw.turnAnim = turnAnim;
        seesaw.walkAnim = walkAnim;
        seesaw.walkWithGravity = walkWithGravity;
    }

    public override void InitWish()
    {
        teeterboard = SceneObject.FindObjectOfType<Teeterboard>();
        freePlace = teeterboard?.GetFreeTeeterboardPlace();
        if (teeterboard is null || freePlace is null)
        {
            invalidReason = teeterboard is null ? "the house has no teeterboard" : "the teeterboard has no free seat";
            valid = false;
            return;
        }
        // Must be true before the watcher starts, because Check's loop ends once it reads false.
        exist = true;
        _seatWatch = StartRoutine(Check());
        character = GetComponent<Pet>();
        teeterboard.AddBlocker(this);
        poi = freePlace._teeterboardPOI;
        waitTeeterboardPush = true;
        valid = true;
        ActivateBehaviour();
    }

    /// <summary>Watches the board until the pet sits: when another pet takes the last seat first, the wish is lost.</summary>
    public IEnumerator Check()
    {
        while (exist)
        {
            if (teeterboard is null || teeterboard.HasFreePlace() || teeterboard.IsPetOnSwing(character))
            {
                yield return null;
                continue;
            }
            if (wasActivated)
                Failed();
            else
                Destroy(this);
            // Drops the route in both cases, so that the pet does not go on walking to a seat it
            // has lost.
            if (condition is not null)
            {
                condition.path.Clear();
                condition.pathIsValid = false;
            }
            yield break;
        }
    }

    public override void Enter()
    {
        base.Enter();
        onSwing = true;
        if (freePlace?.Point is { } seat)
            targetPosition = seat.Position;
        teeterboard?.AddWish(this);
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        // Tested before onSwing, which would otherwise keep a failed wish valid.
        if (state == WishState.Failed)
        {
            Destroy(this);
            return false;
        }
        return onSwing || base.IsValid(condition);
    }

    protected override IEnumerator? WaitAtPoint() => WaitForPush();

    private IEnumerator WaitForPush()
    {
        if (teeterboard is not null)
        {
            teeterboard.RemoveBlocker(this);
            if (character is not null && freePlace is not null)
                teeterboard.AddPetOnTeeterboard(character, freePlace, false);
        }
        Activated();
        // A state other than Active also ends the wait, so only a wish still Active afterwards
        // counts as pushed.
        while (waitTeeterboardPush && state == WishState.Active)
            yield return null;
        if (state == WishState.Failed)
            StopRoutine(_seatWatch);
        else if (state == WishState.Active)
        {
            StopRoutine(_seatWatch);
            freePlace = null;
            Satisfied();
        }
    }

    public override IEnumerator WishJob()
    {
        // The board is tested again after the pause: if it is pushed 2 s in and still swinging at
        // 3 s, the loop waits for it to stop and counts a full 3 s anew.
        do
        {
            while (teeterboard is { swinging: true })
                yield return null;
            yield return Pause(StillTime);
        }
        while (teeterboard is { swinging: true });

        if (pet is not null)
            pet.Enabled = true;
        applyRootMotion = true;
        // Gravity follows walkWithGravity only for the turn and the walk; it is switched on
        // afterwards in either case.
        applyGravity = walkWithGravity;
        scaleY = 1f;
        teeterboard?.AddBlocker(this);
        if (turnAnim is not null)
        {
            Play(turnAnim);
            yield return Pause(turnAnim.GetDuration(skeletonType, TurnTime));
        }
        Play(walkAnim);
        // Without a walk container the pause still lasts WalkTime, whereas a missing turn
        // animation skips its step entirely.
        yield return Pause(walkAnim?.GetDuration(skeletonType, WalkTime) ?? WalkTime);
        applyGravity = true;
        teeterboard?.RemoveBlocker(this);
        onSwing = false;
        Transform.SetParent(null);
        yield return Pause(OffTime);
    }

    public override void Exit()
    {
        base.Exit();
        if (teeterboard is null)
            return;
        // Runs however far the wish got, so the blocker may already have been removed by
        // WaitForPush or WishJob.
        teeterboard.RemoveBlocker(this);
        teeterboard.RemoveWish(this);
        if (character is not null)
            teeterboard.RemovePetFromTeeterboard(character);
    }

    public override void OnHands(Item item)
    {
        base.OnHands(item);
        onSwing = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        teeterboard?.RemoveBlocker(this);
        // Lets Check finish the next time it resumes.
        exist = false;
    }

    public void OnSwing() => onSwing = true;

    public void CompleteWaitTeeterboardPush() => waitTeeterboardPush = false;
}
