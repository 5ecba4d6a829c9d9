/*
 * Plays, mixes and layers skeleton animations in two phases. Update moves the clocks of each
 * track's entry, finishes mixes, promotes queued entries through Replace and records due callbacks
 * in _pending; Apply then reads those clocks to write local bone poses and slots. A track's
 * current entry links to at most one entry it is mixing from and to a chain of queued ones.
 * Callbacks are raised in Drain alone, once the tracks have settled. Bones need resetting to the
 * setup pose before Apply and a world transform update after it, as SkeletonAnimator.Advance does.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>
/// Tracks of 2D animations over one skeleton data: set, queue and clear animations per track, mix
/// between them, and apply the result to a skeleton. Higher tracks lay over lower ones. Entry
/// callbacks run at the end of <see cref="Update"/>, so they may set animations safely.
/// </summary>
public sealed class SkeletonAnimationState
{
    /// <summary>
    /// Indexed by track number, with null for an empty track. Replace grows the list and nothing
    /// shrinks it, so clearing a track leaves the others at their index.
    /// </summary>
    private readonly List<TrackEntry?> _tracks = new();
    /// <summary>
    /// Callbacks waiting for Drain, in the order they will be raised. Kind 0 is start, 1 complete,
    /// 2 end and 3 an event, the one kind that carries a key.
    /// </summary>
    private readonly List<(TrackEntry Entry, int Kind, TimelineKey? Key)> _pending = new();
    private readonly List<TimelineKey> _passed = new();
    /// <summary>
    /// Buffers for Apply, one item per bone: _base is the pose beneath the track being applied,
    /// _from the outgoing entry's pose, and _to the incoming entry's pose, later overwritten with
    /// the mixed one.
    /// </summary>
    private BonePose[] _base = Array.Empty<BonePose>();
    private BonePose[] _from = Array.Empty<BonePose>();
    private BonePose[] _to = Array.Empty<BonePose>();
    private bool _draining;

    public SkeletonAnimationState(SkeletonData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonData Data { get; }

    /// <summary>
    /// Multiplies the seconds given to Update, on top of each entry's own TimeScale; 0 freezes all
    /// tracks and their mixes.
    /// </summary>
    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track now, mixing from what played there. Unknown names throw.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    /// <summary>
    /// Callbacks caused by the change run before this returns, unless it is called from inside a
    /// callback; then the drain already running picks them up.
    /// </summary>
    public TrackEntry SetAnimation(int track, SkeletonAnimationData animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = new TrackEntry(track, animation, loop);
        Replace(track, entry, Data.DefaultMix);
        Drain();
        return entry;
    }

    /// <summary>Queues an animation after the track's last entry; a delay of 0 or less counts back from that entry's end.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => AddAnimation(track, Find(name), loop, delay);

    /// <summary>
    /// On an empty track the animation starts at once and the delay is only stored, since there is
    /// no earlier entry to wait for.
    /// </summary>
    public TrackEntry AddAnimation(int track, SkeletonAnimationData animation, bool loop, float delay = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var last = GetCurrent(track);
        if (last is null)
        {
            var now = SetAnimation(track, animation, loop);
            now.Delay = delay;
            return now;
        }
        while (last.Next is not null)
            last = last.Next;
        var entry = new TrackEntry(track, animation, loop) { MixDuration = Data.DefaultMix };
        // Delay is measured on the clock of the entry ahead, which Update compares with its
        // TrackTime. After an entry of 2 seconds, a delay of -0.5 gives 1.5, so the new one starts
        // half a second before that end; the floor of 0 stops a large negative delay from going
        // below its start.
        entry.Delay = delay > 0f ? delay : MathF.Max(last.Duration + delay, 0f);
        last.Next = entry;
        return entry;
    }

    /// <summary>Mixes the track out to the pose below it over <paramref name="mixDuration"/> seconds.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        // SetAnimation has already put the default mix on the entry, so the requested duration
        // must be written afterwards.
        var entry = SetAnimation(track, SkeletonAnimationData.Empty, false);
        entry.MixDuration = mixDuration;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (GetCurrent(track) is not { } entry)
            return;
        // The track is emptied before any callback runs, so a handler sees it empty and may fill
        // it again.
        _tracks[track] = null;
        EndChain(entry);
        Drain();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } entry)
            {
                _tracks[i] = null;
                EndChain(entry);
            }
        // Drained once after the loop, so the first handler already finds all tracks cleared.
        Drain();
    }

    /// <summary>Advances every track by <paramref name="deltaSeconds"/> and raises the callbacks that came due.</summary>
    public void Update(float deltaSeconds)
    {
        var dt = deltaSeconds * TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null)
                continue;
            var step = dt * entry.TimeScale;
            // Passes needs both ends of the step to tell which keys and loop ends lie inside it.
            entry.LastTrackTime = entry.TrackTime;
            entry.TrackTime += step;
            if (entry.MixingFrom is { } from)
            {
                // The outgoing entry keeps moving while it fades, but Passes is not called for it,
                // so it raises no more events or completes.
                from.LastTrackTime = from.TrackTime;
                from.TrackTime += dt * from.TimeScale;
                // The absolute value lets a mix finish even when the entry plays backwards: a step
                // of -0.1 still adds 0.1 to MixTime.
                entry.MixTime += MathF.Abs(step);
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixingFrom = null;
                    Queue(from, 2);
                }
            }
            Passes(entry);
            if (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                // Detach the entry first, or Replace would treat it as queued behind the old one
                // and queue its end. Entries chained behind the promoted one stay linked to it.
                entry.Next = null;
                Replace(i, next, next.MixDuration);
            }
        }
        Drain();
    }

    /// <summary>Poses the skeleton's bones and slots from the tracks, over what they hold now.</summary>
    public void Apply(Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        // Reallocated only when the bone count changes, so posing the same skeleton each frame
        // reuses the buffers.
        if (_base.Length != bones.Count)
        {
            _base = new BonePose[bones.Count];
            _from = new BonePose[bones.Count];
            _to = new BonePose[bones.Count];
        }
        foreach (var entry in _tracks)
        {
            if (entry is null)
                continue;
            // Taken again for each track, so it includes what the lower tracks have just written.
            Capture(bones, _base);
            // A duration of 0 can be set on an entry that still has a MixingFrom; it counts as a
            // finished mix here and avoids dividing by zero.
            var mix = entry.MixingFrom is null ? 1f : entry.MixDuration <= 0f ? 1f : System.Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            ApplyBones(entry, bones);
            Capture(bones, _to);
            if (entry.MixingFrom is { } from)
            {
                // The outgoing pose must also start from the base, or bones it does not key would
                // keep the incoming entry's values.
                Restore(bones, _base);
                ApplyBones(from, bones);
                Capture(bones, _from);
                var fromAlpha = System.Math.Clamp(from.Alpha, 0f, 1f);
                // The outgoing entry is first weakened by its own Alpha, then mixed towards the
                // incoming one. With base rotation 0, outgoing 40 at Alpha 0.5, incoming 100 and
                // mix 0.25, the result is 20 + 80 * 0.25 = 40.
                for (var i = 0; i < _to.Length; i++)
                    _to[i] = BonePose.Lerp(BonePose.Lerp(_base[i], _from[i], fromAlpha), _to[i], mix);
            }
            var alpha = System.Math.Clamp(entry.Alpha, 0f, 1f);
            for (var i = 0; i < bones.Count; i++)
                BonePose.Lerp(_base[i], _to[i], alpha).ApplyTo(bones[i]);
            // Attachments switch at the mix's midpoint; colours follow the entry that shows.
            ApplySlots(mix < 0.5f && entry.MixingFrom is { } shown ? shown : entry, skeleton);
        }
    }

    private SkeletonAnimationData Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation '{name}'.", nameof(name));

    /// <summary>
    /// Makes the entry current and queues the ends of what it displaces, then its own start. The
    /// old entry's end waits for Update to finish the mix, unless the mix is 0 or less, when it is
    /// queued at once.
    /// </summary>
    private void Replace(int track, TrackEntry entry, float mix)
    {
        while (_tracks.Count <= track)
            _tracks.Add(null);
        var current = _tracks[track];
        if (current is not null)
        {
            // Whatever was queued behind the old entry never plays.
            for (var queued = current.Next; queued is not null; queued = queued.Next)
                Queue(queued, 2);
            current.Next = null;
            // Only one outgoing entry is kept. If a third animation arrives while A still mixes
            // into B, A ends now and B becomes the one to mix from.
            if (current.MixingFrom is { } older)
            {
                current.MixingFrom = null;
                Queue(older, 2);
            }
            entry.MixingFrom = current;
            entry.MixDuration = mix;
            entry.MixTime = 0f;
            if (mix <= 0f)
            {
                entry.MixingFrom = null;
                Queue(current, 2);
            }
        }
        else
            entry.MixDuration = 0f;
        _tracks[track] = entry;
        Queue(entry, 0);
    }

    /// <summary>
    /// Queues the events, then the completes, that fall between LastTrackTime and TrackTime. The
    /// first pass includes its start, so a key at time 0 fires; later passes exclude it, so a key
    /// on the boundary of two steps does not fire twice.
    /// </summary>
    private void Passes(TrackEntry entry)
    {
        var duration = entry.Duration;
        var last = entry.LastTrackTime;
        var now = entry.TrackTime;
        _passed.Clear();
        var events = entry.Animation.Events;
        if (events.Count > 0 && duration > 0f)
        {
            if (entry.Loop)
            {
                // TrackTime is not wrapped, so keys are shifted by whole cycles. With duration 1
                // and a step from 0.9 to 1.2, a key at 0.1 is tested as 0.1 and 1.1, and the
                // second one fires.
                for (var cycle = MathF.Floor(last / duration); cycle <= MathF.Floor(now / duration); cycle++)
                    foreach (var key in events)
                    {
                        var t = cycle * duration + key.Time;
                        if ((entry.Started ? t > last : t >= last) && t <= now)
                            _passed.Add(key);
                    }
            }
            else
            {
                // Clamping makes both ends equal once the animation is over, so its last key does
                // not repeat.
                var from = MathF.Min(last, duration);
                var to = MathF.Min(now, duration);
                foreach (var key in events)
                    if ((entry.Started ? key.Time > from : key.Time >= from) && key.Time <= to)
                        _passed.Add(key);
            }
        }
        foreach (var key in _passed)
            Queue(entry, 3, key);

        if (entry.Loop && duration > 0f)
        {
            // One complete per loop end crossed: duration 1 and a step from 0.9 to 2.1 gives two.
            // Backward steps give a negative count and queue none.
            var cycles = (int)(MathF.Floor(now / duration) - MathF.Floor(last / duration));
            for (var i = 0; i < cycles; i++)
                Queue(entry, 1);
        }
        else if (!entry.Loop && now >= duration && (last < duration || (!entry.Started && duration <= 0f)))
            Queue(entry, 1);
        entry.Started = true;
    }

    private void EndChain(TrackEntry entry)
    {
        if (entry.MixingFrom is { } from)
            Queue(from, 2);
        for (var e = (TrackEntry?)entry; e is not null; e = e.Next)
            Queue(e, 2);
    }

    private void Queue(TrackEntry entry, int kind, TimelineKey? key = null) => _pending.Add((entry, kind, key));

    /// <summary>
    /// Raises the pending callbacks in order. A handler that changes tracks comes back here,
    /// returns at the guard and leaves its new items to the outer loop.
    /// </summary>
    private void Drain()
    {
        if (_draining)
            return;
        _draining = true;
        try
        {
            // The count is read again on each turn because handlers may append; a foreach would
            // throw when the list changed.
            for (var i = 0; i < _pending.Count; i++)
            {
                var (entry, kind, key) = _pending[i];
                try
                {
                    switch (kind)
                    {
                        case 0:
                            entry.RaiseStart();
                            break;
                        case 1:
                            entry.RaiseComplete();
                            break;
                        // An entry can be queued for its end more than once, so the flag makes
                        // sure the callback is raised a single time.
                        case 2 when !entry.Ended:
                            entry.Ended = true;
                            entry.RaiseEnd();
                            break;
                        case 3:
                            entry.RaiseEvent(key!);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception($"Callback of {entry} failed", e);
                }
            }
        }
        finally
        {
            _pending.Clear();
            _draining = false;
        }
    }

    /// <summary>
    /// Writes absolute values built from the setup pose, not from the current one: rotation and
    /// translation keys are added, scale keys multiplied. Setup rotation 30 with a key of 15 gives
    /// 45. Channels without keys keep what lower tracks left.
    /// </summary>
    private void ApplyBones(TrackEntry entry, IReadOnlyList<SkeletonBone> bones)
    {
        var time = entry.AnimationTime;
        foreach (var (name, timeline) in entry.Animation.Bones)
        {
            var index = Data.FindBoneIndex(name);
            if (index < 0)
                continue;
            // Data's index is used on the skeleton's list, so the skeleton must have its bones in
            // the same order as Data.
            var bone = bones[index];
            var setup = bone.Data;
            if (timeline.Rotate.Count > 0)
                bone.Rotation = setup.Rotation + Sample(timeline.Rotate, time, static k => k.Value);
            if (timeline.Translate.Count > 0)
            {
                bone.X = setup.X + Sample(timeline.Translate, time, static k => k.X);
                bone.Y = setup.Y + Sample(timeline.Translate, time, static k => k.Y);
            }
            if (timeline.Scale.Count > 0)
            {
                bone.ScaleX = setup.ScaleX * Sample(timeline.Scale, time, static k => k.X);
                bone.ScaleY = setup.ScaleY * Sample(timeline.Scale, time, static k => k.Y);
            }
        }
    }

    /// <summary>
    /// Slots are written outright, with no blending by mix or Alpha, so the highest track that keys
    /// a slot decides it.
    /// </summary>
    private void ApplySlots(TrackEntry entry, Skeleton skeleton)
    {
        var time = entry.AnimationTime;
        foreach (var (name, timeline) in entry.Animation.Slots)
        {
            var index = Data.FindSlotIndex(name);
            if (index < 0)
                continue;
            if (timeline.Attachment.Count > 0)
            {
                // Takes the last key at or before the time. With keys at 0.2 and 0.6, time 0.5
                // holds the first; a time before 0.2 also falls back to the first.
                TimelineKey? held = null;
                foreach (var key in timeline.Attachment)
                    if (key.Time <= time)
                        held = key;
                held ??= timeline.Attachment[0];
                skeleton.SetAttachment(index, held.Name);
            }
            if (timeline.Color.Count > 0)
                skeleton.Slots[index].Color = SampleColor(timeline.Color, time);
        }
    }

    /// <summary>
    /// Linear interpolation, held flat outside the keys. Needs at least one key, sorted by time.
    /// Keys of 10 at 0 and 30 at 2 give 15 at 0.5. Two keys at the same time make a jump.
    /// </summary>
    private static float Sample(List<TimelineKey> keys, float time, Func<TimelineKey, float> value)
    {
        if (time <= keys[0].Time)
            return value(keys[0]);
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time)
                continue;
            var a = keys[i - 1];
            var b = keys[i];
            var u = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            return value(a) + (value(b) - value(a)) * u;
        }
        return value(keys[^1]);
    }

    private static Color SampleColor(List<TimelineKey> keys, float time)
    {
        // A missing or unreadable colour counts as white. The text is parsed on each sample.
        static Color Of(TimelineKey k) => Color.TryParseHex(k.Color, out var c) ? c : Color.White;
        if (time <= keys[0].Time)
            return Of(keys[0]);
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time)
                continue;
            var a = keys[i - 1];
            var b = keys[i];
            return Color.Lerp(Of(a), Of(b), b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f);
        }
        return Of(keys[^1]);
    }

    private static void Capture(IReadOnlyList<SkeletonBone> bones, BonePose[] into)
    {
        for (var i = 0; i < bones.Count; i++)
            into[i] = BonePose.Of(bones[i]);
    }

    private static void Restore(IReadOnlyList<SkeletonBone> bones, BonePose[] from)
    {
        for (var i = 0; i < bones.Count; i++)
            from[i].ApplyTo(bones[i]);
    }

    private struct BonePose
    {
        public float X, Y, Rotation, ScaleX, ScaleY;

        public static BonePose Of(SkeletonBone b) => new() { X = b.X, Y = b.Y, Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY };

        public static BonePose Lerp(in BonePose a, in BonePose b, float t)
        {
            // Turns the short way round, from -180 up to but not including 180. From 350 to 10 the
            // difference is -340, which becomes 200 and then 20, so the bone goes on to 370
            // instead of spinning back. The result may therefore differ from b's rotation by full
            // turns.
            var turn = ((b.Rotation - a.Rotation) % 360f + 540f) % 360f - 180f;
            return new BonePose
            {
                X = a.X + (b.X - a.X) * t,
                Y = a.Y + (b.Y - a.Y) * t,
                Rotation = a.Rotation + turn * t,
                ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
                ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
            };
        }

        public readonly void ApplyTo(SkeletonBone b)
        {
            b.X = X;
            b.Y = Y;
            b.Rotation = Rotation;
            b.ScaleX = ScaleX;
            b.ScaleY = ScaleY;
        }
    }
}
