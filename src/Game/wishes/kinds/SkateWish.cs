using PetHouse.Engine.Core;
using System.Collections;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet asks for a skateboard ride: the player picks it up (the wish breaks) and puts it on the
/// board, whose report satisfies it at the ride's start; the reward plays once the ride is over.
/// </summary>
public class SkateWish : Wish, ISkateWish
{
    [NotCopied] public bool skating;

    public bool IsActivated => wasActivated;

    public void OnSkate() => skating = true;

    public void OnSkateDone() => skating = false;

    public override bool IsValid(PetBehaviourCondition condition) => skating || base.IsValid(condition);

    public override void Enter()
    {
        if (!skating)
        {
            base.Enter();
            return;
        }
        Play(waitAnimation);
        running = true;
    }

    public override IEnumerator PrepareAtPoint()
    {
        if (skating)
            yield break;
        yield return base.PrepareAtPoint();
    }

    protected override IEnumerator? WaitAtPoint() => WaitForRide();

    private IEnumerator WaitForRide()
    {
        if (!skating)
        {
            Activated();
            while (!skating)
                yield return null;
        }
        SetSatisfied();
        while (skating)
            yield return null;
    }

    public override void Exit()
    {
        if (item is not null)
            item.busy = false;
        base.Exit();
    }
}
