using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace Vask.Pets;

/// <summary>
/// What the pool's water lends a pet that falls in: it swims at half pace to the nearest way out,
/// turns to face out, climbs out, lands in a splash, shakes itself and gives the pet back.
/// </summary>
public class SwimmPoolBehaviour : PetBehaviour
{
    public const int PoolPriority = 14;
    public const float SwimScaleXZ = 0.5f;
    public const float TurnSpeed = 5f;
    public const float ExitReach = 0.5f;
    public const float FacingTolerance = 5f;
    public const float JumpTime = 0.75f;
    public const float LandTime = 0.5f;
    public const float ShakeTime = 3f;

    public AnimationsContainer? swimAnim;
    public AnimationsContainer? jumpAnim;
    public AnimationsContainer? petShakingAnim;
    public List<Transform> exitPoints = new();

    [NotCopied] public Transform? exitPoint;
    [NotCopied] public bool applyRootMotion;
    [NotCopied] public bool applyGravity;
    [NotCopied] public float scaleXZ = 1f;
    [NotCopied] public float scaleY = 1f;
    [NotCopied] public float fall;

    private Transform PetTransform => ai?.pet?.Transform ?? Transform;

    public override int priority => PoolPriority;

    public const float RouteHoldSeconds = 1f;

    /// <summary>Lent to a pet, it takes over at once: the route the pet was on ends in the water.</summary>
    public override void Init(PetAI ai)
    {
        base.Init(ai);
        condition = ai.condition;
        condition.SetPointOfInterest(null, this, nameof(SwimmPoolBehaviour));
        ai.DropTargetPoints();
        condition.idleTimer = RouteHoldSeconds;
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        return true;
    }

    // The pet's walking would take over whenever its idle time runs out.
    protected override void Update()
    {
        if (condition is not null && condition.idleTimer < RouteHoldSeconds && (running || ai?.currentBehaviour != this))
            condition.idleTimer = RouteHoldSeconds;
    }

    public override void Enter()
    {
        running = true;
        Play(swimAnim);
        applyRootMotion = true;
        applyGravity = false;
        if (pet is not null)
            pet.Enabled = false;
        scaleXZ = SwimScaleXZ;
        var position = PetTransform.Position;
        exitPoint = null;
        foreach (var point in exitPoints)
            if (point is not null && (exitPoint is null || Vector3.Distance(point.Position, position) < Vector3.Distance(exitPoint.Position, position)))
                exitPoint = point;
    }

    public override IEnumerator Job()
    {
        var t = PetTransform;
        // Water without a way out: the pet climbs out where it is.
        if (exitPoint is { } exit)
        {
            while (Flat(exit.Position - t.Position).Length() > ExitReach)
            {
                var look = Flat(exit.Position - t.Position);
                t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(Vector3.Normalize(look)), System.Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
                yield return null;
            }
            while (Rotations.Angle(Flat(t.Forward), Flat(exit.Forward)) > FacingTolerance)
            {
                t.Rotation = Quaternion.Slerp(t.Rotation, exit.Rotation, System.Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
                yield return null;
            }
        }
        Play(jumpAnim);
        yield return Pause(JumpTime);
        if (pet is not null)
            pet.Enabled = true;
        applyGravity = true;
        yield return Pause(LandTime);
        PetSplash.Under(t.Position);
        Play(petShakingAnim);
        yield return Pause(ShakeTime);
        ai?.RemoveBehavior(this);
        Destroy(this);
    }

    public override void OnAnimatorMoveCallback()
    {
        if (applyRootMotion && controller?.anim is { } animator)
            RootMotion.Apply(PetTransform, pet, animator, scaleXZ, scaleY, applyGravity, ref fall);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
