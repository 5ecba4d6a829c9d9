using DailyRewards;
using PetHouse.Content.Interface;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Storage;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>
/// A profile that has been through the onboarding, so the house plays as on any later launch; it has
/// taken every daily reward, so no daily window opens over the house.
/// </summary>
public static class ReturningPlayer
{
    public static void Mark(IPreferenceStore preferences)
    {
        preferences.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
        preferences.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, OnboardingContent.FirstWishIds.Length);
        const string daily = "DailyRewardsManager:";
        preferences.SetInt(daily + DailyRewardsManager.KEY_FIRST_LAUNCH, 0);
        for (var day = 0; day < DailyRewardsContent.LoadTrack().Count; day++)
            preferences.SetInt(daily + DailyRewardsManager.KEY_CLAIM + ":" + day, 1);
    }
}
