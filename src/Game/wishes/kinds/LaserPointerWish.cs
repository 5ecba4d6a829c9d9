using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A pet that wants to chase the laser's dot: the lit dot coming near satisfies it, then the pet
/// runs after the dot while it stays in reach, for at most a few seconds of unbroken chase.
/// </summary>
public class LaserPointerWish : FreeRunWish
{
    public const float JumpSeconds = 1f;

    public float satisfyRadius = 2f;
    public float detectionRadius = 4f;
    /// <summary>A jump that moved the pet less than this counts as blocked.</summary>
    public float jumpStuckDiff = 0.1f;
    /// <summary>The longest unbroken chase; every running wish has the default.</summary>
    [NotCopied] public float attackTimer = 5f;
    public AnimationsContainer? grabLaser;
    public AnimationsContainer? grabLaserFail;

    [NotCopied] public LaserPointer? pointer;
    [NotCopied] public Vector3 positionBeforeJump;
    [NotCopied] public float attackTimerCounter;
    [NotCopied] public bool jumpingNotWork;
    [NotCopied] public bool isJumpAttackAnimationComplete = true;
    [NotCopied] public bool stop;
    [NotCopied] public bool startNow;

    [NotCopied] private bool _isJumpAttack;
    [NotCopied] private float _grabTimer;

    /// <summary>A new value asks for the grab animation, or its miss, and waits for it to play.</summary>
    public bool IsJumpAttack
    {
        get => _isJumpAttack;
        set
        {
            if (value == _isJumpAttack)
                return;
            _isJumpAttack = value;
            SetAnimation((value ? grabLaser : grabLaserFail)?.GetAnimation(skeletonType));
            isJumpAttackAnimationComplete = false;
        }
    }

    public override bool CanActivate => silent || base.CanActivate;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not LaserPointerWish laser)
            return;
        laser.satisfyRadius = satisfyRadius;
        laser.detectionRadius = detectionRadius;
        laser.jumpStuckDiff = jumpStuckDiff;
        laser.grabLaser = grabLaser;
        laser.grabLaserFail = grabLaserFail;
    }

    /// <summary>Needs the house's laser and a pet on the floor; it takes no point.</summary>
    public override void InitWish()
    {
        pointer = SceneObject.FindObjectOfType<LaserPointer>();
        if (!Needs(pointer is not null, "the house has no laser pointer"))
        {
            valid = false;
            return;
        }
        poi = null;
        valid = Needs(!IsAboveFloor(), "the pet is not on the floor");
        if (valid)
            ActivateBehaviour();
    }

    /// <summary>Makes a freshly scheduled chase start at the next selection.</summary>
    public void StartNow()
    {
        if (condition is null)
        {
            startNow = true;
            return;
        }
        condition.path.Clear();
        condition.idleTimer = 0f;
    }

    /// <summary>Ends the chase at its next frame.</summary>
    public void Stop() => stop = true;

    public override bool IsValid(PetBehaviourCondition condition)
    {
        if (!startNow)
            return base.IsValid(condition);
        this.condition = condition;
        condition.path.Clear();
        condition.idleTimer = 0f;
        startNow = false;
        return true;
    }

    public override void Enter()
    {
        CollectPets();
        base.Enter();
        // The pet starts where it stands, facing the way it faces.
        var t = Transform;
        if (condition is not null)
            condition.prevTargetPoint = t.Position;
        targetPosition = t.Position;
        lookDirection = t.Forward;
        lookRotation = Rotations.LookRotation(lookDirection);
        attackTimerCounter = attackTimer;
        PlayWishSound(DefaultRepeatAudioClipIDS);
    }

    public override void Exit()
    {
        base.Exit();
        ResetTurnLayer();
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTheDot();

    private IEnumerator WaitForTheDot()
    {
        Activated();
        while (true)
        {
            if ((pointer is { IsOn: true } && Vector3.Distance(pointer.LaserPointPosition, Transform.Position) < satisfyRadius)
                || state != WishState.Active)
            {
                Satisfied();
                yield break;
            }
            // A pet lifted off the floor while it waits is brought back down.
            if (IsAboveFloor() && condition is not null)
                condition.teleporting = true;
            yield return null;
        }
    }

    /// <summary>The chase: after the dot along a fresh route every frame while it is in reach.</summary>
    public override IEnumerator WishJob()
    {
        applyRootMotion = true;
        applyGravity = true;
        if (pet is not null)
            pet.Enabled = true;
        _grabTimer = 1f;
        while (true)
        {
            if (stop || pointer is not { IsOn: true } || state != WishState.Satisfied || attackTimerCounter <= 0f)
            {
                Done();
                yield break;
            }
            var dot = pointer.LaserPointPosition;
            var inReach = Vector3.Distance(dot, Transform.Position) < detectionRadius;
            if (inReach)
            {
                var destination = new Vector3(dot.X, FloorHeight(dot), dot.Z);
                condition?.SetTargetPoints(condition.targetPoint, destination, nameof(LaserPointerWish));
                NavMeshPath(Transform.Position, destination, pathPoints);
                pathInd = 0;
            }
            else
            {
                pathPoints.Clear();
                turn = 0f;
            }

            if (pathPoints.Count == 0)
            {
                attackTimerCounter = attackTimer;
                SetAnimation(waitAnimation?.GetAnimation(skeletonType));
                turn = 0f;
                yield return null;
                continue;
            }

            IsJumpAttack = inReach;
            if (Vector3.Distance(Transform.Position, positionBeforeJump) > jumpStuckDiff)
                jumpingNotWork = false;
            Steer(testPets: !jumpingNotWork);
            if (jumping && DoorAtHand is { isOpened: false })
            {
                jumping = false;
                jumpingNotWork = false;
            }
            if (jumping)
            {
                yield return Jump();
                continue;
            }

            if (!isJumpAttackAnimationComplete)
            {
                _grabTimer += Time.DeltaTime;
                if (_grabTimer > 1f)
                    isJumpAttackAnimationComplete = true;
            }
            if (isJumpAttackAnimationComplete)
                RunOrTurn();
            attackTimerCounter -= Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator Jump()
    {
        positionBeforeJump = Transform.Position;
        BeginJump();
        yield return Pause(JumpSeconds);
        // A jump that got nowhere is not tried again until the pet has moved.
        if (Vector3.Distance(Transform.Position, positionBeforeJump) < jumpStuckDiff)
            jumpingNotWork = true;
        EndJump();
    }
}
