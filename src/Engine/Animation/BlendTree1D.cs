/*
 * Turns one float parameter into at most two weighted clips. Add keeps the children in ascending
 * threshold order, and Resolve relies on that order to settle both ends first and then walk the
 * segments between. With no children nothing is added.
 */
namespace PetHouse.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: the two children whose thresholds bracket the value share
/// the weight. Children play in step (one normalized time).
/// </summary>
public sealed class BlendTree1D : Motion
{
    public string Parameter { get; set; } = "";

    /// <summary>Kept sorted by threshold.</summary>
    public List<BlendChild> Children { get; set; } = new();

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = Children.Count;
        // Stops at an equal threshold, so a later child with the same threshold lands after the
        // earlier one.
        while (i > 0 && Children[i - 1].Threshold > threshold)
            i--;
        Children.Insert(i, new BlendChild(threshold, clip));
        return this;
    }

    internal override void AddClips(List<AnimationClip> into)
    {
        foreach (var child in Children)
            into.Add(child.Clip);
    }

    internal override void Resolve(Func<string, float> readFloat, List<WeightedClip> into)
    {
        var children = Children;
        if (children.Count == 0)
            return;
        var value = readFloat(Parameter);
        if (children.Count == 1 || value <= children[0].Threshold)
        {
            into.Add(new WeightedClip(children[0].Clip, 1f));
            return;
        }
        var last = children.Count - 1;
        if (value >= children[last].Threshold)
        {
            into.Add(new WeightedClip(children[last].Clip, 1f));
            return;
        }
        for (var i = 0; i < last; i++)
        {
            var a = children[i];
            var b = children[i + 1];
            if (value > b.Threshold)
                continue;
            var span = b.Threshold - a.Threshold;
            // With thresholds 0 and 2 and a value of 0.5, w is 0.25, so the clips get 0.75 and
            // 0.25.
            var w = span > 0f ? (value - a.Threshold) / span : 1f;
            if (w < 1f)
                into.Add(new WeightedClip(a.Clip, 1f - w));
            if (w > 0f)
                into.Add(new WeightedClip(b.Clip, w));
            return;
        }
    }
}
