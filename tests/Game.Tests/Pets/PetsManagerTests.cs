/*
 * Drives PetsManager through start-up, saving, boxes, naming and scaling against a test runtime
 * with six small pet templates. The constructor registers the templates, and Start builds a
 * manager whose registry points at them and activates it, which sets off loading. Saved state goes
 * through Preferences, so a test that needs an earlier save, or a listener for the loaded event,
 * has to put it in place before calling Start. Loads finish over the following frames, so tests
 * step a few before reading the roster.
 */
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class PetsManagerTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public PetsManagerTests()
    {
        foreach (var id in new[] { "a", "b", "c", "d", "e", "vip" })
            _test.Runtime.Templates.Register("Pet " + id, root =>
            {
                // Each template differs from the others only where a test needs it: c has the
                // skeleton type with its own size, and vip the capabilities type that keeps a pet
                // out of the save.
                var pet = root.AddComponent<Pet>();
                pet._initialName = id;
                pet.skeletonType = id == "c" ? SkeletonType.PenguinSmall : SkeletonType.Default;
                // The extra level above the body is what the manager scales at spawn, so a body
                // placed directly under the root would have the root scaled instead.
                var scale = root.CreateChild("Scale");
                pet.body = scale.CreateChild("Model");
                pet.fur = pet.body.CreateChild("Fur");
                if (id == "vip")
                    pet._petCapabilitiesType = PetCapabilitiesType.Subscribe;
            });
        _test.Runtime.Templates.Register("Box", root => root.AddComponent<PetBox>());
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Activates a manager with the given default pets. An id in cached gets its loaded pet stored
    /// in the registry entry, so that pet arrives during this call and not some frames later.
    /// </summary>
    private PetsManager Start(IEnumerable<string> defaults, params string[] cached)
    {
        var holder = new SceneObject("Pets");
        // Loading begins on activation, so the holder stays inactive until the defaults, sizes,
        // box place and registry are filled.
        holder.SetActive(false);
        var manager = holder.AddComponent<PetsManager>();
        manager.defaultPets.AddRange(defaults);
        manager.locKeyBase = "pet";
        manager.boxPrefab = "Box";
        manager.boxesPlaces.Add(new SceneObject("Box Place"));
        manager.petsSizes.Add(SkeletonType.PenguinSmall, 0.5f);
        manager.defaultPetsSize = 1f;
        foreach (var id in new[] { "a", "b", "c", "d", "e", "vip" })
        {
            var entry = new AssetsReferences.Asset { name = id, asset = new AssetReference("Pet " + id) };
            if (cached.Contains(id))
                entry.obj = _test.Runtime.Templates.Load("Pet " + id)!.GetComponent<Pet>();
            manager.petsDatabase.assets.Add(entry);
        }
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Advances game time by frames * dt at time scale 1; with the default dt, 60 frames make one
    /// second.
    /// </summary>
    private void Steps(int frames, float dt = 1 / 60f)
    {
        for (var i = 0; i < frames; i++)
            _test.Runtime.Step(dt);
    }

    [Fact]
    public void A_fresh_install_spawns_the_default_pets_without_boxes_or_unboxed_entries_and_takes_the_loading_panel_down()
    {
        var screen = new SceneObject("Loading Screen");
        screen.SetActive(false);
        var loading = screen.AddComponent<SceneManager2>();
        loading.panel = screen.CreateChild("Panel");
        screen.SetActive(true);

        var manager = Start(new[] { "a", "b" });
        // The panel is up as soon as the manager is active and goes down only after the loads,
        // which is why it is checked both before and after the steps.
        Assert.True(loading.panel.ActiveSelf);
        Steps(3);

        Assert.True(manager.initialized);
        Assert.Equal(new[] { "a", "b" }, manager.GetAllPets().Select(p => p.initialName));
        Assert.Empty(manager.Boxes);
        // Default pets come without a box, so no unboxed mark is written for them.
        Assert.False(Preferences.HasKey("PetUnboxed" + "a"));
        // With no localization installed and no given name, the object is named by its term key.
        Assert.Equal("Interactive_Items/a", manager.GetPet("a")!.SceneObject.Name);
        Assert.False(loading.panel.ActiveSelf);
    }

    [Fact]
    public void Saved_ids_with_repeats_spawn_once_each_in_roster_order_whatever_order_the_loads_finish_in()
    {
        // The save lists a, b, a and the defaults are b, c. Saved ids come first, repeats are
        // dropped and missing defaults follow, which gives a, b, c.
        Preferences.SetInt("NumOpenedCats", 3);
        Preferences.SetString("OpenedCatName0", "a");
        Preferences.SetString("OpenedCatName1", "b");
        Preferences.SetString("OpenedCatName2", "a");
        var order = new List<string>();
        // Start can already bring pets in, so this listener has to be added before it.
        Events<GameEvents>.AddListener<List<Pet>>(GameEvents.OnPetsLoaded, pets => order.Add("loaded " + string.Join(",", pets.Select(p => p.initialName))));

        // b's template is already loaded, so b arrives first, during start-up.
        var manager = Start(new[] { "b", "c" }, "b");
        manager.OnPetInited += pet => order.Add("inited " + pet.initialName);
        Steps(3);

        Assert.Equal(new[] { "a", "b", "c" }, manager.GetAllPets().Select(p => p.initialName));
        // The loaded event fires once the last pet is in the roster but before that pet's own
        // OnPetInited, so it stands ahead of c. Entries for b are filtered out because b arrives
        // during Start, around the time the handler is attached.
        Assert.Equal(new[] { "inited a", "loaded a,b,c", "inited c" }, order.Where(o => o != "inited b"));
        // A saved pet that is not a default must have left its box earlier, so it is marked as
        // unboxed; b is saved too, but being a default it gets no mark.
        Assert.Equal(1, Preferences.GetInt("PetUnboxed" + "a"));
        Assert.False(Preferences.HasKey("PetUnboxed" + "b"));
    }

    [Theory]
    [InlineData("ghost")]   // no registry entry
    [InlineData("d")]       // an entry whose template cannot be built
    public void A_saved_pet_without_a_template_is_logged_and_left_out_so_start_up_completes(string missing)
    {
        // Replaces the working template of d with one that throws, which matters only in the d
        // row; ghost fails earlier, for want of a registry entry.
        _test.Runtime.Templates.Register("Pet d", _ => throw new InvalidOperationException("broken template"));
        Preferences.SetInt("NumOpenedCats", 2);
        Preferences.SetString("OpenedCatName0", missing);
        Preferences.SetString("OpenedCatName1", "a");
        var loaded = 0;
        Events<GameEvents>.AddListener<List<Pet>>(GameEvents.OnPetsLoaded, _ => loaded++);

        var manager = Start(Array.Empty<string>());
        Steps(3);
        // Adding a pet writes the save again. The missing id is not in the roster, so a moves from
        // slot 1 to slot 0 and e takes slot 1, with the count still at 2. The loaded event is not
        // raised a second time.
        manager.AddPet("e");
        Steps(2);

        Assert.Equal(1, loaded);
        Assert.True(manager.initialized);
        Assert.Equal(new[] { "a", "e" }, manager.GetAllPets().Select(p => p.initialName));
        Assert.Contains(_test.LogSink.Entries, e => e.Message.Contains(missing));
        Assert.Equal(2, Preferences.GetInt("NumOpenedCats"));
        Assert.Equal("a", Preferences.GetString("OpenedCatName0"));
        Assert.Equal("e", Preferences.GetString("OpenedCatName1"));
    }

    [Fact]
    public void The_save_leaves_out_special_pets_and_counts_only_the_ids_written()
    {
        var manager = Start(new[] { "a" });
        Steps(2);
        // Loaded between a and b on purpose: the roster holds three pets, but the save skips vip
        // and closes the gap, so b is written at index 1 and not 2.
        manager.LoadPet("vip", null, -1);
        Steps(2);
        manager.AddPet("b");
        Steps(2);

        Assert.Equal(new[] { "a", "vip", "b" }, manager.GetAllPets().Select(p => p.initialName));
        Assert.Equal(2, Preferences.GetInt("NumOpenedCats"));
        Assert.Equal("b", Preferences.GetString("OpenedCatName1"));
    }

    [Fact]
    public void New_pets_wait_in_boxes_opened_one_at_a_time_three_seconds_of_game_time_apart()
    {
        var manager = Start(new[] { "a" });
        Steps(2);
        var added = new List<Pet>();
        manager.AddPet("b", added.Add);
        manager.AddPet("c", added.Add);
        Steps(2);
        // A copy is taken because Boxes shrinks on opening, and the opened box is still checked at
        // the end.
        var boxes = manager.Boxes.ToArray();

        Assert.Equal(2, boxes.Length);
        Assert.True(boxes[0].SceneObject.ActiveSelf);
        Assert.False(boxes[1].SceneObject.ActiveSelf);
        // A new pet is handed to the callback while it is still inactive in its box.
        Assert.All(added, pet => Assert.False(pet.SceneObject.ActiveSelf));

        manager.BoxOpened();
        // The second call falls within the wait and does nothing: one box is left, still inactive.
        manager.BoxOpened();
        Assert.Single(manager.Boxes);
        Assert.Equal(1, Preferences.GetInt("PetUnboxed" + "b"));

        // A menu freezes the house: the wait does not run down at time scale 0.
        _test.Runtime.Clock.TimeScale = 0f;
        // Ten seconds' worth of frames at time scale 0 add nothing to the wait, so the BoxOpened
        // call after them is ignored as well.
        Steps(600);
        Assert.False(boxes[1].SceneObject.ActiveSelf);
        manager.BoxOpened();
        Assert.Single(manager.Boxes);

        _test.Runtime.Clock.TimeScale = 1f;
        // 170 frames are about 2.83 seconds, just short of the three; 15 more make 185, or about
        // 3.08, and the next box shows.
        Steps(170);
        Assert.False(boxes[1].SceneObject.ActiveSelf);
        Steps(15);
        Assert.True(boxes[1].SceneObject.ActiveSelf);
        // The first box has shown its pet and gone.
        Assert.True(added[0].SceneObject.ActiveSelf);
        // The reference itself is still set after the box is destroyed, so Exists is asked instead
        // of comparing with null.
        Assert.False(EngineObject.Exists(boxes[0].SceneObject));
    }

    [Fact]
    public void The_box_on_show_gets_a_pointer_over_it_with_its_icon_and_loses_it_when_opened()
    {
        var pointers = new Tutorials.TutorialFixture();
        _test.Runtime.Templates.Register("Icon Box", root => root.AddComponent<PetBox>().icon = "take");
        var manager = Start(new[] { "a" });
        // The prefab key is read when a box is made, so changing it after Start but before AddPet
        // is early enough.
        manager.boxPrefab = "Icon Box";
        Steps(2);
        manager.AddPet("b");
        manager.AddPet("c");
        Steps(2);
        var (first, second) = (manager.Boxes[0], manager.Boxes[1]);

        var pointer = Assert.Single(pointers.ShownPointers);
        Assert.Same(first.Transform, pointer.target);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.7f, 0f), pointer.shift);
        Assert.Equal(pointers.Take, pointer.sprites.Single());

        // Opening removes the pointer at once, and the second box gets none yet because it is
        // still waiting to be shown.
        manager.BoxOpened();
        Assert.Empty(pointers.ShownPointers);
        Assert.Null(pointers.PointerOver(second.Transform));
    }

    [Fact]
    public void The_spawn_scale_follows_the_skeleton_type()
    {
        var manager = Start(new[] { "a", "c" });
        Steps(2);

        Assert.Equal(1f, manager.GetPet("a")!.body!.Transform.Parent!.LocalScale.X);
        // PenguinSmall has its own entry of 0.5 in petsSizes; a's type has none and falls back to
        // defaultPetsSize, 1.
        Assert.Equal(0.5f, manager.GetPet("c")!.body!.Transform.Parent!.LocalScale.X);
    }

    /// <summary>
    /// The warnings differ in text so that each rule can be told apart, and {0} takes the length
    /// limit.
    /// </summary>
    private const string Terms = """
        Term,English (en),Russian (ru)
        Interactive_Items/a,Tom,Том
        UI/change_nameWarning_empty,Empty,Пусто
        UI/change_nameWarning_nochanges,Unchanged,Без изменений
        UI/change_nameWarning_length,At most {0},Не больше {0}
        UI/change_nameWarning_letters,Letters please,Нужны буквы
        """;

    /// <summary>
    /// The rows follow the order of the rules: blank, same as the current name, too long, then
    /// characters. Twelve chars has 12 characters and fails on length, while Elevenchars has 11 and
    /// passes. A leading space is refused, and so is a name with no letter in it, but digits and
    /// underscores may stand beside letters, and Cyrillic counts as letters.
    /// </summary>
    [Theory]
    [InlineData(null, "Empty")]
    [InlineData("", "Empty")]
    [InlineData("   ", "Empty")]
    [InlineData("Tom", "Unchanged")]
    [InlineData("Twelve chars", "At most 11")]
    [InlineData(" Tommy", "Letters please")]
    [InlineData("___", "Letters please")]
    [InlineData("?!.,", "Letters please")]
    [InlineData("Tom_2", null)]
    [InlineData("Elevenchars", null)]
    [InlineData("Снежок", null)]
    public void Names_follow_the_eleven_character_rule_with_its_four_warnings(string? name, string? warning)
    {
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv(Terms));

        Assert.Equal(warning, PetsManager.IsAppropriateName(name, "Tom"));
    }

    [Fact]
    public void Without_localization_the_warnings_and_names_are_their_term_keys()
    {
        // With no terms to look up, the key itself comes back, and no manager has to exist for
        // either call.
        Assert.Equal("UI/change_nameWarning_length", PetsManager.IsAppropriateName("Twelve chars", null));
        Assert.Equal("Interactive_Items/a", PetsManager.PetGivenName("a"));
    }

    [Fact]
    public void A_pet_without_a_given_name_is_renamed_when_the_language_changes()
    {
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv(Terms));
        Localizer.CurrentLanguage = "English";
        var manager = Start(new[] { "a", "b" });
        Steps(2);
        manager.SetNewName("b", "Rex");
        Assert.Equal("Tom", manager.GetPet("a")!.SceneObject.Name);

        // The rename follows the language change directly, with no frame stepped. Only a is looked
        // up again; b has a given name, which outranks the term.
        Localizer.CurrentLanguage = "Russian";

        Assert.Equal("Том", manager.GetPet("a")!.SceneObject.Name);
        Assert.Equal("Rex", manager.GetPet("b")!.SceneObject.Name);
    }

    [Fact]
    public void A_given_name_is_kept_and_shown_and_a_bad_one_changes_nothing()
    {
        var manager = Start(new[] { "a" });
        Steps(2);

        // The leading space breaks the naming rule, so the call leaves the object's name as it
        // was.
        manager.SetNewName("a", " bad");
        Assert.Equal("Interactive_Items/a", manager.GetPet("a")!.SceneObject.Name);

        manager.SetNewName("a", "Mittens");
        Assert.Equal("Mittens", manager.GetPet("a")!.SceneObject.Name);
        Assert.Equal("Mittens", PetsManager.PetGivenName("a"));
        // The name is stored under the pet's id, which is how PetGivenName can find it without
        // asking the manager.
        Assert.Equal("Mittens", Preferences.GetString("name_pet" + "a"));
    }

    [Fact]
    public void Showing_a_pet_that_was_never_hidden_leaves_its_fur_on_and_hiding_restores_it()
    {
        var manager = Start(new[] { "a" });
        Steps(2);
        var pet = manager.GetPet("a")!;

        // Showing restores what hiding remembered. Nothing has been remembered yet here, so the
        // call must leave the fur as it is and not switch it off.
        pet.SetVisible();
        Assert.True(pet.fur!.ActiveSelf);

        pet.SetInvisible();
        Assert.False(pet.fur.ActiveSelf);
        pet.SetVisible();
        Assert.True(pet.fur.ActiveSelf);
    }

    [Fact]
    public void Characters_register_in_order_while_enabled()
    {
        // A live game-state manager means the scene is not shutting down.
        _ = Vask.Flow.GameStateManager.Instance;
        var manager = Start(new[] { "a", "b" });
        Steps(2);
        var a = manager.GetPet("a")!;

        Assert.Equal(new[] { "a", "b" }, CharactersManager.Instance.GetAllOf<Pet>().Select(p => p.initialName));
        // Deactivating a pet takes it out of the register at once, and the order of the remaining
        // ones is kept.
        a.SetPetActiveStatus(false);
        Assert.Equal(new[] { "b" }, CharactersManager.Instance.GetAllOf<Pet>().Select(p => p.initialName));
    }
}
