/*
 * Plays one named clip on one skeleton track and remembers whether it is wanted on. The flag may
 * be set before or after Init: without an animation state the setter only stores it, and Init then
 * starts the track. Switching on sets the clip afresh; switching off empties the track and drops
 * the entry, which the Complete event relies on.
 */
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using Vask.Core;

namespace Vask.Flow;

public sealed partial class SpineAnimator
{
    /// <summary>One animation on a track of its own, switched on and off.</summary>
    [Serializable]
    public sealed class Animation
    {
        public string name = "";
        private bool _isOn;
        [NotCopied] public TrackEntry? track;
        public float speed = 1f;
        public int TrackIndex;
        public bool loop;
        [NotCopied] public SkeletonAnimator? animator;
        public bool log;

        public bool isOn
        {
            get => _isOn;
            set
            {
                if (log)
                {
                    MyDebug.LogError("[Anim] Try to set " + value + " for " + name + " " + TrackIndex);
                    MyDebug.LogError("[Anim" + _isOn + " " + loop + " " + (track is not null) + " " + (animator is not null), animator);
                }
                // An unchanged value stops here, so setting true twice does not restart the clip.
                if (value == _isOn)
                    return;
                _isOn = value;
                if (animator?.AnimationState is not { } state)
                    return;
                if (value)
                    StartTrack(state);
                else
                {
                    state.SetEmptyAnimation(TrackIndex, 0f);
                    track = null;
                }
            }
        }

        /// <summary>The track's completion; only reachable while the track plays.</summary>
        public event Action<TrackEntry>? Complete
        {
            // A handler goes onto the current track entry, so subscribe after switching on: while
            // off it is dropped, and the next switch-on starts a track without the earlier
            // handlers.
            add
            {
                if (track is not null)
                    track.Complete += value;
            }
            remove
            {
                if (track is not null)
                    track.Complete -= value;
            }
        }

        public void Init(SkeletonAnimator? animator, int index, bool loop)
        {
            this.animator = animator;
            TrackIndex = index;
            this.loop = loop;
            if (log)
                MyDebug.LogError("[Anim] Init " + name + " " + TrackIndex + " " + _isOn + " " + loop + " " + (animator is not null));
            if (_isOn && animator?.AnimationState is { } state)
                StartTrack(state);
        }

        private void StartTrack(SkeletonAnimationState state)
        {
            track = state.SetAnimation(TrackIndex, name, loop);
            track.Alpha = 1f;
            // Speed is read only here, so a change takes effect at the next start.
            track.TimeScale = speed;
        }
    }
}
