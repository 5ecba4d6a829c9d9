/*
 * Follows the blackboard's route in two halves that meet in the speed and turn fields. The job
 * step consumes route points, works out the wanted speed and turn, and picks the walk or stand
 * clip; the animator's move callback then applies the clip's root motion plus the turn and
 * measures how far the pet really got. Physics callbacks feed the job step: feelers say whether
 * the way ahead is open, and trigger events collect the neighbours to steer round. Trouble is
 * reported through the condition, as a recomputed route or a teleport request.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>Walks the pet along its route by root motion, steering round other pets and noticing when it is stuck.</summary>
public class PetMoveBehaviour : PetBehaviour, ITriggerReceiver
{
    public const float FeelerLength = 0.3f;
    public const float NextPointReach = 0.2f;
    public const float ArrivalReach = 0.1f;
    public const float IdleAfterArrival = 10f;
    public const float BlockedLimit = 1f;
    public const float StuckRecalculate = 1f;
    public const float StuckLimit = 3f;
    // A wanted step slower than this (a turn on the spot) is never counted as stuck. It is a speed, not a
    // step length, so a walking pet counts at any frame rate: at 60 frames a walk step is under 1 cm.
    public const float StuckMinSpeed = 0.3f;
    /// <summary>
    /// A cosine: once a turn is asked for, the pet should face within about 41 degrees of its next
    /// point.
    /// </summary>
    public const float TurnThreshold = 0.75f;
    public const float JumpHeight = 0.3f;
    public const float JumpSlope = 0.05f;
    private const float NeighbourReach = 1f;
    private const float NeighbourHeight = 0.5f;

    public AnimationsContainer? standAnim;
    public int avoidanceLayer;
    public SceneObject? raycastOrigin;
    /// <summary>
    /// The loose limit for walking on, a cosine of about 96 degrees; the condition's field of the
    /// same name holds the limit for a requested turn.
    /// </summary>
    public float rotateThreshold = -0.1f;
    public bool debugDraw;

    [NotCopied] public float speed;
    [NotCopied] public float turn;
    [NotCopied] public float targetSpeed;
    [NotCopied] public float targetTurn;
    [NotCopied] public float leftSteering;
    [NotCopied] public float rightSteering;
    [NotCopied] public bool canMoveForward = true;
    [NotCopied] public bool moving;
    [NotCopied] public float blockedTimer;
    [NotCopied] public float stuckTimer;
    [NotCopied] public float totalStuckTimer;
    [NotCopied] private float _fall;
    [NotCopied] private List<Character>? _nearby;
    // How many colliders of each nearby character are in the trigger volume.
    [NotCopied] private Dictionary<Character, int>? _inVolume;

    // Room for a crowd, so the first crowd a pet meets does not grow the list (each growth is garbage in that frame).
    public List<Character> nearby => _nearby ??= new List<Character>(32);

    private Transform PetTransform => ai?.pet?.Transform ?? Transform;

    /// <summary>
    /// The idle test comes first because IsGoodCondition can write a turn request into the
    /// condition, which a lingering pet must not get.
    /// </summary>
    public override bool IsValid(PetBehaviourCondition condition) => condition.idleTimer <= 0f && IsGoodCondition(condition);

    /// <summary>Whether the pet can walk on now: a route whose next segment is no jump and whose next point is ahead enough.</summary>
    public bool IsGoodCondition(PetBehaviourCondition c)
    {
        if (c.path.Count == 0)
            return false;
        var pet = PetTransform;
        var v = c.path[0] - pet.Position;
        var dy = c.targetPoint.Y - c.prevTargetPoint.Y;
        var dxz = Flat(c.targetPoint - c.prevTargetPoint).Length();
        // Steep legs are left to PetJumpBehaviour. A rise of 0.5 over 1 is refused, while 0.5 over
        // 20 has a slope of 0.025 and is walked.
        if (dxz >= 0.001f && MathF.Abs(dy) > JumpHeight && MathF.Abs(dy / dxz) >= JumpSlope)
            return false;
        v = Flat(v);
        var d = v.Length();
        var dir = d <= 0.00001f ? Vector3.Zero : v / d;
        // This close, the direction to the point says little, so facing is not tested and Step
        // gets to consume the point.
        if ((d < NextPointReach && c.path.Count > 1) || (d < ArrivalReach && c.path.Count == 1))
            return true;
        if (Vector3.Dot(dir, pet.Forward) >= rotateThreshold)
            return true;
        // The stricter limit makes the turn go well past the one that failed, so the pet doesn't
        // stop again at once.
        c.rotateThreshold = TurnThreshold;
        if (v == Vector3.Zero)
            Log.Error("???", this);
        c.targetRotation = v;
        return false;
    }

    public override void Enter()
    {
        // speed and turn keep their old values, but moving is cleared, so the first step that is
        // fast enough starts the walk clip again.
        blockedTimer = stuckTimer = totalStuckTimer = 0f;
        moving = false;
        running = condition is { path.Count: > 0 };
    }

    public override void Exit()
    {
        base.Exit();
        if (controller?.anim is { } animator)
        {
            // The turn parameter and layer 1 are driven only while walking; left set, they would
            // colour the next behaviour's animation.
            animator.SetFloat("Turn", 0f);
            if (animator.LayerCount > 1)
                animator.SetLayerWeight(1, 0f);
        }
    }

    protected override bool JobStep()
    {
        var c = condition!;
        // The check must come before Step, which reads path[0] without testing for an empty route.
        // Either a failed check or arrival ends the job.
        if (IsGoodCondition(c) && !Step(c, Time.DeltaTime))
            return true;
        running = false;
        return false;
    }

    /// <summary>One frame of walking; true on arrival.</summary>
    public bool Step(PetBehaviourCondition c, float dt)
    {
        var pet = PetTransform;
        var position = pet.Position;
        var p = c.path[0];
        var a = Flat(p - position).Length();
        if (a < NextPointReach && c.path.Count > 1)
        {
            c.path.RemoveAt(0);
            // The target pair now spans the next leg, which is what the jump test in
            // IsGoodCondition looks at on the following frame.
            c.prevTargetPoint = p;
            c.targetPoint = c.path[0];
        }
        else if (a < ArrivalReach && c.path.Count == 1)
        {
            c.targetPoint = c.prevTargetPoint = p;
            c.path.RemoveAt(0);
            // The empty route and the idle time together make PetIdleBehaviour valid and this
            // behaviour invalid.
            c.pathIsValid = false;
            c.idleTimer = IdleAfterArrival;
            return true;
        }
        else
            c.targetPoint = p;

        Steer(pet, position);
        var t = Flat(c.targetPoint - position);
        t = t.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(t);
        // Positive turns right. A neighbour to the right raises leftSteering and so lowers this:
        // 0.8 there shifts the turn by -0.4.
        targetTurn = System.Math.Clamp(2f * Vector3.Dot(t, pet.Right) + 0.5f * (rightSteering - leftSteering), -1f, 1f);
        targetSpeed = System.Math.Clamp(Vector3.Dot(t, pet.Forward), -1f, 1f);

        if (canMoveForward)
            blockedTimer = 0f;
        else
        {
            // Blocked time grows only while the pet wants to move, so one turning on the spot
            // before a wall is not teleported.
            if (MathF.Abs(targetSpeed) > 0.01f)
            {
                blockedTimer += dt;
                if (blockedTimer >= BlockedLimit)
                    c.teleporting = true;
            }
            targetSpeed = 0f;
        }

        // Both values ease towards their targets: a 0.02 s frame closes 10% of the speed gap and
        // 20% of the turn gap. The clamps prevent overshoot on long frames.
        speed += (targetSpeed - speed) * System.Math.Clamp(5f * dt, 0f, 1f);
        turn += (targetTurn - turn) * System.Math.Clamp(10f * dt, 0f, 1f);
        // moving makes each clip start once per change rather than every frame. A negative speed
        // counts as standing.
        if (speed >= 0.01f && !moving)
        {
            Play(anim);
            moving = true;
        }
        else if (speed < 0.01f && moving)
        {
            Play(standAnim);
            moving = false;
        }
        return false;
    }

    private void Steer(Transform pet, Vector3 position)
    {
        leftSteering = rightSteering = 0f;
        var own = ai?.SceneObject;
        var list = nearby;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (!EngineObject.Exists(other) || ReferenceEquals(other.SceneObject, own))
            {
                _inVolume?.Remove(other);
                list.RemoveAt(i);
                i--;
                continue;
            }
            if (Flat(other.Transform.Position - position).Length() > NeighbourReach)
            {
                // One still in the volume is kept: its coming back within reach is no new entry, and dropped
                // now, it would be walked into unseen.
                if (_inVolume is null || !_inVolume.ContainsKey(other))
                {
                    list.RemoveAt(i);
                    i--;
                }
                continue;
            }
            var offset = other.Transform.Position - position;
            // Characters on another level don't affect steering, but they stay listed because the
            // height may change.
            if (MathF.Abs(offset.Y) > NeighbourHeight)
                continue;
            var flat = Flat(offset);
            var b = flat.Length();
            var n = b < 0.00001f ? Vector3.Zero : flat / b;
            var f = Vector3.Dot(n, pet.Forward);
            var r = Vector3.Dot(n, pet.Right);
            // Someone almost straight ahead has little sideways offset, so the forward part is
            // used instead: f 0.98 with r 0.2 gives 0.98. An offset of exactly 0 counts as right.
            if (f > 0.7f)
                r = r >= 0f ? f : -f;
            // Those well behind push half as hard.
            var s = f < -0.5f ? r * 0.5f : r;
            // Nearer neighbours push harder: s 0.8 at distance 0.75 adds 0.8, at distance 0.15 it
            // adds 2. The 0.25 keeps the divisor above zero.
            if (s > 0f)
                leftSteering += s / (b + 0.25f);
            else
                rightSteering += -s / (b + 0.25f);
        }
    }

    protected override void FixedUpdate()
    {
        // Open until a feeler hits, decided afresh each physics step. The two feelers point about
        // 18 degrees to either side of forward.
        canMoveForward = true;
        var origin = raycastOrigin?.Transform ?? PetTransform;
        var forward = origin.Forward;
        var right = origin.Right;
        if (Physics.Raycast(origin.Position, Vector3.Normalize(right + 3f * forward), FeelerLength, avoidanceLayer, TriggerInteraction.Ignore)
            || Physics.Raycast(origin.Position, Vector3.Normalize(3f * forward - right), FeelerLength, avoidanceLayer, TriggerInteraction.Ignore))
            canMoveForward = false;
    }

    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() is not { } character || ReferenceEquals(character.SceneObject, ai?.SceneObject))
            return;
        var inVolume = _inVolume ??= new Dictionary<Character, int>(32);
        inVolume[character] = inVolume.GetValueOrDefault(character) + 1;
        // The character may still be listed after leaving the volume, since only Steer removes
        // entries; a second entry would double its push.
        if (!nearby.Contains(character))
            nearby.Add(character);
    }

    // A character leaves the volume with the last of its colliders in it; only then may it drop out of the list.
    void ITriggerReceiver.OnTriggerExit(Collider other)
    {
        if (_inVolume is null || other.GetComponentInParent<Character>() is not { } character || !_inVolume.TryGetValue(character, out var count))
            return;
        // Only the count changes here. Steer drops the character once it has no count and is out
        // of reach.
        if (count > 1)
            _inVolume[character] = count - 1;
        else
            _inVolume.Remove(character);
    }

    public override void OnAnimatorMoveCallback()
    {
        if (controller?.anim is not { } animator)
            return;
        var dt = Time.DeltaTime;
        var pet = PetTransform;
        var step = animator.RootPosition - Transform.Position;
        var capsule = this.pet;
        if (capsule is null || !capsule.Enabled || capsule.IsGrounded)
            _fall = 0f;
        else
            _fall += -9.81f * 0.5f * dt * dt;
        if (_fall != 0f)
            step.Y = _fall;

        // Kept because the capsule may cover less than the step asked for, and TrackStuck compares
        // the two.
        var before = pet.Position;
        if (capsule is not null && capsule.Enabled)
            capsule.Move(step);
        else
            pet.Position += step;
        // turn is in revolutions per second, so 0.5 over 0.02 s adds 3.6 degrees to the clip's own
        // rotation.
        pet.Rotation = Quaternion.Normalize(PetHouse.Engine.Math.Rotations.AngleAxis(turn * 360f * dt, Vector3.UnitY) * animator.RootRotation);
        animator.SetFloat("Turn", System.Math.Clamp(turn, -1f, 1f));
        if (animator.LayerCount > 1)
            animator.SetLayerWeight(1, MathF.Abs(turn));
        TrackStuck(Flat(step).Length(), Flat(pet.Position - before).Length(), dt);
    }

    /// <summary>Counts the time the pet covers less than half the step it wanted; recomputes the route, then asks for a teleport.</summary>
    public void TrackStuck(float wanted, float covered, float dt)
    {
        // At 0.02 s, steps up to 0.006 are ignored; a wanted 0.01 with only 0.004 covered counts
        // as stuck.
        if (covered < wanted * 0.5f && wanted > StuckMinSpeed * dt)
        {
            stuckTimer += dt;
            totalStuckTimer += dt;
            if (totalStuckTimer > StuckLimit)
                condition!.teleporting = true;
            else if (stuckTimer > StuckRecalculate)
                condition!.RecalculatePath();
        }
        else
        {
            // One good frame clears the short timer, but the total only drains at the rate it
            // filled: 2 s stuck and 1 s free leave 1 s. A pet that keeps catching therefore still
            // reaches the teleport limit.
            stuckTimer = 0f;
            if (totalStuckTimer > 0f)
                totalStuckTimer -= dt;
        }
    }

    internal static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
