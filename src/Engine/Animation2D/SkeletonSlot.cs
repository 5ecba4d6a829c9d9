using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>A slot of a live skeleton: its bone, colour and current attachment.</summary>
public sealed class SkeletonSlot
{
    internal SkeletonSlot(SlotData data, SkeletonBone bone)
    {
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }

    public SkeletonBone Bone { get; }

    public Color Color { get; set; } = Color.White;

    public string? AttachmentName { get; internal set; }

    public AttachmentData? Attachment { get; internal set; }
}
