using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>
/// A live 2D skeleton made from <see cref="SkeletonData"/>: bones, slots and the skin they take
/// attachments from (the skin first, then the "default" skin). Y points up; the root sits at
/// (<see cref="X"/>, <see cref="Y"/>).
/// </summary>
public sealed class Skeleton
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, Skin> _skins = new();
    private readonly Skin? _defaultSkin;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        var bones = new List<SkeletonBone>();
        foreach (var boneData in data.Bones)
        {
            var parent = boneData.Parent is null ? null : bones[data.FindBoneIndex(boneData.Parent)];
            bones.Add(new SkeletonBone(boneData, parent));
        }
        Bones = bones;
        Slots = data.Slots.Select(s => new SkeletonSlot(s, bones[data.FindBoneIndex(s.Bone)])).ToList();
        foreach (var (name, slots) in data.Skins)
            _skins[name] = Skin.From(data, name, slots);
        _defaultSkin = _skins.GetValueOrDefault(DefaultSkinName);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<SkeletonBone> Bones { get; }

    /// <summary>In draw order.</summary>
    public IReadOnlyList<SkeletonSlot> Slots { get; }

    public Skin? Skin { get; private set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public SkeletonBone? FindBone(string name) => Data.FindBoneIndex(name) is var i and >= 0 ? Bones[i] : null;

    public SkeletonSlot? FindSlot(string name) => FindSlotIndex(name) is var i and >= 0 ? Slots[i] : null;

    public int FindSlotIndex(string name) => Data.FindSlotIndex(name);

    /// <summary>A skin of the data by name, or none.</summary>
    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);

    /// <summary>An attachment from the current skin, else the default skin.</summary>
    public AttachmentData? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? _defaultSkin?.GetAttachment(slotIndex, name);

    /// <summary>Shows the named attachment in a slot; none hides the slot. False when the skins lack it.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var index = FindSlotIndex(slotName);
        if (index < 0)
            return false;
        return SetAttachment(index, attachmentName);
    }

    public void SetSkin(string name)
    {
        SetSkin(FindSkin(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no skin '{name}'.", nameof(name)));
    }

    /// <summary>Switches skin; slots showing an attachment take the new skin's one of the same name.</summary>
    public void SetSkin(Skin skin)
    {
        Skin = skin ?? throw new ArgumentNullException(nameof(skin));
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].AttachmentName is { } name)
                SetAttachment(i, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    // Both run every frame: by index, as the list's interface would box an enumerator.
    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < Bones.Count; i++)
            Bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            slot.Color = slot.Data.Color.Length > 0 && Color.TryParseHex(slot.Data.Color, out var c) ? c : Color.White;
            SetAttachment(i, slot.Data.Attachment);
        }
    }

    public void UpdateWorldTransform()
    {
        for (var i = 0; i < Bones.Count; i++)
            Bones[i].UpdateWorld(X, Y, ScaleX, ScaleY);
    }

    internal bool SetAttachment(int slotIndex, string? attachmentName)
    {
        var slot = Slots[slotIndex];
        if (attachmentName is null)
        {
            slot.AttachmentName = null;
            slot.Attachment = null;
            return true;
        }
        var attachment = GetAttachment(slotIndex, attachmentName);
        slot.AttachmentName = attachmentName;
        slot.Attachment = attachment;
        return attachment is not null;
    }
}
