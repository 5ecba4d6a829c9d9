using Module.General;
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Content.Flow;
using PetHouse.Content.Tables;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Interface;

/// <summary>The seasonal pack: two pets that come dressed in the shop's own hats and collars.</summary>
public static class PackContent
{
    public const string PackBundle = "halloween_pack";

    /// <summary>Each pet of the pack with the items it wears; every item is sold by the shop alone.</summary>
    public static readonly (string Pet, string Hat, string Collar)[] Pets =
    {
        ("cat_pumpkin", "hat_pumpkin", "collar_bat"),
        ("cat_ghost", "hat_viking", "collar_gold"),
    };

    public static WishIcon PackIcon { get; } = new("shop-pack", HudIcons.CatHead, new Color(0.95f, 0.5f, 0.12f));

    public static IapPack Sell(ShopItemCard card)
    {
        var pack = card.SceneObject.AddComponent<IapPack>();
        pack.oneTime = true;
        return pack;
    }

    /// <summary>The pack's pets and items from the tables.</summary>
    public static void Connect(Component interfaceRoot, GameTables tables)
    {
        var pack = interfaceRoot.GetComponentInChildren<IapPack>(includeInactive: true)!;
        foreach (var (petId, hatId, collarId) in Pets)
        {
            if (!tables.Pets.TryGetInfo(petId, out var pet) || !tables.Wardrobe.TryGetInfo(hatId, out var hat) || !tables.Wardrobe.TryGetInfo(collarId, out var collar))
            {
                Log.Error($"The seasonal pack's '{petId}' or its items are not in the tables; the pack comes without it.");
                continue;
            }
            var items = new SerializableDictionary<WardrobeItemType, WardrobeItem> { [WardrobeItemType.Hat] = hat!, [WardrobeItemType.Collar] = collar! };
            pack.Pets.Add(new IapPack.PetItem(new PetReward(pet!), items));
            pack.WardrobeItems.Add(hat!);
            pack.WardrobeItems.Add(collar!);
        }
    }
}
