using System.Collections;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>A pet afraid on a height until the player takes it down: any pick-up satisfies it, even while it still turns.</summary>
public class AcrophobiaWish : Wish, IPickUpWish
{
    [PetHouse.Engine.Core.NotCopied] public bool wait;

    public override void Enter()
    {
        base.Enter();
        if (poi?.targetObject?.Transform is not { } spot)
            return;
        // The pet turns to face out from the spot, the way it is afraid to look.
        if (condition is not null)
            condition.prevTargetPoint = spot.Position;
        targetPosition = spot.Position;
        lookDirection = spot.Forward;
        lookRotation = Rotations.LookRotation(lookDirection);
    }

    protected override IEnumerator? WaitAtPoint() => WaitToBeTaken();

    private IEnumerator WaitToBeTaken()
    {
        Activated();
        Play(anim);
        item = GetComponent<Item>();
        if (item is not null)
            item.busy = false;
        wait = true;
        PlayWishSound(DefaultRepeatAudioClipIDS);
        while (wait)
            yield return null;
    }

    public override void OnHands(Item item)
    {
        wait = false;
        Satisfied();
        base.OnHands(item);
    }

    // Whatever takes the pet from its spot ends the fear.
    public override void Exit()
    {
        base.Exit();
        if (state != WishState.Done)
            Done();
    }
}
