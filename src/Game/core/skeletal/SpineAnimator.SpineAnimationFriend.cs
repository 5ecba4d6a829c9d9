/*
 * Moves one completion handler from track entry to track entry as a sequence advances, and retires
 * the handle when it ends; ClipFinished must be set before Attach.
 */
using PetHouse.Engine.Animation2D;

namespace Vask.Flow;

public sealed partial class SpineAnimator
{
    /// <summary>The player's side of a handle: advancing on each finished clip, and finishing.</summary>
    private sealed class SpineAnimationFriend(SpineAnimationSettings? settings) : SpineAnimation(settings)
    {
        public Action<TrackEntry>? ClipFinished;

        public void Attach(TrackEntry entry)
        {
            Detach();
            track = entry;
            if (ClipFinished is not null)
                entry.Complete += ClipFinished;
        }

        public void Detach()
        {
            if (track is not null && ClipFinished is not null)
                track.Complete -= ClipFinished;
        }

        public void Finish()
        {
            // Set before the event, so an onFinish listener calling Exit or Restart has no effect.
            outdated = true;
            Detach();
            RaiseFinish();
        }
    }
}
