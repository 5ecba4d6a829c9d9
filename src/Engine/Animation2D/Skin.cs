namespace PetHouse.Engine.Animation2D;

/// <summary>A named set of attachments per slot. Skins can be combined into a new one with <see cref="AddSkin"/>.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), AttachmentData> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public void SetAttachment(int slotIndex, string name, AttachmentData attachment) => _attachments[(slotIndex, name)] = attachment;

    public AttachmentData? GetAttachment(int slotIndex, string name) => _attachments.GetValueOrDefault((slotIndex, name));

    /// <summary>Copies in every attachment of <paramref name="other"/>, replacing ones of the same slot and name.</summary>
    public void AddSkin(Skin other)
    {
        foreach (var (key, attachment) in other._attachments)
            _attachments[key] = attachment;
    }

    internal static Skin From(SkeletonData data, string name, Dictionary<string, Dictionary<string, AttachmentData>> slots)
    {
        var skin = new Skin(name);
        foreach (var (slot, attachments) in slots)
        {
            var index = data.FindSlotIndex(slot);
            foreach (var (attachmentName, attachment) in attachments)
                skin.SetAttachment(index, attachmentName, attachment);
        }
        return skin;
    }
}
