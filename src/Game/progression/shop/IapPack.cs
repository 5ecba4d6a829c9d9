/*
 * Opens the pack's wardrobe items, creates its pets and dresses them, all behind the saved claim
 * flag, so later grants stop early and do not deliver the pets again.
 */
using Ostle.Wardrobe;
using PetHouse.Engine.Diagnostics;

/// <summary>The seasonal pack: once per installation its pets arrive at once, wearing their items, and its items open.</summary>
public partial class IapPack : IapCardConnection
{
    public List<PetItem> Pets = new();
    public List<WardrobeItem> WardrobeItems = new();

    public override bool IsOwned => true;

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        if (IsClaimed)
            return;
        if (itemCard is not null && itemCard.Shop is { } shop)
            shop.ShowImagePurchase(itemCard);
        var wardrobe = WardrobeManager.Instance;
        foreach (var item in WardrobeItems)
            wardrobe.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
        foreach (var pet in Pets)
        {
            // Zero delivery time means the pet has no journey to wait for.
            DeliveryManager.Instance.Create(pet.PetReward, 0f, silent: true);
            var petId = pet.PetReward.PetId;
            foreach (var (type, item) in pet.Items)
            {
                // A mismatched slot is only logged; the item is still opened and worn.
                if (type != item.Type)
                    Log.Error(string.Format("item {0} is not {1} on pet {2}", item.Id, type, petId));
                wardrobe.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
                wardrobe.SetPetItem(petId, item.Id);
            }
        }
        // Set last, so a grant broken off by an exception stays unclaimed and runs again.
        Claim();
    }
}
