/*
 * Plays two scenarios in the whole house in which the cat gets a hat, then builds a second
 * HouseScenario over the same MemoryPreferenceStore to see the hat still worn. The store is all
 * that passes from one house to the next, so what the second block finds must have been saved by
 * the first. Each using block disposes its house before the next one starts, since the tests reach
 * the running game through statics such as WardrobeManager.Instance. The blocks end in
 * AssertWornOnTheHead, which looks at scene objects and not just at the saved id.
 */
using DesignAssistanceSystem.Events;
using Ostle.CurrencySystem;
using Ostle.Wardrobe;
using PetHouse.Content.Flow;
using PetHouse.Content.Interface;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Collection;

/// <summary>A hat put on in the shipped house, with the developer keys or through the wardrobe, sits on the pet's head and is still worn after a restart.</summary>
public sealed class WardrobeInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public WardrobeInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Searches the scene at every call, because a Pet found in one house does not belong to the
    /// next. Single throws if no pet or more than one has this name.
    /// </summary>
    private static Pet Cat() => SceneObject.FindObjectsOfType<Pet>().Single(p => p.initialName == "cat_ginger");

    /// <summary>
    /// Starts from the item the pet's visual holds, so a hat that was saved but not mounted fails
    /// here. The hat argument supplies the ear rule, and callers compare its id themselves.
    /// </summary>
    private static void AssertWornOnTheHead(Pet pet, WardrobeItem hat)
    {
        var visual = pet.WardrobePetVisual!;
        var worn = visual.WardrobeItemObj[WardrobeItemType.Hat]!;
        var head = visual.mountPoint.Single(m => m.point == WardrobeItemMountPoint.Head).mount!;
        Assert.Same(head.Transform, visual.ItemObject(worn).Transform.Parent);
        Assert.All(visual.ItemParts(worn), part => Assert.True(part.Enabled, part.SceneObject.Name));
        // Assert.All passes on an empty collection, so the ear check below needs at least one ear
        // to prove anything.
        Assert.NotEmpty(visual.Ears);
        Assert.All(visual.Ears, ear => Assert.Equal(hat.IsEarsVisible(pet.MeshType), ear.Enabled));
    }

    [Fact]
    public void The_developer_key_puts_the_beanie_on_the_cats_head_without_its_ears_and_a_restart_keeps_it()
    {
        var save = new MemoryPreferenceStore();
        using (new HouseScenario(_output, petsWish: false, preferences: save))
        {
            var cat = Cat();
            // From an empty store the second press lands on the beanie, so the number of calls is
            // tied to the order in which Cycle walks the hats.
            DeveloperPetKeys.Cycle(cat, WardrobeItemType.Hat);
            DeveloperPetKeys.Cycle(cat, WardrobeItemType.Hat);
            var hat = WardrobeManager.Instance.GetPetWardrobeItem(cat.initialName, WardrobeItemType.Hat)!;
            Assert.Equal(WardrobeModels.Beanie, hat.Id);
            Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(hat.Id));
            Assert.False(hat.IsEarsVisible(cat.MeshType));
            AssertWornOnTheHead(cat, hat);
        }
        using (new HouseScenario(_output, petsWish: false, preferences: save))
        {
            var cat = Cat();
            var hat = WardrobeManager.Instance.GetPetWardrobeItem(cat.initialName, WardrobeItemType.Hat)!;
            Assert.Equal(WardrobeModels.Beanie, hat.Id);
            AssertWornOnTheHead(cat, hat);
        }
    }

    [Fact]
    public void A_player_unlocks_an_ad_locked_hat_for_a_granted_ticket_puts_it_on_the_cat_and_goes_back()
    {
        const string witch = "hat_witch";
        var save = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            // With a ticket in hand the window offers the ticket button for an ad-locked hat, so
            // the unlock below needs no ad.
            CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));
            var heard = new List<string?>();
            // Listening starts before the window opens, so the comparison at the end would also
            // catch a trigger raised on opening, unlocking or equipping.
            Events<GameEvents>.AddListener<string?>(GameEvents.OnInterstitialTrigger, heard.Add);
            house.Click(SceneObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == WardrobeContent.OpenButtonName));
            var window = Assert.IsType<WardrobeWindowController>(UIManager.Instance.CurrentView);
            var panel = window.PetInteractionPanel!;
            house.Step(10);

            // The chick came last, so it stands in the middle; the cat is next.
            house.Click(panel.forwardButton!);
            // The swipe takes several frames, and CurrentPet is read after it has ended. A swipe
            // that hangs fails here after 120 steps.
            Assert.True(house.StepUntil(() => !panel.isSwipeProcess, 120));
            Assert.Same(Cat(), panel.CurrentPet);
            Assert.True(window.CurrentContainer!.TryGetButton(witch, out var hat));
            house.Click(hat!._button!);
            house.Click(window.buyTicketButton!);
            Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(witch));
            house.Click(window.equipButton!);
            house.Click(window.backButton!);

            Assert.Equal(new[] { WardrobeWindowController.ExitTrigger }, heard);
            Assert.False(UIManager.IsMenuShown);
            var worn = WardrobeManager.Instance.GetPetWardrobeItem(Cat().initialName, WardrobeItemType.Hat)!;
            Assert.Equal(witch, worn.Id);
            AssertWornOnTheHead(Cat(), worn);
        }
        // Nothing is unlocked or equipped in this second house, so the witch hat can come from the
        // store alone.
        using (new HouseScenario(_output, petsWish: false, preferences: save))
        {
            var worn = WardrobeManager.Instance.GetPetWardrobeItem(Cat().initialName, WardrobeItemType.Hat)!;
            Assert.Equal(witch, worn.Id);
            AssertWornOnTheHead(Cat(), worn);
        }
    }
}
