/*
 * Checks the rewards manager on the game's own rewards table: finding rewards, storing that one
 * was claimed, and what granting does for each kind. The constructor loads the table into the
 * manager and offers a recording roster as the pet roster, so a granted pet is noted and not
 * loaded. Claimed flags live in the preferences of the test's runtime. One test drops that runtime
 * and uses a full house instead, because it needs real pets.
 */
using Ostle.Rewards;
using PetHouse.Content.Tables;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The shipped rewards table through the rewards manager: lookup, claimed flags and what granting does.</summary>
public sealed class RewardsTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TestRuntime _test = new();
    private readonly RecordingRoster _roster = new();

    public RewardsTests(ITestOutputHelper output)
    {
        _output = output;
        // The table is read through the runtime's assets, so the runtime has to exist first; its
        // field initializer sees to that.
        Manager.Init(GameTables.Load(_test.Runtime.Assets).Rewards);
        SceneService<IPetRoster>.Offer(_roster);
    }

    public void Dispose() => _test.Dispose();

    private static RewardsManager Manager => RewardsManager.Instance;

    [Fact]
    public void EveryRewardTravelsForAMomentWhateverItsTimerSays()
    {
        var tabby = Manager.Get("Reward22")!;

        // The field keeps the table's 3600 seconds, while the property that callers read gives
        // 0.001 whatever the field holds.
        Assert.Equal(3600f, tabby._deliveryTimeSeconds);
        Assert.Equal(0.001f, tabby.deliveryTimeSeconds);
    }

    /// <summary>
    /// The column name picks the target: 90 under timer_sec becomes the timer, 40 under
    /// reward_score the score, and an unknown column leaves both at 0 without failing.
    /// </summary>
    [Theory]
    [InlineData("timer_sec", 90, 90f, 0)]
    [InlineData("reward_score", 40, 0f, 40)]
    [InlineData("other", 7, 0f, 0)]
    public void AnImportFillsOnlyTheTimerAndTheScore(string column, int value, float timer, int score)
    {
        var reward = new KeyReward();

        reward.SetData("header", "id", column, "key_test", value);

        Assert.Equal((timer, score), (reward._deliveryTimeSeconds, reward.score));
    }

    [Fact]
    public void OnlyAStoredOneCountsAsClaimed()
    {
        Assert.False(Manager.IsRewardClaimed("hat_party"));
        // Claiming twice must leave 1 and not count up to 2, because a stored 2 reads as not
        // claimed, as the end of this test shows.
        Manager.RewardClaimed("hat_party");
        Manager.RewardClaimed("hat_party");
        Assert.Equal(1, Preferences.GetInt("IsRewardClaimedhat_party"));
        Assert.True(Manager.IsRewardClaimed("hat_party"));

        Preferences.SetInt("IsRewardClaimedhat_party", 2);
        Assert.False(Manager.IsRewardClaimed("hat_party"));
    }

    [Fact]
    public void AllItemsIsOneListInTheTablesOrderAndUnknownIdsFindNothing()
    {
        var all = Manager.AllItems;

        Assert.Same(all, Manager.AllItems);
        Assert.Equal("Reward22", all[0].id);
        // Looking up each listed id must lead back to the same id, which would fail if two rewards
        // shared an id and the lookup returned another's.
        Assert.Equal(all.Select(r => r.id), all.Select(r => Manager.Get(r.id)!.id));
        Assert.Null(Manager.Get("no_such_reward"));
    }

    [Fact]
    public void AGrantedPetRewardAddsItsPetOnceAndOtherKindsOnlyMarkThemselves()
    {
        var pet = (PetReward)Manager.Get("Reward22")!;
        var hat = Manager.Get("hat_party")!;
        // Built by hand and absent from the table, which shows that granting needs only the
        // reward's id to mark it.
        var key = new KeyReward { id = "key_attic" };

        pet.Rewarded();
        hat.Rewarded();
        key.Rewarded();

        // A single entry for three grants: only the pet reward reached the roster, passing on its
        // pet's id and purchase flag.
        Assert.Equal(new[] { ("cat_tabby", pet.Pet.IsIap) }, _roster.Added);
        Assert.True(new[] { pet.id, hat.id, key.id }.All(Manager.IsRewardClaimed));
    }

    [Fact]
    public void APetRewardIsNamedByThePetsGivenNameAndOthersByTheirId()
    {
        // The "Given " prefix comes from the recording roster, so it proves that the name was
        // asked of the roster and not taken from the table.
        Assert.Equal("Given cat_tabby", Manager.Get("Reward22")!.displayName);
        Assert.Equal("hat_party", Manager.Get("hat_party")!.displayName);
    }

    [Fact]
    public void GrantingAPetAlreadyInTheHouseChangesNothingButTheFlag()
    {
        // The house scenario brings its own runtime, so this one is closed first, and the rewards
        // manager is fetched again from the new one.
        _test.Dispose();
        using var house = new HouseScenario(_output, petsWish: false);
        var tabby = (PetReward)RewardsManager.Instance.Get("Reward22")!;
        tabby.Rewarded();
        house.Step(10);
        // A copy of the roster, so the comparison after the second grant is with the earlier state
        // and not with the same live list.
        var owned = PetsManager.Instance.GetAllPets().ToList();
        Assert.Contains(owned, p => p.initialName == "cat_tabby");
        // The first grant set the flag. Removing it lets the last assertion prove that the second
        // grant sets it again even though no pet is added.
        Preferences.DeleteKey(RewardsManager.Instance.IS_REWARD_CLAIMED + tabby.id);

        tabby.Rewarded();
        house.Step(10);

        Assert.Equal(owned, PetsManager.Instance.GetAllPets());
        Assert.True(RewardsManager.Instance.IsRewardClaimed(tabby.id));
    }

    /// <summary>
    /// Notes each request in place of adding a pet, and derives a given name from the id so that
    /// its source can be recognised.
    /// </summary>
    private sealed class RecordingRoster : IPetRoster
    {
        public List<(string Id, bool IsIap)> Added { get; } = new();

        public void AddPet(string id, bool isIap) => Added.Add((id, isIap));

        public string PetGivenName(string id) => "Given " + id;
    }
}
