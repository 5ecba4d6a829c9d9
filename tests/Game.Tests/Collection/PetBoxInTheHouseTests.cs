/*
 * Plays two pet box stories in the full house scenario, stepping frames until a condition holds or
 * a limit runs out. One lets the scripted player walk up and tap the box, then follows the
 * eviction, the newcomer's appearance and the box's removal by frame counts. The other calls the
 * box opening directly and checks where the pet and its wish end up. Both must wait for the house
 * to finish loading its pets before adding a new one.
 */
using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Xunit.Abstractions;
using PlaceID = PetsArchive.PlaceID;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The shipped house with a full house of pets: a tenth pet's box, opened by the scripted player.</summary>
public sealed class PetBoxInTheHouseTests
{
    /// <summary>
    /// Six pets from the save; the house is expected to reach nine, so the other three do not come
    /// from this list.
    /// </summary>
    private static readonly string[] Saved = { "cat_tabby", "cat_black", "penguin_king", "penguin_adelie", "cat_white", "cat_siamese" };

    private readonly ITestOutputHelper _output;

    public PetBoxInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Fills the save before the house starts. The stored count has to match the number of name
    /// keys, which run from PET_NAME + 0 to PET_NAME + 5.
    /// </summary>
    private static void NinePets(IPreferenceStore save)
    {
        Tutorials.ReturningPlayer.Mark(save);
        save.SetInt(PetsManager.NUM_OPENED_PETS, Saved.Length);
        for (var i = 0; i < Saved.Length; i++)
            save.SetString(PetsManager.PET_NAME + i, Saved[i]);
    }


    [Fact]
    public void Bare_hands_open_a_tenth_pets_box_the_first_house_pet_leaves_and_the_new_one_steps_out_at_the_box()
    {
        using var house = new HouseScenario(_output, petsWish: false, profile: NinePets);
        var places = PetsArchive.Instance;
        Assert.True(house.StepUntil(() => places.GetPlace(PlaceID.House)!.PetsCount == 9, 600));
        // Noted before the new pet is added, because the pet at the head of the list is the one
        // that has to make room.
        var first = places.GetPlace(PlaceID.House)!.petIds[0];
        // Nine pets carried over from an old save reach the pass's first room: its popup comes first.
        Assert.True(house.StepUntil(() => Vask.Core.UIManager.Instance.CurrentView is Vask.Player.NewRoomMenu, 600));
        Vask.Core.UIManager.Instance.GoBack();

        PetsManager.Instance.AddPet("cat_calico");
        Assert.True(house.StepUntil(() => PetsManager.Instance.Boxes.Count == 1, 300));
        var box = (PetBox)PetsManager.Instance.Boxes[0];
        // Kept in a variable of its own, since the pet must outlive the box that is destroyed at
        // the end.
        var newcomer = box.pet!;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Contains("meta_activities {\"new_pet_box_delivered\":\"\"}", AppMetricaReports.All());

        var at = box.Transform.Position;
        // The player stands 1.4 along z from the box and faces a point 0.3 above its position, the
        // same point the tap then aims at.
        house.StandBefore(at + new Vector3(0f, 0.3f, 0f), from: at + new Vector3(0f, 0f, 1.4f));
        house.Tap(at + new Vector3(0f, 0.3f, 0f));
        // The box switching off its collider is taken as the sign that it opened, and the frame
        // counts below start here.
        Assert.True(house.StepUntil(() => !box.col!.Enabled, 120), "the hands never opened the box");

        // Checked without another step: the eviction must be complete by the time the collider is
        // off. The evicted pet is hidden but can still be found by its id.
        Assert.Equal(PlaceID.Archive, places.GetPlaceID(first));
        var evicted = PetsManager.Instance.GetPet(first)!;
        Assert.False(evicted.SceneObject.ActiveSelf);
        Assert.Equal(first, places.GetPlace(PlaceID.Archive)!.petIds.Single());
        Assert.Equal("cat_calico", places.GetPlace(PlaceID.House)!.petIds[^1]);

        // The newcomer must still be hidden 22 frames after the opening and visible by frame 25.
        house.Step(22);
        Assert.False(newcomer.SceneObject.ActiveSelf);
        house.Step(3);
        Assert.True(newcomer.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(at, newcomer.Transform.Position) < 0.3f);
        Assert.Contains("meta_activities {\"pet_box_open\":\"\"}", AppMetricaReports.All());
        // This reaches frame 70, where the box still exists; four more frames, at 74, it must be
        // gone.
        house.Step(45);
        Assert.True(EngineObject.Exists(box));
        house.Step(4);
        Assert.False(EngineObject.Exists(box));
    }

    [Fact]
    public void A_boxed_pet_moved_to_the_archive_stays_out_and_its_wish_goes_back_to_the_head_of_the_bag()
    {
        using var house = new HouseScenario(_output, petsWish: false, profile: Tutorials.ReturningPlayer.Mark);
        var places = PetsArchive.Instance;
        // The archive has to be set up before the test writes a saved place for the pet.
        Assert.True(house.StepUntil(() => places.petSeenDictionary is not null, 600));
        // Its place was saved as the archive, so it goes there the moment its box opens.
        house.Runtime.Preferences.SetString(PetsArchive.PET_PLACE_SAVELOAD_KEY + "cat_calico", "Archive");
        PetsManager.Instance.AddPet("cat_calico");
        Assert.True(house.StepUntil(() => PetsManager.Instance.Boxes.Count == 1, 300));
        var newcomer = PetsManager.Instance.Boxes[0].pet!;

        // The wish the scheduler drew for it from the bag, as it would hang on a pet.
        var manager = Vask.Wishes.WishesManager.Instance;
        var template = manager.wishes[0];
        // Moves the template from the free list to the drawn list by hand, so the end of the test
        // can tell that it was given back.
        manager.wishesPool.Remove(template);
        manager.pooledWishes.Add(template);
        var wish = (Vask.Wishes.Wish)newcomer.SceneObject.AddComponent(template.GetType());
        template.SetupWish(wish);

        // Opens the box without a player or a tap, as only the consequences matter here.
        PetsManager.Instance.BoxOpened();
        house.Step(30);
        Assert.False(newcomer.SceneObject.ActiveSelf);
        Assert.Null(newcomer.GetComponent<Vask.Wishes.Wish>());
        // Being back in the pool is not enough: the template must sit at index 0, ahead of the
        // other wishes, and be off the drawn list.
        Assert.Same(template, manager.wishesPool[0]);
        Assert.DoesNotContain(template, manager.pooledWishes);
        Assert.Contains("meta_activities {\"pet_box_open\":\"\"}", AppMetricaReports.All());
        Assert.Equal(PlaceID.Archive, places.GetPlaceID(newcomer.initialName));
    }
}
