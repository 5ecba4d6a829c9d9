using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Whoever holds an item: the hands.</summary>
public interface IItemHolder
{
    /// <summary>Drops the held item on the spot without a throw (targets that keep the item call it).</summary>
    void Remove();

    SceneObject Holder { get; }
}
