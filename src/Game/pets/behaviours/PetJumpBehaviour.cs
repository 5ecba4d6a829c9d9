using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Pets;

/// <summary>
/// Jumps a route segment that rises or drops too steeply to walk: one instance per direction. The
/// clip's airborne part is stretched so that the pet lands on the segment's end.
/// </summary>
public class PetJumpBehaviour : PetBehaviour
{
    public const float JumpHeight = 0.3f;
    public const float JumpSlope = 0.05f;
    public const float FacingNeeded = 0.7f;
    public const float FacingAsked = 0.9f;
    // The walk hands a pet its next leg within NextPointReach of the leg's start; the rest is room for a shove.
    public const float TakeOffReach = 0.5f;

    public bool jumpUp;
    public float jumpStartTime = 0.38f;
    public float jumpTouchTime = 0.45f;

    /// <summary>The clip's own root height over normalised time.</summary>
    public FloatCurve? curveY;

    /// <summary>The clip's own forward progress over normalised time.</summary>
    public FloatCurve? curveXZ;

    [NotCopied] public bool isJumping;
    [NotCopied] public bool adjustPos;
    [NotCopied] public Vector3 targetPos;
    [NotCopied] public Quaternion targetRot;
    public float scaleY = 1f;
    public float scaleXZ = 1f;

    private Transform PetTransform => ai?.pet?.Transform ?? Transform;

    public override bool IsValid(PetBehaviourCondition condition) => running || IsGoodCondition(condition);

    /// <summary>Whether the pet's next segment is this instance's jump; a pet facing away is asked to turn first.</summary>
    public bool IsGoodCondition(PetBehaviourCondition c)
    {
        if (!IsNextSegment(c))
            return false;
        var dy = c.targetPoint.Y - c.prevTargetPoint.Y;
        var flat = PetMoveBehaviour.Flat(c.targetPoint - c.prevTargetPoint);
        var d = flat.Length();
        if (d < 0.001f)
            return false;
        var direction = flat / d;
        if (MathF.Abs(dy) > JumpHeight && Vector3.Dot(direction, PetMoveBehaviour.Flat(PetTransform.Forward)) < FacingNeeded)
        {
            c.targetRotation = direction;
            c.rotateThreshold = FacingAsked;
            return false;
        }
        return ((dy > JumpHeight && jumpUp) || (dy < -JumpHeight && !jumpUp)) && MathF.Abs(dy / d) >= JumpSlope;
    }

    /// <summary>
    /// Whether the two target points are the next leg of the pet's route and the pet stands at its start. Others
    /// write them too (a wish's run, a prop, a put-down), and a jump between such points, its capsule off,
    /// would fly the pet through the walls between them.
    /// </summary>
    public bool IsNextSegment(PetBehaviourCondition c) =>
        c.path.Count > 0 && Vector3.DistanceSquared(c.path[0], c.targetPoint) < 1e-6f
        && PetMoveBehaviour.Flat(PetTransform.Position - c.prevTargetPoint).Length() <= TakeOffReach;

    public override void Enter()
    {
        var c = condition!;
        isJumping = adjustPos = true;
        targetPos = c.prevTargetPoint;
        var flat = PetMoveBehaviour.Flat(c.targetPoint - c.prevTargetPoint);
        targetRot = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var s = controller?.Transform.LocalScale ?? Vector3.One;
        (scaleY, scaleXZ) = ScaleFactors(MathF.Abs(c.targetPoint.Y - c.prevTargetPoint.Y), flat.Length(), s);
        if (pet is not null)
            pet.Enabled = false;
        Play(anim);
        SoundManager.Instance.PlaySound(AudioClipID.cat_jump, source: PetTransform);
        running = true;
    }

    /// <summary>
    /// The factors that make the airborne part cover what take-off and landing leave of the rise
    /// <paramref name="dy"/> and the run <paramref name="d"/>; a curve with no airborne extent gives 1.
    /// </summary>
    public (float Y, float XZ) ScaleFactors(float dy, float d, Vector3 modelScale) =>
        (Factor(curveY, dy / modelScale.Y), Factor(curveXZ, d / modelScale.Z));

    private float Factor(FloatCurve? curve, float distance)
    {
        if (curve is null)
            return 1f;
        var start = curve.Evaluate(jumpStartTime);
        var touch = curve.Evaluate(jumpTouchTime);
        var airborne = MathF.Abs(touch - start);
        if (airborne <= 1e-6f)
            return 1f;
        var grounded = MathF.Abs(curve.Evaluate(1f) - touch + start - curve.Evaluate(0f));
        return (distance - grounded) / airborne;
    }

    /// <summary>Whether a curve rises or falls over the airborne part, as a jump's curves must.</summary>
    public static bool HasAirborneExtent(FloatCurve? curve, float startTime, float touchTime) =>
        curve is null || MathF.Abs(curve.Evaluate(touchTime) - curve.Evaluate(startTime)) > 1e-6f;

    // A step of the kept job rather than an iterator, so a jump makes no garbage.
    protected override bool JobStep()
    {
        if (isJumping)
        {
            if (adjustPos)
            {
                var dt = Time.DeltaTime;
                var t = PetTransform;
                t.Position += (targetPos - t.Position) * System.Math.Clamp(5f * dt, 0f, 1f);
                t.Rotation = Quaternion.Slerp(t.Rotation, targetRot, 3f * dt);
            }
            return true;
        }
        Land(condition!);
        running = false;
        return false;
    }

    /// <summary>
    /// After touch-down: the landing point leaves the route and the next one becomes the target. A route
    /// that ends with the jump has arrived, as a walked one does: the pet idles there before it picks a new
    /// point, so the point's wish gets the pet instead of a fresh route being drawn to the same point.
    /// </summary>
    public static void Land(PetBehaviourCondition c)
    {
        var landing = c.targetPoint;
        c.SetTargetPoints(landing, landing, nameof(PetJumpBehaviour));
        if (c.path.Count > 0)
            c.path.RemoveAt(0);
        if (c.path.Count == 0)
        {
            c.pathIsValid = false;
            c.idleTimer = PetMoveBehaviour.IdleAfterArrival;
        }
        else
            c.SetTargetPoints(landing, c.path[0], nameof(PetJumpBehaviour));
    }

    public override void Exit()
    {
        base.Exit();
        isJumping = adjustPos = false;
        if (pet is not null)
            pet.Enabled = true;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (adjustPos || controller?.anim is not { } animator)
            return;
        ApplyRootMotion(animator.RootPosition, animator.RootRotation);
    }

    /// <summary>Moves the pet towards the animator's root by the scaled step: through the capsule while it is on, straight otherwise.</summary>
    public void ApplyRootMotion(Vector3 rootPosition, Quaternion rootRotation)
    {
        var t = PetTransform;
        var step = rootPosition - t.Position;
        step = new Vector3(step.X * scaleXZ, step.Y * scaleY, step.Z * scaleXZ);
        if (pet is not null && pet.Enabled)
            pet.Move(step);
        else
            t.Position += step;
        t.Rotation = rootRotation;
    }

    public override void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case "JumpStart":
                adjustPos = false;
                break;
            case "JumpTouch":
                scaleY = scaleXZ = 1f;
                break;
            case "JumpFinish":
                if (pet is not null)
                    pet.Enabled = true;
                if (condition is { } c)
                    targetPos = c.targetPoint;
                break;
            case "JumpEnd":
                SoundManager.Instance.PlaySound(AudioClipID.groundfall, source: PetTransform);
                isJumping = adjustPos = false;
                break;
        }
    }
}
