using System.Numerics;
using Vask.Player;

namespace PetHouse.Content.Items;

/// <summary>Takes the one item it accepts out of the hands and keeps it on top.</summary>
public sealed class ToyBasketTarget : InterfaceApplyItem
{
    public string accepts = "";
    public Vector3 restPoint;

    public override bool CanApply(Item? item) => item is not null && item.itemName == accepts;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
            return;
        holder.Remove();
        item.Transform.Position = restPoint;
        if (item.ItemRigidbody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
        }
        base.Apply(item, holder);
    }
}
