namespace PetHouse.Engine.Animation;

/// <summary>Which rig bone each track of a clip drives, worked out once per clip and rig.</summary>
internal sealed class ClipBindings
{
    private readonly Dictionary<AnimationClip, (int[] Bones, int TrackCount)> _map = new(ReferenceEqualityComparer.Instance);
    private readonly Rig _rig;
    private int _rigVersion = -1;

    public ClipBindings(Rig rig) => _rig = rig;

    public Rig Rig => _rig;

    public int[] For(AnimationClip clip)
    {
        if (_rig.Version != _rigVersion)
        {
            _map.Clear();
            _rigVersion = _rig.Version;
        }
        if (_map.TryGetValue(clip, out var known) && known.TrackCount == clip.Tracks.Count)
            return known.Bones;
        var bones = new int[clip.Tracks.Count];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = _rig.IndexOf(clip.Tracks[i].Bone);
        _map[clip] = (bones, bones.Length);
        return bones;
    }
}
