using Ostle.EffectsSystem;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

/// <summary>
/// How a single wardrobe item is picked for an offer and shown: the pass gift still ahead of the
/// score first, else a random ad-locked item; the popups and the house's gift box share it.
/// </summary>
public static class DecorationOffers
{
    public const string NoItemError = "WardrobeItem is null";
    public const float FlyDelay = 0.3f;

    /// <summary>The player's progression, once the game's controller offers it.</summary>
    public static Progression? CurrentProgression => SceneService<IProgressionSource>.Current?.Progression;

    /// <summary>Some wardrobe item waits to be opened for an ad.</summary>
    public static bool AnyAdLocked =>
        WardrobeManager.HasInstance && WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Count > 0;

    /// <summary>
    /// The first not yet opened wardrobe gift among the pass's marks below the score; the walk stops at
    /// the first mark the score has not passed.
    /// </summary>
    public static WardrobeItem? GetWardrobeItemLumbrel(Progression? progression)
    {
        if (progression is null || !RewardsManager.HasInstance || !WardrobeManager.HasInstance)
            return null;
        var marks = progression.Marks;
        var rewards = RewardsManager.Instance.AllItems;
        var count = Math.Min(marks.Count, rewards.Count);
        for (var i = 0; i < count && marks[i] < progression.Score; i++)
            if (rewards[i] is WardrobeReward gift && WardrobeManager.Instance.GetWardrobeItemStatus(gift.Item.Id) != WardrobeItemStatus.Opened)
                return gift.Item;
        return null;
    }

    /// <summary>One of the ad-locked items, drawn as the pass's decoration button draws it.</summary>
    public static WardrobeItem? GetRandomAdWardrobeItem() => WardrobeManager.HasInstance
        ? Trovella.PickOffer(WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd))
        : null;

    /// <summary>The pass gift when there is one, else a random ad-locked item.</summary>
    public static WardrobeItem? Choose(Progression? progression) => GetWardrobeItemLumbrel(progression) ?? GetRandomAdWardrobeItem();

    /// <summary>Puts the item's icon and the header term of its type on a popup; none logs the error and changes nothing.</summary>
    public static bool Present(WardrobeItem? item, Image? icon, Label? header, IDictionary<WardrobeItemType, string> headerKey)
    {
        if (item is null)
        {
            Log.Error(NoItemError);
            return false;
        }
        if (icon is not null)
            icon.Sprite = item.ItemIcon.Length > 0 ? EngineRuntime.Require().Assets.Load<Sprite>(item.ItemIcon) : null;
        // As a term, so an open popup follows a change of language.
        if (header is not null && headerKey.TryGetValue(item.Type, out var term))
            (header.GetComponent<LocalizedLabel>() ?? header.SceneObject.AddComponent<LocalizedLabel>()).Term = term;
        return true;
    }

    /// <summary>One copy of the icon flies to the target on real time, then the item is opened.</summary>
    public static void Grant(WardrobeItem item, Image? icon, Transform? flyTo)
    {
        if (icon is not null && flyTo is not null && FlyingCoins.HasInstance)
            FlyingCoins.Instance.Run(1, icon.Transform, icon.Transform, flyTo, unscaledTime: true, flyTo.Parent?.Parent, FlyDelay);
        WardrobeManager.Instance.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
    }
}
