/*
 * Runs the interstitial flow in a full HouseScenario, where the popup, its button and the score
 * are those the house builds. InterstitialReady has to come first in each test, after the house
 * exists, because it works on the ad provider and state found there. One test then lets idle time
 * bring the popup, and the other raises the trigger event directly.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped house's interstitials: the inactivity popup after idle minutes and a game moment's interstitial.</summary>
public sealed class InterstitialsInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public InterstitialsInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static bool InterstitialReady(HouseScenario house)
    {
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // The first session holds interstitials back for a while; these tests start past it.
        Ads.State!.InterstitialCooldown = 0f;
        // Returns false when no ad loads within 900 frames, leaving the caller to fail with its
        // own message.
        return house.StepUntil(() => Ads.IsAdReady(AdType.Interstitial), 900);
    }

    [Fact]
    public void IdleTimeBringsThePopupAndItsWatchButtonPaysAHundredHearts()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        Assert.True(InterstitialReady(house), "no interstitial loaded");
        var popup = SceneObject.FindObjectOfType<InterstitialMenu>(includeInactive: true)!;
        // One second short of the limit, so the house's own frames must finish the wait and open
        // the popup.
        InterstitialAds.Instance.idleTimer = InterstitialAds.IdleOfferSeconds - 1f;

        Assert.True(house.StepUntil(() => popup.SceneObject.ActiveSelf, 120), "the inactivity popup never came");
        // Read just before the tap, so the exact rise of 100 is the popup's payment and not score
        // earned earlier.
        var score = GameController.Instance!.Progression.Score;
        popup.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Watch").OnClick.Invoke();

        Assert.True(house.StepUntil(() => GameController.Instance.Progression.Score == score + 100, 900), "the popup never paid");
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AClaimedWishShowsAnInterstitialThatCountsOnce()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        Assert.True(InterstitialReady(house), "no interstitial loaded");

        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, "wish_done");

        // The flag is up as soon as the event returns; without this check the wait below could
        // pass at once with no ad shown.
        Assert.True(InterstitialAds.Instance.showingAd);
        Assert.True(house.StepUntil(() => !InterstitialAds.Instance.showingAd, 900), "the interstitial never ended");
        Assert.Equal(1, PetHouse.Engine.Storage.Preferences.GetInt(InterstitialAds.ADS_WATCHED_INT, 0));
    }
}
