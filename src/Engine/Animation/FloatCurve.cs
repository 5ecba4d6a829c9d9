namespace PetHouse.Engine.Animation;

/// <summary>
/// Keyframed float values over time. Before the first key and after the last the end values hold.
/// Keys are kept sorted; adding one at an existing time replaces it.
/// </summary>
public sealed class FloatCurve
{
    public List<FloatKey> Keys { get; set; } = new();

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Smooth;

    public FloatCurve Add(float time, float value)
    {
        CurveKeys.Insert(Keys, new FloatKey(time, value), static k => k.Time);
        return this;
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return 0f;
        if (keys.Count == 1 || time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Count - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        var i = CurveKeys.Segment(keys, time, static k => k.Time);
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var u = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * u;
            default:
                var m0 = Slope(keys, i) * span;
                var m1 = Slope(keys, i + 1) * span;
                return CurveKeys.Hermite(a.Value, m0, b.Value, m1, u);
        }
    }

    // Slope at a key from its neighbours; end keys are flat so a held pose starts and ends at rest.
    private static float Slope(List<FloatKey> keys, int i)
    {
        if (i == 0 || i == keys.Count - 1)
            return 0f;
        var dt = keys[i + 1].Time - keys[i - 1].Time;
        return dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;
    }
}
