using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Pets;

namespace Ostle.Wardrobe;

/// <summary>
/// The wardrobe's state: each item's unlock status, which hat and collar each pet wears and the seen
/// flags behind the new-item marks. Every change is written to the preferences when it happens.
/// </summary>
public class WardrobeManager : AbstractSingleton<WardrobeManager>, IPetWardrobe
{
    public const string STATUS_KEY = "_status";
    public const string ITEM_SEEN_KEY = "_saw";
    public const string KEY_FIRST_SHOW = "show_first_time";

    /// <summary>The slots, each with the suffix of its preference entry.</summary>
    public static readonly IReadOnlyList<KeyValuePair<WardrobeItemType, string>> WARDROBE_ITEM_ID_KEY = new[]
    {
        new KeyValuePair<WardrobeItemType, string>(WardrobeItemType.Hat, "hatId"),
        new KeyValuePair<WardrobeItemType, string>(WardrobeItemType.Collar, "collarId"),
    };

    private const string NotInit = "WardrobeManager not init!";

    [NotCopied] private readonly Dictionary<string, WardrobeManagerData> petsItems = new();
    // Kept in the order the ids were added, which the new-item walk follows.
    [NotCopied] private readonly List<KeyValuePair<string, WardrobeItemStatus>> wardrobeItemsStatus = new();
    [NotCopied] private WardrobeItemsDatabase? itemsDatabase;
    [NotCopied] private bool _isInitialized;

    public event Action<string>? onItemOpened;
    public event Action<string>? onItemSaw;

    public bool isInitialized => _isInitialized;

    /// <summary>Gives the item table and loads every item's status; without a table nothing is loaded.</summary>
    public void Init(WardrobeItemsDatabase items)
    {
        itemsDatabase = items;
        Initialize();
    }

    protected override void Initialize()
    {
        if (itemsDatabase is null || _isInitialized)
            return;
        foreach (var item in itemsDatabase.Items)
        {
            if (item is null)
            {
                Log.Error("wardrobe item empty", this);
                continue;
            }
            if (IndexOfStatus(item.Id) >= 0)
                continue;
            var text = Preferences.GetString(item.Id + STATUS_KEY, item.DefaultStatus.ToString());
            wardrobeItemsStatus.Add(new KeyValuePair<string, WardrobeItemStatus>(item.Id, ParseStatus(text)));
        }
        _isInitialized = true;
    }

    // Only a defined name reads as a status; a number or any other text is none.
    private static WardrobeItemStatus ParseStatus(string? text) =>
        text is not null && Enum.IsDefined(typeof(WardrobeItemStatus), text) ? Enum.Parse<WardrobeItemStatus>(text) : WardrobeItemStatus.None;

    private int IndexOfStatus(string id)
    {
        for (var i = 0; i < wardrobeItemsStatus.Count; i++)
            if (wardrobeItemsStatus[i].Key == id)
                return i;
        return -1;
    }

    /// <summary>The item's current status; an id the wardrobe does not know is none, so a list never fails on it.</summary>
    public WardrobeItemStatus GetWardrobeItemStatus(string itemId)
    {
        var index = IndexOfStatus(itemId);
        if (index >= 0)
            return wardrobeItemsStatus[index].Value;
        Log.Error($"No status for wardrobe item {itemId}.", this);
        return WardrobeItemStatus.None;
    }

    public void SetItemStatus(string? itemId, WardrobeItemStatus status)
    {
        if (string.IsNullOrEmpty(itemId))
        {
            Log.Error("Item id is null", this);
            return;
        }
        var entry = new KeyValuePair<string, WardrobeItemStatus>(itemId, status);
        var index = IndexOfStatus(itemId);
        if (index >= 0)
            wardrobeItemsStatus[index] = entry;
        else
            wardrobeItemsStatus.Add(entry);
        Preferences.SetString(itemId + STATUS_KEY, status.ToString());
        if (status == WardrobeItemStatus.Opened)
            onItemOpened?.Invoke(itemId);
    }

    /// <summary>The table's items whose status is <paramref name="status"/>, in status order; a new list each call.</summary>
    public List<WardrobeItem> GetItemsByStatus(WardrobeItemStatus status)
    {
        var result = new List<WardrobeItem>();
        foreach (var (id, itemStatus) in wardrobeItemsStatus)
            if (itemStatus == status && TryGetWardrobeItem(id, out var item))
                result.Add(item!);
        return result;
    }

    /// <summary>The items of one slot in display order; empty before the table is given.</summary>
    public IReadOnlyList<WardrobeItem> GetItemsByType(WardrobeItemType type) =>
        itemsDatabase is null ? Array.Empty<WardrobeItem>() : itemsDatabase.GetItemsByType(type);

    public ICollection<string> WardrobeItemsIds => itemsDatabase is null ? Array.Empty<string>() : itemsDatabase.Ids;

    public IReadOnlyList<Pet?> Pets => PetsManager.Instance.Pets;

    public bool TryGetWardrobeItem(string? itemId, out WardrobeItem? item)
    {
        item = null;
        return !string.IsNullOrEmpty(itemId) && itemsDatabase is not null && itemsDatabase.TryGetInfo(itemId, out item) && item is not null;
    }

    /// <summary>The pet's slots, read from the preferences at first use.</summary>
    public WardrobeManagerData GetPetWardrobeData(string petId)
    {
        if (petsItems.TryGetValue(petId, out var data))
            return data;
        data = new WardrobeManagerData();
        foreach (var (type, suffix) in WARDROBE_ITEM_ID_KEY)
            data.ItemKey[type] = Preferences.GetString(petId + suffix, "") ?? "";
        petsItems.Add(petId, data);
        return data;
    }

    /// <summary>Puts an owned item on the pet in its slot, replacing what was worn there.</summary>
    public void SetPetItem(string petId, string? itemId)
    {
        if (!_isInitialized)
        {
            Log.Error(NotInit, this);
            return;
        }
        if (string.IsNullOrWhiteSpace(itemId))
        {
            Log.Error("itemId is null!", this);
            return;
        }
        if (!TryGetWardrobeItem(itemId, out var item))
        {
            Log.Error("No WardrobeItem with id " + itemId + "!", this);
            return;
        }
        var data = GetPetWardrobeData(petId);
        if (GetWardrobeItemStatus(itemId) != WardrobeItemStatus.Opened)
        {
            Log.Error(string.Format("{0} Item {1} is locked, but you try to equip it.", item!.Type, itemId), this);
            return;
        }
        data.ItemKey[item!.Type] = itemId;
        Preferences.SetString(petId + Suffix(item.Type), itemId);
        UpdatePet(petId, item.Type);
    }

    /// <summary>Takes the slot off; the entry is overwritten with the empty string, not deleted.</summary>
    public void RemovePetItem(string petId, WardrobeItemType type)
    {
        if (!_isInitialized)
        {
            Log.Error(NotInit, this);
            return;
        }
        var suffix = Suffix(type);
        GetPetWardrobeData(petId).ItemKey[type] = "";
        Preferences.SetString(petId + suffix, "");
        UpdatePet(petId, type);
    }

    /// <summary>What is stored in the pet's slot, whatever that item's status is now.</summary>
    public WardrobeItem? GetPetWardrobeItem(string petId, WardrobeItemType type)
    {
        if (!_isInitialized)
        {
            Log.Error(NotInit, this);
            return null;
        }
        var id = GetPetWardrobeData(petId).ItemKey.GetValueOrDefault(type);
        if (string.IsNullOrWhiteSpace(id))
            return null;
        return TryGetWardrobeItem(id, out var item) ? item : null;
    }

    public bool IsItemSeen(string itemId) => Preferences.GetInt(itemId + ITEM_SEEN_KEY, 0) > 0;

    public bool IsItemSeenFirstTime(string itemId) => Preferences.GetInt(itemId + KEY_FIRST_SHOW, 0) > 0;

    public void SetItemSeen(string itemId)
    {
        if (IsItemSeen(itemId))
            return;
        Preferences.SetInt(itemId + ITEM_SEEN_KEY, 1);
        onItemSaw?.Invoke(itemId);
    }

    public void SetSeenFirstTime(string itemId)
    {
        if (IsItemSeenFirstTime(itemId))
            return;
        Preferences.SetInt(itemId + KEY_FIRST_SHOW, 1);
        onItemSaw?.Invoke(itemId);
    }

    /// <summary>Whether an owned item is not yet seen or an ad-locked one not yet shown; <c>None</c> looks at both slots.</summary>
    public bool HasNotSeenMark(WardrobeItemType type)
    {
        foreach (var (id, status) in wardrobeItemsStatus)
        {
            if (!TryGetWardrobeItem(id, out var item))
            {
                Log.Error("Can't get WardrobeItem with id " + id + "!", this);
                continue;
            }
            if (type != WardrobeItemType.None && item!.Type != type)
                continue;
            if (status == WardrobeItemStatus.Opened && !IsItemSeen(id))
                return true;
            if (status == WardrobeItemStatus.LockedByAd && !IsItemSeenFirstTime(id))
                return true;
        }
        return false;
    }

    private static string Suffix(WardrobeItemType type)
    {
        foreach (var (slot, suffix) in WARDROBE_ITEM_ID_KEY)
            if (slot == type)
                return suffix;
        throw new ArgumentOutOfRangeException(nameof(type), type, "Only hats and collars have slots.");
    }

    // Every live copy of the pet follows, in the house or elsewhere.
    private static void UpdatePet(string petId, WardrobeItemType type)
    {
        foreach (var pet in SceneObject.FindObjectsOfType<Pet>())
            if (pet.initialName == petId)
                pet.WardrobePetVisual?.UpdateWardrobeItem(type);
    }

    protected override void OnEnable() => SceneService<IPetWardrobe>.Offer(this);

    protected override void OnDisable() => SceneService<IPetWardrobe>.Withdraw(this);
}
