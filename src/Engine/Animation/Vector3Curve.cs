/*
 * Samples a vector at any time from a list of keys. Add passes new keys to CurveKeys.Insert with
 * their time, and Evaluate settles the empty and outer cases before interpolating between two
 * neighbouring keys. Evaluate takes the first and last list entries as the time limits, so code
 * that edits Keys directly must keep them in time order.
 */
using System.Numerics;

namespace PetHouse.Engine.Animation;

/// <summary>Keyframed vectors over time (positions, scales, Euler angles); the end values hold outside the keys.</summary>
public sealed class Vector3Curve
{
    public List<Vector3Key> Keys { get; set; } = new();

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Smooth;

    public Vector3Curve Add(float time, Vector3 value)
    {
        CurveKeys.Insert(Keys, new Vector3Key(time, value), static k => k.Time);
        return this;
    }

    public Vector3Curve Add(float time, float x, float y, float z) => Add(time, new Vector3(x, y, z));

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return Vector3.Zero;
        if (keys.Count == 1 || time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Count - 1;
        // Past this return, time lies strictly between the first and last key.
        if (time >= keys[last].Time)
            return keys[last].Value;
        var i = CurveKeys.Segment(keys, time, static k => k.Time);
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        // Keys at 1 and 3 with time 1.5 give u = 0.25; a zero span gives 1, the later key, instead
        // of dividing by zero.
        var u = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return Vector3.Lerp(a.Value, b.Value, u);
            default:
                // Slopes are per unit of time, but u runs 0 to 1 over the segment, hence the
                // scaling by span.
                var m0 = Slope(keys, i) * span;
                var m1 = Slope(keys, i + 1) * span;
                return new Vector3(
                    CurveKeys.Hermite(a.Value.X, m0.X, b.Value.X, m1.X, u),
                    CurveKeys.Hermite(a.Value.Y, m0.Y, b.Value.Y, m1.Y, u),
                    CurveKeys.Hermite(a.Value.Z, m0.Z, b.Value.Z, m1.Z, u));
        }
    }

    private static Vector3 Slope(List<Vector3Key> keys, int i)
    {
        // End keys get a flat slope, so a smooth curve eases out of the first and into the last.
        // Inner keys use their neighbours: times 0 and 4 with X 0 and 8 give 2.
        if (i == 0 || i == keys.Count - 1)
            return Vector3.Zero;
        var dt = keys[i + 1].Time - keys[i - 1].Time;
        return dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : Vector3.Zero;
    }
}
