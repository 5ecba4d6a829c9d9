/*
 * Plays clips on a skeleton's track 0, either one at a time or as a sequence, and keeps further
 * layers on higher tracks. A sequence runs on completion events: RestartStep starts the first
 * clip, each completed clip calls ClipFinishedStep, which picks the next position, and PlayClip
 * attaches the handler to the new track entry until Finish. The part, bounds and position are
 * shared fields for the one live sequence, so the restart, completion and exit steps first check
 * that their handle is not outdated. While busy is set, single animations are refused, but a new
 * sequence replaces the old one.
 */
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// Drives one 2D skeleton: a named animation on the main track, clip sequences with a start, a
/// looping middle and an end part, and extra looping layers on tracks of their own.
/// </summary>
public sealed partial class SpineAnimator : Behaviour
{
    private const float FinishMix = 0.2f;

    public SkeletonAnimator? skeletonAnimation;

    /// <summary>Position 0 belongs to the main track.</summary>
    public List<Animation> animationsLayers = new();

    public string prefix = "";

    public bool log;

    [NotCopied] public bool busy;

    [NotCopied] public SpineAnimationSettings? currSettings;

    [NotCopied] private SpineAnimationFriend? nowPlaying;

    // Where the playing sequence is: its part (0 start, 1 middle, 2 end), the part's bounds and the clip.
    [NotCopied] private int sequenceState;
    [NotCopied] private int segmentStart;
    [NotCopied] private int segmentEnd;
    [NotCopied] private int position;

    public event Action<SpineAnimation>? onPlayAnimation;

    private SkeletonAnimationState? State => skeletonAnimation?.AnimationState;

    /// <summary>Plays <paramref name="animation"/> on the main track; false while a sequence plays.</summary>
    public bool Play(string animation, bool loop, Action? onFinish, float speed = 1f)
    {
        if (busy)
            return false;
        var main = new Animation { name = animation, speed = speed, log = log };
        if (animationsLayers.Count == 0)
            animationsLayers.Add(main);
        else
            animationsLayers[0] = main;
        main.Init(skeletonAnimation, 0, loop);
        main.isOn = true;
        // Subscribed after isOn, because the event reaches only an existing track; without an
        // animation state onFinish is never called.
        main.Complete += _ =>
        {
            onFinish?.Invoke();
            if (!loop)
                State?.SetEmptyAnimation(main.TrackIndex, FinishMix);
        };
        return true;
    }

    /// <summary>Adds a layer, switched on; the first layer plays on track 2 and no layer on track 1.</summary>
    public Animation AddLayer(string animation, bool loop, Action? onFinish)
    {
        var layer = new Animation { name = animation, log = log };
        // A placeholder takes position 0, which Play(string) overwrites; otherwise the first layer
        // would sit there and be replaced.
        if (animationsLayers.Count == 0)
            animationsLayers.Add(new Animation());
        animationsLayers.Add(layer);
        layer.Init(skeletonAnimation, animationsLayers.Count, loop);
        layer.isOn = true;
        layer.Complete += _ =>
        {
            onFinish?.Invoke();
            if (loop)
                return;
            State?.SetEmptyAnimation(layer.TrackIndex, 0f);
            animationsLayers.Remove(layer);
        };
        return layer;
    }

    /// <summary>Plays a clip sequence on the main track, replacing any sequence playing; null when its first clip does not start.</summary>
    public SpineAnimation? Play(SpineAnimationSettings? settings, Action? onFinish)
    {
        var handle = new SpineAnimationFriend(settings);
        // Listeners get the handle before its steps are wired and before the old sequence is
        // retired, so calling Exit or Restart on it here does nothing.
        onPlayAnimation?.Invoke(handle);
        if (nowPlaying is { outdated: false } previous)
        {
            // A replaced sequence is only cut off from its track: its onFinish is not raised.
            previous.outdated = true;
            previous.Detach();
        }
        nowPlaying = handle;
        handle.onFinish += onFinish;

        if (settings is null || settings.clips.Count == 0)
        {
            if (log)
                MyDebug.LogError(prefix + "[Anim] Play null");
            // With nothing to play the main track is left as it is, and the returned handle has no
            // steps; its onFinish runs only if Unfreeze ends it.
            busy = false;
            return handle;
        }
        if (log)
            MyDebug.LogError(prefix + "[Anim] Play " + settings.name);
        currSettings = settings;
        busy = true;
        sequenceState = 0;
        position = 0;
        handle.exitAction += _ => ExitStep(handle);
        // Needed before RestartStep, as Attach subscribes the handler only when it is set;
        // otherwise the sequence would stay on its first clip.
        handle.ClipFinished = entry => ClipFinishedStep(handle, entry);
        handle.restartAction += () => RestartStep(handle);
        if (skeletonAnimation is not null)
            skeletonAnimation.TimeScale = settings.speed;
        RestartStep(handle);
        if (handle.track is not null)
        {
            handle.track.Alpha = 1f;
            return handle;
        }
        handle.Finish();
        return null;
    }

    /// <summary>Stops the sequence and frees the main track.</summary>
    public void Unfreeze()
    {
        // Raises the sequence's onFinish; a finished or replaced one is skipped. The track is
        // emptied in either case, which also ends a single animation.
        if (nowPlaying is { outdated: false } playing)
            playing.Finish();
        busy = false;
        State?.SetEmptyAnimation(0, 0f);
    }

    /// <summary>Puts an attachment into a slot through a new skin built over the current one.</summary>
    public void AttachmentState(string slotName, string attachmentName, bool state)
    {
        var skeleton = skeletonAnimation?.Skeleton;
        var slotIndex = skeleton?.FindSlotIndex(slotName) ?? -1;
        MyDebug.LogError("Search slot " + slotName + " " + (slotIndex >= 0));
        if (skeleton is null || slotIndex < 0)
            return;
        var attachment = skeleton.GetAttachment(slotIndex, attachmentName);
        MyDebug.LogError("Search attachment " + attachmentName + " " + (attachment is not null));
        if (attachment is null)
            return;
        var skin = new Skin("Drink");
        if (skeleton.Skin is { } current)
            skin.AddSkin(current);
        // Set after copying the current skin, so the new attachment wins over a copied entry for
        // the same slot and name.
        skin.SetAttachment(slotIndex, slotName, attachment);
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        skeletonAnimation!.Advance(0f);
    }

    /// <summary>The first and last clip of a part of the sequence, and the clip it starts at.</summary>
    private static int DefineRange(SpineAnimationSettings settings, int state, out int from, out int to)
    {
        var n = settings.clips.Count;
        if (!settings.loop)
        {
            // Without looping the whole list is one part, whichever state is asked for: three
            // clips give 0 to 2.
            from = 0;
            to = n - 1;
            return 0;
        }
        if (settings.loopFrom == -1 && settings.loopTo == -1)
        {
            switch (n)
            {
                case 0:
                    from = 0;
                    to = -1;
                    return 0;
                case 1:
                    from = to = 0;
                    // A single clip has no end part, so the end starts at 1, past the list, and
                    // ExitStep finishes at once.
                    return state == 2 ? 1 : 0;
                case 2:
                    // Clip 0 serves as start and middle, so it plays once and then repeats until
                    // exit moves to clip 1.
                    from = to = state == 2 ? 1 : 0;
                    return from;
                // Five clips give start 0, middle 1 to 3 and end 4.
                default:
                    (from, to) = state switch
                    {
                        0 => (0, 0),
                        1 => (1, n - 2),
                        _ => (n - 1, n - 1),
                    };
                    return from;
            }
        }
        // With set bounds, six clips, loopFrom 2 and loopTo 3 give start 0 to 1, middle 2 to 3 and
        // end 4 to 5.
        switch (state)
        {
            case 0:
                from = 0;
                to = settings.loopFrom == -1 ? 0 : settings.loopFrom - 1;
                break;
            case 1:
                from = settings.loopFrom != -1 ? settings.loopFrom : n > 1 ? 1 : 0;
                to = settings.loopTo != -1 ? settings.loopTo : n > 1 ? n - 2 : 0;
                break;
            default:
                from = settings.loopTo == -1 ? n - 1 : settings.loopTo + 1;
                to = n - 1;
                break;
        }
        return from;
    }

    private void EnterPart(SpineAnimationSettings settings, int state)
    {
        sequenceState = state;
        position = DefineRange(settings, state, out segmentStart, out segmentEnd);
    }

    private void RestartStep(SpineAnimationFriend handle)
    {
        if (handle.outdated || handle.settings is not { } settings)
            return;
        EnterPart(settings, 0);
        var clip = ClipAt(settings, position);
        if (log)
            MyDebug.LogError(prefix + "[Anim] Restart " + position + " " + clip + " " + (handle.track is null) + " " + (State is not null));
        // Cuts the old entry off first, so if nothing can start, its completion no longer moves
        // the sequence.
        handle.Detach();
        if (State is not { } state || clip is null)
            return;
        handle.Attach(state.SetAnimation(0, clip, false));
    }

    private void ClipFinishedStep(SpineAnimationFriend handle, TrackEntry finished)
    {
        if (handle.outdated || handle.settings is not { } settings)
            return;
        if (log)
            MyDebug.LogError(prefix + "[Anim] NextClip " + finished.Animation.Name + " | " + position + " | " + segmentStart + " " + segmentEnd
                + " | " + sequenceState + " | " + settings.loop);
        position++;
        // With five looping clips and automatic bounds, clip 0 ending gives 1 > 0, so the middle
        // starts at 1; clip 3 ending gives 4 > 3, so position returns to 1.
        if (position > segmentEnd)
        {
            if (sequenceState == 2 || !settings.loop)
            {
                Finish(handle);
                return;
            }
            if (sequenceState == 1)
                position = segmentStart;
            else
                EnterPart(settings, 1);
        }
        PlayClip(handle, settings);
    }

    private void ExitStep(SpineAnimationFriend handle)
    {
        if (handle.outdated || handle.settings is not { } settings)
            return;
        var old = position;
        EnterPart(settings, 2);
        if (log)
            MyDebug.LogError(prefix + "[Anim] exit " + old + " -> " + position + " | " + segmentStart + " " + segmentEnd + " | " + busy);
        // When loopTo is the last clip there is no end part: with four clips position becomes 4,
        // the running clip plays out, and ClipFinishedStep then sees state 2 and finishes. A
        // single clip is cut at once.
        if (position >= 0 && position < settings.clips.Count)
            PlayClip(handle, settings);
        else if (settings.clips.Count == 1)
            Finish(handle);
    }

    private void PlayClip(SpineAnimationFriend handle, SpineAnimationSettings settings)
    {
        // Bounds past the clip list (bad editor data) end the sequence instead of throwing every frame.
        if (ClipAt(settings, position) is not { } clip || State is not { } state)
        {
            Finish(handle);
            return;
        }
        if (log)
            MyDebug.LogError(prefix + "[Anim] Next " + position);
        handle.Attach(state.SetAnimation(0, clip, false));
    }

    private void Finish(SpineAnimationFriend handle)
    {
        if (log)
            MyDebug.LogError(prefix + "[Anim] Finish " + handle.settings?.name);
        // The flag, track and time scale are reset before onFinish is raised, so a listener can
        // start the next animation and keep it.
        busy = false;
        State?.SetEmptyAnimation(handle.track?.TrackIndex ?? 0, 0f);
        if (skeletonAnimation is not null)
            skeletonAnimation.TimeScale = 1f;
        handle.Finish();
    }

    private static string? ClipAt(SpineAnimationSettings settings, int index) =>
        index >= 0 && index < settings.clips.Count ? settings.clips[index] : null;
}
