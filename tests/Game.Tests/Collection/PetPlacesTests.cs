/*
 * Checks how pets are shared out among the house, the cafe, the archive and the subscription
 * place, and what of that survives a restart. Tests go through Start, which replaces the runtime
 * but keeps the preference store, writes the opened pets into it, builds the pets manager and the
 * places, and steps until the places report that they are filled. Calling Start a second time in a
 * test is therefore a restart with the saved places, order and seen flags still present. Unbox
 * then brings in a further pet as play would, and the tests read the place lists, the stored keys
 * and the archive events.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using Vask.Core;
using Vask.Pets;
using PlaceID = PetsArchive.PlaceID;

namespace PetHouse.Game.Tests.Collection;

/// <summary>Pet places over a roster of small test pets, with a store kept across restarts: placing, eviction, moves, order and seen flags.</summary>
public sealed class PetPlacesTests : IDisposable
{
    private const string BoxKey = "Test/box";

    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Empty until Start has run, so a test must call Start before using it, and Dispose relies on
    /// that too.
    /// </summary>
    private TestRuntime _test = null!;
    /// <summary>
    /// Pets reported by the PetArchived event since the latest Start, in the order of the reports.
    /// </summary>
    private readonly List<Pet> _archived = new();

    public void Dispose() => _test.Dispose();

    private static PetsArchive Places => PetsArchive.Instance;

    /// <summary>Starts a house whose roster is <paramref name="saved"/> (opened in that order) after <paramref name="defaults"/>.</summary>
    private void Start(int house = 9, int archive = 0, string[]? saved = null, string[]? defaults = null, Action<IPreferenceStore>? profile = null,
        string? subscriber = null)
    {
        // There is no runtime yet on the first call; on a later one the old house must be gone
        // before the new one opens on the same store.
        _test?.Dispose();
        _test = new TestRuntime(preferences: _store);
        saved ??= Array.Empty<string>();
        defaults ??= new[] { "pet_1" };
        // The opened pets are written anew on each Start, so a restart has to pass the same list
        // again. Place, order and seen keys are left as the previous run stored them.
        _store.SetInt(PetsManager.NUM_OPENED_PETS, saved.Length);
        for (var i = 0; i < saved.Length; i++)
            _store.SetString(PetsManager.PET_NAME + i, saved[i]);
        // Runs after the roster keys are written and before any manager exists, so what it stores
        // is already there when pets are placed.
        profile?.Invoke(_store);
        _archived.Clear();
        // Registered before the pets are placed, so evictions during start are recorded as well.
        Events<GameEvents>.AddListener<Pet>(GameEvents.PetArchived, _archived.Add);
        _test.Runtime.Templates.Register(BoxKey, root => root.AddComponent<PetBox>());
        var roster = new SceneObject("Pets");
        roster.SetActive(false);
        var manager = roster.AddComponent<PetsManager>();
        manager.defaultPets.AddRange(defaults);
        // One plain box template stands for both kinds of box, since the tests care only that a
        // box exists and opens.
        manager.boxPrefab = manager.boxVipPrefab = BoxKey;
        // All thirteen pets can be loaded; which of them come at start depends on the saved and
        // default lists alone.
        foreach (var id in Enumerable.Range(1, 12).Select(i => "pet_" + i).Append("special"))
        {
            var capability = id == subscriber ? PetCapabilitiesType.Subscribe : PetCapabilitiesType.Default;
            // The id and capability are declared inside the loop, so each template keeps its own
            // values although it is built later.
            _test.Runtime.Templates.Register("Test/" + id, root =>
            {
                var pet = root.AddComponent<Pet>();
                pet._initialName = id;
                pet._petCapabilitiesType = capability;
            });
            manager.petsDatabase.assets.Add(new AssetsReferences.Asset { name = id, asset = new AssetReference("Test/" + id) });
        }
        var holder = new SceneObject(nameof(PetsArchive));
        holder.SetActive(false);
        // A capacity of 0 means no limit, which is what the archive has by default and the
        // subscription place has in all tests.
        holder.AddComponent<PetsArchive>()._places.AddRange(new[]
        {
            new PetsArchive.Place { placeID = PlaceID.House, capacity = house },
            new PetsArchive.Place { placeID = PlaceID.Cafe, capacity = 9 },
            new PetsArchive.Place { placeID = PlaceID.Archive, capacity = archive },
            new PetsArchive.Place { placeID = PlaceID.Subscription, capacity = 0 },
        });
        // Both objects were filled while inactive. The roster wakes before the places, which draw
        // their pets from it.
        roster.SetActive(true);
        holder.SetActive(true);
        var placed = false;
        // Subscribing after activation works because the places are filled in a later step; were
        // they filled during activation, the wait below would run out and throw.
        Places.onInitialized += () => placed = true;
        if (!_test.StepUntil(() => placed, 60))
            throw new InvalidOperationException("The places were never filled.");
    }

    /// <summary>
    /// Copies the list, so a result taken earlier does not change when pets move afterwards.
    /// </summary>
    private static string[] In(PlaceID place) => Places.GetPlace(place)!.Pets.ToArray();

    private static Pet PetOf(string id) => PetsManager.Instance.GetPet(id)!;

    /// <summary>A new pet arrives and the player opens its box.</summary>
    private void Unbox(string id)
    {
        // The pet arrives in a box first, and a step passes before the box is opened and another
        // after it, so both stages have been handled when this returns.
        PetsManager.Instance.AddPet(id);
        _test.Step();
        PetsManager.Instance.BoxOpened();
        _test.Step();
    }

    /// <summary>
    /// Both ends are included: Pets(2, 4) gives pet_2, pet_3 and pet_4.
    /// </summary>
    private static string[] Pets(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => "pet_" + i).ToArray();

    [Fact]
    public void An_unlimited_place_never_evicts_and_reads_as_32767_and_a_missing_place_as_nothing()
    {
        // Ten saved pets and the default pet_1 make 11, more than the usual nine. The unlimited
        // capacity is reported as 32767, the largest 16-bit signed number, and not as the 0 it was
        // set up with.
        Start(house: 0, saved: Pets(2, 11));
        Assert.Equal(11, In(PlaceID.House).Length);
        Assert.Empty(In(PlaceID.Archive));
        Assert.Equal(32767, Places.GetPlaceCapacity(PlaceID.House));
        Assert.False(Places.IsPlaceFull(PlaceID.House));
        Assert.Equal(0, Places.GetPlaceCapacity(PlaceID.None));
        Assert.Equal(PlaceID.None, Places.GetPlaceID("nobody"));
    }

    [Fact]
    public void A_new_pet_in_a_full_house_sends_the_first_listed_pet_to_the_archive_and_takes_the_last_place()
    {
        // Eight saved pets and pet_1 fill the nine places exactly, so one more has to push
        // somebody out.
        Start(saved: Pets(2, 9));
        Assert.Equal(9, In(PlaceID.House).Length);
        var first = In(PlaceID.House)[0];
        var placeFull = new List<PlaceID>();
        Places.onPlaceFull += placeFull.Add;

        Unbox("pet_10");

        Assert.Equal(PlaceID.Archive, Places.GetPlaceID(first));
        Assert.False(PetOf(first).SceneObject.ActiveSelf);
        Assert.Equal(new[] { PetOf(first) }, _archived);
        Assert.Equal("Archive", _store.GetString("PetPlace" + first));
        Assert.Equal("pet_10", In(PlaceID.House)[^1]);
        Assert.Equal(9, In(PlaceID.House).Length);
        Assert.Equal("House", _store.GetString("PetPlace" + "pet_10"));
        Assert.Equal(new[] { PlaceID.House }, placeFull);
        Assert.False(Places.GetPetSeenStatus(PetOf("pet_10")));
        // The new pet's place is settled at once, but its object is only required to be active
        // some steps after the box opens.
        _test.Step(60);
        Assert.True(PetOf("pet_10").SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pet_saved_in_the_archive_goes_there_whatever_room_the_house_has()
    {
        // The house holds one pet of nine, so room is not the reason: the stored place decides.
        Start(profile: s => s.SetString("PetPlace" + "pet_5", "Archive"));
        Unbox("pet_5");
        Assert.Equal(PlaceID.Archive, Places.GetPlaceID("pet_5"));
        Assert.Equal(new[] { "pet_1" }, In(PlaceID.House));
        // Its box opens all the same, and the pet stays out of the house.
        _test.Step(60);
        Assert.False(PetOf("pet_5").SceneObject.ActiveSelf);
        Assert.Empty(PetsManager.Instance.Boxes);
    }

    [Fact]
    public void A_subscribing_pet_lives_in_its_own_place_and_never_evicts_anyone()
    {
        // The house is full, so an ordinary pet would evict here. The subscriber goes elsewhere,
        // and no place key is stored for it.
        Start(saved: Pets(2, 9), subscriber: "special");
        Unbox("special");
        Assert.Equal(PlaceID.Subscription, Places.GetPlaceID("special"));
        Assert.Equal(9, In(PlaceID.House).Length);
        Assert.Empty(In(PlaceID.Archive));
        Assert.Empty(_archived);
        Assert.False(_store.HasKey("PetPlace" + "special"));
    }

    [Fact]
    public void Ten_saved_pets_in_a_house_of_nine_leave_the_first_placed_one_in_the_archive_after_the_next_start()
    {
        var saved = Pets(1, 10);
        // The saved ten include pet_1, which is also the default, and it is not counted twice.
        // Nine fit, and placing pet_10 pushes out pet_1, the first.
        Start(saved: saved);
        Assert.Equal(PlaceID.Archive, Places.GetPlaceID("pet_1"));
        Assert.Equal(Pets(2, 10), In(PlaceID.House));

        Start(saved: saved);
        Assert.Equal(new[] { "pet_1" }, In(PlaceID.Archive));
        Assert.False(PetOf("pet_1").SceneObject.ActiveSelf);
        Assert.True(PetOf("pet_2").SceneObject.ActiveSelf);
        // Compared as sets, because only who lives in the house after a restart is pinned here,
        // not the order.
        Assert.Equal(Pets(2, 10).ToHashSet(), In(PlaceID.House).ToHashSet());
    }

    [Fact]
    public void The_starting_pets_count_as_seen_and_a_later_one_stays_unseen_until_every_pet_is_made_visible()
    {
        // The roster runs pet_7, pet_1, pet_2. Two starting pets make two seen ones, so pet_2 is
        // the unseen pet whose flag is checked after SetAllPetsVisible.
        Start(saved: new[] { "pet_7" }, defaults: new[] { "pet_1", "pet_2" });
        // The roster lists the opened pet first: the first two of the roster count as seen.
        Assert.Equal(new[] { true, true, false }, PetsManager.Instance.GetAllPets().Select(Places.GetPetSeenStatus));
        Assert.False(Places.IsAllPetsSeen());
        var seen = 0;
        Places.onPetsSeen += () => seen++;
        Places.SetAllPetsVisible();
        Assert.True(Places.IsAllPetsSeen());
        Assert.Equal(1, seen);
        Assert.Equal(1, _store.GetInt("pet_2" + "isVisible", 0));

        Start(saved: new[] { "pet_7" }, defaults: new[] { "pet_1", "pet_2" });
        Assert.True(Places.IsAllPetsSeen());
    }

    /// <summary>
    /// The digits matter because .NET's enum parsing accepts numbers as well as names; here "7" and
    /// "2" must fall back to the house like any other unknown text.
    /// </summary>
    [Theory]
    [InlineData("Cafe", PlaceID.Cafe)]
    [InlineData("garbage", PlaceID.House)]
    [InlineData("7", PlaceID.House)]
    [InlineData("2", PlaceID.House)]
    [InlineData("Archive", PlaceID.Archive)]
    public void A_saved_place_is_read_by_its_name_and_anything_else_counts_as_the_house(string saved, PlaceID expected)
    {
        Start(profile: s => s.SetString("PetPlace" + "pet_1", saved));
        Assert.Equal(expected, Places.GetPlaceID("pet_1"));
    }

    [Fact]
    public void Moving_a_pet_writes_its_place_and_its_state_and_a_move_to_the_same_place_or_of_an_unknown_pet_does_nothing()
    {
        Start(saved: Pets(2, 3));
        // A planted order value serves as a trace: a real move out of the house deletes this key,
        // as shown further down, so its survival proves that the move to the same place did
        // nothing.
        _store.SetInt("KEY_KNOWN_ORDER:House:pet_2", 4);
        Places.Replace("pet_2", PlaceID.House);
        Places.Replace("nobody", PlaceID.Archive);
        Assert.Equal(3, In(PlaceID.House).Length);
        Assert.Equal(4, _store.GetInt("KEY_KNOWN_ORDER:House:pet_2", -1));
        Assert.Empty(_archived);

        Places.Replace("pet_2", PlaceID.Archive);
        Assert.Equal((PlaceID.Archive, "Archive"), (Places.GetPlaceID("pet_2"), _store.GetString("PetPlace" + "pet_2")));
        Assert.False(_store.HasKey("KEY_KNOWN_ORDER:House:pet_2"));
        Assert.False(PetOf("pet_2").SceneObject.ActiveSelf);
        // Coming back does not restore the old position: the pet is active again but listed last.
        Places.Replace("pet_2", PlaceID.House);
        Assert.True(PetOf("pet_2").SceneObject.ActiveSelf);
        Assert.Equal("pet_2", In(PlaceID.House)[^1]);
    }

    [Fact]
    public void The_saved_order_is_restored_at_start_with_the_pets_that_have_none_last()
    {
        Start(saved: Pets(2, 4));
        // Only two of the four pets are given an order. Saving writes the position in the list, so
        // pet_4 gets 0.
        Places.SetIds(PlaceID.House, new[] { "pet_4", "pet_2" });
        Places.SaveSorting();
        Assert.Equal(0, _store.GetInt("KEY_KNOWN_ORDER:House:pet_4", -1));

        Start(saved: Pets(2, 4));
        var house = In(PlaceID.House);
        Assert.Equal(new[] { "pet_4", "pet_2" }, house.Take(2));
        // The two pets without a saved order follow in either order, hence the set.
        Assert.Equal(new[] { "pet_1", "pet_3" }.ToHashSet(), house.Skip(2).ToHashSet());
    }

    [Fact]
    public void A_full_archive_with_a_capacity_takes_out_its_own_first_pet_and_appends_it_again()
    {
        // Pets 2 and 3 fill the archive's two places at start. The key for pet_5 waits, as that
        // pet is not in the roster yet.
        Start(archive: 2, saved: Pets(2, 3), profile: s =>
        {
            s.SetString("PetPlace" + "pet_2", "Archive");
            s.SetString("PetPlace" + "pet_3", "Archive");
            s.SetString("PetPlace" + "pet_5", "Archive");
        });
        Assert.Equal(new[] { "pet_2", "pet_3" }, In(PlaceID.Archive));
        // Drops whatever the start reported, leaving only the events of the unboxing.
        _archived.Clear();

        Unbox("pet_5");

        // The eviction target is the archive itself: pet_2 is taken from the front and appended,
        // giving 3, 2, and then pet_5 joins. The list ends with three pets despite a capacity of
        // two.
        Assert.Equal(new[] { "pet_3", "pet_2", "pet_5" }, In(PlaceID.Archive));
        Assert.Equal(new[] { PetOf("pet_2") }, _archived);
    }
}
