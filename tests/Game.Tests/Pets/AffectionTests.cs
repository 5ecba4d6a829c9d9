/*
 * Checks how AffectionManager loads, decays, changes and saves the affection of pets, and how it
 * shows an emoji marker over one. The usual path is to write saved values to Preferences, call
 * SpawnPets, call StartManager, and then raise events or step frames. That order matters, because
 * the manager has loaded the pets' values by the time StartManager returns. The wall clock moves
 * only when a test advances it, while game time moves with the frames, so time away and time
 * played are tested apart.
 */
using System.Globalization;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Pets;

public sealed class AffectionTests : IDisposable
{
    /// <summary>
    /// A fixed instant lets the saved times below be written as offsets with exact results.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TestRuntime _test = new();
    private readonly ManualWallClock _clock = new(Now);

    public AffectionTests()
    {
        _test.Runtime.WallClock = _clock;
        // The template name "Pet " + id is what the asset references in SpawnPets point to, and
        // the initial name is the ID that the saved affection is stored under.
        foreach (var id in new[] { "a", "b" })
            _test.Runtime.Templates.Register("Pet " + id, root =>
            {
                var pet = root.AddComponent<Pet>();
                pet._initialName = id;
            });
    }

    /// <summary>
    /// Set by the test that closes the shared runtime early, so that Dispose does not close it a
    /// second time.
    /// </summary>
    private bool _disposed;

    public void Dispose()
    {
        if (!_disposed)
            _test.Dispose();
    }

    /// <summary>
    /// The roster is filled while its object is inactive, and frames are stepped until it reports
    /// itself initialized. Tests index the result: pets[0] is "a" and pets[1] is "b".
    /// </summary>
    private List<Pet> SpawnPets()
    {
        var holder = new SceneObject("Pets");
        holder.SetActive(false);
        var manager = holder.AddComponent<PetsManager>();
        manager.defaultPets.AddRange(new[] { "a", "b" });
        foreach (var id in new[] { "a", "b" })
            manager.petsDatabase.assets.Add(new AssetsReferences.Asset { name = id, asset = new AssetReference("Pet " + id) });
        holder.SetActive(true);
        Assert.True(_test.StepUntil(() => manager.initialized, 10));
        return manager.GetAllPets();
    }

    private AffectionManager StartManager()
    {
        var holder = new SceneObject("Affection");
        holder.SetActive(false);
        var manager = holder.AddComponent<AffectionManager>();
        holder.SetActive(true);
        return manager;
    }

    private static void Saved(string id, float value) => Preferences.SetFloat(AffectionManager.PET_AFFECTION + id, value);

    private static void SavedAt(string text) => Preferences.SetString(AffectionManager.CM_LASTTIMESAVE, text);

    /// <summary>
    /// The "O" format keeps every tick and the UTC mark, so a saved time can be compared as text
    /// and parses back to the same instant.
    /// </summary>
    private static string RoundTrip(DateTimeOffset time) => time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Time away costs 0.0001 a second: 0.9 after 2,000 s is 0.9 - 0.2 = 0.7. After 10,000 s the
    /// loss would be 1.0, so the value stops at the floor of 0.5. A saved time in the future would
    /// give a negative loss, and the value must not rise from it.
    /// </summary>
    public static TheoryData<string, float?, string?, float> Loading => new()
    {
        // case, saved value (none: a new install), saved time (none: never saved), loaded value
        { "a new install starts at the floor", null, null, 0.5f },
        { "0.9 closed 2,000 s", 0.9f, RoundTrip(Now.AddSeconds(-2000)), 0.7f },
        { "0.9 closed 10,000 s stops at the floor", 0.9f, RoundTrip(Now.AddSeconds(-10000)), 0.5f },
        { "a value below the floor comes back at the floor", 0.3f, RoundTrip(Now), 0.5f },
        { "a clock set back raises nothing", 0.9f, RoundTrip(Now.AddSeconds(5000)), 0.9f },
        { "a time no form reads gives no decay", 0.9f, "yesterday-ish", 0.9f },
        { "the invariant general form is read", 0.9f, Now.AddSeconds(-2000).UtcDateTime.ToString(CultureInfo.InvariantCulture), 0.7f },
    };

    [Theory]
    [MemberData(nameof(Loading))]
    public void Loading_applies_the_time_the_game_was_closed(string @case, float? saved, string? savedAt, float expected)
    {
        // A null leaves the key unwritten, which is how a new install looks to the manager.
        if (saved is { } value)
            Saved("a", value);
        if (savedAt is not null)
            SavedAt(savedAt);
        SpawnPets();
        var manager = StartManager();
        Assert.True(MathF.Abs(expected - manager.pets[0].affection) < 1e-4f, $"{@case}: {manager.pets[0].affection}");
    }

    [Fact]
    public void A_new_install_does_not_decay_and_a_value_above_the_floor_sinks_with_game_time()
    {
        Saved("b", 0.8f);
        SavedAt(RoundTrip(Now));
        var pets = SpawnPets();
        StartManager();
        // 600 frames are 10 s of game time, so "b" sinks by 0.001 to 0.799. The tolerance is a
        // tenth of that, so no decay at all would fail. "a" already sits on the floor and must
        // stay at exactly 0.5.
        _test.Step(600);
        Assert.Equal(0.5f, pets[0].affection);
        Assert.InRange(pets[1].affection, 0.8f - 0.0001f * 10f - 1e-4f, 0.8f - 0.0001f * 10f + 1e-4f);
    }

    /// <summary>
    /// The first two starts lie close enough to a bound for the change to be cut off at 1 and 0.
    /// The failed wish also shows that the 0.5 floor limits decay and loading but not events. A hit
    /// or a wrong item costs 0.05.
    /// </summary>
    public static TheoryData<string, float, float> Changes => new()
    {
        { "satisfied", 0.8f, 1f },
        { "failed", 0.1f, 0f },
        { "hit", 0.7f, 0.65f },
        { "wrong item", 0.7f, 0.65f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Wishes_hits_and_wrong_items_change_the_pet_within_bounds_and_show_an_emoji_half_a_second_later(
        string change, float start, float expected)
    {
        var pets = SpawnPets();
        var manager = StartManager();
        var (emoji, heart, broken) = Emoji(manager);
        var pet = pets[0];
        pet.affection = start;
        switch (change)
        {
            case "satisfied":
                // The event carries only the Wish, so the component is put on the pet's own object
                // to tie the change to that pet.
                Events<WishEvents>.Invoke(WishEvents.OnWishSatisfied, pet.SceneObject.AddComponent<Wish>());
                break;
            case "failed":
                Events<WishEvents>.Invoke(WishEvents.OnWishFailed, pet.SceneObject.AddComponent<Wish>());
                break;
            case "hit":
                Events<GameEvents>.Invoke(GameEvents.OnPetHitted, pet);
                break;
            default:
                Events<GameEvents>.Invoke(GameEvents.OnWrongItem, pet);
                break;
        }
        Assert.True(MathF.Abs(expected - pet.affection) < 1e-5f, $"{change}: {pet.affection}");
        Assert.Equal(0.5f, pets[1].affection);

        // The emoji is due after 0.5 s: 25 frames are about 0.42 s, and the 10 that follow make
        // about 0.58 s.
        _test.Step(25);
        Assert.Empty(manager.emojies);
        _test.Step(10);
        var shown = Assert.Single(manager.emojies);
        Assert.True(shown.SceneObject.ActiveSelf);
        // The marker shown is a copy, so the template stays free to serve later ones.
        Assert.NotSame(emoji, shown);
        Assert.Same(pet.Transform, shown.target);
        Assert.Same(expected > start ? heart : broken, shown.GetComponentInChildren<Image>()!.Sprite);
    }

    [Fact]
    public void A_free_marker_is_reused_and_a_busy_one_is_not()
    {
        var pets = SpawnPets();
        var manager = StartManager();
        Emoji(manager);
        manager.PlayEmoji(pets[0], true);
        manager.PlayEmoji(pets[1], false);
        Assert.Equal(2, manager.emojies.Count);
        // An inactive marker counts as free. The next emoji takes over entry 0 and points it at
        // the other pet, so the list stays at two.
        manager.emojies[0].SceneObject.SetActive(false);
        manager.PlayEmoji(pets[1], true);
        Assert.Equal(2, manager.emojies.Count);
        Assert.Same(pets[1].Transform, manager.emojies[0].target);
    }

    [Fact]
    public void A_pet_outside_the_list_and_a_hit_on_an_inactive_pet_change_nothing()
    {
        var pets = SpawnPets();
        var manager = StartManager();
        // This pet does not come from the roster, so the manager's list does not hold it.
        var stranger = new SceneObject("Special").AddComponent<Pet>();
        stranger.affection = 0.7f;
        Events<GameEvents>.Invoke(GameEvents.OnWrongItem, stranger);
        pets[0].affection = 0.7f;
        pets[0].SceneObject.SetActive(false);
        Events<GameEvents>.Invoke(GameEvents.OnPetHitted, pets[0]);
        Assert.Equal(0.7f, stranger.affection);
        Assert.Equal(0.7f, pets[0].affection);
        // One second is twice the emoji delay, so an emoji scheduled by mistake would have
        // appeared by now.
        _test.Step(60);
        Assert.Empty(manager.emojies);
    }

    [Fact]
    public void While_time_stands_still_nothing_decays_nothing_is_saved_and_a_scheduled_emoji_waits()
    {
        Saved("a", 0.9f);
        SavedAt(RoundTrip(Now));
        var pets = SpawnPets();
        var manager = StartManager();
        Emoji(manager);
        _test.Step(2);
        Events<GameEvents>.Invoke(GameEvents.OnPetHitted, pets[0]);
        // Read after the hit, so that a later difference can only come from decay.
        var before = pets[0].affection;
        Time.TimeScale = 0f;
        // The wall clock jumps while the time scale is 0. The saved time must stay at Now, which
        // shows that the save interval runs on game time.
        _clock.Advance(TimeSpan.FromMinutes(5));
        _test.Step(300);
        Assert.Equal(before, pets[0].affection);
        Assert.Equal(RoundTrip(Now), Preferences.GetString(AffectionManager.CM_LASTTIMESAVE));
        Assert.Empty(manager.emojies);

        Time.TimeScale = 1f;
        // 70 frames are about 1.17 s, enough for both the waiting emoji and the next save, which
        // now writes the advanced clock.
        _test.Step(70);
        Assert.Single(manager.emojies);
        Assert.Equal(RoundTrip(Now.AddMinutes(5)), Preferences.GetString(AffectionManager.CM_LASTTIMESAVE));
        Assert.True(pets[0].affection < before);
    }

    [Fact]
    public void The_values_are_saved_every_second_and_a_reopened_store_keeps_them()
    {
        // Run creates runtimes of its own over the shared store, so the one made for the class is
        // closed first.
        _test.Dispose();
        _disposed = true;
        var store = new MemoryPreferenceStore();
        Run(store, pets =>
        {
            Events<WishEvents>.Invoke(WishEvents.OnWishSatisfied, pets[0].SceneObject.AddComponent<Wish>());
            // 70 frames carry the run past the one-second save. The wish lifts 0.5 to 0.75, and
            // the decay of about 0.0001 in that time fits the tolerance.
            return 70;
        });
        Assert.True(MathF.Abs(0.75f - store.GetFloat(AffectionManager.PET_AFFECTION + "a", 0f)) < 1e-3f);
        Assert.True(AffectionManager.TryParseSaveTime(store.GetString(AffectionManager.CM_LASTTIMESAVE, "")!, out var saved));
        Assert.Equal(Now.UtcDateTime, saved);

        var reloaded = 0f;
        // The second run only reads the value. The wall clock has not moved, so no time away is
        // charged.
        Run(store, pets =>
        {
            reloaded = pets[0].affection;
            return 0;
        });
        Assert.True(MathF.Abs(0.75f - reloaded) < 1e-3f, $"{reloaded}");
    }

    [Fact]
    public void A_save_makes_no_garbage_however_many_pets_there_are()
    {
        var manager = StartManager();
        // 130 frames are about 2.2 s, so the measured stretch holds at least two saves. The pets
        // are handed straight to the manager, without a roster.
        long SecondOfSaves(int count)
        {
            manager.pets = Enumerable.Range(0, count).Select(i =>
            {
                var pet = new SceneObject("Pet " + i).AddComponent<Pet>();
                pet._initialName = "pet" + i;
                return pet;
            }).ToList();
            // The first saves store each pet's value once.
            _test.Step(130);
            // The counter covers this thread alone, so tests running in parallel do not disturb
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _test.Step(130);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Zero for one pet and for forty rules out both a fixed cost and one that grows with the
        // list.
        Assert.Equal(0, SecondOfSaves(1));
        Assert.Equal(0, SecondOfSaves(40));
    }

    // One run of the game over the store: the pet spawns, the manager starts, the action decides how long it runs.
    private void Run(IPreferenceStore store, Func<List<Pet>, int> act)
    {
        // The runtime ends with the method while the store belongs to the caller, so only stored
        // values pass from one run to the next.
        using var run = new TestRuntime(preferences: store);
        run.Runtime.WallClock = _clock;
        run.Runtime.Templates.Register("Pet a", root => root.AddComponent<Pet>()._initialName = "a");
        var holder = new SceneObject("Pets");
        holder.SetActive(false);
        var roster = holder.AddComponent<PetsManager>();
        roster.defaultPets.Add("a");
        roster.petsDatabase.assets.Add(new AssetsReferences.Asset { name = "a", asset = new AssetReference("Pet a") });
        holder.SetActive(true);
        Assert.True(run.StepUntil(() => roster.initialized, 10));
        StartManager();
        run.Step();
        run.Step(act(roster.GetAllPets()));
    }

    private static (WorldToCanvas Template, Sprite Heart, Sprite Broken) Emoji(AffectionManager manager)
    {
        var template = new SceneObject("Emoji");
        var marker = template.AddComponent<WorldToCanvas>();
        template.CreateChild("Picture").AddComponent<Image>();
        // The template is kept inactive, so it is not itself seen as a marker on screen.
        template.SetActive(false);
        manager.emojiPrefab = marker;
        manager.positiveEmoji = new Sprite("heart", new Texture("heart", 1, 1));
        manager.negativeEmoji = new Sprite("broken", new Texture("broken", 1, 1));
        return (marker, manager.positiveEmoji, manager.negativeEmoji);
    }
}
