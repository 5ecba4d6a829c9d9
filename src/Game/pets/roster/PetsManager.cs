/*
 * Owns the roster of pets and keeps it in Preferences as a count, one id per index, and per-id
 * entries for the given name and the unboxed mark. Initialize reads the ids and requests each pet;
 * the callbacks fill reserved slots, and once the last has reported, Ready drops the empty slots
 * and raises OnPetsLoaded. AddPet saves the roster at once, while LoadPet only spawns. A pet that
 * AddPet boxes waits inactive in a queue, which BoxOpened advances and Update paces through
 * boxOpenTimer.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Flow;

namespace Vask.Pets;

/// <summary>
/// The roster of owned pets: spawns the saved ones when the game scene starts, adds new ones in
/// boxes opened one at a time, and keeps the pets' given names.
/// </summary>
public partial class PetsManager : AbstractSingleton<PetsManager>, ILoadable, IPetRoster
{
    public const string symbolLimitCautionKey = "UI/change_nameWarning_length";
    public const string sameNameCautionKey = "UI/change_nameWarning_nochanges";
    public const string emptyNameCautionKey = "UI/change_nameWarning_empty";
    public const string oneCharNameCautionKey = "UI/change_nameWarning_letters";
    public const int nameSymbolCount = 11;
    /// <summary>
    /// This and the next three strings are keys of saved data, completed by an index or a pet id
    /// where needed; changing one cuts players off from what is already stored under it.
    /// </summary>
    public const string NUM_OPENED_PETS = "NumOpenedCats";
    public const string PET_NAME = "OpenedCatName";
    public const string PET_UNBOXED = "PetUnboxed";
    public const string PET_GIVEN_NAME = "name_pet";
    public const string PET_NAME_TERM = "Interactive_Items/";
    public const float BoxOpenInterval = 3f;

    /// <summary>Where the pointer hangs over a waiting box.</summary>
    public static readonly Vector3 BoxPointerShift = new(0f, 0.7f, 0f);

    public event Action<Pet>? OnPetInited;
    public event Action<Pet>? OnNewPetAddedOnScene;

    /// <summary>Prefix of the id a missing roster entry falls back to.</summary>
    public string locKeyBase = "";

    public List<string> defaultPets = new();
    public AssetsReferences petsDatabase = new();
    public List<SceneObject> boxesPlaces = new();
    public string boxPrefab = "";
    public string boxVipPrefab = "";
    public float defaultPetsSize = 2.1f;
    public SerializableDictionary<SkeletonType, float> petsSizes = new();
    public bool disable;

    [NotCopied] private List<Pet?>? _pets;
    /// <summary>
    /// Where each pet stood when it was spawned; Warp prefers this to the position it is given.
    /// </summary>
    [NotCopied] private Dictionary<Pet, Vector3>? _initialPositions;
    /// <summary>
    /// Waiting boxes, oldest first.
    /// </summary>
    [NotCopied] private List<IPetBox>? _boxes;
    /// <summary>
    /// Seconds left before another box may be opened; zero or less means one may be opened now.
    /// </summary>
    [NotCopied] public float boxOpenTimer;
    [NotCopied] private bool _initialized;
    /// <summary>
    /// Requested saved pets whose callback has not come yet, failed ones included.
    /// </summary>
    [NotCopied] private int _pending;

    public bool initialized => _initialized;

    /// <summary>The owned pets in roster order (a slot is empty only while its pet is still loading).</summary>
    public IReadOnlyList<Pet?> Pets => pets;

    public IReadOnlyList<string> DefaultPets => defaultPets;

    public IReadOnlyDictionary<Pet, Vector3> InitialPositions => initialPositions;

    public IReadOnlyList<IPetBox> Boxes => boxes;

    private List<Pet?> pets => _pets ??= new List<Pet?>();
    private Dictionary<Pet, Vector3> initialPositions => _initialPositions ??= new Dictionary<Pet, Vector3>();
    private List<IPetBox> boxes => _boxes ??= new List<IPetBox>();

    bool ILoadable.Ready => _initialized;

    /// <summary>
    /// Empty because Initialize starts the loading; progress shows through Ready.
    /// </summary>
    void ILoadable.Load()
    {
    }

    protected override void Initialize()
    {
        SceneService<IPetRoster>.Offer(this);
        var roster = new List<string>();
        var count = Preferences.GetInt(NUM_OPENED_PETS, 0);
        for (var i = 0; i < count; i++)
        {
            // A missing entry falls back to the prefix plus its position counted from one: with
            // the prefix "pet", index 2 gives "pet3". Repeated ids are dropped, since pets are
            // looked up by id.
            var id = Preferences.GetString(PET_NAME + i, locKeyBase + (i + 1)) ?? locKeyBase + (i + 1);
            if (!roster.Contains(id))
                roster.Add(id);
        }
        // Defaults follow the saved pets, so the saved order holds and a default that the save
        // lacks still joins.
        foreach (var id in defaultPets)
            if (!roster.Contains(id))
                roster.Add(id);

        // A disabled manager behaves as one with no pets: it still becomes initialized and raises
        // OnPetsLoaded, so whoever waits for it goes on.
        var m = disable ? 0 : roster.Count;
        pets.Clear();
        if (m == 0)
        {
            SubscribeLanguage();
            Ready();
            return;
        }
        // Set to the full number before the first request. Were it counted up in the loop, a
        // callback that ran at once would bring it back to zero and call Ready too early.
        _pending = m;
        SubscribeLanguage();
        for (var k = 0; k < m; k++)
        {
            // The slot has to exist before the request, in case the callback runs at once. The
            // copy of k is needed because all closures of a for loop share its variable, and each
            // callback must fill its own slot.
            pets.Add(null);
            var slot = k;
            var id = roster[k];
            petsDatabase.Instantiate<Pet>(id, pet => OnSavedPetSpawned(slot, id, pet));
        }
    }

    private void OnSavedPetSpawned(int slot, string id, Pet? pet)
    {
        if (pet is null)
            // Left out of the roster (and so of the next save) rather than holding start-up for ever.
            Log.Error($"Saved pet '{id}' has no template; it is left out of the roster.", this);
        else
        {
            pet.ApplyName(PetGivenName(id));
            pets[slot] = pet;
            initialPositions[pet] = pet.Transform.Position;
            Scale(pet);
            // A saved pet returns without a box, so it is marked as unboxed here even if its box
            // was never opened. Default pets need no mark, as AddPet does not box them.
            if (Preferences.GetInt(PET_UNBOXED + id, 0) != 1 && !defaultPets.Contains(id))
                Preferences.SetInt(PET_UNBOXED + id, 1);
        }
        // Failures count down too, otherwise one missing template would keep Ready from running.
        _pending--;
        if (_pending == 0)
            Ready();
        // Raised after Ready, so for the last pet to report, listeners hear OnPetsLoaded before
        // its OnPetInited.
        if (pet is not null)
            OnPetInited?.Invoke(pet);
    }

    private void Ready()
    {
        // Found, not made: a scene started without the boot screen has none.
        SceneObject.FindObjectOfType<SceneManager2>()?.panel?.SetActive(false);
        // Only possible once all callbacks have come: removing entries earlier would shift the
        // slot numbers they hold.
        pets.RemoveAll(static p => p is null);
        // Set before the event so that its listeners already see the manager as initialized.
        _initialized = true;
        Events<GameEvents>.Invoke(GameEvents.OnPetsLoaded, GetAllPets());
    }

    /// <summary>
    /// Matches the fixed id, case included, not the display name. A slot still loading is skipped,
    /// so its pet is not found yet.
    /// </summary>
    public Pet? GetPet(string id)
    {
        foreach (var pet in pets)
            if (pet is not null && EngineObject.Exists(pet) && string.Equals(pet.initialName, id, StringComparison.Ordinal))
                return pet;
        return null;
    }

    /// <summary>
    /// Builds a new list on each call, so the caller can go through it while the roster changes.
    /// </summary>
    public List<Pet> GetAllPets()
    {
        var all = new List<Pet>(pets.Count);
        foreach (var pet in pets)
            if (pet is not null)
                all.Add(pet);
        return all;
    }

    /// <summary>Grants a new pet: spawned, saved, announced, and put in a box unless it was unboxed before.</summary>
    public void AddPet(string id, Action<Pet>? onInstantiated = null, bool isVIP = false)
    {
        // For a pet already in the roster nothing happens, and onInstantiated is not called
        // either.
        if (disable || GetPet(id) is not null)
            return;
        petsDatabase.Instantiate<Pet>(id, pet =>
        {
            if (pet is null)
            {
                Log.Error($"Pet '{id}' has no template; it cannot be added.", this);
                return;
            }
            pet.ApplyName(PetGivenName(id));
            pets.Add(pet);
            initialPositions[pet] = pet.Transform.Position;
            // Written before any listener runs, so one that throws does not cost the pet its place
            // in the save.
            Save();
            Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, pet);
            // The callback gets the pet before it is scaled, and before CreateBox may deactivate
            // it.
            onInstantiated?.Invoke(pet);
            Scale(pet);
            if (Preferences.GetInt(PET_UNBOXED + id, 0) != 1 && !defaultPets.Contains(id))
                CreateBox(pet, isVIP);
        });
    }

    /// <summary>Spawns a pet without saving it; a negative index appends.</summary>
    public void LoadPet(string id, Action<Pet?>? onInstantiated, int index)
    {
        // Unlike AddPet, this reports a pet that is already present, or has no template, by
        // calling back with null.
        if (GetPet(id) is not null)
        {
            onInstantiated?.Invoke(null);
            return;
        }
        petsDatabase.Instantiate<Pet>(id, pet =>
        {
            if (pet is null)
            {
                Log.Error($"Pet '{id}' has no template; it cannot be loaded.", this);
                onInstantiated?.Invoke(null);
                return;
            }
            pet.ApplyName(PetGivenName(id));
            if (index < 0)
                pets.Add(pet);
            else
            {
                // Pads with empty slots up to the index: with one pet and index 3, three nulls are
                // added and the last is replaced by the pet.
                while (pets.Count <= index)
                    pets.Add(null);
                pets[index] = pet;
            }
            initialPositions[pet] = pet.Transform.Position;
            Scale(pet);
            onInstantiated?.Invoke(pet);
        });
    }

    public void Save()
    {
        // Counts written pets apart from roster positions, so the stored indices have no holes:
        // pet A, a Subscribe pet and pet B are saved as 0 = A, 1 = B, count 2. Entries left from a
        // longer roster do no harm, because Initialize reads only up to the count.
        var written = 0;
        foreach (var pet in pets)
        {
            if (pet is null || !EngineObject.Exists(pet) || pet.PetCapabilitiesType == PetCapabilitiesType.Subscribe)
                continue;
            Preferences.SetString(PET_NAME + written, pet.initialName);
            written++;
        }
        Preferences.SetInt(NUM_OPENED_PETS, written);
    }

    /// <summary>
    /// Sets the scale on the parents of body and ears instead of multiplying it, so a second call
    /// changes nothing. A skeleton type without its own entry gets defaultPetsSize.
    /// </summary>
    private void Scale(Pet pet)
    {
        var s = petsSizes.TryGetValue(pet.SkeletonType, out var size) ? size : defaultPetsSize;
        if (pet.body?.Transform.Parent is { } parent)
            parent.LocalScale = new Vector3(s);
        if (pet.ears?.Transform.Parent is { } earsParent)
            earsParent.LocalScale = new Vector3(s);
    }

    /// <summary>Sends a pet back to where it was spawned at its next root-motion pass.</summary>
    public void Warp(Pet pet, Vector3 position)
    {
        // The position passed in is used only for a pet with no recorded spawn place.
        if (initialPositions.TryGetValue(pet, out var spawn))
            position = spawn;
        if (pet.GetComponentInChildren<OnAnimatorEvents>(includeInactive: true) is { } relay)
            relay.warpPoint = position;
        if (pet.GetComponent<PetAI>() is { } ai)
            ai.condition.pathIsValid = false;
    }

    /// <summary>Gives every pet its display name again, so names not chosen by the player follow the language.</summary>
    public void Localize()
    {
        foreach (var pet in pets)
            if (pet is not null && EngineObject.Exists(pet))
                pet.ApplyName(pet.petName);
    }

    // ---- names ----

    [NotCopied] private Action? _localize;

    private void SubscribeLanguage()
    {
        // The stored delegate doubles as the mark of being subscribed, so a second call adds no
        // second handler.
        if (!Localizer.IsInstalled || _localize is not null)
            return;
        _localize = Localize;
        Localizer.LanguageChanged += _localize;
    }

    protected override void OnDestroy()
    {
        SceneService<IPetRoster>.Withdraw(this);
        // LanguageChanged is static and would otherwise keep calling, and keep alive, a destroyed
        // manager.
        if (_localize is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _localize;
        _localize = null;
    }

    void IPetRoster.AddPet(string id, bool isIap) => AddPet(id, null, isIap);

    string IPetRoster.PetGivenName(string id) => PetGivenName(id);

    /// <summary>
    /// A stored name wins over the translated term, so a language change leaves it alone. Without
    /// localization, id "x" gives "Interactive_Items/x".
    /// </summary>
    public static string PetGivenName(string id) =>
        Preferences.HasKey(PET_GIVEN_NAME + id)
            ? Preferences.GetString(PET_GIVEN_NAME + id, "") ?? ""
            : Term(PET_NAME_TERM + id);

    /// <summary>The warning for an unacceptable name, or none when the name will do.</summary>
    public static string? IsAppropriateName(string? newName, string? oldName)
    {
        if (string.IsNullOrWhiteSpace(newName))
            return Term(emptyNameCautionKey);
        if (string.Equals(newName, oldName, StringComparison.Ordinal))
            return Term(sameNameCautionKey);
        // Eleven characters pass and twelve do not; the limit is also put into the warning text.
        if (newName.Length > nameSymbolCount)
            return Term(symbolLimitCautionKey).SafeStringFormat(nameSymbolCount);
        // The pattern is not anchored, so one letter or digit anywhere is enough. An underscore
        // also counts as a word character, which is why it is replaced for the last test: "__" is
        // refused and "a_" passes.
        if (newName[0] == ' ' || !WordCharacters().IsMatch(newName) || !WordCharacters().IsMatch(newName.Replace('_', '!')))
            return Term(oneCharNameCautionKey);
        return null;
    }

    public void SetNewName(string id, string name)
    {
        // Null as the old name switches off the test for an unchanged name. An unacceptable name
        // is dropped without a message, so callers should get the warning from IsAppropriateName
        // first.
        if (IsAppropriateName(name, null) is not null)
            return;
        Preferences.SetString(PET_GIVEN_NAME + id, name);
        // Only spawned pets need renaming here; one spawned later reads the stored name through
        // PetGivenName.
        foreach (var pet in pets)
            if (pet is not null && EngineObject.Exists(pet) && pet.initialName == id)
                pet.ApplyName(name);
    }

    /// <summary>The term in the current language; the term itself where no localization runs.</summary>
    private static string Term(string term) => Localizer.IsInstalled ? Localizer.Translate(term) : term;

    [GeneratedRegex(@"\w+")]
    private static partial Regex WordCharacters();

    // ---- boxes ----

    private void CreateBox(Pet pet, bool isVIP)
    {
        // This also clears the pet's queue of wishes.
        pet.SetPetActiveStatus(false);
        var key = isVIP ? boxVipPrefab : boxPrefab;
        var boxObject = EngineRuntime.Require().Templates.Instantiate(key);
        if (boxObject?.GetComponent<IPetBox>() is not { } box)
        {
            Log.Error($"Pet box template '{key}' is missing; '{pet.initialName}' comes out at once.", this);
            // The template may exist but lack an IPetBox; its object is then destroyed and the pet
            // activated, so it does not stay hidden without a box to come out of.
            if (boxObject is not null)
                EngineObject.Destroy(boxObject);
            pet.SetPetActiveStatus(true);
            return;
        }
        if (boxesPlaces.Count > 0)
            boxObject.Transform.SetPositionAndRotation(boxesPlaces[0].Transform.Position, boxesPlaces[0].Transform.Rotation);
        boxObject.SetActive(true);
        box.pet = pet;
        // Every box stands at the first place, so only the one at the head of the queue is shown.
        // This test must come before the box is added, since the count tells whether it is the
        // first.
        if (boxes.Count > 0)
            boxObject.SetActive(false);
        else
            SceneService<IObjectPointer>.Current?.PointObject(box.Transform, BoxPointerShift, box.icon);
        boxes.Add(box);
    }

    /// <summary>Opens the oldest waiting box, at most once every <see cref="BoxOpenInterval"/> seconds of game time.</summary>
    public void BoxOpened()
    {
        if (boxes.Count == 0 || boxOpenTimer > 0f)
            return;
        var box = boxes[0];
        var pet = box.pet;
        if (pet is not null)
            Preferences.SetInt(PET_UNBOXED + pet.initialName, 1);
        SceneService<IObjectPointer>.Current?.UnPointObject(box.Transform);
        // The queue and timer are updated before the event, so a listener sees the box gone from
        // Boxes, and a nested call to BoxOpened is turned away by the timer.
        boxes.RemoveAt(0);
        boxOpenTimer = BoxOpenInterval;
        if (pet is not null)
        {
            OnNewPetAddedOnScene?.Invoke(pet);
            // Whatever the listeners did, the pet object is inactive when Open starts.
            pet.SceneObject.SetActive(false);
        }
        box.Open();
    }

    protected override void Update()
    {
        // Stopping at zero means the code below sees the timer run out once per opening, and the
        // next box is shown at that moment.
        if (boxOpenTimer <= 0f)
            return;
        boxOpenTimer -= Time.DeltaTime;
        if (boxOpenTimer <= 0f && boxes.Count > 0)
            boxes[0].SceneObject.SetActive(true);
    }
}
