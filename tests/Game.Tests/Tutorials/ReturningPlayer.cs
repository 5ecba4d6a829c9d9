using System.Text.Json;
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
        for (var day = 0; day < DailyDays(); day++)
            preferences.SetInt(daily + DailyRewardsManager.KEY_CLAIM + ":" + day, 1);
    }

    // Read from the file itself: a profile may be written before any engine runs (the window smoke test's is).
    private static int DailyDays()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Data", DailyRewardsContent.TrackAsset + ".json");
        using var track = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return track.RootElement.GetArrayLength();
    }
}
