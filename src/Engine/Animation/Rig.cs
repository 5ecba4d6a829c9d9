using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Animation;

/// <summary>
/// The named parts (bones) under a model's root, found by name anywhere below it, and their rest
/// pose. Animators, clip players and clip sampling look bones up here. Bones added or renamed after
/// the first lookup are seen after <see cref="Rebind"/>.
/// </summary>
public sealed class Rig : Component
{
    [NotCopied] private Dictionary<string, int>? _index;
    [NotCopied] private Transform[] _bones = Array.Empty<Transform>();
    [NotCopied] private BonePose[] _rest = Array.Empty<BonePose>();
    [NotCopied] private RigLayout? _layout;

    /// <summary>The rig's bone names in order, shared with every rig named alike.</summary>
    internal RigLayout Layout
    {
        get
        {
            EnsureBound();
            return _layout!;
        }
    }

    public int BoneCount
    {
        get
        {
            EnsureBound();
            return _bones.Length;
        }
    }

    public IReadOnlyList<Transform> Bones
    {
        get
        {
            EnsureBound();
            return _bones;
        }
    }

    internal ReadOnlySpan<BonePose> RestPose
    {
        get
        {
            EnsureBound();
            return _rest;
        }
    }

    public Transform? Find(string bone)
    {
        var i = IndexOf(bone);
        return i < 0 ? null : _bones[i];
    }

    public int IndexOf(string bone)
    {
        EnsureBound();
        return _index!.TryGetValue(bone, out var i) ? i : -1;
    }

    /// <summary>Finds the bones again and takes their current local poses as the rest pose.</summary>
    public void Rebind()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform>();
        Collect(Transform, index, bones);
        _index = index;
        _bones = bones.ToArray();
        _layout = RigLayout.Of(_bones.Select(b => b.Name).ToArray());
        _rest = new BonePose[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
            _rest[i] = BonePose.Of(_bones[i]);
    }

    private void Collect(Transform parent, Dictionary<string, int> index, List<Transform> bones)
    {
        foreach (var child in parent.Children)
        {
            if (!index.TryAdd(child.Name, bones.Count))
                Log.Warning($"Rig '{Name}' has two parts named '{child.Name}'; clips drive the first.", this);
            else
                bones.Add(child);
            Collect(child, index, bones);
        }
    }

    private void EnsureBound()
    {
        if (_index is null)
            Rebind();
    }
}
