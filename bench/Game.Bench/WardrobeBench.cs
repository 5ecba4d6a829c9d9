/*
 * Dresses every pet in a hat, then counts the bytes allocated by asking for each pet's hat and
 * collar. The runtime is never stepped: a "frame" here is one pass over the pets with two queries
 * each.
 */
using Ostle.Wardrobe;
using PetHouse.Bench;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Bench;

/// <summary>The bytes a frame's worth of worn-item queries allocates, both slots of every pet (the goal is none).</summary>
public static class WardrobeBench
{
    private const int Frames = 600;

    public static void Run()
    {
        using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
        PetHouse.Content.GameContent.Install(runtime);
        var tables = GameTables.Load(runtime.Assets);
        var wardrobe = WardrobeManager.Instance;
        wardrobe.Init(tables.Wardrobe);
        var pets = tables.Pets.Ids.ToArray();
        var hats = wardrobe.GetItemsByType(WardrobeItemType.Hat);
        // Hats are handed out in turn: with 3 hats, the fourth pet gets the first one again. The
        // list must not be empty, or the remainder throws. Each hat is opened before it is put on.
        // No collar is set here, so the collar query asks for a slot this method leaves alone.
        for (var i = 0; i < pets.Length; i++)
        {
            var hat = hats[i % hats.Count].Id;
            wardrobe.SetItemStatus(hat, WardrobeItemStatus.Opened);
            wardrobe.SetPetItem(pets[i], hat);
        }
        Figures.Row("allocated per frame, worn-item query for every pet", "bytes", () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The pet ids are already in an array, so walking them adds no allocation to the
            // count.
            for (var frame = 0; frame < Frames; frame++)
                foreach (var pet in pets)
                {
                    wardrobe.GetPetWardrobeItem(pet, WardrobeItemType.Hat);
                    wardrobe.GetPetWardrobeItem(pet, WardrobeItemType.Collar);
                }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        });
    }
}
