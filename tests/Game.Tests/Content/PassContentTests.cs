/*
 * Checks the shipped reward pass from three sides: the raw rows of its sheet, the order in which a
 * new player meets its rewards, and the skeleton data behind its pets and gift. The constructor
 * loads the tables afresh for every test, and the raw sheet and skeleton files are read through
 * the same runtime's assets.
 */
using Ostle.Database;
using PetHouse.Content.House;
using PetHouse.Content.Interface;
using PetHouse.Content.Tables;
using PetHouse.Engine.Animation2D;
using Module.General.Utils;

namespace PetHouse.Game.Tests.Content;

/// <summary>The shipped reward pass plays: its rows rise and pay known kinds, locked rooms have keys, and every pass picture exists.</summary>
public sealed class PassContentTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly GameTables _tables;

    public PassContentTests() => _tables = GameTables.Load(_test.Runtime.Assets);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Pass_rows_rise_strictly_and_each_pays_a_pet_a_wardrobe_item_or_a_key()
    {
        var rows = CSVReader.Read(_test.Runtime.Assets.LoadText("Tables/Trovella.csv")!).ToList();
        Assert.True(rows.Count >= 30);
        // Unboxing needs an exact int, so a score written as a decimal or as text throws here.
        var scores = rows.Select(r => (int)r["score"]!).ToList();
        // Zip pairs each score with the next: 10, 25, 40 gives (10, 25) and (25, 40). Equal
        // neighbours fail as well.
        Assert.All(scores.Zip(scores.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
        Assert.All(_tables.Trovella.Points, p => Assert.InRange((int)p.RewardType, 0, 2));
    }

    [Fact]
    public void Every_locked_room_has_its_key_on_the_pass_and_a_new_player_meets_a_key_and_a_gift_before_an_early_first_pet()
    {
        var paid = _tables.Trovella.Points.Select(p => p.RewardId).ToList();
        Assert.Contains(Rooms.PlayroomKey, paid);
        Assert.Contains(Rooms.PoolRoomKey, paid);

        var points = _tables.Trovella.Points;
        var firstPet = points.First(p => p.RewardType == Reward.RewardType.Pet);
        // Takes the points that come before the first pet; the key and the gift must both be among
        // them.
        var before = points.TakeWhile(p => p != firstPet).ToList();
        Assert.Contains(before, p => p.Reward is KeyReward { id: Rooms.PlayroomKey });
        Assert.Contains(before, p => p.RewardType == Reward.RewardType.Wardrobe);
        // About ten wishes: the first quarter of an hour.
        Assert.True(firstPet.Score <= 150, $"the first pet needs {firstPet.Score}");
    }

    [Fact]
    public void Every_pass_pet_and_the_gift_have_their_pictures()
    {
        var folder = "Skeletons/";
        // Parses each listed skeleton once, keyed by its name, so pets that share a skeleton share
        // the parsed data.
        var data = TrovellaContent.Skeletons.ToDictionary(n => n, n => SkeletonData.FromJson(_test.Runtime.Assets.LoadText(folder + n + ".json")!));
        foreach (var pet in _tables.Trovella.Points.Select(p => p.Reward).OfType<PetReward>())
        {
            // A pet's skeleton must be listed in TrovellaContent.Skeletons, and its skin must
            // exist inside that skeleton.
            Assert.True(data.TryGetValue(pet.Pet.SkeletonData, out var skeleton), pet.Pet.Id);
            Assert.True(skeleton!.Skins.ContainsKey(pet.Pet.SkeletonSkin), $"{pet.Pet.Id}: {pet.Pet.SkeletonSkin}");
            Assert.NotNull(skeleton.FindAnimation("animation"));
        }
        Assert.NotNull(data["gift"].FindAnimation("Idle"));
        Assert.NotNull(data["gift"].FindAnimation("open"));
    }
}
