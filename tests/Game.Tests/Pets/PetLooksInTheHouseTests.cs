/*
 * Checks in the full house that wardrobe items and surface effects really show on the pets'
 * meshes. The first test cycles the default pets through hats and collars with the developer keys'
 * own method and reads which meshes are enabled. The second applies dirt, frost and the teleport
 * flash to one cat and reads the shaded materials and the ice cube's scale. Both begin with a
 * freshly built house, so nothing is worn yet.
 */
using PetHouse.Content.Flow;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Wishes;
using Ostle.Wardrobe;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The shipped pets wear the wardrobe's items and show dirt, frost and the flash.</summary>
public sealed class PetLooksInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public PetLooksInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    private static Pet PetNamed(string id) => SceneObject.FindObjectsOfType<Pet>().Single(p => p.initialName == id);

    [Fact]
    public void Every_pet_wears_each_hat_and_collar_that_has_a_model_and_the_hats_hide_the_ears_as_the_table_says()
    {
        foreach (var id in PetTemplates.DefaultPets)
        {
            var pet = PetNamed(id);
            var visual = pet.WardrobePetVisual!;
            foreach (var type in new[] { WardrobeItemType.Hat, WardrobeItemType.Collar })
            {
                var items = WardrobeManager.Instance.GetItemsByType(type).Where(i => WardrobeModels.Models.ContainsKey(i.Id)).ToList();
                // Counts the same items from the model table's side, so a model filed under the
                // wrong type or missing from the type list can't drop out of the loop unnoticed.
                Assert.Equal(WardrobeModels.Models.Keys.Count(k => WardrobeManager.Instance.TryGetWardrobeItem(k, out var i) && i!.Type == type), items.Count);
                foreach (var item in items)
                {
                    // Moves on by one item in list order, starting from nothing worn, which is why
                    // the loop can expect exactly this item.
                    DeveloperPetKeys.Cycle(pet, type);
                    Assert.Same(item, WardrobeManager.Instance.GetPetWardrobeItem(id, type));
                    var worn = visual.WardrobeItemObj[type]!;
                    Assert.All(visual.ItemParts(worn), part => Assert.True(part.Enabled, $"{item.Id} on {id}"));
                    if (type == WardrobeItemType.Hat)
                        Assert.All(visual.Ears, ear => Assert.Equal(item.IsEarsVisible(pet.MeshType), ear.Enabled));
                }
                // One more step after the last item takes it off and returns to nothing worn.
                DeveloperPetKeys.Cycle(pet, type);
                Assert.Null(WardrobeManager.Instance.GetPetWardrobeItem(id, type));
            }
            // Meshes stay loaded after an item is taken off, one for each model in the table, but
            // they must be disabled.
            Assert.Equal(WardrobeModels.Models.Count, visual.AllLoadedItemMeshes.Count());
            Assert.DoesNotContain(visual.AllLoadedItemMeshes, m => m.Enabled);
        }
        // Without a pet that has ears, the ear check in the loop would pass over empty lists.
        Assert.NotEmpty(PetNamed("cat_ginger").WardrobePetVisual!.Ears);
        Assert.Empty(PetNamed("penguin_emperor").WardrobePetVisual!.Ears);
    }

    [Fact]
    public void Dirt_frost_and_the_flash_show_on_the_shipped_pets()
    {
        var cat = PetNamed("cat_ginger");
        var fur = cat.WardrobePetVisual!.Body[0];
        var before = fur.Material.Shader.Shade(fur.Material);
        cat.dirty!.Dirty();
        // The material is read again from the renderer, so the check also holds if dirt swaps it
        // for another.
        Assert.NotEqual(before, fur.Material.Shader.Shade(fur.Material));

        var frost = cat.GetComponent<FrostPetScript>()!;
        frost.SetFreezeStatus(true);
        // Gives the ice time to grow to its full height before the scale is compared to three
        // decimals.
        _house.Step(70);
        Assert.True(frost._iceCubeTransform!.SceneObject.ActiveInHierarchy);
        Assert.Equal(frost._maxIceY, frost._iceCubeTransform.LocalScale.Y, 3);

        cat.PetFXController!.PlayTeleportEffect();
        // At 60 frames a second this is 0.9 seconds, when the flash is bright enough to add light.
        _house.Step(54);
        // The flash is a second material on the fur, added over the first, so the base colour
        // stays in place beneath it.
        var flash = fur.Materials[1];
        Assert.Equal(MaterialBlend.Additive, flash.Shader.Blend);
        Assert.False(MaterialShader.AddsNothing(flash.Shader.Shade(flash)));
    }
}
