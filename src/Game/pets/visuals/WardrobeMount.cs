using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>One mount point of a pet's skeleton and the object worn items hang from.</summary>
[Serializable]
public sealed class WardrobeMount
{
    public WardrobeItemMountPoint point;
    public SceneObject? mount;
}
