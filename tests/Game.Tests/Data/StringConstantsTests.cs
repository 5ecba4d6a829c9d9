/*
 * Pins the text of shared string constants, comparing twin fields with each other and stored keys
 * with literal values.
 */
using Vask.Flow;

namespace PetHouse.Game.Tests.Data;

public sealed class StringConstantsTests
{
    [Fact]
    public void TwinFieldsHoldTheSameKey()
    {
        Assert.Equal(StringConstants.ACTIVITY_ACTIVE, StringConstants.ActivityActive);
        Assert.Equal(StringConstants.GAME_STATE_GAME, StringConstants.GameStateName);
    }

    // Saved players' entries are found by these exact texts; odd wording and spaces are part of them.
    [Theory]
    [InlineData(nameof(StringConstants.NUM_OPENED_PETS), "NumOpenedCats")]
    [InlineData(nameof(StringConstants.KEY_CHARGES), "charges left")]
    [InlineData(nameof(StringConstants.PROGRESSION_KEY), "NextPetProgress")]
    [InlineData(nameof(StringConstants.FIRST_TUTORIAL_KEY), "ControlsTutorDone")]
    [InlineData(nameof(StringConstants.KEY_FIRST_SHOW2), "wardrobe:opened_first_time")]
    [InlineData(nameof(StringConstants.REALTIME_TIMER_KEY), "NoAdsAdRewardSystem_NoAdsAdTimer")]
    [InlineData(nameof(StringConstants.strSpace), " ")]
    public void StoredKeysKeepTheirExactText(string field, string expected)
    {
        // Reflection lets one test cover fields named in the data. GetField finds public fields,
        // and null is passed as the target because static fields and constants need no instance.
        var value = typeof(StringConstants).GetField(field)!.GetValue(null);
        Assert.Equal(expected, value);
    }
}
