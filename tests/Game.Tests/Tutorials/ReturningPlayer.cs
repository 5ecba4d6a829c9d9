using System.Text.Json;
using DailyRewards;
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>
/// A profile that has been through the onboarding, so the house plays as on any later launch; it has
/// taken every daily reward, so no daily window opens over the house.
/// </summary>
public static class ReturningPlayer
{
    // The offer opens a few frames into the house, once the game's progression is up and nothing else shows.
    private const int StartOfferFrames = 30;

    public static void Mark(IPreferenceStore preferences)
    {
        preferences.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
        preferences.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, OnboardingContent.FirstWishIds.Length);
        const string daily = "DailyRewardsManager:";
        preferences.SetInt(daily + DailyRewardsManager.KEY_FIRST_LAUNCH, 0);
        for (var day = 0; day < DailyDays(); day++)
            preferences.SetInt(daily + DailyRewardsManager.KEY_CLAIM + ":" + day, 1);
    }

    /// <summary>
    /// The hat-or-collar offer opens by itself at every launch past the first controls tutorial while an
    /// ad still sells one; the player closes it, and the house runs on.
    /// </summary>
    public static void CloseTheStartOffer(TestRuntime test)
    {
        if (!ControlsTutorial.IsFirstTutorDone
            || !test.StepUntil(() => UIManager.HasInstance && UIManager.Instance.CurrentView is GetDecorationMenu, StartOfferFrames))
            return;
        UIManager.Instance.GoBack();
        if (!test.StepUntil(() => Time.TimeScale > 0f, 120))
            throw new InvalidOperationException("The house never ran again after the offer closed.");
    }

    /// <summary>Every hat and collar an ad sells is opened: no offer opens over the house at launch and no gift box stands in it.</summary>
    public static void OwnsEveryAdOffer(IPreferenceStore preferences)
    {
        var rows = File.ReadAllLines(DataFile("Tables", "WardrobeItems.csv"));
        var status = Array.IndexOf(rows[0].Split(','), "default_status");
        foreach (var cells in rows.Skip(1).Select(r => r.Split(',')))
            if (cells[status] == nameof(WardrobeItemStatus.LockedByAd))
                preferences.SetString(cells[0] + WardrobeManager.STATUS_KEY, nameof(WardrobeItemStatus.Opened));
    }

    private static string DataFile(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "Content", "Data", .. parts]);

    // Read from the file itself: a profile may be written before any engine runs (the window smoke test's is).
    private static int DailyDays()
    {
        var path = DataFile(DailyRewardsContent.TrackAsset + ".json");
        using var track = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return track.RootElement.GetArrayLength();
    }
}
