/*
 * Moves a pet out of the hands, either put down or thrown. Enter turns the condition's throw
 * direction into a put with no speed or a launch with forward and upward speed, and picks the
 * clip. While it runs, OnAnimatorMoveCallback adds that speed to the animator's root motion, and
 * Job counts down flight, landing and the closing clip before clearing running. LateUpdate records
 * the world pose, which the "Throw" clip event restores after detaching the pet from the hand.
 * Item events are heard between Enter and Exit.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;
using AnimationEvent = PetHouse.Engine.Animation.AnimationEvent;

namespace Vask.Pets;

/// <summary>
/// A pet leaving the hands: put down, it plays the put animation; thrown, it flies a simple arc,
/// lands once it has been on the ground a moment, and gets up.
/// </summary>
public class PetThrowedBehaviour : PetBehaviour
{
    public const string StartThrowEvent = "StartThrow";
    public const string DownPosEvent = "DownPos";
    public const string ThrowEvent = "Throw";
    public const string LandingLog = "[Fly] landing";
    /// <summary>
    /// Seconds of ground contact a flight needs before it lands. Separate touches add up, because
    /// the countdown is not refilled in the air.
    /// </summary>
    public const float delayMax = 0.1f;

    private const float Gravity = 9.81f;
    private const float UpSpeed = 3f;
    private const float ForwardSpeed = 5f;
    private const float GroundFriction = 10f;
    private const float Levelling = 10f;

    /// <summary>Selects the older animation set and its longer timing.</summary>
    public bool isUseOldThrowedAnimation = true;
    public AnimationsContainer? oldAnim;
    public AnimationsContainer? anim2;
    public AnimationsContainer? oldAnim2;
    public AnimationsContainer? putAnim;
    public AnimationsContainer? preparePos;
    public Transform? petPos1;
    public Transform? petPos2;

    [NotCopied] public Vector3 dir;
    [NotCopied] public float vel;
    [NotCopied] public float gravity;
    [NotCopied] public bool fly;
    [NotCopied] public bool setPos;
    [NotCopied] public float timer;
    [NotCopied] public float delay;
    [NotCopied] public Vector3 petPos;
    [NotCopied] public Quaternion petRot = Quaternion.Identity;

    [NotCopied] private Item? _item;
    [NotCopied] private Action<AnimationEvent>? _onThrowEvent;

    private Transform PetTransform => ai?.Transform ?? Transform;

    public override void Init() => _item = ai?.GetComponent<Item>();

    /// <summary>
    /// Enter clears throwDirection, so running is what keeps the behaviour valid until the closing
    /// clip is over.
    /// </summary>
    public override bool IsValid(PetBehaviourCondition condition) => condition.throwDirection.HasValue || running;

    public override void Enter()
    {
        if (_item is not null)
            _item.onAnimationEvent += _onThrowEvent ??= OnThrowEvent;
        var stored = condition?.throwDirection ?? Vector3.Zero;
        // Height is ignored: (0, -1, 0) has no horizontal part and becomes a put, while (3, 5, 4)
        // becomes a throw along (0.6, 0, 0.8).
        var horizontal = new Vector3(stored.X, 0f, stored.Z);
        if (horizontal.Length() < 0.001f)
        {
            dir = Vector3.Zero;
            vel = 0f;
            gravity = 0f;
            fly = false;
            timer = isUseOldThrowedAnimation ? 0.75f : 0.5f;
            Play(putAnim);
        }
        else
        {
            dir = Vector3.Normalize(horizontal);
            if (!isUseOldThrowedAnimation)
                PetTransform.Rotation = Rotations.LookRotation(dir);
            // This field holds the current vertical speed, not an acceleration. It starts at 3
            // upward and falls by 9.81 per second, reaching zero after about 0.31 s.
            gravity = UpSpeed;
            vel = ForwardSpeed;
            fly = true;
            setPos = true;
            // The shortest flight: Job accepts no landing before this time is used up, even if the
            // pet is on the ground.
            timer = isUseOldThrowedAnimation ? 0.5f : 0.25f;
            Play(isUseOldThrowedAnimation ? oldAnim : anim);
        }
        if (condition is not null)
        {
            condition.idleTimer = 0f;
            condition.throwDirection = null;
        }
        running = true;
        delay = delayMax;
        // Gives the "Throw" event a valid pose even if it comes before the first LateUpdate.
        petPos = PetTransform.Position;
        petRot = PetTransform.Rotation;
    }

    private void OnThrowEvent(AnimationEvent evnt)
    {
        switch (evnt.StringParameter)
        {
            case StartThrowEvent:
                AttachToHand(petPos1);
                break;
            case DownPosEvent:
                if (controller is not null && preparePos?.GetAnimation(skeletonType) is { } prepare)
                    controller.PlayInstant(prepare);
                AttachToHand(petPos2);
                break;
            case ThrowEvent:
                var t = PetTransform;
                // Detached first, then put at the world pose last recorded, so the hand's own
                // movement does not carry over.
                t.SetParent(null);
                t.SetPositionAndRotation(petPos, petRot);
                break;
        }
    }

    private void AttachToHand(Transform? placement)
    {
        if (SceneObject.FindObjectOfType<TakeItemAbility>()?.rightHandTransform is not { } hand)
            return;
        var t = PetTransform;
        t.SetParent(hand);
        if (placement is null)
            return;
        t.LocalPosition = placement.LocalPosition;
        t.LocalRotation = placement.LocalRotation;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (controller?.anim is not { } animator)
            return;
        var t = PetTransform;
        var dt = Time.DeltaTime;
        // The gap between the animator's root and the current position is this frame's root
        // motion; the throw's own movement is added on top.
        var step = animator.RootPosition - t.Position;
        if (pet is { Enabled: true, IsGrounded: false })
        {
            gravity -= Gravity * dt;
            step.Y += gravity * dt;
        }
        else
        {
            // Friction takes 10 per second off the forward speed, so a launch at 5 slides for
            // about half a second.
            vel = vel > 0f ? vel - GroundFriction * dt : 0f;
            gravity = 0f;
        }
        step += dir * (vel * dt);
        // The first step of a throw, or one without an enabled pet component, moves the transform
        // directly instead of through pet.Move.
        if (setPos || pet is not { Enabled: true })
        {
            t.Position += step;
            setPos = false;
        }
        else
            pet.Move(step);
        var root = animator.RootRotation;
        var level = Rotations.Euler(0f, Rotations.ToEuler(root).Y, 0f);
        // Blends the root rotation towards its yaw alone to bring the pet upright; a frame of 0.02
        // s takes a fifth of the way.
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(root, level, System.Math.Clamp(Levelling * dt, 0f, 1f)));
    }

    public override IEnumerator Job()
    {
        while (true)
        {
            var dt = Time.DeltaTime;
            // A missing pet counts as grounded, so the countdowns can still finish.
            var grounded = pet?.IsGrounded ?? true;
            if (fly)
            {
                if (grounded)
                    delay -= dt;
                timer -= dt;
                if (timer <= 0f && grounded && delay <= 0f)
                {
                    SoundManager.Instance.PlaySound(AudioClipID.groundfall, false, PetTransform);
                    fly = false;
                    Play(isUseOldThrowedAnimation ? oldAnim2 : anim2);
                    Log.Info(LandingLog, this);
                    // The same timer now measures the getting-up clip, which the other branch
                    // counts down from the next frame.
                    timer = isUseOldThrowedAnimation ? 1.5f : 0.5f;
                }
            }
            else
            {
                delay = delayMax;
                timer -= dt;
                if (timer <= 0f)
                {
                    // With throwDirection already cleared, this makes IsValid false unless a new
                    // throw has been requested.
                    running = false;
                    yield break;
                }
            }
            yield return null;
        }
    }

    protected override void LateUpdate()
    {
        if (!running)
            return;
        petPos = PetTransform.Position;
        petRot = PetTransform.Rotation;
    }

    public override void Exit()
    {
        if (_item is not null && _onThrowEvent is not null)
            _item.onAnimationEvent -= _onThrowEvent;
        running = false;
    }
}
