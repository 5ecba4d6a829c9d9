/*
 * Plays the score booster inside the full house scenario, from the level that unlocks it to the
 * hearts it pays. Each test raises the pass's score to a chosen level, closes the new-room popup
 * if one is due, and cuts the booster's hidden phase short with EndHiddenPhase. It then reads or
 * presses the button found by Offer. Those steps keep that order, so the popup is gone before the
 * offer is looked at.
 */
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped house's score booster: offered only past the first levels, and 25 hearts for a watched ad.</summary>
public sealed class BoostersInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public BoostersInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Searched afresh on each use, inactive objects included, because the button stays in the
    /// scene while it is not offered. Single throws unless exactly one matches.
    /// </summary>
    private static Button Offer => SceneObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == BoosterContent.ButtonName);

    private static void EndHiddenPhase(HouseScenario house)
    {
        var manager = BoostersManager.Instance;
        // The timer is cleared only once the hidden phase has begun; the next two frames then end
        // it without waiting out its length.
        house.StepUntil(() => manager.hided, 60);
        manager.timer = 0f;
        house.Step(2);
    }

    [Fact]
    public void AnOfferShownWhileThePassIsOpenLiesUnderItsWindowSoATapOnTheExitClosesThePassWithoutAnAd()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var pass = GameController.Instance!.Progression;
        // AddScore takes a difference, so the present score is subtracted to land exactly on the
        // level's total. Level 2 here is level 3 to the player, the first with an offer.
        pass.AddScore(pass.GetLevelScore(2) - pass.Score);
        var track = SceneObject.FindObjectOfType<Trovella>()!;
        Assert.True(house.StepUntil(() => Vask.Core.UIManager.Instance.CurrentView is Vask.Player.NewRoomMenu, 60 * 20));
        Vask.Core.UIManager.Instance.GoBack();
        EndHiddenPhase(house);
        house.Step(60);
        Assert.True(Offer.Interactable);
        // Without a loaded ad, a tap that wrongly hit the offer would show nothing, and the check
        // for no ad below would pass for the wrong reason.
        Assert.True(house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");

        Vask.Core.UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        house.Step(60);
        var exit = track.SceneObject.GetComponentsInChildren<Button>(includeInactive: false).Single(b => b.SceneObject.Name == "Exit");
        // A real pointer tap, not OnClick, because the test is about which of two overlapping
        // buttons receives it.
        TapOn(house, exit);

        var sdk = ((MediationAds)Ads.Provider!).Sdk;
        Assert.Null(sdk.ShowingAd);
        Assert.IsNotType<Trovella>(Vask.Core.UIManager.Instance.CurrentView);
        // Back on the house screen the offer still takes its own taps.
        TapOn(house, Offer);
        Assert.Equal(MediationAdFormat.Rewarded, sdk.ShowingAd?.Format);
    }

    private static void TapOn(HouseScenario house, Button button)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the centre. The mouse counts Y from the
        // other edge: on a screen 720 high, a centre at 100 becomes 620.
        var centre = (corners[0] + corners[2]) / 2f;
        house.Backend.MoveMouse(new System.Numerics.Vector2(centre.X, house.Backend.ScreenHeight - centre.Y));
        house.Step();
        house.Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, true);
        house.Step();
        house.Backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, false);
        house.Step(30);
    }

    [Theory]
    // the ring's level as the player reads it (one above the pass's own count), and whether the offer comes
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheOfferComesFromTheThirdLevelOnAndAWatchedAdPaysTwentyFiveHearts(int shownLevel, bool offered)
    {
        using var house = new HouseScenario(_output, petsWish: false);
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        var pass = GameController.Instance!.Progression;
        pass.AddScore(pass.GetLevelScore(shownLevel - 1) - pass.Score);
        Assert.Equal(shownLevel - 1, pass.Level);
        // Score past the pass's first mark, the playroom's key, opens the room; its popup is closed first.
        var track = SceneObject.FindObjectOfType<Trovella>()!;
        // The marks are built some frames after the start, and the first one's score is needed to
        // tell whether a popup will come.
        Assert.True(house.StepUntil(() => track.marksCreated, 60));
        if (pass.Score >= track.marks[0].score)
        {
            Assert.True(house.StepUntil(() => Vask.Core.UIManager.Instance.CurrentView is Vask.Player.NewRoomMenu, 60 * 20));
            Vask.Core.UIManager.Instance.GoBack();
        }

        EndHiddenPhase(house);
        house.Step(60);

        // Interactable tells whether the offer is up, since the object exists either way.
        Assert.Equal(offered, Offer.Interactable);
        if (!offered)
            return;
        Assert.Equal("+25", Offer.GetComponentInChildren<Label>()!.Text);
        Assert.True(house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
        var score = pass.Score;
        Offer.OnClick.Invoke();

        Assert.True(house.StepUntil(() => pass.Score == score + 25, 900), "the booster never paid");
        // A further 60 frames show that the reward is paid once and that the offer is withdrawn
        // after use.
        house.Step(60);
        Assert.False(Offer.Interactable);
        Assert.Equal(score + 25, pass.Score);
    }
}
