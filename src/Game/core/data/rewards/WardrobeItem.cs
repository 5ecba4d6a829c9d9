using Module.General;
using Vask.Pets;

/// <summary>One hat or collar of the wardrobe table; read-only once imported.</summary>
public class WardrobeItem
{
    public WardrobeItem(string id, WardrobeItemType type, WardrobeItemMountPoint mountPoint, string itemIcon,
        string itemModel, WardrobeItemStatus defaultStatus, bool isEarsHidden)
    {
        Id = id;
        Type = type;
        MountPoint = mountPoint;
        ItemIcon = itemIcon;
        ItemModel = itemModel;
        DefaultStatus = defaultStatus;
        IsEarsHidden = isEarsHidden;
    }

    public string Id { get; }

    public WardrobeItemType Type { get; }

    public WardrobeItemMountPoint MountPoint { get; }

    /// <summary>Name of the icon shown in buttons and popups.</summary>
    public string ItemIcon { get; }

    /// <summary>Key of the model template the pet wears.</summary>
    public string ItemModel { get; }

    /// <summary>The status used while none is saved.</summary>
    public WardrobeItemStatus DefaultStatus { get; }

    public bool IsEarsHidden { get; }

    /// <summary>Mesh types for which <see cref="IsEarsHidden"/> is turned round.</summary>
    public List<MeshType> HideEarsExceptions { get; } = new();

    /// <summary>Offsets that replace the mount point's own for pets of a mesh type.</summary>
    public SerializableDictionary<MeshType, ItemOffset> OffsetOverriding { get; } = new();

    public bool IsEarsVisible(MeshType meshType) =>
        (!IsEarsHidden && !HideEarsExceptions.Contains(meshType)) || (IsEarsHidden && HideEarsExceptions.Contains(meshType));
}
