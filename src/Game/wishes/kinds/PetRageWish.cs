/*
 * Drives a pet that keeps running between random distant floor points until it is picked up. Enter
 * starts the sounds and resets the path and timer, then Job loops: it repaths when the timer runs
 * out, steers along pathPoints, and either jumps or runs. OnHands ends the wish when the pet is
 * taken, and Exit stops the repeating cry. The timer, pathPoints and pathInd are shared between
 * Repath and the loop, so they have to be changed together.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>A raging pet that runs through the house until it is caught.</summary>
public class PetRageWish : FreeRunWish, IPickUpWish, IAppropriatenessProvider<PointOfInterest>
{
    public const float RepathSeconds = 4f;
    public const float PathEndRepathSeconds = 0.5f;
    public const float MinDestinationDistance = 5f;

    public AudioClipID rageSound;
    public bool isPetRageSoundRepeat = true;
    [NotCopied] public float petRageSoundRepeatTimeDelay = 10f;

    [NotCopied] public float timer;
    [NotCopied] public int runningSoundId = -1;
    [NotCopied] public int petRageWishSoundIndex = -1;
    [NotCopied] public Tween? rageWishSoundRepeatTween;

    [NotCopied] private Action? _repeatCry;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetRageWish rage)
            return;
        rage.rageSound = rageSound;
        rage.isPetRageSoundRepeat = isPetRageSoundRepeat;
    }

    /// <summary>Only a pet on the floor rages; it needs no point, it runs from where it stands.</summary>
    public override void InitWish()
    {
        poi = null;
        valid = Needs(!IsAboveFloor(), "the pet is not on the floor");
        ActivateBehaviour();
    }

    public override void Enter()
    {
        CollectPets();
        base.Enter();
        // Sounds and path are set up only on an entry that finds the wish not yet activated; any
        // other entry stops after the base work.
        if (state != WishState.NotActive)
            return;
        if (GetComponent<Item>() is { } petItem)
            petItem.busy = false;
        runningSoundId = SoundManager.Instance.PlaySound(AudioClipID.cat_ragewish_running, true, Transform);
        if (isPetRageSoundRepeat)
        {
            petRageWishSoundIndex = SoundManager.Instance.PlaySound(rageSound, false, Transform);
            // The first cry has just been played, so the sequence waits before each repeat: with
            // the default delay of 10 they come about 10, 20 and 30 seconds after entry, until
            // Exit kills the tween.
            rageWishSoundRepeatTween = Tweens.Sequence()
                .AppendInterval(petRageSoundRepeatTimeDelay)
                .AppendCallback(_repeatCry ??= RepeatCry)
                .SetLoops(-1)
                .SetTarget(this);
        }
        currentAnim = null;
        // A zero timer makes the first pass of Job's loop look for a path at once.
        timer = 0f;
        pathPoints.Clear();
    }

    private void RepeatCry()
    {
        // The old cry is stopped before its id is overwritten; otherwise nothing here could stop
        // it any more.
        SoundManager.Instance.StopSound(petRageWishSoundIndex);
        petRageWishSoundIndex = SoundManager.Instance.PlaySound(rageSound, false, Transform);
    }

    public override IEnumerator Job()
    {
        applyRootMotion = true;
        applyGravity = true;
        if (pet is not null)
            pet.Enabled = true;
        while (!CanActivate)
            yield return null;
        Activated();
        while (true)
        {
            // A closed route zeroes the timer, so the check below picks a new destination in the
            // same pass instead of waiting out the interval.
            if (RouteBlockedByDoor())
                timer = 0f;
            if (timer <= 0f)
                Repath();
            else
                timer -= Time.DeltaTime;

            // Without a path the pet jumps if it is above the floor, or else stands in its waiting
            // animation until the timer allows another try.
            if (pathPoints.Count == 0)
            {
                if (IsAboveFloor())
                {
                    yield return Jump();
                    yield return null;
                }
                else
                {
                    SetAnimation(waitAnimation?.GetAnimation(skeletonType));
                    yield return null;
                }
                continue;
            }

            Steer();
            // On the last path point the remaining time is cut to half a second, so 2.8 becomes
            // 0.5 while 0.3 stays. Without the comparison the timer would be set back to 0.5 on
            // each pass and never run out.
            if (pathInd >= pathPoints.Count - 1 && timer > PathEndRepathSeconds)
                timer = PathEndRepathSeconds;
            // A jump is dropped when the door at hand is shut, and the pet runs or turns instead.
            if (jumping && DoorAtHand is { isOpened: false })
                jumping = false;
            if (jumping)
            {
                yield return Jump();
                continue;
            }
            RunOrTurn();
            yield return null;
        }
    }

    private void Repath()
    {
        var destination = PointOfInterest.GetRandom(this, null);
        if (destination is not null && condition is not null)
            condition.SetTargetPoints(condition.targetPoint, destination.Transform.Position, "PetRageWish");
        // When no path to the chosen point is found, the pet is flagged to teleport.
        if (destination is not null && !NavMeshPath(Transform.Position, destination.Transform.Position, pathPoints) && condition is not null)
            condition.teleporting = true;
        // With nowhere far enough to run to, the pet keeps an empty path and tries again later.
        if (destination is null)
            pathPoints.Clear();
        pathInd = 0;
        // Set even when no destination was found, which spaces failed searches four seconds apart.
        timer = RepathSeconds;
    }

    /// <summary>A floor point far enough away to be worth the run.</summary>
    public bool IsAppropriate(PointOfInterest point) =>
        point.level == 0 && Vector3.Distance(point.Transform.Position, Transform.Position) >= MinDestinationDistance;

    private IEnumerator Jump()
    {
        BeginJump();
        // Waits for the length of the skeleton's jump animation, or one second if no jump
        // animation is set.
        yield return Pause(jumpAnim?.GetDuration(skeletonType, 1f) ?? 1f);
        EndJump();
    }

    /// <summary>
    /// Being caught completes the wish at once, with no wait for Job. Calm silences the running
    /// loop here, while the cry and its tween are ended in Exit.
    /// </summary>
    public override void OnHands(Item item)
    {
        UnsubscribeHands();
        Satisfied();
        Done();
        Calm();
    }

    public override void Exit()
    {
        base.Exit();
        Calm();
        // Without repeating, Enter started neither a cry nor a tween, so there is nothing more to
        // stop.
        if (!isPetRageSoundRepeat)
            return;
        SoundManager.Instance.StopSound(petRageWishSoundIndex);
        rageWishSoundRepeatTween?.Kill();
        rageWishSoundRepeatTween = null;
    }

    // The turn layer and the running loop go back to normal.
    private void Calm()
    {
        ResetTurnLayer();
        SoundManager.Instance.StopSound(runningSoundId);
    }
}
