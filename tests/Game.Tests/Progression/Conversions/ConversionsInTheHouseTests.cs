using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression.Conversions;

/// <summary>An old-format save started in the shipped game: the version handler, then the scene's conversion, then the controller's reading.</summary>
public sealed class ConversionsInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public ConversionsInTheHouseTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void TheControllerReadsTheScoreBothConversionsWrote()
    {
        void OldSave(IPreferenceStore save)
        {
            Tutorials.ReturningPlayer.Mark(save);
            save.SetInt(UpdateManager.OpenedCatsKey, 5);
            save.SetInt(UpdateManager.ActiveDeliveriesKey, 1);
            save.SetInt("NextPetProgress", 25);
        }

        var save = new MemoryPreferenceStore();
        using var house = new HouseScenario(_output, petsWish: false, profile: OldSave, preferences: save);

        Assert.True(save.HasKey(DropPlayerLumbrelScoreProgressionVersionHandler.MAKE_DROP_KEY));
        Assert.Equal(2, save.GetInt(UpdateManager.GameVersionKey));
        // Pets 5 - 3 and one delivery: the pass's levels 1 to 3, as the shipped table scores them.
        Assert.Equal(30 + 40 + 50, GameController.Instance!.Progression.Score);
        Assert.True(Ostle.Rewards.RewardsManager.Instance.IsRewardClaimed("Reward3"));
        Assert.False(Ostle.Rewards.RewardsManager.Instance.IsRewardClaimed("Reward4"));
    }
}
