/*
 * Plays the start of the game in a HouseScenario and checks what is shown, stored and reported on
 * the way. One test starts from a profile that writes nothing and goes through looking, walking
 * and the wishes in FirstWishIds; the other starts with both tutorial keys at 1 and checks where
 * play resumes. ScriptedPlayer supplies the movement and follows the pointers, while the tests
 * step the house until a condition holds or a step limit runs out. Blocks within a test depend on
 * their order, as each one checks the state the previous one left behind.
 */
using System.Numerics;
using PetHouse.Content.Interface;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Flow;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>A new player in the real house: looking, walking, then the first wishes by following the pointers.</summary>
public sealed class OnboardingInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public OnboardingInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Writes nothing, so neither tutorial key is set before the house starts.
    /// </summary>
    private static void NewPlayer(IPreferenceStore preferences)
    {
    }

    /// <summary>
    /// Reads the HouseOnboarding in the scene, so a house must be loaded first. The positions keep
    /// the order of startPoints, which the tests rely on when they compare by index.
    /// </summary>
    private static List<Vector3> StartPoints() =>
        SceneObject.FindObjectOfType<HouseOnboarding>()!.startPoints.Select(p => p.Position).ToList();

    /// <summary>
    /// Evaluated lazily from the provider's call log, so a wait that calls this on each step sees
    /// events sent in the meantime.
    /// </summary>
    private static IEnumerable<string> TenjinEvents() =>
        ((TenjinAnalytics)Analytics.Providers[AnalyticsProviderType.Tenjin]).Sdk.Log.CallsNamed("sendEvent").Select(c => (string)c.Arg("name")!);

    [Fact]
    public void A_new_player_looks_walks_and_fulfils_the_first_wishes_by_following_the_pointers()
    {
        using var house = new HouseScenario(_output, profile: NewPlayer);
        var settings = SceneObject.Find("Interface")!.Transform.Find(SideMenusContent.SettingsButtonName)!.SceneObject;
        // The other menu buttons come and go with the settings button.
        var menuButtons = new[] { PetsMenuContent.OpenButtonName, NoAdsContent.ButtonName }
            .Select(name => SceneObject.Find("Interface")!.Transform.Find(name)!.SceneObject).Prepend(settings).ToArray();
        // Both hints are fetched now because the ControlsTutorial can no longer be found once the
        // walk is done.
        var controls = SceneObject.FindObjectOfType<ControlsTutorial>()!;
        var (look, walk) = (controls.step1Hint!, controls.step2Hint!);
        // Kept from the start, since FirstWishesTutorial is gone by the time the options are
        // compared with this same object.
        var normalOptions = SceneObject.FindObjectOfType<FirstWishesTutorial>()!.normalOptions;
        Assert.Equal(1, WishesManager.Instance.options.maxWishes);
        var ring = GameController.Instance!.progressionUI!.view!.Transform.Parent!.SceneObject;
        var cells = SceneObject.FindObjectOfType<WishesListUI>()!.cells;
        Assert.True(house.StepUntil(() => PetsManager.Instance.GetAllPets().Count == 3, 600));

        // Hidden interface, the look hint, no wish and no banner until the player has looked and walked.
        Assert.True(look.ActiveSelf);
        Assert.False(ring.ActiveSelf);
        Assert.All(cells, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(menuButtons, b => Assert.False(b.ActiveSelf));
        Assert.False(Ads.IsBannerShown());
        // Nor on the screen: the ad stand-in shows none of its banners.
        Assert.DoesNotContain(((MediationAds)Ads.Provider!).Sdk.Banners, b => b.IsVisible);
        // The first pets stand on the start points before the player.
        var starts = StartPoints();
        // Compares in order, so the pet at index i must have been placed at start point i, and
        // there must be as many points as pets.
        Assert.Equal(starts, PetsManager.Instance.GetAllPets().Select(p => PetsManager.Instance.InitialPositions[p]));
        // This wait is meant to run out: 600 steps without an active wish show that wishes are
        // held back until the controls are learnt.
        Assert.False(house.StepUntil(() => ScriptedPlayer.ActiveWish() is not null, 600));

        // At 3 degrees a step, 90 degrees take 30 steps of the house.
        ScriptedPlayer.Turn(house, 90f);
        Assert.True(walk.ActiveSelf);
        // The key is already stored after the looking, before the player has walked.
        Assert.Equal(1, Preferences.GetInt(ControlsTutorial.FIRST_TUTORIAL_KEY));
        ScriptedPlayer.Walk(house, 1f);
        Assert.False(walk.ActiveSelf);
        Assert.True(ring.ActiveSelf);
        Assert.All(cells, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.True(Ads.IsBannerShown());
        Assert.Null(SceneObject.FindObjectOfType<ControlsTutorial>());

        var pointed = new List<string>();
        foreach (var id in OnboardingContent.FirstWishIds)
        {
            Wish? wish = null;
            // Allows 60 * 90 = 5400 steps for each wish. The condition also stores the wish it
            // found, so the one checked next is the one that ended the wait.
            Assert.True(house.StepUntil(() => (wish = ScriptedPlayer.ActiveWish()) is not null, 60 * 90), $"no wish {id}");
            Assert.Equal(id, wish!.wishId);
            Assert.False(settings.ActiveSelf);
            // The result is null on success and otherwise a text saying what went wrong, which the
            // failed assertion then prints.
            Assert.Null(ScriptedPlayer.FollowThePointers(house, wish, pointed));
            // The stored number is the index plus one, so 1 after the first wish and 2 after the
            // second. The last wish is checked after the loop.
            if (id != OnboardingContent.FirstWishIds[^1])
                Assert.Equal(Array.IndexOf(OnboardingContent.FirstWishIds, id) + 1, Preferences.GetInt(FirstWishesTutorial.FIRST_WISHES_KEY));
        }
        _output.WriteLine("Pointed at: " + string.Join(", ", pointed));

        Assert.Equal(OnboardingContent.FirstWishIds.Length, Preferences.GetInt(FirstWishesTutorial.FIRST_WISHES_KEY));
        Assert.True(house.StepUntil(() => settings.ActiveSelf && SceneObject.FindObjectOfType<FirstWishesTutorial>() is null, 10));
        Assert.All(menuButtons, b => Assert.True(b.ActiveSelf));
        Assert.Same(normalOptions, WishesManager.Instance.options);
        Assert.Equal(3, normalOptions.maxWishes);
        // The event has to be the newest in the log at some step, not merely present in it.
        Assert.True(house.StepUntil(() => TenjinEvents().LastOrDefault() == "tj_tutorial_complete", 120));
    }

    [Fact]
    public void A_second_run_after_the_first_wish_resumes_at_the_second_on_the_second_start_point()
    {
        using var house = new HouseScenario(_output, profile: p =>
        {
            // One first wish counts as fulfilled, so play goes on at index 1, both in FirstWishIds
            // and among the start points.
            p.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
            p.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, 1);
        });
        Assert.True(house.StepUntil(() => PetsManager.Instance.GetAllPets().Count == 3, 600));
        var starts = StartPoints();
        var first = PetsManager.Instance.GetAllPets()[0];
        Assert.Equal(starts[1], PetsManager.Instance.InitialPositions[first]);

        Wish? wish = null;
        Assert.True(house.StepUntil(() => (wish = ScriptedPlayer.ActiveWish()) is not null, 60 * 90));
        Assert.Equal(OnboardingContent.FirstWishIds[1], wish!.wishId);
        Assert.True(Ads.IsBannerShown());
    }
}
