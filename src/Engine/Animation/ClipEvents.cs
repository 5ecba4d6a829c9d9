namespace PetHouse.Engine.Animation;

/// <summary>Finds the events a playback passed: each event once per pass of its time, across loop wraps.</summary>
internal static class ClipEvents
{
    /// <summary>Adds, in order, the events with a time in (from, to] (or [from, to] when
    /// <paramref name="includeStart"/>), times in seconds of unwrapped playback.</summary>
    public static void Collect(AnimationClip clip, float from, float to, bool includeStart, List<AnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from || (to == from && !includeStart))
            return;
        var length = clip.Length;
        if (length <= 0f)
        {
            if (includeStart)
                into.AddRange(events);
            return;
        }
        if (!clip.Loop)
        {
            var a = System.Math.Clamp(from, 0f, length);
            var b = System.Math.Clamp(to, 0f, length);
            foreach (var e in events)
                if ((includeStart ? e.Time >= a : e.Time > a) && e.Time <= b)
                    into.Add(e);
            return;
        }
        var firstCycle = MathF.Floor(from / length);
        var lastCycle = MathF.Floor(to / length);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var start = cycle * length;
            foreach (var e in events)
            {
                var t = start + e.Time;
                if ((includeStart ? t >= from : t > from) && t <= to)
                    into.Add(e);
            }
        }
    }
}
