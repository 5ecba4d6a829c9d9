using System.Numerics;
using PetHouse.Engine.InputSystem;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Studio;

/// <summary>The ads a player meets in the house with the game's own settings: nothing changed, nothing configured.</summary>
public sealed class AppOpenAdInPlayTests
{
    private readonly ITestOutputHelper _output;

    public AppOpenAdInPlayTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_after_31_s_away_shows_an_app_open_ad_the_player_can_close(bool minimised)
    {
        using var house = new HouseScenario(_output, petsWish: false, seed: 1);
        // A desktop window, where leaving it for another is losing its focus.
        house.Backend.FocusLossPauses = true;
        var sdk = ((MediationAds)Ads.Provider!).Sdk;

        LeaveTheWindow(house, seconds: 31f, minimised);

        Assert.True(house.StepUntil(() => sdk.ShowingAd is not null, 120), "no ad came up on return");
        Assert.Equal(MediationAdFormat.AppOpen, sdk.ShowingAd!.Format);
        // With no probe address nothing is probed, and the player counts as online.
        Assert.True(Network.HasConnection);
        Assert.True(Ads.State!.InternetReachable);

        house.StepUntil(() => sdk.ShowingAd.CanClose(sdk.Now), 600);
        // The close button sits in the window's top right corner.
        house.Backend.MoveMouse(new Vector2(house.Backend.ScreenWidth - 40f, 40f));
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, true);
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, false);
        house.Step(2);

        Assert.Null(sdk.ShowingAd);
        Assert.False(house.Runtime.IsPaused);
    }

    // Minimised, or left for another window: either way the focus goes.
    private static void LeaveTheWindow(HouseScenario house, float seconds, bool minimised)
    {
        house.Backend.HasFocus = false;
        house.Backend.IsMinimized = minimised;
        for (var away = 0f; away < seconds; away += 0.5f)
            house.Runtime.Step(0.5f);
        house.Backend.IsMinimized = false;
        house.Backend.HasFocus = true;
    }
}
