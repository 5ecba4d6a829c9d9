namespace PetHouse.Engine.Animation2D;

/// <summary>
/// One animation playing (or queued) on a track. <see cref="Complete"/> fires each time a looping
/// entry finishes a cycle, and once when a one-shot entry reaches its end (it then holds its last
/// pose). <see cref="End"/> fires when the entry leaves the track: replaced and mixed out, or cleared.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonAnimationData animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }

    public SkeletonAnimationData Animation { get; }

    public bool Loop { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>How much of the pose this entry gives (0..1) over what lies below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds to mix in from the entry it replaced.</summary>
    public float MixDuration { get; set; }

    public float MixTime { get; internal set; }

    /// <summary>Seconds played, times the time scales (not wrapped).</summary>
    public float TrackTime { get; set; }

    /// <summary>For a queued entry: seconds of the previous entry's play after which it starts.</summary>
    public float Delay { get; set; }

    public float Duration => Animation.ResolvedDuration;

    /// <summary>The time within the animation: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime => Duration <= 0f ? 0f : Loop ? TrackTime % Duration : MathF.Min(TrackTime, Duration);

    public bool IsComplete => !Loop && TrackTime >= Duration;

    public TrackEntry? Next { get; internal set; }

    public TrackEntry? MixingFrom { get; internal set; }

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? End;

    /// <summary>An event key the entry passed: its name and string.</summary>
    public event Action<TrackEntry, TimelineKey>? Event;

    internal float LastTrackTime;
    internal bool Started;
    internal bool Ended;

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseEvent(TimelineKey key) => Event?.Invoke(this, key);

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
