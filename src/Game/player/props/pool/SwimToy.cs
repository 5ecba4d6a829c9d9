using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>A floating toy a pet likes to watch drift down the chill pool's lane.</summary>
public class SwimToy : Item
{
    /// <summary>The picture the chill wish shows for this toy.</summary>
    public Sprite? icon;

    public void SetPhysics(bool value) => ItemPhysics.Set(this, value);

    public void Drop()
    {
        Transform.SetParent(null);
        SetPhysics(true);
    }
}
