using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet asks for a ride on the pool mattress: laid on it by the player or by the water it falls
/// into, it is satisfied and lies there for the trip, then turns and jumps off at home.
/// </summary>
public class PoolMattressWish : Wish, IPoolMattressWish
{
    public const int MattressPriority = 16;
    public const float TurnTime = 2f;
    public const float JumpTime = 0.75f;
    public const float LandTime = 0.5f;

    public AnimationsContainer? turnAnim;
    public AnimationsContainer? jumpAnim;
    [NotCopied] public bool wait;
    [NotCopied] public bool IsOnMattress;

    public override int priority => MattressPriority;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PoolMattressWish mattress)
            return;
        mattress.turnAnim = turnAnim;
        mattress.jumpAnim = jumpAnim;
    }

    public void PutOnMattress(Transform point)
    {
        if (pet is not null)
            pet.Enabled = false;
        if (item is not null)
            item.busy = true;
        IsOnMattress = true;
        var t = Transform;
        if (condition is not null)
            condition.prevTargetPoint = t.Position;
        targetPosition = t.Position;
        lookDirection = t.Forward;
        lookRotation = Rotations.LookRotation(t.Forward);
    }

    public void Complete() => wait = false;

    public override bool IsValid(PetBehaviourCondition condition) => IsOnMattress || base.IsValid(condition);

    public override IEnumerator PrepareAtPoint()
    {
        if (IsOnMattress)
            yield break;
        yield return base.PrepareAtPoint();
    }

    protected override IEnumerator? WaitAtPoint() => WaitForMattress();

    private IEnumerator WaitForMattress()
    {
        Activated();
        while (!IsOnMattress && state == WishState.Active)
            yield return null;
        if (state != WishState.Active)
            yield break;
        Satisfied();
        Play(anim);
        wait = true;
    }

    public override IEnumerator WishJob()
    {
        while (wait)
            yield return null;
        // Home again, the pet gets off: left on the mattress it would sail off with the next rider.
        Transform.SetParent(null);
        if (pet is not null)
            pet.Enabled = false;
        applyRootMotion = true;
        Play(turnAnim);
        yield return Pause(TurnTime);
        Play(jumpAnim);
        yield return Pause(JumpTime);
        if (pet is not null)
            pet.Enabled = true;
        applyGravity = true;
        yield return Pause(LandTime);
    }

    protected override void OnDestroy()
    {
        if (item is not null)
            item.busy = false;
        base.OnDestroy();
    }
}
