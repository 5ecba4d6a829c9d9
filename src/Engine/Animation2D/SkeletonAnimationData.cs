/*
 * Holds the keys of one skeleton animation and prepares them for playback. Resolve derives the
 * effective duration from the keys and sorts each key list in place by time. It must run again
 * after keys or Duration change, since nothing else here refreshes either result.
 */
namespace PetHouse.Engine.Animation2D;

/// <summary>A named 2D animation: timelines per bone and slot, and events.</summary>
public sealed class SkeletonAnimationData
{
    public string Name = "";

    /// <summary>Seconds; when 0, the time of the last key.</summary>
    public float Duration;

    public Dictionary<string, BoneTimeline> Bones = new();
    public Dictionary<string, SlotTimeline> Slots = new();
    public List<TimelineKey> Events = new();

    /// <summary>An animation with no timelines, used to mix a track out.</summary>
    public static SkeletonAnimationData Empty { get; } = new() { Name = "<empty>" };

    /// <summary>
    /// Stays 0 until Resolve runs.
    /// </summary>
    internal float ResolvedDuration;

    internal void Resolve()
    {
        var last = 0f;
        foreach (var timeline in Bones.Values)
            last = MathF.Max(last, MathF.Max(Last(timeline.Rotate), MathF.Max(Last(timeline.Translate), Last(timeline.Scale))));
        foreach (var timeline in Slots.Values)
            last = MathF.Max(last, MathF.Max(Last(timeline.Attachment), Last(timeline.Color)));
        last = MathF.Max(last, Last(Events));
        // With Duration 0 and a last key at 1.5 this is 1.5; a Duration of 1 wins even over later
        // keys.
        ResolvedDuration = Duration > 0f ? Duration : last;
        Sort(Events);
        foreach (var timeline in Bones.Values)
        {
            Sort(timeline.Rotate);
            Sort(timeline.Translate);
            Sort(timeline.Scale);
        }
        foreach (var timeline in Slots.Values)
        {
            Sort(timeline.Attachment);
            Sort(timeline.Color);
        }
    }

    /// <summary>
    /// Scans the whole list because Resolve calls this before sorting.
    /// </summary>
    private static float Last(List<TimelineKey> keys) => keys.Count == 0 ? 0f : keys.Max(k => k.Time);

    /// <summary>
    /// List.Sort is unstable, so keys sharing a time may change their relative order.
    /// </summary>
    private static void Sort(List<TimelineKey> keys) => keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
}
