/*
 * Plays the same house twice, the second time with the seed the first run reports, and compares
 * the text traces line by line. Any difference in where a pet heads or stands, or in when a wish
 * starts, fails the test.
 */
using System.Globalization;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

public sealed class HouseReplayTests(ITestOutputHelper output)
{
    /// <summary>Half a minute of the house with wishing pets: where each pet heads and stands, and each wish as it starts.</summary>
    private List<string> Run(int? seed, out int used)
    {
        using var house = new HouseScenario(output, petsWish: true, playerReady: false, seed: seed);
        // With a null seed the house settles on one itself, so it is read back for the replay.
        used = house.Runtime.Seed;
        var trace = new List<string>();
        // Wish lines join the position lines in order of occurrence, so their timing is compared
        // too.
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, w => trace.Add($"wish {w.wishId} for {w.characterName}"));
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            house.Step();
            if (frame % 30 != 0)
                continue;
            foreach (var pet in PetsManager.Instance.GetAllPets())
            {
                var p = pet.Transform.Position;
                var heading = pet.GetComponent<PetAI>()!.condition.poi?.Name ?? "-";
                trace.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} {pet.initialName} -> {heading} at {p.X:F3} {p.Z:F3}"));
            }
        }
        return trace;
    }

    [Fact]
    public void A_house_run_replays_exactly_from_its_seed()
    {
        var first = Run(null, out var seed);
        var again = Run(seed, out _);

        // Guards against two equal traces in which no wish ever started.
        Assert.Contains(first, line => line.StartsWith("wish ", StringComparison.Ordinal));
        Assert.Equal(first, again);
    }
}
