/*
 * Checks the shipped daily rewards, pet list and translations against one another, with no
 * invented data. The constructor loads the game tables and the daily track afresh for each test,
 * and the tests only read them. An edit to the content that breaks a link between two sources,
 * such as a reward naming an unknown pet, fails here.
 */
using DailyRewards;
using PetHouse.Content.Interface;
using PetHouse.Content.Pets;
using PetHouse.Content.Tables;
using PetHouse.Engine.Localization;

namespace PetHouse.Game.Tests.Content;

/// <summary>The shipped daily track and pet list: what they give exists, each pet comes by one road, and every term is translated.</summary>
public sealed class DailyAndPetListContentTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly GameTables _tables;
    private readonly List<DailyReward> _track;

    public DailyAndPetListContentTests()
    {
        _tables = GameTables.Load(_test.Runtime.Assets);
        _track = DailyRewardsContent.LoadTrack();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void TheDailyTrackUsesEveryKindAndGivesThingsThatExistOpeningEveryDailyItem()
    {
        Assert.Equal(7, _track.Count);
        // Order sorts by the enum's numeric value, so the expected kinds are listed in that order
        // and not in the order of the days.
        Assert.Equal(new[] { DailyRewardType.Hearts, DailyRewardType.Tickets, DailyRewardType.WardrobeItem, DailyRewardType.Pet },
            _track.Select(r => r.Type).Distinct().Order());
        Assert.IsType<PetItemReward>(_track[^1]);
        Assert.All(_track.OfType<HeartsReward>(), r => Assert.True(r.count > 0));
        Assert.All(_track.OfType<TicketsReward>(), r => Assert.True(r.count > 0));
        // The pet field is a key into the rewards table, not a pet id; the entry must exist and be
        // a PetReward.
        Assert.All(_track.OfType<PetItemReward>(), r => Assert.True(_tables.Rewards.TryGet(r.pet, out var reward) && reward is PetReward, r.pet));
        var given = _track.OfType<WardrobeItemReward>().Select(r => r.item).ToList();
        Assert.All(given, id => Assert.True(_tables.Wardrobe.TryGetInfo(id, out _), id));
        var daily = _tables.Wardrobe.Items.Where(i => i.DefaultStatus == WardrobeItemStatus.LockedByDailyReward).Select(i => i.Id);
        // Both sides are sorted but not made distinct. An item locked by the daily reward yet
        // never given fails, and so does one given twice or one given without that lock.
        Assert.Equal(daily.Order(), given.Order());
    }

    // A pet given twice would come in a delivery whose card is already taken by the pet itself.
    [Fact]
    public void EveryPetComesByOneRoadOnly()
    {
        // Starts from the registry without the default pets and subscribe_pet1, each with an empty
        // list of roads. A source that gives a pet outside this set fails too, because the
        // dictionary lookup throws on an unknown key.
        var roads = PetTemplates.Ids.Except(PetTemplates.DefaultPets).Where(id => id != "subscribe_pet1")
            .ToDictionary(id => id, _ => new List<string>());
        foreach (var mark in _tables.Trovella.Points)
            if (mark.Reward is PetReward pet)
                roads[pet.PetId].Add("pass " + mark.Id);
        foreach (var entry in _track.OfType<PetItemReward>())
            if (_tables.Rewards.TryGet(entry.pet, out var reward) && reward is PetReward pet)
                roads[pet.PetId].Add("daily");
        foreach (var (pet, _, _) in PackContent.Pets)
            roads[pet].Add("shop pack");

        // Exactly one: a count of 0 means the pet cannot be reached by these roads, and 2 or more
        // means it is given twice. The message names the roads found.
        Assert.All(roads, road => Assert.True(road.Value.Count == 1, $"{road.Key}: {string.Join(", ", road.Value)}"));
    }

    [Fact]
    public void ThePetListHasANeededLevelForEveryPetOfTheRegistryInTheOrderOfTheLevels()
    {
        // The array may be longer than the registry, but a shorter one would leave some pet
        // without a level.
        Assert.True(PetsMenuContent.LevelsNeeded.Length >= PetTemplates.Ids.Count());
        // Comparing with the sorted copy allows equal neighbours, such as the three zeros at the
        // start, and fails on any step down.
        Assert.Equal(PetsMenuContent.LevelsNeeded.Order(), PetsMenuContent.LevelsNeeded);
        Assert.Equal(new[] { 0, 0, 0, 1, 2, 3, 4, 5, 6, 7 }, PetsMenuContent.LevelsNeeded.Take(10));
    }

    [Theory]
    [InlineData("Daily/")]
    [InlineData("PetList/")]
    [InlineData("UI/locked_cat")]
    [InlineData("UI/get_now")]
    [InlineData("UI/minutes_long")]
    [InlineData("Idle/")]
    public void EveryTermIsTranslatedInEveryShippedLanguage(string prefix)
    {
        var table = TermTable.LoadFolder(PetHouse.Content.GameContent.LocalizationFolder);
        var terms = table.Terms.Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this a renamed or mistyped prefix would
        // go unnoticed.
        Assert.NotEmpty(terms);
        for (var language = 0; language < table.Languages.Count; language++)
            Assert.All(terms, term => Assert.False(string.IsNullOrWhiteSpace(table.Get(term, language)), $"{term} in language {language}"));
    }
}
