/*
 * Holds the places with their ordered pet ids and keeps a pet's place, its order and its seen flag
 * in Preferences. Initialize starts a routine that waits for the roster, puts the pets into their
 * places, sorts those by the saved order and then raises onInitialized. Pets that turn up later
 * come in through the roster's event and the same AddPet. The archive menu moves pets with
 * Replace, then fixes the order with SetIds and SaveSorting. petSeenDictionary is null until the
 * roster has been read, and the HUD marker relies on that.
 */
using System.Collections;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Pets;

/// <summary>
/// Where each owned pet lives: the house (active, at most its capacity), the cafe, the archive
/// (inactive, wish dropped) or the subscription place. A full place sends its first-listed pet to the
/// archive. Each pet's place, the order within each place and the pets the player has seen are kept.
/// </summary>
public partial class PetsArchive : AbstractSingleton<PetsArchive>
{
    public const string PET_PLACE_SAVELOAD_KEY = "PetPlace";
    public const string PET_VISIBLE_KEY = "isVisible";
    public const string KEY_KNOWN_ORDER = "KEY_KNOWN_ORDER:{0}:{1}";
    /// <summary>
    /// What GetPlaceCapacity reports for a capacity of 0, which leaves 0 free to mean that there is
    /// no such place.
    /// </summary>
    public const int UnlimitedCapacity = 32767;

    public List<Place> _places = new();
    [NotCopied] public List<Pet> pets = new();
    [NotCopied] public Dictionary<Pet, bool>? petSeenDictionary;

    [NotCopied] private Action<Pet>? _onNewPet;

    public event Action? onInitialized;
    public event Action<Pet>? onPetAdded;
    public event Action<PlaceID>? onPlaceFull;
    public event Action? onPetsSeen;

    protected override void Initialize() => StartRoutine(PlacePets());

    protected override void OnDestroy()
    {
        // HasInstance is asked first because reading Instance could create an empty roster during
        // teardown.
        if (_onNewPet is not null && PetsManager.HasInstance)
            PetsManager.Instance.OnNewPetAddedOnScene -= _onNewPet;
    }

    private IEnumerator PlacePets()
    {
        // The roster is loaded after the scene is built; asking for it sooner would make an empty one.
        while (!PetsManager.HasInstance || !PetsManager.Instance.initialized)
            yield return null;
        var roster = PetsManager.Instance;
        roster.OnNewPetAddedOnScene += _onNewPet ??= OnNewPetAddedOnScene;
        pets = roster.GetAllPets();
        petSeenDictionary = new Dictionary<Pet, bool>();
        for (var i = 0; i < pets.Count; i++)
        {
            var id = pets[i].initialName;
            // AddPet has to come first: GetPlaceID finds the pet by searching the lists that
            // AddPet fills.
            AddPet(id);
            UpdatePetStatus(id, GetPlaceID(id));
            // The first DefaultPets.Count entries of the roster count as seen without a saved
            // flag. With 3 default pets, index 2 is seen at once, while index 3 needs a stored
            // value above 0.
            petSeenDictionary[pets[i]] = i < roster.DefaultPets.Count || Preferences.GetInt(id + PET_VISIBLE_KEY, 0) > 0;
        }
        // The lists were filled in roster order, so the saved order can be restored once all the
        // pets are in.
        foreach (var place in _places)
            place.SortPetIds();
        onInitialized?.Invoke();
    }

    private void OnNewPetAddedOnScene(Pet pet)
    {
        pets = PetsManager.Instance.GetAllPets();
        AddPet(pet.initialName);
        // The unseen entry goes in before onPetAdded, since the HUD marker reads the dictionary
        // again when that event fires.
        if (petSeenDictionary is not null)
            petSeenDictionary[pet] = false;
        onPetAdded?.Invoke(pet);
    }

    // ---- queries ----

    public PlaceID GetPlaceID(string petId)
    {
        // The first place that lists the pet wins; a pet listed nowhere gives None.
        foreach (var place in _places)
            if (place.ContainsPet(petId))
                return place.placeID;
        return PlaceID.None;
    }

    public Place? GetPlace(PlaceID placeId) => _places.Find(p => p.placeID == placeId);

    /// <summary>
    /// A capacity of 9 gives 9, a capacity of 0 gives 32767, and a place not in the list gives 0.
    /// </summary>
    public int GetPlaceCapacity(PlaceID placeId) =>
        GetPlace(placeId) is { } place ? place.IsUnlimitedPlace ? UnlimitedCapacity : place.Capacity : 0;

    /// <summary>
    /// Nine pets in a place for nine make it full; an unlimited place or one not in the list does
    /// not count as full.
    /// </summary>
    public bool IsPlaceFull(PlaceID placeId) =>
        GetPlace(placeId) is { IsUnlimitedPlace: false } place && place.PetsCount >= place.Capacity;

    public bool GetPetSeenStatus(Pet pet) => petSeenDictionary is not null && petSeenDictionary.TryGetValue(pet, out var seen) && seen;

    public bool IsAllPetsSeen()
    {
        // With no pets known yet the answer is no, so nothing passes for seen before the roster is
        // read.
        if (petSeenDictionary is null || petSeenDictionary.Count == 0)
            return false;
        foreach (var seen in petSeenDictionary.Values)
            if (!seen)
                return false;
        return true;
    }

    // ---- placing ----

    private void AddPet(string petId)
    {
        // A subscription pet goes round the saved place and the capacity check. Its place is
        // passed to UpdatePetStatus by hand because it is not yet in the list a lookup would
        // search.
        if (PetsManager.Instance.GetPet(petId) is { PetCapabilitiesType: PetCapabilitiesType.Subscribe })
        {
            UpdatePetStatus(petId, PlaceID.Subscription);
            GetPlace(PlaceID.Subscription)?.AddPet(petId);
            return;
        }
        SpawnPlace(petId)?.AddPet(petId);
    }

    /// <summary>
    /// Finds the place saved for the pet, House by default, and frees a slot there if it is full.
    /// The caller then adds the pet to the returned place; null leaves it in no place.
    /// </summary>
    private Place? SpawnPlace(string petId)
    {
        var saved = Preferences.GetString(PET_PLACE_SAVELOAD_KEY + petId, nameof(PlaceID.House));
        // Places are saved by name, but Enum.TryParse also takes digits, so "1" would read as
        // Cafe. The int test sends such text to House, where unknown names end up too.
        var placeId = Enum.TryParse<PlaceID>(saved, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(saved, out _)
            ? parsed
            : PlaceID.House;
        var place = GetPlace(placeId);
        // A pet already listed in a full place must not push another one out.
        if (place is null || !IsPlaceFull(placeId) || place.ContainsPet(petId))
            return place;
        // With nine pets in a house for nine, the one at index 0 leaves, eight remain, and AddPet
        // appends the newcomer as the ninth. Both new places are saved here, so the next start
        // repeats neither move.
        var evicted = place.RemoveFirstPet(petId);
        Preferences.SetString(PET_PLACE_SAVELOAD_KEY + petId, placeId.ToString());
        if (!string.IsNullOrWhiteSpace(evicted))
        {
            GetPlace(PlaceID.Archive)?.AddPet(evicted);
            Preferences.SetString(PET_PLACE_SAVELOAD_KEY + evicted, nameof(PlaceID.Archive));
            UpdatePetStatus(evicted, PlaceID.Archive);
        }
        // Raised before AddPet adds the newcomer, so listeners see the place after the eviction
        // but not yet with the new pet.
        onPlaceFull?.Invoke(placeId);
        return place;
    }

    /// <summary>Moves a pet to another place; capacity is the archive menu's to keep.</summary>
    public void Replace(string petId, PlaceID placeId)
    {
        var from = _places.Find(p => p.ContainsPet(petId));
        if (from is null || from.placeID == placeId)
            return;
        // This also deletes the pet's order entry for the old place; the new place gets one at the
        // next SaveSorting.
        from.RemovePet(petId);
        GetPlace(placeId)?.AddPet(petId);
        Preferences.SetString(PET_PLACE_SAVELOAD_KEY + petId, placeId.ToString());
        UpdatePetStatus(petId, placeId);
    }

    /// <summary>
    /// Replaces the list alone: saved places and pet states stay as they are, so a pet that changes
    /// place must go through Replace first.
    /// </summary>
    public void SetIds(PlaceID placeId, IEnumerable<string> ids) => GetPlace(placeId)?.SetIds(ids);

    public void SaveSorting()
    {
        foreach (var place in _places)
            place.SaveOrders();
    }

    public void UpdatePetStatus(string petId) => UpdatePetStatus(petId, GetPlaceID(petId));

    /// <summary>Brings the pet in line with its place: a house pet reset and active, an archived one put away.</summary>
    public void UpdatePetStatus(string petId, PlaceID placeId)
    {
        if (PetsManager.Instance.GetPet(petId) is not { } pet)
            return;
        // Cafe and None have no case, so a pet there keeps the state it had.
        switch (placeId)
        {
            case PlaceID.House:
                ResetPet(pet);
                pet.SetPetActiveStatus(true);
                break;
            case PlaceID.Subscription:
                ResetPet(pet);
                DropWish(pet);
                break;
            case PlaceID.Archive:
                DropWish(pet);
                pet.SetPetActiveStatus(false);
                Events<GameEvents>.Invoke(GameEvents.PetArchived, pet);
                break;
        }
    }

    private static void ResetPet(Pet pet)
    {
        pet.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // A pet with no recorded initial position stays where it stands.
        if (PetsManager.Instance.InitialPositions.TryGetValue(pet, out var spawn))
            pet.Transform.Position = spawn;
        pet.fur?.SetActive(false);
        pet.GetComponent<DirtyScript>()?.Clean();
        pet.GetComponent<PetAI>()?.DropTargetPoints();
    }

    // Dropped without failing, and its kind does not go back into the pool.
    private static void DropWish(Pet pet)
    {
        if (pet.GetComponent<Vask.Wishes.Wish>() is { } wish && Vask.Wishes.WishesManager.HasInstance)
            Vask.Wishes.WishesManager.Instance.WishIsNotValid(wish, false, false);
    }

    /// <summary>Every pet counts as seen from now on; the archive menu calls it when it opens.</summary>
    public void SetAllPetsVisible()
    {
        var seen = new Dictionary<Pet, bool>();
        if (petSeenDictionary is not null)
            foreach (var pet in petSeenDictionary.Keys)
            {
                seen[pet] = true;
                // A destroyed pet stays marked in memory, but its name is not read to save a flag.
                if (EngineObject.Exists(pet))
                    Preferences.SetInt(pet.initialName + PET_VISIBLE_KEY, 1);
            }
        // Swapped in before the event, because the HUD marker reads the dictionary as soon as
        // onPetsSeen fires.
        petSeenDictionary = seen;
        onPetsSeen?.Invoke();
    }
}
