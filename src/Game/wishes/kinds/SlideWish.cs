/*
 * Takes a pet down a slide across two passes through one wish. WaitForSlide first announces the
 * request and idles; AtSlide sets the flag that keeps IsValid true, and a WaitForSlide begun with
 * that flag set satisfies the wish at once. WishJob then moves the transform itself along the
 * slide's path. The busy mark AtSlide puts on the pet's item lasts until Exit.
 */
using System.Collections;
using System.Numerics;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>
/// The pet asks to go down the slide: the player picks it up (the wish breaks) and puts it at the
/// top, and the slide's report makes the wish whole again and satisfies it; the pet slides down.
/// </summary>
public class SlideWish : Wish, ISlideWish
{
    public const float StartTime = 0.5f;
    public const float CallDelay = 0.7f;
    public const float TurnSpeed = 10f;
    public const float StandTime = 1f;

    public AnimationsContainer? slideAnim;
    public AnimationsContainer? standAnim;
    public AudioClipID callingSound;
    [NotCopied] public bool sliding;
    [NotCopied] public SlidingGameComplex? slide;
    public float slideSpeed = 1f;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not SlideWish slideWish)
            return;
        slideWish.slideAnim = slideAnim;
        slideWish.standAnim = standAnim;
        slideWish.slideSpeed = slideSpeed;
        slideWish.callingSound = callingSound;
    }

    public void AtSlide(SlidingGameComplex slide)
    {
        this.slide = slide;
        sliding = true;
        if (item is not null)
            item.busy = true;
    }

    public override bool IsValid(PetBehaviourCondition condition) => base.IsValid(condition) || sliding;

    /// <summary>
    /// Aims the wish at the pet's present pose after base.Enter, so the place and turn set there do
    /// not draw the pet away from the top of the slide.
    /// </summary>
    public override void Enter()
    {
        base.Enter();
        targetPosition = Transform.Position;
        lookRotation = Transform.Rotation;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForSlide();

    private IEnumerator WaitForSlide()
    {
        if (sliding)
        {
            SetSatisfied();
            yield break;
        }
        Activated();
        while (!sliding)
            yield return null;
    }

    public override IEnumerator WishJob()
    {
        if (pet is not null)
            pet.Enabled = false;
        applyRootMotion = false;
        applyGravity = false;
        Play(slideAnim);
        yield return Pause(StartTime);
        SoundManager.Instance.PlaySound(AudioClipID.slide_movement, false, Transform);
        var sound = callingSound;
        // The callback may fire after the wish has been destroyed, hence the existence check
        // inside it.
        ScheduleManager.Instance.Schedule(this, CallDelay, () =>
        {
            if (EngineObject.Exists(this))
                SoundManager.Instance.PlaySound(sound, false, Transform);
        });

        var path = slide?.GetPath() ?? new List<Vector3>();
        var t = Transform;
        // Starts at 1 because the pet heads from where it stands straight to the second path
        // point.
        for (var i = 1; i < path.Count; i++)
        {
            var to = path[i] - t.Position;
            var remaining = to.Length();
            // A point the pet already stands on has no direction, and dividing by its zero length
            // would spoil the position.
            if (remaining <= 0f)
                continue;
            var direction = to / remaining;
            var look = Rotations.LookRotation(direction);
            // Stops short of the point: with steps of 0.02 and 0.05 left, two steps run and 0.01
            // stays. The next segment is measured from the actual position, so these remainders do
            // not add up.
            while (slideSpeed * Time.DeltaTime < remaining)
            {
                var step = slideSpeed * Time.DeltaTime;
                t.Position += direction * step;
                t.Rotation = Quaternion.Slerp(t.Rotation, look, System.Math.Clamp(Time.DeltaTime * TurnSpeed, 0f, 1f));
                remaining -= step;
                yield return null;
            }
        }
        // Closes the gap the last segment leaves.
        if (path.Count > 0)
            t.Position = path[^1];
        if (slide?.EndPoint is { } end)
            t.Rotation = Rotations.LookRotation(end.Forward);
        Play(standAnim);
        yield return Pause(StandTime);
        slide?.Free();
    }

    public override void Exit()
    {
        base.Exit();
        if (item is not null)
            item.busy = false;
    }
}
