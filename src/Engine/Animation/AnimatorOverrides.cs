namespace PetHouse.Engine.Animation;

/// <summary>
/// Run-time replacements for the clips of an animator graph, keyed by the graph's own (placeholder)
/// clip. Changes show from the next animator update, also in states already playing.
/// </summary>
public sealed class AnimatorOverrides
{
    private readonly Dictionary<AnimationClip, AnimationClip?> _overrides = new(ReferenceEqualityComparer.Instance);

    public AnimatorOverrides(AnimatorGraph graph)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        foreach (var clip in graph.Clips)
            _overrides[clip] = null;
    }

    public AnimatorGraph Graph { get; }

    public int Count => _overrides.Count;

    /// <summary>The override of a graph clip (none plays the graph clip itself).</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _overrides.GetValueOrDefault(original);
        set
        {
            if (!_overrides.ContainsKey(original))
                throw new ArgumentException($"Clip '{original.Name}' is not played by graph '{Graph.Name}'.", nameof(original));
            _overrides[original] = value;
        }
    }

    /// <summary>The override of the graph clip of that name; setting one the graph lacks changes nothing and returns false.</summary>
    public bool TrySet(string originalName, AnimationClip? clip)
    {
        foreach (var original in _overrides.Keys)
            if (original.Name == originalName)
            {
                _overrides[original] = clip;
                return true;
            }
        return false;
    }

    /// <summary>Fills <paramref name="into"/> with (graph clip, override) pairs.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> into)
    {
        into.Clear();
        into.AddRange(_overrides);
    }

    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        foreach (var (original, clip) in pairs)
            this[original] = clip;
    }

    /// <summary>The same for a list, walked by index so applying boxes no enumerator.</summary>
    public void ApplyOverrides(IReadOnlyList<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        for (var i = 0; i < pairs.Count; i++)
            this[pairs[i].Key] = pairs[i].Value;
    }

    internal AnimationClip Resolve(AnimationClip original) =>
        _overrides.TryGetValue(original, out var replacement) && replacement is not null ? replacement : original;
}
