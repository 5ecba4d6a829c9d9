/*
 * Checks the shipped pet box by delivering pets to a small roster and stepping frames by hand. The
 * constructor registers the box and three bare pets, fills an inactive roster and then switches it
 * on; Deliver adds one pet and hands back its box with the pet waiting inside. The tests apply the
 * box and count frames, about sixty to the second, to pin when the pet appears and when the box is
 * gone. Analytics reports pile up across tests, so they are compared only past a count taken at
 * the start.
 */
using Ostle.Database;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Templates;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped pet box over a small roster, on a fixed frame clock: its showing, its opening and when its pet steps out.</summary>
public sealed class PetBoxTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly PetsManager _roster;
    private readonly int _reportedBefore;

    public PetBoxTests()
    {
        Analytics.Initialize(new AnalyticsSettings());
        // Taken before the roster exists, so a report caused by any later step of this test lies
        // past this index.
        _reportedBefore = AppMetricaReports.All().Count;
        PetBoxContent.Register(_test.Runtime.Templates);
        foreach (var id in new[] { "a", "b", "c" })
            _test.Runtime.Templates.Register("Pet " + id, root => root.AddComponent<Pet>()._initialName = id);
        var holder = new SceneObject("Pets");
        // The holder stays inactive while its fields are filled, so the roster does not start with
        // an empty database or without a place for boxes.
        holder.SetActive(false);
        _roster = holder.AddComponent<PetsManager>();
        _roster.defaultPets.Add("a");
        _roster.boxPrefab = PetBoxContent.BoxKey;
        _roster.boxVipPrefab = PetBoxContent.SuperBoxKey;
        var place = new SceneObject("Box Place");
        place.Transform.Position = new System.Numerics.Vector3(2f, 0f, -1f);
        _roster.boxesPlaces.Add(place);
        foreach (var id in new[] { "a", "b", "c" })
            _roster.petsDatabase.assets.Add(new AssetsReferences.Asset { name = id, asset = new AssetReference("Pet " + id) });
        holder.SetActive(true);
        _test.Step(2);
    }

    public void Dispose() => _test.Dispose();

    // The reports of this test only: the analytics facade outlives a runtime.
    private List<string> Reports() => AppMetricaReports.All().Skip(_reportedBefore).ToList();

    /// <summary>
    /// Adds the pet, gives the roster one frame to create its box, and takes the newest box from
    /// the end of the list. The box must already hold its pet by then.
    /// </summary>
    private (PetBox Box, Pet Pet) Deliver(string id, bool super = false)
    {
        _roster.AddPet(id, isVIP: super);
        _test.Step();
        var box = (PetBox)_roster.Boxes[^1];
        return (box, box.pet!);
    }

    [Fact]
    public void A_shown_box_plays_its_sparkles_blocks_the_pets_way_and_reports_its_delivery()
    {
        var (box, pet) = Deliver("b");

        Assert.True(box.vfxSpawn!.SceneObject.ActiveInHierarchy);
        Assert.True(box.vfxSpawn.IsPlaying);
        Assert.True(box.nmo!.Enabled);
        Assert.True(box.col!.Enabled);
        Assert.False(pet.SceneObject.ActiveSelf);
        Assert.Equal(_roster.boxesPlaces[0].Transform.Position, box.Transform.Position);
        Assert.Equal(new[] { "meta_activities {\"new_pet_box_delivered\":\"\"}" }, Reports());
    }

    [Fact]
    public void The_pet_steps_out_at_the_box_after_four_tenths_of_game_time_and_the_box_goes_after_one_and_two_tenths()
    {
        var (box, pet) = Deliver("b");
        // With game time frozen, the 120 frames stepped below must not count towards the opening
        // delay.
        _test.Runtime.Clock.TimeScale = 0f;
        box.Apply(null, null!);

        // Open at once: the lid flies, the collider is off so nothing targets it again.
        Assert.False(box.col!.Enabled);
        Assert.True(box.anim!.GetCurrentStateInfo().IsName(PetBox.ANIMATION_OPEN));
        // A menu freezes the house, and the box with it.
        _test.Step(120);
        Assert.False(pet.SceneObject.ActiveSelf);
        Assert.True(EngineObject.Exists(box));
        _test.Runtime.Clock.TimeScale = 1f;

        // 22 frames are about 0.37 s, just short of 0.4 s; the 3 frames after them make about 0.42
        // s, just past it.
        _test.Step(22);
        Assert.False(pet.SceneObject.ActiveSelf);
        Assert.True(box.nmo!.Enabled);
        // A second use before the pet is out opens nothing more.
        box.OnInteract(null!);
        _test.Step(3);
        Assert.True(pet.SceneObject.ActiveSelf);
        Assert.Equal(box.Transform.Position, pet.Transform.Position);
        Assert.False(box.nmo.Enabled);
        Assert.True(box.vfx!.ActiveSelf);
        Assert.Equal(new[] { "meta_activities {\"new_pet_box_delivered\":\"\"}", "meta_activities {\"pet_box_open\":\"\"}" }, Reports());

        // 25 + 45 = 70 frames are about 1.17 s since the opening, so the box still exists; 4 more
        // make about 1.23 s, past 1.2 s.
        _test.Step(45);
        Assert.True(EngineObject.Exists(box));
        _test.Step(4);
        Assert.False(EngineObject.Exists(box));
    }

    [Fact]
    public void Boxes_open_three_seconds_apart_and_the_next_shows_only_then()
    {
        var (first, firstPet) = Deliver("b");
        var (second, secondPet) = Deliver("c", super: true);
        Assert.False(second.SceneObject.ActiveSelf);

        first.Apply(null, null!);
        // Applying the waiting box must not bring it forward: it is still hidden 120 frames later.
        second.Apply(null, null!);
        _test.Step(60 * 2);
        Assert.True(firstPet.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Single(_roster.Boxes);

        // Together with the 120 frames before, this makes 182, two frames past three seconds.
        _test.Step(60 + 2);
        Assert.True(second.SceneObject.ActiveSelf);
        second.Apply(null, null!);
        _test.Step(30);
        Assert.True(secondPet.SceneObject.ActiveSelf);
        // Half a second after its opening the box has already left the roster's list, so the list
        // does not wait for the 1.2 s after which a plain box object goes.
        Assert.Empty(_roster.Boxes);
    }

    [Fact]
    public void Any_held_item_opens_the_box_and_the_hands_use_its_apply_clip()
    {
        var (box, _) = Deliver("b");
        var item = new SceneObject("Sock").AddComponent<Vask.Player.Item>();

        Assert.True(box.CanApply(item) && box.IsAppropriateItem(item) && box.CanApply(null) && box.IsAppropriateItem(null));
        Assert.NotNull(box.ApplyAnimation?.clip);
    }
}
