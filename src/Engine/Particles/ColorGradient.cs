/*
 * Add keeps the keys in ascending time order, and Evaluate depends on that order to find the pair
 * around t. Code that sets or edits Keys directly must keep them sorted itself.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Particles;

/// <summary>Colours at points of 0..1, blended linearly between; the end colours hold outside.</summary>
public sealed class ColorGradient
{
    public List<(float Time, Color Color)> Keys { get; set; } = new();

    public static ColorGradient Of(params (float Time, Color Color)[] keys)
    {
        var gradient = new ColorGradient();
        foreach (var key in keys)
            gradient.Add(key.Time, key.Color);
        return gradient;
    }

    public ColorGradient Add(float time, Color color)
    {
        var i = Keys.Count;
        // Stops behind a key of equal time, so two keys at 0.5 make a hard step: the first colour
        // at 0.5, the second just past it.
        while (i > 0 && Keys[i - 1].Time > time)
            i--;
        Keys.Insert(i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return Color.White;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time)
                continue;
            var (ta, a) = keys[i - 1];
            var (tb, b) = keys[i];
            // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
            return Color.Lerp(a, b, tb > ta ? (t - ta) / (tb - ta) : 1f);
        }
        return keys[^1].Color;
    }
}
