using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A race of two pets, one lap each round its own track. The first racer asks at the race point and
/// waits there; the partner carried to the race post gets a second, silent race wish (<see cref="slave"/>)
/// that is entered at once. Each racer is satisfied when the race starts and the lap is its reward.
/// </summary>
public class PetRaceWish : Wish
{
    public const float TurnRate = 10f;
    /// <summary>How long a racer may get no closer to its next point before it gives its lap up.</summary>
    public const float StallSeconds = 3f;
    private const float ZeroLength = 0.00001f;
    private const float Progress = 0.001f;

    /// <summary>Set on the partner's template: the wish takes no point and is entered where the pet was put.</summary>
    public bool slave;

    /// <summary>Horizontal root-motion scale while racing.</summary>
    [NotCopied] public float speed = 1f;
    [NotCopied] public Waypoints? waypoints;
    [NotCopied] public bool wait = true;
    [NotCopied] public Vector3 targetDir;
    [NotCopied] public Transform? nextPoint;
    [NotCopied] public Transform? firstPoint;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is PetRaceWish race)
            race.slave = slave;
    }

    public override void InitWish()
    {
        if (!slave)
        {
            base.InitWish();
            return;
        }
        poi = null;
        valid = true;
        ActivateBehaviour();
        // Nothing left to walk to: the behaviour machine enters the wish at its next look. The cleared
        // point leaves the route marked valid, or choosing a new point would outrank the wish.
        if (GetComponent<PetAI>()?.condition is { } c)
        {
            c.SetPointOfInterest(null, this, nameof(PetRaceWish));
            c.path.Clear();
            c.idleTimer = 0f;
        }
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        if (!slave)
            return base.IsValid(condition);
        this.condition = condition;
        return true;
    }

    public override void Enter()
    {
        base.Enter();
        // The partner starts where it was put, facing the way it was put.
        if (slave && state == WishState.NotActive)
            WhereItStands.Settle(this, nameof(PetRaceWish));
    }

    /// <summary>Ends the racer's wait: it is satisfied and runs its lap of <paramref name="track"/>.</summary>
    public void StartNow(Waypoints? track)
    {
        waypoints = track;
        wait = false;
        scaleXZ = speed;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTheStart();

    private IEnumerator WaitForTheStart()
    {
        if (!slave && poi?.targetObject?.GetComponent<RaceWishSettings>() is { } settings)
            settings.firstWish = this;
        Activated();
        while (true)
        {
            if (!wait)
            {
                Satisfied();
                yield break;
            }
            if (state != WishState.Active)
                yield break;
            yield return null;
        }
    }

    /// <summary>The lap: on towards the track's next point, jumping where a passed point says so, until the first point comes round again.</summary>
    public override IEnumerator WishJob()
    {
        applyRootMotion = true;
        applyGravity = true;
        SetCapsule(true);
        var run = anim?.GetAnimation(skeletonType);
        SetAnimation(run);
        JumpParameters? jump = null;
        var closest = float.MaxValue;
        var stalled = 0f;
        while (waypoints is not null)
        {
            var target = waypoints.Next(Transform.Position, out var node);
            if (!ReferenceEquals(node, nextPoint))
            {
                jump = nextPoint?.SceneObject.GetComponent<JumpParameters>();
                if (firstPoint is not null && ReferenceEquals(node, firstPoint))
                    yield break;
                firstPoint ??= node;
                closest = float.MaxValue;
                stalled = 0f;
            }
            nextPoint = node;
            var d = target - Transform.Position;
            d.Y = 0f;
            var length = d.Length();
            targetDir = length <= ZeroLength ? Vector3.Zero : d / length;
            // Held against a wall, a pet or the player, a racer would run on the spot for good, its satisfied
            // wish holding its place under the cap: it gives the lap up instead.
            if (length < closest - Progress)
            {
                closest = length;
                stalled = 0f;
            }
            else if ((stalled += Time.DeltaTime) >= StallSeconds)
                yield break;

            if (jump is null)
            {
                yield return null;
                continue;
            }
            SetAnimation(jump.jumpAnim);
            scaleXZ = jump.xzscale;
            scaleY = jump.yScale;
            SetCapsule(false);
            yield return Pause(jump.duration);
            SetAnimation(run);
            scaleY = 1f;
            scaleXZ = speed;
            SetCapsule(true);
            jump = null;
            yield return null;
        }
    }

    private void SetCapsule(bool on)
    {
        if (pet is not null)
            pet.Enabled = on;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (!applyRootMotion || controller?.anim is not { } animator)
            return;
        var t = Transform;
        var rotation = t.Rotation;
        RootMotion.Apply(t, pet, animator, scaleXZ, scaleY, applyGravity, ref gravity);
        t.Rotation = targetDir == Vector3.Zero
            ? rotation
            : Quaternion.Slerp(rotation, Rotations.LookRotation(targetDir), System.Math.Clamp(TurnRate * Time.DeltaTime, 0f, 1f));
    }
}
