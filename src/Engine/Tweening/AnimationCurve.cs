/*
 * Turns a time into a value by finding the two keys around it and blending them with their
 * tangents. The key array is kept sorted by time, which the segment search in Evaluate relies on,
 * and edits build a new array instead of changing the current one. Evaluate first folds an outside
 * time back into the key range with Wrap, then hands one pair of keys to EvaluateSegment.
 */
using System.Text.Json.Serialization;

namespace PetHouse.Engine.Tweening;

/// <summary>
/// A keyframed curve evaluated as cubic Hermite segments. Authored as data (keys with tangents and
/// wrap modes) and usable as a tween's ease, where time and value both run 0..1.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys in time order; setting sorts a copy.</summary>
    public Keyframe[] Keys
    {
        // Hands out a copy, so editing an element of the result changes nothing until the array is
        // assigned back.
        get => (Keyframe[])_keys.Clone();
        set
        {
            var copy = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
            _keys = copy;
        }
    }

    [JsonIgnore]
    public int Length => _keys.Length;

    [JsonIgnore]
    public Keyframe this[int index] => _keys[index];

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>A straight line; the tangents are the line's slope.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd > timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        // From (0, 0) to (2, 1) the slope is 0.5. The outer tangents stay 0 because no segment
        // reads them.
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents; gives its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < _keys.Length && _keys[index].Time < key.Time)
            index++;
        // Equal times are refused here, though the Keys setter lets them through.
        if (index < _keys.Length && _keys[index].Time == key.Time)
            return -1;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public void RemoveKey(int index)
    {
        var keys = new List<Keyframe>(_keys);
        keys.RemoveAt(index);
        _keys = keys.ToArray();
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1)
            return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        // Both comparisons are strict, so a time exactly on the last key is not wrapped and a
        // looping curve still ends on that key's value.
        if (time < first)
            time = Wrap(time, first, last, PreWrapMode);
        else if (time > last)
            time = Wrap(time, first, last, PostWrapMode);

        var i = 1;
        while (i < keys.Length - 1 && keys[i].Time < time)
            i++;
        return EvaluateSegment(keys[i - 1], keys[i], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        // A zero span must leave here, as the remainders below would give NaN.
        if (span <= 0f || mode == CurveWrapMode.Clamp)
            return System.Math.Clamp(time, first, last);
        var offset = time - first;
        if (mode == CurveWrapMode.Loop)
        {
            // The remainder keeps the sign of the offset: with keys from 0 to 2, time -0.5 gives
            // -0.5, moved up to 1.5.
            var m = offset % span;
            return first + (m < 0f ? m + span : m);
        }
        // One period runs there and back. With keys from 0 to 2, time 3 gives p = 3, past the
        // span, so it reads at 4 - 3 = 1.
        var period = span * 2f;
        var p = offset % period;
        if (p < 0f)
            p += period;
        return first + (p <= span ? p : period - p);
    }

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        // Steps return before the polynomial, where an infinite tangent times a zero weight would
        // be NaN.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return time >= b.Time ? b.Value : a.Value;
        var s = System.Math.Clamp((time - a.Time) / dt, 0f, 1f);
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        // Tangents are slopes per unit of time while s runs 0..1, hence the factor dt. Flat
        // tangents from 0 to 1 give 0.15625 at s = 0.25.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
