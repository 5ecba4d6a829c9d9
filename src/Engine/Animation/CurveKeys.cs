/*
 * Serves the keyframed curves: Insert keeps keys ascending by time, Segment needs that order for
 * its binary search, and Hermite gives the smooth value inside a segment.
 */
namespace PetHouse.Engine.Animation;

/// <summary>Key search and interpolation shared by the keyframed curves.</summary>
internal static class CurveKeys
{
    public static void Insert<T>(List<T> keys, T key, Func<T, float> timeOf)
    {
        var time = timeOf(key);
        // NaN compares false with everything and would break the sorted order.
        if (!float.IsFinite(time))
            throw new ArgumentOutOfRangeException(nameof(key), time, "Key time must be a finite number.");
        var i = keys.Count;
        while (i > 0 && timeOf(keys[i - 1]) > time)
            i--;
        if (i > 0 && timeOf(keys[i - 1]) == time)
            keys[i - 1] = key;
        else
            keys.Insert(i, key);
    }

    /// <summary>Index of the key that starts the segment holding <paramref name="time"/> (keys[0].Time &lt; time &lt; last).</summary>
    public static int Segment<T>(List<T> keys, float time, Func<T, float> timeOf)
    {
        int lo = 0, hi = keys.Count - 1;
        // For times 0, 1, 2, 3 and a search for 1.5, lo ends at 1.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Tangents are per whole segment, so callers multiply slopes by its duration; u runs from 0 to
    /// 1.
    /// </summary>
    public static float Hermite(float p0, float m0, float p1, float m1, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }
}
