using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>A toy a pet asks for and plays with, held in its mouth at the toy's own pose.</summary>
public class Toy : Item
{
    /// <summary>The picture the toy wish shows for this toy.</summary>
    public Sprite? icon;
    /// <summary>The toy's local pose when a pet holds it.</summary>
    public Transform? inPlaceSettings;

    public void SetPhysics(bool value) => ItemPhysics.Set(this, value);

    /// <summary>Lets go of the toy: it falls from wherever it was held, at its own size.</summary>
    public void Drop()
    {
        Transform.SetParent(null);
        SetPhysics(true);
        ApplyScaleInPlace();
    }
}
