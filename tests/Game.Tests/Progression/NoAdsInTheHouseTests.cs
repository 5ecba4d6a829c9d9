/*
 * Opens the ad-free window through real mouse input on the assembled house, then pays one step
 * with a scripted rewarded ad. The click goes through the input backend and not through OnClick,
 * so it also proves that the button is reachable on screen. The payment inside the window uses
 * OnClick, and the result is read from NoAdsAdRewardSystem and the window.
 */
using System.Numerics;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped house's ad-free period: its button under the ticket counter opens the window at a click, and a watched ad pays a step.</summary>
public sealed class NoAdsInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public NoAdsInTheHouseTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AClickOnTheButtonOpensTheWindowAndAWatchedAdPaysAStep()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        Assert.True(house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
        var button = SceneObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == NoAdsContent.ButtonName);
        // Move, press and release each get their own frames; set within one frame, the press would
        // already be undone when the interface looked at the mouse.
        house.Backend.MoveMouse(ScreenPoint(button, house.Backend.ScreenHeight));
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, true);
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, false);
        house.Step(2);

        var window = Assert.IsType<NoAdsAdRewardMenu>(UIManager.Instance.CurrentView);
        Assert.Equal(NoAdsContent.Steps, window.icons.Length);

        // A step paid with a watched ad.
        window.watchAdButton!.buttonAd!.OnClick.Invoke();
        Assert.True(house.StepUntil(() => NoAdsAdRewardSystem.Instance.NeededWatchAdForEnableNoAdsCount == 1, 900), "the step was never counted");
        // Gives the step's animation time to end. The close button works again by then, and the
        // window stays open because one step does not complete the period.
        house.Step(150);
        Assert.True(window.closeButton!.Interactable);
        Assert.True(window.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their midpoint is the button's centre. The mouse counts y
    /// from the opposite edge, hence the flip: a centre at 200 on a screen 1080 high becomes 880.
    /// </summary>
    private static Vector2 ScreenPoint(Button button, float screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, screenHeight - centre.Y);
    }
}
