using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace PetHouse.Engine.Animation;

/// <summary>
/// The bone names of a rig in order. Rigs built from the same template share one, and with it the
/// work of finding which bone each track of a clip drives: a clip is bound once for all of them,
/// not once per animator.
/// </summary>
internal sealed class RigLayout
{
    private static readonly ConcurrentDictionary<string, RigLayout> Known = new(StringComparer.Ordinal);

    private readonly Dictionary<string, int> _index;
    private readonly ConditionalWeakTable<AnimationClip, Binding> _bindings = new();

    private RigLayout(Dictionary<string, int> index) => _index = index;

    /// <summary>The shared layout of bones named <paramref name="names"/>, in that order.</summary>
    public static RigLayout Of(IReadOnlyList<string> names)
    {
        var key = string.Join('\n', names);
        return Known.GetOrAdd(key, static (_, list) =>
        {
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < list.Count; i++)
                index[list[i]] = i;
            return new RigLayout(index);
        }, names);
    }

    /// <summary>For each track of <paramref name="clip"/>, the index of the bone it drives, or -1.</summary>
    public int[] BonesFor(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var known) && known.Bones.Length == clip.Tracks.Count)
            return known.Bones;
        var bones = new int[clip.Tracks.Count];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = _index.TryGetValue(clip.Tracks[i].Bone, out var bone) ? bone : -1;
        _bindings.AddOrUpdate(clip, new Binding(bones));
        return bones;
    }

    private sealed record Binding(int[] Bones);
}
